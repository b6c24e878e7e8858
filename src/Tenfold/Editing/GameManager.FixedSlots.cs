// GameManager: the fixed-slot editors, personal data and the toggle mirrors.
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    // History texts 0 to 4 sit at text positions 2, 4, ..., 10 of their panel.
    private const int HistorySlots = 5;
    // Background texts 0 to 9 sit at text positions 2, 4, ..., 20.
    private const int BackgroundSlots = 10;
    // Possessions 0 to 3 sit at text positions 2, 4, 6, 8.
    private const int PossessionSlots = 4;
    // The first health text sits at this position; every other position edits the second one.
    private const int FirstHealthTextPosition = 9;

    public void abrirEditarTextosHistoria(int x)
    {
        canvasHistIntro.Shown = true;
        var labels = canvasHistoria.GetLabels();
        var input = EditorInput(canvasHistIntro);
        intAux = x;
        input.Text = labels[x].Text;
    }

    public void editarTextosHistoria()
    {
        var labels = canvasHistoria.GetLabels();
        var input = EditorInput(canvasHistIntro);
        labels[intAux].Text = input.Text;
        canvasHistIntro.Shown = false;
        var slot = EvenSlot(intAux, HistorySlots);
        if (slot >= 0) listaHistoria[slot] = WithMarkers(input.Text);
    }

    public void abrirEditarTextosBackground(int x)
    {
        canvasBackIntro.Shown = true;
        var labels = canvasBack.GetLabels();
        var input = EditorInput(canvasBackIntro);
        intAux = x;
        input.Text = labels[x].Text;
        for (var i = 0; i < labels.Count; i++)
            Scene.Platform.Log.Write(i + " - " + labels[i].Name);
    }

    public void editarTextosBackground()
    {
        var labels = canvasBack.GetLabels();
        var input = EditorInput(canvasBackIntro);
        labels[intAux].Text = input.Text;
        canvasBackIntro.Shown = false;
        var slot = EvenSlot(intAux, BackgroundSlots);
        if (slot >= 0) listaBack[slot] = WithMarkers(input.Text);
    }

    public void abrirEditarTextosHealth(int x)
    {
        canvasEditarTextoHealth.Shown = true;
        var labels = canvasHealth.GetLabels();
        var input = EditorInput(canvasEditarTextoHealth);
        input.Text = labels[x].Text;
        intAux = x;
    }

    public void editarTextosHealth()
    {
        var labels = canvasHealth.GetLabels();
        var input = EditorInput(canvasEditarTextoHealth);
        labels[intAux].Text = input.Text;
        listaHealth[intAux == FirstHealthTextPosition ? 0 : 1] = WithMarkers(input.Text);
        canvasEditarTextoHealth.Shown = false;
    }

    public void abrirEditarArmor()
    {
        canvasEditArmor.Shown = true;
        var labels = canvasArmor.GetLabels();
        var input = EditorInput(canvasEditArmor);
        input.Text = labels[1].Text;
    }

    public void editarArmor()
    {
        var labels = canvasArmor.GetLabels();
        var input = EditorInput(canvasEditArmor);
        labels[1].Text = input.Text;
        armorDesciption = WithMarkers(input.Text);
        canvasEditArmor.Shown = false;
    }

    public void abrirEditarPosesion(int x)
    {
        canvasEditPosesion.Shown = true;
        intAux = x;
        var labels = canvasPosesion.GetLabels();
        var input = EditorInput(canvasEditPosesion);
        input.Text = labels[x].Text;
    }

    public void editarPosesion()
    {
        var labels = canvasPosesion.GetLabels();
        var input = EditorInput(canvasEditPosesion);
        labels[intAux].Text = input.Text;
        var slot = EvenSlot(intAux, PossessionSlots);
        if (slot >= 0) listaPosesiones[slot] = WithMarkers(input.Text);
        canvasEditPosesion.Shown = false;
    }

    public void abrirEditarNotes()
    {
        canvasEditNotes.Shown = true;
        var labels = canvasNotes.GetLabels();
        var input = EditorInput(canvasEditNotes);
        input.Text = labels[1].Text;
    }

    public void editarNote()
    {
        var labels = canvasNotes.GetLabels();
        var input = EditorInput(canvasEditNotes);
        labels[1].Text = input.Text;
        notes = WithMarkers(input.Text);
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
    /// The editors' and result panels' keys, for the scene's key handler: Enter in a single-line input of the
    /// open editor (or with nothing focused over an editor that has only single-line inputs) confirms it;
    /// Escape closes the message box, or else the dice panels. Returns whether the key was used.
    /// </summary>
    public bool OnKey(Key key, KeyMods mods)
    {
        if (mods != KeyMods.None) return false;
        if (key == Key.Enter) return ConfirmOpenEditor();
        if (key != Key.Escape) return false;
        if (canvasMensaje.Visible)
        {
            cerrarMensaje();
            return true;
        }
        var closed = false;
        if (canvasDados2.Visible) { cerrarDados2(); closed = true; }
        if (canvasDados.Visible) { cerrarDados(); closed = true; }
        return closed;
    }

    private bool ConfirmOpenEditor()
    {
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
            if (!confirm) return false;
            commit();
            return true;
        }
        return false;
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

    /// <summary>The first text input of a shown editor overlay.</summary>
    private static TextInput EditorInput(Node overlay) => overlay.GetInputs()[0];

    /// <summary>The slot shown at text position 2k + 2 (k below <paramref name="slots"/>), or -1 for any other position.</summary>
    private static int EvenSlot(int position, int slots)
    {
        if (position < 2 || position % 2 != 0) return -1;
        var slot = (position - 2) / 2;
        return slot < slots ? slot : -1;
    }

    private static string WithMarkers(string text) => LineBreakMarker.ToStored(text);
}
