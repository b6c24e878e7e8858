/*
 * Starts the app headless over a temporary data folder and checks what start-up makes of the index
 * Personajes.data and the settings file Info.data, then how the message box opens and closes.
 * StartupTests puts its files in place before HeadlessApp.Start, because start-up is when they are
 * read; MessageBoxTests starts the app in its constructor, over a folder with nothing written to
 * it. xUnit builds a new instance of the class for each test case, so no two cases share a folder
 * or an app.
 */
using Tenfold.Tests.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.App;

public class StartupTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Finds buttons by tag anywhere in the scene, so a button under the wrong parent is still
    /// counted; the parent needs a check of its own.
    /// </summary>
    private List<Node> Buttons(HeadlessApp app) => app.Scene.FindByTag("Personaje");

    [Fact]
    public void TheFirstStartCreatesAnEmptyIndexAndAOneLineSettingsFile()
    {
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;

        // Checks the file and not only the list: the first start must leave an index on disk that
        // holds not even a line end.
        Assert.Equal(0, new FileInfo(_dir.File("Personajes.data")).Length);
        Assert.Equal(["0"], File.ReadAllLines(_dir.File("Info.data")));
        Assert.Empty(gm.listaPersonajes);
        Assert.Empty(Buttons(app));
        Assert.Empty(gm.padrePersonajes.Children);
        // With the single line "0" there is no stored font, so the number is "1". Numbers count
        // from zero and the fields from one, so number 1 is fuente2.
        Assert.Equal("1", gm.fuenteNumero);
        Assert.Same(gm.fuente2, gm.fuenteGeneral);
        Assert.Equal(60, app.Platform.FrameRateCap);
        Assert.True(app.Platform.KeepScreenAwake);
        Assert.False(gm.canvasMensaje.Visible);
        Assert.True(gm.canvasMenuPrincipal.Visible);
    }

    [Fact]
    public void ALaterStartKeepsTheOneLineSettingsFileAndTheIndex()
    {
        // This start only creates the files. The index is then given a name, so that the second
        // start has something to lose if it wrote the files afresh.
        HeadlessApp.Start(_dir.Path);
        _dir.Write("Personajes.data", "Ana\n");

        var app = HeadlessApp.Start(_dir.Path);

        Assert.Equal("0\n", _dir.Read("Info.data"));
        Assert.Equal("Ana\n", _dir.Read("Personajes.data"));
        Assert.Equal("1", app.Controller.fuenteNumero);
        Assert.Equal(["Ana"], app.Controller.listaPersonajes);
    }

    /// <summary>
    /// The font is on line two. "2.0" is a number but not an integer, 99999999999 is past the int
    /// limit of 2147483647, and "stray" on line three must not stand in for the empty line two.
    /// </summary>
    [Theory]
    [InlineData("0\n")]
    [InlineData("0")]
    [InlineData("0\n\n")]
    [InlineData("0\n\nstray\n")]
    [InlineData("0\ntwo\n")]
    [InlineData("0\n2.0\n")]
    [InlineData("0\n99999999999\n")]
    [InlineData("")]
    public void ASettingsLineTwoThatIsAbsentEmptyOrNotAnIntegerMeansFontOneAndNoSwitch(string settings)
    {
        _dir.Write("Info.data", settings);

        var app = HeadlessApp.Start(_dir.Path);

        Assert.Equal("1", app.Controller.fuenteNumero);
        Assert.Same(app.Controller.fuente2, app.Controller.fuenteGeneral);
        // The file is compared whole: a value that cannot be used is left on disk and not replaced
        // by the default.
        Assert.Equal(settings, _dir.Read("Info.data"));
    }

    [Fact]
    public void AnIndexOfThreeLinesWithAnEmptyMiddleOneGivesThreeButtons()
    {
        // The last line end closes the third line and opens no fourth. The empty middle line stays
        // an entry, with a button whose label is empty.
        _dir.Write("Personajes.data", "Ana\n\nBruno\n");

        var app = HeadlessApp.Start(_dir.Path);

        Assert.Equal(["Ana", "", "Bruno"], app.Controller.listaPersonajes);
        var buttons = Buttons(app);
        Assert.Equal(3, buttons.Count);
        Assert.Equal(["Ana", "", "Bruno"], buttons.Select(b => b.GetLabels()[0].Text));
        Assert.All(buttons, b => Assert.Same(app.Controller.padrePersonajes, b.Parent));
    }

    /// <summary>
    /// CRLF must count as one break: taken as two, it would put an empty entry between the names.
    /// The last two cases also lack a final line end, and Bruno must still be read.
    /// </summary>
    [Theory]
    [InlineData("Ana\r\nBruno\r\n")]
    [InlineData("Ana\rBruno")]
    [InlineData("Ana\nBruno")]
    public void TheIndexAcceptsEveryLineEnding(string index)
    {
        _dir.Write("Personajes.data", index);

        var app = HeadlessApp.Start(_dir.Path);

        Assert.Equal(["Ana", "Bruno"], app.Controller.listaPersonajes);
        Assert.Equal(2, Buttons(app).Count);
    }

    [Fact]
    public void StartUpShowsNoMessageAndHidesNoPanel()
    {
        _dir.Write("Personajes.data", "Ana\n");
        _dir.Write("Info.data", "0\n");

        var app = HeadlessApp.Start(_dir.Path);

        Assert.False(app.Controller.canvasMensaje.Visible);
        Assert.True(app.Controller.canvasMenuPrincipal.Visible);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure", StringComparison.Ordinal));
    }
}

public class MessageBoxTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly HeadlessApp _app;

    public MessageBoxTests() => _app = HeadlessApp.Start(_dir.Path);

    public void Dispose() => _dir.Dispose();

    private Label Message => _app.Get<Label>("MensajeTexto");

    [Fact]
    public void TheMessageIsSetWhileTheBoxIsHiddenThenTheBoxIsShown()
    {
        Assert.False(_app.Controller.canvasMensaje.Visible);

        _app.Controller.mostrarMensaje("Name is not valid");

        Assert.True(_app.Controller.canvasMensaje.Visible);
        Assert.Equal("Name is not valid", Message.Text);
        // Ties the label found by name to the box itself, so the text checked above is the one
        // inside the panel that was shown.
        Assert.Same(Message, _app.Controller.canvasMensaje.GetLabels()[0]);
    }

    [Fact]
    public void ASecondMessageReplacesTheFirstAndOneCloseHidesTheBox()
    {
        _app.Controller.mostrarMensaje("first");
        _app.Controller.mostrarMensaje("second");

        Assert.Equal("second", Message.Text);
        Assert.Equal("second", _app.Message);
        // Counts the boxes in the whole tree: a second message must reuse the one box, or a single
        // close would leave another standing.
        Assert.Single(_app.Scene.Root.SelfAndDescendants(), n => n.Name == "canvasMensaje");

        _app.Controller.cerrarMensaje();

        Assert.False(_app.Controller.canvasMensaje.Visible);
        Assert.Null(_app.Message);
    }

    [Fact]
    public void TheBoxsOwnControlClosesIt()
    {
        _app.Controller.mostrarMensaje("");

        // Goes through the button and not through cerrarMensaje, so the button's wiring is what is
        // tested.
        _app.Click(_app.Get<Button>("MensajeCerrar"));

        Assert.False(_app.Controller.canvasMensaje.Visible);
    }

    [Fact]
    public void QuittingAsksThePlatformToEndTheApp()
    {
        _app.Controller.salir();

        Assert.True(_app.Platform.QuitRequested);
    }
}
