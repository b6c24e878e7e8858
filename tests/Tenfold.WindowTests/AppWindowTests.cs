using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>The real app in a real window.</summary>
public class AppWindowTests
{
    [SkippableFact]
    public void TheAppDrawsItsMenuAndItsQuitControlEndsItWithExitCodeZero()
    {
        using var s = WindowSession.LaunchOrSkip("app", "Tenfold");

        var shot = s.Screenshot("menu");
        Assert.True(Screens.DistinctColours(shot, s.Window) > 20, "The window shows a blank frame: " + shot);
        Assert.True(Directory.Exists(Path.Combine(s.DataHome, "Tenfold")), "The app's data folder was not made under XDG_DATA_HOME.");

        // Where the quit control is: the same scene laid out headless at the window's size.
        var layout = s.StartTwin();
        var quit = layout.Scene.FindByName("BotonSalir") as Button;
        Assert.True(quit != null, "The main menu has no visible quit control named BotonSalir.");
        var at = layout.Host.CentreOf(quit!);
        layout.Click(quit!);
        Assert.True(layout.Platform.QuitRequested, "The quit control does not quit the twin.");

        // The window's own evidence: the process ends, cleanly.
        s.ClickAt(at);
        Assert.Equal(0, s.WaitForExit());
    }
}
