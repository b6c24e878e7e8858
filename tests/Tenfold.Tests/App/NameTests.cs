using Tenfold.App;
using Tenfold.Naming;
using Tenfold.Sheet;
using Tenfold.Tests.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// Names as the player meets them: the line under the create panel's input that says, while typing, why a name
/// would be refused; index entries whose name is empty or blank shown as "(no name)" and still opened and
/// deleted; and the key that opens the create panel never typing into it.
/// </summary>
public class NameTests
{
    private static List<Node> CharacterButtons(HeadlessApp app) => app.Scene.FindByTag(RowKinds.CharacterButtonTag);

    private static Label Hint(HeadlessApp app) => app.Get<Label>("CrearAviso");

    [Theory]
    [InlineData("", NameRefusal.Empty)]
    [InlineData("  ", NameRefusal.Blank)]
    [InlineData("Ann", NameRefusal.Taken)]
    [InlineData("a/b", NameRefusal.Slash)]
    [InlineData("a\\b", NameRefusal.Backslash)]
    [InlineData("..", NameRefusal.Dots)]
    [InlineData("Info", NameRefusal.Reserved)]
    [InlineData("ann", NameRefusal.None)]
    [InlineData(" Ann", NameRefusal.None)]     // only an exact match is taken
    public void TheLineUnderTheNameSaysWhyWhatIsTypedWouldBeRefused(string typed, NameRefusal refusal)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        app.Click(app.Get<Button>("BotonCrear"));
        Assert.Equal(NameHintLine.For(NameRefusal.Empty), Hint(app).Text);

        // Typed a character at a time, then taken back to what is wanted, as a player corrects a name.
        app.Type(typed + "x");
        app.Press(Key.Backspace);

        Assert.Equal(typed, app.Get<TextInput>("CrearNombre").Text);
        Assert.Equal(NameHintLine.For(refusal), Hint(app).Text);
        Assert.Equal(refusal == NameRefusal.None, Hint(app).Text.Length == 0);
    }

    [Theory]
    [InlineData("a:b", NameRefusal.WindowsCharacter)]
    [InlineData("what?", NameRefusal.WindowsCharacter)]
    [InlineData("<tag>", NameRefusal.WindowsCharacter)]
    [InlineData("pipe|", NameRefusal.WindowsCharacter)]
    [InlineData("star*", NameRefusal.WindowsCharacter)]
    [InlineData("say \"hi\"", NameRefusal.WindowsCharacter)]
    [InlineData("sp ", NameRefusal.TrailingSpaceOrDot)]
    [InlineData("trail.", NameRefusal.TrailingSpaceOrDot)]
    [InlineData("CON", NameRefusal.DeviceName)]
    [InlineData("nul", NameRefusal.DeviceName)]
    [InlineData("Com1", NameRefusal.DeviceName)]
    [InlineData("lpt9.notes", NameRefusal.DeviceName)]
    [InlineData("aux .x", NameRefusal.DeviceName)]
    [InlineData("Connor", NameRefusal.None)]
    [InlineData("COM10", NameRefusal.None)]
    [InlineData("trail.x", NameRefusal.None)]
    [InlineData(" lead", NameRefusal.None)]
    public void ANameAWindowsFolderCannotHoldIsRefusedAtThePromptWithTheReason(string typed, NameRefusal refusal)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type(typed);
        Assert.Equal(NameHintLine.For(refusal), Hint(app).Text);
        // A refused name disables Create: the hint is all the player needs to read.
        Assert.Equal(refusal == NameRefusal.None, app.Get<Button>("CrearAceptar").Enabled);

        app.Click(app.Get<Button>("CrearAceptar"));

        Assert.Null(Message(app.Controller));
        if (refusal == NameRefusal.None)
        {
            Assert.Equal(["Ann", typed], File.ReadAllLines(dir.File("Personajes.data")));
            return;
        }
        Assert.Equal(["Ann"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.DoesNotContain(typed + ".data", Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("a:b")]
    [InlineData("trail.")]
    [InlineData("CON")]
    public void ACharacterAnOlderRunNamedSoOnLinuxStillOpensAndSavesThere(string name)
    {
        // The prompt's rule is for new names: the file-name rule refuses them only where the files are Windows's.
        Assert.Equal(NameRefusal.None, CharacterNames.FileNameRefusal(name, windows: false));
        Assert.NotEqual(NameRefusal.None, CharacterNames.FileNameRefusal(name, windows: true));
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDataDir();
        var app = StartWith(dir, (name, "full.data"));
        Open(app, name);
        Assert.True(app.Controller.canvasPersonaje.Visible);
        app.Controller.listaPData[0] = "kept";
        app.Controller.guardar();
        Assert.Null(Message(app.Controller));
        Assert.Contains("kept", File.ReadAllLines(dir.File(name + ".data")));
    }

    [Theory]
    [InlineData("a:b")]
    [InlineData("trail.")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    public void ACharacterWhoseNameWindowsCannotHoldIsHintedToBeRenamedInItsMenuAndItsSheet(string name)
    {
        if (OperatingSystem.IsWindows()) return; // no such file can be made there
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"), (name, "full.data"));
        Label MenuHint() => app.Get<Label>("MenuPersonajeAviso");
        Label HeaderHint() => app.Get<Label>("CabeceraAviso");
        var buttons = CharacterButtons(app);

        // A name Windows can hold says nothing; the menu of the other says so, and suggests Rename.
        app.Click(buttons[0]);
        Assert.Equal("", MenuHint().Text);
        app.Controller.cerrarMenuPersonaje();
        app.Click(buttons[1]);
        Assert.Equal(NameHintLine.NotForWindows, MenuHint().Text);
        Assert.True(MenuHint().Visible);

        // Its sheet opens, says the same under the name, and saves.
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.True(app.Controller.canvasPersonaje.Visible);
        Assert.Equal(NameHintLine.NotForWindows, HeaderHint().Text);
        Assert.True(HeaderHint().Visible);
        app.Controller.listaPData[1] = "kept";
        app.Controller.guardar();
        Assert.Null(Message(app.Controller));
        Assert.Contains("kept", File.ReadAllLines(dir.File(name + ".data")));

        // Renamed to a name Windows can hold, the hint goes, in the sheet and in the menu.
        app.Controller.AskRename();
        app.Controller.canvasRenombrar.GetInputs()[0].Text = "";
        app.Type("Portable");
        app.Click(app.Get<Button>("RenombrarAceptar"));
        Assert.Null(Message(app.Controller));
        Assert.True(File.Exists(dir.File("Portable.data")));
        Assert.Equal("", HeaderHint().Text);
        app.Controller.atrasPersonaje();
        app.Click(CharacterButtons(app).Single(b => b.GetLabels()[0].Text == "Portable"));
        Assert.Equal("", MenuHint().Text);
    }

    /// <summary>The app over a data folder whose case rule is given, as a Windows or macOS folder answers the probe.</summary>
    private static HeadlessApp StartIgnoringCase(TempDataDir dir, bool ignoresCase, params string[] names)
    {
        foreach (var name in names) File.Copy(FixturePath("full.data"), dir.File(name + ".data"));
        File.WriteAllLines(dir.File("Personajes.data"), names);
        var platform = HeadlessApp.PlatformFor(dir.Path);
        return HeadlessApp.Start(new HeadlessPlatform(dir.Path)
        {
            Pictures = platform.Pictures,
            Files = new FileStore(platform.Files.Handles) { NamesIgnoreCase = ignoresCase },
        });
    }

    [Theory]
    [InlineData("ann", true, NameRefusal.Taken)]
    [InlineData("ANN", true, NameRefusal.Taken)]
    [InlineData("ann", false, NameRefusal.None)]
    [InlineData("Anne", true, NameRefusal.None)]
    public void WhereTheDataFolderIgnoresCaseANameEqualButForCaseIsTaken(string typed, bool ignoresCase, NameRefusal refusal)
    {
        using var dir = new TempDataDir();
        var app = StartIgnoringCase(dir, ignoresCase, "Ann");
        var before = File.ReadAllBytes(dir.File("Ann.data"));
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type(typed);
        Assert.Equal(NameHintLine.For(refusal), Hint(app).Text);

        // A refused name disables Create: nothing is made and the hint is all the player needs to read.
        Assert.Equal(refusal == NameRefusal.None, app.Get<Button>("CrearAceptar").Enabled);
        app.Click(app.Get<Button>("CrearAceptar"));

        if (refusal == NameRefusal.None)
        {
            Assert.Equal(["Ann", typed], File.ReadAllLines(dir.File("Personajes.data")));
            return;
        }
        Assert.Null(Message(app.Controller));
        Assert.Equal(["Ann"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.Equal(before, File.ReadAllBytes(dir.File("Ann.data")));
    }

    [Fact]
    public void TheCaseProbeAnswersForTheFolderItselfAndLeavesNothingBehind()
    {
        using var dir = new TempDataDir();
        var store = HeadlessApp.PlatformFor(dir.Path).Files;
        // The test folders here are on a case-sensitive file system, as Linux's usual ones are; a Windows run
        // (under Wine too) answers the other way.
        Assert.Equal(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), store.IgnoresCase(dir.Path));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
        Assert.True(new FileStore { NamesIgnoreCase = true }.IgnoresCase(dir.Path));
    }

    [Fact]
    public void CreateIsDisabledWhileTheLineSaysTheNameIsRefusedAndTheHandlerKeepsTheMessageBoxsOwnText()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir);
        app.Click(app.Get<Button>("BotonCrear"));
        var create = app.Get<Button>("CrearAceptar");
        Assert.True(create.Enabled); // an empty name is only waiting for one
        app.Type(new string('x', 300));
        Assert.Equal(NameHintLine.For(NameRefusal.TooLong), Hint(app).Text);
        Assert.False(create.Enabled);

        // Pressing it does nothing: the line under the name already says why.
        app.Click(create);
        Assert.Null(Message(app.Controller));
        Assert.Empty(app.Controller.listaPersonajes);

        // The handler itself, called by name, still refuses with the message box's own text.
        app.Controller.crearPersonaje();
        Assert.Equal(GameManager.NameNotValid, Message(app.Controller));
        Assert.Equal("The name is too long. Choose another name.", Detail(app.Controller));
        Assert.Equal(NameHintLine.For(NameRefusal.TooLong), Hint(app).Text);

        app.Press(Key.Escape);
        app.Press(Key.A, KeyMods.Ctrl);
        app.Type("Ivo");
        Assert.True(create.Enabled);
    }

    [Fact]
    public void EnterOnARefusedNameShowsNoModalAndTheKeyboardStaysInTheName()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Ann");
        app.Press(Key.Enter);
        Assert.Null(Message(app.Controller));
        Assert.Equal(NameHintLine.For(NameRefusal.Taken), Hint(app).Text);
        Assert.True(app.Controller.canvasCrear.Visible);

        Assert.Same(app.Get<TextInput>("CrearNombre"), app.Host.Focused);
        app.Type("a");
        app.Press(Key.Enter);

        Assert.Equal(["Ann", "Anna"], File.ReadAllLines(dir.File("Personajes.data")));
    }

    [Fact]
    public void AnEntryWithAnEmptyOrBlankNameShowsAsNoNameAndStillOpensAndDeletes()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"), ("", "full.data"), ("  ", null));
        var gm = app.Controller;
        var buttons = CharacterButtons(app);
        Assert.Equal(["Ann", "", "  "], buttons.Select(b => b.GetLabels()[0].Text));
        // The stand-in shows on the blank buttons only; the caption keeps the name the button opens.
        Assert.Equal([false, true, true], buttons.Select(b => b.FindVisible("botonPersonajeSinNombre") != null));

        app.Click(buttons[1]);
        Assert.Equal("", gm.nombreArchivo);
        Assert.Equal(CharacterNames.NoName, gm.canvasMenuPersonaje.GetLabels()[0].Text);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.True(gm.canvasPersonaje.Visible);
        Assert.Equal("pd0", gm.listaPData[0]);
        Assert.Equal(CharacterNames.NoName, app.Get<Label>("CabeceraNombre").Text);

        gm.atrasPersonaje();
        app.Click(CharacterButtons(app)[1]);
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        Assert.Equal("Delete " + CharacterNames.NoName, gm.ConfirmDeletePanel.GetLabels()[0].Text);
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));

        Assert.False(File.Exists(dir.File(".data")));
        Assert.Equal(["Ann", "  "], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.True(File.Exists(dir.File("Ann.data")));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void TheKeyThatOpensTheCreatePanelTypesNothingIntoItsName(Key key)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir);
        app.Scene.Input.SetFocus(app.Get<Button>("BotonCrear"));

        // The window delivers a key and then the text it types, as SDL does.
        app.Press(key);
        if (key == Key.Space) app.Type(" ");

        Assert.True(app.Controller.canvasCrear.Visible);
        var name = app.Get<TextInput>("CrearNombre");
        Assert.Same(name, app.Host.Focused);
        Assert.Equal("", name.Text);
        app.Type("Ivo");
        Assert.Equal("Ivo", name.Text);
    }
}
