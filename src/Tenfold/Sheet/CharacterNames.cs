// Which character names can be the stem of a character file, and the one place paths are made from names.
using System.Text;

namespace Tenfold.Sheet;

/// <summary>
/// The rule every character name passes before it reaches a path, and the paths made from names: typed names
/// when a character is created, and names from the index (which may have been edited by hand) before a sheet
/// is opened, read, saved, compared with its file, cloned or deleted.
/// </summary>
internal static partial class CharacterNames
{
    /// <summary>The extension of every file the app keeps in its data directory.</summary>
    public const string Extension = ".data";

    /// <summary>The stem of the character index's file.</summary>
    public const string IndexStem = "Personajes";

    /// <summary>The stem of the settings file.</summary>
    public const string SettingsStem = "Info";

    /// <summary>The character index's file name in the data directory.</summary>
    public const string IndexFileName = IndexStem + Extension;

    /// <summary>The settings file's name in the data directory.</summary>
    public const string SettingsFileName = SettingsStem + Extension;

    /// <summary>The longest file name, in UTF-8 bytes, that the usual file systems accept.</summary>
    public const int MaxFileNameBytes = 255;

    /// <summary>
    /// A character file's own name may take at most 250 bytes, so that the files beside it that are named after
    /// it fit the 255 bytes too: the recovery file, "." + stem + ".recovery". (A save's temporary file takes a
    /// shorter name of its own when its usual one would not fit.)
    /// </summary>
    public const int MaxCharacterFileNameBytes = MaxFileNameBytes - 5;

    /// <summary>The ending of a recovery file: the changes a sheet had when a signal ended the app.</summary>
    public const string RecoveryExtension = ".recovery";

    /// <summary>The stems of the app's own files: a character must not overwrite the index or the settings.</summary>
    public static readonly IReadOnlyList<string> ReservedStems = [IndexStem, SettingsStem];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// True when the name can serve as a file stem: no slash or backslash, no control character (line breaks
    /// and NUL included), not "." or "..", not the stem of the index or the settings file, text that UTF-8 can
    /// hold (no lone surrogate), and a file name (name + ".data") of at most 250 bytes. The empty name is valid.
    /// </summary>
    public static bool IsValid(string? name) => FileNameRefusal(name) == NameRefusal.None;

    /// <summary>Why a name cannot serve as a file stem, by the rules of <see cref="IsValid"/>; None when it can.</summary>
    public static NameRefusal FileNameRefusal(string? name) => FileNameRefusal(name, OperatingSystem.IsWindows());

    /// <summary>
    /// Why a name cannot serve as a file stem: the rules of <see cref="IsValid"/> and, where the files are
    /// Windows's, <see cref="PortableRefusal"/> as well (there "a:b.data" would be a stream of "a", and
    /// "trail." the file of "trail"). Elsewhere a character an older run named so keeps opening and saving.
    /// </summary>
    public static NameRefusal FileNameRefusal(string? name, bool windows)
    {
        var refusal = BaseFileNameRefusal(name);
        return refusal == NameRefusal.None && windows ? PortableRefusal(name!) : refusal;
    }

    private static NameRefusal BaseFileNameRefusal(string? name)
    {
        if (name == null) return NameRefusal.Empty;
        if (name is "." or "..") return NameRefusal.Dots;
        foreach (var r in ReservedStems)
            if (string.Equals(name, r, StringComparison.Ordinal)) return NameRefusal.Reserved;
        foreach (var c in name)
        {
            if (c == '/') return NameRefusal.Slash;
            if (c == '\\') return NameRefusal.Backslash;
            if (char.IsControl(c)) return NameRefusal.ControlCharacter;
        }
        int bytes;
        try { bytes = StrictUtf8.GetByteCount(name); }
        catch (EncoderFallbackException) { return NameRefusal.Unencodable; }
        return bytes + Extension.Length <= MaxCharacterFileNameBytes ? NameRefusal.None : NameRefusal.TooLong;
    }

    /// <summary>
    /// The character file of a valid name: the data directory, the separator ("/", or a backslash on Windows), the name, ".data". Null for a name that
    /// fails <see cref="IsValid"/>, or (as a second line of defence) whose path would leave the directory.
    /// </summary>
    public static string? FileIn(string dataDirectory, string? name)
    {
        if (!IsValid(name)) return null;
        var path = dataDirectory + Path.DirectorySeparatorChar + name + Extension;
        var dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        return string.Equals(parent, dir, StringComparison.Ordinal) ? path : null;
    }

    /// <summary>
    /// The recovery file of a valid name, beside its character file: "." + the name + ".recovery". It never ends
    /// in ".data", so it is never taken for a character's file. Null for a name that fails <see cref="IsValid"/>.
    /// </summary>
    public static string? RecoveryFileIn(string dataDirectory, string? name) =>
        FileIn(dataDirectory, name) == null ? null : dataDirectory + Path.DirectorySeparatorChar + "." + name + RecoveryExtension;

    /// <summary>The character file of a name, as <see cref="FileIn"/> makes it.</summary>
    /// <exception cref="ArgumentException">The name cannot be a character file there.</exception>
    public static string PathFor(string dataDirectory, string name) =>
        FileIn(dataDirectory, name) ?? throw new ArgumentException($"'{name}' cannot name a character file.", nameof(name));
}
