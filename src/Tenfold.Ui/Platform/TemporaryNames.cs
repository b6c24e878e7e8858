// The names of the temporary files a write goes through before it is renamed over its target.
using System.Text;
using System.Text.RegularExpressions;

namespace Tenfold.Ui.Platform;

/// <summary>
/// A write's temporary file: "." + the target's file name + "." + ten random letters and digits + ".tmp", or,
/// when that would pass the 255 bytes a file name may take, "." + the random part + ".tmp". The random part
/// comes from the system's secure random source, so nobody can know the name before the file is made.
/// </summary>
/// <remarks>
/// The random bits are those of a new GUID, which the runtime draws from the system's secure source (the
/// kernel's, on Linux) without the cryptography library: that library's loading cost the first write of a
/// start-up 3.5 MB and several milliseconds.
/// </remarks>
public static partial class TemporaryNames
{
    /// <summary>The longest file name, in UTF-8 bytes, that the usual file systems accept.</summary>
    public const int MaxFileNameBytes = 255;

    private const string Letters = "abcdefghijklmnopqrstuvwxyz234567";
    private const int RandomLength = 10;
    private const string Suffix = ".tmp";

    /// <summary>A new temporary name for a write to <paramref name="fileName"/>.</summary>
    public static string For(string fileName)
    {
        var random = RandomLetters();
        var named = "." + fileName + "." + random + Suffix;
        return Encoding.UTF8.GetByteCount(named) <= MaxFileNameBytes ? named : "." + random + Suffix;
    }

    // Ten letters of 32, five random bits each, from the bytes of a version-4 GUID that are wholly random
    // (bytes 7 and 8 hold its version and variant bits, and are skipped).
    private static string RandomLetters()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        Span<char> letters = stackalloc char[RandomLength];
        for (int i = 0, b = 0; i < RandomLength; i++, b++)
        {
            if (b == 7) b = 9;
            letters[i] = Letters[bytes[b] & (Letters.Length - 1)];
        }
        return new string(letters);
    }

    /// <summary>True for a name <see cref="For"/> makes: only those are ever removed as left over.</summary>
    public static bool IsTemporary(string fileName) => Pattern().IsMatch(fileName);

    /// <summary>The target a temporary name was made for, or null for the short form, which does not say.</summary>
    public static string? TargetOf(string fileName)
    {
        var m = Pattern().Match(fileName);
        return m.Success && m.Groups["target"].Success ? m.Groups["target"].Value : null;
    }

    [GeneratedRegex(@"^\.(?:(?<target>.+)\.)?[a-z2-7]{10}\.tmp$", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
