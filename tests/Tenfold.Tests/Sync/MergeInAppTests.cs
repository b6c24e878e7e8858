/*
 * Runs the app headless over a temporary data folder and checks what happens when another
 * machine's version of a character meets the one held here. That version arrives either as an
 * overwrite of the character's file, noticed at the next save, or as a file with a conflict name,
 * taken into History at start-up or when the folder watch reports it. The tests build it with
 * Edited, put it on disk, drive the app as a player would, then compare the file, the open sheet
 * and the History folder. Timing matters: an overwrite has to come after the sheet is opened and
 * before the save, or there would be nothing to merge.
 */
using Tenfold.OpenSheet;
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Sync;
using Tenfold.Tests.History;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.Sync;

/// <summary>The open sheet and another machine's version of its file: merged at a save, clashes asked, nothing lost.</summary>
public class MergeInAppTests
{
    /// <summary>The fixture sheet with an edit, as the other machine's file would hold it.</summary>
    private static List<string> Edited(Action<SheetData> edit)
    {
        // Each call starts from a new sheet, so edits never add up between calls. The result is in
        // the writer's own form, which lets the tests compare it line by line with what the app
        // keeps.
        var s = new SheetData();
        CharacterFile.Read(s, Lines("full.data"));
        edit(s);
        return CharacterFile.Write(s);
    }

    /// <summary>
    /// Parses the file again at each call, so an assertion on it shows what was really saved and
    /// not what the open sheet holds in memory.
    /// </summary>
    private static SheetData OnDisk(HistoryFixture h)
    {
        var s = new SheetData();
        CharacterFile.Read(s, File.ReadAllLines(h.FileOf()));
        return s;
    }

    /// <summary>
    /// The other machine changes only the name and this one only the notes, so against the version
    /// that was opened the two edits do not overlap and no question is needed.
    /// </summary>
    [Fact]
    public void WhatOnlyEachSideChangedIsMergedAtTheSaveAndThePlayerIsToldWhatCameFromWhere()
    {
        using var h = new HistoryFixture();
        h.Open();
        // Written after Open, so the app still holds the fixture as it was and meets this version
        // only when it saves.
        var theirs = Edited(s => s.listaPData[0] = "from the laptop");
        File.WriteAllLines(h.FileOf(), theirs);

        h.EditAndSave("mine");

        var saved = OnDisk(h);
        Assert.Equal(("from the laptop", "mine"), (saved.listaPData[0], saved.notes));
        // The open sheet must take the merged values too; if it kept the old name, the next save
        // would write that name back over the laptop's.
        Assert.Equal(("from the laptop", "mine"), (h.Gm.listaPData[0], h.Gm.notes));
        Assert.Equal("Ann" + CharacterFileWriter.ChangedElsewhereMessage + "History/Ann/20260601T120100.000Z.conflict.data\n"
            + "From another machine: Player edited. Kept from here: notes edited", Message(h.Gm));
        Assert.False(h.Gm.MergeOffer.IsOpen);
        // The arrived version is kept line for line even though all of it was merged, and just one
        // conflict version may exist.
        Assert.Equal(theirs, h.KeptLines(Assert.Single(h.KeptNames(), n => n.EndsWith(HistoryFolder.ConflictExtension, StringComparison.Ordinal))));
    }

    /// <summary>
    /// Both sides change the notes from the fixture's text, so neither edit can be taken without
    /// losing the other, and the save turns into a question.
    /// </summary>
    [Fact]
    public void AClashIsAskedSavesWaitAndTheLosingSideIsKeptInHistory()
    {
        using var h = new HistoryFixture();
        h.Open();
        var theirs = Edited(s => s.notes = "theirs");
        File.WriteAllLines(h.FileOf(), theirs);

        h.EditAndSave("mine");

        var panel = h.Gm.MergeOffer.Panel;
        Assert.True(panel.Visible);
        Assert.Equal(MergeOffer.Heading + " (1 of 1)", panel.GetLabels()[0].Text);
        Assert.Equal("notes edited (“mine”) here; notes edited (“theirs”) on the other machine", panel.GetLabels()[1].Text);
        // The notes are a single field with room for one value, so keeping both is not on offer
        // here; a clash over a list row can allow it.
        Assert.False(h.App.Get<Button>("MergeAmbos").Enabled);
        // The autosave while the player decides writes nothing over the other machine's version.
        h.Gm.guardar();
        Assert.Equal(theirs, File.ReadAllLines(h.FileOf()));

        h.App.Click(h.App.Get<Button>("MergeOtro"));

        Assert.False(panel.Visible);
        Assert.Equal("theirs", OnDisk(h).notes);
        Assert.Equal("theirs", h.Gm.notes);
        // The notes are the last line of a written sheet, so [^1] tells the versions apart.
        // Sorting those lines makes the check independent of the order in which the files were
        // kept.
        var conflicts = h.KeptNames().Where(n => n.EndsWith(HistoryFolder.ConflictExtension, StringComparison.Ordinal)).Select(n => h.KeptLines(n)[^1]).Order().ToList();
        Assert.Equal(["mine", "theirs"], conflicts);
        // The merge is one step of undo.
        h.Gm.UndoControl.Undo();
        // One Undo brings back the notes as they stood before the other side was chosen.
        Assert.Equal("mine", h.Gm.notes);
    }

    /// <summary>
    /// Two files with conflict names wait at start-up, one readable and one not. Only the readable
    /// one may leave the folder, and it must be offered without a known common version.
    /// </summary>
    [Fact]
    public void ASyncEnginesConflictFileGoesIntoHistoryAtStartUpIsNeverListedAndIsOfferedWhenTheCharacterOpens()
    {
        using var dir = new TempDataDir("conflicts");
        File.WriteAllText(dir.File(CharacterNames.IndexFileName), "Ann\n");
        File.Copy(FixturePath("full.data"), dir.File("Ann.data"));
        const string conflict = "Ann.sync-conflict-20260601-120000-ABCDEF1.data";
        var theirs = Edited(s => s.notes = "from the laptop");
        File.WriteAllLines(dir.File(conflict), theirs);
        // The name passes as a conflict copy, so it is the content alone, with a second line that
        // is no number, that keeps this file out of History.
        File.WriteAllLines(dir.File("Ann (conflicted copy 2026-06-01).data"), ["0", "not a count"]);

        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;

        Assert.False(File.Exists(dir.File(conflict)));
        // A single match also shows that the unreadable file was not taken in. The mark checked
        // below is a separate file that this pattern does not find.
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, HistoryFolder.Name, "Ann"), "*.data"));
        Assert.EndsWith(HistoryFolder.ConflictExtension, kept);
        Assert.True(File.Exists(HistoryFolder.ToMergeMarkBeside(kept)));
        Assert.Equal(theirs, File.ReadAllLines(kept));
        Assert.Contains(conflict + ConflictFiles.TakenMessage, Message(gm));
        // The file that does not read as a sheet stays where it is, and is logged.
        Assert.True(File.Exists(dir.File("Ann (conflicted copy 2026-06-01).data")));
        Assert.Contains(app.Log, l => l.StartsWith("Ann (conflicted copy 2026-06-01).data could not be read", StringComparison.Ordinal));
        Assert.Equal(["Ann"], gm.listaPersonajes);

        gm.cerrarMensaje();
        Open(app, "Ann");

        // No common version is kept, so both notes are a clash for the player to settle.
        Assert.True(gm.MergeOffer.Panel.Visible);
        app.Click(app.Get<Button>("MergeOtro"));
        Assert.Equal("from the laptop", gm.notes);
        Assert.Equal("from the laptop", CharacterFile.Write(gm)[^1]);
        // Settling the clash also saves: the character's file now equals the other machine's
        // version, with no further save asked for.
        Assert.Equal(theirs, File.ReadAllLines(dir.File("Ann.data")));
    }

    /// <summary>
    /// Each start builds a new app over the same folder, so the pending offer can reach the second
    /// run only through what is on disk: the kept version and the mark beside it.
    /// </summary>
    [Fact]
    public void AConflictFileTakenInIsStillOfferedAfterARestartAndOnlyUntilItIsSettled()
    {
        using var dir = new TempDataDir("conflicts");
        File.WriteAllText(dir.File(CharacterNames.IndexFileName), "Ann\n");
        File.Copy(FixturePath("full.data"), dir.File("Ann.data"));
        var theirs = Edited(s => s.notes = "from the laptop");
        File.WriteAllLines(dir.File("Ann.sync-conflict-20260601-120000-ABCDEF1.data"), theirs);

        // The first run takes it into History and tells the player; the player quits without opening Ann.
        var first = HeadlessApp.Start(dir.Path);
        Assert.True(first.Controller.HasConflictToOffer("Ann"));
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, HistoryFolder.Name, "Ann"), "*.data"));
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, HistoryFolder.Name, "Ann")), p => p == HistoryFolder.ToMergeMarkBeside(kept));

        // After a restart the opening still offers the merge.
        var second = HeadlessApp.Start(dir.Path);
        Assert.True(second.Controller.HasConflictToOffer("Ann"));
        Open(second, "Ann");
        Assert.True(second.Controller.MergeOffer.Panel.Visible);
        second.Click(second.Get<Button>("MergeOtro"));
        Assert.Equal("from the laptop", second.Controller.notes);
        // Settling removes the mark but not the version, so the offer ends while the history stays
        // whole.
        Assert.False(second.Controller.HasConflictToOffer("Ann"));
        // The version stays in History, marked as a conflict; a later run offers nothing more.
        Assert.Equal(theirs, File.ReadAllLines(kept));
        Assert.False(File.Exists(HistoryFolder.ToMergeMarkBeside(kept)));
        var third = HeadlessApp.Start(dir.Path);
        Open(third, "Ann");
        Assert.False(third.Controller.MergeOffer.Panel.Visible);
        Assert.Equal("from the laptop", third.Controller.notes);
    }

    /// <summary>
    /// The base holds the fixture's name and notes, this side changes the notes, and the arriving
    /// file changes the name, so the merge has no clash and goes through without a panel.
    /// </summary>
    [Fact]
    public void AConflictFileThatArrivesWhileTheCharacterIsOpenIsOfferedAtOnce()
    {
        using var h = new HistoryFixture();
        // Both machines held the file as it was an hour before this run's clock; a save here keeps it in History: the merge's base.
        File.SetLastWriteTimeUtc(h.FileOf(), h.Clock.GetUtcNow().UtcDateTime.AddHours(-1));
        h.Open();
        h.EditAndSave("mine");
        var theirs = Edited(s => s.listaPData[0] = "from the laptop");
        const string conflict = "Ann.sync-conflict-20260601-120000-ABCDEF1.data";
        File.WriteAllLines(h.Dir.File(conflict), theirs);
        // The time is set from the saved file's own, so which of the two is newer does not depend
        // on how fast the test runs.
        File.SetLastWriteTimeUtc(h.Dir.File(conflict), File.GetLastWriteTimeUtc(h.FileOf()).AddMinutes(1));

        // The watch is driven by hand, and the work it posts to the host runs at RunPosted, so
        // both calls must come before the assertions.
        h.App.Platform.ManualFolderWatch.Changed(conflict);
        h.App.Host.RunPosted();

        // Only the other machine changed the player's name since the version both held: merged without asking, saved.
        Assert.False(File.Exists(h.Dir.File(conflict)));
        Assert.False(h.Gm.MergeOffer.IsOpen);
        Assert.Equal("from the laptop", h.Gm.listaPData[0]);
        Assert.Equal(("from the laptop", "mine"), (OnDisk(h).listaPData[0], OnDisk(h).notes));
        Assert.Contains("From another machine: Player edited. Kept from here: notes edited", Message(h.Gm));
        Assert.False(h.Gm.HasConflictToOffer("Ann"));
        // The content is compared as well as the extension, so the version found is surely the one
        // that arrived.
        Assert.Single(h.KeptNames(), n => n.EndsWith(HistoryFolder.ConflictExtension, StringComparison.Ordinal) && h.KeptLines(n).SequenceEqual(theirs));
    }

    /// <summary>
    /// The stem may hold spaces or be the index's own name. The null rows each break one thing: no
    /// conflict part, a date of seven digits, another extension, an empty stem, or "copy" without
    /// "conflicted".
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "Ann.sync-conflict-20260601-120500-ABCDEF1.data", "Ann" },
        { "Ann Lee.sync-conflict-20260601-120500-7Q2XYZ4.data", "Ann Lee" },
        { "Personajes.sync-conflict-20260601-120500-ABCDEF1.data", "Personajes" },
        { "Ann (conflicted copy 2026-06-01).data", "Ann" },
        { "Ann (Bea's conflicted copy 2026-06-01).data", "Ann" },
        { "Ann (conflicted copy).data", "Ann" },
        { "Ann.data", null },
        { "Ann.sync-conflict-2026061-120500-ABCDEF1.data", null },
        { "Ann.sync-conflict-20260601-120500-ABCDEF1.recovery", null },
        { ".sync-conflict-20260601-120500-ABCDEF1.data", null },
        { "Ann (copy 2026-06-01).data", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void AnEnginesConflictNameGivesTheStemOfItsFile(string fileName, string? stem)
    {
        // The result and the stem are checked apart, because the out value is of interest only
        // when the name was recognised.
        Assert.Equal(stem != null, ConflictNames.TryParse(fileName, out var found));
        if (stem != null) Assert.Equal(stem, found);
    }
}
