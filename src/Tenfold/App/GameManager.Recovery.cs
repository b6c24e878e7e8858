// GameManager: the recovery file a signal leaves (logging out, shutting down, Ctrl+C) and the offer to restore it.
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>Offers, over an opened sheet, to restore the changes a recovery file kept, or to discard them.</summary>
    public Node RecoveryPanel = null!;

    /// <summary>The text of the recovery offer, before the character's name.</summary>
    public const string RecoveryOfferMessage = "Changes not saved when the app was stopped were kept for ";

    // The recovered sheet's lines, from the moment the offer shows until the player chooses.
    private List<string>? _recovered;

    // True while the open sheet's recovery file holds changes no save has written and the player has not
    // answered for (offered and unanswered, or one that could not be read): saves leave it where it is. It is
    // set as a sheet starts opening and cleared once the opening finds nothing held, or the player answers.
    private bool _recoveryHeld;

    /// <summary>The recovery file of a character, or null for a name that cannot be a character file.</summary>
    public string? RecoveryPath(string name) => CharacterNames.RecoveryFileIn(Scene.Platform.DataDirectory, name);

    /// <summary>
    /// Writes what the open sheet's file lacks, the whole sheet as a save would write it, to its recovery file
    /// beside it (never over the character file). Nothing is written when the file lacks nothing.
    /// </summary>
    public void WriteRecovery()
    {
        // An edit still in progress (an input with the focus) reaches the sheet first.
        Scene.Input.SetFocus(null);
        if (!HasUnsavedChanges() || RecoveryPath(nombreArchivo) is not { } path) return;
        Scene.Platform.Files.WriteLines(path, CharacterFile.Write(this));
        Scene.Platform.Log.Write("Unsaved changes kept in " + path);
    }

    /// <summary>The end a signal asks for: the recovery file written (a failure is only logged), then the app quits.</summary>
    public void SaveRecoveryAndQuit()
    {
        try { WriteRecovery(); }
        catch (Exception e) { Scene.Platform.Log.Write("The recovery file could not be written: " + e.GetType().Name + ": " + e.Message); }
        salir();
    }

    /// <summary>
    /// After a sheet opened: when its recovery file holds another sheet than its character file, shows the
    /// offer; a recovery file that holds the same sheet goes at once. One that cannot be read is left alone.
    /// </summary>
    private void OfferRecovery()
    {
        var files = Scene.Platform.Files;
        _recoveryHeld = false;
        if (RecoveryPath(nombreArchivo) is not { } path || !files.IsTaken(path)) return;
        _recoveryHeld = true;
        List<string> recovered;
        try
        {
            recovered = files.PeekLines(path);
            var sheet = new SheetData();
            CharacterFile.Read(sheet, recovered);
            if (CharacterFile.Write(sheet).SequenceEqual(CharacterFile.Write(this)))
            {
                _recoveryHeld = false;
                DropRecovery(nombreArchivo);
                return;
            }
        }
        catch (Exception e)
        {
            Scene.Platform.Log.Write($"The recovery file of {nombreArchivo} could not be read: {e.GetType().Name}: {e.Message}");
            return;
        }
        _recovered = recovered;
        RecoveryPanel.Shown = true;
        RecoveryPanel.GetLabels()[0].Text = RecoveryOfferMessage + nombreArchivo;
    }

    /// <summary>Puts the recovered changes on the sheet; they are saved as any change is, and the file stays until then.</summary>
    public void RestoreRecovery()
    {
        RecoveryPanel.Shown = false;
        var lines = _recovered;
        _recovered = null;
        if (lines == null) return;
        // The sheet holds the changes now: the next save writes them, and the file may go with it.
        _recoveryHeld = false;
        Scene.Tasks.StopAll(this);
        limpiar();
        ReadState.ReadStarted();
        CharacterFile.Read(this, lines);
        ReadState.ReadFinished();
        rellenarFicha();
    }

    /// <summary>Drops the recovered changes: the sheet stays as its file holds it.</summary>
    public void DiscardRecovery()
    {
        RecoveryPanel.Shown = false;
        _recovered = null;
        _recoveryHeld = false;
        DropRecovery(nombreArchivo);
    }

    /// <summary>After a save: the recovery file goes unless it holds changes the save did not write (see <see cref="_recoveryHeld"/>).</summary>
    private void DropRecoveryAfterSave()
    {
        if (!_recoveryHeld) DropRecovery(nombreArchivo);
    }

    /// <summary>
    /// A character being deleted takes its recovery file along: a copy beside its last version, kept at
    /// <paramref name="deletedVersion"/>, so a restore offers the changes again (the deletion then removes the
    /// one beside the character file). Returns the copy's path; null when there is no deleted version, no
    /// recovery file, or one that cannot be read (logged, and it goes with the deletion as before).
    /// </summary>
    /// <exception cref="IOException">The history refused the copy: the deletion must not go on.</exception>
    private string? KeepRecoveryWithDeleted(string name, string? deletedVersion)
    {
        var files = Scene.Platform.Files;
        if (deletedVersion == null || RecoveryPath(name) is not { } path || files.Handles.KindOf(path) != EntryKind.File) return null;
        byte[] bytes;
        try { bytes = files.ReadBytes(path); }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write($"The recovery file of {name} could not be read: {e.GetType().Name}: {e.Message}");
            return null;
        }
        return Versions.KeepRecoveryBeside(deletedVersion, bytes);
    }

    /// <summary>
    /// A deleted character coming back as <paramref name="name"/>: the recovery file kept beside its last version
    /// goes back beside its file, for its next opening to offer. True when there was none, or it is written;
    /// false after telling the player "Restore failed: " and the name, with nothing changed. One that cannot be
    /// read is logged and stays in the history; the character comes back without it.
    /// </summary>
    private bool PutBackKeptRecovery(KeptVersion deleted, string name, out string? written)
    {
        written = null;
        if (Versions.RecoveryOf(deleted) is not { } kept || RecoveryPath(name) is not { } path) return true;
        byte[] bytes;
        try { bytes = Scene.Platform.Files.ReadBytes(kept); }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write($"The recovery file kept with {deleted.Character} could not be read: {e.GetType().Name}: {e.Message}");
            return true;
        }
        try
        {
            Scene.Platform.Files.WriteBytes(path, bytes);
        }
        catch (Exception e)
        {
            ReportWriteFailure(RestoreFailedMessage + name, e);
            return false;
        }
        written = path;
        return true;
    }

    /// <summary>Removes a character's recovery file, if there is one; one that cannot go is only logged.</summary>
    private void DropRecovery(string name)
    {
        if (RecoveryPath(name) is { } path && Scene.Platform.Files.Exists(path)) TryDelete(path);
    }
}
