// The scene: the gear group, with weapons, armour, possessions and notes.
using Tenfold.App;
using Tenfold.Ui.Scene;

namespace Tenfold.Scene;

public static partial class AppScene
{
    internal static readonly string[] PossessionHeadings = ["Carried", "Stored", "Valuables", "Other"];

    private static void BuildGearGroup(GameManager gm)
    {
        var group = gm.canvasGlobalWeapon;
        TabBar(group, "BarraArmas",
            ("Weapons", "TabWeapon", gm.abrirWeapon, () => gm.canvasWeapon),
            ("Armour", "TabArmor", gm.abrirArmor, () => gm.canvasArmor),
            ("Possessions", "TabPosesion", gm.abrirPosesion, () => gm.canvasPosesion),
            ("Notes", "TabNotes", gm.abrirNote, () => gm.canvasNotes));

        gm.canvasWeapon = Tab(group, "canvasWeapon", true, out var page);
        PageTitle(page, "Weapons", "WeaponTitulo");
        var columns = new (string, float, float)[WeaponHeadings.Length];
        for (var i = 0; i < WeaponHeadings.Length; i++) columns[i] = (WeaponHeadings[i], WeaponColumns[i].X, WeaponColumns[i].W);
        gm.padreWeapon = List(page, "Weapons", "padreWeapon", "Add weapon", gm.annadirWeapon, 0, 120, Metrics.PageWidth, 1466 - 120, columns);

        gm.canvasArmor = Tab(group, "canvasArmor", false, out page);
        PageTitle(page, "Armour", "ArmorTitulo");
        Make.TextSlot(page, "ArmorTexto", gm.abrirEditarArmor, 0, 120, Metrics.PageWidth, 800);

        gm.canvasPosesion = Tab(group, "canvasPosesion", false, out page);
        PageTitle(page, "Possessions", "PosesionTitulo");
        const float colW = (Metrics.PageWidth - 2 * Metrics.Gap) / 2;
        // Heading k at text position 2k + 1, possession k at 2k + 2.
        for (var k = 0; k < 4; k++)
        {
            var x = 2 * k + 2;
            var left = k % 2 * (colW + 2 * Metrics.Gap);
            var y = 120 + k / 2 * 660;
            Make.Heading(page, PossessionHeadings[k], "PosesionTitulo" + k, left, y, colW);
            Make.TextSlot(page, "PosesionTexto" + k, () => gm.abrirEditarPosesion(x), left, y + 62, colW, 560);
        }

        gm.canvasNotes = Tab(group, "canvasNotes", false, out page);
        PageTitle(page, "Notes", "NotesTitulo");
        Make.TextSlot(page, "NotesTexto", gm.abrirEditarNotes, 0, 120, Metrics.PageWidth, 1300);

        var weaponFields = new (string, bool)[WeaponHeadings.Length];
        for (var i = 0; i < WeaponHeadings.Length; i++) weaponFields[i] = (WeaponHeadings[i], false);
        gm.canvasEditWeapon = Editor(group, "canvasEditWeapon", "Weapon", gm.editarWeapon, weaponFields);
        gm.canvasEditArmor = Editor(group, "canvasEditArmor", "Armour", gm.editarArmor, ("Text", true));
        gm.canvasEditPosesion = Editor(group, "canvasEditPosesion", "Possessions", gm.editarPosesion, ("Text", true));
        gm.canvasEditNotes = Editor(group, "canvasEditNotes", "Notes", gm.editarNote, ("Text", true));
    }
}
