/*
 * Drives the sheet's row lists through the app on its headless host and checks that the
 * controller's lists and the row widgets agree after adding, renaming, rating and failed edits. A
 * test starts a SheetSession, which creates a character, then shows the group or tab it needs and
 * mostly clicks the controls a player would. An edit goes from a row's edit control to an overlay,
 * whose accept button writes back to the row. Meanwhile the controller remembers the row, by
 * number in intAux for abilities and rituals, by widget name in stringAux for backgrounds,
 * disciplines and virtues.
 */
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

public class RowListTests
{
    /// <summary>Shows the tab holding a kind's list and returns the name of its add control.</summary>
    private static string ShowList(GameManager gm, RowKind kind)
    {
        // The group is opened before the tab inside it. Weapons have their own group; the other
        // six kinds sit under the attributes group.
        if (kind == RowKinds.Weapons) gm.abrirGlobalWeapon();
        else gm.abrirGlobalAtri();
        // Abilities and weapons match neither condition, because the tab their group opens with
        // already holds their list.
        if (kind == RowKinds.Backgrounds || kind == RowKinds.Disciplines || kind == RowKinds.Virtues) gm.abrirAdvantage();
        if (kind == RowKinds.OtherTraits || kind == RowKinds.Rituals) gm.abrirOtrosTrails();
        // An add control is named after its list's container, so "padreBack" gives
        // "padreBackAnnadir". Nothing is clicked here; the caller does that with the returned
        // name.
        return kind.Container(gm).Name + "Annadir";
    }

    /// <summary>
    /// Single throws on an unknown or repeated name, so a mistyped kind in the test data fails at
    /// once instead of testing nothing.
    /// </summary>
    private static RowKind Kind(string name) => RowKinds.All.Single(k => k.Name == name);

    /// <summary>Each kind as the player meets it: its add control, its widgets' names and tag, its new row, its growth.</summary>
    public static TheoryData<string, string, string, string, string[], float> AddedRows => new()
    {
        { "abilities", "padreHabilidadAnnadir", "Hab", "Hab", ["", "0", "0"], 155 },
        { "backgrounds", "padreBackAnnadir", "Back", "Adv", ["", "0"], 105 },
        { "disciplines", "padreDisciplinasAnnadir", "Disc", "Adv", ["", "0"], 105 },
        { "virtues", "padreVirtudesAnnadir", "Virt", "Adv", ["", "0"], 105 },
        { "other traits", "padreOtrosTraitsAnnadir", "Otros", "Otros", ["", "0"], 103 },
        { "rituals", "padreRitualAnnadir", "Ritual", "Ritual", ["", "", ""], 243 },
        { "weapons", "padreWeaponAnnadir", "Weapon", "Weapon", ["", "", "", "", ""], 153 },
    };

    /// <summary>The controller's own list of a kind, by its field.</summary>
    private static List<string[]> ListOf(GameManager gm, string kindName) => kindName switch
    {
        "abilities" => gm.listaHabilidades,
        "backgrounds" => gm.listaBack2,
        "disciplines" => gm.listaDisc,
        "virtues" => gm.listaVirt,
        "other traits" => gm.listaOtrosTraits,
        "rituals" => gm.listaRitual,
        _ => gm.listaWeapon,
    };

    [Theory]
    [MemberData(nameof(AddedRows))]
    public void AddingARowAppendsItsNewRowAndAnUnfilledWidget(string kindName, string add, string prefix, string tag, string[] newRow, float growth)
    {
        var kind = Kind(kindName);
        using var s = new SheetSession();
        ShowList(s.Gm, kind);
        // Cutting the suffix off the add control's name leaves the container's:
        // "padreRitualAnnadir" becomes "padreRitual".
        var container = s.App.Get<Node>(add[..^"Annadir".Length]);
        // Read before any row is added, since the check below is on growth and not on an absolute
        // height.
        var height = container.Layout.Height;
        var others = RowKinds.All.Where(k => k != kind).ToList();

        // AddRow also presses Escape to close the editor the new row opens, so the second click
        // can reach the add control. Cancelling that editor must not take the new row away.
        s.AddRow(add);
        s.AddRow(add);

        var list = ListOf(s.Gm, kindName);
        Assert.Equal([newRow, newRow], list);
        // Equal contents are not enough: if both rows were one array, editing the first would
        // change the second too.
        Assert.NotSame(list[0], list[1]);
        // Two abilities, for example, must add 2 * 155 = 310.
        Assert.Equal(height + 2 * growth, container.Layout.Height);
        Assert.Equal([prefix + "0", prefix + "1"], container.Children.Select(c => c.Name));
        foreach (var widget in container.Children)
        {
            Assert.Equal(tag, widget.Tag);
            Assert.Equal(Scale3.One, widget.Scale);
            Assert.All(widget.GetLabels(), l => Assert.Same(s.Gm.fuenteGeneral, l.Font));
            Assert.All(widget.GetLabels(), l => Assert.Equal("", l.Text));
            Assert.All(widget.GetToggles(), t => Assert.False(t.IsOn));
        }
        Assert.All(others, k => Assert.Empty(k.List(s.Gm)));
    }

    /// <summary>
    /// Guards the step to two digits: rows count from 0, so the eleventh is number 10 and its name
    /// must carry both digits.
    /// </summary>
    [Fact]
    public void TheEleventhAbilityWidgetEndsInTen()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        for (var i = 0; i < 11; i++) s.Gm.annadirHabilidades();
        Assert.Equal("Hab10", s.Gm.padreHabilidad.Children[^1].Name);
        Assert.Equal(11 * 155, s.Gm.padreHabilidad.Layout.Height);
        Assert.NotNull(s.App.Scene.FindByName("Hab10"));
    }

    [Fact]
    public void AnAbilityIsNamedRatedGivenAnAttributeAndKeepsAllThree()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Click("padreHabilidadAnnadir");
        var row = s.Row("Hab0");

        s.Click(row, "HabEditar");
        Assert.True(s.Gm.canvasHabMod.Visible);
        // intAux holds the number of the row being edited, taken from Hab0 here; the commit needs
        // it to find the row again.
        Assert.Equal(0, s.Gm.intAux);
        s.Enter("canvasHabModCampo0", "Brawl");
        s.Click("canvasHabModAceptar");
        Assert.False(s.Gm.canvasHabMod.Visible);
        Assert.Equal("Brawl", row.GetLabels()[0].Text);
        Assert.Equal(["Brawl", "0", "0"], s.Gm.listaHabilidades[0]);

        s.Click(row, "HabPunto0");
        s.Click(row, "HabPunto3");
        // The last element is the number of dots switched on, not the highest position: dots 0 and
        // 3 give "2".
        Assert.Equal(["Brawl", "0", "2"], s.Gm.listaHabilidades[0]);
        ((Dropdown)row.FindAny("HabAtributo")!).PlayerSelect(4);
        // The option's index goes into the middle element as text, and the name and dot count
        // around it stay as they were.
        Assert.Equal(["Brawl", "4", "2"], s.Gm.listaHabilidades[0]);

        // Renaming keeps the attribute number and the dot count.
        s.Click(row, "HabEditar");
        Assert.Equal("Brawl", s.App.Get<TextInput>("canvasHabModCampo0").Text);
        s.Enter("canvasHabModCampo0", "Fists");
        s.Click("canvasHabModAceptar");
        Assert.Equal(["Fists", "4", "2"], s.Gm.listaHabilidades[0]);
    }

    [Theory]
    // kind, dots switched on: the count is how many are on, wherever they sit
    [InlineData("backgrounds", new[] { 0, 2 }, "2")]
    [InlineData("disciplines", new[] { 5 }, "1")]
    [InlineData("virtues", new[] { 0, 1, 2, 3, 4, 5 }, "6")]
    public void AnAdvantageRatedAfterRenamingKeepsItsNewName(string kindName, int[] dots, string count)
    {
        var kind = Kind(kindName);
        using var s = new SheetSession();
        // Two rows are added and the second is edited, so a commit that always went to the first
        // row would be caught.
        s.AddRow(ShowList(s.Gm, kind));
        s.AddRow(ShowList(s.Gm, kind));
        var row = s.Row(kind.Prefix + "1");

        s.Click(row, "AdvEditar");
        // The three advantage kinds share one editor, so a number alone would not tell which list
        // is meant. The widget's whole name is kept: its prefix picks the list and its digits the
        // row.
        Assert.Equal(kind.Prefix + "1", s.Gm.stringAux);
        s.Enter("canvasAdvModCampo0", "Resources");
        s.Click("canvasAdvModAceptar");
        Assert.Contains(kind.Prefix + "1", s.Log);

        // The rating message ignores the label: a label changed behind the row's back does not reach the list.
        row.GetLabels()[0].Text = "not stored";
        foreach (var d in dots) s.Click(row, "AdvPunto" + d);

        // The first row must still be blank. Dots 0 and 2 give "2", and dot 5 alone gives "1".
        Assert.Equal([["", "0"], ["Resources", count]], kind.List(s.Gm));
        Assert.All(RowKinds.All.Where(k => k != kind), k => Assert.Empty(k.List(s.Gm)));
    }

    [Fact]
    public void AnAdvantageWidgetWithAnUnknownPrefixIsRelabelledLoggedAndClosedButNoListChanges()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.abrirAdvantage();
        s.AddRow("padreBackAnnadir");
        var row = s.Row("Back0");
        // "Bank" is the prefix of no kind, so neither the rename nor the rating below can be
        // matched to a list.
        row.Name = "Bank0";

        s.Click(row, "AdvEditar");
        s.Enter("canvasAdvModCampo0", "Vault");
        s.Click("canvasAdvModAceptar");
        s.Click(row, "AdvPunto0");

        // The label changes although no list does, so here the widget and the stored row
        // deliberately end up different.
        Assert.Equal("Vault", row.GetLabels()[0].Text);
        Assert.Equal("Bank0", s.Log[^1]);
        Assert.False(s.Gm.canvasAdvMod.Visible);
        Assert.Equal([["", "0"]], s.Gm.listaBack2);
        Assert.Empty(s.Gm.listaDisc);
        Assert.Empty(s.Gm.listaVirt);
    }

    [Fact]
    public void AnOtherTraitIsRenamedAndRated()
    {
        using var s = new SheetSession();
        s.Click(ShowList(s.Gm, RowKinds.OtherTraits));
        var row = s.Row("Otros0");

        s.Click(row, "OtrosEditar");
        s.Enter("canvasOTModCampo0", "Resolve");
        s.Click("canvasOTModAceptar");
        s.Click(row, "OtrosPunto9");
        s.Click(row, "OtrosPunto4");

        // Dots 9 and 4 are two dots on, whatever their places and the order of the clicks.
        Assert.Equal([["Resolve", "2"]], s.Gm.listaOtrosTraits);
        Assert.False(s.Gm.canvasOTMod.Visible);
    }

    [Fact]
    public void OnlyTheThirdRitualTextIsStoredWithTheMarker()
    {
        using var s = new SheetSession();
        s.Click(ShowList(s.Gm, RowKinds.Rituals));
        var row = s.Row("Ritual0");

        s.Click(row, "RitualEditar");
        Assert.Equal(0, s.Gm.intAux);
        s.Enter("canvasRitualEditarCampo0", "Ward~Circle");
        s.Enter("canvasRitualEditarCampo1", "Level 1");
        // Enter types the line feed as the Enter key, so this field has to accept a new line
        // instead of committing the editor.
        s.Enter("canvasRitualEditarCampo2", "Draw the circle\nSpeak the words");
        s.Click("canvasRitualEditarAceptar");

        // The line feed in the third text is stored as "~", while the "~" typed into the first
        // text is kept as an ordinary character.
        Assert.Equal([["Ward~Circle", "Level 1", "Draw the circle~Speak the words"]], s.Gm.listaRitual);
        // The row shows the third text with its line feed, not the marker. Take(3) leaves out
        // further labels of the widget.
        Assert.Equal(["Ward~Circle", "Level 1", "Draw the circle\nSpeak the words"], SheetSession.Texts(row).Take(3));
        Assert.False(s.Gm.canvasRitualEditar.Visible);

        s.Click(row, "RitualEditar");
        // Reopening must turn the marker back into a line feed, or a second edit would show it to
        // the player.
        Assert.Equal("Draw the circle\nSpeak the words", s.App.Get<TextInput>("canvasRitualEditarCampo2").Text);
    }

    [Fact]
    public void AWeaponValueWithALetterIsRefusedAtTheFieldAndOneReadSoFailsOnlyWhenRolled()
    {
        // The source records the bounds of each request, so an empty Calls list later proves that
        // no die was rolled.
        var random = new ScriptedRandom(6);
        using var s = new SheetSession(random);
        s.Click(ShowList(s.Gm, RowKinds.Weapons));
        var row = s.Row("Weapon0");

        s.Click(row, "WeaponEditar");
        string[] typed = ["Knife", "2x", "1", "0", "3"];
        for (var i = 0; i < 5; i++) s.Enter("canvasEditWeaponCampo" + i, typed[i]);
        s.Click("canvasEditWeaponAceptar");
        // The field says so and the editor keeps nothing.
        Assert.Equal("Not a whole number", s.App.Get<Label>("canvasEditWeaponAviso1").Text);
        Assert.True(s.Gm.canvasEditWeapon.Visible);
        Assert.Equal([["", "", "", "", ""]], s.Gm.listaWeapon);
        s.Gm.CancelEdit();

        // A row that holds one all the same (a file written so) fails only when rolled, and is kept as it is.
        s.Gm.listaWeapon[0] = typed;
        // The message carries the row number first and then the five weapon texts, which puts "2x"
        // in the attack place.
        s.Gm.lanzarWeapon(["0", .. typed]);

        Assert.False(s.Gm.canvasDados2.Visible);
        Assert.Empty(random.Calls);
        Assert.Equal([typed], s.Gm.listaWeapon);
        Assert.Equal("Cannot roll Knife: Attack is not a whole number.", s.Message);
    }

    [Fact]
    public void ACommitWhoseRowIsNotShownChangesNothingAndLeavesTheEditorOpen()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Click("padreHabilidadAnnadir");
        s.Click(s.Row("Hab0"), "HabEditar");
        s.Enter("canvasHabModCampo0", "Lost");
        // Hiding the tab while the editor is open leaves the commit without a shown row to write
        // to.
        s.Gm.canvasAtributos.Shown = false;

        s.Click("canvasHabModAceptar");

        Assert.True(s.Gm.canvasHabMod.Visible);
        Assert.Equal([["", "0", "0"]], s.Gm.listaHabilidades);
        // Row finds widgets whether shown or not, so the label can still be read on the hidden
        // tab.
        Assert.Equal("", ((Label)s.Row("Hab0").FindAny("HabNombre")!).Text);
    }

    [Theory]
    // an opening message whose index does not convert
    [InlineData("abrirEditarRitaul", false)]   // converts first: nothing is shown
    [InlineData("abrirEditarWeapon", true)]    // already shown when the conversion fails
    public void AnIndexThatDoesNotConvertStopsTheOpening(string message, bool shownAnyway)
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        // A value no row here has, so finding 7 afterwards shows that the failed opening did not
        // overwrite the remembered row.
        s.Gm.intAux = 7;
        s.App.Scene.SendMessage("CanvasGeneral", message, new List<string> { "x", "a", "b", "c", "d", "e" });
        var overlay = message == "abrirEditarRitaul" ? s.Gm.canvasRitualEditar : s.Gm.canvasEditWeapon;
        Assert.Equal(shownAnyway, overlay.Shown);
        Assert.Equal(7, s.Gm.intAux);
        Assert.All(overlay.SelfAndDescendants().OfType<TextInput>(), i => Assert.Equal("", i.Text));
    }

    [Fact]
    public void TheFirstAbilitysAttributeListOpensBelowItAndPicksWhereItIsDrawn()
    {
        using var s = new SheetSession();
        s.AddRow(ShowList(s.Gm, RowKinds.Abilities));
        var row = s.Gm.padreHabilidad.Children[0];
        var attribute = (Dropdown)row.FindAny("HabAtributo")!;
        s.Click(row, "HabAtributo");

        var list = attribute.ListRect;
        Assert.True(attribute.IsOpen);
        // The 0.01 allows for float rounding where the list's top edge touches the control's
        // bottom edge.
        Assert.True(list.Y >= attribute.Bounds.Bottom - 0.01f, $"list at {list}, control at {attribute.Bounds}");
        Assert.True(list.Bottom <= s.App.Scene.View.Bottom);
        // 2.5 option heights down is the middle of the third option, index 2, hence the "2"
        // expected below. PixelScale turns scene units into the window pixels that ClickAt takes.
        s.App.Host.ClickAt((list.X + 20) * s.App.Scene.PixelScale, (list.Y + 2.5f * attribute.OptionPitch) * s.App.Scene.PixelScale);
        Assert.Equal("2", s.Gm.listaHabilidades[0][1]);
    }
}
