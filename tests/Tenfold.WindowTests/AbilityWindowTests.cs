using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>An ability from the add control to the character file, with its roll on screen, in the real window.</summary>
public class AbilityWindowTests
{
    [SkippableFact]
    public void AnAbilityIsAddedNamedRatedRolledAndSaved()
    {
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        using var s = WindowSession.Launch("ability", "Tenfold");
        var layoutDir = Path.Combine(Path.GetTempPath(), "tenfold-layout-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The same scene headless at the window's size, driven step by step alongside the window, says
            // where each control is at every step.
            var mirror = HeadlessApp.Start(new HeadlessPlatform(layoutDir), s.Window.Width, s.Window.Height);
            var file = Path.Combine(s.DataHome, "Tenfold", "Mira.data");

            void Click(Node node)
            {
                var at = mirror.Host.CentreOf(node);
                mirror.Click(node);
                s.ClickAt(at);
            }
            void ClickNamed(string name) => Click(mirror.Scene.FindByName(name) ?? throw new InvalidOperationException("Not shown: " + name));
            Node InRow(string row, string control) =>
                mirror.Scene.FindByName(row)?.FindVisible(control) ?? throw new InvalidOperationException($"Not shown: {control} of {row}");
            void Type(string text)
            {
                mirror.Type(text);
                s.Type(text);
            }

            ClickNamed("BotonCrear");
            Type("Mira");
            ClickNamed("CrearAceptar");
            s.WaitUntil(() => File.Exists(file), "the new character's file");

            ClickNamed("BotonGrupoAtributos");
            ClickNamed("padreHabilidadAnnadir");
            Click(InRow("Hab0", "HabEditar"));
            // The editor takes the keyboard as it opens, and Enter confirms its name.
            Type("Brawl");
            mirror.Press(Key.Enter);
            s.Key("Return");
            Assert.False(mirror.Controller.canvasHabMod.Visible);
            Click(InRow("Hab0", "HabPunto0"));
            Click(InRow("Hab0", "HabPunto1"));

            // The attribute: open the drop-down, then pick its option 2 from the list under it.
            var attribute = (Dropdown)InRow("Hab0", "HabAtributo");
            Click(attribute);
            Assert.Same(attribute, mirror.Scene.Input.OpenDropdown);
            var list = InputRouter.DropdownListRect(attribute);
            var scale = mirror.Scene.PixelScale;
            var option = ((list.X + list.Width / 2) * scale, (list.Y + attribute.Bounds.Height * 2.5f) * scale);
            mirror.Host.ClickAt(option.Item1, option.Item2);
            s.ClickAt(option);
            Assert.Equal(2, attribute.SelectedIndex);

            var before = s.Screenshot("before-roll");
            Click(InRow("Hab0", "HabLanzar"));
            Assert.True(mirror.Controller.canvasDados.Visible);
            var box = Region(mirror.Get<Node>("canvasDadosCaja").Bounds, scale, s.Window);
            var shot = "";
            s.WaitUntil(() => Changed(before, shot = s.Screenshot("dice-panel"), box), "the dice panel to be drawn");
            Assert.True(Screens.DistinctColours(shot, box) > 20, "The dice panel is blank: " + shot);

            ClickNamed("DadosCerrar");
            ClickNamed("BotonGuardar");
            // Line 94 holds the number of abilities, after the 93 lines of personal data, texts, portrait and attributes.
            string[] expected = ["1", "Brawl", "2", "2", "0"];
            s.WaitUntil(() => AbilitySection(file).SequenceEqual(expected), "the saved ability row");
            Assert.Equal(["Brawl", "2", "2"], mirror.Controller.listaHabilidades.Single());
        }
        finally
        {
            if (Directory.Exists(layoutDir)) Directory.Delete(layoutDir, recursive: true);
        }
    }

    /// <summary>Lines 94 to 98 of a character file: the ability count, one ability row and the background count.</summary>
    private static string[] AbilitySection(string file)
    {
        try
        {
            var lines = File.ReadAllLines(file);
            return lines.Length >= 98 ? lines[93..98] : [];
        }
        catch (IOException) { return []; }
    }

    /// <summary>A laid-out rectangle as a region of the screen.</summary>
    private static (int X, int Y, int Width, int Height) Region(Rect units, float scale, (int X, int Y, int Width, int Height) window) =>
        (window.X + (int)(units.X * scale), window.Y + (int)(units.Y * scale), (int)(units.Width * scale), (int)(units.Height * scale));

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
