using Tenfold.App;

namespace Tenfold.Tests.Sharing;

/// <summary>
/// A character file given from outside (a double-click, "Tenfold FILE", a second start): the listed character
/// when it is the same sheet under the same name, else imported; opened either way, and the title names it.
/// </summary>
public class OpenFileTests : IDisposable
{
    private readonly SharingFixture _f = new(("Mara", "every-list.data"), ("Ann", "display/full.data"));

    public void Dispose() => _f.Dispose();

    private GameManager Gm => _f.Gm;

    /// <summary>A file outside the data folder with a name and the sheet of a listed character.</summary>
    private string Outside(string fileName, string sheetOf)
    {
        var path = _f.Outside.File(fileName);
        File.Copy(_f.Data.File(sheetOf + ".data"), path);
        return path;
    }

    private void AssertOpen(string name)
    {
        Assert.True(Gm.canvasPersonaje.Visible);
        Assert.False(Gm.canvasMenuPrincipal.Visible);
        Assert.Equal(name, Gm.nombreArchivo);
        Assert.Equal(name + " — Tenfold", Gm.WindowTitle);
    }

    [Theory]
    [InlineData("Ann.data", "Ann", "Ann", new[] { "Mara", "Ann" })]            // the same sheet, listed by that name: opened
    [InlineData("Ann.data", "Mara", "Ann 1", new[] { "Mara", "Ann", "Ann 1" })] // the name listed, another sheet: imported
    [InlineData("Vel.data", "Ann", "Vel", new[] { "Mara", "Ann", "Vel" })]      // a name not listed: imported under it
    public void AFileIsOpenedAsTheListedCharacterOnlyWhenNameAndSheetAgree(string fileName, string sheetOf, string opened, string[] listed)
    {
        var before = File.ReadAllBytes(_f.Data.File("Ann.data"));
        Assert.Equal("Tenfold", Gm.WindowTitle);

        Gm.OpenCharacterFile(Outside(fileName, sheetOf));

        AssertOpen(opened);
        Assert.Equal(listed, Gm.listaPersonajes);
        Assert.Equal(string.Concat(listed.Select(n => n + "\n")), _f.Data.Read("Personajes.data"));
        Assert.Equal(File.ReadAllBytes(_f.Outside.File(fileName)), File.ReadAllBytes(_f.Data.File(opened + ".data")));
        Assert.Equal(before, File.ReadAllBytes(_f.Data.File("Ann.data")));
        Gm.atrasPersonaje();
        Assert.Equal("Tenfold", Gm.WindowTitle);
    }

    [Fact]
    public void ASheetOnScreenIsLeftFirstAskingWhenItHoldsUnsavedChanges()
    {
        Gm.OpenCharacterFile(_f.Data.File("Mara.data"));
        AssertOpen("Mara");
        // Nothing unsaved: the other character comes at once.
        Gm.OpenCharacterFile(Outside("Ann.data", "Ann"));
        AssertOpen("Ann");

        _f.App.Click(Gm.canvasPerData.GetInputs()[0]);
        _f.App.Type(" the Bold");
        Gm.OpenCharacterFile(Outside("Vel.data", "Mara"));
        Assert.True(Gm.ConfirmLeavePanel.Visible);
        Assert.Equal("Ann", Gm.nombreArchivo);
        Assert.DoesNotContain("Vel", Gm.listaPersonajes);

        Gm.SaveAndLeave();
        AssertOpen("Vel");
        Assert.Contains(" the Bold", _f.Data.Read("Ann.data"));
    }

    [Fact]
    public void AFileThatIsNoCharacterIsRefusedAndNothingChanges()
    {
        var notes = _f.Outside.File("notes.data");
        File.WriteAllText(notes, "just some notes\n");
        var before = _f.Snapshot();

        Gm.OpenCharacterFile(notes);

        Assert.Equal("Import failed: notes.data is not a character sheet that opens", _f.Message);
        Assert.Equal(before, _f.Snapshot());
        Assert.True(Gm.canvasMenuPrincipal.Visible);
        Assert.Equal("Tenfold", Gm.WindowTitle);
    }
}
