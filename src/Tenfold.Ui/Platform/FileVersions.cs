// What each file held when the app last read or wrote it, so a write can tell that another program changed it.
using System.Security.Cryptography;

namespace Tenfold.Ui.Platform;

/// <summary>One state of a file: its size, its last write time and a SHA-256 of its bytes.</summary>
public sealed record FileVersion(long Length, DateTime WrittenUtc, byte[] Hash)
{
    public static FileVersion Of(ReadOnlySpan<byte> bytes, DateTime writtenUtc) => new(bytes.Length, writtenUtc, SHA256.HashData(bytes));

    /// <summary>True when the bytes are this version's: the size and the hash decide, a new write time alone does not.</summary>
    public bool Holds(ReadOnlySpan<byte> bytes) => bytes.Length == Length && SHA256.HashData(bytes).AsSpan().SequenceEqual(Hash);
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
