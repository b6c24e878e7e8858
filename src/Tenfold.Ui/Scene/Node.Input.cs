// Node: what a node does with input. The router hit-tests, keeps the focus and hands each event to its node;
// a widget answers it by overriding these.
using Tenfold.Ui.Input;

namespace Tenfold.Ui.Scene;

public partial class Node
{
    /// <summary>True when pressing the node or tabbing to it gives it the keyboard focus.</summary>
    public virtual bool IsFocusable => false;

    private bool _oneTabStop;

    /// <summary>
    /// Marks a track of controls (a row of rating dots or boxes) as one Tab stop: Tab lands on the focused one
    /// when the focus is in the track, else on its first, and goes on past the track; the arrow keys move inside
    /// it. Every control is still in <see cref="InputRouter.FocusOrder"/>.
    /// </summary>
    public bool OneTabStop { get => _oneTabStop; set => _oneTabStop = value; }

    private bool _tabInRows;

    /// <summary>
    /// Marks a node whose children stand in columns built one column at a time: Tab takes its shown children as
    /// the picture reads them, row by row from the top and left to right within a row, each child's own controls
    /// in their order. The children's order (and what it means to the app) stays as built.
    /// </summary>
    public bool TabInRows { get => _tabInRows; set => _tabInRows = value; }

    /// <summary>
    /// True for a control the player works by pressing it: a press on one inside a list becomes a drag only once
    /// the pointer has moved, and pressing one that takes no focus leaves the focus where it was.
    /// </summary>
    protected internal virtual bool IsControl => false;

    /// <summary>A press landed on the node, after the focus moved; true when the node takes the whole press, so no drag scrolls a list under it.</summary>
    protected internal virtual bool OnPointerDown(InputRouter input, PointerInput e) => false;

    /// <summary>The pointer moved while a press that began on the node is held; true when the node used the move.</summary>
    protected internal virtual bool OnPointerDrag(InputRouter input, PointerInput e) => false;

    /// <summary>A press that began on the node ended, wherever the pointer is.</summary>
    protected internal virtual void OnPointerUp(InputRouter input) { }

    /// <summary>The pointer moved over the node.</summary>
    protected internal virtual void OnPointerOver(InputRouter input, PointerInput e) { }

    /// <summary>The node was pressed and released: a click, with the press's click count and modifiers.</summary>
    protected internal virtual void OnClick(InputRouter input, PointerInput e) { }

    /// <summary>
    /// A key went down while the node has the focus, or while it is the topmost overlay and the focused control
    /// did not use the key; true when the node used it.
    /// </summary>
    protected internal virtual bool OnKeyDown(InputRouter input, Key key, KeyMods mods) => false;

    /// <summary>Text was typed or composed while the node has the focus.</summary>
    protected internal virtual void OnText(InputRouter input, string text) { }

    /// <summary>The wheel turned over the node or a node inside it (positive lines show later content); true when it scrolled.</summary>
    protected internal virtual bool OnWheel(InputRouter input, float lines) => false;

    /// <summary>The node took the keyboard focus.</summary>
    protected internal virtual void OnFocused(InputRouter input) { }

    /// <summary>The node lost the keyboard focus.</summary>
    protected internal virtual void OnFocusLost(InputRouter input) { }

    /// <summary>Tab brought the focus to the node.</summary>
    protected internal virtual void OnTabbedTo(InputRouter input) { }
}
