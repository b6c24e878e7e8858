using Tenfold.Sheet;
using Tenfold.Sync;
using static Tenfold.Tests.Editing.DisplayFixtures;
using static Tenfold.Tests.Sync.LibraryFixture;

namespace Tenfold.Tests.Sync;

/// <summary>
/// Characters created on two machines while apart: the engine keeps one index and a conflict copy of the other,
/// whose names the app merges in, keeping the copy in the history. A character file no index lists is offered in
/// Recently deleted, one click to list it again.
/// </summary>
public class IndexConflictAndUnlistedTests
{
    [Theory]
    [InlineData("Personajes.sync-conflict-20260601-120500-ABCDEFG.data", "Personajes")]
    [InlineData("Ann Lee.sync-conflict-20260601-120500-Q7X2ZZZ.data", "Ann Lee")]
    [InlineData("Personajes (conflicted copy 2026-06-01).data", "Personajes")]
    [InlineData("Personajes (Bea's conflicted copy 2026-06-01).data", "Personajes")]
    [InlineData("Ann (Bea's conflicted copy 2026-06-01 (1)).data", null)]
    [InlineData("Personajes.sync-conflict-2026061-120500-ABCDEFG.data", null)]
    [InlineData("Personajes.data", null)]
    [InlineData("Ann (copy).data", null)]
    public void EngineConflictCopiesAreRecognisedByName(string fileName, string? stem)
    {
        Assert.Equal(stem != null, ConflictNames.TryParse(fileName, out var of));
        if (stem != null) Assert.Equal(stem, of);
    }

    [Fact]
    public void CharactersCreatedOnBothMachinesWhileApartAreAllListedAfterARestart()
    {
        // Two folders; the engine brought B's index and B's new character to A, and kept A's index as a copy.
        using var a = new LibraryFixture("Ann");
        using var b = new LibraryFixture("Ann");
        var appA = a.Start();
        var appB = b.Start();
        Create(appA, "Bea");
        Create(appB, "Cid");
        var copy = a.Dir.File("Personajes.sync-conflict-20260601-120500-ABCDEFG.data");
        File.Move(a.Dir.File("Personajes.data"), copy);
        File.Copy(b.Dir.File("Personajes.data"), a.Dir.File("Personajes.data"));
        File.Copy(b.FileOf("Cid"), a.FileOf("Cid"));

        var again = a.Start();

        Assert.Equal(["Ann", "Cid", "Bea"], Buttons(again));
        Assert.Equal("Ann\nCid\nBea\n", a.Index);
        Assert.Equal("Characters from another machine's list were added: Bea", again.Message);
        // The copy went into the history, never just deleted; nothing lists it as a character.
        Assert.False(File.Exists(copy));
        var kept = Assert.Single(a.Kept("Personajes"));
        Assert.EndsWith(HistoryFolder.ConflictExtension, kept);
        Assert.Equal("Ann\nBea\n", File.ReadAllText(Path.Combine(a.HistoryOf("Personajes"), kept)));
        Assert.Empty(RecentlyDeletedRows(again));
    }

    [Fact]
    public void ANameInTheCopyDeletedAfterTheCopyWasWrittenStaysDeleted()
    {
        using var f = new LibraryFixture("Ann");
        var copy = f.Dir.File("Personajes (conflicted copy 2026-06-01).data");
        File.WriteAllText(copy, "Ann\nEve\nFay\n");
        File.SetLastWriteTimeUtc(copy, new DateTime(2026, 6, 1, 11, 0, 0, DateTimeKind.Utc));
        foreach (var (name, deleted) in new[] { ("Eve", "20260601T113000.000Z"), ("Fay", "20260601T103000.000Z") })
        {
            Directory.CreateDirectory(f.HistoryOf(name));
            File.Copy(FixturePath("full.data"), Path.Combine(f.HistoryOf(name), deleted + ".deleted.data"));
        }

        var app = f.Start();

        // Eve was deleted after the copy was written: not listed again. Fay's deletion is older than the copy.
        Assert.Equal("Ann\nFay\n", f.Index);
        Assert.False(File.Exists(copy));
    }

    [Fact]
    public void AFileNoIndexListsIsOfferedAndListedAgainWithOneClick()
    {
        using var f = new LibraryFixture("Ann");
        File.Copy(FixturePath("full.data"), f.FileOf("Gus"));
        File.SetLastWriteTimeUtc(f.FileOf("Gus"), new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        // Neither a conflict copy, the app's own files, nor a file that is no sheet is offered.
        File.Copy(FixturePath("full.data"), f.Dir.File("Ann.sync-conflict-20260601-120500-ABCDEFG.data"));
        File.WriteAllText(f.Dir.File("Info.data"), "0\n1\n");
        File.WriteAllText(f.FileOf("Junk"), "not a sheet\n");
        var app = f.Start();
        // The conflict copy went into Ann's history at start-up, and the player was told so.
        Assert.Contains("Ann.sync-conflict-20260601-120500-ABCDEFG.data", app.Controller.canvasMensaje.GetLabels()[0].Text);
        app.Controller.cerrarMensaje();

        Assert.Equal(["Gus | Not listed, changed 1 June 09:00:00"], RecentlyDeletedRows(app));
        var before = File.ReadAllBytes(f.FileOf("Gus"));
        RestoreRow(app, 0);

        Assert.Equal("Ann\nGus\n", f.Index);
        Assert.Equal(["Ann", "Gus"], Buttons(app));
        Assert.Equal(before, File.ReadAllBytes(f.FileOf("Gus")));
        Assert.Empty(app.Controller.RecentlyDeleted.DeletedRows.Children);
    }

    [Fact]
    public void AFileEditedElsewhereAfterItsDeletionSaysSo()
    {
        // A deleted Cid; the engine let B's later edit win, so the file came back, listed nowhere.
        using var f = new LibraryFixture("Ann", "Cid");
        var a = f.Start();
        Delete(a, "Cid");
        File.Copy(FixturePath("full.data"), f.FileOf("Cid"));
        File.SetLastWriteTimeUtc(f.FileOf("Cid"), new DateTime(2026, 6, 1, 12, 10, 0, DateTimeKind.Utc));

        Assert.Equal(["Cid | Not listed, changed on another machine after it was deleted, 1 June 12:10:00", "Cid | Deleted 1 June 12:00:00"],
            RecentlyDeletedRows(a));
        RestoreRow(a, 0);
        Assert.Equal("Ann\nCid\n", f.Index);
    }
}
