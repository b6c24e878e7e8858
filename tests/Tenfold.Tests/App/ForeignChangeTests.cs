using Tenfold.App;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// Another program (a sync tool bringing another machine's version) changed a file since the app last read or
/// wrote it: nothing is overwritten silently. A character's other version is kept in its history folder and the
/// player is told where; names another program added to the index are kept.
/// </summary>
public class ForeignChangeTests : IDisposable
{
    private readonly TempDataDir _dir = new("foreign");

    public void Dispose() => _dir.Dispose();

    private string History(string name) => Path.Combine(_dir.Path, HistoryFolder.Name, name);

    [Fact]
    public void ASheetChangedByAnotherProgramIsKeptInTheHistoryBeforeTheSave()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        var theirs = Lines("full.data");
        theirs[2] = "Written on the other machine";
        File.WriteAllLines(_dir.File("Ann.data"), theirs);
        gm.listaPData[0] = "Typed here";

        gm.guardar();
        // Both machines changed the same field: the player is asked before anything is written.
        Assert.Equal(theirs, File.ReadAllLines(_dir.File("Ann.data")));
        app.Click(app.Get<Button>("MergeMio"));

        // The time is the wall clock's (the manual clock: noon UTC on 1 June 2026).
        var kept = Path.Combine(History("Ann"), "20260601T120000.000Z.conflict.data");
        Assert.Equal(theirs, File.ReadAllLines(kept));
        Assert.Equal("Typed here", File.ReadAllLines(_dir.File("Ann.data"))[2]);
        Assert.Equal("Ann" + CharacterFileWriter.ChangedElsewhereMessage + "History/Ann/20260601T120000.000Z.conflict.data\nKept from here: Player edited", Message(gm));

        // Kept once: the next save finds the file as the app wrote it.
        gm.cerrarMensaje();
        app.Advance(60);
        Assert.Null(Message(gm));
        Assert.Single(Directory.GetFiles(History("Ann")));

        // A second change at the same instant gets the next millisecond, never the same name.
        File.WriteAllLines(_dir.File("Ann.data"), theirs);
        gm.guardar();
        Assert.True(File.Exists(Path.Combine(History("Ann"), "20260601T120000.001Z.conflict.data")));
    }

    [Fact]
    public void ASheetRemovedByAnotherProgramIsSavedAgainAndThePlayerIsTold()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        File.Delete(_dir.File("Ann.data"));

        gm.guardar();

        Assert.Equal(CharacterFile.Write(gm), File.ReadAllLines(_dir.File("Ann.data")));
        Assert.Equal("Ann" + CharacterFileWriter.RemovedElsewhereMessage, Message(gm));
    }

    [Fact]
    public void AHistoryFolderThatIsALinkIsNeverWrittenThrough()
    {
        var outside = Directory.CreateDirectory(_dir.File("outside")).FullName;
        var data = Directory.CreateDirectory(_dir.File("data")).FullName;
        File.Copy(FixturePath("full.data"), Path.Combine(data, "Ann.data"));
        File.WriteAllText(Path.Combine(data, "Personajes.data"), "Ann\n");
        Directory.CreateSymbolicLink(Path.Combine(data, HistoryFolder.Name), outside);
        var app = HeadlessApp.Start(data);
        Open(app, "Ann");
        File.AppendAllText(Path.Combine(data, "Ann.data"), "changed\n");

        app.Controller.guardar();

        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.Equal("Save failed: Ann", Message(app.Controller));
        Assert.EndsWith("changed", File.ReadAllLines(Path.Combine(data, "Ann.data"))[^1]);
    }

    [Fact]
    public void NamesAnotherProgramAddedToTheIndexAreKeptAndNoneIsDropped()
    {
        var app = StartWith(_dir, ("Ann", "full.data"), ("Bea", "full.data"));
        var gm = app.Controller;
        // Elsewhere, Zed was added and Bea removed.
        _dir.Write("Personajes.data", "Ann\nZed\n");

        gm.abrirCrearPersonaje();
        app.Type("Cora");
        app.Click(app.Get<Button>("CrearAceptar"));

        Assert.Equal("Ann\nBea\nCora\nZed\n", _dir.Read("Personajes.data"));
        Assert.Equal(["Ann", "Bea", "Cora", "Zed"], gm.listaPersonajes);
        Assert.Equal(GameManager.IndexMergedMessage + "Zed", Message(gm));
    }

    [Fact]
    public void AFileLeftWhereANewCharacterGoesIsKeptInItsHistory()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        File.Copy(FixturePath("full.data"), _dir.File("Cora.data"));
        app.Controller.abrirCrearPersonaje();
        app.Type("Cora");
        app.Click(app.Get<Button>("CrearAceptar"));

        Assert.Equal(Lines("full.data"), File.ReadAllLines(Directory.GetFiles(History("Cora")).Single()));
        Assert.Equal(SheetFixturesLines(), File.ReadAllLines(_dir.File("Cora.data")));
        Assert.StartsWith("Cora" + CharacterFileWriter.ChangedElsewhereMessage, Message(app.Controller));
    }

    private static IEnumerable<string> SheetFixturesLines() => Tenfold.Tests.Sheet.SheetFixtures.NewSheetLines();
}
