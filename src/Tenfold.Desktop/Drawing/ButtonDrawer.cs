// How a button looks in each style: its surface by hover and press, the current one marked, its icon and focus ring.
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws a <see cref="Button"/>; its caption is a child label, drawn next by the label drawer.</summary>
internal sealed class ButtonDrawer(IconPaths icons, LabelDrawer labels) : IWidgetDrawer
{
    public void Draw(DrawContext c, Node node)
    {
        var btn = (Button)node;
        var theme = c.Theme;
        var b = btn.Bounds;
        var selected = c.IsSelected(btn);
        // A disabled button answers neither hover nor press, so it shows neither.
        var hover = btn.Enabled && c.Hovered(btn);
        var pressed = btn.Enabled && c.Pressed(btn);
        var r = theme.Radius;
        switch (btn.Style)
        {
            case ButtonStyle.Primary:
                c.FillRound(b, pressed ? theme.AccentPressed : hover ? theme.AccentHover : theme.Accent, r);
                break;
            case ButtonStyle.Danger:
                // A destructive action is outlined in the danger ink, never filled like the primary one.
                c.FillRound(b, pressed ? theme.ControlPressed : hover ? theme.ControlHover : theme.Control, r);
                c.StrokeCrisp(b, btn.Enabled ? theme.DangerInk : theme.DisabledInk, theme.Stroke, r);
                break;
            case ButtonStyle.Tab:
            case ButtonStyle.Group:
                if (selected) c.FillRound(b, theme.Card, r);
                else if (hover) c.FillRound(b, theme.RowHover, r);
                if (selected) c.FillRound(new Rect(b.X + r, b.Bottom - 8, b.Width - 2 * r, 8), theme.Cue, 4);
                else if (hover) c.FillRound(new Rect(b.X + r, b.Bottom - 4, b.Width - 2 * r, 4), theme.ControlEdge, 2);
                break;
            case ButtonStyle.Ghost:
            case ButtonStyle.Icon:
                if (pressed) c.FillRound(b, theme.ControlPressed, r);
                else if (hover) c.FillRound(b, theme.ControlHover, r);
                if (hover && btn.Enabled) c.StrokeCrisp(b, theme.ControlEdge, 2, r);
                break;
            case ButtonStyle.ListItem:
                c.FillRound(b, pressed ? theme.ControlPressed : hover ? theme.RowHover : theme.Row, r);
                // A row under the pointer shows an edge as well as a lighter surface.
                if (hover && !selected) c.StrokeCrisp(b, theme.ControlEdge, 2, r);
                break;
            default:
                c.FillRound(b, pressed ? theme.ControlPressed : hover ? theme.ControlHover : theme.Control, r);
                c.StrokeCrisp(b, btn.Enabled ? theme.ControlEdge : theme.DialogEdge, 2, r);
                break;
        }
        if (selected && btn.Style is not (ButtonStyle.Tab or ButtonStyle.Group)) c.StrokeCrisp(b, theme.Cue, theme.Stroke, r);
        if (btn.Icon != Icon.None)
        {
            var s = IconGroup.IconSize(b);
            var ink = !btn.Enabled ? theme.DisabledInk
                : btn.Style is ButtonStyle.Primary ? theme.AccentInk
                : btn.Style is ButtonStyle.Danger ? theme.DangerInk
                : hover ? theme.Ink : theme.MutedInk;
            var cx = btn.Caption == null || btn.Caption.Text.Length == 0 ? b.X + b.Width / 2 : b.X + b.Height * 0.5f;
            // A centred caption and its icon are centred as one group, where the button is wide enough.
            if (btn.Caption is { Align: TextAlign.Center, Text.Length: > 0 } caption
                && labels.OneLineWidth(c, caption) is { } width && IconGroup.Place(b, width) is { } g)
                cx = g.IconCentre;
            icons.Draw(c.Canvas, btn.Icon, cx, b.Y + b.Height / 2, s, ink);
        }
        if (c.ShowFocus && c.HasFocus(btn)) c.FocusRing(b, r);
    }
}

/// <summary>An icon and a one-line caption side by side, centred in their button as one group.</summary>
internal static class IconGroup
{
    /// <summary>The icon's size for a button, as drawn.</summary>
    public static float IconSize(Rect b) => Math.Min(b.Height, b.Width) * 0.55f;

    /// <summary>
    /// Where the icon's centre and the caption's left edge go for a caption <paramref name="textWidth"/> wide;
    /// null when the group does not fit with the icon's margin on either side (the icon then keeps the left).
    /// </summary>
    public static (float IconCentre, float TextLeft)? Place(Rect b, float textWidth)
    {
        var s = IconSize(b);
        var gap = b.Height * 0.2f;
        var margin = (b.Height - s) / 2;
        var width = s + gap + textWidth;
        if (width + 2 * margin > b.Width) return null;
        var start = b.X + (b.Width - width) / 2;
        return (start + s / 2, start + s + gap);
    }
}
