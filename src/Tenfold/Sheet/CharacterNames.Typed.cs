// The rule for a name typed for a new character, on top of the file-name rule, and how a name is shown.
namespace Tenfold.Sheet;

/// <summary>Why a name cannot be a new character's; <see cref="None"/> when it can.</summary>
public enum NameRefusal
{
    None,
    /// <summary>Nothing typed.</summary>
    Empty,
    /// <summary>Only spaces (or other blank characters).</summary>
    Blank,
    /// <summary>Another character already has exactly this name.</summary>
    Taken,
    /// <summary>"." or "..", which name folders.</summary>
    Dots,
    /// <summary>The stem of the index or the settings file.</summary>
    Reserved,
    Slash,
    Backslash,
    /// <summary>A line break, a tab or another control character.</summary>
    ControlCharacter,
    /// <summary>Half of a character pair, which UTF-8 cannot hold.</summary>
    Unencodable,
    /// <summary>Longer than a file name may be.</summary>
    TooLong,
    /// <summary>One of the characters Windows keeps out of file names: &lt; &gt; : " | ? *.</summary>
    WindowsCharacter,
    /// <summary>A space or a dot at the end, which Windows drops from a file name.</summary>
    TrailingSpaceOrDot,
    /// <summary>A name Windows keeps for a device (CON, NUL, COM1...), with any extension.</summary>
    DeviceName,
}

internal static partial class CharacterNames
{
    /// <summary>What the app shows for a character whose name is empty or blank, wherever its name would be.</summary>
    public const string NoName = "(no name)";

    /// <summary>
    /// Why a typed name cannot be a new character's: empty or blank names are refused here (their file would be
    /// hidden and their button blank), as are names already in the index, every name the file-name rule
    /// refuses, and, on every system, names a Windows folder cannot hold (<see cref="PortableRefusal"/>): a data
    /// folder synced to a Windows machine could not keep them. A listed name is compared exactly, or ignoring
    /// case where <paramref name="ignoresCase"/> says the data folder does (where "ann" and "Ann" are one file).
    /// An index entry that already has such a name is still opened and deleted by the file-name rule alone.
    /// </summary>
    public static NameRefusal NewNameRefusal(string name, IEnumerable<string> existing, bool ignoresCase = false)
    {
        if (name.Length == 0) return NameRefusal.Empty;
        if (string.IsNullOrWhiteSpace(name)) return NameRefusal.Blank;
        var refusal = FileNameRefusal(name);
        if (refusal == NameRefusal.None) refusal = PortableRefusal(name);
        if (refusal != NameRefusal.None) return refusal;
        var comparer = ignoresCase ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
        return existing.Contains(name, comparer) ? NameRefusal.Taken : NameRefusal.None;
    }

    /// <summary>The characters Windows refuses in a file name, besides the slashes and control characters.</summary>
    public const string WindowsCharacters = "<>:\"|?*";

    private static readonly string[] DeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM\u00b9", "COM\u00b2", "COM\u00b3",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT\u00b9", "LPT\u00b2", "LPT\u00b3",
    ];

    /// <summary>
    /// Why a name that passes the file-name rule still could not be a file in a Windows folder: one of
    /// <see cref="WindowsCharacters"/>, a space or dot at the end (Windows drops it, so "trail." and "trail"
    /// would be one file), or a device name (CON, NUL, COM1... in any case, alone or before a dot, so "nul.txt"
    /// too). None when a Windows folder can hold it.
    /// </summary>
    public static NameRefusal PortableRefusal(string name)
    {
        if (name.AsSpan().IndexOfAny(WindowsCharacters) >= 0) return NameRefusal.WindowsCharacter;
        if (name.Length > 0 && name[^1] is ' ' or '.') return NameRefusal.TrailingSpaceOrDot;
        var dot = name.IndexOf('.');
        var stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ');
        foreach (var device in DeviceNames)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return NameRefusal.DeviceName;
        return NameRefusal.None;
    }

    /// <summary>A character's name as shown on buttons and titles: <see cref="NoName"/> for one that is empty or blank.</summary>
    public static string Shown(string name) => string.IsNullOrWhiteSpace(name) ? NoName : name;
}
