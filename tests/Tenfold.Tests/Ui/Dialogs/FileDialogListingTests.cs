/*
 * Opens the file dialog on a real folder and compares the names it lists, in order, for different
 * filters, exclusions and pick modes. The constructor fills the folder with names that each try
 * one rule, and the tests share that set, so a new entry there changes several expected lists. The
 * last tests call FolderListing.Read directly, without a dialog, to check paths and the reasons
 * given for unreadable folders.
 */
using Tenfold.Ui.Dialogs;

namespace Tenfold.Tests.Ui.Dialogs;

/// <summary>What the dialog lists: filters, excluded extensions, pick modes, hidden entries and the order.</summary>
public class FileDialogListingTests : IDisposable
{
    private readonly DialogFixture _f = new();

    public FileDialogListingTests()
    {
        // The mixed case shows that sorting ignores case. The folder pics.zip shows that excluded
        // extensions apply to files only, since it stays listed while archive.zip does not.
        foreach (var folder in new[] { "b_folder", "A_folder", ".hidden_folder", "pics.zip" }) _f.Folder(folder);
        // Each name tries a rule: zeta.PNG matches .png whatever its case, photo.jpeg does not
        // match .jpg, and image.png.tmp goes by its last extension. a10.png sorts before a2.png
        // because names compare character by character, not by number.
        foreach (var file in new[]
                 {
                     "zeta.PNG", "alpha.jpg", "Beta.png", "a10.png", "a2.png", "notes.txt", "paper.pdf", "setup.exe",
                     "image.png.tmp", "archive.zip", "shortcut.lnk", "old.rar", ".secret.png", "README", "photo.jpeg",
                 })
            _f.File(file);
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    // -1: as the dialog opens. The first named filter is selected on opening; folders are always listed first, so one can move through them.
    [InlineData(-1, "A_folder|b_folder|pics.zip|a10.png|a2.png|alpha.jpg|Beta.png|zeta.PNG")]
    [InlineData(1, "A_folder|b_folder|pics.zip|notes.txt|paper.pdf")]
    // All files still leaves out the excluded extensions and hidden entries.
    [InlineData(2, "A_folder|b_folder|pics.zip|a10.png|a2.png|alpha.jpg|Beta.png|notes.txt|paper.pdf|photo.jpeg|README|zeta.PNG")]
    [InlineData(0, "A_folder|b_folder|pics.zip|a10.png|a2.png|alpha.jpg|Beta.png|zeta.PNG")]
    public void TheFilterAndTheExclusionsDecideWhatIsListed(int filter, string expected)
    {
        _f.WithPictureFilters().Open();
        // Filter 0 is already selected on opening, so picking it straight away would not show that
        // the list is rebuilt on a change.
        if (filter == 0) _f.PickFilter(2); // away and back again
        if (filter >= 0) _f.PickFilter(filter);
        Assert.Equal(expected.Split('|'), _f.Panel.ListedNames);
    }

    [Fact]
    public void TheFilterListNamesEachFilterWithItsExtensionsThenAllFiles()
    {
        var panel = _f.WithPictureFilters().Open();
        // The options keep the order in which the filters were given, with the choice for all
        // files last. The indexes used with PickFilter depend on this: 0 images, 1 texts, 2 all.
        Assert.Equal(new[] { "Images (*.jpg, *.png)", "Text Files (*.txt, *.pdf)", "All Files (*)" }, panel.FilterList.Options);
        Assert.Equal(0, panel.FilterList.SelectedIndex);
    }

    [Fact]
    public void WithoutTheAllFilesChoiceOnlyTheNamedFiltersAreOffered()
    {
        var panel = _f.WithPictureFilters(allFiles: false).Open();
        Assert.Equal(2, panel.FilterList.Options.Count);
        // README has no extension, so no named filter can match it.
        Assert.DoesNotContain("README", panel.ListedNames);
    }

    [Fact]
    public void WithNoFiltersAtAllEveryFileButTheExcludedIsListed()
    {
        _f.Dialog.SetFilters(false);
        // Exclusions work with or without the leading dot and in any case: "exe" hides setup.exe
        // and ".ZIP" hides archive.zip. old.rar stays, as .rar is not named here.
        _f.Dialog.SetExcludedExtensions("exe", ".ZIP");
        var panel = _f.Open();
        Assert.False(panel.FilterList.Visible);
        Assert.Contains("README", panel.ListedNames);
        Assert.Contains("old.rar", panel.ListedNames);
        Assert.DoesNotContain("setup.exe", panel.ListedNames);
        Assert.DoesNotContain("archive.zip", panel.ListedNames);
    }

    [Theory]
    [InlineData(PickMode.Folders, "A_folder|b_folder|pics.zip")]
    [InlineData(PickMode.Files, "A_folder|b_folder|pics.zip|a10.png|a2.png|alpha.jpg|Beta.png|notes.txt|paper.pdf|photo.jpeg|README|zeta.PNG")]
    [InlineData(PickMode.FilesAndFolders, "A_folder|b_folder|pics.zip|a10.png|a2.png|alpha.jpg|Beta.png|notes.txt|paper.pdf|photo.jpeg|README|zeta.PNG")]
    public void PickingFoldersListsOnlyFolders(PickMode mode, string expected)
    {
        _f.WithPictureFilters();
        _f.Open(mode);
        // The image filter selected on opening would hide texts and other files, so the modes that
        // list files switch to all files first. Files mode still shows folders, which are needed
        // to move around.
        if (mode != PickMode.Folders) _f.PickFilter(2);
        Assert.Equal(expected.Split('|'), _f.Panel.ListedNames);
    }

    [Fact]
    public void EachEntryIsAListButtonShowingItsNameUnderTheDialogBox()
    {
        var panel = _f.WithPictureFilters().Open();
        var entry = panel.Entry("alpha.jpg");
        Assert.Equal("alpha.jpg", entry.Caption!.Text);
        Assert.Equal(Tenfold.Ui.Widgets.Icon.File, entry.Icon);
        Assert.Equal(Tenfold.Ui.Widgets.Icon.Folder, panel.Entry("A_folder").Icon);
        // Entries belong to the list's content node, not to the panel itself.
        Assert.Same(panel.List.Content, entry.Parent);
        Assert.True(entry.Visible);
    }

    [Fact]
    public void ListingPlainFolderGivesFullPathsAndReadsNothingHidden()
    {
        // With no filter and no exclusions, only the listing's own rule can leave out names that
        // start with a dot.
        var contents = FolderListing.Read(_f.Root, PickMode.FilesAndFolders, null, Array.Empty<string>());
        Assert.True(contents.Readable);
        Assert.DoesNotContain(contents.Entries, e => e.Name.StartsWith('.'));
        Assert.All(contents.Entries, e => Assert.Equal(Path.Combine(_f.Root, e.Name), e.FullPath));
        Assert.Equal(3, contents.Entries.Count(e => e.IsFolder)); // the hidden folder is not listed
    }

    [Theory]
    [InlineData("missing", "it does not exist")]
    [InlineData("README", "it is a file")]
    public void AFolderThatCannotBeReadGivesAClearReason(string name, string reason)
    {
        // Nothing named "missing" was made, while README exists but is a file. Both give an empty
        // result with a reason and no exception.
        var contents = FolderListing.Read(_f.P(name), PickMode.Files, null, Array.Empty<string>());
        Assert.False(contents.Readable);
        Assert.Empty(contents.Entries);
        Assert.Equal($"This folder cannot be read: {_f.P(name)} ({reason})", contents.Error);
    }
}
