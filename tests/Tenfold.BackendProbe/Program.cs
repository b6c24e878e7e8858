using Tenfold.Desktop;

namespace Tenfold.BackendProbe;

/// <summary>Runs the probe scene (or, with --shell, the start-menu stand-in) in the desktop host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var platform = new DesktopPlatform();
        var scene = new Ui.Scene.Scene(platform);
        if (args.Contains("--shell")) ProbeScene.BuildShell(scene);
        else ProbeScene.Build(scene);
        using var host = new DesktopHost(platform);
        return host.Run(scene, platform.Quit);
    }
}
