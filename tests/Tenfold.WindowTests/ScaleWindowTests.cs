namespace Tenfold.WindowTests;

/// <summary>
/// High density on X11: a display announced at 192 dots per inch (scale 2) gets a window twice the size in
/// pixels, with the same layout, at its first frame and when the setting changes while the app runs.
/// </summary>
public class ScaleWindowTests
{
    // Large enough for a window twice 1280 × 720 with room for a panel.
    private static readonly DisplaySetup LargeScreen = new() { Width = 2880, Height = 1620 };

    [SkippableTheory]
    [InlineData(0, 1280, 720)]
    [InlineData(96, 1280, 720)]
    [InlineData(192, 2560, 1440)]
    public void TheFirstFrameIsAsManyTimesTheBaseSizeAsXftDpiScales(int dpi, int width, int height)
    {
        var setup = LargeScreen with { XftDpi = dpi == 0 ? null : dpi };
        using var s = WindowSession.LaunchOrSkip("scale-" + dpi, "Tenfold", setup);

        var first = s.WaitForLog(l => l.StartsWith("first frame", StringComparison.Ordinal), "the first frame");
        Assert.Contains($", {width}x{height} px, x11, scale {(dpi == 192 ? 2 : 1)})", first, StringComparison.Ordinal);
        Assert.Equal((width, height), (s.Window.Width, s.Window.Height));
        var shot = s.Screenshot("menu");
        Assert.True(Screens.DistinctColours(shot, s.Window) > 20, "The window shows a blank frame: " + shot);
    }

    [SkippableFact]
    public void ANewDpiWhileTheAppRunsResizesTheWindowByTheChange()
    {
        var setup = LargeScreen with { XSettingsDpi = 96 };
        using var s = WindowSession.LaunchOrSkip("rescale", "Tenfold", setup);
        Assert.Equal((1280, 720), (s.Window.Width, s.Window.Height));

        s.ChangeXSettingsDpi(192);
        s.WaitForLog(l => l == "display scale 2: window 2560x1440", "the app to follow the new scale");
        s.WaitUntil(() => s.Geometry() is { Width: 2560, Height: 1440 }, "the window to double");
        var before = "";
        s.WaitUntil(() => Screens.DistinctColours(before = s.Screenshot("doubled"), s.Geometry()) > 20, "the doubled window to be drawn");

        s.ChangeXSettingsDpi(96);
        s.WaitForLog(l => l == "display scale 1: window 1280x720", "the app to follow the scale back");
        s.WaitUntil(() => s.Geometry() is { Width: 1280, Height: 720 }, "the window to shrink back");
    }
}
