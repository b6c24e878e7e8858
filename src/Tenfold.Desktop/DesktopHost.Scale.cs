// The desktop host: the window's size follows the display's content scale, at opening and while it runs.
using System.Globalization;
using SDL;

namespace Tenfold.Desktop;

internal sealed unsafe partial class DesktopHost
{
    /// <summary>The factor the window's coordinates were last sized for (see <see cref="WindowSizing"/>).</summary>
    private float _scale = 1;

    /// <summary>
    /// Opens the window hidden at the size for scale 1, sizes it for the display's scale (which SDL knows only
    /// once a window exists) or as it was last closed, then shows it, so it appears at its final size.
    /// </summary>
    private bool CreateScaledWindow()
    {
        var (w, h) = WindowSizing.FirstSize(1, UsableArea(SDL3.SDL_GetPrimaryDisplay()));
        _window = SDL3.SDL_CreateWindow(Title, w, h,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (_window == null) return false;
        _scale = CurrentScale();
        if (WindowSizing.Differs(_scale, 1))
        {
            (w, h) = WindowSizing.FirstSize(_scale, UsableArea(SDL3.SDL_GetDisplayForWindow(_window)));
            SDL3.SDL_SetWindowSize(_window, w, h);
        }
        var (minW, minH) = WindowSizing.MinimumSize(_scale);
        SDL3.SDL_SetWindowMinimumSize(_window, minW, minH);
        var maximize = ApplySavedPlacement();
        if (SDL3.SDL_ShowWindow(_window))
        {
            if (maximize) SDL3.SDL_MaximizeWindow(_window);
            return true;
        }
        SDL3.SDL_DestroyWindow(_window); // none is left for closing to destroy twice
        _window = null;
        return false;
    }

    /// <summary>The display's scale for the window over the window's pixel density.</summary>
    private float CurrentScale() =>
        WindowSizing.CoordinateScale(SDL3.SDL_GetWindowDisplayScale(_window), SDL3.SDL_GetWindowPixelDensity(_window));

    /// <summary>
    /// The display's scale for the window's pixels, which the scene's layout units are multiplied by: the
    /// desktop's content scale times the pixel density (what SDL calls the window's display scale), within a
    /// real screen's range, 1 when unknown.
    /// </summary>
    private float LayoutScale() => WindowSizing.CoordinateScale(SDL3.SDL_GetWindowDisplayScale(_window), 1);

    private static (int Width, int Height)? UsableArea(SDL_DisplayID display)
    {
        SDL_Rect usable;
        if (display == 0 || !SDL3.SDL_GetDisplayUsableBounds(display, &usable)) return null;
        return (usable.w, usable.h);
    }

    /// <summary>
    /// After the display's scale changed (a new Xft.dpi, the window moved to another screen), resizes the window
    /// by the change so the layout keeps its size on screen. Where the pixel density carries the scale
    /// (Wayland), the factor stays 1 and only the drawable grows. Returns true when it asked for a new size.
    /// </summary>
    private bool FollowScale()
    {
        var scale = CurrentScale();
        if (!WindowSizing.Differs(scale, _scale)) return false;
        int w, h;
        SDL3.SDL_GetWindowSize(_window, &w, &h);
        var (nw, nh) = WindowSizing.Rescaled((w, h), _scale, scale, UsableArea(SDL3.SDL_GetDisplayForWindow(_window)));
        // SDL holds a size asked for to the minimum in force, and resizes to a larger minimum at once (losing a
        // size asked for just after): the smaller minimum first, then the size, then the new minimum.
        var (lowW, lowH) = WindowSizing.MinimumSize(Math.Min(_scale, scale));
        SDL3.SDL_SetWindowMinimumSize(_window, lowW, lowH);
        SDL3.SDL_SetWindowSize(_window, nw, nh);
        var (minW, minH) = WindowSizing.MinimumSize(scale);
        SDL3.SDL_SetWindowMinimumSize(_window, minW, minH);
        _scale = scale;
        _platform.Log.Write($"display scale {scale.ToString(CultureInfo.InvariantCulture)}: window {nw}x{nh}");
        return true;
    }
}
