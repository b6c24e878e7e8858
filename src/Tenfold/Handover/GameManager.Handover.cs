// GameManager: a character file given to the app from outside (the desktop's double-click, "Tenfold FILE", a
// second start) is opened: the character listed under its name when it holds the same sheet, else imported.
using Tenfold.Sharing;
using Tenfold.Sheet;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The window's title without an open character, and what follows a character's name in it.</summary>
    internal const string AppTitle = "Tenfold", TitleJoin = " — ";

    /// <summary>What the player reads when a file comes while a dialog or the leave prompt waits for an answer.</summary>
    internal const string HandOverWaitMessage = "Finish what is open first, then open the file again: ";

    /// <summary>The window's title: the open character's name and the app's ("Ann — Tenfold"), or the app's alone.</summary>
    internal string WindowTitle =>
        canvasPersonaje is { Shown: true } && nombreArchivo != null ? CharacterNames.Shown(nombreArchivo) + TitleJoin + AppTitle : AppTitle;

    /// <summary>
    /// Opens a character file from anywhere. A file whose name is listed already and whose sheet is the listed
    /// character's, line for line, opens that character; any other is imported as the main menu's import does
    /// (its name numbered when taken) and then opened. A sheet on screen is left first, as its back control leaves
    /// it (asking when it holds unsaved changes). A file that cannot be imported is refused with the import's
    /// message, and nothing changes.
    /// </summary>
    internal void OpenCharacterFile(string path)
    {
        if (ConfirmLeavePanel is { Shown: true } || Sharing.AnyDialogOpen)
        {
            mostrarMensaje(HandOverWaitMessage + path);
            return;
        }
        if (canvasPersonaje.Shown)
        {
            LeaveOrAsk(() =>
            {
                atrasPersonaje();
                OpenCharacterFile(path);
            });
            return;
        }
        if (!IndexReadable()) return;
        if (Sharing.PlanImport(path) is not { } plan) return;
        var name = ListedAlready(path, plan.Lines);
        if (name == null)
        {
            if (!TryAddCharacter(plan.Name, plan.Lines, SaveFailedMessage)) return;
            Scene.Platform.Log.Write("Imported " + path + " as " + plan.Name);
            crearBotonesPersonaje();
            name = plan.Name;
        }
        canvasCrear.Shown = false;
        cerrarMensaje();
        abrirMenuPersonaje(name);
        cerrarMenuPersonaje();
        abrirPersonaje();
    }

    /// <summary>The listed character the file is, by its name and its sheet; null when none is.</summary>
    private string? ListedAlready(string path, List<string> lines)
    {
        var stem = Path.GetFileNameWithoutExtension(path);
        if (!listaPersonajes.Contains(stem)) return null;
        try
        {
            var listed = CharacterPath(stem);
            return Scene.Platform.Files.Exists(listed) && Scene.Platform.Files.ReadLines(listed).SequenceEqual(lines) ? stem : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A listed file that cannot be read is not the same sheet: the file comes in under a name of its own.
            return null;
        }
    }
}
