// Where the state of one machine lives (the lock, the window placement, recovery files): apart from the data
// folder, which a sync tool may carry to other machines.
using System.Text;

namespace Tenfold.Ui.Platform;

/// <summary>
/// The machine's own folders for a data folder: <c>$XDG_STATE_HOME/Tenfold</c> (else <c>~/.local/state/Tenfold</c>;
/// the local application data folder on Windows), and <c>$XDG_RUNTIME_DIR/Tenfold</c> for the lock where that
/// is set, each with one folder per data folder, named by its readable tail and a hash of its real path, so two
/// data folders never share state and the same folder reached by two paths always does.
/// </summary>
public static class LocalState
{
    /// <summary>The machine's state folder of all data folders.</summary>
    public static string Root()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Tenfold", "State");
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "Tenfold");
    }

    /// <summary>The state folder of one data folder (placement, recovery files); made when first written to.</summary>
    public static string FolderFor(string dataDirectory) => Path.Combine(Root(), KeyOf(dataDirectory));

    /// <summary>
    /// The folder the lock of a data folder lives in: under <c>$XDG_RUNTIME_DIR</c> where it is set (it is the
    /// session's, gone at log-out), else the data folder's state folder.
    /// </summary>
    public static string LockFolderFor(string dataDirectory)
    {
        var runtime = OperatingSystem.IsWindows() ? null : Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) || !Path.IsPathRooted(runtime)
            ? FolderFor(dataDirectory)
            : Path.Combine(runtime, "Tenfold", KeyOf(dataDirectory));
    }

    /// <summary>The name of a data folder's own folder: its last part (letters, digits, '-', '_' only, 32 at most), '-', and 16 hex digits of a hash of its real path.</summary>
    public static string KeyOf(string dataDirectory)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
        var real = RealPaths.Of(full) ?? full;
        return KeyOfRealPath(real, Path.GetFileName(real));
    }

    /// <summary>
    /// The key of a data folder by its real path as its own system writes it, and that path's last part: what
    /// <see cref="KeyOf"/> gives on that system (a test on Linux works out a Windows run's key this way).
    /// </summary>
    public static string KeyOfRealPath(string real, string lastPart)
    {
        var hash = Convert.ToHexStringLower(ShortSha256.Hash(Encoding.UTF8.GetBytes(real)))[..16];
        var tail = new StringBuilder();
        foreach (var c in lastPart)
        {
            if (tail.Length == 32) break;
            tail.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return (tail.Length > 0 ? tail + "-" : "") + hash;
    }

    /// <summary>Makes a folder of the machine's own (and its parents), private to the user where the system allows.</summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be made.</exception>
    public static string Ensure(string folder)
    {
        if (Directory.Exists(folder)) return folder;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    /// <summary>
    /// Moves a file an older version left in the data folder to its place in the state folder, once: only a
    /// regular file, and only when nothing is there yet (what is there is newer); true when it moved. A move the
    /// system refuses is left for the next start and logged.
    /// </summary>
    public static bool MoveIn(string from, string to, ILog? log = null)
    {
        try
        {
            var info = new FileInfo(from);
            if (!info.Exists || info.LinkTarget != null || File.Exists(to)) return false;
            Ensure(Path.GetDirectoryName(to)!);
            File.Move(from, to, overwrite: false);
            log?.Write($"{from} moved to {to}: it belongs to this machine only.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"{from} could not be moved to {to}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
