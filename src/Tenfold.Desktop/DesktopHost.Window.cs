// The window as the desktop sees it: its title follows the app, and a second start brings it to the front.
using System.Runtime.InteropServices;
using SDL;

namespace Tenfold.Desktop;

internal sealed unsafe partial class DesktopHost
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
        if (SetTitle(wanted)) _shownTitle = wanted;
    }

    /// <summary>
    /// Sets a title with characters beyond ASCII ("Ann — Tenfold") while the C library reads characters as
    /// UTF-8: SDL hands the title to X11 through the locale, and under the "C" locale the runtime leaves, such a
    /// title never reaches the window manager. The locale is put back at once, so every other title and the
    /// rest of the app go on as they were.
    /// </summary>
    private bool SetTitle(string title)
    {
        if (!OperatingSystem.IsLinux() || title.All(char.IsAscii)) return SDL3.SDL_SetWindowTitle(_window, title);
        string? before = null;
        try
        {
            before = Marshal.PtrToStringUTF8(SetLocale(LcCtype, null));
            if (SetLocale(LcCtype, "C.UTF-8") == 0) SetLocale(LcCtype, "en_US.UTF-8");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        try { return SDL3.SDL_SetWindowTitle(_window, title); }
        finally { if (before != null) SetLocale(LcCtype, before); }
    }

    private const int LcCtype = 0;

    [DllImport("libc", EntryPoint = "setlocale")]
    private static extern nint SetLocale(int category, [MarshalAs(UnmanagedType.LPUTF8Str)] string? locale);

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
