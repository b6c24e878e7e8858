// GameManager: leaving a sheet or quitting with changes the file does not hold yet asks first.
using Tenfold.OpenSheet;
using Tenfold.Sheet;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the leave prompt does once the player has chosen to save or not: leave the sheet, or quit.</summary>
    private Action? _leaveAction;

    /// <summary>
    /// True when a sheet is on screen and it differs from what this run last read from its file or wrote to it
    /// (<see cref="UnsavedChanges.DiffersFromKnownFile"/>, the comparison the header's status makes), or an open
    /// editor holds text not stored in the sheet yet. A file another program changed since (another machine's
    /// edit a sync tool brought) is no change of the player's: leaving without saving loses nothing, and saving
    /// would put the older sheet over it. A sheet that was not read whole is never saved, so it has nothing to lose.
    /// </summary>
    internal bool HasUnsavedChanges()
    {
        if (canvasPersonaje == null || !canvasPersonaje.Shown || !ReadState.HoldsCharacterFile || listaPData == null) return false;
        if (EditorHoldsUnstoredText()) return true;
        // A name that cannot be a file has no file that holds the sheet.
        return CharacterNames.FileIn(Scene.Platform.DataDirectory, nombreArchivo) == null || Unsaved.DiffersFromKnownFile();
    }

    /// <summary>The sheet's back control: leaves at once when everything is saved, else asks first.</summary>
    internal void AskLeaveSheet() => LeaveOrAsk(atrasPersonaje);

    /// <summary>
    /// The window's close request: quits at once when nothing is unsaved and returns true; otherwise shows the
    /// leave prompt and returns false, and the prompt quits once the player has chosen.
    /// </summary>
    internal bool RequestClose()
    {
        if (ConfirmLeavePanel is { Shown: true }) return false;
        return LeaveOrAsk(salir);
    }

    private bool LeaveOrAsk(Action leave)
    {
        // An edit still in progress (a personal-data input with the focus) reaches the sheet first.
        Scene.Input.SetFocus(null);
        if (!HasUnsavedChanges())
        {
            leave();
            return true;
        }
        _leaveAction = leave;
        ConfirmLeavePanel.Shown = true;
        ConfirmLeavePanel.GetLabels()[0].Text = "Save changes to " + CharacterNames.Shown(nombreArchivo) + "?";
        return false;
    }

    /// <summary>
    /// Saves, then leaves: an editor still open is committed first, so its text is saved too. A save that fails
    /// (or an editor that cannot commit) keeps the sheet open with its message.
    /// </summary>
    internal void SaveAndLeave()
    {
        var leave = CloseLeavePrompt();
        CommitShownEditor();
        guardar();
        if (!HasUnsavedChanges()) leave?.Invoke();
    }

    /// <summary>Leaves without saving, as the sheet's own leaving does; changes a recovery file kept go too.</summary>
    internal void LeaveWithoutSaving()
    {
        DropRecovery(nombreArchivo);
        CloseLeavePrompt()?.Invoke();
    }

    /// <summary>Stays on the sheet.</summary>
    internal void CancelLeave() => CloseLeavePrompt();

    private Action? CloseLeavePrompt()
    {
        var leave = _leaveAction;
        _leaveAction = null;
        ConfirmLeavePanel.Shown = false;
        return leave;
    }
}
