// The data folder as another machine changes it through a sync tool. The folder is watched (the platform's
// notices), and the open file looked at before each autosave and when the window gets the focus: an open sheet
// with no unsaved edits takes another machine's version in place, as an undo step; the main menu's list and
// Recently deleted follow the index and the folder.
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Status;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Undo;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Sync;

/// <summary>
/// The live reload: the folder watch's notices, the look at the open file (<see cref="CheckOpenFile"/>) and the
/// reload itself (<see cref="ShowReloaded"/>). Its notice's timer is a task of <paramref name="taskOwner"/> (the
/// controller, whose tasks stop when the sheet is left).
/// </summary>
internal sealed class LiveReload(UiScene scene, Behaviour taskOwner, ISheet sheet, ISheetOnScreen onScreen, SheetReadState readState,
    UnsavedChanges unsaved, ILiveReloadHost host)
{
    private IDisposable? _folderWatch;

    // The bytes of another program's version of the open file last handed to OnOpenFileChangedWithEdits, so the
    // same version is not handed over again at every look.
    private byte[]? _changeSeenWithEdits;

    /// <summary>Starts watching the data directory and looking at the open file when the window gets the focus (start-up calls it).</summary>
    public void WatchDataFolder()
    {
        var platform = scene.Platform;
        try
        {
            _folderWatch = platform.FolderWatch.Watch(platform.DataDirectory, names => scene.Inbox.Post(() => DataFolderChanged(names)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            platform.Log.Write("The data folder is not watched: " + e.GetType().Name + ": " + e.Message);
        }
        scene.WindowFocused += CheckOpenFile;
    }

    /// <summary>
    /// Entries of the data directory changed (names as the folder watch reports them): the index is read again
    /// when another program changed it, the open file looked at, and Recently deleted listed again while it is shown.
    /// </summary>
    public void DataFolderChanged(IReadOnlyList<string> names)
    {
        var everything = names.Contains(FolderWatchNames.Everything);
        // The index and the folder as they now are: names merged, deletions and renames elsewhere followed.
        if (everything || names.Contains(CharacterNames.IndexFileName) || names.Any(n => n.StartsWith(CharacterNames.IndexStem, StringComparison.Ordinal))) host.LibraryChanged();
        // The open file first: the engine may have put the other side's version there and this side's into a
        // conflict file, so the sheet takes the file as it now is before that conflict file is merged into it.
        if (everything || names.Any(n => n == host.CharacterName + CharacterNames.Extension)) CheckOpenFile();
        // An engine's conflict file of a character: into its history, the player told, the open sheet offered the merge.
        if (everything || names.Any(ConflictNames.IsConflictName)) ConflictFilesAppeared();
        if (host.RecentlyDeleted is { DeletedPanel.Shown: true } deleted && (everything || names.Any(n => n == HistoryFolder.Name || n.EndsWith(CharacterNames.Extension, StringComparison.Ordinal))))
            deleted.Open();
    }

    private void ConflictFilesAppeared()
    {
        var told = host.TakeConflictFiles();
        if (told.Count == 0) return;
        if (host.SheetShown && host.MergeOffer is { IsOpen: false } && host.HasConflictToOffer(host.CharacterName))
        {
            // The merge itself tells the player what came from where (the taken files are in the log).
            host.OfferConflictMerge();
            return;
        }
        host.ShowMessage(string.Join("\n", told));
    }

    /// <summary>
    /// Looks at the open sheet's file: when another program changed it since this run last read or wrote it
    /// (another machine's save, brought by a sync tool), a sheet with no unsaved edits takes that version in
    /// place (<see cref="ShowReloaded"/>), and one with edits is left to <see cref="OnOpenFileChangedWithEdits"/>.
    /// A file removed, one that cannot be read, or one that is no sheet, is left for the next save to meet.
    /// </summary>
    public void CheckOpenFile()
    {
        if (!onScreen.SheetOnScreen || !readState.HoldsCharacterFile || host.IsViewingVersion) return;
        var name = host.CharacterName;
        if (CharacterNames.FileIn(scene.Platform.DataDirectory, name) is not { } path) return;
        var files = scene.Platform.Files;
        if (files.ChangeSince(path) is not { Kind: ChangeKind.Changed or ChangeKind.Appeared, Bytes: { Length: > 0 } bytes } change) return;
        var lines = FileStore.LinesOf(bytes);
        var theirs = new SheetData();
        try
        {
            CharacterFile.Read(theirs, lines);
            CharacterFile.Write(theirs);
        }
        catch (Exception e)
        {
            if (!bytes.AsSpan().SequenceEqual(_changeSeenWithEdits)) scene.Platform.Log.Write($"{name} was changed by another program and does not read as a sheet ({e.GetType().Name}); it was not taken in.");
            _changeSeenWithEdits = bytes;
            return;
        }
        if (HoldsUnsavedEdits())
        {
            if (bytes.AsSpan().SequenceEqual(_changeSeenWithEdits)) return;
            _changeSeenWithEdits = bytes;
            OnOpenFileChangedWithEdits(path, theirs, lines);
            return;
        }
        _changeSeenWithEdits = null;
        var same = CharacterFile.Matches(sheet, lines);
        // The file as it is now is what this run knows it to hold, read as a sheet, before the sheet takes it.
        files.Adopt(path, change);
        unsaved.FileWritten(CharacterFile.Write(theirs));
        host.SaveStatus?.FileRead();
        if (same)
        {
            host.RefreshSaveStatus();
            return;
        }
        scene.Platform.Log.Write($"{name} was changed by another program; the open sheet was reloaded.");
        ShowReloaded(theirs, SaveStatusLine.UpdatedElsewhere);
    }

    /// <summary>
    /// Puts a sheet into the open sheet and onto the screen as a reload: only what differs changes, so the group,
    /// tab, scroll and focus stay, and it is one undo step (Ctrl+Z takes the sheet back). The header says
    /// <paramref name="message"/> for a moment. What the file holds as this run knows it is the caller's to tell
    /// (a plain reload takes the file as read; a merge keeps its base). False while the sheet takes no steps
    /// (none on screen, not read whole): nothing was changed then.
    /// </summary>
    public bool ShowReloaded(SheetData reloaded, string message)
    {
        var undo = host.UndoControl;
        var to = SheetState.Capture(reloaded, undo.SheetUndo.Current);
        if (!undo.ShowAsStep(to)) return false;
        ShowNotice(message);
        return true;
    }

    /// <summary>The header says <paramref name="message"/> in place of the status for a moment.</summary>
    public void ShowNotice(string message)
    {
        host.SaveStatus?.Notice(message);
        scene.Tasks.Start(taskOwner, NoticeEnds(), "noticeEnds");
    }

    /// <summary>
    /// Another program changed the open sheet's file while the sheet holds edits of its own (<paramref name="theirs"/>
    /// is what the file holds now, read as a sheet): the two are merged at once from what this run last read or wrote,
    /// as a save would merge them (what only one side changed without asking, the clashes through the merge panel),
    /// then shown as a reload and saved. While a recovery waits for an answer, or the edit is only typing not yet in
    /// the sheet, the next save merges instead.
    /// </summary>
    private void OnOpenFileChangedWithEdits(string path, SheetData theirs, List<string> lines)
    {
        var log = scene.Platform.Log;
        var name = host.CharacterName;
        if (host.MergeOffer is { IsOpen: true }) return;
        if (host.MergeOffer == null || host.RecoveryAsked || !unsaved.DiffersFromKnownFile())
        {
            log.Write($"{name} was changed by another program while the open sheet has unsaved changes; the next save merges the two.");
            return;
        }
        log.Write($"{name} was changed by another program while the open sheet has unsaved changes; merging the two now.");
        List<string> mine;
        try { mine = CharacterFile.Write(sheet); }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException)
        {
            log.Write($"{name} could not be merged now ({e.GetType().Name}); the next save merges the two.");
            return;
        }
        host.MergeWithFile(mine);
    }

    /// <summary>True while the open sheet holds anything its file does not (as this run knows the file), an editor's text, or a recovery the player has yet to answer.</summary>
    private bool HoldsUnsavedEdits() =>
        unsaved.DiffersFromKnownFile() || host.EditorHoldsUnstoredText() || onScreen.EditInProgressDiffers() || host.RecoveryAsked;

    private IEnumerable<Ui.Tasks.Wait> NoticeEnds()
    {
        yield return Ui.Tasks.Wait.Seconds(SaveStatusLine.NoticeSeconds);
        host.RefreshSaveStatus();
    }
}
