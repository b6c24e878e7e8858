// GameManager: the library as other machines change it: the index another machine wrote (its deletions and renames
// followed, its additions kept), an engine's conflict copies of the index merged, and the open sheet's file deleted
// or renamed elsewhere.
using Tenfold.Sheet;
using Tenfold.Sync;
using Tenfold.Ui.Platform;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the message box says after the character's name when another machine deleted the open sheet.</summary>
    internal const string DeletedElsewhereMessage = " was deleted on another machine.";

    /// <summary>What follows <see cref="DeletedElsewhereMessage"/> when the open sheet held edits, which were kept.</summary>
    internal const string EditsKeptAfterDeletionMessage = " The changes made here are in Recently deleted.";

    /// <summary>What the message box says, between the names, when another machine renamed the open sheet.</summary>
    internal const string RenamedElsewhereMessage = " was renamed on another machine to ";

    /// <summary>What the message box says, before the names, when an engine's copy of the index held characters the index lacked.</summary>
    internal const string IndexConflictMergedMessage = "Characters from another machine's list were added: ";

    // When this run last read or wrote the index (its own clock): a deletion or rename recorded later, of a name
    // the index no longer lists, was done elsewhere after, and is followed.
    private DateTimeOffset _indexKnownAt;

    // Set when a save found the open sheet deleted elsewhere and left it; the autosave then starts no successor.
    private bool _sheetLeftElsewhere;

    // When this run last read or wrote the open sheet's file: a deletion recorded later was done elsewhere after.
    private DateTimeOffset _sheetKnownAt;

    /// <summary>
    /// The data folder changed, or may have (start-up, the main menu shown again, a look at the folder): engines'
    /// conflict copies of the index are merged into it, the index another program wrote is followed (the names it
    /// added listed, the ones deleted or renamed elsewhere since this run last read it dropped), the open sheet
    /// follows a rename made elsewhere, and the main menu and Recently deleted are made anew.
    /// </summary>
    internal void LibraryChanged() => LibraryChanged(null);

    /// <summary>As <see cref="LibraryChanged()"/>, the index's conflict copies taken from start-up's listing of the data folder when it is given.</summary>
    private void LibraryChanged(DataFolderListing? listing)
    {
        if (_indexFailure != null) return;
        MergeIndexConflicts(listing);
        FollowIndex();
        if (canvasPersonaje.Shown && Unsaved.KnowsFile) OpenSheetGoneElsewhere();
        if (canvasMenuPrincipal.Shown) crearBotonesPersonaje();
        RecentlyDeleted?.Refresh();
    }

    /// <summary>True when a name left the index elsewhere (a deletion or a rename recorded in the history) after a time.</summary>
    private bool GoneElsewhereSince(string name, DateTimeOffset since) => Versions.LastGone(name) is { } gone && gone > since;

    /// <summary>
    /// Reads the index when another program changed it since this run last read or wrote it, and takes what it
    /// holds with this run's list (see <see cref="MergeIndex"/>); it is written again only when that differs.
    /// </summary>
    private void FollowIndex()
    {
        var files = Scene.Platform.Files;
        var change = files.ChangeSince(IndexPath);
        if (change == null || change.Kind == ChangeKind.Removed) return;
        if (change.Kind == ChangeKind.Unreadable)
        {
            _indexFailure = change.Failure;
            Scene.Platform.Log.Write(ReadFailed(IndexFileName, change.Failure!));
            return;
        }
        var other = FileStore.LinesOf(change.Bytes!);
        var added = MergeIndex(other, out var dropped);
        if (added.Count > 0 || dropped.Count > 0)
            Scene.Platform.Log.Write($"{IndexFileName} was changed by another program: {added.Count} names added, {dropped.Count} deleted or renamed elsewhere.");
        if (listaPersonajes.SequenceEqual(other, StringComparer.Ordinal))
        {
            files.Adopt(IndexPath, change);
            IndexKnown();
            return;
        }
        try
        {
            files.WriteLines(IndexPath, listaPersonajes);
            IndexKnown();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write(IndexFileName + " could not be written: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>This run's list is what the index file holds now.</summary>
    private void IndexKnown()
    {
        _indexKnown = [.. listaPersonajes];
        _indexKnownAt = Scene.Platform.Clock.GetUtcNow();
    }

    /// <summary>
    /// Merges the names of every engine's conflict copy of the index in the data folder into the index: a name
    /// not listed comes in when its file is there or no deletion (or rename) of it is recorded after the copy was
    /// written. The index is written, then each copy is moved into the history (never just deleted); a crash
    /// between leaves the copy, which the next look merges again to the same list.
    /// </summary>
    private void MergeIndexConflicts(DataFolderListing? listing)
    {
        var platform = Scene.Platform;
        var copies = IndexConflictCopies(listing);
        if (copies.Count == 0) return;
        var added = new List<string>();
        foreach (var copy in copies)
        {
            List<string> names;
            DateTimeOffset written;
            try
            {
                names = platform.Files.PeekLines(copy);
                written = new DateTimeOffset(File.GetLastWriteTimeUtc(copy), TimeSpan.Zero);
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                platform.Log.Write("A copy of the index could not be read: " + copy + ": " + e.Message);
                return;
            }
            foreach (var name in names.Distinct(StringComparer.Ordinal))
            {
                if (listaPersonajes.Contains(name) || CharacterNames.FileIn(platform.DataDirectory, name) is not { } path) continue;
                if (!platform.Files.IsTaken(path) && GoneElsewhereSince(name, written)) continue;
                listaPersonajes.Add(name);
                added.Add(name);
            }
        }
        if (added.Count > 0)
        {
            try { escribirFichero(); }
            catch (Exception e)
            {
                foreach (var name in added) listaPersonajes.Remove(name);
                Scene.Platform.Log.Write("The names of a copy of the index could not be listed: " + e.GetType().Name + ": " + e.Message);
                return;
            }
            mostrarMensaje(IndexConflictMergedMessage + string.Join(", ", added.Take(5)) + (added.Count > 5 ? "…" : ""));
        }
        foreach (var copy in copies) KeepIndexCopy(copy);
    }

    /// <summary>The engines' conflict copies of the index in the data folder: regular files only.</summary>
    private List<string> IndexConflictCopies(DataFolderListing? listing)
    {
        var platform = Scene.Platform;
        try
        {
            return (listing?.ConflictsOrFailure() ?? ConflictNames.FilesIn(platform.DataDirectory))
                .Where(f => f.Stem == CharacterNames.IndexStem && platform.Files.Handles.KindOf(f.Path) == EntryKind.File)
                .Select(f => f.Path).ToList();
        }
        catch (Exception e) when (IsFileFailure(e)) { return []; }
    }

    /// <summary>Moves a merged copy of the index into the history's index folder, as a conflict version; one that cannot move stays.</summary>
    private void KeepIndexCopy(string copy)
    {
        var platform = Scene.Platform;
        try
        {
            var folder = HistoryFolder.IndexFolder(platform.DataDirectory);
            Versions.EnsureOwnFolder(HistoryFolder.In(platform.DataDirectory));
            Versions.EnsureOwnFolder(folder);
            var path = HistoryFolder.FreePath(folder, platform.Clock.GetUtcNow(), VersionKind.Conflict, platform.Files.IsTaken);
            File.Move(copy, path, overwrite: false);
            platform.Files.Handles.FlushFolder(folder);
            platform.Files.Handles.FlushFolder(platform.DataDirectory);
            platform.Log.Write($"A copy of the index another machine left was merged and kept as {HistoryFolder.Shown(platform.DataDirectory, path)}.");
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            platform.Log.Write("A merged copy of the index could not be moved into the history: " + copy + ": " + e.Message);
        }
    }

    /// <summary>
    /// Whether the open sheet's file is gone because another machine deleted or renamed the character after this
    /// run last read or wrote it (a record in the history says so). A rename is followed: the sheet goes on under
    /// the new name (false, so a save writes there). A deletion is not undone: the sheet's unsaved edits are kept
    /// as a deleted version marked as changed after the deletion, the player is told, and the main menu comes
    /// back (true). A file removed with no such record is no deletion of the app's (false).
    /// </summary>
    private bool OpenSheetGoneElsewhere()
    {
        var files = Scene.Platform.Files;
        if (CharacterNames.FileIn(Scene.Platform.DataDirectory, nombreArchivo) is not { } path) return false;
        if (files.IsTaken(path) || !files.Knows(path) || !GoneElsewhereSince(nombreArchivo, _sheetKnownAt)) return false;
        var gone = Versions.LastGone(nombreArchivo)!.Value;
        var rename = Versions.Renames(nombreArchivo).FirstOrDefault();
        if (rename.NewName != null && rename.Time == gone) return !FollowRename(rename.NewName);
        SheetDeletedElsewhere(path);
        return true;
    }

    /// <summary>
    /// The open sheet goes on under the name another machine renamed it to: its header, the name it is saved
    /// under, and the new file taken as the one this run knows. False while the new file has not arrived yet
    /// (nothing may be written under either name until it has).
    /// </summary>
    private bool FollowRename(string newName)
    {
        var platform = Scene.Platform;
        var newPath = CharacterNames.FileIn(platform.DataDirectory, newName);
        if (newPath == null || !platform.Files.IsTaken(newPath))
        {
            platform.Log.Write($"{nombreArchivo} was renamed elsewhere to {newName}, whose file has not arrived yet; nothing was written.");
            return false;
        }
        var old = nombreArchivo;
        nombreArchivo = newName;
        platform.Files.Learn(newPath);
        _sheetKnownAt = platform.Clock.GetUtcNow();
        canvasPerData.GetLabels()[0].Text = newName;
        RecoveryOffer.Files.Move(old, newName);
        FollowIndex();
        var told = CharacterNames.Shown(old) + RenamedElsewhereMessage + CharacterNames.Shown(newName);
        platform.Log.Write(told);
        mostrarMensaje(told);
        return true;
    }

    /// <summary>
    /// Another machine deleted the open sheet: its file is not written again. Edits the sheet holds that its file
    /// did not are kept in the history as a deleted version marked as changed after the deletion (Recently deleted
    /// offers it), the sheet is left, and the player is told.
    /// </summary>
    private void SheetDeletedElsewhere(string path)
    {
        var platform = Scene.Platform;
        var name = nombreArchivo;
        var told = CharacterNames.Shown(name) + DeletedElsewhereMessage;
        if (ReadState.HoldsCharacterFile && Unsaved.DiffersFromKnownFile())
        {
            try
            {
                var kept = Versions.KeepBytes(name, FileStore.Encode(CharacterFile.Write(this)), VersionKind.Deleted, platform.Clock.GetUtcNow());
                Versions.MarkChangedAfterDeletion(kept);
                told += EditsKeptAfterDeletionMessage;
            }
            catch (Exception e)
            {
                // Nothing is lost yet: the sheet stays open with its edits, and the next autosave tries again.
                ReportWriteFailure(SaveFailedMessage + name, e);
                return;
            }
        }
        platform.Files.Adopt(path, new ForeignChange(ChangeKind.Removed));
        platform.Log.Write(told);
        _sheetLeftElsewhere = true;
        atrasPersonaje();
        FollowIndex();
        crearBotonesPersonaje();
        mostrarMensaje(told);
    }
}
