// GameManager: cloning a character, and deleting a character's file.
using Tenfold.Sheet;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>
    /// Copies the chosen character's file line by line to the first free "name n" (what is on disk decides, not
    /// the index), lists the copy and rebuilds the buttons. The source is read first: one that is missing, a
    /// folder or unreadable says "Read failed: " with the name and why, and leaves no file and no number used.
    /// A copy whose name could not be a file name is refused before anything is written; a copy the disk
    /// refuses, whole or in the index, is removed again and the player reads "Save failed: " and the copy's
    /// name, with the menu still open.
    /// </summary>
    public void clonar()
    {
        var source = ChosenCharacterFile();
        if (source == null || !IndexReadable()) return;
        var files = Scene.Platform.Files;
        List<string> lines;
        try
        {
            lines = files.PeekLines(source);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write(ReadFailed(nombreArchivo, e));
            mostrarMensaje(ReadFailed(nombreArchivo, e));
            return;
        }

        string cloneName;
        string? clonePath;
        // Anything at a name takes it (a folder, a link, a pipe): the copy never goes there.
        for (var n = 1; ; n++)
        {
            cloneName = nombreArchivo + " " + n;
            clonePath = CharacterNames.FileIn(Scene.Platform.DataDirectory, cloneName);
            if (clonePath == null)
            {
                mostrarMensaje(NameNotValid);
                return;
            }
            if (!files.IsTaken(clonePath)) break;
        }

        if (!TryWriteAndList(cloneName, clonePath, lines, SaveFailedMessage)) return;
        crearBotonesPersonaje();
        canvasMenuPersonaje.Shown = false;
    }

    /// <summary>
    /// Writes a character's file at a path where nothing was, then lists the name in the index (a clone, a
    /// deleted character brought back). A file the disk would not take whole, or one the index cannot list,
    /// goes again: no stray file, no name listed, and the player reads the message and the name.
    /// </summary>
    private bool TryWriteAndList(string name, string path, List<string> lines, string failedMessage)
    {
        var listed = false;
        try
        {
            WriteCharacterFile(name, path, lines);
            listaPersonajes.Add(name);
            listed = true;
            escribirFichero();
            return true;
        }
        catch (Exception e)
        {
            if (listed) listaPersonajes.RemoveAt(listaPersonajes.Count - 1);
            TryDelete(path);
            ReportWriteFailure(failedMessage + name, e);
            return false;
        }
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
