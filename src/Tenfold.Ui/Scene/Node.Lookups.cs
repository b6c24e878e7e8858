// Node: lookups in hierarchy order that see only visible nodes.
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Scene;

public partial class Node
{
    /// <summary>
    /// Every visible node of type T under this one, the node itself included: depth first, a node before
    /// its children, siblings in order. A hidden node (or one under a hidden ancestor) yields nothing.
    /// </summary>
    public List<T> Collect<T>() where T : Node => Collect<T>(int.MaxValue);

    /// <summary>
    /// The first <paramref name="most"/> nodes that <see cref="Collect{T}()"/> lists, or all of them when there are
    /// fewer; the walk stops there, so children waiting to be made past them stay waiting.
    /// </summary>
    public List<T> Collect<T>(int most) where T : Node
    {
        var found = new List<T>();
        if (most > 0 && Visible) CollectShown(this, found, most);
        return found;
    }

    /// <summary>
    /// The nodes of type T that <see cref="Collect{T}()"/> would list were this node and its ancestors shown: for
    /// filling a copy that may sit in a hidden panel, as it would be filled before being put there.
    /// </summary>
    public List<T> CollectAsShown<T>() where T : Node
    {
        var found = new List<T>();
        CollectShown(this, found, int.MaxValue);
        return found;
    }

    /// <summary>Adds the shown nodes of type T under <paramref name="node"/>; false once <paramref name="most"/> are found.</summary>
    private static bool CollectShown<T>(Node node, List<T> found, int most) where T : Node
    {
        if (node is T t)
        {
            found.Add(t);
            if (found.Count >= most) return false;
        }
        if (node is RowList rows) return CollectRows(rows, found, most);
        if (node._later is { } later && later.MayHoldKind(typeof(T))) node.MakeLater();
        foreach (var c in node.MadeKids)
            if (c._shown && !CollectShown(c, found, most)) return false;
        return true;
    }

    /// <summary>The rows of a row list in order: a row not made is made only when it may hold a T.</summary>
    private static bool CollectRows<T>(RowList rows, List<T> found, int most) where T : Node
    {
        if (rows.Count == 0) return true;
        var makes = rows.UnmadeShown && rows.UnmadeMayHoldKind(typeof(T));
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows.MadeAt(i);
            if (row == null)
            {
                if (!makes) continue;
                row = rows.RowAt(i);
            }
            if (row._shown && !CollectShown(row, found, most)) return false;
        }
        return true;
    }

    /// <summary>The visible text labels under this node, in hierarchy order (text positions).</summary>
    public List<Label> GetLabels() => Collect<Label>();

    /// <summary>The visible text inputs under this node, in hierarchy order (input order).</summary>
    public List<TextInput> GetInputs() => Collect<TextInput>();

    /// <summary>The visible toggles under this node, in hierarchy order (toggle positions).</summary>
    public List<Toggle> GetToggles() => Collect<Toggle>();

    /// <summary>The first <paramref name="most"/> visible toggles under this node, in hierarchy order.</summary>
    public List<Toggle> GetToggles(int most) => Collect<Toggle>(most);

    /// <summary>The visible drop-down lists under this node, in hierarchy order.</summary>
    public List<Dropdown> GetDropdowns() => Collect<Dropdown>();

    /// <summary>The first visible node of this subtree with the name, in hierarchy order, or null.</summary>
    public Node? FindVisible(string name)
    {
        if (!Visible) return null;
        return FindShown(this, name);
    }

    private static Node? FindShown(Node node, string name)
    {
        if (node._name == name) return node;
        if (node is RowList rows) return FindInRows(rows, name);
        if (node._later is { } later && later.MayHoldName(name)) node.MakeLater();
        foreach (var c in node.MadeKids)
        {
            if (!c._shown) continue;
            var hit = FindShown(c, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The first row of a row list with the name or holding it: a row not made is made only when it may be the one.</summary>
    private static Node? FindInRows(RowList rows, string name)
    {
        if (rows.Count == 0) return null;
        var named = rows.IndexNamed(name);
        var inside = rows.UnmadeShown && rows.UnmadeMayHoldName(name);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows.MadeAt(i);
            if (row == null)
            {
                if (!rows.UnmadeShown || (i != named && !inside)) continue;
                row = rows.RowAt(i);
            }
            if (!row._shown) continue;
            var hit = FindShown(row, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every visible node of this subtree carrying the tag, in hierarchy order.</summary>
    public List<Node> FindVisibleWithTag(string tag)
    {
        var found = new List<Node>();
        if (Visible) TagShown(this, tag, TagBit(tag), found, destroying: false);
        return found;
    }

    /// <summary>
    /// Destroys every visible node of this subtree carrying the tag, as destroying each that
    /// <see cref="FindVisibleWithTag"/> lists does; waiting children that would all be among them are forgotten
    /// unmade.
    /// </summary>
    public void DestroyVisibleWithTag(string tag)
    {
        if (!Visible) return;
        var found = new List<Node>();
        TagShown(this, tag, TagBit(tag), found, destroying: true);
        foreach (var n in found) n.Destroy();
    }

    private static void TagShown(Node node, string tag, ulong bit, List<Node> found, bool destroying)
    {
        if (node._tag == tag) found.Add(node);
        if ((node._tagBitsBelow & bit) != bit) return;
        if (node is RowList rows)
        {
            TagRows(rows, tag, bit, found, destroying);
            return;
        }
        if (node._later is { } later && later.Tags.Contains(tag) && !(destroying && node.DropLaterWithTag(tag)))
            node.MakeLater();
        foreach (var c in node.MadeKids)
            if (c._shown) TagShown(c, tag, bit, found, destroying);
    }

    /// <summary>
    /// The rows of a row list carrying the tag, or holding nodes that do: a row not made is made only when it may
    /// hold one, and when every row carries the tag and they are being destroyed, the rows not made are forgotten.
    /// </summary>
    private static void TagRows(RowList rows, string tag, ulong bit, List<Node> found, bool destroying)
    {
        if (rows.Count == 0) return;
        var unmade = rows.UnmadeShown && rows.UnmadeMayHoldTag(tag);
        var drop = unmade && destroying && tag == rows.RowTag;
        if (drop)
        {
            // The rows not made go unmade: only the made ones (the children, in the rows' order) are looked at.
            foreach (var row in rows.MadeKids)
                if (row._shown) TagShown(row, tag, bit, found, destroying);
            rows.DropUnmade();
            return;
        }
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows.MadeAt(i);
            if (row == null)
            {
                if (!unmade || drop) continue;
                row = rows.RowAt(i);
            }
            if (row._shown) TagShown(row, tag, bit, found, destroying);
        }
    }

    /// <summary>The first node of the subtree with the name, shown or not; for builders and tests holding references.</summary>
    public Node? FindAny(string name) => SelfAndDescendants().FirstOrDefault(n => n._name == name);
}
