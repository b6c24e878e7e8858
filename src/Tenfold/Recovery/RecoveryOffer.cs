// The open sheet's recovery file: written when a signal stops the app (logging out, shutting down, Ctrl+C), and
// offered back, "Restore changes" or "Discard", when the sheet next opens.
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Recovery;

/// <summary>
/// The offer over an opened sheet to restore the changes its recovery file kept, or to discard them, and whether
/// the recovery file still holds changes the player has not answered for: saves leave such a file where it is.
/// </summary>
internal sealed class RecoveryOffer(UiScene scene, Node recoveryPanel, RecoveryFiles files, ISheet sheet, SheetReadState read,
    ISheetDisplay display, Func<bool> unsavedChanges)
{
    /// <summary>The text of the recovery offer, before the character's name.</summary>
    public const string RecoveryOfferMessage = "Changes not saved when the app was stopped were kept for ";

    /// <summary>The offer's panel over the sheet: its first label names the character.</summary>
    public Node RecoveryPanel { get; } = recoveryPanel;

    /// <summary>The characters' recovery files.</summary>
    public RecoveryFiles Files { get; } = files;

    // The recovered sheet's lines, from the moment the offer shows until the player chooses.
    private List<string>? _recovered;

    // True while the open sheet's recovery file holds changes no save has written and the player has not
    // answered for (offered and unanswered, or one that could not be read): saves leave it where it is. It is
    // set as a sheet starts opening and cleared once the opening finds nothing held, or the player answers.
    private bool _held;

    /// <summary>
    /// Writes what the open sheet's file lacks, the whole sheet as a save would write it, to its recovery file
    /// beside it (never over the character file). Nothing is written when the file lacks nothing.
    /// </summary>
    public void WriteOnSignal()
    {
        // An edit still in progress (an input with the focus) reaches the sheet first.
        scene.Input.SetFocus(null);
        if (!unsavedChanges() || Files.PathOf(display.CharacterName) is not { } path) return;
        Files.Write(path, CharacterFile.Write(sheet));
    }

    /// <summary>A sheet starts opening: until the opening has looked at its recovery file, no save may take it.</summary>
    public void OpeningStarted() => _held = true;

    /// <summary>A new character has no changes to restore: a recovery file left at its name goes.</summary>
    public void NewCharacter(string name)
    {
        Files.Drop(name);
        _held = false;
    }

    /// <summary>
    /// After a sheet opened: when its recovery file holds another sheet than its character file, shows the
    /// offer; a recovery file that holds the same sheet goes at once. One that cannot be read is left alone.
    /// </summary>
    public void Offer()
    {
        var fileStore = scene.Platform.Files;
        var name = display.CharacterName;
        _held = false;
        if (Files.PathOf(name) is not { } path || !fileStore.IsTaken(path)) return;
        _held = true;
        List<string> recovered;
        try
        {
            recovered = fileStore.PeekLines(path);
            var kept = new SheetData();
            CharacterFile.Read(kept, recovered);
            if (CharacterFile.Write(kept).SequenceEqual(CharacterFile.Write(sheet)))
            {
                _held = false;
                Files.Drop(name);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            scene.Platform.Log.Write($"The recovery file of {name} could not be read: {e.GetType().Name}: {e.Message}");
            return;
        }
        _recovered = recovered;
        RecoveryPanel.Shown = true;
        RecoveryPanel.GetLabels()[0].Text = RecoveryOfferMessage + name;
    }

    /// <summary>"Restore changes": puts the recovered changes on the sheet; they are saved as any change is, and the file stays until then.</summary>
    public void Restore()
    {
        RecoveryPanel.Shown = false;
        var lines = _recovered;
        _recovered = null;
        if (lines == null) return;
        // The sheet holds the changes now: the next save writes them, and the file may go with it.
        _held = false;
        display.StopSheetTasks();
        display.ClearSheet();
        read.ReadStarted();
        CharacterFile.Read(sheet, lines);
        read.ReadFinished();
        display.FillSheet();
    }

    /// <summary>"Discard": drops the recovered changes; the sheet stays as its file holds it.</summary>
    public void Discard()
    {
        RecoveryPanel.Shown = false;
        _recovered = null;
        _held = false;
        Files.Drop(display.CharacterName);
    }

    /// <summary>After a save: the recovery file goes unless it holds changes the save did not write.</summary>
    public void SheetSaved()
    {
        if (!_held) Files.Drop(display.CharacterName);
    }
}
