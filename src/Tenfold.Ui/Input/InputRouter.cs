using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// Feeds pointer, wheel, key and text events to the scene, and is what the rest of the code calls. It is made of
/// small parts, each with its own state: <see cref="Focus"/> (the focus, Tab order, modal scope and focus
/// memory), <see cref="Pointer"/> (hover, press, click, drag), <see cref="Tooltips"/>, <see cref="Popup"/> (the
/// open option list) and <see cref="KeyRoad"/> (keys, their commands and the key table). It hit-tests in draw
/// order (later siblings on top) and hands each event to the node it is for, which answers it itself.
/// Coordinates are window pixels.
/// </summary>
public sealed class InputRouter
{
    private readonly Scene.Scene _scene;

    internal InputRouter(Scene.Scene scene)
    {
        _scene = scene;
        Focus = new FocusScope(this, scene);
        Pointer = new PointerTracker(this, scene);
        Tooltips = new TooltipTimer(this, scene);
        Popup = new PopupList(this, scene);
        KeyRoad = new KeyRoute(this, scene);
        TextEditor = new TextEditor(this, scene);
    }

    /// <summary>The focus, the Tab order inside the modal scope, and where the focus was in each scope.</summary>
    public FocusScope Focus { get; }

    /// <summary>Hover, press, click and drag.</summary>
    public PointerTracker Pointer { get; }

    /// <summary>Which tooltip shows, and when.</summary>
    public TooltipTimer Tooltips { get; }

    /// <summary>The open drop-down list.</summary>
    public PopupList Popup { get; }

    /// <summary>The road of keys and commands: the binding table, the key table.</summary>
    public KeyRoute KeyRoad { get; }

    /// <summary>The control that has the keyboard focus, or null.</summary>
    public Node? Focused => Focus.Focused;

    /// <summary>The hit target under the pointer.</summary>
    public Node? Hovered => Pointer.Hovered;

    /// <summary>The control a pointer press started on, until its release.</summary>
    public Node? Pressed => Pointer.Pressed;

    /// <summary>The drop-down whose option list is open, if any; it sits above everything else.</summary>
    public Dropdown? OpenDropdown => Popup.Open;

    /// <summary>
    /// While a pointer click is being delivered: its click count (2 for a double-click) and the modifier keys
    /// held at the press. 0 and None at any other time, so a handler can tell a pointer click from Enter or Space.
    /// </summary>
    public int ClickCount => Pointer.ClickCount;
    public KeyMods ClickMods => Pointer.ClickMods;

    /// <summary>How far, in window pixels, a press on a control inside a scroll view must move to become a drag.</summary>
    public float DragThreshold { get => Pointer.DragThreshold; set => Pointer.DragThreshold = value; }

    // ---- The keyboard and commands ----

    /// <summary>The keys of the commands: the system's table (Ctrl, or Cmd on macOS) unless set.</summary>
    public KeyBindings Bindings { get => KeyRoad.Bindings; set => KeyRoad.Bindings = value; }

    /// <summary>The commands for keys that neither the focused control nor the topmost overlay uses.</summary>
    public KeyTable Keys => KeyRoad.Keys;

    /// <summary>
    /// Adds a handler for keys that the focused control does not use (Escape to close an overlay, Enter to
    /// confirm one), before every entry of the key table: handlers run newest first; one that returns true consumes the key.
    /// </summary>
    public void AddKeyHandler(Func<Key, KeyMods, bool> handler) => Keys.AddFirst(KeyCommand.ForHandler(handler));

    /// <summary>Removes a key handler added earlier.</summary>
    public void RemoveKeyHandler(Func<Key, KeyMods, bool> handler) => Keys.RemoveHandler(handler);

    /// <summary>
    /// A key went down. An open option list holds the keyboard, else the focused control has the first say; then
    /// Tab moves the focus, the topmost overlay answers its own keys and commands, the key table gets what is
    /// left, and last the scene's own commands (those registered on the root).
    /// </summary>
    public void KeyDown(Key key, KeyMods mods = KeyMods.None)
    {
        Tooltips.KeyboardUsed();
        DropHiddenFocus();
        Focus.DropUnderOverlay();
        KeyRoad.KeyDown(key, mods);
        RaiseHandled();
    }

    /// <summary>
    /// Runs a command as its key would, without the key: the focused control (or the open list), Tab order and
    /// paging, the topmost overlay, then the scene's root. True when something used it.
    /// </summary>
    public bool Invoke(Command command)
    {
        DropHiddenFocus();
        Focus.DropUnderOverlay();
        var used = KeyRoad.Invoke(command);
        RaiseHandled();
        return used;
    }

    /// <summary>Runs a command on one node only (its own answer and the handlers registered on it); true when it used it.</summary>
    public bool Invoke(Command command, Node node)
    {
        var used = KeyRoad.RunOn(node, command);
        RaiseHandled();
        return used;
    }

    /// <summary>Runs a command on the focused control only; false when nothing has the focus or it did not use it.</summary>
    public bool InvokeOnFocused(Command command)
    {
        DropHiddenFocus();
        Focus.DropUnderOverlay();
        var used = KeyRoad.RunOn(Focused, command);
        RaiseHandled();
        return used;
    }

    /// <summary>
    /// Runs a command on the overlay that takes the overlays' commands (the topmost one, or one of higher
    /// <see cref="Node.CommandPrecedence"/>); false when no overlay is up or it did not use it.
    /// </summary>
    public bool InvokeOnTopModal(Command command)
    {
        var used = KeyRoad.RunOn(_scene.Root.CommandModal(), command);
        RaiseHandled();
        return used;
    }

    /// <summary>Text typed or composed by the player, delivered to the focused control.</summary>
    public void Text(string text)
    {
        if (KeyRoad.SwallowsText(text)) return;
        DropHiddenFocus();
        Focus.DropUnderOverlay();
        Focused?.OnText(this, text);
        RaiseHandled();
    }

    // ---- Focus ----

    /// <summary>Moves the keyboard focus; a text input that loses it ends its edit.</summary>
    public void SetFocus(Node? node) => Focus.Set(node);

    /// <summary>
    /// Drops the focus from a control that is no longer visible; when an overlay has closed, gives it back to the
    /// control that had it before in the scope that now holds the keyboard.
    /// </summary>
    public void DropHiddenFocus()
    {
        var before = Focused;
        Popup.DropHidden();
        Focus.DropHidden();
        Pointer.DropHidden();
        Focus.RestoreAfterOverlay();
        if (Focused != before && FocusSettled is { } settled) _scene.RunUncounted("after the focus settled", settled);
    }

    /// <summary>
    /// Raised when <see cref="DropHiddenFocus"/> moved the focus: off a control that went, or back to the control
    /// that had it before an overlay that closed (which happens after the input that closed it was handled).
    /// </summary>
    public event Action? FocusSettled;

    /// <summary>Every visible focusable control (inputs, buttons, toggles, drop-downs), in hierarchy order.</summary>
    public List<Node> FocusOrder() => Focus.Order();

    /// <summary>The topmost visible overlay: the last visible node marked <see cref="Node.IsModal"/> in draw order, or null.</summary>
    public Node? TopModal() => Focus.TopModal();

    // ---- Tooltips ----

    /// <summary>How long the pointer rests on a control before its tooltip shows, in seconds.</summary>
    public double TooltipDelay { get => Tooltips.Delay; set => Tooltips.Delay = value; }

    /// <summary>The node whose tooltip shows now, or null (see <see cref="TooltipTimer.Shown"/>).</summary>
    public Node? Tooltip => Tooltips.Shown;

    /// <summary>The game time at which a tooltip the pointer rests on is due to show, or null when none is waiting.</summary>
    public double? TooltipDueAt => Tooltips.DueAt;

    /// <summary>Moves tooltips on to a game time; hosts call it after handing a frame's events over and moving the clock.</summary>
    public void RefreshTooltip(double now) => Tooltips.Refresh(now);

    // ---- The pointer ----

    internal float Unit(float px) => px / _scene.PixelScale;

    // A window position on the canvas: the window may show only part of it (a window below the smallest scale).
    private float UnitX(float px) => px / _scene.PixelScale + _scene.View.X;
    private float UnitY(float px) => px / _scene.PixelScale + _scene.View.Y;

    internal PointerInput At(float x, float y, int clicks = 1, KeyMods mods = KeyMods.None) => new(UnitX(x), UnitY(y), clicks, mods);

    /// <summary>The topmost visible hit target at a window position, or null.</summary>
    public Node? HitTest(float x, float y)
    {
        _scene.EnsureLayout();
        var ux = UnitX(x);
        var uy = UnitY(y);
        if (OpenDropdown is { } dd && dd.ListRect.Contains(ux, uy)) return dd;
        return TopmostAt(_scene.Root, ux, uy, Rect.Everywhere, static n => n.IsHitTarget);
    }

    /// <summary>The topmost visible node at a window position that <paramref name="accepts"/> takes.</summary>
    internal Node? TopmostAt(float x, float y, Func<Node, bool> accepts) => TopmostAt(_scene.Root, UnitX(x), UnitY(y), Rect.Everywhere, accepts);

    /// <summary>
    /// The topmost visible node at a canvas position that <paramref name="accepts"/> takes, in draw order (later
    /// siblings and children on top), inside what scroll views show.
    /// </summary>
    private static Node? TopmostAt(Node node, float x, float y, Rect clip, Func<Node, bool> accepts)
    {
        if (!node.Shown || node.ScaledAway) return null;
        var b = node.LaidOutBounds;
        var childClip = clip;
        if (node is ScrollView)
        {
            // Whatever a scroll view clips away is not there to hit.
            if (!b.Contains(x, y) || !clip.Contains(x, y)) return null;
            childClip = clip.Intersect(b);
        }
        // Rows of a long list: only those overlapping the clip can be hit (layout culled the others).
        var children = node.ChildrenWithin(childClip, out var first, out var end);
        for (var i = end - 1; i >= first; i--)
        {
            var hit = TopmostAt(children[i], x, y, childClip, accepts);
            if (hit != null) return hit;
        }
        if (accepts(node) && b.Contains(x, y) && clip.Contains(x, y)) return node;
        return null;
    }

    /// <summary>Where an open drop-down's option list lies, in layout units.</summary>
    public static Rect DropdownListRect(Dropdown dd) => dd.ListRect;

    /// <summary>The pointer moved.</summary>
    public void PointerMove(float x, float y) => Pointer.Move(x, y);

    /// <summary>A pointer button went down.</summary>
    public void PointerDown(float x, float y, int clicks = 1) => PointerDown(x, y, clicks, KeyMods.None);

    /// <summary>A pointer button went down with modifiers held (Shift+click extends a text selection).</summary>
    public void PointerDown(float x, float y, int clicks, KeyMods mods)
    {
        KeyRoad.ForgetUsedKey();
        Pointer.Down(x, y, clicks, mods);
    }

    /// <summary>A pointer button went up: a press and release on the same control is a click.</summary>
    public void PointerUp(float x, float y)
    {
        Pointer.Release(x, y);
        RaiseHandled();
    }

    /// <summary>The wheel turned over a position: positive dy scrolls the content down, in lines.</summary>
    public void Wheel(float x, float y, float dy)
    {
        if (OpenDropdown != null) return;
        // The innermost node under the pointer that can still scroll takes the notch.
        for (var n = HitTest(x, y); n != null; n = n.Parent)
            if (n.OnWheel(this, dy)) { Tooltips.Track(x, y); return; }
        // Nothing under the pointer scrolls: a window too small for the canvas scrolls its view.
        if (_scene.ScrollView(0, dy * WheelStep)) Tooltips.Track(x, y);
    }

    /// <summary>The wheel turned sideways: positive dx shows more of the canvas to the right, when the window shows only part of it.</summary>
    public void WheelSideways(float dx)
    {
        if (OpenDropdown != null) return;
        _scene.ScrollView(dx * WheelStep, 0);
    }

    /// <summary>Layout units scrolled per wheel line.</summary>
    public float WheelStep { get; set; } = 120f;

    // ---- The option list, for drop-downs ----

    /// <summary>Opens a drop-down's option list over the scene, giving it the focus; any other open list closes.</summary>
    internal void OpenList(Dropdown d) => Popup.OpenList(d);

    /// <summary>Closes the open option list, if any.</summary>
    internal void CloseList() => Popup.Close();

    /// <summary>Forgets the open list without closing it, for a drop-down that closes itself as it picks an option.</summary>
    internal void ReleaseList() => Popup.Release();

    // ---- Text inputs ----

    /// <summary>Body text size the theme uses for inputs without a size of their own, in layout units.</summary>
    public float DefaultTextSize { get; set; } = 40f;

    /// <summary>Inner padding of a text input, in layout units.</summary>
    public float InputPadding { get; set; } = 16f;

    /// <summary>Edits whichever text input has the focus; the inputs' own handlers call it.</summary>
    internal TextEditor TextEditor { get; }

    /// <summary>True while the focused input has an edit under way that will be reported when it ends.</summary>
    public bool IsEditing => Focused is TextInput && TextEditor.IsEditing;

    /// <summary>The input's text laid out as it is drawn, by the platform's text metrics.</summary>
    public TextLayout LayoutOf(TextInput input) => TextEditor.LayoutOf(input);

    /// <summary>The caret index nearest a point in layout units inside an input, on the lines as they are drawn.</summary>
    public int IndexAt(TextInput input, float ux, float uy) => TextEditor.IndexAt(input, ux, uy);

    // ---- After each input ----

    /// <summary>
    /// Raised after each release, key, typed text, command and dropped file has been delivered and answered, for
    /// a scene that shows a state the answers may have changed (whether a sheet has unsaved changes). Its
    /// handlers only show state; they must not change the app's.
    /// </summary>
    public event Action? Handled;

    private void RaiseHandled()
    {
        // What it runs only shows state; it is not counted as a change (AppCodeRuns).
        if (Handled is { } handled) _scene.RunUncounted("after input", handled);
    }

    /// <summary>Raised with the path of a file the player dropped onto the window.</summary>
    public event Action<string>? FileDropped;

    /// <summary>The player dropped a file onto the window.</summary>
    public void DropFile(string path)
    {
        var handler = FileDropped;
        if (handler != null) _scene.RunGuarded("file drop", () => handler(path));
        RaiseHandled();
    }
}
