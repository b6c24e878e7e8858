/*
 * Drives guardar, leerFichero and the autosave task of a headless app against real files in a
 * temporary folder. Each test starts from a new sheet named Ana, then looks at the bytes on disk,
 * the message label and the log. The rule behind most cases is that a save either replaces the
 * file whole or leaves the old one untouched and reports the failure. Time passes only through
 * Advance, so the autosave tests wait for no real clock.
 */
using Tenfold.App;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Sheet;

public class SaveTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly HeadlessApp _app;

    public SaveTests()
    {
        _app = HeadlessApp.Start(_dir.Path);
        // The name decides the file, here Ana.data. The defaults that follow give the sheet the
        // 168-line shape the expected positions rely on.
        Gm.nombreArchivo = "Ana";
        Gm.NewSheetDefaults();
    }

    public void Dispose()
    {
        // Goes before the folder: a file still marked immutable could not be deleted with it.
        _refused.Dispose();
        _dir.Dispose();
    }

    private GameManager Gm => _app.Controller;

    private string Message => _app.Get<Label>("MensajeTexto").Text;

    private readonly RefusedWrites _refused = new();

    // The character's file marked immutable: the save's rename over it fails for real, even as root.
    private void RefuseTheFile() => _refused.Refuse(_dir.File("Ana.data"));

    [Fact]
    public void ASaveThatCannotBeWrittenKeepsTheOldFileAndTheSheetAndTellsThePlayer()
    {
        const string old = "0\n18\nthe previous save\n";
        _dir.Write("Ana.data", old);
        Gm.notes = "typed since";
        RefuseTheFile();

        Gm.guardar();

        Assert.Equal(old, _dir.Read("Ana.data"));
        Assert.True(Gm.canvasMensaje.Visible);
        Assert.Equal("Save failed: Ana", Message);
        Assert.Equal("typed since", Gm.notes);
        Assert.Contains(_app.Log, l => l.StartsWith("Save failed: Ana", StringComparison.Ordinal));
    }

    [Fact]
    public void ASuccessfulSaveLeavesNoTemporaryFileAndShowsNothing()
    {
        Gm.guardar();

        // The whole folder is compared, so a leftover temporary file under any name fails the
        // test.
        Assert.Equal(["Ana.data", "Info.data", "Personajes.data"],
            Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order());
        Assert.False(Gm.canvasMensaje.Visible);
    }

    [Fact]
    public void ALineBreakInAnyTextIsStoredAsTheMarkerSoTheFileKeepsItsShape()
    {
        Gm.listaPData[0] = "two\nlines";
        Gm.listaWeapon.Add(["Knife\r\nsharp", "1", "1", "0", "2"]);

        Gm.guardar();

        var lines = File.ReadAllLines(_dir.File("Ana.data"));
        Assert.Equal("two~lines", lines[2]);
        Assert.Equal(["1", "Knife~sharp", "1", "1", "0", "2"], lines[160..166]);
        Assert.Equal(168 + 5, lines.Length);
    }

    [Fact]
    public void ARowOfTheWrongWidthIsNeverWrittenOverAGoodFile()
    {
        Gm.guardar();
        var good = _dir.Read("Ana.data");
        // A weapon row has five cells. This one has two, which would shift every later line if it
        // were written.
        Gm.listaWeapon.Add(["Knife", "1"]);

        Gm.guardar();

        Assert.Equal(good, _dir.Read("Ana.data"));
        Assert.Equal("Save failed: Ana", Message);
    }

    [Fact]
    public void AfterAFailedReadTheHalfReadSheetIsNeverWrittenOverTheFile()
    {
        // Only the head of the text matches, so the first list's count becomes a word and the read
        // stops there with the sheet incomplete.
        var broken = SheetFixtures.Text(SheetFixtures.NewSheetLines()).Replace("0\n18\n", "0\neighteen\n");
        _dir.Write("Ana.data", broken);
        // The exception alone is not enough: the controller must also remember the failed read,
        // since the guardar below has to refuse.
        Assert.ThrowsAny<Exception>(Gm.leerFichero);

        Gm.guardar();

        Assert.Equal(broken, _dir.Read("Ana.data"));
        Assert.Equal("Save failed: Ana", Message);
    }

    [Fact]
    public void ASheetReadWholeSavesAgain()
    {
        Gm.guardar();
        // A read that succeeds must leave saving allowed, the opposite of the case above.
        Gm.leerFichero();
        Gm.notes = "after the read";

        Gm.guardar();

        // The end of the file is the count 4, four empty possession lines and then the notes.
        Assert.EndsWith("\n4\n\n\n\n\nafter the read\n", _dir.Read("Ana.data"));
        Assert.False(Gm.canvasMensaje.Visible);
    }

    [Fact]
    public void AutosaveWritesTheSheetAtSixtySecondsOfGameClockAndNotBefore()
    {
        const string old = "old\n";
        _dir.Write("Ana.data", old);
        Gm.StartAutoSave();

        // One second short of the interval, so a save made on starting or too early shows up in
        // the log or the file.
        _app.Advance(59);

        Assert.DoesNotContain("Guardando", _app.Log);
        Assert.Equal(old, _dir.Read("Ana.data"));

        _app.Advance(1);

        Assert.Single(_app.Log, "Guardando");
        Assert.Equal(SheetFixtures.Text(SheetFixtures.NewSheetLines()), _dir.Read("Ana.data"));
    }

    [Fact]
    public void AutosaveRepeatsEverySixtySecondsWithOneTaskAtATimeUntilTheTasksStop()
    {
        var first = Gm.StartAutoSave();
        Assert.Same(first, Gm.autoSave);

        _app.Advance(60);
        Gm.notes = "second minute";
        _app.Advance(60);

        Assert.Equal(2, _app.Log.Count(l => l == "Guardando"));
        Assert.EndsWith("\nsecond minute\n", _dir.Read("Ana.data"));
        // Two saves have run by now. A task that started a successor without ending would be
        // counted twice here.
        Assert.Single(_app.Scene.Tasks.Running, t => t.Name == GameManager.AutoSaveTaskName);
        Assert.Same(first, Gm.autoSave);

        _app.Scene.Tasks.StopAll(Gm);
        Gm.notes = "never saved";
        // Ten more intervals pass with the task stopped, and neither the log count nor the file
        // may change.
        _app.Advance(600);

        Assert.Equal(2, _app.Log.Count(l => l == "Guardando"));
        Assert.EndsWith("\nsecond minute\n", _dir.Read("Ana.data"));
    }

    [Fact]
    public void AutosaveGoesOnAfterAFailedSaveAndTriesAgainSixtySecondsLater()
    {
        _dir.Write("Ana.data", "old\n");
        RefuseTheFile();
        Gm.StartAutoSave();

        _app.Advance(60);

        Assert.Equal("old\n", _dir.Read("Ana.data"));
        Assert.Equal("Save failed: Ana", Message);

        _refused.Allow(_dir.File("Ana.data"));
        _app.Advance(60);

        // The refused attempt at 60 seconds is logged as well as the good one at 120, which shows
        // that the failure did not end the loop.
        Assert.Equal(2, _app.Log.Count(l => l == "Guardando"));
        Assert.Equal(SheetFixtures.Text(SheetFixtures.NewSheetLines()), _dir.Read("Ana.data"));
    }
}
