using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// Feeds pointer, wheel, key and text events to the scene: hit testing in draw order (later siblings on top),
/// focus, clicks, toggles, drop-downs, scrolling and text editing. Coordinates are window pixels.
/// </summary>
public sealed partial class InputRouter
{
    private readonly Scene.Scene _scene;
    private readonly List<Func<Key, KeyMods, bool>> _keyHandlers = new();

    internal InputRouter(Scene.Scene scene) => _scene = scene;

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

    /// <summary>
    /// Adds a handler for keys that the focused control does not use (Escape to close an overlay, Enter to
    /// confirm one). Handlers run newest first; one that returns true consumes the key.
    /// </summary>
    public void AddKeyHandler(Func<Key, KeyMods, bool> handler) => _keyHandlers.Insert(0, handler);

    /// <summary>
    /// While a pointer click is being delivered: its click count (2 for a double-click) and the modifier keys
    /// held at the press. 0 and None at any other time, so a handler can tell a pointer click from Enter or Space.
    /// </summary>
    public int ClickCount { get; private set; }
    public KeyMods ClickMods { get; private set; }

    private int _pressClicks = 1;
    private KeyMods _pressMods;

    /// <summary>Removes a key handler added earlier.</summary>
    public void RemoveKeyHandler(Func<Key, KeyMods, bool> handler) => _keyHandlers.Remove(handler);

    private float Unit(float px) => px / _scene.PixelScale;

    /// <summary>The topmost visible hit target at a window position, or null.</summary>
    public Node? HitTest(float x, float y)
    {
        _scene.EnsureLayout();
        var ux = Unit(x);
        var uy = Unit(y);
        if (OpenDropdown is { } dd && DropdownListRect(dd).Contains(ux, uy)) return dd;
        return HitTest(_scene.Root, ux, uy, Rect.Everywhere);
    }

    private static Node? HitTest(Node node, float x, float y, Rect clip)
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
            var hit = HitTest(children[i], x, y, childClip);
            if (hit != null) return hit;
        }
        if (node.IsHitTarget && b.Contains(x, y) && clip.Contains(x, y)) return node;
        return null;
    }

    /// <summary>Where an open drop-down's option list lies, in layout units.</summary>
    public static Rect DropdownListRect(Dropdown dd)
    {
        var b = dd.Bounds;
        var h = b.Height * dd.Options.Count;
        // Below the control when it fits on the canvas, else above it, else as low as it can go.
        var canvas = dd.Scene?.CanvasHeight ?? float.PositiveInfinity;
        var y = b.Bottom;
        if (y + h > canvas) y = b.Y - h >= 0 ? b.Y - h : Math.Max(0, canvas - h);
        return new Rect(b.X, y, b.Width, h);
    }

    private static int OptionAt(Dropdown dd, float uy)
    {
        var r = DropdownListRect(dd);
        var h = dd.Bounds.Height;
        return h <= 0 ? -1 : Math.Clamp((int)((uy - r.Y) / h), 0, Math.Max(0, dd.Options.Count - 1));
    }

    /// <summary>The pointer moved.</summary>
    public void PointerMove(float x, float y)
    {
        var hit = HitTest(x, y);
        if (OpenDropdown is { } dd && hit == dd && DropdownListRect(dd).Contains(Unit(x), Unit(y)))
        {
            var i = OptionAt(dd, Unit(y));
            if (i != dd.Highlighted) { dd.Highlighted = i; _scene.Invalidate(); }
        }
        if (hit != Hovered) { Hovered = hit; _scene.Invalidate(); }
        PointerMoveExtra(x, y);
    }

    /// <summary>A pointer button went down.</summary>
    public void PointerDown(float x, float y, int clicks = 1) => PointerDown(x, y, clicks, KeyMods.None);

    /// <summary>A pointer button went down with modifiers held (Shift+click extends a text selection).</summary>
    public void PointerDown(float x, float y, int clicks, KeyMods mods)
    {
        _pressClicks = Math.Max(1, clicks);
        _pressMods = mods;
        var hit = HitTest(x, y);
        _dragCandidate = null;
        _dragScroll = null;
        if (OpenDropdown is { } open)
        {
            if (hit == open && DropdownListRect(open).Contains(Unit(x), Unit(y)))
            {
                Pressed = open;
                return;
            }
            // A press outside an open list only closes it, as desktop drop-downs do.
            CloseDropdown();
            Pressed = null;
            return;
        }
        Pressed = hit;
        if (IsFocusable(hit)) SetFocus(hit);
        else if (hit is not Button) SetFocus(null);
        if (hit is TextInput input) PointerDownOnInput(input, x, y, clicks, mods);
        else StartDragScroll(hit, y);
        _scene.Invalidate();
    }

    /// <summary>A pointer button went up: a press and release on the same control is a click.</summary>
    public void PointerUp(float x, float y)
    {
        var hit = HitTest(x, y);
        var pressed = Pressed;
        Pressed = null;
        _selectingWithPointer = false;
        _dragCandidate = null;
        _dragScroll = null;
        if (pressed == null || hit != pressed) { _scene.Invalidate(); return; }
        switch (pressed)
        {
            case Button b:
                ClickCount = _pressClicks;
                ClickMods = _pressMods;
                try { b.Activate(); }
                finally { ClickCount = 0; ClickMods = KeyMods.None; }
                break;
            case Toggle t: t.PlayerToggle(); break;
            case Dropdown d when OpenDropdown == d:
            {
                var uy = Unit(y);
                OpenDropdown = null;
                if (DropdownListRect(d).Contains(Unit(x), uy)) d.PlayerSelect(OptionAt(d, uy));
                else d.IsOpen = false;
                break;
            }
            case Dropdown d: Open(d); break;
        }
        _scene.Invalidate();
    }

    /// <summary>The wheel turned over a position: positive dy scrolls the content down, in lines.</summary>
    public void Wheel(float x, float y, float dy)
    {
        if (OpenDropdown != null) return;
        for (var n = HitTest(x, y); n != null; n = n.Parent)
        {
            // A multi-line input scrolls its own text, three lines a notch, until it can go no further.
            if (n is TextInput { Multiline: true } input && InputLayout.ScrollLines(input, LayoutOf(input), InputPadding, dy * 3)) return;
            if (n is ScrollView sv && sv.MaxOffset > 0)
            {
                sv.ScrollBy(dy * WheelStep);
                return;
            }
        }
    }

    /// <summary>Layout units scrolled per wheel line.</summary>
    public float WheelStep { get; set; } = 120f;

    private static bool IsFocusable(Node? n) => n is TextInput or Toggle or Dropdown || n is Button { Focusable: true };

    private void Open(Dropdown d)
    {
        CloseDropdown();
        if (Focused != d) SetFocus(d);
        OpenDropdown = d;
        d.IsOpen = true;
        _scene.Invalidate();
    }

    private void CloseDropdown()
    {
        if (OpenDropdown == null) return;
        OpenDropdown.IsOpen = false;
        OpenDropdown = null;
        _scene.Invalidate();
    }

    /// <summary>Moves the keyboard focus; a text input that loses it ends its edit.</summary>
    public void SetFocus(Node? node)
    {
        if (Focused == node) return;
        var old = Focused;
        Focused = node;
        if (OpenDropdown != null && OpenDropdown != node) CloseDropdown();
        if (old is TextInput oldInput)
        {
            oldInput.Focused = false;
            // A single-line input that is no longer edited shows the start of its text again.
            if (!oldInput.Multiline) oldInput.ScrollX = 0;
            _selectingWithPointer = false;
            var wasEditing = _editing;
            _editing = false;
            if (wasEditing && !oldInput.Destroyed) oldInput.EndEdit();
            // The end-of-edit handler may itself have moved the focus.
            if (Focused != node) return;
        }
        if (node is TextInput input)
        {
            input.Focused = true;
            _editing = true;
        }
        _scene.Invalidate();
    }

    /// <summary>Drops the focus from a control that is no longer visible.</summary>
    public void DropHiddenFocus()
    {
        if (OpenDropdown != null && (!OpenDropdown.Visible || OpenDropdown.Destroyed)) CloseDropdown();
        if (Focused != null && (!Focused.Visible || Focused.Destroyed)) SetFocus(null);
        if (Pressed != null && (!Pressed.Visible || Pressed.Destroyed)) Pressed = null;
        if (Hovered != null && (!Hovered.Visible || Hovered.Destroyed)) Hovered = null;
    }

    /// <summary>
    /// A control under an overlay that opened while it had the focus no longer takes keys: the overlay covers it
    /// for the keyboard as its backdrop does for the pointer.
    /// </summary>
    private void DropFocusUnderOverlay()
    {
        if (Focused == null) return;
        if (TopModal() is { } modal && !IsUnder(Focused, modal)) SetFocus(null);
    }

    /// <summary>A key went down.</summary>
    public void KeyDown(Key key, KeyMods mods = KeyMods.None)
    {
        DropHiddenFocus();
        DropFocusUnderOverlay();
        if (OpenDropdown is { } dd && DropdownKey(dd, key)) return;
        if (Focused is TextInput input && EditKey(input, key, mods)) { Reveal(input); return; }
        if (key == Key.Tab && (mods & ~KeyMods.Shift) == 0) { MoveFocus(backwards: mods.HasFlag(KeyMods.Shift)); return; }
        if (mods == KeyMods.None)
        {
            var activate = key is Key.Enter or Key.Space;
            switch (Focused)
            {
                case Button b when activate: b.Activate(); return;
                case Toggle t when activate: t.PlayerToggle(); return;
                case Dropdown d when activate || key == Key.Down: Open(d); return;
            }
        }
        foreach (var h in _keyHandlers.ToList())
        {
            var used = false;
            _scene.RunGuarded($"key {key}", () => used = h(key, mods));
            if (used) return;
        }
        if (key is Key.PageUp or Key.PageDown && mods == KeyMods.None) PageScroll(key == Key.PageDown ? 1 : -1);
    }

    private bool DropdownKey(Dropdown dd, Key key)
    {
        switch (key)
        {
            case Key.Up: dd.Highlighted = Math.Max(0, dd.Highlighted - 1); _scene.Invalidate(); return true;
            case Key.Down: dd.Highlighted = Math.Min(dd.Options.Count - 1, dd.Highlighted + 1); _scene.Invalidate(); return true;
            case Key.Home: dd.Highlighted = 0; _scene.Invalidate(); return true;
            case Key.End: dd.Highlighted = dd.Options.Count - 1; _scene.Invalidate(); return true;
            case Key.Enter:
            case Key.Space:
                OpenDropdown = null;
                dd.PlayerSelect(dd.Highlighted);
                _scene.Invalidate();
                return true;
            case Key.Escape: CloseDropdown(); return true;
            case Key.Tab: CloseDropdown(); return false; // and the focus moves on
            default: return true; // the list holds the keyboard while it is open
        }
    }

    private void PageScroll(int dir)
    {
        for (var n = Focused ?? Hovered; n != null; n = n.Parent)
            if (n is ScrollView sv && sv.MaxOffset > 0)
            {
                sv.ScrollBy(dir * sv.LaidOutBounds.Height * 0.9f);
                return;
            }
    }

    /// <summary>Text typed or composed by the player, delivered to the focused input.</summary>
    public void Text(string text)
    {
        DropHiddenFocus();
        DropFocusUnderOverlay();
        if (Focused is TextInput input)
        {
            InsertText(input, text);
            Reveal(input);
        }
    }

    /// <summary>Every visible focusable control (inputs, buttons, toggles, drop-downs), in hierarchy order.</summary>
    public List<Node> FocusOrder()
    {
        var list = new List<Node>();
        if (_scene.Root.Visible) AddFocusable(_scene.Root, list);
        return list;
    }

    private static void AddFocusable(Node n, List<Node> list)
    {
        if (n.ScaledAway) return;
        if (IsFocusable(n)) list.Add(n);
        foreach (var c in n.Children)
            if (c.Shown) AddFocusable(c, list);
    }

    private void MoveFocus(bool backwards)
    {
        var order = FocusOrder();
        // While an overlay is up, keep Tab inside it: the topmost one owns the keyboard.
        var scope = TopModal();
        if (scope != null) order = order.Where(n => IsUnder(n, scope)).ToList();
        if (order.Count == 0) return;
        var i = Focused == null ? -1 : order.IndexOf(Focused);
        var next = i < 0 ? (backwards ? order.Count - 1 : 0) : (i + (backwards ? order.Count - 1 : 1)) % order.Count;
        SetFocus(order[next]);
        // Tabbing into a field selects its text, ready to be typed over.
        if (order[next] is TextInput input && Focused == input)
        {
            input.Edit(input.Text, input.Text.Length, 0);
            Reveal(input);
        }
        ScrollToFocused();
    }

    private void ScrollToFocused()
    {
        if (Focused == null) return;
        _scene.EnsureLayout();
        for (var n = Focused.Parent; n != null; n = n.Parent)
            if (n is ScrollView sv)
            {
                sv.ScrollIntoView(Focused.Bounds);
                _scene.EnsureLayout();
            }
    }

    /// <summary>The topmost visible overlay: the last visible node marked <see cref="Node.IsModal"/> in draw order, or null.</summary>
    public Node? TopModal() => _scene.Root.TopModal();

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var p = n; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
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
    }
}
