// TextEditor: the keys of the focused input, as desktop users expect (caret and word moves, selection, clipboard, lines).
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

internal sealed partial class TextEditor
{
    /// <summary>A key on the focused input; true when the input used it (and its caret is kept in view).</summary>
    public bool KeyDown(TextInput input, Key key, KeyMods mods)
    {
        if (!EditKey(input, key, mods)) return false;
        Reveal(input);
        return true;
    }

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
                InsertText(input, "\n", TextChange.Other);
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
            {
                var layout = LayoutOf(input);
                input.MoveCaret(ctrl ? 0 : layout.Lines[layout.LineOf(input.Caret)].Start, shift);
                return true;
            }
            case Key.End:
            {
                var layout = LayoutOf(input);
                input.MoveCaret(ctrl ? text.Length : layout.LineEndStop(layout.LineOf(input.Caret)), shift);
                return true;
            }
            case Key.Up when input.Multiline:
                MoveByLines(input, -1, shift);
                return true;
            case Key.Down when input.Multiline:
                MoveByLines(input, +1, shift);
                return true;
            case Key.Backspace:
                if (input.HasSelection) DeleteSelection(input);
                else if (input.Caret > 0)
                {
                    var from = ctrl ? TextNav.WordLeft(text, input.Caret) : TextNav.Prev(text, input.Caret);
                    Change(input, TextChange.Deleting, text.Remove(from, input.Caret - from), from);
                }
                _editing = true;
                return true;
            case Key.Delete:
                if (input.HasSelection) DeleteSelection(input);
                else if (input.Caret < text.Length)
                {
                    var to = ctrl ? TextNav.WordRight(text, input.Caret) : TextNav.Next(text, input.Caret);
                    Change(input, TextChange.Deleting, text.Remove(input.Caret, to - input.Caret), input.Caret);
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
                InsertText(input, _scene.Platform.Clipboard.GetText() ?? "", TextChange.Other);
                return true;
            // Taking typing back is the input's while it has any; with none left the key goes on (to the app's undo).
            case Key.Z when ctrl:
                return shift ? Redo(input) : Undo(input);
            case Key.Y when ctrl && !shift:
                return Redo(input);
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
        Change(input, TextChange.Other, input.Text.Remove(s, input.SelectionEnd - s), s);
    }

    /// <summary>Replaces the selection with text (typed or pasted), cleaned for the kind of input.</summary>
    private void InsertText(TextInput input, string text, TextChange kind = TextChange.Typing)
    {
        text = TextNav.Clean(text, input.Multiline);
        if (input.TypedTextFilter is { } filter) text = filter(text);
        if (text.Length == 0) return;
        var s = input.SelectionStart;
        var rest = input.Text.Remove(s, input.SelectionEnd - s);
        Change(input, kind, rest.Insert(s, text), s + text.Length, text);
        _editing = true;
    }

    /// <summary>A change the player made, noted in the input's own undo first; the caret ends up collapsed.</summary>
    private static void Change(TextInput input, TextChange kind, string text, int caret, string typed = "")
    {
        var undo = input.Typing;
        undo.Before(input.Text, input.Caret, input.Anchor, kind, typed);
        input.Edit(text, caret, caret);
        undo.After(input.Text, input.Caret);
    }

    private bool Undo(TextInput input) => Restore(input, input.Typing.Undo(Present(input)));

    private bool Redo(TextInput input) => Restore(input, input.Typing.Redo(Present(input)));

    private static TextUndo.Entry Present(TextInput input) => new(input.Text, input.Caret, input.Anchor);

    /// <summary>Puts back a text the input's undo gave, as an edit of the player's; false when it gave none.</summary>
    private bool Restore(TextInput input, TextUndo.Entry? entry)
    {
        if (entry is not { } e) return false;
        input.Edit(e.Text, e.Caret, e.Anchor);
        _editing = true;
        return true;
    }

    // Up and Down keep the x the caret had when a run of them began, as editors do, so passing a short line
    // does not pull the caret to the left for good.
    private TextInput? _goalInput;
    private string? _goalText;
    private int _goalCaret = -1;
    private float _goalX;

    private void MoveByLines(TextInput input, int lines, bool extend)
    {
        var layout = LayoutOf(input);
        var x = input == _goalInput && ReferenceEquals(input.Text, _goalText) && input.Caret == _goalCaret
            ? _goalX
            : layout.CaretAt(input.Caret).X;
        input.MoveCaret(layout.MoveByLines(input.Caret, lines, x), extend);
        _goalInput = input;
        _goalText = input.Text;
        _goalCaret = input.Caret;
        _goalX = x;
    }
}
