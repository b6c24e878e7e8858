// GameManager: undo and redo on the open sheet, a controller of their own (UndoControl/UndoController); the
// sheet's openings and leaving tell it, and the key table takes Ctrl+Z, Ctrl+Shift+Z and Ctrl+Y to it.
using Tenfold.Ui.Input;
using Tenfold.UndoControl;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The open sheet's undo and redo; the scene makes it with the header's buttons.</summary>
    internal UndoController UndoControl { get; set; } = null!;

    /// <summary>A sheet came on screen, opened or created: its history starts with it as it is.</summary>
    private void StartUndo() => UndoControl?.StartUndo();

    /// <summary>The sheet was left: its steps go with it.</summary>
    private void ForgetUndo() => UndoControl?.ForgetUndo();

    /// <summary>
    /// Undo and redo from the keyboard apply while the sheet holds it: not under an overlay (an editor, a prompt,
    /// the dice), where they would change the sheet behind it. A focused field takes the keys first for its own typing.
    /// </summary>
    internal bool SheetHoldsKeyboard() => canvasPersonaje.Visible && Scene.Input.TopModal() == null;
}
