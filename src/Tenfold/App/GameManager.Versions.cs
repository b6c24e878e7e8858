// GameManager: the version history of the character files: keeping the version a write replaces or a deletion
// removes, and pruning by the retention policy off the UI thread.
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.App;

public partial class GameManager
{
    private VersionStore? _versions;
    private HistoryPruner? _pruner;

    /// <summary>The kept versions of every character, in the data directory's history folder.</summary>
    internal VersionStore Versions => _versions ??= new VersionStore(Scene.Platform.DataDirectory, Scene.Platform.Files);

    /// <summary>
    /// Prunes the history by <see cref="RetentionPolicy.Default"/> as the platform's background work. What it
    /// cannot remove is logged by the UI thread, which it posts to.
    /// </summary>
    internal HistoryPruner HistoryPruning => _pruner ??= new HistoryPruner(Versions, RetentionPolicy.Default,
        line => Scene.Inbox.Post(() => Scene.Platform.Log.Write(line)), Scene.Platform.Background);

    /// <summary>What keeping a deleted character's last version found: the version kept, and what the file was.</summary>
    /// <param name="Kept">The kept version's path; null when there was nothing to keep.</param>
    /// <param name="Link">The file was a link: only the link is removed, never what it leads to.</param>
    /// <param name="Unreadable">Why the file could not be read, when it could not: the deletion must not go on.</param>
    private readonly record struct DeletedKeep(string? Kept, bool Link, Exception? Unreadable);

    /// <summary>
    /// Keeps a character's file as its last version before a deletion removes it, for "Recently deleted" to bring
    /// back. Nothing is kept for no file, an empty one or a folder (which the deletion does not touch). A link
    /// keeps a copy of what it leads to when that reads as a file of the app's, and else nothing: the deletion
    /// removes only the link. Anything else that cannot be read (a pipe, a device, a file too large or not the
    /// app's to read) is reported as unreadable, and the deletion removes nothing.
    /// </summary>
    /// <exception cref="IOException">The history refused the version: the deletion must not go on.</exception>
    private DeletedKeep KeepDeletedVersion(string name, string path)
    {
        var files = Scene.Platform.Files;
        var kind = files.Handles.KindOf(path);
        if (kind is EntryKind.None or EntryKind.Folder) return new(null, false, null);
        var link = kind == EntryKind.Link;
        byte[] bytes;
        try { bytes = files.ReadBytes(path); }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write(ReadFailed(name, e));
            return new(null, link, link ? null : e);
        }
        if (bytes.Length == 0) return new(null, link, null);
        var now = Scene.Platform.Clock.GetUtcNow();
        if (link) return new(Versions.KeepBytes(name, bytes, VersionKind.Deleted, now, File.GetLastWriteTimeUtc(path)), true, null);
        var kept = Versions.KeepFile(name, path, bytes, VersionKind.Deleted, now, out var folder);
        if (folder != null) files.Handles.FlushFolder(folder);
        return new(kept, false, null);
    }

    /// <summary>Removes a version this operation kept, when the operation is undone; one that cannot go is only logged.</summary>
    private void DropKeptVersion(string? path)
    {
        if (path != null) TryDelete(path);
    }

    /// <summary>Asks for a character's history to be pruned as at now, off the UI thread.</summary>
    private void PruneHistoryOf(string name) => HistoryPruning.Prune(name, Scene.Platform.Clock.GetUtcNow(), listed: true);

    /// <summary>
    /// At start-up, asks for the whole history to be pruned as at now: listed characters by the tiers, deleted
    /// ones and names no longer listed after 30 days. An index that could not be read lists every name.
    /// </summary>
    private void PruneWholeHistory()
    {
        Func<string, bool>? listed = null;
        if (_indexFailure == null)
        {
            var names = new HashSet<string>(listaPersonajes, StringComparer.Ordinal);
            listed = names.Contains;
        }
        HistoryPruning.PruneAll(Scene.Platform.Clock.GetUtcNow(), listed);
    }
}
