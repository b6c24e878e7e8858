using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>A single- or multi-line text input; it reports the end of an edit, not every keystroke.</summary>
public class TextInput : Node
{
    private string _text = "";
    private int _caret;
    private int _anchor;

    public TextInput(string name = "", bool multiline = false) : base(name) => Multiline = multiline;

    /// <summary>
    /// The text. Setting it from code raises no event, puts the caret at the end and forgets the typing the input
    /// could take back.
    /// </summary>
    public string Text
    {
        get => _text;
        set
        {
            _typing?.Clear();
            _text = value ?? "";
            _caret = _anchor = _text.Length;
            ScrollY = 0;
            ScrollX = 0;
            Invalidate();
        }
    }

    public bool Multiline { get => _multiline; set => SetDrawn(ref _multiline, value); }
    private bool _multiline;
    public string Placeholder { get => _placeholder; set => SetDrawn(ref _placeholder, value); }
    private string _placeholder = "";
    public FontFace? Font { get => _font; set => SetDrawn(ref _font, value); }
    private FontFace? _font;
    /// <summary>Text size in layout units; 0 takes the theme's body size.</summary>
    public float Size { get => _size; set => SetDrawn(ref _size, value); }
    private float _size;

    /// <summary>Caret position, as a UTF-16 index into <see cref="Text"/>.</summary>
    public int Caret => _caret;
    /// <summary>The other end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor => _anchor;
    public bool HasSelection => _caret != _anchor;
    public int SelectionStart => Math.Min(_caret, _anchor);
    public int SelectionEnd => Math.Max(_caret, _anchor);
    /// <summary>Vertical scroll of a multi-line input's text, in layout units.</summary>
    public float ScrollY { get => _scrollY; set => SetDrawn(ref _scrollY, value); }
    private float _scrollY;
    /// <summary>Horizontal scroll of a single-line input's text, in layout units, kept so the caret shows.</summary>
    public float ScrollX { get => _scrollX; set => SetDrawn(ref _scrollX, value); }
    private float _scrollX;

    /// <summary>The last layout of the text, kept by <see cref="InputLayout"/> so it is built once per change.</summary>
    internal TextLayout? LayoutCache { get; set; }
    /// <summary>The text, caret and size the scroll last showed the caret for.</summary>
    internal (string? Text, int Caret, float Width, float Height) Revealed { get; set; }

    // Made on the first change the player types: most inputs of a sheet are never typed in.
    private TextUndo? _typing;

    /// <summary>The player's changes this input can take back (Ctrl+Z) and do again (Ctrl+Shift+Z, Ctrl+Y).</summary>
    internal TextUndo Typing => _typing ??= new();

    /// <summary>True while Ctrl+Z in the input would take back some of the typing since it took the focus.</summary>
    public bool CanUndoTyping => _typing?.CanUndo == true;

    /// <summary>Forgets the typing the input could take back or do again, as when its text is set from code.</summary>
    public void ForgetTyping() => _typing?.Clear();

    /// <summary>True while the input has the keyboard focus.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Raised with the text when the player ends an edit (Enter on a single line, or focus leaving).</summary>
    public event Action<string>? EditEnded;

    /// <summary>
    /// Raised with the text after each change the player makes while editing (a key, typed or pasted text), for
    /// feedback while typing; what the text means to the app is still taken at the end of the edit.
    /// </summary>
    public event Action<string>? Edited;

    /// <summary>
    /// Turns text the player types or pastes before it goes in, for a text that cannot hold some character as it
    /// is (one that its file uses as a marker); null takes the text as it comes.
    /// </summary>
    public Func<string, string>? TypedTextFilter { get; set; }

    public override bool IsHitTarget => true;
    public override bool IsFocusable => true;
    protected internal override bool IsControl => true;

    /// <summary>Replaces the text as the player's editing does, keeping a caret and selection; raises nothing.</summary>
    public void Edit(string text, int caret, int anchor)
    {
        var changed = !string.Equals(_text, text ?? "", StringComparison.Ordinal);
        _text = text ?? "";
        _caret = TextNav.Snap(_text, caret);
        _anchor = TextNav.Snap(_text, anchor);
        Invalidate();
        if (changed) Raise(Edited, _text, "edit");
    }

    /// <summary>Moves the caret (and the anchor unless extending the selection).</summary>
    public void MoveCaret(int index, bool extend)
    {
        _caret = TextNav.Snap(_text, index);
        if (!extend) _anchor = _caret;
        Invalidate();
    }

    /// <summary>The player finished editing.</summary>
    public void EndEdit() => Raise(EditEnded, _text, "end of edit");

    /// <summary>Binds a handler and returns the input, for builders.</summary>
    public TextInput OnEditEnded(Action<string> handler) { EditEnded += handler; return this; }

    /// <summary>Binds a handler to every change the player makes and returns the input, for builders.</summary>
    public TextInput OnEdited(Action<string> handler) { Edited += handler; return this; }

    // The editing itself is the router's text editor's, which serves whichever input has the focus.
    protected internal override bool OnPointerDown(InputRouter input, PointerInput e)
    {
        input.TextEditor.PointerDown(this, e);
        return true; // the press places the caret or selects; it never drags a list
    }

    protected internal override bool OnPointerDrag(InputRouter input, PointerInput e) => input.TextEditor.PointerDrag(this, e);
    protected internal override void OnPointerUp(InputRouter input) => input.TextEditor.PointerUp();
    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods) => input.TextEditor.KeyDown(this, key, mods);
    protected internal override bool OnCommand(InputRouter input, Command command) => input.TextEditor.RunCommand(this, command) || base.OnCommand(input, command);
    protected internal override void OnText(InputRouter input, string text) => input.TextEditor.Text(this, text);
    protected internal override bool OnWheel(InputRouter input, float lines) => input.TextEditor.Wheel(this, lines);
    protected internal override void OnFocused(InputRouter input) => input.TextEditor.Focused(this);
    protected internal override void OnFocusLost(InputRouter input) => input.TextEditor.FocusLost(this);
    protected internal override void OnTabbedTo(InputRouter input) => input.TextEditor.TabbedTo(this);
}
