// GameManager: the keys the app answers itself, as one table of commands.
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>
    /// Every key the app answers itself, in the order they are tried: the first whose key and modifiers match and
    /// whose condition holds runs, and the key goes no further. A key gets here only when the focused control and
    /// the file dialog have not used it. The scene registers the table once, as it is built.
    /// </summary>
    internal IEnumerable<KeyCommand> KeyCommands() =>
    [
        // Enter confirms the create panel while it is the topmost thing on screen (not under the message box
        // that a refused name brings up). The name input's end of edit is not used: focus leaving it ends the
        // edit too, and pressing Cancel must not create anything.
        new(Key.Enter, KeyMods.None, () => canvasCrear.Visible && !canvasMensaje.Visible, CreateUnlessRefused),
        .. LeavePromptKeys(),
        .. EditorAndResultKeys(),
        .. UndoKeys(),
        // Ctrl+S saves the open sheet, as in every desktop editor; an editor holding the keyboard is committed first.
        new(Key.S, KeyMods.Ctrl, () => canvasPersonaje.Visible && !ConfirmLeavePanel.Visible, SaveSheet),
    ];

    /// <summary>Escape on the leave prompt stays on the sheet, whatever modifiers are held.</summary>
    private KeyCommand[] LeavePromptKeys() => [new(Key.Escape, null, () => ConfirmLeavePanel.Visible, CancelLeave)];

    private KeyCommand[] EditorAndResultKeys() =>
    [
        // Enter in a single-line input of the open editor (or with nothing focused over an editor that has only
        // single-line inputs) confirms it; Ctrl+Enter confirms it from anywhere in it, a multi-line input too.
        new(Key.Enter, KeyMods.None, () => EditorToConfirm() != null, () => EditorToConfirm()!()),
        new(Key.Enter, KeyMods.Ctrl, () => TopEditor() != null, () => TopEditor()!.Value.Commit()),
        // Escape closes the message box, or else the dice panels, or else the topmost panel that has a close or
        // cancel control, as that control does (an editor closes without storing anything).
        new(Key.Escape, KeyMods.None, () => canvasMensaje.Visible, cerrarMensaje),
        new(Key.Escape, KeyMods.None, () => canvasDados2.Visible || canvasDados.Visible, CloseDicePanels),
        new(Key.Escape, KeyMods.None, () => TopCancel() != null, () => TopCancel()!()),
    ];

    private void CloseDicePanels()
    {
        if (canvasDados2.Visible) cerrarDados2();
        if (canvasDados.Visible) cerrarDados();
    }

    /// <summary>What the close or cancel control of the topmost panel does, or null when the topmost panel has none.</summary>
    private Action? TopCancel()
    {
        var top = Scene.Input.TopModal();
        if (top == null) return null;
        if (TopEditor() != null) return CancelEdit;
        foreach (var (panel, cancel) in PanelCancels())
            if (panel == top) return cancel;
        return null;
    }

    /// <summary>The panels besides the editors that a close or cancel control closes, with that control's handler.</summary>
    private IEnumerable<(Node Panel, Action Cancel)> PanelCancels()
    {
        yield return (canvasCrear, cerrarCrearPersonaje);
        yield return (canvasAjustes, cerrarAjustes);
        yield return (ConfirmDeletePanel, CancelDeleteCharacter);
        yield return (canvasMenuPersonaje, cerrarMenuPersonaje);
        yield return (RemoveRowPrompt.ConfirmRemoveRowPanel, RemoveRowPrompt.Cancel);
    }

    /// <summary>
    /// The editors' and result panels' keys of the table, on their own, for a caller that asks the controller
    /// directly: Enter or Ctrl+Enter confirms the open editor; Escape closes the message box, or else the dice
    /// panels, or else the topmost panel with a close or cancel control. Returns whether the key was used.
    /// </summary>
    public bool OnKey(Key key, KeyMods mods) => KeyCommand.RunFirst(EditorAndResultKeys(), key, mods);

    /// <summary>Escape on the leave prompt stays on the sheet; the leave prompt's keys of the table, on their own.</summary>
    public bool OnLeavePromptKey(Key key, KeyMods mods) => KeyCommand.RunFirst(LeavePromptKeys(), key, mods);
}
