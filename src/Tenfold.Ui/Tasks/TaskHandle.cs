using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Tasks;

/// <summary>A running resumable task: an iterator whose every yield is a wait.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(Behaviour owner, string name, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Name = name;
        Steps = steps;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait? Waiting { get; set; }
    internal double DueAt { get; set; }
    internal double ScheduledAt { get; set; }
    internal long ScheduledInPass { get; set; }

    /// <summary>True while the task has steps left and has not been stopped.</summary>
    public bool Running { get; internal set; } = true;
}
