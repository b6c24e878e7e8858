// GameManager: the fixed-slot editors, personal data and the toggle mirrors.
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    public void abrirEditarTextosHistoria(int x)
    {
        intAux = x;
        OpenTextEditor(canvasHistIntro, canvasHistoria, x, SlotHeading(AppScene.HistoryHeadings, x, SheetShape.HistorySlots));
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
        OpenTextEditor(canvasBackIntro, canvasBack, x, SlotHeading(AppScene.BackgroundTextHeadings, x, SheetShape.BackgroundTextSlots));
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
        OpenTextEditor(canvasEditarTextoHealth, canvasHealth, x,
            AppScene.ConditionTextHeadings[x == SheetShape.HealthTextPositions[0] ? 0 : 1]);
        intAux = x;
    }

    public void editarTextosHealth()
    {
        var text = PutBackEditorText(canvasEditarTextoHealth, canvasHealth, intAux);
        // The first health text's position edits it; every other position edits the second one.
        listaHealth[intAux == SheetShape.HealthTextPositions[0] ? 0 : 1] = text;
        canvasEditarTextoHealth.Shown = false;
    }

    public void abrirEditarArmor() => OpenTextEditor(canvasEditArmor, canvasArmor, SheetShape.ArmourPosition, AppScene.ArmourHeading);

    public void editarArmor()
    {
        armorDesciption = PutBackEditorText(canvasEditArmor, canvasArmor, SheetShape.ArmourPosition);
        canvasEditArmor.Shown = false;
    }

    public void abrirEditarPosesion(int x)
    {
        intAux = x;
        OpenTextEditor(canvasEditPosesion, canvasPosesion, x, SlotHeading(AppScene.PossessionHeadings, x, SheetShape.PossessionSlots));
    }

    public void editarPosesion()
    {
        var text = PutBackEditorText(canvasEditPosesion, canvasPosesion, intAux);
        var slot = SheetShape.SlotAt(intAux, SheetShape.PossessionSlots);
        if (slot >= 0) listaPosesiones[slot] = text;
        canvasEditPosesion.Shown = false;
    }

    public void abrirEditarNotes() => OpenTextEditor(canvasEditNotes, canvasNotes, SheetShape.NotesPosition, AppScene.NotesHeading);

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
        // Only as far as dot x: the abilities' dots below the attributes' need not be listed.
        var toggles = canvasAtributos.GetToggles(x < 0 || x == int.MaxValue ? int.MaxValue : x + 1);
        boolAtributos[x] = toggles[x].IsOn;
    }

    public void modificarBoolHealth(int x)
    {
        var toggles = canvasHealth.GetToggles();
        boolHealth[x] = toggles[x].IsOn;
    }

    /// <summary>The heading the page shows over the slot at text <paramref name="position"/>; the list's first when the position is no slot's.</summary>
    private static string SlotHeading(string[] headings, int position, int slots) =>
        headings[Math.Max(0, SheetShape.SlotAt(position, slots))];

    /// <summary>
    /// Shows a text editor over its page, titled by the field it edits as the page heads it, with the text of
    /// label <paramref name="position"/> of the page in its input, and puts the keyboard there.
    /// </summary>
    private void OpenTextEditor(Node overlay, Node page, int position, string title)
    {
        overlay.Shown = true;
        if (overlay.FindVisible(overlay.Name + "Titulo") is Label heading) heading.Text = title;
        var labels = page.GetLabels();
        var input = EditorInput(overlay);
        input.Text = labels[position].Text;
        EditorOpened(overlay, input);
    }

    /// <summary>
    /// Puts a text editor's input back into label <paramref name="position"/> of its page and returns the text as
    /// it is stored (line breaks as markers). The label shows the stored text as a reopened sheet shows it, so
    /// what the player sees after the edit is what they see after reopening. The caller closes the editor.
    /// </summary>
    private string PutBackEditorText(Node overlay, Node page, int position)
    {
        var labels = page.GetLabels();
        var input = EditorInput(overlay);
        var stored = LineBreakMarker.ToStored(input.Text);
        labels[position].Text = LineBreakMarker.ToShown(stored);
        return stored;
    }
}
