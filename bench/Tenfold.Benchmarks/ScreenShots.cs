// The app's screens drawn by the desktop renderer into PNG files, to compare the looks of two builds.
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Scene;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>
/// Draws a fixed set of screens of the headless app (menu, every group and tab of a filled sheet, the dice
/// panels small, large, sorted, scrolled and empty, an open drop-down, a focused input, a tooltip, a long name,
/// undo after an edit and redo after the undo,
/// the file dialog to load and to save with its replace prompt, an emoji name, and the sheet's bars in each
/// font) at 1366 × 768 into one PNG each: the whole set once in each theme at 100 % text and once at 200 %, a
/// folder each (dark-100, light-100, high-contrast-100, dark-200…).
/// The same build on the same machine writes the same pixels, so two folders can be compared file by file.
/// </summary>
public static class ScreenShots
{
    private const int Width = 1366, Height = 768;

    /// <summary>The themes and text sizes every screen is drawn in.</summary>
    private static readonly string[] Themes = [Theme.DarkName, Theme.LightName, Theme.HighContrastName];
    private static readonly int[] TextSizes = [100, 200];

    public static void Write(string outDir)
    {
        foreach (var size in TextSizes)
            foreach (var theme in Themes)
                Write(Path.Combine(outDir, $"{theme}-{size}"), theme, size);
    }

    /// <summary>Every screen in one theme at one text size, set on the scene as the settings would.</summary>
    private static void Write(string outDir, string theme, int textSize)
    {
        void Look(HeadlessApp app)
        {
            app.Scene.ThemeName = theme;
            app.Scene.TextScale = textSize / 100f;
        }
        Directory.CreateDirectory(outDir);
        var dir = BenchSheets.Directory(30);
        // A fixed folder, as the dialog shows its path.
        var pictures = Path.Combine(Path.GetTempPath(), "tenfold-screens", "Pictures");
        Directory.CreateDirectory(Path.Combine(pictures, "Holiday"));
        foreach (var name in new[] { "portrait.png", "notes.txt", "scan.jpg" }) File.WriteAllText(Path.Combine(pictures, name), "x");
        using var fonts = new FontSet();
        using var text = new SkiaText(fonts);
        using var renderer = new SceneRenderer(new Theme(), text);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        try
        {
            var platform = new Ui.Platform.HeadlessPlatform(dir) { Pictures = new SkiaPictureDecoder(), Text = text, PicturesFolder = pictures };
            var app = HeadlessApp.Start(platform, Width, Height);
            Look(app);
            var gm = app.Controller;
            void Shot(string name) => Draw(renderer, surface, app, Path.Combine(outDir, name + ".png"));

            Shot("01-menu");
            app.Host.MoveTo(app.Host.CentreOf(app.Scene.FindByName("botonPersonaje")!).X, app.Host.CentreOf(app.Scene.FindByName("botonPersonaje")!).Y);
            Shot("02-menu-hover");
            gm.abrirMenuPersonaje(BenchSheets.Name);
            Shot("03-character-menu");
            gm.abrirPersonaje();
            var tabs = new (string Name, Action Open)[]
            {
                ("data", gm.abrirPerData), ("history", gm.abrirHistoria), ("background", gm.abrirBack), ("portrait", gm.abrirImage),
            };
            var traits = new (string Name, Action Open)[]
            {
                ("attributes", gm.abrirAtributos), ("advantages", gm.abrirAdvantage), ("health", gm.abrirHealth), ("other", gm.abrirOtrosTrails),
            };
            var weapons = new (string Name, Action Open)[]
            {
                ("weapons", gm.abrirWeapon), ("armour", gm.abrirArmor), ("possessions", gm.abrirPosesion), ("notes", gm.abrirNote),
            };
            var n = 10;
            foreach (var (group, open, list) in new[] { ("personal", (Action)gm.abrirGlobalData, tabs), ("traits", gm.abrirGlobalAtri, traits), ("weapons", gm.abrirGlobalWeapon, weapons) })
            {
                open();
                foreach (var (tab, show) in list)
                {
                    show();
                    Shot($"{n++}-{group}-{tab}");
                }
            }

            gm.abrirGlobalAtri();
            gm.abrirAtributos();
            app.Scene.SendMessage(AppScene.ControllerNodeName, "lanzarHabilidad", new List<string> { "0", "Ten dice", "0", "10" });
            Shot("30-dice-ten");
            gm.cerrarDados();
            app.Scene.SendMessage(AppScene.ControllerNodeName, "lanzarWeapon", new List<string> { "0", "Sword", "7", "0", "0", "4" });
            Shot("31-dice-weapon");
            gm.cerrarDados2();
            app.Scene.SendMessage(AppScene.ControllerNodeName, "lanzarWeapon", new List<string> { "0", "Sword", "1000", "0", "0", "1000" });
            Shot("32-dice-thousands");
            gm.cerrarDados2();
            app.Scene.SendMessage(AppScene.ControllerNodeName, "lanzarWeapon", new List<string> { "0", "Great axe", "30", "0", "0", "250" });
            Shot("33-dice-30-and-250");
            app.Click(app.Get<Button>("Dados2Orden"));
            Shot("34-dice-sorted");
            app.Click(app.Get<Button>("Dados2Orden"));
            var dice = app.Get<ScrollView>("Dados2Scroll");
            app.Wheel(dice, 12);
            Shot("35-dice-scrolled");
            gm.cerrarDados2();
            app.Scene.SendMessage(AppScene.ControllerNodeName, "lanzarWeapon", new List<string> { "0", "Fists", "0", "0", "0", "0" });
            Shot("36-dice-none");
            gm.cerrarDados2();

            var dropdown = app.Scene.Root.SelfAndDescendants().OfType<Dropdown>().First(d => d.Visible && d.Bounds.Height > 0);
            app.Click(dropdown);
            Shot("40-dropdown-open");
            app.Press(Key.Escape);

            gm.abrirGlobalData();
            gm.abrirPerData();
            var input = app.Scene.Root.SelfAndDescendants().OfType<TextInput>().First(t => t.Visible && t.Text.Length > 3);
            app.Click(input);
            app.Press(Key.A, KeyMods.Ctrl);
            renderer.ShowFocus = true;
            Shot("41-input-selected");
            app.Press(Key.Tab);
            Shot("42-focus-next");
            renderer.ShowFocus = false;

            var tip = app.Scene.Root.SelfAndDescendants().OfType<Button>().First(b => b.Visible && b.Tooltip.Length > 0 && b.Bounds.Height > 0);
            var (tx, ty) = app.Host.CentreOf(tip);
            app.Host.MoveTo(tx, ty);
            app.Advance(1);
            Shot("43-tooltip");
            app.Host.MoveTo(1, 1);

            // A name too long for its row: two lines and "…", the whole name on hover.
            gm.abrirGlobalAtri();
            gm.abrirAdvantage();
            var name = app.Scene.Root.SelfAndDescendants().OfType<Label>().First(l => l.Visible && l.Name == "AdvNombre");
            name.Text = "The old family estate in the northern hills beyond the river and the mill";
            var (nx, ny) = app.Host.CentreOf(name);
            app.Host.MoveTo(nx, ny);
            app.Advance(1);
            Shot("44-long-name");
            app.Host.MoveTo(1, 1);

            // After an edit: undo is there to press, with its tooltip; then the edit is taken back.
            gm.abrirAtributos();
            app.Click(app.Get<Toggle>("Atributo0Punto5"));
            var (ux, uy) = app.Host.CentreOf(gm.UndoControl.UndoButton);
            app.Host.MoveTo(ux, uy);
            app.Advance(1);
            Shot("45-undo-tooltip");
            app.Host.MoveTo(1, 1);
            app.Press(Key.Z, KeyMods.Ctrl);
            Shot("46-undone-redo-left");
            gm.abrirGlobalData();

            gm.abrirImage();
            gm.asignarImagenJugador();
            app.Advance(0.1);
            Shot("50-file-dialog");
            app.Press(Key.Escape);

            // The save dialog of "Print…", in the pictures folder, then asked to replace a file there.
            gm.DocumentsFolder = pictures;
            gm.PrintSheet();
            app.Advance(0.1);
            Shot("51-save-dialog");
            app.Type("portrait.png");
            File.WriteAllText(Path.Combine(pictures, "portrait.png.pdf"), "x");
            app.Press(Key.Enter);
            Shot("52-replace-prompt");
            app.Press(Key.Escape);
            app.Press(Key.Escape);
            File.Delete(Path.Combine(pictures, "portrait.png.pdf"));

            // Characters the sheet's own fonts lack: emoji with a skin tone and a family, beside accents and Greek.
            gm.atrasPersonaje();
            gm.abrirCrearPersonaje();
            app.Type("Ünïcödé Ελληνικά 👍 👍🏽 👨‍👩‍👧 ✔ ★");
            gm.crearPersonaje();
            gm.atrasPersonaje();
            Shot("60-characters");

            // Each font on every screen's bars: the sheet reopened after each switch, on a group of each.
            foreach (var (font, fontName) in new[] { (0, "serif"), (2, "mono"), (1, "sans") })
            {
                gm.cambiarFuente(font);
                gm.abrirMenuPersonaje(BenchSheets.Name);
                gm.abrirPersonaje();
                gm.abrirGlobalAtri();
                Shot($"7{font}-font-{fontName}-traits");
                gm.abrirHealth();
                Shot($"7{font}-font-{fontName}-condition");
                gm.abrirAtributos();
                gm.abrirGlobalWeapon();
                Shot($"7{font}-font-{fontName}-gear");
                gm.atrasPersonaje();
            }

            HistoryShots(outDir, renderer, surface, text, Look);
        }
        finally
        {
            BenchSheets.Delete(dir);
            BenchSheets.Delete(Path.GetDirectoryName(pictures)!);
        }
    }

    /// <summary>Draws the app's scene as it stands into a PNG file.</summary>
    private static void Draw(SceneRenderer renderer, SKSurface surface, HeadlessApp app, string path)
    {
        renderer.Render(surface.Canvas, app.Scene, Width, Height);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>The History panel of a character saved a dozen times, a version of it shown read-only, and Recently deleted.</summary>
    private static void HistoryShots(string outDir, SceneRenderer renderer, SKSurface surface, SkiaText text, Action<HeadlessApp> look)
    {
        var dir = BenchSheets.Directory(3, characters: 3);
        File.Copy(Path.Combine(dir, BenchSheets.Name + ".data"), Path.Combine(dir, "Character 2.data"));
        try
        {
            var platform = new Ui.Platform.HeadlessPlatform(dir) { Pictures = new SkiaPictureDecoder(), Text = text };
            var app = HeadlessApp.Start(platform, Width, Height);
            look(app);
            var gm = app.Controller;
            void Shot(string name) => Draw(renderer, surface, app, Path.Combine(outDir, name + ".png"));
            gm.abrirMenuPersonaje("Character 2");
            gm.eliminarPersonaje();
            gm.abrirMenuPersonaje(BenchSheets.Name);
            gm.abrirPersonaje();
            HistoryFixture.Save(app, 6, secondsApart: 47);
            // Another program (a sync tool) writes the file: the next save keeps its version as a conflict copy.
            var file = Path.Combine(dir, BenchSheets.Name + ".data");
            File.WriteAllLines(file, File.ReadAllLines(file).Select((l, i) => i == 2 ? "Written on the laptop" : l));
            HistoryFixture.Save(app, 6, secondsApart: 47);
            gm.cerrarMensaje();
            gm.atrasPersonaje();
            gm.abrirMenuPersonaje(BenchSheets.Name);
            gm.OpenHistory();
            gm.HistoryPanel.HistorySummaries.Wait();
            app.Advance(0);
            Shot("80-history");
            gm.HistoryPanel.ViewVersion(2);
            gm.abrirGlobalAtri();
            Shot("81-version-read-only");
            gm.VersionView.Close();
            gm.HistoryPanel.Close();
            gm.cerrarMenuPersonaje();
            gm.RecentlyDeleted.Open();
            Shot("82-recently-deleted");
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }
}
