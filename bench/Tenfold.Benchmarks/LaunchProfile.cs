// Where the app's launch goes before its first frame: a stopwatch over the same steps the desktop host takes.
using System.Diagnostics;
using SkiaSharp;
using Tenfold.Desktop;

namespace Tenfold.Benchmarks;

/// <summary>
/// Times, in a fresh process, the steps from the platform to the first drawn frame without a window (the
/// window's own cost is the empty window's): <c>dotnet run -c Release -- profile-launch</c>. A profile, not a
/// figure: each step's first run includes compiling its code.
/// </summary>
public static class LaunchProfile
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tenfold-launch-" + Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        void Step(string what)
        {
            Console.WriteLine($"{sw.Elapsed.TotalMilliseconds,8:F1} ms  {what}");
            sw.Restart();
        }
        try
        {
            Console.WriteLine($"process up {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms before Main's first step");
            using var platform = new DesktopPlatform(dir);
            Step("desktop platform (Skia, fontconfig)");
            var scene = new Ui.Scene.Scene(platform);
            Tenfold.Scene.AppScene.Build(scene);
            Step("the app's scene built");
            scene.Layout(1280, 691);
            Step("first layout");
            scene.Start();
            Step("start-up (index, buttons, settings, fonts)");
            using var renderer = new SceneRenderer(new Theme(), platform.SkiaText);
            using var surface = SKSurface.Create(new SKImageInfo(1280, 691, SKColorType.Bgra8888, SKAlphaType.Opaque));
            Step("renderer and surface");
            renderer.Render(surface.Canvas, scene, 1280, 691);
            Step("first frame drawn");
            scene.Invalidate();
            renderer.Render(surface.Canvas, scene, 1280, 691);
            Step("second frame drawn");
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }
}
