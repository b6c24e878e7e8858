// GameManager: the fixed-slot editors, personal data and the toggle mirrors.
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    public void abrirEditarTextosHistoria(int x)
    {
        intAux = x;
        OpenTextEditor(canvasHistIntro, canvasHistoria, x);
    }

    public void editarTextosHistoria()
    {
        var text = PutBackEditorText(canvasHistIntro, canvasHistoria, intAux);
        canvasHistIntro.Shown = false;
        var slot = SheetShape.SlotAt(intAux, SheetShape.HistorySlots);
        if (slot >= 0) listaHistoria[slot] = text;
    }

    public void abrirEditarTextosBackground(int x)
    {
        intAux = x;
        OpenTextEditor(canvasBackIntro, canvasBack, x);
        var labels = canvasBack.GetLabels();
        for (var i = 0; i < labels.Count; i++)
            Scene.Platform.Log.Write(i + " - " + labels[i].Name);
    }

    public void editarTextosBackground()
    {
        var text = PutBackEditorText(canvasBackIntro, canvasBack, intAux);
        canvasBackIntro.Shown = false;
        var slot = SheetShape.SlotAt(intAux, SheetShape.BackgroundTextSlots);
        if (slot >= 0) listaBack[slot] = text;
    }

    public void abrirEditarTextosHealth(int x)
    {
        OpenTextEditor(canvasEditarTextoHealth, canvasHealth, x);
        intAux = x;
    }

    public void editarTextosHealth()
    {
        var text = PutBackEditorText(canvasEditarTextoHealth, canvasHealth, intAux);
        // The first health text's position edits it; every other position edits the second one.
        listaHealth[intAux == SheetShape.HealthTextPositions[0] ? 0 : 1] = text;
        canvasEditarTextoHealth.Shown = false;
    }

    public void abrirEditarArmor() => OpenTextEditor(canvasEditArmor, canvasArmor, SheetShape.ArmourPosition);

    public void editarArmor()
    {
        armorDesciption = PutBackEditorText(canvasEditArmor, canvasArmor, SheetShape.ArmourPosition);
        canvasEditArmor.Shown = false;
    }

    public void abrirEditarPosesion(int x)
    {
        intAux = x;
        OpenTextEditor(canvasEditPosesion, canvasPosesion, x);
    }

    public void editarPosesion()
    {
        var text = PutBackEditorText(canvasEditPosesion, canvasPosesion, intAux);
        var slot = SheetShape.SlotAt(intAux, SheetShape.PossessionSlots);
        if (slot >= 0) listaPosesiones[slot] = text;
        canvasEditPosesion.Shown = false;
    }

    public void abrirEditarNotes() => OpenTextEditor(canvasEditNotes, canvasNotes, SheetShape.NotesPosition);

    public void editarNote()
    {
        notes = PutBackEditorText(canvasEditNotes, canvasNotes, SheetShape.NotesPosition);
        canvasEditNotes.Shown = false;
    }

    public void modificarPData()
    {
        var inputs = canvasPerData.GetInputs();
        var texts = new List<string>(inputs.Count);
        foreach (var input in inputs) texts.Add(input.Text);
        listaPData = texts;
    }

    public void modificarBoolAtributos(int x)
    {
        var toggles = canvasAtributos.GetToggles();
        boolAtributos[x] = toggles[x].IsOn;
    }

    public void modificarBoolHealth(int x)
    {
        var toggles = canvasHealth.GetToggles();
        boolHealth[x] = toggles[x].IsOn;
    }

    /// <summary>
    /// The commit of the open editor that Enter confirms now, or null: the first editor shown, when the focus is in
    /// one of its single-line inputs or nowhere over an editor that has only single-line inputs; never one behind
    /// the message box.
    /// </summary>
    private Action? EditorToConfirm()
    {
        // The message box sits over everything: while it shows, Enter must not commit an editor behind it.
        if (canvasMensaje.Visible) return null;
        foreach (var (overlay, commit) in EditorCommits())
        {
            if (!overlay.Visible) continue;
            var inputs = overlay.GetInputs();
            var focused = Scene.Input.Focused;
            var confirm = focused switch
            {
                TextInput { Multiline: false } input => inputs.Contains(input),
                null => inputs.Count > 0 && inputs.TrueForAll(i => !i.Multiline),
                _ => false,
            };
            return confirm ? commit : null;
        }
        return null;
    }

    /// <summary>Every editor overlay with its commit handler.</summary>
    private IEnumerable<(Node Overlay, Action Commit)> EditorCommits()
    {
        yield return (canvasHabMod, editarHabilidad);
        yield return (canvasAdvMod, editarAdvantage);
        yield return (canvasOTMod, editarOtrosTraits);
        yield return (canvasRitualEditar, editarRitual);
        yield return (canvasEditWeapon, editarWeapon);
        yield return (canvasHistIntro, editarTextosHistoria);
        yield return (canvasBackIntro, editarTextosBackground);
        yield return (canvasEditarTextoHealth, editarTextosHealth);
        yield return (canvasEditArmor, editarArmor);
        yield return (canvasEditPosesion, editarPosesion);
        yield return (canvasEditNotes, editarNote);
    }

    /// <summary>Puts the keyboard in an editor's first input as it opens, caret at the end, so typing goes there.</summary>
    private void FocusEditor(TextInput input) => Scene.Input.SetFocus(input);

    /// <summary>
    /// Shows a text editor over its page with the text of label <paramref name="position"/> of the page in its
    /// input, and puts the keyboard there.
    /// </summary>
    private void OpenTextEditor(Node overlay, Node page, int position)
    {
        overlay.Shown = true;
        var labels = page.GetLabels();
        var input = EditorInput(overlay);
        input.Text = labels[position].Text;
        FocusEditor(input);
    }

    /// <summary>
    /// Puts a text editor's input back into label <paramref name="position"/> of its page and returns the text as
    /// it is stored (line breaks as markers). The caller closes the editor.
    /// </summary>
    private string PutBackEditorText(Node overlay, Node page, int position)
    {
        var labels = page.GetLabels();
        var input = EditorInput(overlay);
        labels[position].Text = input.Text;
        return LineBreakMarker.ToStored(input.Text);
    }

    /// <summary>The first text input of a shown editor overlay.</summary>
    private static TextInput EditorInput(Node overlay) => overlay.GetInputs()[0];
}
