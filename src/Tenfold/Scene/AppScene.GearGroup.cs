// The scene: the gear group, with weapons, armour, possessions and notes.
using Tenfold.App;
using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    internal static readonly string[] PossessionHeadings = ["Carried", "Stored", "Valuables", "Other"];

    /// <summary>The armour's and the notes' one text each, headed by their tabs' names.</summary>
    internal const string ArmourHeading = "Armour", NotesHeading = "Notes";

    private static void BuildGearGroup(GameManager gm)
    {
        var group = gm.canvasGlobalWeapon;
        TabBar(group, gm, "BarraArmas",
            ("Weapons", "TabWeapon", gm.abrirWeapon, () => gm.canvasWeapon),
            (ArmourHeading, "TabArmor", gm.abrirArmor, () => gm.canvasArmor),
            ("Possessions", "TabPosesion", gm.abrirPosesion, () => gm.canvasPosesion),
            (NotesHeading, "TabNotes", gm.abrirNote, () => gm.canvasNotes));

        gm.canvasWeapon = Tab(group, "canvasWeapon", true, out var page);
        PageTitle(page, "Each weapon rolls its attack (attack + bonus − minus) and its damage as two pools.", "WeaponTitulo");
        var columns = new (string, float, float)[WeaponHeadings.Length];
        for (var i = 0; i < WeaponHeadings.Length; i++) columns[i] = (WeaponHeadings[i], WeaponColumns[i].X, WeaponColumns[i].W);
        gm.padreWeapon = List(page, gm, RowKinds.Weapons, "Weapons", "padreWeapon", "Add weapon", gm.annadirWeapon, 0, 120, Metrics.PageWidth, Metrics.PageHeight - 120, columns);

        gm.canvasArmor = Tab(group, "canvasArmor", false, out page);
        PageTitle(page, "What the character wears for protection, and what it does.", "ArmorTitulo");
        Make.TextSlot(page, "ArmorTexto", gm.abrirEditarArmor, 0, 120, Metrics.PageWidth, 800);

        gm.canvasPosesion = Tab(group, "canvasPosesion", false, out page);
        PageTitle(page, "What the character owns, and where it is kept.", "PosesionTitulo");
        const float colW = (Metrics.PageWidth - 2 * Metrics.Gap) / 2;
        // Heading k at text position 2k + 1, possession k at its slot's position, 2k + 2.
        for (var k = 0; k < SheetShape.PossessionSlots; k++)
        {
            var x = SheetShape.SlotPosition(k);
            var left = k % 2 * (colW + 2 * Metrics.Gap);
            var y = 120 + k / 2 * 660;
            Make.Heading(page, PossessionHeadings[k], "PosesionTitulo" + k, left, y, colW);
            Make.TextSlot(page, "PosesionTexto" + k, () => gm.abrirEditarPosesion(x), left, y + 62, colW, 560);
        }

        gm.canvasNotes = Tab(group, "canvasNotes", false, out page);
        PageTitle(page, "Anything else worth remembering.", "NotesTitulo");
        Make.TextSlot(page, "NotesTexto", gm.abrirEditarNotes, 0, 120, Metrics.PageWidth, 1300);

        gm.canvasEditWeapon = WeaponEditor(group, gm);
        gm.canvasEditArmor = Editor(group, "canvasEditArmor", ArmourHeading, gm.editarArmor, gm, (MultilineHeading, true));
        gm.canvasEditPosesion = Editor(group, "canvasEditPosesion", PossessionHeadings[0], gm.editarPosesion, gm, (MultilineHeading, true));
        gm.canvasEditNotes = Editor(group, "canvasEditNotes", NotesHeading, gm.editarNote, gm, (MultilineHeading, true));
    }

    /// <summary>The height of the line under each of the weapon editor's numbers.</summary>
    private const float WeaponHintHeight = 46;

    /// <summary>
    /// The weapon editor: the name on its own line, then the four numbers side by side, all single-line, in
    /// row order.
    /// </summary>
    private static Node WeaponEditor(Node group, GameManager gm)
    {
        const float w = 1700, h = 780;
        const float inner = w - 2 * Metrics.Pad;
        var overlay = EditorOverlay(group, "canvasEditWeapon", w, h, gm.editarWeapon, gm, out var box);
        Make.Title(box, "Weapon", "canvasEditWeaponTitulo", Metrics.Pad, 40, inner);
        Make.Caption(box, WeaponHeadings[0], "canvasEditWeaponEtiqueta0", Metrics.Pad, 150, inner);
        Make.Input(box, "canvasEditWeaponCampo0", Metrics.Pad, 210, inner);
        const float cell = (inner - 3 * Metrics.Gap) / 4;
        var numbers = new TextInput[WeaponHeadings.Length - 1];
        var hints = new Label[numbers.Length];
        for (var i = 1; i < WeaponHeadings.Length; i++)
        {
            var x = Metrics.Pad + (i - 1) * (cell + Metrics.Gap);
            Make.Caption(box, WeaponHeadings[i], "canvasEditWeaponEtiqueta" + i, x, 330, cell);
            numbers[i - 1] = Make.Input(box, "canvasEditWeaponCampo" + i, x, 390, cell);
        }
        // The inputs stay the overlay's first texts in row order; each number's line comes after them all.
        for (var i = 0; i < numbers.Length; i++)
        {
            hints[i] = Make.Caption(box, "", "canvasEditWeaponAviso" + (i + 1), Metrics.Pad + i * (cell + Metrics.Gap), 480, cell, WeaponHintHeight);
            hints[i].Style = TextStyle.Accent;
        }
        Make.Caption(box, "Attack pool: attack + bonus − minus. Damage pool: damage.", "canvasEditWeaponAyuda", Metrics.Pad, 480 + WeaponHintHeight + Metrics.Gap / 2, inner);
        Make.EditorButtons(box, "canvasEditWeapon", gm.editarWeapon, gm.CancelEdit, w, h);
        gm.WeaponNumbers = new WeaponNumberCheck(numbers, hints, (Button)overlay.FindAny("canvasEditWeaponAceptar")!);
        return overlay;
    }
}
