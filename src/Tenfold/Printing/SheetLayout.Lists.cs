// The printed sheet's lists: abilities, advantages, other traits, rituals, the condition tracks and weapons.
using Tenfold.Scene;
using Tenfold.Sheet;

namespace Tenfold.Printing;

internal sealed partial class SheetLayout
{
    private const float AttributeWidth = 74;
    private const char MarkedBox = '■', ClearBox = '□';

    /// <summary>Two abilities a line: the name, the attribute it adds (if any) and its dots.</summary>
    private void Abilities()
    {
        var rule = RowKinds.Abilities.Rule;
        var dots = DotsWidth(RowKinds.Abilities);
        Grid("Abilities", sheet.listaHabilidades, 2, dots: rule.Dots, cells: (row, x, w) =>
        {
            var values = rule.Validate(row);
            return
            [
                new Cell(x, w - dots - AttributeWidth - 8, Name(row[0], w - dots - AttributeWidth - 8), PrintStyle.Body),
                new Cell(x + w - dots - AttributeWidth, AttributeWidth, [AttributeName(values.Choice)], PrintStyle.Muted),
                new Cell(x, w, [Dots(values.Dots, rule.Dots)], PrintStyle.Dots, AlignRight: true),
            ];
        });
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
        Grid(title, kind.List(sheet), perLine, dots: kind.Rule.Dots, cells: (row, x, w) =>
        [
            new Cell(x, w - dots - 6, Name(row[0], w - dots - 6), PrintStyle.Body),
            new Cell(x, w, [Dots(kind.Rule.Validate(row).Dots, kind.Rule.Dots)], PrintStyle.Dots, AlignRight: true),
        ]);
    }

    /// <summary>Rituals as a table: name, level and the description with its line breaks.</summary>
    private void Rituals() =>
        Table("Rituals", sheet.listaRitual, AppScene.RitualHeadings, [0.3f, 0.14f, 0.56f], (k, text, w) =>
            RowKinds.Rituals.Rule.MarkedTexts.Contains(k) ? Text.Wrap(RowKinds.Rituals.Rule.Shown(k, text), PrintStyle.Body, w) : Name(text, w));

    /// <summary>Weapons as a table: the name and its four values as the sheet holds them.</summary>
    private void Weapons() =>
        Table("Weapons", sheet.listaWeapon, AppScene.WeaponHeadings, [0.4f, 0.15f, 0.15f, 0.15f, 0.15f], (_, text, w) => Name(text, w));

    /// <summary>
    /// The tracks of boxes, each box marked or clear where it is, then the two condition texts. Printed for play in
    /// pencil (<c>tracksEmpty</c>), every box is clear and the number marked now stands beside the track.
    /// </summary>
    private void Condition()
    {
        var pitch = Text.Pitch(PrintStyle.Dots);
        // The tracks stay together on one page.
        flow.Section("Condition", AppScene.ConditionTracks.Length * (pitch + 3));
        var box = 0;
        const float nameWidth = 84;
        var boxesWidth = Text.Measure(new string(ClearBox, AppScene.ConditionTracks.Max(t => t.Boxes)), PrintStyle.Dots) + Gap;
        var valueWidth = tracksEmpty ? 44f : 0;
        foreach (var (heading, caption, boxes) in AppScene.ConditionTracks)
        {
            var marks = new char[boxes];
            var marked = 0;
            for (var i = 0; i < boxes; i++, box++)
            {
                if (sheet.boolHealth[box]) marked++;
                marks[i] = sheet.boolHealth[box] && !tracksEmpty ? MarkedBox : ClearBox;
            }
            var valueX = flow.Left + nameWidth + boxesWidth;
            var captionX = valueX + valueWidth;
            var cells = new List<Cell>
            {
                new(flow.Left, nameWidth, [heading], PrintStyle.Subheading),
                new(flow.Left + nameWidth, boxesWidth, [new string(marks)], PrintStyle.Dots),
                new(captionX, flow.Right - captionX, Text.Wrap(caption, PrintStyle.Muted, flow.Right - captionX, 2), PrintStyle.Muted),
            };
            if (tracksEmpty) cells.Add(new(valueX, valueWidth - 6, [$"now {marked}"], PrintStyle.Body));
            flow.Row(cells, ruleUnder: true);
        }
        flow.Y += 4;
        string[] texts = ["Injuries", "Effects"];
        for (var k = 0; k < SheetShape.HealthTextSlots; k++)
            TextSlot(texts[k], sheet.listaHealth[k], emptyLines: 1);
        flow.EndSection();
    }

    /// <summary>Blank rows left under each list, for what is added at the table.</summary>
    private const int BlankRows = 2;

    /// <summary>
    /// A list laid out several rows a line, read top to bottom in each column then on to the next column, the
    /// columns balanced on each page, a light rule under each line; then a few blank rows (with clear dots where
    /// the list is rated) for rows added by hand.
    /// </summary>
    private void Grid(string title, List<string[]> rows, int perLine, Func<string[], float, float, Cell[]> cells, int dots)
    {
        var width = (flow.Width - (perLine - 1) * Gap) / perLine;
        var laid = rows.Select(r => cells(r, 0, width)).ToList();
        var heights = laid.Select(c => flow.Height(c)).ToList();
        var allLines = (laid.Count + perLine - 1) / perLine;
        // The heading goes with the first lines: all of a short list, KeepLines of a longer one.
        var firstLines = allLines <= 2 * PageFlow.KeepLines ? allLines : PageFlow.KeepLines;
        var first = ChunkHeight(heights, 0, Math.Min(laid.Count, firstLines * perLine), firstLines, perLine);
        flow.Section(title, Math.Max(first <= flow.PageRoom - flow.HeadingHeight ? first : heights.FirstOrDefault(), Text.Pitch(PrintStyle.Dots) + 3));
        var i = 0;
        while (i < laid.Count)
        {
            var left = laid.Count - i;
            var linesLeft = (left + perLine - 1) / perLine;
            var fit = 0;
            while (fit < linesLeft && ChunkHeight(heights, i, Math.Min(left, (fit + 1) * perLine), fit + 1, perLine) <= flow.Room) fit++;
            int lines;
            if (fit >= linesLeft) lines = linesLeft;
            else
            {
                // The rest goes on: keep KeepLines lines on this page and on the next, or start the next page now.
                lines = Math.Min(fit, linesLeft - PageFlow.KeepLines);
                if (lines < PageFlow.KeepLines)
                {
                    if (!flow.AtPageTop)
                    {
                        flow.NewPage();
                        continue;
                    }
                    // A page that cannot keep both sides whole takes what fits.
                    lines = Math.Max(1, fit);
                }
            }
            var count = Math.Min(left, lines * perLine);
            // Column k holds rows i + k*lines … of this page's share.
            var perColumn = (count + perLine - 1) / perLine;
            for (var j = 0; j < perColumn; j++)
            {
                var line = new List<Cell>();
                for (var k = 0; k < perLine; k++)
                {
                    var r = k * perColumn + j;
                    if (r >= count) continue;
                    var dx = flow.Left + k * (width + Gap);
                    line.AddRange(laid[i + r].Select(c => c with { X = c.X + dx }));
                }
                flow.Row(line, ruleUnder: true);
            }
            i += count;
            if (i < laid.Count) flow.NewPage();
        }
        BlankLines(perLine, width, dots);
        flow.EndSection();
    }

    /// <summary>The height of <paramref name="count"/> rows from <paramref name="from"/> laid in columns of <paramref name="lines"/> lines.</summary>
    private static float ChunkHeight(List<float> heights, int from, int count, int lines, int perLine)
    {
        var perColumn = (count + perLine - 1) / perLine;
        var total = 0f;
        for (var j = 0; j < perColumn; j++)
        {
            var h = 0f;
            for (var k = 0; k < perLine; k++)
            {
                var r = k * perColumn + j;
                if (r < count) h = Math.Max(h, heights[from + r]);
            }
            total += h;
        }
        return total;
    }

    /// <summary>Blank ruled lines under a list, as many as fit on its page up to <see cref="BlankRows"/>; clear dots in each column where it is rated.</summary>
    private void BlankLines(int perLine, float width, int dots)
    {
        var marks = dots > 0 ? new string(Empty, dots) : "";
        var cells = Enumerable.Range(0, perLine)
            .Select(k => new Cell(flow.Left + k * (width + Gap), width, [marks.Length > 0 ? marks : " "], marks.Length > 0 ? PrintStyle.Dots : PrintStyle.Body, AlignRight: true))
            .ToArray();
        var height = flow.Height(cells);
        for (var n = 0; n < BlankRows && height <= flow.Room; n++) flow.Row(cells, ruleUnder: true);
    }

    /// <summary>
    /// A list as a table: column headings (repeated on each page it runs on to), then one row per entry, each
    /// column a share of the width, a break never leaving a lone row; then a few blank rows for rows added by hand.
    /// </summary>
    private void Table(string title, List<string[]> rows, IReadOnlyList<string> headings, float[] shares,
        Func<int, string, float, List<string>> linesOf)
    {
        var x = new float[shares.Length];
        var w = new float[shares.Length];
        for (var k = 0; k < shares.Length; k++)
        {
            x[k] = k == 0 ? flow.Left : x[k - 1] + w[k - 1] + 8;
            w[k] = flow.Width * shares[k] - 8;
        }
        var columns = headings.Select((h, k) => new Cell(x[k], w[k], [h], PrintStyle.Caption)).ToArray();
        var laid = rows.Select(row => (IReadOnlyList<Cell>)Enumerable.Range(0, shares.Length)
            .Select(k => new Cell(x[k], w[k], linesOf(k, row[k], w[k]), PrintStyle.Body)).ToArray()).ToList();
        var first = flow.Height(columns) + laid.Take(laid.Count <= 2 * PageFlow.KeepRows ? laid.Count : PageFlow.KeepRows).Sum(r => flow.Height(r));
        flow.Section(title, first <= flow.PageRoom - flow.HeadingHeight ? first : flow.Height(columns) + Text.Pitch(PrintStyle.Body));
        flow.Columns(columns);
        flow.Rows(laid);
        var blank = new Cell(flow.Left, flow.Width, [" "], PrintStyle.Body);
        for (var n = 0; n < BlankRows && flow.Height([blank]) <= flow.Room; n++) flow.Row([blank], ruleUnder: true);
        flow.EndSection();
    }

    /// <summary>A name wrapped to at most three lines.</summary>
    private List<string> Name(string text, float width) => Text.Wrap(text, PrintStyle.Body, width, maxLines: 3);

    private float DotsWidth(RowKind kind) => Text.Measure(new string(Full, kind.Rule.Dots), PrintStyle.Dots);

    /// <summary>The attribute an ability adds: its name, or nothing for none.</summary>
    private static string AttributeName(int n)
    {
        return n >= 1 && n <= SheetShape.AttributeNames.Count ? SheetShape.AttributeNames[n - 1] : "";
    }
}
