// A stopwatch harness for finding where time goes in the slow paths; not a benchmark (no statistics).
using System.Diagnostics;
using System.Reflection;
using Tenfold.App;

namespace Tenfold.Benchmarks;

/// <summary>
/// Times the phases of opening a sheet (reset, read, display) with a plain stopwatch, for profiling:
/// <c>dotnet run -c Release -- profile-open 2000</c>. Figures for the record come from the benchmarks.
/// </summary>
public static class ProfileHarness
{
    public static void OpenPhases(int rowsPerList, int rounds)
    {
        var dir = BenchSheets.Directory(rowsPerList);
        try
        {
            var app = BenchSheets.Open(dir);
            var gm = app.Controller;
            var reset = Private(gm, "limpiar");
            var display = Private(gm, "rellenarFicha");
            var times = new Dictionary<string, List<double>> { ["reset"] = [], ["read"] = [], ["display"] = [], ["layout"] = [] };
            for (var i = 0; i < rounds; i++)
            {
                app.Scene.Tasks.StopAll(gm);
                gm.abrirMenuPersonaje(BenchSheets.Name);
                Time(times["reset"], () => reset());
                Time(times["read"], gm.leerFichero);
                Time(times["display"], () => display());
                gm.abrirGlobalAtri();
                Time(times["layout"], () => app.Scene.Layout(1280, 720));
            }
            Console.WriteLine($"GC pauses {Pauses / rounds:F2} ms a round");
            foreach (var (phase, ms) in times)
            {
                ms.Sort();
                Console.WriteLine($"{phase,-8} median {ms[ms.Count / 2],9:F2} ms  min {ms[0],9:F2} ms");
            }
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }

    private static double Pauses;

    private static Action Private(GameManager gm, string name)
    {
        var m = typeof(GameManager).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingMethodException(name);
        return () => m.Invoke(gm, null);
    }

    private static void Time(List<double> into, Action a)
    {
        var gc = GC.GetTotalPauseDuration();
        var sw = Stopwatch.StartNew();
        a();
        into.Add(sw.Elapsed.TotalMilliseconds);
        Pauses += (GC.GetTotalPauseDuration() - gc).TotalMilliseconds;
    }
}
