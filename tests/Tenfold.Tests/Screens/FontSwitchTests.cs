/*
 * Calls GameManager.cambiarFuente, directly or through the settings panel's buttons, and checks
 * what it leaves: the font in force, the font of each sampled label and input, the panels shown,
 * and the number in Info.data. Expected gives the font a number stands for, and the two name lists
 * choose the sampled texts. Every test has its own temporary data folder. Info.data in that folder
 * carries the font from one start of the app to the next, which the start-up and restart tests
 * rely on.
 */
using Tenfold.App;
using Tenfold.Tests.Scene;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Screens;

/// <summary>The font switch: the font in force, the sweep over every panel, the panel state it leaves, the settings file.</summary>
public class FontSwitchTests
{
    /// <summary>
    /// Numbers other than 0 and 2 fall to fuente2, so 1, 3 and -1 share a font although each is
    /// stored as its own number.
    /// </summary>
    private static FontFace Expected(GameManager gm, int font) => font switch { 0 => gm.fuente1, 2 => gm.fuente3, _ => gm.fuente2 };

    /// <summary>Labels of every panel the sweep reaches, by object name.</summary>
    private static readonly string[] SweptLabels =
    [
        "MenuTitulo", "MenuPersonajeNombre", "ConfirmDeleteTexto", "ConfirmDeleteAceptarText", "CrearTitulo", "CabeceraNombre", "BotonGrupoDatosText",
        "PerDataNombre", "HistoriaTexto4", "canvasHistIntroTitulo", "BackTexto9", "canvasBackIntroTitulo", "ImageTitulo",
        "AtributoNombre8", "padreVirtudesTitulo", "HealthTexto1", "PistaTitulo4", "padreRitualColumnaDescription",
        "canvasHabModTitulo", "canvasAdvModTitulo", "canvasEditarTextoHealthTitulo", "canvasOTModTitulo", "canvasRitualEditarEtiqueta2",
        "padreWeaponColumnaDamage", "canvasEditWeaponEtiqueta4", "ArmorTexto", "canvasEditArmorTitulo", "PosesionTexto3",
        "canvasEditPosesionTitulo", "NotesTexto", "canvasEditNotesTitulo", "MensajeTexto", "DadosResultado", "Dados2Danno",
    ];

    [Fact]
    public void TheSwitchStopsTheTasksOfTheSheetItHidesSoNoAutosaveWritesAnotherCharacter()
    {
        using var dir = new TempDataDir("font-tasks");
        var app = Tenfold.Tests.Editing.DisplayFixtures.StartWith(dir, ("Ann", "full.data"), ("Bea", "full.data"));
        var gm = app.Controller;
        Tenfold.Tests.Editing.DisplayFixtures.Open(app, "Ann");
        // Changes Ann's data in memory without saving it, so a later autosave would have something
        // of hers to write.
        gm.listaPData[0] = "Ann's edit";
        // Read before the switch, as the reference for Bea's file at the end.
        var bea = File.ReadAllBytes(dir.File("Bea.data"));

        gm.cambiarFuente(2);
        Assert.False(gm.canvasPersonaje.Shown);
        // The sheet's tasks belong to the controller, so none owned by it may still be running
        // once the switch has hidden the sheet.
        Assert.DoesNotContain(app.Scene.Tasks.Running, t => t.Owner == gm);

        gm.abrirMenuPersonaje("Bea");
        // With Bea's menu open the clock is moved on by 120, which gives an autosave left over
        // from Ann's sheet the time to run. It would show as changed bytes in Bea.data or as the
        // save line in the log.
        app.Advance(120);
        Assert.Equal(bea, File.ReadAllBytes(dir.File("Bea.data")));
        Assert.DoesNotContain(app.Log, l => l == "Guardando");
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    [InlineData(3, "3")]
    [InlineData(-1, "-1")]
    public void TheChosenFontReachesEveryPanelAndItsNumberIsStored(int x, string stored)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        // Start from another font, so every label must really change.
        var other = x == 0 ? 2 : 0;
        // For 1, 3 and -1 this goes to fuente1 first. Without it the labels would still have
        // fuente2 from the launch, and the checks below would pass even if the switch did nothing.
        gm.cambiarFuente(other);

        gm.cambiarFuente(x);

        var font = Expected(gm, x);
        Assert.Same(font, gm.fuenteGeneral);
        Assert.Equal(stored, gm.fuenteNumero);
        // The file holds exactly two lines, and the second is the number as it was passed: 3 and
        // -1 are stored unchanged, though both show fuente2.
        Assert.Equal([GameManager.SettingsFirstLine, stored], File.ReadAllLines(dir.File("Info.data")));
        Assert.All(SweptLabels, name => Assert.Same(font, app.Get<Label>(name).Font));
        // The inputs the player types into follow the labels.
        Assert.Same(font, app.Get<TextInput>("PData17").Font);
        Assert.Same(font, app.Get<TextInput>("canvasEditNotesCampo0").Font);
    }

    [Fact]
    public void FontsZeroOneAndTwoAreThreeDifferentFamiliesWithFallbacks()
    {
        using var dir = new TempDataDir("scene");
        var gm = HeadlessApp.Start(dir.Path).Controller;

        // The order is that of the font numbers 0, 1 and 2.
        Assert.Equal(["DejaVu Serif", "DejaVu Sans", "DejaVu Sans Mono"], new[] { gm.fuente1, gm.fuente2, gm.fuente3 }.Select(f => f.Family));
        Assert.All(new[] { gm.fuente1, gm.fuente2, gm.fuente3 }, f => Assert.NotEmpty(f.Fallbacks));
        // Before any switch the scene speaks font number 1 everywhere.
        Assert.Same(gm.fuente2, gm.fuenteGeneral);
        // FindAny reaches the label although the sheet is hidden at launch. If the name is missing
        // or is not a label, the right side is null and the assertion fails.
        Assert.Same(gm.fuente2, gm.canvasPerData.FindAny("PerDataNombre") is Label l ? l.Font : null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterASwitchOnlyTheMainMenuIsShownAndTheSettingsPanelKeepsItsSetting(bool settingsShown)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        // A busy screen: the sheet on the condition tab with an editor, both dice panels, the message box,
        // the create panel and the character menu all up.
        Panels.OpenSheetInStartState(gm);
        gm.abrirGlobalAtri();
        gm.abrirHealth();
        foreach (var p in new[] { gm.canvasEditarTextoHealth, gm.canvasDados, gm.canvasDados2, gm.canvasMensaje, gm.canvasCrear, gm.canvasMenuPersonaje })
            p.Shown = true;
        gm.canvasAjustes.Shown = settingsShown;

        gm.cambiarFuente(2);

        Assert.True(gm.canvasMenuPrincipal.Shown);
        // The settings panel is the exception to the hiding: it keeps the flag it had before the
        // switch, which is why both values are run.
        Assert.Equal(settingsShown, gm.canvasAjustes.Shown);
        var hidden = Panels.Outside(gm).Where(p => p != gm.canvasMenuPrincipal && p != gm.canvasAjustes)
            .Concat(Panels.Groups(gm)).Concat(Panels.Tabs(gm)).Concat(Panels.EditorOverlays(gm));
        // Tests each panel's own Shown flag. Visible would be false for all the tabs as soon as
        // the sheet is hidden, whether or not the switch had reset them.
        Assert.All(hidden, p => Assert.False(p.Shown, p.Name));
    }

    [Fact]
    public void TheSettingsPanelsThirdLabelAndLaterKeepTheirFontsThroughEverySwitch()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        app.Click(app.Get<Button>("BotonAjustes"));
        // The label objects are fetched once, and their Font is read again after each switch.
        var labels = gm.canvasAjustes.GetLabels();
        Assert.True(labels.Count >= 3);
        // ToList fixes the fonts as they are now. A lazy query would run at the final comparison
        // and compare the later fonts with themselves.
        var ownFonts = labels.Skip(2).Select(l => l.Font).ToList();

        // Through the panel's own choices, as the player picks them.
        app.Click(app.Get<Button>("AjustesFuente0"));
        Assert.Same(gm.fuente1, labels[0].Font);
        app.Click(app.Get<Button>("AjustesFuente2"));
        // The last click left fuente3 in force, so -1 has to change the first two labels back to
        // fuente2, and the file must then hold -1 and not 1.
        gm.cambiarFuente(-1);

        Assert.Same(gm.fuente2, labels[0].Font);
        Assert.Same(gm.fuente2, labels[1].Font);
        Assert.Equal(ownFonts, labels.Skip(2).Select(l => l.Font));
        Assert.True(gm.canvasAjustes.Shown);
        Assert.Equal("-1", File.ReadAllLines(dir.File("Info.data"))[1]);
    }

    [Fact]
    public void WithTheSettingsPanelHiddenItsTitleAndCaptionStillFollowButTheChoicesKeepTheirFonts()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;

        gm.cambiarFuente(0);

        Assert.Same(gm.fuente1, app.Get<Label>("AjustesTitulo").Font);
        Assert.Same(gm.fuente1, app.Get<Label>("AjustesFuente").Font);
        Assert.Same(gm.fuente1, app.Get<Label>("MenuTitulo").Font);
        // The captions of the three choices each stay in the font they offer, while the title and
        // caption above them have moved to fuente1.
        Assert.Equal([gm.fuente1, gm.fuente2, gm.fuente3], new[] { "AjustesFuente0Text", "AjustesFuente1Text", "AjustesFuente2Text" }.Select(n => app.Get<Label>(n).Font));
    }

    /// <summary>Texts outside the panels the sweep lists, by object name: they follow the font all the same.</summary>
    private static readonly string[] TextsBesideTheSweep =
    [
        "TabPerDataText", "TabHistoriaText", "TabAtributosText", "TabHealthText", "TabWeaponText", "TabNotesText",
        "BotonGuardarText", "ConfirmLeaveTexto", "ConfirmLeaveGuardarText", "AjustesTitulo", "DadosOrdenText", "Dados2AtaqueVacio",
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryTextFollowsTheFontWhicheverGroupWasShownAndAfterARestart(int x)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        // The sheet open on the gear group: the other groups' tab bars are hidden as the sweep passes.
        gm.cambiarFuente(x == 0 ? 2 : 0);
        Panels.OpenSheetInStartState(gm);
        gm.abrirGlobalWeapon();

        gm.cambiarFuente(x);

        var font = Expected(gm, x);
        Assert.All(TextsBesideTheSweep, name => Assert.Same(font, app.Get<Label>(name).Font));
        Assert.Same(font, app.Get<TextInput>("CrearNombre").Font);
        // Texts that name no font (tooltips, the file dialog's rows) are drawn in the scene's default.
        Assert.Same(font, app.Scene.DefaultFont);

        // A second app on the same folder has just Info.data to learn the font from. The expected
        // font comes from that app's own controller, because Assert.Same compares object
        // references and not font families.
        var again = HeadlessApp.Start(dir.Path);
        Assert.All(TextsBesideTheSweep, name => Assert.Same(Expected(again.Controller, x), again.Get<Label>(name).Font));
        Assert.Same(Expected(again.Controller, x), again.Scene.DefaultFont);
    }

    [Fact]
    public void TheSettingsFileIsRewrittenAtEverySwitchEvenToTheFontInForce()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        var path = dir.File("Info.data");

        gm.cambiarFuente(2);
        // The whole text is compared, so the line ends count as well: the first line, then the
        // font number, each closed by a newline.
        Assert.Equal("0\n2\n", File.ReadAllText(path));
        // Marks the file, so that a switch which skipped the write because font 2 is already in
        // force would leave this text behind.
        File.WriteAllText(path, "stale\n");
        gm.cambiarFuente(2);
        Assert.Equal("0\n2\n", File.ReadAllText(path));
        // With the file gone, the next switch has to create it and not merely update it.
        File.Delete(path);
        gm.cambiarFuente(0);
        Assert.Equal("0\n0\n", File.ReadAllText(path));
    }

    [Fact]
    public void ASheetPanelLabelThatWasHiddenByItsOwnPanelIsStillReachedByTheSweep()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        // Labels deep in a hidden tab of a hidden group of the hidden sheet.
        var row = gm.padreRitual.Add(gm.ritual.Instantiate());

        gm.cambiarFuente(0);

        // Walks the row's node tree, which does not depend on what is shown. GetLabels would not
        // do here, as it lists visible labels and this row lies under hidden panels.
        Assert.All(row.SelfAndDescendants().OfType<Label>(), l => Assert.Same(gm.fuente1, l.Font));
    }

    [Theory]
    [InlineData("0\n0\n", 0)]
    [InlineData("0\n2\n", 2)]
    [InlineData("0\n3\n", 1)]
    [InlineData("0\n-1\n", 1)]
    public void AStoredFontNumberIsAppliedAtStartUp(string settings, int font)
    {
        using var dir = new TempDataDir("scene");
        // Written before Start, because the stored number is applied while the app starts.
        File.WriteAllText(dir.File("Info.data"), settings);

        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;

        // Index 1 of the split text is the second line. For 3 and -1 the number is kept as stored
        // while the font falls back to fuente2.
        Assert.Equal(settings.Split('\n')[1], gm.fuenteNumero);
        Assert.Same(Expected(gm, font), gm.fuenteGeneral);
        Assert.Same(Expected(gm, font), app.Get<Label>("PerDataNombre").Font);
        Assert.Same(Expected(gm, font), app.Get<Label>("MenuTitulo").Font);
        // The switch leaves the launch state as it found it: the main menu alone.
        Assert.True(gm.canvasMenuPrincipal.Visible);
        Assert.False(gm.canvasPersonaje.Shown);
        // Starting up leaves the file's text as it was: a stored 3 is not rewritten as 1.
        Assert.Equal(settings, File.ReadAllText(dir.File("Info.data")));
    }

    [Fact]
    public void CharacterButtonsBuiltAtStartUpBeforeTheStoredFontIsAppliedTakeItToo()
    {
        using var dir = new TempDataDir("scene");
        // The list holds one name per line. No sheet files are written for the two, and their
        // buttons are built all the same.
        File.WriteAllText(dir.File("Personajes.data"), "Ana\nBruno\n");
        File.WriteAllText(dir.File("Info.data"), "0\n0\n");

        var app = HeadlessApp.Start(dir.Path);

        var buttons = app.Scene.FindByTag("Personaje");
        Assert.Equal(2, buttons.Count);
        Assert.All(buttons, b => Assert.Same(app.Controller.fuente1, b.GetLabels()[0].Font));
    }
}
