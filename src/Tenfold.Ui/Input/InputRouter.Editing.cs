// InputRouter: text editing in the focused input, as desktop users expect.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

public sealed partial class InputRouter
{
    private bool _selectingWithPointer;
    private ScrollView? _dragScroll;
    private float _dragLastY;

    /// <summary>Body text size the theme uses for inputs without a size of their own, in layout units.</summary>
    public float DefaultTextSize { get; set; } = 40f;

    /// <summary>Inner padding of a text input, in layout units.</summary>
    public float InputPadding { get; set; } = 16f;

    private bool EditKey(TextInput input, Key key, KeyMods mods)
    {
        var shift = mods.HasFlag(KeyMods.Shift);
        var ctrl = mods.HasFlag(KeyMods.Ctrl);
        var text = input.Text;
        switch (key)
        {
            case Key.Enter when !input.Multiline:
                input.EndEdit();
                return false; // the app may also use Enter to confirm the overlay
            case Key.Enter:
                InsertText(input, "\n");
                return true;
            case Key.Escape:
                return false;
            case Key.Tab:
                return false;
            case Key.Left:
                if (input.HasSelection && !shift) input.MoveCaret(input.SelectionStart, false);
                else input.MoveCaret(ctrl ? WordLeft(text, input.Caret) : PrevIndex(text, input.Caret), shift);
                return true;
            case Key.Right:
                if (input.HasSelection && !shift) input.MoveCaret(input.SelectionEnd, false);
                else input.MoveCaret(ctrl ? WordRight(text, input.Caret) : NextIndex(text, input.Caret), shift);
                return true;
            case Key.Home:
                input.MoveCaret(ctrl ? 0 : LineStart(text, input.Caret), shift);
                return true;
            case Key.End:
                input.MoveCaret(ctrl ? text.Length : LineEnd(text, input.Caret), shift);
                return true;
            case Key.Up when input.Multiline:
                input.MoveCaret(LineMove(text, input.Caret, -1), shift);
                return true;
            case Key.Down when input.Multiline:
                input.MoveCaret(LineMove(text, input.Caret, +1), shift);
                return true;
            case Key.Backspace:
                if (input.HasSelection) DeleteSelection(input);
                else if (input.Caret > 0)
                {
                    var from = ctrl ? WordLeft(text, input.Caret) : PrevIndex(text, input.Caret);
                    input.Edit(text.Remove(from, input.Caret - from), from, from);
                }
                return true;
            case Key.Delete:
                if (input.HasSelection) DeleteSelection(input);
                else if (input.Caret < text.Length)
                {
                    var to = ctrl ? WordRight(text, input.Caret) : NextIndex(text, input.Caret);
                    input.Edit(text.Remove(input.Caret, to - input.Caret), input.Caret, input.Caret);
                }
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
                }
                return true;
            case Key.V when ctrl:
                var paste = _scene.Platform.Clipboard.GetText();
                if (!input.Multiline) paste = paste.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
                InsertText(input, paste);
                return true;
            case Key.Space:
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

    private static void InsertText(TextInput input, string text)
    {
        if (text.Length == 0) return;
        if (!input.Multiline) text = text.Replace("\r", "").Replace("\n", "");
        var s = input.SelectionStart;
        var rest = input.Text.Remove(s, input.SelectionEnd - s);
        input.Edit(rest.Insert(s, text), s + text.Length, s + text.Length);
    }

    private static int PrevIndex(string t, int i)
    {
        if (i <= 0) return 0;
        return i >= 2 && char.IsLowSurrogate(t[i - 1]) && char.IsHighSurrogate(t[i - 2]) ? i - 2 : i - 1;
    }

    private static int NextIndex(string t, int i)
    {
        if (i >= t.Length) return t.Length;
        return i + 1 < t.Length && char.IsHighSurrogate(t[i]) && char.IsLowSurrogate(t[i + 1]) ? i + 2 : i + 1;
    }

    private static int WordLeft(string t, int i)
    {
        while (i > 0 && !char.IsLetterOrDigit(t[i - 1])) i--;
        while (i > 0 && char.IsLetterOrDigit(t[i - 1])) i--;
        return i;
    }

    private static int WordRight(string t, int i)
    {
        while (i < t.Length && !char.IsLetterOrDigit(t[i])) i++;
        while (i < t.Length && char.IsLetterOrDigit(t[i])) i++;
        return i;
    }

    private static int LineStart(string t, int i)
    {
        var nl = i > 0 ? t.LastIndexOf('\n', i - 1) : -1;
        return nl + 1;
    }

    private static int LineEnd(string t, int i)
    {
        var nl = t.IndexOf('\n', i);
        return nl < 0 ? t.Length : nl;
    }

    private static int LineMove(string t, int i, int dir)
    {
        var start = LineStart(t, i);
        var column = i - start;
        if (dir < 0)
        {
            if (start == 0) return 0;
            var prevStart = LineStart(t, start - 1);
            return Math.Min(prevStart + column, start - 1);
        }
        var end = LineEnd(t, i);
        if (end >= t.Length) return t.Length;
        var nextStart = end + 1;
        return Math.Min(nextStart + column, LineEnd(t, nextStart));
    }

    /// <summary>The caret index nearest a point in layout units inside an input, by the platform's text metrics.</summary>
    public int IndexAt(TextInput input, float ux, float uy)
    {
        var size = input.Size > 0 ? input.Size : DefaultTextSize;
        var m = _scene.Platform.Text;
        var lines = input.Text.Split('\n');
        var lineHeight = m.LineHeight(input.Font, size);
        var row = input.Multiline ? (int)Math.Floor((uy - input.Bounds.Y - InputPadding + input.ScrollY) / lineHeight) : 0;
        row = Math.Clamp(row, 0, lines.Length - 1);
        var offset = 0;
        for (var r = 0; r < row; r++) offset += lines[r].Length + 1;
        var line = lines[row];
        var x = ux - input.Bounds.X - InputPadding;
        var best = 0;
        var bestDist = float.MaxValue;
        for (var k = 0; k <= line.Length; k++)
        {
            if (k > 0 && k < line.Length && char.IsLowSurrogate(line[k])) continue;
            var d = Math.Abs(m.Measure(line[..k], input.Font, size) - x);
            if (d < bestDist) { bestDist = d; best = k; }
        }
        return offset + best;
    }

    private void PointerDownExtra(Node? hit, float x, float y, int clicks)
    {
        _dragScroll = null;
        if (hit is TextInput input)
        {
            var i = IndexAt(input, Unit(x), Unit(y));
            if (clicks >= 2) input.Edit(input.Text, WordRight(input.Text, i), WordLeft(input.Text, i));
            else input.MoveCaret(i, false);
            _selectingWithPointer = true;
            return;
        }
        // A press on a scroll view's own area (or a non-target inside it) starts a drag scroll.
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n is ScrollView sv)
            {
                if (hit is ScrollView || hit is Panel) { _dragScroll = sv; _dragLastY = y; }
                break;
            }
        }
    }

    private void PointerMoveExtra(float x, float y)
    {
        if (_selectingWithPointer && Pressed is TextInput input)
        {
            input.MoveCaret(IndexAt(input, Unit(x), Unit(y)), extend: true);
            return;
        }
        if (_dragScroll != null)
        {
            _dragScroll.ScrollBy(Unit(_dragLastY - y));
            _dragLastY = y;
        }
    }

    private void PointerUpExtra()
    {
        _selectingWithPointer = false;
        _dragScroll = null;
    }
}
