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
            case "clicks":
                WholeAppHelpers.Clicks(Arg(1, 1280), Arg(2, 720), Arg(3, 0));
                return 0;
            default:
                RunBenchmarks(args);
                return 0;
        }
    }

    // Kept apart so the helper commands never load BenchmarkDotNet.
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
