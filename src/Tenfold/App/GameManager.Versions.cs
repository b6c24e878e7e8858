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
    public VersionStore Versions => _versions ??= new VersionStore(Scene.Platform.DataDirectory, Scene.Platform.Files);

    /// <summary>
    /// Prunes the history by <see cref="RetentionPolicy.Default"/> as the platform's background work. What it
    /// cannot remove is logged by the UI thread, which it posts to.
    /// </summary>
    public HistoryPruner HistoryPruning => _pruner ??= new HistoryPruner(Versions, RetentionPolicy.Default,
        line => Scene.Inbox.Post(() => Scene.Platform.Log.Write(line)), Scene.Platform.Background);

    /// <summary>
    /// Keeps the file a write is about to replace, which holds <paramref name="bytes"/>, as a saved version,
    /// before the write, durable before the file is replaced. A history that cannot take it fails the write, so no
    /// version is ever lost.
    /// </summary>
    /// <returns>What to run before the file is replaced, so the kept version is durable first; null when it is already.</returns>
    private Action? KeepReplacedVersion(string name, string path, byte[] bytes)
    {
        Versions.KeepFile(name, path, bytes, VersionKind.Saved, Scene.Platform.Clock.GetUtcNow(), out var folder);
        return folder == null ? null : () => Scene.Platform.Files.Handles.FlushFolder(folder);
    }

    /// <summary>
    /// Keeps a character's file as its last version before a deletion removes it, for "Recently deleted" to bring
    /// back. Returns the kept version's path, or null when there was nothing to keep: no file, an empty one, or
    /// something that is no regular file, which the deletion does not touch either.
    /// </summary>
    /// <exception cref="IOException">The history refused the version: the deletion must not go on.</exception>
    private string? KeepDeletedVersion(string name, string path)
    {
        var files = Scene.Platform.Files;
        if (files.Handles.KindOf(path) != EntryKind.File) return null;
        byte[] bytes;
        try { bytes = files.ReadBytes(path); }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write(ReadFailed(name, e));
            return null;
        }
        if (bytes.Length == 0) return null;
        var kept = Versions.KeepFile(name, path, bytes, VersionKind.Deleted, Scene.Platform.Clock.GetUtcNow(), out var folder);
        if (folder != null) files.Handles.FlushFolder(folder);
        return kept;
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
