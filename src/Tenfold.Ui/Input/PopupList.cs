// The open pop-up: the one drop-down whose option list floats over the scene and holds the keyboard and pointer.
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>The pop-up part of the router: which drop-down's list is open. Opening one closes any other.</summary>
public sealed class PopupList
{
    private readonly InputRouter _input;
    private readonly Scene.Scene _scene;
    private Dropdown? _open;

    internal PopupList(InputRouter input, Scene.Scene scene)
    {
        _input = input;
        _scene = scene;
    }

    /// <summary>The drop-down whose option list is open, if any; it sits above everything else.</summary>
    // A list closed from code (PlayerSelect, IsOpen = false) no longer counts as open here either.
    public Dropdown? Open => _open is { IsOpen: true } open ? open : null;

    /// <summary>Opens a drop-down's option list over the scene, giving it the focus; any other open list closes.</summary>
    internal void OpenList(Dropdown d)
    {
        Close();
        if (_input.Focused != d) _input.SetFocus(d);
        _open = d;
        d.IsOpen = true;
        _scene.Invalidate();
    }

    /// <summary>Closes the open option list, if any.</summary>
    internal void Close()
    {
        if (Open is not { } open) return;
        open.IsOpen = false;
        _open = null;
        _scene.Invalidate();
    }

    /// <summary>Forgets the open list without closing it, for a drop-down that closes itself as it picks an option.</summary>
    internal void Release() => _open = null;

    /// <summary>A list whose drop-down is no longer visible closes.</summary>
    internal void DropHidden()
    {
        if (Open is { } open && (!open.Visible || open.Destroyed)) Close();
    }
}
