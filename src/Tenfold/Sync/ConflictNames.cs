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
        var m = SyncConflict().Match(fileName);
        if (!m.Success) m = ConflictedCopy().Match(fileName);
        if (!m.Success || m.Groups["stem"].Value.Length == 0) return false;
        stem = m.Groups["stem"].Value;
        return true;
    }

    /// <summary>True for a conflict file's name (see <see cref="TryParse"/>).</summary>
    public static bool IsConflictName(string fileName) => TryParse(fileName, out _);

    /// <summary>True for a conflict file of the file with this stem.</summary>
    public static bool IsConflictOf(string fileName, string stem) => TryParse(fileName, out var of) && of == stem;

    [GeneratedRegex(@"^(?<stem>.+)\.sync-conflict-[0-9]{8}-[0-9]{6}-[A-Z0-9]{7}\.data\z", RegexOptions.CultureInvariant)]
    private static partial Regex SyncConflict();

    [GeneratedRegex(@"^(?<stem>.+) \((?:[^()]+['’]s )?conflicted copy(?: [^()]*)?\)\.data\z", RegexOptions.CultureInvariant)]
    private static partial Regex ConflictedCopy();
}
