using Tenfold.Desktop;

namespace Tenfold.Tests.Desktop;

/// <summary>The window's first size and its size after a change of scale, for the display's content scale.</summary>
public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(2f, 1f, 2f)]    // X11 with Xft.dpi 192: coordinates are pixels, the window doubles
    [InlineData(2f, 2f, 1f)]    // Wayland at scale 2: the pixel density carries it
    [InlineData(1.5f, 1f, 1.5f)]
    [InlineData(0f, 1f, 1f)]    // unknown: as at scale 1
    [InlineData(2f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(40f, 1f, 4f)]   // a broken setting is held to a real screen's range
    public void TheCoordinateScaleIsTheDisplayScaleOverThePixelDensity(float display, float density, float expected) =>
        Assert.Equal(expected, WindowSizing.CoordinateScale(display, density), 3);

    [Fact]
    public void TheFirstSizeIsTheBaseSizeTimesTheScaleWithinTheUsableArea()
    {
        Assert.Equal((1280, 720), WindowSizing.FirstSize(1, (2880, 1620)));
        Assert.Equal((2560, 1440), WindowSizing.FirstSize(2, (2880, 1620)));
        // A 1366 × 768 screen keeps room for the panel and the frame, at either scale.
        Assert.Equal((1280, 691), WindowSizing.FirstSize(1, (1366, 768)));
        Assert.Equal((1284, 1200), WindowSizing.FirstSize(2, (1366, 768))); // never below the minimum at scale 2
        Assert.Equal((2560, 1440), WindowSizing.FirstSize(2, null));
    }

    [Fact]
    public void AChangeOfScaleCarriesTheWindowsSizeAcrossWithinTheUsableArea()
    {
        Assert.Equal((2560, 1440), WindowSizing.Rescaled((1280, 720), 1, 2, (2880, 1620)));
        Assert.Equal((1000, 600), WindowSizing.Rescaled((2000, 1200), 2, 1, null));
        Assert.Equal((2880, 1620), WindowSizing.Rescaled((2000, 1200), 1, 2, (2880, 1620)));
        Assert.Equal((1280, 1200), WindowSizing.Rescaled((300, 200), 0.5f, 2, null)); // the minimum at the new scale
        Assert.Equal((1280, 1200), WindowSizing.MinimumSize(2));
    }

    [Theory]
    [InlineData(1f, 1.004f, false)]
    [InlineData(1f, 1.25f, true)]
    public void ScalesDifferOnlyBeyondRounding(float a, float b, bool differ) => Assert.Equal(differ, WindowSizing.Differs(a, b));
}
