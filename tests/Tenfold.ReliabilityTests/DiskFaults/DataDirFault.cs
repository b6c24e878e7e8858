// A data directory on a file system that can be made to refuse writes for real: a small tmpfs that a filler
// file fills to the last block, or a bind mount remounted read-only. Both hold for root, which writes through
// file permissions. Every mount is undone on Dispose, before the temporary folder around it is deleted.
using System.Diagnostics;

namespace Tenfold.ReliabilityTests.DiskFaults;

/// <summary>How a data directory is made to refuse writes.</summary>
public enum FaultKind
{
    /// <summary>A tmpfs of a few hundred kilobytes, filled by a file beside the data directory.</summary>
    DiskFull,

    /// <summary>A bind mount of a folder over the data directory, remounted read-only.</summary>
    ReadOnly,
}

/// <summary>
/// A data directory whose file system can be broken (<see cref="Break"/>) and mended (<see cref="Mend"/>)
/// while the app runs on it. Construction mounts; a machine that refuses the mount gives
/// <see cref="Mounted"/> false and <see cref="WhyNot"/> the reason, for the test to skip on.
/// </summary>
public sealed class DataDirFault : IDisposable
{
    private readonly TempDataDir _root;
    private readonly string _mountPoint;
    private readonly string? _filler;
    private bool _mounted;

    public DataDirFault(FaultKind kind)
    {
        Kind = kind;
        _root = new TempDataDir(kind == FaultKind.DiskFull ? "diskfull" : "readonly");
        if (!OperatingSystem.IsLinux())
        {
            WhyNot = "mounting a test file system needs Linux";
            _mountPoint = DataDirectory = _root.File("data");
            Directory.CreateDirectory(DataDirectory);
            return;
        }

        if (kind == FaultKind.DiskFull)
        {
            // The mount holds the data directory and, beside it, the filler: the filler never shows among the
            // app's files, yet takes the last free block of the same file system.
            _mountPoint = _root.File("fs");
            Directory.CreateDirectory(_mountPoint);
            var (ok, error) = Run("mount", "-t", "tmpfs", "-o", "size=512k,mode=0755", "tmpfs", _mountPoint);
            _mounted = ok;
            WhyNot = ok ? null : "mount -t tmpfs was refused (root and mount(8) are needed): " + error;
            DataDirectory = Path.Combine(_mountPoint, "data");
            Directory.CreateDirectory(DataDirectory);
            _filler = Path.Combine(_mountPoint, "filler");
        }
        else
        {
            // The app works on the mount point; the folder behind it holds the real files.
            Store = _root.File("store");
            Directory.CreateDirectory(Store);
            _mountPoint = DataDirectory = _root.File("data");
            Directory.CreateDirectory(DataDirectory);
            var (ok, error) = Run("mount", "--bind", Store, _mountPoint);
            _mounted = ok;
            WhyNot = ok ? null : "mount --bind was refused (root and mount(8) are needed): " + error;
        }
    }

    public FaultKind Kind { get; }

    /// <summary>The app's data directory, on the mount.</summary>
    public string DataDirectory { get; }

    /// <summary>For a read-only fault, the folder the data directory shows.</summary>
    public string? Store { get; }

    public bool Mounted => _mounted;

    /// <summary>Why the mount was refused; null when it was made.</summary>
    public string? WhyNot { get; }

    /// <summary>A path inside the data directory.</summary>
    public string File(string name) => Path.Combine(DataDirectory, name);

    /// <summary>
    /// Makes every write that needs a new block, or any write at all, fail from now on. For a full disk,
    /// <paramref name="leaveFree"/> bytes can be handed back after filling, so that a large write starts,
    /// takes what is left and fails halfway.
    /// </summary>
    public void Break(int leaveFree = 0)
    {
        if (Kind == FaultKind.ReadOnly)
        {
            Must("mount", "-o", "remount,bind,ro", _mountPoint);
            return;
        }

        // Append ever smaller pieces until not even one byte more is taken: the last block is then in use.
        var piece = new byte[64 * 1024];
        for (var size = piece.Length; size > 0; size /= 16)
        {
            for (var i = 0; ; i++)
            {
                if (i > 100_000) throw new InvalidOperationException("The test file system never filled up.");
                try
                {
                    using var fs = new FileStream(_filler!, FileMode.Append, FileAccess.Write, FileShare.None, 0);
                    fs.Write(piece, 0, size);
                }
                catch (IOException)
                {
                    break;
                }
            }
        }
        if (leaveFree > 0)
        {
            using var fs = new FileStream(_filler!, FileMode.Open, FileAccess.Write);
            fs.SetLength(fs.Length - leaveFree);
        }
    }

    /// <summary>Gives the space back, or makes the directory writable again.</summary>
    public void Mend()
    {
        if (Kind == FaultKind.ReadOnly) Must("mount", "-o", "remount,bind,rw", _mountPoint);
        else System.IO.File.Delete(_filler!);
    }

    public void Dispose()
    {
        if (_mounted)
        {
            var (ok, _) = Run("umount", _mountPoint);
            // A mount held by something else goes at once from view and for good when it is let go.
            if (!ok) (ok, _) = Run("umount", "-l", _mountPoint);
            _mounted = !ok;
        }
        // Never delete through a mount that is still there: what lies behind it is not ours to remove.
        if (!_mounted) _root.Dispose();
    }

    private static void Must(params string[] command)
    {
        var (ok, error) = Run(command);
        if (!ok) throw new InvalidOperationException(string.Join(" ", command) + " failed: " + error);
    }

    /// <summary>Runs a command and waits for it; true when it exits with 0, else its error output.</summary>
    internal static (bool Ok, string Error) Run(params string[] command)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                return (false, "timed out");
            }
            return (process.ExitCode == 0, stderr.Result.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (false, e.Message);
        }
    }
}
