// The header's line that says whether the sheet has unsaved changes and when it was last saved.
using System.Globalization;
using Tenfold.OpenSheet;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Status;

/// <summary>
/// The save status ("Saved 12:03", or a mark while there are unsaved changes). It asks the open sheet's
/// <see cref="UnsavedChanges"/> whether the sheet differs from what its file holds as far as this session knows:
/// once per run of app code, so the status can follow every edit with no file read.
/// </summary>
internal sealed class SaveStatusLine(UiScene scene, Label statusLabel, UnsavedChanges unsaved, ISheetOnScreen screen)
{
    /// <summary>What the status says while the sheet's file holds everything and nothing was saved yet this session.</summary>
    public const string NothingUnsaved = "No unsaved changes";

    /// <summary>What the status says, with its mark, while the sheet holds changes its file does not.</summary>
    public const string UnsavedMark = "\u25cf Unsaved changes";

    /// <summary>The header's label the status is written in.</summary>
    public Label StatusLabel { get; } = statusLabel;

    /// <summary>What the status says for a moment after the open sheet was reloaded with another machine's version of its file.</summary>
    public const string UpdatedElsewhere = "Updated from another machine";

    /// <summary>Seconds of game clock a notice (<see cref="Notice"/>) stays in the status.</summary>
    public const double NoticeSeconds = 4;

    private DateTimeOffset? _savedAt;
    // A notice shown in place of the status until this time of the game clock.
    private string? _notice;
    private double _noticeUntil;
    // Whether the sheet differed from its file when the notice came: a change of that ends the notice.
    private bool? _noticeMarked;
    // The count of app code runs when the sheet was last compared with its file: only app code changes the sheet.
    private long _comparedAtRun = -1;
    private bool _sheetDiffers;

    /// <summary>The open sheet's file was just written by a save (or the autosave), and the sheet's <see cref="UnsavedChanges"/> told.</summary>
    public void FileWritten()
    {
        _savedAt = scene.Platform.Clock.GetLocalNow();
        _comparedAtRun = -1;
        Refresh();
    }

    /// <summary>A sheet was read whole from its file, and the sheet's <see cref="UnsavedChanges"/> told; nothing has been saved since.</summary>
    public void FileRead()
    {
        _savedAt = null;
        _comparedAtRun = -1;
    }

    /// <summary>
    /// Says <paramref name="text"/> in place of the status for <see cref="NoticeSeconds"/> of game clock (the
    /// caller has the status refreshed when they are over), or until an edit changes whether the sheet differs from its file.
    /// </summary>
    public void Notice(string text)
    {
        _notice = text;
        _noticeUntil = scene.Clock.Now + NoticeSeconds;
        _noticeMarked = null;
        _comparedAtRun = -1;
        Refresh();
    }

    /// <summary>The sheet was left: the header has nothing to say until the next one opens.</summary>
    public void SheetLeft()
    {
        _savedAt = null;
        _notice = null;
        Refresh();
    }

    /// <summary>
    /// Brings the status up to date: run after every input the scene answers, every save and every opening. The
    /// sheet is compared with its file's lines only when app code has run since the last look; an edit still in
    /// progress (an editor's text, a field being typed in) is looked at every time.
    /// </summary>
    public void Refresh()
    {
        if (!unsaved.KnowsFile || !screen.SheetOnScreen)
        {
            StatusLabel.Text = "";
            return;
        }
        if (scene.AppCodeRuns != _comparedAtRun)
        {
            _comparedAtRun = scene.AppCodeRuns;
            _sheetDiffers = unsaved.DiffersFromKnownFile();
        }
        var marked = _sheetDiffers || screen.EditInProgressDiffers();
        _noticeMarked ??= marked;
        if (_notice != null && (marked != _noticeMarked || scene.Clock.Now >= _noticeUntil)) _notice = null;
        if (_notice != null)
        {
            StatusLabel.Text = _notice;
            StatusLabel.Style = TextStyle.Accent;
            return;
        }
        // Hours and minutes on the 24-hour clock, in the player's zone: short, and read alike everywhere.
        var at = _savedAt?.ToString("HH:mm", CultureInfo.InvariantCulture);
        StatusLabel.Text = (marked, at) switch
        {
            (false, null) => NothingUnsaved,
            (false, _) => "Saved " + at,
            (true, null) => UnsavedMark,
            (true, _) => UnsavedMark + " \u00b7 saved " + at,
        };
        StatusLabel.Style = marked ? TextStyle.Accent : TextStyle.Muted;
    }
}
