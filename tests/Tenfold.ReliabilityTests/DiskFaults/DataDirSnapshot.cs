// Every entry of a data directory with its bytes, to prove a failed write changed nothing and left nothing.
using System.Text;

namespace Tenfold.ReliabilityTests.DiskFaults;

/// <summary>The names of a folder's entries (hidden ones included) and each file's bytes, taken at one moment.</summary>
public sealed class DataDirSnapshot
{
    private readonly SortedDictionary<string, byte[]?> _entries = new(StringComparer.Ordinal);

    public DataDirSnapshot(string directory)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(directory))
        {
            var name = Path.GetFileName(path);
            _entries[name] = System.IO.File.Exists(path) ? System.IO.File.ReadAllBytes(path) : null;
        }
    }

    public IEnumerable<string> Names => _entries.Keys;

    public byte[] Bytes(string name) => _entries[name] ?? throw new InvalidOperationException(name + " is a folder.");

    /// <summary>Fails, naming every difference, unless the folder now holds exactly what it held.</summary>
    public void AssertSame(string directory) => AssertSameBut(directory);

    /// <summary>Fails, naming every difference, unless the folder now holds what it held, the named entries aside.</summary>
    public void AssertSameBut(string directory, params string[] except)
    {
        var now = new DataDirSnapshot(directory);
        var diff = new StringBuilder();
        foreach (var (name, bytes) in _entries)
        {
            if (except.Contains(name)) continue;
            if (!now._entries.TryGetValue(name, out var after)) diff.Append("gone: ").AppendLine(name);
            else if (!Same(bytes, after)) diff.Append("changed: ").AppendLine(name);
        }
        foreach (var name in now._entries.Keys.Where(n => !_entries.ContainsKey(n) && !except.Contains(n)))
            diff.Append("new: ").AppendLine(name);
        Assert.True(diff.Length == 0, "The data directory changed:\n" + diff);
    }

    private static bool Same(byte[]? a, byte[]? b) => a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);
}
