// Where earlier versions of a character's file are kept: a folder of the data directory that is never listed.
using System.Globalization;

namespace Tenfold.Sheet;

/// <summary>Why a version of a character's file was kept.</summary>
public enum VersionKind
{
    /// <summary>A write replaced it: a save, a restore, a create over a leftover file.</summary>
    Saved,

    /// <summary>Another program wrote it over the file the app knew, and the app's next write replaced it.</summary>
    Conflict,

    /// <summary>The character was deleted: this is its last version, which "Recently deleted" brings back.</summary>
    Deleted,
}

/// <summary>
/// The history folder: "History" in the data directory, one folder per character named by its file stem (the
/// name rule of <see cref="CharacterNames"/>), e.g. "History/Ana"; the empty name's is <see cref="NoNameFolder"/>. Each kept version is one file named by the
/// UTC time it was kept, to the millisecond, and why: "yyyyMMdd'T'HHmmss.fff'Z'.data" for a version a write
/// replaced, ".conflict.data" for one another program wrote, ".deleted.data" for a deleted character's last
/// version. Only the name says when and why; the file holds a character file as it was. A deleted version may
/// have the character's recovery file beside it, under its time and ".deleted.recovery" (never listed as a version).
/// </summary>
internal static partial class HistoryFolder
{
    /// <summary>The folder's name in the data directory; no character file can have it (it has no ".data").</summary>
    public const string Name = "History";

    /// <summary>
    /// The folder of the character whose name is empty (an index entry made by hand, or by an older app): the
    /// settings file's stem, which the name rule gives no character, so it is never another character's folder.
    /// </summary>
    public const string NoNameFolder = CharacterNames.SettingsStem;

    /// <summary>The ending of a version kept because another program changed the character's file.</summary>
    public const string ConflictExtension = ".conflict" + CharacterNames.Extension;

    /// <summary>The ending of a deleted character's last version.</summary>
    public const string DeletedExtension = ".deleted" + CharacterNames.Extension;

    /// <summary>
    /// The ending of a deleted character's recovery file, kept beside its last version under the same time
    /// ("20260601T120500.000Z.deleted.recovery" beside "20260601T120500.000Z.deleted.data"). It does not end in
    /// ".data", so <see cref="TryParse"/> reads no version in it and nothing lists it as one.
    /// </summary>
    public const string DeletedRecoveryExtension = ".deleted" + CharacterNames.RecoveryExtension;

    /// <summary>
    /// The ending of a rename's record, left in the old name's folder under the time of the rename
    /// ("20260601T120500.000Z.renamed"); it holds one line, the new name. Another machine that finds the old name
    /// gone from the index follows it. It does not end in ".data", so <see cref="TryParse"/> reads no version in it.
    /// </summary>
    public const string RenamedExtension = ".renamed";

    /// <summary>
    /// The ending of the mark beside a deleted version that holds edits made on a machine after another machine
    /// deleted the character ("….deleted.changed" beside "….deleted.data"); empty, never listed as a version.
    /// </summary>
    public const string ChangedAfterDeletionExtension = ".deleted.changed";

    /// <summary>
    /// The ending of the mark beside a conflict version taken from a sync engine's conflict file that is yet to be
    /// offered as a merge ("….conflict.tomerge" beside "….conflict.data"); empty. It survives a restart, so the
    /// character's next opening offers the merge; it does not end in ".data", so <see cref="TryParse"/> reads no
    /// version in it and nothing lists it as one.
    /// </summary>
    public const string ToMergeExtension = ".conflict.tomerge";

    /// <summary>Where the to-merge mark of a conflict version is, beside it; null for a version of another kind.</summary>
    public static string? ToMergeMarkBeside(string versionPath) =>
        versionPath.EndsWith(ConflictExtension, StringComparison.Ordinal)
            ? versionPath[..^ConflictExtension.Length] + ToMergeExtension
            : null;

    /// <summary>The folder the character index's own kept copies go to (an engine's conflict copy of it, once merged).</summary>
    public static string IndexFolder(string dataDirectory) => Path.Combine(In(dataDirectory), CharacterNames.IndexStem);

    /// <summary>The file name of a rename's record made at a time.</summary>
    public static string RenamedFileName(DateTimeOffset time) =>
        time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture) + RenamedExtension;

    /// <summary>Reads a rename record's file name: true with its time for a name <see cref="RenamedFileName"/> makes.</summary>
    public static bool TryParseRenamed(string fileName, out DateTimeOffset time)
    {
        time = default;
        if (!fileName.EndsWith(RenamedExtension, StringComparison.Ordinal)) return false;
        var stamp = fileName[..^RenamedExtension.Length];
        if (stamp.Length != 20 || !DateTime.TryParseExact(stamp, TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc)) return false;
        time = new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        return true;
    }

    /// <summary>Where the changed-after-deletion mark of a deleted version is, beside it; null for a version of another kind.</summary>
    public static string? ChangedMarkBeside(string versionPath) =>
        versionPath.EndsWith(DeletedExtension, StringComparison.Ordinal)
            ? versionPath[..^DeletedExtension.Length] + ChangedAfterDeletionExtension
            : null;

    /// <summary>The format of the time that names a kept version: UTC, to the millisecond.</summary>
    public const string TimeFormat = "yyyyMMdd'T'HHmmss'.'fff'Z'";

    /// <summary>The history folder of a data directory.</summary>
    public static string In(string dataDirectory) => Path.Combine(dataDirectory, Name);

    /// <summary>
    /// A character's own folder in the history, named by its name (<see cref="NoNameFolder"/> for the empty
    /// one), or null for a name that cannot be a character file.
    /// </summary>
    public static string? For(string dataDirectory, string name) =>
        CharacterNames.IsValid(name) ? Path.Combine(In(dataDirectory), name.Length == 0 ? NoNameFolder : name) : null;

    /// <summary>The character a folder of the history belongs to, by its name; null for a folder of no character's.</summary>
    public static string? CharacterOf(string folderName) =>
        folderName == NoNameFolder ? "" : folderName.Length > 0 && CharacterNames.IsValid(folderName) ? folderName : null;

    /// <summary>The ending of a kept version's file name for its kind.</summary>
    public static string ExtensionOf(VersionKind kind) => kind switch
    {
        VersionKind.Conflict => ConflictExtension,
        VersionKind.Deleted => DeletedExtension,
        _ => CharacterNames.Extension,
    };

    /// <summary>The file name of a version of a kind kept at a time.</summary>
    public static string FileName(DateTimeOffset time, VersionKind kind) =>
        time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture) + ExtensionOf(kind);

    /// <summary>
    /// A free path for a kept version in a character's folder: named by the time, a millisecond later for each
    /// version already kept at that time, so two never share a name and the names still sort by time. At the
    /// calendar's last millisecond the names go earlier instead, as no later one can be written.
    /// </summary>
    public static string FreePath(string characterFolder, DateTimeOffset time, VersionKind kind, Func<string, bool> taken)
    {
        for (var t = time; ; t = Later(t))
        {
            var path = Path.Combine(characterFolder, FileName(t, kind));
            if (!taken(path)) return path;
            if (t == Later(t)) break;
        }
        for (var t = time.AddMilliseconds(-1); ; t = t.AddMilliseconds(-1))
        {
            var path = Path.Combine(characterFolder, FileName(t, kind));
            if (!taken(path)) return path;
        }
    }

    /// <summary>Where the recovery file kept with a deleted version is, beside it; null for a version of another kind.</summary>
    public static string? RecoveryBeside(string versionPath) =>
        versionPath.EndsWith(DeletedExtension, StringComparison.Ordinal)
            ? versionPath[..^DeletedExtension.Length] + DeletedRecoveryExtension
            : null;

    /// <summary>The next millisecond a name can hold after a time; the time itself at the calendar's last millisecond.</summary>
    public static DateTimeOffset Later(DateTimeOffset time) =>
        time.UtcDateTime < DateTime.MaxValue.AddMilliseconds(-1) ? time.AddMilliseconds(1) : time;

    /// <summary>
    /// Reads a kept version's file name: true with its time and kind for a name this folder makes, false for any
    /// other (a temporary file, a file put there by hand, a date that does not exist).
    /// </summary>
    public static bool TryParse(string fileName, out DateTimeOffset time, out VersionKind kind)
    {
        // Read by hand, not by a pattern and a date parser: the History panel reads thousands of these names at
        // an opening. "yyyyMMdd'T'HHmmss.fff'Z'" in ASCII digits, then ".data", ".conflict.data" or ".deleted.data".
        time = default;
        kind = VersionKind.Saved;
        const int stamp = 20;
        if (fileName.Length < stamp) return false;
        var ending = fileName.AsSpan(stamp);
        if (ending.SequenceEqual(CharacterNames.Extension)) kind = VersionKind.Saved;
        else if (ending.SequenceEqual(ConflictExtension)) kind = VersionKind.Conflict;
        else if (ending.SequenceEqual(DeletedExtension)) kind = VersionKind.Deleted;
        else return false;
        var s = fileName.AsSpan(0, stamp);
        if (s[8] != 'T' || s[15] != '.' || s[19] != 'Z') return false;
        int year = Digits(s, 0, 4), month = Digits(s, 4, 2), day = Digits(s, 6, 2), hour = Digits(s, 9, 2),
            minute = Digits(s, 11, 2), second = Digits(s, 13, 2), millisecond = Digits(s, 16, 3);
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59 || millisecond < 0) return false;
        time = new DateTimeOffset(year, month, day, hour, minute, second, millisecond, TimeSpan.Zero);
        return true;
    }

    // The number written in ASCII digits at a place, or -1 when a character there is no such digit.
    private static int Digits(ReadOnlySpan<char> s, int at, int count)
    {
        var value = 0;
        foreach (var c in s.Slice(at, count))
        {
            if (c is < '0' or > '9') return -1;
            value = value * 10 + (c - '0');
        }
        return value;
    }

    /// <summary>The path of a kept version as the player reads it: from the data directory, with "/".</summary>
    public static string Shown(string dataDirectory, string path) =>
        Path.GetRelativePath(dataDirectory, path).Replace(Path.DirectorySeparatorChar, '/');
}
