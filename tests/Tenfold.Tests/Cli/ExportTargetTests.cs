/*
 * Runs the command line in-process and checks its exit code, its two output streams and what is
 * left on disk. Each case starts with a data folder holding one character and its index, and a
 * second folder whose links lead back into the first. Run hands both writers to the command line,
 * and Fill puts the temporary paths into the expected text. A refusal must give exit code 2, one
 * message on the error stream and an untouched disk, while an accepted export gives 0 and a line
 * on the output stream.
 */
using System.Diagnostics;
using Tenfold.Cli;
using Tenfold.Desktop.Files;
using Tenfold.Printing;
using Tenfold.Tests.Printing;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Cli;

/// <summary>
/// Where "--export" and "--export-pdf" may write: never into the data folder, however a path reaches it, and
/// never over something that is not a file (a pipe, a device, a link, which a written file would replace).
/// </summary>
public class ExportTargetTests : IDisposable
{
    private readonly TempDataDir _data = new("target-data");
    private readonly TempDataDir _outside = new("target-outside");
    /// <summary>
    /// Both writers add up over all runs in one test, so a test that runs twice and compares the
    /// text has to clear them in between.
    /// </summary>
    private readonly StringWriter _out = new(), _err = new();

    public ExportTargetTests()
    {
        File.Copy(PdfTools.Fixture("every-list.data"), _data.File("Mara.data"));
        File.WriteAllText(_data.File("Personajes.data"), "Mara\n");
        // A shortcut to the data folder, and a link to its index, where the player keeps other files.
        File.CreateSymbolicLink(_outside.File("shortcut"), _data.Path);
        File.CreateSymbolicLink(_outside.File("index.data"), _data.File("Personajes.data"));
    }

    public void Dispose()
    {
        _data.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// The data folder is a parameter because one test passes a link to it instead of its real
    /// path.
    /// </summary>
    private int Run(string dataDirectory, params string[] args) =>
        CommandLine.Run(args, new CliRun(dataDirectory, _out, _err) { Paper = Paper.A4, Clock = new ManualClock() });

    /// <summary>
    /// Maps file name to content, so an added, missing or changed file makes two snapshots differ.
    /// Subfolders are not looked into.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(_data.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// Attribute arguments must be constants, but the folders get their paths at run time, so the
    /// cases carry placeholders.
    /// </summary>
    private string Fill(string s) => s.Replace("{out}", _outside.Path).Replace("{data}", _data.Path);

    /// <summary>
    /// The cases cover a file that exists, one that does not yet, and a link to a single file. The
    /// path with ".." collapses to {out}/shortcut/Mara.pdf when read as text, which still leads
    /// through the link.
    /// </summary>
    [Theory]
    [InlineData("--export-pdf", "{out}/shortcut/Mara.data")]
    [InlineData("--export", "{out}/shortcut/Personajes.data")]
    [InlineData("--export", "{out}/shortcut/New.data")]
    [InlineData("--export-pdf", "{out}/shortcut/../shortcut/Mara.pdf")]
    [InlineData("--export", "{out}/index.data")]
    public void ATargetReachingTheDataFolderThroughALinkIsRefusedAsTheDirectPathIs(string option, string target)
    {
        var before = Snapshot();
        Assert.Equal(2, Run(_data.Path, option, "Mara", Fill(target)));
        Assert.Equal(Fill("Tenfold: that is the app's data folder ({data}); choose another") + Environment.NewLine, _err.ToString());
        Assert.Equal("", _out.ToString());
        Assert.Equal(before, Snapshot());
        // The snapshot alone would miss an export that replaced the link with a file of its own,
        // since the data folder would stay the same.
        Assert.Equal(_data.File("Personajes.data"), new FileInfo(_outside.File("index.data")).LinkTarget);
    }

    [Fact]
    public void ADataFolderThatIsItselfALinkIsRefusedByItsRealPath()
    {
        var linked = _outside.File("shortcut");
        var before = Snapshot();
        // The roles are swapped here: the data folder is given as a link and the target by its
        // real path, so comparing the two as text would find no match. The message names the
        // folder as it was given.
        Assert.Equal(2, Run(linked, "--export", "Mara", _data.File("Mara.data")));
        Assert.Equal($"Tenfold: that is the app's data folder ({linked}); choose another" + Environment.NewLine, _err.ToString());
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("fifo", "{out}/target is a named pipe, a device or a socket, not a file; choose another")]
    [InlineData("device", "{out}/target is a named pipe, a device or a socket, not a file; choose another")]
    [InlineData("link to a device", "{out}/target is a link that does not lead to a file; choose another")]
    [InlineData("link to a fifo", "{out}/target is a link that does not lead to a file; choose another")]
    [InlineData("link to nothing", "{out}/target is a link that does not lead to a file; choose another")]
    public void ATargetThatIsNoFileIsRefusedAndLeftAsItIs(string kind, string message)
    {
        var target = _outside.File("target");
        switch (kind)
        {
            case "fifo": SpecialFiles.Fifo(target); break;
            // A device node of our own, the system's null device's twin: replacing it harms nothing.
            case "device": Command("mknod", target, "c", "1", "3"); break;
            case "link to a device": File.CreateSymbolicLink(target, "/dev/zero"); break;
            case "link to a fifo": File.CreateSymbolicLink(target, SpecialFiles.Fifo(_outside.File("pipe"))); break;
            case "link to nothing": File.CreateSymbolicLink(target, _outside.File("nowhere")); break;
        }
        // Taken before either run and compared after each, so a target replaced by an ordinary
        // file is noticed.
        var kindBefore = new LinuxFileHandles().KindOf(target);
        foreach (var option in new[] { "--export", "--export-pdf" })
        {
            _err.GetStringBuilder().Clear();
            // Opening a pipe for writing waits until someone reads it, so the time limit turns a
            // hang into a failure.
            SpecialFiles.Within(TimeSpan.FromSeconds(20), () => Assert.Equal(2, Run(_data.Path, option, "Mara", target)));
            Assert.Equal("Tenfold: " + Fill(message) + Environment.NewLine, _err.ToString());
            Assert.Equal(kindBefore, new LinuxFileHandles().KindOf(target));
        }
        // Writing through the dangling link would have created this file.
        Assert.False(File.Exists(_outside.File("nowhere")));
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void ALinkToAFileIsWrittenThroughAndStaysALink()
    {
        var shelf = Directory.CreateDirectory(_outside.File("shelf")).FullName;
        var real = Path.Combine(shelf, "mara-copy.data");
        File.WriteAllText(real, "an older copy");
        var link = _outside.File("mara.data");
        File.CreateSymbolicLink(link, real);

        Assert.Equal(0, Run(_data.Path, "--export", "Mara", link));
        Assert.Equal($"Exported Mara to {link}" + Environment.NewLine, _out.ToString());
        // The unchanged link and the new bytes in the real file together show that the export
        // replaced the content and not the link.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal(File.ReadAllBytes(_data.File("Mara.data")), File.ReadAllBytes(real));
    }

    /// <summary>
    /// Throws on a non-zero exit code, so a mknod refused for lack of rights stops the test during
    /// set-up instead of letting it go on with no device in place.
    /// </summary>
    private static void Command(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed.");
    }
}
