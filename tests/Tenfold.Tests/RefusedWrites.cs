// Writes the disk refuses for real, one file or one folder at a time, even as root.
using System.Diagnostics;

namespace Tenfold.Tests;

/// <summary>
/// Marks files or folders immutable (chattr +i), which the file system enforces for every user, root too: an
/// immutable file can still be read but not replaced, renamed over or removed; an immutable folder takes no new
/// entry. A save writes a temporary file with a name nobody can know in advance and renames it over its target,
/// so refusing the target (or, for a file not there yet, its folder) is how a test makes one write fail.
/// Disposing lifts every mark, so the test's folder can be removed.
/// </summary>
public sealed class RefusedWrites : IDisposable
{
    private readonly List<string> _marked = new();

    /// <summary>Refuses every write to a file that is there, or every new file in the folder of one that is not.</summary>
    public void Refuse(string path)
    {
        var target = File.Exists(path) ? path : Path.GetDirectoryName(path)!;
        Chattr("+i", target);
        _marked.Add(target);
    }

    /// <summary>Lifts the refusal <see cref="Refuse"/> made for the same path.</summary>
    public void Allow(string path)
    {
        var target = _marked.LastOrDefault(m => m == path) ?? _marked.Last(m => m == Path.GetDirectoryName(path));
        Chattr("-i", target);
        _marked.Remove(target);
    }

    private static void Chattr(string flag, string path)
    {
        var psi = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(flag);
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"chattr {flag} {path} failed: {error} (writes are refused through the file system's immutable attribute, which needs e2fsprogs and a file system that keeps it)");
    }

    public void Dispose()
    {
        for (var i = _marked.Count - 1; i >= 0; i--) Chattr("-i", _marked[i]);
        _marked.Clear();
    }
}
