// How a toggle looks in each shape: a rating dot, a health box or a check box, filled when on.
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws a <see cref="Toggle"/>.</summary>
internal sealed class ToggleDrawer(IconPaths icons, StrokeOutlines outlines) : IWidgetDrawer
{
    public void Draw(DrawContext c, Node node)
    {
        var t = (Toggle)node;
        var theme = c.Theme;
        var b = t.Bounds;
        // The mark is a centred square 72% of the shorter side, so bounds of 100 by 50 give a side
        // of 36 whatever the spare width.
        var side = Math.Min(b.Width, b.Height) * 0.72f;
        var cx = b.X + b.Width / 2;
        var cy = b.Y + b.Height / 2;
        var hover = c.Hovered(t);
        var rect = new Rect(cx - side / 2, cy - side / 2, side, side);
        var on = t.IsOn;
        // Hover wins in both states: the edge is Ink under the pointer, otherwise Accent when on
        // and Hollow when off.
        var edge = on ? (hover ? theme.Ink : theme.Accent) : hover ? theme.Ink : theme.Hollow;
        switch (t.Shape)
        {
            case ToggleShape.Dot:
                c.Fill.Color = on ? theme.Accent : theme.InputSurface;
                c.Canvas.DrawCircle(cx, cy, side / 2, c.Fill);
                c.Stroke.Color = on ? (hover ? theme.Ink : theme.Accent) : edge;
                c.Stroke.StrokeWidth = theme.Stroke;
                // A stroke straddles its path, so the radius gives up half the stroke width to
                // keep the ring's outer rim on the filled disc's: side 36 and stroke 2 give radius
                // 17, reaching 18. Colour is not part of the kept outline's key, so hovering
                // reuses it.
                outlines.DrawCircle(c.Canvas, cx, cy, side / 2 - theme.Stroke / 2, c.Stroke);
                break;
            case ToggleShape.Box:
                c.FillRound(rect, on ? theme.Accent : theme.InputSurface, 3);
                c.StrokeRound(rect, on ? (hover ? theme.Ink : theme.Accent) : edge, theme.Stroke, 3);
                break;
            // Any shape other than Dot and Box lands here, and only here does being on add a tick,
            // drawn last to sit over the fill.
            default:
                c.FillRound(rect, on ? theme.Accent : theme.InputSurface, side * 0.18f);
                c.StrokeRound(rect, edge, theme.Stroke, side * 0.18f);
                if (on) icons.Draw(c.Canvas, Icon.Check, cx, cy, side * 0.9f, theme.AccentInk);
                break;
        }
        // The ring's corners repeat the radii used above, so a change there is needed here too.
        if (c.ShowFocus && c.HasFocus(t)) c.FocusRing(rect, t.Shape == ToggleShape.Box ? 3 : side * 0.18f, round: t.Shape == ToggleShape.Dot);
    }
}
