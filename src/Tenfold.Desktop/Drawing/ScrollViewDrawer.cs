// How a scroll view looks: nothing under its content, a thumb in its gutter when the content is taller than the view.
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws a <see cref="ScrollView"/>'s scroll bar over its clipped content.</summary>
internal sealed class ScrollViewDrawer : IViewportDrawer
{
    public void Draw(DrawContext c, Node node) { }

    public void DrawOver(DrawContext c, Node node)
    {
        var sv = (ScrollView)node;
        var max = sv.MaxOffset;
        var b = sv.Bounds;
        if (max <= 0 || b.Height <= 0) return;
        var extent = sv.Extent;
        var thumb = Math.Max(60, b.Height * b.Height / extent);
        var y = b.Y + (b.Height - thumb) * (sv.Offset / max);
        // In the gutter the view keeps clear of its rows.
        var x = sv.BarGutter >= 8 ? b.Right - sv.BarGutter / 2 - 4 : b.Right - 12;
        c.FillRound(new Rect(x, y, 8, thumb), c.Theme.Thumb, 4);
    }
}
