// The keyboard focus: which control has it, the Tab order inside the modal scope, and where the focus was in
// each overlay and under them, so it comes back when an overlay above closes.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// The focus part of the router. The topmost visible overlay is the modal scope: Tab stays inside it and a control
/// outside it takes no keys. Each scope (the root, or an overlay) remembers the control last focused in it.
/// </summary>
public sealed class FocusScope
{
    private readonly InputRouter _input;
    private readonly Scene.Scene _scene;

    // The control last focused in each scope: the root (nothing modal around it) or a modal overlay. An overlay
    // that opens takes the keyboard from the control under it; when it closes, that control gets it back, so a
    // player on the keyboard goes on where they were (the name input after a refused name, the edit button
    // after an editor).
    private readonly Dictionary<Node, Node> _lastFocusIn = new(ReferenceEqualityComparer.Instance);
    private Node? _settledTop;

    internal FocusScope(InputRouter input, Scene.Scene scene)
    {
        _input = input;
        _scene = scene;
    }

    /// <summary>The control that has the keyboard focus, or null.</summary>
    public Node? Focused { get; private set; }

    /// <summary>Moves the keyboard focus; a text input that loses it ends its edit, and an open list of another control closes.</summary>
    public void Set(Node? node)
    {
        if (Focused == node) return;
        var old = Focused;
        Focused = node;
        if (node != null) _lastFocusIn[ScopeOf(node)] = node;
        if (_input.Popup.Open is { } open && open != node) _input.Popup.Close();
        if (old != null)
        {
            old.OnFocusLost(_input);
            // The end-of-edit handler may itself have moved the focus.
            if (Focused != node) return;
        }
        node?.OnFocused(_input);
        _scene.Invalidate();
    }

    /// <summary>The topmost visible overlay: the last visible node marked <see cref="Node.IsModal"/> in draw order, or null.</summary>
    public Node? TopModal() => _scene.Root.TopModal();

    /// <summary>Drops the focus from a control that is no longer visible.</summary>
    internal void DropHidden()
    {
        if (Focused != null && (!Focused.Visible || Focused.Destroyed)) Set(null);
    }

    /// <summary>
    /// A control under an overlay that opened while it had the focus no longer takes keys: the overlay covers it
    /// for the keyboard as its backdrop does for the pointer.
    /// </summary>
    internal void DropUnderOverlay()
    {
        if (Focused == null) return;
        if (TopModal() is { } modal && !modal.IsSelfOrAncestorOf(Focused)) Set(null);
    }

    /// <summary>A press on nothing that takes the focus clears it on purpose: its scope remembers no control.</summary>
    internal void ForgetIn(Node? pressed) => _lastFocusIn.Remove(pressed == null ? _scene.Root : ScopeOf(pressed));

    /// <summary>Every visible focusable control (inputs, buttons, toggles, drop-downs), in hierarchy order.</summary>
    public List<Node> Order()
    {
        var list = new List<Node>();
        if (_scene.Root.Visible) CollectFocusable(_scene.Root, list);
        return list;
    }

    /// <summary>
    /// The walk of the Tab order: the focusable nodes of a subtree, the node first, then its shown children in
    /// order. Nodes scaled to nothing and their subtrees are passed.
    /// </summary>
    private static void CollectFocusable(Node node, List<Node> list)
    {
        if (node.ScaledAway) return;
        if (node.IsFocusable) list.Add(node);
        foreach (var c in node.Children)
            if (c.Shown) CollectFocusable(c, list);
    }

    /// <summary>Tab and Shift+Tab: the next or previous control of the Tab order inside the topmost overlay, wrapping round.</summary>
    public void Move(bool backwards)
    {
        var order = Order();
        // While an overlay is up, keep Tab inside it: the topmost one owns the keyboard.
        var scope = TopModal();
        if (scope != null) order = order.Where(scope.IsSelfOrAncestorOf).ToList();
        if (order.Count == 0) return;
        var i = Focused == null ? -1 : order.IndexOf(Focused);
        var next = order[i < 0 ? (backwards ? order.Count - 1 : 0) : (i + (backwards ? order.Count - 1 : 1)) % order.Count];
        Set(next);
        if (Focused == next) next.OnTabbedTo(_input);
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

    /// <summary>The scope a node's focus belongs to: its nearest modal ancestor (itself included), else the root.</summary>
    private Node ScopeOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.IsModal) return n;
        return _scene.Root;
    }

    /// <summary>
    /// When the topmost overlay has changed since the last look (one closed, or one opened), gives the focus back
    /// to the control last focused in the scope that now holds the keyboard, if it is still there to take it and
    /// the focus is not already inside that scope.
    /// </summary>
    internal void RestoreAfterOverlay()
    {
        var top = TopModal();
        if (top == _settledTop) return;
        _settledTop = top;
        var scope = top ?? _scene.Root;
        if (Focused != null && ScopeOf(Focused) == scope) return;
        if (!_lastFocusIn.TryGetValue(scope, out var back)) return;
        if (back.Destroyed || !back.Visible || !back.IsFocusable || ScopeOf(back) != scope)
        {
            _lastFocusIn.Remove(scope);
            return;
        }
        Set(back);
    }
}
