// Text measuring, wrapping and drawing with the renderer's fonts, so what the toolkit measures is what is drawn.
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>Measures and draws text in layout units through a <see cref="FontSet"/>, with per-character fallback.</summary>
internal sealed class SkiaText : ITextMeasurer, IDisposable
{
    private readonly SKFont _font = new() { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.SubpixelAntialias };
    // Reused by every measure and draw: text is measured and drawn on the UI thread only.
    private readonly List<TextRun> _runs = new();
    // Shapers for the faces that draw emoji sequences; every other run is drawn glyph by glyph.
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new();

    public SkiaText(FontSet fonts) => Fonts = fonts;

    public FontSet Fonts { get; }

    /// <summary>The advance width of one line of text at a size, in the same units as the size.</summary>
    public float Measure(string text, FontFace? font, float size) => Measure(text, font, size, bold: false);

    public float Measure(string text, FontFace? font, float size, bool bold)
    {
        if (text.Length == 0 || size <= 0) return 0;
        Fonts.Runs(text, Fonts.Resolve(font, bold), _runs);
        var width = 0f;
        foreach (var run in _runs)
        {
            _font.Typeface = run.Typeface;
            _font.Size = size;
            var piece = text.AsSpan(run.Start, run.Length);
            width += TextExtensions.HasSequence(piece) ? Shaper(run.Typeface).Shape(piece.ToString(), _font).Width : _font.MeasureText(piece);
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
        var key = (text, primary, size);
        if (!_kept.TryGetValue(key, out var line))
        {
            if (_kept.Count >= LinesKept) ForgetLines();
            _kept[key] = line = KeptLine.Make(this, text, primary, size);
        }
        if (line == null)
        {
            DrawShaped(canvas, text, x, y, primary, size, paint);
            return;
        }
        // Each run starts where the one before it ends, added up as a line drawn run by run adds it.
        for (var i = 0; i < line.Blobs.Length; i++)
        {
            if (line.Blobs[i] is { } blob) canvas.DrawText(blob, x, y, paint);
            x += line.Advances[i];
        }
    }

    // The lines drawn lately, by text, face and size: the glyphs of each run and its advance, so a frame that
    // draws a line again neither splits it into runs nor looks up its glyphs. A line with an emoji sequence is
    // kept as null and shaped each time it is drawn.
    private readonly Dictionary<(string Text, SKTypeface Primary, float Size), KeptLine?> _kept = new();

    /// <summary>How many lines are kept at most; past that the lot is let go and kept again as drawn.</summary>
    private const int LinesKept = 1024;

    /// <summary>How many lines are kept now (for checks that frames reuse them).</summary>
    internal int LinesKeptNow => _kept.Count;

    private void ForgetLines()
    {
        foreach (var line in _kept.Values) line?.Dispose();
        _kept.Clear();
    }

    /// <summary>One line's runs as text blobs at its start (null for a run with no glyphs) and their advances.</summary>
    private sealed class KeptLine(SKTextBlob?[] blobs, float[] advances) : IDisposable
    {
        public SKTextBlob?[] Blobs { get; } = blobs;
        public float[] Advances { get; } = advances;

        /// <summary>The runs of a line, or null when one holds an emoji sequence (those are shaped).</summary>
        public static KeptLine? Make(SkiaText t, string text, SKTypeface primary, float size)
        {
            t.Fonts.Runs(text, primary, t._runs);
            var blobs = new SKTextBlob?[t._runs.Count];
            var advances = new float[blobs.Length];
            for (var i = 0; i < blobs.Length; i++)
            {
                var run = t._runs[i];
                var piece = text.AsSpan(run.Start, run.Length);
                if (TextExtensions.HasSequence(piece))
                {
                    foreach (var made in blobs) made?.Dispose();
                    return null;
                }
                t._font.Typeface = run.Typeface;
                t._font.Size = size;
                blobs[i] = SKTextBlob.Create(piece, t._font);
                advances[i] = t._font.MeasureText(piece);
            }
            return new KeptLine(blobs, advances);
        }

        public void Dispose()
        {
            foreach (var blob in Blobs) blob?.Dispose();
        }
    }

    /// <summary>Draws a line run by run, shaping the runs that hold an emoji sequence.</summary>
    private void DrawShaped(SKCanvas canvas, string text, float x, float y, SKTypeface primary, float size, SKPaint paint)
    {
        Fonts.Runs(text, primary, _runs);
        foreach (var run in _runs)
        {
            _font.Typeface = run.Typeface;
            _font.Size = size;
            var piece = text.AsSpan(run.Start, run.Length);
            if (TextExtensions.HasSequence(piece))
            {
                // An emoji sequence is shaped, so its face's ligature draws it as one picture.
                var shaper = Shaper(run.Typeface);
                var shaped = piece.ToString();
                canvas.DrawShapedText(shaper, shaped, x, y, SKTextAlign.Left, _font, paint);
                x += shaper.Shape(shaped, _font).Width;
                continue;
            }
            using (var blob = SKTextBlob.Create(piece, _font))
                if (blob != null) canvas.DrawText(blob, x, y, paint);
            x += _font.MeasureText(piece);
        }
    }

    /// <summary>
    /// Breaks text into lines by the toolkit's one wrapping rule (<see cref="TextLayout.Wrap"/>): every line feed
    /// breaks, and when a width is given long lines wrap after spaces (a word wider than the width breaks between
    /// characters). The spaces a line wraps after are not part of the line drawn.
    /// </summary>
    public List<string> Wrap(string text, FontFace? font, float size, float maxWidth, bool bold = false)
    {
        var lines = new List<string>();
        foreach (var line in TextLayout.Wrap(text, maxWidth, s => Measure(s, font, size, bold)))
        {
            var piece = text[line.Start..line.End];
            lines.Add(line.Wrapped ? piece.TrimEnd(' ') : piece);
        }
        return lines;
    }

    private SKShaper Shaper(SKTypeface face)
    {
        if (!_shapers.TryGetValue(face, out var shaper)) _shapers[face] = shaper = new SKShaper(face);
        return shaper;
    }

    public void Dispose()
    {
        ForgetLines();
        foreach (var shaper in _shapers.Values) shaper.Dispose();
        _shapers.Clear();
        _font.Dispose();
    }
}
