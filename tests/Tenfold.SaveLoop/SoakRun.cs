// The soak's day in a process of its own, so that the heap figures hold the app and nothing of a test runner.
using System.Globalization;
using System.Runtime.CompilerServices;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.SaveLoop;

/// <summary>
/// Plays the day in a folder and prints its figures, one "name value" line each: the retained heap and the
/// log's share after the warm-up hour and at the end, the undo steps' share at the end, what the day's app held, what fresh opens of the
/// warm-up file and of the last file hold, and the counts of what was done.
/// </summary>
public static class SoakRun
{
    public static void Run(string folder, TextWriter output)
    {
        var warmFile = Path.Combine(folder, "warm" + CharacterNames.Extension);
        var day = PlayDay(Path.Combine(folder, "data"), warmFile, output);
        var afterDay = SoakDay.Retained();
        Print(output, "day-app", day.AtEnd - afterDay);
        // The first fresh open pays once for what any first open loads; the next ones are what an open holds.
        SoakDay.FreshOpen(warmFile, Path.Combine(folder, "fresh0"));
        Print(output, "fresh-warm", SoakDay.FreshOpen(warmFile, Path.Combine(folder, "fresh1")));
        Print(output, "fresh-end", SoakDay.FreshOpen(Path.Combine(folder, "data", SoakDay.Name + CharacterNames.Extension), Path.Combine(folder, "fresh2")));
    }

    private sealed record Figures(long AtEnd);

    /// <summary>Not inlined, so nothing of the day's app stays reachable from the caller once it returns.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Figures PlayDay(string data, string warmFile, TextWriter output)
    {
        var day = new SoakDay(data);
        day.PlayUntil(SoakDay.Hour);
        // The history is pruned off the UI thread: what a pass holds while it runs is no part of the app's heap.
        day.App.Controller.HistoryPruning.Idle.Wait();
        File.Copy(day.FilePath, warmFile);
        Print(output, "warm", SoakDay.Retained());
        Print(output, "warm-log", SoakDay.LogBytes(day.App.Log));
        day.PlayUntil(SoakDay.Day);
        day.App.Controller.HistoryPruning.Idle.Wait();
        var atEnd = SoakDay.Retained();
        Print(output, "end", atEnd);
        Print(output, "end-log", SoakDay.LogBytes(day.App.Log));
        // The sheet's undo steps are held by design, at most 200 of them: what they hold is told apart, as the log is.
        day.App.Controller.UndoControl.SheetUndo.Clear();
        Print(output, "end-undo", atEnd - SoakDay.Retained());
        if (!CharacterFile.Write(day.App.Controller).SequenceEqual(new FileStore().ReadLines(day.FilePath)))
            throw new LoopFault("The last save is not the sheet in memory.");
        Print(output, "edits", day.Edits);
        Print(output, "rows", day.Rows);
        Print(output, "autosaves", day.Autosaves);
        GC.KeepAlive(day);
        return new Figures(atEnd);
    }

    private static void Print(TextWriter output, string name, long value)
    {
        output.WriteLine(name + " " + value.ToString(CultureInfo.InvariantCulture));
        output.Flush();
    }
}
