// Both machines changed the open sheet. At a save, when its file was changed by another machine since this run
// last read or wrote it, the sheet is merged with that version (SheetMerge) instead of replacing it; a sync
// engine's conflict file of a character is taken into its history at start-up and offered as a merge when the
// character is opened. The clashes are settled through the merge panel (MergeOffer).
using Tenfold.History;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Status;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using Tenfold.Undo;
using Tenfold.UndoControl;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Sync;

/// <summary>
/// The merge of the open sheet with another machine's version of its file, or with an engine's conflict file kept
/// in its history; a merged sheet reaches the screen through the live reload.
/// </summary>
internal sealed class OpenSheetMerge(UiScene scene, ISheet sheet, ISheetView view, SheetReadState readState, UnsavedChanges unsaved,
    VersionStore versions, Node messageBox, LiveReload reload, IOpenSheetMergeHost host)
{
    /// <summary>What the log says when a save waits for the player to settle a merge.</summary>
    public const string SaveHeldForMergeMessage = "Not saved while a merge waits for an answer: ";

    /// <summary>What the log says after the character's name when a save merges another machine's version.</summary>
    public const string MergedMessage = " was changed on another machine: merging the two";

    private ConflictFiles? _conflictFiles;

    // The other machine's file a save merged last: the save that writes the merge replaces it, keeping it in History.
    private byte[]? _mergedWith;

    private UndoDisplay? _mergeDisplay;

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>The sync engines' conflict files of character files (see <see cref="Sync.ConflictFiles"/>).</summary>
    public ConflictFiles ConflictFiles => _conflictFiles ??= new ConflictFiles(scene.Platform.DataDirectory, scene.Platform.Files, versions, scene.Platform.Log);

    /// <summary>
    /// Whether a conflict version taken from an engine's conflict file still waits to be offered when the character
    /// opens: a mark beside it in the history says so (<see cref="HistoryFolder.ToMergeExtension"/>), so a restart keeps it.
    /// </summary>
    public bool HasConflictToOffer(string name) => versions.ToMerge(name).Count > 0;

    /// <summary>
    /// Takes the conflict files now in the data directory into their characters' histories, each marked to be
    /// offered as a merge (at start-up, and when the folder watch sees one); returns what the player is told of each.
    /// </summary>
    public List<string> TakeConflictFiles(App.DataFolderListing? listing = null) => ConflictFiles.TakeAll(listing).Select(ConflictFiles.Told).ToList();

    /// <summary>
    /// Before a save of the open sheet: when it has edits and its file holds another machine's version since this run
    /// last read or wrote it, the two are merged from what this run knew, and the merged sheet is saved once the
    /// player has settled any clash (that write keeps the other version in History as a conflict copy); true then
    /// (this save writes nothing). True
    /// too while a merge waits for the player. False to save as ever (no change elsewhere, no edits here, or a file
    /// that does not read as a sheet, which the write keeps as a conflict copy).
    /// </summary>
    public bool MergeBeforeSave(List<string> mine)
    {
        if (host.MergeOffer is not { } offer) return false;
        if (offer.IsOpen)
        {
            scene.Platform.Log.Write(SaveHeldForMergeMessage + host.CharacterName);
            return true;
        }
        return MergeWithFile(mine);
    }

    /// <summary>
    /// When the open sheet (whose lines are <paramref name="mine"/>) holds edits against what this run last read or
    /// wrote, and its file holds another machine's version since, starts the merge of the two from what this run
    /// knew (see <see cref="StartMerge"/>): true then. False when there is nothing to merge.
    /// </summary>
    public bool MergeWithFile(List<string> mine)
    {
        if (unsaved.KnownLines is not { } known || !unsaved.DiffersFromKnownFile()) return false;
        var path = host.CharacterPath(host.CharacterName);
        var files = scene.Platform.Files;
        var change = files.ChangeSince(path, out var current, out var written);
        if (change is not { Kind: ChangeKind.Changed } || current is not { Length: > 0 }) return false;
        // The version just merged is not merged again: the write that follows keeps it in History as a conflict copy.
        if (_mergedWith is { } merged && merged.AsSpan().SequenceEqual(current)) return false;
        var theirs = new SheetData();
        var baseSheet = new SheetData();
        try
        {
            CharacterFile.Read(theirs, FileStore.LinesOf(current));
            CharacterFile.Read(baseSheet, known);
        }
        catch (InvalidDataException) { return false; }
        scene.Platform.Log.Write(host.CharacterName + MergedMessage);
        _mergedWith = current;
        StartMerge(baseSheet, theirs, mine, null);
        return true;
    }

    /// <summary>
    /// After an opening (or when an engine's conflict file of the open sheet is taken in): the oldest conflict version
    /// still marked to merge is offered as a merge with the sheet; the mark goes once the merge is settled.
    /// </summary>
    public void OfferConflictMerge()
    {
        if (host.MergeOffer == null || host.MergeOffer.IsOpen || host.RecoveryAsked) return;
        if (!readState.HoldsCharacterFile || !host.SheetShown || host.IsViewingVersion) return;
        var platform = scene.Platform;
        if (versions.ToMerge(host.CharacterName) is not [var taken, ..]) return;
        var theirs = new SheetData();
        List<string> mine;
        try
        {
            CharacterFile.Read(theirs, platform.Files.PeekLines(taken.Path));
            mine = CharacterFile.Write(sheet);
        }
        catch (Exception e) when (IsFileFailure(e) || e is InvalidDataException or InvalidOperationException)
        {
            platform.Log.Write($"{HistoryFolder.Shown(platform.DataDirectory, taken.Path)} could not be merged: {e.GetType().Name}: {e.Message}");
            // It stays in History as a conflict version; it is not offered again.
            ForgetToMerge(taken);
            return;
        }
        StartMerge(CommonVersion(taken), theirs, mine, () => ForgetToMerge(taken));
    }

    private void ForgetToMerge(KeptVersion version)
    {
        try { versions.RemoveToMergeMarkOf(version); }
        catch (Exception e) when (IsFileFailure(e))
        {
            scene.Platform.Log.Write($"The mark to merge {HistoryFolder.Shown(scene.Platform.DataDirectory, version.Path)} could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// The version both machines last held before a conflict file parted them: the newest kept version written no
    /// later than both; a new sheet when the history holds none (then whatever both changed is a clash).
    /// </summary>
    private SheetData CommonVersion(KeptVersion taken)
    {
        var common = new SheetData();
        var name = host.CharacterName;
        var takenWritten = taken.Written ?? taken.Time;
        DateTimeOffset? fileWritten = null;
        try { fileWritten = new DateTimeOffset(File.GetLastWriteTimeUtc(host.CharacterPath(name)), TimeSpan.Zero); }
        catch (Exception e) when (IsFileFailure(e)) { }
        var before = fileWritten is { } w && w < takenWritten ? w : takenWritten;
        foreach (var v in versions.List(name))
        {
            if (v.Path == taken.Path || v.Written is not { } written || written > before) continue;
            try
            {
                CharacterFile.Read(common, FileStore.LinesOf(versions.Read(v)));
                return common;
            }
            catch (Exception e) when (IsFileFailure(e) || e is InvalidDataException) { common = new SheetData(); }
        }
        NewSheet.Fill(common);
        return common;
    }

    /// <summary>Merges the open sheet (whose lines are <paramref name="mine"/>) with another machine's, settles it with the player, shows and saves it.</summary>
    private void StartMerge(SheetData baseSheet, SheetData theirs, List<string> mine, Action? settled)
    {
        var offer = host.MergeOffer!;
        var merge = SheetMerge.Merge(baseSheet, sheet, theirs, offer.Words);
        var name = host.CharacterName;
        offer.Start(merge, (merged, choices) =>
        {
            var platform = scene.Platform;
            // The sheet left since (it cannot while the panel is up): the merge is dropped; both sides are in History.
            if (host.CharacterName != name || !host.SheetShown) return;
            settled?.Invoke();
            if (choices.Contains(ClashChoice.KeepTheirs))
            {
                // This machine's side lost somewhere: it is kept in History as a conflict version too.
                var kept = versions.KeepBytes(name, FileStore.Encode(mine), VersionKind.Conflict, platform.Clock.GetUtcNow());
                platform.Log.Write("This machine's version of " + name + " was kept in " + HistoryFolder.Shown(platform.DataDirectory, kept));
            }
            ShowMergedSheet(merged);
            // The write keeps the other machine's version in History as a conflict copy; the player reads what came from where.
            var shownBefore = messageBox.Shown;
            host.Save();
            _mergedWith = null;
            // The save's own status would hide where the sheet's change came from: the header says it again.
            if (!unsaved.DiffersFromKnownFile()) reload.ShowNotice(SaveStatusLine.UpdatedElsewhere);
            var told = merge.Told(merged);
            platform.Log.Write(told);
            // What the write told (where the other version was kept) stays above what came from where.
            var writeTold = !shownBefore && messageBox.Shown ? messageBox.SelfAndDescendants().OfType<Label>().First().Text : null;
            host.ShowMessage(writeTold is { Length: > 0 } ? writeTold + "\n" + told : told);
        });
    }

    /// <summary>
    /// Puts a merged sheet on screen the way a reload does (<see cref="LiveReload.ShowReloaded"/>): in place, group,
    /// tab, scroll and focus kept, one undo step, the header saying "Updated from another machine" for a moment.
    /// Should the sheet take no steps just then, it is still shown in place (the save that follows must write what
    /// is on screen).
    /// </summary>
    private void ShowMergedSheet(SheetData merged)
    {
        var undo = host.UndoControl;
        if (undo != null && reload.ShowReloaded(merged, SaveStatusLine.UpdatedElsewhere)) return;
        var from = SheetState.Capture(sheet, undo?.SheetUndo.Current);
        var to = SheetState.Capture(merged, from);
        if (ReferenceEquals(from, to)) return;
        (_mergeDisplay ??= new UndoDisplay(view, scene.Platform.Log)).ShowSheetState(from, to);
        host.RefreshSaveStatus();
    }
}
