// The data directory's lock: held by the running app, taken briefly by a command that writes the index.
namespace Tenfold.Cli;

/// <summary>
/// The lock file ".lock" in the data directory, opened with <see cref="FileShare.None"/> (an advisory exclusive
/// lock on Unix, released by the system when its holder dies). The desktop app holds it while it runs; a command
/// that changes the index takes it for the moment it writes, so the two never write the index over each other.
/// </summary>
public static class DataDirectoryLock
{
    /// <summary>The lock file's name in the data directory.</summary>
    public const string FileName = ".lock";

    /// <summary>
    /// Takes the lock and returns it (dispose to release), or null when another process holds it. The file is
    /// made if it is missing and is never deleted: removing a lock file others may have open would split the lock.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made or opened for another reason than its holder.</exception>
    public static IDisposable? TryTake(string dataDirectory)
    {
        try
        {
            return new FileStream(Path.Combine(dataDirectory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    // A lock held elsewhere: on Unix the runtime's lock call says EWOULDBLOCK (11), on Windows the open says
    // sharing or lock violation (32, 33).
    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 32 or 33;
}
