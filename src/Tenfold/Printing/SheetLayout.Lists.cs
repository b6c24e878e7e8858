// The printed sheet's lists: abilities, advantages, other traits, rituals, the condition tracks and weapons.
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Sharing;

namespace Tenfold.Printing;

internal sealed partial class SheetLayout
{
    private const float AttributeWidth = 74;
    private const char MarkedBox = '■', ClearBox = '□';

    /// <summary>Two abilities a line: the name, the attribute it adds (if any) and its dots.</summary>
    private void Abilities()
    {
        var dots = DotsWidth(RowKinds.Abilities);
        Grid("Abilities", sheet.listaHabilidades, 2, (row, x, w) =>
        [
            new Cell(x, w - dots - AttributeWidth - 8, Name(row[0], w - dots - AttributeWidth - 8), PrintStyle.Body),
            new Cell(x + w - dots - AttributeWidth, AttributeWidth, [AttributeName(row[1])], PrintStyle.Muted),
            new Cell(x, w, [Dots(DecimalText.Parse(row[2]), SheetCheck.DotsOf(RowKinds.Abilities))], PrintStyle.Dots, AlignRight: true),
        ]);
    }

    /// <summary>Backgrounds, powers and virtues, each its own section, three a line: the name and its dots.</summary>
    private void Advantages()
    {
        RatedGrid("Backgrounds", RowKinds.Backgrounds, 3);
        RatedGrid("Powers", RowKinds.Disciplines, 3);
        RatedGrid("Virtues", RowKinds.Virtues, 3);
    }

    private void OtherTraits() => RatedGrid("Other traits", RowKinds.OtherTraits, 2);

    private void RatedGrid(string title, RowKind kind, int perLine)
    {
        var dots = DotsWidth(kind);
        Grid(title, kind.List(sheet), perLine, (row, x, w) =>
        [
            new Cell(x, w - dots - 6, Name(row[0], w - dots - 6), PrintStyle.Body),
            new Cell(x, w, [Dots(DecimalText.Parse(row[1]), SheetCheck.DotsOf(kind))], PrintStyle.Dots, AlignRight: true),
        ]);
    }

    /// <summary>Rituals as a table: name, level and the description with its line breaks.</summary>
    private void Rituals() =>
        Table("Rituals", sheet.listaRitual, AppScene.RitualHeadings, [0.3f, 0.14f, 0.56f], (k, text, w) =>
            k == 2 ? Text.Wrap(LineBreakMarker.ToShown(text), PrintStyle.Body, w) : Name(text, w));

    /// <summary>Weapons as a table: the name and its four values as the sheet holds them.</summary>
    private void Weapons() =>
        Table("Weapons", sheet.listaWeapon, AppScene.WeaponHeadings, [0.4f, 0.15f, 0.15f, 0.15f, 0.15f], (_, text, w) => Name(text, w));

    /// <summary>The tracks of boxes, each box marked or clear where it is, then the two condition texts.</summary>
    private void Condition()
    {
        var pitch = Text.Pitch(PrintStyle.Body);
        // The tracks stay together on one page.
        flow.Section("Condition", AppScene.ConditionTracks.Length * (pitch + 3));
        var box = 0;
        const float nameWidth = 96;
        var boxesWidth = Text.Measure(new string(ClearBox, AppScene.ConditionTracks.Max(t => t.Boxes)), PrintStyle.Dots) + Gap;
        foreach (var (heading, caption, boxes) in AppScene.ConditionTracks)
        {
            var marks = new char[boxes];
            for (var i = 0; i < boxes; i++, box++) marks[i] = sheet.boolHealth[box] ? MarkedBox : ClearBox;
            var captionX = flow.Left + nameWidth + boxesWidth;
            flow.Row(
            [
                new Cell(flow.Left, nameWidth, [heading], PrintStyle.Subheading),
                new Cell(flow.Left + nameWidth, boxesWidth, [new string(marks)], PrintStyle.Dots),
                new Cell(captionX, flow.Right - captionX, Text.Wrap(caption, PrintStyle.Muted, flow.Right - captionX, 2), PrintStyle.Muted),
            ], ruleUnder: true);
        }
        flow.Y += 4;
        string[] texts = ["Injuries", "Effects"];
        for (var k = 0; k < SheetShape.HealthTextSlots; k++)
        {
            flow.Ensure(Text.Pitch(PrintStyle.Subheading) + pitch);
            flow.Line(flow.Left, flow.Y, texts[k], PrintStyle.Subheading);
            flow.Y += Text.Pitch(PrintStyle.Subheading);
            var text = LineBreakMarker.ToShown(sheet.listaHealth[k]);
            flow.Paragraph(text.Length > 0 ? text : "—", flow.Left, flow.Width, text.Length > 0 ? PrintStyle.Body : PrintStyle.Muted);
        }
        flow.EndSection();
    }

    /// <summary>
    /// A list laid out several rows a line, left to right then down, a light rule under each line; an empty list
    /// says "None".
    /// </summary>
    private void Grid(string title, List<string[]> rows, int perLine, Func<string[], float, float, Cell[]> cells)
    {
        flow.Section(title, Text.Pitch(PrintStyle.Body));
        if (rows.Count == 0) flow.Paragraph("None", flow.Left, flow.Width, PrintStyle.Muted);
        var width = (flow.Width - (perLine - 1) * Gap) / perLine;
        var line = new List<Cell>();
        for (var i = 0; i < rows.Count; i += perLine)
        {
            line.Clear();
            for (var k = 0; k < perLine && i + k < rows.Count; k++)
                line.AddRange(cells(rows[i + k], flow.Left + k * (width + Gap), width));
            flow.Row(line, ruleUnder: true);
        }
        flow.EndSection();
    }

    /// <summary>A list as a table: column headings, then one row per entry, each column a share of the width.</summary>
    private void Table(string title, List<string[]> rows, IReadOnlyList<string> headings, float[] shares,
        Func<int, string, float, List<string>> linesOf)
    {
        var pitch = Text.Pitch(PrintStyle.Body);
        flow.Section(title, Text.Pitch(PrintStyle.Caption) + pitch);
        if (rows.Count == 0)
        {
            flow.Paragraph("None", flow.Left, flow.Width, PrintStyle.Muted);
            flow.EndSection();
            return;
        }
        var x = new float[shares.Length];
        var w = new float[shares.Length];
        for (var k = 0; k < shares.Length; k++)
        {
            x[k] = k == 0 ? flow.Left : x[k - 1] + w[k - 1] + 8;
            w[k] = flow.Width * shares[k] - 8;
        }
        flow.Row(headings.Select((h, k) => new Cell(x[k], w[k], [h], PrintStyle.Caption)).ToArray(), ruleUnder: true);
        var cells = new Cell[shares.Length];
        foreach (var row in rows)
        {
            for (var k = 0; k < cells.Length; k++) cells[k] = new Cell(x[k], w[k], linesOf(k, row[k], w[k]), PrintStyle.Body);
            flow.Row(cells, ruleUnder: true);
        }
        flow.EndSection();
    }

    /// <summary>A name wrapped to at most three lines.</summary>
    private List<string> Name(string text, float width) => Text.Wrap(text, PrintStyle.Body, width, maxLines: 3);

    private float DotsWidth(RowKind kind) => Text.Measure(new string(Full, SheetCheck.DotsOf(kind)), PrintStyle.Dots);

    /// <summary>The attribute an ability adds: its name, or nothing for none.</summary>
    private static string AttributeName(string choice)
    {
        var n = DecimalText.Parse(choice);
        return n >= 1 && n <= SheetShape.AttributeNames.Count ? SheetShape.AttributeNames[n - 1] : "";
    }
}
