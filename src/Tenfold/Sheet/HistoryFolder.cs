// Where earlier versions of a character's file are kept: a folder of the data directory that is never listed.
using System.Globalization;

namespace Tenfold.Sheet;

/// <summary>
/// The history folder: "History" in the data directory, one folder per character named by its file stem (the
/// name rule of <see cref="CharacterNames"/>), e.g. "History/Ana". A version another program wrote over a
/// character's file is kept there as "yyyyMMdd'T'HHmmss.fff'Z'.conflict.data", the time in UTC.
/// </summary>
public static class HistoryFolder
{
    /// <summary>The folder's name in the data directory; no character file can have it (it has no ".data").</summary>
    public const string Name = "History";

    /// <summary>The ending of a version kept because another program changed the character's file.</summary>
    public const string ConflictExtension = ".conflict" + CharacterNames.Extension;

    /// <summary>The format of the time that names a kept version: UTC, to the millisecond.</summary>
    public const string TimeFormat = "yyyyMMdd'T'HHmmss'.'fff'Z'";

    /// <summary>The history folder of a data directory.</summary>
    public static string In(string dataDirectory) => Path.Combine(dataDirectory, Name);

    /// <summary>A character's own folder in the history, or null for a name that cannot be a character file.</summary>
    public static string? For(string dataDirectory, string name) =>
        CharacterNames.IsValid(name) ? Path.Combine(In(dataDirectory), name) : null;

    /// <summary>The file name of a conflict copy kept at a time.</summary>
    public static string ConflictFileName(DateTimeOffset time) =>
        time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture) + ConflictExtension;

    /// <summary>
    /// A free path for a conflict copy in a character's folder: named by the time, a millisecond later for each
    /// copy already kept at that time, so two never share a name and the names still sort by time.
    /// </summary>
    public static string FreeConflictPath(string characterFolder, DateTimeOffset time, Func<string, bool> taken)
    {
        for (var t = time; ; t = t.AddMilliseconds(1))
        {
            var path = Path.Combine(characterFolder, ConflictFileName(t));
            if (!taken(path)) return path;
        }
    }

    /// <summary>The path of a kept version as the player reads it: from the data directory, with "/".</summary>
    public static string Shown(string dataDirectory, string path) =>
        Path.GetRelativePath(dataDirectory, path).Replace(Path.DirectorySeparatorChar, '/');
}
