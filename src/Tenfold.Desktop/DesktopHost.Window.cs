// The window as the desktop sees it: its title follows the app, and a second start brings it to the front.
using SDL;

namespace Tenfold.Desktop;

public sealed unsafe partial class DesktopHost
{
    private string _shownTitle = Title;

    /// <summary>The title the window should have now, asked before each frame; "Tenfold" when null.</summary>
    public Func<string>? TitleSource { get; set; }

    /// <summary>The title the window has.</summary>
    public string WindowTitle => _shownTitle;

    /// <summary>Gives the window the title its source names, when it changed.</summary>
    private void FollowTitle()
    {
        var wanted = TitleSource?.Invoke() ?? Title;
        if (wanted == _shownTitle || _window == null) return;
        if (SDL3.SDL_SetWindowTitle(_window, wanted)) _shownTitle = wanted;
    }

    /// <summary>
    /// Brings the window to the front with the keyboard, out of its minimised state if it was minimised: a second
    /// start's request, on the UI thread.
    /// </summary>
    public void Raise()
    {
        if (_window == null) return;
        if ((SDL3.SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0) SDL3.SDL_RestoreWindow(_window);
        SDL3.SDL_RaiseWindow(_window);
        if (_events != null) _events.Damaged = true;
    }
}
