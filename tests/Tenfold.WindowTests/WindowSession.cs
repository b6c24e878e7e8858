// The window-test fixture: a private X display, perhaps a window manager, the program under test in it.
using System.Diagnostics;
using System.Globalization;
using Tenfold.Ui;
using Tenfold.Ui.Platform;

namespace Tenfold.WindowTests;

/// <summary>
/// Starts Xvfb on a free display (with openbox and the announced dots per inch its setup asks for), launches a
/// program of ours in it with its own data folder, finds its window and drives it with xdotool (pointer moves,
/// press-and-release clicks, typing, keys, the wheel) at window positions. Every wait is for a condition (a log
/// line, a window, an exit) with a time limit. Disposing ends everything it started, whatever happened.
/// </summary>
public sealed partial class WindowSession : IDisposable
{
    public const int ScreenWidth = 1366, ScreenHeight = 768;

    private readonly Processes _run;
    private Process? _xsettings;
    private int _twins;
    // Under Wine: the session's own copy of the booted prefix, where the app's data folder lives.
    private string? _prefix;

    private WindowSession(string name, DisplaySetup setup, bool wine = false)
    {
        _run = new Processes(name + "-" + setup);
        Setup = setup;
        DataHome = Path.Combine(_run.Temp, "data");
        Directory.CreateDirectory(DataHome);
        if (!wine) return;
        try
        {
            _prefix = Windows.WineBuild.Shared.NewPrefix(_run.Temp);
            DataHome = Windows.WineBuild.UnixPath(_prefix, @"C:\users\" + Environment.UserName + @"\AppData\Local");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Name => _run.Name;
    public DisplaySetup Setup { get; }
    /// <summary>
    /// What XDG_DATA_HOME is for the program: the app's data folder is DataHome/Tenfold. Under Wine it is the
    /// prefix's local application data folder, as winepath gives it.
    /// </summary>
    public string DataHome { get; private set; }
    public string Display { get; private set; } = "";
    public string WindowId { get; private set; } = "";
    /// <summary>The window's drawable area on the screen, frame excluded.</summary>
    public (int X, int Y, int Width, int Height) Window { get; private set; }
    public IReadOnlyCollection<string> Log => _run.Log;
    public Process App => _run.Program ?? throw new InvalidOperationException("Nothing launched.");

    /// <summary>The tools every window test needs and the packages that carry them.</summary>
    public static readonly (string Tool, string Package)[] Tools =
        [("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("import", "imagemagick"), ("xwininfo", "x11-utils")];

    /// <summary>A message naming what to install for a setup, or null when every tool is there.</summary>
    public static string? MissingTools(DisplaySetup? setup = null) =>
        Processes.Missing(Tools.Concat((setup ?? DisplaySetup.Bare).Tools()), "Window tests");

    public static string? FindOnPath(string tool) => Processes.FindOnPath(tool);

    /// <summary>
    /// Skips the test, naming what to install, when a tool the setup needs is missing; else launches as
    /// <see cref="Launch"/> does.
    /// </summary>
    public static WindowSession LaunchOrSkip(string name, string program, DisplaySetup? setup = null, Action<string>? prepare = null)
    {
        var missing = MissingTools(setup);
        Skip.If(missing != null, missing);
        SkipUnderWine(name + "-" + (setup ?? DisplaySetup.Bare), program);
        return Launch(name, program, setup, prepare);
    }

    /// <summary>
    /// True when the window tests run the win-x64 publish under Wine instead of the built app
    /// (TENFOLD_WINDOW_TESTS=wine): each session then starts `wine Tenfold.exe` in a copy of one booted prefix.
    /// </summary>
    public static bool UnderWine => Environment.GetEnvironmentVariable("TENFOLD_WINDOW_TESTS") == "wine";

    /// <summary>Under Wine, skips a session that has no Windows meaning (by its name, <see cref="WineSwitch"/>) or when Wine is missing.</summary>
    public static void SkipUnderWine(string session, string program = "Tenfold")
    {
        if (!UnderWine) return;
        Skip.If(Windows.WineBuild.Missing != null, Windows.WineBuild.Missing);
        var reason = Windows.WineSwitch.Reason(session, program);
        Skip.If(reason != null, "Not run under Wine: " + reason);
    }

    /// <summary>A path of this machine as the app names it: under Wine its Windows path (winepath), else itself.</summary>
    public string AppPath(string path) => _prefix == null ? path : Windows.WineBuild.WindowsPath(_prefix, path, Display);

    /// <summary>
    /// The machine's own state folder of the app's data folder (DataHome/Tenfold), by the app's rule: under Wine
    /// the prefix's local application data, the key worked out from the data folder's Windows path (winepath);
    /// else Linux's, as the app finds it from the test's environment.
    /// </summary>
    public string StateFolder()
    {
        var data = Path.Combine(DataHome, "Tenfold");
        if (_prefix == null) return LocalState.FolderFor(data);
        var root = Windows.WineBuild.UnixPath(_prefix, @"C:\users\" + Environment.UserName + @"\AppData\Local\Tenfold\State", Display);
        return Path.Combine(root, LocalState.KeyOfRealPath(AppPath(data), "Tenfold"));
    }

    /// <summary>Starts a display as set up and launches a built program of the solution (by assembly name) in it.</summary>
    public static WindowSession Launch(string name, string program, DisplaySetup? setup = null, params string[] args) =>
        Launch(name, program, setup, null, args);

    /// <summary>
    /// As <see cref="Launch(string, string, DisplaySetup?, string[])"/>, first handing the app's data folder
    /// (DataHome/Tenfold, made empty) to <paramref name="prepare"/>, to put the files the test starts from.
    /// </summary>
    public static WindowSession Launch(string name, string program, DisplaySetup? setup, Action<string>? prepare, params string[] args)
    {
        var session = new WindowSession(name, setup ?? DisplaySetup.Bare, wine: UnderWine && program == "Tenfold");
        try
        {
            session.StartDisplay();
            if (prepare != null)
            {
                var data = Path.Combine(session.DataHome, "Tenfold");
                Directory.CreateDirectory(data);
                prepare(data);
            }
            session.StartProgram(program, args);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts a display as set up and launches an executable in it (a published or an installed build), its
    /// environment changed by <paramref name="env"/> (a null value removes a variable).
    /// </summary>
    public static WindowSession LaunchExecutable(string name, string file, IEnumerable<string> args, DisplaySetup setup,
        IReadOnlyDictionary<string, string?> env)
    {
        var session = new WindowSession(name, setup);
        try
        {
            session.StartDisplay();
            session.StartProgram(all =>
            {
                foreach (var (k, v) in env) all[k] = v;
                return session._run.StartExecutable(file, args, all);
            });
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>Starts a display as set up, and nothing in it yet.</summary>
    public static WindowSession DisplayOnly(string name, DisplaySetup? setup = null)
    {
        SkipUnderWine(name + "-" + (setup ?? DisplaySetup.Bare));
        var session = new WindowSession(name, setup ?? DisplaySetup.Bare, UnderWine);
        try
        {
            session.StartDisplay();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>The session's own folder, removed with it.</summary>
    public string Temp => _run.Temp;

    /// <summary>
    /// Starts another copy of a program on the display, over the session's data folder or another
    /// XDG_DATA_HOME; its output joins the log. The session's own program stays as it was.
    /// </summary>
    public Process StartAnother(string program, string? dataHome = null, params string[] args) =>
        StartAnother(program, new Dictionary<string, string?>(), dataHome, args);

    /// <summary>As <see cref="StartAnother(string, string?, string[])"/>, its environment changed by <paramref name="env"/> too.</summary>
    public Process StartAnother(string program, IReadOnlyDictionary<string, string?> env, string? dataHome = null, params string[] args)
    {
        var all = DisplayEnv;
        all["XDG_DATA_HOME"] = dataHome ?? DataHome;
        all["WAYLAND_DISPLAY"] = null;
        foreach (var (k, v) in env) all[k] = v;
        if (_prefix != null && program == "Tenfold") return _run.Start("wine", [Windows.WineBuild.Shared.Exe, .. args], capture: true, Processes.WithDeveloperLog(WineEnv(all)));
        return _run.StartBuilt(program, args, all);
    }

    /// <summary>
    /// Starts another executable (an installed build, say) on the display over the session's data folder, its
    /// environment changed by <paramref name="env"/>; its output joins the log.
    /// </summary>
    public Process StartAnotherExecutable(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?> env)
    {
        var all = DisplayEnv;
        all["XDG_DATA_HOME"] = DataHome;
        all["WAYLAND_DISPLAY"] = null;
        foreach (var (k, v) in env) all[k] = v;
        return _run.Start(file, args, capture: true, all);
    }

    // The prefix's Wine environment over a display's.
    private Dictionary<string, string?> WineEnv(Dictionary<string, string?> env)
    {
        foreach (var (k, v) in Windows.WineBuild.Environment(_prefix!)) env[k] = v;
        return env;
    }

    /// <summary>The id of a top-level window by its exact title, from the window tree; null while there is none.</summary>
    public string? FindWindow(string title) =>
        Tool("xwininfo", ["-root", "-tree"]).Split('\n')
            .Where(l => l.Contains("\"" + title + "\"", StringComparison.Ordinal))
            .Select(l => l.Trim().Split(' ')[0])
            .FirstOrDefault();

    private Dictionary<string, string?> DisplayEnv => new() { ["DISPLAY"] = Display };

    private void StartDisplay()
    {
        // Xvfb picks a free display and writes its number to the descriptor given by -displayfd. Without
        // -noreset it would reset (dropping the X resources) each time its last client leaves.
        var numberFile = Path.Combine(_run.Temp, "display");
        var screen = Setup.Width + "x" + Setup.Height + "x24";
        var xvfb = _run.Start("bash", ["-c", "exec Xvfb -displayfd 3 -screen 0 " + screen + " -noreset -nolisten tcp 3>\"$0\"", numberFile], capture: false);
        WaitUntil(() => File.Exists(numberFile) && File.ReadAllText(numberFile).EndsWith('\n'), "Xvfb to report its display", () => xvfb.HasExited);
        Display = ":" + File.ReadAllText(numberFile).Trim();
        if (Setup.XftDpi is { } dpi)
        {
            var resources = Path.Combine(_run.Temp, "resources");
            File.WriteAllText(resources, "Xft.dpi: " + dpi + "\n");
            Tool("xrdb", ["-nocpp", "-merge", resources]);
        }
        if (Setup.XSettingsDpi is { } served) StartXSettings(served);
        if (Setup.WindowManager) StartWindowManager();
    }

    /// <summary>Openbox with its packaged configuration (not the user's), ready once wmctrl finds it.</summary>
    private void StartWindowManager()
    {
        var env = DisplayEnv;
        env["XDG_CONFIG_HOME"] = Path.Combine(_run.Temp, "config");
        var openbox = _run.Start("openbox", ["--sm-disable"], capture: false, env);
        WaitUntil(() =>
        {
            try { return Tool("wmctrl", ["-m"]).Contains("Openbox", StringComparison.Ordinal); }
            catch (InvalidOperationException) { return false; } // no window manager yet
        }, "openbox to manage the screen", () => openbox.HasExited);
    }

    private string XSettingsFile => Path.Combine(_run.Temp, "xsettingsd.conf");

    private void StartXSettings(int dpi)
    {
        File.WriteAllText(XSettingsFile, $"Xft/DPI {dpi * 1024}\n");
        _xsettings = _run.Start("xsettingsd", ["-c", XSettingsFile], capture: true, DisplayEnv);
        // It serves the settings once it owns the screen's selection, and says so.
        WaitUntil(() => Log.Any(l => l.StartsWith("xsettingsd: Took ownership of selection", StringComparison.Ordinal)),
            "xsettingsd to serve its settings", () => _xsettings.HasExited);
    }

    /// <summary>Makes the XSETTINGS manager announce other dots per inch, as a desktop's display settings do.</summary>
    public void ChangeXSettingsDpi(int dpi)
    {
        var xsettings = _xsettings ?? throw new InvalidOperationException("No XSETTINGS manager in this setup.");
        File.WriteAllText(XSettingsFile, $"Xft/DPI {dpi * 1024}\n");
        Tool("kill", ["-HUP", xsettings.Id.ToString(CultureInfo.InvariantCulture)]);
    }

    /// <summary>Starts the program again on the same display over the same data folder, once the last run has ended.</summary>
    public void Relaunch(string program, params string[] args)
    {
        if (_run.Program is { HasExited: false }) throw new InvalidOperationException("The last run has not ended.");
        StartProgram(program, args);
    }

    private static bool IsFirstFrame(string line) => line.StartsWith("first frame", StringComparison.Ordinal);

    private void StartProgram(string program, string[] args) => StartProgram(env => _prefix != null
        ? _run.StartExecutable("wine", [Windows.WineBuild.Shared.Exe, .. args], WineEnv(env))
        : _run.StartProgram(program, args, env));

    private void StartProgram(Func<Dictionary<string, string?>, Process> start)
    {
        var env = DisplayEnv;
        env["XDG_DATA_HOME"] = DataHome;
        env["WAYLAND_DISPLAY"] = null;
        // A run before this one said "first frame" too: wait for one more.
        var framesBefore = Log.Count(IsFirstFrame);
        var started = start(env);
        WaitUntil(() => Log.Count(IsFirstFrame) > framesBefore, "the first frame", () => started.HasExited);
        // --sync waits until a window of that name is mapped.
        WindowId = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tenfold$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Window = Geometry();
        // A window manager gives the new window the keyboard once it has framed and mapped it.
        if (Setup.WindowManager) WaitUntil(() => Xdotool("getwindowfocus").Trim() == WindowId, "the window to have the keyboard");
    }

    /// <summary>
    /// The window's area on the screen, from xwininfo: under a window manager xdotool's geometry counts the
    /// frame's offset twice, while xwininfo's absolute corner is where the window's pixels are.
    /// </summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var info = Tool("xwininfo", ["-id", WindowId]).Split('\n')
            .Select(l => l.Split(':', 2))
            .Where(p => p.Length == 2)
            .GroupBy(p => p[0].Trim())
            .ToDictionary(g => g.Key, g => g.First()[1].Trim());
        int Field(string name) => int.Parse(info[name], CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>Asks the window manager to close the window, as its close button or Alt+F4 does.</summary>
    public void CloseThroughWindowManager()
    {
        if (!Setup.WindowManager) throw new InvalidOperationException("Closing through the window manager needs one.");
        Tool("wmctrl", ["-i", "-c", WindowId]);
    }

    /// <summary>Runs xdotool on the session's display and returns what it printed; fails on a non-zero exit.</summary>
    public string Xdotool(params string[] args) => Tool("xdotool", args);

    /// <summary>Runs an X tool (xprop, say) on the session's display and returns what it printed; fails on a non-zero exit.</summary>
    public string DisplayTool(string tool, params string[] args) => Tool(tool, args);

    /// <summary>Runs wmctrl (the window manager's controls) on the session's display.</summary>
    public string Wmctrl(params string[] args) => Tool("wmctrl", args);

    /// <summary>Runs xprop (a window's properties) on the session's display.</summary>
    public string Xprop(params string[] args) => Tool("xprop", args);

    private string Tool(string tool, string[] args) => _run.Tool(tool, args, DisplayEnv);

    /// <summary>
    /// The app started headless at the window's size, over a data folder of its own inside the session's folder
    /// (removed with it). Driven step by step alongside the window, it says where each control is.
    /// </summary>
    public HeadlessApp StartTwin(Action<string>? prepare = null)
    {
        var platform = TwinPlatform();
        prepare?.Invoke(platform.DataDirectory);
        return HeadlessApp.Start(platform, Window.Width, Window.Height);
    }

    /// <summary>A headless host at the window's size with the scene <paramref name="build"/> makes, started, as a twin of another program.</summary>
    public HeadlessHost StartTwin(Action<Ui.Scene.Scene> build)
    {
        var host = new HeadlessHost(TwinPlatform(), Window.Width, Window.Height);
        build(host.Scene);
        host.Start();
        return host;
    }

    private HeadlessPlatform TwinPlatform() => new(Path.Combine(_run.Temp, "twin-" + ++_twins));

    /// <summary>Waits for a log line that matches, and returns it.</summary>
    public string WaitForLog(Func<string, bool> match, string what) => _run.WaitForLog(match, what);

    /// <summary>Waits for the program to end and returns its exit code.</summary>
    public int WaitForExit() => _run.WaitForExit();

    /// <summary>Polls a condition until it holds; fails with the log when the time runs out or the program dies.</summary>
    public void WaitUntil(Func<bool> condition, string what, Func<bool>? gaveUp = null) => _run.WaitUntil(condition, what, gaveUp);

    public void Dispose()
    {
        // Wine's processes of the prefix end first (wineserver -k waits for them), then ours and the display.
        if (_prefix != null) Windows.WineBuild.EndPrefix(_prefix);
        _run.Dispose();
    }
}
