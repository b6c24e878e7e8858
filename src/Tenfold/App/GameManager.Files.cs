// GameManager: how the app's own files are read, and written over what another program may have changed.
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the message box says, before the file or character, when a file of the app cannot be read.</summary>
    public const string ReadFailedMessage = "Read failed: ";

    /// <summary>"Read failed: " + what + " (" + why + ")".</summary>
    public static string ReadFailed(string what, Exception e) => ReadFailedMessage + what + " (" + FileRefusedException.Describe(e) + ")";

    /// <summary>True for the failures of reading or writing a file, which the app reports instead of stopping.</summary>
    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>
    /// Writes a character's file; every write of one (a save, the leave prompt's save, create, clone, restore)
    /// comes here. The version it replaces is kept in the history first, durably, when it holds anything and
    /// differs from what is written: the version the app last read or wrote as a saved version, or, when
    /// another program changed the file since (a sync tool brought another machine's version), that version as
    /// a conflict copy, and the player is told where. A version that cannot be kept, or a file that can no
    /// longer be read, is not overwritten: the write fails as a refused write does.
    /// </summary>
    private void WriteCharacterFile(string name, string path, List<string> lines)
    {
        var files = Scene.Platform.Files;
        var bytes = FileStore.Encode(lines);
        var change = files.ChangeSince(path, out var current);
        string? kept = null;
        if (change is { Kind: ChangeKind.Unreadable })
            throw new IOException($"{path} changed and can no longer be read ({FileRefusedException.Describe(change.Failure!)}); it was not overwritten.");
        // An empty file holds nothing to keep (an old app's clone left such files): it is replaced, and logged.
        if (change is { Bytes: { Length: > 0 } other }) kept = KeepConflictCopy(name, other);
        // An autosave of an unchanged sheet writes what the file holds, and keeps nothing.
        var keepVersion = change == null && current is { Length: > 0 } && !current.AsSpan().SequenceEqual(bytes);
        var beforeReplace = keepVersion ? KeepReplacedVersion(name, path, current!) : null;
        if (change != null) files.Adopt(path, change);
        files.WriteBytes(path, bytes, beforeReplace);
        if (keepVersion || kept != null) PruneHistoryOf(name);
        if (change == null) return;
        if (kept == null && change.Kind != ChangeKind.Removed)
        {
            Scene.Platform.Log.Write($"An empty file another program left for {name} was replaced.");
            return;
        }
        var told = kept != null
            ? name + ChangedElsewhereMessage + HistoryFolder.Shown(Scene.Platform.DataDirectory, kept)
            : name + RemovedElsewhereMessage;
        Scene.Platform.Log.Write(told);
        mostrarMensaje(told);
    }

    /// <summary>What the message box says after the character's name when its file was changed by another program.</summary>
    public const string ChangedElsewhereMessage = " was changed by another program; its version was kept in ";

    /// <summary>What the message box says after the character's name when its file was saved but the version it replaced could not be kept, before why.</summary>
    public const string VersionNotKeptMessage = " was saved, but the version it replaced could not be kept: ";

    /// <summary>What the message box says after the character's name when its file was removed by another program.</summary>
    public const string RemovedElsewhereMessage = " was removed by another program; the open sheet was saved again";

    /// <summary>
    /// Keeps bytes another program left in a character's file as a conflict copy in its history folder, named
    /// by the wall clock, through the same safe write; returns the copy's path.
    /// </summary>
    private string KeepConflictCopy(string name, byte[] bytes) =>
        Versions.KeepBytes(name, bytes, VersionKind.Conflict, Scene.Platform.Clock.GetUtcNow());
}
