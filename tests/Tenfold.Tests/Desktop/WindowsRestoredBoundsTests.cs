using Tenfold.Desktop;
using static Tenfold.Desktop.WindowsRestoredBounds;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// Windows keeps a maximised window's restored rectangle whole (frame included) in its display's work-area
/// coordinates; the placement file wants SDL's window coordinates: the drawable area's corner on the screen.
/// </summary>
public class WindowsRestoredBoundsTests
{
    [Theory]
    // A frame of 8 on each side and a 31-high title bar, the taskbar at the bottom: only the frame comes off.
    [InlineData(100, 50, 1116, 689, -8, -31, 8, 8, 0, 0, 108, 81, 1000, 600)]
    // The taskbar on the left (48 wide) and at the top (40 high): the work area's corner moves the window.
    [InlineData(100, 50, 1116, 689, -8, -31, 8, 8, 48, 40, 156, 121, 1000, 600)]
    // No frame (a borderless window): the rectangle as it stands.
    [InlineData(-1200, 0, -200, 700, 0, 0, 0, 0, 0, 0, -1200, 0, 1000, 700)]
    public void TheDrawableAreaIsTheWholeRectangleLessTheFramePlusTheWorkAreasCorner(
        int l, int t, int r, int b, int fl, int ft, int fr, int fb, int wx, int wy, int x, int y, int w, int h)
    {
        Assert.Equal(new ScreenRect(x, y, w, h), ClientOf(new Rect(l, t, r, b), new Rect(fl, ft, fr, fb), (wx, wy)));
    }

    [Fact]
    public void ARectangleNoBiggerThanItsFrameIsNone() =>
        Assert.Null(ClientOf(new Rect(0, 0, 16, 39), new Rect(-8, -31, 8, 8), (0, 0)));

    [Fact]
    public void AwayFromWindowsThereIsNothingToRead()
    {
        if (OperatingSystem.IsWindows()) return;
        unsafe { Assert.Null(WindowsRestoredBounds.Of((SDL.SDL_Window*)1)); }
    }
}
