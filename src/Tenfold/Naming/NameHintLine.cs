// The line under the create panel's name input that says, while the player types, why a name would be refused.
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;

namespace Tenfold.Naming;

/// <summary>
/// The create panel's hint: the label it writes in, the character index whose names are taken, and whether the
/// data folder ignores case (then "ann" is taken by "Ann"). It reads the index each time, so a character
/// created or deleted since is counted.
/// </summary>
internal sealed class NameHintLine(Label hintLabel, Func<IEnumerable<string>> names, Func<bool>? ignoresCase = null)
{
    /// <summary>The line under the create panel's name input.</summary>
    public Label HintLabel { get; } = hintLabel;

    /// <summary>The create panel's Create, disabled while the line says the name is refused; set by the scene.</summary>
    public Button? Create { get; set; }

    /// <summary>True when the line says a name is refused (an empty name is only waiting for one).</summary>
    public static bool Refuses(NameRefusal refusal) => refusal is not (NameRefusal.None or NameRefusal.Empty);

    /// <summary>What the line says for each refusal; a name that can be created leaves it empty.</summary>
    public static string For(NameRefusal refusal) => refusal switch
    {
        NameRefusal.None => "",
        NameRefusal.Empty => "Type a name for the character.",
        NameRefusal.Blank => "A name needs more than spaces.",
        NameRefusal.Taken => "Another character already has this name.",
        NameRefusal.Dots => "\u201c.\u201d and \u201c..\u201d cannot be names.",
        NameRefusal.Reserved => "This name belongs to one of the app's own files.",
        NameRefusal.Slash => "A name cannot hold \u201c/\u201d.",
        NameRefusal.Backslash => "A name cannot hold \u201c\\\u201d.",
        NameRefusal.ControlCharacter => "A name cannot hold a line break or a tab.",
        NameRefusal.Unencodable => "A name cannot hold this character.",
        NameRefusal.TooLong => "The name is too long.",
        NameRefusal.WindowsCharacter => "A name cannot hold < > : \" | ? or * (Windows keeps them out of file names).",
        NameRefusal.TrailingSpaceOrDot => "A name cannot end in a space or a dot (Windows drops them from file names).",
        NameRefusal.DeviceName => "Windows keeps this name for a device (CON, NUL, COM1\u2026).",
        _ => "",
    };

    /// <summary>
    /// What the character menu and the sheet's header say for a character that already has a name a Windows
    /// folder cannot hold (made where that was allowed): it keeps opening and saving here, and Rename gives it
    /// a name that goes everywhere.
    /// </summary>
    public const string NotForWindows = "Windows and folders synced to it cannot hold this name: Rename it.";

    /// <summary>
    /// The hint for an existing character's name: <see cref="NotForWindows"/> when a Windows folder cannot hold
    /// the name, else empty. An empty or blank name is another matter (its button says "(no name)").
    /// </summary>
    public static string ForExisting(string? name) =>
        !string.IsNullOrWhiteSpace(name) && CharacterNames.PortableRefusal(name) != NameRefusal.None ? NotForWindows : "";

    /// <summary>Says under the name input why the text typed so far would be refused, or nothing when it would be accepted.</summary>
    public void Show(string typed)
    {
        var refusal = CharacterNames.NewNameRefusal(typed, names(), ignoresCase?.Invoke() ?? false);
        HintLabel.Text = For(refusal);
        // An empty input is only waiting for a name; everything else is a refusal to read before pressing Create.
        HintLabel.Style = refusal == NameRefusal.Empty ? TextStyle.Caption : TextStyle.Accent;
        // The line says why; a modal repeating it would only be in the way.
        if (Create != null) Create.Enabled = !Refuses(refusal);
    }
}
