// What each file held when the app last read or wrote it, so a write can tell that another program changed it.
using System.Security.Cryptography;

namespace Tenfold.Ui.Platform;

/// <summary>
/// One state of a file: its size, its last write time and what tells its bytes apart, which for a small file
/// is the bytes themselves and for a larger one their SHA-256.
/// </summary>
/// <remarks>
/// The app's own small files (the index, the settings, the window's place, a new sheet) are read and written
/// at start-up; comparing their few bytes is exact and keeps the system's cryptography library, and the 3.5 MB
/// and the milliseconds its loading costs, out of a start that never needs it.
/// </remarks>
public sealed record FileVersion(long Length, DateTime WrittenUtc, byte[] Fingerprint)
{
    /// <summary>The largest file, in bytes, whose version keeps its bytes rather than their SHA-256.</summary>
    public const int KeptBytes = 4096;

    public static FileVersion Of(ReadOnlySpan<byte> bytes, DateTime writtenUtc) => new(bytes.Length, writtenUtc, FingerprintOf(bytes));

    /// <summary>True when the bytes are this version's: the size and the bytes (or their hash) decide, a new write time alone does not.</summary>
    public bool Holds(ReadOnlySpan<byte> bytes) => bytes.Length == Length && FingerprintOf(bytes).AsSpan().SequenceEqual(Fingerprint);

    private static byte[] FingerprintOf(ReadOnlySpan<byte> bytes) => bytes.Length <= KeptBytes ? bytes.ToArray() : SHA256.HashData(bytes);
}

/// <summary>How a file differs from what the app last read or wrote there.</summary>
public enum ChangeKind
{
    /// <summary>It holds other bytes.</summary>
    Changed,
    /// <summary>It is gone.</summary>
    Removed,
    /// <summary>It is there, where the app knew of no file or never looked.</summary>
    Appeared,
    /// <summary>It is there but cannot be read, so what it holds is unknown.</summary>
    Unreadable,
}

/// <summary>What another program did to a file since the app last read or wrote it; <see cref="Bytes"/> is what it holds now.</summary>
public sealed record ForeignChange(ChangeKind Kind, byte[]? Bytes = null, Exception? Failure = null);

/// <summary>The versions the app last read or wrote, by full path; a path known to hold no file maps to null.</summary>
internal sealed class FileVersions
{
    private readonly Dictionary<string, FileVersion?> _known = new(StringComparer.Ordinal);

    public void Saw(string fullPath, FileVersion? version) => _known[fullPath] = version;

    public bool TryGet(string fullPath, out FileVersion? version) => _known.TryGetValue(fullPath, out version);
}
