// GameManager: the recovery file a signal leaves (logging out, shutting down, Ctrl+C) and the offer to restore it,
// a feature of its own (Recovery/RecoveryOffer, Recovery/RecoveryFiles); the openings, saves and deletions tell it
// in a line.
using Tenfold.Recovery;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The open sheet's recovery file and its offer; the scene makes it with the offer's panel.</summary>
    internal RecoveryOffer RecoveryOffer { get; set; } = null!;

    /// <summary>The end a signal asks for: the recovery file written (a failure is only logged), then the app quits.</summary>
    internal void SaveRecoveryAndQuit()
    {
        try { RecoveryOffer.WriteOnSignal(); }
        // broad: the signal's path; whatever the recovery file met, the app still quits
        catch (Exception e) { Scene.Platform.Log.Write("The recovery file could not be written: " + e.GetType().Name + ": " + e.Message); }
        salir();
    }

    /// <summary>After a sheet opened: offers the changes its recovery file holds, if it holds any.</summary>
    private void OfferRecovery() => RecoveryOffer.Offer();

    /// <summary>After a save: the recovery file goes unless it holds changes the player has not answered for.</summary>
    private void DropRecoveryAfterSave() => RecoveryOffer.SheetSaved();

    /// <summary>Removes a character's recovery file, if there is one; one that cannot go is only logged.</summary>
    private void DropRecovery(string name) => RecoveryOffer.Files.Drop(name);

    /// <summary>A character being deleted takes its recovery file along, beside its last version (see <see cref="RecoveryFiles.KeepWithDeleted"/>).</summary>
    /// <exception cref="IOException">The history refused the copy: the deletion must not go on.</exception>
    private string? KeepRecoveryWithDeleted(string name, string? deletedVersion) => RecoveryOffer.Files.KeepWithDeleted(name, deletedVersion);
}
