/*
 * Checks the row templates and row containers the controller holds by instantiating them in a
 * headless app. Each test starts its own app on a temporary data folder, so no row added by one
 * test is seen by another. Row shows the whole sheet before it adds a copy to a container, and the
 * tests then read that copy's labels, toggles and behaviours. The theories name GameManager fields
 * as strings and read them by reflection, so renaming a field breaks them at run time and not at
 * compile time.
 */
using Tenfold.App;
using Tenfold.Editing;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>The row templates hold what the sheet's passes fill and carry the behaviour their controls call.</summary>
public class RowTemplateTests
{
    /// <summary>Instantiates a template into a visible container so its controls can be listed.</summary>
    private static Node Row(HeadlessApp app, Func<GameManager, Template> template, Func<GameManager, Node> container)
    {
        var gm = app.Controller;
        Panels.ShowWholeSheet(gm);
        // Both delegates receive the controller only after the sheet is shown; Add hands back the
        // new row, which is what the tests inspect.
        return container(gm).Add(template(gm).Instantiate());
    }

    /// <summary>
    /// The first value must be the exact name of a public GameManager field.
    /// </summary>
    public static TheoryData<string, int, int, Type> Templates() => new()
    {
        // template, labels (the first is the name, or the row's texts in row order), dots, behaviour
        { "habilidad", 1, 6, typeof(editarHabilidad) },
        { "advantage", 1, 6, typeof(editarAdvantage) },
        { "otrosTraits", 1, 10, typeof(EditarOtrosTraits) },
        { "ritual", 3, 0, typeof(EditarRitual) },
        { "weapon", 5, 0, typeof(EditarWeapon) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachRowTemplateStartsEmptyWithItsLabelsDotsAndBehaviour(string name, int labels, int dots, Type behaviour)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        // GetField without flags finds public fields only; a renamed or hidden one gives null and
        // the test stops here with an exception.
        var template = (Template)typeof(GameManager).GetField(name)!.GetValue(gm)!;
        // Every template goes into the weapon container, whichever list it belongs to, because the
        // checks read the row alone.
        var row = Row(app, _ => template, g => g.padreWeapon);

        Assert.Equal(labels, row.GetLabels().Count);
        Assert.All(row.GetLabels(), l => Assert.Equal("", l.Text));
        Assert.Equal(dots, row.GetToggles().Count);
        Assert.All(row.GetToggles(), t => Assert.False(t.IsOn));
        Assert.Single(row.Behaviours);
        // IsType wants the exact class, so a behaviour derived from the expected one would fail.
        Assert.IsType(behaviour, row.Behaviours[0]);
        // Edit controls are icon-only, so no caption ever adds a label to the row.
        Assert.All(row.Collect<Button>(), b => Assert.Null(b.Caption));
    }

    [Fact]
    public void TheAbilityDropDownOffersNoAttributeThenTheNineAttributesInOrder()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var row = Row(app, g => g.habilidad, g => g.padreHabilidad);

        var dropdown = Assert.Single(row.GetDropdowns());
        Assert.Equal(["—", "Strength", "Dexterity", "Stamina", "Charisma", "Manipulation", "Appearance", "Perception", "Intelligence", "Wits"],
            dropdown.Options);
        // Index 0 is the dash, so a new row has no attribute; index 2, for example, is Dexterity.
        Assert.Equal(0, dropdown.SelectedIndex);
    }

    [Fact]
    public void EveryCopyOfATemplateHasItsOwnNodesAndBehaviour()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var first = Row(app, g => g.weapon, g => g.padreWeapon);
        var second = Row(app, g => g.weapon, g => g.padreWeapon);

        Assert.NotSame(first.Behaviours[0], second.Behaviours[0]);
        Assert.NotSame(first.GetLabels()[0], second.GetLabels()[0]);
        // Writing to one copy proves the text is not shared: the second row's label must stay
        // empty.
        first.GetLabels()[0].Text = "Sword";
        Assert.Equal("", second.GetLabels()[0].Text);
    }

    [Fact]
    public void ACharacterButtonShowsItsNameInItsFirstLabelAndCarriesTheOpener()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        var button = Assert.IsType<Button>(gm.padrePersonajes.Add(gm.botonPersonaje.Instantiate()));

        Assert.Equal("botonPersonaje", button.Name);
        // The caption and the first label are one object, so code that writes the first label
        // changes the caption.
        Assert.Same(button.Caption, button.GetLabels()[0]);
        Assert.NotNull(button.GetBehaviour<abrirPersonaje>());
    }

    public static TheoryData<string, string> Containers() => new()
    {
        { "padrePersonajes", "canvasMenuPrincipal" },
        { "padreHabilidad", "canvasAtributos" },
        { "padreBack", "canvasAdvantage" },
        { "padreDisciplinas", "canvasAdvantage" },
        { "padreVirtudes", "canvasAdvantage" },
        { "padreOtrosTraits", "canvasOtherTrails" },
        { "padreRitual", "canvasOtherTrails" },
        { "padreWeapon", "canvasWeapon" },
    };

    [Theory]
    [MemberData(nameof(Containers))]
    public void EveryRowContainerStartsEmptyAsTheContentOfAScrollViewOnItsPanel(string container, string panel)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        var node = (Node)typeof(GameManager).GetField(container)!.GetValue(gm)!;
        var owner = (Node)typeof(GameManager).GetField(panel)!.GetValue(gm)!;

        // With no rows the container has no height of its own.
        Assert.Equal(0, node.Layout.Height);
        Assert.Empty(node.Children);
        var scroll = Assert.IsType<ScrollView>(node.Parent);
        Assert.Same(node, scroll.Content);
        // The lookup uses the field's name, so the node's name in the scene and the field's name
        // must stay equal.
        Assert.Same(node, owner.FindAny(container));
    }
}
