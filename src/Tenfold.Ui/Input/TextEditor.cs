// TextEditor: the edit under way in the focused input, typing, selecting with the pointer, and where the text lies.
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// Edits the text input that has the focus, for the input's own handlers. One serves a router: only one input
/// has the focus at a time, and a run of Up and Down keys is remembered across the inputs.
/// </summary>
internal sealed partial class TextEditor
{
    private readonly InputRouter _router;
    private readonly Scene.Scene _scene;
    private bool _selectingWithPointer;
    // An edit starts when an input takes the focus and ends once: on Enter in a single-line input, or when the
    // focus leaves. Typing again after Enter starts a new one.
    private bool _editing;

    public TextEditor(InputRouter router, Scene.Scene scene)
    {
        _router = router;
        _scene = scene;
    }

    /// <summary>True while the focused input has an edit under way that will be reported when it ends.</summary>
    public bool IsEditing => _editing;

    public void Focused(TextInput input)
    {
        input.Focused = true;
        _editing = true;
    }

    public void FocusLost(TextInput input)
    {
        input.Focused = false;
        // A single-line input that is no longer edited shows the start of its text again.
        if (!input.Multiline) input.ScrollX = 0;
        _selectingWithPointer = false;
        // The edit ends and reaches the app as one change; what the input could take back is the app's now.
        input.ForgetTyping();
        var wasEditing = _editing;
        _editing = false;
        if (wasEditing && !input.Destroyed) input.EndEdit();
    }

    /// <summary>Tabbing into a field selects its text, ready to be typed over.</summary>
    public void TabbedTo(TextInput input)
    {
        input.Edit(input.Text, input.Text.Length, 0);
        Reveal(input);
    }

    public void Text(TextInput input, string text)
    {
        InsertText(input, text);
        Reveal(input);
    }

    /// <summary>A press places the caret; a double press selects a word, a triple one the line; Shift extends.</summary>
    public void PointerDown(TextInput input, PointerInput e)
    {
        var i = IndexAt(input, e.X, e.Y);
        var text = input.Text;
        if (e.Clicks >= 3) input.Edit(text, TextNav.LineEnd(text, i), TextNav.LineStart(text, i));
        else if (e.Clicks == 2)
        {
            var (start, end) = TextNav.WordAt(text, i);
            input.Edit(text, end, start);
        }
        else input.MoveCaret(i, extend: e.Mods.HasFlag(KeyMods.Shift));
        _selectingWithPointer = true;
        _editing = true;
        Reveal(input);
    }

    /// <summary>Dragging from a press in the input selects up to the pointer.</summary>
    public bool PointerDrag(TextInput input, PointerInput e)
    {
        if (!_selectingWithPointer) return false;
        input.MoveCaret(IndexAt(input, e.X, e.Y), extend: true);
        Reveal(input);
        return true;
    }

    public void PointerUp() => _selectingWithPointer = false;

    /// <summary>A multi-line input scrolls its own text, three lines a notch, until it can go no further.</summary>
    public bool Wheel(TextInput input, float lines) =>
        input.Multiline && InputLayout.ScrollLines(input, LayoutOf(input), _router.InputPadding, lines * 3);

    /// <summary>The input's text laid out as it is drawn, by the platform's text metrics.</summary>
    public TextLayout LayoutOf(TextInput input)
    {
        _scene.EnsureLayout();
        return InputLayout.Of(input, _scene.Platform.Text, _router.DefaultTextSize, _router.InputPadding);
    }

    /// <summary>The caret index nearest a point in layout units inside an input, on the lines as they are drawn.</summary>
    public int IndexAt(TextInput input, float ux, float uy)
    {
        var layout = LayoutOf(input);
        var b = input.Bounds;
        var pad = _router.InputPadding;
        var x = ux - b.X - pad + (input.Multiline ? 0 : input.ScrollX);
        if (!input.Multiline) return layout.IndexOnLine(0, x);
        return layout.IndexAt(x, uy - b.Y - pad + input.ScrollY);
    }

    /// <summary>Scrolls the input so its caret shows.</summary>
    private void Reveal(TextInput input)
    {
        if (!input.Destroyed) InputLayout.KeepCaretInView(input, LayoutOf(input), _router.InputPadding);
    }
}
