using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>A window below about 640 × 488 keeps its text readable and scrolls the screen instead of shrinking it.</summary>
public class SmallWindowTests
{
    [Theory]
    // window width, height, whether the view scrolls
    [InlineData(1366, 768, false)]
    [InlineData(900, 600, false)]
    [InlineData(800, 450, true)]
    [InlineData(640, 400, true)]
    [InlineData(600, 900, true)]
    public void BodyTextNeverDrawsBelowTwelvePixels(int width, int height, bool scrolls)
    {
        using var dir = new TempDataDir("small");
        var app = HeadlessApp.Start(new Tenfold.Ui.Platform.HeadlessPlatform(dir.Path), width, height);

        Assert.True(40 * app.Scene.PixelScale >= 12, $"body text is {40 * app.Scene.PixelScale} px");
        Assert.Equal(scrolls, app.Scene.ViewScrolls);
        // The whole layout is there to scroll to: the canvas is never smaller than the sheet is made for.
        Assert.True(app.Scene.CanvasHeight >= app.Scene.MinCanvasHeight - 0.5f && app.Scene.CanvasWidth >= app.Scene.MinCanvasWidth - 0.5f);
        Assert.Equal(width / app.Scene.PixelScale, app.Scene.View.Width, 2);
    }

    [Fact]
    public void TheWheelScrollsTheScreenAndAClickThenLandsOnWhatIsShownThere()
    {
        using var dir = new TempDataDir("small");
        // Narrower and lower than the least canvas, so the screen scrolls both ways.
        var app = HeadlessApp.Start(new Tenfold.Ui.Platform.HeadlessPlatform(dir.Path), 600, 400);
        var quit = app.Get<Button>("BotonSalir");
        var before = app.Scene.View;

        // Over the empty character list nothing else scrolls, so the screen does.
        app.Scene.Input.Wheel(10, 390, 3);
        app.Scene.Input.WheelSideways(2);
        Assert.True(app.Scene.View.Y > before.Y && app.Scene.View.X > before.X);
        for (var i = 0; i < 50; i++) app.Scene.Input.Wheel(10, 390, 3);
        Assert.Equal(app.Scene.CanvasHeight, app.Scene.View.Bottom, 1);

        // The quit control is where the scrolled screen shows it, and a click there reaches it.
        app.Scene.ScrollView(-10_000, -10_000);
        app.Scene.ScrollView(0, quit.Bounds.Y - 100);
        var (x, y) = app.Host.CentreOf(quit);
        Assert.InRange(y, 0, 400);
        Assert.InRange(x, 0, 600);
        app.Host.ClickAt(x, y);
        Assert.True(app.Platform.QuitRequested);
    }

    [Fact]
    public void AnOverlayOpensInTheScrolledViewAndADicePanelFitsIt()
    {
        using var dir = new TempDataDir("small");
        var app = HeadlessApp.Start(new Tenfold.Ui.Platform.HeadlessPlatform(dir.Path), 640, 400);
        app.Scene.ScrollView(200, 300);
        var view = app.Scene.View;

        app.Controller.mostrarMensaje("Saved");
        app.Scene.EnsureLayout();
        var box = app.Get<Panel>("canvasMensajeCaja").Bounds;
        Assert.True(box.X >= view.X && box.Y >= view.Y && box.Right <= view.Right && box.Bottom <= view.Bottom, $"{box} outside {view}");
        app.Controller.cerrarMensaje();

        app.Controller.lanzarWeapon(["0", "Sword", "1000", "0", "0", "1000"]);
        app.Scene.EnsureLayout();
        var dice = app.Get<Panel>("canvasDados2Caja").Bounds;
        Assert.True(dice.Y >= view.Y && dice.Bottom <= view.Bottom && dice.Right <= view.Right, $"{dice} outside {view}");
        // The buttons at its foot are in view, so the player can close it without scrolling the screen.
        var close = app.Get<Button>("Dados2Cerrar");
        var (x, y) = app.Host.CentreOf(close);
        Assert.InRange(y, 0, 400);
        app.Host.ClickAt(x, y);
        Assert.False(app.Controller.canvasDados2.Visible);
    }
}
