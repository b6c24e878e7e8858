// A child process for the crash tests: it runs the real app headless over a data directory and saves a
// changing sheet in a loop until it is killed.
//
//   Tenfold.SaveLoop <data directory> <version log> <run number> [<versions>]
//
// Before every step that writes files it appends the states those files will be left in to the version log;
// it prints "saving <run>:<version>" as each save starts. With a number of versions it stops after them and
// exits 0. Anything the app must never do ends it with exit code 3 and a line starting "FAULT".
using Tenfold.SaveLoop;

if (args.Length is < 3 or > 4 || !int.TryParse(args[2], out var run))
{
    Console.Error.WriteLine("usage: Tenfold.SaveLoop <data directory> <version log> <run number> [<versions>]");
    return 2;
}
int? versions = args.Length == 4 ? int.Parse(args[3]) : null;

try
{
    new SaveLoopDriver(args[0], args[1], run, Console.Out).Run(versions);
    return 0;
}
catch (LoopFault fault)
{
    Console.Out.WriteLine("FAULT " + fault.Message);
    Console.Out.Flush();
    return SaveLoopDriver.FaultExitCode;
}
