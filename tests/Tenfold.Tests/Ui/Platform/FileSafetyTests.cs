/*
 * Runs the file store on the real file system, with pipes, folders, devices, links and leftovers
 * put where it reads and writes. Each test works in the directory held by _dir, and SpecialFiles
 * makes the entries that ordinary file calls cannot. Reads and writes that might block on a pipe
 * run inside SpecialFiles.Within under a time limit. The later tests cover the names of temporary
 * files, their removal, and what the store remembers of a path, which ChangeSince compares with
 * the disk.
 */
using System.Text;
using Tenfold.Desktop.Files;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Platform;

/// <summary>The file store with the desktop's native calls, against what can stand where a file should be.</summary>
public class FileSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so neither this directory nor
    /// what the store remembers of its paths carries over to the next.
    /// </summary>
    private readonly TempDataDir _dir = new("file-safety");
    private readonly FileStore _files = new(new LinuxFileHandles());

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Opening a pipe that has nobody at its other end can block without end, so the calls get a
    /// limit far above the time they need.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("fifo", FileRefusedException.Pipe)]
    [InlineData("folder", FileRefusedException.Folder)]
    [InlineData("device", FileRefusedException.Device)]
    [InlineData("huge", "it is larger than 64 MB")]
    public void OnlyRegularFilesUpTo64MbAreReadAndNothingWaits(string kind, string reason)
    {
        var path = _dir.File("Ana.data");
        SpecialFiles.Make(kind, path);
        SpecialFiles.Within(Patience, () =>
        {
            // The counter covers the current thread only, so both readings are taken inside the
            // callback, and tests on other threads do not disturb it. The 1 MB allowed leaves room
            // for the exceptions but not for a buffer of the huge file's size.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<FileRefusedException>(() => _files.ReadLines(path));
            Assert.Equal(reason, e.Reason);
            Assert.Throws<FileRefusedException>(() => _files.PeekLines(path));
            // Refused before any room is made for the file.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
        });
    }

    [Fact]
    public void AReadThatFailsWithAnIoErrorSaysWhatTheSystemSaid()
    {
        var e = Assert.ThrowsAny<IOException>(() => _files.ReadLines(SpecialFiles.IoError));
        // ThrowsAny also accepts types derived from IOException, so this makes sure that the error
        // is the system's own and not a refusal by the store.
        Assert.IsNotType<FileRefusedException>(e);
        Assert.Contains("Input/output error", FileRefusedException.Describe(e));
    }

    [Fact]
    public void AFileThatSaysItIsEmptyButIsNotIsReadWhole()
    {
        // Files of /proc report no length and hold lines all the same.
        Assert.Contains(_files.ReadLines("/proc/self/status"), l => l.StartsWith("Name:", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteFollowsNoLinkAndWaitsOnNoPipePlantedBesideItsTarget()
    {
        // The link will point out of the data folder, so a write that followed it would change the
        // victim's text.
        var outside = Directory.CreateDirectory(_dir.File("outside")).FullName;
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "kept");
        var data = Directory.CreateDirectory(_dir.File("data")).FullName;
        // Where the temporary files of earlier versions went, one name per file: a link and a pipe planted there.
        File.CreateSymbolicLink(Path.Combine(data, ".Ana.data.tmp"), victim);
        SpecialFiles.Fifo(Path.Combine(data, ".Info.data.tmp"));

        SpecialFiles.Within(Patience, () =>
        {
            _files.WriteLines(Path.Combine(data, "Ana.data"), ["new"]);
            _files.WriteLines(Path.Combine(data, "Info.data"), ["0", "2"]);
        });

        Assert.Equal("kept", File.ReadAllText(victim));
        // LinkTarget is null for an entry that is not a link, so the planted link was not moved
        // into place as the save.
        Assert.Null(new FileInfo(Path.Combine(data, "Ana.data")).LinkTarget);
        Assert.Equal("new\n", File.ReadAllText(Path.Combine(data, "Ana.data")));
        Assert.Equal("0\n2\n", File.ReadAllText(Path.Combine(data, "Info.data")));
        // Names with a leading dot are left out because the planted link and pipe may still be
        // there. Order makes the result independent of the order in which the folder is listed.
        Assert.Equal(["Ana.data", "Info.data"], Directory.GetFiles(data).Select(Path.GetFileName).Where(n => !n!.StartsWith('.')).Order());
    }

    [Fact]
    public void TemporaryNamesAreRandomFitTheNameLimitAndAreKnownAgain()
    {
        var a = TemporaryNames.For("Ana.data");
        Assert.NotEqual(a, TemporaryNames.For("Ana.data"));
        Assert.Matches(@"^\.Ana\.data\.[a-z2-7]{10}\.tmp$", a);
        Assert.Equal("Ana.data", TemporaryNames.TargetOf(a));

        // Each é takes two bytes, so 122 of them and ".data" make 249. The usual form adds 16 (two
        // dots, ten letters and ".tmp"), which gives 265, over the 255 that Linux file systems
        // commonly allow. The target can then not be read back from the name, but the name is
        // still known as temporary.
        var longName = new string('é', 122) + ".data"; // 249 bytes
        var temp = TemporaryNames.For(longName);
        Assert.InRange(Encoding.UTF8.GetByteCount(temp), 1, TemporaryNames.MaxFileNameBytes);
        Assert.True(TemporaryNames.IsTemporary(temp));
        Assert.Null(TemporaryNames.TargetOf(temp));

        // Another program's temporary files, and the fixed names of earlier versions, are not the store's.
        Assert.False(TemporaryNames.IsTemporary(".syncthing.Ana.data.tmp"));
        Assert.False(TemporaryNames.IsTemporary(".Ana.data.tmp"));
        Assert.False(TemporaryNames.IsTemporary("Ana.data"));
    }

    [Fact]
    public void EveryPlaceOfATemporaryNamesRandomPartTakesEveryLetter()
    {
        // 2,000 names: a letter missing from a place by chance would be a one in e^62 event.
        var parts = Enumerable.Range(0, 2000).Select(_ => TemporaryNames.For("a")[3..13]).ToList();
        // For("a") begins with ".a.", so characters 3 to 12 are the random part. Ten places of 32
        // letters give 2^50 values, so no repeat is expected among 2,000.
        Assert.Equal(parts.Count, parts.Distinct().Count());
        for (var place = 0; place < 10; place++)
            Assert.Equal(32, parts.Select(p => p[place]).Distinct().Count());
    }

    [Fact]
    public void LeftTemporariesGoAndNothingElseDoes()
    {
        var mine = TemporaryNames.For("Ana.data");
        _dir.Write(mine, "half a save");
        _dir.Write(".syncthing.Ana.data.tmp", "theirs");
        _dir.Write("Ana.data", "whole");
        // A folder with a temporary name is no left save: it must not be counted, which is why the
        // result below is 1 and not 2.
        Directory.CreateDirectory(_dir.File(TemporaryNames.For("Bea.data")));

        Assert.Equal(1, _files.RemoveLeftTemporaries(_dir.Path));

        Assert.False(File.Exists(_dir.File(mine)));
        Assert.True(File.Exists(_dir.File(".syncthing.Ana.data.tmp")));
        Assert.Equal("whole", _dir.Read("Ana.data"));
    }

    [Fact]
    public void TheStoreTellsWhatAnotherProgramDidSinceItLastReadOrWrote()
    {
        var path = _dir.File("Ana.data");
        Assert.Null(_files.ChangeSince(path));                 // never seen, not there

        _dir.Write("Ana.data", "theirs\n");
        Assert.Equal(ChangeKind.Appeared, _files.ChangeSince(path)!.Kind);

        _files.WriteLines(path, ["mine"]);
        Assert.Null(_files.ChangeSince(path));
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-1));
        Assert.Null(_files.ChangeSince(path));                 // touched, same bytes: no change

        _dir.Write("Ana.data", "mind\n");                      // same length, other bytes
        var changed = _files.ChangeSince(path)!;
        Assert.Equal(ChangeKind.Changed, changed.Kind);
        Assert.Equal("mind\n", Encoding.UTF8.GetString(changed.Bytes!));
        // Adopt makes the bytes found by ChangeSince the known version, so the next check has
        // nothing to report.
        _files.Adopt(path, changed);
        Assert.Null(_files.ChangeSince(path));

        Assert.Equal(["mind"], _files.ReadLines(path));
        File.Delete(path);
        // Removed is reported because the store knew the file. The same missing path gave null at
        // the start, when it had never been seen.
        Assert.Equal(ChangeKind.Removed, _files.ChangeSince(path)!.Kind);

        // ReadLines throws for a pipe, but the check returns it as a kind of change.
        SpecialFiles.Fifo(path);
        Assert.Equal(ChangeKind.Unreadable, _files.ChangeSince(path)!.Kind);
    }
}
