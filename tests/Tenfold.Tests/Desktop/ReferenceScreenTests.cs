// Key screens of the app drawn by the desktop renderer without a window and compared with reference PNGs.
using System.Runtime.CompilerServices;
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The main menu, a sheet's attributes tab, the dice panel and the leave prompt at 1366 × 768, drawn with the
/// system's DejaVu fonts, the headless platform's fixed clock and a seeded dice source, and compared with the
/// PNGs in Fixtures/Screens: a pixel differs when a channel is more than <see cref="ChannelTolerance"/> off, and
/// at most <see cref="MaxDifferingPixels"/> may (text antialiasing that a library update shifts a little).
/// A failure writes the frame drawn and a diff (differing pixels red over the reference greyed) to
/// screen-diffs/ beside the test assembly and names both. To make the references anew after a change to the
/// looks, run these tests with TENFOLD_UPDATE_REFERENCES=1 and look at the PNGs before committing them.
/// </summary>
public sealed class ReferenceScreenTests : RenderingTest
{
    private const int Width = 1366, Height = 768;
    private const int ChannelTolerance = 24;
    private const int MaxDifferingPixels = 200;
    private const string Name = "Mira";


    public ReferenceScreenTests() : base("screens", Width, Height) { }

    /// <summary>The app over a folder holding the full fixture sheet as "Mira", its text measured with the drawing fonts.</summary>
    private HeadlessApp Start()
    {
        File.WriteAllText(_dir.File("Personajes.data"), Name + "\n");
        File.Copy(FixturePath("full.data"), _dir.File(Name + ".data"));
        var platform = new HeadlessPlatform(_dir.Path, seed: 12345)
        {
            Pictures = new SkiaPictureDecoder(),
            Text = _text,
            PicturesFolder = _dir.Path,
        };
        return HeadlessApp.Start(platform, Width, Height);
    }

    private static HeadlessApp OnAttributes(HeadlessApp app)
    {
        Open(app, Name);
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirAtributos();
        return app;
    }

    [Fact]
    public void TheMainMenu() => Matches("main-menu", Start());

    [Fact]
    public void ASheetsAttributesTab() => Matches("sheet-attributes", OnAttributes(Start()));

    [Fact]
    public void TheDicePanel()
    {
        var app = OnAttributes(Start());
        app.Scene.SendMessage(Tenfold.Scene.AppScene.ControllerNodeName, "lanzarHabilidad", new List<string> { "0", "Ten dice", "0", "10" });
        Matches("dice-panel", app);
    }

    [Fact]
    public void TheLeavePrompt()
    {
        var app = Start();
        Open(app, Name);
        app.Click(app.Controller.canvasPerData.GetInputs()[0]);
        app.Type(" the Second");
        app.Click(app.Get<Button>("BotonAtras"));
        Assert.True(app.Controller.ConfirmLeavePanel.Visible);
        Matches("leave-prompt", app);
    }

    private static string ReferenceFolder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "Screens");

    /// <summary>The frame of the app's scene as PNG bytes.</summary>
    private byte[] Frame(HeadlessApp app)
    {
        _renderer.Render(_surface.Canvas, app.Scene, Width, Height);
        using var image = _surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private void Matches(string screen, HeadlessApp app)
    {
        var actual = Frame(app);
        var reference = Path.Combine(ReferenceFolder(), screen + ".png");
        if (Environment.GetEnvironmentVariable("TENFOLD_UPDATE_REFERENCES") == "1")
        {
            Directory.CreateDirectory(ReferenceFolder());
            File.WriteAllBytes(reference, actual);
            return;
        }
        var output = Path.Combine(AppContext.BaseDirectory, "screen-diffs");
        Directory.CreateDirectory(output);
        var actualPath = Path.Combine(output, screen + ".actual.png");
        if (!File.Exists(reference))
        {
            File.WriteAllBytes(actualPath, actual);
            Assert.Fail($"No reference for {screen} at {reference}; the frame drawn is {actualPath} (TENFOLD_UPDATE_REFERENCES=1 makes references).");
        }
        using var expected = Decode(File.ReadAllBytes(reference));
        using var drawn = Decode(actual);
        Assert.Equal((Width, Height), (expected.Width, expected.Height));
        var (differing, diff) = Compare(expected, drawn);
        using (diff)
        {
            if (differing <= MaxDifferingPixels) return;
            File.WriteAllBytes(actualPath, actual);
            var diffPath = Path.Combine(output, screen + ".diff.png");
            using (var image = SKImage.FromBitmap(diff))
            using (var png = image.Encode(SKEncodedImageFormat.Png, 100))
                File.WriteAllBytes(diffPath, png.ToArray());
            Assert.Fail($"{screen}: {differing} pixels differ from {reference} by more than {ChannelTolerance} (at most {MaxDifferingPixels} may); drawn: {actualPath}, diff: {diffPath}.");
        }
    }

    /// <summary>PNG bytes as RGBA pixels, unpremultiplied: references and frames are read alike.</summary>
    private static SKBitmap Decode(byte[] png)
    {
        using var codec = SKCodec.Create(new MemoryStream(png)) ?? throw new InvalidDataException("not a PNG");
        var bitmap = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        Assert.True(result == SKCodecResult.Success, "decoding: " + result);
        return bitmap;
    }

    /// <summary>How many pixels differ beyond the tolerance, and the diff picture: those red, the rest the reference greyed.</summary>
    private static (int Differing, SKBitmap Diff) Compare(SKBitmap expected, SKBitmap drawn)
    {
        var a = expected.GetPixelSpan();
        var b = drawn.GetPixelSpan();
        var diff = new SKBitmap(new SKImageInfo(expected.Width, expected.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var d = new byte[a.Length];
        var differing = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var off = false;
            for (var c = 0; c < 4; c++) off |= Math.Abs(a[i + c] - b[i + c]) > ChannelTolerance;
            if (off)
            {
                differing++;
                (d[i], d[i + 1], d[i + 2]) = ((byte)255, (byte)0, (byte)0);
            }
            else
            {
                var grey = (byte)(180 + (a[i] + a[i + 1] + a[i + 2]) / 3 * 75 / 255);
                (d[i], d[i + 1], d[i + 2]) = (grey, grey, grey);
            }
            d[i + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(d, 0, diff.GetPixels(), d.Length);
        return (differing, diff);
    }
}
