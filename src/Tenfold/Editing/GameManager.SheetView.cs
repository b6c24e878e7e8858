// GameManager: the sheet on screen as the undo display (UndoControl/UndoDisplay) brings it from one state to
// another: the display pass's own steps, and the fixed parts shown again from the fields.
using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Undo;
using Tenfold.UndoControl;

namespace Tenfold.App;

public partial class GameManager : ISheetView
{
    Node[] ISheetView.SheetPanels() => SheetPanels();

    void ISheetView.ShowWholeSheet() => ShowWholeSheet();

    void ISheetView.FillRow(RowKind kind, Node widget, string[] row) => FillRow(kind, widget, row);

    void ISheetView.RebuildRows(RowKind kind) => RebuildRows(kind);

    float ISheetView.StartHeightOf(Node container) => _rowContainerStartHeights?.GetValueOrDefault(container) ?? 0;

    void ISheetView.ShowTabHolding(SheetPart parts, IReadOnlyList<RowKind> kinds)
    {
        var places = new List<(Action Group, Action Tab, Node Page)>();
        foreach (var part in Enum.GetValues<SheetPart>())
            if (part != SheetPart.None && parts.HasFlag(part)) places.Add(TabOf(part));
        foreach (var kind in kinds) places.Add(TabOf(kind));
        if (places.Count == 0 || places.Exists(p => p.Page.Visible)) return;
        places[0].Group();
        places[0].Tab();
    }

    /// <summary>The group and tab that show a part of the sheet, and the tab's page.</summary>
    private (Action Group, Action Tab, Node Page) TabOf(SheetPart part) => part switch
    {
        SheetPart.PersonalData => (abrirGlobalData, abrirPerData, canvasPerData),
        SheetPart.History => (abrirGlobalData, abrirHistoria, canvasHistoria),
        SheetPart.BackgroundTexts => (abrirGlobalData, abrirBack, canvasBack),
        SheetPart.Portrait => (abrirGlobalData, abrirImage, canvasImage),
        SheetPart.Attributes => (abrirGlobalAtri, abrirAtributos, canvasAtributos),
        SheetPart.Health or SheetPart.HealthTexts => (abrirGlobalAtri, abrirHealth, canvasHealth),
        SheetPart.Armour => (abrirGlobalWeapon, abrirArmor, canvasArmor),
        SheetPart.Possessions => (abrirGlobalWeapon, abrirPosesion, canvasPosesion),
        _ => (abrirGlobalWeapon, abrirNote, canvasNotes),
    };

    /// <summary>The group and tab that show a kind's list, and the tab's page.</summary>
    private (Action Group, Action Tab, Node Page) TabOf(RowKind kind) =>
        kind == RowKinds.Abilities ? (abrirGlobalAtri, abrirAtributos, canvasAtributos)
        : kind == RowKinds.OtherTraits || kind == RowKinds.Rituals ? (abrirGlobalAtri, abrirOtrosTrails, canvasOtherTrails)
        : kind == RowKinds.Weapons ? (abrirGlobalWeapon, abrirWeapon, canvasWeapon)
        : (abrirGlobalAtri, abrirAdvantage, canvasAdvantage);

    /// <summary>Shows the parts besides the rows that changed, from the sheet, which already holds them.</summary>
    void ISheetView.ShowFixedParts(SheetPart parts)
    {
        if (parts.HasFlag(SheetPart.PersonalData))
        {
            var inputs = canvasPerData.GetInputs();
            // An input whose text is already right keeps its caret.
            for (var i = 0; i < inputs.Count && i < listaPData.Count; i++)
                if (!string.Equals(inputs[i].Text, listaPData[i], StringComparison.Ordinal)) inputs[i].Text = listaPData[i];
        }
        if (parts.HasFlag(SheetPart.History)) ShowSlots(canvasHistoria, listaHistoria, SheetShape.HistorySlots);
        if (parts.HasFlag(SheetPart.BackgroundTexts)) ShowSlots(canvasBack, listaBack, SheetShape.BackgroundTextSlots);
        if (parts.HasFlag(SheetPart.Attributes)) SetToggles(canvasAtributos, boolAtributos);
        if (parts.HasFlag(SheetPart.Health)) SetToggles(canvasHealth, boolHealth);
        if (parts.HasFlag(SheetPart.HealthTexts))
        {
            var labels = canvasHealth.GetLabels();
            for (var k = 0; k < SheetShape.HealthTextSlots; k++)
                labels[SheetShape.HealthTextPositions[k]].Text = Shown.Converted(listaHealth[k]);
        }
        if (parts.HasFlag(SheetPart.Armour)) canvasArmor.GetLabels()[SheetShape.ArmourPosition].Text = Shown.Converted(armorDesciption);
        if (parts.HasFlag(SheetPart.Possessions)) ShowSlots(canvasPosesion, listaPosesiones, SheetShape.PossessionSlots);
        if (parts.HasFlag(SheetPart.Notes)) canvasNotes.GetLabels()[SheetShape.NotesPosition].Text = Shown.Converted(notes);
        if (parts.HasFlag(SheetPart.Portrait)) ShowPortraitOf(direcImage ?? "");
    }

    /// <summary>Sets a panel's first toggles to the stored truth values; the rest (a row's dots after them) stay.</summary>
    private static void SetToggles(Node panel, bool[] values)
    {
        var toggles = panel.GetToggles();
        for (var i = 0; i < toggles.Count && i < values.Length; i++) toggles[i].IsOn = values[i];
    }

    /// <summary>The portrait of a path, read again; none when the path is empty or the file cannot be read now.</summary>
    private void ShowPortraitOf(string path)
    {
        if (path.Length > 0 && PictureFileExists(path) && TryLoadPicture(path)) return;
        imagePlayer.Picture = null;
    }
}
