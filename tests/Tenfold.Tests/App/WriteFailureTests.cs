/*
 * Makes one chosen write fail, runs a creation, a clone, a deletion, a font choice or a start-up,
 * and checks that the files, the list and the panels agree afterwards. Creating and cloning each
 * write two files, the index and the character's own, so their theories fail each file in turn to
 * show that whichever was written first is taken back. Block and Unblock go through RefusedWrites;
 * the first test throws from a hook in the file layer instead. All but the start-up test then
 * clear the way and repeat the step.
 */
using Tenfold.App;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// Operations whose file write is refused: the file (or, for one not there yet, its folder) marked immutable
/// makes the write fail for real, even as root. Each says what failed, leaves the files and the list as they
/// were, and works once the way is clear.
/// </summary>
public class WriteFailureTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly RefusedWrites _refused = new();

    public void Dispose()
    {
        // The refusals are lifted first, because an immutable file, or one in an immutable folder,
        // cannot be deleted with the temporary folder.
        _refused.Dispose();
        _dir.Dispose();
    }

    private void Block(string file) => _refused.Refuse(_dir.File(file));
    private void Unblock(string file) => _refused.Allow(_dir.File(file));

    /// <summary>
    /// Reads the buttons in the order they stand under their parent, so a comparison covers the
    /// order as well as the names.
    /// </summary>
    private static List<string> ButtonNames(HeadlessApp app) =>
        app.Controller.padrePersonajes.Children.Where(n => n.Tag == "Personaje").Select(b => b.GetLabels()[0].Text).ToList();

    [Theory]
    [InlineData("Personajes.data")]   // the index line's write meets it: the new file goes again
    [InlineData("Cora.data")]         // the new file's write meets it: nothing was listed
    public void ACreationThatMeetsAnUnexpectedFailureIsLoggedByTheGuardAndListsNothing(string failing)
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        var files = app.Scene.Platform.Files;
        // The hook gets the path of the file being written and throws for one path only, so the
        // other write of the same creation goes through. InvalidCastException is no I/O error, so
        // handling meant for disk failures should not take it.
        files.AfterTemporaryFlushed = path =>
        {
            if (path == _dir.File(failing)) throw new InvalidCastException("not a failure of the disk");
        };

        gm.abrirCrearPersonaje();
        app.Type("Cora");
        app.Click(app.Get<Button>("CrearAceptar"));

        // Not the player's expected failure: the failure guard logs it, the add is taken back, the app goes on.
        Assert.Contains(app.Log, l => l.StartsWith("Failure in ", StringComparison.Ordinal) && l.Contains("InvalidCastException: not a failure of the disk"));
        Assert.Equal(["Ann"], gm.listaPersonajes);
        Assert.Equal("Ann\n", _dir.Read("Personajes.data"));
        Assert.False(File.Exists(_dir.File("Cora.data")));
        Assert.False(gm.canvasPersonaje.Visible);

        files.AfterTemporaryFlushed = null;
        // The test leaves open whether the panel survives a guarded failure, and opens it only if
        // it is closed.
        if (!gm.canvasCrear.Visible) gm.abrirCrearPersonaje();
        app.Click(app.Get<Button>("CrearAceptar"));
        Assert.Equal("Ann\nCora\n", _dir.Read("Personajes.data"));
        Assert.True(gm.canvasPersonaje.Visible);
    }

    [Theory]
    [InlineData("Personajes.data")]   // the index line cannot be written
    [InlineData("Cora.data")]         // the index takes the line, the empty file cannot be made: the line goes again
    public void ACreationTheDiskRefusesListsNothingAndCanBeTriedAgain(string blocked)
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Block(blocked);

        gm.abrirCrearPersonaje();
        app.Type("Cora");
        app.Click(app.Get<Button>("CrearAceptar"));

        // The message names the character, whichever of the two files was refused.
        Assert.Equal("Save failed: Cora", Message(gm));
        Assert.Equal(["Ann"], gm.listaPersonajes);
        Assert.Equal("Ann\n", _dir.Read("Personajes.data"));
        Assert.False(File.Exists(_dir.File("Cora.data")));
        Assert.True(gm.canvasCrear.Visible);
        Assert.False(gm.canvasPersonaje.Visible);
        Assert.Empty(app.Scene.Tasks.Running);
        // A refused write is an expected failure with a message of its own, so the guard stays
        // silent, unlike in the test above.
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));

        Unblock(blocked);
        gm.cerrarMensaje();
        // The panel stayed open with the name still in it, so accepting again is enough.
        app.Click(app.Get<Button>("CrearAceptar"));

        Assert.Null(Message(gm));
        Assert.Equal("Ann\nCora\n", _dir.Read("Personajes.data"));
        Assert.Equal(Tenfold.Tests.Sheet.SheetFixtures.NewSheetLines(), File.ReadAllLines(_dir.File("Cora.data")));
        Assert.True(gm.canvasPersonaje.Visible);
    }

    [Theory]
    [InlineData("Ann 1.data")]        // the copy cannot be written whole
    [InlineData("Personajes.data")]   // the copy is written but cannot be listed: it goes again
    public void ACloneTheDiskRefusesLeavesNoCopyAndTheMenuOpen(string blocked)
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Block(blocked);

        gm.abrirMenuPersonaje("Ann");
        app.Click(app.Get<Button>("MenuPersonajeClonar"));

        Assert.Equal("Save failed: Ann 1", Message(gm));
        Assert.False(File.Exists(_dir.File("Ann 1.data")));
        Assert.Equal(["Ann"], gm.listaPersonajes);
        Assert.Equal("Ann\n", _dir.Read("Personajes.data"));
        Assert.True(gm.canvasMenuPersonaje.Visible);

        Unblock(blocked);
        gm.cerrarMensaje();
        // The same click must arrive at "Ann 1" again: the refused attempt used up no number.
        app.Click(app.Get<Button>("MenuPersonajeClonar"));

        Assert.Equal(["Ann", "Ann 1"], gm.listaPersonajes);
        Assert.Equal(File.ReadAllBytes(_dir.File("Ann.data")), File.ReadAllBytes(_dir.File("Ann 1.data")));
    }

    [Fact]
    public void ADeletionWhoseIndexIsRefusedKeepsTheCharacterWholeAndListed()
    {
        var app = StartWith(_dir, ("Ann", "full.data"), ("Bea", "full.data"));
        var gm = app.Controller;
        // Taken before the attempt, so the check below can show that the sheet is whole and not
        // merely present.
        var file = File.ReadAllBytes(_dir.File("Ann.data"));
        Block("Personajes.data");

        gm.abrirMenuPersonaje("Ann");
        gm.AskDeleteCharacter();
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));

        Assert.Equal("Delete failed: Ann", Message(gm));
        Assert.Equal(file, File.ReadAllBytes(_dir.File("Ann.data")));
        Assert.Equal(["Ann", "Bea"], gm.listaPersonajes);
        // The list and the buttons are separate state, so a button removed too early would not
        // show in the check above.
        Assert.Equal(["Ann", "Bea"], ButtonNames(app));
        Assert.True(gm.canvasMenuPersonaje.Visible);

        Unblock("Personajes.data");
        gm.cerrarMensaje();
        gm.AskDeleteCharacter();
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));

        Assert.False(File.Exists(_dir.File("Ann.data")));
        Assert.Equal("Bea\n", _dir.Read("Personajes.data"));
        Assert.Equal(["Bea"], ButtonNames(app));
    }

    [Fact]
    public void AFontChoiceThatCannotBeStoredSaysSoButHoldsForTheSession()
    {
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;
        // Blocked only after the start, which has to create the file with its line "0" first.
        Block("Info.data");

        gm.cambiarFuente(2);

        Assert.Equal(GameManager.SettingsSaveFailed, Message(gm));
        Assert.Equal("0\n", _dir.Read("Info.data"));
        Assert.Same(gm.fuente3, gm.fuenteGeneral);

        Unblock("Info.data");
        // Chooses the font that is already in use. That must not keep it from being stored, since
        // the first attempt never reached the disk.
        gm.cambiarFuente(2);
        // The choice goes on line two, and line one is kept as it was.
        Assert.Equal("0\n2\n", _dir.Read("Info.data"));
    }

    [Fact]
    public void StartUpShowsNoMessageForFilesItCannotWriteAndStillAppliesTheStoredFont()
    {
        _dir.Write("Info.data", "0\n2\n");
        // There is no index yet, so start-up would want to create one and cannot. The list is then
        // simply empty.
        Block("Personajes.data");
        Block("Info.data");

        var app = HeadlessApp.Start(_dir.Path);

        Assert.Null(Message(app.Controller));
        Assert.Same(app.Controller.fuente3, app.Controller.fuenteGeneral);
        Assert.Equal("2", app.Controller.fuenteNumero);
        Assert.False(File.Exists(_dir.File("Personajes.data")));
        Assert.Empty(app.Controller.listaPersonajes);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));
    }
}
