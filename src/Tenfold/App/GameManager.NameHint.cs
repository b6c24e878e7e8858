// GameManager: the create panel's name hint, a line of its own (Naming/NameHintLine) the controller asks to speak.
using Tenfold.Naming;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The line under the create panel's name input; the scene makes it with the panel.</summary>
    internal NameHintLine NameHint { get; set; } = null!;

    /// <summary>Says under the name input why the text typed so far would be refused, or nothing when it would be accepted.</summary>
    internal void ShowNameHint(string typed) => NameHint.Show(typed);

    /// <summary>
    /// True when the data folder takes "ann" and "Ann" for one file (Windows, macOS), so a new name equal to a
    /// listed one but for case is taken: the platform's file store probes the folder once.
    /// </summary>
    internal bool DataFolderIgnoresCase() => Scene.Platform.Files.IgnoresCase(Scene.Platform.DataDirectory);

    /// <summary>
    /// Enter on the create panel: creates as Create does, unless the line under the name says it is refused,
    /// which is all the player needs to read (Create is disabled then too).
    /// </summary>
    internal void CreateUnlessRefused()
    {
        var typed = canvasCrear.GetInputs()[0].Text;
        ShowNameHint(typed);
        if (NameHintLine.Refuses(Sheet.CharacterNames.NewNameRefusal(typed, listaPersonajes, DataFolderIgnoresCase()))) return;
        crearPersonaje();
    }
}
