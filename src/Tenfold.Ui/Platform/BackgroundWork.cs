// The two ways background work runs: on the thread pool (the app), or queued until a test steps it.
namespace Tenfold.Ui.Platform;

/// <summary>Background work on the thread pool, each piece as soon as a thread is free.</summary>
public sealed class ThreadPoolWork : IBackgroundWork
{
    public Task Run(Action work) => Task.Run(work);
}

/// <summary>
/// Background work that waits in a queue until the test runs it, on the test's own thread, in the order it was
/// queued: <see cref="Step"/> runs one piece, <see cref="RunAll"/> runs until nothing is left (work queued by
/// work that runs included). A piece that throws faults its task and the queue goes on. What waits on a
/// piece's task goes on on the stepping thread, so the task and those waiting on it are done when the step is.
/// </summary>
public sealed class SteppedWork : IBackgroundWork
{
    private readonly object _gate = new();
    private readonly Queue<(Action Work, TaskCompletionSource Done)> _queued = new();

    /// <summary>How many pieces wait to run.</summary>
    public int Pending
    {
        get { lock (_gate) return _queued.Count; }
    }

    /// <summary>How many pieces have run so far.</summary>
    public int Ran { get; private set; }

    public Task Run(Action work)
    {
        var done = new TaskCompletionSource();
        lock (_gate) _queued.Enqueue((work, done));
        return done.Task;
    }

    /// <summary>Runs the oldest queued piece; false when there was none.</summary>
    public bool Step()
    {
        (Action Work, TaskCompletionSource Done) next;
        lock (_gate)
        {
            if (!_queued.TryDequeue(out next)) return false;
        }
        Ran++;
        try
        {
            next.Work();
            next.Done.SetResult();
        }
        catch (Exception e) { next.Done.SetException(e); } // broad: a piece of work reports any failure through its task, as the thread pool does
        return true;
    }

    /// <summary>Runs queued pieces until none is left; returns how many ran.</summary>
    public int RunAll()
    {
        var ran = 0;
        while (Step()) ran++;
        return ran;
    }
}
