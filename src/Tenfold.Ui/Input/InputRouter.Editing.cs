// InputRouter: text editing in the focused input, as desktop users expect.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

public sealed partial class InputRouter
{
    private bool _selectingWithPointer;
    // An edit starts when an input takes the focus and ends once: on Enter in a single-line input, or when the
    // focus leaves. Typing again after Enter starts a new one.
    private bool _editing;

    /// <summary>Body text size the theme uses for inputs without a size of their own, in layout units.</summary>
    public float DefaultTextSize { get; set; } = 40f;

    /// <summary>Inner padding of a text input, in layout units.</summary>
    public float InputPadding { get; set; } = 16f;

    /// <summary>True while the focused input has an edit under way that will be reported when it ends.</summary>
    public bool IsEditing => _editing && Focused is TextInput;

    private bool EditKey(TextInput input, Key key, KeyMods mods)
    {
        var shift = mods.HasFlag(KeyMods.Shift);
        var ctrl = mods.HasFlag(KeyMods.Ctrl);
        if (mods.HasFlag(KeyMods.Alt)) return false;
        var text = input.Text;
        switch (key)
        {
            case Key.Enter when !input.Multiline:
                if (_editing)
                {
                    _editing = false;
                    input.EndEdit();
                }
                return false; // the app may also use Enter to confirm the overlay
            case Key.Enter when ctrl:
                return false; // Ctrl+Enter confirms an overlay from a multi-line input
            case Key.Enter:
                InsertText(input, "\n");
                return true;
            case Key.Left:
                if (input.HasSelection && !shift) input.MoveCaret(input.SelectionStart, false);
                else input.MoveCaret(ctrl ? TextNav.WordLeft(text, input.Caret) : TextNav.Prev(text, input.Caret), shift);
                return true;
            case Key.Right:
                if (input.HasSelection && !shift) input.MoveCaret(input.SelectionEnd, false);
                else input.MoveCaret(ctrl ? TextNav.WordRight(text, input.Caret) : TextNav.Next(text, input.Caret), shift);
                return true;
            case Key.Home:
                input.MoveCaret(ctrl ? 0 : TextNav.LineStart(text, input.Caret), shift);
                return true;
            case Key.End:
                input.MoveCaret(ctrl ? text.Length : TextNav.LineEnd(text, input.Caret), shift);
                return true;
            case Key.Up when input.Multiline:
                input.MoveCaret(TextNav.LineMove(text, input.Caret, -1), shift);
                return true;
            case Key.Down when input.Multiline:
                input.MoveCaret(TextNav.LineMove(text, input.Caret, +1), shift);
                return true;
            case Key.Backspace:
                if (input.HasSelection) DeleteSelection(input);
                else if (input.Caret > 0)
                {
                    var from = ctrl ? TextNav.WordLeft(text, input.Caret) : TextNav.Prev(text, input.Caret);
                    input.Edit(text.Remove(from, input.Caret - from), from, from);
                }
                _editing = true;
                return true;
            case Key.Delete:
                if (input.HasSelection) DeleteSelection(input);
                else if (input.Caret < text.Length)
                {
                    var to = ctrl ? TextNav.WordRight(text, input.Caret) : TextNav.Next(text, input.Caret);
                    input.Edit(text.Remove(input.Caret, to - input.Caret), input.Caret, input.Caret);
                }
                _editing = true;
                return true;
            case Key.A when ctrl:
                input.Edit(text, text.Length, 0);
                return true;
            case Key.C when ctrl:
                if (input.HasSelection) _scene.Platform.Clipboard.SetText(Selected(input));
                return true;
            case Key.X when ctrl:
                if (input.HasSelection)
                {
                    _scene.Platform.Clipboard.SetText(Selected(input));
                    DeleteSelection(input);
                    _editing = true;
                }
                return true;
            case Key.V when ctrl:
                InsertText(input, _scene.Platform.Clipboard.GetText() ?? "");
                return true;
            case Key.Space when !ctrl:
                return true; // the space itself arrives as a text event
            default:
                return false;
        }
    }

    private static string Selected(TextInput input) => input.Text[input.SelectionStart..input.SelectionEnd];

    private static void DeleteSelection(TextInput input)
    {
        var s = input.SelectionStart;
        input.Edit(input.Text.Remove(s, input.SelectionEnd - s), s, s);
    }

    /// <summary>Replaces the selection with text (typed or pasted), cleaned for the kind of input.</summary>
    private void InsertText(TextInput input, string text)
    {
        text = TextNav.Clean(text, input.Multiline);
        if (text.Length == 0) return;
        var s = input.SelectionStart;
        var rest = input.Text.Remove(s, input.SelectionEnd - s);
        input.Edit(rest.Insert(s, text), s + text.Length, s + text.Length);
        _editing = true;
    }

    /// <summary>The caret index nearest a point in layout units inside an input, by the platform's text metrics.</summary>
    public int IndexAt(TextInput input, float ux, float uy)
    {
        var size = input.Size > 0 ? input.Size : DefaultTextSize;
        var m = _scene.Platform.Text;
        var text = input.Text;
        var b = input.Bounds;
        var lineStart = 0;
        var lineEnd = TextNav.LineEnd(text, 0);
        if (input.Multiline)
        {
            var lineHeight = m.LineHeight(input.Font, size);
            var row = lineHeight > 0 ? (int)Math.Floor((uy - b.Y - InputPadding + input.ScrollY) / lineHeight) : 0;
            for (var r = 0; r < row && lineEnd < text.Length; r++)
            {
                lineStart = lineEnd + 1;
                lineEnd = TextNav.LineEnd(text, lineStart);
            }
        }
        var x = ux - b.X - InputPadding + (input.Multiline ? 0 : input.ScrollX);
        if (x <= 0) return lineStart;
        var line = text[lineStart..lineEnd];
        // Caret stops of the line; the measured width grows with the stop, so search for the nearest.
        var stops = new List<int> { 0 };
        for (var k = 0; k < line.Length;) { k = TextNav.Next(line, k); stops.Add(k); }
        int lo = 0, hi = stops.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (m.Measure(line[..stops[mid]], input.Font, size) < x) lo = mid + 1; else hi = mid;
        }
        if (lo > 0)
        {
            var before = m.Measure(line[..stops[lo - 1]], input.Font, size);
            var after = m.Measure(line[..stops[lo]], input.Font, size);
            if (x - before < after - x) lo--;
        }
        return lineStart + stops[lo];
    }

    private void PointerDownOnInput(TextInput input, float x, float y, int clicks, KeyMods mods)
    {
        var i = IndexAt(input, Unit(x), Unit(y));
        var text = input.Text;
        if (clicks >= 3) input.Edit(text, TextNav.LineEnd(text, i), TextNav.LineStart(text, i));
        else if (clicks == 2)
        {
            var (start, end) = TextNav.WordAt(text, i);
            input.Edit(text, end, start);
        }
        else input.MoveCaret(i, extend: mods.HasFlag(KeyMods.Shift));
        _selectingWithPointer = true;
        _editing = true;
    }
}
