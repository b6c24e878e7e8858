using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// Feeds pointer, wheel, key and text events to the scene. It hit-tests in draw order (later siblings on top),
/// keeps the pressed, hovered and focused nodes and the modal scope, scrolls lists by dragging, and hands each
/// event to the node it is for, which answers it itself. Coordinates are window pixels.
/// </summary>
public sealed partial class InputRouter
{
    private readonly Scene.Scene _scene;

    internal InputRouter(Scene.Scene scene)
    {
        _scene = scene;
        TextEditor = new TextEditor(this, scene);
        Keys = new KeyTable(scene);
    }

    /// <summary>The control that has the keyboard focus, or null.</summary>
    public Node? Focused { get; private set; }

    /// <summary>The hit target under the pointer.</summary>
    public Node? Hovered { get; private set; }

    /// <summary>The control a pointer press started on, until its release.</summary>
    public Node? Pressed { get; private set; }

    /// <summary>The drop-down whose option list is open, if any; it sits above everything else.</summary>
    public Dropdown? OpenDropdown
    {
        // A list closed from code (PlayerSelect, IsOpen = false) no longer counts as open here either.
        get => _openDropdown is { IsOpen: true } open ? open : null;
        private set => _openDropdown = value;
    }

    private Dropdown? _openDropdown;

    /// <summary>The commands for keys that neither the focused control nor the topmost overlay uses.</summary>
    public KeyTable Keys { get; }

    /// <summary>
    /// Adds a handler for keys that the focused control does not use (Escape to close an overlay, Enter to
    /// confirm one), before every entry of the key table: handlers run newest first; one that returns true consumes the key.
    /// </summary>
    public void AddKeyHandler(Func<Key, KeyMods, bool> handler) => Keys.AddFirst(KeyCommand.ForHandler(handler));

    /// <summary>Removes a key handler added earlier.</summary>
    public void RemoveKeyHandler(Func<Key, KeyMods, bool> handler) => Keys.RemoveHandler(handler);

    /// <summary>
    /// While a pointer click is being delivered: its click count (2 for a double-click) and the modifier keys
    /// held at the press. 0 and None at any other time, so a handler can tell a pointer click from Enter or Space.
    /// </summary>
    public int ClickCount { get; private set; }
    public KeyMods ClickMods { get; private set; }

    private int _pressClicks = 1;
    private KeyMods _pressMods;

    private float Unit(float px) => px / _scene.PixelScale;

    // A window position on the canvas: the window may show only part of it (a window below the smallest scale).
    private float UnitX(float px) => px / _scene.PixelScale + _scene.View.X;
    private float UnitY(float px) => px / _scene.PixelScale + _scene.View.Y;

    private PointerInput At(float x, float y, int clicks = 1, KeyMods mods = KeyMods.None) => new(UnitX(x), UnitY(y), clicks, mods);

    /// <summary>The topmost visible hit target at a window position, or null.</summary>
    public Node? HitTest(float x, float y)
    {
        _scene.EnsureLayout();
        var ux = UnitX(x);
        var uy = UnitY(y);
        if (OpenDropdown is { } dd && dd.ListRect.Contains(ux, uy)) return dd;
        return TopmostAt(_scene.Root, ux, uy, Rect.Everywhere, static n => n.IsHitTarget);
    }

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
    public void PointerMove(float x, float y)
    {
        var hit = HitTest(x, y);
        hit?.OnPointerOver(this, At(x, y));
        if (hit != Hovered) { Hovered = hit; _scene.Invalidate(); }
        TrackTooltip(x, y);
        PointerDrag(x, y);
    }

    /// <summary>A pointer button went down.</summary>
    public void PointerDown(float x, float y, int clicks = 1) => PointerDown(x, y, clicks, KeyMods.None);

    /// <summary>A pointer button went down with modifiers held (Shift+click extends a text selection).</summary>
    public void PointerDown(float x, float y, int clicks, KeyMods mods)
    {
        _textOfUsedKey = null;
        _pressClicks = Math.Max(1, clicks);
        _pressMods = mods;
        SuppressTooltip();
        var hit = HitTest(x, y);
        _dragCandidate = null;
        _dragScroll = null;
        if (OpenDropdown is { } open)
        {
            if (hit == open && open.ListRect.Contains(UnitX(x), UnitY(y)))
            {
                Pressed = open;
                return;
            }
            // A press outside an open list only closes it, as desktop drop-downs do.
            CloseList();
            Pressed = null;
            return;
        }
        Pressed = hit;
        if (hit is { IsFocusable: true }) SetFocus(hit);
        else if (hit is not { IsControl: true })
        {
            SetFocus(null);
            ForgetFocusIn(hit);
        }
        if (hit == null || !hit.OnPointerDown(this, At(x, y, clicks, mods))) StartDragScroll(hit, y);
        _scene.Invalidate();
    }

    /// <summary>A pointer button went up: a press and release on the same control is a click.</summary>
    public void PointerUp(float x, float y)
    {
        Release(x, y);
        RaiseHandled();
    }

    private void Release(float x, float y)
    {
        var hit = HitTest(x, y);
        var pressed = Pressed;
        Pressed = null;
        _dragCandidate = null;
        _dragScroll = null;
        pressed?.OnPointerUp(this);
        if (pressed == null || hit != pressed) { _scene.Invalidate(); return; }
        ClickCount = _pressClicks;
        ClickMods = _pressMods;
        try { pressed.OnClick(this, At(x, y, _pressClicks, _pressMods)); }
        finally { ClickCount = 0; ClickMods = KeyMods.None; }
        _scene.Invalidate();
    }

    /// <summary>
    /// Raised after each release, key, typed text and dropped file has been delivered and answered, for a scene
    /// that shows a state the answers may have changed (whether a sheet has unsaved changes). Its handlers only
    /// show state; they must not change the app's.
    /// </summary>
    public event Action? Handled;

    private void RaiseHandled()
    {
        // What it runs only shows state; it is not counted as a change (AppCodeRuns).
        if (Handled is { } handled) _scene.RunUncounted("after input", handled);
    }

    /// <summary>The wheel turned over a position: positive dy scrolls the content down, in lines.</summary>
    public void Wheel(float x, float y, float dy)
    {
        if (OpenDropdown != null) return;
        // The innermost node under the pointer that can still scroll takes the notch.
        for (var n = HitTest(x, y); n != null; n = n.Parent)
            if (n.OnWheel(this, dy)) { TrackTooltip(x, y); return; }
        // Nothing under the pointer scrolls: a window too small for the canvas scrolls its view.
        if (_scene.ScrollView(0, dy * WheelStep)) TrackTooltip(x, y);
    }

    /// <summary>The wheel turned sideways: positive dx shows more of the canvas to the right, when the window shows only part of it.</summary>
    public void WheelSideways(float dx)
    {
        if (OpenDropdown != null) return;
        _scene.ScrollView(dx * WheelStep, 0);
    }

    /// <summary>Layout units scrolled per wheel line.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Opens a drop-down's option list over the scene, giving it the focus; any other open list closes.</summary>
    internal void OpenList(Dropdown d)
    {
        CloseList();
        if (Focused != d) SetFocus(d);
        OpenDropdown = d;
        d.IsOpen = true;
        _scene.Invalidate();
    }

    /// <summary>Closes the open option list, if any.</summary>
    internal void CloseList()
    {
        if (OpenDropdown == null) return;
        OpenDropdown.IsOpen = false;
        OpenDropdown = null;
        _scene.Invalidate();
    }

    /// <summary>Forgets the open list without closing it, for a drop-down that closes itself as it picks an option.</summary>
    internal void ReleaseList() => OpenDropdown = null;
}

public sealed partial class InputRouter
{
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
