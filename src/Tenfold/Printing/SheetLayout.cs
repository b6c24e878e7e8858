// The printed sheet, section by section: the name, profile and portrait, the traits, the gear, then the texts.
using SkiaSharp;
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Sharing;
using Tenfold.Ui.Platform;

namespace Tenfold.Printing;

/// <summary>
/// Lays a whole sheet out on pages, in the order the sheet shows it: the name with the profile and the portrait,
/// the history and background texts; the attributes and abilities, advantages, the condition tracks, other traits
/// and rituals; weapons, armour, possessions and notes. The sheet has passed <see cref="SheetCheck"/>: every place
/// it reads holds a value. With <paramref name="tracksEmpty"/> the condition boxes are printed clear, for play in
/// pencil, each track's value beside it.
/// </summary>
internal sealed partial class SheetLayout(PageFlow flow, ISheet sheet, string name, FileStore files, bool tracksEmpty = false)
{
    private const float Gap = 14;
    private const float PortraitWidth = 128, PortraitHeight = 160;

    private static readonly string[] AttributeGroups = ["Physical", "Social", "Mental"];

    private PrintText Text => flow.Text;

    /// <summary>Lays out every section; the portrait is read from its file, through <c>files</c>, for its frame.</summary>
    public void LayOut()
    {
        Header();
        Slots("History", Pairs(AppScene.HistoryHeadings, sheet.listaHistoria));
        Slots("Background", Pairs(AppScene.BackgroundTextHeadings, sheet.listaBack));
        Attributes();
        Abilities();
        Advantages();
        Condition();
        OtherTraits();
        Rituals();
        Weapons();
        Slots("Armour", [("", sheet.armorDesciption)], emptyLines: 3);
        Slots("Possessions", Pairs(AppScene.PossessionHeadings, sheet.listaPosesiones));
        Slots("Notes", [("", sheet.notes)], emptyLines: 6);
    }

    /// <summary>The name over the whole width, then the personal data in three columns beside the portrait.</summary>
    private void Header()
    {
        foreach (var line in Text.Wrap(name.Length > 0 ? name : "Unnamed character", PrintStyle.Title, flow.Width, maxLines: 2))
        {
            flow.Line(flow.Left, flow.Y, line, PrintStyle.Title);
            flow.Y += Text.Pitch(PrintStyle.Title);
        }
        flow.Line(flow.Left, flow.Y, "Character sheet", PrintStyle.Subtitle);
        flow.Y += Text.Pitch(PrintStyle.Subtitle) + 3;
        flow.Add(new RuleItem(flow.Left, flow.Right, flow.Y, 1.2f, PrintText.AccentColour));
        flow.Y += 10;

        var top = flow.Y;
        var frame = SKRect.Create(flow.Right - PortraitWidth, top, PortraitWidth, PortraitHeight);
        var (picture, caption) = PrintPortrait.Load(files, sheet.direcImage, frame.Width, frame.Height);
        flow.Add(new PortraitItem(frame, picture, caption));

        var area = flow.Width - PortraitWidth - Gap;
        var column = (area - 2 * Gap) / 3;
        var headings = AppScene.PersonalDataHeadings;
        const int perColumn = 6;
        for (var row = 0; row < perColumn; row++)
        {
            var cells = new List<Cell>();
            for (var col = 0; col < 3; col++)
            {
                var i = col * perColumn + row;
                var x = flow.Left + col * (column + Gap);
                var value = Text.Wrap(sheet.listaPData[i], PrintStyle.Body, column, maxLines: 3);
                cells.Add(new Cell(x, column, [headings[i], .. value], PrintStyle.Body));
            }
            ProfileRow(cells);
        }
        flow.Y = Math.Max(flow.Y, top + PortraitHeight) + PageFlow.SectionGap;
    }

    /// <summary>A row of personal data: each caption small over its value.</summary>
    private void ProfileRow(List<Cell> cells)
    {
        var captionPitch = Text.Pitch(PrintStyle.Caption);
        var lines = cells.Max(c => c.Lines.Count - 1);
        foreach (var c in cells)
        {
            flow.Line(c.X, flow.Y, c.Lines[0], PrintStyle.Caption);
            // An empty field gets a line to write it on.
            if (c.Lines.Count < 2 || c.Lines[1].Length == 0)
                flow.Add(new RuleItem(c.X, c.X + c.Width, flow.Y + captionPitch + Text.Pitch(PrintStyle.Body) - 1, 0.5f, PrintText.WritingLineColour));
            for (var k = 1; k < c.Lines.Count; k++)
                flow.Line(c.X, flow.Y + captionPitch + (k - 1) * Text.Pitch(PrintStyle.Body), c.Lines[k], PrintStyle.Body);
        }
        flow.Y += captionPitch + lines * Text.Pitch(PrintStyle.Body) + 5;
    }

    /// <summary>The nine attributes in three columns of three, each its name and its six dots.</summary>
    private void Attributes()
    {
        var names = SheetShape.AttributeNames;
        var pitch = Text.Pitch(PrintStyle.Body);
        var sub = Text.Pitch(PrintStyle.Subheading);
        flow.Section("Attributes", sub + 3 * pitch);
        var column = (flow.Width - 2 * Gap) / 3;
        var top = flow.Y;
        for (var k = 0; k < names.Count; k++)
        {
            var x = flow.Left + k / 3 * (column + Gap);
            var y = top + sub + k % 3 * pitch;
            if (k % 3 == 0) flow.Line(x, top, AttributeGroups[k / 3], PrintStyle.Subheading);
            flow.Line(x, y, names[k], PrintStyle.Body);
            var dots = AttributeDots(k);
            flow.Line(x + column - Text.Measure(dots, PrintStyle.Dots), y, dots, PrintStyle.Dots);
        }
        flow.Y = top + sub + 3 * pitch;
        flow.EndSection();
    }

    /// <summary>
    /// The six dots of attribute k as the sheet shows them, each on or off where it is; dots a short list lacks
    /// are as a new sheet has them.
    /// </summary>
    private string AttributeDots(int k)
    {
        var dots = new char[SheetShape.DotsPerAttribute];
        for (var d = 0; d < dots.Length; d++)
        {
            var i = k * SheetShape.DotsPerAttribute + d;
            dots[d] = (i < sheet.boolAtributos.Length ? sheet.boolAtributos[i] : d == 0) ? Full : Empty;
        }
        return new string(dots);
    }

    /// <summary>
    /// Texts under their headings. An empty text gets ruled lines to write on instead (a slot with a heading one beside
    /// it, one without <paramref name="emptyLines"/>, as many as fit where it falls).
    /// </summary>
    private void Slots(string title, IReadOnlyList<(string Heading, string Text)> slots, int emptyLines = 2)
    {
        var pitch = Text.Pitch(PrintStyle.Body);
        var sub = Text.Pitch(PrintStyle.Subheading);
        flow.Section(title, (slots[0].Heading.Length > 0 ? sub : 0) + PageFlow.KeepLines * pitch);
        for (var i = 0; i < slots.Count; i++)
        {
            // Two empty slots in a row share a line, each its heading with a line to write on.
            var (heading, text) = slots[i];
            if (heading.Length > 0 && text.Length == 0 && i + 1 < slots.Count && slots[i + 1] is { Heading.Length: > 0, Text.Length: 0 } next)
            {
                var half = (flow.Width - Gap) / 2;
                var height = EmptySlotHeight;
                flow.Ensure(height);
                EmptySlot(heading, flow.Left, half);
                EmptySlot(next.Heading, flow.Left + half + Gap, half);
                flow.Y += height;
                i++;
                continue;
            }
            TextSlot(heading, text, emptyLines);
        }
        flow.EndSection();
    }

    /// <summary>A text under its heading (if any), or ruled lines to write it on by hand.</summary>
    private void TextSlot(string heading, string text, int emptyLines)
    {
        var pitch = Text.Pitch(PrintStyle.Body);
        var sub = Text.Pitch(PrintStyle.Subheading);
        var shown = LineBreakMarker.ToShown(text);
        if (shown.Length == 0 && heading.Length > 0)
        {
            flow.Ensure(EmptySlotHeight);
            EmptySlot(heading, flow.Left, flow.Width);
            flow.Y += EmptySlotHeight;
            return;
        }
        var lines = shown.Length > 0 ? Math.Min(PageFlow.KeepLines, Text.Wrap(shown, PrintStyle.Body, flow.Width, PageFlow.KeepLines).Count) : emptyLines;
        if (heading.Length > 0)
        {
            flow.Ensure(sub + lines * (pitch + 6));
            flow.Line(flow.Left, flow.Y, heading, PrintStyle.Subheading);
            flow.Y += sub;
        }
        if (shown.Length > 0) flow.Paragraph(shown, flow.Left, flow.Width);
        else
        {
            flow.Ensure(emptyLines * (pitch + 6));
            flow.WritingLines(emptyLines, flow.Left, flow.Width);
        }
    }

    private float EmptySlotHeight => Math.Max(Text.Pitch(PrintStyle.Subheading), Text.Pitch(PrintStyle.Body)) + 8;

    /// <summary>An empty slot: its heading with a line beside it to write on.</summary>
    private void EmptySlot(string heading, float x, float width)
    {
        flow.Line(x, flow.Y + 4, heading, PrintStyle.Subheading);
        var from = x + Text.Measure(heading, PrintStyle.Subheading) + 8;
        flow.Add(new RuleItem(from, x + width, flow.Y + 4 + Text.Ascent(PrintStyle.Subheading) + 2, 0.5f, PrintText.WritingLineColour));
    }

    private static List<(string, string)> Pairs(IReadOnlyList<string> headings, List<string> texts) =>
        headings.Select((h, k) => (h, texts[k])).ToList();

    private const char Full = '●', Empty = '○';

    /// <summary>A rating as glyphs: one filled dot per point, then hollow ones up to the most it can hold.</summary>
    private static string Dots(int on, int of)
    {
        on = Math.Clamp(on, 0, of);
        return new string(Full, on) + new string(Empty, of - on);
    }
}
