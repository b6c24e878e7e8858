using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>How the theme draws a toggle.</summary>
public enum ToggleShape : byte { Dot, Box, Check }

/// <summary>An on/off control: a rating dot, a health box or a check box.</summary>
public class Toggle : Node
{
    private bool _isOn;

    public Toggle(string name = "", ToggleShape shape = ToggleShape.Dot) : base(name) => Shape = shape;

    /// <summary>The state. Setting it from code raises no event.</summary>
    public bool IsOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; Invalidate(); }
    }

    public ToggleShape Shape { get => _shape; set => SetDrawn(ref _shape, value); }
    private ToggleShape _shape;
    public override bool IsHitTarget => true;
    public override bool IsFocusable => true;
    protected internal override bool IsControl => true;

    /// <summary>Raised with the new state when the player flips the toggle.</summary>
    public event Action<bool>? Changed;

    /// <summary>The player flipped the toggle.</summary>
    public void PlayerToggle()
    {
        IsOn = !IsOn;
        Raise(Changed, _isOn, "change");
    }

    public Toggle OnChanged(Action<bool> handler) { Changed += handler; return this; }

    protected internal override void OnClick(InputRouter input, PointerInput e) => PlayerToggle();

    protected internal override bool OnCommand(InputRouter input, Command command)
    {
        if (command != Command.Activate) return base.OnCommand(input, command);
        PlayerToggle();
        return true;
    }

    /// <summary>Enter or Space flips the toggle; the arrow keys move the focus along its track (its sibling toggles).</summary>
    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        if (KeyMeaning.Activates(key, mods))
        {
            PlayerToggle();
            return true;
        }
        if (mods != KeyMods.None) return false;
        var next = key switch
        {
            Key.Left => Along(-1),
            Key.Right => Along(+1),
            Key.Up => Across(-1),
            Key.Down => Across(+1),
            _ => null,
        };
        if (next == null) return false;
        input.SetFocus(next);
        return true;
    }

    /// <summary>The previous or next shown toggle of the track, or null at its end.</summary>
    private Toggle? Along(int step)
    {
        var track = Parent?.Children;
        if (track == null) return null;
        for (var i = IndexIn(track) + step; i >= 0 && i < track.Count; i += step)
            if (track[i] is Toggle { Shown: true } t) return t;
        return null;
    }

    /// <summary>In a track laid out over several rows, the nearest toggle in the column above or below; null in a one-row track.</summary>
    private Toggle? Across(int step)
    {
        Toggle? best = null;
        if (Parent == null) return null;
        foreach (var n in Parent.Children)
        {
            if (n is not Toggle { Shown: true } t || t == this || t.Layout.X != Layout.X) continue;
            var dy = (t.Layout.Y - Layout.Y) * step;
            if (dy > 0 && (best == null || dy < (best.Layout.Y - Layout.Y) * step)) best = t;
        }
        return best;
    }

    private int IndexIn(IReadOnlyList<Scene.Node> siblings)
    {
        for (var i = 0; i < siblings.Count; i++)
            if (siblings[i] == this) return i;
        return -1;
    }
}
