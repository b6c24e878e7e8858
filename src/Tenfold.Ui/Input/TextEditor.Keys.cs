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

    /// <summary>A command on the focused input (a word move, the clipboard, its own undo); true when the input used it.</summary>
    public bool RunCommand(TextInput input, Command command)
    {
        if (!EditCommand(input, command)) return false;
        Reveal(input);
        return true;
    }

    /// <summary>
    /// The keys an input answers as keys: the caret and line keys, Backspace, Delete, Enter and Space. Keys held
    /// with Ctrl are the platform's commands (<see cref="Command"/>), apart from Enter and the line moves; keys
    /// held with Alt or the system key are left alone.
    /// </summary>
    private bool EditKey(TextInput input, Key key, KeyMods mods)
    {
        var shift = mods.HasFlag(KeyMods.Shift);
        var ctrl = mods.HasFlag(KeyMods.Ctrl);
        if ((mods & (KeyMods.Alt | KeyMods.Cmd)) != 0) return false;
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
            case Key.Up when input.Multiline:
                MoveByLines(input, -1, shift);
                return true;
            case Key.Down when input.Multiline:
                MoveByLines(input, +1, shift);
                return true;
            case Key.Space when !ctrl:
                return true; // the space itself arrives as a text event
        }
        if (ctrl) return false;
        switch (key)
        {
            case Key.Left:
                if (input.HasSelection && !shift) input.MoveCaret(input.SelectionStart, false);
                else input.MoveCaret(TextNav.Prev(text, input.Caret), shift);
                return true;
            case Key.Right:
                if (input.HasSelection && !shift) input.MoveCaret(input.SelectionEnd, false);
                else input.MoveCaret(TextNav.Next(text, input.Caret), shift);
                return true;
            case Key.Home:
            {
                var layout = LayoutOf(input);
                input.MoveCaret(layout.Lines[layout.LineOf(input.Caret)].Start, shift);
                return true;
            }
            case Key.End:
            {
                var layout = LayoutOf(input);
                input.MoveCaret(layout.LineEndStop(layout.LineOf(input.Caret)), shift);
                return true;
            }
            case Key.Backspace:
                DeleteBack(input, TextNav.Prev(text, input.Caret));
                return true;
            case Key.Delete:
                DeleteOn(input, TextNav.Next(text, input.Caret));
                return true;
            default:
                return false;
        }
    }

    private bool EditCommand(TextInput input, Command command)
    {
        var text = input.Text;
        switch (command)
        {
            case Command.WordLeft:
                input.MoveCaret(input.HasSelection ? input.SelectionStart : TextNav.WordLeft(text, input.Caret), false);
                return true;
            case Command.SelectWordLeft:
                input.MoveCaret(TextNav.WordLeft(text, input.Caret), true);
                return true;
            case Command.WordRight:
                input.MoveCaret(input.HasSelection ? input.SelectionEnd : TextNav.WordRight(text, input.Caret), false);
                return true;
            case Command.SelectWordRight:
                input.MoveCaret(TextNav.WordRight(text, input.Caret), true);
                return true;
            case Command.TextStart or Command.SelectToTextStart:
                input.MoveCaret(0, command == Command.SelectToTextStart);
                return true;
            case Command.TextEnd or Command.SelectToTextEnd:
                input.MoveCaret(text.Length, command == Command.SelectToTextEnd);
                return true;
            case Command.DeleteWordLeft:
                DeleteBack(input, TextNav.WordLeft(text, input.Caret));
                return true;
            case Command.DeleteWordRight:
                DeleteOn(input, TextNav.WordRight(text, input.Caret));
                return true;
            case Command.SelectAll:
                input.Edit(text, text.Length, 0);
                return true;
            case Command.Copy:
                if (input.HasSelection) _scene.Platform.Clipboard.SetText(Selected(input));
                return true;
            case Command.Cut:
                if (input.HasSelection)
                {
                    _scene.Platform.Clipboard.SetText(Selected(input));
                    DeleteSelection(input);
                    _editing = true;
                }
                return true;
            case Command.Paste:
                InsertText(input, _scene.Platform.Clipboard.GetText() ?? "", TextChange.Other);
                return true;
            // Taking typing back is the input's while it has any; with none left the command goes on (to the app's undo).
            case Command.Undo:
                return Undo(input);
            case Command.Redo:
                return Redo(input);
            default:
                return false;
        }
    }

    /// <summary>Backspace: the selection, or the text from <paramref name="from"/> to the caret, goes.</summary>
    private void DeleteBack(TextInput input, int from)
    {
        if (input.HasSelection) DeleteSelection(input);
        else if (input.Caret > 0) Change(input, TextChange.Deleting, input.Text.Remove(from, input.Caret - from), from);
        _editing = true;
    }

    /// <summary>Delete: the selection, or the text from the caret to <paramref name="to"/>, goes.</summary>
    private void DeleteOn(TextInput input, int to)
    {
        if (input.HasSelection) DeleteSelection(input);
        else if (input.Caret < input.Text.Length) Change(input, TextChange.Deleting, input.Text.Remove(input.Caret, to - input.Caret), input.Caret);
        _editing = true;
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
