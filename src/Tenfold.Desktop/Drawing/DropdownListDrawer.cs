// How an open drop-down's list looks: a shadowed box of its options over everything, the highlighted one marked.
using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws the option list of an open <see cref="Dropdown"/>, where the input router places it.</summary>
internal sealed class DropdownListDrawer : IWidgetDrawer
{
    public void Draw(DrawContext c, Node node)
    {
        var d = (Dropdown)node;
        var theme = c.Theme;
        var list = InputRouter.DropdownListRect(d);
        var rowHeight = d.OptionPitch;
        c.Fill.Color = c.Theme.Shadow;
        c.Fill.MaskFilter = c.Blur(10);
        c.Canvas.DrawRect(DrawContext.ToSk(list.Offset(0, 6)), c.Fill);
        c.Fill.MaskFilter = null;
        c.FillRound(list, theme.Dialog, 0);
        c.StrokeRound(list, theme.DialogEdge, 2, 0);
        var size = Math.Min(theme.BodySize, rowHeight * 0.6f);
        var lh = c.Text.LineHeight(d.Font, size);
        var ascent = c.Text.Ascent(c.FontOf(d.Font), size);
        for (var i = 0; i < d.Options.Count; i++)
        {
            var row = new Rect(list.X, list.Y + i * rowHeight, list.Width, rowHeight);
            if (i == d.Highlighted) c.FillRound(row, theme.Selection, 0);
            else if (i == d.SelectedIndex) c.FillRound(row, theme.RowHover, 0);
            c.DrawText(d.Options[i], row.X + theme.InputPadding, row.Y + (rowHeight - lh) / 2 + ascent, d.Font, size, false, theme.Ink);
        }
    }
}
