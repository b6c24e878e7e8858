// Every theme measured on rendered screens: text against what it is drawn on, and the cues and edges of controls.
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// Draws key screens of the app in each theme at 1366 × 768 and measures the pixels (WCAG 2.2 contrast ratios):
/// every label's ink against the surface most of its box shows, at least 4.5:1; the edge of every input and
/// drop-down, the selected tab's underline and the chosen setting's frame against what is beside them, at
/// least 3:1; a rolled 1's numeral against its face, at least 4.5:1. Under an open panel only the panel is
/// measured: what the backdrop dims is out of reach until it closes.
/// </summary>
public sealed class ThemeContrastTests : IDisposable
{
    private const int Width = 1366, Height = 768;
    private const string Name = "Mira";
    private readonly TempDataDir _dir = new("contrast");
    private readonly FontSet _fonts = new();
    private readonly SkiaText _text;
    private readonly SceneRenderer _renderer;
    private readonly SKSurface _surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    private SKBitmap? _frame;

    public ThemeContrastTests()
    {
        _text = new SkiaText(_fonts);
        _renderer = new SceneRenderer(new Theme(), _text);
    }

    public void Dispose()
    {
        _frame?.Dispose();
        _surface.Dispose();
        _renderer.Dispose();
        _text.Dispose();
        _fonts.Dispose();
        _dir.Dispose();
    }

    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var theme in Theme.All)
            foreach (var screen in new[] { "main-menu", "attributes", "dice", "settings", "leave-prompt", "weapons" })
                data.Add(theme.Name, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TextCuesAndEdgesMeetTheRatios(string theme, string screen)
    {
        var app = Show(screen);
        app.Scene.ThemeName = theme;
        Render(app);
        var failures = new List<string>();
        var scale = app.Scene.PixelScale;
        var view = app.Scene.View;
        Rect Px(Rect r) => new((r.X - view.X) * scale, (r.Y - view.Y) * scale, r.Width * scale, r.Height * scale);
        var checkedLabels = 0;
        // Under an open panel the rest is dimmed and out of reach: the panel's own contents are measured.
        var top = Visible(app.Scene.Root).LastOrDefault(n => n.IsModal) ?? app.Scene.Root;
        foreach (var node in Visible(top))
        {
            switch (node)
            {
                case Label { Text.Length: > 0 } l when l.Parent is not Button { Enabled: false }:
                    if (TextContrast(Px(l.Bounds)) is { } ratio)
                    {
                        checkedLabels++;
                        if (ratio < 4.5) failures.Add($"label {l.Name} \"{l.Text}\": {ratio:0.00}:1");
                    }
                    break;
                case TextInput or Dropdown:
                    Edge(Px(node.Bounds), $"edge of {node.GetType().Name} {node.Name}", failures);
                    break;
                case Button b when b.IsSelected && b.Style is ButtonStyle.Tab or ButtonStyle.Group:
                    // The underline, in the middle of the tab's bottom, against the tab's own surface just above.
                    var t = Px(b.Bounds);
                    var under = Pixel(t.X + t.Width / 2, t.Bottom - 1.5f);
                    var above = Pixel(t.X + t.Width / 2, t.Bottom - 10 * scale - 4);
                    if (Ratio(under, above) < 3) failures.Add($"underline of {b.Name}: {Ratio(under, above):0.00}:1");
                    break;
                case Button b when b.IsSelected && b.Style == ButtonStyle.ListItem:
                    Edge(Px(b.Bounds), $"frame of the chosen {b.Name}", failures);
                    break;
                case DieFace { Value: 1 } d:
                    var face = Px(d.Bounds);
                    if (TextContrast(new Rect(face.X + face.Width * 0.3f, face.Y + face.Height * 0.25f, face.Width * 0.4f, face.Height * 0.35f)) is { } one && one < 4.5)
                        failures.Add($"rolled 1 {d.Name}: {one:0.00}:1");
                    break;
            }
        }
        Assert.True(checkedLabels > 3, $"only {checkedLabels} labels measured on {screen}");
        Assert.True(failures.Count == 0, $"{theme}, {screen}:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void TheDicePanelShowsARolledOneAndEveryThemeDrawsItsOwnColours()
    {
        var app = Show("dice");
        Assert.Contains(Visible(app.Scene.Root).OfType<DieFace>(), d => d.Value == 1);
        var backgrounds = Theme.All.Select(t =>
        {
            app.Scene.ThemeName = t.Name;
            Render(app);
            return Pixel(2, Height - 2);
        }).ToList();
        Assert.Equal(Theme.All.Count, backgrounds.Distinct().Count());
    }

    private HeadlessApp Show(string screen)
    {
        File.WriteAllText(_dir.File("Personajes.data"), Name + "\n");
        File.Copy(FixturePath("full.data"), _dir.File(Name + ".data"), overwrite: true);
        var platform = new HeadlessPlatform(_dir.Path, seed: 12345) { Pictures = new SkiaPictureDecoder(), Text = _text, PicturesFolder = _dir.Path };
        var app = HeadlessApp.Start(platform, Width, Height);
        var gm = app.Controller;
        switch (screen)
        {
            case "settings": gm.abrirAjustes(); break;
            case "main-menu": break;
            case "leave-prompt":
                Open(app, Name);
                app.Click(gm.canvasPerData.GetInputs()[0]);
                app.Type(" the Second");
                app.Click(app.Get<Button>("BotonAtras"));
                break;
            case "weapons":
                Open(app, Name);
                gm.abrirGlobalWeapon();
                break;
            default:
                Open(app, Name);
                gm.abrirGlobalAtri();
                gm.abrirAtributos();
                // Pools of one to ten dice until a 1 shows.
                if (screen == "dice")
                    for (var n = 10; n < 40 && !Visible(app.Scene.Root).OfType<DieFace>().Any(d => d.Value == 1); n++)
                        app.Scene.SendMessage(Tenfold.Scene.AppScene.ControllerNodeName, "lanzarHabilidad", new List<string> { "0", "Dice", "0", n.ToString(System.Globalization.CultureInfo.InvariantCulture) });
                break;
        }
        return app;
    }

    private void Render(HeadlessApp app)
    {
        _renderer.Render(_surface.Canvas, app.Scene, Width, Height);
        _frame?.Dispose();
        using var image = _surface.Snapshot();
        _frame = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        image.ReadPixels(_frame.Info, _frame.GetPixels(), _frame.RowBytes, 0, 0);
    }

    private static IEnumerable<Node> Visible(Node root)
    {
        if (!root.Shown) yield break;
        yield return root;
        foreach (var c in root.Children)
            foreach (var n in Visible(c)) yield return n;
    }

    private SKColor Pixel(float x, float y) =>
        _frame!.GetPixel(Math.Clamp((int)x, 0, Width - 1), Math.Clamp((int)y, 0, Height - 1));

    /// <summary>
    /// The contrast of the text in a box of pixels: the commonest colour is what it is drawn on, the pixel most
    /// unlike it in luminance is the ink. Null for a box off screen or too small to hold text.
    /// </summary>
    private double? TextContrast(Rect px)
    {
        var x0 = Math.Max(0, (int)px.X); var y0 = Math.Max(0, (int)px.Y);
        var x1 = Math.Min(Width, (int)px.Right); var y1 = Math.Min(Height, (int)px.Bottom);
        if (x1 - x0 < 4 || y1 - y0 < 4) return null;
        var counts = new Dictionary<SKColor, int>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = _frame!.GetPixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        var ground = counts.MaxBy(p => p.Value).Key;
        if (counts.Count < 3) return null; // nothing drawn here (an empty label, a box scrolled under another)
        return counts.Keys.Max(c => Ratio(c, ground));
    }

    /// <summary>A control's edge: across its left side at mid-height, the strongest pixel against the one outside.</summary>
    private void Edge(Rect px, string what, List<string> failures)
    {
        if (px.Right <= 0 || px.X >= Width || px.Bottom <= 0 || px.Y >= Height) return;
        var y = px.Y + px.Height / 2;
        var outside = Pixel(px.X - 3, y);
        var best = 0.0;
        for (var dx = -1; dx <= 3; dx++) best = Math.Max(best, Ratio(Pixel(px.X + dx, y), outside));
        if (best < 3) failures.Add($"{what}: {best:0.00}:1");
    }

    private static double Luminance(SKColor c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.Red) + 0.7152 * Channel(c.Green) + 0.0722 * Channel(c.Blue);
    }

    private static double Ratio(SKColor a, SKColor b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
