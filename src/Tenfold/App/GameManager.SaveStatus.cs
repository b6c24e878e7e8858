// GameManager: saving from the sheet (its Save control and Ctrl+S), and the header's save status, a line of its
// own (Status/SaveStatusLine) that the controller tells of each read, write and leaving.
using Tenfold.Status;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The header's save status; the scene makes it with the header.</summary>
    public SaveStatusLine SaveStatus { get; internal set; } = null!;

    /// <summary>
    /// The sheet's Save control and Ctrl+S: an editor that holds the keyboard is committed first and an edit in
    /// progress in a field of the sheet is ended, so what is on screen is what is saved; the keyboard stays
    /// where it was. A field of any other overlay (the file dialog's) is left alone.
    /// </summary>
    public void SaveSheet()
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
    public void RefreshSaveStatus() => SaveStatus?.Refresh();

    private void SheetSaved(List<string> lines) => SaveStatus?.FileWritten(lines);

    private void SheetRead(List<string> lines) => SaveStatus?.FileRead(lines);

    private void SheetLeft() => SaveStatus?.SheetLeft();
}
