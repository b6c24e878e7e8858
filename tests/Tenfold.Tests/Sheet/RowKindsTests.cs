using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;

namespace Tenfold.Tests.Sheet;

public class RowKindsTests
{
    [Theory]
    [InlineData("abilities", "Hab", "Hab", 3, "|0|0", 155, 155, "editarHabilidad")]
    [InlineData("backgrounds", "Back", "Adv", 2, "|0", 105, 105, "editarAdvantage")]
    [InlineData("disciplines", "Disc", "Adv", 2, "|0", 105, 105, "editarAdvantage")]
    [InlineData("virtues", "Virt", "Adv", 2, "|0", 105, 105, "editarAdvantage")]
    [InlineData("other traits", "Otros", "Otros", 2, "|0", 103, 105, "EditarOtrosTraits")]
    [InlineData("rituals", "Ritual", "Ritual", 3, "||", 243, 105, "EditarRitual")]
    [InlineData("weapons", "Weapon", "Weapon", 5, "||||", 153, 105, "EditarWeapon")]
    public void EachKindCarriesItsNamingWidthNewRowAndGrowth(
        string name, string prefix, string tag, int width, string newRow, float added, float displayed, string behaviour)
    {
        var kind = Assert.Single(RowKinds.All, k => k.Name == name);

        Assert.Equal((prefix, tag, width, added, displayed, behaviour),
            (kind.Prefix, kind.Tag, kind.Width, kind.GrowthAdded, kind.GrowthDisplayed, kind.RowBehaviour));
        Assert.Equal(newRow.Split('|'), kind.NewRow());
        Assert.Equal(prefix + "3", kind.WidgetName(3));
    }

    [Fact]
    public void TheKindsReachTheControllersOwnListsTemplatesAndContainers()
    {
        var gm = new GameManager();
        gm.NewSheetDefaults();
        gm.habilidad = new Template("habilidad", () => new Node());
        gm.advantage = new Template("advantage", () => new Node());
        gm.otrosTraits = new Template("otrosTraits", () => new Node());
        gm.ritual = new Template("ritual", () => new Node());
        gm.weapon = new Template("weapon", () => new Node());
        (gm.padreHabilidad, gm.padreBack, gm.padreDisciplinas, gm.padreVirtudes, gm.padreOtrosTraits, gm.padreRitual, gm.padreWeapon) =
            (new Node(), new Node(), new Node(), new Node(), new Node(), new Node(), new Node());

        var expected = new (object List, Template Template, Node Container)[]
        {
            (gm.listaHabilidades, gm.habilidad, gm.padreHabilidad),
            (gm.listaBack2, gm.advantage, gm.padreBack),
            (gm.listaDisc, gm.advantage, gm.padreDisciplinas),
            (gm.listaVirt, gm.advantage, gm.padreVirtudes),
            (gm.listaOtrosTraits, gm.otrosTraits, gm.padreOtrosTraits),
            (gm.listaRitual, gm.ritual, gm.padreRitual),
            (gm.listaWeapon, gm.weapon, gm.padreWeapon),
        };
        Assert.Equal(expected.Length, RowKinds.All.Count);
        foreach (var (kind, want) in RowKinds.All.Zip(expected))
        {
            Assert.Same(want.List, kind.List(gm));
            Assert.Same(want.Template, kind.Template(gm));
            Assert.Same(want.Container, kind.Container(gm));
        }

        var replaced = new List<string[]>();
        RowKinds.Weapons.SetList(gm, replaced);
        Assert.Same(replaced, gm.listaWeapon);
    }

    [Fact]
    public void ANewRowIsAFreshArrayEachTime()
    {
        var first = RowKinds.Abilities.NewRow();
        first[0] = "changed";

        Assert.Equal(["", "0", "0"], RowKinds.Abilities.NewRow());
    }

    [Theory]
    [InlineData("Hab0", "abilities", 0)]
    [InlineData("Back3", "backgrounds", 3)]
    [InlineData("Disc12", "disciplines", 12)]
    [InlineData("Virt7", "virtues", 7)]
    [InlineData("Otros1", "other traits", 1)]
    [InlineData("Ritual0", "rituals", 0)]
    [InlineData("Weapon10", "weapons", 10)]
    public void AWidgetNameGivesBackItsKindAndIndex(string widget, string kind, int index)
    {
        Assert.True(RowKinds.TryParseWidgetName(widget, out var k, out var i));
        Assert.Equal((kind, index), (k.Name, i));
    }

    [Theory]
    [InlineData("Hab")]
    [InlineData("Hab-1")]
    [InlineData("Hab 1")]
    [InlineData("hab1")]
    [InlineData("Personaje")]
    [InlineData("Weapon99999999999")]
    [InlineData("")]
    public void OtherNamesAreNoRowWidgets(string widget) =>
        Assert.False(RowKinds.TryParseWidgetName(widget, out _, out _));
}
