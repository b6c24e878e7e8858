namespace Tenfold.WindowTests;

/// <summary>
/// The app on Wayland: under a headless weston at scale 2 with no X display, it opens its window, draws its
/// first frame at twice the size in pixels, and draws its own title bar and close button through libdecor.
/// </summary>
public class WaylandWindowTests
{
    [SkippableFact]
    public void UnderWestonAtScaleTwoTheAppDrawsACrispFirstFrameWithLibdecor()
    {
        var missing = Processes.Missing([("weston", "weston")], "The Wayland test");
        Skip.If(missing != null, missing);
        using var run = new Processes("wayland");
        // The compositor's socket lives in a runtime folder of the test's own, private as Wayland wants it.
        var runtime = Directory.CreateDirectory(Path.Combine(run.Temp, "runtime")).FullName;
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var socket = "tenfold-" + Path.GetFileName(run.Temp);
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtime, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var weston = run.Start("weston", ["--backend=headless-backend.so", "--use-pixman", "--socket=" + socket,
            "--width=2880", "--height=1620", "--scale=2", "--idle-time=0"], capture: false, env);
        run.WaitUntil(() => File.Exists(Path.Combine(runtime, socket)), "weston's socket", () => weston.HasExited);

        var data = Directory.CreateDirectory(Path.Combine(run.Temp, "data")).FullName;
        var app = run.StartProgram("Tenfold", [], new Dictionary<string, string?>(env)
        {
            ["WAYLAND_DISPLAY"] = socket,
            ["SDL_VIDEODRIVER"] = "wayland",
            ["XDG_DATA_HOME"] = data,
        });
        var first = run.WaitForLog(l => l.StartsWith("first frame", StringComparison.Ordinal), "the first frame");
        // The window is 1280 × 720 in the compositor's coordinates; the buffer has two pixels to each.
        Assert.Contains(", 2560x1440 px, wayland, scale 1)", first, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(data, "Tenfold")), "The app's data folder was not made.");
        // Weston draws no decorations of its own: the title bar and close button are libdecor's, drawn by its
        // cairo plugin inside the app.
        var maps = File.ReadAllText($"/proc/{app.Id}/maps");
        Assert.True(maps.Contains("libdecor-0.so", StringComparison.Ordinal) && maps.Contains("libdecor-cairo.so", StringComparison.Ordinal),
            "The app runs without libdecor and its cairo plugin, so its window has no title bar: install libdecor-0-0 and libdecor-0-plugin-1-cairo.");
        Assert.False(app.HasExited);
    }
}
