// Start-up's one look at the data folder: what writes cut short left there, old recovery files, and conflict files.
using Tenfold.Sheet;
using Tenfold.Sync;
using Tenfold.Ui.Platform;

namespace Tenfold.App;

/// <summary>
/// The data folder listed once, streaming, names and kinds only (<see cref="IFileHandles.EachInFolder"/>), for
/// everything start-up looks for among its files: temporary files that crashed writes left are removed as they are
/// met (<see cref="FileStore.RemoveIfLeftTemporary(string, EntryKind)"/>), and the
/// few names start-up acts on next are kept: an older version's recovery files beside the character files, and
/// the sync engines' conflict files of the characters and of the index. A folder of a hundred thousand
/// characters is read once and held as nothing but those few names.
/// </summary>
internal sealed class DataFolderListing
{
    private DataFolderListing(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The conflict files, in ordinal order of their paths, each with the stem of the file it belongs to (<see cref="ConflictNames"/>).</summary>
    public List<(string Path, string Stem)> Conflicts { get; } = [];

    /// <summary>Recovery files beside the character files (".Ann.recovery"), in the order listed.</summary>
    public List<string> RecoveryFiles { get; } = [];

    /// <summary>Why the folder could not be listed, or null; what was met before the failure is kept all the same.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Lists a folder once; a listing the system refuses is no error here (see <see cref="Failure"/>).</summary>
    public static DataFolderListing Take(string folder, FileStore files)
    {
        var listing = new DataFolderListing(folder);
        try
        {
            // Names and kinds as the listing gives them: nothing is looked up per entry but for the few it keeps.
            var full = Path.GetFullPath(folder);
            files.Handles.EachInFolder(full, (name, kind) =>
            {
                if (kind == EntryKind.Folder) return;
                var temporary = TemporaryNames.IsTemporary(name);
                var recovery = !temporary && IsRecoveryFileName(name);
                var conflict = !temporary && !recovery && ConflictNames.TryParse(name, out _);
                if (!temporary && !recovery && !conflict) return;
                var path = Path.Join(full, name);
                // A link to a folder is a folder here, as the listing by kinds of files had it.
                if (kind == EntryKind.Link && Directory.Exists(path)) return;
                if (temporary) files.RemoveIfLeftTemporary(path, kind);
                else if (recovery) listing.RecoveryFiles.Add(path);
                else if (ConflictNames.TryParse(name, out var stem)) listing.Conflicts.Add((path, stem));
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { listing.Failure = e; }
        listing.Conflicts.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return listing;
    }

    /// <summary>The conflict files as <see cref="ConflictNames.FilesIn"/> gives them; the listing's failure, if it had one, is thrown.</summary>
    /// <exception cref="IOException">The folder could not be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder could not be listed.</exception>
    public List<(string Path, string Stem)> ConflictsOrFailure()
    {
        if (Failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(Failure);
        return Conflicts;
    }

    /// <summary>A recovery file's name as an older version left it beside the character files: "." + name + ".recovery".</summary>
    public static bool IsRecoveryFileName(string fileName) =>
        fileName.Length > CharacterNames.RecoveryExtension.Length && fileName[0] == '.'
        && fileName.EndsWith(CharacterNames.RecoveryExtension, StringComparison.Ordinal);
}
