// The few Linux system calls the file layer needs that .NET does not offer: an open that never waits, the kind
// of file behind a descriptor or a path, a folder's fsync, and a lock file opened without following a link.
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tenfold.Desktop.Files;

internal static partial class LinuxFileCalls
{
    // open(2) flags, the same on every architecture the app is built for (x86-64, AArch64)...
    public const int ReadOnly = 0, ReadWrite = 0x2, Create = 0x40, NonBlocking = 0x800, CloseOnExec = 0x80000;

    /// <summary>...but O_NOFOLLOW, which AArch64 numbers apart: an open that fails (ELOOP) on a final link.</summary>
    public static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    // flock(2): an exclusive lock, refused at once (EWOULDBLOCK) instead of waited for while another holds one.
    public const int LockExclusive = 2, LockNoWait = 4;

    // statx(2): the descriptor itself (an empty path), or a path whose last link is not followed.
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxInode = 0x100;

    // The file-type bits of a mode.
    public const int TypeMask = 0xF000, Regular = 0x8000, Folder = 0x4000, Pipe = 0x1000, CharDevice = 0x2000,
        BlockDevice = 0x6000, Link = 0xA000, Socket = 0xC000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    /// <summary>open(2) with the mode a file it creates gets (before the umask).</summary>
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);

    /// <summary>link(2): a second name for a file; a final link of the existing path is not followed.</summary>
    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int HardLink(string existing, string newPath);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, Span<byte> buffer);

    /// <summary>The file-type bits of an open descriptor, or -1 with the error number when the call fails.</summary>
    public static int TypeOf(int fd, out int errno) => Type(fd, "", AtEmptyPath, out errno);

    /// <summary>The file-type bits of a path, its last link not followed; 0 when nothing is there.</summary>
    public static int TypeOf(string path, out int errno) => Type(AtFdCwd, path, AtSymlinkNoFollow, out errno);

    /// <summary>The device and inode of a path, its last link not followed; false when the call fails.</summary>
    public static bool IdentityOf(string path, out ulong device, out ulong inode)
    {
        // struct statx: stx_ino is the 64-bit field at offset 32, stx_dev_major and stx_dev_minor the 32-bit
        // fields at offsets 136 and 140.
        Span<byte> buffer = stackalloc byte[256];
        device = inode = 0;
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxInode, buffer) != 0) return false;
        inode = BinaryPrimitives.ReadUInt64LittleEndian(buffer[32..]);
        device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(buffer[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(buffer[140..]);
        return true;
    }

    // d_type of a folder's entry (dirent.h), the same on every architecture.
    public const byte EntryUnknown = 0, EntryFolder = 4, EntryRegular = 8, EntryLink = 10;

    [LibraryImport("libc", EntryPoint = "opendir", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDir(string path);

    [LibraryImport("libc", EntryPoint = "readdir", SetLastError = true)]
    private static partial IntPtr ReadDir(IntPtr dir);

    [LibraryImport("libc", EntryPoint = "closedir")]
    private static partial int CloseDir(IntPtr dir);

    /// <summary>
    /// Lists a folder with readdir(3), handing each entry's name and d_type to <paramref name="entry"/> ("." and
    /// ".." included); 0, or the error number when the folder could not be opened or read.
    /// </summary>
    public static unsafe int ReadFolder(string path, Action<string, byte> entry)
    {
        if (path.Contains('\0')) return 2; // ENOENT: no such path can exist
        var dir = OpenDir(path);
        if (dir == IntPtr.Zero) return Marshal.GetLastPInvokeError();
        try
        {
            while (true)
            {
                // glibc's struct dirent on x86-64 and AArch64: d_ino (8), d_off (8), d_reclen (2), d_type (1),
                // then the name, ending in a zero byte.
                var e = ReadDir(dir);
                if (e == IntPtr.Zero)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    return errno;
                }
                var bytes = (byte*)e;
                entry(Marshal.PtrToStringUTF8((IntPtr)(bytes + 19)) ?? "", bytes[18]);
            }
        }
        finally
        {
            CloseDir(dir);
        }
    }

    private const uint StatxSize = 0x200, StatxModifyTime = 0x40;

    /// <summary>
    /// A path's file-type bits, size, write time (UTC, to the 100 ns the runtime's times keep) and device and
    /// inode in one statx, its last link not followed; false when the call fails.
    /// </summary>
    public static bool DetailsOf(string path, out int type, out long length, out DateTime writtenUtc, out ulong device, out ulong inode)
    {
        // struct statx: stx_mode at 28, stx_ino at 32, stx_size at 40, stx_mtime (tv_sec, 64 bits; tv_nsec, 32
        // bits) at 112, stx_dev_major and stx_dev_minor at 136 and 140.
        Span<byte> buffer = stackalloc byte[256];
        type = 0; length = 0; writtenUtc = default; device = inode = 0;
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxInode | StatxSize | StatxModifyTime, buffer) != 0) return false;
        type = BinaryPrimitives.ReadUInt16LittleEndian(buffer[28..]) & TypeMask;
        inode = BinaryPrimitives.ReadUInt64LittleEndian(buffer[32..]);
        length = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer[40..]);
        var seconds = BinaryPrimitives.ReadInt64LittleEndian(buffer[112..]);
        var nanoseconds = BinaryPrimitives.ReadUInt32LittleEndian(buffer[120..]);
        writtenUtc = DateTime.UnixEpoch.AddTicks(seconds * TimeSpan.TicksPerSecond + nanoseconds / 100);
        device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(buffer[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(buffer[140..]);
        return true;
    }

    private static int Type(int dirFd, string path, int flags, out int errno)
    {
        // struct statx is the same on every architecture: stx_mode is the 16-bit field at offset 28.
        Span<byte> buffer = stackalloc byte[256];
        errno = 0;
        if (Statx(dirFd, path, flags, StatxType, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return -1;
        }
        return BinaryPrimitives.ReadUInt16LittleEndian(buffer[28..]) & TypeMask;
    }
}
