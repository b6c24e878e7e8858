// GameManager: cloning a character, and deleting a character's file.
using Tenfold.Sheet;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>
    /// Copies the chosen character's file line by line to the first free "name n" (a name taken on disk or in the
    /// index is passed over), lists the copy and rebuilds the buttons. The source is read first: one that is missing, a
    /// folder or unreadable says "Read failed: " with the name and why, and leaves no file and no number used.
    /// A copy whose name could not be a file name is refused before anything is written; a copy the disk
    /// refuses, whole or in the index, is removed again and the player reads "Save failed: " and the copy's
    /// name, with the menu still open.
    /// </summary>
    public void clonar()
    {
        var source = ChosenCharacterFile();
        if (source == null || !IndexReadable()) return;
        List<string> lines;
        try
        {
            lines = Scene.Platform.Files.PeekLines(source);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write(ReadFailed(nombreArchivo, e));
            mostrarMensaje(ReadFailed(nombreArchivo, e));
            return;
        }

        // The clone's rule: always a number. Anything at a name takes it (a folder, a link, a pipe), and so does
        // the index listing it: the copy never goes there.
        if (Library.FreeName(nombreArchivo, listaPersonajes, asClone: true) is not { } cloneName)
        {
            mostrarMensaje(NameNotValid, CloneNameNotValidDetail);
            return;
        }
        if (!TryAddCharacter(cloneName, lines, SaveFailedMessage)) return;
        crearBotonesPersonaje();
        canvasMenuPersonaje.Shown = false;
    }

    /// <summary>
    /// Deletes a character's file and its recovery file. Its last version was kept in the history first
    /// (<see cref="KeepDeletedVersion"/>), whoever wrote it, so a file another program changed is kept too.
    /// </summary>
    private void DeleteCharacterFile(string name, string path)
    {
        Scene.Platform.Files.Delete(path);
        DropRecovery(name);
    }
}
