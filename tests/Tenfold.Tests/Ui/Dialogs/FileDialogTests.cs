/*
 * Drives the file dialog in its load mode through the fixture's simulated mouse and keyboard, and
 * reads the outcome from the dialog (IsOpen, Success, Result), from its panel and from the host's
 * log. The constructor makes one folder tree for each test case: a folder Trips with a nested
 * Deep, and four pictures beside it. A test opens the dialog, acts on the listing, the name box or
 * the path bar, and then checks whether the dialog closed with paths, closed without a choice, or
 * stayed open with a message.
 */
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Dialogs;

/// <summary>Opening, moving through folders, choosing with clicks and keys, and closing the dialog.</summary>
public class FileDialogTests : IDisposable
{
    private readonly DialogFixture _f = new();

    public FileDialogTests()
    {
        _f.Folder("Trips");
        _f.File("Trips/beach.png");
        // Deep is not created on its own, so File has to make the missing folders on the way.
        _f.File("Trips/Deep/cave.jpg");
        _f.File("a.png");
        _f.File("b.png");
        _f.File("c.jpg");
        _f.File("d.png");
        _f.WithPictureFilters();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void OpensOnTopOfTheSceneWithTheTitleTheConfirmTextAndTheStartFolder()
    {
        var panel = _f.Open(start: _f.Root, title: "Load Files and Folders", confirm: "Load");
        Assert.True(_f.Dialog.IsOpen);
        // The last child lies on top of its siblings, so the panel must be added at the end.
        Assert.Same(panel, _f.Scene.Root.Children[^1]);
        Assert.Equal(Surface.Backdrop, panel.Backdrop.Surface);
        Assert.True(panel.Backdrop.Visible);
        Assert.Equal(Surface.Dialog, panel.Box.Surface);
        Assert.Equal("Load Files and Folders", panel.TitleLabel.Text);
        Assert.Equal("Load", panel.ConfirmButton.Caption!.Text);
        Assert.Equal(_f.Root, panel.PathInput.Text);
        Assert.Equal("", panel.NameInput.Text);
        // Folders come before files, and the files follow by name.
        Assert.Equal(new[] { "Trips", "a.png", "b.png", "c.jpg", "d.png" }, panel.ListedNames);
    }

    [Fact]
    public void TheBackdropTakesClicksMeantForTheSceneUnderIt()
    {
        _f.Open();
        // UnderClicks counts presses of the button beneath the dialog. A click on the backdrop is
        // swallowed, and it does not cancel the dialog either.
        _f.Host.ClickAt(5, 5);
        Assert.Equal(0, _f.UnderClicks);
        Assert.True(_f.Dialog.IsOpen);
    }

    [Fact]
    public void TheKeyboardStaysInsideTheDialog()
    {
        // This click gives the button the focus and brings UnderClicks to 1, so the count must
        // still be 1 after Enter is pressed in the dialog.
        _f.Click(_f.UnderButton);
        Assert.Same(_f.UnderButton, _f.Scene.Input.Focused);
        var panel = _f.Open();
        Assert.Null(_f.Scene.Input.Focused);
        _f.Press(Key.Enter); // nothing chosen yet: says so, and the button under it is not pressed
        Assert.Equal(1, _f.UnderClicks);
        Assert.Equal("Choose a file or folder", panel.Message);
        // The focus is checked after each Tab, so even a short visit to the button outside would
        // fail the test.
        for (var i = 0; i < 12; i++)
        {
            _f.Press(Key.Tab);
            Assert.NotSame(_f.UnderButton, _f.Scene.Input.Focused);
            Assert.NotNull(_f.Scene.Input.Focused);
        }
    }

    [Fact]
    public void ControlClicksChooseSeveralInListingOrder()
    {
        _f.Open();
        // The selection goes d, then d a, then d a c, then a c once d is dropped, then a c b.
        // SelectedNames and Result give it back in listing order, not in the order of the clicks.
        _f.ClickEntry("d.png");
        _f.ClickEntry("a.png", mods: KeyMods.Ctrl);
        _f.ClickEntry("c.jpg", mods: KeyMods.Ctrl);
        _f.ClickEntry("d.png", mods: KeyMods.Ctrl); // a second Ctrl-click drops it again
        _f.ClickEntry("b.png", mods: KeyMods.Ctrl);
        Assert.Equal(new[] { "a.png", "b.png", "c.jpg" }, _f.Panel.SelectedNames);
        // Held in a local because confirming removes the panel from the scene, and its state is
        // checked after that.
        var panel = _f.Panel;
        _f.Click(panel.ConfirmButton);

        Assert.False(_f.Dialog.IsOpen);
        Assert.True(_f.Dialog.Success);
        Assert.Equal(new[] { _f.P("a.png"), _f.P("b.png"), _f.P("c.jpg") }, _f.Dialog.Result);
        Assert.Equal(new[] { $"File dialog \"Load Files and Folders\" opened in {_f.Root}", "File dialog \"Load Files and Folders\" closed: 3 chosen" },
            _f.Host.Log.Where(l => l.StartsWith("File dialog")));
        Assert.DoesNotContain(panel, _f.Scene.Root.Children);
        Assert.True(panel.Destroyed);
    }

    /// <summary>
    /// The anchor stays on b.png through both Shift-clicks. The first gives b to d; the second
    /// starts again from b and gives a to b, dropping c and d instead of adding to them.
    /// </summary>
    [Fact]
    public void ShiftClickSelectsTheRangeFromTheLastPlainClick()
    {
        _f.Open();
        _f.ClickEntry("b.png");
        _f.ClickEntry("d.png", mods: KeyMods.Shift);
        Assert.Equal(new[] { "b.png", "c.jpg", "d.png" }, _f.Panel.SelectedNames);
        _f.ClickEntry("a.png", mods: KeyMods.Shift);
        Assert.Equal(new[] { "a.png", "b.png" }, _f.Panel.SelectedNames);
        // Several names share the one name box, each in quotes with a space between.
        Assert.Equal("\"a.png\" \"b.png\"", _f.Panel.NameInput.Text);
    }

    /// <summary>
    /// In single mode Ctrl and Shift are ignored, so each click replaces the choice before it and
    /// the last one, d.png, is left.
    /// </summary>
    [Fact]
    public void WithoutMultipleSelectionModifiersPickOneEntry()
    {
        _f.Open(multiple: false);
        _f.ClickEntry("a.png");
        _f.ClickEntry("c.jpg", mods: KeyMods.Ctrl);
        _f.ClickEntry("d.png", mods: KeyMods.Shift);
        Assert.Equal(new[] { "d.png" }, _f.Panel.SelectedNames);
        _f.Press(Key.Down, KeyMods.Shift);
        Assert.Single(_f.Panel.SelectedNames);
    }

    /// <summary>
    /// Backspace and the Up button both lead to the parent folder, and neither closes the dialog.
    /// </summary>
    [Fact]
    public void DoubleClickOpensAFolderAndUpAndBackspaceComeBack()
    {
        _f.Open();
        _f.ClickEntry("Trips");
        Assert.Equal(_f.Root, _f.Panel.CurrentFolder); // one click only selects
        _f.DoubleClickEntry("Trips");
        Assert.Equal(_f.P("Trips"), _f.Panel.CurrentFolder);
        Assert.Equal(_f.P("Trips"), _f.Panel.PathInput.Text);
        Assert.Equal(new[] { "Deep", "beach.png" }, _f.Panel.ListedNames);

        _f.DoubleClickEntry("Deep");
        Assert.Equal(new[] { "cave.jpg" }, _f.Panel.ListedNames);
        _f.Press(Key.Backspace);
        Assert.Equal(_f.P("Trips"), _f.Panel.CurrentFolder);
        Assert.Equal(new[] { "Deep" }, _f.Panel.SelectedNames); // the folder we came from
        _f.Click(_f.Panel.UpButton);
        Assert.Equal(_f.Root, _f.Panel.CurrentFolder);
        Assert.True(_f.Dialog.IsOpen);
    }

    [Fact]
    public void DoubleClickOnAFileChoosesIt()
    {
        _f.Open();
        _f.ClickEntry("a.png");
        _f.ClickEntry("b.png", clicks: 2); // the second click of a pair landed on another entry: a plain click
        Assert.True(_f.Dialog.IsOpen);
        Assert.Equal(new[] { "b.png" }, _f.Panel.SelectedNames);
        _f.DoubleClickEntry("c.jpg");
        Assert.True(_f.Dialog.Success);
        Assert.Equal(new[] { _f.P("c.jpg") }, _f.Dialog.Result);
    }

    [Theory]
    [InlineData(PickMode.FilesAndFolders, true)]
    [InlineData(PickMode.Folders, true)]
    [InlineData(PickMode.Files, false)]
    public void ConfirmingASelectedFolderChoosesItUnlessOnlyFilesArePicked(PickMode mode, bool chosen)
    {
        _f.Open(mode);
        _f.ClickEntry("Trips");
        _f.Click(_f.Panel.ConfirmButton);
        // In Files mode the dialog is still open at this point, and Success is false until a
        // choice is made.
        Assert.Equal(chosen, _f.Dialog.Success);
        if (chosen) Assert.Equal(new[] { _f.P("Trips") }, _f.Dialog.Result);
        else Assert.Equal(_f.P("Trips"), _f.Panel.CurrentFolder); // it opened instead
    }

    /// <summary>
    /// A folder among the selected entries is passed over without a message as long as a file is
    /// selected too; it is neither opened nor returned.
    /// </summary>
    [Fact]
    public void PickingFilesLeavesSelectedFoldersOutOfTheChoice()
    {
        _f.Open(PickMode.Files);
        _f.ClickEntry("Trips");
        _f.ClickEntry("b.png", mods: KeyMods.Ctrl);
        _f.Click(_f.Panel.ConfirmButton);
        Assert.Equal(new[] { _f.P("b.png") }, _f.Dialog.Result);
    }

    [Theory]
    [InlineData(PickMode.FilesAndFolders, "Choose a file or folder")]
    [InlineData(PickMode.Files, "Choose a file")]
    [InlineData(PickMode.Folders, null)] // picking folders: the folder being shown is the choice
    public void ConfirmingWithNothingSelectedSaysWhatToChooseOrTakesTheFolderShown(PickMode mode, string? message)
    {
        // Starting in Trips, not the root, makes sure that the path returned is that of the folder
        // shown.
        _f.Open(mode, start: _f.P("Trips"));
        _f.Click(_f.Panel.ConfirmButton);
        // A null message stands for the mode in which confirming closes the dialog at once.
        Assert.Equal(message != null, _f.Dialog.IsOpen);
        if (message != null) Assert.Equal(message, _f.Panel.Message);
        else Assert.Equal(new[] { _f.P("Trips") }, _f.Dialog.Result);
    }

    [Fact]
    public void KeysMoveTheCursorOpenFoldersAndConfirm()
    {
        _f.Open();
        // Nothing is selected after opening, so the first Down lands on the first entry.
        _f.Press(Key.Down); // Trips
        Assert.Equal(new[] { "Trips" }, _f.Panel.SelectedNames);
        // Enter on a folder in the listing opens it, although the confirm button would choose the
        // same folder in this mode.
        _f.Press(Key.Enter);
        Assert.Equal(_f.P("Trips"), _f.Panel.CurrentFolder);
        // Going back selects Trips, the folder just left, which is why the next Down reaches
        // a.png.
        _f.Press(Key.Backspace);
        _f.Press(Key.Down); // a.png, below Trips
        // With a.png as the anchor the range grows to b, then to c, and Up with Shift shrinks it
        // back to b.
        _f.Press(Key.Down, KeyMods.Shift);
        _f.Press(Key.Down, KeyMods.Shift);
        _f.Press(Key.Up, KeyMods.Shift);
        Assert.Equal(new[] { "a.png", "b.png" }, _f.Panel.SelectedNames);
        _f.Press(Key.Enter);
        Assert.True(_f.Dialog.Success);
        Assert.Equal(new[] { _f.P("a.png"), _f.P("b.png") }, _f.Dialog.Result);
    }

    [Fact]
    public void EndAndHomeJumpAndTheCursorEntryHasTheFocus()
    {
        _f.Open();
        _f.Press(Key.End);
        Assert.Equal(new[] { "d.png" }, _f.Panel.SelectedNames);
        // The focus moves with the cursor, so the selected entry's own node holds the keyboard.
        Assert.Same(_f.Panel.Entry("d.png"), _f.Scene.Input.Focused);
        _f.Press(Key.Home);
        Assert.Equal(new[] { "Trips" }, _f.Panel.SelectedNames);
        _f.Press(Key.A, KeyMods.Ctrl);
        // One folder and four files: Ctrl+A takes folders as well.
        Assert.Equal(5, _f.Panel.SelectedNames.Count);
    }

    [Fact]
    public void TheCursorIsScrolledIntoViewInALongFolder()
    {
        // The two-digit numbers make name order equal number order, so p59.png is the last entry.
        for (var i = 0; i < 60; i++) _f.File($"Long/p{i:00}.png");
        var panel = _f.Open(start: _f.P("Long"));
        _f.Press(Key.End);
        var last = panel.Entry("p59.png");
        Assert.True(panel.List.Offset > 0);
        // The entry must lie wholly inside the list's view; the lower edge may pass it by half a
        // unit at most.
        Assert.True(last.Bounds.Y >= panel.List.Bounds.Y && last.Bounds.Bottom <= panel.List.Bounds.Bottom + 0.5f);
        _f.Press(Key.PageUp);
        _f.Press(Key.Home);
        // Home has to scroll all the way back, not just far enough to show part of the first
        // entry.
        Assert.Equal(0, panel.List.Offset);
        _f.DoubleClickEntry("p00.png");
        Assert.Equal(new[] { _f.P("Long", "p00.png") }, _f.Dialog.Result);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("cancel")]
    public void EscapeAndCancelCloseWithoutAChoice(string how)
    {
        _f.Open();
        // An entry is selected first, so the empty Result shows that cancelling drops a selection.
        _f.ClickEntry("a.png");
        if (how == "escape") _f.Press(Key.Escape);
        else _f.Click(_f.Panel.CancelButton);
        Assert.False(_f.Dialog.IsOpen);
        Assert.False(_f.Dialog.Success);
        Assert.Empty(_f.Dialog.Result);
        Assert.Equal("File dialog \"Load Files and Folders\" closed: cancelled", _f.Host.Log[^1]);
    }

    [Fact]
    public void ATypedNameWinsOverTheSelectionAndEnterConfirmsIt()
    {
        var panel = _f.Open();
        _f.ClickEntry("a.png");
        // The focus must move to the name box first, since Ctrl+A in the listing would select the
        // entries instead of the text.
        _f.Click(panel.NameInput);
        _f.Press(Key.A, KeyMods.Ctrl);
        // A relative name is resolved against the folder being shown, and may lead into a folder
        // below it.
        _f.Host.Type("Trips/beach.png");
        _f.Press(Key.Enter);
        Assert.True(_f.Dialog.Success);
        Assert.Equal(new[] { _f.P("Trips", "beach.png") }, _f.Dialog.Result);
    }

    [Fact]
    public void AnInitialFileNameIsOfferedAndATypedFolderOpens()
    {
        // A suggested name is not checked on opening; only confirming finds out that it does not
        // exist.
        var panel = _f.Open(name: "missing.png");
        Assert.Equal("missing.png", panel.NameInput.Text);
        _f.Click(panel.ConfirmButton);
        Assert.Equal("No such file or folder: missing.png", panel.Message);
        Assert.True(_f.Dialog.IsOpen);

        _f.Click(panel.NameInput);
        _f.Press(Key.A, KeyMods.Ctrl);
        _f.Host.Type("Trips");
        _f.Press(Key.Enter);
        Assert.Equal(_f.P("Trips"), panel.CurrentFolder);
        // Moving to a typed folder empties the name box, so the next confirm does not try "Trips"
        // again inside Trips.
        Assert.Equal("", panel.NameInput.Text);
        Assert.True(_f.Dialog.IsOpen);
    }

    [Fact]
    public void ThePathBarGoesWhereItIsTold()
    {
        var panel = _f.Open();
        _f.Click(panel.PathInput);
        _f.Press(Key.A, KeyMods.Ctrl);
        _f.Host.Type(_f.P("Trips", "Deep"));
        _f.Press(Key.Enter);
        Assert.True(_f.Dialog.IsOpen); // Enter in the path bar does not confirm
        Assert.Equal(new[] { "cave.jpg" }, panel.ListedNames);
    }

    [Fact]
    public void AFolderThatCannotBeReadGivesAMessageAndKeepsTheListing()
    {
        var panel = _f.Open();
        // The folder goes after it was listed, so its entry is still there to be double-clicked.
        // The failed read must leave the current folder and its entries as they were.
        Directory.Delete(_f.P("Trips"), recursive: true);
        _f.DoubleClickEntry("Trips");
        Assert.Equal($"This folder cannot be read: {_f.P("Trips")} (it does not exist)", panel.Message);
        Assert.Equal(_f.Root, panel.CurrentFolder);
        Assert.Contains("a.png", panel.ListedNames);
        Assert.True(panel.MessageLabel.Visible);

        _f.DoubleClickEntry("a.png"); // the dialog still works
        Assert.Equal(new[] { _f.P("a.png") }, _f.Dialog.Result);
    }

    [Fact]
    public void AMissingStartFolderOpensInItsNearestParent()
    {
        // Neither "deeper" nor "gone" exists, so the search climbs two levels to Trips, and does
        // so without a message.
        var panel = _f.Open(start: _f.P("Trips", "gone", "deeper"));
        Assert.Equal(_f.P("Trips"), panel.CurrentFolder);
        Assert.Equal("", panel.Message);
    }

    [Fact]
    public void ASecondOpenIsRefusedAndTheFirstGoesOn()
    {
        var first = _f.Open();
        var second = new FileDialog();
        // One dialog at a time holds for the scene, not per object: another FileDialog is refused,
        // and so is a second call on the one already open. Both calls return false and leave the
        // open panel alone.
        Assert.False(second.ShowLoadDialog(_f.Scene, PickMode.Files, false, _f.Root, null, "Other", "Open"));
        Assert.False(_f.Dialog.ShowLoadDialog(_f.Scene, PickMode.Files, false, _f.Root, null, "Again", "Open"));
        Assert.Contains("File dialog \"Other\" not opened: another file dialog is open", _f.Host.Log);
        Assert.False(second.IsOpen);
        Assert.Single(_f.Scene.Root.Children.OfType<FileDialogPanel>());

        _f.DoubleClickEntry("b.png");
        Assert.True(_f.Dialog.Success);
        Assert.Equal(new[] { _f.P("b.png") }, _f.Dialog.Result);
        Assert.False(second.Success);
        Assert.True(first.Destroyed);
    }

    [Fact]
    public void AClosedDialogLeavesTheKeysToTheScene()
    {
        var escapes = 0;
        // Added before the dialog opens, yet the dialog gets the first Escape. The handler sees
        // only the second one, after the panel is gone.
        _f.Scene.Input.AddKeyHandler((k, _) => { if (k == Key.Escape) escapes++; return k == Key.Escape; });
        _f.Open();
        _f.Press(Key.Escape);
        Assert.Equal(0, escapes);
        Assert.False(_f.Dialog.IsOpen);
        _f.Press(Key.Escape);
        Assert.Equal(1, escapes);
    }

    [Fact]
    public void ADialogCanOpenAgainAndForgetsTheLastChoice()
    {
        _f.Open();
        _f.DoubleClickEntry("a.png");
        Assert.True(_f.Dialog.Success);
        // Success and Result are reset on opening, so a caller that looks while the dialog is open
        // does not see the old choice.
        _f.Open();
        Assert.False(_f.Dialog.Success);
        Assert.Empty(_f.Dialog.Result);
        _f.Press(Key.Escape);
        Assert.False(_f.Dialog.Success);
    }

    [Fact]
    public void DestroyingThePanelFromOutsideClosesTheDialogWithoutAChoice()
    {
        var panel = _f.Open();
        panel.Destroy();
        Assert.False(_f.Dialog.IsOpen);
        Assert.False(_f.Dialog.Success);
        // This open succeeds only if the destroyed panel no longer counts as the scene's open
        // dialog.
        Assert.True(_f.Dialog.ShowLoadDialog(_f.Scene, PickMode.Files, false, _f.Root, null, "Again", "Open"));
    }

    [Fact]
    public void ConfirmWithClosesAnOpenDialogWithThosePathsAndIgnoresAClosedOne()
    {
        // With no dialog open the call does nothing, so Success stays false.
        _f.Dialog.ConfirmWith(_f.P("a.png"));
        Assert.False(_f.Dialog.Success);
        _f.Open();
        // The path does not exist and is still accepted: ConfirmWith takes its paths as given,
        // without the checks that a typed name goes through.
        _f.Dialog.ConfirmWith(_f.P("nowhere", "x.png"));
        Assert.False(_f.Dialog.IsOpen);
        Assert.True(_f.Dialog.Success);
        Assert.Equal(new[] { _f.P("nowhere", "x.png") }, _f.Dialog.Result);
    }
}
