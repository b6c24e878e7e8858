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
    public Dropdown? OpenDropdown { get; private set; }

    /// <summary>
    /// Adds a handler for keys that the focused control does not use (Escape to close an overlay, Enter to
    /// confirm one). Handlers run newest first; one that returns true consumes the key.
    /// </summary>
    public void AddKeyHandler(Func<Key, KeyMods, bool> handler) => _keyHandlers.Insert(0, handler);

    /// <summary>Removes a key handler added with <see cref="AddKeyHandler"/> (an overlay that closed).</summary>
    public void RemoveKeyHandler(Func<Key, KeyMods, bool> handler) => _keyHandlers.Remove(handler);

    /// <summary>
    /// While a pointer click is being delivered: its click count (2 for a double-click) and the modifier keys
    /// held at the press. 0 and None at any other time, so a handler can tell a pointer click from Enter or Space.
    /// </summary>
    public int ClickCount { get; private set; }
    public KeyMods ClickMods { get; private set; }

    private int _pressClicks = 1;
    private KeyMods _pressMods;

    private float Unit(float px) => px / _scene.PixelScale;

    /// <summary>The topmost visible hit target at a window position, or null.</summary>
    public Node? HitTest(float x, float y)
    {
        _scene.EnsureLayout();
        var ux = Unit(x);
        var uy = Unit(y);
        if (OpenDropdown is { } dd && DropdownListRect(dd).Contains(ux, uy)) return dd;
        return HitTest(_scene.Root, ux, uy, new Rect(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity));
    }

    private static Node? HitTest(Node node, float x, float y, Rect clip)
    {
        if (!node.Shown || node.Scale.X == 0 || node.Scale.Y == 0) return null;
        var b = node.Bounds;
        var childClip = clip;
        if (node is ScrollView)
        {
            if (!b.Contains(x, y) || !clip.Contains(x, y)) return null;
            childClip = clip.Intersect(b);
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            // Rows of a long list: skip the ones outside the clip without descending.
            if (node.Stack != null && !c.Bounds.Intersects(childClip)) continue;
            var hit = HitTest(c, x, y, childClip);
            if (hit != null) return hit;
        }
        if (node.IsHitTarget && b.Contains(x, y) && clip.Contains(x, y)) return node;
        return null;
    }

    /// <summary>Where an open drop-down's option list lies, in layout units.</summary>
    public static Rect DropdownListRect(Dropdown dd)
    {
        var b = dd.Bounds;
        return new Rect(b.X, b.Bottom, b.Width, b.Height * dd.Options.Count);
    }

    /// <summary>The pointer moved.</summary>
    public void PointerMove(float x, float y)
    {
        var hit = HitTest(x, y);
        if (OpenDropdown is { } dd && hit == dd)
        {
            var r = DropdownListRect(dd);
            var uy = Unit(y);
            if (r.Contains(Unit(x), uy)) dd.Highlighted = (int)((uy - r.Y) / dd.Bounds.Height);
        }
        if (hit != Hovered) { Hovered = hit; _scene.Invalidate(); }
        PointerMoveExtra(x, y);
    }

    /// <summary>A pointer button went down.</summary>
    public void PointerDown(float x, float y, int clicks = 1, KeyMods mods = KeyMods.None)
    {
        _pressClicks = Math.Max(1, clicks);
        _pressMods = mods;
        var hit = HitTest(x, y);
        if (OpenDropdown is { } open)
        {
            if (hit == open && DropdownListRect(open).Contains(Unit(x), Unit(y)))
            {
                Pressed = open;
                return;
            }
            CloseDropdown();
            if (hit == open) { Pressed = null; return; }
        }
        Pressed = hit;
        if (hit is TextInput || hit is Button || hit is Toggle || hit is Dropdown) SetFocus(hit);
        else SetFocus(null);
        PointerDownExtra(hit, x, y, clicks);
        _scene.Invalidate();
    }

    /// <summary>A pointer button went up: a press and release on the same control is a click.</summary>
    public void PointerUp(float x, float y)
    {
        var hit = HitTest(x, y);
        var pressed = Pressed;
        Pressed = null;
        PointerUpExtra();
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
                var r = DropdownListRect(d);
                var uy = Unit(y);
                if (r.Contains(Unit(x), uy)) d.PlayerSelect((int)((uy - r.Y) / d.Bounds.Height));
                OpenDropdown = null;
                break;
            }
            case Dropdown d: OpenDropdown = d; d.IsOpen = true; break;
        }
        _scene.Invalidate();
    }

    /// <summary>The wheel turned: positive dy scrolls the content down, in lines.</summary>
    public void Wheel(float x, float y, float dy)
    {
        for (var n = HitTest(x, y); n != null; n = n.Parent)
        {
            if (n is ScrollView sv && sv.MaxOffset > 0)
            {
                sv.ScrollBy(dy * WheelStep);
                return;
            }
        }
    }

    /// <summary>Layout units scrolled per wheel line.</summary>
    public float WheelStep { get; set; } = 120f;

    private void CloseDropdown()
    {
        if (OpenDropdown == null) return;
        OpenDropdown.IsOpen = false;
        OpenDropdown = null;
    }

    /// <summary>Moves the keyboard focus; a text input that loses it ends its edit.</summary>
    public void SetFocus(Node? node)
    {
        if (Focused == node) return;
        var old = Focused;
        Focused = node;
        if (old is TextInput oldInput)
        {
            oldInput.Focused = false;
            if (!oldInput.Destroyed) oldInput.EndEdit();
        }
        if (node is TextInput input) input.Focused = true;
        _scene.Invalidate();
    }

    /// <summary>Drops the focus from a control that is no longer visible.</summary>
    public void DropHiddenFocus()
    {
        if (Focused != null && (!Focused.Visible || Focused.Destroyed)) SetFocus(null);
        if (OpenDropdown != null && (!OpenDropdown.Visible || OpenDropdown.Destroyed)) CloseDropdown();
    }

    /// <summary>A key went down.</summary>
    public void KeyDown(Key key, KeyMods mods = KeyMods.None)
    {
        DropHiddenFocus();
        if (OpenDropdown is { } dd && DropdownKey(dd, key)) return;
        if (Focused is TextInput input && EditKey(input, key, mods)) return;
        if (key == Key.Tab) { MoveFocus(backwards: mods.HasFlag(KeyMods.Shift)); return; }
        if ((key == Key.Enter || key == Key.Space) && Focused is Button b && mods == KeyMods.None) { b.Activate(); return; }
        if (key == Key.Space && Focused is Toggle t && mods == KeyMods.None) { t.PlayerToggle(); return; }
        if ((key == Key.Enter || key == Key.Space || key == Key.Down) && Focused is Dropdown d && mods == KeyMods.None)
        {
            OpenDropdown = d;
            d.IsOpen = true;
            return;
        }
        foreach (var h in _keyHandlers.ToList())
        {
            var used = false;
            _scene.RunGuarded($"key {key}", () => used = h(key, mods));
            if (used) return;
        }
    }

    private bool DropdownKey(Dropdown dd, Key key)
    {
        switch (key)
        {
            case Key.Up: dd.Highlighted = Math.Max(0, dd.Highlighted - 1); _scene.Invalidate(); return true;
            case Key.Down: dd.Highlighted = Math.Min(dd.Options.Count - 1, dd.Highlighted + 1); _scene.Invalidate(); return true;
            case Key.Enter:
            case Key.Space:
                OpenDropdown = null;
                dd.PlayerSelect(dd.Highlighted);
                return true;
            case Key.Escape: CloseDropdown(); return true;
            default: return false;
        }
    }

    /// <summary>Text typed or composed by the player, delivered to the focused input.</summary>
    public void Text(string text)
    {
        DropHiddenFocus();
        if (Focused is TextInput input) InsertText(input, text);
    }

    /// <summary>Every visible focusable control, in hierarchy order.</summary>
    public List<Node> FocusOrder()
    {
        var list = new List<Node>();
        foreach (var n in _scene.Root.Collect<Node>())
            if (n is TextInput or Toggle or Dropdown || n is Button { Focusable: true }) list.Add(n);
        return list;
    }

    private void MoveFocus(bool backwards)
    {
        var order = FocusOrder();
        // While an overlay is up, keep Tab inside it: the last backdrop or dialog in draw order owns the keyboard.
        var scope = TopModal();
        if (scope != null) order = order.Where(n => IsUnder(n, scope)).ToList();
        if (order.Count == 0) return;
        var i = Focused == null ? -1 : order.IndexOf(Focused);
        var next = i < 0 ? (backwards ? order.Count - 1 : 0) : (i + (backwards ? order.Count - 1 : 1)) % order.Count;
        SetFocus(order[next]);
        ScrollToFocused();
    }

    private void ScrollToFocused()
    {
        if (Focused == null) return;
        _scene.EnsureLayout();
        for (var n = Focused.Parent; n != null; n = n.Parent)
            if (n is ScrollView sv) sv.ScrollIntoView(Focused.Bounds);
    }

    /// <summary>The topmost visible modal surface (a backdrop or a dialog), or null.</summary>
    public Node? TopModal()
    {
        Node? top = null;
        foreach (var p in _scene.Root.Collect<Panel>())
            if (p.Surface == Surface.Backdrop) top = p.Parent ?? p;
        return top;
    }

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
