// A start that opens the window: no options, perhaps "--verbose", perhaps one character file to open.
namespace Tenfold.Cli;

/// <summary>
/// What a start that opens the window was given: "Tenfold", "Tenfold FILE" (a character file to import, or to
/// open when it is listed under its name already; the desktop's double-click), and "--verbose" beside either,
/// which shows the developer log on standard error. Anything else is the command line's.
/// </summary>
internal sealed record WindowStart(string? File, bool Verbose)
{
    public const string VerboseOption = "--verbose";

    /// <summary>The window start the arguments ask for, or null when they are the command line's.</summary>
    public static WindowStart? Read(IReadOnlyList<string> args)
    {
        var verbose = args.Count(a => a == VerboseOption);
        if (verbose > 1) return null;
        var rest = args.Where(a => a != VerboseOption).ToList();
        if (rest.Count == 0) return new WindowStart(null, verbose == 1);
        // A path that starts with "-" is given as "./-name"; an empty word is no file.
        if (rest.Count == 1 && rest[0].Length > 0 && !rest[0].StartsWith('-')) return new WindowStart(Path.GetFullPath(rest[0]), verbose == 1);
        return null;
    }
}
