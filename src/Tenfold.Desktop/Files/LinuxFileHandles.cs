// The file layer's native calls on Linux: an open that never waits and reads only regular files, and a
// folder flushed after a rename.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop.Files;

/// <summary>
/// Opens with O_NONBLOCK, so a named pipe with no writer or a terminal never holds the app, then asks the
/// descriptor what it is and refuses anything but a regular file. Elsewhere than Linux it does what the
/// managed stand-in does.
/// </summary>
internal sealed class LinuxFileHandles : IFileHandles
{
    private const int NoSuchEntry = 2; // ENOENT
    private const int NotAFolder = 20; // ENOTDIR
    private readonly ManagedFileHandles _managed = new();

    /// <summary>The native calls where the system has them; the managed stand-in elsewhere.</summary>
    public static IFileHandles ForThisSystem() => OperatingSystem.IsLinux() ? new LinuxFileHandles() : new ManagedFileHandles();

    public SafeFileHandle OpenToRead(string path)
    {
        // The system would read the path only up to a NUL, and open another file than the one named.
        if (path.Contains('\0')) throw new FileRefusedException(path, FileRefusedException.NotAPath);
        var fd = LinuxFileCalls.Open(path, LinuxFileCalls.ReadOnly | LinuxFileCalls.NonBlocking | LinuxFileCalls.CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // Let the framework describe the failure as it does for any file (missing, no right to read…).
            using (File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete)) { }
            throw new IOException($"{path} could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var type = LinuxFileCalls.TypeOf(fd, out var statErrno);
        if (type == LinuxFileCalls.Regular) return handle;
        handle.Dispose();
        if (type < 0) throw new IOException($"{path} could not be examined: {Marshal.GetPInvokeErrorMessage(statErrno)}");
        throw new FileRefusedException(path, type switch
        {
            LinuxFileCalls.Folder => FileRefusedException.Folder,
            LinuxFileCalls.Pipe => FileRefusedException.Pipe,
            LinuxFileCalls.Socket => FileRefusedException.Socket,
            _ => FileRefusedException.Device,
        });
    }

    public void FlushFolder(string folder)
    {
        // A folder opened read-only can be fsynced; a file system that cannot flush one (EINVAL) keeps the
        // rename all the same, so a failure here is no failed write.
        var fd = LinuxFileCalls.Open(folder, LinuxFileCalls.ReadOnly | LinuxFileCalls.CloseOnExec);
        if (fd < 0) return;
        LinuxFileCalls.FSync(fd);
        LinuxFileCalls.Close(fd);
    }

    public bool TryHardLink(string existing, string newPath)
    {
        if (!OperatingSystem.IsLinux() || existing.Contains('\0') || newPath.Contains('\0')) return false;
        // Only a regular file gets a second name: a link would give the new name to the link, not to a file.
        if (KindOf(existing) != EntryKind.File) return false;
        return LinuxFileCalls.HardLink(existing, newPath) == 0;
    }

    public FileIdentity? IdentityOf(string path)
    {
        if (!OperatingSystem.IsLinux() || path.Contains('\0')) return null;
        return LinuxFileCalls.IdentityOf(path, out var device, out var inode) ? new FileIdentity(device, inode) : null;
    }

    public List<(string Name, EntryKind Kind)> ListFolder(string folder)
    {
        var found = new List<(string, EntryKind)>();
        EachInFolder(folder, (name, kind) => found.Add((name, kind)));
        return found;
    }

    public FileDetails? DetailsOf(string path)
    {
        if (path.Contains('\0')) return null;
        if (!LinuxFileCalls.DetailsOf(path, out var mode, out var length, out var written, out var device, out var inode)) return null;
        return mode == LinuxFileCalls.Regular ? new FileDetails(length, written, new FileIdentity(device, inode)) : null;
    }

    public void EachInFolder(string folder, Action<string, EntryKind> entry)
    {
        var failure = LinuxFileCalls.ReadFolder(folder, (name, type) =>
        {
            if (name is "." or "..") return;
            var kind = type switch
            {
                LinuxFileCalls.EntryRegular => EntryKind.File,
                LinuxFileCalls.EntryFolder => EntryKind.Folder,
                LinuxFileCalls.EntryLink => EntryKind.Link,
                // A file system that does not say in its listing: the entry is looked at.
                LinuxFileCalls.EntryUnknown => KindOf(Path.Join(folder, name)),
                _ => EntryKind.Other,
            };
            entry(name, kind);
        });
        if (failure != 0) throw new IOException($"{folder} could not be listed (error {failure}).");
    }

    public EntryKind KindOf(string path)
    {
        var type = LinuxFileCalls.TypeOf(path, out var errno);
        if (type < 0) return errno is NoSuchEntry or NotAFolder ? EntryKind.None : _managed.KindOf(path);
        return type switch
        {
            LinuxFileCalls.Regular => EntryKind.File,
            LinuxFileCalls.Folder => EntryKind.Folder,
            LinuxFileCalls.Link => EntryKind.Link,
            _ => EntryKind.Other,
        };
    }
}
