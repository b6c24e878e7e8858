// Dropdown: its option list, where it lies while open, and the clicks and keys that open it and pick from it.
using Tenfold.Ui.Input;

namespace Tenfold.Ui.Widgets;

public partial class Dropdown
{
    /// <summary>
    /// The height of one option in the open list, in layout units; 0 (the default) makes each as tall as the
    /// control. A shorter option keeps a long list below its control where a list of full-height ones would
    /// not fit.
    /// </summary>
    public float OptionHeight { get => _optionHeight; set => SetDrawn(ref _optionHeight, Math.Max(0, value)); }
    private float _optionHeight;

    /// <summary>The height each option of the open list is drawn and hit at.</summary>
    public float OptionPitch => _optionHeight > 0 ? _optionHeight : Bounds.Height;

    /// <summary>Where the option list lies while open, in layout units.</summary>
    public Rect ListRect
    {
        get
        {
            var b = Bounds;
            var h = OptionPitch * Options.Count;
            // Below the control when it fits in the window's view, else above it, else as low as it can go.
            var top = Scene?.View.Y ?? 0;
            var bottom = Scene is { } scene ? scene.View.Bottom : float.PositiveInfinity;
            var y = b.Bottom;
            if (y + h > bottom) y = b.Y - h >= top ? b.Y - h : Math.Max(top, bottom - h);
            return new Rect(b.X, y, b.Width, h);
        }
    }

    /// <summary>The option of the list at a height in layout units, kept within the options.</summary>
    private int OptionAt(float uy)
    {
        var r = ListRect;
        var h = OptionPitch;
        return h <= 0 ? -1 : Math.Clamp((int)((uy - r.Y) / h), 0, Math.Max(0, Options.Count - 1));
    }

    private bool IsListOpenIn(InputRouter input) => input.OpenDropdown == this;

    protected internal override void OnPointerOver(InputRouter input, PointerInput e)
    {
        if (IsListOpenIn(input) && ListRect.Contains(e.X, e.Y)) Highlighted = OptionAt(e.Y);
    }

    /// <summary>A click opens the list; with the list open, a click on an option picks it and one on the box closes it.</summary>
    protected internal override void OnClick(InputRouter input, PointerInput e)
    {
        if (!IsListOpenIn(input))
        {
            input.OpenList(this);
            return;
        }
        input.ReleaseList();
        if (ListRect.Contains(e.X, e.Y)) PlayerSelect(OptionAt(e.Y));
        else IsOpen = false;
    }

    /// <summary>Enter, Space or Down opens the list; while it is open it holds the keyboard.</summary>
    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        if (IsListOpenIn(input)) return ListKey(input, key);
        if (mods != KeyMods.None || key is not (Key.Enter or Key.Space or Key.Down)) return false;
        input.OpenList(this);
        return true;
    }

    /// <summary>Activate opens the list, as Enter does.</summary>
    protected internal override bool OnCommand(InputRouter input, Command command)
    {
        if (command != Command.Activate || IsListOpenIn(input)) return base.OnCommand(input, command);
        input.OpenList(this);
        return true;
    }

    private bool ListKey(InputRouter input, Key key)
    {
        switch (key)
        {
            case Key.Up: Highlighted = Math.Max(0, Highlighted - 1); return true;
            case Key.Down: Highlighted = Math.Min(Options.Count - 1, Highlighted + 1); return true;
            case Key.Home: Highlighted = 0; return true;
            case Key.End: Highlighted = Options.Count - 1; return true;
            case Key.Enter:
            case Key.Space:
                input.ReleaseList();
                PlayerSelect(Highlighted);
                return true;
            case Key.Escape: input.CloseList(); return true;
            case Key.Tab: input.CloseList(); return false; // and the focus moves on
            default: return true; // the list holds the keyboard while it is open
        }
    }
}
