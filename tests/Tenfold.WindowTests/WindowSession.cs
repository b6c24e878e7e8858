// The window-test fixture: a private X display, the program under test in it, and xdotool to drive it.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>
/// Starts Xvfb on a free display, launches a program of ours in it with its own data folder, finds its window
/// and drives it with xdotool (pointer moves, press-and-release clicks, typing, keys, the wheel) at window
/// positions. Every wait is for a condition (a log line, a window, an exit) with a time limit. Disposing ends
/// everything it started, whatever happened in the test.
/// </summary>
public sealed class WindowSession : IDisposable
{
    public const int ScreenWidth = 1366, ScreenHeight = 768;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<Process> _started = new();
    private readonly ConcurrentQueue<string> _log = new();
    private readonly string _temp;
    private Process? _app;
    private int _twins;

    private WindowSession(string name)
    {
        Name = name;
        _temp = Path.Combine(Path.GetTempPath(), "tenfold-window-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_temp);
        DataHome = Path.Combine(_temp, "data");
        Directory.CreateDirectory(DataHome);
    }

    public string Name { get; }
    /// <summary>What XDG_DATA_HOME is for the program: the app's data folder is DataHome/Tenfold.</summary>
    public string DataHome { get; }
    public string Display { get; private set; } = "";
    public string WindowId { get; private set; } = "";
    public (int X, int Y, int Width, int Height) Window { get; private set; }
    public IReadOnlyCollection<string> Log => _log;
    public Process App => _app ?? throw new InvalidOperationException("Nothing launched.");

    /// <summary>The tools this fixture needs and the packages that carry them.</summary>
    public static readonly (string Tool, string Package)[] Tools = [("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("import", "imagemagick")];

    /// <summary>A message naming what to install, or null when every tool is there.</summary>
    public static string? MissingTools()
    {
        var missing = Tools.Where(t => FindOnPath(t.Tool) == null).ToList();
        if (missing.Count == 0) return null;
        return "Window tests need " + string.Join(", ", missing.Select(t => t.Tool)) +
               ": install them with `apt-get install " + string.Join(" ", missing.Select(t => t.Package)) + "`.";
    }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>Starts a display and launches a built program of the solution (by assembly name) in it.</summary>
    public static WindowSession Launch(string name, string program, params string[] args)
    {
        var session = new WindowSession(name);
        try
        {
            session.StartDisplay();
            session.StartProgram(program, args);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    private void StartDisplay()
    {
        // Xvfb picks a free display and writes its number to the descriptor given by -displayfd.
        var numberFile = Path.Combine(_temp, "display");
        var xvfb = Start("bash", ["-c", "exec Xvfb -displayfd 3 -screen 0 " + ScreenWidth + "x" + ScreenHeight + "x24 -nolisten tcp 3>\"$0\"", numberFile], capture: false);
        WaitUntil(() => File.Exists(numberFile) && File.ReadAllText(numberFile).EndsWith('\n'), "Xvfb to report its display", () => xvfb.HasExited);
        Display = ":" + File.ReadAllText(numberFile).Trim();
    }

    private void StartProgram(string program, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The program under test is not built.", dll);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        _app = Start(dotnet, [dll, .. args], capture: true, env: new()
        {
            ["DISPLAY"] = Display,
            ["XDG_DATA_HOME"] = DataHome,
        });
        WaitForLog(line => line.StartsWith("first frame", StringComparison.Ordinal), "the first frame");
        // --sync waits until a window of that name is mapped.
        WindowId = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tenfold$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        var geometry = Xdotool("getwindowgeometry", "--shell", WindowId)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        Window = (geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    private Process Start(string file, string[] args, bool capture, Dictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardError = capture,
            RedirectStandardOutput = capture,
            RedirectStandardInput = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = new Process { StartInfo = psi };
        if (capture)
        {
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) _log.Enqueue(e.Data); };
            p.OutputDataReceived += (_, e) => { if (e.Data != null) _log.Enqueue(e.Data); };
        }
        p.Start();
        _started.Add(p);
        if (capture)
        {
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
        }
        return p;
    }

    /// <summary>Runs xdotool on the session's display and returns what it printed; fails on a non-zero exit.</summary>
    public string Xdotool(params string[] args) => Tool("xdotool", args);

    private string Tool(string tool, string[] args, string? stdin = null)
    {
        var psi = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = stdin != null,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        if (stdin != null) { p.StandardInput.Write(stdin); p.StandardInput.Close(); }
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    /// <summary>
    /// The app started headless at the window's size, over a data folder of its own inside the session's folder
    /// (removed with it). Driven step by step alongside the window, it says where each control is.
    /// </summary>
    public HeadlessApp StartTwin() => HeadlessApp.Start(TwinPlatform(), Window.Width, Window.Height);

    /// <summary>A headless host at the window's size with the scene <paramref name="build"/> makes, started, as a twin of another program.</summary>
    public HeadlessHost StartTwin(Action<Ui.Scene.Scene> build)
    {
        var host = new HeadlessHost(TwinPlatform(), Window.Width, Window.Height);
        build(host.Scene);
        host.Start();
        return host;
    }

    private HeadlessPlatform TwinPlatform() => new(Path.Combine(_temp, "twin-" + ++_twins));

    /// <summary>Clicks a control in the twin and at its centre in the window.</summary>
    public void Click(HeadlessApp twin, Node node)
    {
        var at = twin.Host.CentreOf(node);
        twin.Click(node);
        ClickAt(at);
    }

    /// <summary>Clicks the visible control of that name in the twin and at its centre in the window.</summary>
    public void Click(HeadlessApp twin, string name) =>
        Click(twin, twin.Scene.FindByName(name) ?? throw new InvalidOperationException($"No visible {name} in the twin."));

    /// <summary>Types text in the twin and in the window.</summary>
    public void Type(HeadlessApp twin, string text)
    {
        twin.Type(text);
        Type(text);
    }

    /// <summary>The screen position of a point given in window pixels.</summary>
    public (int X, int Y) ToScreen((float X, float Y) inWindow) =>
        (Window.X + (int)Math.Round(inWindow.X), Window.Y + (int)Math.Round(inWindow.Y));

    /// <summary>Moves the pointer to a window position and clicks: press and release back to back, as xdotool does.</summary>
    public void ClickAt((float X, float Y) inWindow)
    {
        var (x, y) = ToScreen(inWindow);
        Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool("click", "1");
    }

    /// <summary>Turns the wheel down (positive) or up over a window position.</summary>
    public void WheelAt((float X, float Y) inWindow, int notches)
    {
        var (x, y) = ToScreen(inWindow);
        Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool("click", "--repeat", Math.Abs(notches).ToString(CultureInfo.InvariantCulture), "--delay", "20", notches > 0 ? "5" : "4");
    }

    /// <summary>Types text; characters missing from the keyboard map are bound to spare keys first when possible.</summary>
    public void Type(string text)
    {
        BindCharacters(text);
        Xdotool("type", "--delay", "30", text);
    }

    private readonly HashSet<int> _bound = new();

    /// <summary>
    /// Gives every character of the text that the keyboard map lacks a spare key of its own, with xmodmap.
    /// Otherwise xdotool maps a scratch key for each such character and maps it back straight after the key
    /// is sent, and an app that reads the key late finds nothing there (seen under heavy load).
    /// </summary>
    private void BindCharacters(string text)
    {
        if (FindOnPath("xmodmap") == null) return; // xdotool's own remapping still works on an idle machine
        var wanted = new List<int>();
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(text, i);
            if (cp >= 0x20 && cp < 0x7F || _bound.Contains(cp) || wanted.Contains(cp)) continue;
            wanted.Add(cp);
        }
        if (wanted.Count == 0) return;
        var spare = Tool("xmodmap", ["-pke"]).Split('\n')
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(p => p.Length == 3 && p[0] == "keycode" && p[2] == "=")
            .Select(p => p[1])
            .ToList();
        var args = new List<string>();
        foreach (var (cp, keycode) in wanted.Zip(spare))
        {
            args.Add("-e");
            args.Add($"keycode {keycode} = U{cp:X4}");
            _bound.Add(cp);
        }
        Tool("xmodmap", args.ToArray());
    }
    public void Key(string key) => Xdotool("key", key);

    /// <summary>Puts text on the display's clipboard with xclip, which serves it until the session ends.</summary>
    public void SetClipboard(string text)
    {
        if (FindOnPath("xclip") == null) throw new InvalidOperationException("Pasting needs xclip: apt-get install xclip.");
        var psi = new ProcessStartInfo("xclip")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            StandardInputEncoding = new System.Text.UTF8Encoding(false),
        };
        foreach (var a in new[] { "-selection", "clipboard", "-quiet" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        var xclip = Process.Start(psi)!;
        _started.Add(xclip);
        xclip.StandardInput.Write(text);
        xclip.StandardInput.Close();
        WaitUntil(() =>
        {
            try { return Tool("xclip", ["-o", "-selection", "clipboard"]) == text; }
            catch (InvalidOperationException) { return false; } // nobody owns the clipboard yet
        }, "the clipboard to hold the text", () => xclip.HasExited);
    }

    /// <summary>Takes a screenshot of the whole display into the test results and returns its path.</summary>
    public string Screenshot(string label)
    {
        var dir = ResultsFolder();
        var path = Path.Combine(dir, $"{Name}-{label}.png");
        Tool("import", ["-window", "root", path]);
        return path;
    }

    /// <summary>Where screenshots go: the test project's TestResults folder.</summary>
    public static string ResultsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tenfold.WindowTests.csproj"))) dir = dir.Parent;
        var results = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(results);
        return results;
    }

    /// <summary>Waits for a log line that matches, and returns it.</summary>
    public string WaitForLog(Func<string, bool> match, string what)
    {
        string? found = null;
        WaitUntil(() => (found = _log.FirstOrDefault(match)) != null, what, () => _app is { HasExited: true });
        return found!;
    }

    /// <summary>Waits for the program to end and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!App.WaitForExit(Patience)) throw new TimeoutException($"{Name}: the program did not end. Log:\n{string.Join('\n', _log)}");
        App.WaitForExit(); // flushes the captured output
        return App.ExitCode;
    }

    /// <summary>Polls a condition until it holds; fails with the log when the time runs out or the program dies.</summary>
    public void WaitUntil(Func<bool> condition, string what, Func<bool>? gaveUp = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (gaveUp != null && gaveUp() && !condition())
                throw new InvalidOperationException($"{Name}: gave up waiting for {what}. Log:\n{string.Join('\n', _log)}");
            if (clock.Elapsed > Patience)
                throw new TimeoutException($"{Name}: timed out waiting for {what}. Log:\n{string.Join('\n', _log)}");
            Thread.Sleep(25);
        }
    }

    public void Dispose()
    {
        // The program first, then helpers, then the display; each by the process we started.
        for (var i = _started.Count - 1; i >= 0; i--)
        {
            var p = _started[i];
            try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
            catch (System.ComponentModel.Win32Exception) { }
            p.Dispose();
        }
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
