// Node: parent and children, attaching, destruction, the owning scene.
using System.Runtime.InteropServices;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Scene;

public partial class Node
{
    // Made on the first child: most nodes of a big sheet are leaves (dots, labels), and every object a row
    // widget holds is one more for the collector to promote when a long list is built.
    private List<Node>? _children;
    // What only a few nodes need (the scene's root, scaled nodes, stacks), kept apart so that every other
    // node is smaller: a long sheet holds over a hundred thousand nodes.
    private Rare? _rare;
    // Destroyed children leave _children lazily, in one sweep at the next read, so destroying every row of a
    // long list one by one costs linear time rather than quadratic.
    private int _destroyedChildren;
    private Node? _sweepPendingIn;

    /// <summary>The parent node, or null for a root or a detached node.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The children in order; later children draw on top of earlier ones.</summary>
    // A leaf hands out the empty array, which nothing can add to: a shared empty list would let one cast and
    // Add put a child under every leaf at once.
    public IReadOnlyList<Node> Children => ChildList;

    /// <summary>The live children list, or null for a leaf; makes the waiting children and sweeps out destroyed ones first.</summary>
    private List<Node>? LiveChildren
    {
        get
        {
            if (_later != null) MakeLater();
            if (_destroyedChildren > 0) SweepDestroyed();
            return _children;
        }
    }

    /// <summary>The live children for a loop: allocates nothing, and empty for a leaf.</summary>
    private ReadOnlySpan<Node> Kids => CollectionsMarshal.AsSpan(LiveChildren);

    private void SweepDestroyed()
    {
        if (_children != null)
        {
            _children.RemoveAll(c => c.Parent != this);
            foreach (var c in _children) c._sweepPendingIn = null;
        }
        _destroyedChildren = 0;
    }

    /// <summary>The scene this node belongs to, found through its root.</summary>
    public Scene? Scene
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return n._rare?.Scene;
        }
    }

    internal void MarkAsRoot(Scene scene) => (_rare ??= new()).Scene = scene;

    /// <summary>Adds a child at the end, taking it from its previous parent.</summary>
    public T Add<T>(T child) where T : Node
    {
        // A row list keeps its rows in step with its places.
        if (this is RowList rows && !rows.Attaching) return rows.InsertRow(int.MaxValue, child);
        if (child == this) throw new InvalidOperationException("A node cannot hold itself.");
        for (var n = Parent; n != null; n = n.Parent)
            if (n == child) throw new InvalidOperationException("A node cannot hold its own ancestor.");
        // A destroyed node may still sit in its old parent's list until the sweep; sweep now so it is never listed twice.
        if (child._sweepPendingIn is { } old) { old.SweepDestroyed(); child._sweepPendingIn = null; }
        child.Parent?.RemoveChild(child);
        child.Parent = this;
        // Children still to be made come before this one.
        if (_later != null) MakeLater();
        if (_destroyedChildren > 0) SweepDestroyed();
        (_children ??= new()).Add(child);
        InvalidateStackPlan();
        NoteTagsBelow(child._tagBitsBelow | TagBit(child._tag));
        if (child.IsOrHoldsModal) NoteModalBelow();
        Invalidate();
        var scene = Scene;
        if (scene != null) scene.OnAttached(child);
        return child;
    }

    /// <summary>
    /// Puts a child at a place among the children (0 first; a place past the end puts it last), taking it from
    /// its previous parent or from its own place here; later children move down one.
    /// </summary>
    public T Insert<T>(int index, T child) where T : Node
    {
        if (this is RowList rows && !rows.Attaching) return rows.InsertRow(index, child);
        Add(child);
        var kids = LiveChildren!;
        var at = Math.Clamp(index, 0, kids.Count - 1);
        if (at == kids.Count - 1) return child;
        kids.RemoveAt(kids.Count - 1);
        kids.Insert(at, child);
        InvalidateStackPlan();
        Invalidate();
        return child;
    }

    /// <summary>Makes room for that many children in all, for a builder that knows how many it will add.</summary>
    public void ReserveChildren(int count) => (_children ??= new(count)).EnsureCapacity(count);

    /// <summary>Adds several children at the end, in order.</summary>
    public Node AddRange(params Node[] children)
    {
        foreach (var c in children) Add(c);
        return this;
    }

    private void RemoveChild(Node child)
    {
        var kids = LiveChildren;
        // Rows are destroyed in bulk from the end as often as from the front; search from the end first.
        var i = kids?.LastIndexOf(child) ?? -1;
        if (i >= 0) kids!.RemoveAt(i);
        child.Parent = null;
        NoteChildGone(child);
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>Removes the node and its subtree from the scene at once and stops their tasks.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        var scene = Scene;
        _destroyed = true;
        if (Parent is { } parent)
        {
            // Detached at once (Parent is null, lookups and Children no longer see it); the list entry goes at the next sweep.
            Parent = null;
            parent._destroyedChildren++;
            parent.InvalidateStackPlan();
            parent.NoteChildGone(this);
            _sweepPendingIn = parent;
        }
        scene?.Tasks.StopAllWithin(this);
        scene?.Invalidate();
    }

    /// <summary>True when the node is this one or lies under it.</summary>
    internal bool IsSelfOrAncestorOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == this) return true;
        return false;
    }

    /// <summary>
    /// This node and every node under it, depth first, a node before its children, whatever their settings; what
    /// waits to be made (a row list's rows) is made as it is listed. Walks that must make nothing use
    /// <see cref="MadeSoFar"/>.
    /// </summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        var stack = new Stack<Node>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            // A row list's rows are made as they are listed.
            var kids = n.ChildList;
            for (var i = kids.Count - 1; i >= 0; i--) stack.Push(kids[i]);
        }
    }

    /// <summary>Marks the scene as changed so the next frame draws.</summary>
    protected void Invalidate() => Scene?.Invalidate();

    /// <summary>Sets a drawn property and marks the scene as changed when the value differs.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Invalidate();
    }

    private sealed class Rare
    {
        public Scene? Scene;
        public Scale3 Scale = Scale3.One;
        public bool Dimmed;
        public StackLayout? Stack;
        // A stack's plan: its shown rows in order, each one's top, for the width planned at.
        public List<Node>? StackedRows;
        public List<float>? StackTops;
        public bool StackPlanned;
        public float PlannedWidth;
        public int StackPass;
        // What arranges the children for the node's size, and the size it last arranged them for.
        public Action<float, float>? Arrange;
        public float ArrangedWidth = -1, ArrangedHeight = -1;
    }
}
