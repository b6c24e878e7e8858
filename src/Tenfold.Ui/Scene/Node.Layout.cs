// Node: layout rectangle, local scale, stacking of children and the laid-out bounds.
namespace Tenfold.Ui.Scene;

/// <summary>Stacks a node's shown children top to bottom in child order, each as tall as its layout height.</summary>
public sealed record StackLayout(float Spacing = 0, float Padding = 0);

public partial class Node
{
    private Rect _bounds;
    // Set when a stacked row lay outside the clip of its scroll view: its own bounds are current, its
    // children's are not. Reading a child's Bounds lays the row out on demand, so long lists stay cheap.
    internal bool ChildrenCulled;
    // The shown children of a stack, top to bottom as last laid out, so hit testing can search them by height.
    // Made on the first stacked layout; only row containers need it.
    internal List<Node> StackedRows => (_rare ??= new()).StackedRows ??= new();

    private LayoutRect _layout;

    /// <summary>Position and size in layout units, relative to the parent; set through the reference (<c>node.Layout.X = 4</c>).</summary>
    public ref LayoutRect Layout => ref _layout;

    /// <summary>The local scale; the layout treats any scale as 1 except for a zero scale, which hides the node from drawing.</summary>
    public Scale3 Scale
    {
        get => _rare?.Scale ?? Scale3.One;
        set
        {
            // Most nodes keep the scale of one; only a changed scale takes room.
            if (_rare == null && value == Scale3.One) return;
            (_rare ??= new()).Scale = value;
            Invalidate();
        }
    }

    /// <summary>True when a zero scale on either axis keeps the node from being drawn or hit.</summary>
    public bool ScaledAway => _rare is { } r && (r.Scale.X == 0 || r.Scale.Y == 0);

    /// <summary>When set, shown children are stacked vertically and their own Y is ignored.</summary>
    public StackLayout? Stack
    {
        get => _rare?.Stack;
        set
        {
            if (_rare?.Stack == value) return;
            (_rare ??= new()).Stack = value;
            Invalidate();
        }
    }

    /// <summary>Where the last layout pass put the node, in canvas layout units (valid for visible nodes).</summary>
    public Rect Bounds
    {
        get
        {
            Node? culled = null;
            for (var n = Parent; n != null; n = n.Parent)
                if (n.ChildrenCulled) culled = n;
            culled?.LayoutChildren(Rect.Everywhere);
            return _bounds;
        }
        internal set => _bounds = value;
    }

    /// <summary>The bounds as last laid out, without laying out culled rows (for hit testing, which skips them).</summary>
    internal Rect LaidOutBounds => _bounds;

    /// <summary>Pointer input passes through a node that is not a hit target (plain panels and labels).</summary>
    public virtual bool IsHitTarget => false;

    /// <summary>Lays out this node's subtree given its resolved bounds.</summary>
    internal void LayoutChildren() => LayoutChildren(Rect.Everywhere);

    /// <summary>
    /// Lays out this node's subtree given its resolved bounds; stacked rows wholly outside the clip keep their
    /// own bounds but their insides wait until they come into view or are asked for. Scroll views override it.
    /// </summary>
    internal virtual void LayoutChildren(Rect clip)
    {
        ChildrenCulled = false;
        var b = _bounds;
        var kids = Kids;
        if (Stack is { } stack)
        {
            var y = stack.Padding;
            StackedRows.Clear();
            foreach (var c in kids)
            {
                if (!c._shown) continue;
                StackedRows.Add(c);
                var r = c.Layout.Resolve(b.Width, b.Height);
                c._bounds = new Rect(b.X + r.X, b.Y + y, r.Width, c.Layout.Height);
                if (c._bounds.Intersects(clip)) c.LayoutChildren(clip);
                else c.ChildrenCulled = c._children is { Count: > 0 };
                y += c.Layout.Height + stack.Spacing;
            }
            return;
        }
        foreach (var c in kids)
        {
            if (!c._shown) continue;
            var r = c.Layout.Resolve(b.Width, b.Height);
            c._bounds = r.Offset(b.X, b.Y);
            c.LayoutChildren(clip);
        }
    }

    /// <summary>The lowest bottom edge of the shown children, relative to this node's top, as last laid out.</summary>
    public float ChildrenBottom()
    {
        var bottom = 0f;
        var kids = Kids;
        if (Stack is { } stack)
        {
            var y = stack.Padding;
            var any = false;
            foreach (var c in kids)
            {
                if (!c._shown) continue;
                y += c.Layout.Height + stack.Spacing;
                any = true;
            }
            return any ? y - stack.Spacing + stack.Padding : 0;
        }
        foreach (var c in kids)
        {
            if (!c._shown) continue;
            var r = c.Layout.Resolve(_bounds.Width, _bounds.Height);
            bottom = Math.Max(bottom, r.Bottom);
        }
        return bottom;
    }
}
