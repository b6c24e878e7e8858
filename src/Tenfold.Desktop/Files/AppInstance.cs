// One running app per data folder: the folder made (or the start refused, saying why), then locked.
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop.Files;

/// <summary>
/// The desktop app's hold on its data folder. The folder is made if it is missing; one that cannot be made (its
/// path is a file, its parent takes no writes) ends the start with a message window. Then ".lock" in it is
/// opened with <see cref="FileShare.None"/>, which on Unix takes an advisory flock that the system releases when
/// the process dies, however it dies: a second app on the same folder finds it held, says so and ends, so two
/// apps never write the same files. A folder that takes no writes at all cannot hold the lock file; the app
/// then starts without one (no app can write there anyway).
/// </summary>
public sealed class AppInstance : IDisposable
{
    /// <summary>The lock file's name in the data folder; it holds nothing.</summary>
    public const string LockFileName = ".lock";

    /// <summary>Exit codes of a start that cannot go on.</summary>
    public const int FolderUnusable = 2, AlreadyRunning = 3;

    /// <summary>What the message window says, before the folder, when another app holds it.</summary>
    public const string AlreadyRunningMessage = "Tenfold is already running with the data folder ";

    /// <summary>What the message window says, before the folder, when it cannot be made or used.</summary>
    public const string FolderUnusableMessage = "The data folder cannot be used: ";

    private readonly FileStream? _lock;

    private AppInstance(string dataDirectory, FileStream? held, int? refused)
    {
        DataDirectory = dataDirectory;
        _lock = held;
        Refused = refused;
    }

    public string DataDirectory { get; }

    /// <summary>The exit code when this start must end (the player has been told why); null when it goes on.</summary>
    public int? Refused { get; }

    /// <summary>True when this process holds the data folder's lock.</summary>
    public bool Locked => _lock != null;

    /// <summary>Makes and locks the data folder, telling the player (message window and standard error) when it cannot.</summary>
    public static AppInstance Claim(string dataDirectory, ILog log, Action<string>? tell = null)
    {
        tell ??= StartRefusal.Tell;
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            tell(FolderUnusableMessage + dataDirectory + " (" + FileRefusedException.Describe(e) + ")");
            return new AppInstance(dataDirectory, null, FolderUnusable);
        }

        var path = Path.Combine(dataDirectory, LockFileName);
        // A link planted at the lock's name would have the open create or hold a file elsewhere: it goes first.
        if (new FileInfo(path).LinkTarget != null) TryDelete(path, log);
        try
        {
            return new AppInstance(dataDirectory, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (HeldByAnother(path))
        {
            log.Write("The data folder's lock is held: " + e.Message);
            tell(AlreadyRunningMessage + dataDirectory + ".");
            return new AppInstance(dataDirectory, null, AlreadyRunning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("The data folder cannot hold a lock file; starting without one: " + e.Message);
            return new AppInstance(dataDirectory, null, null);
        }
    }

    /// <summary>True when the lock file is there and another process holds its lock (asked again, without waiting).</summary>
    private static bool HeldByAnother(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)) return false;
        }
        catch (IOException)
        {
            return File.Exists(path);
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path, ILog log)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Write("Could not remove " + path + ": " + e.Message); }
    }

    public void Dispose() => _lock?.Dispose();
}
