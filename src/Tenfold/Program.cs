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
        // Building the scene (mostly compiling its code) overlaps opening the window; the host waits for it
        // before it touches the scene, so the scene is still used from one thread at a time.
        var built = Task.Run(() => AppScene.Build(scene));
        using var host = new DesktopHost(platform) { SceneReady = built };
        return host.Run(scene, () => built.Result.salir());
    }
}
