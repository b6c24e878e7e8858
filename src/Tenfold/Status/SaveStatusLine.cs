// The header's line that says whether the sheet has unsaved changes and when it was last saved.
using System.Globalization;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Status;

/// <summary>
/// The save status ("Saved 12:03", or a mark while there are unsaved changes). It keeps what the open sheet's
/// file holds as far as this session knows, the lines read when it opened or last written, and compares the
/// sheet with them: one comparison per run of app code, so the status can follow every edit with no file read.
/// </summary>
public sealed class SaveStatusLine(UiScene scene, Label cabeceraEstado, ISheet sheet, SheetReadState read, ISheetOnScreen screen)
{
    /// <summary>What the status says while the sheet's file holds everything and nothing was saved yet this session.</summary>
    public const string NothingUnsaved = "No unsaved changes";

    /// <summary>What the status says, with its mark, while the sheet holds changes its file does not.</summary>
    public const string UnsavedMark = "\u25cf Unsaved changes";

    /// <summary>The header's label the status is written in.</summary>
    public Label CabeceraEstado { get; } = cabeceraEstado;

    // What the open sheet's file holds as far as this session knows: the lines read when it opened, or the lines
    // last written. Comparing with them needs no file read, so the status can follow every edit.
    private List<string>? _fileLines;
    private DateTimeOffset? _savedAt;
    // The count of app code runs when the sheet was last compared with its file: only app code changes the sheet.
    private long _comparedAtRun = -1;
    private bool _sheetDiffers;

    /// <summary>The open sheet's file now holds these lines, just written by a save (or the autosave).</summary>
    public void FileWritten(List<string> lines)
    {
        _fileLines = lines;
        _savedAt = scene.Platform.Clock.GetLocalNow();
        _comparedAtRun = -1;
        Refresh();
    }

    /// <summary>
    /// A sheet was read whole from its file, which holds these lines; nothing has been saved since. The header
    /// compares with what reading them gave, written out again, as the leave prompt does: lines after the notes,
    /// or "TRUE" where "True" is meant, are not an unsaved change.
    /// </summary>
    public void FileRead(List<string> lines)
    {
        try { _fileLines = CharacterFile.Write(sheet); }
        catch (InvalidOperationException) { _fileLines = lines; } // a sheet that cannot be written out differs anyway
        _savedAt = null;
        _comparedAtRun = -1;
    }

    /// <summary>The sheet was left: the header has nothing to say until the next one opens.</summary>
    public void SheetLeft()
    {
        _fileLines = null;
        _savedAt = null;
        Refresh();
    }

    /// <summary>
    /// Brings the status up to date: run after every input the scene answers, every save and every opening. The
    /// sheet is compared with its file's lines only when app code has run since the last look; an edit still in
    /// progress (an editor's text, a field being typed in) is looked at every time.
    /// </summary>
    public void Refresh()
    {
        if (_fileLines == null || !screen.SheetOnScreen)
        {
            CabeceraEstado.Text = "";
            return;
        }
        if (scene.AppCodeRuns != _comparedAtRun)
        {
            _comparedAtRun = scene.AppCodeRuns;
            _sheetDiffers = SheetDiffersFromFile();
        }
        var unsaved = _sheetDiffers || screen.EditInProgressDiffers();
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
            return !read.HoldsCharacterFile || !CharacterFile.Matches(sheet, _fileLines!);
        }
        catch (Exception)
        {
            // A sheet that cannot be written out is not what its file holds.
            return true;
        }
    }
}
