// The window's sizes in window coordinates, for the display's content scale: free of SDL, so tests reach it.
namespace Tenfold.Desktop;

/// <summary>
/// Where window coordinates are pixels (X11), a display scaled to 2 (Xft.dpi: 192) wants a window twice as many
/// coordinates wide for the same layout; where they are already scaled (Wayland, macOS) the pixel density
/// carries the scale and the coordinates stay. The scale that sizes are multiplied by is therefore the
/// display's scale over the window's pixel density.
/// </summary>
internal static class WindowSizing
{
    /// <summary>The window's first size at scale 1, which fits a 1366 × 768 screen with room for the panel and the frame.</summary>
    public const int BaseWidth = 1280, BaseHeight = 720;

    /// <summary>
    /// The smallest window the layout is made for at scale 1: the least canvas at 100 % text, so every dialog
    /// fits it; a larger text size in it scrolls.
    /// </summary>
    public const int MinWidth = 640, MinHeight = 600;

    // Scales outside this range come from a broken setting (Xft.dpi: 10 or 2000), not a real screen.
    private const float LeastScale = 0.5f, MostScale = 4f;

    /// <summary>The factor for window coordinates: display scale over pixel density, 1 when either is unknown.</summary>
    public static float CoordinateScale(float displayScale, float pixelDensity)
    {
        if (!(displayScale > 0) || !(pixelDensity > 0) || float.IsInfinity(displayScale) || float.IsInfinity(pixelDensity)) return 1;
        return Math.Clamp(displayScale / pixelDensity, LeastScale, MostScale);
    }

    /// <summary>True when two scales differ by more than rounding.</summary>
    public static bool Differs(float a, float b) => Math.Abs(a - b) > 0.01f;

    /// <summary>The first window size at a scale, kept within the display's usable area when that is known.</summary>
    public static (int Width, int Height) FirstSize(float scale, (int Width, int Height)? usable)
    {
        var w = (int)Math.Round(BaseWidth * scale);
        var h = (int)Math.Round(BaseHeight * scale);
        if (usable is { Width: > 0, Height: > 0 } area)
        {
            w = Math.Min(w, (int)(area.Width * 0.94));
            h = Math.Min(h, (int)(area.Height * 0.9));
        }
        var (minW, minH) = MinimumSize(scale);
        return (Math.Max(minW, w), Math.Max(minH, h));
    }

    /// <summary>The minimum window size at a scale.</summary>
    public static (int Width, int Height) MinimumSize(float scale) =>
        ((int)Math.Round(MinWidth * scale), (int)Math.Round(MinHeight * scale));

    /// <summary>
    /// A window size carried from one scale to another, so the layout keeps its size on screen; no larger than
    /// the usable area when that is known, and no smaller than the minimum at the new scale.
    /// </summary>
    public static (int Width, int Height) Rescaled((int Width, int Height) size, float from, float to, (int Width, int Height)? usable)
    {
        var ratio = to / from;
        var w = (int)Math.Round(size.Width * ratio);
        var h = (int)Math.Round(size.Height * ratio);
        if (usable is { Width: > 0, Height: > 0 } area) (w, h) = (Math.Min(w, area.Width), Math.Min(h, area.Height));
        var (minW, minH) = MinimumSize(to);
        return (Math.Max(minW, w), Math.Max(minH, h));
    }
}
