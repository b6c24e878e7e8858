// How a closed drop-down looks: a field with the chosen option and a chevron.
using SkiaSharp;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws a <see cref="Dropdown"/>'s field; its open list is drawn over everything by <see cref="DropdownListDrawer"/>.</summary>
internal sealed class DropdownDrawer(NativeCaches caches) : IWidgetDrawer
{
    // The chevron per size, around its centre.
    private readonly NativeCache<float, SKPath> _chevrons = caches.Make<float, SKPath>();

    public void Draw(DrawContext c, Node node)
    {
        var d = (Dropdown)node;
        var theme = c.Theme;
        var b = d.Bounds;
        // An open list gives the edge its focus look even when ShowFocus is off; the ring further
        // down still needs both focus and ShowFocus.
        var focused = c.HasFocus(d) && c.ShowFocus || d.IsOpen;
        var r = theme.Radius * 0.7f;
        c.FillRound(b, c.Hovered(d) ? theme.ControlHover : theme.InputSurface, r);
        c.StrokeCrisp(b, focused ? theme.Focus : theme.InputEdge, focused ? theme.FocusStroke * 0.8f : 2, r);
        if (c.HasFocus(d) && c.ShowFocus) c.FocusRing(b, r);
        var size = Math.Min(theme.BodySize, b.Height * 0.6f);
        // An index outside the options, such as -1, leaves the field blank instead of throwing.
        var text = d.SelectedIndex >= 0 && d.SelectedIndex < d.Options.Count ? d.Options[d.SelectedIndex] : "";
        c.Canvas.Save();
        // Long options are cut off before the chevron: at height 50 the text ends 40 from the
        // right edge, and the chevron spans about 30 to 14.
        c.Canvas.ClipRect(new SKRect(b.X, b.Y, b.Right - b.Height * 0.8f, b.Bottom));
        var lh = c.Text.LineHeight(d.Font, size);
        // Centres the line's full height in the field, then adds the ascent because DrawText takes
        // a baseline.
        c.DrawText(text, b.X + theme.InputPadding, b.Y + (b.Height - lh) / 2 + c.Text.Ascent(c.FontOf(d.Font), size), d.Font, size, false, theme.Ink);
        c.Canvas.Restore();
        // The key is the half-width: height 50 gives 8, so the path runs (-8,-4), (0,4), (8,-4).
        var chevron = _chevrons.Get(b.Height * 0.16f, static s =>
        {
            using var path = new SKPathBuilder();
            path.MoveTo(-s, -s / 2); path.LineTo(0, s / 2); path.LineTo(s, -s / 2);
            return path.Snapshot();
        });
        c.Stroke.Color = theme.MutedInk;
        c.Stroke.StrokeWidth = theme.Stroke;
        c.Stroke.StrokeCap = SKStrokeCap.Round;
        c.Canvas.Save();
        c.Canvas.Translate(b.Right - b.Height * 0.45f, b.Y + b.Height / 2);
        c.Canvas.DrawPath(chevron, c.Stroke);
        c.Canvas.Restore();
        // The stroke paint is shared, so later outlines would get round caps without this.
        c.Stroke.StrokeCap = SKStrokeCap.Butt;
    }
}
