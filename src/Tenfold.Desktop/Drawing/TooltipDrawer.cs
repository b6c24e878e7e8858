// How a tooltip looks: a small card under its control, or above it near the bottom of the window.
using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// Draws a tooltip for a control (a button's hint, a cut label's whole text) over everything, kept inside the
/// canvas; a text too wide for the canvas wraps, so a long name shows whole.
/// </summary>
public sealed class TooltipDrawer
{
    public void Draw(DrawContext c, Node node, string text)
    {
        var theme = c.Theme;
        var scene = c.Scene;
        var b = node.Bounds;
        var font = c.FontOf(null);
        var size = theme.SizeOf(TextStyle.Caption);
        var pad = size * 0.6f;
        const float gap = 12, margin = 8;
        var lineHeight = c.Text.LineHeight(font, size);
        var widest = Math.Max(size, Math.Min(scene.CanvasWidth * 0.6f, scene.CanvasWidth - 2 * margin - 2 * pad));
        var lines = c.Text.Wrap(text, font, size, widest);
        // A text taller than the window shows what fits, ending in "…".
        var most = Math.Max(1, (int)((scene.CanvasHeight - 2 * margin - pad) / lineHeight));
        if (lines.Count > most) lines = [.. lines.Take(most - 1), "…"];
        var w = lines.Max(l => c.Text.Measure(l, font, size)) + 2 * pad;
        var h = lineHeight * lines.Count + pad;
        var x = Math.Clamp(b.X + (b.Width - w) / 2, margin, Math.Max(margin, scene.CanvasWidth - w - margin));
        var y = b.Bottom + gap;
        if (y + h > scene.CanvasHeight - margin) y = Math.Max(margin, b.Y - gap - h);
        var tip = new Rect(x, y, w, h);
        c.FillRound(tip.Offset(0, 4), new SKColor(0, 0, 0, 0x60), theme.Radius);
        c.FillRound(tip, theme.Dialog, theme.Radius);
        c.StrokeRound(tip, theme.DialogEdge, 2, theme.Radius);
        var ascent = c.Text.Ascent(font, size);
        for (var i = 0; i < lines.Count; i++)
            c.DrawText(lines[i], x + pad, y + pad / 2 + i * lineHeight + ascent, font, size, false, theme.Ink);
    }
}
