// The names folder-sync engines give the version they could not reconcile, beside the file it belongs to.
using System.Text.RegularExpressions;

namespace Tenfold.Sync;

/// <summary>
/// Recognises a sync engine's conflict file of one of the data directory's ".data" files, and gives the stem of the
/// file it belongs to: "Ann.sync-conflict-20260601-120500-ABCDEF1.data" (the open one's pattern),
/// "Ann (conflicted copy 2026-06-01).data" and "Ann (Bea's conflicted copy 2026-06-01).data" (common other
/// patterns) all belong to "Ann"; "Personajes.sync-conflict-….data" to the index. Such a file is never a character.
/// </summary>
internal static partial class ConflictNames
{
    /// <summary>True, with the stem of the file it belongs to, for a conflict file's name (a file name, not a path).</summary>
    public static bool TryParse(string fileName, out string stem)
    {
        stem = "";
        // Both patterns hold the word: most names (a library's character files) are told apart without a match.
        if (!fileName.Contains("conflict", StringComparison.Ordinal)) return false;
        var m = SyncConflict().Match(fileName);
        if (!m.Success) m = ConflictedCopy().Match(fileName);
        if (!m.Success || m.Groups["stem"].Value.Length == 0) return false;
        stem = m.Groups["stem"].Value;
        return true;
    }

    /// <summary>True for a conflict file's name (see <see cref="TryParse"/>).</summary>
    public static bool IsConflictName(string fileName) => TryParse(fileName, out _);

    /// <summary>
    /// The conflict files in a folder, in ordinal order of their paths, each with the stem of the file it belongs to:
    /// the one listing the character files' and the index's conflict handling both go through.
    /// </summary>
    /// <exception cref="IOException">The folder could not be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder could not be listed.</exception>
    public static List<(string Path, string Stem)> FilesIn(string folder)
    {
        var found = new List<(string Path, string Stem)>();
        foreach (var path in Directory.EnumerateFiles(folder))
            if (TryParse(Path.GetFileName(path), out var stem)) found.Add((path, stem));
        found.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return found;
    }

    [GeneratedRegex(@"^(?<stem>.+)\.sync-conflict-[0-9]{8}-[0-9]{6}-[A-Z0-9]{7}\.data\z", RegexOptions.CultureInvariant)]
    private static partial Regex SyncConflict();

    [GeneratedRegex(@"^(?<stem>.+) \((?:[^()]+['’]s )?conflicted copy(?: [^()]*)?\)\.data\z", RegexOptions.CultureInvariant)]
    private static partial Regex ConflictedCopy();
}
