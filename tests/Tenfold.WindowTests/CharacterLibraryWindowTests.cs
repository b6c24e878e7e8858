using SkiaSharp;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>The character library in the real window: create, leave, reopen, clone, delete the clone.</summary>
public class CharacterLibraryWindowTests
{
    [SkippableFact]
    public void ACharacterIsCreatedReopenedClonedAndItsCloneDeleted()
    {
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        using var s = WindowSession.Launch("library", "Tenfold");
        var mirrorDir = Path.Combine(Path.GetTempPath(), "tenfold-layout-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The same scene headless at the window's size, driven alongside the window, says where each
            // control is at every step.
            var mirror = HeadlessApp.Start(new HeadlessPlatform(mirrorDir), s.Window.Width, s.Window.Height);
            var gm = mirror.Controller;
            var data = Path.Combine(s.DataHome, "Tenfold");
            var sheet = Path.Combine(data, "Rhea.data");
            var clone = Path.Combine(data, "Rhea 1.data");
            var index = Path.Combine(data, "Personajes.data");

            void Click(Node node)
            {
                var at = mirror.Host.CentreOf(node);
                mirror.Click(node);
                s.ClickAt(at);
            }
            void ClickNamed(string name) => Click(mirror.Scene.FindByName(name) ?? throw new InvalidOperationException("Not shown: " + name));
            Node CharacterButton(int i) => gm.padrePersonajes.Children.Where(n => n.Tag == "Personaje").ElementAt(i);

            // Create by clicking and typing; Enter confirms.
            ClickNamed("BotonCrear");
            mirror.Type("Rhea");
            s.Type("Rhea");
            mirror.Press(Key.Enter);
            s.Key("Return");
            s.WaitUntil(() => Lines(sheet).Length == 168 && Lines(index).LastOrDefault() == "Rhea", "Rhea's new sheet and index line");
            Assert.True(gm.canvasPersonaje.Visible);
            var newSheet = File.ReadAllBytes(sheet);
            Assert.Equal(["0", "18"], Lines(sheet)[..2]);

            // Leave, then reopen from the character's button: the display logs the attribute dots it set.
            ClickNamed("BotonAtras");
            Assert.True(gm.canvasMenuPrincipal.Visible);
            var menu = s.Screenshot("menu-with-rhea");
            Click(CharacterButton(0));
            ClickNamed("MenuPersonajeAbrir");
            s.WaitForLog(l => l == sheet, "the opened file's path");
            s.WaitForLog(l => l == "54 - 54", "the display of the sheet");
            Assert.True(gm.canvasPersonaje.Visible);
            var opened = "";
            s.WaitUntil(() => Changed(menu, opened = s.Screenshot("opened-sheet"), s.Window), "the opened sheet to be drawn");
            Assert.True(Screens.DistinctColours(opened, s.Window) > 20, "The opened sheet is blank: " + opened);
            Assert.Equal(newSheet, File.ReadAllBytes(sheet));

            // Clone from the character menu.
            ClickNamed("BotonAtras");
            Click(CharacterButton(0));
            ClickNamed("MenuPersonajeClonar");
            s.WaitUntil(() => File.Exists(clone) && Lines(index).SequenceEqual(["Rhea", "Rhea 1"]), "the clone and its index line");
            s.WaitUntil(() => File.ReadAllBytes(clone).SequenceEqual(newSheet), "the clone's copied lines");

            // Delete the clone, through the confirmation.
            Click(CharacterButton(1));
            Assert.Equal("Rhea 1", gm.nombreArchivo);
            ClickNamed("MenuPersonajeEliminar");
            Assert.True(gm.ConfirmDeletePanel.Visible);
            s.Screenshot("delete-confirmation");
            ClickNamed("ConfirmDeleteAceptar");
            s.WaitUntil(() => !File.Exists(clone) && Lines(index).SequenceEqual(["Rhea"]), "the clone to be deleted and unlisted");
            Assert.Equal(newSheet, File.ReadAllBytes(sheet));
        }
        finally
        {
            if (Directory.Exists(mirrorDir)) Directory.Delete(mirrorDir, recursive: true);
        }
    }

    /// <summary>The lines of a file, or none while it does not exist or is being replaced.</summary>
    private static string[] Lines(string path)
    {
        try { return File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (IOException) { return []; }
    }

    /// <summary>Whether a region differs between two screenshots in at least a tenth of its sampled pixels.</summary>
    private static bool Changed(string beforePath, string afterPath, (int X, int Y, int Width, int Height) region)
    {
        using var a = SKBitmap.Decode(beforePath);
        using var b = SKBitmap.Decode(afterPath);
        if (a == null || b == null) return false;
        int samples = 0, differ = 0;
        for (var y = region.Y; y < region.Y + region.Height && y < a.Height && y < b.Height; y += 4)
            for (var x = region.X; x < region.X + region.Width && x < a.Width && x < b.Width; x += 4)
            {
                samples++;
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) differ++;
            }
        return samples > 0 && differ * 10 >= samples;
    }
}
