// The accessibility tree of a scene: its elements, the modal scope, and the changes it announces.
using System.Runtime.CompilerServices;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Accessibility;

/// <summary>What changed, for a client: the focus, a state, a value, the children of an element, an announcement.</summary>
public enum AccessibleChange : byte
{
    /// <summary>The keyboard focus moved to <see cref="AccessibleEvent.Element"/> (null: to nothing).</summary>
    FocusMoved,
    /// <summary>A state of the element changed; <see cref="AccessibleEvent.State"/> says which, <see cref="AccessibleEvent.On"/> to what.</summary>
    StateChanged,
    /// <summary>A rating's value changed.</summary>
    ValueChanged,
    /// <summary>A dialog or an alert came up (the element), or the one up went (the element is the window).</summary>
    ScopeChanged,
    /// <summary>A row came (<see cref="AccessibleEvent.On"/>) or went, at <see cref="AccessibleEvent.Index"/> of the element.</summary>
    ChildrenChanged,
    /// <summary>A live label's text changed (the save status, a roll's result): <see cref="AccessibleEvent.Text"/>.</summary>
    Announcement,
    /// <summary>
    /// A text input's text changed: <see cref="AccessibleEvent.Text"/> put in (<see cref="AccessibleEvent.On"/>)
    /// or taken out at character <see cref="AccessibleEvent.Index"/>.
    /// </summary>
    TextChanged,
    /// <summary>The caret of the focused text input moved to character <see cref="AccessibleEvent.Index"/>.</summary>
    CaretMoved,
    /// <summary>Which child of a page tab list or an option list is selected changed.</summary>
    SelectionChanged,
}

/// <summary>One change the tree announces; <see cref="Child"/> is the row that came or went, when the tree had made one for it.</summary>
public readonly record struct AccessibleEvent(AccessibleChange Change, AccessibleElement? Element, AccessibleStates State = AccessibleStates.None,
    bool On = false, int Index = -1, string Text = "", AccessibleElement? Child = null);

/// <summary>
/// The scene seen by an accessibility client: one <see cref="AccessibleElement"/> per node asked about (made
/// when first asked for, so a tree no client reads costs nothing), the modal scope (while a dialog is up, what is
/// behind it is not in the tree), and the changes as <see cref="Changed"/> events. The tree looks for changes
/// after each input the router answers and each step of the game's tasks, and only while something listens.
/// Everything runs on the UI thread; a platform adapter posts its clients' calls there.
/// </summary>
public sealed class AccessibleTree
{
    private readonly ConditionalWeakTable<Node, AccessibleElement> _elements = new();
    private readonly ConditionalWeakTable<Dropdown, AccessibleElement[]> _lists = new();
    private int _nextId;
    private Node? _lastFocus;
    private Node? _lastScope;
    private AccessibleStates _lastFocusStates;
    private RatingValue? _lastFocusRating;
    private string _lastFocusText = "";
    private int _lastFocusCaret;
    // A text input's text and caret before a client's action on it: an action that moves the focus there and
    // types in one go still announces what it typed.
    private (Node Node, string Text, int Caret)? _textBeforeAction;
    // The page tab lists and option lists a client has seen, with the child selected when last looked.
    private readonly List<(WeakReference<AccessibleElement> Holder, int Selected)> _selections = new();
    private readonly Dictionary<Label, string> _liveTexts = new(ReferenceEqualityComparer.Instance);
    // The row lists a client has read, with the rows it was told of: a row that comes or goes is announced.
    private readonly List<(WeakReference<RowList> List, List<Node?> Rows)> _watchedRows = new();
    private bool _looking;

    public AccessibleTree(Scene.Scene scene)
    {
        Scene = scene;
        scene.Input.Handled += Look;
        scene.Input.FocusSettled += Look;
        scene.Tasks.Stepped += Look;
    }

    public Scene.Scene Scene { get; }

    /// <summary>The window: the scene's root.</summary>
    public AccessibleElement Root => ElementFor(Scene.Root);

    /// <summary>
    /// Raised for each change found (on the UI thread). While nothing is bound the tree looks at nothing, so a
    /// scene with no client pays one test per input.
    /// </summary>
    public event Action<AccessibleEvent>? Changed;

    internal int NextId() => Interlocked.Increment(ref _nextId);

    /// <summary>The element of a node, the same object every time.</summary>
    public AccessibleElement ElementFor(Node node)
    {
        if (_elements.TryGetValue(node, out var known))
        {
            if (node is RowList rows) Watch(rows);
            return known;
        }
        var element = _elements.GetValue(node, n => new AccessibleElement(this, n));
        if (node is RowList list) Watch(list);
        if (AccessibleElement.HoldsTabs(node)) WatchSelection(element);
        return element;
    }

    internal AccessibleElement ListOf(Dropdown d) => Options(d)[0];

    internal AccessibleElement OptionOf(Dropdown d, int index)
    {
        var all = Options(d);
        if (index + 1 >= all.Length)
        {
            // The options changed since: make the array anew, keeping the elements already handed out.
            var grown = new AccessibleElement[d.Options.Count + 1];
            Array.Copy(all, grown, all.Length);
            for (var i = all.Length; i < grown.Length; i++) grown[i] = new AccessibleElement(this, d, i - 1);
            _lists.AddOrUpdate(d, grown);
            all = grown;
        }
        return all[index + 1];
    }

    private AccessibleElement[] Options(Dropdown d)
    {
        if (_lists.TryGetValue(d, out var known)) return known;
        var a = new AccessibleElement[d.Options.Count + 1];
        for (var i = 0; i < a.Length; i++) a[i] = new AccessibleElement(this, d, i - 1);
        _lists.AddOrUpdate(d, a);
        WatchSelection(a[0]);
        return a;
    }

    /// <summary>The element with the focus, or null.</summary>
    public AccessibleElement? Focused => FocusedNode is { } f ? ElementFor(f) : null;

    /// <summary>
    /// Where a client is told the focus is: the router's focus, or the dialog up when that lies behind it or is
    /// nowhere (a dice panel opened from a roll button keeps no control focused; the keys go to the dialog).
    /// </summary>
    internal Node? FocusedNode
    {
        get
        {
            var focused = Scene.Input.Focused;
            if (Scene.Input.TopModal() is { } modal && (focused == null || !modal.IsSelfOrAncestorOf(focused))) return modal;
            return focused;
        }
    }

    /// <summary>The dialog or alert up now (the modal scope), or null.</summary>
    public AccessibleElement? Scope => Scene.Input.TopModal() is { } m ? ElementFor(m) : null;

    /// <summary>True when the node lies inside the modal scope (or no dialog is up): the keyboard can reach it.</summary>
    internal bool InFocusScope(Node node) => Scene.Input.TopModal() is not { } modal || modal.IsSelfOrAncestorOf(node);

    /// <summary>
    /// True when a client may work the node: inside the modal scope, or behind it where the overlay shows what is
    /// behind (<see cref="Accessible.ShowsBehind"/>) and the node is not read only.
    /// </summary>
    internal bool InScope(Node node) =>
        Scene.Input.TopModal() is not { } modal || modal.IsSelfOrAncestorOf(node) || Behind(modal, node) && !AccessibleElement.IsReadOnly(node);

    /// <summary>True when the node lies inside the modal scope, on the way down to it, or behind it where the overlay shows that.</summary>
    internal bool InScopeOrAbove(Node node) =>
        Scene.Input.TopModal() is not { } modal || modal.IsSelfOrAncestorOf(node) || node.IsSelfOrAncestorOf(modal) || Behind(modal, node);

    private static bool Behind(Node modal, Node node)
    {
        if (Accessible.NoteOf(modal)?.Behind is not { } behind) return false;
        foreach (var b in behind)
            if (b.IsSelfOrAncestorOf(node)) return true;
        return false;
    }

    /// <summary>Every element of the tree a client could reach, depth first; rows of a row list only when made (nothing is made).</summary>
    public IEnumerable<AccessibleElement> WalkMade()
    {
        foreach (var (e, _, _) in WalkMadePlaced()) yield return e;
    }

    /// <summary>
    /// <see cref="WalkMade"/> with each element's parent and place among the parent's children, known from the walk
    /// (asking a row for its place would look through its list's rows).
    /// </summary>
    public IEnumerable<(AccessibleElement Element, AccessibleElement? Parent, int Index)> WalkMadePlaced() => WalkMadePlaced(onScreenRows: false);

    /// <summary>
    /// <see cref="WalkMadePlaced()"/> with only the rows on screen (and the focused one) of each row list: a client
    /// that once made every row of a long list is not sent them all again in one answer.
    /// </summary>
    public IEnumerable<(AccessibleElement Element, AccessibleElement? Parent, int Index)> WalkShownPlaced() => WalkMadePlaced(onScreenRows: true);

    private IEnumerable<(AccessibleElement Element, AccessibleElement? Parent, int Index)> WalkMadePlaced(bool onScreenRows)
    {
        if (onScreenRows) Scene.EnsureLayout();
        var stack = new Stack<(AccessibleElement, AccessibleElement?, int)>();
        stack.Push((Root, null, -1));
        var kids = new List<(AccessibleElement, AccessibleElement?, int)>();
        while (stack.Count > 0)
        {
            var placed = stack.Pop();
            yield return placed;
            var e = placed.Item1;
            kids.Clear();
            if (e.Node is RowList rows && e.Option == AccessibleElement.NoOption)
            {
                if (InScopeOrAbove(rows))
                {
                    var (from, to) = onScreenRows ? OnScreen(rows) : (0, rows.Count);
                    for (var i = from; i < to; i++)
                        if (rows.MadeAt(i) is { } made) kids.Add((ElementFor(made), e, i));
                    // The focused row, wherever it lies.
                    if (onScreenRows && RowHolding(rows, Scene.Input.Focused) is var (row, at) && (at < from || at >= to))
                        kids.Add((ElementFor(row), e, at));
                }
            }
            else if (e.Option == AccessibleElement.NoOption && e.Node is not Dropdown)
            {
                // The children listed once, not once per child.
                var nodes = e.ChildNodes();
                for (var i = 0; i < nodes.Count; i++) kids.Add((ElementFor(nodes[i]), e, i));
            }
            else
                for (var i = 0; i < e.ChildCount; i++)
                    if (e.ChildAt(i) is { } c) kids.Add((c, e, i));
            for (var i = kids.Count - 1; i >= 0; i--) stack.Push(kids[i]);
        }
    }

    /// <summary>The rows of a list that lie in view: within every scroll view around it and the window.</summary>
    private (int From, int To) OnScreen(RowList rows)
    {
        var clip = Scene.View;
        for (var n = rows.Parent; n != null; n = n.Parent)
            if (n is ScrollView) clip = clip.Intersect(n.LaidOutBounds);
        if (clip.Width <= 0 || clip.Height <= 0) return (0, 0);
        rows.RangeWithin(clip, out var first, out var end);
        return (first, end);
    }

    /// <summary>The row of <paramref name="rows"/> that holds <paramref name="node"/> and its index, or null.</summary>
    private static (Node Row, int Index)? RowHolding(RowList rows, Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.Parent == rows)
            {
                for (var i = 0; i < rows.Count; i++)
                    if (rows.MadeAt(i) == n) return (n, i);
                return null;
            }
        return null;
    }

    /// <summary>Runs a client's action, then announces what it changed on the element at once.</summary>
    internal void Acting(AccessibleElement element, Action action)
    {
        var states = element.States;
        var rating = element.Node.Parent is { } p && AccessibleElement.IsRating(p) ? ElementFor(p) : null;
        var before = rating?.Rating;
        if (element.Node is TextInput input && Changed != null && Scene.Input.Focused != input) _textBeforeAction = (input, input.Text, input.Caret);
        Scene.RunGuarded("an accessibility action", action);
        if (Changed == null) return;
        Diff(element, states, element.States);
        if (rating != null && rating.Rating != before) Raise(new(AccessibleChange.ValueChanged, rating));
        Look();
    }

    /// <summary>Looks for what changed since the last look and raises it; does nothing while no one listens.</summary>
    public void Look()
    {
        if (Changed == null || _looking) return;
        _looking = true;
        try { LookNow(); }
        finally { _looking = false; }
    }

    private void LookNow()
    {
        var scope = Scene.Input.TopModal();
        if (scope != _lastScope)
        {
            _lastScope = scope;
            Raise(new(AccessibleChange.ScopeChanged, scope != null ? ElementFor(scope) : Root, On: scope != null));
        }
        var focus = FocusedNode;
        var moved = focus != _lastFocus;
        if (moved)
        {
            if (_lastFocus is { } old && !old.Destroyed)
                Raise(new(AccessibleChange.StateChanged, ElementFor(old), AccessibleStates.Focused, false));
            _lastFocus = focus;
            var e = focus != null ? ElementFor(focus) : null;
            _lastFocusStates = e?.States ?? AccessibleStates.None;
            _lastFocusRating = RatingOf(focus)?.Rating;
            _lastFocusText = e?.Text ?? "";
            _lastFocusCaret = (focus as TextInput)?.Caret ?? 0;
            if (_textBeforeAction is { } was && was.Node == focus) (_lastFocusText, _lastFocusCaret) = (was.Text, was.Caret);
            Raise(new(AccessibleChange.FocusMoved, e));
            if (e != null) Raise(new(AccessibleChange.StateChanged, e, AccessibleStates.Focused, true));
        }
        _textBeforeAction = null;
        if (focus != null && focus == _lastFocus)
        {
            var e = ElementFor(focus);
            var states = e.States;
            if (!moved) Diff(e, _lastFocusStates, states);
            _lastFocusStates = states;
            var rating = RatingOf(focus);
            if (rating?.Rating is { } value && value != _lastFocusRating)
            {
                _lastFocusRating = value;
                Raise(new(AccessibleChange.ValueChanged, rating));
            }
            if (focus is TextInput input)
            {
                var text = input.Text;
                if (text != _lastFocusText)
                {
                    var (at, removed, inserted) = AccessibleText.Difference(_lastFocusText, text);
                    _lastFocusText = text;
                    if (removed.Length > 0) Raise(new(AccessibleChange.TextChanged, e, On: false, Index: at, Text: removed));
                    if (inserted.Length > 0) Raise(new(AccessibleChange.TextChanged, e, On: true, Index: at, Text: inserted));
                }
                if (input.Caret != _lastFocusCaret)
                {
                    _lastFocusCaret = input.Caret;
                    Raise(new(AccessibleChange.CaretMoved, e, Index: AccessibleText.OffsetOf(text, input.Caret)));
                }
            }
        }
        foreach (var label in Accessible.LiveLabels())
        {
            if (label.Scene != Scene) continue;
            var text = label.Text;
            var had = _liveTexts.TryGetValue(label, out var before);
            _liveTexts[label] = text;
            if (had && before != text && text.Length > 0 && label.Visible)
                {
                var element = ElementFor(label);
                Raise(new(AccessibleChange.Announcement, element, Text: element.Name));
            }
        }
        LookAtRows();
        LookAtSelections();
    }

    private void WatchSelection(AccessibleElement holder) => _selections.Add((new WeakReference<AccessibleElement>(holder), holder.SelectedIndex));

    /// <summary>A page tab list or option list a client has seen announces a new selected child, and the states of the old and the new.</summary>
    private void LookAtSelections()
    {
        for (var k = _selections.Count - 1; k >= 0; k--)
        {
            var (weak, before) = _selections[k];
            if (!weak.TryGetTarget(out var holder) || holder.Node.Destroyed) { _selections.RemoveAt(k); continue; }
            // Behind a dialog a tab list's tabs are out of the tree, not unselected: nothing changed for a client.
            if (!InScopeOrAbove(holder.Node)) continue;
            var now = holder.SelectedIndex;
            if (now == before) continue;
            _selections[k] = (weak, now);
            if (!holder.Alive) continue;
            if (before >= 0 && holder.ChildAt(before) is { } old) Raise(new(AccessibleChange.StateChanged, old, AccessibleStates.Selected, false));
            if (now >= 0 && holder.ChildAt(now) is { } chosen) Raise(new(AccessibleChange.StateChanged, chosen, AccessibleStates.Selected, true));
            Raise(new(AccessibleChange.SelectionChanged, holder));
        }
    }

    private AccessibleElement? RatingOf(Node? node) =>
        node?.Parent is { } p && AccessibleElement.IsRating(p) ? ElementFor(p) : null;

    private void Diff(AccessibleElement e, AccessibleStates before, AccessibleStates after)
    {
        var changed = (before ^ after) & ~AccessibleStates.Focused;
        foreach (var state in Enum.GetValues<AccessibleStates>())
            if (state != AccessibleStates.None && (changed & state) != 0)
                Raise(new(AccessibleChange.StateChanged, e, state, (after & state) != 0));
    }

    private void Watch(RowList rows)
    {
        foreach (var (list, _) in _watchedRows)
            if (list.TryGetTarget(out var l) && l == rows) return;
        _watchedRows.Add((new WeakReference<RowList>(rows), Snapshot(rows)));
    }

    private static List<Node?> Snapshot(RowList rows)
    {
        var s = new List<Node?>(rows.Count);
        for (var i = 0; i < rows.Count; i++) s.Add(rows.MadeAt(i));
        return s;
    }

    /// <summary>A row list a client read announces the rows that came or went since (counted from the end when rows were not made).</summary>
    private void LookAtRows()
    {
        for (var k = _watchedRows.Count - 1; k >= 0; k--)
        {
            var (weak, before) = _watchedRows[k];
            if (!weak.TryGetTarget(out var rows) || rows.Destroyed) { _watchedRows.RemoveAt(k); continue; }
            var now = Snapshot(rows);
            if (now.Count == before.Count) { _watchedRows[k] = (weak, now); continue; }
            var list = ElementFor(rows);
            // Where the rows differ first: a made row that moved, else the end.
            var at = FirstMoved(before, now);
            if (now.Count > before.Count)
                for (var i = 0; i < now.Count - before.Count; i++) Raise(new(AccessibleChange.ChildrenChanged, list, On: true, Index: at + i));
            else
            {
                // The rows made before and gone now, to tell a client which objects went.
                var still = new HashSet<Node>(ReferenceEqualityComparer.Instance);
                foreach (var n in now)
                    if (n != null) still.Add(n);
                var gone = new List<AccessibleElement>();
                foreach (var n in before)
                    if (n != null && !still.Contains(n) && _elements.TryGetValue(n, out var g)) gone.Add(g);
                for (var i = 0; i < before.Count - now.Count; i++)
                    Raise(new(AccessibleChange.ChildrenChanged, list, On: false, Index: at, Child: i < gone.Count ? gone[i] : null));
            }
            _watchedRows[k] = (weak, now);
        }
    }

    /// <summary>The first place where a row made before no longer stands, or a made row stands that stood elsewhere; else the shorter end.</summary>
    private static int FirstMoved(List<Node?> before, List<Node?> now)
    {
        var madeBefore = new HashSet<Node>(ReferenceEqualityComparer.Instance);
        foreach (var n in before)
            if (n != null) madeBefore.Add(n);
        var end = Math.Min(before.Count, now.Count);
        for (var i = 0; i < end; i++)
        {
            if (before[i] != null && now[i] != before[i]) return i;
            if (now[i] != null && before[i] == null && madeBefore.Contains(now[i]!)) return i;
        }
        return end;
    }

    private void Raise(AccessibleEvent e)
    {
        var handler = Changed;
        if (handler != null) Scene.RunUncounted("an accessibility event", () => handler(e));
    }
}
