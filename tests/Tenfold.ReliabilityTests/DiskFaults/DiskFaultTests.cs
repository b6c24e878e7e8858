// Every operation that writes a file, run while the data directory's file system refuses writes for real
// (full, or read-only), then once more after it takes them again.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.ReliabilityTests.DiskFaults;

/// <summary>
/// After each refused write: the files already there are whole to the byte, no new or half-written file
/// lies among them, the player reads what failed, no handler died, and the app goes on. After the file
/// system takes writes again, the same action succeeds and the file holds exactly what the app holds.
/// </summary>
public class DiskFaultTests
{
    /// <summary>
    /// Ann and Bea made on a sound directory (<see cref="StartWithAnnAndBea"/>), the app left on Ann's sheet or
    /// back on the main menu, then the fault switched on; the snapshot is the directory as the fault found it.
    /// </summary>
    private static (DataDirFault Fault, HeadlessApp App, DataDirSnapshot Before) BreakAfterStart(FaultKind kind, bool onMainMenu)
    {
        var fault = Mount(kind);
        try
        {
            var app = StartWithAnnAndBea(fault);
            if (onMainMenu) Leave(app);
            WaitForPruning(app);
            fault.Break();
            return (fault, app, new DataDirSnapshot(fault.DataDirectory));
        }
        catch
        {
            fault.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Waits for the pruning the saves queued on a worker: a removal under way as the fault comes would fail the
    /// read-only remount ("busy"), free space the full disk was meant to lack, or be cut by the fault, none of
    /// which these tests are about.
    /// </summary>
    private static void WaitForPruning(HeadlessApp app) =>
        Assert.True(app.Controller.HistoryPruning.Idle.Wait(TimeSpan.FromSeconds(30)), "The pruning did not finish.");

    // ---- The open sheet ----------------------------------------------------------------------------------

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void TheSaveControlKeepsTheOldFileAndSavesOnceTheDiskTakesIt(FaultKind kind)
    {
        var (fault, app, before) = BreakAfterStart(kind, onMainMenu: false);
        using var mounted = fault;
        var gm = app.Controller;

        TypeIntoProfile(app, " errant");
        EndEdit(app);
        app.Click(app.Get<Button>("BotonGuardar"));

        AssertRefusedSafely(app, fault, before, "Save failed: Ann");
        Assert.Equal("Knight errant", gm.listaPData[0]);
        Assert.True(gm.canvasPersonaje.Visible);

        fault.Mend();
        app.Click(app.Get<Button>("BotonGuardar"));

        Assert.Null(app.Message);
        AssertFileHoldsTheSheet(fault, gm);
        Assert.Contains("Knight errant", ReadLines(fault, "Ann.data"));
    }

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void TheAutosaveGoesOnAndSavesTheMinuteAfterTheDiskTakesIt(FaultKind kind)
    {
        var (fault, app, before) = BreakAfterStart(kind, onMainMenu: false);
        using var mounted = fault;
        var gm = app.Controller;
        TypeIntoProfile(app, " errant");
        EndEdit(app);

        app.Advance(60);

        Assert.Contains("Guardando", app.Log);
        AssertRefusedSafely(app, fault, before, "Save failed: Ann");
        Assert.Single(app.Scene.Tasks.Running, t => t.Name == GameManager.AutoSaveTaskName);

        // Still refused a minute later: tried again, refused again, still whole.
        app.Advance(60);
        Assert.Equal(2, app.Log.Count(l => l == "Guardando"));
        AssertRefusedSafely(app, fault, before, "Save failed: Ann");

        fault.Mend();
        app.Advance(59);
        before.AssertSame(fault.DataDirectory);
        app.Advance(1);

        Assert.Equal(3, app.Log.Count(l => l == "Guardando"));
        Assert.Null(app.Message);
        AssertFileHoldsTheSheet(fault, gm);
        Assert.Contains("Knight errant", ReadLines(fault, "Ann.data"));
        Assert.Single(app.Scene.Tasks.Running, t => t.Name == GameManager.AutoSaveTaskName);
    }

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void SavingOnTheLeavePromptStaysOnTheSheetUntilTheSaveIsWritten(FaultKind kind)
    {
        var (fault, app, before) = BreakAfterStart(kind, onMainMenu: false);
        using var mounted = fault;
        var gm = app.Controller;
        TypeIntoProfile(app, " errant");   // the edit is still open when the player leaves

        app.Click(app.Get<Button>("BotonAtras"));
        Assert.True(gm.ConfirmLeavePanel.Visible);
        app.Click(app.Get<Button>("ConfirmLeaveGuardar"));

        AssertRefusedSafely(app, fault, before, "Save failed: Ann");
        Assert.True(gm.canvasPersonaje.Visible);
        Assert.False(gm.canvasMenuPrincipal.Visible);
        Assert.False(gm.ConfirmLeavePanel.Visible);
        Assert.Equal("Knight errant", gm.listaPData[0]);
        Assert.Equal("Knight errant", gm.canvasPerData.GetInputs()[0].Text);

        // Closing the window asks the same way, and a refused save does not quit.
        Assert.False(gm.RequestClose());
        Assert.True(gm.ConfirmLeavePanel.Visible);
        app.Click(app.Get<Button>("ConfirmLeaveGuardar"));
        AssertRefusedSafely(app, fault, before, "Save failed: Ann");
        Assert.False(app.Platform.QuitRequested);
        Assert.True(gm.canvasPersonaje.Visible);

        fault.Mend();
        app.Click(app.Get<Button>("BotonAtras"));
        Assert.True(gm.ConfirmLeavePanel.Visible);
        app.Click(app.Get<Button>("ConfirmLeaveGuardar"));

        Assert.Null(app.Message);
        Assert.True(gm.canvasMenuPrincipal.Visible);
        Assert.False(gm.canvasPersonaje.Shown);
        AssertFileHoldsTheSheet(fault, gm);
        Assert.Contains("Knight errant", ReadLines(fault, "Ann.data"));
    }

    [SkippableFact]
    public void AWriteThatRunsOutOfSpaceHalfwayLeavesNoPartOfItself()
    {
        using var fault = Mount(FaultKind.DiskFull);
        var app = StartWithAnnAndBea(fault);
        var gm = app.Controller;
        // A sheet of some 40 kB, against 8 kB left: each write starts, fills the space and fails partway.
        TypeIntoProfile(app, " " + new string('k', 40_000));
        EndEdit(app);
        app.Click(app.Get<Button>("BotonGuardar"));
        AssertFileHoldsTheSheet(fault, gm);
        Leave(app);
        WaitForPruning(app);
        fault.Break(leaveFree: 8192);
        var before = new DataDirSnapshot(fault.DataDirectory);

        app.Click(Buttons(app)[1]);
        app.Click(app.Get<Button>("MenuPersonajeClonar"));
        AssertRefusedSafely(app, fault, before, "Save failed: Ann 1");

        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        TypeIntoProfile(app, "!");
        EndEdit(app);
        app.Click(app.Get<Button>("BotonGuardar"));
        AssertRefusedSafely(app, fault, before, "Save failed: Ann");
        Assert.Contains(app.Log, l => l.StartsWith("Save failed: Ann (IOException", StringComparison.Ordinal));

        fault.Mend();
        app.Click(app.Get<Button>("BotonGuardar"));
        Assert.Null(app.Message);
        AssertFileHoldsTheSheet(fault, gm);
        Assert.EndsWith("k!", gm.listaPData[0]);
    }

    [SkippableFact]
    public void FailedAutosavesKeepNoVersionAndTheHistoryStaysAsItWas()
    {
        using var fault = Mount(FaultKind.DiskFull);
        var app = StartWithAnnAndBea(fault);
        var gm = app.Controller;
        // Three distinct versions of Ann in her history.
        for (var i = 1; i <= 3; i++)
        {
            TypeIntoProfile(app, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            EndEdit(app);
            app.Advance(1);
            app.Click(app.Get<Button>("BotonGuardar"));
            Assert.Null(app.Message);
        }
        WaitForPruning(app);
        var history = Path.Combine(fault.DataDirectory, HistoryFolder.Name, "Ann");
        var kept = new DataDirSnapshot(history);
        Assert.True(kept.Names.Count() >= 3);
        fault.Break();
        TypeIntoProfile(app, " errant");
        EndEdit(app);

        for (var i = 0; i < 5; i++)
        {
            app.Advance(GameManager.AutoSaveInterval);
            AssertRefusedSafely(app, fault, null, "Save failed: Ann");
            kept.AssertSame(history);
        }
        // Another program writing the file in place (no new block) changes no kept version.
        using (var inPlace = new FileStream(fault.File("Ann.data"), FileMode.Open, FileAccess.Write))
            inPlace.Write("9"u8);
        kept.AssertSame(history);

        fault.Mend();
        app.Click(app.Get<Button>("BotonGuardar"));
        gm.cerrarMensaje();
        WaitForPruning(app);
        var after = new DataDirSnapshot(history);
        foreach (var name in kept.Names) Assert.Equal(kept.Bytes(name), after.Bytes(name));
        AssertFileHoldsTheSheet(fault, gm);
    }

    // ---- The character library -----------------------------------------------------------------------

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void CreatingListsNothingUntilTheIndexAndTheFileAreWritten(FaultKind kind)
    {
        var (fault, app, before) = BreakAfterStart(kind, onMainMenu: true);
        using var mounted = fault;
        var gm = app.Controller;

        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Cora");
        app.Press(Key.Enter);

        AssertRefusedSafely(app, fault, before, "Save failed: Cora");
        Assert.Equal(["Bea", "Ann"], gm.listaPersonajes);
        Assert.False(gm.canvasPersonaje.Visible);
        Assert.True(gm.canvasMenuPrincipal.Visible);
        Assert.True(gm.canvasCrear.Visible);
        Assert.Equal("Cora", app.Get<TextInput>("CrearNombre").Text);
        Assert.Empty(app.Scene.Tasks.Running);

        fault.Mend();
        app.Press(Key.Enter);

        Assert.Null(app.Message);
        Assert.True(gm.canvasPersonaje.Visible);
        Assert.Equal("Cora", gm.nombreArchivo);
        Assert.Equal(["Bea", "Ann", "Cora"], ReadLines(fault, "Personajes.data"));
        AssertFileHoldsTheSheet(fault, gm);
        Leave(app);
        Assert.Equal(["Bea", "Ann", "Cora"], ButtonNames(app));
    }

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void CloningLeavesNoCopyUntilTheCopyAndTheIndexAreWritten(FaultKind kind)
    {
        var (fault, app, before) = BreakAfterStart(kind, onMainMenu: true);
        using var mounted = fault;
        var gm = app.Controller;

        app.Click(Buttons(app)[1]);
        Assert.Equal("Ann", gm.nombreArchivo);
        app.Click(app.Get<Button>("MenuPersonajeClonar"));

        AssertRefusedSafely(app, fault, before, "Save failed: Ann 1");
        Assert.Equal(["Bea", "Ann"], gm.listaPersonajes);
        Assert.Equal(["Bea", "Ann"], ButtonNames(app));
        Assert.True(gm.canvasMenuPersonaje.Visible);

        fault.Mend();
        app.Click(app.Get<Button>("MenuPersonajeClonar"));

        Assert.Null(app.Message);
        Assert.Equal(before.Bytes("Ann.data"), File.ReadAllBytes(fault.File("Ann 1.data")));
        Assert.Equal(["Bea", "Ann", "Ann 1"], ReadLines(fault, "Personajes.data"));
        Assert.Equal(["Bea", "Ann", "Ann 1"], ButtonNames(app));
        Assert.False(gm.canvasMenuPersonaje.Visible);
    }

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void DeletingKeepsTheCharacterWholeUntilTheIndexCanBeWritten(FaultKind kind)
    {
        var (fault, app, before) = BreakAfterStart(kind, onMainMenu: true);
        using var mounted = fault;
        var gm = app.Controller;

        app.Click(Buttons(app)[0]);
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));

        AssertRefusedSafely(app, fault, before, "Delete failed: Bea");
        Assert.Equal(["Bea", "Ann"], gm.listaPersonajes);
        Assert.Equal(["Bea", "Ann"], ButtonNames(app));
        Assert.True(gm.canvasMenuPersonaje.Visible);

        fault.Mend();
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));

        Assert.Null(app.Message);
        Assert.False(File.Exists(fault.File("Bea.data")));
        Assert.Equal(before.Bytes("Ann.data"), File.ReadAllBytes(fault.File("Ann.data")));
        Assert.Equal(["Ann"], ReadLines(fault, "Personajes.data"));
        Assert.Equal(["Ann"], ButtonNames(app));
        Assert.False(gm.canvasMenuPersonaje.Visible);
    }

    // ---- The settings file ---------------------------------------------------------------------------

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void TheFontSwitchSaysWhenItsChoiceCannotBeStoredAndStoresItNextTime(FaultKind kind)
    {
        var (fault, app, before) = BreakAfterStart(kind, onMainMenu: true);
        using var mounted = fault;
        var gm = app.Controller;

        app.Click(app.Get<Button>("BotonAjustes"));
        app.Click(app.Get<Button>("AjustesFuente2"));

        AssertRefusedSafely(app, fault, before, GameManager.SettingsSaveFailed);
        Assert.Equal("0\n", File.ReadAllText(fault.File("Info.data")));
        // The choice holds for this session; only storing it failed.
        Assert.Same(gm.fuente3, gm.fuenteGeneral);
        Assert.True(gm.canvasAjustes.Visible);

        fault.Mend();
        app.Click(app.Get<Button>("AjustesFuente2"));

        Assert.Null(app.Message);
        Assert.Equal("0\n2\n", File.ReadAllText(fault.File("Info.data")));
        Assert.Same(gm.fuente3, HeadlessApp.Start(fault.DataDirectory).Controller.fuenteGeneral);
    }

    // ---- Start-up ------------------------------------------------------------------------------------

    [SkippableTheory]
    [InlineData(FaultKind.DiskFull)]
    [InlineData(FaultKind.ReadOnly)]
    public void StartUpOnADirectoryThatRefusesWritesCompletesAndTheAppGoesOn(FaultKind kind)
    {
        using var fault = Mount(kind);
        // No index yet, and a stored font: start-up must still read the settings after the index is refused.
        File.WriteAllText(fault.File("Info.data"), "0\n2\n");
        fault.Break();
        var before = new DataDirSnapshot(fault.DataDirectory);

        var app = HeadlessApp.Start(fault.DataDirectory);
        var gm = app.Controller;

        Assert.Empty(gm.listaPersonajes);
        Assert.Equal("2", gm.fuenteNumero);
        Assert.Same(gm.fuente3, gm.fuenteGeneral);
        Assert.Null(app.Message);                      // start-up never shows a message
        Assert.True(gm.canvasMenuPrincipal.Visible);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));
        Assert.Equal("0\n2\n", File.ReadAllText(fault.File("Info.data")));
        // A full disk still takes an empty file (no block needed); nothing else may appear.
        var now = new DataDirSnapshot(fault.DataDirectory);
        Assert.Subset(new HashSet<string>(["Info.data", "Personajes.data"]), now.Names.ToHashSet());
        if (now.Names.Contains("Personajes.data")) Assert.Empty(now.Bytes("Personajes.data"));

        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Ann");
        app.Press(Key.Enter);
        Assert.Equal("Save failed: Ann", app.Message);
        Assert.Empty(gm.listaPersonajes);
        app.Click(app.Get<Button>("MensajeCerrar"));

        fault.Mend();
        app.Press(Key.Enter);
        Assert.Null(app.Message);
        Assert.Equal(["Ann"], ReadLines(fault, "Personajes.data"));
        AssertFileHoldsTheSheet(fault, gm);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>A data directory that can be broken, or a skip with the reason the machine refused the mount.</summary>
    private static DataDirFault Mount(FaultKind kind)
    {
        var fault = new DataDirFault(kind);
        if (fault.Mounted) return fault;
        var why = fault.WhyNot;
        fault.Dispose();
        Skip.If(true, why);
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// The app on the fault's directory with two characters made through the screens and saved: Bea, then
    /// Ann, whose sheet is left open with "Knight" typed in and an attribute dot added.
    /// </summary>
    private static HeadlessApp StartWithAnnAndBea(DataDirFault fault)
    {
        var app = HeadlessApp.Start(fault.DataDirectory);
        CreateAndSave(app, "Bea", "Healer");
        Leave(app);
        CreateAndSave(app, "Ann", "Knight");
        Assert.Null(app.Message);
        Assert.Equal(["Bea", "Ann"], ReadLines(fault, "Personajes.data"));
        AssertFileHoldsTheSheet(fault, app.Controller);
        return app;
    }

    private static void CreateAndSave(HeadlessApp app, string name, string profile)
    {
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type(name);
        app.Press(Key.Enter);
        TypeIntoProfile(app, profile);
        EndEdit(app);
        app.Click(app.Get<Button>("BotonGrupoAtributos"));
        app.Click(app.Controller.canvasAtributos.GetToggles()[1]);
        app.Click(app.Get<Button>("BotonGrupoDatos"));
        app.Click(app.Get<Button>("BotonGuardar"));
        Assert.Equal(profile, app.Controller.listaPData[0]);
        Assert.True(app.Controller.boolAtributos[1]);
    }

    /// <summary>Types at the end of the first personal-data input, leaving the edit open.</summary>
    private static void TypeIntoProfile(HeadlessApp app, string text)
    {
        var gm = app.Controller;
        if (!gm.canvasPerData.Visible) app.Click(app.Get<Button>("BotonGrupoDatos"));
        app.Click(gm.canvasPerData.GetInputs()[0]);
        app.Press(Key.End);
        app.Type(text);
    }

    private static void EndEdit(HeadlessApp app) => app.Scene.Input.SetFocus(null);

    /// <summary>The sheet's back control, with nothing unsaved: straight to the main menu.</summary>
    private static void Leave(HeadlessApp app)
    {
        app.Click(app.Get<Button>("BotonAtras"));
        Assert.True(app.Controller.canvasMenuPrincipal.Visible);
        Assert.False(app.Controller.ConfirmLeavePanel.Visible);
    }

    private static List<Node> Buttons(HeadlessApp app) =>
        app.Controller.padrePersonajes.Children.Where(n => n.Tag == "Personaje").ToList();

    private static List<string> ButtonNames(HeadlessApp app) => Buttons(app).Select(b => b.GetLabels()[0].Text).ToList();

    private static string[] ReadLines(DataDirFault fault, string name) => File.ReadAllLines(fault.File(name));

    /// <summary>The open character's file holds exactly the lines a save of the sheet in memory writes.</summary>
    private static void AssertFileHoldsTheSheet(DataDirFault fault, GameManager gm)
    {
        var expected = string.Concat(CharacterFile.Write(gm).Select(l => l + "\n"));
        Assert.Equal(expected, File.ReadAllText(fault.File(gm.nombreArchivo + ".data")));
    }

    /// <summary>
    /// The write was refused and nothing suffered: the message names what failed, every file is as it was
    /// and nothing was added (no temporary or half-written file), no handler died, and the box closes.
    /// </summary>
    private static void AssertRefusedSafely(HeadlessApp app, DataDirFault fault, DataDirSnapshot? before, string message)
    {
        Assert.Equal(message, app.Message);
        before?.AssertSame(fault.DataDirectory);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));
        Assert.Contains(app.Log, l => l.StartsWith(message, StringComparison.Ordinal));
        app.Click(app.Get<Button>("MensajeCerrar"));
        Assert.Null(app.Message);
    }
}
