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
internal sealed class TooltipDrawer
{
    // The lines of the tip shown last: a tip stays up for many frames, and a pasted name can be long.
    private (string Text, FontFace? Font, float Width, List<string> Lines)? _kept;

    private List<string> Lines(DrawContext c, string text, FontFace? font, float size, float width)
    {
        if (_kept is { } k && ReferenceEquals(k.Font, font) && k.Width == width && string.Equals(k.Text, text, StringComparison.Ordinal)) return k.Lines;
        var lines = c.Text.Wrap(text, font, size, width);
        _kept = (text, font, width, lines);
        return lines;
    }

    public void Draw(DrawContext c, Node node, string text)
    {
        var theme = c.Theme;
        var b = node.Bounds;
        var font = c.FontOf(null);
        var size = theme.SizeOf(TextStyle.Caption);
        var pad = size * 0.6f;
        const float gap = 12, margin = 8;
        var lineHeight = c.Text.LineHeight(font, size);
        // Inside the part of the canvas the window shows.
        var view = c.Scene.View;
        var widest = Math.Max(size, Math.Min(view.Width * 0.6f, view.Width - 2 * margin - 2 * pad));
        var lines = Lines(c, text, font, size, widest);
        // A text taller than the window shows what fits, ending in "…".
        var most = Math.Max(1, (int)((view.Height - 2 * margin - pad) / lineHeight));
        if (lines.Count > most) lines = [.. lines.Take(most - 1), "…"];
        var w = 0f;
        foreach (var l in lines) w = Math.Max(w, c.Text.Measure(l, font, size));
        w += 2 * pad;
        var h = lineHeight * lines.Count + pad;
        var x = Math.Clamp(b.X + (b.Width - w) / 2, view.X + margin, Math.Max(view.X + margin, view.Right - w - margin));
        var y = b.Bottom + gap;
        if (y + h > view.Bottom - margin) y = Math.Max(view.Y + margin, b.Y - gap - h);
        var tip = new Rect(x, y, w, h);
        c.FillRound(tip.Offset(0, 4), theme.Shadow, theme.Radius);
        c.FillRound(tip, theme.Dialog, theme.Radius);
        c.StrokeRound(tip, theme.DialogEdge, 2, theme.Radius);
        var ascent = c.Text.Ascent(font, size);
        for (var i = 0; i < lines.Count; i++)
            c.DrawText(lines[i], x + pad, y + pad / 2 + i * lineHeight + ascent, font, size, false, theme.Ink);
    }
}
