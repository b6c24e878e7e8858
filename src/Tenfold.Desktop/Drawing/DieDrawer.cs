// How a rolled die looks: a ten-sided kite with its face; tens in the accent, ones dark with a red edge.
using SkiaSharp;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="DieFace"/>. Each face of each size is drawn once, at the window's pixel scale, into a
/// small picture of its own (<see cref="DieSprite"/>) that every later die of that face and size is copied from:
/// a pool of a thousand dice is a thousand copies of at most ten pictures.
/// </summary>
internal sealed class DieDrawer(NativeCaches caches) : IWidgetDrawer
{
    // Per size and scale, the shape; per face besides, the picture. A resize or a new pool size makes new ones,
    // and the bound frees the old.
    private readonly NativeCache<float, DieShape> _shapes = caches.Make<float, DieShape>(64);
    private readonly NativeCache<DieSprite.Key, DieSprite> _sprites = caches.Make<DieSprite.Key, DieSprite>(128);

    // The picture lands pixel for pixel; linear sampling only smooths what rounding leaves.
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear);

    public void Draw(DrawContext c, Node node)
    {
        var die = (DieFace)node;
        var b = die.Bounds;
        var side = Math.Min(b.Width, b.Height);
        if (side <= 0) return;
        var scale = c.Scene.PixelScale;
        var key = new DieSprite.Key(side, scale, die.Value, c.FontOf(null), c.Theme);
        var sprite = _sprites.Get(key, k => DieSprite.Make(k, _shapes.Get(k.Side, static s => new DieShape(s)), c.Theme, c.Text));
        // The picture's pixels land on the window's pixels: its corner is snapped to a whole pixel.
        var cx = b.X + b.Width / 2;
        var top = b.Y + (b.Height - side) / 2;
        var left = MathF.Round((cx - sprite.Width / 2) * scale) / scale;
        var y = MathF.Round((top - sprite.Margin) * scale) / scale;
        c.Canvas.DrawImage(sprite.Image, new SKRect(left, y, left + sprite.Width, y + sprite.Height), Sampling);
    }
}
