// Things that stand where a file should be and are no regular file, made for real: named pipes, links, devices.
using System.Diagnostics;

namespace Tenfold.Tests;

internal static class SpecialFiles
{
    /// <summary>A file the system says is there and regular, yet whose read fails with an I/O error (EIO), even as root.</summary>
    public const string IoError = "/proc/self/mem";

    /// <summary>Makes a named pipe nobody writes to; opening it the usual way waits for a writer for ever.</summary>
    public static string Fifo(string path)
    {
        using var mk = Process.Start("mkfifo", [path])!;
        mk.WaitForExit();
        if (mk.ExitCode != 0) throw new InvalidOperationException("mkfifo " + path + " failed.");
        return path;
    }

    /// <summary>Puts one of the special things at a path: "fifo", "folder", "device" (/dev/zero), "io-error", "huge" (a 65 MB sparse file).</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": Fifo(path); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "io-error": File.CreateSymbolicLink(path, IoError); break;
            case "huge":
                using (var f = File.Create(path)) f.SetLength(65L * 1024 * 1024);
                break;
            default: throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>Runs an action on a thread of its own and fails if it has not returned within the time: a hang fails, never blocks the run.</summary>
    public static void Within(TimeSpan time, Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(time), $"Still running after {time.TotalSeconds} s: it hangs.");
        if (failure != null) throw new AggregateException(failure);
    }
}
