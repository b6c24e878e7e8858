// Node: what a row list needs of the tree to keep its made rows as children.
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Scene;

public partial class Node
{
    /// <summary>The children <see cref="Children"/> lists; a row list lists every row, made as it is read.</summary>
    private protected virtual IReadOnlyList<Node> ChildList => (IReadOnlyList<Node>?)LiveChildren ?? Array.Empty<Node>();

    /// <summary>True while a row list has rows that are data only.</summary>
    private protected virtual bool RowsWaiting => false;

    /// <summary>True when a child is shown; a row list answers from its rows without making any.</summary>
    internal virtual bool HasShownChild()
    {
        foreach (var c in Kids)
            if (c._shown) return true;
        return false;
    }

    /// <summary>Adds a child at a place among the children made so far.</summary>
    private protected void AddChildAt(Node child, int index)
    {
        Add(child);
        var kids = _children!;
        var at = Math.Clamp(index, 0, kids.Count - 1);
        if (at == kids.Count - 1) return;
        kids.RemoveAt(kids.Count - 1);
        kids.Insert(at, child);
    }

    /// <summary>Puts the children, all of them already here, in this order.</summary>
    private protected void SetChildOrder(List<Node> order)
    {
        if (_destroyedChildren > 0) SweepDestroyed();
        if (_children == null) return;
        _children.Clear();
        _children.AddRange(order);
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>Starts a row list's layout pass; rows it places carry the pass's number.</summary>
    private protected int BeginRowPass() => ++(_rare ??= new()).StackPass;

    /// <summary>The number of the row list's last layout pass.</summary>
    private protected int CurrentRowPass => _rare?.StackPass ?? 0;

    /// <summary>Places a row of this list for the pass.</summary>
    private protected static void PlaceAsRow(Node row, Rect bounds, int pass)
    {
        row._bounds = bounds;
        row._layoutPass = pass;
    }

    private protected static ulong TagBitOf(string tag) => TagBit(tag);

    private protected void NoteTagBits(ulong bits) => NoteTagsBelow(bits);

    /// <summary>
    /// Every visible node of type T made so far under this one, the node itself included, in hierarchy order:
    /// the rows a row list has not made and children waiting to be made are passed by, made for nothing. For
    /// walks that give what they find a setting that what is made later takes as it is made.
    /// </summary>
    public List<T> CollectMade<T>() where T : Node
    {
        var found = new List<T>();
        if (Visible) CollectMadeShown(this, found);
        return found;
    }

    private static void CollectMadeShown<T>(Node node, List<T> found) where T : Node
    {
        if (node is T t) found.Add(t);
        foreach (var c in node.MadeKids)
            if (c._shown) CollectMadeShown(c, found);
    }

    /// <summary>This node and every node made so far under it, shown or not, depth first, a node before its children.</summary>
    public IEnumerable<Node> MadeSoFar()
    {
        var stack = new Stack<Node>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            var kids = n.MadeKids;
            for (var i = kids.Length - 1; i >= 0; i--) stack.Push(kids[i]);
        }
    }

    private void NoteChildGone(Node child)
    {
        if (this is RowList rows) rows.NoteRowGone();
    }
}
