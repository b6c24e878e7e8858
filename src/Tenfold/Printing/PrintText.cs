// Type on paper: the styles of a printed sheet, measured, wrapped and drawn through the app's fonts.
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui.Widgets;

namespace Tenfold.Printing;

/// <summary>The kinds of text on a printed sheet.</summary>
public enum PrintStyle : byte { Title, Subtitle, Heading, Subheading, Caption, Body, Muted, Dots, Footer }

/// <summary>
/// Measures, wraps and draws text in points, in the player's font family (bold for titles and headings) with
/// per-character fallback. Rating dots and boxes are drawn as shapes a pencil can fill (<see cref="MarkSize"/> across,
/// <see cref="MarkGap"/> apart), each row of them also written, unseen, as the glyphs of one sans face (● ○ ■ □), so a
/// reader still finds "●●○○○○" where the dots are. Text is drawn as text: a PDF reader can select and search it.
/// </summary>
internal sealed class PrintText : IDisposable
{
    private static readonly SKColor Ink = new(0x1C, 0x1A, 0x18);
    // Dark enough that a printer's draft mode still prints captions and small text.
    private static readonly SKColor Muted = new(0x4E, 0x49, 0x44);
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
        PrintStyle.Caption => (8, false, Muted),
        PrintStyle.Muted => (8.5f, false, Muted),
        PrintStyle.Dots => (9, false, Ink),
        PrintStyle.Footer => (8, false, Muted),
        _ => (9.5f, false, Ink),
    };

    /// <summary>The accent colour of rules under headings.</summary>
    public static SKColor AccentColour => Accent;

    /// <summary>The light colour of the lines between table rows and of frames.</summary>
    public static readonly SKColor RuleColour = new(0xB4, 0xAD, 0xA6);

    /// <summary>The ruled lines left for what is written by hand: darker, to write on.</summary>
    public static readonly SKColor WritingLineColour = new(0x9A, 0x93, 0x8C);

    /// <summary>A rating dot's or a box's size across, in points (3.7 mm): room for a pencil mark.</summary>
    public const float MarkSize = 3.7f / 25.4f * 72;

    /// <summary>The space between two dots or boxes, in points (1.1 mm).</summary>
    public const float MarkGap = 1.1f / 25.4f * 72;

    /// <summary>From one dot's left edge to the next one's.</summary>
    public const float MarkPitch = MarkSize + MarkGap;

    /// <summary>The width of a row of n dots or boxes.</summary>
    public static float MarksWidth(int n) => n <= 0 ? 0 : n * MarkPitch - MarkGap;

    /// <summary>How far above the baseline of the text beside them the marks are centred.</summary>
    private const float MarkRaise = 3.4f;

    private const char FullDot = '●', EmptyDot = '○', FullBox = '■';

    private FontFace FaceOf(PrintStyle style) => style == PrintStyle.Dots ? _dots : _face;

    /// <summary>The width of one line of text.</summary>
    public float Measure(string text, PrintStyle style)
    {
        if (style == PrintStyle.Dots) return MarksWidth(text.Length);
        var (size, bold, _) = Look(style);
        return _text.Measure(text, FaceOf(style), size, bold);
    }

    /// <summary>The distance between two baselines.</summary>
    public float Pitch(PrintStyle style) => style == PrintStyle.Dots ? MarkSize + 2.5f : _text.LineHeight(FaceOf(style), Look(style).Size);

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
        if (style == PrintStyle.Dots)
        {
            DrawMarks(canvas, text, x, baseline);
            return;
        }
        var (size, bold, colour) = Look(style);
        if (!_paints.TryGetValue(style, out var paint))
            _paints[style] = paint = new SKPaint { Color = colour, IsAntialias = true };
        _text.DrawLine(canvas, text, x, baseline, FaceOf(style), size, bold, paint);
    }

    private SKPaint? _markFill, _markLine, _unseen;

    /// <summary>
    /// A row of marks (one per character: a filled or hollow dot, a marked or clear box) as shapes, then the same
    /// characters as text stretched over them in ink too faint to print, so the dots are selected and found as text.
    /// </summary>
    private void DrawMarks(SKCanvas canvas, string marks, float x, float baseline)
    {
        _markFill ??= new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Fill };
        _markLine ??= new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.7f };
        var cy = baseline - MarkRaise;
        for (var i = 0; i < marks.Length; i++)
        {
            var left = x + i * MarkPitch;
            var mark = marks[i];
            var filled = mark is FullDot or FullBox;
            var inset = filled ? 0 : _markLine.StrokeWidth / 2;
            if (mark is FullDot or EmptyDot)
            {
                // Four Bézier arcs: a circle the PDF holds in a few numbers, where the backend's own would take dozens.
                using var circle = Circle(left + MarkSize / 2, cy, MarkSize / 2 - inset);
                canvas.DrawPath(circle, filled ? _markFill : _markLine);
            }
            else
                canvas.DrawRect(SKRect.Create(left + inset, cy - MarkSize / 2 + inset, MarkSize - 2 * inset, MarkSize - 2 * inset), filled ? _markFill : _markLine);
        }
        var (size, _, _) = Look(PrintStyle.Dots);
        var natural = _text.Measure(marks, _dots, size, false);
        if (natural <= 0) return;
        _unseen ??= new SKPaint { Color = Ink.WithAlpha(1), IsAntialias = true };
        canvas.Save();
        canvas.Translate(x, baseline);
        canvas.Scale(MarksWidth(marks.Length) / natural, 1);
        _text.DrawLine(canvas, marks, 0, 0, _dots, size, false, _unseen);
        canvas.Restore();
    }

    private static SKPath Circle(float cx, float cy, float r)
    {
        const float k = 0.5522848f;
        using var path = new SKPathBuilder();
        path.MoveTo(cx + r, cy);
        path.CubicTo(cx + r, cy + k * r, cx + k * r, cy + r, cx, cy + r);
        path.CubicTo(cx - k * r, cy + r, cx - r, cy + k * r, cx - r, cy);
        path.CubicTo(cx - r, cy - k * r, cx - k * r, cy - r, cx, cy - r);
        path.CubicTo(cx + k * r, cy - r, cx + r, cy - k * r, cx + r, cy);
        path.Close();
        return path.Snapshot();
    }

    public void Dispose()
    {
        _markFill?.Dispose();
        _markLine?.Dispose();
        _unseen?.Dispose();
        foreach (var p in _paints.Values) p.Dispose();
        _text.Dispose();
    }
}
