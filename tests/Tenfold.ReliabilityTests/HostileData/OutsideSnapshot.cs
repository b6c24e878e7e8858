// Everything around a data directory, recorded so a test can prove the app left it alone.
using System.Security.Cryptography;
using System.Text;

namespace Tenfold.ReliabilityTests.HostileData;

/// <summary>
/// Every entry under a folder except one subfolder (the data directory), recursively: its kind, a link's
/// target, a file's length, content hash and write time, a folder's write time (which moves when anything is
/// created, renamed or deleted in it). Two snapshots that agree mean nothing there was written, created or removed.
/// </summary>
public sealed class OutsideSnapshot
{
    private readonly SortedDictionary<string, string> _entries = new(StringComparer.Ordinal);

    public OutsideSnapshot(string root, string excluded)
    {
        var skip = Path.GetFullPath(excluded);
        _entries["."] = Describe(new DirectoryInfo(root));
        Walk(new DirectoryInfo(root), root, skip);
    }

    private void Walk(DirectoryInfo dir, string root, string skip)
    {
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (string.Equals(Path.GetFullPath(entry.FullName), skip, StringComparison.Ordinal)) continue;
            _entries[Path.GetRelativePath(root, entry.FullName)] = Describe(entry);
            if (entry is DirectoryInfo sub && entry.LinkTarget == null) Walk(sub, root, skip);
        }
    }

    private static string Describe(FileSystemInfo entry)
    {
        entry.Refresh();
        if (entry.LinkTarget != null) return "link -> " + entry.LinkTarget;
        var time = entry.LastWriteTimeUtc.Ticks;
        if (entry is DirectoryInfo) return "folder, written " + time;
        var bytes = File.ReadAllBytes(entry.FullName);
        return $"file, {bytes.Length} bytes, {Convert.ToHexString(SHA256.HashData(bytes))}, written {time}";
    }

    public int Count => _entries.Count;

    /// <summary>Fails, naming each difference, unless everything recorded is as it was and nothing was added.</summary>
    public void AssertUnchanged(string root, string excluded, string when)
    {
        var now = new OutsideSnapshot(root, excluded);
        var diff = new StringBuilder();
        foreach (var (path, was) in _entries)
        {
            if (!now._entries.TryGetValue(path, out var isNow)) diff.AppendLine($"gone: {path} ({was})");
            else if (was != isNow) diff.AppendLine($"changed: {path}: {was} -> {isNow}");
        }
        foreach (var (path, isNow) in now._entries)
            if (!_entries.ContainsKey(path)) diff.AppendLine($"new: {path} ({isNow})");
        Assert.True(diff.Length == 0, $"Outside the data directory, {when}:\n{diff}");
    }
}
