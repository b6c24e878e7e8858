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
    /// <remarks>Lists the controls of every row of a row list, making the rows not made yet; Tab itself makes none.</remarks>
    public List<Node> Order()
    {
        var list = new List<Node>();
        foreach (var stop in Stops()) AddControls(stop, list);
        return list;
    }

    /// <summary>The controls a stop stands for, in order: rows not made are made.</summary>
    private static void AddControls(FocusStop stop, List<Node> list)
    {
        if (stop.Node != null) list.Add(stop.Node);
        else for (var i = stop.First; i < stop.End; i++) CollectFocusable(stop.Rows!.RowAt(i), list);
    }

    /// <summary>
    /// A place Tab can stop: a control, or a run of rows of a row list not made yet, which stands for the controls
    /// they will hold; the row the focus lands on is made then (the run's first going forwards, its last going
    /// backwards).
    /// </summary>
    private readonly record struct FocusStop(Node? Node, RowList? Rows, int First, int End);

    private List<FocusStop> Stops(bool tracksAsOne = false)
    {
        // As many as the last walk found, so the list is not grown step by step on every press.
        var stops = new List<FocusStop>(_stopsLastFound);
        if (_scene.Root.Visible) CollectStops(_scene.Root, stops, tracksAsOne ? new TrackStops(Focused) : null);
        _stopsLastFound = stops.Count;
        return stops;
    }

    private int _stopsLastFound;

    /// <summary>How Tab walks a track marked <see cref="Node.OneTabStop"/>: one stop, the focused control of it or its first.</summary>
    private sealed record TrackStops(Node? Focused);

    /// <summary>
    /// The walk of the Tab order: the stops of a subtree, the node first, then its shown children in order; a row
    /// list gives its made rows' stops and one stop per run of rows not made. Nodes scaled to nothing and their
    /// subtrees are passed.
    /// </summary>
    private static void CollectStops(Node n, List<FocusStop> stops, TrackStops? tracks = null)
    {
        // A dimmed part is there to read: Tab passes its controls.
        if (n.ScaledAway || n.Dimmed) return;
        if (n.IsFocusable) stops.Add(new(n, null, 0, 0));
        if (tracks != null && n.OneTabStop && n is not RowList)
        {
            var one = tracks.Focused is { Shown: true } f && f.Parent == n && f.IsFocusable
                ? f
                : n.Children.FirstOrDefault(c => c.Shown && !c.ScaledAway && c.IsFocusable);
            if (one != null) stops.Add(new(one, null, 0, 0));
            return;
        }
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
                if (row.Shown) CollectStops(row, stops, tracks);
            }
            if (run >= 0) stops.Add(new(null, rows, run, rows.Count));
            return;
        }
        if (n.TabInRows)
        {
            foreach (var c in InRows(n)) CollectStops(c, stops, tracks);
            return;
        }
        // By index: a foreach over the children's list as an interface would box its enumerator at every node.
        var children = n.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Shown) CollectStops(children[i], stops, tracks);
    }

    /// <summary>
    /// A node's shown children as the picture reads them: by their tops, then the children whose tops lie within
    /// the upper half of a row's first child belong to that row, and a row reads left to right.
    /// </summary>
    internal static List<Node> InRows(Node n)
    {
        n.Scene?.EnsureLayout();
        var children = n.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Shown) count++;
        var placed = new Placed[count];
        count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is { Shown: true } c) placed[count] = new(c, count++, c.LaidOutBounds);
        // Sorted by their tops, children at one place keeping their order.
        placed.AsSpan().Sort(Placed.ByTop);
        var ordered = new List<Node>(count);
        for (var start = 0; start < count;)
        {
            var first = placed[start].Box;
            var end = start + 1;
            while (end < count && placed[end].Box.Y < first.Y + Math.Max(1, first.Height / 2)) end++;
            placed.AsSpan(start, end - start).Sort(Placed.ByLeft);
            for (var i = start; i < end; i++) ordered.Add(placed[i].Node);
            start = end;
        }
        return ordered;
    }

    /// <summary>A child with its place among its shown siblings and its laid-out box.</summary>
    private readonly record struct Placed(Node Node, int Index, Rect Box)
    {
        public static readonly Comparison<Placed> ByTop = static (a, b) =>
        {
            var by = a.Box.Y.CompareTo(b.Box.Y);
            return by != 0 ? by : a.Index.CompareTo(b.Index);
        };

        public static readonly Comparison<Placed> ByLeft = static (a, b) =>
        {
            var by = a.Box.X.CompareTo(b.Box.X);
            return by != 0 ? by : a.Index.CompareTo(b.Index);
        };
    }

    /// <summary>The focusable controls of a made subtree, in hierarchy order.</summary>
    private static void CollectFocusable(Node n, List<Node> list, TrackStops? tracks = null)
    {
        var stops = new List<FocusStop>();
        if (n.Shown) CollectStops(n, stops, tracks);
        foreach (var stop in stops) AddControls(stop, list);
    }

    /// <summary>Tab and Shift+Tab: the next or previous control of the Tab order inside the topmost overlay, wrapping round.</summary>
    public void Move(bool backwards)
    {
        var order = Stops(tracksAsOne: true);
        // While an overlay is up, keep Tab inside it: the topmost one owns the keyboard.
        var scope = TopModal();
        if (scope != null) order = order.Where(s => scope.IsSelfOrAncestorOf(s.Node ?? s.Rows!)).ToList();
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
            CollectFocusable(stop.Rows!.RowAt(backwards ? stop.End - 1 : stop.First), controls, new TrackStops(null));
            if (controls.Count > 0) next = backwards ? controls[^1] : controls[0];
        }
        if (next == null) return;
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
    /// the focus is not already inside that scope; an overlay that remembers none (it has just opened: a closed
    /// overlay forgets its focus) gives it to its <see cref="Node.DefaultControl"/>, when it has one.
    /// </summary>
    internal void RestoreAfterOverlay()
    {
        var top = TopModal();
        if (top == _settledTop) return;
        _settledTop = top;
        ForgetClosedScopes();
        var scope = top ?? _scene.Root;
        if (Focused != null && ScopeOf(Focused) == scope) return;
        if (_lastFocusIn.TryGetValue(scope, out var back))
        {
            if (TakesFocusIn(back, scope))
            {
                Set(back);
                return;
            }
            _lastFocusIn.Remove(scope);
        }
        if (top?.DefaultControl is { } answer && TakesFocusIn(answer, top)) Set(answer);
    }

    private bool TakesFocusIn(Node control, Node scope) =>
        !control.Destroyed && control.Visible && control.IsFocusable && ScopeOf(control) == scope;

    /// <summary>An overlay no longer shown forgets where its focus was: it opens afresh on its default.</summary>
    private void ForgetClosedScopes()
    {
        List<Node>? closed = null;
        foreach (var scope in _lastFocusIn.Keys)
            if (scope != _scene.Root && !scope.Visible) (closed ??= []).Add(scope);
        if (closed != null) foreach (var scope in closed) _lastFocusIn.Remove(scope);
    }
}
