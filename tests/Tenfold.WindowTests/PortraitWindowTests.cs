using System.Globalization;
using SkiaSharp;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>Choosing a portrait in the real window: through the file dialog with clicks, then saving the sheet.</summary>
public class PortraitWindowTests
{
    private static readonly SKColor Left = new(230, 120, 20), Right = new(20, 150, 160);

    [SkippableFact]
    public void APngPickedThroughTheDialogShowsOnTheSheetAndIsSaved()
    {
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        var work = Path.Combine(Path.GetTempPath(), "tenfold-portrait-window-" + Guid.NewGuid().ToString("N")[..8]);
        var pictures = Directory.CreateDirectory(Path.Combine(work, "Pictures")).FullName;
        var png = Path.Combine(pictures, "face.png");
        WriteTwoColourPng(png);
        File.WriteAllText(Path.Combine(pictures, "notes.txt"), "not listed under the images filter");
        try
        {
            using var s = WindowSession.Launch("portrait", "Tenfold");
            // The same scene laid out headless at the window's size, driven in step, says where everything is.
            var twin = HeadlessApp.Start(new HeadlessPlatform(Path.Combine(work, "twin")), s.Window.Width, s.Window.Height);

            void Click(Node node)
            {
                var at = twin.Host.CentreOf(node);
                twin.Click(node);
                s.ClickAt(at);
            }
            void ClickNamed(string name) => Click(twin.Scene.FindByName(name) ?? throw new InvalidOperationException($"No visible {name}."));
            void Type(string text)
            {
                twin.Type(text);
                s.Type(text);
            }

            ClickNamed("BotonCrear");
            ClickNamed("CrearNombre");
            Type("Ana");
            ClickNamed("CrearAceptar");
            var sheetFile = Path.Combine(s.DataHome, "Tenfold", "Ana.data");
            s.WaitUntil(() => File.Exists(sheetFile) && File.ReadAllLines(sheetFile).Length == 168, "the new character's file");

            ClickNamed("TabImage");
            ClickNamed("BotonImagen");
            s.WaitForLog(l => l.StartsWith("File dialog \"Load Files and Folders\" opened in ", StringComparison.Ordinal), "the dialog to open");

            // Go to the pictures through the path bar, then double-click the picture.
            ClickNamed("FileDialogPath");
            twin.Press(Key.A, KeyMods.Ctrl);
            s.Key("ctrl+a");
            Type(pictures);
            twin.Press(Key.Enter);
            s.Key("Return");
            var dialog = twin.Scene.Root.Children.OfType<FileDialogPanel>().Single();
            Assert.Equal(new[] { "face.png" }, dialog.ListedNames);
            var entry = dialog.Entry("face.png");
            var (x, y) = s.ToScreen(twin.Host.CentreOf(entry));
            twin.Host.DoubleClick(entry);
            s.Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            s.Xdotool("click", "--repeat", "2", "--delay", "60", "1");
            s.WaitForLog(l => l == "File dialog \"Load Files and Folders\" closed: 1 chosen", "the dialog to close with the picture");

            // The character file has the path only once the sheet is saved.
            Assert.Equal("", File.ReadAllLines(sheetFile)[37]);
            ClickNamed("BotonGuardar");
            s.WaitUntil(() => File.ReadAllLines(sheetFile) is { Length: 168 } lines && lines[37] == png, "the saved portrait path");

            // The sheet shows the picture: its two colours where the portrait is drawn.
            var frame = twin.Controller.imagePlayer;
            var shot = "";
            s.WaitUntil(() =>
            {
                shot = s.Screenshot("portrait");
                return Near(Pixel(shot, s, twin, frame, 0.3f), Left) && Near(Pixel(shot, s, twin, frame, 0.7f), Right);
            }, "the portrait on screen");
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>A square PNG, its left half one colour and its right half another.</summary>
    private static void WriteTwoColourPng(string path)
    {
        using var bitmap = new SKBitmap(120, 120);
        for (var py = 0; py < 120; py++)
            for (var px = 0; px < 120; px++)
                bitmap.SetPixel(px, py, px < 60 ? Left : Right);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>The screenshot's colour at a fraction across the portrait image, halfway down.</summary>
    private static SKColor Pixel(string shot, WindowSession s, HeadlessApp twin, Node image, float across)
    {
        twin.Scene.EnsureLayout();
        var b = image.Bounds;
        var scale = twin.Scene.PixelScale;
        var (x, y) = s.ToScreen(((b.X + b.Width * across) * scale, (b.Y + b.Height / 2) * scale));
        using var bitmap = SKBitmap.Decode(shot);
        return bitmap.GetPixel(x, y);
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) < 12 && Math.Abs(a.Green - b.Green) < 12 && Math.Abs(a.Blue - b.Blue) < 12;
}
