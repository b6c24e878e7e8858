using Tenfold.Ui.Input;

namespace Tenfold.Ui.Widgets;

/// <summary>
/// A grip that moves what it belongs to (a row of a list): dragged with the pointer it reports how far it has
/// gone since the press; focused, the Up and Down keys report a step each. It is drawn as an icon button.
/// </summary>
public class DragHandle : Button
{
    private float _pressY;
    private bool _dragging;

    public DragHandle(string name = "") : base("", name, ButtonStyle.Icon, Icon.Grip) { }

    /// <summary>Raised while a press that began on the handle moves: the vertical distance from the press, in layout units.</summary>
    public event Action<float>? Dragged;

    /// <summary>Raised when a drag ends, wherever the pointer is.</summary>
    public event Action? Dropped;

    /// <summary>Raised with -1 for Up and +1 for Down while the handle has the focus.</summary>
    public event Action<int>? Stepped;

    /// <summary>Binds the three events and returns the handle, for builders.</summary>
    public DragHandle OnMoves(Action<float> dragged, Action dropped, Action<int> stepped)
    {
        Dragged += dragged;
        Dropped += dropped;
        Stepped += stepped;
        return this;
    }

    /// <summary>The press is the handle's own: it starts a drag, never a list's scrolling.</summary>
    protected internal override bool OnPointerDown(InputRouter input, PointerInput e)
    {
        _pressY = e.Y;
        _dragging = true;
        return true;
    }

    protected internal override bool OnPointerDrag(InputRouter input, PointerInput e)
    {
        if (!_dragging) return false;
        Raise(Dragged, e.Y - _pressY, "drag");
        return true;
    }

    protected internal override void OnPointerUp(InputRouter input)
    {
        if (!_dragging) return;
        _dragging = false;
        Raise(Dropped, "drop");
    }

    /// <summary>A click without a drag moves nothing.</summary>
    protected internal override void OnClick(InputRouter input, PointerInput e) { }

    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        if (mods != KeyMods.None || key is not (Key.Up or Key.Down)) return false;
        Raise(Stepped, key == Key.Up ? -1 : +1, "step");
        return true;
    }
}
