// GameManager: "Restore this version" asks once, then restores and says what it did.
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The question over a version shown read-only; its first label names the version's time.</summary>
    internal Node ConfirmRestorePanel = null!;

    internal const string RestoreQuestion = "Restore the version of ";
    /// <summary>What the player reads once the version is the character's file again; the name and time follow.</summary>
    internal const string RestoredMessage = "Restored ";

    /// <summary>"Restore this version": asks first, naming the version by its time.</summary>
    internal void AskRestoreVersion()
    {
        if (VersionView.Viewed is not { } v) return;
        ConfirmRestorePanel.Shown = true;
        ConfirmRestorePanel.GetLabels()[0].Text = RestoreQuestion + VersionTimes.Shown(v.ShownTime, Scene.Platform.Clock) + "?";
    }

    /// <summary>Keeps the version on screen, restoring nothing.</summary>
    internal void CancelRestore() => ConfirmRestorePanel.Shown = false;

    /// <summary>
    /// Restores the version (<see cref="VersionHistory.VersionView.Restore"/>) and, once the sheet is open with it, says so: which
    /// version, and that the sheet it replaced is kept in the history. A refused write says only why.
    /// </summary>
    internal void ConfirmRestore()
    {
        ConfirmRestorePanel.Shown = false;
        if (VersionView.Viewed is not { } v) return;
        var when = VersionTimes.Shown(v.ShownTime, Scene.Platform.Clock);
        var name = nombreArchivo;
        VersionView.Restore();
        if (VersionView.IsViewing || !canvasPersonaje.Shown) return; // the write was refused, or the opening failed: its message stands
        mostrarMensaje(RestoredMessage + CharacterNames.Shown(name) + " as of " + when
            + ".\nThe sheet it replaced is kept in History, so you can go back to it.");
    }
}
