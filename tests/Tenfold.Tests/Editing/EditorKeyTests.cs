/*
 * Presses Enter and Escape on an open sheet and checks which panel reacts and what is stored.
 * Enter confirms an editor from a single-line input but breaks the line in a multi-line one, and a
 * message box takes either key before the panels under it. The tests show the right tab first,
 * open an editor or panel, send the key, then read both the panel's visibility and the stored
 * data.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

public class EditorKeyTests
{
    [Fact]
    public void EnterInANameInputConfirmsItsEditor()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Click("padreHabilidadAnnadir");
        s.Click(s.Row("Hab0"), "HabEditar");

        s.Click("canvasHabModCampo0");
        s.App.Type("Athletics");
        s.App.Press(Key.Enter);

        Assert.False(s.Gm.canvasHabMod.Visible);
        // Only the name was typed, so the other two values keep the "0" a new row starts with.
        Assert.Equal(["Athletics", "0", "0"], s.Gm.listaHabilidades[0]);
    }

    [Fact]
    public void EnterInASingleLineRitualTextConfirmsButInTheMultiLineOneBreaksTheLine()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.abrirOtrosTrails();
        s.Click("padreRitualAnnadir");
        s.Click(s.Row("Ritual0"), "RitualEditar");

        // The multi-line text is filled first. Enter leaves the editor open there, so the later
        // Enter in the first text has to store both inputs at once.
        s.Click("canvasRitualEditarCampo2");
        s.App.Type("one");
        s.App.Press(Key.Enter);
        s.App.Type("two");
        Assert.True(s.Gm.canvasRitualEditar.Visible);

        s.Click("canvasRitualEditarCampo0");
        s.App.Type("Ward");
        s.App.Press(Key.Enter);

        Assert.False(s.Gm.canvasRitualEditar.Visible);
        // The untouched second text is stored empty, and the line break is stored as "~".
        Assert.Equal([["Ward", "", "one~two"]], s.Gm.listaRitual);
    }

    [Fact]
    public void EnterOverAMultiLineEditorWithNothingFocusedDoesNotConfirmIt()
    {
        using var s = new SheetSession();
        s.Gm.abrirHistoria();
        s.Click("HistoriaTexto0Editar");
        // Opening an editor gives its input the focus, so it must be taken away to test Enter with
        // no input to receive it.
        s.App.Scene.Input.SetFocus(null);

        s.App.Press(Key.Enter);

        Assert.True(s.Gm.canvasHistIntro.Visible);
    }

    [Fact]
    public void EnterInAPersonalDataInputWithNoEditorOpenOnlyEndsTheEdit()
    {
        using var s = new SheetSession();
        s.Enter("PData0", "Ana");
        s.App.Press(Key.Enter);
        Assert.Equal("Ana", s.Gm.listaPData[0]);
        Assert.False(s.Gm.canvasHabMod.Visible);
    }

    [Fact]
    public void EscapeClosesTheMessageBoxFirstThenTheDicePanels()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.lanzarAtributo(0);
        // The two throws open separate dice panels, and the message is shown last so that it lies
        // over both.
        s.Gm.lanzarWeapon(["0", "Axe", "1", "0", "0", "1"]);
        s.Gm.mostrarMensaje("Hello");

        s.App.Press(Key.Escape);
        Assert.False(s.Gm.canvasMensaje.Visible);
        Assert.True(s.Gm.canvasDados.Visible);
        Assert.True(s.Gm.canvasDados2.Visible);

        // One press closes both dice panels together and leaves the sheet itself open.
        s.App.Press(Key.Escape);
        Assert.False(s.Gm.canvasDados.Visible);
        Assert.False(s.Gm.canvasDados2.Visible);
        Assert.True(s.Gm.canvasPersonaje.Visible);
    }

    [Fact]
    public void EscapeCancelsAnOpenEditorAndStoresNothing()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        s.Gm.abrirNote();
        s.Click("NotesTextoEditar");
        s.App.Type("never kept");
        s.App.Press(Key.Escape);
        Assert.False(s.Gm.canvasEditNotes.Visible);
        Assert.Equal("", s.Gm.notes);
        Assert.Equal("", s.App.Get<Label>("NotesTexto").Text);
        // With nothing left to close, the key is not used.
        Assert.False(s.Gm.OnKey(Key.Escape, KeyMods.None));
    }

    [Fact]
    public void AnEditorTakesTheKeyboardAsItOpens()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.abrirAdvantage();
        s.AddRow("padreVirtudesAnnadir");
        s.Click(s.Row("Virt0"), "AdvEditar");
        // There is no click on an input before typing, so the text arrives only if opening the
        // editor moved the focus there.
        s.App.Type("Courage");
        s.App.Press(Key.Enter);
        Assert.Equal([["Courage", "0"]], s.Gm.listaVirt);

        s.Gm.abrirGlobalData();
        s.Gm.abrirHistoria();
        s.Click("HistoriaTexto4Editar");
        s.App.Type("far");
        s.App.Press(Key.Enter);
        s.App.Type("away");
        // In this multi-line editor Enter has only added a break, so its own button is needed to
        // confirm.
        s.Click("canvasHistIntroAceptar");
        Assert.Equal("far~away", s.Gm.listaHistoria[4]);
    }

    [Fact]
    public void EnterDoesNotConfirmAnEditorBehindTheMessageBox()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Click("padreHabilidadAnnadir");
        s.Click(s.Row("Hab0"), "HabEditar");
        s.App.Type("Athletics");
        s.Gm.mostrarMensaje("Hello");

        // Enter closes the message box, and only the message box.
        Assert.True(s.Gm.OnKey(Key.Enter, KeyMods.None));

        Assert.False(s.Gm.canvasMensaje.Visible);
        Assert.True(s.Gm.canvasHabMod.Visible);
        // The typed name is still only in the editor; the stored row keeps its starting values
        // until the editor is confirmed.
        Assert.Equal(["", "0", "0"], s.Gm.listaHabilidades[0]);
    }
}
