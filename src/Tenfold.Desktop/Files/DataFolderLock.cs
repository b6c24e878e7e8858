// The data folder's lock: held by the running app while it runs, taken briefly by a command that writes the index.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop.Files;

/// <summary>What became of an attempt to take the data folder's lock.</summary>
internal enum LockState
{
    /// <summary>This process holds the lock until it disposes it.</summary>
    Held,

    /// <summary>Another process holds it: a running app.</summary>
    HeldElsewhere,

    /// <summary>No lock can be had, and none is needed: the folder takes no new file (so no app can write there), or its file system has no locks.</summary>
    Unavailable,

    /// <summary>Something at the lock's name that cannot be made a lock file (a folder with files in it, an entry that cannot be removed): the folder is not to be used.</summary>
    Unusable,
}

/// <summary>
/// The lock file ".lock" of a data folder, in the machine's own folder for it (<see cref="PathFor"/>), locked with flock(2) (the advisory lock the runtime takes for a
/// file opened with <see cref="FileShare.None"/>, released by the system when its holder dies, however it
/// dies). The desktop app holds it while it runs; a command that changes the index takes it for the moment it
/// writes; so two never write the same files. One implementation serves both:
/// <list type="bullet">
/// <item>The lock file is opened without following a link (O_NOFOLLOW): a link planted at its name is removed,
/// never followed, so nothing is ever made or held outside the folder. A named pipe, a device, a socket or an
/// empty folder at its name is removed the same way and a lock file made in its place; a folder with files in
/// it is not the app's to remove, and the folder is refused with a message.</item>
/// <item>A lock file the user may not write (another user's, or marked immutable) is locked read-only: a lock
/// needs no write. One the user may not even open is replaced. Only a folder that takes no new file at all
/// goes without a lock: no app can write in it anyway.</item>
/// <item>The lock file is never deleted once made: removing a file others may hold would split the lock.</item>
/// </list>
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder; it holds nothing.</summary>
    public const string FileName = ".lock";

    // errno values: the same on x86-64 and AArch64.
    private const int NotPermitted = 1, NoSuchEntry = 2, AccessDenied = 13, IsAFolder = 21, ReadOnlyFileSystem = 30,
        WouldBlock = 11, TooManyLinks = 40;

    /// <summary>How often the name is examined again when what is there changes under the attempt.</summary>
    private const int Attempts = 4;

    private readonly IDisposable? _held;

    private DataFolderLock(LockState state, IDisposable? held = null, string? problem = null)
    {
        State = state;
        _held = held;
        Problem = problem;
    }

    public LockState State { get; }

    /// <summary>True when this process holds the lock.</summary>
    public bool Locked => State == LockState.Held;

    /// <summary>Why the lock is <see cref="LockState.Unusable"/> (words for the player) or <see cref="LockState.Unavailable"/> (for the log).</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock of a folder that exists, without waiting; see the class for what is done with what is found.</summary>
    public static DataFolderLock Take(string folder, ILog? log = null)
    {
        var path = PathFor(folder);
        try { LocalState.Ensure(Path.GetDirectoryName(path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(LockState.Unavailable, problem: $"{Path.GetDirectoryName(path)} cannot be made: {e.Message}");
        }
        return OperatingSystem.IsLinux() ? TakeOnLinux(path, log) : TakeManaged(path);
    }

    /// <summary>
    /// Where the lock of a data folder is: in the machine's own folder for it (<see cref="LocalState.LockFolderFor"/>:
    /// under $XDG_RUNTIME_DIR where set, else the state folder), never in the data folder, which a sync tool
    /// carries to other machines (removing the lock there would remove another machine's). Whatever else belongs
    /// beside the lock goes in the same folder.
    /// </summary>
    public static string PathFor(string folder) => Path.Combine(LocalState.LockFolderFor(folder), FileName);

    private static DataFolderLock TakeOnLinux(string path, ILog? log)
    {
        var handles = LinuxFileHandles.ForThisSystem();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var kind = handles.KindOf(path);
            if (kind is EntryKind.Link or EntryKind.Other or EntryKind.Folder)
            {
                if (Remove(path, kind, log) is { } refusal) return refusal;
                continue;
            }
            var flags = LinuxFileCalls.NoFollow | LinuxFileCalls.CloseOnExec | LinuxFileCalls.NonBlocking;
            var fd = LinuxFileCalls.Open(path, flags | LinuxFileCalls.ReadWrite | LinuxFileCalls.Create, 0b110_100_100);
            var errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            if (fd < 0 && errno is AccessDenied or NotPermitted or ReadOnlyFileSystem)
            {
                // Nothing there and no file can be made: the folder takes no writes at all.
                if (kind == EntryKind.None && !File.Exists(path))
                    return new DataFolderLock(LockState.Unavailable, problem: $"{path} cannot be made: {Marshal.GetPInvokeErrorMessage(errno)}");
                // A lock file the user may not write is locked all the same: flock needs only an open file.
                fd = LinuxFileCalls.Open(path, flags | LinuxFileCalls.ReadOnly);
                errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
                if (fd < 0 && errno is AccessDenied or NotPermitted)
                {
                    // Nobody of this user can open it, so nobody of this user holds it: a new one replaces it.
                    if (Remove(path, EntryKind.File, log) is { } refusal) return refusal;
                    continue;
                }
            }
            if (fd < 0)
            {
                // What was there changed between the look and the open (a link, a folder, or nothing now): look again.
                if (errno is TooManyLinks or IsAFolder or NoSuchEntry) continue;
                return new DataFolderLock(LockState.Unusable, problem: $"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (LinuxFileCalls.TypeOf(fd, out _) != LinuxFileCalls.Regular)
            {
                handle.Dispose();
                continue;
            }
            if (LinuxFileCalls.Flock(fd, LinuxFileCalls.LockExclusive | LinuxFileCalls.LockNoWait) == 0)
                return new DataFolderLock(LockState.Held, handle);
            errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return errno == WouldBlock
                ? new DataFolderLock(LockState.HeldElsewhere)
                : new DataFolderLock(LockState.Unavailable, problem: $"{path} cannot be locked: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return new DataFolderLock(LockState.Unusable, problem: $"{path} keeps changing");
    }

    /// <summary>Removes what stands at the lock's name, or says why the folder cannot be used.</summary>
    private static DataFolderLock? Remove(string path, EntryKind kind, ILog? log)
    {
        try
        {
            if (kind == EntryKind.Folder)
            {
                if (Directory.EnumerateFileSystemEntries(path).Any())
                    return new DataFolderLock(LockState.Unusable, problem: $"{path} is a folder with files in it; move it away");
                Directory.Delete(path);
            }
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(LockState.Unusable, problem: $"{path} cannot be replaced: {FileRefusedException.Describe(e)}");
        }
        log?.Write($"Replaced {path}, which was {kind switch
        {
            EntryKind.Link => "a link",
            EntryKind.Folder => "an empty folder",
            EntryKind.Other => "a named pipe, a device or a socket",
            _ => "a file this user cannot open",
        }}, with a lock file");
        return null;
    }

    /// <summary>Elsewhere than Linux: the runtime's own lock, taken by an open for this process alone.</summary>
    private static DataFolderLock TakeManaged(string path)
    {
        try
        {
            return new DataFolderLock(LockState.Held, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33)
        {
            return new DataFolderLock(LockState.HeldElsewhere);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(LockState.Unavailable, problem: e.Message);
        }
    }

    public void Dispose() => _held?.Dispose();
}
