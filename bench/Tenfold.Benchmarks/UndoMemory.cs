// What 200 undo steps of an open sheet keep alive: the heap with them and without them.
using System.Globalization;

namespace Tenfold.Benchmarks;

/// <summary>
/// Opens the benchmark sheet of a number of rows per list, makes the 200 mixed edits of
/// <see cref="UndoBenchmarks.TwoHundredSteps"/>, and prints the retained heap with the 200 steps held, without
/// them (the history cleared, the sheet as it is), and the difference: what the steps themselves hold.
/// </summary>
public static class UndoMemory
{
    public static void Run(int rowsPerList)
    {
        var dir = BenchSheets.Directory(rowsPerList);
        try
        {
            var app = BenchSheets.Open(dir);
            var gm = app.Controller;
            for (var i = 0; i < 200; i++) UndoBenchmarks.MixedEdit(gm, i, app.Scene.RunGuarded);
            var steps = gm.UndoControl.UndoSteps;
            var with = Retained();
            gm.UndoControl.SheetUndo.Clear();
            var without = Retained();
            GC.KeepAlive(app);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rowsPerList} rows per list, {steps} steps: heap {with / 1024.0:F1} KB with them, {without / 1024.0:F1} KB without, the steps hold {(with - without) / 1024.0:F1} KB"));
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }

    /// <summary>
    /// 200 edits of a notes text of a number of megabytes (characters, as a file holds them), each a new text:
    /// the heap the steps hold, beside the bytes the history accounts for and the steps it kept.
    /// </summary>
    public static void RunNotes(int megabytes)
    {
        var dir = BenchSheets.Directory(10);
        try
        {
            var app = BenchSheets.Open(dir);
            var gm = app.Controller;
            var big = new string('n', megabytes * 1024 * 1024);
            for (var i = 0; i < 200; i++)
            {
                var edit = i;
                app.Scene.RunGuarded("bench edit", () => gm.notes = big + edit);
                gm.UndoControl.RecordUndoStep();
            }
            big = null;
            var steps = gm.UndoControl.UndoSteps;
            var accounted = gm.UndoControl.SheetUndo.Bytes;
            var with = Retained();
            gm.UndoControl.SheetUndo.Clear();
            var without = Retained();
            GC.KeepAlive(app);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"200 edits of {megabytes} MB of notes, {steps} steps kept: the steps hold {(with - without) / 1048576.0:F1} MB, the history accounts {accounted / 1048576.0:F1} MB"));
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }

    private static long Retained()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
