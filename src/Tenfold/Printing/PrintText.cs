// Type on paper: the styles of a printed sheet, measured, wrapped and drawn through the app's fonts.
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui.Widgets;

namespace Tenfold.Printing;

/// <summary>The kinds of text on a printed sheet.</summary>
public enum PrintStyle : byte { Title, Subtitle, Heading, Subheading, Caption, Body, Muted, Dots, Footer }

/// <summary>
/// Measures, wraps and draws text in points, in the player's font family (bold for titles and headings) with
/// per-character fallback. Rating dots and boxes are glyphs of one sans face, whatever the family, so they look
/// alike in every font. Text is drawn as text: a PDF reader can select and search it.
/// </summary>
internal sealed class PrintText : IDisposable
{
    private static readonly SKColor Ink = new(0x1C, 0x1A, 0x18);
    private static readonly SKColor Muted = new(0x6B, 0x65, 0x60);
    private static readonly SKColor Accent = new(0x8A, 0x1F, 0x24);

    private readonly SkiaText _text;
    private readonly FontFace _face;
    private readonly FontFace _dots;
    private readonly Dictionary<PrintStyle, SKPaint> _paints = new();

    public PrintText(FontSet fonts, FontFace face, FontFace dotFace)
    {
        _text = new SkiaText(fonts);
        _face = face;
        _dots = dotFace;
    }

    /// <summary>Size in points, weight and colour of each style.</summary>
    public static (float Size, bool Bold, SKColor Colour) Look(PrintStyle style) => style switch
    {
        PrintStyle.Title => (22, true, Ink),
        PrintStyle.Subtitle => (9, false, Muted),
        PrintStyle.Heading => (12, true, Accent),
        PrintStyle.Subheading => (9, true, Ink),
        PrintStyle.Caption => (7, false, Muted),
        PrintStyle.Muted => (8.5f, false, Muted),
        PrintStyle.Dots => (9, false, Ink),
        PrintStyle.Footer => (7.5f, false, Muted),
        _ => (9.5f, false, Ink),
    };

    /// <summary>The accent colour of rules under headings.</summary>
    public static SKColor AccentColour => Accent;

    /// <summary>The light colour of the lines between table rows and of frames.</summary>
    public static readonly SKColor RuleColour = new(0xCF, 0xC9, 0xC2);

    private FontFace FaceOf(PrintStyle style) => style == PrintStyle.Dots ? _dots : _face;

    /// <summary>The width of one line of text.</summary>
    public float Measure(string text, PrintStyle style)
    {
        var (size, bold, _) = Look(style);
        return _text.Measure(text, FaceOf(style), size, bold);
    }

    /// <summary>The distance between two baselines.</summary>
    public float Pitch(PrintStyle style) => _text.LineHeight(FaceOf(style), Look(style).Size);

    /// <summary>Where the baseline sits below the top of a line.</summary>
    public float Ascent(PrintStyle style)
    {
        var (size, bold, _) = Look(style);
        return _text.Ascent(FaceOf(style), size, bold);
    }

    /// <summary>
    /// The text broken into lines no wider than the width: at line feeds, after spaces, and inside a word too long
    /// for a line. At most <paramref name="maxLines"/> lines; a text cut short ends its last line with "…".
    /// </summary>
    public List<string> Wrap(string text, PrintStyle style, float width, int maxLines = int.MaxValue)
    {
        var (size, bold, _) = Look(style);
        // A line holds a few hundred characters at most: a text far longer than its lines allow is cut before
        // it is measured, so a megabyte name costs no more than a short one.
        var room = maxLines == int.MaxValue ? int.MaxValue : maxLines * 400;
        var cut = text.Length > room;
        if (cut && char.IsHighSurrogate(text[room - 1])) room--;
        var lines = _text.Wrap(cut ? text[..room] : text, FaceOf(style), size, width, bold);
        if (lines.Count == 0) lines.Add("");
        if (lines.Count <= maxLines && !cut) return lines;
        lines.RemoveRange(maxLines, lines.Count - maxLines);
        lines[^1] = Ellipsis(lines[^1], style, width);
        return lines;
    }

    private string Ellipsis(string line, PrintStyle style, float width)
    {
        const string mark = "…";
        while (line.Length > 0 && Measure(line + mark, style) > width) line = line[..^1];
        return line + mark;
    }

    /// <summary>Draws one line with its left end at x and its baseline at y.</summary>
    public void Draw(SKCanvas canvas, string text, float x, float baseline, PrintStyle style)
    {
        var (size, bold, colour) = Look(style);
        if (!_paints.TryGetValue(style, out var paint))
            _paints[style] = paint = new SKPaint { Color = colour, IsAntialias = true };
        _text.DrawLine(canvas, text, x, baseline, FaceOf(style), size, bold, paint);
    }

    public void Dispose()
    {
        foreach (var p in _paints.Values) p.Dispose();
        _text.Dispose();
    }
}
