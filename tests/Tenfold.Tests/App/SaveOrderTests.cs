using Tenfold.Desktop.Files;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// The order a character's save goes to disk in, through the platform's file layer: the new bytes whole in a
/// temporary file, that file flushed, the version it replaces kept and its folder flushed, the rename over the
/// character's file, the data folder flushed. A power cut anywhere leaves the old file or the new one, and a
/// kept version that survives whenever the new file does.
/// </summary>
public class SaveOrderTests
{
    [Theory]
    [InlineData(true)]   // the old file kept under a second name (a hard link)
    [InlineData(false)]  // a file system without hard links: the old file kept as a whole copy
    public void ASaveWritesFlushesKeepsTheOldVersionDurablyThenRenamesAndFlushesTheFolder(bool links)
    {
        using var dir = new TempDataDir("save-order");
        File.WriteAllText(dir.File(CharacterNames.IndexFileName), "Ann\n");
        File.Copy(FixturePath("full.data"), dir.File("Ann.data"));
        var handles = new RecordingFileHandles(new LinuxFileHandles(), dir.Path, links);
        var platform = new HeadlessPlatform(dir.Path) { Files = new FileStore(handles), Background = new SteppedWork() };
        var app = HeadlessApp.Start(platform);
        Open(app, "Ann");
        app.Controller.notes = "changed";
        platform.ManualClock.Advance(TimeSpan.FromMinutes(1));
        handles.Steps.Clear();

        app.Controller.guardar();

        var length = new FileInfo(dir.File("Ann.data")).Length;
        const string version = "History/Ann/20260601T120100.000Z.data";
        string[] keep = links
            ? [$"link Ann.data as {version}", "flush folder History/Ann"]
            :
            [
                $"write temporary of {version}: {File.ReadAllBytes(FixturePath("full.data")).Length} bytes",
                $"flush temporary of {version}",
                $"rename temporary of {version} over {version}",
                "flush folder History/Ann",
            ];
        string[] expected =
        [
            $"write temporary of Ann.data: {length} bytes",
            "flush temporary of Ann.data",
            .. keep,
            "rename temporary of Ann.data over Ann.data",
            "flush folder .",
        ];
        Assert.Equal(expected, handles.Steps);
        Assert.Equal("changed", File.ReadAllLines(dir.File("Ann.data"))[^1]);
        Assert.Equal(File.ReadAllBytes(FixturePath("full.data")), File.ReadAllBytes(dir.File(version)));
    }
}
