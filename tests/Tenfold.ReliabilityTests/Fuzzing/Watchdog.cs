// Runs a long loop of openings on a thread of its own, so that one opening that never ends fails the test
// instead of blocking the run.
using System.Runtime.ExceptionServices;

namespace Tenfold.ReliabilityTests.Fuzzing;

public static class Watchdog
{
    /// <summary>
    /// Runs <paramref name="work"/> on a background thread, which reports each step it starts through the
    /// callback it is given. When one step runs longer than <paramref name="perStep"/> the test fails with that
    /// step's description (the stuck thread is left behind, a background thread that does not keep the process
    /// alive). A failure inside the work is rethrown here as it was.
    /// </summary>
    public static void Run(Action<Action<string>> work, TimeSpan perStep)
    {
        var gate = new object();
        var step = "starting";
        var stepStarted = DateTime.UtcNow;
        ExceptionDispatchInfo? failure = null;
        void Report(string what)
        {
            lock (gate) { step = what; stepStarted = DateTime.UtcNow; }
        }

        var thread = new Thread(() =>
        {
            try { work(Report); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz" };
        thread.Start();
        while (!thread.Join(TimeSpan.FromMilliseconds(200)))
        {
            lock (gate)
                if (DateTime.UtcNow - stepStarted > perStep)
                    Assert.Fail($"No end after {perStep.TotalSeconds:0} s: {step}");
        }
        failure?.Throw();
    }
}
