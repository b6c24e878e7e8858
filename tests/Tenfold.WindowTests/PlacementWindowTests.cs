using Tenfold.Desktop;
using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>The window keeps its size across runs, in a file of its own beside the settings.</summary>
public class PlacementWindowTests
{
    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void AResizedWindowOpensAtThatSizeTheNextTime(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("placement-" + DisplaySetup.Of(windowManager), "Tenfold", DisplaySetup.Of(windowManager));
        const int width = 1000, height = 640;
        Assert.NotEqual((width, height), (s.Window.Width, s.Window.Height));

        s.Xdotool("windowsize", s.WindowId, width.ToString(), height.ToString());
        s.WaitUntil(() => s.Geometry() is { Width: width, Height: height }, "the window to take the new size");
        // The app has drawn at the new size once it answers a click there: the quit control of a twin that size.
        var twin = HeadlessApp.Start(new Ui.Platform.HeadlessPlatform(Path.Combine(s.DataHome, "twin")), width, height);
        var quit = twin.Get<Button>("BotonSalir");
        s.ClickAt(twin.Host.CentreOf(quit));
        Assert.Equal(0, s.WaitForExit());

        var file = Path.Combine(s.DataHome, "Tenfold", WindowPlacement.FileName);
        Assert.True(File.Exists(file), "No " + WindowPlacement.FileName + " was written.");
        var saved = WindowPlacement.Parse(File.ReadAllLines(file));
        Assert.Equal((width, height), (saved?.Bounds.Width, saved?.Bounds.Height));

        s.Relaunch("Tenfold");
        Assert.Equal((width, height), (s.Geometry().Width, s.Geometry().Height));
        s.Screenshot("reopened");
    }
}
