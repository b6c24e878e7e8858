using Tenfold.App;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.History;

/// <summary>
/// Every write of a character file keeps the version it replaces, first and whole, in the history folder, named
/// by the platform's clock; a write that replaces nothing, or the same bytes, keeps nothing.
/// </summary>
public class VersionKeepingTests
{
    [Theory]
    [InlineData(true)]   // a second name for the old file (a hard link)
    [InlineData(false)]  // the managed stand-in: a whole copy
    public void ASaveKeepsTheVersionItReplacesNamedByTheClock(bool nativeFiles)
    {
        using var h = new HistoryFixture(nativeFiles);
        h.Open();
        var before = File.ReadAllLines(h.FileOf());
        var inode = Inode(h.FileOf());

        h.EditAndSave("changed");

        // The manual clock started at noon UTC on 1 June 2026; the save came a minute later.
        Assert.Equal(["20260601T120100.000Z.data"], h.KeptNames());
        Assert.Equal(before, h.KeptLines("20260601T120100.000Z.data"));
        Assert.Equal("changed", File.ReadAllLines(h.FileOf())[^1]);
        // With the native calls the kept version is the old file itself, under a second name: no byte was copied.
        Assert.Equal(nativeFiles, inode == Inode(Path.Combine(h.Folder(), "20260601T120100.000Z.data")));
    }

    [Fact]
    public void AnAutosaveOfAnUnchangedSheetKeepsNothingAndAChangedOneKeepsOne()
    {
        using var h = new HistoryFixture();
        h.Open();
        // The first save writes the sheet as the app writes it; the fixture's file already is.
        h.App.Advance(3 * GameManager.AutoSaveInterval);
        Assert.Empty(h.KeptNames());

        h.Gm.listaPData[0] = "edited";
        h.App.Advance(GameManager.AutoSaveInterval);
        h.App.Advance(2 * GameManager.AutoSaveInterval);

        Assert.Single(h.KeptNames());
        Assert.Equal(Lines("full.data"), h.KeptLines(h.KeptNames()[0]));
    }

    [Fact]
    public void CreatingAndCloningReplaceNothingAndKeepNothing()
    {
        using var h = new HistoryFixture();
        h.Gm.abrirCrearPersonaje();
        h.App.Type("Bea");
        h.App.Click(h.App.Get<Button>("CrearAceptar"));
        h.Gm.atrasPersonaje();
        h.Gm.abrirMenuPersonaje(HistoryFixture.Name);
        h.Gm.clonar();

        Assert.Empty(h.AllKept());
        Assert.Equal(File.ReadAllBytes(h.FileOf()), File.ReadAllBytes(h.FileOf("Ann 1")));
    }

    [Fact]
    public void TheLeavePromptsSaveKeepsTheVersionToo()
    {
        using var h = new HistoryFixture();
        h.Open();
        h.Gm.notes = "left with a save";
        h.Gm.AskLeaveSheet();
        h.App.Click(h.App.Get<Button>("ConfirmLeaveGuardar"));

        Assert.True(h.Gm.canvasMenuPrincipal.Visible);
        Assert.Equal(Lines("full.data"), h.KeptLines(Assert.Single(h.KeptNames())));
    }

    [Fact]
    public void AnotherProgramsVersionIsKeptAsAConflictCopyAndNotAlsoAsASavedVersion()
    {
        using var h = new HistoryFixture();
        h.Open();
        var theirs = Lines("full.data");
        theirs[2] = "from the laptop";
        File.WriteAllLines(h.FileOf(), theirs);

        h.EditAndSave("mine");

        Assert.Equal(["20260601T120100.000Z.conflict.data"], h.KeptNames());
        Assert.Equal(theirs, h.KeptLines(h.KeptNames()[0]));
    }

    [Fact]
    public void VersionsKeptWithinOneMillisecondGetNamesThatStillSortByTime()
    {
        using var h = new HistoryFixture();
        h.Open();
        for (var i = 0; i < 3; i++)
        {
            h.Gm.notes = "same instant " + i;
            h.Gm.guardar();
        }
        // A clock set back never names a version older than one kept.
        h.Clock.Advance(TimeSpan.FromHours(-1));
        h.Gm.notes = "after the clock went back";
        h.Gm.guardar();

        Assert.Equal(
            ["20260601T120000.000Z.data", "20260601T120000.001Z.data", "20260601T120000.002Z.data", "20260601T120000.003Z.data"],
            h.KeptNames());
        Assert.Equal("same instant 2", h.KeptLines("20260601T120000.003Z.data")[^1]);
    }

    /// <summary>What stands where the history or the character's folder of it should be.</summary>
    public enum Blocker { HistoryIsAFile, HistoryIsALink, CharacterFolderIsALink }

    [Theory]
    [InlineData(Blocker.HistoryIsAFile, "History is a file, not a folder")]
    [InlineData(Blocker.HistoryIsALink, "History is a link, not a folder")]
    [InlineData(Blocker.CharacterFolderIsALink, "History/Ann is a link, not a folder")]
    public void AHistoryThatCannotTakeTheVersionLetsTheSaveGoOnAndSaysWhy(Blocker blocker, string why)
    {
        using var h = new HistoryFixture();
        h.Open();
        var outside = Directory.CreateDirectory(h.Dir.File("outside")).FullName;
        var history = Path.Combine(h.Dir.Path, HistoryFolder.Name);
        switch (blocker)
        {
            case Blocker.HistoryIsAFile:
                File.WriteAllText(history, "not a folder");
                break;
            case Blocker.HistoryIsALink:
                Directory.CreateSymbolicLink(history, outside);
                break;
            default:
                Directory.CreateDirectory(history);
                Directory.CreateSymbolicLink(h.Folder(), outside);
                break;
        }

        h.EditAndSave("saved all the same");

        Assert.Equal("saved all the same", File.ReadAllLines(h.FileOf())[^1]);
        Assert.Equal(HistoryFixture.Name + CharacterFileWriter.VersionNotKeptMessage + why, Message(h.Gm));
        Assert.Contains(h.App.Log, l => l.StartsWith(HistoryFixture.Name + CharacterFileWriter.VersionNotKeptMessage, StringComparison.Ordinal) && l.Contains("IOException", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        if (blocker == Blocker.HistoryIsAFile) Assert.Equal("not a folder", File.ReadAllText(history));

        // The save was written: the next one of the same sheet finds the file as the app left it, and says nothing.
        h.Gm.cerrarMensaje();
        h.Gm.guardar();
        Assert.Null(Message(h.Gm));
    }

    [Fact]
    public void AnotherProgramsWriteWhileTheSaveIsWrittenIsKeptAsAConflictCopy()
    {
        using var h = new HistoryFixture();
        h.Open();
        var theirs = Lines("full.data");
        theirs[2] = "from the laptop";
        var target = Path.GetFullPath(h.FileOf());
        var planted = 0;
        // A sync tool's rename over the file, between the flush of the save's temporary file and its rename.
        h.App.Platform.Files.AfterTemporaryFlushed = path =>
        {
            if (path != target || planted++ > 0) return;
            var theirTemp = h.Dir.File(".sync-tool-temp");
            File.WriteAllLines(theirTemp, theirs);
            File.Move(theirTemp, target, overwrite: true);
        };

        h.EditAndSave("mine");

        Assert.Equal(1, planted);
        Assert.Equal("mine", File.ReadAllLines(h.FileOf())[^1]);
        var conflict = Assert.Single(h.KeptNames(), n => n.EndsWith(HistoryFolder.ConflictExtension, StringComparison.Ordinal));
        Assert.Equal(theirs, h.KeptLines(conflict));
        Assert.StartsWith(HistoryFixture.Name + CharacterFileWriter.ChangedElsewhereMessage, Message(h.Gm));
    }

    [Fact]
    public void RestoringAVersionInANewRunKeepsTheCurrentFileAsASavedVersionAndClaimsNoConflict()
    {
        using var h = new HistoryFixture();
        h.Open();
        h.EditAndSave("one");
        h.EditAndSave("two");
        h.Gm.atrasPersonaje();
        h.SettlePruning();

        // A new run, ten minutes on, that has not read Ann's file.
        var (app, work) = HistoryFixture.StartAgain(h.Dir.Path);
        HistoryFixture.Settle(app, work, app.Controller.HistoryPruning.Idle);
        app.Platform.ManualClock.Advance(TimeSpan.FromMinutes(10));
        var button = app.Scene.FindByTag(RowKinds.CharacterButtonTag).First(b => b.GetLabels()[0].Text == HistoryFixture.Name);
        app.Click(button);
        app.Click(app.Get<Button>("MenuPersonajeHistoria"));
        HistoryFixture.Settle(app, work, app.Controller.HistoryPanel.HistorySummaries);
        app.Click(app.Controller.HistoryPanel.VersionRows.Children[^1]);
        app.Click(app.Get<Button>("VersionBannerRestaurar"));
        app.Click(app.Get<Button>("ConfirmRestoreAceptar"));

        Assert.StartsWith(GameManager.RestoredMessage, Message(app.Controller));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf()));
        Assert.DoesNotContain(h.KeptNames(), n => n.EndsWith(HistoryFolder.ConflictExtension, StringComparison.Ordinal));
        var newest = app.Controller.Versions.List(HistoryFixture.Name)[0];
        Assert.Equal(VersionKind.Saved, newest.Kind);
        Assert.Equal("two", File.ReadAllLines(newest.Path)[^1]);
    }

    private static ulong Inode(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%i", path]) { RedirectStandardOutput = true })!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return ulong.Parse(text.Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
