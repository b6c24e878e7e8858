namespace Tenfold.Ui.Input;

/// <summary>
/// What a key asks for, whatever key it is on this system: the platform's <see cref="KeyBindings"/> turn a key
/// into one, and the router hands it to the focused control, the topmost overlay and the scene in turn
/// (<see cref="InputRouter.Invoke(Command)"/>). Anything else that acts for the player calls the same commands.
/// </summary>
public enum Command
{
    /// <summary>Confirms the topmost overlay (Enter).</summary>
    Confirm,
    /// <summary>Confirms the topmost overlay from any control in it, a multi-line input too (Ctrl+Enter, Cmd+Enter).</summary>
    ConfirmFromAnywhere,
    /// <summary>Closes the topmost overlay as its close or cancel control does (Escape).</summary>
    Cancel,
    /// <summary>Escape with modifiers held: only an overlay that must always let the player back out answers it.</summary>
    CancelWithModifiers,
    /// <summary>Presses a button or flips a toggle, as a click does.</summary>
    Activate,
    Undo,
    Redo,
    Save,
    Copy,
    Cut,
    Paste,
    SelectAll,
    /// <summary>The caret to the start of the word before it (and the same, extending the selection).</summary>
    WordLeft,
    SelectWordLeft,
    /// <summary>The caret past the end of the word after it (and the same, extending the selection).</summary>
    WordRight,
    SelectWordRight,
    /// <summary>Deletes back to the start of the word before the caret.</summary>
    DeleteWordLeft,
    /// <summary>Deletes on to the end of the word after the caret.</summary>
    DeleteWordRight,
    /// <summary>The caret to the start of the whole text (and the same, extending the selection).</summary>
    TextStart,
    SelectToTextStart,
    /// <summary>The caret to the end of the whole text (and the same, extending the selection).</summary>
    TextEnd,
    SelectToTextEnd,
    /// <summary>The focus to the next control in Tab order, inside the topmost overlay (Tab).</summary>
    NextControl,
    /// <summary>The focus to the previous control in Tab order (Shift+Tab).</summary>
    PreviousControl,
    /// <summary>Scrolls the list around the focused or hovered control by most of its height.</summary>
    PageUp,
    PageDown,
    /// <summary>Scrolls a list by a line where an overlay lets the arrow keys scroll it (Up and Down).</summary>
    LineUp,
    LineDown,
    /// <summary>The next or previous tab of the group on screen, wrapping round (Ctrl+PageDown, Ctrl+PageUp).</summary>
    NextTab,
    PreviousTab,
    /// <summary>The next or previous group, wrapping round (Ctrl+Shift+PageDown, Ctrl+Shift+PageUp).</summary>
    NextGroup,
    PreviousGroup,
    /// <summary>The text size one step larger, smaller, or back to 100 % (Ctrl+=, Ctrl+−, Ctrl+0; Cmd on macOS).</summary>
    TextLarger,
    TextSmaller,
    TextNormal,
}
