using Tenfold.Sheet;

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

    [Fact]
    public void WhatACutShortWriteLeftInTheHistoryGoesAtStartUpBeforeAnyWrite()
    {
        using var first = new HistoryFixture();
        var folder = Directory.CreateDirectory(first.Folder()).FullName;
        var left = Path.Combine(folder, ".20260601T120000.000Z.data.abcdefghij.tmp");
        File.WriteAllText(left, "half a ver");
        File.WriteAllText(Path.Combine(folder, "20260601T120000.000Z.data"), "a version\n");

        // No waiting for the pruning: start-up itself removed it, so no pass can take a write's file later.
        var (app, work) = HistoryFixture.StartAgain(first.Dir.Path);
        Assert.False(File.Exists(left));
        Assert.Equal(["20260601T120000.000Z.data"], first.KeptNames());
        HistoryFixture.Settle(app, work, app.Controller.HistoryPruning.Idle);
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
    public void OnlyTheNamesTheHistoryMakesAreReadAsVersions(string fileName, bool read, VersionKind kind)
    {
        Assert.Equal(read, HistoryFolder.TryParse(fileName, out var time, out var parsed));
        if (!read) return;
        Assert.Equal(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero), time);
        Assert.Equal(kind, parsed);
        Assert.Equal(fileName, HistoryFolder.FileName(time, kind));
    }
}
