// Shared by the history tests: an app over a temporary data directory with a character open, and its history.
using Tenfold.App;
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Tests.Editing;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.History;

/// <summary>
/// The real app over a temporary data directory holding "Ann" (the full fixture sheet), with the native file
/// calls (hard links) or the managed stand-in (copies), and helpers to read the history folder as files.
/// </summary>
internal sealed class HistoryFixture : IDisposable
{
    public const string Name = "Ann";

    public HistoryFixture(bool nativeFiles = true, params string[] others)
    {
        var index = string.Concat(others.Prepend(Name).Select(n => n + "\n"));
        File.WriteAllText(Dir.File(CharacterNames.IndexFileName), index);
        foreach (var n in others.Prepend(Name)) File.Copy(FixturePath("full.data"), Dir.File(n + ".data"));
        var platform = nativeFiles ? HeadlessApp.PlatformFor(Dir.Path, Work) : new HeadlessPlatform(Dir.Path) { Background = Work };
        App = HeadlessApp.Start(platform);
        // Start-up prunes every history as background work; a test plants files in the folder next, which a late
        // pass would judge too. What the pass posts stays queued for the test's own first step, as before.
        Work.RunAll();
        Assert.True(App.Controller.HistoryPruning.Idle.IsCompleted, "The start-up pruning did not finish.");
    }

    /// <summary>The app's background work (pruning, the History panel's summaries): it runs when the test steps it.</summary>
    public SteppedWork Work { get; } = new();

    public TempDataDir Dir { get; } = new("history");
    public HeadlessApp App { get; }
    public GameManager Gm => App.Controller;
    public ManualClock Clock => App.Platform.ManualClock;

    public string FileOf(string name = Name) => Dir.File(name + ".data");

    public string Folder(string name = Name) => Path.Combine(Dir.Path, HistoryFolder.Name, name);

    /// <summary>The history folder's files of a character, by name, oldest first.</summary>
    public List<string> KeptNames(string name = Name) =>
        Directory.Exists(Folder(name)) ? Directory.GetFiles(Folder(name)).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToList() : [];

    /// <summary>Every file under the history folder, of every character, as paths from it.</summary>
    public List<string> AllKept()
    {
        var root = Path.Combine(Dir.Path, HistoryFolder.Name);
        return Directory.Exists(root) ? Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).ToList() : [];
    }

    public string[] KeptLines(string fileName, string name = Name) => File.ReadAllLines(Path.Combine(Folder(name), fileName));

    public void Open(string name = Name) => DisplayFixtures.Open(App, name);

    /// <summary>Changes the open sheet's notes and saves with the save control's handler, a minute after the last.</summary>
    public void EditAndSave(string notes)
    {
        Gm.notes = notes;
        Clock.Advance(TimeSpan.FromMinutes(1));
        Gm.guardar();
    }

    /// <summary>Runs the pruning asked so far, then lets the UI thread run what it posted.</summary>
    public void SettlePruning() => Settle(App, Work, App.Controller.HistoryPruning.Idle);

    /// <summary>Works out the History panel's summaries, then lets the UI thread show them.</summary>
    public void SettleSummaries() => Settle(App, Work, Gm.HistoryPanel.HistorySummaries);

    /// <summary>Runs an app's queued background work, checks that <paramref name="done"/> is, then runs what the work posted.</summary>
    public static void Settle(HeadlessApp app, SteppedWork work, Task done)
    {
        work.RunAll();
        Assert.True(done.IsCompleted, "The background work did not finish.");
        app.Advance(0);
    }

    /// <summary>A second app over the fixture's folder, its wall clock at <paramref name="now"/>, its background work stepped by the test.</summary>
    public static (HeadlessApp App, SteppedWork Work) StartAgain(string dataDirectory, DateTimeOffset? now = null)
    {
        var work = new SteppedWork();
        var platform = HeadlessApp.PlatformFor(dataDirectory, work);
        if (now is { } at) platform.ManualClock.Now = at;
        return (HeadlessApp.Start(platform), work);
    }

    public List<KeptVersion> Versions(string name = Name) => Gm.Versions.List(name);

    public void Dispose() => Dir.Dispose();
}
