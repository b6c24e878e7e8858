// How the saves' prunings are scheduled, counted on the stepped background queue: one pass a save at most one a
// minute per character, run in the order asked for, and none lost.
namespace Tenfold.Tests.History;

public class PruningPassTests
{
    /// <summary>A version far past 90 days: the first pass after a save (whose version is then the newest) prunes it.</summary>
    private const string Old = "20200101T000000.000Z.data";

    private static void PlantOld(HistoryFixture h, string name)
    {
        Directory.CreateDirectory(h.Folder(name));
        File.WriteAllText(Path.Combine(h.Folder(name), Old), "an old version\n");
    }

    private static void OpenAndSave(HistoryFixture h, string name, string notes)
    {
        if (h.Gm.canvasPersonaje.Shown) h.Gm.atrasPersonaje();
        h.Open(name);
        h.EditAndSave(notes);
    }

    [Fact]
    public void EachSaveQueuesOnePassAndThePassesRunInTheOrderTheSavesCame()
    {
        using var h = new HistoryFixture(nativeFiles: true, "Bea");
        Assert.Equal(0, h.Work.Pending);
        PlantOld(h, "Ann");
        PlantOld(h, "Bea");

        OpenAndSave(h, "Ann", "first");
        Assert.Equal(1, h.Work.Pending);
        OpenAndSave(h, "Bea", "second");
        Assert.Equal(2, h.Work.Pending);
        Assert.Contains(Old, h.KeptNames("Ann"));

        // The first piece prunes Ann, who saved first; Bea waits for hers.
        Assert.True(h.Work.Step());
        Assert.DoesNotContain(Old, h.KeptNames("Ann"));
        Assert.Contains(Old, h.KeptNames("Bea"));
        Assert.True(h.Work.Step());
        Assert.DoesNotContain(Old, h.KeptNames("Bea"));
        Assert.False(h.Work.Step());
        Assert.True(h.Gm.HistoryPruning.Idle.IsCompleted);
        h.App.Advance(0);
        Assert.DoesNotContain(h.App.Log, l => l.StartsWith("Pruning", StringComparison.Ordinal));
    }

    [Fact]
    public void SavesWithinAMinuteOfAPruningAskForNoneAndTheNextSaveAfterItPrunesWhatTheyLeft()
    {
        using var h = new HistoryFixture();
        h.Open();
        h.EditAndSave("one");
        Assert.Equal(1, h.Work.RunAll());

        // Three saves ten seconds apart, all within the minute of that pass: no pass is asked for.
        PlantOld(h, "Ann");
        for (var i = 0; i < 3; i++)
        {
            h.Clock.Advance(TimeSpan.FromSeconds(10));
            h.Gm.notes = "quick " + i;
            h.Gm.guardar();
        }
        Assert.Equal(0, h.Work.Pending);
        Assert.Contains(Old, h.KeptNames());

        // A minute after the pass, the next save asks for one, and nothing planted in between is missed.
        h.EditAndSave("a minute on");
        Assert.Equal(1, h.Work.RunAll());
        Assert.DoesNotContain(Old, h.KeptNames());
    }

    [Fact]
    public void SavesAMinuteApartBeforeThePassRunsShareOnePassAtTheLatestTime()
    {
        using var h = new HistoryFixture();
        h.Open();
        h.EditAndSave("one");
        h.EditAndSave("two");
        h.EditAndSave("three");
        Assert.Equal(1, h.Work.Pending);
        Assert.Equal(1, h.Work.RunAll());
        // Every version of the last hour stays, the saves' included: the pass took none of them.
        Assert.Equal(3, h.KeptNames().Count);
    }
}
