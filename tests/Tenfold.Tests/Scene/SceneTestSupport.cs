using Tenfold.App;
using Tenfold.Ui.Scene;

namespace Tenfold.Tests.Scene;

/// <summary>Panel sets of the scene as the tests name them.</summary>
public static class Panels
{
    public static Node[] Groups(GameManager gm) => [gm.canvasGlobalData, gm.canvasGlobalAttri, gm.canvasGlobalWeapon];

    public static Node[] Tabs(GameManager gm) =>
    [
        gm.canvasPerData, gm.canvasHistoria, gm.canvasBack, gm.canvasImage,
        gm.canvasAtributos, gm.canvasAdvantage, gm.canvasHealth, gm.canvasOtherTrails,
        gm.canvasWeapon, gm.canvasArmor, gm.canvasPosesion, gm.canvasNotes,
    ];

    /// <summary>Each tab of the sheet shown in turn, with its name.</summary>
    public static IEnumerable<string> EveryTab(HeadlessApp app)
    {
        var gm = app.Controller;
        (Action Group, Action[] Tabs)[] groups =
        [
            (gm.abrirGlobalData, [gm.abrirPerData, gm.abrirHistoria, gm.abrirBack, gm.abrirImage]),
            (gm.abrirGlobalAtri, [gm.abrirAtributos, gm.abrirAdvantage, gm.abrirHealth, gm.abrirOtrosTrails]),
            (gm.abrirGlobalWeapon, [gm.abrirWeapon, gm.abrirArmor, gm.abrirPosesion, gm.abrirNote]),
        ];
        foreach (var (group, tabs) in groups)
        {
            group();
            foreach (var tab in tabs)
            {
                tab();
                app.Scene.EnsureLayout();
                yield return Panels.Tabs(gm).Single(t => t.Visible).Name;
            }
        }
    }

    public static Node[] EditorOverlays(GameManager gm) =>
    [
        gm.canvasHistIntro, gm.canvasBackIntro,
        gm.canvasHabMod, gm.canvasAdvMod, gm.canvasEditarTextoHealth, gm.canvasOTMod, gm.canvasRitualEditar,
        gm.canvasEditWeapon, gm.canvasEditArmor, gm.canvasEditPosesion, gm.canvasEditNotes,
    ];

    /// <summary>Every panel outside the sheet's groups and tabs.</summary>
    public static Node[] Outside(GameManager gm) =>
    [
        gm.canvasMenuPrincipal, gm.canvasMenuPersonaje, gm.canvasCrear, gm.canvasPersonaje, gm.canvasMensaje,
        gm.canvasDados, gm.canvasDados2, gm.canvasAjustes,
    ];

    /// <summary>Shows the sheet panel, its three groups and its twelve tabs, as the sheet's passes do.</summary>
    public static void ShowWholeSheet(GameManager gm)
    {
        gm.canvasPersonaje.Shown = true;
        foreach (var p in Groups(gm)) p.Shown = true;
        foreach (var p in Tabs(gm)) p.Shown = true;
    }

    /// <summary>What a character's opening leaves: the sheet in its start state over a hidden main menu.</summary>
    public static void OpenSheetInStartState(GameManager gm)
    {
        gm.canvasMenuPrincipal.Shown = false;
        gm.canvasPersonaje.Shown = true;
        bool[] groups = [true, false, false];
        bool[] tabs = [true, false, false, false, true, false, false, false, true, false, false, false];
        for (var i = 0; i < 3; i++) Groups(gm)[i].Shown = groups[i];
        for (var i = 0; i < 12; i++) Tabs(gm)[i].Shown = tabs[i];
    }
}
