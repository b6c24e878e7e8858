using Tenfold.Screens;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Tests.Screens;

/// <summary>
/// The text size: Ctrl+=, Ctrl+− and Ctrl+0 and the Settings control step it, the layout grows with it and reflows
/// to the window, and the choice is kept per machine beside the theme, never in the data folder's own files.
/// </summary>
public class TextSizeTests
{
    [Fact]
    public void TheKeysStepTheSizeFromAnywhereAndItIsKeptAcrossARestart()
    {
        using var dir = new TempDataDir("text-size");
        var app = HeadlessApp.Start(dir.Path);
        var info = File.ReadAllBytes(dir.File("Info.data"));
        var title = app.Get<Label>("MenuTitulo");
        var before = (title.Bounds, app.Scene.CanvasWidth);

        app.Press(Key.Plus, KeyMods.Ctrl);
        app.Press(Key.Plus, KeyMods.Ctrl | KeyMods.Shift);   // Ctrl++ where "+" is typed with Shift
        Assert.Equal(125, app.Controller.TextSize);
        Assert.Equal(UiScene.BaseScale * 1.25f, app.Scene.PixelScale, 4);
        app.Scene.EnsureLayout();
        // The same window holds fewer units: the layout reflows, it does not scale a picture.
        Assert.Equal(before.CanvasWidth / 1.25f, app.Scene.CanvasWidth, 1);
        Assert.Contains(app.Host.Log, l => l.StartsWith("text size 125 %", StringComparison.Ordinal));

        // An open panel lets the keys through too.
        app.Controller.abrirAjustes();
        app.Press(Key.Minus, KeyMods.Ctrl);
        Assert.Equal(110, app.Controller.TextSize);
        Assert.Equal("110 %", app.Get<Label>("AjustesTextoTamano").Text);

        var again = HeadlessApp.Start(dir.Path);
        Assert.Equal(110, again.Controller.TextSize);
        Assert.Equal(UiScene.BaseScale * 1.1f, again.Scene.PixelScale, 4);
        Assert.Equal(["theme=system", "text=110"], File.ReadAllLines(DisplaySettings.PathFor(dir.Path)));
        Assert.Equal(info, File.ReadAllBytes(dir.File("Info.data")));

        again.Press(Key.Zero, KeyMods.Ctrl);
        Assert.Equal(100, again.Controller.TextSize);
        Assert.Equal(["theme=system"], File.ReadAllLines(DisplaySettings.PathFor(dir.Path)));
    }

    [Theory]
    // presses of the larger or smaller control from 100 %, the size reached
    [InlineData(+1, 110)]
    [InlineData(+4, 175)]
    [InlineData(+20, 200)]
    [InlineData(-1, 90)]
    [InlineData(-5, 50)]
    [InlineData(-20, 50)]
    public void TheSettingsControlsStepThroughTheSizesAndStopAtTheEnds(int presses, int expected)
    {
        using var dir = new TempDataDir("text-steps");
        var app = HeadlessApp.Start(dir.Path);
        app.Controller.abrirAjustes();
        var button = app.Get<Button>(presses > 0 ? "AjustesTextoMas" : "AjustesTextoMenos");
        for (var i = 0; i < Math.Abs(presses); i++) app.Click(button);

        Assert.Equal(expected, app.Controller.TextSize);
        Assert.Equal(UiScene.BaseScale * expected / 100f, app.Scene.PixelScale, 4);
        app.Click(app.Get<Button>("AjustesTextoNormal"));
        Assert.Equal(100, app.Controller.TextSize);
    }

    [Theory]
    [InlineData("theme=dark\ntext=150", 150)]
    [InlineData("text=67\ntheme=light", 67)]
    [InlineData("text=300", 100)]     // beyond the largest step: no size the app writes
    [InlineData("text=49", 100)]
    [InlineData("text=-75", 100)]
    [InlineData("text=big", 100)]
    [InlineData("text=", 100)]
    public void TheKeptSizeIsReadWhenTheAppCouldHaveWrittenIt(string text, int expected)
    {
        using var dir = new TempDataDir("text-file");
        var path = DisplaySettings.PathFor(dir.Path);
        Tenfold.Ui.Platform.LocalState.Ensure(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text + "\n");
        var app = HeadlessApp.Start(dir.Path);
        Assert.Equal(expected, app.Controller.TextSize);
        Assert.Equal(UiScene.BaseScale * expected / 100f, app.Scene.PixelScale, 4);
    }
}
