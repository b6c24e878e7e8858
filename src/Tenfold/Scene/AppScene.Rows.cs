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

    /// <summary>
    /// Where each weapon text sits in its row, shared with the list's column headings: the name from the left,
    /// taking what the four numbers leave; each number's X is its distance from the row's right edge.
    /// </summary>
    internal static readonly (float X, float W)[] WeaponColumns =
        [(RowTextLeft, 0), (WeaponValueRight(1), 180), (WeaponValueRight(2), 180), (WeaponValueRight(3), 180), (WeaponValueRight(4), 180)];

    /// <summary>The distance of weapon value <paramref name="i"/> (1 to 4) from the row's right edge: right of them stand three buttons.</summary>
    private static float WeaponValueRight(int i) => ThreeButtons + 12 + (4 - i) * 200;

    /// <summary>Where the weapon's name ends, from the row's right edge.</summary>
    private const float WeaponNameRight = ThreeButtons + 12 + 4 * 200 + NameGap - 20;

    /// <summary>Where each ritual text starts in its row and its least width; the description takes the rest of the row.</summary>
    internal static readonly (float X, float W)[] RitualColumns = [(RowTextLeft, 420), (500, 200), (724, 400)];

    // The text names of every copy of a row, made once.
    private static readonly string[] RitualTextNames = ["RitualTexto0", "RitualTexto1", "RitualTexto2"];
    private static readonly string[] WeaponTextNames = ["WeaponTexto0", "WeaponTexto1", "WeaponTexto2", "WeaponTexto3", "WeaponTexto4"];

    // The rating dots of each rating row, as many as its kind's rule has, named once for every copy of the row.
    // Backgrounds, disciplines and virtues share the advantage template and its rule.
    private static readonly DotNames AbilityDots = new("HabPunto", RowKinds.Abilities.Rule.Dots);
    private static readonly DotNames AdvantageDots = new("AdvPunto", RowKinds.Backgrounds.Rule.Dots);
    private static readonly DotNames OtherTraitDots = new("OtrosPunto", RowKinds.OtherTraits.Rule.Dots);

    // Each row's height on screen with the gap under it. Most are the row's share of its container; an ability row
    // is drawn compact (its container grows 155 a row, and its scroll view ends at its last row).
    private const float AbilityRowHeight = 105, AdvantageRowHeight = 105, OtherTraitRowHeight = 105, RitualRowHeight = 140, WeaponRowHeight = 105;

    /// <summary>The room a row's name takes at the least: twenty letters of body text.</summary>
    private const float RowNameLeast = 480;

    // The list margins a row sits in: the card's and its scroll view's.
    private const float ListMargins = 2 * Metrics.Gap / 2 + Metrics.Gap;

    // The row's right end: remove, then edit (and roll for an ability), from the right edge.
    private const float TwoButtons = RowButtonsRight + 2 * (RowButtonSize + 12);
    private const float ThreeButtons = TwoButtons + RowButtonSize + 12;

    /// <summary>The ability row's parts right of its name: the attribute choice, the dots, three buttons.</summary>
    private static readonly float AbilityRight = ThreeButtons + Metrics.TrackWidth(RowKinds.Abilities.Rule.Dots, AbilityDotSize) + Metrics.Gap + AbilityChoiceWidth + NameGap;
    private const float AbilityDotSize = 50, AbilityChoiceWidth = 440;

    /// <summary>The narrowest an ability list's column gets: a long name whole, with room to spare, as one column has.</summary>
    private static float AbilityRowLeast => RowTextLeft + RowNameLeast + 160 + AbilityRight + ListMargins;

    /// <summary>The narrowest an advantage list gets with a long name whole.</summary>
    private static float AdvantageRowLeast => RowTextLeft + RowNameLeast + AdvantageRating.RightOfName + ListMargins;

    /// <summary>The narrowest an other traits list gets with a long name whole.</summary>
    private static float OtherTraitRowLeast => RowTextLeft + RowNameLeast + OtherTraitRating.RightOfName + ListMargins;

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
        // A name too long for its box takes a second line, then ends in "…"; the whole name shows on hover and in
        // the editor.
        label.Wrap = true;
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

    /// <summary>Where a row's first text starts: right of its move control, whose grip is a 24-pixel target at 100 %.</summary>
    private const float RowTextLeft = 76;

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

    /// <summary>
    /// An ability: its name (first label), the attribute it adds, its rating dots, edit and roll. The name takes the
    /// room the parts at the right end leave.
    /// </summary>
    private static void AbilityRow(Node row, GameManager gm)
    {
        const float h = AbilityRowHeight;
        var behaviour = BehaviourOf<editarHabilidad>(row);
        var name = RowText(row, "HabNombre", RowTextLeft, 0, h - RowSpacing, gm);
        name.Layout.H = HAnchor.Stretch;
        name.Layout.Right = AbilityRight;
        var dotsWidth = Metrics.TrackWidth(AbilityDots.Count, AbilityDotSize);
        // Its options are shorter than the control, so the list opens below the upper rows, where it fits.
        var attribute = new Dropdown("HabAtributo", AttributeOptions) { Font = gm.fuenteGeneral, OptionHeight = AttributeOptionHeight };
        attribute.Layout.At(0, (h - RowSpacing - Metrics.InputHeight) / 2, AbilityChoiceWidth, Metrics.InputHeight);
        attribute.Layout.H = HAnchor.Right;
        attribute.Layout.X = ThreeButtons + dotsWidth + Metrics.Gap;
        attribute.OnChanged(_ => behaviour.lmodificarHabilidad());
        row.Add(attribute);
        var dots = Make.DotTrack(row, AbilityDots, ToggleShape.Dot, behaviour.lmodificarHabilidad,
            0, (h - RowSpacing - AbilityDotSize) / 2, size: AbilityDotSize);
        dots[0].Parent!.Layout.H = HAnchor.Right;
        dots[0].Parent!.Layout.X = ThreeButtons;
        var next = RowOrderControls(row, "Hab", behaviour);
        next = RowButton(row, next, Icon.Dice, "HabLanzar", "Roll", behaviour.lanzarHabilidad);
        RowButton(row, next, Icon.Edit, "HabEditar", "Rename", behaviour.abrirEditar);
    }

    /// <summary>Where a name-and-rating row puts its parts, with the names of its copies' controls, made once.</summary>
    private sealed record RatingShape(string Prefix, float Height, DotNames Dots, float DotSize)
    {
        public string NameText { get; } = Prefix + "Nombre";
        public string EditButton { get; } = Prefix + "Editar";

        /// <summary>What stands right of the name: the dots and two buttons.</summary>
        public float RightOfName => TwoButtons + Metrics.TrackWidth(Dots.Count, DotSize) + NameGap;
    }

    // The name takes what the dots and the two buttons at the right end leave.
    private static readonly RatingShape AdvantageRating = new("Adv", AdvantageRowHeight, AdvantageDots, 44);
    private static readonly RatingShape OtherTraitRating = new("Otros", OtherTraitRowHeight, OtherTraitDots, 44);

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

    /// <summary>A name and its rating: the name (first label), the dots at the right end, the move and remove controls, edit.</summary>
    private static void RatingRow(Node row, RatingShape shape, RowBehaviour behaviour, Action rated, GameManager gm)
    {
        var name = RowText(row, shape.NameText, RowTextLeft, 0, shape.Height - RowSpacing, gm);
        name.Layout.H = HAnchor.Stretch;
        name.Layout.Right = shape.RightOfName;
        var dots = Make.DotTrack(row, shape.Dots, ToggleShape.Dot, rated, 0, (shape.Height - RowSpacing - shape.DotSize) / 2, size: shape.DotSize);
        dots[0].Parent!.Layout.H = HAnchor.Right;
        dots[0].Parent!.Layout.X = TwoButtons;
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
            // The description takes the row's width up to its edit control.
            label.Layout.H = HAnchor.Stretch;
            label.Layout.Right = TwoButtons;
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
            // The name may take two lines; the numbers keep one, at their places from the right.
            label.Wrap = i == 0;
            if (i == 0)
            {
                label.Layout.H = HAnchor.Stretch;
                label.Layout.Right = WeaponNameRight;
            }
            else label.Layout.H = HAnchor.Right;
        }
        var next = RowOrderControls(row, "Weapon", behaviour);
        next = RowButton(row, next, Icon.Dice, "WeaponLanzar", "Roll attack and damage", behaviour.lanzarWeapon);
        RowButton(row, next, Icon.Edit, "WeaponEditar", "Edit", behaviour.abrirEditar);
    }
}
