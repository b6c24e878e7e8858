// The app saving in a loop in a child process, killed with SIGKILL at random moments, over and over on the
// same data directory: after every kill each file is whole and in a state the app wrote, and every listed
// character opens.
using System.Diagnostics;
using Tenfold.SaveLoop;
using Tenfold.Sheet;
using Xunit.Abstractions;

namespace Tenfold.ReliabilityTests.CrashDuringSave;

public class CrashDuringSaveTests(ITestOutputHelper output)
{
    /// <summary>Kills in all; the lanes share them out and run side by side, each in its own data directory.</summary>
    private const int Kills = 220;
    private const int Lanes = 4;

    /// <summary>The kill falls this long after the child's first "saving" line, uniformly: about twenty versions.</summary>
    private static readonly TimeSpan MaxKillDelay = TimeSpan.FromMilliseconds(40);

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void KilledAtRandomWhileSavingEveryFileStaysWholeAndInAStateTheAppWrote()
    {
        Assert.True(OperatingSystem.IsLinux(), "Process.Kill sends SIGKILL on Linux; the exit-code check relies on it.");
        using var root = new TempDataDir("crash");
        var seed = Environment.TickCount;
        var started = DateTime.UtcNow.AddSeconds(-1);
        var clock = Stopwatch.StartNew();
        var checkLock = new object();
        var lanes = Enumerable.Range(0, Lanes).Select(i => new Lane(root.File("lane" + i), seed + i)).ToList();

        var errors = new List<Exception>();
        var threads = lanes.Select((lane, i) => new Thread(() =>
        {
            try { lane.Run(Kills / Lanes + (i < Kills % Lanes ? 1 : 0), checkLock); }
            catch (Exception e) { lock (errors) errors.Add(e); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        clock.Stop();
        if (errors.Count > 0) throw new AggregateException($"Seed {seed}.", errors);

        var kills = lanes.Sum(l => l.Kills);
        output.WriteLine($"{kills} kills in {Lanes} lanes in {clock.Elapsed.TotalSeconds:F1} s (seed {seed}); dotnet host {SaveLoopProcess.DotnetHost}.");
        output.WriteLine("Steps the kills cut short: " + string.Join(", ",
            lanes.SelectMany(l => l.Interrupted).GroupBy(k => k).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}")));
        output.WriteLine($"Most temporary files left at once in a directory: {lanes.Max(l => l.MaxTempFiles)}; " +
            $"after the last kill: {string.Join(", ", lanes.Select(l => l.LastTempFiles))}.");
        output.WriteLine($"Files no index lists, after the last kill: {string.Join(", ", lanes.Select(l => l.LastUnlisted))}.");
        output.WriteLine($"Versions saved: {lanes.Sum(l => l.Saves)}; kept in the history after the last kill: {string.Join(", ", lanes.Select(l => l.LastKept))}.");
        Assert.Equal(Kills, kills);
        // Start-up removes what earlier kills left, so a directory holds at most the one temporary file of the
        // write the last kill cut short.
        Assert.InRange(lanes.Max(l => l.MaxTempFiles), 0, 1);
        // Nothing of the children outside the test's folder: the runtime's own pipes would outlive each kill.
        Assert.Empty(SaveLoopProcess.RuntimeLeftovers(lanes.SelectMany(l => l.ChildIds), started));
    }

    [Fact]
    public void ALoopRunToItsEndLeavesEveryFileInTheLastStateItLogged()
    {
        using var root = new TempDataDir("saveloop");
        var data = root.File("data");
        Directory.CreateDirectory(data);
        var log = root.File("versions.log");

        // 48 versions make twelve menu rounds: the second character made and deleted twice, the clone made
        // and deleted twice, and the font switched four times.
        using (var child = SaveLoopProcess.Start(root.File("tmp"), data, log, "0", "48"))
        {
            Assert.True(child.WaitForExit(StartTimeout), "The loop did not finish.");
            Assert.True(child.ExitCode == 0, $"Exit code {child.ExitCode}:\n{child.Output}");
        }

        var steps = VersionLog.Read(log);
        Assert.All(steps, s => Assert.True(s.Done, s.What));
        var kinds = steps.Select(s => s.What.Split(' ')[0]).ToHashSet();
        Assert.Superset(new HashSet<string> { "start", "create", "save", "delete", "clone", "font" }, kinds);
        Assert.Equal(48, steps.Count(s => s.What.StartsWith("save ", StringComparison.Ordinal)));
        Assert.Equal(24, steps.Count(s => s.What.EndsWith("(autosave)", StringComparison.Ordinal)));

        var model = new FileStateModel();
        model.Read(steps);
        Assert.All(model.Files, f => Assert.Single(model.PossibleStates(f)));
        var scratch = root.File("check");
        Directory.CreateDirectory(scratch);
        var result = DataDirectoryCheck.Run(data, model, scratch, "after a clean run");
        Assert.Equal(0, result.TempFiles);
        Assert.Equal(0, result.UnlistedFiles);
        // Every save changed the sheet, so each kept the version before it; each deletion kept the last one.
        var history = Path.Combine(data, HistoryFolder.Name);
        Assert.Equal(48, Directory.GetFiles(Path.Combine(history, SaveLoopDriver.Hero)).Length);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(history, SaveLoopDriver.Side), "*" + HistoryFolder.DeletedExtension).Length);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(history, SaveLoopDriver.Hero + " 1"), "*" + HistoryFolder.DeletedExtension).Length);
        Assert.Equal(52, result.KeptVersions);
    }

    /// <summary>One data directory, its version log and the kills made on it, one after another.</summary>
    private sealed class Lane(string folder, int seed)
    {
        private readonly Random _random = new(seed);
        private readonly FileStateModel _model = new();

        public int Kills { get; private set; }
        public List<int> ChildIds { get; } = new();
        public int Saves { get; private set; }
        public List<string> Interrupted { get; } = new();
        public int MaxTempFiles { get; private set; }
        public int LastTempFiles { get; private set; }
        public int LastUnlisted { get; private set; }
        public int LastKept { get; private set; }

        public void Run(int kills, object checkLock)
        {
            var data = Path.Combine(folder, "data");
            var log = Path.Combine(folder, "versions.log");
            var scratch = Path.Combine(folder, "check");
            Directory.CreateDirectory(data);
            for (var run = 0; run < kills; run++)
            {
                using (var child = SaveLoopProcess.Start(Path.Combine(folder, "tmp"), data, log, run.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                {
                    ChildIds.Add(child.Id);
                    Assert.True(child.WaitUntilSaving(StartTimeout), $"Run {run} ended before saving:\n{child.Output}");
                    SpinFor(TimeSpan.FromTicks((long)(_random.NextDouble() * MaxKillDelay.Ticks)));
                    Assert.False(child.HasExited, $"Run {run} ended by itself (exit code {ExitCode(child)}):\n{child.Output}");
                    child.Kill();
                    Assert.True(child.ExitCode == SaveLoopProcess.KilledBySigKill,
                        $"Run {run} ended with exit code {child.ExitCode}, not by SIGKILL:\n{child.Output}");
                }
                Kills++;

                lock (checkLock)
                {
                    var steps = VersionLog.Read(log);
                    _model.Read(steps);
                    Interrupted.Add(Kind(_model.Interrupted));
                    Saves = steps.Count(s => s.Done && s.What.StartsWith("save ", StringComparison.Ordinal));
                    if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
                    Directory.CreateDirectory(scratch);
                    var result = DataDirectoryCheck.Run(data, _model, scratch, $"{folder} after kill {run} (seed {seed})");
                    MaxTempFiles = Math.Max(MaxTempFiles, result.TempFiles);
                    LastTempFiles = result.TempFiles;
                    LastUnlisted = result.UnlistedFiles;
                    LastKept = result.KeptVersions;
                }
            }
        }

        private static string ExitCode(SaveLoopProcess child) => child.HasExited ? child.ExitCode.ToString() : "none";

        /// <summary>The kind of write a step makes, for the tally of where the kills fell.</summary>
        private static string Kind(LoggedStep? step) => step?.What switch
        {
            null => "between steps",
            var w when w.EndsWith("(autosave)", StringComparison.Ordinal) => "autosave",
            var w when w.StartsWith("save ", StringComparison.Ordinal) => "save control",
            var w when w.StartsWith("delete " + SaveLoopDriver.Hero + " ", StringComparison.Ordinal) => "delete clone",
            var w when w.StartsWith("font ", StringComparison.Ordinal) => "font switch",
            var w => w,
        };

        // The kill must fall anywhere, not only on a scheduler tick.
        private static void SpinFor(TimeSpan delay)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < delay) Thread.SpinWait(50);
        }
    }
}
