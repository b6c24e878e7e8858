/*
 * Checks the main menu's character list, both as buttons on the screen and as the index file
 * Personajes.data. Tests fill the index through the file before the app starts or through
 * listaPersonajes afterwards, then call crearBotonesPersonaje to rebuild the buttons or
 * escribirFichero to save the names. Changing listaPersonajes alone does neither, so the call has
 * to follow the change. The list's height grows by 110 for each name, and the expected heights are
 * worked out from that.
 */
using Tenfold.Tests.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.App;

/// <summary>
/// The test framework makes a new instance for each test case, so each has a data folder of its
/// own, released by Dispose.
/// </summary>
public class CharacterIndexTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Searches the whole scene by tag and not just the list, so a button left outside the list
    /// would be found too.
    /// </summary>
    private static List<Node> Buttons(HeadlessApp app) => app.Scene.FindByTag("Personaje");

    [Fact]
    public void EachNameMakesOneButtonInOrderGrowingTheListBy110()
    {
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;
        // The folder is empty, so this is the list's height before any button.
        var start = gm.padrePersonajes.Layout.Height;
        var width = gm.padrePersonajes.Layout.Width;

        gm.listaPersonajes.AddRange(["Ana", "Bruno", "Cora"]);
        gm.crearBotonesPersonaje();

        var buttons = Buttons(app);
        Assert.Equal(["Ana", "Bruno", "Cora"], buttons.Select(b => b.GetLabels()[0].Text));
        Assert.Equal(buttons, gm.padrePersonajes.Children);
        Assert.All(buttons, b =>
        {
            Assert.Equal("botonPersonaje", b.Name);
            Assert.Equal(Tenfold.Ui.Scale3.One, b.Scale);
            Assert.All(b.GetLabels(), l => Assert.Same(gm.fuenteGeneral, l.Font));
        });
        // Three names at 110 each make 330.
        Assert.Equal(start + 330, gm.padrePersonajes.Layout.Height);
        Assert.Equal(width, gm.padrePersonajes.Layout.Width);
    }

    [Fact]
    public void RebuildingReplacesTheButtonsAndStartsTheListsHeightAfresh()
    {
        _dir.Write("Personajes.data", "Ana\nBruno\nCora\n");
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;
        var before = Buttons(app);
        // Three names were loaded at the start, so taking off 3 × 110 gives the height of the
        // empty list.
        var start = gm.padrePersonajes.Layout.Height - 330;

        gm.listaPersonajes.RemoveAt(1);
        // Rebuilt twice on purpose: if a rebuild added to what was there, the second would leave
        // four buttons and 440 of height instead of two and 220.
        gm.crearBotonesPersonaje();
        gm.crearBotonesPersonaje();

        var after = Buttons(app);
        Assert.Equal(["Ana", "Cora"], after.Select(b => b.GetLabels()[0].Text));
        Assert.All(before, b => Assert.True(b.Destroyed));
        Assert.Equal(2, gm.padrePersonajes.Children.Count);
        Assert.Equal(start + 220, gm.padrePersonajes.Layout.Height);
    }

    [Fact]
    public void AButtonMadeAfterAFontChangeTakesTheFontInForce()
    {
        _dir.Write("Personajes.data", "Ana\n");
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;

        // Ana's button already exists by now, so the new font can reach it only through the
        // rebuild.
        gm.fuenteGeneral = gm.fuente3;
        gm.crearBotonesPersonaje();

        Assert.All(Buttons(app).Single().GetLabels(), l => Assert.Same(gm.fuente3, l.Font));
    }

    [Fact]
    public void EveryButtonCarriesItsOwnOpeningBehaviour()
    {
        _dir.Write("Personajes.data", "Ana\nBruno\n");
        var app = HeadlessApp.Start(_dir.Path);

        var openers = Buttons(app).Select(b => b.GetBehaviour<Tenfold.App.abrirPersonaje>()).ToList();

        Assert.All(openers, Assert.NotNull);
        // A shared behaviour would make both buttons open the same character.
        Assert.NotSame(openers[0], openers[1]);
    }

    [Fact]
    public void WithALongIndexLeavingASheetAndOpeningACharactersMenuMakeOnlyTheButtonsInView()
    {
        var names = Enumerable.Range(0, 10_000).Select(i => "Character " + i).ToList();
        _dir.Write("Personajes.data", string.Join("\n", names) + "\n");
        // One name alone gets a sheet file, the one this test opens.
        File.WriteAllLines(_dir.File("Character 0.data"), SheetFixtures.NewSheetLines());
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;
        var rows = (RowList)gm.padrePersonajes;
        // The index is already loaded, so the height of its 10,000 rows is taken off to get the
        // base.
        var start = gm.padrePersonajes.Layout.Height - 110 * 10_000;
        gm.abrirMenuPersonaje("Character 0");
        gm.abrirPersonaje();
        Assert.True(gm.canvasPersonaje.Visible);
        // Lists the indexes of the rows that have a button; MadeAt gives null for the others.
        List<int> Made() => Enumerable.Range(0, rows.Count).Where(i => rows.MadeAt(i) != null).ToList();

        app.Click(app.Get<Button>("BotonAtras"));
        app.Scene.Layout(1366, 768);

        Assert.True(gm.canvasMenuPrincipal.Visible);
        var inView = Made();
        // The lower bound catches a list that makes nothing, the upper one a list that makes far
        // more than fits.
        Assert.InRange(inView.Count, 1, 20);
        Assert.Equal(Enumerable.Range(0, inView.Count), inView);
        Assert.Equal(10_000, rows.Count);
        // The height still covers all the names, made or not, so the list scrolls over its full
        // length.
        Assert.Equal(start + 110 * 10_000, gm.padrePersonajes.Layout.Height);

        app.Click(rows.MadeAt(3)!);
        app.Scene.Layout(1366, 768);

        Assert.True(gm.canvasMenuPersonaje.Visible);
        Assert.Equal("Character 3", gm.nombreArchivo);
        // Opening the character's menu must neither make further rows nor drop any.
        Assert.Equal(inView, Made());
    }

    /// <summary>
    /// A line feed ends each name, so no names give an empty file and an empty name gives a blank
    /// line. Repeated names are kept.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "Ana" }, "Ana\n")]
    [InlineData(new[] { "Ana", "", "Ana", "Ánimo 2" }, "Ana\n\nAna\nÁnimo 2\n")]
    public void TheIndexFileHoldsOneNamePerLineInListOrder(string[] names, string file)
    {
        var app = HeadlessApp.Start(_dir.Path);
        app.Controller.listaPersonajes.AddRange(names);

        app.Controller.escribirFichero();

        Assert.Equal(file, _dir.Read("Personajes.data"));
        // A second app reads the file back, so the blank, repeated and accented names must survive
        // the round trip.
        Assert.Equal(names, HeadlessApp.Start(_dir.Path).Controller.listaPersonajes);
    }

    [Fact]
    public void TheIndexIsWrittenWholeOrNotAtAll()
    {
        _dir.Write("Personajes.data", "Ana\n");
        var app = HeadlessApp.Start(_dir.Path);
        using var refused = new RefusedWrites();
        refused.Refuse(_dir.File("Personajes.data"));
        app.Controller.listaPersonajes.Add("Bruno");

        Assert.ThrowsAny<Exception>(app.Controller.escribirFichero);
        // Lifts the refusal before the file is read back.
        refused.Dispose();

        Assert.Equal("Ana\n", _dir.Read("Personajes.data"));
    }
}
