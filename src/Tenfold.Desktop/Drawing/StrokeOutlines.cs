// Strokes drawn as filled outlines kept between frames, so a frame does not stroke the same shape again.
using SkiaSharp;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// The outline a stroke paint gives a path built around the origin (the area the stroke covers), made once
/// per shape, stroke and canvas scale and filled wherever the shape is drawn. Skia strokes a path into the
/// same outline, for the same path, paint and scale, before it fills it, so the pixels are those of drawing
/// the stroke itself; what is saved is stroking it again each frame. A stroke no wider than a pixel is drawn
/// as it is: Skia draws those as hairlines, not as outlines.
/// </summary>
internal sealed class StrokeOutlines(NativeCaches caches) : IDisposable
{
    private readonly NativeCache<Key, SKPath> _outlines = caches.Make<Key, SKPath>();
    private readonly NativeCache<float, SKPath> _circles = caches.Make<float, SKPath>();
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>Strokes a circle of radius r centred at (cx, cy), as <see cref="SKCanvas.DrawCircle(float, float, float, SKPaint)"/> does.</summary>
    public void DrawCircle(SKCanvas canvas, float cx, float cy, float r, SKPaint stroke)
    {
        var circle = _circles.Get(r, static r =>
        {
            using var builder = new SKPathBuilder();
            builder.AddCircle(0, 0, r);
            return builder.Detach();
        });
        Draw(canvas, 0, r, circle, stroke, cx, cy);
    }

    // The shape's own key (an icon and its size, a circle's radius), the stroke, and the parts of the canvas's
    // matrix a stroke's precision depends on (its scale and skew; not where it is moved to).
    private readonly record struct Key(int Shape, float Size, float Width, SKStrokeCap Cap, SKStrokeJoin Join, float ScaleX, float SkewY, float SkewX, float ScaleY);

    /// <summary>
    /// Draws <paramref name="path"/> (built around the origin, known by its kind of shape and its size) stroked
    /// with <paramref name="stroke"/> (a plain paint: a colour, no shader or effect), with the canvas moved to (x, y).
    /// </summary>
    public void Draw(SKCanvas canvas, int shape, float size, SKPath path, SKPaint stroke, float x, float y)
    {
        canvas.Save();
        canvas.Translate(x, y);
        var m = canvas.TotalMatrix;
        if (IsHairline(stroke.StrokeWidth, m)) canvas.DrawPath(path, stroke);
        else
        {
            var key = new Key(shape, size, stroke.StrokeWidth, stroke.StrokeCap, stroke.StrokeJoin, m.ScaleX, m.SkewY, m.SkewX, m.ScaleY);
            var outline = _outlines.Get(key, (path, stroke, m), static (_, s) =>
            {
                using var made = new SKPathBuilder();
                return s.stroke.GetFillPath(s.path, made, s.m) ? made.Detach() : new SKPath();
            });
            // A stroke Skia would not turn into an outline keeps an empty one, and is drawn as a stroke.
            if (outline.IsEmpty && !path.IsEmpty) canvas.DrawPath(path, stroke);
            else
            {
                _fill.Color = stroke.Color;
                _fill.IsAntialias = stroke.IsAntialias;
                canvas.DrawPath(outline, _fill);
            }
        }
        canvas.Restore();
    }

    /// <summary>
    /// True when Skia draws a stroke of this width as a hairline: no wider than one pixel either way once
    /// scaled (measured as it measures, the longer part of the scaled width plus half the shorter).
    /// </summary>
    private static bool IsHairline(float width, SKMatrix m)
    {
        if (width <= 0) return true;
        static float FastLength(float x, float y)
        {
            x = MathF.Abs(x);
            y = MathF.Abs(y);
            return x < y ? y + x / 2 : x + y / 2;
        }
        // The width along x and along y, mapped by the matrix's scale and skew; a little margin keeps any case
        // near one pixel on the stroke as it is.
        var along = FastLength(m.ScaleX * width, m.SkewY * width);
        var across = FastLength(m.SkewX * width, m.ScaleY * width);
        return along <= 1.01f && across <= 1.01f;
    }

    public void Dispose() => _fill.Dispose();
}
