/*
 * Drives the headless app with clicks, keys and dropped files, then compares the controller's
 * lists, flags and panels with what each control should have changed. The constructor creates the
 * character Mira and leaves her sheet open, so every test starts there, and those that need the
 * main menu press BotonAtras first. Press fails on a control that is not visible, which means a
 * test must open the right group and tab before it uses their controls. Edit fills and confirms a
 * single-input editor, while intAux shows which position an editor was opened for.
 */
using Tenfold.App;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>
/// Every control of the scene reaches its handler with the right argument. The tests press the controls as the
/// player does, on a character created through the create panel, and look at the sheet the handlers changed.
/// </summary>
public sealed class SceneBindingTests : IDisposable
{
    /// <summary>
    /// The folder comes first because the app is started on its path; Dispose removes it after the
    /// test.
    /// </summary>
    private readonly TempDataDir _dir = new();
    private readonly HeadlessApp _app;
    private readonly GameManager _gm;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so the constructor runs
    /// every time and no case sees another's character.
    /// </summary>
    public SceneBindingTests()
    {
        _app = HeadlessApp.Start(_dir.Path);
        _gm = _app.Controller;
        Press("BotonCrear");
        // No input is clicked before typing, so the create panel must give its name input the
        // keyboard when it opens.
        _app.Type("Mira");
        Press("CrearAceptar");
        Assert.True(_gm.canvasPerData.Visible, "The new character's sheet did not open.");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Throwing here names the control that could not be found, which usually means its tab or
    /// panel was not opened first.
    /// </summary>
    private void Press(string name) => _app.Click(_app.Scene.FindByName(name) ?? throw new InvalidOperationException($"{name} is not visible."));

    /// <summary>Types into the first input of an open editor, replacing what it holds, and confirms it.</summary>
    private void Edit(Node overlay, string text)
    {
        // Only the first input is filled, so editors with several inputs are handled by their own
        // tests.
        var input = overlay.GetInputs()[0];
        _app.Click(input);
        // Selecting everything makes the typed text replace the old one; without it the new text
        // would be added to what the input holds.
        _app.Press(Key.A, KeyMods.Ctrl);
        _app.Type(text);
        // Single throws unless exactly one button name ends in Aceptar, so an editor must keep one
        // confirm button with that ending.
        _app.Click(overlay.Collect<Button>().Single(b => b.Name.EndsWith("Aceptar")));
    }

    /// <summary>
    /// With first 2, the five history slots edit positions 2, 4, 6, 8 and 10, and the ten
    /// background slots run on to 20.
    /// </summary>
    public static TheoryData<string, string, int, int> TextEditors() => new()
    {
        // tab control, slot name prefix, slots, first position; slot k edits position first + 2k
        { "TabHistoria", "HistoriaTexto", 5, 2 },
        { "TabBack", "BackTexto", 10, 2 },
    };

    [Theory]
    [MemberData(nameof(TextEditors))]
    public void EachDataTextsEditControlEditsItsOwnPositionAndSlot(string tab, string slot, int count, int first)
    {
        Press(tab);
        for (var k = 0; k < count; k++)
        {
            Press(slot + k + "Editar");
            // The position is set when the editor opens, before anything is confirmed; slot 3 must
            // give 2 + 2 * 3 = 8.
            Assert.Equal(first + 2 * k, _gm.intAux);
            var overlay = tab == "TabHistoria" ? _gm.canvasHistIntro : _gm.canvasBackIntro;
            Assert.True(overlay.Visible);
            Assert.True(overlay.GetInputs()[0].Multiline);
            Edit(overlay, $"line {k}");
            Assert.False(overlay.Visible);
            Assert.Equal($"line {k}", _app.Get<Label>(slot + k).Text);
        }
        var stored = tab == "TabHistoria" ? _gm.listaHistoria : _gm.listaBack;
        // Comparing the whole list after the loop also catches a later edit that overwrote an
        // earlier slot, or a list with entries to spare.
        Assert.Equal(Enumerable.Range(0, count).Select(k => $"line {k}"), stored);
    }

    /// <summary>
    /// Both texts share one editor, so intAux alone tells it which entry to store: 9 leads to the
    /// first and 16 to the second.
    /// </summary>
    [Fact]
    public void TheConditionTextsEditPositionsNineAndSixteen()
    {
        Press("BotonGrupoAtributos");
        Press("TabHealth");
        Press("HealthTexto0Editar");
        Assert.Equal(9, _gm.intAux);
        Edit(_gm.canvasEditarTextoHealth, "scar");
        Press("HealthTexto1Editar");
        Assert.Equal(16, _gm.intAux);
        Edit(_gm.canvasEditarTextoHealth, "blessed");

        Assert.Equal(["scar", "blessed"], _gm.listaHealth);
    }

    [Fact]
    public void ArmourPossessionsAndNotesEditTheirOwnTexts()
    {
        Press("BotonGrupoArmas");
        Press("TabArmor");
        Press("ArmorTextoEditar");
        Edit(_gm.canvasEditArmor, "leather");
        Press("TabPosesion");
        for (var k = 0; k < 4; k++)
        {
            Press("PosesionTexto" + k + "Editar");
            // Possession k opens at position 2k + 2, so the four slots use 2, 4, 6 and 8.
            Assert.Equal(2 * k + 2, _gm.intAux);
            Edit(_gm.canvasEditPosesion, "item " + k);
        }
        Press("TabNotes");
        Press("NotesTextoEditar");
        Edit(_gm.canvasEditNotes, "remember");

        Assert.Equal("leather", _gm.armorDesciption);
        Assert.Equal(["item 0", "item 1", "item 2", "item 3"], _gm.listaPosesiones);
        Assert.Equal("remember", _gm.notes);
        // By now the armour and possession tabs have been left, so the check reads each overlay's
        // own Shown flag.
        Assert.All(new[] { _gm.canvasEditArmor, _gm.canvasEditPosesion, _gm.canvasEditNotes }, o => Assert.False(o.Shown));
    }

    [Fact]
    public void APersonalDataInputStoresWhenItsEditEndsNotWhileTyping()
    {
        var input = _app.Get<TextInput>("PData4");
        _app.Click(input);
        _app.Type("Guild");
        // The input has the typed text but the list must still hold the empty entry; only the end
        // of the edit, here by Enter, stores it.
        Assert.Equal("", _gm.listaPData[4]);

        _app.Press(Key.Enter);

        Assert.Equal("Guild", _gm.listaPData[4]);
        // The count shows that storing replaced entry 4 and did not append a new one.
        Assert.Equal(18, _gm.listaPData.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(4, 2)]
    [InlineData(8, 5)]
    public void AnAttributeDotStoresItsOwnEntry(int attribute, int dot)
    {
        Press("BotonGrupoAtributos");
        // Each attribute owns six consecutive entries, so attribute 4 with dot 2 is entry 26 and
        // attribute 8 with dot 5 is entry 53.
        var entry = 6 * attribute + dot;
        // ToArray takes a copy before the click; comparing with the live list would compare it
        // with itself.
        var before = _gm.boolAtributos.ToArray();

        _app.Click(_app.Get<Toggle>($"Atributo{attribute}Punto{dot}"));

        // The expected entry is flipped, not set to true, because a new sheet already has one dot
        // on for each attribute.
        before[entry] = !before[entry];
        Assert.Equal(before, _gm.boolAtributos);
    }

    [Theory]
    [InlineData(0, "Strength")]
    [InlineData(3, "Charisma")]
    [InlineData(8, "Wits")]
    public void EachAttributeRollControlRollsItsAttribute(int attribute, string title)
    {
        Press("BotonGrupoAtributos");
        // Dots are numbered from 0, so Punto1 is the second one.
        _app.Click(_app.Get<Toggle>($"Atributo{attribute}Punto1"));

        Press("AtributoLanzar" + attribute);

        Assert.True(_gm.canvasDados.Visible);
        var labels = _gm.canvasDados.GetLabels();
        Assert.Equal(title, labels[0].Text);
        // A new sheet has one dot per attribute; with the second dot on, two dice.
        Assert.Equal(2, labels[1].Text.Split(" | ").Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(56)]
    public void EachConditionBoxStoresItsOwnEntry(int box)
    {
        Press("BotonGrupoAtributos");
        Press("TabHealth");
        // The box is picked by its order on the panel, which must match its index in boolHealth;
        // the click then goes through its name.
        var name = _gm.canvasHealth.GetToggles()[box].Name;

        _app.Click(_app.Get<Toggle>(name));

        // The expected list has 57 flags with only the clicked one on, so a box that started on or
        // a click that changed a neighbour fails too.
        Assert.Equal(Enumerable.Range(0, 57).Select(i => i == box), _gm.boolHealth);
    }

    [Fact]
    public void AnAbilityRowIsAddedRenamedRatedGivenAnAttributeAndRolledThroughItsControls()
    {
        Press("BotonGrupoAtributos");
        Press("padreHabilidadAnnadir");
        var row = _gm.padreHabilidad.Children.Single();

        _app.Click(row.Collect<Button>().Single(b => b.Icon == Icon.Edit));
        Assert.True(_gm.canvasHabMod.Visible);
        Edit(_gm.canvasHabMod, "Athletics");
        _app.Click(row.GetToggles()[0]);
        _app.Click(row.GetToggles()[1]);
        var dropdown = row.GetDropdowns()[0];
        _app.Click(dropdown);
        // The drop-down starts at index 0, the dash, so two steps down reach index 2, Dexterity,
        // and Enter confirms it.
        _app.Press(Key.Down);
        _app.Press(Key.Down);
        _app.Press(Key.Enter);
        Assert.Equal(2, dropdown.SelectedIndex);
        // The row is stored as text: its name, then a 2 for the two dots and a 2 for the chosen
        // index.
        Assert.Equal(["Athletics", "2", "2"], _gm.listaHabilidades[0]);

        _app.Click(row.Collect<Button>().Single(b => b.Icon == Icon.Dice));

        // Two dots of its own and the one dot a new sheet gives Dexterity.
        Assert.Equal("Athletics", _gm.canvasDados.GetLabels()[0].Text);
        // Results are joined by " | ", so the number of pieces is the number of dice: 2 + 1 = 3.
        Assert.Equal(3, _gm.canvasDados.GetLabels()[1].Text.Split(" | ").Length);
    }

    /// <summary>
    /// The values are the tab, the add control, the container's node name and the GameManager field
    /// that stores the rows. The first three lists share a tab and an editor.
    /// </summary>
    public static TheoryData<string, string, string, string> AdvantageLists() => new()
    {
        { "TabAdvantage", "padreBackAnnadir", "padreBack", "listaBack2" },
        { "TabAdvantage", "padreDisciplinasAnnadir", "padreDisciplinas", "listaDisc" },
        { "TabAdvantage", "padreVirtudesAnnadir", "padreVirtudes", "listaVirt" },
        { "TabOtherTrails", "padreOtrosTraitsAnnadir", "padreOtrosTraits", "listaOtrosTraits" },
    };

    [Theory]
    [MemberData(nameof(AdvantageLists))]
    public void ARatedRowIsAddedRenamedAndRatedThroughItsControls(string tab, string add, string container, string list)
    {
        Press("BotonGrupoAtributos");
        Press(tab);
        Press(add);
        var row = _app.Get<Node>(container).Children.Single();
        var editor = tab == "TabAdvantage" ? _gm.canvasAdvMod : _gm.canvasOTMod;

        _app.Click(row.Collect<Button>().Single(b => b.Icon == Icon.Edit));
        Edit(editor, "Allies");
        _app.Click(row.GetToggles()[0]);
        // The first and third dots are on and the second is off, so the stored 2 is a count of
        // dots and not the position of the highest one.
        _app.Click(row.GetToggles()[2]);

        // The cast requires a list of string arrays, each holding a row's name and rating.
        var rows = (List<string[]>)typeof(GameManager).GetField(list)!.GetValue(_gm)!;
        Assert.Equal(["Allies", "2"], rows[0]);
    }

    [Fact]
    public void RitualAndWeaponRowsAreEditedThroughTheirControlsAndAWeaponRolls()
    {
        Press("BotonGrupoAtributos");
        Press("TabOtherTrails");
        Press("padreRitualAnnadir");
        var ritualRow = _gm.padreRitual.Children.Single();
        _app.Click(ritualRow.Collect<Button>().Single(b => b.Icon == Icon.Edit));
        var ritualInputs = _gm.canvasRitualEditar.GetInputs();
        Assert.Equal([false, false, true], ritualInputs.Select(i => i.Multiline));
        // The texts are set directly, since Edit fills only the first input; the accept control
        // must then read input i into entry i.
        for (var i = 0; i < 3; i++) ritualInputs[i].Text = "r" + i;
        Press("canvasRitualEditarAceptar");
        Assert.Equal(["r0", "r1", "r2"], _gm.listaRitual[0]);

        Press("BotonGrupoArmas");
        Press("padreWeaponAnnadir");
        var weaponRow = _gm.padreWeapon.Children.Single();
        _app.Click(weaponRow.Collect<Button>().Single(b => b.Icon == Icon.Edit));
        var weaponInputs = _gm.canvasEditWeapon.GetInputs();
        Assert.Equal(5, weaponInputs.Count);
        Assert.All(weaponInputs, i => Assert.False(i.Multiline));
        string[] values = ["Sword", "2", "3", "1", "4"];
        for (var i = 0; i < 5; i++) weaponInputs[i].Text = values[i];
        Press("canvasEditWeaponAceptar");
        Assert.Equal(values, _gm.listaWeapon[0]);

        _app.Click(weaponRow.Collect<Button>().Single(b => b.Icon == Icon.Dice));

        // A weapon roll opens canvasDados2, which has a title and two result texts, each joined by
        // " | " like the single roll.
        var labels = _gm.canvasDados2.GetLabels();
        Assert.Equal("Sword", labels[0].Text);
        Assert.Equal(4, labels[1].Text.Split(" | ").Length);
        Assert.Equal(4, labels[2].Text.Split(" | ").Length);
    }

    [Fact]
    public void TheSheetsSaveAndBackControlsSaveAndReturnToTheMenuWhereTheCharacterMenuOpens()
    {
        var file = _dir.File("Mira.data");
        // The file is emptied first so that any length after the press must come from the save
        // control.
        File.WriteAllText(file, "");
        Press("BotonGuardar");
        Assert.NotEqual(0, new FileInfo(file).Length);

        Press("BotonAtras");
        Assert.True(_gm.canvasMenuPrincipal.Visible);
        Assert.False(_gm.canvasPersonaje.Visible);

        // Assert.Single also confirms that creating the character put exactly one button on the
        // menu.
        var button = Assert.Single(_app.Scene.FindByTag("Personaje"));
        _app.Click(button);
        Assert.True(_gm.canvasMenuPersonaje.Visible);
        Assert.Equal("Mira", _app.Get<Label>("MenuPersonajeNombre").Text);

        Press("MenuPersonajeAbrir");
        Assert.True(_gm.canvasPersonaje.Visible);
        Assert.Equal("Mira", _app.Get<Label>("CabeceraNombre").Text);
    }

    [Fact]
    public void TheCharacterMenuClonesSharesClosesAndDeletesAfterConfirmation()
    {
        Press("BotonAtras");
        _app.Click(_app.Scene.FindByTag("Personaje").Single());

        _gm.compartir(); // no control calls it now: the menu shares by Export and Print
        Assert.Equal("This function is not available.", _app.Get<Label>("MensajeTexto").Text);
        Press("MensajeCerrar");
        Assert.False(_gm.canvasMensaje.Visible);

        Press("MenuPersonajeClonar");
        // The clone is named by adding a number to the original's name and follows it in the list.
        Assert.Equal(["Mira", "Mira 1"], _gm.listaPersonajes);
        Assert.False(_gm.canvasMenuPersonaje.Visible);

        // Index 1 is the clone, as the buttons stand in list order.
        _app.Click(_app.Scene.FindByTag("Personaje")[1]);
        Press("MenuPersonajeCerrar");
        Assert.False(_gm.canvasMenuPersonaje.Visible);

        _app.Click(_app.Scene.FindByTag("Personaje")[1]);
        Press("MenuPersonajeEliminar");
        Assert.True(_gm.ConfirmDeletePanel.Visible);
        Press("ConfirmDeleteCancelar");
        Assert.Equal(2, _gm.listaPersonajes.Count);
        // The character menu is not reopened after cancelling, so it must have stayed visible or
        // this press would throw.
        Press("MenuPersonajeEliminar");
        Press("ConfirmDeleteAceptar");

        Assert.Equal(["Mira"], _gm.listaPersonajes);
        // Deleting must remove the clone's file as well as its list entry.
        Assert.False(File.Exists(_dir.File("Mira 1.data")));
    }

    [Fact]
    public void AFileDroppedOnTheWindowReachesThePortraitWhileItsTabIsShown()
    {
        var picture = _dir.File("face.png");
        File.WriteAllBytes(picture, [0x89, 0x50, 0x4E, 0x47]);

        _app.Scene.Input.DropFile(picture);
        // The image tab is not open yet, so the drop must leave the path empty.
        Assert.Equal("", _gm.direcImage);

        Press("TabImage");
        _app.Scene.Input.DropFile(picture);
        Assert.Equal(picture, _gm.direcImage);
    }

    [Fact]
    public void TheQuitControlQuits()
    {
        Press("BotonAtras");
        Press("BotonSalir");
        // The headless platform only records the request, which lets the test run on and read it.
        Assert.True(_app.Platform.QuitRequested);
    }
}
