// The scene: the sheet header's undo and redo buttons, and the hook that records each edit as a step.
using Tenfold.App;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

public static partial class AppScene
{
    /// <summary>
    /// Undo and redo, side by side at the start of the header's actions, dimmed while there is nothing to take
    /// back or do again. Every input the scene answers and every task step (the portrait dialog's choice comes in
    /// one) then looks for a change of the sheet to record.
    /// </summary>
    private static void UndoButtons(Node history, GameManager gm)
    {
        gm.BotonDeshacer = Make.IconButton(history, Icon.Undo, "BotonDeshacer", "Undo (Ctrl+Z)", gm.Undo, 0, 0);
        gm.BotonRehacer = Make.IconButton(history, Icon.Redo, "BotonRehacer", "Redo (Ctrl+Shift+Z)", gm.Redo, Metrics.IconSize + 12, 0);
        gm.BotonDeshacer.Enabled = false;
        gm.BotonRehacer.Enabled = false;
        var scene = history.Scene!;
        // Ctrl+Z, Ctrl+Shift+Z and Ctrl+Y (Cmd on macOS) reach the scene's root when the focused field has no
        // typing of its own left to take back.
        scene.Root.OnCommand(Command.Undo, gm.Undo, gm.SheetHoldsKeyboard);
        scene.Root.OnCommand(Command.Redo, gm.Redo, gm.SheetHoldsKeyboard);
        scene.Input.Handled += gm.RecordUndoStep;
        scene.Tasks.Stepped += gm.RecordUndoStep;
    }
}
