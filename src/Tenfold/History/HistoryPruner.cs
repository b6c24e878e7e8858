// Pruning the history by the retention policy, one character at a time, off the UI thread.
using Tenfold.Ui.Platform;

namespace Tenfold.History;

/// <summary>
/// Prunes characters' kept versions off the UI thread, one character after another. A character asked for
/// again before its turn is pruned once, at the latest time asked, and one pruned less than
/// <see cref="Spacing"/> ago (by the clock the caller reads) waits for the next ask: a player saving as fast as
/// the save control takes clicks keeps the pruning to one pass a minute, whose unlinks would otherwise weigh on
/// every save's flush of the same folder. Failures go to <c>report</c>, which the caller makes safe to call
/// from the worker (the app posts them to its UI thread's log).
/// </summary>
/// <remarks>
/// Each pass asked for is handed to <c>work</c> as one piece; a piece runs the oldest pass waiting, one piece at
/// a time, so passes run in the order asked for however the pieces are scheduled.
/// </remarks>
internal sealed class HistoryPruner(VersionStore store, RetentionPolicy policy, Action<string> report, IBackgroundWork work)
{
    /// <summary>What the start-up's pass over every history allocates before it has the young generation collected.</summary>
    public const long PassGarbage = 1024 * 1024;

    /// <summary>The least time between two prunings of one character after its saves.</summary>
    public static readonly TimeSpan Spacing = TimeSpan.FromMinutes(1);

    private readonly object _gate = new();
    private readonly object _running = new();
    private readonly Dictionary<string, (DateTimeOffset Now, bool Listed)> _pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> _lastPruned = new(StringComparer.Ordinal);
    private readonly Queue<Action> _passes = new();
    private Task _last = Task.CompletedTask;

    /// <summary>The policy the pruning follows.</summary>
    public RetentionPolicy Policy => policy;

    /// <summary>Completes once everything asked so far has been pruned (tests and tools wait on it).</summary>
    public Task Idle
    {
        get { lock (_gate) return _last; }
    }

    /// <summary>Prunes one character's versions as at a time; <paramref name="listed"/> false for a name no longer in the index.</summary>
    public void Prune(string name, DateTimeOffset now, bool listed)
    {
        lock (_gate)
        {
            if (_lastPruned.TryGetValue(name, out var last) && now >= last && now - last < Spacing) return;
            _lastPruned[name] = now;
            var queued = _pending.ContainsKey(name);
            _pending[name] = (now, listed);
            if (!queued) Queue(() => Run(name));
        }
    }

    /// <summary>
    /// Prunes every character with a folder in the history, one after another, and removes what cut-short writes
    /// left in each folder in the same listing (a write of this run in progress keeps its temporary file; a
    /// folder the app swept already this run is not swept again). <paramref name="listed"/> decides which names the index lists; null when the index could not be read,
    /// and every name then counts as listed, so nothing of a character is lost for a fault of the index.
    /// </summary>
    public void PruneAll(DateTimeOffset now, Func<string, bool>? listed)
    {
        lock (_gate)
            Queue(() => Guarded("the history", () =>
            {
                var collectedAt = GC.GetAllocatedBytesForCurrentThread();
                foreach (var name in store.Characters())
                {
                    PruneOne(name, now, listed == null || listed(name), sweep: true);
                    // What the pass made of each history is garbage once the character is done; the collector's
                    // young generation would let it pile up to tens of megabytes (every version of a large library)
                    // before its first collection, so the pass gives it back every few megabytes: a young-generation
                    // collection of little but garbage, a fraction of a millisecond.
                    var allocated = GC.GetAllocatedBytesForCurrentThread();
                    if (allocated - collectedAt < PassGarbage) continue;
                    GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
                    collectedAt = allocated;
                }
            }));
    }

    // Called under _gate: the pass waits its turn, and one piece of background work will run it.
    private void Queue(Action pass)
    {
        _passes.Enqueue(pass);
        var piece = work.Run(RunOldest);
        _last = _last.IsCompleted ? piece : Task.WhenAll(_last, piece);
    }

    private void RunOldest()
    {
        lock (_running)
        {
            Action pass;
            lock (_gate) pass = _passes.Dequeue();
            pass();
        }
    }

    private void Run(string name)
    {
        (DateTimeOffset Now, bool Listed) asked;
        lock (_gate)
        {
            if (!_pending.Remove(name, out asked)) return;
        }
        Guarded(name, () => PruneOne(name, asked.Now, asked.Listed));
    }

    private void PruneOne(string name, DateTimeOffset now, bool listed, bool sweep = false)
    {
        var failed = 0;
        Exception? last = null;
        foreach (var v in policy.ToPrune(sweep ? store.ListAndSweep(name) : store.List(name), now, listed))
        {
            try { store.Remove(v); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed++;
                last = e;
            }
        }
        if (failed > 0) report($"{failed} kept versions of {name} could not be pruned ({last!.GetType().Name}: {last.Message})");
    }

    private void Guarded(string what, Action work)
    {
        try { work(); }
        // broad: background work, outside the failure guard, reports whatever stopped a piece and goes on to the next
        catch (Exception e) { report($"Pruning {what} failed: {e.GetType().Name}: {e.Message}"); }
    }
}
