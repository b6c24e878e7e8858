// Node: layout rectangle, local scale, stacking of children and the laid-out bounds.
namespace Tenfold.Ui.Scene;

/// <summary>Stacks a node's shown children top to bottom in child order, each as tall as its layout height.</summary>
public sealed record StackLayout(float Spacing = 0, float Padding = 0);

public partial class Node
{
    private Scale3 _scale = Scale3.One;

    /// <summary>Position and size in layout units, relative to the parent.</summary>
    public LayoutRect Layout { get; }

    /// <summary>The local scale; the layout treats any scale as 1 except for a zero scale, which hides the node from drawing.</summary>
    public Scale3 Scale
    {
        get => _scale;
        set { _scale = value; Invalidate(); }
    }

    /// <summary>When set, shown children are stacked vertically and their own Y is ignored.</summary>
    public StackLayout? Stack { get; set; }

    /// <summary>Where the last layout pass put the node, in canvas layout units (valid for visible nodes).</summary>
    public Rect Bounds { get; internal set; }

    /// <summary>Pointer input passes through a node that is not a hit target (plain panels and labels).</summary>
    public virtual bool IsHitTarget => false;

    /// <summary>Lays out this node's subtree given its resolved bounds; scroll views override it to offset their content.</summary>
    internal virtual void LayoutChildren()
    {
        var b = Bounds;
        if (Stack is { } stack)
        {
            var y = stack.Padding;
            foreach (var c in _children)
            {
                if (!c._shown) continue;
                var r = c.Layout.Resolve(b.Width, b.Height);
                c.Bounds = new Rect(b.X + r.X, b.Y + y, r.Width, c.Layout.Height);
                c.LayoutChildren();
                y += c.Layout.Height + stack.Spacing;
            }
            return;
        }
        foreach (var c in _children)
        {
            if (!c._shown) continue;
            var r = c.Layout.Resolve(b.Width, b.Height);
            c.Bounds = r.Offset(b.X, b.Y);
            c.LayoutChildren();
        }
    }

    /// <summary>The lowest bottom edge of the shown children, relative to this node's top, as last laid out.</summary>
    public float ChildrenBottom()
    {
        var bottom = 0f;
        if (Stack is { } stack)
        {
            var y = stack.Padding;
            var any = false;
            foreach (var c in _children)
            {
                if (!c._shown) continue;
                y += c.Layout.Height + stack.Spacing;
                any = true;
            }
            return any ? y - stack.Spacing + stack.Padding : 0;
        }
        foreach (var c in _children)
        {
            if (!c._shown) continue;
            var r = c.Layout.Resolve(Bounds.Width, Bounds.Height);
            bottom = Math.Max(bottom, r.Bottom);
        }
        return bottom;
    }
}
