// Node: the modal flag an overlay carries, and the search for the topmost visible overlay.
namespace Tenfold.Ui.Scene;

public partial class Node
{
    private bool _isModal;
    // True once a modal node is or was under this one: the search for the topmost overlay skips every subtree
    // without it, so a key costs a walk down the few overlays' ancestors, not over a long sheet. Like the tag
    // bits it is never cleared; a stale one only costs a wasted look.
    private bool _modalBelow;

    /// <summary>
    /// Marks an overlay that holds the keyboard while it is visible: the topmost visible one keeps Tab inside it,
    /// and a control outside it takes no keys. Set by whoever builds the overlay.
    /// </summary>
    public bool IsModal
    {
        get => _isModal;
        set
        {
            if (_isModal == value) return;
            _isModal = value;
            if (value) Parent?.NoteModalBelow();
        }
    }

    /// <summary>Records a modal node now under this node, and under each ancestor.</summary>
    private void NoteModalBelow()
    {
        for (var n = this; n != null && !n._modalBelow; n = n.Parent) n._modalBelow = true;
    }

    private bool IsOrHoldsModal => _isModal || _modalBelow;

    // An overlay's default control, kept beside it: only the few overlays have one.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Node, Node> Defaults = new();

    /// <summary>
    /// The control an overlay (a node marked <see cref="IsModal"/>) gives the focus to when it opens and nothing
    /// in it has the focus or remembers it: its default answer, so Enter gives it. Null for none.
    /// </summary>
    public Node? DefaultControl
    {
        get => Defaults.TryGetValue(this, out var d) ? d : null;
        set
        {
            if (value == null) Defaults.Remove(this);
            else Defaults.AddOrUpdate(this, value);
        }
    }

    /// <summary>
    /// The topmost visible modal node of this subtree, or null: the last in hierarchy order, which is the last
    /// drawn, so an overlay opened over another (or inside it) is the one that holds the keyboard.
    /// </summary>
    internal Node? TopModal()
    {
        if (!Visible) return null;
        Node? top = null;
        FindTopModal(this, ref top, byPrecedence: false);
        return top;
    }

    /// <summary>
    /// The visible modal node of this subtree that takes the commands meant for the topmost overlay: the one with
    /// the highest <see cref="CommandPrecedence"/>, the last drawn among equals; null when none is visible.
    /// </summary>
    internal Node? CommandModal()
    {
        if (!Visible) return null;
        Node? top = null;
        FindTopModal(this, ref top, byPrecedence: true);
        return top;
    }

    private static void FindTopModal(Node node, ref Node? top, bool byPrecedence)
    {
        if (node._isModal && !node.ScaledAway && (!byPrecedence || top == null || node.CommandPrecedence >= top.CommandPrecedence))
            top = node;
        if (!node._modalBelow) return;
        foreach (var c in node.Kids)
            if (c._shown && c.IsOrHoldsModal) FindTopModal(c, ref top, byPrecedence);
    }
}
