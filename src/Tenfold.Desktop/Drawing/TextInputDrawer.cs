// How a text input looks: its field, the placeholder or the lines of its text in view, the selection and the caret.
using System.Runtime.CompilerServices;
using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="TextInput"/> from the same layout editing uses, so the caret, the selection and a click
/// agree with the lines drawn. The text of each line is cut out once per layout, not once a frame.
/// </summary>
internal sealed class TextInputDrawer : IWidgetDrawer
{
    private readonly ConditionalWeakTable<TextLayout, string[]> _pieces = new();

    public void Draw(DrawContext c, Node node)
    {
        var ti = (TextInput)node;
        var theme = c.Theme;
        var b = ti.Bounds;
        var focused = c.HasFocus(ti);
        var r = theme.Radius * 0.7f;
        c.FillRound(b, theme.InputSurface, r);
        c.StrokeCrisp(b, focused ? theme.Focus : c.Hovered(ti) ? theme.Ink : theme.InputEdge, focused ? theme.FocusStroke * 0.8f : 2, r);
        var size = ti.Size > 0 ? ti.Size : theme.BodySize;
        var pad = theme.InputPadding;
        var lineHeight = c.Text.LineHeight(ti.Font, size);
        var ascent = c.Text.Ascent(c.FontOf(ti.Font), size);
        c.Canvas.Save();
        c.Canvas.ClipRect(new SKRect(b.X + 2, b.Y + 2, b.Right - 2, b.Bottom - 2));
        if (ti.Text.Length == 0 && !focused)
        {
            var py = ti.Multiline ? b.Y + pad : b.Y + (b.Height - lineHeight) / 2;
            c.DrawText(ti.Placeholder, b.X + pad, py + ascent, ti.Font, size, false, theme.MutedInk);
            c.Canvas.Restore();
            return;
        }
        var layout = InputLayout.Of(ti, c.Text, theme.BodySize, pad);
        if (focused) InputLayout.KeepCaretInViewAfterChange(ti, layout, pad);
        var lines = layout.Lines;
        var pieces = PiecesOf(layout);
        var top = ti.Multiline ? b.Y + pad - ti.ScrollY : b.Y + (b.Height - lineHeight) / 2;
        var left = b.X + pad - (ti.Multiline ? 0 : ti.ScrollX);
        var caretLine = focused ? layout.LineOf(ti.Caret) : -1;
        // Only the lines inside the input's box are drawn, however long the text.
        var first = top >= b.Y ? 0 : Math.Min(lines.Count - 1, (int)((b.Y - top) / lineHeight));
        for (var row = first; row < lines.Count; row++)
        {
            var line = lines[row];
            var y = top + row * lineHeight;
            if (y > b.Bottom) break;
            if (focused && ti.HasSelection) DrawSelection(c, ti, layout, row, left, y, size);
            c.DrawText(pieces[row], left, y + ascent, ti.Font, size, false, theme.Ink);
            if (row == caretLine)
            {
                var cx = left + layout.XOn(row, ti.Caret);
                c.FillRound(new Rect(cx - 1.5f, y + lineHeight * 0.1f, 3, lineHeight * 0.8f), theme.Focus, 0);
            }
        }
        c.Canvas.Restore();
    }

    private static void DrawSelection(DrawContext c, TextInput ti, TextLayout layout, int row, float left, float y, float size)
    {
        var lines = layout.Lines;
        var line = lines[row];
        var s = Math.Clamp(ti.SelectionStart, line.Start, line.End);
        var e = Math.Clamp(ti.SelectionEnd, line.Start, line.End);
        // A selection that runs on past a line feed shows a little of it, as the feed is selected too.
        var feed = !line.Wrapped && row < lines.Count - 1 && ti.SelectionStart <= line.End && ti.SelectionEnd > line.End;
        if (e <= s && !feed) return;
        var x0 = left + layout.XOn(row, s);
        var x1 = left + layout.XOn(row, e) + (feed ? size * 0.3f : 0);
        c.FillRound(new Rect(x0, y, x1 - x0, layout.LineHeight), c.Theme.Selection, 0);
    }

    /// <summary>The text of each of a layout's lines; a new layout (the text or width changed) cuts them anew.</summary>
    private string[] PiecesOf(TextLayout layout) => _pieces.GetValue(layout, static l =>
    {
        var pieces = new string[l.Lines.Count];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = l.Text[l.Lines[i].Start..l.Lines[i].End];
        return pieces;
    });
}
