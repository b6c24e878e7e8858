// GameManager: creating, opening, cloning, deleting and leaving characters.
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the message box says when a name cannot be used.</summary>
    public const string NameNotValid = "Name is not valid";

    private bool _createKeysBound;

    /// <summary>Shows the create panel with an empty name, ready for typing; Enter then confirms it.</summary>
    public void abrirCrearPersonaje()
    {
        canvasCrear.Shown = true;
        var input = canvasCrear.GetInputs()[0];
        input.Text = "";
        Scene.Input.SetFocus(input);
        if (!_createKeysBound)
        {
            _createKeysBound = true;
            Scene.Input.AddKeyHandler(ConfirmCreateOnEnter);
        }
    }

    // Enter confirms the create panel while it is the topmost thing on screen (not under the message box
    // that a refused name brings up). The name input's end of edit is not used: focus leaving it ends the
    // edit too, and pressing Cancel must not create anything.
    private bool ConfirmCreateOnEnter(Key key, KeyMods mods)
    {
        if (key != Key.Enter || mods != KeyMods.None || !canvasCrear.Visible || canvasMensaje.Visible) return false;
        crearPersonaje();
        return true;
    }

    public void cerrarCrearPersonaje() => canvasCrear.Shown = false;

    /// <summary>
    /// Creates a character from the name typed in the create panel: a refused name leaves everything as it was;
    /// an accepted one gets its file (holding a new sheet from the start) and index line, the new sheet on
    /// screen, the autosave task and a first save.
    /// </summary>
    public void crearPersonaje()
    {
        var name = canvasCrear.GetInputs()[0].Text;
        var path = CharacterNames.FileIn(Scene.Platform.DataDirectory, name);
        if (path == null || listaPersonajes.Contains(name))
        {
            mostrarMensaje(NameNotValid);
            return;
        }

        limpiar();
        listaPersonajes.Add(name);
        nombreArchivo = name;
        // The file holds a whole new sheet before the index lists the name: a crash before the first save
        // must not leave a listed character whose empty file cannot be opened.
        NewSheetDefaults();
        Scene.Platform.Files.WriteLines(path, CharacterFile.Write(this));
        escribirFichero();

        canvasCrear.Shown = false;
        canvasMenuPrincipal.Shown = false;
        canvasPersonaje.Shown = true;
        canvasGlobalData.Shown = true;

        canvasPerData.GetLabels()[0].Text = name;
        StartAutoSave();
        guardar();
    }

    /// <summary>Opens the character menu for a name; row message from a character button.</summary>
    public void abrirMenuPersonaje(string cad)
    {
        canvasMenuPersonaje.Shown = true;
        nombreArchivo = cad;
        canvasMenuPersonaje.GetLabels()[0].Text = cad;
    }

    public void cerrarMenuPersonaje()
    {
        ConfirmDeletePanel.Shown = false;
        canvasMenuPersonaje.Shown = false;
    }

    /// <summary>
    /// Opens the chosen character: reset, read its file, display. A name that cannot be a file name (an index
    /// edited by hand) is refused before any path is made; a missing file shows an empty message.
    /// </summary>
    public void abrirPersonaje()
    {
        var path = ChosenCharacterFile();
        if (path == null) return;
        Scene.Platform.Log.Write(path);
        if (!Scene.Platform.Files.Exists(path))
        {
            mostrarMensaje("");
            return;
        }
        limpiar();
        leerFichero();
        rellenarFicha();
    }

    /// <summary>Shows the delete confirmation for the chosen character.</summary>
    public void AskDeleteCharacter()
    {
        ConfirmDeletePanel.Shown = true;
        ConfirmDeletePanel.GetLabels()[0].Text = "Delete " + nombreArchivo;
    }

    public void CancelDeleteCharacter() => ConfirmDeletePanel.Shown = false;

    /// <summary>Deletes the chosen character's file and its first index entry, then rebuilds the buttons.</summary>
    public void eliminarPersonaje()
    {
        ConfirmDeletePanel.Shown = false;
        var path = ChosenCharacterFile();
        if (path == null) return;
        Scene.Platform.Files.Delete(path);
        listaPersonajes.Remove(nombreArchivo);
        escribirFichero();
        crearBotonesPersonaje();
        canvasMenuPersonaje.Shown = false;
    }

    /// <summary>
    /// Copies the chosen character's file line by line to the first free "name n" (files decide, not the
    /// index), lists the copy and rebuilds the buttons. A copy whose name could not be a file name is refused
    /// before anything is written.
    /// </summary>
    public void clonar()
    {
        var source = ChosenCharacterFile();
        if (source == null) return;
        var files = Scene.Platform.Files;
        var dir = Scene.Platform.DataDirectory;

        string cloneName;
        string? clonePath;
        var n = 1;
        while (true)
        {
            cloneName = nombreArchivo + " " + n;
            clonePath = CharacterNames.FileIn(dir, cloneName);
            if (clonePath == null)
            {
                mostrarMensaje(NameNotValid);
                return;
            }
            if (!files.Exists(clonePath)) break;
            n++;
        }

        files.CreateEmpty(clonePath);
        var lines = files.ReadLines(source);
        files.WriteLines(clonePath, lines);
        listaPersonajes.Add(cloneName);
        escribirFichero();
        crearBotonesPersonaje();
        canvasMenuPersonaje.Shown = false;
    }

    public void compartir() => mostrarMensaje("This function is not available.");

    /// <summary>Leaves the sheet without saving: every task stops and the main menu comes back.</summary>
    public void atrasPersonaje()
    {
        Scene.Tasks.StopAll(this);
        canvasPersonaje.Shown = false;
        canvasMenuPrincipal.Shown = true;
        crearBotonesPersonaje();
    }

    /// <summary>The file of <see cref="nombreArchivo"/>, or null after telling the player the name is not valid.</summary>
    private string? ChosenCharacterFile()
    {
        var path = CharacterNames.FileIn(Scene.Platform.DataDirectory, nombreArchivo);
        if (path == null) mostrarMensaje(NameNotValid);
        return path;
    }
}
