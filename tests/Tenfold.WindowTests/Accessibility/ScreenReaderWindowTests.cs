using System.Diagnostics;
using Tenfold.Desktop;

namespace Tenfold.WindowTests.Accessibility;

/// <summary>
/// The real app read and driven through the accessibility bus, as a screen reader does: a private session bus,
/// the accessibility bus it starts (at-spi2-core), the app under Xvfb (bare and under openbox), and a pyatspi
/// script that reads the tree from the cache, follows the focus as Tab moves it, presses "New character", hears
/// typed letters as text and caret events, types a name through EditableText, creates, walks every tab of the
/// sheet through the tab lists' Selection checking that each focusable control has a name and a role, toggles a
/// rating and reads its value, and rolls and reads the faces.
/// </summary>
public class ScreenReaderWindowTests
{
    private const string Python = "/usr/bin/python3";

    private static string Script => Path.Combine(AppContext.BaseDirectory, "Accessibility", "drive_app.py");

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void AScreenReaderCreatesACharacterWalksTheSheetAndReadsARatingAndARoll(bool windowManager)
    {
        WindowSession.SkipUnderWine("screen-reader");
        var setup = DisplaySetup.Of(windowManager);
        var missing = WindowSession.MissingTools(setup);
        Skip.If(missing != null, missing);
        Skip.If(WindowSession.FindOnPath("dbus-daemon") == null || !File.Exists("/usr/libexec/at-spi-bus-launcher"),
            "The screen reader test needs dbus and at-spi2-core: apt-get install dbus at-spi2-core.");
        Skip.If(!File.Exists(Python) || Run(Python, ["-c", "import pyatspi"], new(), TimeSpan.FromSeconds(30)).Code != 0,
            "The screen reader test needs pyatspi: apt-get install python3-pyatspi.");

        using var s = WindowSession.DisplayOnly("screen-reader", setup);
        // A session bus of the test's own: the app asks it for the accessibility bus, which it starts.
        var (address, busPid) = StartSessionBus();
        try
        {
            var env = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = address, ["TENFOLD_LOG"] = "1" };
            s.StartAnother("Tenfold", env);
            var line = s.WaitForLog(l => l.Contains(DesktopHost.AccessibilityLine, StringComparison.Ordinal), "the app on the accessibility bus");
            var busName = line[(line.LastIndexOf(" as ", StringComparison.Ordinal) + 4)..].Trim();
            string? window = null;
            s.WaitUntil(() => (window = s.FindWindow(DesktopHost.Title)) != null, "the app's window");

            var (code, output) = Run(Python, [Script, "Ilse Maren", busName, window!],
                new() { ["DISPLAY"] = s.Display, ["DBUS_SESSION_BUS_ADDRESS"] = address }, TimeSpan.FromMinutes(3));
            Assert.True(code == 0, output);
            Assert.Matches(@"ok: the cache gave \d+ items", output);
            Assert.Contains("ok: the focus followed Tab", output);
            Assert.Contains("ok: typing heard as inserts", output);
            Assert.Contains("ok: typed the name through EditableText", output);
            Assert.Contains("ok: walked the tabs", output);
            Assert.Matches(@"ok: Strength \d of 6", output);
            Assert.Contains("all named", output);
            Assert.Matches(@"ok: rolled Strength.*: (\d+, )*\d+; \w+ 10s?, \w+ 1s?", output);
            s.WaitUntil(() => File.Exists(Path.Combine(s.DataHome, "Tenfold", "Ilse Maren.data")), "the new character's file");
        }
        finally
        {
            try { Process.GetProcessById(busPid).Kill(); }
            catch (ArgumentException) { /* the bus has already gone */ }
        }
    }

    /// <summary>Starts a private session bus; its address and process id.</summary>
    private static (string Address, int Pid) StartSessionBus()
    {
        var (code, output) = Run("dbus-daemon", ["--session", "--fork", "--print-address=1", "--print-pid=1"], new(), TimeSpan.FromSeconds(30));
        Assert.True(code == 0, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (lines[0], int.Parse(lines[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (int Code, string Output) Run(string file, string[] args, Dictionary<string, string?> env, TimeSpan bound)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(bound))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out: " + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
