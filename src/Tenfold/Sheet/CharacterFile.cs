// The character file: eighteen items, one value per line, in the order the sheet's fields are listed.
namespace Tenfold.Sheet;

/// <summary>
/// Turns a sheet into the lines of its character file and back. Item 1 is "0"; then the personal
/// data, history and background texts, the portrait path, the attribute dots, four row lists, the health
/// boxes and texts, three more row lists, the armour text, the possessions and the notes. A list is its
/// count followed by its entries; a row list is its row count followed by each row's elements, as many
/// lines per row as the kind is wide.
/// </summary>
internal static class CharacterFile
{
    /// <summary>The lines of a sheet's file, each to be ended by a line feed.</summary>
    /// <exception cref="InvalidOperationException">A field holds no value, or a row is not as wide as its kind.</exception>
    public static List<string> Write(ISheet sheet)
    {
        var w = new Writer(null);
        WriteItems(sheet, w);
        return w.Lines;
    }

    /// <summary>
    /// True when the sheet's file would be exactly these lines. Nothing is written out to find it, so a long
    /// sheet can be compared after every edit without making a copy of its lines.
    /// </summary>
    /// <exception cref="InvalidOperationException">A field holds no value, or a row is not as wide as its kind.</exception>
    public static bool Matches(ISheet sheet, IReadOnlyList<string> lines)
    {
        var w = new Writer(lines);
        WriteItems(sheet, w);
        return w.Matched;
    }

    private static void WriteItems(ISheet sheet, Writer w)
    {
        w.Line("0");
        w.Texts(sheet.listaPData, nameof(sheet.listaPData));
        w.Texts(sheet.listaHistoria, nameof(sheet.listaHistoria));
        w.Texts(sheet.listaBack, nameof(sheet.listaBack));
        w.Text(sheet.direcImage, nameof(sheet.direcImage));
        w.Truths(sheet.boolAtributos, nameof(sheet.boolAtributos));
        w.Rows(sheet, RowKinds.Abilities);
        w.Rows(sheet, RowKinds.Backgrounds);
        w.Rows(sheet, RowKinds.Disciplines);
        w.Rows(sheet, RowKinds.Virtues);
        w.Truths(sheet.boolHealth, nameof(sheet.boolHealth));
        w.Texts(sheet.listaHealth, nameof(sheet.listaHealth));
        w.Rows(sheet, RowKinds.OtherTraits);
        w.Rows(sheet, RowKinds.Rituals);
        w.Rows(sheet, RowKinds.Weapons);
        w.Text(sheet.armorDesciption, nameof(sheet.armorDesciption));
        w.Texts(sheet.listaPosesiones, nameof(sheet.listaPosesiones));
        w.Text(sheet.notes, nameof(sheet.notes));
    }

    /// <summary>
    /// Reads the lines of a character file into a sheet, each item into a new list or array that
    /// replaces its field, in file order. Counts are trusted; a line past the end is missing: a missing count
    /// is 0 and a missing text is null. Lines after the notes are never read.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// A count line is not a decimal integer, or a truth-value line is missing. The fields read before the
    /// failing line have been replaced; the rest are untouched.
    /// </exception>
    public static void Read(ISheet sheet, IReadOnlyList<string> lines)
    {
        var r = new Reader(lines);
        r.Next(); // the first line is reserved and never tested
        sheet.listaPData = r.Texts();
        sheet.listaHistoria = r.Texts();
        sheet.listaBack = r.Texts();
        sheet.direcImage = r.Next()!;
        sheet.boolAtributos = r.Truths();
        RowKinds.Abilities.SetList(sheet, r.Rows(RowKinds.Abilities));
        RowKinds.Backgrounds.SetList(sheet, r.Rows(RowKinds.Backgrounds));
        RowKinds.Disciplines.SetList(sheet, r.Rows(RowKinds.Disciplines));
        RowKinds.Virtues.SetList(sheet, r.Rows(RowKinds.Virtues));
        sheet.boolHealth = r.Truths();
        sheet.listaHealth = r.Texts();
        RowKinds.OtherTraits.SetList(sheet, r.Rows(RowKinds.OtherTraits));
        RowKinds.Rituals.SetList(sheet, r.Rows(RowKinds.Rituals));
        RowKinds.Weapons.SetList(sheet, r.Rows(RowKinds.Weapons));
        sheet.armorDesciption = r.Next()!;
        sheet.listaPosesiones = r.Texts();
        sheet.notes = r.Next()!;
    }

    /// <summary>Writes the lines of a file into a list, or, given the lines of a file, compares with them as it goes.</summary>
    private sealed class Writer(IReadOnlyList<string>? compareTo)
    {
        private int _compared;
        private bool _differs;

        public List<string> Lines { get; } = new();

        /// <summary>When comparing: every line written was the file's, and the file has no more.</summary>
        public bool Matched => !_differs && _compared == compareTo!.Count;

        public void Line(string line)
        {
            if (compareTo == null) Lines.Add(line);
            else if (!_differs)
            {
                _differs = _compared >= compareTo.Count || !string.Equals(compareTo[_compared], line, StringComparison.Ordinal);
                _compared++;
            }
        }

        // A text with a line break would split into two lines and shift every later item; store it marked.
        public void Text(string? text, string field) =>
            Line(LineBreakMarker.ToStored(text ?? throw Missing(field)));

        public void Texts(List<string>? list, string field)
        {
            if (list == null) throw Missing(field);
            Line(DecimalText.Format(list.Count));
            // The field's name is made only for a text that is missing: a long sheet writes tens of thousands.
            for (var i = 0; i < list.Count; i++) Text(list[i] ?? throw Missing($"{field}[{i}]"), field);
        }

        public void Truths(bool[]? values, string field)
        {
            if (values == null) throw Missing(field);
            Line(DecimalText.Format(values.Length));
            foreach (var v in values) Line(TruthText.Format(v));
        }

        public void Rows(ISheet sheet, RowKind kind)
        {
            var rows = kind.List(sheet) ?? throw Missing(kind.Name);
            Line(DecimalText.Format(rows.Count));
            for (var i = 0; i < rows.Count; i++)
            {
                var row = rows[i] ?? throw Missing($"{kind.Name} row {i}");
                // The reader knows rows only by the kind's width; any other width would shift the rest of the file.
                if (row.Length != kind.Width)
                    throw new InvalidOperationException(
                        $"The {kind.Name} row {i} has {row.Length} elements, not {kind.Width}.");
                for (var e = 0; e < row.Length; e++) Text(row[e] ?? throw Missing($"{kind.Name} row {i} element {e}"), kind.Name);
            }
        }

        private static InvalidOperationException Missing(string field) => new($"The sheet holds no value for {field}.");
    }

    private sealed class Reader(IReadOnlyList<string> lines)
    {
        private int _next; // index of the next line to read

        /// <summary>Past the end of the file: every further line is missing.</summary>
        public bool AtEnd => _next >= lines.Count;

        /// <summary>The next line, or null when it is missing.</summary>
        public string? Next()
        {
            if (AtEnd) return null;
            return lines[_next++];
        }

        private int Count()
        {
            var lineNumber = _next + 1;
            var line = Next();
            if (line == null) return 0;
            if (!DecimalText.TryParse(line, out var count))
                throw new InvalidDataException($"Line {lineNumber}: the count \"{Quoted(line)}\" is not a decimal integer.");
            return count;
        }

        // A bad line may be a megabyte long; the failure (and the log line made from it) quotes only its start.
        private static string Quoted(string line) => line.Length <= QuoteLength ? line : line[..QuoteLength] + "…";

        private const int QuoteLength = 40;

        // Once past the end every further entry would be missing too, so a count larger than the file stops
        // there instead of making room for entries that cannot exist.
        public List<string> Texts()
        {
            var count = Count();
            var list = new List<string>();
            for (var i = 0; i < count && !AtEnd; i++) list.Add(Next()!);
            return list;
        }

        public bool[] Truths()
        {
            var countLine = _next + 1;
            var count = Count();
            if (count < 0)
                throw new InvalidDataException($"Line {countLine}: a negative count of truth values.");
            // A missing truth-value line fails the read, so the file must hold every entry before any room is made.
            if (count > lines.Count - _next)
                throw new InvalidDataException(
                    $"Line {lines.Count + 1}: a truth value is missing ({count} expected from line {countLine + 1}).");
            var values = new bool[count];
            for (var i = 0; i < count; i++) values[i] = TruthText.Parse(Next()!);
            return values;
        }

        public List<string[]> Rows(RowKind kind)
        {
            var count = Count();
            var rows = new List<string[]>();
            for (var i = 0; i < count && !AtEnd; i++)
            {
                var row = new string[kind.Width];
                for (var e = 0; e < row.Length; e++) row[e] = Next()!;
                rows.Add(row);
            }
            return rows;
        }
    }
}
