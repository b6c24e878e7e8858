// Laying printed content down the pages: a cursor that moves down, breaks to a new page when the next line
// would not fit, and repeats a section's heading atop the page it runs on to.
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

    /// <summary>Starts a new page at the top margin, under the running section's heading if there is one.</summary>
    public void NewPage()
    {
        _page = new PrintPage();
        Pages.Add(_page);
        Y = Top;
        if (Continuing != null) HeadingLine(Continuing + " (continued)");
    }

    /// <summary>Breaks to a new page unless <paramref name="height"/> more fits on this one (a page just begun always takes it).</summary>
    public void Ensure(float height)
    {
        if (Y + height > Bottom && Y > Top + TopOfPageContent) NewPage();
    }

    // What a new page starts with before any content of its own: the heading repeated, or nothing.
    private float TopOfPageContent => Continuing != null ? HeadingHeight : 0;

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
        Y += SectionGap;
    }

    /// <summary>
    /// A row of cells laid line by line: line i of every cell shares a baseline. A row that fits on a page starts on
    /// the page it fits on; a longer one breaks between two lines, so a row as long as several pages still prints whole. A rule under the row separates it from
    /// the next when asked.
    /// </summary>
    public void Row(IReadOnlyList<Cell> cells, bool ruleUnder, float gapAfter = 3)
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
        // A row that fits on a page is kept whole; only a longer one breaks between its lines.
        if (lines * pitch <= Bottom - Top - TopOfPageContent) Ensure(lines * pitch);
        for (var i = 0; i < lines; i++)
        {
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

    /// <summary>A text wrapped to a width, line breaks kept, running on over pages as it needs.</summary>
    public void Paragraph(string text, float x, float width, PrintStyle style = PrintStyle.Body) =>
        Row([new Cell(x, width, Text.Wrap(text, style, width), style)], ruleUnder: false, gapAfter: 4);
}
