// The window-test fixture's input and output: clicks, typing, keys, the wheel, the clipboard, screenshots.
using System.Globalization;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

public sealed partial class WindowSession
{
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

    /// <summary>
    /// Creates a character with the main menu's create control and its panel, in the twin and in the window, and
    /// waits for its new sheet's file (168 lines); returns the file's path.
    /// </summary>
    public string CreateCharacter(HeadlessApp twin, string name)
    {
        var file = Path.Combine(DataHome, "Tenfold", name + ".data");
        Click(twin, "BotonCrear");
        Type(twin, name);
        Click(twin, "CrearAceptar");
        WaitUntil(() => RatingWindowTests.Lines(file).Length == 168, name + "'s new sheet");
        return file;
    }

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
        // A pointer already at the spot never reports the move that --sync waits for (about 15 s each time): it
        // first steps one pixel aside.
        Xdotool("mousemove", (x + 1).ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool("click", "1");
    }

    /// <summary>Clicks a control in the twin and in the window a number of times, 50 ms apart: twice is a double click.</summary>
    public void Click(HeadlessApp twin, Node node, int times)
    {
        var at = twin.Host.CentreOf(node);
        for (var i = 1; i <= times; i++) twin.Host.Click(node, i);
        var (x, y) = ToScreen(at);
        Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool("click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "50", "1");
    }

    /// <summary>Clicks two controls in the twin, and in the window back to back in one run of xdotool.</summary>
    public void ClickBackToBack(HeadlessApp twin, Node first, Node second)
    {
        var (x1, y1) = ToScreen(twin.Host.CentreOf(first));
        var (x2, y2) = ToScreen(twin.Host.CentreOf(second));
        twin.Click(first);
        twin.Click(second);
        Xdotool("mousemove", "--sync", x1.ToString(CultureInfo.InvariantCulture), y1.ToString(CultureInfo.InvariantCulture), "click", "1",
            "mousemove", "--sync", x2.ToString(CultureInfo.InvariantCulture), y2.ToString(CultureInfo.InvariantCulture), "click", "1");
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

    /// <summary>Presses a key with modifiers in the twin and in the window.</summary>
    public void Press(HeadlessApp twin, Tenfold.Ui.Input.Key key, Tenfold.Ui.Input.KeyMods mods = Tenfold.Ui.Input.KeyMods.None)
    {
        twin.Press(key, mods);
        Key(KeyName(key, mods));
    }

    /// <summary>The xdotool name of a key with its modifiers ("ctrl+Return").</summary>
    private static string KeyName(Tenfold.Ui.Input.Key key, Tenfold.Ui.Input.KeyMods mods)
    {
        var name = key switch
        {
            Tenfold.Ui.Input.Key.Enter => "Return",
            Tenfold.Ui.Input.Key.Space => "space",
            Tenfold.Ui.Input.Key.Backspace => "BackSpace",
            Tenfold.Ui.Input.Key.PageUp => "Prior",
            Tenfold.Ui.Input.Key.PageDown => "Next",
            Tenfold.Ui.Input.Key.Plus => "equal",
            Tenfold.Ui.Input.Key.Minus => "minus",
            Tenfold.Ui.Input.Key.Zero => "0",
            >= Tenfold.Ui.Input.Key.A and <= Tenfold.Ui.Input.Key.S => key.ToString().ToLowerInvariant(),
            _ => key.ToString(),
        };
        if (mods.HasFlag(Tenfold.Ui.Input.KeyMods.Alt)) name = "alt+" + name;
        if (mods.HasFlag(Tenfold.Ui.Input.KeyMods.Shift)) name = "shift+" + name;
        if (mods.HasFlag(Tenfold.Ui.Input.KeyMods.Ctrl)) name = "ctrl+" + name;
        return name;
    }

    /// <summary>
    /// Drags a control in the twin and in the window: press at its centre, move there by a distance in window
    /// pixels in even steps (each waited for), release.
    /// </summary>
    public void Drag(HeadlessApp twin, Node node, float dx, float dy, int steps = 8)
    {
        var (x, y) = twin.Host.CentreOf(node);
        twin.Host.Drag(node, dx, dy, steps);
        var args = new List<string>();
        void MoveTo(float px, float py)
        {
            var (sx, sy) = ToScreen((px, py));
            args.AddRange(["mousemove", "--sync", sx.ToString(CultureInfo.InvariantCulture), sy.ToString(CultureInfo.InvariantCulture)]);
        }
        MoveTo(x, y);
        args.AddRange(["mousedown", "1"]);
        for (var i = 1; i <= steps; i++) MoveTo(x + dx * i / steps, y + dy * i / steps);
        args.AddRange(["mouseup", "1"]);
        Xdotool(args.ToArray());
    }

    /// <summary>Puts text on the display's clipboard with xclip, which serves it until the session ends.</summary>
    public void SetClipboard(string text)
    {
        if (FindOnPath("xclip") == null) throw new InvalidOperationException("Pasting needs xclip: apt-get install xclip.");
        var file = Path.Combine(_run.Temp, "clipboard.txt");
        File.WriteAllText(file, text, new System.Text.UTF8Encoding(false));
        var xclip = _run.Start("xclip", ["-selection", "clipboard", "-quiet", file], capture: false, DisplayEnv);
        WaitUntil(() =>
        {
            try { return Tool("xclip", ["-o", "-selection", "clipboard"]) == text; }
            catch (InvalidOperationException) { return false; } // nobody owns the clipboard yet
        }, "the clipboard to hold the text", () => xclip.HasExited);
    }

    private int _shots;

    /// <summary>
    /// Takes a screenshot of the whole display and returns its path, a file of this session's own that no other
    /// run of the tests can overwrite while it is read; a copy is put in the test results, whole, by a rename.
    /// </summary>
    public string Screenshot(string label)
    {
        var path = Path.Combine(_run.Temp, $"shot-{++_shots}.png");
        Tool("import", ["-window", "root", path]);
        var kept = Path.Combine(ResultsFolder(), $"{Name}-{label}.png");
        var partial = kept + "." + Path.GetFileName(_run.Temp) + ".part";
        File.Copy(path, partial, overwrite: true);
        File.Move(partial, kept, overwrite: true);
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

}
