// The kept versions of every character: listing, keeping, reading and removing the files of the history folder.
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.History;

/// <summary>
/// The history folder of a data directory (<see cref="HistoryFolder"/>). What it lists is only what the folder's
/// own names say, in real folders and regular files: a link, a pipe or a folder where a version should be, or a
/// file put there by hand under another name, is never listed, read or removed, and nothing is ever written
/// through a link. Listing and removing may run on a worker thread while the UI thread keeps versions.
/// </summary>
internal sealed class VersionStore(string dataDirectory, FileStore files)
{
    // The last time each character's newest version was named by, this run: the next is named later still,
    // so a name is found at the first try however many versions share a second, and a clock set back
    // never names a new version older than one already kept. Touched by the UI thread only.
    private readonly Dictionary<string, DateTimeOffset> _lastKept = new(StringComparer.Ordinal);

    public string DataDirectory => dataDirectory;

    /// <summary>
    /// Keeps a character's file, which holds <paramref name="bytes"/>, as a version before it is replaced or
    /// removed, whole, under a free name made from the time; returns its path. Where the system allows it the
    /// version is the file itself under a second name, and <paramref name="flushBeforeReplace"/> names the
    /// folder to flush before the file is replaced or removed; else it is a copy, durable already (null), which
    /// carries the file's write time.
    /// </summary>
    /// <exception cref="IOException">The history folder or the character's folder is not a folder of the app's, or the disk refused.</exception>
    public string KeepFile(string name, string currentPath, byte[] bytes, VersionKind kind, DateTimeOffset time, out string? flushBeforeReplace) =>
        KeepFile(name, currentPath, bytes, File.GetLastWriteTimeUtc(currentPath), kind, time, out flushBeforeReplace);

    /// <summary>As the other overload, with the write time of the file <paramref name="bytes"/> were read from.</summary>
    public string KeepFile(string name, string currentPath, byte[] bytes, DateTime writtenUtc, VersionKind kind, DateTimeOffset time, out string? flushBeforeReplace)
    {
        var path = FreePath(name, kind, time);
        flushBeforeReplace = null;
        if (files.TryLink(currentPath, path)) flushBeforeReplace = Path.GetDirectoryName(path);
        else files.WriteBytes(path, bytes, null, writtenUtc);
        return path;
    }

    /// <summary>
    /// Moves a file of the data directory (a sync engine's conflict file) into a character's history as a version
    /// of a kind kept at a time, under a free name; returns its path. The move is a rename: the file is never copied
    /// or lost on the way, and both folders are flushed after it.
    /// </summary>
    /// <exception cref="IOException">The history folder or the character's folder is not a folder of the app's, or the disk refused.</exception>
    public string MoveIn(string name, string path, VersionKind kind, DateTimeOffset time)
    {
        var kept = FreePath(name, kind, time);
        File.Move(path, kept, overwrite: false);
        files.Handles.FlushFolder(Path.GetDirectoryName(kept)!);
        files.Handles.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return kept;
    }

    /// <summary>
    /// Keeps bytes read through a link (what a deleted character's link led to) as a version of a character,
    /// a whole copy that carries <paramref name="writtenUtc"/> as its write time when it is known.
    /// </summary>
    public string KeepBytes(string name, byte[] bytes, VersionKind kind, DateTimeOffset time, DateTime? writtenUtc = null)
    {
        var path = FreePath(name, kind, time);
        files.WriteBytes(path, bytes, null, writtenUtc);
        return path;
    }

    private string FreePath(string name, VersionKind kind, DateTimeOffset time)
    {
        var folder = HistoryFolder.For(dataDirectory, name) ?? throw new ArgumentException($"'{name}' cannot name a character.", nameof(name));
        EnsureOwnFolder(HistoryFolder.In(dataDirectory));
        EnsureOwnFolder(folder);
        SweepOnce(name);
        if (_lastKept.TryGetValue(name, out var last) && last >= time) time = HistoryFolder.Later(last);
        var path = HistoryFolder.FreePath(folder, time, kind, files.IsTaken);
        HistoryFolder.TryParse(Path.GetFileName(path), out var named, out _);
        _lastKept[name] = named;
        return path;
    }

    /// <summary>Makes a folder of the data directory, refusing a link or a file in its place (nothing is written through one).</summary>
    public void EnsureOwnFolder(string folder)
    {
        switch (files.Handles.KindOf(folder))
        {
            case EntryKind.Folder: return;
            case EntryKind.None: Directory.CreateDirectory(folder); return;
            case var kind:
                var what = kind switch { EntryKind.File => "a file", EntryKind.Link => "a link", _ => "no folder" };
                throw new IOException($"{HistoryFolder.Shown(dataDirectory, folder)} is {what}, not a folder");
        }
    }

    /// <summary>A character's kept versions, newest first; none when its folder is missing or not a real folder.</summary>
    public List<KeptVersion> List(string name) => List(name, sweep: false);

    /// <summary>
    /// A character's kept versions, newest first, in one listing of its folder that also removes what writes cut
    /// short left there (once a run; a write in progress keeps its own): the pruning's pass at start-up.
    /// </summary>
    public List<KeptVersion> ListAndSweep(string name) => List(name, sweep: !IsSwept(name));

    private List<KeptVersion> List(string name, bool sweep)
    {
        var found = new List<KeptVersion>();
        var folder = HistoryFolder.For(dataDirectory, name);
        if (folder == null || !IsOwnFolder(HistoryFolder.In(dataDirectory)) || !IsOwnFolder(folder)) return found;
        try
        {
            // Names and kinds from the listing, then one look at each version's file: a history of thousands is
            // listed with little made per version (the start-up's pass reads every history).
            var full = Path.GetFullPath(folder);
            files.Handles.EachInFolder(full, (fileName, entry) =>
            {
                if (sweep && TemporaryNames.IsTemporary(fileName) && files.RemoveIfLeftTemporary(Path.Join(full, fileName), entry)) return;
                if (entry != EntryKind.File || !HistoryFolder.TryParse(fileName, out var time, out var kind)) return;
                var path = Path.Join(full, fileName);
                if (files.Handles.DetailsOf(path) is not { } details) return;
                found.Add(new KeptVersion(path, name, time, kind, details.Length)
                {
                    Written = WrittenOf(details.WrittenUtc),
                    Identity = details.Identity,
                });
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (sweep) _swept.TryAdd(name, 0);
        // Newest first; two of one millisecond (a conflict copy and a save) by name, so the order never varies.
        found.Sort((a, b) => b.Time != a.Time ? b.Time.CompareTo(a.Time) : string.CompareOrdinal(b.FileName, a.FileName));
        return found;
    }

    /// <summary>
    /// A character's kept versions, newest first, as <see cref="List(string)"/> finds them (regular files named as
    /// versions), in one listing of its folder that says each entry's kind and looks up nothing more per file: for a
    /// list that shows a few of thousands (the History panel). Each is marked <see cref="KeptVersion.NotLookedAt"/>
    /// (no write time, size or identity yet) until <see cref="LookAt"/> gives it those.
    /// </summary>
    public List<KeptVersion> ListByName(string name)
    {
        var found = new List<KeptVersion>();
        var folder = HistoryFolder.For(dataDirectory, name);
        if (folder == null || !IsOwnFolder(HistoryFolder.In(dataDirectory)) || !IsOwnFolder(folder)) return found;
        try
        {
            foreach (var (fileName, entry) in files.Handles.ListFolder(folder))
                if (entry == EntryKind.File && HistoryFolder.TryParse(fileName, out var time, out var kind))
                    found.Add(new KeptVersion(Path.Join(folder, fileName), name, time, kind, 0) { NotLookedAt = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // The same order as List's: the names' fixed-width times sort as the times do, and ties go by name.
        found.Sort((a, b) => string.CompareOrdinal(b.Path, a.Path));
        return found;
    }

    /// <summary>
    /// A version of <see cref="ListByName"/> with what its file says (write time, size, identity), as
    /// <see cref="List(string)"/> gives it; null when the entry is no longer a regular file.
    /// </summary>
    public KeptVersion? LookAt(KeptVersion version)
    {
        if (!version.NotLookedAt) return version;
        if (files.Handles.KindOf(version.Path) != EntryKind.File) return null;
        var file = new FileInfo(version.Path);
        return version with
        {
            Length = LengthOf(file),
            Written = WrittenOf(file),
            Identity = files.Handles.IdentityOf(version.Path),
            NotLookedAt = false,
        };
    }

    /// <summary>The names of the characters with a folder in the history: real folders named as <see cref="HistoryFolder.For"/> names them.</summary>
    public List<string> Characters()
    {
        var names = new List<string>();
        var root = HistoryFolder.In(dataDirectory);
        if (!IsOwnFolder(root)) return names;
        try
        {
            foreach (var entry in new DirectoryInfo(root).EnumerateDirectories())
                if (HistoryFolder.CharacterOf(entry.Name) is { } name && IsOwnFolder(entry.FullName)) names.Add(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Every deleted character's last version still kept, newest first.</summary>
    public List<KeptVersion> Deleted() =>
        Characters().SelectMany(List).Where(v => v.Kind == VersionKind.Deleted)
            .OrderByDescending(v => v.Time).ThenBy(v => v.Character, StringComparer.Ordinal).ToList();

    /// <summary>The bytes of a kept version, read as any file of the app's is: a regular file, bounded.</summary>
    public byte[] Read(KeptVersion version) => files.ReadBytes(version.Path);

    /// <summary>
    /// Removes a kept version, and the recovery file kept beside a deleted one; one already gone is no error, and
    /// only a regular file is ever removed.
    /// </summary>
    public void Remove(KeptVersion version)
    {
        if (files.Handles.KindOf(version.Path) == EntryKind.File) File.Delete(version.Path);
        RemoveRecoveryOf(version);
        RemoveChangedMarkOf(version);
        RemoveToMergeMarkOf(version);
    }

    /// <summary>
    /// Keeps a deleted character's recovery file, which holds <paramref name="bytes"/>, beside its last version
    /// (kept at <paramref name="deletedVersionPath"/>), whole and durable; returns its path.
    /// </summary>
    /// <exception cref="IOException">The disk refused it.</exception>
    public string KeepRecoveryBeside(string deletedVersionPath, byte[] bytes)
    {
        var path = HistoryFolder.RecoveryBeside(deletedVersionPath)
                   ?? throw new ArgumentException("Only a deleted version keeps a recovery file.", nameof(deletedVersionPath));
        files.WriteBytes(path, bytes);
        return path;
    }

    /// <summary>The recovery file kept beside a deleted version, or null when there is none (only a regular file counts).</summary>
    public string? RecoveryOf(KeptVersion version) =>
        HistoryFolder.RecoveryBeside(version.Path) is { } path && files.Handles.KindOf(path) == EntryKind.File ? path : null;

    /// <summary>Removes the recovery file kept beside a deleted version, if there is one.</summary>
    public void RemoveRecoveryOf(KeptVersion version)
    {
        if (RecoveryOf(version) is { } path) File.Delete(path);
    }

    /// <summary>
    /// Moves the versions left loose in the history folder itself into the nameless character's folder: before
    /// it had one, its versions were kept there. Only regular files named as versions move, under their own
    /// time and kind; what cannot move stays, and is only left unlisted. Returns how many moved.
    /// </summary>
    public int AdoptLooseVersions()
    {
        var root = HistoryFolder.In(dataDirectory);
        if (!IsOwnFolder(root)) return 0;
        var moved = 0;
        try
        {
            var loose = new DirectoryInfo(root).EnumerateFiles()
                .Where(f => HistoryFolder.TryParse(f.Name, out _, out _) && files.Handles.KindOf(f.FullName) == EntryKind.File).ToList();
            if (loose.Count == 0) return 0;
            var folder = HistoryFolder.For(dataDirectory, "")!;
            EnsureOwnFolder(folder);
            foreach (var f in loose)
            {
                HistoryFolder.TryParse(f.Name, out var time, out var kind);
                File.Move(f.FullName, HistoryFolder.FreePath(folder, time, kind, files.IsTaken), overwrite: false);
                moved++;
            }
            files.Handles.FlushFolder(folder);
            files.Handles.FlushFolder(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return moved;
    }

    /// <summary>Files the character's folder holds that writes cut short left behind; removed, never followed.</summary>
    public void RemoveLeftTemporaries(string name)
    {
        if (HistoryFolder.For(dataDirectory, name) is { } folder && IsOwnFolder(folder)) files.RemoveLeftTemporaries(folder);
        _swept.TryAdd(name, 0);
    }

    /// <summary>
    /// Removes what writes cut short left in a character's folder the first time this run asks (the character
    /// opened, or a version about to be kept there), unless the start-up's pass on a worker got there first.
    /// </summary>
    public void SweepOnce(string name)
    {
        if (!IsSwept(name)) RemoveLeftTemporaries(name);
    }

    private bool IsSwept(string name) => _swept.ContainsKey(name);

    // The characters whose folders were swept of left temporaries this run, by the UI thread or the worker.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> _swept = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives a kept version another kind, under the same time (a deleted character brought back under its
    /// own name: its last version becomes one of its history). Returns the new path.
    /// </summary>
    public string ChangeKind(KeptVersion version, VersionKind kind)
    {
        var folder = Path.GetDirectoryName(version.Path)!;
        var path = HistoryFolder.FreePath(folder, version.Time, kind, files.IsTaken);
        File.Move(version.Path, path, overwrite: false);
        files.Handles.FlushFolder(folder);
        return path;
    }

    /// <summary>
    /// The renames recorded in a character's folder, newest first: when, and the name it took. A record that
    /// cannot be read, or names no character, is left out.
    /// </summary>
    public List<(DateTimeOffset Time, string NewName)> Renames(string name)
    {
        var found = new List<(DateTimeOffset, string)>();
        var folder = HistoryFolder.For(dataDirectory, name);
        if (folder == null || !IsOwnFolder(HistoryFolder.In(dataDirectory)) || !IsOwnFolder(folder)) return found;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFiles("*" + HistoryFolder.RenamedExtension))
            {
                if (!HistoryFolder.TryParseRenamed(entry.Name, out var time)) continue;
                if (files.Handles.KindOf(entry.FullName) != EntryKind.File) continue;
                var lines = files.PeekLines(entry.FullName);
                if (lines.Count > 0 && lines[0] != name && CharacterNames.IsValid(lines[0])) found.Add((time, lines[0]));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        found.Sort((a, b) => b.Item1.CompareTo(a.Item1));
        return found;
    }

    /// <summary>Records in the old name's folder that the character was renamed at a time; returns the record's path.</summary>
    public string KeepRename(string oldName, string newName, DateTimeOffset time)
    {
        var folder = HistoryFolder.For(dataDirectory, oldName) ?? throw new ArgumentException($"'{oldName}' cannot name a character.", nameof(oldName));
        EnsureOwnFolder(HistoryFolder.In(dataDirectory));
        EnsureOwnFolder(folder);
        var path = Path.Combine(folder, HistoryFolder.RenamedFileName(time));
        for (var t = time; files.IsTaken(path); t = HistoryFolder.Later(t)) path = Path.Combine(folder, HistoryFolder.RenamedFileName(t));
        files.WriteLines(path, [newName]);
        return path;
    }

    /// <summary>
    /// Moves a character's kept versions (and what is kept beside a deleted one) to another name's folder, each
    /// under its own time and kind at a free name; the rename records stay where they are. Returns how many moved.
    /// </summary>
    /// <exception cref="IOException">The new folder cannot be made, or the disk refused a move.</exception>
    public int MoveVersions(string oldName, string newName)
    {
        var from = HistoryFolder.For(dataDirectory, oldName);
        var to = HistoryFolder.For(dataDirectory, newName) ?? throw new ArgumentException($"'{newName}' cannot name a character.", nameof(newName));
        if (from == null || !IsOwnFolder(HistoryFolder.In(dataDirectory)) || !IsOwnFolder(from)) return 0;
        var moving = List(oldName);
        if (moving.Count == 0) return 0;
        EnsureOwnFolder(to);
        foreach (var v in moving)
        {
            var path = HistoryFolder.FreePath(to, v.Time, v.Kind, files.IsTaken);
            var recovery = RecoveryOf(v);
            var mark = HistoryFolder.ChangedMarkBeside(v.Path) is { } m && files.Handles.KindOf(m) == EntryKind.File ? m : null;
            var toMerge = IsToMerge(v) ? HistoryFolder.ToMergeMarkBeside(v.Path) : null;
            File.Move(v.Path, path, overwrite: false);
            if (recovery != null) File.Move(recovery, HistoryFolder.RecoveryBeside(path)!, overwrite: false);
            if (mark != null) File.Move(mark, HistoryFolder.ChangedMarkBeside(path)!, overwrite: false);
            if (toMerge != null) File.Move(toMerge, HistoryFolder.ToMergeMarkBeside(path)!, overwrite: false);
        }
        files.Handles.FlushFolder(to);
        files.Handles.FlushFolder(from);
        return moving.Count;
    }

    /// <summary>Marks a deleted version as edits made after another machine deleted the character.</summary>
    public void MarkChangedAfterDeletion(string deletedVersionPath) =>
        files.WriteBytes(HistoryFolder.ChangedMarkBeside(deletedVersionPath)
                         ?? throw new ArgumentException("Only a deleted version is marked.", nameof(deletedVersionPath)), []);

    /// <summary>True for a deleted version that holds edits made after another machine deleted the character.</summary>
    public bool IsChangedAfterDeletion(KeptVersion version) =>
        HistoryFolder.ChangedMarkBeside(version.Path) is { } mark && files.Handles.KindOf(mark) == EntryKind.File;

    /// <summary>Removes the changed-after-deletion mark beside a version, if there is one.</summary>
    public void RemoveChangedMarkOf(KeptVersion version)
    {
        if (HistoryFolder.ChangedMarkBeside(version.Path) is { } mark && files.Handles.KindOf(mark) == EntryKind.File) File.Delete(mark);
    }

    /// <summary>Marks a conflict version as yet to be offered as a merge (it survives a restart).</summary>
    public void MarkToMerge(string conflictVersionPath) =>
        files.WriteBytes(HistoryFolder.ToMergeMarkBeside(conflictVersionPath)
                         ?? throw new ArgumentException("Only a conflict version is marked to merge.", nameof(conflictVersionPath)), []);

    /// <summary>True for a conflict version still to be offered as a merge.</summary>
    public bool IsToMerge(KeptVersion version) =>
        HistoryFolder.ToMergeMarkBeside(version.Path) is { } mark && files.Handles.KindOf(mark) == EntryKind.File;

    /// <summary>The character's conflict versions still to be offered as merges, oldest first.</summary>
    public List<KeptVersion> ToMerge(string name)
    {
        var found = List(name).Where(v => v.Kind == VersionKind.Conflict && IsToMerge(v)).ToList();
        found.Reverse();
        return found;
    }

    /// <summary>Removes the to-merge mark beside a version, if there is one: it was offered.</summary>
    public void RemoveToMergeMarkOf(KeptVersion version)
    {
        if (HistoryFolder.ToMergeMarkBeside(version.Path) is { } mark && files.Handles.KindOf(mark) == EntryKind.File) File.Delete(mark);
    }

    /// <summary>
    /// When a character last left the index on some machine, by the records the history holds: the newest of
    /// its deleted versions and its rename records; null when there is neither.
    /// </summary>
    public DateTimeOffset? LastGone(string name)
    {
        DateTimeOffset? last = null;
        foreach (var v in List(name))
            if (v.Kind == VersionKind.Deleted && (last == null || v.Time > last)) last = v.Time;
        foreach (var (time, _) in Renames(name))
            if (last == null || time > last) last = time;
        return last;
    }

    private bool IsOwnFolder(string folder) => files.Handles.KindOf(folder) == EntryKind.Folder;

    private static DateTimeOffset? WrittenOf(DateTime writtenUtc)
    {
        try { return new DateTimeOffset(writtenUtc, TimeSpan.Zero); }
        catch (ArgumentOutOfRangeException) { return null; }
    }

    private static DateTimeOffset? WrittenOf(FileInfo entry)
    {
        try { return new DateTimeOffset(entry.LastWriteTimeUtc, TimeSpan.Zero); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException) { return null; }
    }

    private static long LengthOf(FileInfo entry)
    {
        try { return entry.Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }
}
