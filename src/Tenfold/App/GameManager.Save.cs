// GameManager: the character file's path, saving and reading the open sheet, and the autosave task.
using Tenfold.Sheet;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The name the autosave tasks run under.</summary>
    internal const string AutoSaveTaskName = "autoGuardado";

    /// <summary>Seconds of game clock between two autosaves.</summary>
    internal const double AutoSaveInterval = 60;

    /// <summary>The text the message box shows, before the character's name, when a save cannot be written.</summary>
    internal const string SaveFailedMessage = "Save failed: ";

    /// <summary>
    /// The path of a character's file in the data directory, by the one name rule that creating, opening,
    /// cloning and deleting use too (<see cref="CharacterNames"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The name cannot be a character file there.</exception>
    internal string CharacterPath(string name) => CharacterNames.PathFor(Scene.Platform.DataDirectory, name);

    /// <summary>
    /// Writes the open sheet to the file of <see cref="nombreArchivo"/>, whole and atomically. A save that
    /// cannot be written keeps the old file and the sheet in memory and tells the player. An earlier version
    /// shown read-only is never saved.
    /// </summary>
    public void guardar()
    {
        if (IsViewingVersion)
        {
            mostrarMensaje(ViewingCannotSave);
            return;
        }
        try
        {
            if (!ReadState.HoldsCharacterFile)
                throw new InvalidOperationException("The sheet was not read whole from its file.");
            // Deleted on another machine: not written back (its edits were kept); renamed there: saved under the new name.
            if (OpenSheetGoneElsewhere()) return;
            var lines = CharacterFile.Write(this);
            if (MergeBeforeSave(lines)) return;
            WriteCharacterFile(nombreArchivo, CharacterPath(nombreArchivo), lines);
            SheetSaved(lines);
        }
        catch (Exception e) // broad: the changes are only in memory; whatever stopped the save, the player is told and the autosave goes on
        {
            Scene.Platform.Log.Write(SaveFailedMessage + nombreArchivo + " (" + e.GetType().Name + ": " + e.Message + ")");
            mostrarMensaje(SaveFailedMessage + nombreArchivo);
            return;
        }
        // The file now holds what a recovery file would: it is no longer needed, unless the player has yet to answer for it.
        DropRecoveryAfterSave();
    }

    /// <summary>
    /// Reads the file of <see cref="nombreArchivo"/> into the open sheet, replacing every field. The caller has
    /// made sure the file exists. A file that ends early leaves the later fields missing (a null text, a count
    /// of 0); the display that follows fails on them.
    /// </summary>
    /// <exception cref="ArgumentException">The name cannot be a character file; the sheet is untouched.</exception>
    /// <exception cref="InvalidDataException">A count line is not a decimal integer, or a truth-value line is missing.</exception>
    /// <exception cref="IOException">
    /// The file cannot be read: no right to, an I/O error, a named pipe or a device in its place, or longer than
    /// 64 MB. The player reads "Read failed: ", the name and why; the sheet is untouched.
    /// </exception>
    internal void leerFichero()
    {
        var path = CharacterPath(nombreArchivo);
        ReadState.ReadStarted();
        List<string> lines;
        try
        {
            lines = Scene.Platform.Files.ReadLines(path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            mostrarMensaje(ReadFailed(nombreArchivo, e));
            throw;
        }
        CharacterFile.Read(this, lines);
        ReadState.ReadFinished();
        SheetRead(lines);
    }

    /// <summary>
    /// A new autosave task: it waits 60 seconds of game clock, logs "Guardando", looks at the open file (another
    /// machine's edit is taken in first, see <see cref="CheckOpenFile"/>), saves the sheet when it holds what
    /// its file does not, and starts its successor. A sheet that holds just what this run last read or wrote is
    /// not written: the file may be another program's newer version, which the write would put the older sheet
    /// over. The caller starts it as a task of the controller (<see cref="StartAutoSave"/>).
    /// </summary>
    public IEnumerable<Wait> autoGuardado()
    {
        yield return Wait.Seconds(AutoSaveInterval);
        Scene.Platform.Log.Write("Guardando");
        CheckOpenFile();
        // An unchanged sheet is not written (see CheckOpenFile for a newer file); one whose file another machine
        // deleted or renamed is followed all the same.
        if (Unsaved.DiffersFromKnownFile()) guardar();
        else OpenSheetGoneElsewhere();
        // A sheet another machine deleted was left by that save: no autosave follows it.
        if (_sheetLeftElsewhere)
        {
            _sheetLeftElsewhere = false;
            yield break;
        }
        Scene.Tasks.Start(this, autoGuardado(), AutoSaveTaskName);
    }

    /// <summary>Starts a new autosave task of the controller and keeps its handle in <see cref="autoSave"/>.</summary>
    internal TaskHandle StartAutoSave()
    {
        _sheetLeftElsewhere = false;
        return autoSave = Scene.Tasks.Start(this, autoGuardado(), AutoSaveTaskName);
    }
}
