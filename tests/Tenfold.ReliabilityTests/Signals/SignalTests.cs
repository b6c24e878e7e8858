// The app in a process of its own, ended by the signals a desktop session or a terminal sends, with an edit its
// file does not hold yet: the edit goes to a recovery file, the process ends within two seconds, and the next
// opening of the character offers the edit back.
using System.Diagnostics;
using Tenfold.App;
using Tenfold.Recovery;
using Tenfold.ReliabilityTests.CrashDuringSave;
using Tenfold.SaveLoop;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using Xunit.Abstractions;

namespace Tenfold.ReliabilityTests.Signals;

public class SignalTests(ITestOutputHelper output)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <summary>How long the process may take to end after the signal: the app's two seconds, and room for a loaded machine.</summary>
    private static readonly TimeSpan EndTimeout = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    [InlineData("INT", 130)]
    public void ASignalKeepsTheEditInARecoveryFileAndTheNextOpeningOffersItBack(string signal, int exitCode)
    {
        using var root = new TempDataDir("signal");
        var data = Directory.CreateDirectory(root.File("data")).FullName;
        var file = Path.Combine(data, SignalRun.Name + CharacterNames.Extension);
        var recovery = Tenfold.TestSupport.MachineStateFolders.RecoveryFile(data, SignalRun.Name);
        var typed = "Typed before " + signal;

        using (var child = SaveLoopProcess.Start(root.File("tmp"), "signal", data, typed))
        {
            Assert.True(child.WaitForLine(SignalRun.EditedLine, StartTimeout), child.Output);
            var saved = File.ReadAllBytes(file);
            var clock = Stopwatch.StartNew();
            child.Signal(signal);
            Assert.True(child.WaitForExit(EndTimeout), "The app did not end after SIG" + signal + ":\n" + child.Output);
            output.WriteLine($"SIG{signal}: ended in {clock.ElapsedMilliseconds} ms with exit code {child.ExitCode}.");
            Assert.True(child.ExitCode == exitCode, $"Exit code {child.ExitCode}:\n{child.Output}");
            // The character file is as the last save left it; the edit is in the recovery file beside it.
            Assert.Equal(saved, File.ReadAllBytes(file));
            Assert.Contains(typed, File.ReadAllLines(recovery));
        }

        var app = HeadlessApp.Start(data);
        var gm = app.Controller;
        Assert.Equal([SignalRun.Name], gm.listaPersonajes);
        gm.abrirMenuPersonaje(SignalRun.Name);
        gm.abrirPersonaje();
        Assert.True(gm.RecoveryOffer.RecoveryPanel.Visible);
        Assert.Equal(RecoveryOffer.RecoveryOfferMessage + SignalRun.Name, gm.RecoveryOffer.RecoveryPanel.GetLabels()[0].Text);
        Assert.NotEqual(typed, gm.listaPData[0]);

        app.Click(app.Get<Button>("RecoveryRestaurar"));
        Assert.False(gm.RecoveryOffer.RecoveryPanel.Visible);
        Assert.Equal(typed, gm.listaPData[0]);
        Assert.Equal(typed, app.Get<TextInput>("PData0").Text);
        Assert.True(gm.HasUnsavedChanges());
        gm.guardar();
        Assert.Equal(typed, File.ReadAllLines(file)[2]);
        Assert.False(File.Exists(recovery));
    }

    [Fact]
    public void AUiThreadThatNeverAnswersStillEndsTheProcessByItself()
    {
        using var root = new TempDataDir("signal-hang");
        var data = Directory.CreateDirectory(root.File("data")).FullName;
        using var child = SaveLoopProcess.Start(root.File("tmp"), "signal", data, "lost", "hang");
        Assert.True(child.WaitForLine(SignalRun.EditedLine, StartTimeout), child.Output);
        var clock = Stopwatch.StartNew();
        child.Signal("TERM");
        Assert.True(child.WaitForExit(EndTimeout), "The app did not end by itself:\n" + child.Output);
        output.WriteLine($"A UI thread that never answered: ended in {clock.ElapsedMilliseconds} ms.");
        Assert.True(child.ExitCode == 143, $"Exit code {child.ExitCode}:\n{child.Output}");
        Assert.InRange(clock.Elapsed, ShutdownSignals.Deadline, EndTimeout);
    }
}
