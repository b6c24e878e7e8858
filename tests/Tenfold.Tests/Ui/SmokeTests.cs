/*
 * Starts the application headless over a temporary data directory and expects CanvasGeneral to be
 * found.
 */
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui;

public class SmokeTests
{
    [Fact]
    public void TheAppSceneStartsHeadless()
    {
        using var dir = new TempDataDir("smoke");
        var app = HeadlessApp.Start(dir.Path);
        Assert.NotNull(app.Scene.FindByName("CanvasGeneral"));
    }
}
