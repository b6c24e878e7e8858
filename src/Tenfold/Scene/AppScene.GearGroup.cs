// The scene: the gear group, with weapons, armour, possessions and notes.
using Tenfold.App;
using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>
    /// Laid out row by row, unlike the background texts: "Carried" and "Stored" on top, "Valuables"
    /// and "Other" below. It needs an entry for each possession slot.
    /// </summary>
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
        var weapons = List(page, gm, RowKinds.Weapons, "Weapons", "padreWeapon", "Add weapon", gm.annadirWeapon, 0, 120, Metrics.PageWidth, Metrics.PageHeight - 120, columns);
        gm.padreWeapon = weapons.Rows;
        // The headings stand over their columns: the name's from the left, the numbers' from the right, past the
        // card's margin and its scroll bar's.
        for (var i = 0; i < WeaponHeadings.Length; i++)
        {
            var heading = weapons.Card.FindAny("padreWeaponColumna" + WeaponHeadings[i])!;
            if (i == 0) heading.Layout.Width = 400;
            else
            {
                heading.Layout.H = Ui.HAnchor.Right;
                heading.Layout.X = Metrics.Gap / 2 + WeaponColumns[i].X;
            }
        }
        Reflow(page, (w, h) => weapons.Place(0, 120, w, h - 120));

        gm.canvasArmor = Tab(group, "canvasArmor", false, out page);
        PageTitle(page, "What the character wears for protection, and what it does.", "ArmorTitulo");
        FillBelowTitle(Make.TextSlot(page, "ArmorTexto", gm.abrirEditarArmor, 0, 120, Metrics.PageWidth, 800));

        gm.canvasPosesion = Tab(group, "canvasPosesion", false, out page, 120 + 2 * 500);
        PageTitle(page, "What the character owns, and where it is kept.", "PosesionTitulo");
        var possessions = new (Label Heading, Label Text)[SheetShape.PossessionSlots];
        // Heading k at text position 2k + 1, possession k at its slot's position, 2k + 2.
        for (var k = 0; k < SheetShape.PossessionSlots; k++)
        {
            var x = SheetShape.SlotPosition(k);
            possessions[k] = (Make.Heading(page, PossessionHeadings[k], "PosesionTitulo" + k, 0, 0, 0),
                Make.TextSlot(page, "PosesionTexto" + k, () => gm.abrirEditarPosesion(x), 0, 0, Metrics.PageWidth, 560));
        }
        // Two by two, row by row: the slots' order reads across.
        Reflow(page, (w, h) =>
        {
            var colW = (w - 2 * Metrics.Gap) / 2;
            var pitch = Math.Max(500, (h - 120) / 2);
            for (var k = 0; k < possessions.Length; k++)
            {
                var left = k % 2 * (colW + 2 * Metrics.Gap);
                var y = 120 + k / 2 * pitch;
                possessions[k].Heading.Layout.At(left, y, colW, 60);
                Make.SlotOf(possessions[k].Text).Layout.At(left, y + 62, colW, pitch - 62 - Metrics.Gap * 2);
            }
        });

        gm.canvasNotes = Tab(group, "canvasNotes", false, out page);
        PageTitle(page, "Anything else worth remembering.", "NotesTitulo");
        FillBelowTitle(Make.TextSlot(page, "NotesTexto", gm.abrirEditarNotes, 0, 120, Metrics.PageWidth, 1300));

        gm.canvasEditWeapon = WeaponEditor(group, gm);
        gm.canvasEditArmor = Editor(group, "canvasEditArmor", ArmourHeading, gm.editarArmor, gm, (MultilineHeading, true));
        gm.canvasEditPosesion = Editor(group, "canvasEditPosesion", PossessionHeadings[0], gm.editarPosesion, gm, (MultilineHeading, true));
        gm.canvasEditNotes = Editor(group, "canvasEditNotes", NotesHeading, gm.editarNote, gm, (MultilineHeading, true));
    }

    /// <summary>The height of the line under each of the weapon editor's numbers.</summary>
    private const float WeaponHintHeight = 46;

    /// <summary>A page's one text slot, filling the page under its title.</summary>
    private static void FillBelowTitle(Label text) => Make.SlotOf(text).Layout.Fill(0, 120, 0, Metrics.Pad);

    /// <summary>
    /// The weapon editor: the name on its own line, then the four numbers side by side, all single-line, in
    /// row order.
    /// </summary>
    private static Node WeaponEditor(Node group, GameManager gm)
    {
        const float w = EditorWidth, h = 780;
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
