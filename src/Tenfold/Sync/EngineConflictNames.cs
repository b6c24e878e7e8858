// The names folder-sync engines give the copy they keep when two machines changed one file while apart.
using System.Text.RegularExpressions;

namespace Tenfold.Sync;

/// <summary>
/// Recognises a sync engine's conflict copy of a ".data" file by its name and gives the stem of the file it is a
/// copy of: "&lt;stem&gt;.sync-conflict-&lt;YYYYMMDD&gt;-&lt;HHMMSS&gt;-&lt;device&gt;.data", "&lt;stem&gt; (conflicted copy …).data" and
/// "&lt;stem&gt; (&lt;someone&gt;'s conflicted copy …).data". Such a file is never a character of its own.
/// </summary>
/// <remarks>
/// The library's own recogniser, kept in this one place; the character files' conflict handling brings a fuller
/// one, which this should give way to.
/// </remarks>
public static partial class EngineConflictNames
{
    /// <summary>True, with the stem of the file it copies, for a conflict copy's file name.</summary>
    public static bool TryParse(string fileName, out string stem)
    {
        var m = SyncConflict().Match(fileName);
        if (!m.Success) m = ConflictedCopy().Match(fileName);
        stem = m.Success ? m.Groups["stem"].Value : "";
        return m.Success;
    }

    /// <summary>True for a conflict copy of the file with this stem.</summary>
    public static bool IsConflictOf(string fileName, string stem) => TryParse(fileName, out var of) && of == stem;

    [GeneratedRegex(@"^(?<stem>.*)\.sync-conflict-[0-9]{8}-[0-9]{6}-[A-Za-z0-9]+\.data\z", RegexOptions.CultureInvariant)]
    private static partial Regex SyncConflict();

    [GeneratedRegex(@"^(?<stem>.*) \((?:[^()]*'s )?conflicted copy[^()]*\)\.data\z", RegexOptions.CultureInvariant)]
    private static partial Regex ConflictedCopy();
}
