// Which drawer paints which kind of widget, looked up by the node's type and kept once found.
using Tenfold.Ui.Scene;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// The drawer of each widget type. A type with no drawer of its own draws as its nearest base type that has one
/// (a plain node draws nothing); the answer is kept per type, so a frame costs one lookup per node.
/// </summary>
internal sealed class DrawerTable
{
    private readonly Dictionary<Type, IWidgetDrawer> _set = new();
    private readonly Dictionary<Type, IWidgetDrawer?> _found = new();

    /// <summary>Makes a drawer paint every node of a type (and of its subtypes that have none of their own).</summary>
    public void Set<T>(IWidgetDrawer drawer) where T : Node
    {
        _set[typeof(T)] = drawer;
        _found.Clear();
    }

    /// <summary>The drawer for a node type, or null when nothing is drawn for it.</summary>
    public IWidgetDrawer? For(Type type)
    {
        if (_found.TryGetValue(type, out var found)) return found;
        for (var t = type; t != null && found == null; t = t.BaseType) _set.TryGetValue(t, out found);
        _found[type] = found;
        return found;
    }
}
