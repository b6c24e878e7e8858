// InputRouter: the settings text inputs are laid out with, and where an input's text lies.
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

public sealed partial class InputRouter
{
    /// <summary>Body text size the theme uses for inputs without a size of their own, in layout units.</summary>
    public float DefaultTextSize { get; set; } = 40f;

    /// <summary>Inner padding of a text input, in layout units.</summary>
    public float InputPadding { get; set; } = 16f;

    /// <summary>Edits whichever text input has the focus; the inputs' own handlers call it.</summary>
    internal TextEditor TextEditor { get; }

    /// <summary>True while the focused input has an edit under way that will be reported when it ends.</summary>
    public bool IsEditing => Focused is TextInput && TextEditor.IsEditing;

    /// <summary>The input's text laid out as it is drawn, by the platform's text metrics.</summary>
    public TextLayout LayoutOf(TextInput input) => TextEditor.LayoutOf(input);

    /// <summary>The caret index nearest a point in layout units inside an input, on the lines as they are drawn.</summary>
    public int IndexAt(TextInput input, float ux, float uy) => TextEditor.IndexAt(input, ux, uy);
}
