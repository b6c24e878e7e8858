// The desktop host: the window opens where it was last closed, at that size, maximised if it was.
using SDL;

namespace Tenfold.Desktop;

internal sealed unsafe partial class DesktopHost
{
    // The window's place while it was last neither maximised nor minimised: what a maximised window returns to.
    private ScreenRect? _normalBounds;

    /// <summary>
    /// Before the window is shown: moves and sizes it as the placement file says, fitted to the displays there
    /// are now (a position off every display is pulled back onto one). No file, or one that cannot be used,
    /// leaves the first size. Returns whether it should be maximised once shown.
    /// </summary>
    private bool ApplySavedPlacement()
    {
        if (WindowPlacement.Load(_platform.Files, _platform.DataDirectory) is not { } saved) return false;
        var placed = saved.Fit(Displays(), WindowSizing.MinimumSize(_scale));
        var b = placed.Bounds;
        SDL3.SDL_SetWindowSize(_window, b.Width, b.Height);
        SDL3.SDL_SetWindowPosition(_window, b.X, b.Y);
        _normalBounds = b;
        return placed.Maximized;
    }

    /// <summary>The usable area of every display, in window coordinates.</summary>
    private static List<ScreenRect> Displays()
    {
        var found = new List<ScreenRect>();
        int count;
        var ids = SDL3.SDL_GetDisplays(&count);
        if (ids == null) return found;
        try
        {
            for (var i = 0; i < count; i++)
            {
                SDL_Rect r;
                if (SDL3.SDL_GetDisplayUsableBounds(ids[i], &r) && r.w > 0 && r.h > 0) found.Add(new ScreenRect(r.x, r.y, r.w, r.h));
            }
        }
        finally
        {
            SDL3.SDL_free(ids);
        }
        return found;
    }

    private bool IsMaximized => (SDL3.SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MAXIMIZED) != 0;

    /// <summary>Notes where the window is while it is neither maximised nor minimised, for the placement file.</summary>
    private void TrackPlacement()
    {
        var flags = SDL3.SDL_GetWindowFlags(_window);
        if ((flags & (SDL_WindowFlags.SDL_WINDOW_MAXIMIZED | SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_FULLSCREEN)) != 0) return;
        int x, y, w, h;
        SDL3.SDL_GetWindowPosition(_window, &x, &y);
        SDL3.SDL_GetWindowSize(_window, &w, &h);
        if (w <= 0 || h <= 0) return;
        var seen = new ScreenRect(x, y, w, h);
        if (_normalBounds == seen) return;
        _normalBounds = seen;
        // The developer log's sign that a new place was seen between frames (a maximise right after a resize
        // keeps the place seen last).
        _platform.Log.Write($"{PlacementLine} {w}x{h} at {x},{y}");
    }

    /// <summary>The start of the log line that says where the window was seen neither maximised nor minimised.</summary>
    internal const string PlacementLine = "window placement";

    /// <summary>Stores where the window is as it closes; a disk that refuses only costs the next run its place.</summary>
    private void SavePlacement()
    {
        if (_window == null) return;
        var maximized = IsMaximized;
        if (!maximized) TrackPlacement();
        // Windows keeps the rectangle a maximised window goes back to: taken from there, it does not depend on
        // the order SDL's events came in. Elsewhere the last place seen while neither maximised nor minimised.
        else if (WindowsRestoredBounds.Of(_window) is { } restored) _normalBounds = restored;
        if (_normalBounds is not { } normal) return;
        try
        {
            new WindowPlacement(normal, maximized).Save(_platform.Files, _platform.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _platform.Log.Write(WindowPlacement.FileName + " could not be written: " + e.Message);
        }
    }
}
