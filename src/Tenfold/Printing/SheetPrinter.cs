// Printing a sheet: laying it out on pages and writing them as a PDF document with SkiaSharp.
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Sheet;
using Tenfold.Sharing;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Printing;

/// <summary>
/// Turns a sheet into a PDF made for paper: as many pages as its lists need, each numbered "Page i of n", text in
/// the chosen font family embedded by the PDF backend (selectable and searchable), the portrait at print
/// resolution. Nothing is written here: the caller writes the bytes where they go.
/// </summary>
internal static class SheetPrinter
{
    /// <summary>The face rating dots and condition boxes are drawn with, in every family.</summary>
    public static readonly FontFace DotFace = Scene.AppScene.SansFont;

    /// <summary>Size in points, weight and colour of each printed style.</summary>
    public static (float Size, bool Bold, SKColor Colour) Look(PrintStyle style) => PrintText.Look(style);

    /// <summary>From one rating dot's or box's left edge to the next one's, in points.</summary>
    public const float MarkPitch = PrintText.MarkPitch;

    /// <summary>The PDF of a sheet that opens (<see cref="SheetCheck"/>), titled with the character's name.</summary>
    /// <param name="fonts">The font set to resolve the family through: the window's, or a new one.</param>
    /// <param name="clock">Gives the document's creation date.</param>
    /// <param name="files">The file layer the portrait is read through: the platform's, or the system's own.</param>
    /// <exception cref="ShareRefusedException">The sheet would not open, so it cannot be printed.</exception>
    /// <param name="tracksEmpty">Health and the other tracks printed with every box clear and their values beside them, for play in pencil.</param>
    public static byte[] Print(ISheet sheet, string name, FontFace font, Paper paper, TimeProvider clock, FontSet? fonts = null, bool tracksEmpty = false, FileStore? files = null)
    {
        if (SheetCheck.Problem(sheet) is { } problem) throw new ShareRefusedException($"the sheet of {name} cannot be printed", problem);
        var ownFonts = fonts == null ? new FontSet() : null;
        try
        {
            using var text = new PrintText(fonts ?? ownFonts!, font, DotFace);
            var flow = new PageFlow(paper, text);
            new SheetLayout(flow, sheet, name, files ?? new FileStore(Desktop.Files.LinuxFileHandles.ForThisSystem()), tracksEmpty).LayOut();
            var player = sheet.listaPData.Count > 0 ? sheet.listaPData[0].Trim() : "";
            return PdfFontSubset.Apply(Render(flow.Pages, paper, text, name, player, clock));
        }
        finally
        {
            ownFonts?.Dispose();
        }
    }

    private static byte[] Render(List<PrintPage> pages, Paper paper, PrintText text, string name, string player, TimeProvider clock)
    {
        var now = clock.GetLocalNow().DateTime;
        var metadata = new SKDocumentPdfMetadata
        {
            Title = name.Length > 0 ? name : "Unnamed character",
            // The player whose character it is, where the sheet names one; else the app that wrote it.
            Author = player.Length > 0 ? player : "Tenfold",
            Subject = "Character sheet",
            Creator = "Tenfold " + AppVersion.Text,
            Producer = "Tenfold",
            Creation = now,
            Modified = now,
            RasterDpi = PrintPortrait.Dpi,
            // Photographs are stored as JPEG at this quality rather than losslessly, which would make the file
            // many times larger for nothing a printer shows.
            EncodingQuality = 90,
        };
        using var stream = new MemoryStream();
        using (var document = SKDocument.CreatePdf(stream, metadata))
        {
            using var rule = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var image = new SKPaint { IsAntialias = true };
            for (var i = 0; i < pages.Count; i++)
            {
                var canvas = document.BeginPage(paper.Width, paper.Height);
                foreach (var item in pages[i].Items) Draw(canvas, item, text, rule, image);
                Footer(canvas, text, paper, name, i + 1, pages.Count);
                document.EndPage();
            }
            document.Close();
        }
        foreach (var item in pages.SelectMany(p => p.Items).OfType<PortraitItem>()) item.Picture?.Dispose();
        return stream.ToArray();
    }

    private static void Draw(SKCanvas canvas, PageItem item, PrintText text, SKPaint rule, SKPaint image)
    {
        switch (item)
        {
            case TextItem t:
                text.Draw(canvas, t.Text, t.X, t.Baseline, t.Style);
                break;
            case RuleItem r:
                rule.Color = r.Colour;
                rule.StrokeWidth = r.Thickness;
                canvas.DrawLine(r.X1, r.Y, r.X2, r.Y, rule);
                break;
            case PortraitItem p:
                Portrait(canvas, p, text, rule, image);
                break;
        }
    }

    /// <summary>The picture fitted into its frame and centred, or the empty frame with its caption.</summary>
    private static void Portrait(SKCanvas canvas, PortraitItem p, PrintText text, SKPaint rule, SKPaint image)
    {
        if (p.Picture is { } picture)
        {
            var scale = Math.Min(p.Frame.Width / picture.Width, p.Frame.Height / picture.Height);
            var w = picture.Width * scale;
            var h = picture.Height * scale;
            var at = SKRect.Create(p.Frame.MidX - w / 2, p.Frame.MidY - h / 2, w, h);
            canvas.DrawImage(picture, at, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), image);
            return;
        }
        rule.Color = PrintText.RuleColour;
        rule.StrokeWidth = 0.8f;
        canvas.DrawRect(p.Frame, rule);
        var width = text.Measure(p.Caption, PrintStyle.Muted);
        text.Draw(canvas, p.Caption, p.Frame.MidX - width / 2, p.Frame.MidY + text.Pitch(PrintStyle.Muted) / 3, PrintStyle.Muted);
    }

    /// <summary>The character's name on the left of every page's foot, its number and the count on the right.</summary>
    private static void Footer(SKCanvas canvas, PrintText text, Paper paper, string name, int page, int pages)
    {
        var baseline = paper.Height - PageFlow.Margin;
        var left = text.Wrap(name.Length > 0 ? name : "Unnamed character", PrintStyle.Footer, paper.Width / 2, maxLines: 1)[0];
        text.Draw(canvas, left + " · Tenfold", PageFlow.Margin, baseline, PrintStyle.Footer);
        var number = $"Page {page} of {pages}";
        text.Draw(canvas, number, paper.Width - PageFlow.Margin - text.Measure(number, PrintStyle.Footer), baseline, PrintStyle.Footer);
    }
}
