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

    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        if (!KeyMeaning.Activates(key, mods)) return false;
        PlayerToggle();
        return true;
    }
}
