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
}

public static partial class CharacterNames
{
    /// <summary>What the app shows for a character whose name is empty or blank, wherever its name would be.</summary>
    public const string NoName = "(no name)";

    /// <summary>
    /// Why a typed name cannot be a new character's: empty or blank names are refused here (their file would be
    /// hidden and their button blank), as are names already in the index, compared exactly, and every name
    /// the file-name rule refuses. An index entry that already has an empty or blank name is still opened and
    /// deleted by the file-name rule alone.
    /// </summary>
    public static NameRefusal NewNameRefusal(string name, IEnumerable<string> existing)
    {
        if (name.Length == 0) return NameRefusal.Empty;
        if (string.IsNullOrWhiteSpace(name)) return NameRefusal.Blank;
        var refusal = FileNameRefusal(name);
        if (refusal != NameRefusal.None) return refusal;
        return existing.Contains(name, StringComparer.Ordinal) ? NameRefusal.Taken : NameRefusal.None;
    }

    /// <summary>A character's name as shown on buttons and titles: <see cref="NoName"/> for one that is empty or blank.</summary>
    public static string Shown(string name) => string.IsNullOrWhiteSpace(name) ? NoName : name;
}
