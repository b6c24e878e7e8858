// The drawing port: one small drawer per kind of widget, chosen by the renderer from the node's type.
using Tenfold.Ui.Scene;

namespace Tenfold.Desktop.Drawing;

/// <summary>Paints one kind of widget; the renderer has already culled the node and draws its children after it.</summary>
internal interface IWidgetDrawer
{
    /// <summary>Paints the node itself, under its children, in canvas units.</summary>
    void Draw(DrawContext context, Node node);
}

/// <summary>
/// A drawer for a widget that shows its children through a window of its own bounds (a scroll view): the
/// renderer clips the children to the node's bounds and calls <see cref="DrawOver"/> after them.
/// </summary>
internal interface IViewportDrawer : IWidgetDrawer
{
    /// <summary>Paints what lies over the clipped children (a scroll bar).</summary>
    void DrawOver(DrawContext context, Node node);
}
