// Undo and redo on the open sheet: one hook after every input and task step records each change as a step, and
// the header's buttons and the keys step through them.
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Status;
using Tenfold.Ui.Widgets;
using Tenfold.Undo;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.UndoControl;

/// <summary>
/// The open sheet's steps: it records them from the sheet's fields, puts an undone or redone state back through
/// the <see cref="UndoDisplay"/>, keeps the header's two buttons up to date and has the save status look again.
/// </summary>
internal sealed class UndoController(
    UiScene scene, ISheet sheet, SheetReadState read, ISheetOnScreen screen, UndoDisplay display, SaveStatusLine saveStatus,
    Button undoButton, Button redoButton)
{
    /// <summary>The header's undo and redo buttons.</summary>
    public Button UndoButton { get; } = undoButton;
    public Button RedoButton { get; } = redoButton;

    // The states the open sheet went through since it was opened or created, and the count of app code runs
    // when the sheet was last compared with the current one: only app code changes the sheet.
    private readonly UndoHistory _undo = new();
    private long _undoLookedAtRun = -1;
    private bool _recordsUndo = true;

    /// <summary>
    /// For tests: true while edits of the open sheet are recorded as steps; a test turns it off to see that
    /// nothing is recorded then and the undo keys do nothing. The app never turns it off: a sheet whose fields
    /// are not its file (read short, or an earlier version shown) records nothing by its read state.
    /// </summary>
    public bool RecordsUndo
    {
        get => _recordsUndo;
        set
        {
            _recordsUndo = value;
            _undoLookedAtRun = -1;
            RefreshUndoButtons();
        }
    }

    /// <summary>The open sheet's states, for tools and tests that look at what the steps hold and cost.</summary>
    public UndoHistory SheetUndo => _undo;

    /// <summary>How many steps the open sheet can undo, and redo, now.</summary>
    public int UndoSteps => SheetTakesSteps() ? _undo.UndoSteps : 0;
    public int RedoSteps => SheetTakesSteps() ? _undo.RedoSteps : 0;

    /// <summary>
    /// The one hook every edit passes through, run after each input the scene answers and each task step: when
    /// app code has run since the last look and the sheet now differs from its current state, that is a new step
    /// (and nothing is left to redo). Typing still in a field is not in the sheet yet: its edit ends first.
    /// </summary>
    public void RecordUndoStep()
    {
        if (SheetTakesSteps() && (_undo.Current == null || scene.AppCodeRuns != _undoLookedAtRun))
        {
            _undoLookedAtRun = scene.AppCodeRuns;
            try
            {
                _undo.Record(SheetState.Capture(sheet, _undo.Current));
            }
            catch (Exception e) // broad: the hook runs after every input, outside any handler; the buttons must still be refreshed
            {
                // A sheet that cannot be taken (a row missing) keeps the steps it has; nothing else is at stake.
                scene.Platform.Log.Write($"No undo step taken: {e.GetType().Name}: {e.Message}");
            }
        }
        // Typing runs no app code, yet a field typed in makes undo worth pressing: the buttons look every time.
        RefreshUndoButtons();
    }

    /// <summary>Records the sheet as it stands now as a step, whether or not app code ran since the last look (before and after a merge is put on screen).</summary>
    public void RecordNow()
    {
        _undoLookedAtRun = -1;
        RecordUndoStep();
    }

    /// <summary>The undo button and Ctrl+Z: the sheet goes back one step; the tab of what it changes is shown, at its scroll.</summary>
    public void Undo() => StepThroughHistory(back: true);

    /// <summary>The redo button, Ctrl+Shift+Z and Ctrl+Y: the step undone last is done again.</summary>
    public void Redo() => StepThroughHistory(back: false);

    private void StepThroughHistory(bool back)
    {
        if (!SheetTakesSteps()) return;
        // An edit that ended on the way here (a field left for the undo button) is the step to take back.
        _undoLookedAtRun = -1;
        RecordUndoStep();
        if (back ? !_undo.CanUndo : !_undo.CanRedo) return;
        var from = _undo.Current!;
        var to = back ? _undo.Undo() : _undo.Redo();
        // The focused field's own typing was of the state left behind.
        (scene.Input.Focused as TextInput)?.ForgetTyping();
        display.ShowSheetState(from, to);
        display.ShowTabOfChange(from, to);
        _undoLookedAtRun = scene.AppCodeRuns;
        RefreshUndoButtons();
        saveStatus.Refresh();
    }

    /// <summary>
    /// Puts a state that came from elsewhere (another machine's version of the file, or one merged with it) into
    /// the sheet and onto the screen as the undo display does, group, tab, scroll and focus kept, and records it
    /// as one step, so Undo takes the sheet back to what it held before. False, and nothing changed, while the
    /// sheet takes no steps (none on screen, not read whole, an earlier version shown).
    /// </summary>
    public bool ShowAsStep(SheetState to)
    {
        if (!SheetTakesSteps()) return false;
        // An edit that ended on the way here is a step of its own, before this one.
        _undoLookedAtRun = -1;
        RecordUndoStep();
        if (_undo.Current is not { } from) return false;
        (scene.Input.Focused as TextInput)?.ForgetTyping();
        display.ShowSheetState(from, to);
        _undo.Record(to);
        _undoLookedAtRun = scene.AppCodeRuns;
        RefreshUndoButtons();
        return true;
    }

    /// <summary>A sheet came on screen, opened or created: its history starts with it as it is.</summary>
    public void StartUndo()
    {
        _undo.Clear();
        _undoLookedAtRun = -1;
        RecordUndoStep();
        RefreshUndoButtons();
    }

    /// <summary>The sheet was left: its steps go with it.</summary>
    public void ForgetUndo()
    {
        _undo.Clear();
        _undoLookedAtRun = -1;
        RefreshUndoButtons();
    }

    /// <summary>True while the sheet on screen is a character's, read whole, and its edits are recorded.</summary>
    private bool SheetTakesSteps() => _recordsUndo && screen.SheetOnScreen && read.HoldsCharacterFile;

    /// <summary>
    /// Undo is there to press while a step can be undone, or a field holds typing the sheet does not have yet
    /// (pressing it ends that edit, which is then the step it takes back); redo while a step can be redone.
    /// </summary>
    private void RefreshUndoButtons()
    {
        var on = SheetTakesSteps();
        UndoButton.Enabled = on && (_undo.CanUndo || screen.EditInProgressDiffers());
        RedoButton.Enabled = on && _undo.CanRedo;
    }
}
