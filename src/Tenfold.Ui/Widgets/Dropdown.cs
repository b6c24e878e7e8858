using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>A drop-down list of options with one selected index.</summary>
public partial class Dropdown : Node
{
    private int _selected;
    private bool _open;

    public Dropdown(string name = "", params string[] options) : base(name) => Options = new List<string>(options);

    /// <summary>The options in order; <see cref="SetOptions"/> replaces them and redraws.</summary>
    public List<string> Options { get; }

    /// <summary>Replaces the options, keeping the selected index when it still names an option (else 0); raises nothing.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        Options.Clear();
        Options.AddRange(options);
        if (_selected >= Options.Count) _selected = 0;
        Highlighted = Math.Min(Highlighted, Math.Max(0, Options.Count - 1));
        Invalidate();
    }

    /// <summary>The selected option. Setting it from code raises no event.</summary>
    public int SelectedIndex
    {
        get => _selected;
        set { if (_selected == value) return; _selected = value; Invalidate(); }
    }

    /// <summary>True while the option list is open over the scene.</summary>
    public bool IsOpen
    {
        get => _open;
        set { if (_open == value) return; _open = value; Highlighted = _selected; Invalidate(); }
    }

    /// <summary>The option under the keyboard or pointer while open.</summary>
    public int Highlighted { get => _highlighted; set => SetDrawn(ref _highlighted, value); }
    private int _highlighted;

    public FontFace? Font { get => _font; set => SetDrawn(ref _font, value); }
    private FontFace? _font;
    public override bool IsHitTarget => true;
    public override bool IsFocusable => true;
    protected internal override bool IsControl => true;

    /// <summary>Raised with the new index when the player picks a different option.</summary>
    public event Action<int>? Changed;

    /// <summary>The player picked an option; closes the list.</summary>
    public void PlayerSelect(int index)
    {
        IsOpen = false;
        if (index < 0 || index >= Options.Count || index == _selected) return;
        SelectedIndex = index;
        Raise(Changed, index, "change");
    }

    public Dropdown OnChanged(Action<int> handler) { Changed += handler; return this; }
}
