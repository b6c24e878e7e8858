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
        // Still to be built for Windows: a second start reaches the running app through a Unix socket, which the
        // Windows build does not open (it would take a named pipe), so there a second start only says the app runs.
        ("second-file", "a second start hands its file to the running app through a Unix socket, which the Windows build does not open yet"),
        ("second-raise", "a second start raises the running window through a Unix socket, which the Windows build does not open yet"),
        ("quiet-", "the quiet start's second half hands a file over through the Unix socket the Windows build does not open yet"),
        ("first-file", "the file is named by its Unix path; under Wine the test would have to give its Windows path"),
        // A test matter: the placement lives in the machine's own state folder, the prefix's local application
        // data under Wine, and the test reads the file where Linux keeps it.
        ("placement-", "the placement file is in the prefix's local application data under Wine; the test reads Linux's state folder"),
        // Not a Windows matter but one of the harness: after Wine's message window, openbox leaves the keyboard
        // away from the first window; the same path runs bare.
        ("second-openbox", "under Wine with openbox the keyboard does not come back to the first window after the message window (run bare)"),
    ];

    /// <summary>Why a session is not run under Wine, or null when it is.</summary>
    public static string? Reason(string session, string program) =>
        program != "Tenfold" ? program + " is not published for Windows"
        : Skipped.FirstOrDefault(s => session.StartsWith(s.Session, StringComparison.Ordinal)).Reason;
}
