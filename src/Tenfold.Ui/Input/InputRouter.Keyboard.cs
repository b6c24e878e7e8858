// InputRouter: the keyboard: focus, Tab order inside the modal scope, and the road a key takes.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

public sealed partial class InputRouter
{
    /// <summary>Moves the keyboard focus; a text input that loses it ends its edit.</summary>
    public void SetFocus(Node? node)
    {
        if (Focused == node) return;
        var old = Focused;
        Focused = node;
        if (node != null) RememberFocus(node);
        if (OpenDropdown != null && OpenDropdown != node) CloseList();
        if (old != null)
        {
            old.OnFocusLost(this);
            // The end-of-edit handler may itself have moved the focus.
            if (Focused != node) return;
        }
        node?.OnFocused(this);
        _scene.Invalidate();
    }

    /// <summary>
    /// Drops the focus from a control that is no longer visible; when an overlay has closed, gives it back to the
    /// control that had it before in the scope that now holds the keyboard.
    /// </summary>
    public void DropHiddenFocus()
    {
        if (OpenDropdown != null && (!OpenDropdown.Visible || OpenDropdown.Destroyed)) CloseList();
        if (Focused != null && (!Focused.Visible || Focused.Destroyed)) SetFocus(null);
        if (Pressed != null && (!Pressed.Visible || Pressed.Destroyed)) Pressed = null;
        if (Hovered != null && (!Hovered.Visible || Hovered.Destroyed)) Hovered = null;
        RestoreFocusAfterOverlay();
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

    /// <summary>
    /// A key went down. An open option list holds the keyboard, else the focused control has the first say; then
    /// Tab moves the focus, the topmost overlay answers its own keys, and the key table gets what is left.
    /// </summary>
    public void KeyDown(Key key, KeyMods mods = KeyMods.None)
    {
        _textOfUsedKey = null;
        DropHiddenFocus();
        DropFocusUnderOverlay();
        var target = (Node?)OpenDropdown ?? Focused;
        var typedInto = target as TextInput;
        var used = Route(target, key, mods);
        // A Space that pressed a button or flipped a toggle is done: the space it also types must not reach the
        // input that the button may have just given the focus to (the "New character" button and its name).
        if (used && key == Key.Space && (mods & (KeyMods.Ctrl | KeyMods.Alt)) == 0 && (typedInto == null || Focused != typedInto))
            _textOfUsedKey = " ";
        RaiseHandled();
    }

    /// <summary>The road of a key; true when something used it.</summary>
    private bool Route(Node? target, Key key, KeyMods mods)
    {
        if (target != null && target.OnKeyDown(this, key, mods)) return true;
        if (key == Key.Tab && (mods & ~KeyMods.Shift) == 0) { MoveFocus(backwards: mods.HasFlag(KeyMods.Shift)); return true; }
        if (TopModal() is { } modal && ModalKey(modal, key, mods)) return true;
        if (Keys.Run(key, mods)) return true;
        if (key is Key.PageUp or Key.PageDown && mods == KeyMods.None) PageScroll(key == Key.PageDown ? 1 : -1);
        return false;
    }

    // The text a key that was used as a command would also type, dropped if it comes next.
    private string? _textOfUsedKey;

    private bool ModalKey(Node modal, Key key, KeyMods mods)
    {
        var used = false;
        _scene.RunGuarded($"key {key}", () => used = modal.OnKeyDown(this, key, mods));
        return used;
    }

    /// <summary>Text typed or composed by the player, delivered to the focused control.</summary>
    public void Text(string text)
    {
        var swallowed = _textOfUsedKey == text;
        _textOfUsedKey = null;
        if (swallowed) return;
        DropHiddenFocus();
        DropFocusUnderOverlay();
        Focused?.OnText(this, text);
        RaiseHandled();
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

    /// <summary>Every visible focusable control (inputs, buttons, toggles, drop-downs), in hierarchy order.</summary>
    /// <remarks>Lists the controls of every row of a row list, making the rows not made yet; Tab itself makes none.</remarks>
    public List<Node> FocusOrder()
    {
        var list = new List<Node>();
        foreach (var stop in FocusStops()) AddControls(stop, list);
        return list;
    }

    /// <summary>The controls a stop stands for, in order: rows not made are made.</summary>
    private static void AddControls(FocusStop stop, List<Node> list)
    {
        if (stop.Node != null) list.Add(stop.Node);
        else for (var i = stop.First; i < stop.End; i++) AddFocusable(stop.Rows!.RowAt(i), list);
    }

    /// <summary>
    /// A place Tab can stop: a control, or a run of rows of a row list not made yet, which stands for the controls
    /// they will hold; the row the focus lands on is made then (the run's first going forwards, its last going
    /// backwards).
    /// </summary>
    private readonly record struct FocusStop(Node? Node, RowList? Rows, int First, int End);

    private List<FocusStop> FocusStops()
    {
        var stops = new List<FocusStop>();
        if (_scene.Root.Visible) AddStops(_scene.Root, stops);
        return stops;
    }

    private static void AddStops(Node n, List<FocusStop> stops)
    {
        if (n.ScaledAway) return;
        if (n.IsFocusable) stops.Add(new(n, null, 0, 0));
        if (n is RowList rows)
        {
            var focusable = rows.UnmadeRowsFocusable;
            var run = -1;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows.MadeAt(i) is not { } row)
                {
                    if (focusable && run < 0) run = i;
                    continue;
                }
                if (run >= 0) stops.Add(new(null, rows, run, i));
                run = -1;
                if (row.Shown) AddStops(row, stops);
            }
            if (run >= 0) stops.Add(new(null, rows, run, rows.Count));
            return;
        }
        foreach (var c in n.Children)
            if (c.Shown) AddStops(c, stops);
    }

    /// <summary>The focusable controls of a made subtree, in hierarchy order.</summary>
    private static void AddFocusable(Node n, List<Node> list)
    {
        var stops = new List<FocusStop>();
        if (n.Shown) AddStops(n, stops);
        foreach (var stop in stops) AddControls(stop, list);
    }

    private void MoveFocus(bool backwards)
    {
        var order = FocusStops();
        // While an overlay is up, keep Tab inside it: the topmost one owns the keyboard.
        var scope = TopModal();
        if (scope != null) order = order.Where(s => IsUnder(s.Node ?? s.Rows!, scope)).ToList();
        if (order.Count == 0) return;
        var i = -1;
        if (Focused != null)
            for (var k = 0; k < order.Count && i < 0; k++)
                if (order[k].Node == Focused) i = k;
        Node? next = null;
        // A row made for the focus lands on its first control going forwards, its last going backwards.
        for (var tries = 0; next == null && tries < order.Count; tries++)
        {
            i = i < 0 && tries == 0 ? (backwards ? order.Count - 1 : 0) : (i + (backwards ? order.Count - 1 : 1)) % order.Count;
            var stop = order[i];
            if (stop.Node != null) { next = stop.Node; break; }
            var controls = new List<Node>();
            AddFocusable(stop.Rows!.RowAt(backwards ? stop.End - 1 : stop.First), controls);
            if (controls.Count > 0) next = backwards ? controls[^1] : controls[0];
        }
        if (next == null) return;
        SetFocus(next);
        if (Focused == next) next.OnTabbedTo(this);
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
