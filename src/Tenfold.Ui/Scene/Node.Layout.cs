// Node: layout rectangle, local scale, stacking of children and the laid-out bounds.
namespace Tenfold.Ui.Scene;

/// <summary>Stacks a node's shown children top to bottom in child order, each as tall as its layout height.</summary>
public sealed record StackLayout(float Spacing = 0, float Padding = 0);

public partial class Node
{
    private Rect _bounds;
    // The layout pass that last placed this node, when it is a stacked row: see LayOutStack.
    private int _layoutPass;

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
    /// <summary>
    /// Shown faded, with every control of its subtree, which Tab passes: a part of the scene to read, not to
    /// edit. Its texts keep their ink, so reading it stays easy.
    /// </summary>
    public bool Dimmed
    {
        get => _rare?.Dimmed ?? false;
        set
        {
            if (Dimmed == value) return;
            (_rare ??= new()).Dimmed = value;
            Invalidate();
        }
    }

    public bool ScaledAway => _rare is { } r && (r.Scale.X == 0 || r.Scale.Y == 0);

    /// <summary>When set, shown children are stacked vertically and their own Y is ignored.</summary>
    public StackLayout? Stack
    {
        get => _rare?.Stack;
        set
        {
            if (_rare?.Stack == value) return;
            (_rare ??= new()).Stack = value;
            InvalidateStackPlan();
            Invalidate();
        }
    }

    /// <summary>
    /// Places the children anew for the node's laid-out size (width, height in layout units): called by a layout
    /// pass that finds the node a size it was not arranged for, before its children are placed, so content can
    /// take more columns in a wider window or taller lists in a taller one.
    /// </summary>
    public Action<float, float>? Arrange
    {
        get => _rare?.Arrange;
        set
        {
            (_rare ??= new()).Arrange = value;
            _rare.ArrangedWidth = _rare.ArrangedHeight = -1;
            Invalidate();
        }
    }

    /// <summary>Runs <see cref="Arrange"/> when the node's size differs from the one it last arranged for; true when it ran.</summary>
    private protected bool ArrangeForSize()
    {
        if (_rare?.Arrange is not { } arrange) return false;
        var b = _bounds;
        if (_rare.ArrangedWidth == b.Width && _rare.ArrangedHeight == b.Height) return false;
        _rare.ArrangedWidth = b.Width;
        _rare.ArrangedHeight = b.Height;
        arrange(b.Width, b.Height);
        return true;
    }

    /// <summary>For a scroll view: arranges its content for the size just given it; true when that ran.</summary>
    internal bool ArrangeContentForSize() => ArrangeForSize();

    /// <summary>Where the last layout pass put the node, in canvas layout units (valid for visible nodes).</summary>
    public Rect Bounds
    {
        get
        {
            // The last pass may have left this node out: it, or an ancestor, is a stacked row that was off
            // screen. Lay out again from the highest such point.
            Node? redo = null;
            for (var n = this; n.Parent is { } p; n = p)
                if (p._rare?.Stack != null && n._layoutPass != p._rare.StackPass) redo = p;
            redo?.LayoutChildren(Rect.Everywhere);
            return _bounds;
        }
        internal set => _bounds = value;
    }

    /// <summary>The bounds as last laid out, without placing rows left out (for hit testing, which skips them).</summary>
    internal Rect LaidOutBounds => _bounds;

    /// <summary>Pointer input passes through a node that is not a hit target (plain panels and labels).</summary>
    public virtual bool IsHitTarget => false;

    /// <summary>Lays out this node's subtree given its resolved bounds.</summary>
    internal void LayoutChildren() => LayoutChildren(Rect.Everywhere);

    /// <summary>
    /// Lays out this node's subtree given its resolved bounds; stacked rows wholly outside the clip wait until
    /// they come into view or their bounds are asked for. Scroll views override it.
    /// </summary>
    internal virtual void LayoutChildren(Rect clip)
    {
        ArrangeForSize();
        var b = _bounds;
        if (_rare?.Stack is { } stack)
        {
            // A stack needs its rows to place them: waiting rows are made here.
            LayOutStack(_rare, stack, Kids, b, clip);
            return;
        }
        // Anything else leaves waiting children waiting: they are laid out as they are made.
        foreach (var c in MadeKids)
        {
            if (!c._shown) continue;
            // An overlay covers what the window shows: in a window too small for the canvas it stays in view,
            // and grows past the view (within the canvas) only as far as its own boxes need, so the canvas's
            // scrolling reaches the rest of a box larger than the window.
            if (c._isModal && Scene is { ViewScrolls: true } scene)
            {
                var view = scene.View;
                var (w, h) = (view.Width, view.Height);
                foreach (var box in c.MadeKids)
                {
                    if (box._layout.H != HAnchor.Stretch) w = Math.Max(w, box._layout.Width);
                    if (box._layout.V != VAnchor.Stretch) h = Math.Max(h, box._layout.Height);
                }
                w = Math.Min(w, b.Width);
                h = Math.Min(h, b.Height);
                var x = Math.Clamp(view.X - (w - view.Width) / 2, b.X, b.Right - w);
                var y = Math.Clamp(view.Y - (h - view.Height) / 2, b.Y, b.Bottom - h);
                c._bounds = c.Layout.Resolve(w, h).Offset(x, y);
            }
            else c._bounds = c.Layout.Resolve(b.Width, b.Height).Offset(b.X, b.Y);
            c.LayoutChildren(clip);
        }
    }

    /// <summary>
    /// Stacks the shown children top to bottom. Where each row lies is planned once and kept until a row comes,
    /// goes, shows, hides or changes its layout, or the stack changes width; each pass then places only the rows
    /// that overlap the clip, so scrolling a long list costs what is on screen. A row left out keeps old bounds
    /// and is placed when its bounds are asked for.
    /// </summary>
    private static void LayOutStack(Rare rare, StackLayout stack, ReadOnlySpan<Node> kids, Rect b, Rect clip)
    {
        var rows = rare.StackedRows ??= new();
        var tops = rare.StackTops ??= new();
        if (!rare.StackPlanned || rare.PlannedWidth != b.Width)
        {
            rows.Clear();
            tops.Clear();
            var y = stack.Padding;
            foreach (var c in kids)
            {
                if (!c._shown) continue;
                rows.Add(c);
                tops.Add(y);
                y += c._layout.Height + stack.Spacing;
            }
            rare.StackPlanned = true;
            rare.PlannedWidth = b.Width;
        }
        var pass = ++rare.StackPass;
        RowsWithin(rare, b, clip, out var first, out var end);
        for (var i = first; i < end; i++)
        {
            var c = rows[i];
            var r = c._layout.Resolve(b.Width, b.Height);
            c._bounds = new Rect(b.X + r.X, b.Y + tops[i], r.Width, c._layout.Height);
            c._layoutPass = pass;
            c.LayoutChildren(clip);
        }
    }

    /// <summary>The planned rows of a stack laid out at <paramref name="b"/> that overlap the clip, as [first, end).</summary>
    private static void RowsWithin(Rare rare, Rect b, Rect clip, out int first, out int end)
    {
        var rows = rare.StackedRows!;
        var tops = rare.StackTops!;
        // Rows lie top to bottom: the first whose bottom is below the clip's top, by halving.
        var top = clip.Y - b.Y;
        int lo = 0, hi = rows.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (tops[mid] + rows[mid]._layout.Height <= top) lo = mid + 1; else hi = mid;
        }
        first = end = lo;
        var bottom = clip.Bottom - b.Y;
        while (end < rows.Count && tops[end] < bottom) end++;
    }

    /// <summary>Forgets where a stack's rows lie; the next pass plans them again.</summary>
    internal void InvalidateStackPlan()
    {
        if (_rare != null) _rare.StackPlanned = false;
    }

    /// <summary>
    /// The children a frame draws or hits within a clip, in child order, as <c>list[first..end)</c>. For a
    /// stack that is only its shown rows overlapping the clip, as the last pass placed them (the clip must lie
    /// within that pass's); for any other node it is every child.
    /// </summary>
    public virtual IReadOnlyList<Node> ChildrenWithin(Rect clip, out int first, out int end)
    {
        if (_rare is { Stack: not null, StackPlanned: true, StackedRows: { } rows } rare)
        {
            RowsWithin(rare, _bounds, clip, out first, out end);
            return rows;
        }
        var kids = Children;
        first = 0;
        end = kids.Count;
        return kids;
    }

    /// <summary>The lowest bottom edge of the shown children, relative to this node's top, as last laid out.</summary>
    public virtual float ChildrenBottom()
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
