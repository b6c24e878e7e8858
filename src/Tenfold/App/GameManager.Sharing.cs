// GameManager: the menus' printing, export and import, a feature of its own (Sharing/SharingMenu), which the
// scene's controls and a dropped file reach through these forwards.
using Tenfold.Sharing;
using Tenfold.Ui.Dialogs;

namespace Tenfold.App;

public partial class GameManager : ICharacterIndex
{
    private SharingMenu? _sharing;

    /// <summary>Printing, export and import from the menus (see <see cref="SharingMenu"/>).</summary>
    internal SharingMenu Sharing => _sharing ??= new SharingMenu(Scene, this, this, this, () => nombreArchivo, () => fuenteGeneral,
        canvasMenuPersonaje, MainMenuTakesADrop, mostrarMensaje, mostrarMensaje);

    /// <summary>The folders the file dialogs last chose in, one per purpose, for this session.</summary>
    internal FolderMemory Folders => Sharing.Folders;

    /// <summary>Where printing, exporting and importing first open: the user's documents folder, else home.</summary>
    internal string DocumentsFolder
    {
        get => Sharing.DocumentsFolder;
        set => Sharing.DocumentsFolder = value;
    }

    /// <summary>The character menu's "Print…" (see <see cref="SharingMenu.PrintCharacter"/>).</summary>
    internal void PrintCharacter() => Sharing.PrintCharacter();

    /// <summary>The sheet's "Print…": the open sheet as it is now, saved or not.</summary>
    internal void PrintSheet() => Sharing.PrintSheet();

    /// <summary>The character menu's "Export…" (see <see cref="SharingMenu.ExportCharacter"/>).</summary>
    internal void ExportCharacter() => Sharing.ExportCharacter();

    /// <summary>The main menu's "Import…" (see <see cref="SharingMenu.ImportCharacter"/>).</summary>
    internal void ImportCharacter() => Sharing.ImportCharacter();

    /// <summary>Imports a character file from anywhere (see <see cref="SharingMenu.ImportFrom"/>).</summary>
    internal void ImportFrom(string path) => Sharing.ImportFrom(path);

    /// <summary>A file dropped onto the window (see <see cref="SharingMenu.OnCharacterFileDropped"/>).</summary>
    internal void OnCharacterFileDropped(string path) => Sharing.OnCharacterFileDropped(path);

    /// <summary>True while the main menu is shown with no panel of the app over it.</summary>
    private bool MainMenuTakesADrop() =>
        canvasMenuPrincipal.Visible && !canvasPersonaje.Visible && !canvasMenuPersonaje.Visible && !canvasCrear.Visible
        && !canvasAjustes.Visible && !canvasMensaje.Visible;

    List<string> ICharacterIndex.Names => listaPersonajes;

    bool ICharacterIndex.IndexReadable() => IndexReadable();

    bool ICharacterIndex.AddImported(string name, List<string> lines)
    {
        if (!TryAddCharacter(name, lines, SaveFailedMessage)) return false;
        crearBotonesPersonaje();
        return true;
    }
}
