/*
 * Claims data folders several times within one process and checks how each claim ends: with the
 * lock, refused with a reason, or started without a lock. Most tests first put something at the
 * lock file's path and then claim the folder. Disposing an instance is what lets its folder go, so
 * claims whose scopes overlap act as two apps running at once. Claim sends messages to _told and
 * log lines to _log, where the tests read them back.
 */
using Tenfold.Desktop.Files;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The desktop app's hold on its data folder: one app per folder through the system's lock, and a start that
/// cannot go on says why (here the message goes to a list instead of a window).
/// </summary>
public class AppInstanceTests : IDisposable
{
    private readonly TempDataDir _dir = new("instance");
    private readonly CapturedLog _log = new();
    /// <summary>
    /// Gathers the messages of every claim in a test, so comparing the whole list also shows that
    /// the successful claims said nothing.
    /// </summary>
    private readonly List<string> _told = new();

    public void Dispose() => _dir.Dispose();

    private AppInstance Claim(string folder) => AppInstance.Claim(folder, _log, _told.Add);

    [Fact]
    public void ASecondAppOnTheSameFolderIsRefusedUntilTheFirstLetsGo()
    {
        var data = _dir.File("Tenfold");
        // The block bounds the first app's life: the claims inside are disposed with it, and only
        // then is the folder claimed again.
        using (var first = Claim(data))
        {
            Assert.Null(first.Refused);
            Assert.True(first.Locked);
            Assert.True(File.Exists(Tenfold.TestSupport.MachineStateFolders.LockFile(data)));

            using var second = Claim(data);
            Assert.Equal(AppInstance.AlreadyRunning, second.Refused);
            Assert.Equal([AppInstance.AlreadyRunningMessage + data + "."], _told);

            // Another folder is another app's.
            using var elsewhere = Claim(_dir.File("Other"));
            Assert.Null(elsewhere.Refused);
        }
        using var after = Claim(data);
        Assert.Null(after.Refused);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsNamedWithTheReason()
    {
        // An ordinary file stands where the parent folder should be, so making the data folder
        // fails whatever rights the user has.
        _dir.Write("file", "not a folder");
        var data = Path.Combine(_dir.File("file"), "Tenfold");

        using var instance = Claim(data);

        Assert.Equal(AppInstance.FolderUnusable, instance.Refused);
        var told = Assert.Single(_told);
        // Only the start is compared; the reason inside the brackets is left open.
        Assert.StartsWith(AppInstance.FolderUnusableMessage + data + " (", told);
    }

    [Fact]
    public void ALinkPlantedAtTheLocksNameIsNotFollowed()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        // Nothing exists at this path, so opening the lock file through the link would create it
        // and give the mistake away.
        var outside = _dir.File("outside-lock");
        File.CreateSymbolicLink(Tenfold.TestSupport.MachineStateFolders.LockFile(data), outside);

        using var instance = Claim(data);

        Assert.Null(instance.Refused);
        Assert.False(File.Exists(outside));
        Assert.Null(new FileInfo(Tenfold.TestSupport.MachineStateFolders.LockFile(data)).LinkTarget);
    }

    /// <summary>
    /// Each obstacle must give way to an ordinary lock file: the first claim gets its lock, and the
    /// second is refused by it.
    /// </summary>
    [Theory]
    [InlineData("immutable file")]
    [InlineData("empty folder")]
    [InlineData("named pipe")]
    [InlineData("link to a folder")]
    public void ALockFileThatCannotBeWrittenOrIsNoFileStillKeepsASecondAppOff(string kind)
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        var path = Tenfold.TestSupport.MachineStateFolders.LockFile(data);
        // Declared before the claims, so it is disposed after them and the refusal holds for as
        // long as they live.
        using var refused = new RefusedWrites();
        switch (kind)
        {
            case "immutable file":
                File.WriteAllText(path, "");
                refused.Refuse(path); // not even root may write it, as another user's file is for this one
                break;
            case "empty folder": Directory.CreateDirectory(path); break;
            case "named pipe": SpecialFiles.Fifo(path); break;
            case "link to a folder": File.CreateSymbolicLink(path, Directory.CreateDirectory(_dir.File("elsewhere")).FullName); break;
        }

        using var first = Claim(data);
        Assert.Null(first.Refused);
        Assert.True(first.Locked);
        using var second = Claim(data);
        Assert.Equal(AppInstance.AlreadyRunning, second.Refused);
        Assert.Equal([AppInstance.AlreadyRunningMessage + data + "."], _told);
        Assert.Equal(Tenfold.Ui.Platform.EntryKind.File, new LinuxFileHandles().KindOf(path));
        // Listing the folder throws if it is gone, so this shows both that the link's target was
        // left standing and that no lock was made inside it.
        if (kind == "link to a folder") Assert.Empty(Directory.GetFileSystemEntries(_dir.File("elsewhere")));
    }

    [Fact]
    public void AFolderWithFilesAtTheLocksNameIsNotRemovedAndTheStartIsRefused()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        var path = Tenfold.TestSupport.MachineStateFolders.LockFile(data);
        Directory.CreateDirectory(path);
        // The file inside is what sets this apart from the empty folder above, which the start may
        // replace: removing this one would lose someone's data.
        File.WriteAllText(Path.Combine(path, "notes.txt"), "someone's");

        using var instance = Claim(data);

        Assert.Equal(AppInstance.FolderUnusable, instance.Refused);
        Assert.Equal([AppInstance.FolderUnusableMessage + data + " (" + path + " is a folder with files in it; move it away)"], _told);
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(path, "notes.txt")));
    }

    [Fact]
    public void OnlyAFolderThatTakesNoWritesAtAllStartsWithoutALock()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        using var refused = new RefusedWrites();
        refused.Refuse(Tenfold.TestSupport.MachineStateFolders.LockFile(data)); // the folder: no new entry in it

        using var first = Claim(data);
        using var second = Claim(data);

        Assert.Null(first.Refused);
        Assert.False(first.Locked);
        // With no lock to hold, nothing tells the second start about the first, so both go ahead.
        // The user is told nothing and only the log records it.
        Assert.Null(second.Refused);
        Assert.Empty(_told);
        Assert.Contains(_log.Lines, l => l.StartsWith("The data folder takes no writes; starting without a lock: ", StringComparison.Ordinal));
    }
}
