// GameManager: saving from the sheet (its Save control and Ctrl+S), and the header's save status, a line of its
// own (Status/SaveStatusLine) that the controller tells of each read, write and leaving, as it tells the one
// comparison of the sheet with its file (OpenSheet/UnsavedChanges).
using Tenfold.OpenSheet;
using Tenfold.Status;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The header's save status; the scene makes it with the header.</summary>
    internal SaveStatusLine SaveStatus { get; set; } = null!;

    /// <summary>
    /// The sheet's Save control and Ctrl+S: an editor that holds the keyboard is committed first and an edit in
    /// progress in a field of the sheet is ended, so what is on screen is what is saved; the keyboard stays
    /// where it was. A field of any other overlay (the file dialog's) is left alone.
    /// </summary>
    internal void SaveSheet()
    {
        CommitTopEditor();
        if (Scene.Input.TopModal() == null && Scene.Input.Focused is TextInput field && Scene.Input.IsEditing)
        {
            Scene.Input.SetFocus(null);
            Scene.Input.SetFocus(field);
        }
        guardar();
    }

    /// <summary>Brings the header's save status up to date (see <see cref="SaveStatusLine.Refresh"/>).</summary>
    internal void RefreshSaveStatus() => SaveStatus?.Refresh();

    private UnsavedChanges? _unsaved;

    /// <summary>The open sheet against its file: the one comparison the save status and the leave prompt ask.</summary>
    internal UnsavedChanges Unsaved => _unsaved ??= new UnsavedChanges(this, ReadState, Scene.Platform.Log);

    private void SheetSaved(List<string> lines)
    {
        Unsaved.FileWritten(lines);
        _sheetKnownAt = Scene.Platform.Clock.GetUtcNow();
        SaveStatus?.FileWritten();
        RememberForItsRow();
    }

    private void SheetRead(List<string> lines)
    {
        Unsaved.FileRead(lines);
        _sheetKnownAt = Scene.Platform.Clock.GetUtcNow();
        SaveStatus?.FileRead();
        RememberForItsRow();
    }

    private void SheetLeft()
    {
        Unsaved.SheetLeft();
        SaveStatus?.SheetLeft();
    }
}
