// GameManager: adding rows, the row messages and the row editors.
using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    public void annadirHabilidades() => AddRow(RowKinds.Abilities);

    public void annadirBackground() => AddRow(RowKinds.Backgrounds);

    public void annadirDisciplina() => AddRow(RowKinds.Disciplines);

    public void annadirVirtud() => AddRow(RowKinds.Virtues);

    public void annadirOtrosTraits() => AddRow(RowKinds.OtherTraits);

    public void annadirRitual() => AddRow(RowKinds.Rituals);

    public void annadirWeapon() => AddRow(RowKinds.Weapons);

    /// <summary>Appends a new row and its widget, unfilled: the widget shows what its template shows.</summary>
    private void AddRow(RowKind kind)
    {
        var list = kind.List(this);
        var widget = kind.Template(this).Instantiate();
        list.Add(kind.NewRow());
        PlaceRowWidget(kind, widget, list.Count - 1);
    }

    /// <summary>
    /// Names a new row widget for its place, tags it, puts it at that place in its container with the scale of
    /// one and the font in force, and grows the container as adding a row does.
    /// </summary>
    private void PlaceRowWidget(RowKind kind, Node widget, int index)
    {
        var container = RowsOf(kind);
        // The list names and tags it for its place.
        container.InsertRow(index, widget);
        widget.Scale = Scale3.One;
        foreach (var label in widget.GetLabels()) label.Font = fuenteGeneral;
        container.Layout.Height += kind.GrowthAdded;
    }

    // Abilities.

    public void abrirEditarHabilidad(List<string> cad)
    {
        canvasHabMod.Shown = true;
        intAux = DecimalText.Parse(cad[0]);
        var input = EditorInput(canvasHabMod);
        input.Text = cad[1];
        EditorOpened(canvasHabMod, input);
    }

    public void editarHabilidad()
    {
        var input = EditorInput(canvasHabMod);
        var widget = ShownRow(RowKinds.Abilities.WidgetName(intAux));
        widget.GetLabels()[0].Text = input.Text;
        var row = listaHabilidades[intAux];
        listaHabilidades[intAux] = [input.Text, row[1], row[2]];
        canvasHabMod.Shown = false;
    }

    public void modificarHabilidad(List<string> cad)
    {
        var index = DecimalText.Parse(cad[0]);
        StoreAbility(index, cad);
    }

    /// <summary>Row (index) of the abilities becomes [name label, drop-down value, dot count] of a rating payload.</summary>
    private void StoreAbility(int index, List<string> cad)
    {
        string[] row = [cad[1], cad[2], cad[3]];
        ReplaceRow(listaHabilidades, index, row);
    }

    // Backgrounds, disciplines and virtues share one editor; the widget name's prefix says which list. An
    // advantage name with another prefix (no widget the app makes) still relabels its widget, and no list changes.

    public void abrirEditarAdvantage(List<string> cad)
    {
        canvasAdvMod.Shown = true;
        stringAux = cad[0];
        var input = EditorInput(canvasAdvMod);
        input.Text = cad[1];
        EditorOpened(canvasAdvMod, input);
    }

    public void editarAdvantage()
    {
        var input = EditorInput(canvasAdvMod);
        var widget = ShownRow(stringAux);
        widget.GetLabels()[0].Text = input.Text;
        var index = DecimalText.Parse(RowKinds.AdvantageIndexText(stringAux));
        var kind = RowKinds.AdvantageOf(stringAux);
        if (kind != null)
        {
            var list = kind.List(this);
            var row = list[index];
            list[index] = [input.Text, row[1]];
        }
        Scene.Platform.Log.Write(stringAux);
        canvasAdvMod.Shown = false;
    }

    public void modificarAdvantage(List<string> cad)
    {
        var name = cad[0];
        var index = DecimalText.Parse(RowKinds.AdvantageIndexText(name));
        var kind = RowKinds.AdvantageOf(name);
        if (kind == null) return;
        var list = kind.List(this);
        var row = list[index];
        list[index] = [row[0], cad[2]];
    }

    // Other traits.

    public void abrirEditarOtrosTraits(List<string> cad)
    {
        canvasOTMod.Shown = true;
        stringAux = cad[0];
        var input = EditorInput(canvasOTMod);
        input.Text = cad[1];
        EditorOpened(canvasOTMod, input);
    }

    public void editarOtrosTraits()
    {
        var input = EditorInput(canvasOTMod);
        var widget = ShownRow(stringAux);
        widget.GetLabels()[0].Text = input.Text;
        var index = DecimalText.Parse(RowKinds.OtherTraits.IndexText(stringAux));
        var row = listaOtrosTraits[index];
        listaOtrosTraits[index] = [input.Text, row[1]];
        canvasOTMod.Shown = false;
    }

    public void modificarOtrosTraits(List<string> cad)
    {
        var index = DecimalText.Parse(RowKinds.OtherTraits.IndexText(cad[0]));
        string[] row = [cad[1], cad[2]];
        ReplaceRow(listaOtrosTraits, index, row);
    }

    // Rituals.

    public void abrirEditarRitaul(List<string> cad)
    {
        intAux = DecimalText.Parse(cad[0]);
        canvasRitualEditar.Shown = true;
        var inputs = canvasRitualEditar.GetInputs();
        for (var i = 0; i < RowKinds.Rituals.Width; i++) inputs[i].Text = cad[i + 1];
        EditorOpened(canvasRitualEditar, inputs[0]);
    }

    public void editarRitual()
    {
        CommitRowEditor(RowKinds.Rituals, canvasRitualEditar);
    }

    // Weapons: their five texts are free text; only a roll reads them as numbers.

    public void abrirEditarWeapon(List<string> cad)
    {
        canvasEditWeapon.Shown = true;
        intAux = DecimalText.Parse(cad[0]);
        var inputs = canvasEditWeapon.GetInputs();
        for (var i = 0; i < RowKinds.Weapons.Width; i++) inputs[i].Text = cad[i + 1];
        WeaponNumbers.Show();
        EditorOpened(canvasEditWeapon, inputs[0]);
    }

    /// <summary>The weapon editor's check of its numbers, made by the scene.</summary>
    internal WeaponNumberCheck WeaponNumbers { get; set; } = null!;

    /// <summary>Keeps the weapon editor's texts in its row; while a number is wrong (its line says why) nothing is kept and the editor stays.</summary>
    public void editarWeapon()
    {
        if (!WeaponNumbers.AllRight) return;
        CommitRowEditor(RowKinds.Weapons, canvasEditWeapon);
    }

    /// <summary>
    /// Commits a ritual or weapon editor on row <see cref="intAux"/>: its widget's labels show the texts as
    /// typed, the row stores them (the kind's marked elements with "~" for line breaks), and the editor closes.
    /// </summary>
    private void CommitRowEditor(RowKind kind, Node editor)
    {
        var inputs = editor.GetInputs();
        var widget = ShownRow(kind.WidgetName(intAux));
        var labels = widget.GetLabels();
        var typed = new string[kind.Width];
        for (var i = 0; i < typed.Length; i++) typed[i] = inputs[i].Text;
        var stored = kind.StoredRow(typed);
        // The labels show the row as a reopened sheet shows it (a marked element's "~" as a line break).
        for (var i = 0; i < typed.Length; i++)
            labels[i].Text = kind.Rule.Shown(i, stored[i]);
        ReplaceRow(kind.List(this), intAux, stored);
        editor.Shown = false;
    }

    /// <summary>The shown row widget of that name; a hidden or missing one stops the handler.</summary>
    private Node ShownRow(string name) =>
        Scene.FindByName(name) ?? throw new InvalidOperationException("No shown row widget named " + name + ".");

    /// <summary>Row (index) becomes the given row: same place, same list length. An index with no row stops the handler.</summary>
    private static void ReplaceRow(List<string[]> list, int index, string[] row)
    {
        if (index < 0 || index >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No row at this index.");
        list[index] = row;
    }
}
