// A child process for the reliability tests. It runs the real app headless over a data directory.
//
//   Tenfold.SaveLoop <data directory> <version log> <run number> [<versions>]
//     Saves a changing sheet in a loop until it is killed. Before every step that writes files it appends the
//     states those files will be left in to the version log; it prints "saving <run>:<version>" as each save
//     starts. With a number of versions it stops after them and exits 0.
//
//   Tenfold.SaveLoop signal <data directory> <text> [hang]
//     Opens a character, types the text into it without saving, prints "edited" and waits for a signal, which
//     writes the recovery file and ends the process with 128 + the signal's number. With "hang" the UI thread
//     never runs the posted work, and the process must end by itself all the same.
//
//   Tenfold.SaveLoop soak <folder>
//     Plays a day of game clock on one sheet in the folder and prints its heap figures, one "name value" a line.
//
// Anything the app must never do ends either mode with exit code 3 and a line starting "FAULT".
using Tenfold.SaveLoop;

try
{
    if (args.Length is 3 or 4 && args[0] == "signal")
        return SignalRun.Run(args[1], args[2], args.Length == 4 && args[3] == "hang", Console.Out);
    if (args.Length == 2 && args[0] == "soak")
    {
        SoakRun.Run(args[1], Console.Out);
        return 0;
    }
    if (args.Length is < 3 or > 4 || !int.TryParse(args[2], out var run))
    {
        Console.Error.WriteLine("usage: Tenfold.SaveLoop <data directory> <version log> <run number> [<versions>] | soak <folder>");
        return 2;
    }
    int? versions = args.Length == 4 ? int.Parse(args[3]) : null;
    new SaveLoopDriver(args[0], args[1], run, Console.Out).Run(versions);
    return 0;
}
catch (LoopFault fault)
{
    Console.Out.WriteLine("FAULT " + fault.Message);
    Console.Out.Flush();
    return SaveLoopDriver.FaultExitCode;
}
