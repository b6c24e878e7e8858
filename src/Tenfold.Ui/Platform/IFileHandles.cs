// The operating system's part of reading and writing files safely: what plain .NET calls cannot do.
using Microsoft.Win32.SafeHandles;

namespace Tenfold.Ui.Platform;

/// <summary>What kind of entry a path names; a final link is not followed.</summary>
public enum EntryKind { None, File, Folder, Link, Other }

/// <summary>
/// Opens files for reading without ever waiting on them, tells what a path is, and makes a written file and its
/// rename durable. The toolkit holds no native code: the desktop backend gives the real one, and
/// <see cref="ManagedFileHandles"/> stands in where none is given.
/// </summary>
public interface IFileHandles
{
    /// <summary>Opens a regular file for reading; the open never waits (a named pipe with no writer, a terminal).</summary>
    /// <exception cref="FileRefusedException">The path is a folder, a named pipe, a device or a socket.</exception>
    SafeFileHandle OpenToRead(string path);

    /// <summary>
    /// Writes a file's bytes (and what the system keeps of it, its length and times) from the system's caches
    /// to disk, so a rename of it that follows survives a power cut with those bytes in it.
    /// </summary>
    void FlushFile(FileStream file) => file.Flush(flushToDisk: true);

    /// <summary>Writes a folder's entries to disk, so a rename made in it survives a power cut. Never throws.</summary>
    void FlushFolder(string folder);

    /// <summary>The kind of entry at a path; a link is a link, whatever it points at.</summary>
    EntryKind KindOf(string path);

    /// <summary>
    /// Gives a regular file a second name (a hard link) where nothing is yet, in one step that a crash leaves
    /// done or undone. False when the system or the file system cannot (the caller then copies the bytes).
    /// </summary>
    bool TryHardLink(string existing, string newPath) => false;

    /// <summary>
    /// What tells a file apart from every other on the system (its device and inode), the same for all its
    /// names; a final link is not followed. Null where the system cannot tell.
    /// </summary>
    FileIdentity? IdentityOf(string path) => null;

    /// <summary>
    /// The names in a folder, each with the kind of entry it is (a link is a link), in the order the system lists
    /// them. Where the listing itself says the kinds (Linux) nothing is looked up per entry; elsewhere each entry
    /// is looked at as <see cref="KindOf"/> does.
    /// </summary>
    /// <exception cref="IOException">The folder could not be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder could not be listed.</exception>
    List<(string Name, EntryKind Kind)> ListFolder(string folder)
    {
        var found = new List<(string, EntryKind)>();
        EachInFolder(folder, (name, kind) => found.Add((name, kind)));
        return found;
    }

    /// <summary>
    /// What the system says of a regular file in one look, its last link not followed: its size, its write time and
    /// its identity; null when nothing is there or it is no regular file.
    /// </summary>
    FileDetails? DetailsOf(string path)
    {
        if (KindOf(path) != EntryKind.File) return null;
        var info = new FileInfo(path);
        try { return new FileDetails(info.Length, info.LastWriteTimeUtc, IdentityOf(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>As <see cref="ListFolder"/>, each entry handed on as it is read, so a folder of any size is held as nothing.</summary>
    /// <exception cref="IOException">The folder could not be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder could not be listed.</exception>
    void EachInFolder(string folder, Action<string, EntryKind> entry)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(folder)) entry(Path.GetFileName(path), KindOf(path));
    }
}

/// <summary>A file as the system knows it, whatever name it is reached by: two names of one file have one identity.</summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode);

/// <summary>A regular file's size, write time (UTC) and identity (null where the system cannot tell), as one look found them.</summary>
public readonly record struct FileDetails(long Length, DateTime WrittenUtc, FileIdentity? Identity);

/// <summary>
/// The stand-in with managed calls only: it refuses folders, but cannot tell a named pipe or a device from a file
/// (opening a pipe waits for a writer), and flushes no folder.
/// </summary>
public sealed class ManagedFileHandles : IFileHandles
{
    public SafeFileHandle OpenToRead(string path)
    {
        if (Directory.Exists(path)) throw new FileRefusedException(path, FileRefusedException.Folder);
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    public void FlushFolder(string folder) { }

    public EntryKind KindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return EntryKind.Link;
        if (Directory.Exists(path)) return EntryKind.Folder;
        return info.Exists ? EntryKind.File : EntryKind.None;
    }
}
