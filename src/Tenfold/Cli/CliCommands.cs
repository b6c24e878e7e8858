// The command line's three actions: a character's PDF, a character's file exported, a character file imported.
using Tenfold.Desktop.Files;
using Tenfold.Printing;
using Tenfold.Scene;
using Tenfold.Screens;
using Tenfold.Sharing;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;

namespace Tenfold.Cli;

/// <summary>
/// What "--export-pdf", "--export" and "--import" do, each as the app's menus do it: the same checks, the same
/// whole and atomic writes. Reading a character and writing elsewhere is safe while the app runs; an import
/// changes the index, so it waits for no one: while the running app holds the data directory's lock it refuses.
/// </summary>
internal static class CliCommands
{
    public static int ExportPdf(CliRun run, string name, string target, bool tracksEmpty = false) => Guarded(run, target, () =>
    {
        var library = run.Library;
        var sheet = ListedSheet(library, name);
        var destination = CharacterTransfer.CheckTarget(library, target);
        var pdf = SheetPrinter.Print(sheet, name, FontOfSettings(library), run.Paper, run.Clock, tracksEmpty: tracksEmpty, files: library.Files);
        library.Files.WriteBytes(destination, pdf);
        run.Output.WriteLine($"Saved the PDF of {name} to {Path.GetFullPath(target)}");
    });

    public static int Export(CliRun run, string name, string target) => Guarded(run, target, () =>
    {
        var library = run.Library;
        if (!library.ReadIndex().Contains(name)) throw NotListed(library, name);
        CharacterTransfer.Export(library, name, target);
        run.Output.WriteLine($"Exported {name} to {Path.GetFullPath(target)}");
    });

    public static int Import(CliRun run, string source) => Guarded(run, run.DataDirectory, () =>
    {
        Directory.CreateDirectory(run.DataDirectory);
        // The lock the app takes, by the same rules: never through a link, refused while anything holds it.
        using var hold = DataFolderLock.Take(run.DataDirectory);
        if (hold.State == LockState.HeldElsewhere)
            throw new ShareRefusedException($"Tenfold is running on {run.DataDirectory}; import the file from its main menu, or close it first");
        if (hold.State == LockState.Unusable)
            throw new ShareRefusedException($"the data folder cannot be used: {run.DataDirectory} ({hold.Problem})");
        var library = run.Library;
        var index = library.ReadIndex();
        var plan = CharacterTransfer.PlanImport(source, library, index);
        library.Add(index, plan.Name, plan.Lines, () => library.Files.WriteLines(library.IndexPath, index));
        run.Output.WriteLine($"Imported {Path.GetFullPath(source)} as {plan.Name}");
    });

    /// <summary>Runs an action; a refusal or a file that cannot be written is a message and the failure's code.</summary>
    private static int Guarded(CliRun run, string target, Action action)
    {
        try
        {
            action();
            return CommandLine.Success;
        }
        catch (ShareRefusedException e)
        {
            return run.Fail(e.Message + (e.Detail != null ? " (" + e.Detail + ")" : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return run.Fail($"cannot write {target}: {e.Message}");
        }
        catch (Exception e) // broad: the process's last word, a message and exit 2 rather than a trace at the shell
        {
            // Whatever else went wrong is said, not thrown at the shell; the atomic writes left nothing half-done.
            return run.Fail($"failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The sheet of a character the index lists, checked as an opening checks it.</summary>
    private static SheetData ListedSheet(CharacterLibrary library, string name) =>
        library.ReadIndex().Contains(name) ? library.ReadSheet(name) : throw NotListed(library, name);

    private static ShareRefusedException NotListed(CharacterLibrary library, string name) =>
        new($"no character named \"{name}\" is listed in {library.IndexPath}");

    /// <summary>The font the player chose (line 2 of the settings file): 0 serif, 2 mono, anything else sans.</summary>
    private static FontFace FontOfSettings(CharacterLibrary library)
    {
        List<string> lines;
        // Settings that cannot be read print in the font a new install has, as the app starts with it.
        try { lines = library.Files.Exists(library.SettingsPath) ? library.Files.ReadLines(library.SettingsPath) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { lines = []; }
        return FontChoice.Faces[FontChoice.Of(lines.Count > 1 ? lines[1] : null)];
    }
}
