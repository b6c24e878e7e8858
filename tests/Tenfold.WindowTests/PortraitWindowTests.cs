using System.Globalization;
using SkiaSharp;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>Choosing a portrait in the real window, with and without a window manager: through the file dialog with clicks and a double click, then saving the sheet.</summary>
public class PortraitWindowTests
{
    private static readonly SKColor Left = new(230, 120, 20), Right = new(20, 150, 160), Other = new(120, 120, 200);

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void PngsPickedThroughTheDialogWithClicksPutTheFirstOnTheSheetAndItIsSaved(bool windowManager)
    {
        var work = Path.Combine(Path.GetTempPath(), "tenfold-portrait-window-" + Guid.NewGuid().ToString("N")[..8]);
        var pictures = Directory.CreateDirectory(Path.Combine(work, "Pictures")).FullName;
        var png = Path.Combine(pictures, "face.png");
        WriteTwoColourPng(png);
        WritePng(Path.Combine(pictures, "other.png"), (_, _) => Other);
        File.WriteAllText(Path.Combine(pictures, "notes.txt"), "not listed under the images filter");
        try
        {
            using var s = WindowSession.LaunchOrSkip("portrait", "Tenfold", DisplaySetup.Of(windowManager));
            // The same scene laid out headless at the window's size, driven in step, says where everything is.
            var twin = s.StartTwin();

            s.Click(twin, "BotonCrear");
            s.Click(twin, "CrearNombre");
            s.Type(twin, "Ana");
            s.Click(twin, "CrearAceptar");
            var sheetFile = Path.Combine(s.DataHome, "Tenfold", "Ana.data");
            s.WaitUntil(() => File.Exists(sheetFile) && File.ReadAllLines(sheetFile).Length == 168, "the new character's file");

            s.Click(twin, "TabImage");
            s.Click(twin, "BotonImagen");
            s.WaitForLog(l => l.StartsWith("File dialog \"Load Files and Folders\" opened in ", StringComparison.Ordinal), "the dialog to open");

            // Go to the folder above the pictures through the path bar, then into them with a double click.
            s.Click(twin, "FileDialogPath");
            twin.Press(Key.A, KeyMods.Ctrl);
            s.Key("ctrl+a");
            // The window is given the folder as its system names it (under Wine, its Windows path).
            twin.Type(work);
            s.Type(s.AppPath(work));
            twin.Press(Key.Enter);
            s.Key("Return");
            var dialog = twin.Scene.Root.Children.OfType<FileDialogPanel>().Single();
            Assert.Equal(new[] { "Pictures" }, dialog.ListedNames);
            s.Click(twin, dialog.Entry("Pictures"), times: 2);
            Assert.Equal(new[] { "face.png", "other.png" }, dialog.ListedNames);
            // Keep a picture of the dialog once it is drawn: its confirm button shows in the accent colour.
            var accent = new Tenfold.Desktop.Theme().Accent;
            s.WaitUntil(() => Screens.Near(Screens.Pixel(s.Screenshot("dialog"), s, twin, dialog.ConfirmButton, 0.08f), accent), "the dialog on screen");
            // Click one picture, Ctrl-click another, then Load: the first in the dialog's order is the portrait.
            ClickEntry(s, twin, dialog.Entry("other.png"), ctrl: false);
            ClickEntry(s, twin, dialog.Entry("face.png"), ctrl: true);
            s.Click(twin, dialog.ConfirmButton);
            s.WaitForLog(l => l == "File dialog \"Load Files and Folders\" closed: 2 chosen", "the dialog to close with both pictures");

            // The character file has the path only once the sheet is saved.
            Assert.Equal("", File.ReadAllLines(sheetFile)[37]);
            s.Click(twin, "BotonGuardar");
            var shownPng = s.AppPath(png);
            s.WaitUntil(() => File.ReadAllLines(sheetFile) is { Length: 168 } lines && lines[37] == shownPng, "the saved portrait path");

            // The sheet shows the picture: its two colours where the portrait is drawn.
            var frame = twin.Controller.imagePlayer;
            var shot = "";
            s.WaitUntil(() =>
            {
                shot = s.Screenshot("portrait");
                return Screens.Near(Screens.Pixel(shot, s, twin, frame, 0.3f), Left) && Screens.Near(Screens.Pixel(shot, s, twin, frame, 0.7f), Right);
            }, "the portrait on screen");
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>A square PNG, its left half one colour and its right half another.</summary>
    private static void WriteTwoColourPng(string path) => WritePng(path, (px, _) => px < 60 ? Left : Right);

    private static void WritePng(string path, Func<int, int, SKColor> colour)
    {
        using var bitmap = new SKBitmap(120, 120);
        for (var py = 0; py < 120; py++)
            for (var px = 0; px < 120; px++)
                bitmap.SetPixel(px, py, colour(px, py));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Clicks a dialog entry in the window and in the twin, with Ctrl held or not.</summary>
    private static void ClickEntry(WindowSession s, HeadlessApp twin, Node entry, bool ctrl)
    {
        var (x, y) = s.ToScreen(twin.Host.CentreOf(entry));
        twin.Host.Click(entry, 1, ctrl ? KeyMods.Ctrl : KeyMods.None);
        s.Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        if (ctrl) s.Xdotool("keydown", "ctrl", "click", "1", "keyup", "ctrl");
        else s.Xdotool("click", "1");
    }
}
