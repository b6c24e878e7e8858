// A pane over part of the screen that takes every click, so nothing under it can be changed, while the wheel
// still scrolls the list under the pointer: an earlier version of a sheet is read, never edited.
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

/// <summary>
/// A panel that is a hit target wherever it lies, drawn as its surface says (none: it is clear). A wheel notch
/// over it scrolls the innermost list of <paramref name="under"/> beneath the pointer that can still scroll.
/// </summary>
internal sealed class GlassPanel(string name, Surface surface, Node under) : Panel(name, surface)
{
    private float _x = float.NaN, _y = float.NaN;

    public override bool IsHitTarget => true;

    protected override void OnPointerOver(InputRouter input, PointerInput e) => (_x, _y) = (e.X, e.Y);

    protected override bool OnWheel(InputRouter input, float lines)
    {
        if (float.IsNaN(_x)) return false;
        ScrollView? found = null;
        Find(under, ref found);
        if (found == null) return false;
        found.ScrollBy(lines * input.WheelStep);
        return true;
    }

    /// <summary>The last (innermost, topmost) shown scroll view under the pointer that can scroll, outside this pane.</summary>
    private void Find(Node node, ref ScrollView? found)
    {
        foreach (var child in node.Children)
        {
            // Row containers hold no lists of their own: their rows are never walked, however many.
            if (!child.Shown || child == this || IsAncestorOfThis(child) || child.Stack != null) continue;
            if (!child.Bounds.Contains(_x, _y)) continue;
            if (child is ScrollView { MaxOffset: > 0 } sv) found = sv;
            Find(child, ref found);
        }
    }

    private bool IsAncestorOfThis(Node node)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == node) return true;
        return false;
    }
}
