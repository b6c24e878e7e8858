// Laying printed content down the pages: a cursor that moves down, breaks to a new page when the next line
// would not fit, repeats a section's heading (and a table's column headings) atop the page it runs on to, and keeps
// rows and lines together so that no page starts or ends a list or a text with one lone row.
namespace Tenfold.Printing;

/// <summary>One column of a table row: where it sits, its lines, and their style.</summary>
internal readonly record struct Cell(float X, float Width, IReadOnlyList<string> Lines, PrintStyle Style, bool AlignRight = false);

/// <summary>
/// Places content on pages from the top margin down. Whatever is laid out goes to the current page; a line that
/// would cross the bottom margin starts a new one, so a long list or text runs on over as many pages as it needs.
/// Blocks that must stay whole (a heading with the first line after it, a title block) ask for their height first.
/// </summary>
internal sealed class PageFlow
{
    /// <summary>The page margin on every side, in points (15 mm).</summary>
    public const float Margin = 42.5f;

    /// <summary>Room kept under the content for the page footer.</summary>
    public const float FooterRoom = 22;

    /// <summary>Space between two sections.</summary>
    public const float SectionGap = 14;

    /// <summary>The fewest rows of a list (or lines of a text) a page break leaves on either side of it.</summary>
    public const int KeepRows = 3;

    /// <summary>The fewest lines of a text a page break leaves on either side of it.</summary>
    public const int KeepLines = 2;

    private PrintPage _page = null!;

    public PageFlow(Paper paper, PrintText text)
    {
        Paper = paper;
        Text = text;
        Bottom = paper.Height - Margin - FooterRoom;
        NewPage();
    }

    public Paper Paper { get; }
    public PrintText Text { get; }
    public List<PrintPage> Pages { get; } = new();

    /// <summary>The top of the next line.</summary>
    public float Y { get; set; }

    public float Left => Margin;
    public float Right => Paper.Width - Margin;
    public float Width => Right - Left;
    public float Top => Margin;
    public float Bottom { get; }

    /// <summary>The heading of the section being laid out, repeated atop each page it runs on to; null between sections.</summary>
    public string? Continuing { get; private set; }

    /// <summary>The running table's column headings, repeated under its heading atop each page it runs on to.</summary>
    public IReadOnlyList<Cell>? ContinuingColumns { get; private set; }

    /// <summary>Starts a new page at the top margin, under the running section's heading if there is one.</summary>
    public void NewPage()
    {
        _page = new PrintPage();
        Pages.Add(_page);
        Y = Top;
        if (Continuing != null) HeadingLine(Continuing + " (continued)");
        if (ContinuingColumns != null) Lay(ContinuingColumns, LinesOf(ContinuingColumns), ruleUnder: true, gapAfter: 3);
    }

    /// <summary>Lays a table's column headings, and repeats them on every page the section runs on to.</summary>
    public void Columns(IReadOnlyList<Cell> headings)
    {
        Row(headings, ruleUnder: true);
        ContinuingColumns = headings;
    }

    /// <summary>The room left on this page.</summary>
    public float Room => Bottom - Y;

    /// <summary>The room on a page the running section runs on to, under what it repeats.</summary>
    public float PageRoom => Bottom - Top - TopOfPageContent;

    /// <summary>True while nothing but the repeated heading is on this page.</summary>
    public bool AtPageTop => Y <= Top + TopOfPageContent + 0.01f;

    /// <summary>The height a row takes, the gap after it included.</summary>
    public float Height(IReadOnlyList<Cell> cells, float gapAfter = 3)
    {
        var (lines, pitch, _) = Measure(cells);
        return lines * pitch + gapAfter;
    }

    /// <summary>Breaks to a new page unless <paramref name="height"/> more fits on this one (a page just begun always takes it).</summary>
    public void Ensure(float height)
    {
        if (Y + height > Bottom && Y > Top + TopOfPageContent) NewPage();
    }

    // What a new page starts with before any content of its own: the heading and column headings repeated, or nothing.
    private float TopOfPageContent =>
        (Continuing != null ? HeadingHeight : 0) + (ContinuingColumns != null ? Height(ContinuingColumns) : 0);

    public void Add(PageItem item) => _page.Items.Add(item);

    /// <summary>A line of text whose top is at y.</summary>
    public void Line(float x, float top, string text, PrintStyle style)
    {
        if (text.Length > 0) Add(new TextItem(x, top + Text.Ascent(style), text, style));
    }

    /// <summary>Height of a heading with its rule and the space under it.</summary>
    public float HeadingHeight => Text.Pitch(PrintStyle.Heading) + 7;

    /// <summary>
    /// Starts a section: its heading and rule, kept on the page with at least <paramref name="keepWith"/> points of
    /// what follows. Its heading comes again atop every page the section runs on to, until <see cref="EndSection"/>.
    /// </summary>
    public void Section(string title, float keepWith)
    {
        Ensure(HeadingHeight + keepWith);
        HeadingLine(title);
        Continuing = title;
    }

    private void HeadingLine(string title)
    {
        Line(Left, Y, title, PrintStyle.Heading);
        Y += Text.Pitch(PrintStyle.Heading) + 1;
        Add(new RuleItem(Left, Right, Y, 0.8f, PrintText.AccentColour));
        Y += 6;
    }

    /// <summary>Ends the running section and leaves the gap before the next.</summary>
    public void EndSection()
    {
        Continuing = null;
        ContinuingColumns = null;
        Y += SectionGap;
    }

    /// <summary>
    /// A row of cells laid line by line: line i of every cell shares a baseline. A row that fits on a page starts on
    /// the page it fits on; a longer one breaks between two lines, never leaving fewer than <see cref="KeepLines"/> of
    /// its lines on either side, so a row as long as several pages still prints whole. A rule under the row separates
    /// it from the next when asked. <paramref name="keepWhole"/> false lets a row that would fit break too, as a text does.
    /// </summary>
    public void Row(IReadOnlyList<Cell> cells, bool ruleUnder, float gapAfter = 3, bool keepWhole = true)
    {
        var (lines, pitch, _) = Measure(cells);
        // A row that fits on a page is kept whole; only a longer one breaks between its lines.
        if (keepWhole && lines * pitch <= PageRoom) Ensure(lines * pitch);
        Lay(cells, lines, ruleUnder, gapAfter);
    }

    /// <summary>
    /// The rows of a list one under another, a rule under each. A short list (up to twice <see cref="KeepRows"/>
    /// rows) that fits on a page stays together; a longer one breaks so that each page holds at least
    /// <see cref="KeepRows"/> of its rows.
    /// </summary>
    public void Rows(IReadOnlyList<IReadOnlyList<Cell>> rows)
    {
        var heights = rows.Select(r => Height(r)).ToList();
        if (rows.Count <= 2 * KeepRows && heights.Sum() <= PageRoom) Ensure(heights.Sum());
        for (var i = 0; i < rows.Count; i++)
        {
            // The last rows go over together, so the last page of the list holds more than one lone row.
            if (rows.Count > KeepRows && i == rows.Count - KeepRows)
            {
                var rest = heights.Skip(i).Sum();
                if (rest <= PageRoom) Ensure(rest);
            }
            Row(rows[i], ruleUnder: true);
        }
    }

    private (int Lines, float Pitch, float Ascent) Measure(IReadOnlyList<Cell> cells)
    {
        var lines = 0;
        var pitch = 0f;
        var ascent = 0f;
        foreach (var c in cells)
        {
            lines = Math.Max(lines, c.Lines.Count);
            pitch = Math.Max(pitch, Text.Pitch(c.Style));
            ascent = Math.Max(ascent, Text.Ascent(c.Style));
        }
        return (lines, pitch, ascent);
    }

    private static int LinesOf(IReadOnlyList<Cell> cells) => cells.Count == 0 ? 0 : cells.Max(c => c.Lines.Count);

    private void Lay(IReadOnlyList<Cell> cells, int lines, bool ruleUnder, float gapAfter)
    {
        var (_, pitch, ascent) = Measure(cells);
        for (var i = 0; i < lines; i++)
        {
            // At a break, at least KeepLines lines of the row go on each side of it.
            if (i == 0 || lines - i == KeepLines)
            {
                var together = Math.Min(KeepLines, lines - i);
                if (together * pitch <= PageRoom) Ensure(together * pitch);
            }
            Ensure(pitch);
            // One baseline for the line, whatever the sizes of its cells.
            foreach (var c in cells)
            {
                if (i >= c.Lines.Count || c.Lines[i].Length == 0) continue;
                var line = c.Lines[i];
                var x = c.AlignRight ? c.X + c.Width - Text.Measure(line, c.Style) : c.X;
                Add(new TextItem(x, Y + ascent, line, c.Style));
            }
            Y += pitch;
        }
        if (ruleUnder) Add(new RuleItem(Left, Right, Y + gapAfter / 2, 0.4f, PrintText.RuleColour));
        Y += gapAfter;
    }

    /// <summary>Ruled lines to write on by hand, as many as fit on this page up to <paramref name="count"/>.</summary>
    public void WritingLines(int count, float x, float width)
    {
        var pitch = Text.Pitch(PrintStyle.Body) + 6;
        for (var i = 0; i < count && Y + pitch <= Bottom; i++)
        {
            Y += pitch;
            Add(new RuleItem(x, x + width, Y - 2, 0.5f, PrintText.WritingLineColour));
        }
        Y += 4;
    }

    /// <summary>A text wrapped to a width, line breaks kept, running on over pages as it needs.</summary>
    public void Paragraph(string text, float x, float width, PrintStyle style = PrintStyle.Body) =>
        Row([new Cell(x, width, Text.Wrap(text, style, width), style)], ruleUnder: false, gapAfter: 4, keepWhole: false);
}
