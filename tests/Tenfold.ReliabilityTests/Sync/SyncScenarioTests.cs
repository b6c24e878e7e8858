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

    [SkippableFact]
    public void AnUneditedSheetTakesTheOtherMachinesSaveAndNeverWritesOverIt()
    {
        Skip.IfNot(pair.Available, "syncthing is not installed");
        Seed("Ann");
        var b = Start(pair.B.Data);
        Open(b, "Ann");
        var a = Start(pair.A.Data);
        Open(a, "Ann");

        a.Controller.listaPData[0] = "Edited on A";
        a.Controller.guardar();
        var fileOnB = Path.Combine(pair.B.Data, "Ann.data");
        WaitFor(() => ReadOrNull(fileOnB)?.Split('\n')[2] == "Edited on A", "A's edit reaching B");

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
        Seed("Bea");
        var b = Start(pair.B.Data);
        Open(b, "Bea");
        var a = Start(pair.A.Data);
        Open(a, "Bea");
        a.Controller.listaPData[0] = "Edited on A";
        a.Controller.guardar();
        var fileOnB = Path.Combine(pair.B.Data, "Bea.data");
        WaitFor(() => ReadOrNull(fileOnB)?.Split('\n')[2] == "Edited on A", "A's edit reaching B");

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
}
