/*
 * Checks when leaving an open sheet or closing the window asks about unsaved changes, and what
 * each answer does to the file. xUnit builds a new instance for each test, so every test starts
 * with its own data folder and a newly created Ana whose sheet is open. A test then edits through
 * clicks and typing, or rewrites Ana.data behind the app's back, and asks to leave with BotonAtras
 * or to close with RequestClose. The outcome is read from the prompt's visibility, from where the
 * app ended up (sheet, main menu or quit) and from the file's text on disk.
 */
using Tenfold.App;
using Tenfold.Status;
using Tenfold.Tests.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.App;

/// <summary>Leaving a sheet or closing the window with changes its file does not hold asks first.</summary>
public class LeavePromptTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly HeadlessApp _app;

    /// <summary>
    /// Creating Ana already writes Ana.data and leaves her sheet open, so tests can press
    /// BotonAtras or read the file without saving first.
    /// </summary>
    public LeavePromptTests()
    {
        _app = HeadlessApp.Start(_dir.Path);
        _app.Click(_app.Get<Button>("BotonCrear"));
        _app.Type("Ana");
        _app.Press(Key.Enter);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Read from disk on each access, so a test that compares must take its copy before the action.
    /// </summary>
    private string SavedSheet => _dir.Read("Ana.data");

    /// <summary>Types into the first personal-data input and leaves the edit in progress.</summary>
    private void TypeIntoProfile(string text)
    {
        // The click gives the input the keyboard, and no Enter follows. This input is
        // listaPData[0], stored at index 2 of the file's lines.
        _app.Click(_app.Controller.canvasPerData.GetInputs()[0]);
        _app.Type(text);
    }

    private bool PromptShown => _app.Controller.ConfirmLeavePanel.Visible;
    private bool OnMainMenu => _app.Controller.canvasMenuPrincipal.Visible && !_app.Controller.canvasPersonaje.Shown;

    [Theory]
    [InlineData("extra trailing lines")]
    [InlineData("TRUE for a dot that is off")]
    [InlineData("CR LF line ends")]
    public void AFileThatReadsAsTheSheetOnScreenLeavesAtOnce(string how)
    {
        // What the file holds beside the sheet: reading drops it, or reads it as the sheet on screen holds it.
        var lines = File.ReadAllLines(_dir.File("Ana.data")).ToList();
        // ReadAllLines drops the line ends, so each case joins them again and adds the final one,
        // which Join leaves out. The default arm is the CR LF case.
        var text = how switch
        {
            "extra trailing lines" => string.Join("\n", lines.Concat(["", "left by a hand edit", ""])) + "\n",
            "TRUE for a dot that is off" => string.Join("\n", lines.Select((l, i) => i == 40 ? "TRUE" : l)) + "\n",
            _ => string.Join("\r\n", lines) + "\r\n",
        };
        _dir.Write("Ana.data", text);
        // The file was replaced under an open sheet, so the sheet is left and opened again to make
        // it come from the altered text.
        _app.Controller.atrasPersonaje();
        _app.Controller.abrirMenuPersonaje("Ana");
        _app.Controller.abrirPersonaje();
        Assert.False(_app.Controller.HasUnsavedChanges());
        Assert.Equal(SaveStatusLine.NothingUnsaved, _app.Get<Label>("CabeceraEstado").Text);

        _app.Click(_app.Get<Button>("BotonAtras"));
        Assert.False(PromptShown);
        Assert.True(OnMainMenu);
        // Comparing with the exact altered text shows that leaving did not rewrite the file: a
        // save from the sheet would have lost the extra lines.
        Assert.Equal(text, SavedSheet);
    }

    [Fact]
    public void AFileAnotherProgramLeftThatIsNoSheetIsNeitherAskedAboutNorOverwritten()
    {
        // Another program left a file whose second line is no count. The sheet holds nothing this run did not
        // read or write, so leaving does not ask, and nothing is written over the other program's file.
        _dir.Write("Ana.data", "0\nnot a count\n");
        // Unlike the test above, the sheet is not reopened, so it still holds Ana as created while
        // the file holds something else.
        _app.Click(_app.Get<Button>("BotonAtras"));
        Assert.False(PromptShown);
        Assert.True(OnMainMenu);
        Assert.Equal("0\nnot a count\n", SavedSheet);
    }

    [Fact]
    public void ASavedSheetLeavesAtOnce()
    {
        _app.Click(_app.Get<Button>("BotonAtras"));
        Assert.False(PromptShown);
        Assert.True(OnMainMenu);
    }

    [Fact]
    public void DontSaveLeavesTheFileAsItWas()
    {
        var before = SavedSheet;
        TypeIntoProfile("Knight");
        _app.Click(_app.Get<Button>("BotonAtras"));

        Assert.True(PromptShown);
        Assert.Equal("Save changes to Ana?", _app.Controller.ConfirmLeavePanel.GetLabels()[0].Text);
        _app.Click(_app.Get<Button>("ConfirmLeaveDescartar"));
        Assert.False(PromptShown);
        Assert.True(OnMainMenu);
        Assert.Equal(before, SavedSheet);
    }

    [Fact]
    public void SaveWritesTheChangeThenLeaves()
    {
        TypeIntoProfile("Knight");
        _app.Click(_app.Get<Button>("BotonAtras"));
        _app.Click(_app.Get<Button>("ConfirmLeaveGuardar"));

        Assert.True(OnMainMenu);
        // Index 2 counts from zero, so the typed text is the file's third line.
        Assert.Equal("Knight", SavedSheet.Split('\n')[2]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CancelOrEscapeStaysOnTheSheet(bool escape)
    {
        var before = SavedSheet;
        TypeIntoProfile("Knight");
        _app.Click(_app.Get<Button>("BotonAtras"));
        if (escape) _app.Press(Key.Escape);
        else _app.Click(_app.Get<Button>("ConfirmLeaveCancelar"));

        Assert.False(PromptShown);
        Assert.True(_app.Controller.canvasPersonaje.Visible);
        // The edit stays in the sheet's own data although the file is unchanged, so cancelling
        // loses nothing and saves nothing.
        Assert.Equal("Knight", _app.Controller.listaPData[0]);
        Assert.Equal(before, SavedSheet);
    }

    [Fact]
    public void ClosingTheWindowQuitsAtOnceWhenNothingIsUnsaved()
    {
        // RequestClose both answers true and asks the platform to quit; no further call is needed.
        Assert.True(_app.Controller.RequestClose());
        Assert.True(_app.Platform.QuitRequested);
    }

    [Fact]
    public void ClosingTheWindowWithAnEditInProgressAsksAndQuitsOnlyAfterTheChoice()
    {
        TypeIntoProfile("Knight");   // still focused: the edit has not ended yet

        // False means the close is held back: the quit comes later, from the prompt's button.
        Assert.False(_app.Controller.RequestClose());
        Assert.True(PromptShown);
        Assert.False(_app.Platform.QuitRequested);
        Assert.False(_app.Controller.RequestClose());   // a second request while asking changes nothing

        // The prompt remembers what it was asked for: the same button that leads to the main menu
        // after BotonAtras quits here.
        _app.Click(_app.Get<Button>("ConfirmLeaveGuardar"));
        Assert.True(_app.Platform.QuitRequested);
        Assert.Equal("Knight", SavedSheet.Split('\n')[2]);
    }

    [Fact]
    public void ASaveThatFailsKeepsTheSheetOpenAndSaysSo()
    {
        TypeIntoProfile("Knight");
        _app.Click(_app.Get<Button>("BotonAtras"));
        // The file marked immutable makes the write fail for real, even as root.
        using var refused = new RefusedWrites();
        // Ana.data has existed since the constructor, so there is a file to refuse. The using
        // declaration ends with this method, before Dispose disposes of the folder that holds the
        // file.
        refused.Refuse(_dir.File("Ana.data"));
        _app.Click(_app.Get<Button>("ConfirmLeaveGuardar"));

        Assert.True(_app.Controller.canvasPersonaje.Visible);
        Assert.Equal("Save failed: Ana", _app.Controller.canvasMensaje.GetLabels()[0].Text);
        // The typed value survives the failed save, so the player can try again.
        Assert.Equal("Knight", _app.Controller.listaPData[0]);
    }

    /// <summary>Opens the notes editor and types into it without confirming.</summary>
    private void TypeIntoOpenNotes(string text)
    {
        // The clicks go from the group to its Notes tab to the edit button, which leaves the
        // keyboard in the editor: Type needs no further click.
        _app.Click(_app.Get<Button>("BotonGrupoArmas"));
        _app.Click(_app.Get<Button>("TabNotes"));
        _app.Click(_app.Get<Button>("NotesTextoEditar"));
        _app.Type(text);
    }

    [Fact]
    public void AnOpenEditorThatHoldsNothingNewLetsTheWindowCloseAtOnce()
    {
        // Opening the editor is not a change in itself; only text that differs from the sheet's
        // counts as unsaved.
        TypeIntoOpenNotes("");
        Assert.False(_app.Controller.HasUnsavedChanges());
        Assert.True(_app.Controller.RequestClose());
        Assert.True(_app.Platform.QuitRequested);
    }

    [Fact]
    public void ClosingTheWindowWithTextInAnOpenEditorAsksAndSaveCommitsTheEditorFirst()
    {
        TypeIntoOpenNotes("Owes the ferryman");
        // Text in an unconfirmed editor already counts as unsaved, before it reaches the sheet.
        Assert.True(_app.Controller.HasUnsavedChanges());

        Assert.False(_app.Controller.RequestClose());
        Assert.True(PromptShown);
        Assert.False(_app.Platform.QuitRequested);
        _app.Click(_app.Get<Button>("ConfirmLeaveGuardar"));

        Assert.True(_app.Platform.QuitRequested);
        // On a new sheet a one-line note lands at index 167, the 168th line. Adding lines to the
        // format before the notes would move it.
        Assert.Equal("Owes the ferryman", SavedSheet.Split('\n')[167]);
        Assert.False(_app.Controller.canvasEditNotes.Visible);
    }

    [Fact]
    public void CancellingThePromptGoesBackToTheEditorWithItsTextAndTheKeyboardInIt()
    {
        var before = SavedSheet;
        TypeIntoOpenNotes("half a thought");
        Assert.False(_app.Controller.RequestClose());
        // Escape reaches the prompt and not the editor beneath it, which must stay open with its
        // text.
        _app.Press(Key.Escape);

        Assert.False(PromptShown);
        Assert.True(_app.Controller.canvasEditNotes.Visible);
        var input = _app.Get<TextInput>("canvasEditNotesCampo0");
        Assert.Equal("half a thought", input.Text);
        Assert.Same(input, _app.Host.Focused);
        // Typed without a click, so the text lands at the end only if both focus and caret came
        // back.
        _app.Type(", whole");
        Assert.Equal("half a thought, whole", input.Text);
        Assert.Equal(before, SavedSheet);
    }

    [Fact]
    public void DontSaveQuitsAndTheEditorsTextIsNotWritten()
    {
        var before = SavedSheet;
        TypeIntoOpenNotes("thrown away");
        Assert.False(_app.Controller.RequestClose());
        // Discarding also carries out the pending close, but skips committing the editor and
        // writing the file.
        _app.Click(_app.Get<Button>("ConfirmLeaveDescartar"));
        Assert.True(_app.Platform.QuitRequested);
        Assert.Equal(before, SavedSheet);
    }
}
