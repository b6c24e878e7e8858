using Tenfold.Ui.Input;

namespace Tenfold.Ui.Widgets;

/// <summary>What a drag handle moves: told the drag's distance as it goes, its end, and the keyboard's steps.</summary>
public interface IDragTarget
{
    /// <summary>The press that began on the handle has moved this far across and down, in layout units.</summary>
    void Drag(float across, float down);

    /// <summary>The drag ended, wherever the pointer is.</summary>
    void Drop();

    /// <summary>Up (-1) or Down (+1) was pressed while the handle has the focus.</summary>
    void Move(int step);
}

/// <summary>
/// A grip that moves what it belongs to (a row of a list): dragged with the pointer it tells its target how far
/// it has gone since the press; focused, the Up and Down keys tell it a step each. It is drawn as an icon button.
/// </summary>
public class DragHandle : Button
{
    private float _pressX, _pressY;
    private bool _dragging;

    public DragHandle(string name = "") : base("", name, ButtonStyle.Icon, Icon.Grip) { }

    /// <summary>
    /// What the handle moves. One reference rather than three bound handlers: a long list has a handle in every
    /// row, and each handler would be one more object per row for the collector.
    /// </summary>
    public IDragTarget? Target { get; set; }

    /// <summary>The press is the handle's own: it starts a drag, never a list's scrolling.</summary>
    protected internal override bool OnPointerDown(InputRouter input, PointerInput e)
    {
        (_pressX, _pressY) = (e.X, e.Y);
        _dragging = true;
        return true;
    }

    protected internal override bool OnPointerDrag(InputRouter input, PointerInput e)
    {
        if (!_dragging) return false;
        if (Target is { } target) Guard(() => target.Drag(e.X - _pressX, e.Y - _pressY), "drag");
        return true;
    }

    protected internal override void OnPointerUp(InputRouter input)
    {
        if (!_dragging) return;
        _dragging = false;
        if (Target is { } target) Guard(target.Drop, "drop");
    }

    /// <summary>A click without a drag moves nothing.</summary>
    protected internal override void OnClick(InputRouter input, PointerInput e) { }

    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        if (mods != KeyMods.None || key is not (Key.Up or Key.Down)) return false;
        if (Target is { } target) Guard(() => target.Move(key == Key.Up ? -1 : +1), "step");
        return true;
    }
}
