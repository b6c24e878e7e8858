// Hostile pictures through each way a portrait reaches the sheet: the portrait dialog, a dropped file, and a
// path stored in a character file being opened. None crashes the app, none takes memory by the size the
// picture claims, and the portrait ends as the picture, the placeholder, or as it was.
using Tenfold.App;
using Tenfold.ReliabilityTests.Fuzzing;
using Tenfold.Sheet;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;
using Xunit.Abstractions;

namespace Tenfold.ReliabilityTests.Pictures;

/// <summary>The hostile pictures, written once for the class: the bombs take a moment to compress.</summary>
public sealed class HostilePictureFolder : IDisposable
{
    private readonly TempDataDir _dir = new("hostile-pictures");

    public HostilePictureFolder()
    {
        Folder = Directory.CreateDirectory(_dir.File("Pictures")).FullName;
        All = HostilePictureFiles.WriteAll(Folder);
        // Each picture also alone in a folder of its own, so the dialog lists it first, with nothing to scroll.
        foreach (var p in All)
        {
            var alone = Directory.CreateDirectory(Path.Combine(_dir.Path, "Alone", p.Name)).FullName;
            if (p.Shows == Shows.Unchanged) Directory.CreateDirectory(Path.Combine(alone, p.Name));
            else File.Copy(PathOf(p), Path.Combine(alone, p.Name));
        }
    }

    /// <summary>The folder holding a copy of one picture and nothing else.</summary>
    public string AloneFolder(HostilePicture p) => Path.Combine(_dir.Path, "Alone", p.Name);

    public string Folder { get; }
    public List<HostilePicture> All { get; }
    public string PathOf(HostilePicture p) => Path.Combine(Folder, p.Name);
    public void Dispose() => _dir.Dispose();
}

public class HostilePictureTests(HostilePictureFolder pictures, ITestOutputHelper output) : IClassFixture<HostilePictureFolder>
{
    /// <summary>
    /// The most the resident memory may rise while one picture is taken, whatever size the file claims: the
    /// largest picture the decoder accepts, decoded whole (PNG cannot be decoded row by row with this Skia),
    /// and room for the portrait and the codec's own buffers.
    /// </summary>
    private const long PeakRiseLimit = 4 * Desktop.SkiaPictureDecoder.MaxPixels + 64L * 1024 * 1024;

    /// <summary>Paths that are no picture file at all: devices that never end, or give a byte stream of their own.</summary>
    public static TheoryData<string> Devices() => ["/dev/zero", "/dev/urandom"];

    /// <summary>The real app with its pictures folder on the hostile pictures, a new character on its portrait tab.</summary>
    private static HeadlessApp StartOnPortraitTab(TempDataDir data, string picturesFolder)
    {
        var platform = new HeadlessPlatform(data.Path) { PicturesFolder = picturesFolder, Pictures = new Desktop.SkiaPictureDecoder(), Files = HeadlessApp.DesktopFiles() };
        var app = HeadlessApp.Start(platform);
        app.Get<Button>("BotonCrear").Activate();
        app.Type("Ana");
        app.Get<Button>("CrearAceptar").Activate();
        app.Get<Button>("TabImage").Activate();
        Assert.True(app.Controller.canvasImage.Visible);
        return app;
    }

    private static FileDialogPanel? Dialog(HeadlessApp app) =>
        app.Scene.Root.Children.OfType<FileDialogPanel>().LastOrDefault(p => !p.Destroyed);

    /// <summary>The portrait after a picture was taken, against what it had to show.</summary>
    private static void CheckPortrait(HostilePicture p, Picture? before, Picture? after)
    {
        switch (p.Shows)
        {
            case Shows.Unchanged:
                Assert.Same(before, after);
                break;
            case Shows.Placeholder:
                Assert.True(after is { IsPlaceholder: true, Width: 1, Height: 1 }, $"{p}: not the placeholder");
                break;
            case Shows.Picture:
                Assert.True(after is { IsPlaceholder: false }, $"{p}: no picture");
                Assert.Equal(p.Size, (after!.Width, after.Height));
                break;
            case Shows.PlaceholderOrPicture:
                Assert.True(after is { IsPlaceholder: true } || (after != null && (after.Width, after.Height) == p.Size), $"{p}: {after?.Width} × {after?.Height}");
                break;
        }
    }

    /// <summary>Log lines since a point that report a failure; only a folder, which cannot be read, may make one.</summary>
    /// <summary>
    /// After the player gave a picture by one path: its figure reported, the sheet holding its path, the
    /// portrait as the picture says, only the failures it may cause, and the memory it cost within the bound.
    /// </summary>
    private void CheckTaken(HeadlessApp app, HostilePicture p, string how, string path, Picture? before, int from, long rise)
    {
        output.WriteLine($"{how} {p,-70} peak rise {rise / 1024.0 / 1024:0.0} MB");
        if (p.Shows == Shows.Unchanged)
        {
            // What cannot be read (a folder) is not stored, and the player is told.
            Assert.NotEqual(path, app.Controller.direcImage);
            Assert.Equal(GameManager.ImageLoadingFailed + path, app.Message);
            app.Controller.cerrarMensaje();
        }
        else Assert.Equal(path, app.Controller.direcImage);
        CheckPortrait(p, before, app.Controller.imagePlayer.Picture);
        CheckFailures(app, from, p);
        Assert.InRange(rise, long.MinValue, PeakRiseLimit);
    }

    private static void CheckFailures(HeadlessApp app, int from, HostilePicture p) =>
        Assert.DoesNotContain(app.Log.Skip(from), l => l.StartsWith("Failure in ", StringComparison.Ordinal));

    [SkippableFact]
    public void EachHostilePictureChosenInThePortraitDialog()
    {
        Skip.IfNot(ProcessMemory.ResetPeak(), "the kernel does not let this process reset its peak resident size");
        using var data = new TempDataDir("pictures-dialog");
        var app = StartOnPortraitTab(data, pictures.Folder);
        var gm = app.Controller;
        foreach (var p in pictures.All)
        {
            var before = gm.imagePlayer.Picture;
            var from = app.Log.Count;
            app.Get<Button>("BotonImagen").Activate();
            var dialog = Dialog(app)!;
            dialog.FilterList.PlayerSelect(dialog.FilterList.Options.Count - 1); // all files
            // The player types the picture's folder into the name box and confirms, which opens it.
            app.Click(dialog.NameInput);
            app.Type(pictures.AloneFolder(p));
            app.Click(dialog.ConfirmButton);
            Assert.Equal([p.Name], dialog.ListedNames);
            app.Click(dialog.Entry(p.Name));

            var rise = ProcessMemory.PeakRise(() =>
            {
                app.Click(dialog.ConfirmButton);
                app.Advance(0);
            });

            Assert.Null(Dialog(app));
            CheckTaken(app, p, "dialog ", Path.Combine(pictures.AloneFolder(p), p.Name), before, from, rise);
            Assert.DoesNotContain(app.Scene.Tasks.Running, t => t.Name == nameof(GameManager.asignarTokenJugador));
        }
        Assert.False(gm.canvasMensaje.Visible);
    }

    [SkippableFact]
    public void EachHostilePictureDroppedOnThePortraitTab()
    {
        Skip.IfNot(ProcessMemory.ResetPeak(), "the kernel does not let this process reset its peak resident size");
        using var data = new TempDataDir("pictures-drop");
        var app = StartOnPortraitTab(data, pictures.Folder);
        var gm = app.Controller;
        foreach (var p in pictures.All)
        {
            var before = gm.imagePlayer.Picture;
            var from = app.Log.Count;
            var rise = ProcessMemory.PeakRise(() => app.Scene.Input.DropFile(pictures.PathOf(p)));

            CheckTaken(app, p, "dropped", pictures.PathOf(p), before, from, rise);
        }
        Assert.False(gm.canvasMensaje.Visible);
    }

    [SkippableFact]
    public void EachHostilePictureStoredInACharacterFileBeingOpened()
    {
        Skip.IfNot(ProcessMemory.ResetPeak(), "the kernel does not let this process reset its peak resident size");
        using var data = new TempDataDir("pictures-stored");
        var newSheet = NewSheetWithPicture(data, "");
        var driver = new OpeningDriver(data.Path, Utf8(newSheet));
        foreach (var p in pictures.All)
        {
            var path = pictures.PathOf(p);
            File.WriteAllBytes(driver.PathOf(OpeningDriver.Fuzz), Utf8(NewSheetWithPicture(data, path)));
            var from = driver.App.Log.Count;
            var rise = ProcessMemory.PeakRise(() => driver.Open(OpeningDriver.Fuzz));
            var outcome = driver.Classify(from, null);

            output.WriteLine($"stored  {p,-70} peak rise {rise / 1024.0 / 1024:0.0} MB");
            Assert.Equal(Outcome.Displayed, outcome);
            Assert.Equal(path, driver.Gm.direcImage);
            if (p.Shows == Shows.Unchanged)
            {
                // A folder is no file: the sheet opens with the message, and the emptied portrait stays empty.
                Assert.Equal("Image loading failed: " + path, driver.App.Message);
                Assert.Null(driver.Gm.imagePlayer.Picture);
            }
            else CheckPortrait(p, null, driver.Gm.imagePlayer.Picture);
            Assert.InRange(rise, long.MinValue, PeakRiseLimit);
            driver.BackToMainMenu(outcome);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Devices))]
    public void ADeviceAsThePictureIsRefusedUnreadAndShowsThePlaceholder(string device)
    {
        Skip.IfNot(File.Exists(device), device + " is not there");
        Skip.IfNot(ProcessMemory.ResetPeak(), "the kernel does not let this process reset its peak resident size");
        using var data = new TempDataDir("pictures-device");

        // Stored in a character file being opened.
        var driver = new OpeningDriver(data.Path, Utf8(NewSheetWithPicture(data, "")));
        File.WriteAllBytes(driver.PathOf(OpeningDriver.Fuzz), Utf8(NewSheetWithPicture(data, device)));
        var from = driver.App.Log.Count;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var rise = ProcessMemory.PeakRise(() => driver.Open(OpeningDriver.Fuzz));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        output.WriteLine($"stored {device}: peak rise {rise / 1024.0 / 1024:0.0} MB, allocated {allocated / 1024.0 / 1024:0.0} MB");
        // A device is no picture file: refused unread, the sheet opens with the message and the empty portrait.
        Assert.Equal(Outcome.Displayed, driver.Classify(from, null));
        Assert.Equal(GameManager.ImageLoadingFailed + device, driver.App.Message);
        Assert.Null(driver.Gm.imagePlayer.Picture);
        Assert.InRange(rise, long.MinValue, PeakRiseLimit);
        Assert.InRange(allocated, 0, 16 * 1024 * 1024);

        // Dropped on the portrait tab: not stored, and the player is told.
        using var dropData = new TempDataDir("pictures-device-drop");
        var app = StartOnPortraitTab(dropData, pictures.Folder);
        from = app.Log.Count;
        rise = ProcessMemory.PeakRise(() => app.Scene.Input.DropFile(device));
        output.WriteLine($"dropped {device}: peak rise {rise / 1024.0 / 1024:0.0} MB");
        Assert.DoesNotContain(app.Log.Skip(from), l => l.StartsWith("Failure in ", StringComparison.Ordinal));
        Assert.Equal("", app.Controller.direcImage);
        Assert.Equal(GameManager.ImageLoadingFailed + device, app.Message);
        Assert.Null(app.Controller.imagePlayer.Picture);
        Assert.InRange(rise, long.MinValue, PeakRiseLimit);
    }

    /// <summary>A new sheet's file with a picture path, written by the app's own writer.</summary>
    private static List<string> NewSheetWithPicture(TempDataDir data, string picture)
    {
        var app = HeadlessApp.Start(new HeadlessPlatform(Directory.CreateDirectory(data.File("scratch")).FullName));
        app.Controller.NewSheetDefaults();
        app.Controller.direcImage = picture;
        return CharacterFile.Write(app.Controller);
    }

    private static byte[] Utf8(List<string> lines) => new System.Text.UTF8Encoding(false).GetBytes(string.Concat(lines.Select(l => l + "\n")));
}
