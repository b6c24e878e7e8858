// What the live reload asks of the controller: the open sheet's name and state, the features the scene made, and
// the library's and the merges' parts it hands a change to.
using Tenfold.Status;
using Tenfold.UndoControl;
using Tenfold.VersionHistory;

namespace Tenfold.Sync;

/// <summary>The controller as <see cref="LiveReload"/> reaches it.</summary>
internal interface ILiveReloadHost
{
    /// <summary>The open (or chosen) character's name.</summary>
    string CharacterName { get; }

    /// <summary>True while the sheet's panel is shown.</summary>
    bool SheetShown { get; }

    /// <summary>True while the sheet shows an earlier version, read only.</summary>
    bool IsViewingVersion { get; }

    /// <summary>True when an open editor holds text the sheet does not.</summary>
    bool EditorHoldsUnstoredText();

    /// <summary>True while a recovery waits for the player's answer.</summary>
    bool RecoveryAsked { get; }

    /// <summary>The merge panel, the header's save status, the undo control and Recently deleted, as the scene made them.</summary>
    MergeOffer? MergeOffer { get; }
    SaveStatusLine? SaveStatus { get; }
    UndoController UndoControl { get; }
    RecentlyDeleted? RecentlyDeleted { get; }

    void RefreshSaveStatus();

    /// <summary>Shows the message box.</summary>
    void ShowMessage(string text);

    /// <summary>The index and the folder as they now are (see the library's follower).</summary>
    void LibraryChanged();

    /// <summary>The engines' conflict files taken into the histories; what the player is told of each.</summary>
    List<string> TakeConflictFiles();

    bool HasConflictToOffer(string name);

    /// <summary>Offers the open sheet's oldest conflict version still marked to merge.</summary>
    void OfferConflictMerge();

    /// <summary>Merges the open sheet (its lines <paramref name="mine"/>) with its file's newer version; false when there is nothing to merge.</summary>
    bool MergeWithFile(List<string> mine);
}
