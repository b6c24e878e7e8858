using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Tasks;

/// <summary>Runs resumable tasks against the game clock, between frames, on the UI thread.</summary>
public sealed class Scheduler
{
    private readonly List<TaskHandle> _tasks = new();
    private readonly Action<string, Action> _guard;
    // Due times within this much of the target time count as due, so sixty steps of one second reach a 60 s wait.
    private const double Tolerance = 1e-9;
    private long _pass;

    /// <param name="clock">The game clock the waits count on.</param>
    /// <param name="guard">Runs one task step under the failure convention.</param>
    public Scheduler(GameClock clock, Action<string, Action> guard)
    {
        Clock = clock;
        _guard = guard;
    }

    public GameClock Clock { get; }

    /// <summary>The tasks still running.</summary>
    public IReadOnlyList<TaskHandle> Running => _tasks.Where(t => t.Running).ToList();

    /// <summary>Starts a task for an owner: its first step runs at once, up to its first wait.</summary>
    public TaskHandle Start(Behaviour owner, IEnumerable<Wait> steps, string name = "task")
    {
        var task = new TaskHandle(owner, name, steps.GetEnumerator());
        _tasks.Add(task);
        Step(task);
        return task;
    }

    /// <summary>Ends every task of one owner; they never run another step.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner) t.Running = false;
        _tasks.RemoveAll(t => !t.Running);
    }

    /// <summary>
    /// Ends every task whose owner is attached within a subtree; used when the subtree is destroyed. Tasks are
    /// few and nodes many, so the tasks are searched, not the subtree.
    /// </summary>
    public void StopAllWithin(Node subtree)
    {
        var any = false;
        foreach (var t in _tasks)
            if (t.Owner.IsAttachedWithin(subtree)) { t.Running = false; any = true; }
        if (any) _tasks.RemoveAll(t => !t.Running);
    }

    /// <summary>Stops one task.</summary>
    public void Stop(TaskHandle task)
    {
        task.Running = false;
        _tasks.Remove(task);
    }

    /// <summary>The earliest game time at which a timed wait falls due, or null when none is waiting on time.</summary>
    public double? NextDue()
    {
        double? next = null;
        foreach (var t in _tasks)
            if (t.Running && t.Waiting is SecondsWait && (next == null || t.DueAt < next)) next = t.DueAt;
        return next;
    }

    /// <summary>True when some task waits on a condition, which must be checked every frame.</summary>
    public bool HasConditionWaits => _tasks.Any(t => t.Running && t.Waiting is UntilWait);

    /// <summary>
    /// Moves the clock to a time, running every step that falls due on the way in time order, each with the
    /// clock at its due time, then checks the condition waits. A step that waits no time at all runs again at
    /// the next call, not within this one, so a task that never waits cannot hang the frame.
    /// </summary>
    public void RunUntil(double time)
    {
        var pass = ++_pass;
        while (true)
        {
            TaskHandle? due = null;
            foreach (var t in _tasks)
            {
                if (!t.Running || t.Waiting is not SecondsWait || t.DueAt > time + Tolerance) continue;
                if (t.ScheduledInPass == pass && t.DueAt <= t.ScheduledAt) continue;
                if (due == null || t.DueAt < due.DueAt) due = t;
            }
            if (due == null) break;
            Clock.AdvanceTo(due.DueAt);
            Step(due, pass);
        }
        Clock.AdvanceTo(time);
        CheckConditions();
    }

    /// <summary>Resumes every task whose condition now holds; a condition that fails ends its task.</summary>
    public void CheckConditions()
    {
        foreach (var t in _tasks.ToList())
        {
            if (!t.Running || t.Waiting is not UntilWait until) continue;
            var ready = false;
            var failed = true;
            _guard($"condition of {t.Name}", () => { ready = until.Condition(); failed = false; });
            if (failed) Stop(t);
            else if (ready) Step(t);
        }
    }

    /// <summary>
    /// Raised after each task step has run, for a scene that shows state a step may have changed (a choice made
    /// in a dialog the task waited for). Its handlers only show state.
    /// </summary>
    public event Action? Stepped;

    private void Step(TaskHandle task, long pass = 0)
    {
        var more = false;
        _guard($"step of {task.Name}", () => more = task.Steps.MoveNext());
        if (Stepped is { } stepped) _guard("after a step", stepped);
        if (!task.Running) return;
        if (!more)
        {
            task.Running = false;
            _tasks.Remove(task);
            return;
        }
        // A bare yield (null) waits for the next frame, like a wait of no time.
        task.Waiting = task.Steps.Current ?? Wait.Seconds(0);
        task.ScheduledAt = Clock.Now;
        task.ScheduledInPass = pass == 0 ? _pass : pass;
        if (task.Waiting is SecondsWait s) task.DueAt = Clock.Now + Math.Max(0, s.Duration);
    }
}
