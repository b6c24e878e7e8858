using Tenfold.Ui.Input;
using Tenfold.Ui.Messages;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Scene;

/// <summary>
/// The scene: the node tree, its platform, the task scheduler, input routing and the canvas it is laid out on.
/// Everything runs on one thread; nothing here is static, so scenes run side by side in tests.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Window pixels per layout unit at display scale 1 and text at 100 %: body text (40 units) reads at 15
    /// pixels on a standard-density screen.
    /// </summary>
    public const float BaseScale = 0.375f;

    private bool _started;
    private long _version = 1;
    // The by-name handlers of every behaviour type in this scene, bound once per type.
    private readonly MessageTable _handlers = new();
    private long _laidOutVersion;

    public Scene(IPlatform platform, GameClock? clock = null)
    {
        Platform = platform;
        Root = new Node("Root");
        Root.MarkAsRoot(this);
        Tasks = new Scheduler(clock ?? new GameClock(), RunGuarded);
        Input = new InputRouter(this);
    }

    public IPlatform Platform { get; }
    public Node Root { get; }
    public Scheduler Tasks { get; }

    /// <summary>Where other threads post work for the UI thread; the host runs it between frames.</summary>
    public Inbox Inbox { get; } = new();
    public InputRouter Input { get; }
    public GameClock Clock => Tasks.Clock;

    /// <summary>
    /// Window pixels per layout unit: <see cref="BaseScale"/> times the display's scale times the text size. The
    /// window's size never changes it; a larger window shows a larger canvas.
    /// </summary>
    public float PixelScale => BaseScale * DisplayScale * TextScale;

    /// <summary>The display's content scale for the window's pixels (2 on a screen scaled to 200 %); 1 unless the host says.</summary>
    public float DisplayScale
    {
        get => _displayScale;
        set { if (!(value > 0) || value == _displayScale) return; _displayScale = value; Invalidate(); }
    }

    private float _displayScale = 1;

    /// <summary>The player's text size as a factor (1 for 100 %): it scales the whole layout, which reflows.</summary>
    public float TextScale
    {
        get => _textScale;
        set { if (!(value > 0) || value == _textScale) return; _textScale = value; Invalidate(); }
    }

    private float _textScale = 1;

    /// <summary>The canvas size in layout units: the window's, or the least size when the window is smaller.</summary>
    public float CanvasWidth { get; private set; }
    public float CanvasHeight { get; private set; }

    /// <summary>The narrowest canvas, in layout units, the scene is laid out on; a narrower window scrolls. 0 for no limit.</summary>
    public float MinCanvasWidth
    {
        get => _minCanvasWidth;
        set { _minCanvasWidth = value; Invalidate(); }
    }

    private float _minCanvasWidth;

    /// <summary>The lowest canvas, in layout units, the scene is laid out on; a lower window scrolls. 0 for no limit.</summary>
    public float MinCanvasHeight
    {
        get => _minCanvasHeight;
        set { _minCanvasHeight = value; Invalidate(); }
    }

    private float _minCanvasHeight;

    /// <summary>The part of the canvas the window shows, in layout units: all of it unless the window is below the least canvas.</summary>
    public Rect View { get; private set; }

    /// <summary>True when the canvas is larger than the window shows, so the view scrolls.</summary>
    public bool ViewScrolls => CanvasWidth - View.Width > 0.5f || CanvasHeight - View.Height > 0.5f;

    /// <summary>
    /// Moves the part of the canvas the window shows by layout units, kept within the canvas; returns whether
    /// it moved (a view that shows the whole canvas never does).
    /// </summary>
    public bool ScrollView(float dx, float dy)
    {
        var x = Math.Clamp(View.X + dx, 0, Math.Max(0, CanvasWidth - View.Width));
        var y = Math.Clamp(View.Y + dy, 0, Math.Max(0, CanvasHeight - View.Height));
        if (x == View.X && y == View.Y) return false;
        View = View with { X = x, Y = y };
        Invalidate();
        return true;
    }

    /// <summary>
    /// The font drawn wherever a text names none of its own (tooltips, dialogs built after a font switch); null
    /// leaves it to the renderer's default.
    /// </summary>
    public FontFace? DefaultFont
    {
        get => _defaultFont;
        set { if (ReferenceEquals(_defaultFont, value)) return; _defaultFont = value; Invalidate(); }
    }

    private FontFace? _defaultFont;

    /// <summary>
    /// The name of the colour theme the scene is drawn in ("dark", "light", "high-contrast"), which the renderer
    /// maps to its colours; null leaves it to the renderer's own. The toolkit knows no colours, only the name.
    /// </summary>
    public string? ThemeName
    {
        get => _themeName;
        set { if (string.Equals(_themeName, value, StringComparison.Ordinal)) return; _themeName = value; Invalidate(); }
    }

    private string? _themeName;

    /// <summary>
    /// Raised by a layout pass that finds the canvas or the part of it the window shows a new size, before
    /// anything is placed, so content sized to the window (a dialog that grows up to it) can be arranged anew.
    /// </summary>
    public event Action? CanvasResized;

    /// <summary>Raised when the window gets the keyboard focus back from another window (the player returns to the app).</summary>
    public event Action? WindowFocused;

    /// <summary>The host's call when its window gets the focus: runs the <see cref="WindowFocused"/> handlers under the guard.</summary>
    public void NotifyWindowFocused()
    {
        if (WindowFocused is { } focused) RunGuarded("window focus", focused);
    }

    /// <summary>The window size in pixels the scene was last laid out for.</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>Changes whenever anything that is drawn changes.</summary>
    public long Version => _version;

    /// <summary>Marks the scene as changed: the next frame draws and lays out again.</summary>
    public void Invalidate() => _version++;

    private bool _layingOut;

    /// <summary>True when the last layout is current: nothing changed since, and no layout is under way.</summary>
    internal bool IsSettled => !_layingOut && _laidOutVersion == _version;

    /// <summary>
    /// Puts the scene back to a version it was settled at: for children made later and laid out at once, which
    /// were there all along and change nothing drawn.
    /// </summary>
    internal void Settle(long version) => _version = _laidOutVersion = version;

    /// <summary>Runs every behaviour's start-up call once, in hierarchy order.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        // Children still to be made get their calls as they are made.
        List<Node>? withBehaviours = null;
        GatherWithBehaviours(Root, ref withBehaviours);
        if (withBehaviours != null)
            foreach (var n in withBehaviours) StartBehaviours(n);
    }

    internal void OnAttached(Node node)
    {
        if (!_started) return;
        // Only nodes with behaviours get start-up calls; a row widget has one among a dozen nodes. They are
        // gathered first, so a start-up call that changes the tree does not disturb the walk. A behaviour
        // added during another's start-up call gets its own call from AddBehaviour.
        List<Node>? withBehaviours = null;
        GatherWithBehaviours(node, ref withBehaviours);
        if (withBehaviours == null) return;
        foreach (var n in withBehaviours) StartBehaviours(n);
    }

    private static void GatherWithBehaviours(Node node, ref List<Node>? found)
    {
        if (node.HasBehaviours) (found ??= new()).Add(node);
        // Children still to be made get their calls as they are made and added.
        foreach (var c in node.ChildrenMadeSoFar) GatherWithBehaviours(c, ref found);
    }

    private void StartBehaviours(Node n)
    {
        // An earlier start-up call may have destroyed this node (a rebuild of a list); it gets none.
        if (n.Destroyed) return;
        // The array as it is now: a behaviour a start-up call attaches to the node replaces the array and starts itself.
        var behaviours = n.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started) continue;
            b.Started = true;
            _handlers.Resolve(b.GetType());
            try { b.Start(); }
            catch (Exception e) { LogFailure($"start-up of {b.GetType().Name}", e); } // broad: the failure guard of start-up
        }
    }

    private long _appCodeRuns;

    /// <summary>
    /// How many runs of app code under the failure convention have begun: handlers, key commands, messages and
    /// task steps. The app's own state changes only inside them, so state derived from it needs working out
    /// again only once this has moved.
    /// </summary>
    public long AppCodeRuns => _appCodeRuns;

    /// <summary>Runs app code under the failure convention: a failure is logged and the app goes on.</summary>
    public void RunGuarded(string what, Action action)
    {
        _appCodeRuns++;
        RunUncounted(what, action);
    }

    /// <summary>Runs app code that only shows what the app's state is, under the failure convention, without counting it.</summary>
    internal void RunUncounted(string what, Action action)
    {
        try { action(); }
        catch (Exception e) { LogFailure(what, e); } // broad: this is the failure guard; whatever app code throws is logged and the app goes on
    }

    private void LogFailure(string what, Exception e) =>
        Platform.Log.Warn($"Failure in {what}: {e.GetType().Name}: {e.Message}");

    /// <summary>The first visible node with the name, in hierarchy order, or null.</summary>
    public Node? FindByName(string name) => Root.FindVisible(name);

    /// <summary>Every visible node with the tag, in hierarchy order.</summary>
    public List<Node> FindByTag(string tag) => Root.FindVisibleWithTag(tag);

    /// <summary>Destroys every visible node with the tag, as destroying each that <see cref="FindByTag"/> lists does.</summary>
    public void DestroyByTag(string tag) => Root.DestroyVisibleWithTag(tag);

    /// <summary>
    /// Calls the named handler of the target's behaviours synchronously with one argument (a string or a list
    /// of strings); the handler has finished when this returns. An unknown name is logged, never thrown.
    /// </summary>
    public void SendMessage(Node target, string name, object? argument)
    {
        foreach (var b in target.Behaviours)
        {
            var handler = _handlers.Find(b.GetType(), name);
            if (handler == null) continue;
            var run = _handlers.Bound(b, handler);
            RunGuarded($"message {name} to {target}", () => run(argument));
            return;
        }
        Platform.Log.Write($"No handler for message {name} on {target}");
    }

    /// <summary>Finds the visible node by name and sends it the message; logs when there is none.</summary>
    public void SendMessage(string targetName, string name, object? argument)
    {
        var target = FindByName(targetName);
        if (target == null)
        {
            Platform.Log.Write($"No visible node {targetName} for message {name}");
            return;
        }
        SendMessage(target, name, argument);
    }

    /// <summary>Lays the scene out for a window size in pixels; cheap when nothing changed.</summary>
    public void Layout(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return;
        if ((windowWidth, windowHeight) == WindowSize && _laidOutVersion == _version) return;
        WindowSize = (windowWidth, windowHeight);
        // The canvas is the window's size in layout units; below the least size it keeps that size and the
        // window shows part of it, so nothing is cut off or squeezed.
        var scale = PixelScale;
        var before = (CanvasWidth, CanvasHeight, View.Width, View.Height);
        var viewWidth = windowWidth / scale;
        var viewHeight = windowHeight / scale;
        CanvasWidth = Math.Max(viewWidth, MinCanvasWidth);
        CanvasHeight = Math.Max(viewHeight, MinCanvasHeight);
        View = new Rect(
            Math.Clamp(View.X, 0, Math.Max(0, CanvasWidth - viewWidth)),
            Math.Clamp(View.Y, 0, Math.Max(0, CanvasHeight - viewHeight)),
            viewWidth, viewHeight);
        if (before != (CanvasWidth, CanvasHeight, View.Width, View.Height) && CanvasResized is { } resized)
            RunGuarded("canvas resize", resized);
        Root.Bounds = new Rect(0, 0, CanvasWidth, CanvasHeight);
        _layingOut = true;
        try { Root.LayoutChildren(); }
        finally { _layingOut = false; }
        // Laying out can clamp scroll offsets, which invalidates; the result is final for this version.
        _laidOutVersion = _version;
    }

    /// <summary>Lays out again for the last window size if anything changed.</summary>
    public void EnsureLayout()
    {
        var (w, h) = WindowSize;
        Layout(w == 0 ? 1366 : w, h == 0 ? 768 : h);
    }
}
