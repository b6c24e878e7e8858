using System.Text;

namespace Tenfold.Ui.Platform;

/// <summary>
/// Line-oriented text files in UTF-8 without a byte-order mark, read and written safely:
/// <list type="bullet">
/// <item>A read opens only a regular file, never waits on it, and stops at a limit, so a named pipe, a device
/// or a huge file in a file's place is refused instead of hanging the app or filling its memory.</item>
/// <item>A write goes whole to a temporary file that cannot be planted (made new, with a random name, never
/// through a link), is flushed to disk, renamed over the target, and the folder is flushed after the rename:
/// a crash, a power cut or a full disk leaves the old file or the new one, never a part.</item>
/// <item>It remembers what each file held when it last read or wrote it, so the app can tell, before a write,
/// that another program (a sync tool) changed the file since.</item>
/// </list>
/// </summary>
public sealed class FileStore(IFileHandles handles)
{
    /// <summary>The longest file the app reads of its own: far above any real one (a sheet of 2,000 rows per list is under 1 MB).</summary>
    public const long ReadLimit = 64L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly FileVersions _versions = new();

    /// <summary>A store with the managed stand-in for the native file calls (see <see cref="ManagedFileHandles"/>).</summary>
    public FileStore() : this(new ManagedFileHandles()) { }

    /// <summary>
    /// For tests: runs with the target's full path once a write's temporary file is written and flushed, before
    /// anything else is done to replace the target (a test plants another program's write there, on disk).
    /// </summary>
    public Action<string>? AfterTemporaryFlushed { get; set; }

    /// <summary>The native file calls this store makes.</summary>
    public IFileHandles Handles { get; } = handles;

    /// <summary>True when a file (not a folder) is there.</summary>
    public bool Exists(string path) => File.Exists(path);

    /// <summary>True when anything at all is there: a file, a folder, a link (even one that leads nowhere), a pipe.</summary>
    public bool IsTaken(string path) => Handles.KindOf(path) != EntryKind.None;

    /// <summary>Writes each line followed by a line feed, atomically.</summary>
    public void WriteLines(string path, IEnumerable<string> lines) => WriteBytes(path, Encode(lines));

    /// <summary>
    /// True when what this store last read or wrote at the path is these lines as <see cref="WriteLines"/> writes
    /// them. With <see cref="ChangeSince(string)"/> null (the file still holds that), writing them again would
    /// change nothing on disk.
    /// </summary>
    public bool LastKnownAs(string path, IEnumerable<string> lines) =>
        _versions.TryGet(Path.GetFullPath(path), out var known) && known != null && known.Holds(Encode(lines));

    /// <summary>The bytes <see cref="WriteLines"/> writes for some lines.</summary>
    public static byte[] Encode(IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var line in lines) sb.Append(line).Append('\n');
        return Utf8.GetBytes(sb.ToString());
    }

    /// <summary>Writes bytes atomically and durably (see the class), and remembers them as the file's version.</summary>
    public void WriteBytes(string path, byte[] bytes) => WriteBytes(path, bytes, null);

    /// <summary>
    /// Writes bytes as <see cref="WriteBytes(string, byte[])"/> does; <paramref name="beforeReplace"/> runs once the
    /// new bytes are on disk, right before they replace the file (where the version they replace is looked at a
    /// last time and kept: after the file's own flush, a folder's flush costs little more). Were it to throw, the
    /// file is not replaced. <paramref name="writtenUtc"/>, when given, is the write time the new file carries.
    /// </summary>
    public void WriteBytes(string path, byte[] bytes, Action? beforeReplace, DateTime? writtenUtc = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var (temp, stream) = CreateTemporary(dir, Path.GetFileName(full));
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                if (writtenUtc is { } stamp)
                {
                    stream.Flush();
                    File.SetLastWriteTimeUtc(stream.SafeFileHandle, stamp);
                }
                Handles.FlushFile(stream);
            }
            AfterTemporaryFlushed?.Invoke(full);
            beforeReplace?.Invoke();
            Replace(temp, full);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        finally
        {
            _inProgress.TryRemove(temp, out _);
        }
        Handles.FlushFolder(dir);
        _versions.Saw(full, FileVersion.Of(bytes, File.GetLastWriteTimeUtc(full)));
    }

    /// <summary>How many times, and how far apart, a rename over a file another program holds is tried on Windows.</summary>
    public const int ReplaceAttempts = 8;
    public static readonly TimeSpan ReplacePause = TimeSpan.FromMilliseconds(125);

    /// <summary>
    /// Renames the written temporary file over the target. On Windows a virus scanner, an indexer or a sync tool
    /// that holds the target for a moment makes the rename fail with a sharing violation: it is tried again, up
    /// to <see cref="ReplaceAttempts"/> times over about a second, before the failure goes on. Elsewhere a
    /// rename does not wait on readers, and a failure is reported at once.
    /// </summary>
    private static void Replace(string temp, string target)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                File.Move(temp, target, overwrite: true);
                return;
            }
            catch (Exception e) when (OperatingSystem.IsWindows() && attempt < ReplaceAttempts && e is IOException or UnauthorizedAccessException && File.Exists(temp))
            {
                Thread.Sleep(ReplacePause);
            }
        }
    }

    /// <summary>
    /// For tests: whether names in the data folder are one file whatever their case, in place of the probe
    /// <see cref="IgnoresCase"/> makes; null (the default) probes.
    /// </summary>
    public bool? NamesIgnoreCase { get; init; }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _caseRules = new(StringComparer.Ordinal);

    /// <summary>
    /// True when a folder takes two names that differ only in case for one file (Windows, macOS, a casefold or
    /// FAT folder on Linux). Probed once per folder: a test file is made under a name with small letters and
    /// looked for under the same name in capitals, then removed. A folder that takes no file answers as its
    /// system's folders usually do (ignoring case on Windows and macOS).
    /// </summary>
    public bool IgnoresCase(string folder) =>
        NamesIgnoreCase ?? _caseRules.GetOrAdd(Path.GetFullPath(folder), ProbeCase);

    /// <summary>
    /// The name the case probe's test file is a temporary of: a kill during the probe leaves such a file, which the
    /// next start-up removes with every other temporary file.
    /// </summary>
    public const string CaseProbeName = "case-probe";

    private bool ProbeCase(string folder)
    {
        var name = TemporaryNames.For(CaseProbeName);
        var lower = Path.Combine(folder, name.ToLowerInvariant());
        var upper = Path.Combine(folder, name.ToUpperInvariant());
        _inProgress[lower] = 0;
        try
        {
            try
            {
                using (new FileStream(lower, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1)) { }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
            }
            try
            {
                return Handles.KindOf(upper) != EntryKind.None;
            }
            finally
            {
                TryDelete(lower);
            }
        }
        finally
        {
            _inProgress.TryRemove(lower, out _);
        }
    }

    /// <summary>
    /// A new temporary file beside the target, made exclusively: were anything already at its name (a planted
    /// link, a pipe) the creation fails and another random name is tried.
    /// </summary>
    private (string Path, FileStream Stream) CreateTemporary(string dir, string fileName)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temp = Path.Combine(dir, TemporaryNames.For(fileName));
            // Noted before it exists, so a sweep on another thread that sees it also sees it is in use.
            _inProgress[temp] = 0;
            try
            {
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1));
            }
            catch (IOException) when (attempt < 5 && IsTaken(temp)) { _inProgress.TryRemove(temp, out _); }
            catch (DirectoryNotFoundException e)
            {
                _inProgress.TryRemove(temp, out _);
                throw new MissingFolderException(dir, e);
            }
            catch
            {
                _inProgress.TryRemove(temp, out _);
                throw;
            }
        }
    }

    // The temporary files this store's writes (and its case probe) hold now: a sweep passes them by. A path is
    // noted before its file is made and forgotten once the file is renamed or removed.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> _inProgress = new(StringComparer.Ordinal);

    /// <summary>Creates an empty file, or empties an existing one, atomically.</summary>
    public void CreateEmpty(string path) => WriteBytes(path, []);

    /// <summary>
    /// Every line of a text file (a line feed, a carriage return or both end a line; a last line without an
    /// ending still counts), remembered as the version the app holds of it.
    /// </summary>
    /// <exception cref="FileRefusedException">Not a regular file, or longer than <see cref="ReadLimit"/>.</exception>
    public List<string> ReadLines(string path)
    {
        var full = Path.GetFullPath(path);
        var bytes = ReadBytes(full, ReadLimit, out var written);
        _versions.Saw(full, FileVersion.Of(bytes, written));
        return SplitLines(Decode(bytes));
    }

    /// <summary>Every line of a text file, as <see cref="ReadLines"/> reads them, without remembering them.</summary>
    public List<string> PeekLines(string path) => SplitLines(Decode(ReadBytes(path, ReadLimit)));

    /// <summary>The lines of a file's bytes, decoded and split as <see cref="ReadLines"/> does.</summary>
    public static List<string> LinesOf(byte[] bytes) => SplitLines(Decode(bytes));

    /// <summary>
    /// Takes what another program left in a file as the version the app knows (once it has been kept
    /// elsewhere, or merged), so the same change is not found again before the next write.
    /// </summary>
    public void Adopt(string path, ForeignChange change)
    {
        var full = Path.GetFullPath(path);
        if (change.Kind == ChangeKind.Removed) _versions.Saw(full, null);
        else if (change.Bytes != null) _versions.Saw(full, FileVersion.Of(change.Bytes, File.GetLastWriteTimeUtc(full)));
    }

    /// <summary>A file's text: UTF-8, a byte-order mark (UTF-8, UTF-16 or UTF-32) read and dropped as a text reader does.</summary>
    private static string Decode(byte[] bytes)
    {
        if (bytes.Length >= 2 && bytes[0] is 0xEF or 0xFE or 0xFF or 0x00)
            return new StreamReader(new MemoryStream(bytes), Utf8, detectEncodingFromByteOrderMarks: true).ReadToEnd();
        return Utf8.GetString(bytes);
    }

    /// <summary>Splits text into lines on LF, CR or CRLF; a final line ending adds no empty line.</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\n' && c != '\r') continue;
            lines.Add(text.Substring(start, i - start));
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        if (start < text.Length) lines.Add(text.Substring(start));
        return lines;
    }

    /// <summary>Every byte of a regular file, up to <paramref name="limit"/>; never waits on the file.</summary>
    /// <exception cref="FileRefusedException">Not a regular file, or longer than the limit.</exception>
    public byte[] ReadBytes(string path, long limit = ReadLimit) => ReadBytes(path, limit, out _);

    private byte[] ReadBytes(string path, long limit, out DateTime writtenUtc)
    {
        using var handle = Handles.OpenToRead(path);
        writtenUtc = File.GetLastWriteTimeUtc(handle);
        return BoundedRead.All(handle, path, limit);
    }

    /// <summary>
    /// Deletes a file; one that is already gone is no error. A link is removed as a link, whatever it leads to
    /// (a folder, nothing), never what it leads to; a folder is left. The app then knows the file as absent.
    /// </summary>
    public void Delete(string path)
    {
        if (Handles.KindOf(path) is not (EntryKind.None or EntryKind.Folder)) File.Delete(path);
        _versions.Saw(Path.GetFullPath(path), null);
    }

    /// <summary>
    /// What another program did to a file since this store last read or wrote it, or null when it holds just
    /// that (or, never seen, is not there). A file this store never saw counts as appeared.
    /// </summary>
    public ForeignChange? ChangeSince(string path) => ChangeSince(path, out _);

    /// <summary>
    /// As <see cref="ChangeSince(string)"/>, and the bytes the file holds now, read for the comparison: null
    /// when nothing is there or it cannot be read. A write that keeps the version it replaces needs no second read.
    /// </summary>
    public ForeignChange? ChangeSince(string path, out byte[]? current) => ChangeSince(path, out current, out _);

    /// <summary>As <see cref="ChangeSince(string, out byte[])"/>, and the write time of the file those bytes were read from.</summary>
    public ForeignChange? ChangeSince(string path, out byte[]? current, out DateTime writtenUtc)
    {
        current = null;
        writtenUtc = default;
        var full = Path.GetFullPath(path);
        var known = _versions.TryGet(full, out var version);
        if (!IsTaken(full)) return version != null ? new ForeignChange(ChangeKind.Removed) : null;
        try
        {
            current = ReadBytes(full, ReadLimit, out writtenUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ForeignChange(ChangeKind.Unreadable, Failure: e);
        }
        if (!known || version == null) return new ForeignChange(ChangeKind.Appeared, current);
        return version.Holds(current) ? null : new ForeignChange(ChangeKind.Changed, current);
    }

    /// <summary>True when this store has read or written the file (or known it absent) in this run.</summary>
    public bool Knows(string path) => _versions.TryGet(Path.GetFullPath(path), out _);

    /// <summary>
    /// Takes what a file holds now as the version the app knows, without decoding it: for a file of the app's
    /// own that this run is about to replace without having read it. One that cannot be read stays unknown
    /// (the check before the write then says so).
    /// </summary>
    public void Learn(string path)
    {
        var full = Path.GetFullPath(path);
        if (!IsTaken(full))
        {
            _versions.Saw(full, null);
            return;
        }
        try
        {
            var bytes = ReadBytes(full, ReadLimit, out var written);
            _versions.Saw(full, FileVersion.Of(bytes, written));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Gives a regular file a second name where nothing is yet, where the system allows it: the file's bytes are
    /// then kept under that name once the file is replaced, with no byte written. The new name is durable once
    /// its folder is flushed, which the caller does before replacing the file (see <see cref="WriteBytes(string, byte[], Action?)"/>).
    /// False when the system cannot; the caller then copies the bytes.
    /// </summary>
    public bool TryLink(string path, string newPath) => Handles.TryHardLink(path, newPath);

    /// <summary>
    /// Removes the temporary files that writes cut short (by a crash or a kill) left in a folder: only names
    /// <see cref="TemporaryNames"/> makes, and only plain files or links, never what they point at. A write of
    /// this store's in progress keeps its own, so a sweep may run on another thread while the app writes.
    /// Returns how many went.
    /// </summary>
    public int RemoveLeftTemporaries(string folder)
    {
        var removed = 0;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
                if (RemoveIfLeftTemporary(entry)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>
    /// Removes one entry of a folder being listed when it is a temporary file a cut-short write left (as
    /// <see cref="RemoveLeftTemporaries"/> judges them); true when it went.
    /// </summary>
    public bool RemoveIfLeftTemporary(FileSystemInfo entry) =>
        entry is not DirectoryInfo && TemporaryNames.IsTemporary(entry.Name)
        && !_inProgress.ContainsKey(entry.FullName) && TryDelete(entry.FullName);

    /// <summary>
    /// As <see cref="RemoveIfLeftTemporary(FileSystemInfo)"/>, for an entry of a listing that gave its name and
    /// kind (<see cref="IFileHandles.EachInFolder"/>): a link to a folder stays, as a folder does.
    /// </summary>
    public bool RemoveIfLeftTemporary(string path, EntryKind kind) =>
        kind != EntryKind.Folder && TemporaryNames.IsTemporary(Path.GetFileName(path))
        && !(kind == EntryKind.Link && Directory.Exists(path))
        && !_inProgress.ContainsKey(path) && TryDelete(path);

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
