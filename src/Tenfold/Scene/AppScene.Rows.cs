// The scene: the five row templates and the controls that call their row behaviours.
using Tenfold.App;
using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>The ability drop-down: option 0 is no attribute, option k is attribute k. Made once, never changed.</summary>
    private static readonly string[] AttributeOptions = ["—", .. SheetShape.AttributeNames];

    internal static readonly string[] RitualHeadings = ["Name", "Level", "Description"];

    /// <summary>The weapon values in row order: its name, two attack values, the value subtracted, the damage pool.</summary>
    internal static readonly string[] WeaponHeadings = ["Weapon", "Attack", "Bonus", "Minus", "Damage"];

    /// <summary>Where each weapon text sits in its row, shared with the list's column headings.</summary>
    internal static readonly (float X, float W)[] WeaponColumns = [(RowTextLeft, 680), (760, 240), (1020, 240), (1280, 240), (1540, 240)];

    internal static readonly (float X, float W)[] RitualColumns = [(RowTextLeft, 384), (460, 140), (620, 330)];

    // The text names of every copy of a row, made once.
    private static readonly string[] RitualTextNames = ["RitualTexto0", "RitualTexto1", "RitualTexto2"];
    private static readonly string[] WeaponTextNames = ["WeaponTexto0", "WeaponTexto1", "WeaponTexto2", "WeaponTexto3", "WeaponTexto4"];

    // The rating dots of each rating row, as many as its kind's rule has, named once for every copy of the row.
    // Backgrounds, disciplines and virtues share the advantage template and its rule.
    private static readonly DotNames AbilityDots = new("HabPunto", RowKinds.Abilities.Rule.Dots);
    private static readonly DotNames AdvantageDots = new("AdvPunto", RowKinds.Backgrounds.Rule.Dots);
    private static readonly DotNames OtherTraitDots = new("OtrosPunto", RowKinds.OtherTraits.Rule.Dots);

    // Each row's height, its share of its container less the gap under it.
    private const float AbilityRowHeight = 155, AdvantageRowHeight = 105, OtherTraitRowHeight = 103, RitualRowHeight = 140, WeaponRowHeight = 105;

    /// <summary>
    /// The row templates, each in two parts: the row itself with its behaviour, and the controls in it. A long
    /// sheet's rows are made with their controls to come, made when first drawn or looked into.
    /// </summary>
    private static void BuildRowTemplates(GameManager gm)
    {
        gm.habilidad = new Template("habilidad", () => RowTemplate("habilidad", AbilityRowHeight, new editarHabilidad()), row => AbilityRow(row, gm));
        gm.advantage = new Template("advantage", () => RowTemplate("advantage", AdvantageRowHeight, new editarAdvantage()), row => AdvantageRow(row, gm));
        gm.otrosTraits = new Template("otrosTraits", () => RowTemplate("otrosTraits", OtherTraitRowHeight, new EditarOtrosTraits()), row => OtherTraitRow(row, gm));
        gm.ritual = new Template("ritual", () => RowTemplate("ritual", RitualRowHeight, new EditarRitual()), row => RitualRow(row, gm));
        gm.weapon = new Template("weapon", () => RowTemplate("weapon", WeaponRowHeight, new EditarWeapon()), row => WeaponRow(row, gm));
    }

    /// <summary>The surface of one row, as tall as its share of the container less the gap under it, with its behaviour.</summary>
    private static Panel RowTemplate(string name, float height, RowBehaviour behaviour)
    {
        var row = new Panel(name, Surface.Row);
        row.Layout.H = HAnchor.Stretch;
        row.Layout.Height = height - RowSpacing;
        row.AddBehaviour(behaviour);
        return row;
    }

    /// <summary>The behaviour the row's controls call.</summary>
    private static T BehaviourOf<T>(Node row) where T : RowBehaviour =>
        row.GetBehaviour<T>() ?? throw new InvalidOperationException($"A {row.Name} row without its {typeof(T).Name}.");

    private static Label RowText(Node row, string name, float x, float w, float h, GameManager gm, TextStyle style = TextStyle.Body)
    {
        var label = Make.Text(row, "", name, style, x, 0, w, h);
        label.CenterVertically = true;
        label.Font = gm.fuenteGeneral;
        // A name too long for its box is one line ending in "…"; the whole name shows on hover and in the editor.
        label.Wrap = false;
        label.Truncate = true;
        label.TipWhenCut = true;
        return label;
    }

    /// <summary>
    /// An icon button at the right end of a row, <paramref name="fromRight"/> units in from the edge; the next
    /// one to its left goes at the returned distance. Buttons are placed outermost first.
    /// </summary>
    private static float RowButton(Node row, float fromRight, Icon icon, string name, string tooltip, Action click)
    {
        var b = new Button("", name, ButtonStyle.Icon, icon) { Tooltip = tooltip };
        b.Layout.H = HAnchor.Right;
        b.Layout.X = fromRight;
        b.Layout.Width = RowButtonSize;
        b.Layout.V = VAnchor.Center;
        b.Layout.Height = RowButtonSize;
        b.OnClick(click);
        row.Add(b);
        return fromRight + RowButtonSize + 12;
    }

    private const float RowButtonsRight = 16;
    private const float RowButtonSize = 72;

    /// <summary>Where a row's first text starts: right of its move controls.</summary>
    private const float RowTextLeft = 56;

    /// <summary>
    /// The controls every row has besides its own: a grip at its left end that drags it up or down the list (or
    /// moves it with the Up and Down keys), and remove at its right end. They come after the row's texts in the
    /// hierarchy (and have no caption), so they shift no text position. Returns where the row's next button to
    /// the left of remove goes.
    /// </summary>
    private static float RowOrderControls(Node row, string prefix, RowBehaviour behaviour)
    {
        var grip = new DragHandle(prefix + "Mover") { Tooltip = "Drag to move (or Up and Down)", Target = behaviour };
        grip.Layout.X = 4;
        grip.Layout.Width = RowTextLeft - 8;
        grip.Layout.V = VAnchor.Center;
        grip.Layout.Height = RowButtonSize;
        row.Add(grip);
        return RowButton(row, RowButtonsRight, Icon.Delete, prefix + "Quitar", "Remove", behaviour.Remove);
    }

    /// <summary>The height of one attribute in an ability's open list of attributes.</summary>
    private const float AttributeOptionHeight = 60;

    /// <summary>An ability: its name (first label), the attribute it adds, its rating dots, edit and roll.</summary>
    private static void AbilityRow(Node row, GameManager gm)
    {
        const float h = AbilityRowHeight;
        var behaviour = BehaviourOf<editarHabilidad>(row);
        RowText(row, "HabNombre", RowTextLeft, 676, h - RowSpacing, gm);
        // Its options are shorter than the control, so the list opens below the upper rows, where it fits.
        var attribute = new Dropdown("HabAtributo", AttributeOptions) { Font = gm.fuenteGeneral, OptionHeight = AttributeOptionHeight };
        attribute.Layout.At(760, (h - RowSpacing - Metrics.InputHeight) / 2, 440, Metrics.InputHeight);
        attribute.OnChanged(_ => behaviour.lmodificarHabilidad());
        row.Add(attribute);
        Make.DotTrack(row, AbilityDots, ToggleShape.Dot, behaviour.lmodificarHabilidad,
            1240, (h - RowSpacing - 52) / 2, size: 52);
        var next = RowOrderControls(row, "Hab", behaviour);
        next = RowButton(row, next, Icon.Dice, "HabLanzar", "Roll", behaviour.lanzarHabilidad);
        RowButton(row, next, Icon.Edit, "HabEditar", "Rename", behaviour.abrirEditar);
    }

    /// <summary>Where a name-and-rating row puts its parts, with the names of its copies' controls, made once.</summary>
    private sealed record RatingShape(string Prefix, float Height, float NameWidth, DotNames Dots, float DotsX, float DotSize)
    {
        public string NameText { get; } = Prefix + "Nombre";
        public string EditButton { get; } = Prefix + "Editar";
    }

    // A narrow list: the name, six smaller dots and three buttons share a third of the page.
    private static readonly RatingShape AdvantageRating = new("Adv", AdvantageRowHeight, 228, AdvantageDots, 300, 34);
    private static readonly RatingShape OtherTraitRating = new("Otros", OtherTraitRowHeight, 388, OtherTraitDots, 460, 40);

    /// <summary>A background, power or virtue: its name (first label), rating dots and edit.</summary>
    private static void AdvantageRow(Node row, GameManager gm)
    {
        var behaviour = BehaviourOf<editarAdvantage>(row);
        RatingRow(row, AdvantageRating, behaviour, behaviour.modificarHabilidad, gm);
    }

    /// <summary>Another trait: its name (first label), ten rating dots and edit.</summary>
    private static void OtherTraitRow(Node row, GameManager gm)
    {
        var behaviour = BehaviourOf<EditarOtrosTraits>(row);
        RatingRow(row, OtherTraitRating, behaviour, behaviour.modificarHabilidad, gm);
    }

    /// <summary>A name and its rating: the name (first label), the dots centred in the row, the move and remove controls, edit.</summary>
    private static void RatingRow(Node row, RatingShape shape, RowBehaviour behaviour, Action rated, GameManager gm)
    {
        RowText(row, shape.NameText, RowTextLeft, shape.NameWidth, shape.Height - RowSpacing, gm);
        Make.DotTrack(row, shape.Dots, ToggleShape.Dot, rated, shape.DotsX, (shape.Height - RowSpacing - shape.DotSize) / 2, size: shape.DotSize);
        var next = RowOrderControls(row, shape.Prefix, behaviour);
        RowButton(row, next, Icon.Edit, shape.EditButton, "Rename", behaviour.abrirEditar);
    }

    /// <summary>A ritual: its three texts in row order, then edit.</summary>
    private static void RitualRow(Node row, GameManager gm)
    {
        const float h = RitualRowHeight;
        var behaviour = BehaviourOf<EditarRitual>(row);
        for (var i = 0; i < RitualColumns.Length; i++)
        {
            var (x, w) = RitualColumns[i];
            var label = RowText(row, RitualTextNames[i], x, w, h - RowSpacing, gm, i == 2 ? TextStyle.Muted : TextStyle.Body);
            if (i != 2) continue;
            // The description may run over two lines: it starts at the top of the row.
            label.CenterVertically = false;
            label.Wrap = true;
            label.Layout.Y = 12;
            label.Layout.Height -= 24;
        }
        var next = RowOrderControls(row, "Ritual", behaviour);
        RowButton(row, next, Icon.Edit, "RitualEditar", "Edit", behaviour.abrirEditar);
    }

    /// <summary>A weapon: its five texts in row order, then edit and roll.</summary>
    private static void WeaponRow(Node row, GameManager gm)
    {
        const float h = WeaponRowHeight;
        var behaviour = BehaviourOf<EditarWeapon>(row);
        for (var i = 0; i < WeaponColumns.Length; i++)
        {
            var (x, w) = WeaponColumns[i];
            var label = RowText(row, WeaponTextNames[i], x, w, h - RowSpacing, gm, i == 0 ? TextStyle.Body : TextStyle.Value);
            label.Wrap = false;
        }
        var next = RowOrderControls(row, "Weapon", behaviour);
        next = RowButton(row, next, Icon.Dice, "WeaponLanzar", "Roll attack and damage", behaviour.lanzarWeapon);
        RowButton(row, next, Icon.Edit, "WeaponEditar", "Edit", behaviour.abrirEditar);
    }
}
