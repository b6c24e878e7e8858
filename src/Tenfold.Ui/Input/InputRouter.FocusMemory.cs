// InputRouter: where the focus was in each overlay and under them, so it comes back when an overlay above closes.
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Input;

public sealed partial class InputRouter
{
    // The control last focused in each scope: the root (nothing modal around it) or a modal overlay. An overlay
    // that opens takes the keyboard from the control under it; when it closes, that control gets it back, so a
    // player on the keyboard goes on where they were (the name input after a refused name, the edit button
    // after an editor).
    private readonly Dictionary<Node, Node> _lastFocusIn = new(ReferenceEqualityComparer.Instance);
    private Node? _settledTop;

    /// <summary>The scope a node's focus belongs to: its nearest modal ancestor (itself included), else the root.</summary>
    private Node ScopeOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.IsModal) return n;
        return _scene.Root;
    }

    private void RememberFocus(Node node) => _lastFocusIn[ScopeOf(node)] = node;

    /// <summary>A press on nothing that takes the focus clears it on purpose: its scope remembers no control.</summary>
    private void ForgetFocusIn(Node? pressed) => _lastFocusIn.Remove(pressed == null ? _scene.Root : ScopeOf(pressed));

    /// <summary>
    /// When the topmost overlay has changed since the last look (one closed, or one opened), gives the focus back
    /// to the control last focused in the scope that now holds the keyboard, if it is still there to take it and
    /// the focus is not already inside that scope.
    /// </summary>
    private void RestoreFocusAfterOverlay()
    {
        var top = TopModal();
        if (top == _settledTop) return;
        _settledTop = top;
        var scope = top ?? _scene.Root;
        if (Focused != null && ScopeOf(Focused) == scope) return;
        if (!_lastFocusIn.TryGetValue(scope, out var back)) return;
        if (back.Destroyed || !back.Visible || !back.IsFocusable || ScopeOf(back) != scope)
        {
            _lastFocusIn.Remove(scope);
            return;
        }
        SetFocus(back);
    }
}
