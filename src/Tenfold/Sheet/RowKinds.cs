// The row kinds of the sheet's growable lists, held once as data: the display, the add handlers and the
// character file all read the same table.
using System.Globalization;
using Tenfold.App;
using Tenfold.Ui.Scene;
using RowList = System.Collections.Generic.List<string[]>;
using UiTemplate = Tenfold.Ui.Scene.Template;

namespace Tenfold.Sheet;

/// <summary>
/// One growable list of the sheet: where its rows live in the controller, how its row widgets are named,
/// tagged, built and placed, how wide its rows are, what a new row holds and how much each widget grows
/// its container.
/// </summary>
public sealed class RowKind
{
    private readonly string[] _newRow;

    internal RowKind(
        string name,
        Func<GameManager, RowList> list,
        Action<GameManager, RowList> setList,
        string prefix,
        string tag,
        Func<GameManager, UiTemplate> template,
        Func<GameManager, Node> container,
        string[] newRow,
        float growthAdded,
        float growthDisplayed,
        string rowBehaviour,
        int[]? markedElements = null)
    {
        Name = name;
        List = list;
        SetList = setList;
        Prefix = prefix;
        Tag = tag;
        Template = template;
        Container = container;
        _newRow = newRow;
        GrowthAdded = growthAdded;
        GrowthDisplayed = growthDisplayed;
        RowBehaviour = rowBehaviour;
        MarkedElements = markedElements ?? [];
    }

    /// <summary>A plain name for messages and tests ("abilities", "weapons", ...).</summary>
    public string Name { get; }

    /// <summary>The kind's list of rows in the controller.</summary>
    public Func<GameManager, RowList> List { get; }

    /// <summary>Replaces the kind's list of rows in the controller.</summary>
    public Action<GameManager, RowList> SetList { get; }

    /// <summary>A row widget is named this prefix followed by its row index ("Hab" + 3).</summary>
    public string Prefix { get; }

    /// <summary>The tag every widget of the kind carries; clearing the sheet destroys widgets by it.</summary>
    public string Tag { get; }

    /// <summary>The template each row widget is copied from.</summary>
    public Func<GameManager, UiTemplate> Template { get; }

    /// <summary>The container the row widgets are placed in, whose height grows per widget.</summary>
    public Func<GameManager, Node> Container { get; }

    /// <summary>The number of elements of every row of the kind; the character file relies on it.</summary>
    public int Width => _newRow.Length;

    /// <summary>Layout units a container grows by when the player adds a row.</summary>
    public float GrowthAdded { get; }

    /// <summary>Layout units a container grows by per row when a sheet is displayed.</summary>
    public float GrowthDisplayed { get; }

    /// <summary>The name of the row behaviour the kind's template carries.</summary>
    public string RowBehaviour { get; }

    /// <summary>Elements stored with "~" for each line break and shown with line breaks again.</summary>
    public IReadOnlyList<int> MarkedElements { get; }

    /// <summary>A fresh row as the player's add control makes it.</summary>
    public string[] NewRow() => (string[])_newRow.Clone();

    /// <summary>The object name of the widget of row <paramref name="index"/>.</summary>
    public string WidgetName(int index) => Prefix + index.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => Name;
}

/// <summary>The seven row kinds of the sheet, in the order the character file stores them.</summary>
public static class RowKinds
{
    public static readonly RowKind Abilities = new(
        "abilities", gm => gm.listaHabilidades, (gm, l) => gm.listaHabilidades = l,
        "Hab", "Hab", gm => gm.habilidad, gm => gm.padreHabilidad,
        ["", "0", "0"], 155, 155, "editarHabilidad");

    public static readonly RowKind Backgrounds = new(
        "backgrounds", gm => gm.listaBack2, (gm, l) => gm.listaBack2 = l,
        "Back", "Adv", gm => gm.advantage, gm => gm.padreBack,
        ["", "0"], 105, 105, "editarAdvantage");

    public static readonly RowKind Disciplines = new(
        "disciplines", gm => gm.listaDisc, (gm, l) => gm.listaDisc = l,
        "Disc", "Adv", gm => gm.advantage, gm => gm.padreDisciplinas,
        ["", "0"], 105, 105, "editarAdvantage");

    public static readonly RowKind Virtues = new(
        "virtues", gm => gm.listaVirt, (gm, l) => gm.listaVirt = l,
        "Virt", "Adv", gm => gm.advantage, gm => gm.padreVirtudes,
        ["", "0"], 105, 105, "editarAdvantage");

    public static readonly RowKind OtherTraits = new(
        "other traits", gm => gm.listaOtrosTraits, (gm, l) => gm.listaOtrosTraits = l,
        "Otros", "Otros", gm => gm.otrosTraits, gm => gm.padreOtrosTraits,
        ["", "0"], 103, 105, "EditarOtrosTraits");

    public static readonly RowKind Rituals = new(
        "rituals", gm => gm.listaRitual, (gm, l) => gm.listaRitual = l,
        "Ritual", "Ritual", gm => gm.ritual, gm => gm.padreRitual,
        ["", "", ""], 243, 105, "EditarRitual", markedElements: [2]);

    public static readonly RowKind Weapons = new(
        "weapons", gm => gm.listaWeapon, (gm, l) => gm.listaWeapon = l,
        "Weapon", "Weapon", gm => gm.weapon, gm => gm.padreWeapon,
        ["", "", "", "", ""], 153, 105, "EditarWeapon");

    /// <summary>Every kind, in file order: abilities, backgrounds, disciplines, virtues, other traits, rituals, weapons.</summary>
    public static readonly IReadOnlyList<RowKind> All =
        [Abilities, Backgrounds, Disciplines, Virtues, OtherTraits, Rituals, Weapons];

    /// <summary>The tag of the character buttons on the main menu.</summary>
    public const string CharacterButtonTag = "Personaje";

    /// <summary>Layout units the character list grows by per button, at every build.</summary>
    public const float CharacterButtonGrowth = 110;

    /// <summary>
    /// Recovers the kind and row index from a row widget's name: a kind's prefix followed by decimal digits.
    /// No prefix is the start of another, so at most one kind matches.
    /// </summary>
    public static bool TryParseWidgetName(string name, out RowKind kind, out int index)
    {
        foreach (var k in All)
        {
            if (!name.StartsWith(k.Prefix, StringComparison.Ordinal)) continue;
            var digits = name.AsSpan(k.Prefix.Length);
            if (digits.Length > 0 && IsDigits(digits)
                && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out index))
            {
                kind = k;
                return true;
            }
        }
        kind = null!;
        index = -1;
        return false;
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }
}
