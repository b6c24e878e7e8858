// Which window tests the Wine switch (TENFOLD_WINDOW_TESTS=wine) leaves out, by the session's name, and why.
namespace Tenfold.WindowTests.Windows;

/// <summary>
/// The window tests run once more with the win-x64 publish under Wine, except those whose subject has no
/// meaning on Windows. A session is named by its test and its display setup ("sigterm-openbox").
/// </summary>
public static class WineSwitch
{
    /// <summary>Session names (or their start, before the setup) left out, with the reason the skip prints.</summary>
    public static readonly IReadOnlyList<(string Session, string Reason)> Skipped =
    [
        ("scale-", "the scale comes from X11's Xft.dpi; Windows gives its own dots per inch"),
        ("rescale-", "the scale changes through an X11 XSETTINGS manager, which Windows has not"),
        ("sigterm-", "SIGTERM is a Unix signal; Windows ends a program in other ways"),
        ("no-folder-", "the data folder is named by XDG_DATA_HOME, Linux's; on Windows it is the local application data"),
        ("probe-", "a probe of SDL's Linux video drivers, not the app"),
        ("screen-reader-", "AT-SPI2 is the Linux desktop's accessibility bus; Windows would be served through UI Automation, not built yet"),
        // On Windows the running app's door for second starts is a named pipe, which nothing outside the app can
        // take away, so a second start always reaches the first: the refusal of one that cannot is Linux's alone
        // here (its socket removed), and the hand-over's tests run under Wine instead.
        ("second-bare", "on Windows the running app's named pipe cannot be taken away from outside, so a second start always reaches it"),
        ("second-openbox", "on Windows the running app's named pipe cannot be taken away from outside, so a second start always reaches it"),
    ];

    /// <summary>Why a session is not run under Wine, or null when it is.</summary>
    public static string? Reason(string session, string program) =>
        program != "Tenfold" ? program + " is not published for Windows"
        : Skipped.FirstOrDefault(s => session.StartsWith(s.Session, StringComparison.Ordinal)).Reason;
}
