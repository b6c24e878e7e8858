// The pointer: what it hovers, the press and its click, and a drag that scrolls a list or goes to the pressed node.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// The pointer part of the router: the hovered node, the pressed one until its release, the click count and
/// modifiers of the press, and the scroll view a drag moves. Positions are window pixels.
/// </summary>
public sealed class PointerTracker
{
    private readonly InputRouter _input;
    private readonly Scene.Scene _scene;
    private int _pressClicks = 1;
    private KeyMods _pressMods;
    private ScrollView? _dragCandidate;
    private ScrollView? _dragScroll;
    private float _dragStartY;
    private float _dragLastY;

    internal PointerTracker(InputRouter input, Scene.Scene scene)
    {
        _input = input;
        _scene = scene;
    }

    /// <summary>The hit target under the pointer.</summary>
    public Node? Hovered { get; private set; }

    /// <summary>The control a pointer press started on, until its release.</summary>
    public Node? Pressed { get; private set; }

    /// <summary>
    /// While a pointer click is being delivered: its click count (2 for a double-click) and the modifier keys
    /// held at the press. 0 and None at any other time, so a handler can tell a pointer click from Enter or Space.
    /// </summary>
    public int ClickCount { get; private set; }
    public KeyMods ClickMods { get; private set; }

    /// <summary>How far, in window pixels, a press on a control inside a scroll view must move to become a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The pointer moved: the node under it is hovered, and a held press drags.</summary>
    internal void Move(float x, float y)
    {
        var hit = _input.HitTest(x, y);
        hit?.OnPointerOver(_input, _input.At(x, y));
        if (hit != Hovered) { Hovered = hit; _scene.Invalidate(); }
        _input.Tooltips.Track(x, y);
        Drag(x, y);
    }

    /// <summary>A button went down: an open list takes the press or closes; else the focus moves and the press is held.</summary>
    internal void Down(float x, float y, int clicks, KeyMods mods)
    {
        _pressClicks = Math.Max(1, clicks);
        _pressMods = mods;
        _input.Tooltips.Suppress();
        var hit = _input.HitTest(x, y);
        _dragCandidate = null;
        _dragScroll = null;
        if (_input.OpenDropdown is { } open)
        {
            var at = _input.At(x, y);
            if (hit == open && open.ListRect.Contains(at.X, at.Y))
            {
                Pressed = open;
                return;
            }
            // A press outside an open list only closes it, as desktop drop-downs do.
            _input.Popup.Close();
            Pressed = null;
            return;
        }
        Pressed = hit;
        if (hit is { IsFocusable: true }) _input.SetFocus(hit);
        else if (hit is not { IsControl: true })
        {
            _input.SetFocus(null);
            _input.Focus.ForgetIn(hit);
        }
        if (hit == null || !hit.OnPointerDown(_input, _input.At(x, y, clicks, mods))) StartDragScroll(hit, y);
        _scene.Invalidate();
    }

    /// <summary>A button went up: a press and release on the same node is a click.</summary>
    internal void Release(float x, float y)
    {
        var hit = _input.HitTest(x, y);
        var pressed = Pressed;
        Pressed = null;
        _dragCandidate = null;
        _dragScroll = null;
        pressed?.OnPointerUp(_input);
        if (pressed == null || hit != pressed) { _scene.Invalidate(); return; }
        ClickCount = _pressClicks;
        ClickMods = _pressMods;
        try { pressed.OnClick(_input, _input.At(x, y, _pressClicks, _pressMods)); }
        finally { ClickCount = 0; ClickMods = KeyMods.None; }
        _scene.Invalidate();
    }

    /// <summary>Forgets a pressed or hovered node that is no longer visible.</summary>
    internal void DropHidden()
    {
        if (Pressed != null && (!Pressed.Visible || Pressed.Destroyed)) Pressed = null;
        if (Hovered != null && (!Hovered.Visible || Hovered.Destroyed)) Hovered = null;
    }

    private void StartDragScroll(Node? hit, float y)
    {
        ScrollView? sv = null;
        for (var n = hit; n != null; n = n.Parent)
            if (n is ScrollView s) { sv = s; break; }
        if (sv == null) return;
        _dragStartY = _dragLastY = y;
        // On the list's own surface the drag starts at once; on a control it starts once the pointer has
        // moved far enough, and then the press is no longer a click.
        if (hit is { IsControl: true }) _dragCandidate = sv;
        else _dragScroll = sv;
    }

    private void Drag(float x, float y)
    {
        // The pressed node may take the move itself (a text input selecting).
        if (Pressed != null && Pressed.OnPointerDrag(_input, _input.At(x, y))) return;
        if (_dragCandidate != null && Math.Abs(y - _dragStartY) >= DragThreshold)
        {
            _dragScroll = _dragCandidate;
            _dragCandidate = null;
            Pressed = null;
        }
        if (_dragScroll != null)
        {
            // The innermost list that can move takes the drag.
            var target = _dragScroll;
            for (Node? n = _dragScroll; n != null; n = n.Parent)
                if (n is ScrollView s && s.MaxOffset > 0) { target = s; break; }
            target.ScrollBy(_input.Unit(_dragLastY - y));
            _dragLastY = y;
        }
    }
}
