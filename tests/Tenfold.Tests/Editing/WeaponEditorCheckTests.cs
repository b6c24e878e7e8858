using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>The weapon editor says under a number what is wrong with it as it is typed, and keeps nothing while one is.</summary>
public class WeaponEditorCheckTests
{
    private static SheetSession WithWeaponEditorOpen()
    {
        var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        s.Gm.abrirWeapon();
        s.Click("padreWeaponAnnadir"); // a new row opens its editor
        Assert.True(s.Gm.canvasEditWeapon.Visible);
        return s;
    }

    [Theory]
    // the field (1 attack … 4 damage), what is typed, the line under it, whether Done can be pressed
    [InlineData(1, "3", "", true)]
    [InlineData(2, " -2 ", "", true)]
    [InlineData(3, "", "", true)]
    [InlineData(4, "2d", WeaponNumberCheck.NotWhole, false)]
    [InlineData(1, "1.5", WeaponNumberCheck.NotWhole, false)]
    [InlineData(2, "99999999999", WeaponNumberCheck.TooLarge, false)]
    public void ANumberIsCheckedAsItIsTyped(int field, string typed, string hint, bool done)
    {
        using var s = WithWeaponEditorOpen();
        s.Enter("canvasEditWeaponCampo" + field, typed);

        Assert.Equal(hint, s.App.Get<Label>("canvasEditWeaponAviso" + field).Text);
        Assert.Equal(done, s.App.Get<Button>("canvasEditWeaponAceptar").Enabled);
        for (var other = 1; other <= 4; other++)
            if (other != field) Assert.Equal("", s.App.Get<Label>("canvasEditWeaponAviso" + other).Text);
    }

    [Fact]
    public void AWrongNumberKeepsNothingUntilItIsMended()
    {
        using var s = WithWeaponEditorOpen();
        s.Enter("canvasEditWeaponCampo0", "Spear");
        s.Enter("canvasEditWeaponCampo1", "three");

        // Neither Enter nor Ctrl+Enter nor a click keeps it; the editor stays with what was typed.
        s.App.Press(Key.Enter);
        s.App.Press(Key.Enter, KeyMods.Ctrl);
        s.Click("canvasEditWeaponAceptar");
        Assert.True(s.Gm.canvasEditWeapon.Visible);
        Assert.Equal(["", "", "", "", ""], s.Gm.listaWeapon[0]);
        Assert.Equal("three", s.App.Get<TextInput>("canvasEditWeaponCampo1").Text);

        s.Enter("canvasEditWeaponCampo1", "3");
        Assert.Equal("", s.App.Get<Label>("canvasEditWeaponAviso1").Text);
        s.Click("canvasEditWeaponAceptar");
        Assert.False(s.Gm.canvasEditWeapon.Visible);
        Assert.Equal(["Spear", "3", "", "", ""], s.Gm.listaWeapon[0]);
    }

    [Fact]
    public void AWeaponReadWithAWrongNumberOpensWithItsLineSaid()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalWeapon();
        s.Gm.abrirWeapon();
        s.Gm.abrirEditarWeapon(["0", "Club", "2", "x", "0", "1"]);

        Assert.Equal(WeaponNumberCheck.NotWhole, s.App.Get<Label>("canvasEditWeaponAviso2").Text);
        Assert.False(s.App.Get<Button>("canvasEditWeaponAceptar").Enabled);
    }
}
