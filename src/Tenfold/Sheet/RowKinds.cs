// The row kinds of the sheet's growable lists, held once as data: the reset and display passes, the add
// handlers, the row editors and behaviours, and the character file all read the same table; what a row must
// hold to show is each kind's RowRule.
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
        RowRule rule)
    {
        if (newRow.Length != rule.Width) throw new ArgumentException($"A new {name} row has {newRow.Length} elements, its rule {rule.Width}.");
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
        Rule = rule;
    }

    /// <summary>A plain name for messages and tests ("abilities", "weapons", ...).</summary>
    internal string Name { get; }

    /// <summary>The kind's list of rows in a sheet.</summary>
    internal Func<ISheet, RowList> List { get; }

    /// <summary>Replaces the kind's list of rows in a sheet.</summary>
    internal Action<ISheet, RowList> SetList { get; }

    /// <summary>A row widget is named this prefix followed by its row index ("Hab" + 3).</summary>
    internal string Prefix { get; }

    /// <summary>The tag every widget of the kind carries; clearing the sheet destroys widgets by it.</summary>
    internal string Tag { get; }

    /// <summary>The template each row widget is copied from.</summary>
    internal Func<IRowHost, UiTemplate> Template { get; }

    /// <summary>The container the row widgets are placed in, whose height grows per widget.</summary>
    internal Func<IRowHost, Node> Container { get; }

    /// <summary>What a row of the kind must hold to show: width, texts, choice, dots (<see cref="RowRule"/>).</summary>
    internal RowRule Rule { get; }

    /// <summary>The number of elements of every row of the kind; the character file relies on it.</summary>
    internal int Width => Rule.Width;

    /// <summary>Layout units a container grows by when the player adds a row.</summary>
    internal float GrowthAdded { get; }

    /// <summary>Layout units a container grows by per row when a sheet is displayed.</summary>
    internal float GrowthDisplayed { get; }

    /// <summary>Elements stored with "~" for each line break and shown with line breaks again.</summary>
    internal IReadOnlyList<int> MarkedElements => Rule.MarkedTexts;

    /// <summary>A fresh row as the player's add control makes it.</summary>
    internal string[] NewRow() => (string[])_newRow.Clone();

    /// <summary>The object name of the widget of row <paramref name="index"/>.</summary>
    internal string WidgetName(int index) => Prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A widget name less as many characters as the prefix has: the row's index as text, for the integer
    /// conversion to read. The characters dropped are not compared with the prefix.
    /// </summary>
    internal string IndexText(string widgetName) => widgetName.Substring(Prefix.Length);

    /// <summary>A row as stored from the texts typed for its elements: the marked ones with "~" for each line break.</summary>
    internal string[] StoredRow(IReadOnlyList<string> typed)
    {
        var row = new string[Width];
        for (var i = 0; i < row.Length; i++)
            row[i] = MarkedElements.Contains(i) ? LineBreakMarker.ToStored(typed[i]) : typed[i];
        return row;
    }

    public override string ToString() => Name;
}

/// <summary>The seven row kinds of the sheet, in the order the character file stores them.</summary>
internal static class RowKinds
{
    // The three advantage kinds share one template, so one rule.
    private static readonly RowRule AdvantageRule = RowRule.NameRating(dots: 6);

    public static readonly RowKind Abilities = new(
        "abilities", s => s.listaHabilidades, (s, l) => s.listaHabilidades = l,
        "Hab", "Hab", h => h.habilidad, h => h.padreHabilidad,
        ["", "0", "0"], 155, 155, RowRule.NameChoiceRating(RowRule.AttributeChoices, dots: 6));

    public static readonly RowKind Backgrounds = new(
        "backgrounds", s => s.listaBack2, (s, l) => s.listaBack2 = l,
        "Back", "Adv", h => h.advantage, h => h.padreBack,
        ["", "0"], 105, 105, AdvantageRule);

    public static readonly RowKind Disciplines = new(
        "disciplines", s => s.listaDisc, (s, l) => s.listaDisc = l,
        "Disc", "Adv", h => h.advantage, h => h.padreDisciplinas,
        ["", "0"], 105, 105, AdvantageRule);

    public static readonly RowKind Virtues = new(
        "virtues", s => s.listaVirt, (s, l) => s.listaVirt = l,
        "Virt", "Adv", h => h.advantage, h => h.padreVirtudes,
        ["", "0"], 105, 105, AdvantageRule);

    public static readonly RowKind OtherTraits = new(
        "other traits", s => s.listaOtrosTraits, (s, l) => s.listaOtrosTraits = l,
        "Otros", "Otros", h => h.otrosTraits, h => h.padreOtrosTraits,
        ["", "0"], 103, 105, RowRule.NameRating(dots: 10));

    public static readonly RowKind Rituals = new(
        "rituals", s => s.listaRitual, (s, l) => s.listaRitual = l,
        "Ritual", "Ritual", h => h.ritual, h => h.padreRitual,
        ["", "", ""], 243, 105, RowRule.TextsOnly(3, markedTexts: 2));

    public static readonly RowKind Weapons = new(
        "weapons", s => s.listaWeapon, (s, l) => s.listaWeapon = l,
        "Weapon", "Weapon", h => h.weapon, h => h.padreWeapon,
        ["", "", "", "", ""], 153, 105, RowRule.TextsOnly(5));

    /// <summary>Every kind, in file order: abilities, backgrounds, disciplines, virtues, other traits, rituals, weapons.</summary>
    public static readonly IReadOnlyList<RowKind> All =
        [Abilities, Backgrounds, Disciplines, Virtues, OtherTraits, Rituals, Weapons];

    /// <summary>The tags of the row widgets, each once, in file order: clearing the sheet destroys by these.</summary>
    public static readonly IReadOnlyList<string> Tags = All.Select(k => k.Tag).Distinct().ToArray();

    /// <summary>The kinds that share the advantage template, its editor and its messages.</summary>
    public static readonly IReadOnlyList<RowKind> Advantages = [Backgrounds, Disciplines, Virtues];

    // The advantage handlers get a whole widget name and cut the index off by one length for all three kinds.
    private static readonly int AdvantagePrefixLength = Advantages.Select(k => k.Prefix.Length).Distinct().Single();

    /// <summary>An advantage widget name less its first four characters (the advantage prefixes' length): its index as text.</summary>
    public static string AdvantageIndexText(string widgetName) => widgetName.Substring(AdvantagePrefixLength);

    /// <summary>The advantage kind whose prefix begins the name, compared exactly; null for any other name.</summary>
    public static RowKind? AdvantageOf(string widgetName)
    {
        foreach (var k in Advantages)
            if (widgetName.StartsWith(k.Prefix, StringComparison.Ordinal)) return k;
        return null;
    }

    /// <summary>The tag of the character buttons on the main menu.</summary>
    public const string CharacterButtonTag = "Personaje";

    /// <summary>Layout units the character list grows by per button, at every build.</summary>
    public const float CharacterButtonGrowth = 110;
}
