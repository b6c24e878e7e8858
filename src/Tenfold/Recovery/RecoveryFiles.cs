// The recovery files of the characters: what a signal kept of the open sheet beside its file, and the copy that
// goes with a deleted character's last version and comes back with it.
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.Recovery;

/// <summary>
/// A character's recovery file, by name: its path beside the character file, writing and removing it, and its
/// copy beside a deleted character's last version in the history.
/// </summary>
internal sealed class RecoveryFiles(IPlatform platform, VersionStore versions)
{
    /// <summary>The recovery file of a character, or null for a name that cannot be a character file.</summary>
    public string? PathOf(string name) =>
        CharacterNames.RecoveryFileIn(platform.DataDirectory, name) is { } beside
            ? Path.Combine(StateFolder, Path.GetFileName(beside))
            : null;

    private string? _stateFolder;

    /// <summary>
    /// The data folder's state folder, found once for this run, as the lock's is: its name walks the data folder's
    /// real path and hashes it, which every opening (the recovery offer's look) would otherwise pay again.
    /// </summary>
    private string StateFolder => _stateFolder ??= LocalState.FolderFor(platform.DataDirectory);

    /// <summary>
    /// The recovery file of a character of a data folder: in the machine's own state folder for that data folder
    /// (<see cref="LocalState.FolderFor"/>), never in the data folder, which a sync tool may carry to another
    /// machine. Null for a name that cannot be a character file.
    /// </summary>
    public static string? PathFor(string dataDirectory, string name) =>
        CharacterNames.RecoveryFileIn(dataDirectory, name) is { } beside
            ? Path.Combine(LocalState.FolderFor(dataDirectory), Path.GetFileName(beside))
            : null;

    /// <summary>
    /// Moves the recovery files an older version left beside the character files into the state folder, once
    /// (start-up calls it); one the state folder already has a newer file for stays where it is.
    /// </summary>
    public void MoveOldOnes(App.DataFolderListing listing)
    {
        var data = platform.DataDirectory;
        try
        {
            if (listing.Failure is { } failure) throw failure;
            foreach (var path in listing.RecoveryFiles)
            {
                var file = Path.GetFileName(path);
                var name = file[1..^CharacterNames.RecoveryExtension.Length];
                if (PathFor(data, name) is { } to) LocalState.MoveIn(path, to, platform.Log);
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            platform.Log.Write("Old recovery files were not looked for: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Writes a recovery file whole (never over the character file), and logs where.</summary>
    public void Write(string path, List<string> lines)
    {
        LocalState.Ensure(Path.GetDirectoryName(path)!);
        platform.Files.WriteLines(path, lines);
        platform.Log.Write("Unsaved changes kept in " + path);
    }

    /// <summary>Removes a character's recovery file, if there is one; one that cannot go is only logged.</summary>
    public void Drop(string name)
    {
        if (PathOf(name) is { } path && platform.Files.Exists(path)) Remove(path);
    }

    /// <summary>
    /// A renamed character's recovery file follows the name: written whole at the new name's, then removed at the
    /// old (a crash between leaves it twice, never lost). None there is no error.
    /// </summary>
    /// <exception cref="IOException">The disk refused the write; the old file stays.</exception>
    public void Move(string oldName, string newName)
    {
        var files = platform.Files;
        if (PathOf(oldName) is not { } from || PathOf(newName) is not { } to || files.Handles.KindOf(from) != EntryKind.File) return;
        files.WriteBytes(to, files.ReadBytes(from));
        Remove(from);
    }

    /// <summary>Removes a recovery file this operation wrote; one that cannot go is only logged.</summary>
    public void Remove(string path)
    {
        try { platform.Files.Delete(path); }
        // broad: called while a failed restore is undone, which must go on to the end whatever this meets
        catch (Exception e) { platform.Log.Write("Could not remove " + path + ": " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>
    /// A character being deleted takes its recovery file along: a copy beside its last version, kept at
    /// <paramref name="deletedVersion"/>, so a restore offers the changes again (the deletion then removes the
    /// one beside the character file). Returns the copy's path; null when there is no deleted version, no
    /// recovery file, or one that cannot be read (logged, and it goes with the deletion as before).
    /// </summary>
    /// <exception cref="IOException">The history refused the copy: the deletion must not go on.</exception>
    public string? KeepWithDeleted(string name, string? deletedVersion)
    {
        var files = platform.Files;
        if (deletedVersion == null || PathOf(name) is not { } path || files.Handles.KindOf(path) != EntryKind.File) return null;
        byte[] bytes;
        try { bytes = files.ReadBytes(path); }
        catch (Exception e) when (IsFileFailure(e))
        {
            platform.Log.Write($"The recovery file of {name} could not be read: {e.GetType().Name}: {e.Message}");
            return null;
        }
        return versions.KeepRecoveryBeside(deletedVersion, bytes);
    }

    /// <summary>
    /// The recovery file kept beside a deleted character's last version, for it to come back as
    /// <paramref name="name"/>: where it goes and what it holds. Null when there is none, when the name cannot be
    /// a character file, or when it cannot be read (logged: it stays in the history, and the character comes back
    /// without it).
    /// </summary>
    public (string Path, byte[] Bytes)? ReadKept(KeptVersion deleted, string name)
    {
        if (versions.RecoveryOf(deleted) is not { } kept || PathOf(name) is not { } path) return null;
        try { return (path, platform.Files.ReadBytes(kept)); }
        catch (Exception e) when (IsFileFailure(e))
        {
            platform.Log.Write($"The recovery file kept with {deleted.Character} could not be read: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Puts a kept recovery file back beside its character's file, for the next opening to offer.</summary>
    /// <exception cref="Exception">The disk refused the write; nothing is written.</exception>
    public void PutBack((string Path, byte[] Bytes) kept)
    {
        LocalState.Ensure(Path.GetDirectoryName(kept.Path)!);
        platform.Files.WriteBytes(kept.Path, kept.Bytes);
    }

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException;
}
