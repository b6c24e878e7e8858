using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui;

public class SmokeTests
{
    [Fact]
    public void TheAppSceneStartsHeadless()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tenfold-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            var app = HeadlessApp.Start(dir);
            Assert.NotNull(app.Scene.FindByName("CanvasGeneral"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
