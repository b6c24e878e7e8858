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
        Layout = new LayoutRect(this);
    }

    /// <summary>The object name that find-by-name and row messages use.</summary>
    public string Name
    {
        get => _name;
        set { _name = value; Invalidate(); }
    }

    /// <summary>The tag that find-by-tag uses; empty for none.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The node's own shown setting; changing it never touches the children's settings.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            if (_shown == value) return;
            _shown = value;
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

    /// <summary>True once <see cref="Destroy"/> has run.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>Convenience for builders: sets the shown setting and returns the node.</summary>
    public Node Show(bool shown) { Shown = shown; return this; }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
