// Reading a whole open file with a limit: the limit holds even for a file that grows while it is read.
using Microsoft.Win32.SafeHandles;

namespace Tenfold.Ui.Platform;

/// <summary>Reads every byte of an open regular file, refusing one longer than a limit before making room for it.</summary>
public static class BoundedRead
{
    /// <exception cref="FileRefusedException">The file is longer than <paramref name="limit"/>.</exception>
    public static byte[] All(SafeFileHandle handle, string path, long limit)
    {
        var length = RandomAccess.GetLength(handle);
        if (length > limit) throw FileRefusedException.TooLarge(path, limit);
        // A file that says its length is read into just that room; a file that says 0 (one of /proc) or has
        // grown since is read on in growing pieces, each bounded by the limit.
        var buffer = new byte[length];
        var filled = Fill(handle, buffer, 0);
        if (filled < buffer.Length) return buffer[..filled];
        Span<byte> probe = stackalloc byte[1];
        if (RandomAccess.Read(handle, probe, filled) == 0) return buffer;

        var grown = new byte[Math.Min(Math.Max(4096, buffer.Length * 2L), limit + 1)];
        buffer.CopyTo(grown, 0);
        grown[filled++] = probe[0];
        while (true)
        {
            filled = Fill(handle, grown, filled);
            if (filled > limit) throw FileRefusedException.TooLarge(path, limit);
            if (filled < grown.Length) return grown[..filled];
            Array.Resize(ref grown, (int)Math.Min(grown.Length * 2L, limit + 1));
        }
    }

    /// <summary>Reads from an offset until the buffer is full or the file ends; returns the bytes now in it.</summary>
    private static int Fill(SafeFileHandle handle, byte[] buffer, int filled)
    {
        int n;
        while (filled < buffer.Length && (n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled)) > 0) filled += n;
        return filled;
    }
}
