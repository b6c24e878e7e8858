// GameManager: the recovery file a signal leaves (logging out, shutting down, Ctrl+C) and the offer to restore it.
using Tenfold.Sheet;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>Offers, over an opened sheet, to restore the changes a recovery file kept, or to discard them.</summary>
    public Node RecoveryPanel = null!;

    /// <summary>The text of the recovery offer, before the character's name.</summary>
    public const string RecoveryOfferMessage = "Changes not saved when the app was stopped were kept for ";

    // The recovered sheet's lines, from the moment the offer shows until the player chooses.
    private List<string>? _recovered;

    /// <summary>The recovery file of a character, or null for a name that cannot be a character file.</summary>
    public string? RecoveryPath(string name) => CharacterNames.RecoveryFileIn(Scene.Platform.DataDirectory, name);

    /// <summary>
    /// Writes what the open sheet's file lacks, the whole sheet as a save would write it, to its recovery file
    /// beside it (never over the character file). Nothing is written when the file lacks nothing.
    /// </summary>
    public void WriteRecovery()
    {
        // An edit still in progress (an input with the focus) reaches the sheet first.
        Scene.Input.SetFocus(null);
        if (!HasUnsavedChanges() || RecoveryPath(nombreArchivo) is not { } path) return;
        Scene.Platform.Files.WriteLines(path, CharacterFile.Write(this));
        Scene.Platform.Log.Write("Unsaved changes kept in " + path);
    }

    /// <summary>The end a signal asks for: the recovery file written (a failure is only logged), then the app quits.</summary>
    public void SaveRecoveryAndQuit()
    {
        try { WriteRecovery(); }
        catch (Exception e) { Scene.Platform.Log.Write("The recovery file could not be written: " + e.GetType().Name + ": " + e.Message); }
        salir();
    }

    /// <summary>
    /// After a sheet opened: when its recovery file holds another sheet than its character file, shows the
    /// offer; a recovery file that holds the same sheet goes at once. One that cannot be read is left alone.
    /// </summary>
    private void OfferRecovery()
    {
        var files = Scene.Platform.Files;
        if (RecoveryPath(nombreArchivo) is not { } path || !files.IsTaken(path)) return;
        List<string> recovered;
        try
        {
            recovered = files.PeekLines(path);
            var sheet = new SheetData();
            CharacterFile.Read(sheet, recovered);
            if (CharacterFile.Write(sheet).SequenceEqual(CharacterFile.Write(this)))
            {
                DropRecovery(nombreArchivo);
                return;
            }
        }
        catch (Exception e)
        {
            Scene.Platform.Log.Write($"The recovery file of {nombreArchivo} could not be read: {e.GetType().Name}: {e.Message}");
            return;
        }
        _recovered = recovered;
        RecoveryPanel.Shown = true;
        RecoveryPanel.GetLabels()[0].Text = RecoveryOfferMessage + nombreArchivo;
    }

    /// <summary>Puts the recovered changes on the sheet; they are saved as any change is, and the file stays until then.</summary>
    public void RestoreRecovery()
    {
        RecoveryPanel.Shown = false;
        var lines = _recovered;
        _recovered = null;
        if (lines == null) return;
        Scene.Tasks.StopAll(this);
        limpiar();
        ReadState.ReadStarted();
        CharacterFile.Read(this, lines);
        ReadState.ReadFinished();
        rellenarFicha();
    }

    /// <summary>Drops the recovered changes: the sheet stays as its file holds it.</summary>
    public void DiscardRecovery()
    {
        RecoveryPanel.Shown = false;
        _recovered = null;
        DropRecovery(nombreArchivo);
    }

    /// <summary>Removes a character's recovery file, if there is one; one that cannot go is only logged.</summary>
    private void DropRecovery(string name)
    {
        if (RecoveryPath(name) is { } path && Scene.Platform.Files.Exists(path)) TryDelete(path);
    }
}
