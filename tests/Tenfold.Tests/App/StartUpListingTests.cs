using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using static Tenfold.Tests.Editing.DisplayFixtures;
using static Tenfold.Tests.Sync.LibraryFixture;

namespace Tenfold.Tests.App;

/// <summary>
/// Start-up lists the data folder once, and everything it looks for there is found in that one listing: the
/// temporary files crashed writes left, an older version's recovery files, and the sync engines' conflict files
/// of a character and of the index.
/// </summary>
public class StartUpListingTests
{
    [Fact]
    public void OneStartUpTakesTheLeftTemporariesTheOldRecoveryFileAndBothKindsOfConflictFile()
    {
        using var f = new Sync.LibraryFixture("Ann", "Bea");
        // Bea is on another machine's list only: the index here lists Ann.
        File.WriteAllText(f.Dir.File(CharacterNames.IndexFileName), "Ann\n");
        var leftTemporary = f.Dir.File(TemporaryNames.For("Ann.data"));
        File.WriteAllText(leftTemporary, "half a write");
        var recovered = Lines("full.data");
        recovered[2] = "Kept when the app was stopped";
        File.WriteAllLines(f.Dir.File(".Ann.recovery"), recovered);
        var characterConflict = f.Dir.File("Ann.sync-conflict-20260601-120500-ABCDEF1.data");
        File.Copy(FixturePath("full.data"), characterConflict);
        var indexConflict = f.Dir.File("Personajes (conflicted copy 2026-06-01).data");
        File.WriteAllText(indexConflict, "Ann\nBea\n");

        var app = f.Start();

        // The leftover is gone, and the recovery file moved to this machine's state folder.
        Assert.False(File.Exists(leftTemporary));
        Assert.False(File.Exists(f.Dir.File(".Ann.recovery")));
        Assert.Equal(recovered, File.ReadAllLines(Recovery.RecoveryFiles.PathFor(f.Dir.Path, "Ann")!));
        // The character's conflict file is in its history, marked to be offered as a merge.
        Assert.False(File.Exists(characterConflict));
        Assert.Contains(f.Kept("Ann"), n => n.EndsWith(HistoryFolder.ConflictExtension, StringComparison.Ordinal));
        Assert.True(app.Controller.OpenSheetMerge.HasConflictToOffer("Ann"));
        // The index's copy was merged in (Bea listed again) and kept in the index's history.
        Assert.Equal("Ann\nBea\n", f.Index);
        Assert.Equal(["Ann", "Bea"], Buttons(app));
        Assert.False(File.Exists(indexConflict));
        Assert.Single(f.Kept(CharacterNames.IndexStem));
        Assert.Equal(new[] { "Ann.data", "Bea.data", CharacterNames.IndexFileName, CharacterNames.SettingsFileName }.Order(StringComparer.Ordinal),
            Directory.GetFiles(f.Dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(".Ann.recovery", true)]
    [InlineData("..recovery", true)]
    [InlineData(".recovery", false)]
    [InlineData("Ann.recovery", false)]
    [InlineData(".Ann.recovery.data", false)]
    public void OldRecoveryFilesAreToldByTheirNamesAsTheirPatternWas(string fileName, bool recovery) =>
        Assert.Equal(recovery, DataFolderListing.IsRecoveryFileName(fileName));
}
