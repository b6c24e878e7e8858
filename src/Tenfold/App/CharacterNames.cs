// Which character names can be the stem of a character file in the data directory.
using System.Text;

namespace Tenfold.App;

/// <summary>
/// The rules a character name must pass before it reaches a path: typed names when a character is created,
/// and names read from the index (which may have been edited by hand) before opening, cloning or deleting.
/// </summary>
public static class CharacterNames
{
    /// <summary>The extension every character file carries.</summary>
    public const string Extension = ".data";

    /// <summary>The longest file name, in UTF-8 bytes, that the usual file systems accept.</summary>
    public const int MaxFileNameBytes = 255;

    /// <summary>
    /// Every save goes first to a temporary sibling, "." + file name + ".tmp", which must fit the same limit;
    /// so the character file's own name may take at most 250 bytes.
    /// </summary>
    public const int MaxCharacterFileNameBytes = MaxFileNameBytes - 5;

    // The stems of the app's own files: a character must not overwrite the index or the settings.
    private static readonly string[] Reserved = ["Personajes", "Info"];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// True when the name can serve as a file stem: no slash or backslash, no control character (line breaks
    /// and NUL included), not "." or "..", not the stem of the index or the settings file, text that UTF-8 can
    /// hold (no lone surrogate), and a file name (name + ".data") of at most 255 bytes. The empty name is valid.
    /// </summary>
    public static bool IsValid(string? name)
    {
        if (name == null) return false;
        if (name is "." or "..") return false;
        foreach (var r in Reserved)
            if (string.Equals(name, r, StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (c == '/' || c == '\\' || char.IsControl(c)) return false;
        int bytes;
        try { bytes = StrictUtf8.GetByteCount(name); }
        catch (EncoderFallbackException) { return false; }
        return bytes + Extension.Length <= MaxCharacterFileNameBytes;
    }

    /// <summary>
    /// The character file of a valid name: directly inside the data directory. Null for a name that fails
    /// <see cref="IsValid"/>, or (as a second line of defence) whose path would leave the directory.
    /// </summary>
    public static string? FileIn(string dataDirectory, string? name)
    {
        if (!IsValid(name)) return null;
        var path = dataDirectory + "/" + name + Extension;
        var dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        return string.Equals(parent, dir, StringComparison.Ordinal) ? path : null;
    }
}
