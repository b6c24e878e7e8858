using Tenfold.App;
using Tenfold.Scene;
using Tenfold.Screens;

namespace Tenfold.Tests.Screens;

/// <summary>The one rule from the settings' font number to a face: the app, its settings panel, printing and the command line.</summary>
public class FontChoiceTests
{
    [Theory]
    [InlineData("0", 0, "DejaVu Serif")]
    [InlineData("1", 1, "DejaVu Sans")]
    [InlineData("2", 2, "DejaVu Sans Mono")]
    [InlineData(" 2 ", 2, "DejaVu Sans Mono")]
    // Any other number, and text that is no number, means the sans a new install has.
    [InlineData("3", 1, "DejaVu Sans")]
    [InlineData("-1", 1, "DejaVu Sans")]
    [InlineData("x", 1, "DejaVu Sans")]
    [InlineData("", 1, "DejaVu Sans")]
    [InlineData(null, 1, "DejaVu Sans")]
    public void AStoredNumberMeansOneOfTheThreeFaces(string? stored, int choice, string family)
    {
        Assert.Equal(choice, FontChoice.Of(stored));
        Assert.Equal(family, FontChoice.Faces[FontChoice.Of(stored)].Family);
        if (int.TryParse(stored, out var n))
        {
            Assert.Equal(family, FontChoice.FaceOf(n).Family);
            Assert.Equal(family, FontChoice.Pick(n, AppScene.SerifFont, AppScene.SansFont, AppScene.MonoFont).Family);
        }
    }

    [Fact]
    public void ANewInstallsNumberIsTheDefault() =>
        Assert.Equal(FontChoice.Default, FontChoice.Of(GameManager.DefaultFontNumber));

    [Theory]
    [InlineData(0, "AjustesFuente0")]
    [InlineData(1, "AjustesFuente1")]
    [InlineData(2, "AjustesFuente2")]
    [InlineData(7, "AjustesFuente1")]
    public void TheSwitchAndTheSettingsPanelFollowTheRule(int number, string selected)
    {
        using var dir = new TempDataDir();
        var app = HeadlessApp.Start(dir.Path);
        app.Controller.cambiarFuente(number);
        Assert.Same(FontChoice.FaceOf(number), app.Controller.fuenteGeneral);
        foreach (var name in new[] { "AjustesFuente0", "AjustesFuente1", "AjustesFuente2" })
            Assert.Equal(name == selected, app.Get<Tenfold.Ui.Widgets.Button>(name).SelectedWhen!());
    }
}
