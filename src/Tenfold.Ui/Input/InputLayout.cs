// Where a text input's text lies: its layout at the input's inner width, kept on the input, and the scroll that shows the caret.
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// The layout of a text input's text, shared by editing and drawing: a multi-line input wraps at its inner width
/// (its width less the padding on both sides), a single-line one never wraps and scrolls sideways instead.
/// </summary>
public static class InputLayout
{
    /// <summary>
    /// The input's text laid out for a measurer. The layout is kept on the input and rebuilt only when the text,
    /// the width, the font, the size or the measurer changes, so typing into a long note lays it out once a keystroke.
    /// </summary>
    public static TextLayout Of(TextInput input, ITextMeasurer measurer, float defaultSize, float padding)
    {
        var size = input.Size > 0 ? input.Size : defaultSize;
        var width = input.Multiline ? Math.Max(0, input.Bounds.Width - 2 * padding) : float.PositiveInfinity;
        // An input that names no font is drawn in the scene's default, so it is measured in that too.
        var font = input.Font ?? input.Scene?.DefaultFont;
        if (input.LayoutCache is { } cached && cached.IsFor(input.Text, width, font, size, measurer)) return cached;
        var layout = new TextLayout(input.Text, width, font, size, measurer);
        input.LayoutCache = layout;
        return layout;
    }

    /// <summary>
    /// Scrolls the input just enough that the caret shows inside its padding: a multi-line input by whole lines
    /// (ScrollY), a single-line one sideways (ScrollX). The scroll never passes the end of the text.
    /// </summary>
    public static void KeepCaretInView(TextInput input, TextLayout layout, float padding)
    {
        var b = input.Bounds;
        input.Revealed = (layout.Text, input.Caret, b.Width, b.Height);
        var (line, x) = layout.CaretAt(input.Caret);
        if (input.Multiline)
        {
            var view = b.Height - 2 * padding;
            if (view <= 0) return;
            var top = line * layout.LineHeight;
            var scroll = input.ScrollY;
            if (top < scroll) scroll = top;
            else if (top + layout.LineHeight > scroll + view) scroll = top + layout.LineHeight - view;
            input.ScrollY = Math.Clamp(scroll, 0, Math.Max(0, layout.Height - view));
        }
        else
        {
            var view = b.Width - 2 * padding;
            if (view <= 0) return;
            var scroll = input.ScrollX;
            if (x < scroll) scroll = x;
            else if (x > scroll + view) scroll = x - view;
            var widest = 0f;
            for (var i = 0; i < layout.Lines.Count; i++) widest = Math.Max(widest, layout.XOn(i, layout.Lines[i].End));
            input.ScrollX = Math.Clamp(scroll, 0, Math.Max(0, widest - view));
        }
    }

    /// <summary>
    /// Keeps the caret in view only when the text, the caret or the input's size changed since it was last kept
    /// there, so a drawn frame does not undo a scroll with the wheel.
    /// </summary>
    public static void KeepCaretInViewAfterChange(TextInput input, TextLayout layout, float padding)
    {
        var b = input.Bounds;
        var (text, caret, width, height) = input.Revealed;
        if (!ReferenceEquals(text, layout.Text) || caret != input.Caret || width != b.Width || height != b.Height)
            KeepCaretInView(input, layout, padding);
    }

    /// <summary>
    /// Scrolls a multi-line input's text by a number of lines (positive shows later text) without moving the
    /// caret; false when it cannot move that way, so the wheel can go on to the list around it.
    /// </summary>
    public static bool ScrollLines(TextInput input, TextLayout layout, float padding, float lines)
    {
        if (!input.Multiline || lines == 0) return false;
        var max = Math.Max(0, layout.Height - (input.Bounds.Height - 2 * padding));
        var scroll = Math.Clamp(input.ScrollY + lines * layout.LineHeight, 0, max);
        if (scroll == input.ScrollY) return false;
        input.ScrollY = scroll;
        return true;
    }
}
