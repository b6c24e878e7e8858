// Node: identity (name, tag), the shown/visible rule, and the behaviours attached to it.
namespace Tenfold.Ui.Scene;

/// <summary>A scene object: a name, a tag, its own shown setting, children, a layout rectangle and behaviours.</summary>
public partial class Node
{
    private string _name;
    private bool _shown = true;

    public Node(string name = "")
    {
        _name = name;
        _layout = new LayoutRect(this);
    }

    /// <summary>The object name that find-by-name and row messages use.</summary>
    public string Name
    {
        get => _name;
        set { _name = value; Invalidate(); }
    }

    /// <summary>The tag that find-by-tag uses; empty for none.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value;
            if (Parent != null) Parent.NoteTagsBelow(TagBit(value));
        }
    }

    private string _tag = "";

    // One bit per tag (by hash) for every tag that is or was under this node: find-by-tag skips a subtree
    // whose bits lack the tag's. Bits are never cleared, so a stale bit only costs a wasted look.
    private ulong _tagBitsBelow;

    private static ulong TagBit(string tag) => tag.Length == 0 ? 0 : 1UL << (tag.GetHashCode() & 63);

    /// <summary>Records tags now under this node, and under each ancestor.</summary>
    private void NoteTagsBelow(ulong bits)
    {
        for (var n = this; n != null && (n._tagBitsBelow & bits) != bits; n = n.Parent)
            n._tagBitsBelow |= bits;
    }

    /// <summary>The node's own shown setting; changing it never touches the children's settings.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            if (_shown == value) return;
            _shown = value;
            Parent?.InvalidateStackPlan();
            Invalidate();
        }
    }

    /// <summary>Shown, and every ancestor shown.</summary>
    public bool Visible
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._shown) return false;
            return true;
        }
    }

    /// <summary>
    /// True once <see cref="Destroy"/> has run on the node or on an ancestor it had then. Only the node
    /// destroyed is marked: the rest of its subtree is never visited, so dropping a long list costs little.
    /// </summary>
    public bool Destroyed
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (n._destroyed) return true;
            return false;
        }
    }

    private bool _destroyed;

    /// <summary>Convenience for builders: sets the shown setting and returns the node.</summary>
    public Node Show(bool shown) { Shown = shown; return this; }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
