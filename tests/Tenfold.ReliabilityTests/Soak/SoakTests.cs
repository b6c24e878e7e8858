// A day of game clock on one open sheet: an edit every five seconds through the scene's controls, the autosave
// every minute. Every save is the sheet in memory, the last one opens back to it, and the heap stays flat.
using System.Diagnostics;
using System.Globalization;
using Tenfold.ReliabilityTests.CrashDuringSave;
using Tenfold.SaveLoop;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;
using Xunit.Abstractions;

namespace Tenfold.ReliabilityTests.Soak;

public class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// What a day may add to the heap beyond what its log and its rows account for. A leak of 8 bytes per edit
    /// (17,280 edits) or of 48 bytes per autosave (1,440) is above it; a clean day leaves about 15 KB.
    /// </summary>
    private const long Slack = 64 * 1024;

    /// <summary>
    /// What the sheet's 200 undo steps may hold after the day: the texts the edits typed (48 characters, 96 with the
    /// notes' two lines), each step's state and the list it changed; 512 bytes a step.
    /// </summary>
    private const long UndoStepsBound = 200 * 512;

    [Fact]
    public void ADayOfEditsSavesTheSheetInMemoryEveryMinuteAndTheLastSaveOpensBackToIt()
    {
        using var dir = new TempDataDir("soak");
        var clock = Stopwatch.StartNew();
        var day = new SoakDay(dir.File("data"));
        day.PlayUntil(SoakDay.Day); // checks the file against the sheet after each autosave
        clock.Stop();
        output.WriteLine($"{SoakDay.Day} s of game clock: {day.Edits} edits ({day.Rolls} rolls), {day.Rows} rows added, " +
            $"{day.Autosaves} autosaves, in {clock.Elapsed.TotalSeconds:F1} s.");

        Assert.Equal(SoakDay.Day / SoakDay.EditEvery, day.Edits);
        Assert.Equal(SoakDay.Day / 60, day.Autosaves);
        Assert.Equal(SoakDay.Day / 60, day.App.Log.Count(l => l == "Guardando"));
        Assert.Equal(24, day.Rows);

        // The day ended on an autosave: the file is the sheet in memory, and it opens back to the same sheet.
        var gm = day.App.Controller;
        var last = new FileStore().ReadLines(day.FilePath);
        Assert.Equal(CharacterFile.Write(gm), last);
        var reopenedApp = SoakDay.OpenCopy(day.FilePath, dir.File("reopened"));
        var reopened = reopenedApp.Controller;
        Assert.Equal(last, CharacterFile.Write(reopened));
        Assert.Equal(gm.listaPData, reopened.canvasPerData.GetInputs().Select(i => i.Text));
        Assert.Equal(12, reopened.padreHabilidad.Children.Count);
        Assert.Equal(12, reopened.padreWeapon.Children.Count);
        Assert.Equal(gm.notes.Replace('~', '\n'), reopenedApp.Get<Label>("NotesTexto").Text);
    }

    [Fact]
    public void ADayInAProcessOfItsOwnKeepsTheHeapFlat()
    {
        // The day runs in a child process: the test runner's own allocations on other threads would otherwise
        // show up in the heap figures (a one-off of about 290 KB was seen in the runner, at no fixed point).
        using var dir = new TempDataDir("soak-process");
        var clock = Stopwatch.StartNew();
        using var child = SaveLoopProcess.Start(dir.File("tmp"), "soak", dir.File("day"));
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(3)), "The soak process did not finish:\n" + child.Output);
        clock.Stop();
        Assert.True(child.ExitCode == 0, $"Exit code {child.ExitCode}:\n{child.Output}");
        var f = child.Output.Split('\n').Select(l => l.Split(' ')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => long.Parse(p[1], CultureInfo.InvariantCulture));

        var growth = f["end"] - f["warm"];
        var logGrowth = f["end-log"] - f["warm-log"];
        var rowsGrowth = f["fresh-end"] - f["fresh-warm"];
        output.WriteLine($"{f["edits"]} edits, {f["rows"]} rows, {f["autosaves"]} autosaves in {clock.Elapsed.TotalSeconds:F1} s (whole child process).");
        output.WriteLine($"Retained heap after the warm-up hour {Kb(f["warm"])}, after the day {Kb(f["end"])}: growth {Kb(growth)}, of which the " +
            $"developer log {Kb(logGrowth)} and the 23 rows added after the warm-up {Kb(rowsGrowth)} (a fresh open of the warm-up file " +
            $"holds {Kb(f["fresh-warm"])}, of the last file {Kb(f["fresh-end"])}); unaccounted {Kb(growth - logGrowth - rowsGrowth)}.");
        output.WriteLine($"The day's app held {Kb(f["day-app"])} at the end, {Kb(f["end-log"])} of it its log and {Kb(f["end-undo"])} its undo steps.");

        Assert.Equal(SoakDay.Day / 60, f["autosaves"]);
        Assert.True(growth - logGrowth - rowsGrowth <= Slack,
            $"The day grew the heap by {Kb(growth)}: {Kb(growth - logGrowth - rowsGrowth)} more than its log and its rows account for.");
        // A full history (the warm-up hour already filled it) is the day's 200 last edits and no more.
        Assert.True(f["end-undo"] <= UndoStepsBound, $"The sheet's undo steps hold {Kb(f["end-undo"])}.");
        var held = f["day-app"] - f["end-log"] - f["end-undo"];
        Assert.True(held <= f["fresh-end"] + Slack,
            $"After the day the app holds {Kb(held)} besides its log and its undo steps; a fresh open of its file holds {Kb(f["fresh-end"])}.");
    }

    private static string Kb(long bytes) => (bytes / 1024.0).ToString("F1", CultureInfo.InvariantCulture) + " KB";
}
