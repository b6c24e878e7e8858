using Tenfold.Dice;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Dice;

/// <summary>
/// The dice panels' words beside the faces: what the pool is made of under the title (which stays the pool's
/// name), a large pool's tens and ones, and "Roll again" as the primary action.
/// </summary>
public class DiceWordsTests
{
    [Theory]
    [InlineData(new[] { 3, 1, 5 }, "Academics 3 + Intelligence 1 = 4 dice")] // ability and attribute, as in the sheet
    public void AnAbilityWithAnAttributeNamesBothAndTheSum(int[] faces, string makeUp)
    {
        using var s = new SheetSession(new ScriptedRandom(faces));
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();

        s.Gm.lanzarHabilidad(["0", "Academics", "8", "3"]); // Intelligence has the new sheet's one dot

        Assert.Equal(["Academics", "3 | 1 | 5 | 3"], SheetSession.Texts(s.Gm.canvasDados).Take(2));
        Assert.Equal(makeUp, s.App.Get<Label>("DadosComposicion").Text);
    }

    [Fact]
    public void AnAttributeAloneAndAWeaponsTwoPoolsSayWhatTheyAreMadeOf()
    {
        using var s = new SheetSession(new ScriptedRandom(4));
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();

        s.Gm.lanzarAtributo(0);
        Assert.Equal("Strength 1 = 1 die", s.App.Get<Label>("DadosComposicion").Text);

        s.Gm.lanzarWeapon(["0", "Axe", "5", "2", "1", "0"]);
        Assert.Equal(["Axe", "4 | 4 | 4 | 4 | 4 | 4", ""], SheetSession.Texts(s.Gm.canvasDados2).Take(3));
        Assert.Equal("Attack: 5 + 2 − 1 = 6 dice", s.App.Get<Label>("Dados2AtaqueTitulo").Text);
        Assert.Equal("Damage: 0 dice", s.App.Get<Label>("Dados2DannoTitulo").Text);
    }

    [Theory]
    [InlineData(19, "")]                                   // below the bound: no counts
    [InlineData(20, " · 4 tens, 2 ones")]
    [InlineData(25, " · 5 tens, 3 ones")]
    public void APoolOfTwentyOrMoreCountsItsTensAndOnes(int dots, string counts)
    {
        // Two tens and a one in every ten dice; the first five of them hold a ten and the one.
        using var s = new SheetSession(new ScriptedRandom(10, 1, 5, 7, 3, 10, 6, 8, 2, 4));
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();

        s.Gm.lanzarHabilidad(["0", "Lore", "0", dots.ToString()]);

        Assert.Equal($"Lore {dots} = {dots} dice{counts}", s.App.Get<Label>("DadosComposicion").Text);
    }

    [Fact]
    public void RollAgainIsThePrimaryActionAndRollsTheSamePoolAnewWhileCloseAndEscapeStay()
    {
        using var s = new SheetSession(new ScriptedRandom(2, 9, 6));
        s.Gm.abrirGlobalAtri();
        s.Gm.annadirHabilidades();
        s.Gm.lanzarHabilidad(["0", "Academics", "8", "1"]);
        Assert.Equal("2 | 9", SheetSession.Texts(s.Gm.canvasDados)[1]);

        var again = s.App.Get<Button>("DadosRepetir");
        Assert.Equal(ButtonStyle.Primary, again.Style);
        Assert.Equal(DicePanel.AgainCaption, again.Caption!.Text);
        Assert.NotEqual(ButtonStyle.Primary, s.App.Get<Button>("DadosCerrar").Style);
        s.App.Click(again);
        Assert.Equal(["Academics", "6 | 2"], SheetSession.Texts(s.Gm.canvasDados).Take(2));
        Assert.Equal("Academics 1 + Intelligence 1 = 2 dice", s.App.Get<Label>("DadosComposicion").Text);
        // The ability row was stored by the roll, not by rolling again.
        Assert.Equal(["Academics", "8", "1"], s.Gm.listaHabilidades[0]);

        s.App.Press(Key.Escape);
        Assert.False(s.Gm.canvasDados.Shown);

        s.Gm.lanzarWeapon(["0", "Axe", "1", "0", "0", "1"]);
        Assert.Equal(["Axe", "9", "6"], SheetSession.Texts(s.Gm.canvasDados2).Take(3));
        s.Click("Dados2Repetir");
        Assert.Equal(["Axe", "2", "9"], SheetSession.Texts(s.Gm.canvasDados2).Take(3));
        s.Click("Dados2Cerrar");
        Assert.False(s.Gm.canvasDados2.Shown);
    }
}
