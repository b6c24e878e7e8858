using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>The role of a text in the theme: its size, weight and colour.</summary>
public enum TextStyle : byte { Body, Heading, Title, Muted, Caption, Value, Accent }

/// <summary>Horizontal alignment of a text in its rectangle.</summary>
public enum TextAlign : byte { Left, Center, Right }

/// <summary>A text label: the text positions of the sheet index these.</summary>
public class Label : Node
{
    private string _text;
    private FontFace? _font;

    public Label(string text = "", string name = "", TextStyle style = TextStyle.Body) : base(name)
    {
        _text = text;
        Style = style;
    }

    public string Text
    {
        get => _text;
        set { if (_text == value) return; _text = value; Invalidate(); Raise(TextChanged, value, "text change"); }
    }

    /// <summary>Raised after the text changes, for a scene that shows the same text in a second place.</summary>
    public event Action<string>? TextChanged;

    /// <summary>The font family; null draws with the theme's default.</summary>
    public FontFace? Font
    {
        get => _font;
        set { _font = value; Invalidate(); }
    }

    public TextStyle Style { get => _style; set => SetDrawn(ref _style, value); }
    private TextStyle _style;
    public TextAlign Align { get => _align; set => SetDrawn(ref _align, value); }
    private TextAlign _align;
    /// <summary>Text size in layout units; 0 takes the style's size.</summary>
    public float Size { get => _size; set => SetDrawn(ref _size, value); }
    private float _size;
    /// <summary>Wraps long lines at the rectangle's width; line feeds always break.</summary>
    public bool Wrap { get => _wrap; set => SetDrawn(ref _wrap, value); }
    private bool _wrap = true;
    /// <summary>Centres the text vertically in its rectangle (single lines in bars and buttons).</summary>
    public bool CenterVertically { get => _centerVertically; set => SetDrawn(ref _centerVertically, value); }
    private bool _centerVertically;
    /// <summary>
    /// Draws only the lines that fit the rectangle's height, ending the last one with "…" when text is cut; a
    /// label that does not wrap also ends each line too wide for the rectangle with "…".
    /// </summary>
    public bool Truncate { get => _truncate; set => SetDrawn(ref _truncate, value); }
    private bool _truncate;
    /// <summary>Offers the whole text as a tooltip; the renderer shows it only while the box cuts the text.</summary>
    public bool TipWhenCut { get; set; }
}
