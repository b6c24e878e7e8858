using Tenfold.Desktop;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

/// <summary>The window's placement file: what it holds, what is refused, and how a placement is fitted to the displays.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempDataDir _dir = new("placement");

    public WindowPlacementTests() => Tenfold.Ui.Platform.LocalState.Ensure(Tenfold.Ui.Platform.LocalState.FolderFor(_dir.Path));
    private static readonly ScreenRect Laptop = new(0, 0, 1366, 740);
    private static readonly ScreenRect Monitor = new(1366, 0, 1920, 1050);
    private static readonly (int, int) Minimum = (640, 400);

    [Theory]
    [InlineData(120, 80, 1000, 640, false)]
    [InlineData(-1500, -20, 800, 500, true)]
    public void APlacementWrittenIsReadBackTheSame(int x, int y, int w, int h, bool maximized)
    {
        var placement = new WindowPlacement(new ScreenRect(x, y, w, h), maximized);
        placement.Save(new FileStore(), _dir.Path);

        Assert.Equal(placement, WindowPlacement.Load(new FileStore(), _dir.Path));
        Assert.Equal(["Tenfold window 1", $"{x} {y}", $"{w} {h}", maximized ? "maximized" : "normal"], File.ReadAllLines(WindowPlacement.PathFor(_dir.Path)));
        // The settings file is not touched.
        Assert.False(File.Exists(_dir.File("Info.data")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Tenfold window 2\n0 0\n800 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0 0\n800 600\n")]
    [InlineData("Tenfold window 1\n0 0\n800 600\nnormal\nmore\n")]
    [InlineData("Tenfold window 1\nleft top\n800 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0 0\n0 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0 0\n-800 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0 0\n99999999999 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0 0\n2000000 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0 0 0\n800 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0,5 0\n800 600\nnormal\n")]
    [InlineData("Tenfold window 1\n0 0\n800 600\nhuge\n")]
    public void AFileThatIsNotExactlyThePlacementIsNotUsed(string content)
    {
        File.WriteAllText(WindowPlacement.PathFor(_dir.Path), content);
        Assert.Null(WindowPlacement.Load(new FileStore(), _dir.Path));
    }

    [Fact]
    public void ALargeOrBinaryFileOrAFolderInItsPlaceIsNotUsed()
    {
        var path = WindowPlacement.PathFor(_dir.Path);
        File.WriteAllText(path, "Tenfold window 1\n0 0\n800 600\nnormal\n" + new string(' ', 100_000));
        Assert.Null(WindowPlacement.Load(new FileStore(), _dir.Path));
        File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x01, 0x0A]);
        Assert.Null(WindowPlacement.Load(new FileStore(), _dir.Path));
        File.Delete(path);
        Directory.CreateDirectory(path);
        Assert.Null(WindowPlacement.Load(new FileStore(), _dir.Path));
        Assert.Null(WindowPlacement.Load(new FileStore(), Path.Combine(_dir.Path, "missing")));
    }

    [Theory]
    // x, y, w, h as saved; x, y, w, h as the window opens, on a laptop with a monitor to its right
    [InlineData(100, 50, 1000, 640, 100, 50, 1000, 640)]       // on the laptop: kept
    [InlineData(1500, 100, 1200, 800, 1500, 100, 1200, 800)]   // on the monitor: kept
    [InlineData(5000, 3000, 1000, 640, 2286, 410, 1000, 640)]  // beyond every display: pulled onto the nearest, the monitor
    [InlineData(-3000, 200, 1000, 640, 0, 100, 1000, 640)]     // far to the left: onto the laptop
    [InlineData(-980, -5, 1000, 640, 0, 0, 1000, 640)]         // its top edge off screen: moved in
    [InlineData(100, 50, 5000, 4000, 0, 0, 1366, 740)]         // larger than its display: shrunk to it
    [InlineData(100, 50, 200, 100, 100, 50, 640, 400)]         // smaller than the minimum: grown to it
    public void APlacementIsFittedOntoADisplay(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = new WindowPlacement(new ScreenRect(x, y, w, h), false).Fit([Laptop, Monitor], Minimum);
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), placed.Bounds);
    }

    [Fact]
    public void WithNoDisplayKnownOnlyTheMinimumIsApplied()
    {
        var placed = new WindowPlacement(new ScreenRect(-9000, 9000, 100, 900), true).Fit([], Minimum);
        Assert.Equal(new WindowPlacement(new ScreenRect(-9000, 9000, 640, 900), true), placed);
    }

    /// <summary>The file an older version of the app kept the placement in, where a character named "Window" has its sheet.</summary>
    private string OldFile => _dir.File("Window.data");

    [Fact]
    public void ACharacterNamedWindowKeepsItsSheetWhenThePlacementIsWritten()
    {
        File.Copy(Tenfold.Tests.Editing.DisplayFixtures.FixturePath("full.data"), OldFile);
        var sheet = File.ReadAllBytes(OldFile);
        var placement = new WindowPlacement(new ScreenRect(10, 20, 900, 600), false);

        placement.Save(new FileStore(), _dir.Path);

        Assert.Equal(sheet, File.ReadAllBytes(OldFile));
        Assert.Equal(placement, WindowPlacement.Load(new FileStore(), _dir.Path));
        Assert.Equal(sheet, File.ReadAllBytes(OldFile));
    }

    [Fact]
    public void APlacementAnOlderAppLeftIsReadOnceAndMovedToItsOwnFile()
    {
        File.WriteAllText(OldFile, "Tenfold window 1\n30 40\n800 500\nmaximized\n");
        var old = new WindowPlacement(new ScreenRect(30, 40, 800, 500), true);

        Assert.Equal(old, WindowPlacement.Load(new FileStore(), _dir.Path));

        // The old name is free at once, for a character named "Window" made in this run.
        Assert.False(File.Exists(OldFile));
        Assert.Equal(old, WindowPlacement.Parse(File.ReadAllLines(WindowPlacement.PathFor(_dir.Path))));
        Assert.Equal(old, WindowPlacement.Load(new FileStore(), _dir.Path));
        // Once the placement has a file of its own, whatever comes to the old name is some character's.
        File.WriteAllText(OldFile, "Tenfold window 1\n0 0\n700 400\nnormal\n");
        Assert.Equal(old, WindowPlacement.Load(new FileStore(), _dir.Path));
    }

    [Fact]
    public void NoFileTheAppKeepsForItselfCanBeACharactersFile()
    {
        string[] own = [CharacterNames.IndexFileName, CharacterNames.SettingsFileName, WindowPlacement.FileName, Tenfold.Desktop.Files.AppInstance.LockFileName, HistoryFolder.Name];
        foreach (var name in own)
        {
            if (!name.EndsWith(CharacterNames.Extension, StringComparison.Ordinal)) continue;
            var stem = name[..^CharacterNames.Extension.Length];
            Assert.False(CharacterNames.IsValid(stem), $"A character named \"{stem}\" would have {name} as its file.");
        }
    }

    public void Dispose() => _dir.Dispose();
}
