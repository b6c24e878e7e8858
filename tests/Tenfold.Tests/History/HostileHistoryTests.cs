using Tenfold.Sheet;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.History;

/// <summary>
/// A history folder edited by hand or by something hostile: links to folders and files outside the data
/// directory, folders whose names are no character's. Pruning and listing never follow a link, never remove
/// anything outside the data directory, and never touch what the history did not name.
/// </summary>
public class HostileHistoryTests
{
    [Fact]
    public void PruningAYearOnRemovesNothingThroughLinksNorAnythingItDidNotName()
    {
        using var h = new HistoryFixture();
        var outside = Directory.CreateDirectory(h.Dir.File("outside")).FullName;
        var bait = Path.Combine(outside, "20200101T000000.000Z.data");
        File.WriteAllText(bait, "old enough to prune, were it the app's\n");
        var root = Directory.CreateDirectory(Path.Combine(h.Dir.Path, HistoryFolder.Name)).FullName;
        // A character's folder that is a link out; a version that is a link out; folders no character can have.
        Directory.CreateSymbolicLink(Path.Combine(root, "Bea"), outside);
        Directory.CreateDirectory(h.Folder());
        File.CreateSymbolicLink(Path.Combine(h.Folder(), "20200102T000000.000Z.data"), bait);
        Directory.CreateDirectory(Path.Combine(root, CharacterNames.IndexStem));
        File.WriteAllText(Path.Combine(root, CharacterNames.IndexStem, "20200101T000000.000Z.data"), "x\n");
        File.WriteAllText(Path.Combine(h.Folder(), "kept by hand.data"), "x\n");

        var (app, work) = HistoryFixture.StartAgain(h.Dir.Path, new DateTimeOffset(2027, 6, 1, 0, 0, 0, TimeSpan.Zero));
        HistoryFixture.Settle(app, work, app.Controller.HistoryPruning.Idle);

        Assert.True(File.Exists(bait));
        Assert.Equal(["20200102T000000.000Z.data", "kept by hand.data"], h.KeptNames());
        Assert.True(File.Exists(Path.Combine(root, CharacterNames.IndexStem, "20200101T000000.000Z.data")));
        Assert.Empty(app.Controller.Versions.List("Bea"));
        Assert.Empty(app.Controller.Versions.List(HistoryFixture.Name));
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure", StringComparison.Ordinal) || l.StartsWith("Pruning", StringComparison.Ordinal));
    }

    /// <summary>A version half written by a write a kill cut short, in a character's folder of the history.</summary>
    private static string LeaveCutShortWrite(HistoryFixture h, string name)
    {
        var folder = Directory.CreateDirectory(h.Folder(name)).FullName;
        var left = Path.Combine(folder, ".20260601T120000.000Z.data.abcdefghij.tmp");
        File.WriteAllText(left, "half a ver");
        File.WriteAllText(Path.Combine(folder, "20260601T120000.000Z.data"), "a version\n");
        return left;
    }

    /// <summary>The desktop's file layer, noting every path asked about (a folder is asked about before it is listed).</summary>
    private sealed class LookingHandles(IFileHandles inner) : IFileHandles
    {
        public List<string> Asked { get; } = [];
        public Microsoft.Win32.SafeHandles.SafeFileHandle OpenToRead(string path) { Asked.Add(path); return inner.OpenToRead(path); }
        public void FlushFile(FileStream file) => inner.FlushFile(file);
        public void FlushFolder(string folder) => inner.FlushFolder(folder);
        public EntryKind KindOf(string path) { Asked.Add(path); return inner.KindOf(path); }
        public bool TryHardLink(string existing, string newPath) => inner.TryHardLink(existing, newPath);
        public FileIdentity? IdentityOf(string path) { Asked.Add(path); return inner.IdentityOf(path); }
    }

    [Fact]
    public void StartUpLooksIntoNoCharactersHistoryAndItsPassOnAWorkerTakesWhatCutShortWritesLeft()
    {
        using var first = new HistoryFixture(nativeFiles: true, "Bea");
        var leftAnn = LeaveCutShortWrite(first, HistoryFixture.Name);
        var leftBea = LeaveCutShortWrite(first, "Bea");

        var work = new SteppedWork();
        var looking = new LookingHandles(HeadlessApp.DesktopFiles().Handles);
        var app = HeadlessApp.Start(new HeadlessPlatform(first.Dir.Path) { Files = new FileStore(looking), Background = work });
        // Before the first frame: no path inside a character's folder of the history, nor the folder itself.
        var history = Path.Combine(first.Dir.Path, HistoryFolder.Name) + Path.DirectorySeparatorChar;
        Assert.DoesNotContain(looking.Asked, p => p.StartsWith(history, StringComparison.Ordinal));
        Assert.True(File.Exists(leftAnn) && File.Exists(leftBea));

        HistoryFixture.Settle(app, work, app.Controller.HistoryPruning.Idle);
        Assert.False(File.Exists(leftAnn) || File.Exists(leftBea));
        Assert.Equal(["20260601T120000.000Z.data"], first.KeptNames());
        Assert.Equal(["20260601T120000.000Z.data"], first.KeptNames("Bea"));
    }

    [Fact]
    public void OpeningACharacterTakesWhatCutShortWritesLeftInItsHistoryBeforeItCanWriteThere()
    {
        using var first = new HistoryFixture(nativeFiles: true, "Bea");
        var leftAnn = LeaveCutShortWrite(first, HistoryFixture.Name);
        var leftBea = LeaveCutShortWrite(first, "Bea");

        // The start-up's pass has not run: the opening sweeps the folder it may write to, and only that one.
        var (app, work) = HistoryFixture.StartAgain(first.Dir.Path);
        DisplayFixtures.Open(app, HistoryFixture.Name);
        Assert.False(File.Exists(leftAnn));
        Assert.True(File.Exists(leftBea));
        Assert.Equal(["20260601T120000.000Z.data"], first.KeptNames());
        HistoryFixture.Settle(app, work, app.Controller.HistoryPruning.Idle);
        Assert.False(File.Exists(leftBea));
    }

    [Fact]
    public void ASweepWhileAWriteIsUnderWayLeavesThatWritesTemporaryFileAndTakesTheLeftOnes()
    {
        using var dir = new TempDataDir("sweep");
        var left = dir.File(".Ann.data.abcdefghij.tmp");
        File.WriteAllText(left, "half");
        var files = HeadlessApp.DesktopFiles();
        var swept = -1;
        // The sweep runs between the temporary file's flush and its rename, as a worker's may.
        files.AfterTemporaryFlushed = _ => swept = files.RemoveLeftTemporaries(dir.Path);
        files.WriteLines(dir.File("Ann.data"), ["whole"]);

        Assert.Equal(1, swept);
        Assert.False(File.Exists(left));
        Assert.Equal(["whole"], File.ReadAllLines(dir.File("Ann.data")));
        Assert.Equal(["Ann.data"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("20260601T120000.000Z.data", true, VersionKind.Saved)]
    [InlineData("20260601T120000.000Z.conflict.data", true, VersionKind.Conflict)]
    [InlineData("20260601T120000.000Z.deleted.data", true, VersionKind.Deleted)]
    [InlineData("20260601T120000.000Z.data\n", false, VersionKind.Saved)]
    [InlineData("20260601T120000Z.data", false, VersionKind.Saved)]
    [InlineData("20261301T120000.000Z.data", false, VersionKind.Saved)]
    [InlineData("２0260601T120000.000Z.data", false, VersionKind.Saved)]
    [InlineData(".20260601T120000.000Z.data.abcdefghij.tmp", false, VersionKind.Saved)]
    [InlineData("20260601T120000.000Z.other.data", false, VersionKind.Saved)]
    [InlineData("20260230T120000.000Z.data", false, VersionKind.Saved)]
    [InlineData("20260601T240000.000Z.data", false, VersionKind.Saved)]
    [InlineData("20260601T126000.000Z.data", false, VersionKind.Saved)]
    [InlineData("00000601T120000.000Z.data", false, VersionKind.Saved)]
    [InlineData("20260601t120000.000Z.data", false, VersionKind.Saved)]
    public void OnlyTheNamesTheHistoryMakesAreReadAsVersions(string fileName, bool read, VersionKind kind)
    {
        Assert.Equal(read, HistoryFolder.TryParse(fileName, out var time, out var parsed));
        if (!read) return;
        Assert.Equal(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero), time);
        Assert.Equal(kind, parsed);
        Assert.Equal(fileName, HistoryFolder.FileName(time, kind));
    }
}
