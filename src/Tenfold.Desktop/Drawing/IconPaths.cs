// Button icons drawn from paths made once per icon and size, moved into place by the canvas.
using SkiaSharp;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// Draws each <see cref="Icon"/> as <see cref="Icons"/> does, from a path kept per icon and size (built around the
/// origin) and one paint, its strokes filled from outlines kept as well, so a frame full of icon buttons makes no
/// native objects and strokes nothing.
/// </summary>
internal sealed class IconPaths(NativeCaches caches, StrokeOutlines outlines) : IDisposable
{
    private readonly NativeCache<(Icon Icon, float Size), SKPath> _paths = caches.Make<(Icon, float), SKPath>();
    private readonly SKPaint _paint = Icons.NewPaint();

    /// <summary>Draws an icon centred at (cx, cy) in a box of side s, in a colour.</summary>
    public void Draw(SKCanvas canvas, Icon icon, float cx, float cy, float s, SKColor colour)
    {
        if (icon == Icon.None) return;
        var path = _paths.Get((icon, s), static k =>
        {
            using var builder = new SKPathBuilder();
            Icons.Build(builder, k.Icon, 0, 0, k.Size);
            return builder.Snapshot();
        });
        _paint.Color = colour;
        _paint.StrokeWidth = Icons.StrokeWidth(s);
        // Icon kinds are shapes 1 and up: 0 is a circle's (the rating dots').
        outlines.Draw(canvas, 1 + (int)icon, s, path, _paint, cx, cy);
    }

    public void Dispose() => _paint.Dispose();
}
