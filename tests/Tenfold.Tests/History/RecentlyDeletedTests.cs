/*
 * Drives deletion and restore through the headless app's own buttons, then checks the character
 * files, the name index and the history folder on disk. Delete, ListedDeleted and Restore do the
 * clicking; ListedDeleted leaves the Recently deleted panel open, which Restore relies on because
 * it picks a row by its place there. The fixture's manual clock stands still until a test moves
 * it, so version names and the 30-day limit can be checked exactly. Pruning tests start a second
 * app on the same directory and settle its work before they look. Failing restores are retried
 * once the obstacle is gone, to show that nothing was lost.
 */
using Tenfold.App;
using Tenfold.Recovery;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using Tenfold.VersionHistory;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.History;

/// <summary>
/// Deleting keeps the character's last version; Recently deleted lists it for 30 days and brings it back under
/// its name, or numbered as clones are when the name is taken; the files and the index are checked each time.
/// </summary>
public class RecentlyDeletedTests
{
    /// <summary>
    /// Goes the player's way: the character's button, the delete entry of its menu, then the
    /// confirmation. The row is matched on the exact text of its first label, and First throws if
    /// no row has it, so the character list must be showing the name.
    /// </summary>
    private static void Delete(HistoryFixture h, string name)
    {
        var button = h.App.Scene.FindByTag(RowKinds.CharacterButtonTag).First(b => b.GetLabels()[0].Text == name);
        h.App.Click(button);
        h.App.Click(h.App.Get<Button>("MenuPersonajeEliminar"));
        h.App.Click(h.App.Get<Button>("ConfirmDeleteAceptar"));
    }

    /// <summary>
    /// Opens the panel and gives one string a row, its first two labels joined, as in "Ann |
    /// Deleted 1 June 12:05:00". Some tests ignore the result and call it just to have the panel
    /// open for Restore; a test that goes on elsewhere closes the panel itself.
    /// </summary>
    private static List<string> ListedDeleted(HistoryFixture h)
    {
        h.App.Click(h.App.Get<Button>("BotonBorrados"));
        return h.Gm.RecentlyDeleted.DeletedRows.Children.Select(r => string.Join(" | ", r.SelfAndDescendants().OfType<Label>().Take(2).Select(l => l.Text))).ToList();
    }

    /// <summary>
    /// The row is a zero-based place in the panel as last shown, so the panel must be open and
    /// filled. The click goes to the first button found in the row, the row itself included.
    /// </summary>
    private static void Restore(HistoryFixture h, int row) =>
        h.App.Click(h.Gm.RecentlyDeleted.DeletedRows.Children[row].SelfAndDescendants().OfType<Button>().First());

    [Fact]
    public void ADeletedCharacterIsKeptListedAndRestoredUnderItsName()
    {
        // A second character shows that only Ann's line leaves the index, and where a restored
        // name is put back.
        using var h = new HistoryFixture(others: "Bea");
        // The clock starts at noon UTC on 1 June 2026, so the deletion falls at 12:05:00.000 and
        // its version is named 20260601T120500.000Z.
        h.Clock.Advance(TimeSpan.FromMinutes(5));
        // The steps of Delete are written out here because the confirmation's text has to be read
        // before it is accepted.
        h.App.Click(h.App.Scene.FindByTag(RowKinds.CharacterButtonTag)[0]);
        h.App.Click(h.App.Get<Button>("MenuPersonajeEliminar"));
        Assert.Equal("You can restore it from Recently deleted for 30 days.", h.Gm.ConfirmDeletePanel.GetLabels()[1].Text);
        h.App.Click(h.App.Get<Button>("ConfirmDeleteAceptar"));

        // The file and the index entry go, as ever; the last version stays in the history, marked deleted.
        Assert.False(File.Exists(h.FileOf()));
        Assert.Equal("Bea\n", h.Dir.Read("Personajes.data"));
        Assert.Equal(["20260601T120500.000Z.deleted.data"], h.KeptNames());
        Assert.Equal(Lines("full.data"), h.KeptLines(h.KeptNames()[0]));

        Assert.Equal(["Ann | Deleted 1 June 12:05:00"], ListedDeleted(h));
        Restore(h, 0);

        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf()));
        // A restored name goes to the end of the index, not to its old place: "Ann, Bea" became
        // "Bea", and is now "Bea, Ann".
        Assert.Equal("Bea\nAnn\n", h.Dir.Read("Personajes.data"));
        Assert.Equal(["Bea", "Ann"], h.App.Scene.FindByTag(RowKinds.CharacterButtonTag).Select(b => b.GetLabels()[0].Text));
        // Back under its own name, its last version is one of its history again, and Recently deleted is empty.
        Assert.Equal(["20260601T120500.000Z.data"], h.KeptNames());
        Assert.Empty(h.Gm.RecentlyDeleted.DeletedRows.Children);
        Assert.True(h.Gm.RecentlyDeleted.DeletedEmptyText.Visible);
    }

    [Fact]
    public void ANameTakenAgainBringsTheCharacterBackNumberedAsClonesAre()
    {
        using var h = new HistoryFixture();
        Delete(h, HistoryFixture.Name);
        // Creating a character opens its sheet, so the test goes back to the list afterwards.
        h.Gm.abrirCrearPersonaje();
        h.App.Type(HistoryFixture.Name);
        h.App.Click(h.App.Get<Button>("CrearAceptar"));
        h.Gm.atrasPersonaje();
        // This file has no entry in the index. The numbering must heed names on disk as well as
        // listed ones: "Ann" is listed, "Ann 1" exists as a file, so the restore has to settle on
        // "Ann 2".
        File.WriteAllText(h.FileOf("Ann 1"), "left by something else\n");

        ListedDeleted(h);
        Restore(h, 0);

        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf("Ann 2")));
        Assert.Equal("left by something else\n", File.ReadAllText(h.FileOf("Ann 1")));
        Assert.Equal(["Ann", "Ann 2"], h.Gm.listaPersonajes);
        Assert.Equal("Ann\nAnn 2\n", h.Dir.Read("Personajes.data"));
        // The new Ann keeps her own file; the deleted version is no longer offered.
        Assert.Equal(SheetFixturesNew(), File.ReadAllLines(h.FileOf()));
        Assert.DoesNotContain(h.KeptNames(), n => n.EndsWith(HistoryFolder.DeletedExtension, StringComparison.Ordinal));
    }

    [Fact]
    public void ThirtyDaysOnADeletedCharacterIsNoLongerOfferedAndStartUpPrunesIt()
    {
        using var h = new HistoryFixture();
        h.Open();
        h.EditAndSave("a version of its history");
        h.Gm.atrasPersonaje();
        Delete(h, HistoryFixture.Name);
        // One version was kept by the save, which replaced the file, and one by the deletion.
        Assert.Equal(2, h.KeptNames().Count);

        h.Clock.Advance(TimeSpan.FromDays(29));
        Assert.Single(ListedDeleted(h));
        h.Gm.RecentlyDeleted.Close();
        // 29 and 2 days make 31 since the deletion, past the limit of 30. The list is read again
        // at this opening and must already leave the character out, before the second app is
        // started.
        h.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Empty(ListedDeleted(h));

        var (again, work) = HistoryFixture.StartAgain(h.Dir.Path, h.Clock.Now);
        // Pruning runs off the UI thread, so the history is looked at only after that work is
        // idle; an earlier check could still find the files.
        HistoryFixture.Settle(again, work, again.Controller.HistoryPruning.Idle);
        Assert.Empty(h.KeptNames());
    }

    [Fact]
    public void ACharacterWithAnEmptyNameKeepsItsHistoryInAFolderOfItsOwnAndIsOfferedAndPrunedAsAnyOther()
    {
        using var h = new HistoryFixture(others: "");
        h.Open("");
        h.EditAndSave("a version of its history");
        h.Gm.atrasPersonaje();
        Delete(h, "");

        // Nothing lies loose in the history: both versions are in the nameless character's own folder.
        Assert.All(h.AllKept(), p => Assert.StartsWith(HistoryFolder.NoNameFolder + "/", p));
        Assert.Equal(2, h.KeptNames(HistoryFolder.NoNameFolder).Count);
        Assert.Equal(["Ann"], h.Gm.listaPersonajes);

        var listed = ListedDeleted(h);
        Assert.Single(listed);
        Assert.StartsWith(CharacterNames.NoName + " | Deleted ", listed[0]);
        Restore(h, 0);
        // The empty name is free again, so the character returns under it and gets no number.
        Assert.Equal(["Ann", ""], h.Gm.listaPersonajes);
        Assert.Contains("a version of its history", File.ReadAllLines(h.FileOf("")));
        h.Gm.RecentlyDeleted.Close();

        // Deleted again and left for 31 days: start-up prunes it as it prunes any deleted character.
        Delete(h, "");
        h.Clock.Advance(TimeSpan.FromDays(31));
        var (again, work) = HistoryFixture.StartAgain(h.Dir.Path, h.Clock.Now);
        HistoryFixture.Settle(again, work, again.Controller.HistoryPruning.Idle);
        Assert.Empty(h.AllKept());
    }

    [Fact]
    public void VersionsANamelessCharacterLeftLooseInTheHistoryMoveIntoItsFolderAtStartUp()
    {
        using var h = new HistoryFixture();
        var root = Path.Combine(h.Dir.Path, HistoryFolder.Name);
        Directory.CreateDirectory(root);
        // The name is a valid version name but lies directly in the history folder, with no
        // character folder to say whose it is. The text file beside it is no version and has to
        // stay where it is.
        File.Copy(FixturePath("full.data"), Path.Combine(root, "20260601T115000.000Z.deleted.data"));
        File.WriteAllText(Path.Combine(root, "notes.txt"), "not a version\n");

        var again = HeadlessApp.Start(HeadlessApp.PlatformFor(h.Dir.Path));

        // Nothing is settled before this check, so the move has to be complete by the time Start
        // returns.
        Assert.Equal(["20260601T115000.000Z.deleted.data"], h.KeptNames(HistoryFolder.NoNameFolder));
        Assert.True(File.Exists(Path.Combine(root, "notes.txt")));
        Assert.Contains(again.Controller.Versions.Deleted(), v => v.Character == "");
    }

    [Fact]
    public void ADeletedCharactersWholeHistoryStaysThirtyDaysFromTheDeletion()
    {
        using var h = new HistoryFixture();
        h.Open();
        h.EditAndSave("a version of its history");
        h.Gm.atrasPersonaje();
        // Deleted 40 days after its one saved version: that version is older than 30 days at the deletion.
        h.Clock.Advance(TimeSpan.FromDays(40));
        Delete(h, HistoryFixture.Name);

        // The saved version dates from 1 June, the deletion from 11 July and this start from 12
        // July. The saved version is then 41 days old, yet it stays, because the 30 days run from
        // the deletion and cover the whole history.
        var (again, work) = HistoryFixture.StartAgain(h.Dir.Path, h.Clock.Now.AddDays(1));
        HistoryFixture.Settle(again, work, again.Controller.HistoryPruning.Idle);
        Assert.Equal(2, h.KeptNames().Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]  // a saved version already has the deleted one's time
    [InlineData(true, 14)] // and a zone east of UTC, where the time's local day is past the calendar's end
    public void ADeletedVersionNamedAtTheEndOfTimeIsRestoredAndNoLongerOffered(bool savedAtTheSameTime, int zoneHours)
    {
        using var h = new HistoryFixture();
        // With 14 hours the version's local time would be 13:59:59.999 on 1 January of the year
        // 10000, which DateTime cannot hold.
        h.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(zoneHours), "east", "east");
        // Bea is in neither the index nor the data directory; a deleted version in a folder of her
        // name is enough for her to be offered.
        var folder = Directory.CreateDirectory(h.Folder("Bea")).FullName;
        // This is the last whole millisecond a DateTimeOffset can hold. If the restored version's
        // name is already taken, there is no later millisecond to move it to.
        File.Copy(FixturePath("full.data"), Path.Combine(folder, "99991231T235959.999Z" + HistoryFolder.DeletedExtension));
        if (savedAtTheSameTime) File.Copy(FixturePath("full.data"), Path.Combine(folder, "99991231T235959.999Z.data"));

        Assert.Single(ListedDeleted(h));
        Restore(h, 0);

        // The failure guard logs an unexpected exception and lets the app go on, so a failed
        // restore would show up here and not as an exception from the click.
        Assert.DoesNotContain(h.App.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf("Bea")));
        Assert.Contains("Bea", h.Gm.listaPersonajes);
        Assert.Empty(h.Gm.RecentlyDeleted.DeletedRows.Children);
        Assert.DoesNotContain(h.KeptNames("Bea"), n => n.EndsWith(HistoryFolder.DeletedExtension, StringComparison.Ordinal));
    }

    [Fact]
    public void ADeletionTheIndexRefusesKeepsNothingInRecentlyDeleted()
    {
        using var h = new HistoryFixture();
        using var refused = new RefusedWrites();
        // Only the index is refused. The deletion must therefore undo or hold back its other
        // effects: the character's file stays and no version marked deleted is left behind.
        refused.Refuse(h.Dir.File("Personajes.data"));

        Delete(h, HistoryFixture.Name);

        Assert.Equal(GameManager.DeleteFailedMessage + HistoryFixture.Name, Message(h.Gm));
        Assert.True(File.Exists(h.FileOf()));
        Assert.Empty(h.KeptNames());
        refused.Allow(h.Dir.File("Personajes.data"));
        h.Gm.cerrarMensaje();
        Assert.Empty(ListedDeleted(h));
    }

    [Fact]
    public void ARestoreThatMeetsAnUnexpectedFailureIsLoggedByTheGuardAndLosesNothing()
    {
        using var h = new HistoryFixture();
        Delete(h, HistoryFixture.Name);
        ListedDeleted(h);
        var files = h.App.Scene.Platform.Files;
        // The hook runs after the temporary file is flushed and before it is renamed into place.
        // The path test lets other files through, so the failure strikes Ann's sheet alone.
        files.AfterTemporaryFlushed = path =>
        {
            if (path == h.FileOf()) throw new InvalidCastException("not a failure of the disk");
        };

        Restore(h, 0);

        // Not the player's expected failure: the failure guard logs it, the add is taken back, the app goes on.
        Assert.Contains(h.App.Log, l => l.StartsWith("Failure in ", StringComparison.Ordinal) && l.Contains("InvalidCastException: not a failure of the disk"));
        Assert.False(File.Exists(h.FileOf()));
        Assert.Empty(h.Gm.listaPersonajes);
        // The row is still in the open panel, so the second Restore can use it without opening the
        // list again.
        Assert.Single(h.Gm.RecentlyDeleted.DeletedRows.Children);
        files.AfterTemporaryFlushed = null;
        Restore(h, 0);
        Assert.Equal([HistoryFixture.Name], h.Gm.listaPersonajes);
        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf()));
    }

    [Fact]
    public void ARestoreTheIndexRefusesLeavesNoFileAndTheCharacterStaysInRecentlyDeleted()
    {
        using var h = new HistoryFixture();
        Delete(h, HistoryFixture.Name);
        ListedDeleted(h);
        using var refused = new RefusedWrites();
        // Here the sheet itself can be written but its name cannot be listed. A file without an
        // index entry must not remain, so the restore has to take the sheet away again.
        refused.Refuse(h.Dir.File("Personajes.data"));

        Restore(h, 0);

        Assert.Equal(RecentlyDeleted.RestoreFailedMessage + HistoryFixture.Name, Message(h.Gm));
        Assert.False(File.Exists(h.FileOf()));
        Assert.Empty(h.Gm.listaPersonajes);
        refused.Allow(h.Dir.File("Personajes.data"));
        h.Gm.cerrarMensaje();
        Assert.Single(h.Gm.RecentlyDeleted.DeletedRows.Children);
        Restore(h, 0);
        Assert.Equal([HistoryFixture.Name], h.Gm.listaPersonajes);
    }

    /// <summary>Ann's recovery file, as a signal leaves it: her sheet with other notes.</summary>
    private static List<string> PlantRecovery(HistoryFixture h, string name = HistoryFixture.Name)
    {
        var recovered = Lines("full.data");
        // The last line of a sheet holds its notes. Changing it alone makes the recovery file
        // differ from the saved sheet, so the tests can tell which of the two came back.
        recovered[^1] = "Kept when the app was stopped";
        File.WriteAllLines(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(h.Dir.Path, name), recovered);
        return recovered;
    }

    [Theory]
    [InlineData(false)] // back under her own name
    [InlineData(true)]  // the name taken again: back as "Ann 1"
    public void ARecoveryFileTravelsWithTheDeletedCharacterAndIsOfferedAgainAfterARestore(bool nameTaken)
    {
        using var h = new HistoryFixture();
        var recovered = PlantRecovery(h);
        h.Clock.Advance(TimeSpan.FromMinutes(5));
        Delete(h, HistoryFixture.Name);

        // It left the data directory for the history, beside the deleted version; only that version is listed.
        Assert.False(File.Exists(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(h.Dir.Path, HistoryFixture.Name)));
        // The two files share the time in their names and differ in extension, which ties the
        // recovery file to its deleted version.
        Assert.Equal(["20260601T120500.000Z.deleted.data", "20260601T120500.000Z.deleted.recovery"], h.KeptNames());
        Assert.Equal(recovered, h.KeptLines("20260601T120500.000Z.deleted.recovery"));
        Assert.Single(h.Gm.Versions.List(HistoryFixture.Name));
        Assert.Equal(["Ann | Deleted 1 June 12:05:00"], ListedDeleted(h));
        h.Gm.RecentlyDeleted.Close();

        var name = HistoryFixture.Name;
        if (nameTaken)
        {
            h.Gm.abrirCrearPersonaje();
            h.App.Type(HistoryFixture.Name);
            h.App.Click(h.App.Get<Button>("CrearAceptar"));
            h.Gm.atrasPersonaje();
            // Unlike the test with a stray file on disk, nothing holds "Ann 1" here, so the first
            // number is free.
            name += " 1";
        }
        ListedDeleted(h);
        Restore(h, 0);

        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf(name)));
        // The recovery file must take the restored name too; under the old one it would belong to
        // the new Ann.
        Assert.Equal(recovered, File.ReadAllLines(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(h.Dir.Path, name)));
        Assert.DoesNotContain(h.KeptNames(), n => n.EndsWith(CharacterNames.RecoveryExtension, StringComparison.Ordinal));
        Assert.Empty(h.Gm.RecentlyDeleted.DeletedRows.Children);
        h.Gm.RecentlyDeleted.Close();

        h.Open(name);
        Assert.True(h.Gm.RecoveryOffer.RecoveryPanel.Visible);
        Assert.Equal(RecoveryOffer.RecoveryOfferMessage + name, h.Gm.RecoveryOffer.RecoveryPanel.GetLabels()[0].Text);
        h.App.Click(h.App.Get<Button>("RecoveryRestaurar"));
        // Compares the open sheet as it would be written, not the file on disk, to show that
        // accepting the offer loaded the recovered notes into the app.
        Assert.Equal(recovered, CharacterFile.Write(h.Gm));
    }

    [Fact]
    public void ADeletedCharactersRecoveryFileGoesWhenItsVersionIsPruned()
    {
        using var h = new HistoryFixture();
        PlantRecovery(h);
        Delete(h, HistoryFixture.Name);
        // These are the deleted version and the recovery file beside it; pruning has to remove
        // both.
        Assert.Equal(2, h.KeptNames().Count);

        var (again, work) = HistoryFixture.StartAgain(h.Dir.Path, h.Clock.Now + TimeSpan.FromDays(31));
        HistoryFixture.Settle(again, work, again.Controller.HistoryPruning.Idle);
        Assert.Empty(h.KeptNames());
    }

    [Fact]
    public void ARestoreTheDiskRefusesLeavesTheRecoveryFileWithTheDeletedCharacter()
    {
        using var h = new HistoryFixture();
        var recovered = PlantRecovery(h);
        Delete(h, HistoryFixture.Name);
        ListedDeleted(h);
        using var refused = new RefusedWrites();
        refused.Refuse(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(h.Dir.Path, "Ann")); // not there: the data directory refuses new files

        Restore(h, 0);

        Assert.Equal(RecentlyDeleted.RestoreFailedMessage + HistoryFixture.Name, Message(h.Gm));
        Assert.False(File.Exists(h.FileOf()));
        Assert.False(File.Exists(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(h.Dir.Path, "Ann")));
        Assert.Empty(h.Gm.listaPersonajes);
        // Both files are still in the history after the failed restore, so the retry below can
        // bring back the sheet and its recovery file together.
        Assert.Equal(2, h.KeptNames().Count);
        refused.Allow(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(h.Dir.Path, "Ann"));
        h.Gm.cerrarMensaje();
        Restore(h, 0);
        Assert.Equal(recovered, File.ReadAllLines(Tenfold.TestSupport.MachineStateFolders.RecoveryFile(h.Dir.Path, "Ann")));
    }

    /// <summary>
    /// The lines of a newly created sheet, which differ from full.data; the test of a name taken
    /// again uses them to show that the restore did not write over the new Ann.
    /// </summary>
    private static string[] SheetFixturesNew() => Tenfold.Tests.Sheet.SheetFixtures.NewSheetLines();
}
