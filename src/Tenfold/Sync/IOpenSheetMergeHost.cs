// What the merge of the open sheet asks of the controller: the open sheet's name and state, the features the scene
// made, the save, and the message box.
using Tenfold.UndoControl;

namespace Tenfold.Sync;

/// <summary>The controller as <see cref="OpenSheetMerge"/> reaches it.</summary>
internal interface IOpenSheetMergeHost
{
    /// <summary>The open character's name.</summary>
    string CharacterName { get; }

    /// <summary>True while the sheet's panel is shown.</summary>
    bool SheetShown { get; }

    /// <summary>True while the sheet shows an earlier version, read only.</summary>
    bool IsViewingVersion { get; }

    /// <summary>True while a recovery waits for the player's answer.</summary>
    bool RecoveryAsked { get; }

    /// <summary>The merge panel and the undo control, as the scene made them.</summary>
    MergeOffer? MergeOffer { get; }
    UndoController? UndoControl { get; }

    /// <summary>The path of a character's file.</summary>
    string CharacterPath(string name);

    /// <summary>Saves the open sheet, as the save control does.</summary>
    void Save();

    /// <summary>Shows the message box.</summary>
    void ShowMessage(string text);

    void RefreshSaveStatus();
}
