// GameManager: what the app's commands ask of the controller. Each overlay registers its own Confirm and Cancel
// where the scene builds it, and the scene's root Save, Undo and Redo; the router sends a key's command to the
// focused control, the topmost overlay and the root in turn.
using Tenfold.Ui.Input;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>Ctrl+S (Cmd+S) saves while the sheet is open and the leave prompt is not asking; an editor holding the keyboard is committed first.</summary>
    internal bool SavesFromKeyboard() => canvasPersonaje.Visible && !ConfirmLeavePanel.Visible;

    /// <summary>Escape on either dice panel closes both.</summary>
    internal void CloseDicePanels()
    {
        if (canvasDados2.Visible) cerrarDados2();
        if (canvasDados.Visible) cerrarDados();
    }

    /// <summary>
    /// A key as the topmost overlay gets it: the command the key means on this system, run on the overlay that
    /// holds the keyboard (an editor's Enter or Escape, the message box's Escape…). Returns whether it was used.
    /// </summary>
    internal bool OnKey(Key key, KeyMods mods) =>
        Scene.Input.Bindings.CommandFor(key, mods) is { } command && Scene.Input.InvokeOnTopModal(command);
}
