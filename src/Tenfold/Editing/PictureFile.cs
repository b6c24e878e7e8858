// Reading a picture file the player named: a plain file, a file:// URI, or whatever else the path turns out to be.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tenfold.Editing;

/// <summary>
/// Reads the bytes of a picture file with two bounds: it never reads more than <see cref="Limit"/> bytes (a device
/// such as /dev/zero never ends), and it never waits for a writer (a named pipe with nobody at the other end
/// reads as empty instead of stopping the app).
/// </summary>
public static class PictureFile
{
    /// <summary>The longest picture file read: far above any picture the decoder takes.</summary>
    public const int Limit = 128 * 1024 * 1024;

    /// <summary>
    /// All bytes of the file, or null when it holds more than <see cref="Limit"/> bytes. A folder, a missing or
    /// an unreadable file throws, as reading any file does.
    /// </summary>
    public static byte[]? Read(string path) => Read(path, Limit);

    /// <summary>All bytes of a file the player named, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    public static byte[]? Read(string path, int limit)
    {
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(path, UriKind.Absolute, out var uri))
            path = uri.LocalPath;
        using var file = Open(path);
        // A plain file tells its length; a device or a pipe says 0 and is read in pieces until it ends or passes
        // the limit, so what it costs is the limit at most.
        var known = file.CanSeek ? file.Length : 0;
        if (known > limit) return null;
        var pieces = new List<byte[]>();
        long total = 0;
        // The first piece is the whole of a plain file; the next ones only find out whether it has grown since.
        var size = known > 0 ? known : Math.Min(limit + 1L, 1024 * 1024);
        while (true)
        {
            var piece = new byte[size];
            var filled = 0;
            int n;
            while (filled < piece.Length && (n = file.Read(piece, filled, piece.Length - filled)) > 0) filled += n;
            total += filled;
            if (total > limit) return null;
            if (filled > 0) pieces.Add(filled == piece.Length ? piece : piece[..filled]);
            if (filled < piece.Length) break;
            size = known > 0 ? 4096 : size;
        }
        if (pieces.Count == 0) return [];
        return pieces.Count == 1 ? pieces[0] : [.. pieces.SelectMany(p => p)];
    }

    /// <summary>
    /// Opens the file for reading. On Linux the open does not block: opening a named pipe waits for a writer,
    /// and a read with none there then ends at once. Plain files are not affected by that setting.
    /// </summary>
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (Directory.Exists(path)) throw new UnauthorizedAccessException($"{path} is a folder.");
        var fd = OpenNative(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // Let the framework describe the failure as it does for any file (missing, no right to read…).
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1)) { }
            throw new IOException($"{path} could not be opened (error {errno}).");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    // Linux's open(2) flags, the same on every architecture the app is built for.
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
