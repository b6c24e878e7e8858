// What the command line works on: a data directory, the two output streams, the paper and the clock.
using Tenfold.History;
using Tenfold.OpenSheet;
using Tenfold.Printing;
using Tenfold.Sharing;
using Tenfold.Ui.Platform;

namespace Tenfold.Cli;

/// <summary>
/// One run of the command line: the data directory the app uses (or a test's), standard output and error, the
/// paper of the session and the wall clock. Nothing here opens a window or starts SDL.
/// </summary>
internal sealed class CliRun(string dataDirectory, TextWriter output, TextWriter error)
{
    public string DataDirectory { get; } = dataDirectory;
    public TextWriter Output { get; } = output;
    public TextWriter Error { get; } = error;
    public Paper Paper { get; init; } = Paper.ForEnvironment();
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// The run's file layer, the app's own (regular files only, no waiting on a pipe, unplantable writes): one
    /// store for the whole run, so what one step read or wrote is the version the next step knows.
    /// </summary>
    public FileStore Files { get; init; } = new(Desktop.Files.LinuxFileHandles.ForThisSystem());

    /// <summary>
    /// The data directory as a library, through <see cref="Files"/>; nothing is written to it until an import
    /// does, through the one write of a character's file (what it says goes to standard error; the app prunes
    /// the history at its next start).
    /// </summary>
    public CharacterLibrary Library => _library ??= MakeLibrary();

    private CharacterLibrary? _library;

    private CharacterLibrary MakeLibrary()
    {
        var log = new WriterLog(Error);
        // An import's name is free, so never one the index lists; what the writer tells, its log said already.
        var writer = new CharacterFileWriter(DataDirectory, Files, new VersionStore(DataDirectory, Files), Clock, log,
            _ => false, _ => { }, _ => { });
        return new(DataDirectory, Files, log, writer);
    }

    /// <summary>Says what went wrong on standard error, as "Tenfold: ...", and gives the failure's exit code.</summary>
    public int Fail(string message)
    {
        Error.WriteLine("Tenfold: " + message);
        return CommandLine.Failure;
    }

    private sealed class WriterLog(TextWriter writer) : ILog
    {
        public void Write(string line) => writer.WriteLine("Tenfold: " + line);
    }
}
