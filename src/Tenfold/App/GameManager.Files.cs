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
    /// Writes a character's file. When another program changed it since the app last read or wrote it (a sync
    /// tool brought another machine's version), that version is kept in the history first, the write goes
    /// ahead, and the player is told where it was kept. A version that cannot be kept, or a file that can no
    /// longer be read, is not overwritten: the write fails as a refused write does.
    /// </summary>
    private void WriteCharacterFile(string name, string path, List<string> lines)
    {
        var files = Scene.Platform.Files;
        var change = files.ChangeSince(path);
        string? kept = null;
        if (change is { Kind: ChangeKind.Unreadable })
            throw new IOException($"{path} changed and can no longer be read ({FileRefusedException.Describe(change.Failure!)}); it was not overwritten.");
        // An empty file holds nothing to keep (an old app's clone left such files): it is replaced, and logged.
        if (change is { Bytes: { Length: > 0 } other }) kept = KeepConflictCopy(name, other);
        if (change != null) files.Adopt(path, change);
        files.WriteLines(path, lines);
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

    /// <summary>What the message box says after the character's name when its file was removed by another program.</summary>
    public const string RemovedElsewhereMessage = " was removed by another program; the open sheet was saved again";

    /// <summary>
    /// Keeps bytes another program left in a character's file as a conflict copy in its history folder, named
    /// by the wall clock, through the same safe write; returns the copy's path.
    /// </summary>
    private string KeepConflictCopy(string name, byte[] bytes)
    {
        var dir = Scene.Platform.DataDirectory;
        var folder = HistoryFolder.For(dir, name) ?? throw new ArgumentException($"'{name}' cannot name a character.", nameof(name));
        EnsureOwnFolder(HistoryFolder.In(dir));
        EnsureOwnFolder(folder);
        var files = Scene.Platform.Files;
        var path = HistoryFolder.FreeConflictPath(folder, Scene.Platform.Clock.GetUtcNow(), files.IsTaken);
        files.WriteBytes(path, bytes);
        return path;
    }

    /// <summary>Makes a folder of the data directory, refusing a link or a file in its place (nothing is written through one).</summary>
    private void EnsureOwnFolder(string folder)
    {
        switch (Scene.Platform.Files.Handles.KindOf(folder))
        {
            case EntryKind.Folder: return;
            case EntryKind.None: Directory.CreateDirectory(folder); return;
            default: throw new IOException($"{folder} is not a folder of the app's.");
        }
    }
}
