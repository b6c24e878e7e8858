// Which state each file of a data directory may be in after a kill, worked out from the save loop's version log.
using Tenfold.SaveLoop;

namespace Tenfold.ReliabilityTests.CrashDuringSave;

/// <summary>
/// For every file the loop writes, the set of states it may hold now. A step that finished leaves each file it
/// wrote in the last state it logged for it. A step cut short by the kill may have left each file it writes in
/// any state it logged for it, or as it was before the step. After a check the observed states become the
/// known ones, so every run starts from exactly what the last one left.
/// </summary>
internal sealed class FileStateModel
{
    private readonly Dictionary<string, HashSet<string>> _possible = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _everLogged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _observed = new(StringComparer.Ordinal);
    private int _stepsRead;

    /// <summary>Every file the loop has ever written.</summary>
    public IEnumerable<string> Files => _possible.Keys;

    /// <summary>The step the last kill cut short, or null when the kill fell between steps.</summary>
    public LoggedStep? Interrupted { get; private set; }

    /// <summary>Takes in the steps logged since the last call: those of one run.</summary>
    public void Read(IReadOnlyList<LoggedStep> log)
    {
        Interrupted = null;
        for (var i = _stepsRead; i < log.Count; i++)
        {
            var step = log[i];
            if (!step.Done)
            {
                if (i != log.Count - 1)
                    throw new InvalidOperationException($"Step {step.Id} ({step.What}) never finished, yet later steps ran.");
                Interrupted = step;
            }
            foreach (var w in step.Writes.Where(w => w.Hash != null))
            {
                if (!_everLogged.TryGetValue(w.File, out var all)) _everLogged[w.File] = all = new HashSet<string>();
                all.Add(w.Hash!);
            }
            foreach (var group in step.Writes.GroupBy(w => w.File))
            {
                var set = Possible(group.Key);
                if (step.Done) set.Clear();
                if (step.Done) set.Add(group.Last().HashOrAbsent);
                else foreach (var w in group) set.Add(w.HashOrAbsent);
            }
        }
        _stepsRead = log.Count;
    }

    /// <summary>The states a file may be in; a file the loop never wrote may only be absent.</summary>
    public IReadOnlySet<string> PossibleStates(string file) =>
        _possible.TryGetValue(file, out var set) ? set : new HashSet<string> { FileState.Absent };

    /// <summary>Every content the loop ever logged for a file, in any step, finished or cut short.</summary>
    public IReadOnlySet<string> EverLogged(string file) =>
        _everLogged.TryGetValue(file, out var set) ? set : new HashSet<string>();

    /// <summary>The state a file was last seen in by a check, or null before the first check that saw it.</summary>
    public string? LastObserved(string file) => _observed.GetValueOrDefault(file);

    /// <summary>The file was seen in this state: from now on it is known.</summary>
    public void Observed(string file, string state)
    {
        _observed[file] = state;
        var set = Possible(file);
        set.Clear();
        set.Add(state);
    }

    private HashSet<string> Possible(string file)
    {
        if (!_possible.TryGetValue(file, out var set))
            _possible[file] = set = new HashSet<string> { FileState.Absent };
        return set;
    }
}
