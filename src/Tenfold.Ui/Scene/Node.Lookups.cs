// Node: lookups in hierarchy order that see only visible nodes.
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Scene;

public partial class Node
{
    /// <summary>
    /// Every visible node of type T under this one, the node itself included: depth first, a node before
    /// its children, siblings in order. A hidden node (or one under a hidden ancestor) yields nothing.
    /// </summary>
    public List<T> Collect<T>() where T : Node
    {
        var found = new List<T>();
        if (Visible) CollectShown(this, found);
        return found;
    }

    private static void CollectShown<T>(Node node, List<T> found) where T : Node
    {
        if (node is T t) found.Add(t);
        foreach (var c in node.Kids)
            if (c._shown) CollectShown(c, found);
    }

    /// <summary>The visible text labels under this node, in hierarchy order (text positions).</summary>
    public List<Label> GetLabels() => Collect<Label>();

    /// <summary>The visible text inputs under this node, in hierarchy order (input order).</summary>
    public List<TextInput> GetInputs() => Collect<TextInput>();

    /// <summary>The visible toggles under this node, in hierarchy order (toggle positions).</summary>
    public List<Toggle> GetToggles() => Collect<Toggle>();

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
        foreach (var c in node.Kids)
        {
            if (!c._shown) continue;
            var hit = FindShown(c, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every visible node of this subtree carrying the tag, in hierarchy order.</summary>
    public List<Node> FindVisibleWithTag(string tag)
    {
        var found = new List<Node>();
        if (Visible) TagShown(this, tag, TagBit(tag), found);
        return found;
    }

    private static void TagShown(Node node, string tag, ulong bit, List<Node> found)
    {
        if (node._tag == tag) found.Add(node);
        if ((node._tagBitsBelow & bit) != bit) return;
        foreach (var c in node.Kids)
            if (c._shown) TagShown(c, tag, bit, found);
    }

    /// <summary>The first node of the subtree with the name, shown or not; for builders and tests holding references.</summary>
    public Node? FindAny(string name) => SelfAndDescendants().FirstOrDefault(n => n._name == name);
}
