// The row kinds of the sheet's growable lists, held once as data: the display, the add handlers and the
// character file all read the same table.
using System.Globalization;
using Tenfold.Ui.Scene;
using RowList = System.Collections.Generic.List<string[]>;
using UiTemplate = Tenfold.Ui.Scene.Template;

namespace Tenfold.Sheet;

/// <summary>
/// One growable list of the sheet: where its rows live in a sheet, how its row widgets are named,
/// tagged, built and placed, how wide its rows are, what a new row holds and how much each widget grows
/// its container.
/// </summary>
public sealed class RowKind
{
    private readonly string[] _newRow;

    internal RowKind(
        string name,
        Func<ISheet, RowList> list,
        Action<ISheet, RowList> setList,
        string prefix,
        string tag,
        Func<IRowHost, UiTemplate> template,
        Func<IRowHost, Node> container,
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

    /// <summary>The kind's list of rows in a sheet.</summary>
    public Func<ISheet, RowList> List { get; }

    /// <summary>Replaces the kind's list of rows in a sheet.</summary>
    public Action<ISheet, RowList> SetList { get; }

    /// <summary>A row widget is named this prefix followed by its row index ("Hab" + 3).</summary>
    public string Prefix { get; }

    /// <summary>The tag every widget of the kind carries; clearing the sheet destroys widgets by it.</summary>
    public string Tag { get; }

    /// <summary>The template each row widget is copied from.</summary>
    public Func<IRowHost, UiTemplate> Template { get; }

    /// <summary>The container the row widgets are placed in, whose height grows per widget.</summary>
    public Func<IRowHost, Node> Container { get; }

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
        "abilities", s => s.listaHabilidades, (s, l) => s.listaHabilidades = l,
        "Hab", "Hab", h => h.habilidad, h => h.padreHabilidad,
        ["", "0", "0"], 155, 155, "editarHabilidad");

    public static readonly RowKind Backgrounds = new(
        "backgrounds", s => s.listaBack2, (s, l) => s.listaBack2 = l,
        "Back", "Adv", h => h.advantage, h => h.padreBack,
        ["", "0"], 105, 105, "editarAdvantage");

    public static readonly RowKind Disciplines = new(
        "disciplines", s => s.listaDisc, (s, l) => s.listaDisc = l,
        "Disc", "Adv", h => h.advantage, h => h.padreDisciplinas,
        ["", "0"], 105, 105, "editarAdvantage");

    public static readonly RowKind Virtues = new(
        "virtues", s => s.listaVirt, (s, l) => s.listaVirt = l,
        "Virt", "Adv", h => h.advantage, h => h.padreVirtudes,
        ["", "0"], 105, 105, "editarAdvantage");

    public static readonly RowKind OtherTraits = new(
        "other traits", s => s.listaOtrosTraits, (s, l) => s.listaOtrosTraits = l,
        "Otros", "Otros", h => h.otrosTraits, h => h.padreOtrosTraits,
        ["", "0"], 103, 105, "EditarOtrosTraits");

    public static readonly RowKind Rituals = new(
        "rituals", s => s.listaRitual, (s, l) => s.listaRitual = l,
        "Ritual", "Ritual", h => h.ritual, h => h.padreRitual,
        ["", "", ""], 243, 105, "EditarRitual", markedElements: [2]);

    public static readonly RowKind Weapons = new(
        "weapons", s => s.listaWeapon, (s, l) => s.listaWeapon = l,
        "Weapon", "Weapon", h => h.weapon, h => h.padreWeapon,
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
