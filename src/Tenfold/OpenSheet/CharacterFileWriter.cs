// The one write of a character's file: whole, atomic, and checked right before it replaces the file against what
// another program may have changed, the version it replaces kept in the history.
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.OpenSheet;

/// <summary>
/// Writes a character's file; every write of one (a save, the leave prompt's save, create, clone, restore, both
/// imports) comes here. The new bytes go whole to a temporary file first; right before it replaces the file, the
/// file is checked against the version the app last read or wrote (a listed character's file this run has not
/// read yet is taken as it stands), and what it holds is kept in the history, durably, when it holds anything
/// and differs from what is written: the app's own version as a saved version, or, when another program changed
/// the file since (a sync tool brought another machine's version), that version as a conflict copy, and the
/// player is told where. A write that then fails to replace the file keeps nothing. A conflict copy that cannot
/// be kept, or a file that can no longer be read, is not overwritten: the write fails as a refused write does. A
/// saved version the history cannot take does not hold up the save: the player is told why it was not kept.
/// </summary>
/// <param name="isListed">Whether the index lists a name.</param>
/// <param name="pruneHistoryOf">Asks for a character's history to be pruned, once a version was kept for it.</param>
/// <param name="tell">Tells the player (the message box; a line on the command line).</param>
internal sealed class CharacterFileWriter(
    string dataDirectory, FileStore files, VersionStore versions, TimeProvider clock, ILog log,
    Func<string, bool> isListed, Action<string> pruneHistoryOf, Action<string> tell)
{
    /// <summary>What the player is told after the character's name when its file was changed by another program.</summary>
    public const string ChangedElsewhereMessage = " was changed by another program; its version was kept in ";

    /// <summary>What the player is told after the character's name when its file was saved but the version it replaced could not be kept, before why.</summary>
    public const string VersionNotKeptMessage = " was saved, but the version it replaced could not be kept: ";

    /// <summary>What the player is told after the character's name when its file was removed by another program.</summary>
    public const string RemovedElsewhereMessage = " was removed by another program; the open sheet was saved again.";

    /// <summary>Writes the lines as the file of the name at the path (see the class).</summary>
    /// <exception cref="IOException">The file was not replaced; the history is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The file was not replaced; the history is as it was.</exception>
    public void Write(string name, string path, IReadOnlyList<string> lines)
    {
        var bytes = FileStore.Encode(lines);
        // The app's own file, not read this run (a restore from the History panel right after start-up).
        if (isListed(name) && !files.Knows(path)) files.Learn(path);
        Replaced? replaced = null;
        try
        {
            files.WriteBytes(path, bytes, () => replaced = KeepWhatIsReplaced(name, path, bytes), clock.GetUtcNow().UtcDateTime);
        }
        catch
        {
            // The file was not replaced: what was kept for it goes, so a failed write never changes the history.
            DropKept(replaced?.Kept);
            throw;
        }
        var (change, kept, notKept) = replaced!;
        if (kept != null) pruneHistoryOf(name);
        if (notKept != null)
        {
            log.Write(name + VersionNotKeptMessage + notKept.GetType().Name + ": " + notKept.Message);
            tell(name + VersionNotKeptMessage + FileRefusedException.Describe(notKept));
        }
        if (change == null) return;
        var conflict = change.Kind != ChangeKind.Removed ? kept : null;
        if (conflict == null && change.Kind != ChangeKind.Removed)
        {
            log.Write($"An empty file another program left for {name} was replaced.");
            return;
        }
        var told = conflict != null
            ? name + ChangedElsewhereMessage + HistoryFolder.Shown(dataDirectory, conflict)
            : name + RemovedElsewhereMessage;
        log.Write(told);
        tell(told);
    }

    /// <summary>What a write found in the file right before replacing it, what it kept of it, and why a saved version was not kept.</summary>
    private sealed record Replaced(ForeignChange? Change, string? Kept, Exception? NotKept);

    /// <summary>
    /// Right before a write replaces a character's file: how the file differs from what the app last read or
    /// wrote, and what it holds kept as the version the write replaces (see the class).
    /// </summary>
    private Replaced KeepWhatIsReplaced(string name, string path, byte[] bytes)
    {
        var change = files.ChangeSince(path, out var current, out var written);
        if (change is { Kind: ChangeKind.Unreadable })
            throw new IOException($"{path} changed and can no longer be read ({FileRefusedException.Describe(change.Failure!)}); it was not overwritten.");
        // An empty file holds nothing to keep (an old app's clone left such files): it is replaced, and logged.
        // An autosave of an unchanged sheet writes what the file holds, and keeps nothing.
        VersionKind? kind = change is { Bytes.Length: > 0 } ? VersionKind.Conflict
            : change == null && current is { Length: > 0 } && !current.AsSpan().SequenceEqual(bytes) ? VersionKind.Saved
            : null;
        if (kind is not { } k) return new Replaced(change, null, null);
        try
        {
            var kept = versions.KeepFile(name, path, current!, written, k, clock.GetUtcNow(), out var folder);
            if (folder != null) files.Handles.FlushFolder(folder);
            return new Replaced(change, kept, null);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && k == VersionKind.Saved)
        {
            return new Replaced(change, null, e);
        }
    }

    /// <summary>Removes a version this write kept, when the write failed; one that cannot go is only logged.</summary>
    private void DropKept(string? path)
    {
        if (path == null) return;
        try { files.Delete(path); }
        // broad: called while a failed write is undone, which then throws its own failure on
        catch (Exception e) { log.Write("Could not remove " + path + ": " + e.GetType().Name + ": " + e.Message); }
    }
}
