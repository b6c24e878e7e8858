// The conflict files a sync engine leaves beside a character's file: moved into that character's history.
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.Sync;

/// <summary>
/// Finds the sync engines' conflict files of character files in the data directory (<see cref="ConflictNames"/>) and
/// moves each into its character's history as a conflict version, so it is never listed as a character and never
/// lost. One that cannot be read as a character file (or cannot be moved) stays where it is and is logged. The
/// index's and the settings' conflict files are left for the index to take.
/// </summary>
internal sealed class ConflictFiles(string dataDirectory, FileStore files, VersionStore versions, ILog log)
{
    /// <summary>A conflict file taken into a character's history: its own name and where it is kept now.</summary>
    public sealed record Taken(string Character, string FileName, string KeptPath, DateTimeOffset Written);

    /// <summary>What the player is told of each conflict file taken, after its name.</summary>
    public const string TakenMessage = " (another machine's version) was kept in ";

    /// <summary>What the player is told after that, before the character's name.</summary>
    public const string OpenToMergeMessage = "; open ";

    /// <summary>"Ann.sync-conflict-….data (another machine's version) was kept in History/Ann/…; open Ann to merge it".</summary>
    public string Told(Taken t) =>
        t.FileName + TakenMessage + HistoryFolder.Shown(dataDirectory, t.KeptPath) + OpenToMergeMessage + CharacterNames.Shown(t.Character) + " to merge it.";

    /// <summary>Takes every character conflict file now in the data directory into the history; returns those taken.</summary>
    public List<Taken> TakeAll() => TakeAll(null);

    /// <summary>
    /// Takes the character conflict files a listing of the data directory found (start-up's, shared with its other
    /// looks), or, without one, those a listing of its own finds; returns those taken.
    /// </summary>
    public List<Taken> TakeAll(App.DataFolderListing? listing)
    {
        var taken = new List<Taken>();
        List<(string Path, string Stem)> found;
        try
        {
            found = listing?.ConflictsOrFailure() ?? ConflictNames.FilesIn(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("The data folder could not be listed for conflict files: " + e.Message);
            return taken;
        }
        foreach (var (path, stem) in found)
        {
            var fileName = Path.GetFileName(path);
            if (CharacterNames.ReservedStems.Contains(stem) || !CharacterNames.IsValid(stem)) continue;
            if (TryTake(stem, path, fileName) is { } t) taken.Add(t);
        }
        return taken;
    }

    private Taken? TryTake(string character, string path, string fileName)
    {
        try
        {
            if (files.Handles.KindOf(path) != EntryKind.File)
            {
                log.Write($"{fileName} is not a regular file; it stays where it is.");
                return null;
            }
            var bytes = files.ReadBytes(path);
            if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
            CharacterFile.Read(new SheetData(), FileStore.LinesOf(bytes));
            var written = new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero);
            var kept = versions.MoveIn(character, path, VersionKind.Conflict, written);
            // Marked to be offered as a merge at the character's next opening, this run or a later one.
            try { versions.MarkToMerge(kept); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"{HistoryFolder.Shown(dataDirectory, kept)} could not be marked to merge ({e.Message}); it is in History, marked as a conflict.");
            }
            var t = new Taken(character, fileName, kept, written);
            log.Write(Told(t));
            return t;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Write($"{fileName} could not be read as {CharacterNames.Shown(character)}'s sheet ({e.GetType().Name}: {e.Message}); it stays where it is.");
            return null;
        }
    }
}
