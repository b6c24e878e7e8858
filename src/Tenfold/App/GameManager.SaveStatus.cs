// GameManager: saving from the sheet (its Save control and Ctrl+S) and the header's line that says whether
// the sheet has unsaved changes and when it was last saved.
using System.Globalization;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The header's save status ("Saved 12:03", or a mark while there are unsaved changes); the scene assigns it.</summary>
    public Label CabeceraEstado = null!;

    /// <summary>What the status says while the sheet's file holds everything and nothing was saved yet this session.</summary>
    public const string NothingUnsaved = "No unsaved changes";

    /// <summary>What the status says, with its mark, while the sheet holds changes its file does not.</summary>
    public const string UnsavedMark = "\u25cf Unsaved changes";

    // What the open sheet's file holds as far as this session knows: the lines read when it opened, or the lines
    // last written. Comparing with them needs no file read, so the status can follow every edit.
    private List<string>? _fileLines;
    private DateTimeOffset? _savedAt;
    // The count of app code runs when the sheet was last compared with its file: only app code changes the sheet.
    private long _comparedAtRun = -1;
    private bool _sheetDiffers;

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

    /// <summary>The open sheet's file now holds these lines, just written by a save (or the autosave).</summary>
    private void SheetSaved(List<string> lines)
    {
        _fileLines = lines;
        _savedAt = Scene.Platform.Clock.GetLocalNow();
        _comparedAtRun = -1;
        RefreshSaveStatus();
    }

    /// <summary>
    /// A sheet was read whole from its file, which holds these lines; nothing has been saved since. The header
    /// compares with what reading them gave, written out again, as the leave prompt does: lines after the notes,
    /// or "TRUE" where "True" is meant, are not an unsaved change.
    /// </summary>
    private void SheetRead(List<string> lines)
    {
        try { _fileLines = Sheet.CharacterFile.Write(this); }
        catch (InvalidOperationException) { _fileLines = lines; } // a sheet that cannot be written out differs anyway
        _savedAt = null;
        _comparedAtRun = -1;
    }

    /// <summary>The sheet was left: the header has nothing to say until the next one opens.</summary>
    private void SheetLeft()
    {
        _fileLines = null;
        _savedAt = null;
        RefreshSaveStatus();
    }

    /// <summary>
    /// Brings the header's status up to date: run after every input the scene answers, every save and every
    /// opening. The sheet is compared with its file's lines only when app code has run since the last look;
    /// an edit still in progress (an editor's text, a field being typed in) is looked at every time.
    /// </summary>
    public void RefreshSaveStatus()
    {
        if (CabeceraEstado == null) return;
        if (_fileLines == null || !canvasPersonaje.Shown || listaPData == null)
        {
            CabeceraEstado.Text = "";
            return;
        }
        if (Scene.AppCodeRuns != _comparedAtRun)
        {
            _comparedAtRun = Scene.AppCodeRuns;
            _sheetDiffers = SheetDiffersFromFile();
        }
        var unsaved = _sheetDiffers || EditInProgressDiffers();
        // Hours and minutes on the 24-hour clock, in the player's zone: short, and read alike everywhere.
        var at = _savedAt?.ToString("HH:mm", CultureInfo.InvariantCulture);
        CabeceraEstado.Text = (unsaved, at) switch
        {
            (false, null) => NothingUnsaved,
            (false, _) => "Saved " + at,
            (true, null) => UnsavedMark,
            (true, _) => UnsavedMark + " \u00b7 saved " + at,
        };
        CabeceraEstado.Style = unsaved ? TextStyle.Accent : TextStyle.Muted;
    }

    private bool SheetDiffersFromFile()
    {
        try
        {
            return !ReadState.HoldsCharacterFile || !Sheet.CharacterFile.Matches(this, _fileLines!);
        }
        catch (Exception)
        {
            // A sheet that cannot be written out is not what its file holds.
            return true;
        }
    }

    /// <summary>True when an open editor, or the personal-data field being typed in, holds text the sheet does not.</summary>
    private bool EditInProgressDiffers()
    {
        if (EditorHoldsUnstoredText()) return true;
        if (Scene.Input.Focused is not TextInput field || !Scene.Input.IsEditing) return false;
        var i = canvasPerData.GetInputs().IndexOf(field);
        return i >= 0 && (i >= listaPData.Count || !string.Equals(listaPData[i], field.Text, StringComparison.Ordinal));
    }
}
