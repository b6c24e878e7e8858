// One state of a sheet, kept for undo: its fields as they were, sharing whatever did not change with the state before.
using Tenfold.Sheet;

namespace Tenfold.Undo;

/// <summary>The parts of a sheet besides its rows, as flags: which of them differ between two states.</summary>
[Flags]
internal enum SheetPart
{
    None = 0,
    PersonalData = 1 << 0,
    History = 1 << 1,
    BackgroundTexts = 1 << 2,
    Portrait = 1 << 3,
    Attributes = 1 << 4,
    Health = 1 << 5,
    HealthTexts = 1 << 6,
    Armour = 1 << 7,
    Possessions = 1 << 8,
    Notes = 1 << 9,
}

/// <summary>
/// A sheet's fields at one moment, held apart from the sheet so nothing that edits the sheet changes it. A state
/// is taken from the state before: each list, and each row, that holds what it held then is the very same array,
/// so a step of one edit costs its changed list and row, and two states that share a part are known to agree on
/// it without comparing. Putting a state into a sheet copies it, so the state stays as it was.
/// </summary>
internal sealed class SheetState
{
    private string[] _personalData = null!;
    private string[] _history = null!;
    private string[] _backgroundTexts = null!;
    private string _portrait = null!;
    private bool[] _attributes = null!;
    private bool[] _health = null!;
    private string[] _healthTexts = null!;
    private string _armour = null!;
    private string[] _possessions = null!;
    private string _notes = null!;
    // One list per row kind, in the order of RowKinds.All.
    private string[][][] _rows = null!;

    private SheetState() { }

    /// <summary>The portrait's path in this state.</summary>
    public string Portrait => _portrait;

    /// <summary>The rows of a kind in this state; shared, never to be changed.</summary>
    public IReadOnlyList<string[]> Rows(RowKind kind) => _rows[KindIndex(kind)];

    /// <summary>
    /// The sheet as it is now, taken from <paramref name="last"/>: whatever part holds what it held there is
    /// shared. When nothing differs, <paramref name="last"/> itself comes back, so a caller tells "no change" by
    /// reference. A list the sheet holds none of (null) is taken as empty.
    /// </summary>
    public static SheetState Capture(ISheet sheet, SheetState? last)
    {
        var state = new SheetState
        {
            _personalData = Take(sheet.listaPData, last?._personalData),
            _history = Take(sheet.listaHistoria, last?._history),
            _backgroundTexts = Take(sheet.listaBack, last?._backgroundTexts),
            _portrait = Take(sheet.direcImage, last?._portrait),
            _attributes = Take(sheet.boolAtributos, last?._attributes),
            _health = Take(sheet.boolHealth, last?._health),
            _healthTexts = Take(sheet.listaHealth, last?._healthTexts),
            _armour = Take(sheet.armorDesciption, last?._armour),
            _possessions = Take(sheet.listaPosesiones, last?._possessions),
            _notes = Take(sheet.notes, last?._notes),
            _rows = TakeRows(sheet, last?._rows),
        };
        return last != null && state._rows == last._rows && Differences(state, last) == SheetPart.None ? last : state;
    }

    /// <summary>The parts besides the rows in which two states differ.</summary>
    public static SheetPart Differences(SheetState a, SheetState b)
    {
        var parts = SheetPart.None;
        if (a._personalData != b._personalData) parts |= SheetPart.PersonalData;
        if (a._history != b._history) parts |= SheetPart.History;
        if (a._backgroundTexts != b._backgroundTexts) parts |= SheetPart.BackgroundTexts;
        if (!string.Equals(a._portrait, b._portrait, StringComparison.Ordinal)) parts |= SheetPart.Portrait;
        if (a._attributes != b._attributes) parts |= SheetPart.Attributes;
        if (a._health != b._health) parts |= SheetPart.Health;
        if (a._healthTexts != b._healthTexts) parts |= SheetPart.HealthTexts;
        if (!string.Equals(a._armour, b._armour, StringComparison.Ordinal)) parts |= SheetPart.Armour;
        if (a._possessions != b._possessions) parts |= SheetPart.Possessions;
        if (!string.Equals(a._notes, b._notes, StringComparison.Ordinal)) parts |= SheetPart.Notes;
        return parts;
    }

    /// <summary>Puts every part besides the rows into a sheet, each list and array a copy of its own.</summary>
    public void PutFixedPartsInto(ISheet sheet)
    {
        sheet.listaPData = [.. _personalData];
        sheet.listaHistoria = [.. _history];
        sheet.listaBack = [.. _backgroundTexts];
        sheet.direcImage = _portrait;
        sheet.boolAtributos = (bool[])_attributes.Clone();
        sheet.boolHealth = (bool[])_health.Clone();
        sheet.listaHealth = [.. _healthTexts];
        sheet.armorDesciption = _armour;
        sheet.listaPosesiones = [.. _possessions];
        sheet.notes = _notes;
    }

    /// <summary>Puts a kind's rows into a sheet as a new list of copied rows.</summary>
    public void PutRowsInto(ISheet sheet, RowKind kind) =>
        kind.SetList(sheet, _rows[KindIndex(kind)].Select(CopyOf).ToList());

    /// <summary>Puts the whole state into a sheet.</summary>
    public void PutInto(ISheet sheet)
    {
        PutFixedPartsInto(sheet);
        foreach (var kind in RowKinds.All) PutRowsInto(sheet, kind);
    }

    /// <summary>A row of the state as a new array, for a sheet to hold.</summary>
    public static string[] CopyOf(string[] row) => (string[])row.Clone();

    /// <summary>True when two rows hold the same texts.</summary>
    public static bool SameRow(string[] a, string[] b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>
    /// The bytes <paramref name="state"/> holds that <paramref name="from"/> does not hold at the same place (all of
    /// them when it is null): each list, row and text that is not the very one <paramref name="from"/> has there,
    /// by the sizes the runtime gives them (UTF-16 text, a reference a slot). Whatever a state shares with the
    /// one before it in a history is held once, so a history's bytes are the first state's, then each one's beyond
    /// the one before. What the count leaves out (a row moved, text two rows share) can only make it higher.
    /// </summary>
    public static long BytesBeyond(SheetState state, SheetState? from)
    {
        var bytes = StateBytes;
        bytes += Beyond(state._personalData, from?._personalData);
        bytes += Beyond(state._history, from?._history);
        bytes += Beyond(state._backgroundTexts, from?._backgroundTexts);
        bytes += Beyond(state._portrait, from?._portrait);
        bytes += Beyond(state._attributes, from?._attributes);
        bytes += Beyond(state._health, from?._health);
        bytes += Beyond(state._healthTexts, from?._healthTexts);
        bytes += Beyond(state._armour, from?._armour);
        bytes += Beyond(state._possessions, from?._possessions);
        bytes += Beyond(state._notes, from?._notes);
        var rows = state._rows;
        var fromRows = from?._rows;
        if (ReferenceEquals(rows, fromRows)) return bytes;
        bytes += ArrayBytes(rows.Length);
        for (var k = 0; k < rows.Length; k++)
        {
            var kind = rows[k];
            var fromKind = fromRows?[k];
            if (ReferenceEquals(kind, fromKind)) continue;
            bytes += ArrayBytes(kind.Length);
            for (var i = 0; i < kind.Length; i++)
            {
                // A row is shared from the same place counted from either end (see TakeRows).
                var same = At(fromKind, i);
                var fromEnd = fromKind == null ? null : At(fromKind, fromKind.Length - kind.Length + i);
                if (ReferenceEquals(kind[i], same) || ReferenceEquals(kind[i], fromEnd)) continue;
                bytes += Beyond(kind[i], same);
            }
        }
        return bytes;
    }

    // The runtime's sizes on a 64-bit system: an object's header and method table, an array's length, a reference.
    private const long StateBytes = 112;
    private const long ObjectBytes = 16;
    private const long ArrayHeaderBytes = 24;

    private static long Aligned(long bytes) => (bytes + 7) & ~7L;

    private static long ArrayBytes(int references) => ArrayHeaderBytes + 8L * references;

    private static long TextBytes(string? text) => text == null ? 0 : Aligned(ObjectBytes + 4 + 2L * (text.Length + 1));

    private static T? At<T>(T[]? items, int i) where T : class => items != null && i >= 0 && i < items.Length ? items[i] : null;

    private static long Beyond(string text, string? from) => ReferenceEquals(text, from) ? 0 : TextBytes(text);

    private static long Beyond(bool[] values, bool[]? from) => ReferenceEquals(values, from) ? 0 : Aligned(ArrayHeaderBytes + values.Length);

    private static long Beyond(string[] texts, string[]? from)
    {
        if (ReferenceEquals(texts, from)) return 0;
        var bytes = ArrayBytes(texts.Length);
        for (var i = 0; i < texts.Length; i++)
            if (!ReferenceEquals(texts[i], At(from, i))) bytes += TextBytes(texts[i]);
        return bytes;
    }

    private static int KindIndex(RowKind kind)
    {
        for (var k = 0; k < RowKinds.All.Count; k++)
            if (RowKinds.All[k] == kind) return k;
        throw new ArgumentException("Not a row kind of the sheet.", nameof(kind));
    }

    /// <summary>A text now: the last state's very one when it reads the same, so an unchanged text is held once.</summary>
    private static string Take(string now, string? last) => string.Equals(now, last, StringComparison.Ordinal) ? last! : now;

    private static string[] Take(List<string>? now, string[]? last)
    {
        if (now == null) return [];
        if (last != null && now.Count == last.Length)
        {
            var same = true;
            for (var i = 0; i < last.Length && same; i++) same = string.Equals(now[i], last[i], StringComparison.Ordinal);
            if (same) return last;
        }
        var texts = new string[now.Count];
        for (var i = 0; i < texts.Length; i++) texts[i] = Take(now[i], last != null && i < last.Length ? last[i] : null);
        return texts;
    }

    /// <summary>A changed row now, as a new array whose texts that read as those of the last state's row at its place are the very same.</summary>
    private static string[] TakeRow(string[] now, string[]? last)
    {
        var row = new string[now.Length];
        for (var i = 0; i < row.Length; i++) row[i] = Take(now[i], last != null && i < last.Length ? last[i] : null);
        return row;
    }

    private static bool[] Take(bool[]? now, bool[]? last)
    {
        if (now == null) return [];
        return last != null && now.AsSpan().SequenceEqual(last) ? last : (bool[])now.Clone();
    }

    /// <summary>Every kind's rows now: the last state's array of them when no kind changed, as most edits change none.</summary>
    private static string[][][] TakeRows(ISheet sheet, string[][][]? last)
    {
        string[][][]? rows = null;
        for (var k = 0; k < RowKinds.All.Count; k++)
        {
            var kind = TakeRows(RowKinds.All[k].List(sheet), last?[k]);
            if (rows == null && (last == null || kind != last[k]))
            {
                rows = new string[RowKinds.All.Count][][];
                if (last != null) Array.Copy(last, rows, k);
            }
            if (rows != null) rows[k] = kind;
        }
        return rows ?? last!;
    }

    /// <summary>
    /// A kind's rows now, sharing the last state's array when nothing changed, and otherwise each row the last
    /// state holds at the same place counted from either end (so a row added or removed shares all the others).
    /// </summary>
    private static string[][] TakeRows(List<string[]>? now, string[][]? last)
    {
        if (now == null) return [];
        last ??= [];
        var head = 0;
        while (head < now.Count && head < last.Length && SameRow(now[head], last[head])) head++;
        if (head == now.Count && head == last.Length) return last;
        var tail = 0;
        while (tail < now.Count - head && tail < last.Length - head
               && SameRow(now[now.Count - 1 - tail], last[last.Length - 1 - tail])) tail++;
        var rows = new string[now.Count][];
        for (var i = 0; i < rows.Length; i++)
        {
            var fromEnd = now.Count - 1 - i;
            rows[i] = i < head ? last[i]
                : fromEnd < tail ? last[last.Length - 1 - fromEnd]
                : TakeRow(now[i], i < last.Length ? last[i] : null);
        }
        return rows;
    }
}
