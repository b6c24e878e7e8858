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

        var file = Path.Combine(s.StateFolder(), WindowPlacement.FileName);
        Assert.True(File.Exists(file), "No " + WindowPlacement.FileName + " was written.");
        var saved = WindowPlacement.Parse(File.ReadAllLines(file));
        Assert.Equal((width, height), (saved?.Bounds.Width, saved?.Bounds.Height));

        s.Relaunch("Tenfold");
        Assert.Equal((width, height), (s.Geometry().Width, s.Geometry().Height));
        s.Screenshot("reopened");
    }

    [SkippableFact]
    public void AMaximisedWindowOpensMaximisedAndGoesBackToItsSizeWhenRestored()
    {
        using var s = WindowSession.LaunchOrSkip("placement-maximised", "Tenfold", DisplaySetup.Openbox);
        const int width = 1000, height = 600;
        s.Xdotool("windowsize", s.WindowId, width.ToString(), height.ToString());
        s.WaitUntil(() => s.Geometry() is { Width: width, Height: height }, "the window to take the new size");
        // The app notes the window's place as it draws; a maximise before it drew at the new size would leave
        // it the size before (on a loaded machine the window manager can be quicker than the next frame).
        s.WaitForLog(l => l.StartsWith($"window placement {width}x{height} ", StringComparison.Ordinal), "the app to note the new size");
        var before = s.Geometry();
        s.Wmctrl("-i", "-r", s.WindowId, "-b", "add,maximized_vert,maximized_horz");
        s.WaitUntil(() => IsMaximised(s), "the window manager to maximise the window");
        s.WaitUntil(() => s.Geometry().Width > width, "the maximised window to be drawn wider");

        s.CloseThroughWindowManager();
        Assert.Equal(0, s.WaitForExit());
        var saved = WindowPlacement.Parse(File.ReadAllLines(Path.Combine(s.StateFolder(), WindowPlacement.FileName)));
        Assert.True(saved is { Maximized: true }, "The file does not say maximised.");
        // What the window goes back to is the size it had before, not the maximised one.
        Assert.Equal((width, height), (saved!.Value.Bounds.Width, saved.Value.Bounds.Height));
        // And where: the drawable area's corner (on Windows the system's restored rectangle, less its frame).
        Assert.Equal((before.X, before.Y), (saved.Value.Bounds.X, saved.Value.Bounds.Y));

        s.Relaunch("Tenfold");
        s.WaitUntil(() => IsMaximised(s), "the window to open maximised");
        s.Wmctrl("-i", "-r", s.WindowId, "-b", "remove,maximized_vert,maximized_horz");
        s.WaitUntil(() => s.Geometry() is { Width: width, Height: height }, "the restored window to take its old size");
    }

    /// <summary>
    /// Looks for the horizontal state alone; when it is not set, the printed text lacks the name
    /// and the result is false.
    /// </summary>
    private static bool IsMaximised(WindowSession s) => s.Xprop("-id", s.WindowId, "_NET_WM_STATE").Contains("_NET_WM_STATE_MAXIMIZED_HORZ", StringComparison.Ordinal);
}
