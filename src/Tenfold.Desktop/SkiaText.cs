// Text measuring, wrapping and drawing with the renderer's fonts, so what the toolkit measures is what is drawn.
using SkiaSharp;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>Measures and draws text in layout units through a <see cref="FontSet"/>, with per-character fallback.</summary>
public sealed class SkiaText : ITextMeasurer, IDisposable
{
    private readonly SKFont _font = new() { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.SubpixelAntialias };

    public SkiaText(FontSet fonts) => Fonts = fonts;

    public FontSet Fonts { get; }

    /// <summary>The advance width of one line of text at a size, in the same units as the size.</summary>
    public float Measure(string text, FontFace? font, float size) => Measure(text, font, size, bold: false);

    public float Measure(string text, FontFace? font, float size, bool bold)
    {
        if (text.Length == 0 || size <= 0) return 0;
        var primary = Fonts.Resolve(font, bold);
        var width = 0f;
        foreach (var run in Fonts.Runs(text, primary))
        {
            _font.Typeface = run.Typeface;
            _font.Size = size;
            width += _font.MeasureText(text.AsSpan(run.Start, run.Length));
        }
        return width;
    }

    /// <summary>The distance between two baselines at a size.</summary>
    public float LineHeight(FontFace? font, float size) => size * 1.25f;

    /// <summary>Where the baseline sits below the top of a line box.</summary>
    public float Ascent(FontFace? font, float size, bool bold = false)
    {
        _font.Typeface = Fonts.Resolve(font, bold);
        _font.Size = size;
        _font.GetFontMetrics(out var m);
        var content = -m.Ascent + m.Descent;
        // Centre the glyph box in the line box.
        return (LineHeight(font, size) - content) / 2 - m.Ascent;
    }

    /// <summary>Draws one line of text with its left end at x and its baseline at y.</summary>
    public void DrawLine(SKCanvas canvas, string text, float x, float y, FontFace? font, float size, bool bold, SKPaint paint)
    {
        if (text.Length == 0) return;
        var primary = Fonts.Resolve(font, bold);
        foreach (var run in Fonts.Runs(text, primary))
        {
            _font.Typeface = run.Typeface;
            _font.Size = size;
            var piece = text.Substring(run.Start, run.Length);
            canvas.DrawText(piece, x, y, SKTextAlign.Left, _font, paint);
            x += _font.MeasureText(piece);
        }
    }

    /// <summary>
    /// Breaks text into lines: every line feed breaks, and when a width is given long lines wrap at spaces
    /// (a word longer than the width breaks between characters).
    /// </summary>
    public List<string> Wrap(string text, FontFace? font, float size, float maxWidth, bool bold = false)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (maxWidth <= 0 || Measure(paragraph, font, size, bold) <= maxWidth) { lines.Add(paragraph); continue; }
            var line = "";
            foreach (var word in SplitKeepingSpaces(paragraph))
            {
                var candidate = line + word;
                if (Measure(candidate.TrimEnd(), font, size, bold) <= maxWidth || line.Length == 0 && word.Trim().Length == 0)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) { lines.Add(line.TrimEnd()); line = ""; }
                var rest = word.TrimStart();
                // A word wider than the line breaks between characters.
                while (rest.Length > 0 && Measure(rest.TrimEnd(), font, size, bold) > maxWidth)
                {
                    var n = FitCount(rest, font, size, maxWidth, bold);
                    lines.Add(rest[..n]);
                    rest = rest[n..];
                }
                line = rest;
            }
            lines.Add(line.TrimEnd());
        }
        return lines;
    }

    private int FitCount(string text, FontFace? font, float size, float maxWidth, bool bold)
    {
        var n = 1;
        while (n < text.Length)
        {
            var next = n + (char.IsHighSurrogate(text[n - 1]) ? 1 : 0) + 1;
            if (next > text.Length || Measure(text[..next], font, size, bold) > maxWidth) break;
            n = next;
        }
        if (n < text.Length && char.IsLowSurrogate(text[n])) n++;
        return Math.Min(n, text.Length);
    }

    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ') continue;
            yield return text.Substring(start, i + 1 - start);
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }

    public void Dispose() => _font.Dispose();
}
