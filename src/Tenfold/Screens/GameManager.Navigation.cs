// GameManager: group and tab switching and the settings panel.
using Tenfold.Screens;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

public partial class GameManager
{
    // Switching sets every sibling in order, showing one and hiding the rest. Group handlers never touch a
    // tab and tab handlers never touch a group, so each group keeps its tab while another group is shown.

    public void abrirGlobalData() => ShowOne(0, canvasGlobalData, canvasGlobalAttri, canvasGlobalWeapon);

    public void abrirGlobalAtri() => ShowOne(1, canvasGlobalData, canvasGlobalAttri, canvasGlobalWeapon);

    public void abrirGlobalWeapon() => ShowOne(2, canvasGlobalData, canvasGlobalAttri, canvasGlobalWeapon);

    public void abrirPerData() => ShowOne(0, canvasPerData, canvasHistoria, canvasBack, canvasImage);

    public void abrirHistoria() => ShowOne(1, canvasPerData, canvasHistoria, canvasBack, canvasImage);

    public void abrirBack() => ShowOne(2, canvasPerData, canvasHistoria, canvasBack, canvasImage);

    public void abrirImage() => ShowOne(3, canvasPerData, canvasHistoria, canvasBack, canvasImage);

    public void abrirAtributos() => ShowOne(0, canvasAtributos, canvasAdvantage, canvasHealth, canvasOtherTrails);

    public void abrirAdvantage() => ShowOne(1, canvasAtributos, canvasAdvantage, canvasHealth, canvasOtherTrails);

    public void abrirHealth() => ShowOne(2, canvasAtributos, canvasAdvantage, canvasHealth, canvasOtherTrails);

    public void abrirOtrosTrails() => ShowOne(3, canvasAtributos, canvasAdvantage, canvasHealth, canvasOtherTrails);

    public void abrirWeapon() => ShowOne(0, canvasWeapon, canvasArmor, canvasPosesion, canvasNotes);

    public void abrirArmor() => ShowOne(1, canvasWeapon, canvasArmor, canvasPosesion, canvasNotes);

    public void abrirPosesion() => ShowOne(2, canvasWeapon, canvasArmor, canvasPosesion, canvasNotes);

    public void abrirNote() => ShowOne(3, canvasWeapon, canvasArmor, canvasPosesion, canvasNotes);

    /// <summary>The groups and tabs in bar order, for the keys that step through them.</summary>
    internal TabSwitcher Tabs { get; set; } = null!;

    /// <summary>Opens the settings panel over whatever is visible; nothing else changes.</summary>
    public void abrirAjustes() => canvasAjustes.Shown = true;

    /// <summary>Closes the settings panel, leaving what lay under it as it was.</summary>
    public void cerrarAjustes() => canvasAjustes.Shown = false;

    /// <summary>Sets the siblings in their order: the one at <paramref name="shown"/> shown, the rest hidden.</summary>
    private static void ShowOne(int shown, params Node[] siblings)
    {
        for (var i = 0; i < siblings.Length; i++) siblings[i].Shown = i == shown;
    }
}
