/*
 * Checks weapon rolls from the six text values passed to lanzarWeapon to the second dice panel or
 * the message box. The values are parsed, the attack and damage pools are worked out and compared
 * with the bound, and only then are dice drawn, attack first. Tests that expect a refusal
 * therefore look for a message, a hidden panel and an empty list of random calls.
 */
using Tenfold.Tests.Editing;

namespace Tenfold.Tests.Dice;

public class WeaponRollTests
{
    /// <summary>
    /// Puts the row index and the name before the four values, which the messages call Attack,
    /// Bonus, Minus and Damage.
    /// </summary>
    private static List<string> Weapon(string a, string b, string c, string d) => ["0", "Sword", a, b, c, d];

    [Fact]
    public void AttackIsTheTwoValuesLessTheThirdAndDamageTheFourth()
    {
        // 2 + 3 - 1 gives four attack dice, and the damage value four more, so the eight faces are
        // used once each.
        var random = new ScriptedRandom(7, 1, 10, 3, 5, 2, 9, 4);
        using var s = new SheetSession(random);

        s.Gm.lanzarWeapon(Weapon("2", "3", "1", "4"));

        Assert.True(s.Gm.canvasDados2.Visible);
        // Every attack die is drawn before any damage die.
        Assert.Equal(["Sword", "7 | 1 | 10 | 3", "5 | 2 | 9 | 4"], SheetSession.Texts(s.Gm.canvasDados2).Take(3));
        Assert.Equal([7, 1, 10, 3], s.DrawnFaces("DiceFacesAttack"));
        Assert.Equal([5, 2, 9, 4], s.DrawnFaces("DiceFacesDamage"));
        Assert.All(random.Calls, c => Assert.Equal((1, 11), c));
        Assert.False(s.Gm.canvasDados.Visible);
    }

    [Theory]
    // a, b, c, d, expected attack line, expected damage line
    [InlineData("1", "1", "5", "2", "", "4 | 4")]      // subtracting more than both: no attack dice, damage still rolls
    [InlineData(" +1 ", "0", "0", "0", "4", "")]      // blanks and a sign are decimal text; no damage dice
    [InlineData("0", "0", "0", "1", "", "4")]
    public void PoolsOfZeroOrFewerShowAnEmptyLine(string a, string b, string c, string d, string attack, string damage)
    {
        // In the first case 1 + 1 - 5 is -3, which counts as no attack dice; the single scripted 4
        // repeats for the two damage dice.
        using var s = new SheetSession(new ScriptedRandom(4));
        s.Gm.lanzarWeapon(Weapon(a, b, c, d));
        Assert.Equal(["Sword", attack, damage], SheetSession.Texts(s.Gm.canvasDados2).Take(3));
    }

    [Theory]
    // a, b, c, d, what the player is told
    [InlineData("x", "1", "0", "1", "Cannot roll Sword: Attack is not a whole number.")]
    [InlineData("1", "", "0", "1", "Cannot roll Sword: Bonus is not a whole number.")]
    [InlineData("1", "1", "1.5", "1", "Cannot roll Sword: Minus is not a whole number.")]
    [InlineData("1", "1", "0", "one", "Cannot roll Sword: Damage is not a whole number.")]
    [InlineData("99999999999", "1", "0", "1", "Cannot roll Sword: Attack is too large.")]
    [InlineData("1", "1", "0", " -99999999999 ", "Cannot roll Sword: Damage is too large.")]
    public void AValueThatIsNoNumberRollsNothingAndSaysWhichItIs(string a, string b, string c, string d, string message)
    {
        var random = new ScriptedRandom(5);
        using var s = new SheetSession(random);
        // The stored row has no leading index, unlike the values passed to the roll; it is here to
        // show that a refusal leaves it as typed.
        s.Gm.listaWeapon.Add(["Sword", a, b, c, d]);

        s.Gm.lanzarWeapon(Weapon(a, b, c, d));

        Assert.Equal(message, s.Message);
        Assert.False(s.Gm.canvasDados2.Visible);
        Assert.Empty(random.Calls);
        Assert.Equal(["Sword", a, b, c, d], s.Gm.listaWeapon[0]);
    }

    [Theory]
    // a, b, c, d, the pool the message names
    [InlineData("2147483647", "1", "0", "1", "2147483648")]  // would wrap round to a negative pool in 32 bits
    [InlineData("1001", "0", "0", "1", "1001")]
    [InlineData("1", "1", "0", "5000", "5000")]
    [InlineData("-2147483648", "-2147483648", "-2147483648", "1001", "1001")]
    public void APoolAboveTheBoundIsNotRolled(string a, string b, string c, string d, string pool)
    {
        var random = new ScriptedRandom(5);
        using var s = new SheetSession(random);

        // The sum must be wider than 32 bits: 2147483647 + 1 is reported as 2147483648. In the
        // last case the attack comes to -2147483648, which is no dice, so the damage pool of 1001
        // is the one named.
        s.Gm.lanzarWeapon(Weapon(a, b, c, d));

        Assert.True(s.Gm.canvasMensaje.Visible);
        Assert.Equal("Too many dice: " + pool + " (at most 1000 can be rolled)", s.Message);
        Assert.False(s.Gm.canvasDados2.Visible);
        Assert.Empty(random.Calls);
        Assert.Empty(s.DrawnFaces("DiceFacesAttack"));
    }

    [Fact]
    public void AWeaponWithNoNameIsNamedInTheMessageAsThisWeapon()
    {
        using var s = new SheetSession();
        // All four values are empty, yet only Attack is reported: the first bad value ends the
        // check.
        s.Gm.lanzarWeapon(["0", " ", "", "", "", ""]);
        Assert.Equal("Cannot roll this weapon: Attack is not a whole number.", s.Message);
    }

    [Fact]
    public void APoolAtTheBoundIsRolled()
    {
        using var s = new SheetSession();
        // 600 + 400 is exactly 1000, as is the damage, so the bound holds for each pool and not
        // for their total of 2000.
        s.Gm.lanzarWeapon(Weapon("600", "400", "0", "1000"));

        Assert.False(s.Gm.canvasMensaje.Visible);
        Assert.Equal(1000, s.DrawnFaces("DiceFacesAttack").Count);
        Assert.Equal(1000, s.DrawnFaces("DiceFacesDamage").Count);
        Assert.Equal(1000, SheetSession.Texts(s.Gm.canvasDados2)[1].Split(" | ").Length);
    }
}
