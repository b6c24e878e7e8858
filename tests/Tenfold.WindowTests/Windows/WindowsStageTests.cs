// The Windows build run under Wine: its command line and a path through its window.
using Tenfold.App;
using Tenfold.Naming;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.WindowTests.Install;

namespace Tenfold.WindowTests.Windows;

/// <summary>
/// The win-x64 publish under Wine, in a copy of one booted prefix per test: the command line's options print
/// and end with their exit codes (the program is a GUI one that attaches to the console it was started from),
/// the help names the real data folder, an import and a PDF export go round through a folder that ignores case
/// as Windows's do, and in the window a name equal but for case to a listed one is refused, the listed
/// character's file untouched. Paths are compared through winepath.
/// </summary>
[Collection(WineBuild.Collection)]
public class WindowsStageTests(WineBuild build)
{
    /// <summary>A folder for one test, with its own prefix; the prefix's Wine ends and the folder goes at the end.</summary>
    private sealed class Stage : IDisposable
    {
        public Stage(WineBuild build)
        {
            Directory.CreateDirectory(Temp);
            Prefix = build.NewPrefix(Temp);
        }

        public string Temp { get; } = Path.Combine(Path.GetTempPath(), "tenfold-winstage-" + Guid.NewGuid().ToString("N")[..8]);
        public string Prefix { get; }

        /// <summary>The app's data folder in the prefix (the local application data folder's Tenfold), as a Unix path.</summary>
        public string DataFolder => WineBuild.UnixPath(Prefix, @"C:\users\" + Environment.UserName + @"\AppData\Local\Tenfold");

        public void Dispose()
        {
            WineBuild.EndPrefix(Prefix);
            try { Directory.Delete(Temp, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static List<string> NewSheetLines()
    {
        var sheet = new SheetData();
        NewSheet.Fill(sheet);
        return CharacterFile.Write(sheet);
    }

    [SkippableFact]
    public void TheCommandLinePrintsEndsWithItsCodesAndGoesRoundThroughAFolderThatIgnoresCase()
    {
        Skip.If(WineBuild.Missing != null, WineBuild.Missing);
        using var stage = new Stage(build);
        var version = build.Run(stage.Prefix, "--version");
        Assert.Equal((0, PublishedBuildVersion() + "\n"), (version.Code, version.Output.Replace("\r\n", "\n")));

        // The help names the folder the options really work on, in Windows's own spelling.
        var help = build.Run(stage.Prefix, "--help");
        Assert.Equal(0, help.Code);
        Assert.DoesNotContain("XDG_DATA_HOME", help.Output);
        var named = help.Output.Replace("\r\n", " ").Replace("\n", " ");
        var folder = System.Text.RegularExpressions.Regex.Match(named, @"data folder \((?<f>[A-Z]:\\[^)]*)\)").Groups["f"].Value;
        Assert.EndsWith(@"\AppData\Local\Tenfold", folder);
        Assert.Equal(stage.DataFolder, WineBuild.UnixPath(stage.Prefix, folder));

        var misused = build.Run(stage.Prefix, "--bogus");
        Assert.Equal(2, misused.Code);
        Assert.Contains("--bogus", misused.Error);

        // Imported twice: "ann.data" is the file "Ann.data" in a folder that ignores case, so it is "ann 1".
        var files = Path.Combine(stage.Temp, "files");
        Directory.CreateDirectory(files);
        File.WriteAllLines(Path.Combine(files, "Ann.data"), NewSheetLines());
        File.WriteAllLines(Path.Combine(files, "ann.data"), NewSheetLines());
        foreach (var name in new[] { "Ann.data", "ann.data" })
        {
            var import = build.Run(stage.Prefix, "--import", WineBuild.WindowsPath(stage.Prefix, Path.Combine(files, name)));
            Assert.True(import.Code == 0, import.Error);
        }
        Assert.Equal(["Ann", "ann 1"], File.ReadAllLines(Path.Combine(stage.DataFolder, "Personajes.data")));
        Assert.Equal(NewSheetLines(), File.ReadAllLines(Path.Combine(stage.DataFolder, "Ann.data")));

        var pdf = Path.Combine(files, "Ann.pdf");
        var export = build.Run(stage.Prefix, "--export-pdf", "ann 1", WineBuild.WindowsPath(stage.Prefix, pdf));
        Assert.True(export.Code == 0, export.Error);
        Assert.Equal("%PDF-"u8.ToArray(), File.ReadAllBytes(pdf)[..5]);
        var unlisted = build.Run(stage.Prefix, "--export-pdf", "Nobody", WineBuild.WindowsPath(stage.Prefix, Path.Combine(files, "x.pdf")));
        Assert.Equal(2, unlisted.Code);
        Assert.False(File.Exists(Path.Combine(files, "x.pdf")));
    }

    [SkippableFact]
    public void InTheWindowANameEqualButForCaseToAListedOneIsTakenAndTheListedFileStays()
    {
        Skip.If(WineBuild.Missing != null, WineBuild.Missing);
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        using var stage = new Stage(build);
        using (var s = WindowSession.LaunchExecutable("wine-names", "wine", [build.Exe], DisplaySetup.Bare, WineBuild.Environment(stage.Prefix)))
        {
            // The system has no DejaVu (the prefix's fonts are Wine's own): the app draws with the files shipped beside it.
            foreach (var family in new[] { "DejaVu Serif", "DejaVu Sans", "DejaVu Sans Mono" })
                s.WaitForLog(l => l.StartsWith($"Font {family} loaded from the app's folder: ", StringComparison.Ordinal)
                    && WineBuild.UnixPath(stage.Prefix, l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]) == Path.Combine(build.Folder, FontFile(family)), family + " loaded from the publish");
            Assert.DoesNotContain(s.Log, l => l.Contains("default typeface", StringComparison.Ordinal));
            var twin = s.StartTwin();
            var index = Path.Combine(stage.DataFolder, "Personajes.data");
            var ann = Path.Combine(stage.DataFolder, "Ann.data");

            s.Click(twin, "BotonCrear");
            s.Type(twin, "Ann");
            s.Press(twin, Key.Enter);
            s.WaitUntil(() => File.Exists(index) && File.ReadAllLines(index).SequenceEqual(["Ann"]) && File.Exists(ann)
                && File.ReadAllLines(ann).Length == 168, "Ann listed with her new sheet");
            s.Click(twin, "BotonAtras");
            var before = File.ReadAllBytes(ann);

            // The twin's folder keeps case apart; the window's, Windows's, does not: only the window refuses.
            s.Click(twin, "BotonCrear");
            s.Type(twin, "ann");
            Assert.Equal(NameHintLine.For(NameRefusal.None), twin.Controller.NameHint.HintLabel.Text);
            var shot = s.Screenshot("ann-taken");
            s.Press(twin, Key.Enter);
            // Refused: Create stays disabled, nothing is made and the name is still in the input; one more letter
            // makes it free.
            s.Type(twin, "x");
            s.Press(twin, Key.Enter);
            s.WaitUntil(() => File.ReadAllLines(index).Length == 2, "the second name listed");
            Assert.True(Screens.DistinctColours(shot, s.Window) > 20, "Nothing drawn under Wine: " + shot);
            Assert.Equal(["Ann", "annx"], File.ReadAllLines(index));
            Assert.Equal(before, File.ReadAllBytes(ann));
            Assert.Equal(["Ann.data", "Info.data", "Personajes.data", "annx.data"],
                Directory.GetFiles(stage.DataFolder, "*.data").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
    }

    private static string FontFile(string family) => family.Replace(" ", "") + ".ttf";

    private static string PublishedBuildVersion() =>
        System.Text.RegularExpressions.Regex.Match(File.ReadAllText(Path.Combine(PublishedBuild.FindRepository(), "Directory.Build.props")),
            "<Version>([^<]+)</Version>").Groups[1].Value;
}
