// InputRouter: scrolling a scroll view by dragging its content, or handing the drag to the pressed node.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

public sealed partial class InputRouter
{
    private ScrollView? _dragCandidate;
    private ScrollView? _dragScroll;
    private float _dragStartY;
    private float _dragLastY;

    /// <summary>How far, in window pixels, a press on a control inside a scroll view must move to become a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>True while a pointer drag is scrolling a scroll view.</summary>
    public bool IsDragScrolling => _dragScroll != null;

    private void StartDragScroll(Node? hit, float y)
    {
        ScrollView? sv = null;
        for (var n = hit; n != null; n = n.Parent)
            if (n is ScrollView s) { sv = s; break; }
        if (sv == null) return;
        _dragStartY = _dragLastY = y;
        // On the list's own surface the drag starts at once; on a control it starts once the pointer has
        // moved far enough, and then the press is no longer a click.
        if (hit is { IsControl: true }) _dragCandidate = sv;
        else _dragScroll = sv;
    }

    private void PointerDrag(float x, float y)
    {
        // The pressed node may take the move itself (a text input selecting).
        if (Pressed != null && Pressed.OnPointerDrag(this, At(x, y))) return;
        if (_dragCandidate != null && Math.Abs(y - _dragStartY) >= DragThreshold)
        {
            _dragScroll = _dragCandidate;
            _dragCandidate = null;
            Pressed = null;
        }
        if (_dragScroll != null)
        {
            // The innermost list that can move takes the drag.
            var target = _dragScroll;
            for (Node? n = _dragScroll; n != null; n = n.Parent)
                if (n is ScrollView s && s.MaxOffset > 0) { target = s; break; }
            target.ScrollBy(Unit(_dragLastY - y));
            _dragLastY = y;
        }
    }
}
