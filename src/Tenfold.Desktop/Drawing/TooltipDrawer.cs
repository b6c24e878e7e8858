// How a button's tooltip looks: a small card under the button, or above it near the bottom of the window.
using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws a <see cref="Button"/>'s tooltip over everything, kept inside the canvas.</summary>
public sealed class TooltipDrawer : IWidgetDrawer
{
    public void Draw(DrawContext c, Node node)
    {
        var button = (Button)node;
        var theme = c.Theme;
        var scene = c.Scene;
        var b = button.Bounds;
        var size = theme.SizeOf(TextStyle.Caption);
        var pad = size * 0.6f;
        var lineHeight = c.Text.LineHeight(c.FontOf(null), size);
        var w = c.Text.Measure(button.Tooltip, c.FontOf(null), size) + 2 * pad;
        var h = lineHeight + pad;
        const float gap = 12, margin = 8;
        var x = Math.Clamp(b.X + (b.Width - w) / 2, margin, Math.Max(margin, scene.CanvasWidth - w - margin));
        var y = b.Bottom + gap;
        if (y + h > scene.CanvasHeight - margin) y = b.Y - gap - h;
        var tip = new Rect(x, y, w, h);
        c.FillRound(tip.Offset(0, 4), new SKColor(0, 0, 0, 0x60), theme.Radius);
        c.FillRound(tip, theme.Dialog, theme.Radius);
        c.StrokeRound(tip, theme.DialogEdge, 2, theme.Radius);
        c.DrawText(button.Tooltip, x + pad, y + pad / 2 + c.Text.Ascent(c.FontOf(null), size), null, size, false, theme.Ink);
    }
}
