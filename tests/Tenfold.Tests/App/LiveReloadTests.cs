using Tenfold.App;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Status;
using Tenfold.Tests.Undo;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// Another machine's save reaching the data folder through a sync tool: an unchanged sheet never writes over it,
/// the leave prompt does not ask for it, and the open sheet takes it in place (the folder's notices, the look
/// before the autosave, the window's focus) as an undo step, with the header saying so for a moment.
/// </summary>
public class LiveReloadTests : IDisposable
{
    private readonly TempDataDir _dir = new("reload");

    public void Dispose() => _dir.Dispose();

    private string History(string name) => Path.Combine(_dir.Path, HistoryFolder.Name, name);

    private static string Status(GameManager gm) => gm.SaveStatus.StatusLabel.Text;

    /// <summary>
    /// The other machine's save changes the file's first field ("Written on the other machine"), and the app hears
    /// of it by the folder's notice ("watch") or by the window coming to the front ("focus"). Returns the file's lines.
    /// </summary>
    private static List<string> OtherMachineWritesTheFirstField(UndoSession s, string how)
    {
        var theirs = s.FileLines();
        theirs[2] = "Written on the other machine";
        File.WriteAllLines(s.FilePath, theirs);
        if (how == "watch")
        {
            s.App.Platform.ManualFolderWatch.Changed(UndoSession.Name + ".data");
            s.App.Host.RunPosted();
        }
        else s.App.Host.FocusWindow();
        return theirs;
    }

    /// <summary>Another machine's version of Ann: its name line changed, written as a sync tool writes it.</summary>
    private List<string> WriteTheirs(string text = "Written on the other machine")
    {
        var theirs = File.ReadAllLines(_dir.File("Ann.data")).ToList();
        theirs[2] = text;
        File.WriteAllLines(_dir.File("Ann.data"), theirs);
        return theirs;
    }

    [Fact]
    public void TheAutosaveOfAnUnchangedSheetWritesNothing()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        Open(app, "Ann");
        var then = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(_dir.File("Ann.data"), then);
        var bytes = File.ReadAllBytes(_dir.File("Ann.data"));

        app.Advance(GameManager.AutoSaveInterval * 2);

        Assert.Equal(2, app.Log.Count(l => l == "Guardando"));
        Assert.Equal(then, File.GetLastWriteTimeUtc(_dir.File("Ann.data")));
        Assert.Equal(bytes, File.ReadAllBytes(_dir.File("Ann.data")));
        // An edit is saved by the next autosave as ever.
        app.Controller.listaPData[0] = "Typed here";
        app.Advance(GameManager.AutoSaveInterval);
        Assert.Equal("Typed here", File.ReadAllLines(_dir.File("Ann.data"))[2]);
    }

    [Fact]
    public void AnotherProgramsNewerFileIsTakenInByTheAutosaveNeverOverwritten()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        var theirs = WriteTheirs();

        app.Advance(GameManager.AutoSaveInterval);

        Assert.Contains("Guardando", app.Log);
        Assert.Equal(theirs, File.ReadAllLines(_dir.File("Ann.data")));
        Assert.False(Directory.Exists(History("Ann")) && Directory.GetFiles(History("Ann"), "*conflict*").Length > 0);
        Assert.Null(Message(gm));
        Assert.Equal("Written on the other machine", gm.listaPData[0]);
        // Nothing is unsaved: leaving asks nothing, and the next autosaves write nothing.
        app.Advance(GameManager.AutoSaveInterval * 3);
        Assert.Equal(theirs, File.ReadAllLines(_dir.File("Ann.data")));
        gm.AskLeaveSheet();
        Assert.False(gm.ConfirmLeavePanel.Shown);
        Assert.True(gm.canvasMenuPrincipal.Shown);
    }

    [Fact]
    public void TheLeavePromptDoesNotAskAPlayerWhoChangedNothing()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        var theirs = WriteTheirs();

        gm.AskLeaveSheet();

        Assert.False(gm.ConfirmLeavePanel.Shown);
        Assert.True(gm.canvasMenuPrincipal.Shown);
        Assert.Equal(theirs, File.ReadAllLines(_dir.File("Ann.data")));
    }

    [Theory]
    [InlineData("watch")]
    [InlineData("focus")]
    public void AnUnchangedSheetReloadsInPlaceAsAnUndoStep(string how)
    {
        using var s = new UndoSession();
        var gm = s.Gm;
        s.Go("BotonGrupoArmas", "TabNotes");
        var tabs = s.Tabs();
        var before = s.SheetLines();
        var theirs = OtherMachineWritesTheFirstField(s, how);

        Assert.Equal("Written on the other machine", gm.listaPData[0]);
        Assert.Equal(tabs, s.Tabs());
        Assert.Equal(SaveStatusLine.UpdatedElsewhere, Status(gm));
        Assert.Contains(s.App.Log, l => l.EndsWith("the open sheet was reloaded.", StringComparison.Ordinal));
        // A moment later the header says the usual again: the sheet holds what the file does.
        s.App.Advance(SaveStatusLine.NoticeSeconds + 0.5);
        Assert.Equal(SaveStatusLine.NothingUnsaved, Status(gm));

        // Ctrl+Z takes the other machine's version back: the sheet is as before and holds what the file does not.
        s.Undo();
        Assert.Equal(before, s.SheetLines());
        Assert.Equal(SaveStatusLine.UnsavedMark, Status(gm));
        s.Redo();
        Assert.Equal(theirs, s.SheetLines());
        Assert.Equal(SaveStatusLine.NothingUnsaved, Status(gm));
    }

    [Fact]
    public void ASheetWithEditsIsNotReloadedTheClashIsAskedAtOnceAndTheOtherVersionKept()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        gm.listaPData[0] = "Typed here";
        var theirs = WriteTheirs();

        app.Platform.ManualFolderWatch.Changed("Ann.data");
        app.Host.RunPosted();
        app.Host.FocusWindow();

        Assert.Equal("Typed here", gm.listaPData[0]);
        Assert.Single(app.Log, l => l.Contains("while the open sheet has unsaved changes", StringComparison.Ordinal));
        // Both machines changed the same field: the folder's notice asks at once, and nothing is written meanwhile.
        Assert.True(gm.MergeOffer.Panel.Visible);
        app.Advance(GameManager.AutoSaveInterval);
        Assert.Equal(theirs, File.ReadAllLines(_dir.File("Ann.data")));
        app.Click(app.Get<Button>("MergeMio"));
        Assert.Equal("Typed here", File.ReadAllLines(_dir.File("Ann.data"))[2]);
        var kept = Assert.Single(Directory.GetFiles(History("Ann"), "*conflict*"), p => File.ReadAllLines(p).SequenceEqual(theirs));
        Assert.Equal(theirs, File.ReadAllLines(kept));
        Assert.StartsWith("Ann" + CharacterFileWriter.ChangedElsewhereMessage, Message(gm));
    }

    [Theory]
    [InlineData("watch")]
    [InlineData("focus")]
    public void ASheetWithEditsTakesWhatOnlyTheOtherMachineChangedAtOnceAsAReload(string how)
    {
        using var s = new UndoSession();
        var gm = s.Gm;
        s.Go("BotonGrupoArmas", "TabNotes");
        var tabs = s.Tabs();
        gm.notes = "Typed here";
        s.App.Host.RunPosted();
        var mine = s.SheetLines();
        OtherMachineWritesTheFirstField(s, how);

        // Merged without asking, in place, saved; the header says where it came from, the message what came from where.
        Assert.False(gm.MergeOffer.IsOpen);
        Assert.Equal(("Written on the other machine", "Typed here"), (gm.listaPData[0], gm.notes));
        var onDisk = File.ReadAllLines(s.FilePath);
        Assert.Equal(("Written on the other machine", "Typed here"), (onDisk[2], onDisk[^1]));
        Assert.Equal(tabs, s.Tabs());
        Assert.Equal(SaveStatusLine.UpdatedElsewhere, Status(gm));
        Assert.EndsWith("From another machine: Player edited. Kept from here: notes edited", Message(gm));
        // One undo step takes the merge back to this machine's sheet as it was.
        gm.cerrarMensaje();
        s.Undo();
        Assert.Equal(mine, s.SheetLines());
    }

    [Fact]
    public void AFileThatIsNoSheetIsNotTakenInAndNotOverwritten()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        var shown = CharacterFile.Write(gm);
        File.WriteAllText(_dir.File("Ann.data"), "0\nhalf a file\n");

        app.Platform.ManualFolderWatch.Changed("Ann.data");
        app.Host.RunPosted();
        app.Advance(GameManager.AutoSaveInterval);

        Assert.Equal(shown, CharacterFile.Write(gm));
        Assert.Equal("0\nhalf a file\n", File.ReadAllText(_dir.File("Ann.data")));
    }

    [Fact]
    public void TheMainMenuFollowsAnIndexAnotherMachineChanged()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        var gm = app.Controller;
        File.Copy(FixturePath("full.data"), _dir.File("Bea.data"));
        File.WriteAllText(_dir.File("Personajes.data"), "Ann\nBea\n");

        app.Platform.ManualFolderWatch.Changed("Bea.data", "Personajes.data");
        app.Host.RunPosted();

        Assert.Equal(["Ann", "Bea"], gm.listaPersonajes);
        var buttons = app.Scene.FindByTag(RowKinds.CharacterButtonTag).Select(b => b.GetLabels()[0].Text).ToList();
        Assert.Equal(["Ann", "Bea"], buttons);
        // Written later by this machine, the index keeps what the other wrote.
        gm.abrirMenuPersonaje("Bea");
        gm.abrirPersonaje();
        Assert.Equal("Bea", gm.nombreArchivo);
        Assert.True(gm.canvasPersonaje.Shown);
    }
}

/// <summary>
/// What belongs to one machine (the lock, the window placement, recovery files) lives in its own state folder,
/// keyed by the data folder, never in the data folder a sync tool carries; what an older version left there moves once.
/// </summary>
public class MachineStateTests : IDisposable
{
    private readonly TempDataDir _dir = new("state");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheStateFolderIsTheMachinesOwnAndKeyedByTheDataFolder()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME")!;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")!;
        var other = Directory.CreateDirectory(_dir.File("other")).FullName;
        var link = _dir.File("link");
        Directory.CreateSymbolicLink(link, other);

        var folder = global::Tenfold.Ui.Platform.LocalState.FolderFor(_dir.Path);
        Assert.StartsWith(Path.Combine(state, "Tenfold") + "/", folder);
        Assert.StartsWith(Path.Combine(runtime, "Tenfold") + "/", global::Tenfold.Desktop.Files.DataFolderLock.PathFor(_dir.Path));
        Assert.NotEqual(folder, global::Tenfold.Ui.Platform.LocalState.FolderFor(other));
        // The same folder by another road (a link to it) has the same state.
        Assert.Equal(global::Tenfold.Ui.Platform.LocalState.FolderFor(other), global::Tenfold.Ui.Platform.LocalState.FolderFor(link));
        Assert.Matches("^other-[0-9a-f]{16}$", Path.GetFileName(global::Tenfold.Ui.Platform.LocalState.FolderFor(other)));
    }

    [Fact]
    public void ARecoveryFileAndAPlacementLeftInTheDataFolderMoveOutOnce()
    {
        File.Copy(FixturePath("full.data"), _dir.File("Ann.data"));
        File.WriteAllText(_dir.File("Personajes.data"), "Ann\n");
        var recovered = Lines("full.data");
        recovered[2] = "Kept when the app was stopped";
        File.WriteAllLines(_dir.File(".Ann.recovery"), recovered);
        File.WriteAllText(_dir.File(global::Tenfold.Desktop.WindowPlacement.FileName), "Tenfold window 1\n30 40\n800 500\nnormal\n");

        var app = HeadlessApp.Start(_dir.Path);
        var placement = global::Tenfold.Desktop.WindowPlacement.Load(new global::Tenfold.Ui.Platform.FileStore(), _dir.Path);

        Assert.False(File.Exists(_dir.File(".Ann.recovery")));
        Assert.False(File.Exists(_dir.File(global::Tenfold.Desktop.WindowPlacement.FileName)));
        Assert.Equal(recovered, File.ReadAllLines(Recovery.RecoveryFiles.PathFor(_dir.Path, "Ann")!));
        Assert.Equal(new global::Tenfold.Desktop.WindowPlacement(new global::Tenfold.Desktop.ScreenRect(30, 40, 800, 500), false), placement);
        Assert.True(File.Exists(global::Tenfold.Desktop.WindowPlacement.PathFor(_dir.Path)));
        // The opening offers what the moved file holds, as it offered it beside the character file.
        Open(app, "Ann");
        Assert.True(app.Controller.RecoveryOffer.RecoveryPanel.Visible);
        // Nothing of this machine's is left in the data folder.
        Assert.Empty(Directory.GetFiles(_dir.Path, ".*"));
    }
}
