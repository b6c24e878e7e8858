/*
 * Drives the app without a window, mostly through UndoSession, and checks what undo and redo do to
 * the sheet, to the header and to the character file. A test either acts as the player does, with
 * clicks and keys, or changes the controller's fields through Edit, which must then record the
 * step itself. It next undoes or redoes and compares the sheet's lines, the step counts or the
 * widgets with values taken earlier. Each test opens its own session over its own temporary
 * folder, so the tests share no state.
 */
using Tenfold.App;
using Tenfold.Status;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using Tenfold.Undo;

namespace Tenfold.Tests.Undo;

/// <summary>
/// How the open sheet's steps are kept: across autosaves, per sheet while it is open, at most 200, redo dropped by
/// a new edit; a focused field's own typing first; the header's buttons; where the player stays.
/// </summary>
public class UndoHistoryTests
{
    private static string Status(UndoSession s) => s.App.Get<Label>("CabeceraEstado").Text;

    /// <summary>Clicks an attribute dot, on its tab.</summary>
    private static void Dot(UndoSession s, string name)
    {
        if (!s.Gm.canvasAtributos.Visible) s.Go("BotonGrupoAtributos", "TabAtributos");
        s.App.Click(s.App.Get<Toggle>(name));
    }

    /// <summary>An edit as an input's handler makes it, then the hook that runs after every input.</summary>
    private static void Edit(UndoSession s, Action edit)
    {
        // Code that writes to the controller directly passes no input through the scene, so
        // nothing else would record it. The step is taken after the edit because it has to hold
        // the state the edit led to.
        s.App.Scene.RunGuarded("test edit", edit);
        s.Gm.UndoControl.RecordUndoStep();
    }

    private const long MB = 1024 * 1024;

    [Fact]
    public void StepsAreBoundedByTheBytesTheyHoldTheOldestGoingFirst()
    {
        using var s = new UndoSession();
        var history = s.Gm.UndoControl.SheetUndo;
        var big = new string('n', 1024 * 1024); // two megabytes a state, as the runtime holds text
        // Each pass joins a new string, so no two states can share their notes and all 200
        // together would need about 400 MB.
        for (var i = 0; i < 200; i++) Edit(s, () => s.Gm.notes = big + i);

        // A state is slightly over 2 MB and the oldest are dropped only until the rest fit, so the
        // total settles less than one state below the bound. The 3 MB margin covers that gap.
        Assert.InRange(history.Bytes, UndoHistory.MaxBytes - 3 * MB, UndoHistory.MaxBytes);
        // The step count is one less than the states held: 28 to 31 steps mean 29 to 32 states of
        // 2 MB, or 58 to 64 MB. The limit on bytes is therefore reached long before the limit on
        // steps.
        Assert.InRange(s.Gm.UndoControl.UndoSteps, 28, 31);
        s.Undo();
        Assert.Equal(big + 198, s.Gm.notes);

        // A new edit after undoing drops what was undone, and its bytes with it.
        for (var i = 0; i < 9; i++) s.Undo();
        // With the undo above, ten steps are now undone and the notes end in 189. This edit
        // touches another field, so its state can share those notes and adds almost nothing.
        Edit(s, () => s.Gm.listaPData[0] = "small");
        // The ten dropped states held about 20 MB. Taken from a total that was 0 to 3 MB under the
        // bound, that leaves 20 to 23 MB under it, with 1 MB of slack at the upper end.
        Assert.InRange(history.Bytes, UndoHistory.MaxBytes - 23 * MB, UndoHistory.MaxBytes - 19 * MB);
        Assert.Equal(s.Gm.UndoControl.UndoSteps, history.UndoSteps);
        s.Undo();
        Assert.Equal(big + 189, s.Gm.notes);

        // A state bigger than the bound alone is the current one and stays; nothing is left to undo.
        Edit(s, () => s.Gm.notes = new string('x', (int)(UndoHistory.MaxBytes / 2)));
        // MaxBytes / 2 characters of two bytes each fill the bound by themselves, and the rest of
        // the sheet takes the state past it. Dropping all the older states cannot make it fit, so
        // only the current one is left.
        Assert.Equal(0, s.Gm.UndoControl.UndoSteps);
        Assert.True(history.Bytes > UndoHistory.MaxBytes);
        Edit(s, () => s.Gm.notes = "short again");
        // The oversized state is now the older one and is dropped in its turn. That is why there
        // is again no step, while the total falls to a small sheet's size.
        Assert.Equal(0, s.Gm.UndoControl.UndoSteps);
        Assert.True(history.Bytes < MB);
    }

    [Fact]
    public void TextAnEditLeftAsItWasIsHeldOnceHoweverManyStepsShareIt()
    {
        using var s = new UndoSession();
        var big = new string('n', 1024 * 1024);
        Edit(s, () => s.Gm.notes = big);
        for (var i = 0; i < 200; i++)
        {
            // The same notes again as a fresh copy, as an editor's commit makes it, beside a small edit.
            Edit(s, () =>
            {
                // The copy has equal characters but is a different object, so the memory is saved
                // only if texts are matched by content and not by reference.
                s.Gm.notes = new string(big);
                s.Gm.listaPData = s.Gm.listaPData.Select(t => new string(t)).ToList();
                // The number in the text makes each pass a real change, even when i % 18 comes
                // back to a field already typed in.
                s.Gm.listaPData[i % 18] = "Typed " + i;
            });
        }
        Assert.Equal(UndoHistory.Steps, s.Gm.UndoControl.UndoSteps);
        // One copy of the notes takes 2 MB, which leaves at most 1 MB for what the small edits add
        // over all the states.
        Assert.InRange(s.Gm.UndoControl.SheetUndo.Bytes, 2 * MB, 3 * MB);
        for (var i = 0; i < 200; i++) s.Undo();
        // There were 201 edits and 200 steps are kept, so the step that first set the notes has
        // gone. Undoing everything therefore ends just after it, with the long notes still in
        // place.
        Assert.Equal(big, s.Gm.notes);
    }

    [Fact]
    public void UndoingPastAnAutosaveMarksTheSheetAndTheNextSaveWritesTheStateUndoneTo()
    {
        using var s = new UndoSession();
        var opened = s.SheetLines();
        Dot(s, "Atributo2Punto4");
        var edited = s.SheetLines();
        s.App.Advance(GameManager.AutoSaveInterval);
        Assert.Equal(edited, s.FileLines());
        Assert.DoesNotContain(SaveStatusLine.UnsavedMark, Status(s));

        s.Undo();
        Assert.Equal(opened, s.SheetLines());
        Assert.StartsWith(SaveStatusLine.UnsavedMark, Status(s));
        s.App.Advance(GameManager.AutoSaveInterval);
        Assert.Equal(opened, s.FileLines());
        Assert.DoesNotContain(SaveStatusLine.UnsavedMark, Status(s));

        // Redo after that save goes forward past it again; one autosave a minute all along, none started anew.
        s.Redo();
        Assert.StartsWith(SaveStatusLine.UnsavedMark, Status(s));
        s.Press(Key.S, KeyMods.Ctrl);
        Assert.Equal(edited, s.FileLines());
        s.App.Advance(GameManager.AutoSaveInterval);
        // The three saves are the autosave of the edit, the autosave of the undone state and
        // Ctrl+S. The last interval finds nothing unsaved and adds no fourth.
        Assert.Equal(3, s.App.Log.Count(l => l == "Guardando"));
        Assert.Single(s.App.Log, l => l.EndsWith(UndoSession.Name + ".data", StringComparison.Ordinal)); // opened once
    }

    [Fact]
    public void ANewEditDropsWhatWasUndoneAndTheOldestStepsGoPastTwoHundred()
    {
        using var s = new UndoSession();
        var input = s.App.Get<TextInput>("PData0");
        for (var i = 0; i < 250; i++)
        {
            s.App.Click(input);
            s.Press(Key.A, KeyMods.Ctrl);
            s.Type("v" + i);
            s.Press(Key.Enter);
        }
        s.App.Click(s.App.Get<Node>("PDataTitulo0")); // the field left: its own typing is the sheet's now
        Assert.Equal(200, s.Gm.UndoControl.UndoSteps);

        // Only the first 200 presses find a step; the last ten must change nothing. Going back 200
        // from v249 gives v49.
        for (var i = 0; i < 210; i++) s.Undo();
        Assert.Equal("v49", s.Gm.listaPData[0]);
        Assert.Equal("v49", input.Text);
        Assert.Equal((0, 200), (s.Gm.UndoControl.UndoSteps, s.Gm.UndoControl.RedoSteps));

        s.Redo();
        Assert.Equal("v50", s.Gm.listaPData[0]);
        Dot(s, "Atributo0Punto1"); // a new edit: what was undone is gone
        // The redo left one step behind the sheet and the dot adds the second. The 199 states
        // still ahead are dropped.
        Assert.Equal((2, 0), (s.Gm.UndoControl.UndoSteps, s.Gm.UndoControl.RedoSteps));
        s.Redo();
        Assert.Equal("v50", s.Gm.listaPData[0]);
    }

    [Fact]
    public void ANewCharactersHistoryStartsWithItsNewSheet()
    {
        using var s = new Tenfold.Tests.Editing.SheetSession();
        // Taken before the first edit, so it is the state that the history has to start from.
        var created = Tenfold.Sheet.CharacterFile.Write(s.Gm);
        s.Gm.abrirGlobalAtri();
        s.App.Click(s.App.Get<Toggle>("Atributo8Punto1"));
        s.App.Press(Key.Z, KeyMods.Ctrl);
        Assert.Equal(created, Tenfold.Sheet.CharacterFile.Write(s.Gm));
        Assert.False(s.App.Get<Toggle>("Atributo8Punto1").IsOn);
        // With the one click undone nothing is left behind it, so creating the character has not
        // become a step of its own.
        Assert.Equal((0, 1), (s.Gm.UndoControl.UndoSteps, s.Gm.UndoControl.RedoSteps));
    }

    [Theory]
    [InlineData("back")]      // nothing unsaved: the back control leaves at once
    [InlineData("save")]      // the leave prompt's save
    [InlineData("discard")]   // the leave prompt's leave without saving
    public void LeavingTheSheetForgetsItsSteps(string how)
    {
        using var s = new UndoSession();
        Dot(s, "Atributo0Punto1");
        // Saving first leaves nothing to ask about. In the other two cases the dot is still
        // unsaved, so the back control brings up the prompt answered below.
        if (how == "back") s.Press(Key.S, KeyMods.Ctrl);
        s.Click("BotonAtras");
        if (how == "save") s.Click("ConfirmLeaveGuardar");
        if (how == "discard") s.Click("ConfirmLeaveDescartar");
        Assert.False(s.Gm.canvasPersonaje.Visible);

        Tenfold.Tests.Editing.DisplayFixtures.Open(s.App, UndoSession.Name);
        Assert.Equal((0, 0), (s.Gm.UndoControl.UndoSteps, s.Gm.UndoControl.RedoSteps));
        Assert.False(s.Gm.UndoControl.UndoButton.Enabled);
        // Read after reopening because the cases differ: the dot is in the file after "back" and
        // "save" but not after "discard".
        var lines = s.SheetLines();
        s.Undo();
        Assert.Equal(lines, s.SheetLines());
    }

    [Fact]
    public void CtrlZInAFocusedFieldTakesBackItsTypingFirstThenTheSheetsLastStep()
    {
        using var s = new UndoSession();
        s.App.Click(s.App.Get<TextInput>("PData0"));
        s.Type("!");
        s.Press(Key.Tab);
        Assert.Equal("pd0!", s.Gm.listaPData[0]);
        // Tab goes along the row of fields: the next column's first.
        var field = s.App.Get<TextInput>("PData6");
        Assert.Same(field, s.App.Host.Focused);
        // End puts the caret behind the text, so the typing is added to "pd6" and does not replace
        // it.
        s.Press(Key.End);
        s.Type(" big");
        s.Type(" red");

        // The field keeps the two typed pieces as separate steps: "pd6 big red" goes back to "pd6
        // big", then to "pd6". Only the third Ctrl+Z finds the field with nothing left and reaches
        // the sheet.
        s.Undo();
        Assert.Equal("pd6 big", field.Text);
        s.Undo();
        Assert.Equal("pd6", field.Text);
        Assert.Equal(1, s.Gm.UndoControl.UndoSteps); // so far the field's own, none of the sheet's
        s.Undo();
        Assert.Equal("pd0", s.Gm.listaPData[0]);
        Assert.Equal("pd0", s.App.Get<TextInput>("PData0").Text);
        Assert.Same(field, s.App.Host.Focused);

        // The field's typing was of the state left: redo is the sheet's, and leaving the field stores nothing new.
        s.Redo();
        Assert.Equal(("pd0!", "pd6"), (s.Gm.listaPData[0], field.Text));
        s.Press(Key.Tab);
        Assert.Equal((1, 0), (s.Gm.UndoControl.UndoSteps, s.Gm.UndoControl.RedoSteps));
    }

    [Fact]
    public void TheHeaderButtonsSayWhatTheyDoAndAreDimmedWithNothingToDo()
    {
        using var s = new UndoSession();
        var undo = s.App.Get<Button>("BotonDeshacer");
        var redo = s.App.Get<Button>("BotonRehacer");
        Assert.Equal(("Undo (Ctrl+Z)", "Redo (Ctrl+Shift+Z)"), (undo.Tooltip, redo.Tooltip));
        Assert.Equal((false, false), (undo.Enabled, redo.Enabled));
        Assert.Same(undo.Parent, s.App.Get<Node>("CabeceraHistorial"));
        Assert.DoesNotContain(undo, s.App.Scene.Input.FocusOrder());

        // Typing still in a field when the undo button is pressed is the step it takes back.
        s.App.Click(s.App.Get<TextInput>("PData5"));
        s.Type("typed");
        Assert.True(s.Gm.UndoControl.RecordsUndo);
        s.App.Click(undo);
        Assert.Equal("pd5", s.Gm.listaPData[5]);
        Assert.Equal("pd5", s.App.Get<TextInput>("PData5").Text);
        // Redo being enabled shows that the typing was first stored as a step and then undone, and
        // was not just cleared from the field.
        Assert.Equal((false, true), (undo.Enabled, redo.Enabled));

        s.App.Click(undo); // dimmed: nothing happens
        Assert.Equal("pd5", s.Gm.listaPData[5]);
        s.App.Click(redo);
        Assert.Equal("pd5typed", s.Gm.listaPData[5]);
        Assert.Equal((true, false), (undo.Enabled, redo.Enabled));
        Assert.Contains(undo, s.App.Scene.Input.FocusOrder());
    }

    [Fact]
    public void UnderAnOverlayTheKeysLeaveTheSheetAlone()
    {
        using var s = new UndoSession();
        Dot(s, "Atributo0Punto1");
        var edited = s.SheetLines();
        s.Go("BotonGrupoArmas", "TabNotes");
        s.Click("NotesTextoEditar");
        s.Undo();
        s.Redo();
        Assert.True(s.Gm.canvasEditNotes.Visible);
        Assert.Equal(edited, s.SheetLines());
        s.Press(Key.Escape);
        s.Undo();
        // With the editor closed the same key changes the sheet, which proves that a step was
        // there to take back while the overlay was open.
        Assert.NotEqual(edited, s.SheetLines());
    }

    [Fact]
    public void AnUndoFromAnotherTabShowsTheListItChangedAtTheScrollItWasAt()
    {
        using var s = new UndoSession();
        var kind = Tenfold.Sheet.RowKinds.Abilities;
        // The rows go straight into the list, so the sheet is saved, left and opened again to
        // build their widgets from the file and to start with an empty history.
        for (var i = 0; i < 40; i++) s.Gm.listaHabilidades.Add(["a" + i, "0", "1"]);
        s.Gm.guardar();
        s.Gm.atrasPersonaje();
        Tenfold.Tests.Editing.DisplayFixtures.Open(s.App, UndoSession.Name);
        s.Go("BotonGrupoAtributos", "TabAtributos");
        var list = (ScrollView)kind.Container(s.Gm).Parent!;
        s.App.Wheel(list, 12);
        var offset = list.Offset;
        Assert.True(offset > 0);
        var row = kind.Container(s.Gm).Children[20];
        s.App.Click(row.FindAny("HabQuitar")!);
        s.Click("ConfirmRemoveRowAceptar");
        // After the removal, index 20 is the row that followed the removed one. This is a second
        // step, so two undos are needed to bring the removed row back.
        s.App.Click(kind.Container(s.Gm).Children[20].FindAny("HabPunto1")!);
        Assert.Equal(42, kind.Container(s.Gm).Children.Count);
        s.Go("BotonGrupoArmas", "TabNotes");
        Assert.False(s.Gm.canvasAtributos.Visible);

        s.Undo();
        s.Undo();
        s.App.Host.Resize(1366, 768);
        // The edits were on the attributes tab: it is shown again, at the scroll the list was left at.
        Assert.True(s.Gm.canvasAtributos.Visible);
        Assert.False(s.Gm.canvasNotes.Visible);
        Assert.Equal(offset, list.Offset);
        Assert.Equal(43, kind.Container(s.Gm).Children.Count);
        // The fixture has three abilities of its own, 43 less the 40 added, so index 20 holds a17.
        Assert.Equal("a17", ((Label)kind.Container(s.Gm).Children[20].FindAny("HabNombre")!).Text);
        Assert.Equal("a17", s.Gm.listaHabilidades[20][0]);
    }

    [Fact]
    public void WithRecordingOffNothingIsRecordedAndTheKeysDoNothing()
    {
        using var s = new UndoSession();
        Dot(s, "Atributo0Punto1");
        s.Gm.UndoControl.RecordsUndo = false;
        var before = s.SheetLines();
        Assert.False(s.Gm.UndoControl.UndoButton.Enabled);
        s.Undo();
        Assert.Equal(before, s.SheetLines());
        Dot(s, "Atributo0Punto2");
        // The step recorded earlier is hidden while recording is off, not lost: the count is 1
        // again as soon as it is back on.
        Assert.Equal(0, s.Gm.UndoControl.UndoSteps);

        // Back on, what changed meanwhile is one step after the one before.
        s.Gm.UndoControl.RecordsUndo = true;
        Assert.Equal(1, s.Gm.UndoControl.UndoSteps);
        Dot(s, "Atributo0Punto3");
        Assert.Equal(2, s.Gm.UndoControl.UndoSteps);
        // The second dot was clicked unrecorded, so the step made by the third covers both. One
        // undo goes back to the first dot alone.
        s.Undo();
        Assert.Equal(before, s.SheetLines());
    }

    [Fact]
    public void ChangesRestoredFromARecoveryFileAreAStepBackToWhatTheFileHolds()
    {
        using var s = new UndoSession();
        var opened = s.SheetLines();
        var recovered = opened.ToList();
        // Only the last line differs, so the recovery file is still a complete sheet that can be
        // read back.
        recovered[^1] = "Kept when the app was stopped";
        File.WriteAllLines(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(s.DataDirectory, UndoSession.Name), recovered);
        s.Gm.atrasPersonaje();
        Tenfold.Tests.Editing.DisplayFixtures.Open(s.App, UndoSession.Name);
        s.Click("RecoveryRestaurar");
        Assert.Equal(recovered, s.SheetLines());

        s.Undo();
        Assert.Equal(opened, s.SheetLines());
        // The undone state equals the file on disk, so the header must report nothing unsaved
        // although no save was made.
        Assert.Equal(SaveStatusLine.NothingUnsaved, Status(s));
        s.Redo();
        Assert.Equal(recovered, s.SheetLines());
    }

    [Fact]
    public void APortraitWhoseFileIsGoneIsShownEmptyAfterARedo()
    {
        using var s = new UndoSession();
        var picture = Path.Combine(s.DataDirectory, "face.png");
        File.WriteAllBytes(picture, Tenfold.Tests.Editing.DisplayFixtures.GreyPng(40, 30));
        s.Go("BotonGrupoDatos", "TabImage");
        s.App.Scene.Input.DropFile(picture);
        Assert.NotNull(s.Gm.imagePlayer.Picture);
        s.Undo();
        Assert.Null(s.Gm.imagePlayer.Picture);
        // Deleted while the portrait is undone, so that the redo has a path to restore but no file
        // to load.
        File.Delete(picture);

        s.Redo();
        Assert.Equal(picture, s.Gm.direcImage);
        Assert.Null(s.Gm.imagePlayer.Picture);
        // The missing picture must not raise the message panel, as a redo is no new choice of
        // file.
        Assert.False(s.Gm.canvasMensaje.Visible);
    }

    [Fact]
    public void APortraitChosenAsAFileUriIsShownAgainAfterARedo()
    {
        using var s = new UndoSession();
        var picture = Path.Combine(s.DataDirectory, "face.png");
        File.WriteAllBytes(picture, Tenfold.Tests.Editing.DisplayFixtures.GreyPng(40, 30));
        var uri = new Uri(picture).AbsoluteUri;
        s.Go("BotonGrupoDatos", "TabImage");
        s.App.Scene.Input.DropFile(uri);
        // The address is kept exactly as dropped and not turned into a path, so the redo has to
        // load the picture from the file URI itself.
        Assert.Equal(uri, s.Gm.direcImage);
        Assert.NotNull(s.Gm.imagePlayer.Picture);
        s.Undo();
        Assert.Null(s.Gm.imagePlayer.Picture);

        s.Redo();
        Assert.Equal(uri, s.Gm.direcImage);
        Assert.NotNull(s.Gm.imagePlayer.Picture);
        Assert.False(s.Gm.canvasMensaje.Visible);
    }
}
