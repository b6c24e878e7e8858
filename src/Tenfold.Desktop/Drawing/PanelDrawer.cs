// How a panel looks: its surface, from nothing at all to a raised dialog box with a soft shadow.
using SkiaSharp;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Paints a <see cref="Panel"/>'s surface.</summary>
internal sealed class PanelDrawer : IWidgetDrawer
{
    public void Draw(DrawContext c, Node node)
    {
        var p = (Panel)node;
        var b = p.Bounds;
        var theme = c.Theme;
        switch (p.Surface)
        {
            case Surface.None: return;
            case Surface.Background:
            case Surface.Bar:
            case Surface.Backdrop:
                c.FillRound(b, theme.SurfaceColour(p.Surface), 0);
                return;
            case Surface.Card:
            case Surface.Row:
                c.FillRound(b, theme.SurfaceColour(p.Surface), theme.Radius);
                return;
            case Surface.Dialog:
                // A soft shadow under a raised box with a fine edge.
                var radius = theme.Radius * 1.5f;
                c.Fill.Color = theme.Shadow;
                c.Fill.MaskFilter = c.Blur(18);
                c.Canvas.DrawRoundRect(DrawContext.ToSk(b.Offset(0, 10)), radius, radius, c.Fill);
                c.Fill.MaskFilter = null;
                c.FillRound(b, theme.Dialog, radius);
                c.StrokeCrisp(b, theme.DialogEdge, theme.Stroke, radius);
                return;
        }
    }
}
