/*
 * Checks which folder the file dialog starts in and how it moves up through folders. The tests
 * build a small folder tree through the fixture, drive the dialog with clicks and keys, then read
 * the panel or the memory back. The memory is keyed by the dialog's Purpose and outlives a single
 * opening, so a choice made in one decides where the next starts. Purpose, Memory and Roots must
 * be set before the opening they are to affect.
 */
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;

namespace Tenfold.Tests.Ui.Dialogs;

/// <summary>The dialog opens where the last choice for its purpose was made, and "Up" leaves the name box alone.</summary>
public class FileDialogMemoryTests : IDisposable
{
    private readonly DialogFixture _f = new();
    private readonly FolderMemory _memory = new();

    public FileDialogMemoryTests()
    {
        _f.File("Trips/Deep/cave.jpg");
        _f.File("a.png");
        _f.Dialog.Memory = _memory;
        _f.Dialog.Purpose = "portrait";
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ASecondOpeningStartsInTheFolderOfTheLastChoice()
    {
        _f.Open();
        _f.DoubleClickEntry("Trips");
        _f.DoubleClickEntry("Deep");
        _f.DoubleClickEntry("cave.jpg");
        Assert.Equal(_f.P("Trips", "Deep"), _memory["portrait"]);

        // The start folder asked for here is the root, yet the folder remembered for "portrait"
        // wins over it.
        var again = _f.Open(start: _f.Root);
        Assert.Equal(_f.P("Trips", "Deep"), again.CurrentFolder);

        // Another purpose, and a new memory, open where they are asked to.
        _f.Press(Key.Escape);
        _f.Dialog.Purpose = "print";
        Assert.Equal(_f.Root, _f.OpenSave().CurrentFolder);
    }

    [Fact]
    public void CancellingRemembersNothingAndAVanishedFolderOpensItsParent()
    {
        _f.Open();
        _f.DoubleClickEntry("Trips");
        _f.Press(Key.Escape);
        Assert.Null(_memory["portrait"]);

        _memory.Remember("portrait", _f.P("Trips", "Deep"));
        // The delete is recursive because the folder still holds cave.jpg. The remembered path now
        // leads nowhere, so the dialog has to fall back to Trips, which still exists.
        Directory.Delete(_f.P("Trips", "Deep"), recursive: true);
        Assert.Equal(_f.P("Trips"), _f.Open().CurrentFolder);
    }

    [Fact]
    public void AboveARootTheSystemsRootsAreListedWhenThereAreSeveralAndOneOpensToItsFolder()
    {
        // The roots as the host gives them (on Windows, the ready drives): "/" and the fixture's folder.
        _f.Dialog.Roots = () => ["/", _f.Root];
        var panel = _f.Open(start: "/");
        _f.Click(panel.UpButton);
        Assert.True(panel.ListingRoots);
        Assert.Equal(["/", _f.Root], panel.ListedNames);
        Assert.Equal(["/"], panel.SelectedNames); // the root left, under the cursor
        Assert.Equal("", panel.PathInput.Text);
        _f.Click(panel.UpButton); // nothing above the roots
        Assert.True(panel.ListingRoots);

        _f.ClickEntry(_f.Root);
        _f.ClickEntry(_f.Root, clicks: 2);
        Assert.False(panel.ListingRoots);
        Assert.Equal(_f.Root, panel.CurrentFolder);
        Assert.Contains("Trips", panel.ListedNames);
    }

    [Fact]
    public void WithOneRootUpStopsThere()
    {
        _f.Dialog.Roots = () => ["/"];
        var panel = _f.Open(start: "/");
        var listed = panel.ListedNames;
        _f.Click(panel.UpButton);
        Assert.False(panel.ListingRoots);
        Assert.Equal("/", panel.CurrentFolder);
        Assert.Equal(listed, panel.ListedNames);
        // SystemRoots is static, so the Roots function replaced above has no part in its answer.
        Assert.Equal(["/"], FileDialog.SystemRoots()); // Linux has the one
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UpOneFolderSelectsTheFolderLeftButPutsNoNameInTheNameBox(bool saving)
    {
        var panel = saving ? _f.OpenSave(start: _f.P("Trips", "Deep")) : _f.Open(start: _f.P("Trips", "Deep"));
        // Read before going up, so that the check is "unchanged" rather than a fixed text and
        // serves opening and saving alike.
        var name = panel.NameInput.Text;
        _f.Click(panel.UpButton);
        Assert.Equal(_f.P("Trips"), panel.CurrentFolder);
        Assert.Equal(new[] { "Deep" }, panel.SelectedNames);
        Assert.Equal(name, panel.NameInput.Text);
        // Backspace goes up as the button does: from Trips to the root, where Trips is the folder
        // just left.
        _f.Press(Key.Backspace);
        Assert.Equal(new[] { "Trips" }, panel.SelectedNames);
        Assert.Equal(name, panel.NameInput.Text);
    }
}
