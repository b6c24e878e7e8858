using Tenfold.Desktop;
using Tenfold.Scene;

namespace Tenfold;

public static class Program
{
    /// <summary>Builds the app's scene on the desktop platform and runs it in its window until the player quits.</summary>
    public static int Main(string[] args)
    {
        using var platform = new DesktopPlatform();
        var scene = new Ui.Scene.Scene(platform);
        var controller = AppScene.Build(scene);
        using var host = new DesktopHost(platform);
        return host.Run(scene, controller.salir);
    }
}
