using System.Diagnostics;
using Tenfold.Desktop.Files;
using Tenfold.Sheet;

namespace Tenfold.WindowTests;

/// <summary>
/// A second start while the app runs, in a real display: it hands its character file (or only its wish to see
/// the window) to the running app and ends; there is still one window, brought to the front, its title naming
/// the character the file opened.
/// </summary>
public class SecondStartWindowTests
{
    /// <summary>Every window of the display titled "Tenfold" or "… — Tenfold", by its id as xdotool writes it.</summary>
    private static List<string> AppWindows(WindowSession s) =>
        [.. s.DisplayTool("xwininfo", "-root", "-tree").Split('\n')
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, "^\\s*(0x[0-9a-f]+) \"(?:[^\"]* — )?Tenfold\":"))
            .Where(m => m.Success)
            .Select(m => Convert.ToInt64(m.Groups[1].Value, 16).ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The window's title as the desktop reads it (UTF-8, _NET_WM_NAME).</summary>
    private static string Title(WindowSession s)
    {
        var line = s.Xprop("-id", s.WindowId, "_NET_WM_NAME").Trim();
        var quote = line.IndexOf('"');
        return quote < 0 ? "" : line[(quote + 1)..^1];
    }

    private static bool Viewable(WindowSession s) =>
        s.DisplayTool("xwininfo", "-id", s.WindowId).Contains("Map State: IsViewable", StringComparison.Ordinal);

    private static void EndsHandedOver(WindowSession s, Process second)
    {
        Assert.True(second.WaitForExit((int)Processes.Patience.TotalMilliseconds), "The second start did not end.");
        second.WaitForExit();
        Assert.Equal(AppInstance.HandedOver, second.ExitCode);
        Assert.Null(s.FindWindow(StartRefusal.Title));
        Assert.False(s.App.HasExited);
    }

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void ASecondStartWithAFileHandsItOverAndTheOneWindowShowsItsCharacter(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("second-file", "Tenfold", DisplaySetup.Of(windowManager));
        var data = Path.Combine(s.DataHome, "Tenfold");
        // A character file from elsewhere, as a new sheet writes it.
        var sheet = new SheetData();
        NewSheet.Fill(sheet);
        var file = Path.Combine(s.Temp, "Vel.data");
        File.WriteAllText(file, string.Concat(CharacterFile.Write(sheet).Select(l => l + "\n")));
        if (windowManager)
        {
            s.Xdotool("windowminimize", "--sync", s.WindowId);
            s.WaitUntil(() => !Viewable(s), "the window to be minimised");
        }

        // Under Wine the file is named by its Windows path, as Explorer would hand it to the second start.
        var second = s.StartAnother("Tenfold", dataHome: null, s.AppPath(file));
        EndsHandedOver(s, second);

        var opened = s.AppPath(Path.Combine(data, "Vel.data"));
        s.WaitForLog(l => l == opened, "the running app to open the handed file");
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(data, "Vel.data")));
        Assert.Equal(["Vel"], File.ReadAllLines(Path.Combine(data, "Personajes.data")));
        s.WaitUntil(() => Title(s) == "Vel — Tenfold", "the window to be titled after Vel");
        Assert.Equal([s.WindowId], AppWindows(s));
        s.WaitUntil(() => Viewable(s), "the window to be shown again");
        if (windowManager) s.WaitUntil(() => s.Xdotool("getactivewindow").Trim() == s.WindowId, "the window to be the active one");
    }

    [SkippableFact]
    public void AFirstStartWithAFileOpensTheWindowOnItsCharacter()
    {
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        using var s = WindowSession.DisplayOnly("first-file");
        var data = Path.Combine(s.DataHome, "Tenfold");
        var sheet = new SheetData();
        NewSheet.Fill(sheet);
        var file = Path.Combine(s.Temp, "Ora.data");
        File.WriteAllText(file, string.Concat(CharacterFile.Write(sheet).Select(l => l + "\n")));

        // Under Wine the file is named by its Windows path.
        var app = s.StartAnother("Tenfold", dataHome: null, s.AppPath(file));

        var opened = s.AppPath(Path.Combine(data, "Ora.data"));
        s.WaitForLog(l => l == opened, "the file to be imported and opened");
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(data, "Ora.data")));
        s.WaitUntil(() => AppWindows(s) is [var id] && s.Xprop("-id", id, "_NET_WM_NAME").Contains("\"Ora — Tenfold\"", StringComparison.Ordinal),
            "one window, titled after Ora", () => app.HasExited);
    }

    [SkippableFact]
    public void ASecondStartWithoutAFileBringsTheMinimisedWindowBack()
    {
        using var s = WindowSession.LaunchOrSkip("second-raise", "Tenfold", DisplaySetup.Openbox);
        s.Xdotool("windowminimize", "--sync", s.WindowId);
        s.WaitUntil(() => !Viewable(s), "the window to be minimised");

        var second = s.StartAnother("Tenfold");
        EndsHandedOver(s, second);

        s.WaitUntil(() => Viewable(s), "the window to be shown again");
        s.WaitUntil(() => s.Xdotool("getactivewindow").Trim() == s.WindowId, "the window to be the active one");
        Assert.Equal([s.WindowId], AppWindows(s));
    }
}

/// <summary>The developer log is out of sight unless asked for: a normal start and its work print nothing.</summary>
public class QuietStartWindowTests
{
    [SkippableFact]
    public void ANormalStartPrintsNoDeveloperLineWhileOpeningAndHandingOverAFile()
    {
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        using var s = WindowSession.DisplayOnly("quiet");
        var data = Path.Combine(s.DataHome, "Tenfold");
        var sheet = new SheetData();
        NewSheet.Fill(sheet);
        var file = Path.Combine(s.Temp, "Quill.data");
        File.WriteAllText(file, string.Concat(CharacterFile.Write(sheet).Select(l => l + "\n")));
        var quiet = new Dictionary<string, string?> { ["TENFOLD_LOG"] = null };

        var app = s.StartAnother("Tenfold", quiet);
        s.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tenfold$");
        var second = s.StartAnother("Tenfold", quiet, null, s.AppPath(file));
        Assert.True(second.WaitForExit((int)Processes.Patience.TotalMilliseconds), "The second start did not end.");
        s.WaitUntil(() => File.Exists(Path.Combine(data, "Quill.data")), "the handed file to be imported", () => app.HasExited);
        // The same work with the log asked for says what it did: the quiet run's silence is not an empty log.
        var verbose = s.StartAnother("Tenfold", new Dictionary<string, string?>(), null, "--verbose", s.AppPath(file));
        s.WaitForLog(l => l == "Handed over to the running app", "the verbose start's own line");

        Assert.False(app.HasExited);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("first frame", StringComparison.Ordinal) || l == "54 - 54" || l.StartsWith("Imported ", StringComparison.Ordinal));
    }
}
