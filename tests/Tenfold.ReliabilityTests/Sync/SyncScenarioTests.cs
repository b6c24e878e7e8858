using Tenfold.Desktop.Files;
using Tenfold.Sheet;
using Tenfold.Status;
using Tenfold.Ui.Widgets;
using static Tenfold.ReliabilityTests.Sync.SyncthingPair;

namespace Tenfold.ReliabilityTests.Sync;

/// <summary>
/// Two headless apps, one over each of two data folders that two real Syncthing daemons keep in step, as a
/// player's two machines: another machine's save is never overwritten by an unedited sheet, the leave prompt
/// does not ask for it, a character made on one machine shows on the other, and nothing of one machine's own
/// travels. Each test uses characters of its own; the daemons are one pair for the class.
/// </summary>
public class SyncScenarioTests(SyncthingPair pair) : IClassFixture<SyncthingPair>
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Sync", "ann.data");

    /// <summary>A character written in A's folder, and seen whole in B's.</summary>
    private void Seed(string name)
    {
        var lines = File.ReadAllLines(Fixture);
        File.WriteAllLines(Path.Combine(pair.A.Data, name + ".data"), lines);
        var index = Path.Combine(pair.A.Data, CharacterNames.IndexFileName);
        var names = File.Exists(index) ? File.ReadAllLines(index).ToList() : [];
        names.Add(name);
        File.WriteAllLines(index, names);
        var expected = string.Join("\n", lines) + "\n";
        WaitFor(() => ReadOrNull(Path.Combine(pair.B.Data, name + ".data")) == expected
                      && ReadOrNull(Path.Combine(pair.B.Data, CharacterNames.IndexFileName))?.Contains(name + "\n") == true,
            name + " reaching B");
    }

    private static HeadlessApp Start(string data) => HeadlessApp.Start(HeadlessApp.PlatformFor(data));

    private static void Open(HeadlessApp app, string name)
    {
        app.Controller.abrirMenuPersonaje(name);
        app.Controller.abrirPersonaje();
        Assert.True(app.Controller.canvasPersonaje.Shown, string.Join(" / ", app.Log));
    }

    private string[] ConflictCopies(string name) =>
        new[] { pair.A.Data, pair.B.Data }
            .SelectMany(d => new[]
            {
                Directory.Exists(Path.Combine(d, HistoryFolder.Name, name)) ? Directory.GetFiles(Path.Combine(d, HistoryFolder.Name, name), "*conflict*") : [],
                Directory.GetFiles(d, name + ".sync-conflict-*"),
            }.SelectMany(x => x))
            .ToArray();

    /// <summary>
    /// A character seeded on both machines and open on both, B's first; A's first field edited and saved, and
    /// waited for until it has reached B's file.
    /// </summary>
    private (HeadlessApp A, HeadlessApp B, string FileOnB) OpenOnBothAndSaveAnEditOnA(string name)
    {
        Seed(name);
        var b = Start(pair.B.Data);
        Open(b, name);
        var a = Start(pair.A.Data);
        Open(a, name);
        a.Controller.listaPData[0] = "Edited on A";
        a.Controller.guardar();
        var fileOnB = Path.Combine(pair.B.Data, name + ".data");
        WaitFor(() => ReadOrNull(fileOnB)?.Split('\n')[2] == "Edited on A", "A's edit reaching B");
        return (a, b, fileOnB);
    }

    [SkippableFact]
    public void AnUneditedSheetTakesTheOtherMachinesSaveAndNeverWritesOverIt()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        var (a, b, fileOnB) = OpenOnBothAndSaveAnEditOnA("Ann");

        // B's player changed nothing: leaving asks nothing (the header says there is nothing unsaved).
        Assert.False(b.Controller.HasUnsavedChanges());
        // The folder's notice reaches B's sheet: it shows A's edit, and says so.
        b.Platform.ManualFolderWatch.Changed("Ann.data");
        b.Host.RunPosted();
        Assert.Equal("Edited on A", b.Controller.listaPData[0]);
        Assert.Equal(SaveStatusLine.UpdatedElsewhere, b.Controller.SaveStatus.StatusLabel.Text);
        // B's autosaves write nothing; A's edit stays on both machines, with no conflict copy anywhere.
        b.Advance(Tenfold.App.GameManager.AutoSaveInterval * 2);
        a.Advance(Tenfold.App.GameManager.AutoSaveInterval * 2);
        pair.Settle();
        Assert.Equal("Edited on A", File.ReadAllLines(fileOnB)[2]);
        Assert.Equal("Edited on A", File.ReadAllLines(Path.Combine(pair.A.Data, "Ann.data"))[2]);
        Assert.Empty(ConflictCopies("Ann"));
        Assert.Null(Message(a));
        Assert.Null(Message(b));
        b.Controller.AskLeaveSheet();
        Assert.False(b.Controller.ConfirmLeavePanel.Shown);
    }

    [SkippableFact]
    public void TheLeavePromptDoesNotAskForTheOtherMachinesSave()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        var (a, b, fileOnB) = OpenOnBothAndSaveAnEditOnA("Bea");

        b.Controller.AskLeaveSheet();

        Assert.False(b.Controller.ConfirmLeavePanel.Shown);
        Assert.True(b.Controller.canvasMenuPrincipal.Shown);
        pair.Settle();
        Assert.Equal("Edited on A", File.ReadAllLines(fileOnB)[2]);
        Assert.Empty(ConflictCopies("Bea"));
    }

    [SkippableFact]
    public void ACharacterCreatedOnOneMachineAppearsInTheOthersMainMenu()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        var b = Start(pair.B.Data);
        var a = Start(pair.A.Data);
        a.Controller.abrirCrearPersonaje();
        a.Controller.canvasCrear.GetInputs()[0].Text = "Cid";
        a.Controller.crearPersonaje();
        Assert.True(a.Controller.canvasPersonaje.Shown, string.Join(" / ", a.Log));

        WaitFor(() => ReadOrNull(Path.Combine(pair.B.Data, CharacterNames.IndexFileName))?.Split('\n').Contains("Cid") == true
                      && File.Exists(Path.Combine(pair.B.Data, "Cid.data")), "Cid reaching B");
        b.Platform.ManualFolderWatch.Changed(CharacterNames.IndexFileName, "Cid.data");
        b.Host.RunPosted();

        Assert.Contains("Cid", b.Controller.listaPersonajes);
        Assert.Contains("Cid", b.Scene.FindByTag(RowKinds.CharacterButtonTag).Select(n => n.GetLabels()[0].Text));
        Open(b, "Cid");
    }

    [SkippableFact]
    public void TheLockPlacementAndRecoveryFilesStayOnTheirMachine()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        Seed("Dan");
        using var lockA = DataFolderLock.Take(pair.A.Data);
        using var lockB = DataFolderLock.Take(pair.B.Data);
        Assert.True(lockA.Locked);
        Assert.True(lockB.Locked);
        new Desktop.WindowPlacement(new Desktop.ScreenRect(10, 20, 900, 700), false).Save(new Ui.Platform.FileStore(), pair.B.Data);
        var b = Start(pair.B.Data);
        Open(b, "Dan");
        b.Controller.listaPData[0] = "Unsaved on B";
        b.Controller.RecoveryOffer.WriteOnSignal();

        pair.Settle();

        // Nothing of the app's own is in either data folder (the engine's own temporary files may come and go there).
        foreach (var data in new[] { pair.A.Data, pair.B.Data })
            Assert.DoesNotContain(Directory.GetFiles(data, ".*"), f => !Path.GetFileName(f).StartsWith(".syncthing.", StringComparison.Ordinal));
        Assert.True(File.Exists(Recovery.RecoveryFiles.PathFor(pair.B.Data, "Dan")!));
        Assert.False(File.Exists(Recovery.RecoveryFiles.PathFor(pair.A.Data, "Dan")!));
        Assert.Null(Desktop.WindowPlacement.Load(new Ui.Platform.FileStore(), pair.A.Data));
        // A opening Dan is offered nothing of B's.
        var a = Start(pair.A.Data);
        Open(a, "Dan");
        Assert.False(a.Controller.RecoveryOffer.RecoveryPanel.Visible);
    }

    private static string? Message(HeadlessApp app) => app.Message;

    // What follows: the machines apart (each daemon pauses the other), both players acting, then together again.

    /// <summary>A character written in A's folder, written an hour before the apps' clocks start, and seen whole in B's.</summary>
    private void SeedBefore(string name)
    {
        Seed(name);
        var then = new DateTime(2026, 6, 1, 11, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(Path.Combine(pair.A.Data, name + ".data"), then);
        WaitFor(() => File.GetLastWriteTimeUtc(Path.Combine(pair.B.Data, name + ".data")) == then, name + "'s write time reaching B");
    }

    /// <summary>The folder watch's notice of everything, as after a burst of the engine's changes.</summary>
    private static void Notice(HeadlessApp app)
    {
        app.Platform.ManualFolderWatch.Changed(Ui.Platform.FolderWatchNames.Everything);
        app.Host.RunPosted();
    }

    private static void Advance(HeadlessApp app, TimeSpan by) => app.Platform.ManualClock.Advance(by);

    private static List<string> Buttons(HeadlessApp app) =>
        app.Scene.FindByTag(RowKinds.CharacterButtonTag).Select(b => b.GetLabels()[0].Text).ToList();

    /// <summary>The names an index lists; none for a moment while the engine replaces it.</summary>
    private static List<string> Index(string data) =>
        (ReadOrNull(Path.Combine(data, CharacterNames.IndexFileName)) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static string[] EngineConflicts(string data, string stem) => Directory.GetFiles(data, stem + ".sync-conflict-*");

    private static void Rename(HeadlessApp app, string to)
    {
        app.Controller.AskRename();
        app.Controller.canvasRenombrar.GetInputs()[0].Text = "";
        app.Type(to);
        app.Click(app.Get<Button>("RenombrarAceptar"));
    }

    [SkippableFact]
    public void EditsMadeOnBothMachinesWhileApartAreMergedWithNothingLost()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        pair.Settle();
        SeedBefore("Eve");
        var a = Start(pair.A.Data);
        var b = Start(pair.B.Data);
        Open(a, "Eve");
        Open(b, "Eve");

        pair.Apart();
        a.Controller.listaPData[0] = "Player from A";
        a.Controller.guardar();
        Advance(b, TimeSpan.FromSeconds(30));
        b.Controller.notes = "Notes from B";
        b.Controller.guardar();
        pair.Together();

        // The engine keeps one side's file as its conflict copy, on both machines in the end.
        try { WaitFor(() => EngineConflicts(pair.A.Data, "Eve").Length + EngineConflicts(pair.B.Data, "Eve").Length > 0, "the engine's conflict copy of Eve"); }
        catch (TimeoutException)
        {
            var what = string.Join("\n", new[] { pair.A.Data, pair.B.Data }.SelectMany(d => Directory.GetFiles(d, "Eve*", SearchOption.AllDirectories)
                .Select(f => f + ": " + string.Join("|", File.ReadAllLines(f) is var l ? new[] { l[2], l[^1] } : []))));
            throw new TimeoutException(what + "\n" + File.ReadAllText(pair.A.LogPath)[^3000..]);
        }
        var x = EngineConflicts(pair.A.Data, "Eve").Length > 0 ? a : b;
        var y = x == a ? b : a;
        WaitFor(() => { Notice(x); return EngineConflicts(x.Platform.DataDirectory, "Eve").Length == 0 && !x.Controller.HasUnsavedChanges(); }, "the conflict copy taken in on one machine");

        // Only one side changed each field since the version both held: merged without asking, and the player told.
        Assert.False(x.Controller.MergeOffer.IsOpen);
        Assert.Equal(("Player from A", "Notes from B"), (x.Controller.listaPData[0], x.Controller.notes));
        Assert.Contains("From another machine:", Message(x));
        pair.Settle();
        WaitFor(() => { Notice(y); return y.Controller.listaPData[0] == "Player from A" && y.Controller.notes == "Notes from B"; }, "the merge reaching the other machine's sheet");
        foreach (var data in new[] { pair.A.Data, pair.B.Data })
        {
            var lines = File.ReadAllLines(Path.Combine(data, "Eve.data"));
            Assert.Equal(("Player from A", "Notes from B"), (lines[2], lines[^1]));
            Assert.Empty(EngineConflicts(data, "Eve"));
            // Each side's own version is in History, the other's kept as a conflict version.
            var kept = Directory.GetFiles(Path.Combine(data, HistoryFolder.Name, "Eve"), "*.data").Select(File.ReadAllLines).ToList();
            Assert.Contains(kept, k => k[2] == "Player from A" && k[^1] != "Notes from B");
            Assert.Contains(kept, k => k[^1] == "Notes from B" && k[2] != "Player from A");
        }
        Assert.False(y.Controller.MergeOffer.IsOpen);
        Assert.False(Start(y.Platform.DataDirectory).Controller.HasConflictToOffer("Eve"));
    }

    [SkippableFact]
    public void CharactersCreatedOnBothMachinesWhileApartAreAllListed()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        pair.Settle();
        var a = Start(pair.A.Data);
        var b = Start(pair.B.Data);

        pair.Apart();
        foreach (var (app, name) in new[] { (a, "Gus"), (b, "Hal") })
        {
            app.Controller.abrirCrearPersonaje();
            app.Controller.canvasCrear.GetInputs()[0].Text = name;
            app.Controller.crearPersonaje();
            Assert.True(app.Controller.canvasPersonaje.Shown, string.Join(" / ", app.Log));
            app.Controller.atrasPersonaje();
        }
        pair.Together();

        WaitFor(() => new[] { pair.A.Data, pair.B.Data }.All(d => File.Exists(Path.Combine(d, "Gus.data")) && File.Exists(Path.Combine(d, "Hal.data"))), "both new characters on both machines");
        WaitFor(() =>
        {
            Notice(a);
            Notice(b);
            return new[] { pair.A.Data, pair.B.Data }.All(d => Index(d).Contains("Gus") && Index(d).Contains("Hal") && EngineConflicts(d, CharacterNames.IndexStem).Length == 0)
                   && new[] { a, b }.All(app => Buttons(app).Contains("Gus") && Buttons(app).Contains("Hal"));
        }, "both lists holding both new characters, the engine's copy of the index merged");
        pair.Settle();

        // After a restart too, on each machine: both listed, nothing in Recently deleted for either.
        foreach (var data in new[] { pair.A.Data, pair.B.Data })
        {
            var again = Start(data);
            Assert.Contains("Gus", again.Controller.listaPersonajes);
            Assert.Contains("Hal", again.Controller.listaPersonajes);
            again.Click(again.Get<Button>("BotonBorrados"));
            Assert.DoesNotContain(again.Controller.RecentlyDeleted.DeletedRows.Children.SelectMany(r => r.SelfAndDescendants().OfType<Label>()),
                l => l.Text is "Gus" or "Hal");
        }
    }

    [SkippableFact]
    public void ACharacterDeletedOnOneMachineIsNotWrittenBackByTheOtherWhoseEditsAreOffered()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        pair.Settle();
        Seed("Ivy");
        var a = Start(pair.A.Data);
        var b = Start(pair.B.Data);
        Open(b, "Ivy");
        b.Controller.notes = "Written on B";

        Advance(a, TimeSpan.FromSeconds(30));
        a.Controller.abrirMenuPersonaje("Ivy");
        a.Click(a.Get<Button>("MenuPersonajeEliminar"));
        a.Click(a.Get<Button>("ConfirmDeleteAceptar"));
        WaitFor(() => !File.Exists(Path.Combine(pair.B.Data, "Ivy.data")) && !Index(pair.B.Data).Contains("Ivy"), "the deletion reaching B");

        Advance(b, TimeSpan.FromMinutes(1));
        Notice(b);
        b.Advance(Tenfold.App.GameManager.AutoSaveInterval);

        Assert.Equal("Ivy" + Tenfold.App.GameManager.DeletedElsewhereMessage + Tenfold.App.GameManager.EditsKeptAfterDeletionMessage, Message(b));
        Assert.True(b.Controller.canvasMenuPrincipal.Shown);
        pair.Settle();
        var historyOnA = Path.Combine(pair.A.Data, HistoryFolder.Name, "Ivy");
        WaitFor(() => Directory.Exists(historyOnA) && Directory.GetFiles(historyOnA, "*" + HistoryFolder.ChangedAfterDeletionExtension)
            .Any(m => File.Exists(m[..^HistoryFolder.ChangedAfterDeletionExtension.Length] + HistoryFolder.DeletedExtension)), "B's kept edits reaching A");
        Notice(a);
        foreach (var (app, data) in new[] { (a, pair.A.Data), (b, pair.B.Data) })
        {
            Assert.False(File.Exists(Path.Combine(data, "Ivy.data")));
            Assert.DoesNotContain("Ivy", Index(data));
            Assert.DoesNotContain("Ivy", Buttons(app));
        }
        // A is offered B's edits in Recently deleted, as changed after the deletion; one click brings them back.
        a.Click(a.Get<Button>("BotonBorrados"));
        var row = a.Controller.RecentlyDeleted.DeletedRows.Children.Single(r =>
            r.SelfAndDescendants().OfType<Label>().Take(2).Select(l => l.Text).ToList() is ["Ivy", var why]
            && why.StartsWith("Changed on another machine after it was deleted", StringComparison.Ordinal));
        a.Click(row.SelfAndDescendants().OfType<Button>().First());
        Assert.Contains("Written on B", File.ReadAllLines(Path.Combine(pair.A.Data, "Ivy.data")));
        Assert.Contains("Ivy", Index(pair.A.Data));
    }

    [SkippableFact]
    public void ARenameOnEachMachineIsFollowedByTheOtherWithTheSheetOpen()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        pair.Settle();
        Seed("Jo");
        var a = Start(pair.A.Data);
        var b = Start(pair.B.Data);
        Open(b, "Jo");

        // A renames while B has the sheet open: B follows, and its next save goes to the new name.
        Advance(a, TimeSpan.FromSeconds(30));
        a.Controller.abrirMenuPersonaje("Jo");
        Rename(a, "Joy");
        WaitFor(() => File.Exists(Path.Combine(pair.B.Data, "Joy.data")) && !File.Exists(Path.Combine(pair.B.Data, "Jo.data")) && Index(pair.B.Data).Contains("Joy")
                      && Directory.Exists(Path.Combine(pair.B.Data, HistoryFolder.Name, "Jo"))
                      && Directory.GetFiles(Path.Combine(pair.B.Data, HistoryFolder.Name, "Jo"), "*" + HistoryFolder.RenamedExtension).Length == 1, "the rename reaching B");
        Notice(b);
        Assert.Equal("Joy", b.Controller.nombreArchivo);
        Assert.Equal("Jo" + Tenfold.App.GameManager.RenamedElsewhereMessage + "Joy", Message(b));
        b.Controller.cerrarMensaje();
        b.Controller.notes = "Written on B";
        b.Controller.guardar();
        pair.Settle();
        Open(a, "Joy");
        WaitFor(() => { Notice(a); return a.Controller.notes == "Written on B"; }, "B's save reaching A's sheet");

        // B renames while A has the sheet open: A follows.
        b.Controller.atrasPersonaje();
        Advance(b, TimeSpan.FromMinutes(2));
        b.Controller.abrirMenuPersonaje("Joy");
        Rename(b, "Kay");
        WaitFor(() => File.Exists(Path.Combine(pair.A.Data, "Kay.data")) && !File.Exists(Path.Combine(pair.A.Data, "Joy.data")) && Index(pair.A.Data).Contains("Kay")
                      && Directory.Exists(Path.Combine(pair.A.Data, HistoryFolder.Name, "Joy"))
                      && Directory.GetFiles(Path.Combine(pair.A.Data, HistoryFolder.Name, "Joy"), "*" + HistoryFolder.RenamedExtension).Length == 1, "the rename reaching A");
        Notice(a);
        Assert.Equal("Kay", a.Controller.nombreArchivo);
        a.Advance(Tenfold.App.GameManager.AutoSaveInterval);
        pair.Settle();

        // Nothing came back under an old name; one character, with its history, on both machines.
        foreach (var (app, data) in new[] { (a, pair.A.Data), (b, pair.B.Data) })
        {
            Assert.False(File.Exists(Path.Combine(data, "Jo.data")));
            Assert.False(File.Exists(Path.Combine(data, "Joy.data")));
            Assert.Equal("Written on B", File.ReadAllLines(Path.Combine(data, "Kay.data"))[^1]);
            var names = Index(data);
            Assert.Contains("Kay", names);
            Assert.DoesNotContain("Jo", names);
            Assert.DoesNotContain("Joy", names);
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, HistoryFolder.Name, "Kay"), "*.data"));
        }
        Notice(b);
        Assert.Contains("Kay", Buttons(b));
        Assert.DoesNotContain("Joy", Buttons(b));
    }
}
