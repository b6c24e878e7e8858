/*
 * Checks what NewSheetDefaults leaves in a GameManager, on a new controller and on one that
 * already held a full sheet. The first test pins the size and content of the sheet's fields, the
 * second that nothing survives from the sheet before. Neither needs a scene or a file.
 */
using Tenfold.App;
using Tenfold.Sheet;

namespace Tenfold.Tests.Sheet;

public class NewSheetDefaultsTests
{
    [Fact]
    public void ANewSheetStartsEveryAttributeAtOneDotWithEmptySlotsAndNoRows()
    {
        var gm = new GameManager();

        gm.NewSheetDefaults();

        // Nine attributes share one flat array, six boxes each: 9 * 6 = 54. The first box of
        // attribute n is at n * 6, so the last one set is 48.
        Assert.Equal([0, 6, 12, 18, 24, 30, 36, 42, 48], Enumerable.Range(0, 54).Where(i => gm.boolAtributos[i]));
        Assert.Equal(54, gm.boolAtributos.Length);
        Assert.Equal(57, gm.boolHealth.Length);
        Assert.DoesNotContain(true, gm.boolHealth);
        Assert.Equal((18, 5, 10, 2, 4),
            (gm.listaPData.Count, gm.listaHistoria.Count, gm.listaBack.Count, gm.listaHealth.Count, gm.listaPosesiones.Count));
        Assert.All(gm.listaPData.Concat(gm.listaHistoria).Concat(gm.listaBack).Concat(gm.listaHealth).Concat(gm.listaPosesiones),
            s => Assert.Equal("", s));
        Assert.All(RowKinds.All, k => Assert.Empty(k.List(gm)));
        Assert.Equal(("", "", ""), (gm.direcImage, gm.armorDesciption, gm.notes));
    }

    [Fact]
    public void NothingOfThePreviousSheetRemains()
    {
        var gm = new GameManager();
        SheetFixtures.FillRichSheet(gm);
        // The references are taken before the reset, so that lists emptied in place would be
        // caught. Zip pairs by position, so both arrays must name the fields in the same order.
        var lists = new object[]
        {
            gm.listaPData, gm.listaHistoria, gm.listaBack, gm.boolAtributos, gm.listaHabilidades, gm.listaBack2,
            gm.listaDisc, gm.listaVirt, gm.boolHealth, gm.listaHealth, gm.listaOtrosTraits, gm.listaRitual,
            gm.listaWeapon, gm.listaPosesiones,
        };

        gm.NewSheetDefaults();

        var fresh = new object[]
        {
            gm.listaPData, gm.listaHistoria, gm.listaBack, gm.boolAtributos, gm.listaHabilidades, gm.listaBack2,
            gm.listaDisc, gm.listaVirt, gm.boolHealth, gm.listaHealth, gm.listaOtrosTraits, gm.listaRitual,
            gm.listaWeapon, gm.listaPosesiones,
        };
        Assert.All(lists.Zip(fresh), pair => Assert.NotSame(pair.First, pair.Second));
        var blank = new GameManager();
        blank.NewSheetDefaults();
        SheetFixtures.AssertSameSheet(blank, gm);
    }
}
