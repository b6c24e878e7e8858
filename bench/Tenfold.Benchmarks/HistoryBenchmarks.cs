// What the version history costs: a save that keeps the version it replaces, and the History panel of a long history.
using BenchmarkDotNet.Attributes;
using Tenfold.App;
using Tenfold.Ui.Platform;

namespace Tenfold.Benchmarks;

/// <summary>
/// A save that keeps the version it replaces against the same save of an unchanged sheet, which writes the same
/// file the same way and keeps nothing: the difference is what the history costs a save. With the system's hard
/// links (the desktop's file calls) the kept version is the old file under a second name; without them (the
/// managed stand-in) it is a whole durable copy. The pruning each kept version asks for runs on a worker thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveWithHistoryBenchmarks
{
    private string _dir = "";
    private GameManager _gm = null!;
    private int _flip;

    [Params(0, 100, 2000)]
    public int RowsPerList { get; set; }

    [Params(true, false)]
    public bool HardLinks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchSheets.Directory(RowsPerList);
        var platform = HardLinks ? HeadlessApp.PlatformFor(_dir) : new HeadlessPlatform(_dir);
        var app = HeadlessApp.Start(platform);
        _gm = app.Controller;
        _gm.abrirMenuPersonaje(BenchSheets.Name);
        _gm.abrirPersonaje();
        _gm.guardar();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _gm.HistoryPruning.Idle.Wait();
        BenchSheets.Delete(_dir);
    }

    /// <summary>The autosave of a sheet whose file already holds it: the check, the write, nothing kept.</summary>
    [Benchmark(Baseline = true)]
    public void SaveUnchanged() => _gm.guardar();

    /// <summary>A save after an edit: the version it replaces is kept first, then the file is written.</summary>
    [Benchmark]
    public void SaveChanged()
    {
        _gm.notes = (++_flip & 1) == 0 ? "Notes~over~three lines" : "Notes~over~three lines, edited";
        _gm.guardar();
    }
}

/// <summary>
/// The History panel of a character with 10, 1,000 and 10,000 kept versions written to disk: opening it (listing
/// the folder, the rows in view made, the summaries known from an earlier opening), the same with the next
/// frame's layout, and a wheel notch over the list with its frame's layout.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HistoryPanelBenchmarks
{
    private string _dir = "";
    private HeadlessApp _app = null!;
    private GameManager _gm = null!;

    [Params(10, 1000, 10000)]
    public int Versions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_dir, _app) = HistoryPanelFixture.Make(Versions);
        _app.Controller.abrirMenuPersonaje(BenchSheets.Name);
        _gm = _app.Controller;
        _gm.OpenHistory();
        _gm.HistoryPanel.HistorySummaries.Wait();
        _gm.HistoryPanel.Close();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchSheets.Delete(_dir);

    [Benchmark]
    public void Open()
    {
        _gm.OpenHistory();
        _gm.HistoryPanel.Close();
    }

    [Benchmark]
    public void OpenAndLayout()
    {
        _gm.OpenHistory();
        _app.Scene.Layout(1366, 768);
        _gm.HistoryPanel.Close();
    }

    /// <summary>
    /// Three rows' worth of wheel down over the open panel's list and the frame's layout, which makes the rows it
    /// brings into view; back at the top once the list's end is reached.
    /// </summary>
    [Benchmark]
    public void ScrollAndLayout()
    {
        if (!_gm.HistoryPanel.Panel.Shown)
        {
            _gm.OpenHistory();
            _app.Scene.Layout(1366, 768);
        }
        var list = (Ui.Widgets.ScrollView)_gm.HistoryPanel.VersionRows.Parent!;
        var before = list.Offset;
        list.ScrollBy(VersionHistory.HistoryPanel.VersionRowGrowth * 3);
        if (list.Offset == before) list.ScrollBy(-before);
        _app.Scene.Layout(1366, 768);
    }
}

/// <summary>
/// The History panel opened by an app that has summarised nothing yet, until every version's summary is on its
/// row: each version read once, compared with the one before it off the UI thread, and posted to the UI thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HistorySummaryBenchmarks
{
    private string _dir = "";
    private HeadlessApp _app = null!;

    [Params(10, 1000)]
    public int Versions { get; set; }

    [GlobalSetup]
    public void Setup() => (_dir, _) = HistoryPanelFixture.Make(Versions);

    [GlobalCleanup]
    public void Cleanup() => BenchSheets.Delete(_dir);

    [IterationSetup]
    public void FreshApp()
    {
        _app = HeadlessApp.Start(HeadlessApp.PlatformFor(_dir));
        _app.Controller.abrirMenuPersonaje(BenchSheets.Name);
    }

    [Benchmark]
    public void OpenUntilEverySummaryShows()
    {
        _app.Controller.OpenHistory();
        _app.Controller.HistoryPanel.HistorySummaries.Wait();
        _app.Advance(0);
    }
}

/// <summary>
/// A data directory whose benchmark character (a new sheet, its fixed places filled) has a number of kept
/// versions written to disk (<see cref="LibraryFixture"/>), a quarter of a second apart within the hour before
/// the headless clock's time, so the start-up's pruning keeps them all; and the app started over it, its
/// pruning done.
/// </summary>
internal static class HistoryPanelFixture
{
    public static (string Dir, HeadlessApp App) Make(int versions)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tenfold-bench-" + Guid.NewGuid().ToString("N"));
        LibraryFixture.Write(dir, 1, versions, new ManualClock().GetUtcNow(), TimeSpan.FromMilliseconds(250));
        var app = HeadlessApp.Start(HeadlessApp.PlatformFor(dir));
        app.Controller.HistoryPruning.Idle.Wait();
        var kept = app.Controller.Versions.List(BenchSheets.Name).Count;
        if (kept != versions) throw new InvalidOperationException($"{kept} versions kept of {versions} written.");
        return (dir, app);
    }
}
