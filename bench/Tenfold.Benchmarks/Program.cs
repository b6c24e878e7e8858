using System.Globalization;
using BenchmarkDotNet.Running;

namespace Tenfold.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        int Arg(int i, int otherwise) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : otherwise;
        switch (args.Length > 0 ? args[0] : "")
        {
            case "profile-open":
                ProfileHarness.OpenPhases(Arg(1, 2000), Arg(2, 10));
                return 0;
            case "profile-alloc":
                AllocationProfile.Run(Arg(1, 2000));
                return 0;
            case "profile-launch":
                LaunchProfile.Run();
                return 0;
            case "write-sheet":
                WholeAppHelpers.WriteSheet(args[1], Arg(2, 0));
                return 0;
            case "profile-history":
                HistoryProfile.Run(Arg(1, 10000), Arg(2, 20));
                return 0;
            case "profile-library":
                LibraryStartUpProfile.Run(Arg(1, 1000), Arg(2, 100));
                return 0;
            case "write-library":
                LibraryFixture.WriteDataHome(args[1], Arg(2, 10), Arg(3, 0));
                return 0;
            case "print":
                PrintSample.Write(args[1], args[2], Arg(3, 1));
                return 0;
            case "screens":
                ScreenShots.Write(args[1]);
                return 0;
            case "undo-memory":
                UndoMemory.Run(Arg(1, 100));
                return 0;
            case "undo-memory-notes":
                UndoMemory.RunNotes(Arg(1, 1));
                return 0;
            case "clicks":
                WholeAppHelpers.Clicks(Arg(1, 1280), Arg(2, 720), Arg(3, 0));
                return 0;
            default:
                RunBenchmarks(args);
                return 0;
        }
    }

    // Kept apart so the helper commands never load BenchmarkDotNet.
    private static void RunBenchmarks(string[] args)
    {
        PassCollectorSettingsOn();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>
    /// BenchmarkDotNet runs each benchmark in a process of its own and carries over only some collector
    /// settings. This process has the app's (Collector.props); the runtime's environment variables hand all
    /// of them to the benchmark processes, which inherit this one's environment.
    /// </summary>
    private static void PassCollectorSettingsOn()
    {
        static void Pass(string setting, string variable)
        {
            // The host hands the runtime's settings over as text: "true", "false" or a decimal number.
            var value = AppContext.GetData(setting)?.ToString();
            if (bool.TryParse(value, out var on)) Environment.SetEnvironmentVariable(variable, on ? "1" : "0");
            else if (long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                Environment.SetEnvironmentVariable(variable, n.ToString("x", CultureInfo.InvariantCulture)); // read as hexadecimal
        }
        Pass("System.GC.Server", "DOTNET_gcServer");
        Pass("System.GC.Concurrent", "DOTNET_gcConcurrent");
        Pass("System.GC.HeapCount", "DOTNET_GCHeapCount");
        Pass("System.GC.LOHThreshold", "DOTNET_GCLOHThreshold");
        Pass("System.GC.DynamicAdaptationMode", "DOTNET_GCDynamicAdaptationMode");
    }
}
