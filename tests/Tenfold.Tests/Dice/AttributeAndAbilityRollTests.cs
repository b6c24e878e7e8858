/*
 * Exercises attribute and ability rolls on a headless sheet: which dots make up a pool, what the
 * dice panel then shows, and what stays untouched when a roll is refused. A test opens a
 * SheetSession, shows the attributes with abrirGlobalAtri, sets dots or adds an ability row, then
 * rolls through a control or a direct call to the controller. A ScriptedRandom fixes the faces in
 * draw order and records each requested range, so an empty call list proves that no die was drawn.
 * Sessions without a script take the headless platform's own source and check what holds for
 * whatever faces come up.
 */
using Tenfold.App;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Dice;

public class AttributeAndAbilityRollTests
{
    /// <summary>Flips an attribute dot by its toggle position, as the player does.</summary>
    private static void Flip(SheetSession s, int position) => s.App.Click(s.Gm.canvasAtributos.GetToggles()[position]);

    /// <summary>
    /// Cuts the panel's texts to the title and the result line, which come first, so later labels
    /// do not enter the comparison.
    /// </summary>
    private static List<string> PanelTexts(GameManager gm) => SheetSession.Texts(gm.canvasDados).Take(2).ToList();

    [Fact]
    public void StrengthWithThreeDotsRollsThreeDiceUnderItsName()
    {
        // Three faces for three dice: a new sheet already has toggle 0 on, and the two flips add
        // toggles 1 and 2.
        var random = new ScriptedRandom(10, 1, 7);
        using var s = new SheetSession(random);
        s.Gm.abrirGlobalAtri();
        Flip(s, 1);
        Flip(s, 2);

        s.Click("AtributoLanzar0");

        Assert.True(s.Gm.canvasDados.Visible);
        Assert.Equal(["Strength", "10 | 1 | 7"], PanelTexts(s.Gm));
        Assert.Equal([10, 1, 7], s.DrawnFaces("DiceFaces"));
        // The upper bound is exclusive, so (1, 11) asks for a face from 1 to 10.
        Assert.Equal([(1, 11), (1, 11), (1, 11)], random.Calls);
    }

    [Theory]
    [InlineData(0, "Strength")]
    [InlineData(6, "Dexterity")]
    [InlineData(12, "Stamina")]
    [InlineData(18, "Charisma")]
    [InlineData(24, "Manipulation")]
    [InlineData(30, "Appearance")]
    [InlineData(36, "Perception")]
    [InlineData(42, "Intelligence")]
    [InlineData(48, "Wits")]
    public void EachRollControlRollsItsAttributeFromItsFirstDot(int x, string title)
    {
        // A script shorter than the pool starts over, so this single value serves both dice.
        using var s = new SheetSession(new ScriptedRandom(4));
        s.Gm.abrirGlobalAtri();
        // Each attribute owns six toggles starting at x, so x + 5 is its last dot and x / 6 the
        // number of its control: 12 gives toggle 17 and AtributoLanzar2.
        Flip(s, x + 5);

        s.Click("AtributoLanzar" + x / 6);

        // A new sheet has each attribute's first dot on; with the last one that makes two dice.
        Assert.Equal([title, "4 | 4"], PanelTexts(s.Gm));
    }

    [Fact]
    public void APositionBetweenAttributesHasNoTitleAndCountsTheSixTogglesFromThere()
    {
        using var s = new SheetSession(new ScriptedRandom(2));
        s.Gm.abrirGlobalAtri();
        Flip(s, 3);   // Strength's fourth dot
        Flip(s, 8);   // Dexterity's third; its first (6) is on already
        Flip(s, 9);   // outside 3..8

        // Reads toggles 3 to 8, of which 3, 6 and 8 are on, hence three dice. No attribute starts
        // at 3, so the title is empty.
        s.Gm.lanzarAtributo(3);

        Assert.Equal(["", "2 | 2 | 2"], PanelTexts(s.Gm));
    }

    [Theory]
    [InlineData(49)]   // the last dots run past the 54th toggle
    [InlineData(-1)]
    public void APositionWithoutSixTogglesRollsNothing(int x)
    {
        var random = new ScriptedRandom(2);
        using var s = new SheetSession(random);
        s.Gm.abrirGlobalAtri();
        // Six toggles from 49 would end at index 54, one past the last, because this sheet has no
        // ability row whose toggles could follow. ThrowsAny also accepts types derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => s.Gm.lanzarAtributo(x));
        Assert.False(s.Gm.canvasDados.Visible);
        Assert.Empty(random.Calls);
    }

    [Fact]
    public void AnAbilityWithDexterityRollsItsDotsPlusDexterityAndStoresItsRow()
    {
        // One ability dot and three Dexterity dots use up exactly these four faces.
        var random = new ScriptedRandom(3, 8, 10, 1);
        using var s = new SheetSession(random);
        s.Gm.abrirGlobalAtri();
        Flip(s, 7);
        Flip(s, 9);   // Dexterity: toggles 6, 7 and 9 on
        s.AddRow("padreHabilidadAnnadir");
        var row = s.Row("Hab0");
        row.GetLabels()[0].Text = "Dodge";   // shown on the row, not yet in the list
        ((Dropdown)row.FindAny("HabAtributo")!).SelectedIndex = 2;
        ((Toggle)row.FindAny("HabPunto4")!).IsOn = true;
        // A stored row is name, attribute selection and dot count; until the roll it keeps the
        // defaults of a new row.
        Assert.Equal(["", "0", "0"], s.Gm.listaHabilidades[0]);

        s.Click(row, "HabLanzar");

        // Only the dot named HabPunto4 is on and the stored count is 1, so dots are counted, not
        // taken from the position of the highest one.
        Assert.Equal(["Dodge", "2", "1"], s.Gm.listaHabilidades[0]);
        Assert.Equal(["Dodge", "3 | 8 | 10 | 1"], PanelTexts(s.Gm));
        Assert.Equal(4, random.Calls.Count);
    }

    [Fact]
    public void AnAbilityWithoutAnAttributeRollsItsDotsWhetherOrNotTheAttributesShow()
    {
        using var s = new SheetSession(new ScriptedRandom(5, 9));
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();
        s.Gm.canvasGlobalAttri.Shown = false;

        // The values are row index, name, attribute selection and dots. Selection 0 stands for no
        // attribute, so the hidden toggles are not needed.
        s.Gm.lanzarHabilidad(["0", "Lore", "0", "2"]);

        Assert.Equal(["Lore", "5 | 9"], PanelTexts(s.Gm));
        Assert.Equal(["Lore", "0", "2"], s.Gm.listaHabilidades[0]);
    }

    [Fact]
    public void AnAbilityWithAnAttributeIsNotRolledOrStoredWhileTheAttributesAreHidden()
    {
        var random = new ScriptedRandom(5);
        using var s = new SheetSession(random);
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();
        s.Gm.abrirAdvantage();

        // Selection 3 needs the attribute toggles, which are out of view after abrirAdvantage. The
        // failure has to come before the row is stored and before the first draw, as the checks
        // below confirm.
        Assert.ThrowsAny<ArgumentException>(() => s.Gm.lanzarHabilidad(["0", "Lore", "3", "2"]));

        Assert.False(s.Gm.canvasDados.Visible);
        Assert.Equal(["", "0", "0"], s.Gm.listaHabilidades[0]);
        Assert.Empty(random.Calls);
    }

    [Theory]
    // dot count, result line: one die has no separator, none gives an empty line
    [InlineData("1", "6")]
    [InlineData("0", "")]
    [InlineData("-3", "")]
    public void SmallPoolsShowTheirLineExactly(string dots, string line)
    {
        using var s = new SheetSession(new ScriptedRandom(6));
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();
        // A negative count acts as an empty pool: the panel still opens, with its title and no
        // dice.
        s.Gm.lanzarHabilidad(["0", "Lore", "0", dots]);
        Assert.True(s.Gm.canvasDados.Visible);
        Assert.Equal(["Lore", line], PanelTexts(s.Gm));
        Assert.Equal(line.Length == 0 ? 0 : 1, s.DrawnFaces("DiceFaces").Count);
    }

    [Fact]
    public void EveryFaceFromOneToTenComesUpAndNoOther()
    {
        using var s = new SheetSession();   // the headless platform's seeded source
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();
        var seen = new List<int>();
        // Five rolls of 200 add up to the 1000 dice the distribution check needs, while each pool
        // stays well under the bound.
        for (var roll = 0; roll < 5; roll++)
        {
            s.Gm.lanzarHabilidad(["0", "Many", "0", "200"]);
            var faces = s.DrawnFaces("DiceFaces");
            Assert.Equal(200, faces.Count);
            Assert.Equal(string.Join(" | ", faces), PanelTexts(s.Gm)[1]);
            seen.AddRange(faces);
        }
        Assert.All(seen, f => Assert.InRange(f, 1, 10));
        Assert.Equal(Enumerable.Range(1, 10), seen.Distinct().Order());
        // Uniform enough that no face is starved or doubled: 1000 dice, 100 expected each.
        Assert.All(seen.GroupBy(f => f), g => Assert.InRange(g.Count(), 50, 150));
    }

    [Fact]
    public void AnAbilityPoolAboveTheBoundIsRefusedBeforeAnythingChanges()
    {
        var random = new ScriptedRandom(5);
        using var s = new SheetSession(random);
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();

        s.Gm.lanzarHabilidad(["0", "Everything", "1", "1000"]);   // 1000 dots and one Strength dot

        Assert.Equal("Too many dice: 1001 (at most 1000 can be rolled)", s.Message);
        Assert.False(s.Gm.canvasDados.Visible);
        Assert.Equal(["", "0", "0"], s.Gm.listaHabilidades[0]);
        Assert.Empty(random.Calls);
    }

    [Fact]
    public void EachRollReplacesTheDiceOfThePreviousOneAndLeavesTheOtherPanel()
    {
        using var s = new SheetSession(new ScriptedRandom(1, 2, 3, 4, 5, 6));
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();
        // Takes 1 for the attack and 2 for the damage; A then draws 3, 4 and 5, which leaves 6 for
        // B.
        s.Gm.lanzarWeapon(["0", "Axe", "1", "0", "0", "1"]);
        s.Gm.lanzarHabilidad(["0", "A", "0", "3"]);
        s.Gm.lanzarHabilidad(["0", "B", "0", "1"]);

        Assert.Equal([6], s.DrawnFaces("DiceFaces"));
        Assert.True(s.Gm.canvasDados2.Visible);
        Assert.Equal(["Axe", "1", "2"], SheetSession.Texts(s.Gm.canvasDados2).Take(3));
    }

    [Fact]
    public void TheCloseControlsHideOnlyTheirOwnPanel()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.lanzarAtributo(0);
        s.Gm.lanzarWeapon(["0", "Axe", "1", "0", "0", "1"]);

        // Both panels are open at this point, so closing the second shows whether the first is
        // left alone.
        s.Click("Dados2Cerrar");
        Assert.False(s.Gm.canvasDados2.Shown);
        Assert.True(s.Gm.canvasDados.Shown);
        s.Click("DadosCerrar");
        Assert.False(s.Gm.canvasDados.Shown);
        // Closing hides the panel without clearing it, so the title is still there.
        Assert.Equal("Strength", s.App.Get<Label>("DadosTitulo").Text);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(1000)]
    public void TheDrawnDiceStayInsideTheirContainer(int pool)
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();
        s.Gm.lanzarHabilidad(["0", "Many", "0", pool.ToString()]);
        // Bounds are only meaningful once layout has run over the newly added dice.
        s.App.Scene.EnsureLayout();

        var container = s.App.Get<Node>("DiceFaces").Bounds;
        var dice = Tenfold.Dice.DiceTray.Dice(s.App.Get<Node>("DiceFaces")).ToList();
        Assert.Equal(pool, dice.Count);
        Assert.All(dice, d =>
        {
            Assert.InRange(d.Bounds.X, container.X, container.Right);
            // The small allowance absorbs float rounding at the far edge.
            Assert.InRange(d.Bounds.Right, container.X, container.Right + 0.01f);
            Assert.InRange(d.Bounds.Bottom, container.Y, container.Bottom + 0.01f);
        });
    }
}
