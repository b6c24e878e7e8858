// Recently deleted, from the main menu: the deleted characters still kept, and bringing one back.
using Tenfold.History;
using Tenfold.Recovery;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.VersionHistory;

/// <summary>
/// The Recently-deleted panel over the main menu: the last version of each character deleted in the last 30 days,
/// newest first, each with its time and "Restore", which brings the character back through the library.
/// </summary>
internal sealed class RecentlyDeleted(UiScene scene, Node deletedPanel, RowList deletedRows, Template deletedRow, Label deletedEmptyText,
    VersionStore versions, HistoryPruner pruning, RecoveryFiles recovery, IRestoreLibrary library, Func<FontFace> fontInForce)
{
    /// <summary>Layout units the Recently-deleted list grows by per character.</summary>
    public const float DeletedRowGrowth = 140;

    /// <summary>A deleted character's row, before the time it was deleted.</summary>
    public const string DeletedAt = "Deleted ";

    /// <summary>A deleted version holding edits made on a machine after another deleted the character, before its time.</summary>
    public const string ChangedAfterDeletionAt = "Changed on another machine after it was deleted, ";

    /// <summary>A character file no index lists, before its write time.</summary>
    public const string NotListedAt = "Not listed, changed ";

    /// <summary>A character file no index lists whose deletion is recorded before it was last written, before that time.</summary>
    public const string UnlistedChangedAfterDeletionAt = "Not listed, changed on another machine after it was deleted, ";

    /// <summary>What the message box says, before the name, when a deleted character cannot be brought back.</summary>
    public const string RestoreFailedMessage = "Restore failed: ";

    /// <summary>
    /// The panel, its list, the template of a row and the text shown while the list is empty. The list holds an
    /// entry as data and makes its row when it comes into view or is looked into.
    /// </summary>
    public Node DeletedPanel { get; } = deletedPanel;
    public RowList DeletedRows { get; } = deletedRows;
    public Template DeletedRow { get; } = deletedRow;
    public Label DeletedEmptyText { get; } = deletedEmptyText;

    // One row: a deleted character's kept version, or (Version null) a file in the folder no index lists.
    private sealed record Entry(KeptVersion? Version, string Name, DateTimeOffset Time, string Why);

    private List<Entry> _listed = [];
    private Func<object, Node>? _makeRow;

    /// <summary>Shows the deleted characters still kept (30 days), newest first, each with its time and "Restore".</summary>
    public void Open()
    {
        DeletedPanel.Shown = true;
        List();
    }

    public void Close() => DeletedPanel.Shown = false;

    /// <summary>Makes the list anew while the panel is shown (the folder changed).</summary>
    public void Refresh()
    {
        if (DeletedPanel.Shown) List();
    }

    private void List()
    {
        DeletedRows.Clear();
        var clock = scene.Platform.Clock;
        var now = clock.GetUtcNow();
        var keptFor = pruning.Policy.DeletedKeptFor;
        // One the pruning has not reached yet is past its time all the same: it is not offered.
        _listed = versions.Deleted().Where(v => now - v.Time <= keptFor)
            .Select(v => new Entry(v, v.Character, v.Time, versions.IsChangedAfterDeletion(v) ? ChangedAfterDeletionAt : DeletedAt))
            .Concat(library.Unlisted().Select(u => new Entry(null, u.Name, u.Written,
                versions.LastGone(u.Name) is { } gone && gone < u.Written ? UnlistedChangedAfterDeletionAt : NotListedAt)))
            .OrderByDescending(e => e.Time).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var places = new object[_listed.Count];
        for (var i = 0; i < places.Length; i++) places[i] = i;
        DeletedRows.AddData(places, _makeRow ??= MakeRow);
        DeletedRows.Layout.Height = _listed.Count * DeletedRowGrowth;
        DeletedEmptyText.Shown = _listed.Count == 0;
        HistoryFonts.UseFontInForce(DeletedPanel, fontInForce());
    }

    /// <summary>The row of the listed entry at a place: the name, why and when, and "Restore".</summary>
    private Node MakeRow(object place)
    {
        var i = (int)place;
        var v = _listed[i];
        var row = DeletedRow.Instantiate();
        var labels = row.SelfAndDescendants().OfType<Label>().ToList();
        labels[0].Text = CharacterNames.Shown(v.Name);
        labels[1].Text = v.Why + VersionTimes.Shown(v.Time, scene.Platform.Clock);
        var font = fontInForce();
        foreach (var label in row.SelfAndDescendants().OfType<Label>()) label.Font = font;
        row.SelfAndDescendants().OfType<Button>().First().OnClick(() => Restore(i));
        return row;
    }

    /// <summary>
    /// Brings a deleted character back under its name, or, when the name is listed again or its file taken,
    /// under the name followed by " 1", " 2"… as clones are numbered. The file is written first, through the one
    /// write path, then the name is listed; only then does the kept version leave Recently deleted (under its
    /// own name it joins the character's history). A recovery file kept with it goes back beside the file first,
    /// for the next opening to offer. A disk that refuses any of these writes leaves everything as it was and
    /// says "Restore failed: " and the name.
    /// </summary>
    public void Restore(int index)
    {
        if (index < 0 || index >= _listed.Count || !library.IndexReadable()) return;
        if (_listed[index].Version is not { } v)
        {
            // A file no index lists: listing it again is all it takes.
            if (library.TryList(_listed[index].Name)) library.ShowCharacterButtons();
            List();
            return;
        }
        List<string> lines;
        try
        {
            lines = FileStore.LinesOf(versions.Read(v));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            library.ReportReadFailure(v.Character, e);
            List();
            return;
        }
        if (library.FreeName(v.Character) is not { } name)
        {
            library.ReportInvalidName();
            return;
        }
        // The changes a recovery file kept go back first: a crash after leaves them twice, never lost.
        string? recoveryWritten = null;
        if (recovery.ReadKept(v, name) is { } kept)
        {
            try { recovery.PutBack(kept); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                library.ReportWriteFailure(RestoreFailedMessage + name, e);
                return;
            }
            recoveryWritten = kept.Path;
        }
        if (!library.TryAdd(name, lines, RestoreFailedMessage))
        {
            if (recoveryWritten != null) recovery.Remove(recoveryWritten);
            return;
        }
        try
        {
            versions.RemoveChangedMarkOf(v);
            if (name == v.Character) versions.ChangeKind(v, VersionKind.Saved);
            else versions.Remove(v);
            // Put back beside the file, the copy beside the version is not needed (Remove took it already).
            if (recoveryWritten != null) versions.RemoveRecoveryOf(v);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Platform.Log.Write($"The deleted version {v.Path} could not be taken out of Recently deleted: {e.Message}");
        }
        library.ShowCharacterButtons();
        List();
    }
}
