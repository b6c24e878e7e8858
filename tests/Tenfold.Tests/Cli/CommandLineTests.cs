/*
 * Calls CommandLine.Run inside the test process and checks the exit code, the two outputs and the
 * bytes of the files. The constructor lists one character, Mara, in a data folder of its own, and
 * a second folder takes what is exported or supplies what is imported. Run wraps the call, and
 * Snapshot, taken before and after, shows that a refused or reading command left the data folder
 * alone. The last three tests concern the lock that keeps an import out while the app is running.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Tenfold.Cli;
using Tenfold.Printing;
using Tenfold.Tests.Printing;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Cli;

/// <summary>The command line in process: its options, its exit codes, its messages, and what it writes.</summary>
public class CommandLineTests : IDisposable
{
    private readonly TempDataDir _data = new("cli-data");
    private readonly TempDataDir _outside = new("cli-outside");
    /// <summary>
    /// Both writers keep growing over the runs of one test, so a check after a second run must look
    /// at the end of the text, or at the start for the first run's words.
    /// </summary>
    private readonly StringWriter _out = new(), _err = new();

    public CommandLineTests()
    {
        File.Copy(PdfTools.Fixture("every-list.data"), _data.File("Mara.data"));
        File.WriteAllText(_data.File("Personajes.data"), "Mara\n");
    }

    public void Dispose()
    {
        _data.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// Each call makes a new CliRun, so one run can affect the next only through the folders. Paper
    /// and clock are set here, so they do not depend on the machine.
    /// </summary>
    private int Run(params string[] args) =>
        CommandLine.Run(args, new CliRun(_data.Path, _out, _err) { Paper = Paper.A4, Clock = new ManualClock() });

    /// <summary>
    /// Leaves out the lock file, since it is not the user's data and a run may create it. Only the
    /// top level of the folder is compared.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(_data.Path).Where(f => Path.GetFileName(f) != Tenfold.Desktop.Files.DataFolderLock.FileName)
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void HelpListsEveryOptionOnStandardOutput()
    {
        Assert.Equal(0, Run("--help"));
        var help = _out.ToString();
        foreach (var option in new[] { "--export-pdf <name> <file.pdf>", "--export <name> <file.data>", "--import <file.data>", "--help", "--version" })
            Assert.Contains(option, help);
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void VersionIsTheOneWrittenInDirectoryBuildProps()
    {
        var props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal(0, Run("--version"));
        Assert.Equal(version + Environment.NewLine, _out.ToString());
        // Everything from the plus sign on is cut, while a pre-release suffix after a hyphen
        // stays.
        Assert.Equal("1.2.3", AppVersion.Clean("1.2.3+0f3c9a1e"));
        Assert.Equal("2.0.0-beta.1", AppVersion.Clean("2.0.0-beta.1"));
    }

    /// <summary>
    /// The compiler fills in this source file's path. Three steps up from its folder,
    /// tests/Tenfold.Tests/Cli, is the root.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>
    /// The rows cover missing and surplus arguments, two commands at once, a repeated command, and
    /// --tracks-empty without --export-pdf. Attribute arguments must be constants, so {out} stands
    /// for the folder until the test fills it in.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--export-pdf", "Mara")]
    [InlineData("--export-pdf", "Mara", "a.pdf", "extra")]
    [InlineData("--import")]
    [InlineData("--export", "Mara", "a.data", "--import", "b.data")]
    [InlineData("Mara.data")]
    [InlineData("--help", "Mara.data")]
    [InlineData("--version", "Mara.data")]
    [InlineData("--export", "Mara", "{out}/a.data", "--export", "Mara", "{out}/b.data")]
    [InlineData("--export-pdf", "Mara", "{out}/a.pdf", "--export-pdf", "Mara", "{out}/b.pdf")]
    [InlineData("--tracks-empty")]
    [InlineData("--export", "Mara", "{out}/a.data", "--tracks-empty")]
    public void AParseErrorPrintsTheUsageOnStandardErrorWithCodeTwo(params string[] args)
    {
        var before = Snapshot();
        Assert.Equal(2, Run(args.Select(a => a.Replace("{out}", _outside.Path)).ToArray()));
        Assert.StartsWith("Tenfold: ", _err.ToString());
        Assert.Contains("Usage:", _err.ToString());
        Assert.Equal("", _out.ToString());
        Assert.Equal(before, Snapshot());
        // In the rows with two exports the first would be valid alone. An empty folder shows that
        // the whole line is parsed before anything is carried out.
        Assert.Empty(Directory.GetFileSystemEntries(_outside.Path));
    }

    [Fact]
    public void ExportPdfWritesTheListedCharactersSheetInTheChosenFont()
    {
        File.WriteAllText(_data.File("Info.data"), "0\n0\n"); // font 0, the serif
        var pdf = _outside.File("mara.pdf");
        var before = Snapshot();
        Assert.Equal(0, Run("--export-pdf", "Mara", pdf));
        Assert.Equal($"Saved the PDF of Mara to {pdf}" + Environment.NewLine, _out.ToString());
        Assert.Contains("Occult Lore", PdfTools.Text(pdf));
        // Number 0 on line two of the settings chose this font, so the export reads the app's own
        // Info.data.
        Assert.Contains("DejaVuSerif", PdfTools.Fonts(pdf));
        Assert.Equal(before, Snapshot()); // reading a character writes nothing where the app keeps its files
    }

    [Theory]
    [InlineData("--export", "Mara.data")]
    [InlineData("--export-pdf", "Mara.pdf")]
    public void AWriteIntoAMissingFolderNamesTheFolderNotTheTemporaryFile(string option, string file)
    {
        var folder = _outside.File("not-made");
        Assert.Equal(2, Run(option, "Mara", Path.Combine(folder, file)));
        var said = _err.ToString();
        Assert.Contains($"the folder {folder} does not exist", said);
        // The write goes through a temporary file, so the system's own error could name a path the
        // user never typed.
        Assert.DoesNotContain(".tmp", said);
        // An export does not create the missing folder, unlike an import, which makes a missing
        // data folder.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void ExportPdfWithTracksEmptyPrintsEveryBoxClearWithItsValue()
    {
        var pdf = _outside.File("pencil.pdf");
        Assert.Equal(0, Run("--export-pdf", "Mara", pdf, "--tracks-empty"));
        var text = PdfTools.Text(pdf);
        // No filled box may be left, so the value has to be given in words, as in "now 2".
        Assert.DoesNotContain("■", text);
        Assert.Contains("now 2", text);
        Assert.Contains("--tracks-empty", HelpText());
    }

    /// <summary>
    /// Uses a writer of its own, so the help does not mix with the output the test has gathered.
    /// </summary>
    private string HelpText()
    {
        var output = new StringWriter();
        CommandLine.Run(["--help"], new CliRun(_data.Path, output, _err));
        return output.ToString();
    }

    [Fact]
    public void ExportThenImportGivesTheSameFileUnderANumberedName()
    {
        var copy = _outside.File("Mara.data");
        Assert.Equal(0, Run("--export", "Mara", copy));
        Assert.Equal(File.ReadAllBytes(_data.File("Mara.data")), File.ReadAllBytes(copy));
        Assert.Equal(0, Run("--import", copy));
        // The output still starts with the export's line, so only its end is compared. The name
        // Mara is taken, so the copy becomes "Mara 1".
        Assert.EndsWith($"Imported {copy} as Mara 1" + Environment.NewLine, _out.ToString());
        Assert.Equal("Mara\nMara 1\n", _data.Read("Personajes.data"));
        Assert.Equal(File.ReadAllBytes(copy), File.ReadAllBytes(_data.File("Mara 1.data")));
    }

    [Fact]
    public void AnImportWritesTheSheetThenTheIndexThroughTheRunsOneFileLayer()
    {
        var source = _outside.File("Noor.data");
        File.Copy(_data.File("Mara.data"), source);
        // Records each step while passing the work to the real file layer, so the order can be
        // checked and the files still exist afterwards.
        var handles = new RecordingFileHandles(new Tenfold.Desktop.Files.LinuxFileHandles(), _data.Path);
        var run = new CliRun(_data.Path, _out, _err) { Files = new FileStore(handles) };

        Assert.Equal(0, CommandLine.Run(["--import", source], run));

        // The sheet is in place before the index names it, so a run cut off between them leaves an
        // unlisted file and not a name without a sheet. Each file is flushed before its rename, so
        // the final name does not lead to half-written content, and the folder flush then makes
        // the rename last. "Mara\nNoor\n" is 5 + 5 = 10 bytes.
        Assert.Equal(
            [
                $"write temporary of Noor.data: {new FileInfo(source).Length} bytes", "flush temporary of Noor.data",
                "rename temporary of Noor.data over Noor.data", "flush folder .",
                "write temporary of Personajes.data: 10 bytes", "flush temporary of Personajes.data",
                "rename temporary of Personajes.data over Personajes.data", "flush folder .",
            ],
            handles.Steps);
        Assert.Equal("Mara\nNoor\n", _data.Read("Personajes.data"));
        // The index the import wrote is the version the run's store knows: nothing changed it since.
        Assert.Null(run.Library.Files.ChangeSince(run.Library.IndexPath));
    }

    [Fact]
    public void AnImportIntoAFreshDataFolderMakesItAndItsIndex()
    {
        // Neither new-home nor the folder below it exists, so the import has to make both levels.
        var fresh = Path.Combine(_outside.Path, "new-home", "Tenfold");
        var run = new CliRun(fresh, _out, _err);
        Assert.Equal(0, CommandLine.Run(["--import", _data.File("Mara.data")], run));
        Assert.Equal("Mara\n", File.ReadAllText(Path.Combine(fresh, "Personajes.data")));
        Assert.Equal(File.ReadAllBytes(_data.File("Mara.data")), File.ReadAllBytes(Path.Combine(fresh, "Mara.data")));
    }

    /// <summary>
    /// Each row holds the arguments and the start of the message. Where the text stops at a colon,
    /// the system's own reason follows and is not compared.
    /// </summary>
    public static TheoryData<string[], string> Failures() => new()
    {
        { ["--export-pdf", "Nobody", "{out}/n.pdf"], "no character named \"Nobody\" is listed in {data}/Personajes.data" },
        { ["--export", "Nobody", "{out}/n.data"], "no character named \"Nobody\" is listed in {data}/Personajes.data" },
        { ["--export-pdf", "Mara", "{out}/no/such/folder/m.pdf"], "cannot write {out}/no/such/folder/m.pdf: " },
        { ["--export", "Mara", "{out}/no/such/folder/m.data"], "cannot write {out}/no/such/folder/m.data: " },
        { ["--export-pdf", "Mara", "{data}/Personajes.data"], "that is the app's data folder ({data}); choose another" },
        { ["--export", "Mara", "{data}/Other.data"], "that is the app's data folder ({data}); choose another" },
        { ["--export", "Mara", "{out}"], "{out} is a folder; name a file in it" },
        { ["--import", "{out}/missing.data"], "missing.data cannot be read" },
        { ["--import", "{out}/notes.txt"], "notes.txt is not a character sheet that opens" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void WhatCannotBeDoneSaysWhyOnStandardErrorWithCodeTwoAndWritesNothing(string[] args, string message)
    {
        File.WriteAllText(_outside.File("notes.txt"), "not a sheet");
        // Fills the folders into the arguments and the expected message alike, as neither path is
        // known when the rows are built.
        string Fill(string s) => s.Replace("{out}", _outside.Path).Replace("{data}", _data.Path);
        var before = Snapshot();
        Assert.Equal(2, Run(args.Select(Fill).ToArray()));
        Assert.StartsWith("Tenfold: " + Fill(message), _err.ToString());
        Assert.Equal("", _out.ToString());
        Assert.Equal(before, Snapshot());
        // The file written above is there for each row, so finding it alone proves that nothing
        // was exported, not even a folder.
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(_outside.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AListedCharacterWhoseSheetWouldNotOpenIsNotPrinted()
    {
        // Keeps only the first 60 lines, so the character is listed and the file readable, but the
        // sheet is too short to open.
        File.WriteAllLines(_data.File("Mara.data"), File.ReadAllLines(PdfTools.Fixture("every-list.data"))[..60]);
        Assert.Equal(2, Run("--export-pdf", "Mara", _outside.File("m.pdf")));
        Assert.StartsWith("Tenfold: the sheet of Mara cannot be opened (", _err.ToString());
        Assert.False(File.Exists(_outside.File("m.pdf")));
    }

    [Fact]
    public void AnImportWhileTheAppHoldsTheDataFolderIsRefused()
    {
        var copy = _outside.File("Bea.data");
        File.Copy(_data.File("Mara.data"), copy);
        var before = Snapshot();
        // As the running app holds it: the lock file opened for itself alone.
        using (new FileStream(Tenfold.TestSupport.MachineStateFolders.LockFile(_data.Path), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(2, Run("--import", copy));
            Assert.StartsWith($"Tenfold: Tenfold is running on {_data.Path}; ", _err.ToString());
            Assert.Equal(before, Snapshot());
            // Reading is safe meanwhile.
            Assert.Equal(0, Run("--export-pdf", "Mara", _outside.File("m.pdf")));
        }
        // The stream was closed at the end of the block, so the same import now succeeds.
        Assert.Equal(0, Run("--import", copy));
        Assert.Equal("Mara\nBea\n", _data.Read("Personajes.data"));
    }

    [Fact]
    public void AnImportNeverFollowsALinkPlantedAtTheLock()
    {
        var planted = _outside.File("planted");
        // The link leads to a file that does not exist. Opening the lock through it with
        // permission to create would make that file outside the data folder.
        File.CreateSymbolicLink(Tenfold.TestSupport.MachineStateFolders.LockFile(_data.Path), planted);
        var copy = _outside.File("Bea.data");
        File.Copy(_data.File("Mara.data"), copy);

        Assert.Equal(0, Run("--import", copy));

        Assert.False(File.Exists(planted));
        // No link is left at the lock's path once the import has run.
        Assert.Null(new FileInfo(Tenfold.TestSupport.MachineStateFolders.LockFile(_data.Path)).LinkTarget);
        Assert.Equal("Mara\nBea\n", _data.Read("Personajes.data"));
    }

    [Fact]
    public void ALockFileNobodyMayWriteStillLocksAndIsHonoured()
    {
        var copy = _outside.File("Bea.data");
        File.Copy(_data.File("Mara.data"), copy);
        // The lock file has to exist before it is refused; otherwise its folder would be marked,
        // and the import could write nothing there.
        File.WriteAllText(Tenfold.TestSupport.MachineStateFolders.LockFile(_data.Path), "");
        // Disposed at the end of the method, before the class's Dispose, so the folder can still
        // be removed.
        using var refused = new RefusedWrites();
        refused.Refuse(Tenfold.TestSupport.MachineStateFolders.LockFile(_data.Path));
        var before = Snapshot();
        using (var app = Tenfold.Desktop.Files.DataFolderLock.Take(_data.Path))
        {
            // The lock must be held although the file cannot be opened for writing, or the import
            // below would not be turned away.
            Assert.True(app.Locked);
            Assert.Equal(2, Run("--import", copy));
            Assert.StartsWith($"Tenfold: Tenfold is running on {_data.Path}; ", _err.ToString());
            Assert.Equal(before, Snapshot());
        }
        // The file is still refused for writing, so this shows that the import too can take the
        // lock on it once the holder has let go.
        Assert.Equal(0, Run("--import", copy));
        Assert.Equal("Mara\nBea\n", _data.Read("Personajes.data"));
    }
}
