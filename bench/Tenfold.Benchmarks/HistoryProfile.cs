// A stopwatch over the History panel's opening, step by step: a profile, not a figure.
using System.Diagnostics;

namespace Tenfold.Benchmarks;

/// <summary>
/// The History panel of a character with a number of versions written to disk, opened again and again with its
/// summaries known: the listing alone, the whole opening, and the opening with the next frame's layout, each
/// the median of its rounds in milliseconds.
/// </summary>
public static class HistoryProfile
{
    public static void Run(int versions, int rounds)
    {
        var (dir, app) = HistoryPanelFixture.Make(versions);
        try
        {
            var gm = app.Controller;
            gm.abrirMenuPersonaje(BenchSheets.Name);
            gm.OpenHistory();
            gm.HistoryPanel.HistorySummaries.Wait();
            app.Advance(0);
            gm.HistoryPanel.Close();
            double Median(Action step)
            {
                var times = new List<double>();
                for (var r = 0; r < rounds; r++)
                {
                    var sw = Stopwatch.StartNew();
                    step();
                    times.Add(sw.Elapsed.TotalMilliseconds);
                    gm.HistoryPanel.HistorySummaries.Wait();
                    app.Advance(0);
                    gm.HistoryPanel.Close();
                }
                times.Sort();
                return times[times.Count / 2];
            }
            Console.WriteLine($"list by name  {Median(() => gm.Versions.ListByName(BenchSheets.Name)):F3} ms");
            Console.WriteLine($"list          {Median(() => gm.Versions.List(BenchSheets.Name)):F3} ms");
            Console.WriteLine($"open          {Median(gm.OpenHistory):F3} ms");
            Console.WriteLine($"open, layout  {Median(() => { gm.OpenHistory(); app.Scene.Layout(1366, 768); }):F3} ms");
            gm.OpenHistory();
            app.Scene.Layout(1366, 768);
            var list = (Ui.Widgets.ScrollView)gm.HistoryPanel.VersionRows.Parent!;
            list.ScrollBy(VersionHistory.HistoryPanel.VersionRowGrowth * 30);
            app.Scene.Layout(1366, 768);
            Console.WriteLine($"scrolled to {list.Offset} of {list.MaxOffset}: {gm.HistoryPanel.VersionRows.MadeCount} rows made, panel visible {gm.HistoryPanel.Panel.Visible}");
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }
}

/// <summary>
/// Start-up over a library written to disk (characters × kept versions each) in a fresh process: what start-up
/// and then the pruning's pass over every history allocate, and the managed heap after each: a profile.
/// </summary>
public static class LibraryStartUpProfile
{
    public static void Run(int characters, int versionsEach)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tenfold-bench-" + Guid.NewGuid().ToString("N"));
        LibraryFixture.Write(dir, characters, versionsEach, new Ui.Platform.ManualClock().GetUtcNow(), TimeSpan.FromSeconds(20));
        try
        {
            static string Mb(long b) => (b / 1048576.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " MB";
            GC.Collect();
            var before = GC.GetTotalAllocatedBytes(precise: true);
            var sw = Stopwatch.StartNew();
            var app = HeadlessApp.Start(HeadlessApp.PlatformFor(dir));
            var started = GC.GetTotalAllocatedBytes(precise: true);
            Console.WriteLine($"start-up     {sw.Elapsed.TotalMilliseconds:F1} ms, {Mb(started - before)} allocated");
            app.Controller.HistoryPruning.Idle.Wait();
            var pruned = GC.GetTotalAllocatedBytes(precise: true);
            Console.WriteLine($"pruning pass {sw.Elapsed.TotalMilliseconds:F1} ms in all, {Mb(pruned - started)} allocated, {GC.CollectionCount(0)} gen0 collections so far, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms in all");
            GC.Collect();
            Console.WriteLine($"heap after   {Mb(GC.GetGCMemoryInfo().HeapSizeBytes)}");
            GC.KeepAlive(app);
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }
}
