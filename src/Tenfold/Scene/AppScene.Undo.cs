// The scene: the sheet header's undo and redo buttons, and the hook that records each edit as a step.
using Tenfold.App;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using Tenfold.UndoControl;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>
    /// Undo and redo, side by side at the start of the header's actions, dimmed while there is nothing to take
    /// back or do again. Every input the scene answers and every task step (the portrait dialog's choice comes in
    /// one) then looks for a change of the sheet to record.
    /// </summary>
    private static void UndoButtons(Node history, GameManager gm)
    {
        UndoController undo = null!;
        var undoButton = Make.IconButton(history, Icon.Undo, "BotonDeshacer", "Undo (Ctrl+Z)", () => undo.Undo(), 0, 0);
        var redoButton = Make.IconButton(history, Icon.Redo, "BotonRehacer", "Redo (Ctrl+Shift+Z)", () => undo.Redo(), Metrics.IconSize + 12, 0);
        undoButton.Enabled = false;
        redoButton.Enabled = false;
        var scene = history.Scene!;
        var display = new UndoDisplay(gm, scene.Platform.Log);
        gm.UndoControl = undo = new UndoController(scene, gm, gm.ReadState, gm, display, gm.SaveStatus, undoButton, redoButton);
        // Ctrl+Z, Ctrl+Shift+Z and Ctrl+Y (Cmd on macOS) reach the scene's root when the focused field has no
        // typing of its own left to take back.
        scene.Root.OnCommand(Command.Undo, () => undo.Undo(), gm.SheetHoldsKeyboard);
        scene.Root.OnCommand(Command.Redo, () => undo.Redo(), gm.SheetHoldsKeyboard);
        scene.Input.Handled += undo.RecordUndoStep;
        scene.Tasks.Stepped += undo.RecordUndoStep;
    }
}
