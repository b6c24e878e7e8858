// What a shipped build (the published folder, the installed package) must do in its window.
using System.Globalization;
using Tenfold.Ui.Input;

namespace Tenfold.WindowTests.Install;

/// <summary>Checks a shipped build's window as a player meets it: its icon, a character made, the quit control.</summary>
public static class ShippedApp
{
    /// <summary>The tools these checks need beyond a window test's, with their packages.</summary>
    public static readonly (string Tool, string Package)[] Tools = [("xprop", "x11-utils"), ("openbox", "openbox"), ("wmctrl", "wmctrl")];

    /// <summary>The publish's DejaVu fonts are this system's files, byte for byte, with the fonts' licence beside them.</summary>
    public static void ShipsTheFonts(string folder)
    {
        foreach (var font in new[] { "DejaVuSerif.ttf", "DejaVuSerif-Bold.ttf", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSansMono.ttf", "DejaVuSansMono-Bold.ttf" })
            Assert.True(File.ReadAllBytes(Path.Combine("/usr/share/fonts/truetype/dejavu", font)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, font))), font + " differs from the system's");
        Assert.Equal(File.ReadAllText("/usr/share/doc/fonts-dejavu-core/copyright"), File.ReadAllText(Path.Combine(folder, "DejaVuFonts-copyright.txt")));
    }

    /// <summary>
    /// The window's icon property holds the app's own 64-pixel die, pixel for pixel as the desktop host embeds
    /// it (ARGB, one cardinal a pixel, after the width and the height).
    /// </summary>
    public static void ShowsItsOwnIcon(WindowSession s, string repository)
    {
        var printed = s.DisplayTool("xprop", "-id", s.WindowId, "-notype", "32c", "_NET_WM_ICON");
        var values = printed[(printed.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(values.Length >= 2, "The window has no icon: " + printed);
        Assert.Equal((64u, 64u), (values[0], values[1]));
        var expected = File.ReadAllBytes(Path.Combine(repository, "src", "Tenfold.Desktop", "Icon", "tenfold-64.bgra"));
        var shown = values.Skip(2).Take(64 * 64).SelectMany(BitConverter.GetBytes).ToArray();
        Assert.True(expected.AsSpan().SequenceEqual(shown), "The window's icon is not the app's die.");
    }

    /// <summary>
    /// Creates a character by clicking and typing, which runs the app's handlers by name (bound through
    /// reflection, which an ahead-of-time build must have kept), then quits with the quit control: exit code 0.
    /// </summary>
    public static void MakesACharacterAndQuits(WindowSession s)
    {
        var twin = s.StartTwin();
        var sheet = Path.Combine(s.DataHome, "Tenfold", "Rhea.data");
        s.Click(twin, "BotonCrear");
        s.Type(twin, "Rhea");
        twin.Press(Key.Enter);
        s.Key("Return");
        s.WaitUntil(() => Lines(sheet).Length == 168, "Rhea's new sheet");
        Assert.True(twin.Controller.canvasPersonaje.Visible);
        s.Click(twin, "BotonAtras");
        s.Click(twin, "BotonSalir");
        Assert.Equal(0, s.WaitForExit());
    }

    /// <summary>The environment of a shipped build's launch: nothing of the SDK's or the test host's.</summary>
    public static Dictionary<string, string?> PlayersEnvironment()
    {
        var env = new Dictionary<string, string?> { ["PATH"] = "/usr/local/bin:/usr/bin:/bin" };
        foreach (var key in Environment.GetEnvironmentVariables().Keys.Cast<string>())
            if (key.StartsWith("DOTNET_", StringComparison.Ordinal) || key.StartsWith("COREHOST", StringComparison.Ordinal) || key.StartsWith("MSBUILD", StringComparison.Ordinal))
                env[key] = null;
        return env;
    }

    private static string[] Lines(string path)
    {
        try { return File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (IOException) { return []; }
    }
}
