// The printed sheet, section by section: the name, profile and portrait, the traits, the gear, then the texts.
using SkiaSharp;
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Sharing;
using Tenfold.Ui.Platform;

namespace Tenfold.Printing;

/// <summary>
/// Lays a whole sheet out on pages, in the order a player reads it at the table: the name with the profile and
/// the portrait, the attributes, abilities, advantages, other traits and rituals, the condition tracks, weapons,
/// armour, possessions and notes, and last the history and background texts. The sheet has passed
/// <see cref="SheetCheck"/>: every place it reads holds a value.
/// </summary>
internal sealed partial class SheetLayout(PageFlow flow, ISheet sheet, string name, FileStore files)
{
    private const float Gap = 14;
    private const float PortraitWidth = 128, PortraitHeight = 160;

    private static readonly string[] AttributeGroups = ["Physical", "Social", "Mental"];

    private PrintText Text => flow.Text;

    /// <summary>Lays out every section; the portrait is read from its file, through <c>files</c>, for its frame.</summary>
    public void LayOut()
    {
        Header();
        Attributes();
        Abilities();
        Advantages();
        OtherTraits();
        Rituals();
        Condition();
        Weapons();
        Slots("Armour", [("", sheet.armorDesciption)]);
        Slots("Possessions", Pairs(AppScene.PossessionHeadings, sheet.listaPosesiones));
        Slots("Notes", [("", sheet.notes)]);
        Slots("History", Pairs(AppScene.HistoryHeadings, sheet.listaHistoria));
        Slots("Background", Pairs(AppScene.BackgroundTextHeadings, sheet.listaBack));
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

    /// <summary>Texts under their headings; empty ones are left out, and a section with none says so.</summary>
    private void Slots(string title, IReadOnlyList<(string Heading, string Text)> slots)
    {
        var pitch = Text.Pitch(PrintStyle.Body);
        var sub = Text.Pitch(PrintStyle.Subheading);
        flow.Section(title, sub + pitch);
        var written = slots.Where(s => s.Text.Length > 0).ToList();
        if (written.Count == 0) flow.Paragraph("—", flow.Left, flow.Width, PrintStyle.Muted);
        foreach (var (heading, text) in written)
        {
            if (heading.Length > 0)
            {
                flow.Ensure(sub + pitch);
                flow.Line(flow.Left, flow.Y, heading, PrintStyle.Subheading);
                flow.Y += sub;
            }
            flow.Paragraph(LineBreakMarker.ToShown(text), flow.Left, flow.Width);
        }
        flow.EndSection();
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
