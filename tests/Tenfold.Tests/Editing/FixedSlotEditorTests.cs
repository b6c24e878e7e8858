/*
 * Edits the character sheet's fixed text slots through their popup editors and checks the label
 * shown, the value stored and whether the editor closed. Opening a history, possession, health or
 * background editor puts a label position into intAux, and the commit method reads it back to find
 * both label and slot; armour and notes leave intAux alone. In the history and possession panels
 * heading k sits at position 2k + 1 and text k at 2k + 2. Labels show line feeds, while stored
 * text holds "~" in their place. The last tests check the lists that mirror inputs and toggles.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

public class FixedSlotEditorTests
{
    /// <summary>
    /// The group button is clicked before the tab, and the tab before the slot's edit control,
    /// which is named after the slot with "Editar" added.
    /// </summary>
    [Theory]
    // group, tab, the slot's control, the editor, the heading the page shows over that slot
    [InlineData("BotonGrupoDatos", "TabHistoria", "HistoriaTexto0", "canvasHistIntro", "HistoriaTitulo0", "Early years")]
    [InlineData("BotonGrupoDatos", "TabHistoria", "HistoriaTexto4", "canvasHistIntro", "HistoriaTitulo4", "Goals")]
    [InlineData("BotonGrupoDatos", "TabBack", "BackTexto9", "canvasBackIntro", "BackTitulo9", null)]
    [InlineData("BotonGrupoAtributos", "TabHealth", "HealthTexto1", "canvasEditarTextoHealth", "HealthTextoTitulo1", "Effects")]
    [InlineData("BotonGrupoArmas", "TabPosesion", "PosesionTexto2", "canvasEditPosesion", "PosesionTitulo2", "Valuables")]
    [InlineData("BotonGrupoArmas", "TabArmor", "ArmorTexto", "canvasEditArmor", "TabArmor", "Armour")]
    [InlineData("BotonGrupoArmas", "TabNotes", "NotesTexto", "canvasEditNotes", "TabNotes", "Notes")]
    public void ATextEditorIsTitledByTheFieldItEdits(string group, string tab, string slot, string editor, string heading, string? text)
    {
        using var s = new SheetSession();
        s.Click(group);
        s.Click(tab);
        s.Click(slot + "Editar");
        // Armour and notes have no heading label of their own, so their rows name the tab button
        // and the expected title is its caption.
        var shown = s.App.Get<Node>(heading) is Button b ? b.Caption!.Text : s.App.Get<Label>(heading).Text;
        // A null text, as in the background row, skips the check against fixed wording; the
        // editor's title must still equal the heading.
        if (text != null) Assert.Equal(text, shown);
        Assert.Equal(shown, s.App.Get<Label>(editor + "Titulo").Text);
    }

    [Fact]
    public void TheHistoryEditorsTitleFollowsTheSlotOpened()
    {
        using var s = new SheetSession();
        s.Gm.abrirHistoria();
        s.Click("HistoriaTexto1Editar");
        Assert.Equal("Family", s.App.Get<Label>("canvasHistIntroTitulo").Text);
        // The first edit is abandoned before the next slot opens, so the second title can only
        // come from the new opening.
        s.Gm.CancelEdit();
        s.Click("HistoriaTexto3Editar");
        Assert.Equal("Recent years", s.App.Get<Label>("canvasHistIntroTitulo").Text);
    }

    [Fact]
    public void HistoryTextRoundTripsItsLineBreaksThroughTheMarker()
    {
        using var s = new SheetSession();
        s.Gm.abrirHistoria();
        // Position 6 is text slot 2, since 2 * 2 + 2 = 6; the same 6 must turn up in intAux once
        // the editor opens.
        Assert.Equal("HistoriaTexto2", s.Gm.canvasHistoria.GetLabels()[6].Name);

        s.Click("HistoriaTexto2Editar");
        Assert.True(s.Gm.canvasHistIntro.Visible);
        Assert.Equal(6, s.Gm.intAux);
        s.Enter("canvasHistIntroCampo0", "first line\nsecond line");
        s.Click("canvasHistIntroAceptar");

        Assert.False(s.Gm.canvasHistIntro.Visible);
        Assert.Equal("first line\nsecond line", s.App.Get<Label>("HistoriaTexto2").Text);
        // The whole list is compared, so a text written to a neighbouring slot fails here as well
        // as a missing marker.
        Assert.Equal(["", "", "first line~second line", "", ""], s.Gm.listaHistoria);

        // Opening it again preloads the label as shown: a line feed, never the marker.
        s.Click("HistoriaTexto2Editar");
        Assert.Equal("first line\nsecond line", s.App.Get<TextInput>("canvasHistIntroCampo0").Text);
    }

    /// <summary>
    /// Odd history positions are headings with no stored slot. Position 3 is 2 * 1 + 1, heading 1,
    /// so the commit changes that label, leaves all five stored texts empty and still closes the
    /// editor. The open and commit methods are called directly in order to pass such a position.
    /// </summary>
    [Fact]
    public void AHistoryPositionWithoutASlotSetsTheLabelStoresNothingAndCloses()
    {
        using var s = new SheetSession();
        s.Gm.abrirHistoria();
        var label3 = s.Gm.canvasHistoria.GetLabels()[3];
        Assert.Equal("HistoriaTitulo1", label3.Name);

        s.Gm.abrirEditarTextosHistoria(3);
        s.Enter("canvasHistIntroCampo0", "heading text");
        s.Gm.editarTextosHistoria();

        Assert.Equal("heading text", label3.Text);
        Assert.All(s.Gm.listaHistoria, t => Assert.Equal("", t));
        Assert.Equal(5, s.Gm.listaHistoria.Count);
        Assert.False(s.Gm.canvasHistIntro.Visible);
    }

    [Fact]
    public void APossessionPositionWithoutASlotSetsTheLabelStoresNothingAndCloses()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        s.Gm.abrirPosesion();
        // Position 5 is 2 * 2 + 1, the heading of possession 2, so it has no slot among the four
        // stored texts.
        var label5 = s.Gm.canvasPosesion.GetLabels()[5];
        Assert.Equal("PosesionTitulo2", label5.Name);

        s.Gm.abrirEditarPosesion(5);
        Assert.Equal(5, s.Gm.intAux);
        s.Enter("canvasEditPosesionCampo0", "x");
        s.Gm.editarPosesion();

        Assert.Equal("x", label5.Text);
        Assert.Equal(["", "", "", ""], s.Gm.listaPosesiones);
        Assert.False(s.Gm.canvasEditPosesion.Visible);
    }

    [Theory]
    // the editor's control for possession k passes 2k + 2
    [InlineData("PosesionTexto0", 0)]
    [InlineData("PosesionTexto3", 3)]
    public void PossessionsAreStoredInTheirSlots(string label, int slot)
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        s.Gm.abrirPosesion();
        // For PosesionTexto3 the control passes 2 * 3 + 2 = 8, and the commit must turn that 8
        // back into slot 3.
        s.Click(label + "Editar");
        s.Enter("canvasEditPosesionCampo0", "rope\ntorch");
        s.Click("canvasEditPosesionAceptar");

        Assert.Equal("rope~torch", s.Gm.listaPosesiones[slot]);
        // Together with the line above, a count of one proves that the other slots stayed empty.
        Assert.Equal(1, s.Gm.listaPosesiones.Count(p => p.Length > 0));
        Assert.Equal("rope\ntorch", s.App.Get<Label>(label).Text);
    }

    [Theory]
    // position, the slot it is stored in: 9 is the first text, every other position the second
    [InlineData(9, 0)]
    [InlineData(16, 1)]
    [InlineData(3, 1)]
    public void HealthTextsGoToSlotZeroOnlyFromPositionNine(int position, int slot)
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.abrirHealth();
        // Starting from -1, which none of the rows uses, shows that opening the editor is what
        // sets the position.
        s.Gm.intAux = -1;

        s.Gm.abrirEditarTextosHealth(position);
        Assert.Equal(position, s.Gm.intAux);
        s.Enter("canvasEditarTextoHealthCampo0", "bruised\nribs");
        s.Gm.editarTextosHealth();

        Assert.Equal("bruised\nribs", s.Gm.canvasHealth.GetLabels()[position].Text);
        Assert.Equal("bruised~ribs", s.Gm.listaHealth[slot]);
        // With two slots, 1 - slot is the other one. Position 3 changes label 3 yet is stored in
        // slot 1, just as position 16 is.
        Assert.Equal("", s.Gm.listaHealth[1 - slot]);
        Assert.False(s.Gm.canvasEditarTextoHealth.Visible);
    }

    [Fact]
    public void TheHealthControlsEditTheTextsAtNineAndSixteen()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.abrirHealth();
        var labels = s.Gm.canvasHealth.GetLabels();
        Assert.Equal("HealthTexto0", labels[9].Name);
        Assert.Equal("HealthTexto1", labels[16].Name);

        s.Click("HealthTexto1Editar");
        s.Enter("canvasEditarTextoHealthCampo0", "stunned");
        s.Click("canvasEditarTextoHealthAceptar");

        Assert.Equal(["", "stunned"], s.Gm.listaHealth);
    }

    [Fact]
    public void TheBackgroundEditorAtTwentyStoresTheLastSlotAndLogsEveryLabel()
    {
        using var s = new SheetSession();
        s.Gm.abrirBack();
        var labels = s.Gm.canvasBack.GetLabels();
        // The log length is taken after the panel opens, so only lines written by opening the
        // editor are compared below.
        var logged = s.Log.Count;

        s.Click("BackTexto9Editar");
        // Background text 9 follows the same layout: 2 * 9 + 2 = 20.
        Assert.Equal(20, s.Gm.intAux);

        var lines = s.Log.Skip(logged).ToList();
        Assert.Equal(labels.Count, lines.Count);
        Assert.Equal(labels.Select((l, i) => i + " - " + l.Name), lines);
        Assert.Equal("20 - BackTexto9", lines[20]);

        s.Enter("canvasBackIntroCampo0", "old debts\nnew friends");
        s.Click("canvasBackIntroAceptar");
        Assert.Equal("old debts~new friends", s.Gm.listaBack[9]);
        // Slot 9 is filled, so nine empty texts account for the other slots.
        Assert.Equal(9, s.Gm.listaBack.Count(t => t.Length == 0));
    }

    [Fact]
    public void ArmourAndNotesEditPositionOneAndLeaveTheRememberedPositionAlone()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        // An arbitrary value that must survive both edits: these editors work on label 1 and must
        // not touch the position another editor may rely on.
        s.Gm.intAux = 42;

        s.Gm.abrirArmor();
        s.Click("ArmorTextoEditar");
        s.Enter("canvasEditArmorCampo0", "leather\njacket");
        s.Click("canvasEditArmorAceptar");

        s.Gm.abrirNote();
        s.Click("NotesTextoEditar");
        s.Enter("canvasEditNotesCampo0", "owes Tomas\n3 coins");
        s.Click("canvasEditNotesAceptar");

        Assert.Equal(42, s.Gm.intAux);
        Assert.Equal("leather~jacket", s.Gm.armorDesciption);
        Assert.Equal("owes Tomas~3 coins", s.Gm.notes);
        Assert.Equal("NotesTexto", s.Gm.canvasNotes.GetLabels()[1].Name);
        Assert.Equal("owes Tomas\n3 coins", s.Gm.canvasNotes.GetLabels()[1].Text);
        Assert.False(s.Gm.canvasEditArmor.Visible);
        Assert.False(s.Gm.canvasEditNotes.Visible);
    }

    [Fact]
    public void PastedCarriageReturnsAreStoredAsMarkersToo()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        s.Gm.abrirNote();
        s.Gm.abrirEditarNotes();
        // The text is set on the input directly, so the carriage returns are part of what the
        // commit reads. The pair "\r\n" must become one marker, not two, and the lone "\r" one as
        // well.
        s.App.Get<TextInput>("canvasEditNotesCampo0").Text = "a\r\nb\rc";
        s.Gm.editarNote();
        Assert.Equal("a~b~c", s.Gm.notes);
    }

    [Fact]
    public void ACommitAtAPositionThePanelLacksChangesNothingAndStaysOpen()
    {
        using var s = new SheetSession();
        s.Gm.abrirHistoria();
        s.Gm.abrirEditarTextosHistoria(6);
        // The editor was opened at the valid position 6; changing intAux afterwards makes the
        // commit itself meet a position out of range.
        s.Gm.intAux = 99;
        s.Enter("canvasHistIntroCampo0", "lost");

        // The failure has to come before any store or close, because the checks below expect the
        // editor open and every text unchanged. ThrowsAny also accepts exceptions derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => s.Gm.editarTextosHistoria());

        Assert.True(s.Gm.canvasHistIntro.Visible);
        Assert.All(s.Gm.listaHistoria, t => Assert.Equal("", t));
        Assert.DoesNotContain(s.Gm.canvasHistoria.GetLabels(), l => l.Text == "lost");
    }

    [Fact]
    public void EndingAPersonalDataEditRebuildsTheListFromTheInputs()
    {
        using var s = new SheetSession();
        // Twenty-five stale entries outnumber the 18 inputs, so neither overwriting in place nor
        // appending could give the expected list.
        s.Gm.listaPData = Enumerable.Repeat("stale", 25).ToList();

        s.Enter("PData3", "Scholar");
        s.App.Press(Key.Tab);

        Assert.Equal(18, s.Gm.canvasPerData.GetInputs().Count);
        Assert.Equal(18, s.Gm.listaPData.Count);
        Assert.Equal("Scholar", s.Gm.listaPData[3]);
        Assert.Equal(17, s.Gm.listaPData.Count(t => t.Length == 0));
    }

    [Fact]
    public void SwitchingOnAttributeDotSevenSetsEntrySevenOnly()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        // ToArray takes a copy, so the comparison does not follow changes made to the live list by
        // the click.
        var before = s.Gm.boolAtributos.ToArray();
        var dot = s.Gm.canvasAtributos.GetToggles()[7];
        Assert.Equal("Atributo1Punto1", dot.Name);

        s.App.Click(dot);

        var expected = before.ToArray();
        expected[7] = true;
        Assert.Equal(expected, s.Gm.boolAtributos);
    }

    [Fact]
    public void HealthBoxesAreMirroredOneByOne()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.abrirHealth();
        var boxes = s.Gm.canvasHealth.GetToggles();
        Assert.Equal(57, boxes.Count);

        // Box 56 is the last of 57 and stays on; box 0 is clicked twice, on and off again, so both
        // ends of the list and the switching off are covered.
        s.App.Click(boxes[56]);
        s.App.Click(boxes[0]);
        s.App.Click(boxes[0]);

        Assert.Equal(Enumerable.Range(0, 57).Select(i => i == 56), s.Gm.boolHealth);
    }
}
