// GameManager: the History panel of the chosen character and an earlier version shown read-only in the sheet,
// features of their own (VersionHistory/HistoryPanel, VersionHistory/VersionView); the character menu's History
// control, the save path and the key table reach them here.
using Tenfold.Ui.Input;
using Tenfold.VersionHistory;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The History panel; the scene makes it with the panel.</summary>
    internal HistoryPanel HistoryPanel { get; set; } = null!;

    /// <summary>An earlier version shown read-only, and its restore; the scene makes it with the banner.</summary>
    internal VersionView VersionView { get; set; } = null!;

    /// <summary>What the message box says when a save is asked for while an earlier version is shown.</summary>
    internal const string ViewingCannotSave = VersionView.ViewingCannotSave;

    /// <summary>True while an earlier version is on screen read-only: nothing saves it.</summary>
    internal bool IsViewingVersion => VersionView is { IsViewing: true };

    /// <summary>The character menu's History control: the chosen character's kept versions, newest first.</summary>
    internal void OpenHistory()
    {
        if (ChosenCharacterFile() != null) HistoryPanel.Open(nombreArchivo);
    }
}
