// How a rolled die looks: a ten-sided kite with its face; tens in the accent, ones dark with a red edge.
using SkiaSharp;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws a <see cref="DieFace"/> from a <see cref="DieShape"/> kept per size.</summary>
public sealed class DieDrawer(NativeCaches caches) : IWidgetDrawer
{
    // Pools shrink their dice step by step to fit, so a few dozen sizes is plenty.
    private readonly NativeCache<float, DieShape> _shapes = caches.Make<float, DieShape>(64);

    public void Draw(DrawContext c, Node node)
    {
        var die = (DieFace)node;
        var theme = c.Theme;
        var b = die.Bounds;
        var shape = _shapes.Get(Math.Min(b.Width, b.Height), static side => new DieShape(side));
        var side = shape.Side;
        var cx = b.X + b.Width / 2;
        var top = b.Y + (b.Height - side) / 2;
        var ten = die.Value == 10;
        var one = die.Value == 1;
        var canvas = c.Canvas;
        canvas.Save();
        canvas.Translate(cx, top);
        c.Fill.Color = ten ? theme.Accent : one ? theme.DieOne : theme.DieFace;
        canvas.DrawPath(shape.Outline, c.Fill);
        var stroke = c.Stroke;
        stroke.Color = ten ? theme.Focus : one ? theme.DieOneEdge : theme.DieEdge;
        stroke.StrokeWidth = ten || one ? theme.Stroke * 1.6f : theme.Stroke;
        stroke.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(shape.Outline, stroke);
        stroke.StrokeWidth = theme.Stroke * 0.7f;
        stroke.Color = stroke.Color.WithAlpha(0x90);
        canvas.DrawPath(shape.Facets, stroke);
        stroke.StrokeJoin = SKStrokeJoin.Miter;
        canvas.Restore();
        var size = shape.TextSize(die.Value);
        var w = shape.LabelWidth(die.Value, c.Text);
        var lh = c.Text.LineHeight(null, size);
        var ink = ten ? theme.AccentInk : one ? theme.DieOneEdge : theme.Ink;
        c.DrawText(DieShape.Label(die.Value), cx - w / 2, top + side * 0.4f - lh / 2 + shape.LabelAscent(die.Value, c.Text), null, size, true, ink);
    }
}
