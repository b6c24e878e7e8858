// The command line: its options, parsed with System.CommandLine, each handed to its action.
using System.CommandLine;
using System.CommandLine.Parsing;
using Tenfold.Desktop;

namespace Tenfold.Cli;

/// <summary>
/// "Tenfold --export-pdf NAME FILE.pdf [--tracks-empty]", "--export NAME FILE.data", "--import FILE.data", "--help" and
/// "--version". None opens a window. Exit codes: 0 when done, 2 for a parse error (with the usage on standard
/// error) and for anything that could not be done (with a message on standard error).
/// </summary>
internal static class CommandLine
{
    public const int Success = 0, Failure = 2;

    /// <summary>Runs the command line over the usual data directory ($XDG_DATA_HOME/Tenfold) and the console.</summary>
    public static int Run(string[] args) =>
        Run(args, new CliRun(DesktopPlatform.DefaultDataDirectory(), Console.Out, Console.Error));

    /// <summary>
    /// The data folder as the help names it: "$XDG_DATA_HOME/Tenfold" on Linux, where the variable chooses it;
    /// elsewhere the folder itself (on Windows the local application data folder's Tenfold).
    /// </summary>
    public static string DataFolderShown(string dataDirectory) =>
        OperatingSystem.IsLinux() ? "$XDG_DATA_HOME/Tenfold" : dataDirectory;

    /// <summary>Runs the command line for one run's data directory and streams.</summary>
    public static int Run(string[] args, CliRun run)
    {
        var exportPdf = Pair("--export-pdf", "name> <file.pdf", "Write the PDF of the character listed as <name> to <file.pdf>.");
        var tracksEmpty = new Option<bool>("--tracks-empty")
        {
            Description = "With --export-pdf: print health and the other tracks with every box empty and the current value beside them, for play in pencil.",
        };
        var export = Pair("--export", "name> <file.data", "Write the character file of <name> to <file.data>.");
        var import = new Option<string>("--import")
        {
            HelpName = "file.data",
            Description = "Read a character file from anywhere, check it, and list it under its file name (\" 1\", \" 2\"... when taken).",
        };
        var root = new RootCommand("Character sheets for games rolled with pools of ten-sided dice. With no options Tenfold "
            + "opens its window; these options work on the characters in its data folder (" + DataFolderShown(run.DataDirectory) + ") without one.")
        {
            exportPdf, tracksEmpty, export, import,
        };
        // Arguments are names and paths, nothing more: no "[directive]" and no "@file" read for more arguments.
        root.Directives.Clear();
        // The version is the app's one version, without the build's source revision.
        var version = root.Options.OfType<VersionOption>().Single();
        version.Action = new PrintVersion(run.Output);

        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var chosen = new Option[] { exportPdf, export, import }.Where(o => parsed.GetResult(o) != null).ToList();
        // An option given twice would do one of its two and drop the other without a word; a word that is no
        // option's value is never taken silently, not even beside "--help".
        if (chosen.FirstOrDefault(o => parsed.Tokens.Count(t => t.Type == TokenType.Option && t.Value == o.Name) > 1) is { } twice)
            return Usage(run, root, $"{twice.Name} is given more than once; give it once");
        if (parsed.Errors.Count == 0 && parsed.UnmatchedTokens.Count > 0)
            return Usage(run, root, string.Join("; ", parsed.UnmatchedTokens.Select(t => $"Unrecognized command or argument '{t}'.")));
        if (parsed.Errors.Count == 0 && parsed.Tokens.Any(t => t.Type == TokenType.Option && t.Value == tracksEmpty.Name) && (chosen.Count != 1 || chosen[0] != exportPdf)
            && parsed.Action is not System.CommandLine.Help.HelpAction && parsed.Action != version.Action)
            return Usage(run, root, "--tracks-empty goes with --export-pdf");
        if (parsed.Errors.Count == 0 && parsed.Action is not System.CommandLine.Help.HelpAction && parsed.Action != version.Action)
        {
            if (chosen.Count == 1)
            {
                if (chosen[0] == exportPdf) return CliCommands.ExportPdf(run, Value(parsed, exportPdf, 0), Value(parsed, exportPdf, 1), parsed.GetValue(tracksEmpty));
                if (chosen[0] == export) return CliCommands.Export(run, Value(parsed, export, 0), Value(parsed, export, 1));
                return CliCommands.Import(run, parsed.GetRequiredValue(import));
            }
            return Usage(run, root, chosen.Count == 0 ? "no option given" : "give one of --export-pdf, --export and --import at a time");
        }
        if (parsed.Errors.Count > 0) return Usage(run, root, string.Join("; ", parsed.Errors.Select(e => e.Message)));
        return parsed.Invoke(new InvocationConfiguration { Output = run.Output, Error = run.Error });
    }

    /// <summary>An option that takes two values, shown in the help as "--option &lt;a&gt; &lt;b&gt;".</summary>
    private static Option<string[]> Pair(string name, string helpName, string description) => new(name)
    {
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
        HelpName = helpName,
        Description = description,
    };

    private static string Value(ParseResult parsed, Option<string[]> option, int i) => parsed.GetRequiredValue(option)[i];

    /// <summary>What was wrong and the usage, on standard error; the failure's exit code.</summary>
    private static int Usage(CliRun run, RootCommand root, string problem)
    {
        run.Error.WriteLine("Tenfold: " + problem);
        run.Error.WriteLine();
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = run.Error, Error = run.Error });
        return Failure;
    }

    private sealed class PrintVersion(TextWriter output) : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(AppVersion.Text);
            return Success;
        }
    }
}
