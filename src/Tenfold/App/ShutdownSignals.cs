// Ending on a signal (logging out, shutting down, Ctrl+C in a terminal) without losing the last edits.
using System.Runtime.InteropServices;

namespace Tenfold.App;

/// <summary>
/// Catches SIGTERM, SIGHUP and SIGINT. The first one hands the app's ending (the recovery file written, then
/// quit) to the UI thread; should that thread not have finished within <see cref="Deadline"/> (a handler that
/// hangs), the process ends itself, so a signal always ends the app within two seconds. Further signals while
/// it ends change nothing, and neither does one once the app's own quitting has begun (<see cref="Quitting"/>)
/// or the registration has ended (<see cref="Dispose"/>): the app then ends its own way, with its own code.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    /// <summary>How long the UI thread has to write the recovery file and quit before the process ends anyway.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(1.8);

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Action<Action> _post;
    private readonly Action _ending;
    private readonly ManualResetEventSlim _ended = new();
    private int _signalled;
    private volatile bool _closed;

    /// <param name="post">Hands an action to the UI thread (the scene's inbox).</param>
    /// <param name="ending">What the UI thread does on a signal: the app's recovery file, then its quit.</param>
    public ShutdownSignals(Action<Action> post, Action ending)
    {
        _post = post;
        _ending = ending;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
            _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
    }

    /// <summary>True once the app has begun to quit by itself; read on the signal's thread. May be null.</summary>
    public Func<bool>? Quitting { get; init; }

    /// <summary>The exit code after a signal, 128 + its number as shells report it (143 for SIGTERM); null before one.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>The line the log gets when a signal arrives, before the signal's name.</summary>
    public const string ReceivedLine = "Ending on ";

    /// <summary>The log the signal's arrival is written to, from the signal's thread; may be null.</summary>
    public Action<string>? Log { get; init; }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        Receive(context.Signal);
    }

    /// <summary>
    /// What a caught signal does, on the thread it arrives on: the first hands the ending to the UI thread and
    /// waits for it (the registrations call this; so may a test). Ignored once quitting has begun or the
    /// registration has ended.
    /// </summary>
    public void Receive(PosixSignal signal)
    {
        if (_closed || Quitting?.Invoke() == true) return;
        if (Interlocked.Exchange(ref _signalled, 1) == 1) return;
        ExitCode = 128 + Number(signal);
        Log?.Invoke(ReceivedLine + signal);
        _post(() =>
        {
            try { _ending(); }
            finally { _ended.Set(); }
        });
        // A registration ended meanwhile means the UI thread has finished its loop: the app is ending anyway.
        if (!_ended.Wait(Deadline) && !_closed) Environment.Exit(ExitCode.Value);
    }

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    /// <summary>Ends the registration: the system's own handling of these signals is back, and a handler still waiting returns.</summary>
    public void Dispose()
    {
        _closed = true;
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _ended.Set();
    }
}
