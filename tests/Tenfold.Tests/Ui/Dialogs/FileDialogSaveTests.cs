/*
 * Drives the file dialog in save mode through simulated typing, keys and clicks, then checks the
 * panel's state and the dialog's Success and Result. The constructor builds the same small folder
 * tree and PDF filter for each test case, since xUnit makes a new instance per case, and Dispose
 * hands the clean-up to the fixture. A test opens the dialog with OpenSave before anything else,
 * because the panel it works on exists only from then on.
 */
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;

namespace Tenfold.Tests.Ui.Dialogs;

/// <summary>The dialog in its save mode: the suggested name, the extension, the folders, and replacing a file.</summary>
public class FileDialogSaveTests : IDisposable
{
    private readonly DialogFixture _f = new();

    public FileDialogSaveTests()
    {
        _f.Folder("Trips");
        _f.File("Trips/beach.png");
        _f.File("old.pdf", "old contents");
        // Its extension is not in the filter, so the listing check can show that files are
        // filtered while folders are not.
        _f.File("notes.txt");
        _f.Dialog.SetFilters(false, new FileFilter("PDF documents", ".pdf"));
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheSuggestedNameWaitsInTheNameBoxWithItsStemSelectedForTyping()
    {
        var panel = _f.OpenSave("Ana María.pdf");
        Assert.Equal("Print to PDF", panel.TitleLabel.Text);
        Assert.Equal("Print", panel.ConfirmButton.Caption!.Text);
        Assert.Equal(new[] { "Trips", "old.pdf" }, panel.ListedNames); // the filter's files and every folder
        Assert.Same(panel.NameInput, _f.Scene.Input.Focused);
        // The selection ends at 9, the length of "Ana María", which leaves ".pdf" outside it.
        Assert.Equal((0, "Ana María".Length), (panel.NameInput.SelectionStart, panel.NameInput.SelectionEnd));

        _f.Host.Type("Bea");
        _f.Press(Key.Enter);
        Assert.True(_f.Dialog.Success);
        Assert.Equal(new[] { _f.P("Bea.pdf") }, _f.Dialog.Result);
        Assert.False(File.Exists(_f.P("Bea.pdf"))); // the dialog only names the file; its caller writes it
    }

    /// <summary>
    /// The extension is compared without regard to case, so Sheet.PDF stays as typed, while
    /// sheet.txt does not end in .pdf and gets it appended. Outer spaces go before the extension is
    /// added, or the result would be "padded  .pdf".
    /// </summary>
    [Theory]
    [InlineData("Sheet", "Sheet.pdf")]
    [InlineData("Sheet.pdf", "Sheet.pdf")]
    [InlineData("Sheet.PDF", "Sheet.PDF")]
    [InlineData("sheet.txt", "sheet.txt.pdf")]
    [InlineData("  padded  ", "padded.pdf")]
    [InlineData("Trips/Sheet", "Trips/Sheet.pdf")]
    public void TheExtensionIsAddedWhenTheNameDoesNotEndWithIt(string typed, string chosen)
    {
        _f.OpenSave();
        _f.TypeName(typed);
        _f.Click(_f.Panel.ConfirmButton);
        Assert.Equal(new[] { _f.P(chosen.Split('/')) }, _f.Dialog.Result);
    }

    [Fact]
    public void AnAbsoluteNameGoesWhereItSays()
    {
        // Trips exists already; the call is repeated for the path it returns.
        var elsewhere = _f.Folder("Trips");
        _f.OpenSave();
        _f.TypeName(Path.Combine(elsewhere, "x"));
        _f.Press(Key.Enter);
        Assert.Equal(new[] { Path.Combine(elsewhere, "x.pdf") }, _f.Dialog.Result);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {root} marks where the test puts the fixture's
    /// folder. The slash at the end of "missing/" makes it a folder name, so it is not saved as
    /// missing.pdf.
    /// </summary>
    [Theory]
    [InlineData("", "Type a file name")]
    [InlineData("nowhere/x", "No such folder: {root}/nowhere")]
    [InlineData("missing/", "No such folder: {root}/missing")]
    public void ANameThatCannotBeWrittenSaysWhyAndTheDialogStaysOpen(string typed, string message)
    {
        var panel = _f.OpenSave();
        _f.TypeName(typed);
        // An empty string types nothing over the suggested name, so Backspace has to delete it.
        if (typed.Length == 0) _f.Press(Key.Backspace);
        _f.Press(Key.Enter);
        Assert.True(_f.Dialog.IsOpen);
        Assert.Equal(message.Replace("{root}", _f.Root), panel.Message);
    }

    [Fact]
    public void ANameTooLongForAFileSystemIsRefused()
    {
        var panel = _f.OpenSave();
        // Each é takes two bytes in UTF-8, so the name is 101 characters but 202 bytes long.
        _f.TypeName(new string('é', 101));
        _f.Press(Key.Enter);
        Assert.True(_f.Dialog.IsOpen);
        Assert.StartsWith("This name cannot be a file name: ", panel.Message);
    }

    [Fact]
    public void AFolderThatTakesNoFilesIsRefusedWithAClearMessage()
    {
        // /sys takes no new files, root's included, as a folder without write rights or on a read-only disk does.
        var panel = _f.OpenSave(start: "/sys");
        _f.Press(Key.Enter);
        Assert.True(_f.Dialog.IsOpen);
        Assert.Equal("This folder cannot be written: /sys", panel.Message);
        Assert.Empty(Directory.GetFiles(_f.Root, ".*.tmp"));
    }

    /// <summary>
    /// A name that leads to an existing folder is a move, not a save, so no .pdf is added.
    /// GetFullPath folds the ".." row into the parent's plain path before comparing.
    /// </summary>
    [Theory]
    [InlineData("Trips", "Trips")]
    [InlineData("Trips/", "Trips")]
    [InlineData("..", "..")]
    public void ATypedFolderOpensAndTheSuggestedNameComesBack(string typed, string folder)
    {
        var panel = _f.OpenSave();
        _f.TypeName(typed);
        _f.Press(Key.Enter);
        Assert.Equal(Path.GetFullPath(_f.P(folder)), panel.CurrentFolder);
        Assert.Equal("Ana.pdf", panel.NameInput.Text);
        Assert.True(_f.Dialog.IsOpen);
    }

    [Fact]
    public void AClickedFileGivesItsNameAndAFolderOpensWithoutTakingTheName()
    {
        var panel = _f.OpenSave();
        _f.ClickEntry("Trips");
        Assert.Equal("Ana.pdf", panel.NameInput.Text);
        _f.DoubleClickEntry("Trips");
        Assert.Equal(_f.P("Trips"), panel.CurrentFolder);
        Assert.Equal("Ana.pdf", panel.NameInput.Text);
        // The focus is in the listing, so this goes up a folder instead of deleting a letter; the
        // click on old.pdf below works only because the root is shown again.
        _f.Press(Key.Backspace);
        Assert.Equal("Ana.pdf", panel.NameInput.Text);
        _f.ClickEntry("old.pdf");
        Assert.Equal("old.pdf", panel.NameInput.Text);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("cancel")]
    public void ReplacingAFileIsAskedFirstAndDecliningKeepsTheDialogAndTheFile(string how)
    {
        var panel = _f.OpenSave();
        // The extension is added before the check for an existing file, so "old" meets old.pdf.
        _f.TypeName("old");
        _f.Press(Key.Enter);
        var prompt = Assert.IsType<FileDialogReplacePrompt>(panel.ReplacePrompt);
        Assert.Equal("Replace \"old.pdf\"?", prompt.Question.Text);
        Assert.Contains(_f.Root, prompt.Detail.Text);
        _f.Press(Key.Tab); // the keyboard stays in the prompt
        Assert.True(_f.Scene.Input.Focused == prompt.CancelButton || _f.Scene.Input.Focused == prompt.ReplaceButton);

        if (how == "escape") _f.Press(Key.Escape);
        else _f.Click(prompt.CancelButton);
        Assert.Null(panel.ReplacePrompt);
        Assert.True(_f.Dialog.IsOpen);
        Assert.Same(panel.NameInput, _f.Scene.Input.Focused);
        Assert.Equal("old contents", File.ReadAllText(_f.P("old.pdf")));
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("click")]
    public void ReplacingConfirmedClosesWithThePath(string how)
    {
        var panel = _f.OpenSave();
        // A double click on a file confirms it, yet it still has to pass the replace question.
        _f.DoubleClickEntry("old.pdf");
        var prompt = panel.ReplacePrompt!;
        // Enter comes without a Tab first, so the prompt must take it as a yes from its starting
        // state.
        if (how == "enter") _f.Press(Key.Enter);
        else _f.Click(prompt.ReplaceButton);
        Assert.False(_f.Dialog.IsOpen);
        Assert.Equal(new[] { _f.P("old.pdf") }, _f.Dialog.Result);
    }
}
