using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>The look of a button.</summary>
public enum ButtonStyle : byte { Normal, Primary, Danger, Tab, Group, Ghost, Icon, ListItem }

/// <summary>A small picture the theme draws on a button.</summary>
public enum Icon : byte { None, Edit, Dice, Add, Close, Back, Save, Settings, Picture, Delete, Copy, Share, Open, Quit, Check, FolderUp, Folder, File, Grip, Undo, Redo, History, Print, Sheet }

/// <summary>A pressable control; its caption is a child label, so lookups and font sweeps see it.</summary>
public class Button : Node
{
    public Button(string caption = "", string name = "", ButtonStyle style = ButtonStyle.Normal, Icon icon = Icon.None) : base(name)
    {
        Style = style;
        Icon = icon;
        if (caption.Length > 0 || icon == Icon.None)
        {
            Caption = new Label(caption, name.Length > 0 ? name + "Text" : "", TextStyle.Body)
            {
                Align = TextAlign.Center,
                CenterVertically = true,
                Wrap = false,
            };
            Caption.Layout.Fill();
            Add(Caption);
        }
    }

    /// <summary>The caption label, or null for an icon-only button.</summary>
    public Label? Caption { get; }

    public ButtonStyle Style { get => _style; set => SetDrawn(ref _style, value); }
    private ButtonStyle _style;
    public Icon Icon { get => _icon; set => SetDrawn(ref _icon, value); }
    private Icon _icon;

    /// <summary>Drawn as the current one (a tab bar's shown tab); asked at draw time.</summary>
    public Func<bool>? SelectedWhen { get; set; }

    /// <summary>What <see cref="SelectedWhen"/> says now, asked under the failure convention (false when it fails).</summary>
    public bool IsSelected
    {
        get
        {
            var test = SelectedWhen;
            if (test == null) return false;
            var selected = false;
            Guard(() => selected = test(), "selected test");
            return selected;
        }
    }

    /// <summary>A hint shown to the player and used as the accessible name of an icon-only button.</summary>
    public string Tooltip { get => _tooltip; set => SetDrawn(ref _tooltip, value); }
    private string _tooltip = "";

    /// <summary>Raised when the player presses the button.</summary>
    public event Action? Clicked;

    /// <summary>
    /// False while the button has nothing to do (an undo with nothing to take back): it is drawn dimmed, a press
    /// does nothing and Tab passes it by. It still takes the pointer, so nothing under it is pressed instead.
    /// </summary>
    public bool Enabled { get => _enabled; set => SetDrawn(ref _enabled, value); }
    private bool _enabled = true;

    public override bool IsHitTarget => true;
    public bool Focusable { get; set; } = true;
    public override bool IsFocusable => Focusable && Enabled;
    protected internal override bool IsControl => true;

    /// <summary>The player pressed the button (pointer, Enter or Space); a disabled button does nothing.</summary>
    public void Activate()
    {
        if (Enabled) Raise(Clicked, "click");
    }

    protected internal override void OnClick(InputRouter input, PointerInput e) => Activate();

    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        if (!KeyMeaning.Activates(key, mods)) return false;
        Activate();
        return true;
    }

    protected internal override bool OnCommand(InputRouter input, Command command)
    {
        if (command != Command.Activate) return base.OnCommand(input, command);
        Activate();
        return true;
    }

    /// <summary>Binds a handler and returns the button, for builders.</summary>
    public Button OnClick(Action handler) { Clicked += handler; return this; }
}
