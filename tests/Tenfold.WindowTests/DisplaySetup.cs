// How a window test's X display is set up before the program starts in it.
namespace Tenfold.WindowTests;

/// <summary>
/// The display a window test runs on: its size, whether openbox manages the windows (as on a player's desktop:
/// frames, click-to-focus grabs, close requests), and the dots per inch a desktop would announce, through the
/// X resources (Xft.dpi, set with xrdb) or an XSETTINGS manager (xsettingsd, which can change it while the
/// program runs).
/// </summary>
public sealed record DisplaySetup
{
    /// <summary>Xvfb alone, the size of a small laptop screen.</summary>
    public static readonly DisplaySetup Bare = new();

    /// <summary>The same screen under openbox.</summary>
    public static readonly DisplaySetup Openbox = new() { WindowManager = true };

    /// <summary>The setup a test's theory names: under openbox or bare.</summary>
    public static DisplaySetup Of(bool windowManager) => windowManager ? Openbox : Bare;

    public int Width { get; init; } = 1366;
    public int Height { get; init; } = 768;
    public bool WindowManager { get; init; }

    /// <summary>Xft.dpi in the X resources, or null to leave them empty.</summary>
    public int? XftDpi { get; init; }

    /// <summary>Xft/DPI served by an XSETTINGS manager, or null to run none.</summary>
    public int? XSettingsDpi { get; init; }

    /// <summary>The tools this setup needs beyond the display itself, with the packages that carry them.</summary>
    public IEnumerable<(string Tool, string Package)> Tools()
    {
        if (WindowManager)
        {
            yield return ("openbox", "openbox");
            yield return ("wmctrl", "wmctrl");
        }
        if (XftDpi != null) yield return ("xrdb", "x11-xserver-utils");
        if (XSettingsDpi != null) yield return ("xsettingsd", "xsettingsd");
    }

    public override string ToString() => WindowManager ? "openbox" : "bare";
}

/// <summary>The two desktops a clicking test runs on: Xvfb alone (false) and under openbox (true).</summary>
public sealed class BareAndOpenbox : TheoryData<bool>
{
    public BareAndOpenbox()
    {
        Add(false);
        Add(true);
    }
}
