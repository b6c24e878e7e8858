// One running app per data folder: the folder made (or the start refused, saying why), then locked.
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop.Files;

/// <summary>
/// The desktop app's hold on its data folder. The folder is made if it is missing; one that cannot be made (its
/// path is a file, its parent takes no writes) ends the start with a message window. Then the folder's lock is
/// taken (<see cref="DataFolderLock"/>, the one the command line takes too): a second app on the same folder
/// finds it held, says so and ends, so two apps never write the same files. Something at the lock's name that
/// cannot be made a lock file ends the start with a message window as well. Only a folder that takes no writes
/// at all cannot hold the lock file; the app then starts without one (no app can write there anyway).
/// </summary>
internal sealed class AppInstance : IDisposable
{
    /// <summary>The lock file's name in the data folder; it holds nothing.</summary>
    public const string LockFileName = DataFolderLock.FileName;

    /// <summary>Exit codes of a start that cannot go on, and of one that handed its request to the running app.</summary>
    public const int FolderUnusable = 2, AlreadyRunning = 3, HandedOver = 0;

    /// <summary>What the message window says, before the folder, when another app holds it.</summary>
    public const string AlreadyRunningMessage = "Tenfold is already running with the data folder ";

    /// <summary>What the message window says, before the folder, when it cannot be made or used.</summary>
    public const string FolderUnusableMessage = "The data folder cannot be used: ";

    private readonly DataFolderLock? _lock;

    private AppInstance(string dataDirectory, DataFolderLock? held, int? refused, InstanceChannel? channel = null)
    {
        DataDirectory = dataDirectory;
        _lock = held;
        Refused = refused;
        Channel = channel;
    }

    /// <summary>Where second starts hand over their requests, when this start asked for one and it could be made.</summary>
    public InstanceChannel? Channel { get; }

    public string DataDirectory { get; }

    /// <summary>The exit code when this start must end (the player has been told why); null when it goes on.</summary>
    public int? Refused { get; }

    /// <summary>True when this process holds the data folder's lock.</summary>
    public bool Locked => _lock?.Locked == true;

    /// <summary>
    /// Makes and locks the data folder, telling the player (message window and standard error) when it cannot.
    /// With <paramref name="handOver"/>, the app that holds the lock listens for second starts (<see cref="Channel"/>),
    /// and a start that finds the lock held hands its request to the app holding it and ends (<see cref="HandedOver"/>)
    /// without a word; only when no app answers is it refused. The channel is the system's own
    /// (<see cref="InstanceChannel.ThisSystem"/>) unless <paramref name="channel"/> names one.
    /// </summary>
    public static AppInstance Claim(string dataDirectory, ILog log, Action<string>? tell = null, HandOver? handOver = null, ChannelKind? channel = null)
    {
        tell ??= StartRefusal.Tell;
        var kind = channel ?? InstanceChannel.ThisSystem;
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            tell(FolderUnusableMessage + dataDirectory + " (" + FileRefusedException.Describe(e) + ")");
            return new AppInstance(dataDirectory, null, FolderUnusable);
        }

        var held = DataFolderLock.Take(dataDirectory, log);
        if (held.State == LockState.HeldElsewhere)
        {
            if (handOver != null && InstanceChannel.Send(dataDirectory, handOver, kind))
            {
                log.Write("Handed over to the running app");
                return new AppInstance(dataDirectory, null, HandedOver);
            }
            held = TakeAgain(held, dataDirectory, log);
        }
        switch (held.State)
        {
            case LockState.Held:
                return new AppInstance(dataDirectory, held, null, handOver != null ? InstanceChannel.Listen(dataDirectory, log, kind) : null);
            case LockState.HeldElsewhere:
                log.Write("The data folder's lock is held by another process");
                tell(AlreadyRunningMessage + dataDirectory + ".");
                return new AppInstance(dataDirectory, null, AlreadyRunning);
            case LockState.Unusable:
                tell(FolderUnusableMessage + dataDirectory + " (" + held.Problem + ")");
                return new AppInstance(dataDirectory, null, FolderUnusable);
            default:
                log.Write("The data folder takes no writes; starting without a lock: " + held.Problem);
                return new AppInstance(dataDirectory, null, null);
        }
    }

    /// <summary>How long a lock found held, by an app that does not answer, is tried again before the start is refused.</summary>
    private static readonly TimeSpan LetGoPatience = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// A lock found held by an app that did not take the request, tried again for a moment. An app that is just
    /// ending still holds it while its last save is flushed, and a child process started at that instant holds
    /// a copy of the lock's descriptor until it runs its program: a start right after the first one ended would
    /// otherwise be told the app is running.
    /// </summary>
    private static DataFolderLock TakeAgain(DataFolderLock held, string dataDirectory, ILog log)
    {
        var until = DateTime.UtcNow + LetGoPatience;
        while (held.State == LockState.HeldElsewhere && DateTime.UtcNow < until)
        {
            held.Dispose();
            Thread.Sleep(20);
            held = DataFolderLock.Take(dataDirectory, log);
        }
        return held;
    }

    public void Dispose()
    {
        // The socket (or pipe) goes while the lock is still held, so it is never a later run's that is removed.
        Channel?.Dispose();
        _lock?.Dispose();
    }
}
