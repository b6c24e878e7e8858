/*
 * Fills a temporary folder with files, links and a pipe, then checks what LinuxFileHandles says of
 * them, through ListFolder in one test and DetailsOf in another. The listing is compared first
 * with literal pairs and then with what ManagedFileHandles lists for the same folder, so a change
 * to either implementation shows up here. xUnit makes a new instance for each test, so each works
 * in its own folder, which Dispose gives up afterwards.
 */
using Tenfold.Desktop.Files;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The desktop's one-pass folder listing (readdir's kinds) and its one-look file details say what the managed
/// stand-in finds by looking at every entry: a link is a link, a pipe is neither file nor folder.
/// </summary>
public class FolderListingTests : IDisposable
{
    private readonly TempDataDir _dir = new("listing");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EveryKindOfEntryIsToldAsTheStandInTellsIt()
    {
        File.WriteAllText(_dir.File("Ann.data"), "0\n");
        Directory.CreateDirectory(_dir.File("History"));
        // Links to a file, to a folder and to nothing must come out alike as Link; a listing that
        // followed them would tell File or Folder for the first two.
        File.CreateSymbolicLink(_dir.File("link.data"), _dir.File("Ann.data"));
        Directory.CreateSymbolicLink(_dir.File("folder-link"), _dir.File("History"));
        File.CreateSymbolicLink(_dir.File("dangling.data"), _dir.File("nothing"));
        SpecialFiles.Fifo(_dir.File("pipe.data"));
        File.WriteAllText(_dir.File("Ünïcødé 数据.data"), "");

        // Both listings are sorted by ordinal name, so the order in which the system returns
        // entries does not matter. Ordinal order puts capitals before small letters and Ü, being
        // outside ASCII, last, as in the expected list.
        var native = LinuxFileHandles.ForThisSystem().ListFolder(_dir.Path).OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        var managed = ((IFileHandles)new ManagedFileHandles()).ListFolder(_dir.Path).OrderBy(e => e.Name, StringComparer.Ordinal).ToList();

        Assert.Equal(
        [
            ("Ann.data", EntryKind.File), ("History", EntryKind.Folder), ("dangling.data", EntryKind.Link),
            ("folder-link", EntryKind.Link), ("link.data", EntryKind.Link), ("pipe.data", EntryKind.Other),
            ("Ünïcødé 数据.data", EntryKind.File),
        ], native);
        // The stand-in cannot tell a pipe from a file.
        Assert.Equal(native.Select(e => e.Name == "pipe.data" ? (e.Name, EntryKind.File) : e), managed);
    }

    [Fact]
    public void AFolderThatCannotBeListedIsAnError() =>
        Assert.Throws<IOException>(() => LinuxFileHandles.ForThisSystem().ListFolder(_dir.File("missing")));

    [Fact]
    public void OneLookGivesTheSizeWriteTimeAndIdentityOfARegularFileAndNothingForTheRest()
    {
        var path = _dir.File("Ann.data");
        File.WriteAllText(path, "0\nsome lines\n");
        // The added ticks are 0.1234567 s, so a write time cut to whole seconds or milliseconds
        // would differ from the one FileInfo reads.
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).AddTicks(1234567));
        File.CreateSymbolicLink(_dir.File("link.data"), path);
        SpecialFiles.Fifo(_dir.File("pipe.data"));
        var handles = LinuxFileHandles.ForThisSystem();

        var details = handles.DetailsOf(path);

        var info = new FileInfo(path);
        Assert.Equal(new FileDetails(info.Length, info.LastWriteTimeUtc, handles.IdentityOf(path)), details);
        // The link's target is a regular file with details of its own, so null here shows that the
        // link is not followed.
        Assert.Null(handles.DetailsOf(_dir.File("link.data")));
        Assert.Null(handles.DetailsOf(_dir.File("pipe.data")));
        Assert.Null(handles.DetailsOf(_dir.File("missing.data")));
        Assert.Null(handles.DetailsOf(_dir.Path));
    }
}
