using Tenfold.Sheet;
using static Tenfold.Tests.Editing.DisplayFixtures;
using static Tenfold.Tests.Sync.LibraryFixture;

namespace Tenfold.Tests.Sync;

/// <summary>
/// A character deleted on one machine stays deleted: the other machine's autosave does not write its file back
/// (its edits are kept and offered instead), and the other machine's index write does not list it again.
/// </summary>
public class DeletionsStayDeletedTests
{
    [Fact]
    public void TheOtherMachinesAutosaveKeepsItsEditsInRecentlyDeletedInsteadOfWritingTheFileBack()
    {
        using var f = new LibraryFixture("Ann", "Cid");
        var a = f.Start();
        var b = f.Start();
        Open(b, "Cid");
        b.Controller.notes = "written on B";

        Advance(a, TimeSpan.FromSeconds(30));
        Delete(a, "Cid");
        Assert.False(File.Exists(f.FileOf("Cid")));

        Advance(b, TimeSpan.FromMinutes(1));
        b.Advance(60); // B's autosave
        Assert.Contains("Guardando", b.Log);
        Assert.False(File.Exists(f.FileOf("Cid")));
        Assert.Equal("Cid was deleted on another machine. The changes made here are in Recently deleted.", b.Message);
        Assert.True(b.Controller.canvasMenuPrincipal.Shown);
        Assert.Equal(["Ann"], Buttons(b));
        Assert.Equal("Ann\n", f.Index);
        // A's deletion and B's edits, each a deleted version; B's marked as changed after the deletion.
        Assert.Equal(["20260601T120030.000Z.deleted.data", "20260601T120100.000Z.deleted.changed", "20260601T120100.000Z.deleted.data"], f.Kept("Cid"));

        // No autosave follows on the main menu.
        b.Advance(120);
        Assert.False(File.Exists(f.FileOf("Cid")));

        // A sees both in Recently deleted, and B's edits come back with one click.
        Assert.Equal(["Cid | Changed on another machine after it was deleted, 1 June 12:01:00", "Cid | Deleted 1 June 12:00:30"],
            RecentlyDeletedRows(a));
        RestoreRow(a, 0);
        Assert.Contains("written on B", File.ReadAllLines(f.FileOf("Cid")));
        Assert.Equal("Ann\nCid\n", f.Index);
    }

    [Fact]
    public void AnUnchangedSheetDeletedElsewhereIsLeftWithNothingKept()
    {
        using var f = new LibraryFixture("Ann", "Cid");
        var a = f.Start();
        var b = f.Start();
        Open(b, "Cid");
        Advance(a, TimeSpan.FromSeconds(30));
        Delete(a, "Cid");

        b.Controller.guardar(); // the save control

        Assert.False(File.Exists(f.FileOf("Cid")));
        Assert.Equal("Cid was deleted on another machine.", b.Message);
        Assert.Equal(["20260601T120030.000Z.deleted.data"], f.Kept("Cid"));
    }

    [Fact]
    public void TheOtherMachinesIndexWriteDoesNotListADeletedCharacterAgain()
    {
        using var f = new LibraryFixture("Ann", "Cid");
        var a = f.Start();
        var b = f.Start();
        Advance(a, TimeSpan.FromSeconds(30));
        Delete(a, "Cid");
        Advance(b, TimeSpan.FromMinutes(1));

        Create(b, "Dan");

        Assert.Equal("Ann\nDan\n", f.Index);
        Assert.Equal(["Ann", "Dan"], Buttons(b));
        // A sees it deleted, not listed and in Recently deleted at once.
        var again = f.Start();
        Assert.Equal(["Ann", "Dan"], Buttons(again));
        Assert.Equal(["Cid | Deleted 1 June 12:00:30"], RecentlyDeletedRows(again));
    }

    [Fact]
    public void ANameRemovedFromTheIndexWithNoDeletionRecordedIsStillKept()
    {
        using var f = new LibraryFixture("Ann", "Cid");
        var b = f.Start();
        File.WriteAllText(f.Dir.File("Personajes.data"), "Ann\n"); // removed by hand

        Create(b, "Dan");

        Assert.Equal("Ann\nCid\nDan\n", f.Index);
    }

    [Fact]
    public void ADeletionRecordedBeforeThisRunReadTheIndexIsNoReasonToDropAName()
    {
        using var f = new LibraryFixture("Ann", "Cid");
        // Cid was deleted long ago and made again since; its old deletion is still kept.
        Directory.CreateDirectory(f.HistoryOf("Cid"));
        File.Copy(FixturePath("full.data"), Path.Combine(f.HistoryOf("Cid"), "20260520T120000.000Z.deleted.data"));
        var b = f.Start();
        File.WriteAllText(f.Dir.File("Personajes.data"), "Ann\n");
        File.Delete(f.FileOf("Cid"));

        Create(b, "Dan");
        Assert.Equal("Ann\nCid\nDan\n", f.Index);
    }
}
