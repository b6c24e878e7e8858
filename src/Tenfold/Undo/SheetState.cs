// One state of a sheet, kept for undo: its fields as they were, sharing whatever did not change with the state before.
using Tenfold.Sheet;

namespace Tenfold.Undo;

/// <summary>The parts of a sheet besides its rows, as flags: which of them differ between two states.</summary>
[Flags]
public enum SheetPart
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
public sealed class SheetState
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
            _portrait = sheet.direcImage,
            _attributes = Take(sheet.boolAtributos, last?._attributes),
            _health = Take(sheet.boolHealth, last?._health),
            _healthTexts = Take(sheet.listaHealth, last?._healthTexts),
            _armour = sheet.armorDesciption,
            _possessions = Take(sheet.listaPosesiones, last?._possessions),
            _notes = sheet.notes,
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

    private static int KindIndex(RowKind kind)
    {
        for (var k = 0; k < RowKinds.All.Count; k++)
            if (RowKinds.All[k] == kind) return k;
        throw new ArgumentException("Not a row kind of the sheet.", nameof(kind));
    }

    private static string[] Take(List<string>? now, string[]? last)
    {
        if (now == null) return [];
        if (last != null && now.Count == last.Length)
        {
            var same = true;
            for (var i = 0; i < last.Length && same; i++) same = string.Equals(now[i], last[i], StringComparison.Ordinal);
            if (same) return last;
        }
        return now.ToArray();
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
                : CopyOf(now[i]);
        }
        return rows;
    }
}
