using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui;

/// <summary>
/// Runs a scene with no window: a manual clock, simulated pointer and key input on nodes, and the captured log.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(HeadlessPlatform platform, int windowWidth = 1366, int windowHeight = 768)
    {
        Platform = platform;
        Scene = new Scene.Scene(platform);
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public HeadlessPlatform Platform { get; }
    public Scene.Scene Scene { get; }
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    /// <summary>The developer log lines so far.</summary>
    public IReadOnlyList<string> Log => Platform.CapturedLog.Lines;

    /// <summary>Lays the scene out and runs every start-up call.</summary>
    public void Start()
    {
        Scene.Layout(WindowWidth, WindowHeight);
        Scene.Start();
        AfterInput();
    }

    /// <summary>Changes the simulated window size.</summary>
    public void Resize(int width, int height)
    {
        WindowWidth = width;
        WindowHeight = height;
        Scene.Layout(width, height);
    }

    /// <summary>The window gets the focus back from another window, as the desktop host reports it.</summary>
    public void FocusWindow()
    {
        Scene.NotifyWindowFocused();
        AfterInput();
    }

    /// <summary>Runs what was posted to the scene's inbox (from another thread, or a folder watch), as a frame does.</summary>
    public void RunPosted() => AfterInput();

    /// <summary>Moves the game clock on, running every task step that falls due on the way.</summary>
    public void Advance(double seconds)
    {
        Scene.Tasks.RunUntil(Scene.Clock.Now + seconds);
        AfterInput();
    }

    /// <summary>The centre of a node in window pixels, as last laid out.</summary>
    public (float X, float Y) CentreOf(Node node)
    {
        Scene.Layout(WindowWidth, WindowHeight);
        var b = node.Bounds;
        var s = Scene.PixelScale;
        var view = Scene.View;
        return ((b.X + b.Width / 2 - view.X) * s, (b.Y + b.Height / 2 - view.Y) * s);
    }

    /// <summary>Presses and releases the pointer at a node's centre, with a click count and held modifiers: whatever lies on top there gets the click.</summary>
    public void Click(Node node, int clicks = 1, KeyMods mods = KeyMods.None)
    {
        var (x, y) = CentreOf(node);
        ClickAt(x, y, clicks, mods);
    }

    /// <summary>Presses and releases the pointer at a window position.</summary>
    public void ClickAt(float x, float y, int clicks = 1) => ClickAt(x, y, clicks, KeyMods.None);

    /// <summary>Presses and releases the pointer at a window position with modifiers held (Shift+click).</summary>
    public void ClickAt(float x, float y, int clicks, KeyMods mods)
    {
        Scene.Input.PointerMove(x, y);
        Scene.Input.PointerDown(x, y, clicks, mods);
        Scene.Input.PointerUp(x, y);
        AfterInput();
    }

    /// <summary>Clicks a node's centre twice in a row (a double click).</summary>
    public void DoubleClick(Node node)
    {
        var (x, y) = CentreOf(node);
        ClickAt(x, y, 1);
        ClickAt(x, y, 2);
    }

    /// <summary>Moves the pointer to a window position without pressing.</summary>
    public void MoveTo(float x, float y)
    {
        Scene.Input.PointerMove(x, y);
        AfterInput();
    }

    /// <summary>Presses at one window position, moves in even steps to another and releases there.</summary>
    public void DragAt(float fromX, float fromY, float toX, float toY, int steps = 8)
    {
        Scene.Input.PointerMove(fromX, fromY);
        Scene.Input.PointerDown(fromX, fromY);
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            Scene.Input.PointerMove(fromX + (toX - fromX) * t, fromY + (toY - fromY) * t);
        }
        Scene.Input.PointerUp(toX, toY);
        AfterInput();
    }

    /// <summary>Presses at a node's centre and drags by a distance in window pixels.</summary>
    public void Drag(Node node, float dx, float dy, int steps = 8)
    {
        var (x, y) = CentreOf(node);
        DragAt(x, y, x + dx, y + dy, steps);
    }

    /// <summary>The control with the keyboard focus, or null.</summary>
    public Node? Focused => Scene.Input.Focused;

    /// <summary>Types text into the focused control, as composed text events.</summary>
    public void Type(string text)
    {
        Scene.Input.Text(text);
        AfterInput();
    }

    /// <summary>Presses a key with modifiers.</summary>
    public void Press(Key key, KeyMods mods = KeyMods.None)
    {
        Scene.Input.KeyDown(key, mods);
        AfterInput();
    }

    /// <summary>Turns the wheel over a node; positive lines scroll down.</summary>
    public void Wheel(Node node, float lines)
    {
        var (x, y) = CentreOf(node);
        Scene.Input.Wheel(x, y, lines);
        AfterInput();
    }

    /// <summary>What a frame does after input: condition waits are checked, focus leaves hidden controls, tooltips move on.</summary>
    private void AfterInput()
    {
        Scene.Inbox.RunPending(Scene.RunGuarded);
        Scene.Tasks.CheckConditions();
        Scene.Input.DropHiddenFocus();
        Scene.Layout(WindowWidth, WindowHeight);
        Scene.Input.RefreshTooltip(Scene.Clock.Now);
    }

    /// <summary>The first node of a type and name anywhere in the scene, shown or not.</summary>
    public T Get<T>(string name) where T : Node =>
        Scene.Root.SelfAndDescendants().OfType<T>().FirstOrDefault(n => n.Name == name)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} named '{name}'.");
}
