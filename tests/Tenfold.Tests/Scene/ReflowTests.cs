using Tenfold.App;
using Tenfold.Desktop;
using Tenfold.Desktop.Drawing;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>
/// The layout reflows to the window and the text size: a taller window shows more rows, a wider one more
/// columns, names fit or wrap before they are cut, nothing on a page overlaps, and every control is a target
/// of 24 pixels at the first window size.
/// </summary>
public sealed class ReflowTests : IDisposable
{
    private readonly TempDataDir _dir = new("reflow");
    private readonly FontSet _fonts = new();
    private readonly SkiaText _text;

    private int _apps;

    public ReflowTests() => _text = new SkiaText(_fonts);

    public void Dispose()
    {
        _text.Dispose();
        _fonts.Dispose();
        _dir.Dispose();
    }

    /// <summary>The app in a window of a size, its text measured with the drawing fonts, on a new sheet with a row in every list.</summary>
    private HeadlessApp OnSheet(int width, int height, int textSize = 100, int rows = 1, SteppedWork? work = null)
    {
        // Each app its own data folder, so two can stand side by side.
        var folder = Path.Combine(_dir.Path, (++_apps).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var platform = work == null ? new HeadlessPlatform(folder) { Text = _text } : new HeadlessPlatform(folder) { Text = _text, Background = work };
        var app = HeadlessApp.Start(platform, width, height);
        var gm = app.Controller;
        gm.ChooseTextSize(textSize);
        gm.abrirCrearPersonaje();
        app.Type("Mira");
        gm.crearPersonaje();
        for (var i = 0; i < rows; i++)
            foreach (var add in new Action[] { gm.annadirHabilidades, gm.annadirBackground, gm.annadirDisciplina, gm.annadirVirtud, gm.annadirOtrosTraits, gm.annadirRitual, gm.annadirWeapon })
            {
                Panels.ShowWholeSheet(gm);
                add();
            }
        Panels.OpenSheetInStartState(gm);
        return app;
    }

    private bool IsCut(Label label)
    {
        var size = label.Size > 0 ? label.Size : new Theme().SizeOf(label.Style);
        return LabelLines.Make(LabelLines.Key.Of(label, label.Font, size, new Theme().IsBold(label.Style)), _text).Cut;
    }

    public static TheoryData<int> Fonts() => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Fonts))]
    public void NoRowNameOfTwentyLettersIsCutAtTheFirstWindowSize(int font)
    {
        var app = OnSheet(1280, 720);
        app.Controller.cambiarFuente(font);
        Panels.OpenSheetInStartState(app.Controller);
        // Long words and wide letters, twenty characters each, and the names a first review found cut.
        string[] names = ["Wilderness Survivals", "MMMMMMMMMMMMMMMMMMMM", "Backgrounds", "Conscience", "Self-control", "Level 2"];
        var checkedLabels = 0;
        foreach (var tab in Panels.EveryTab(app))
        {
            var page = app.Scene.FindByName(tab + "Pagina")!;
            foreach (var list in page.SelfAndDescendants().OfType<RowList>())
                foreach (var row in list.Children)
                    foreach (var label in row.SelfAndDescendants().OfType<Label>().Where(l => l.Visible && l.Bounds.Width > 0 && l.Style != TextStyle.Muted))
                    {
                        // A number column (a weapon's values) holds a number; the level holds a short line.
                        var texts = label.Name is "RitualTexto1" ? ["Level 2"] : label.Style == TextStyle.Value ? ["10"] : names;
                        foreach (var text in texts)
                        {
                            label.Text = text;
                            app.Scene.EnsureLayout();
                            Assert.False(IsCut(label), $"\"{text}\" is cut in {label.Name} on {tab} ({label.Bounds.Width:0} units wide, font {font})");
                            checkedLabels++;
                        }
                    }
            // Every heading and caption of the page is whole too.
            foreach (var label in page.SelfAndDescendants().OfType<Label>().Where(l => l.Visible && l.Style is TextStyle.Heading or TextStyle.Caption && l.Text.Length > 0))
                Assert.False(IsCut(label), $"\"{label.Text}\" is cut on {tab} (font {font})");
        }
        Assert.True(checkedLabels >= 6 * 7, $"only {checkedLabels} row names looked at");
    }

    /// <summary>How many of a list's rows its scroll view shows whole.</summary>
    private static int RowsShown(RowList list)
    {
        var view = list.Parent!.Bounds;
        return list.Children.Count(r => r.Bounds.Y >= view.Y - 0.01f && r.Bounds.Bottom <= view.Bottom + 0.01f);
    }

    [Fact]
    public void ATallerWindowShowsMoreRowsAndAWiderOneMoreColumns()
    {
        var small = OnSheet(1280, 720, rows: 40);
        var large = OnSheet(1920, 1080, rows: 40);
        foreach (var app in new[] { small, large })
        {
            app.Controller.abrirGlobalAtri();
            app.Controller.abrirAtributos();
            app.Scene.EnsureLayout();
        }
        static RowList Abilities(HeadlessApp app) => (RowList)app.Controller.padreHabilidad;
        Assert.True(RowsShown(Abilities(large)) > RowsShown(Abilities(small)),
            $"{RowsShown(Abilities(large))} ability rows at 1920 × 1080, {RowsShown(Abilities(small))} at 1280 × 720");
        // Abilities stand in two columns once the window is wide enough for two long names.
        Assert.Equal((1, 2), (Abilities(small).Columns, Abilities(large).Columns));
        // The fixed growth per row is still the container's number, whatever the rows' height on screen.
        Assert.Equal(40 * 155, large.Controller.padreHabilidad.Layout.Height);

        int Columns(HeadlessApp app)
        {
            app.Controller.abrirAdvantage();
            app.Scene.EnsureLayout();
            var cards = new[] { "padreBackLista", "padreDisciplinasLista", "padreVirtudesLista" }.Select(n => app.Get<Panel>(n).Bounds).ToList();
            return cards.Select(b => b.X).Distinct().Count();
        }
        Assert.Equal(2, Columns(small));
        Assert.Equal(3, Columns(large));
        // A larger text size in the wide window takes the third column away again: the columns follow the room in units.
        large.Controller.ChooseTextSize(150);
        Assert.Equal(2, Columns(large));
    }

    [Fact]
    public void APageLowerThanItsLeastHeightScrollsUnderTheBarsWhichStay()
    {
        var app = OnSheet(1280, 720, textSize: 200);
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirHealth();
        app.Scene.EnsureLayout();
        var page = (ScrollView)app.Scene.FindByName("canvasHealthDesplazar")!;
        var bar = app.Get<Panel>("BarraAtributos").Bounds;
        var header = app.Get<Panel>("Cabecera").Bounds;
        Assert.True(page.Scrolls);
        var box = app.Get<Toggle>("Pista4Casilla0");

        // The wheel over the page, away from any list, scrolls the page until the last track shows; the header and
        // the tab bar stay.
        var (x, y) = app.Host.CentreOf(app.Get<Label>("HealthTitulo"));
        for (var i = 0; i < 100 && box.Bounds.Bottom > page.Bounds.Bottom; i++)
        {
            app.Scene.Input.Wheel(x, y, 1);
            app.Scene.EnsureLayout();
        }
        Assert.True(page.Offset > 0);
        Assert.Equal(bar, app.Get<Panel>("BarraAtributos").Bounds);
        Assert.Equal(header, app.Get<Panel>("Cabecera").Bounds);
        // The last track's boxes are in view under the bars, and a click there reaches them.
        Assert.True(box.Bounds.Y >= bar.Bottom && box.Bounds.Bottom <= page.Bounds.Bottom, $"{box.Bounds} under {bar} in {page.Bounds}");
        app.Click(box);
        Assert.True(box.IsOn);
    }

    public static TheoryData<int, int, int> SizesAndTexts() => new()
    {
        { 1280, 720, 100 }, { 1920, 1080, 100 }, { 1024, 640, 100 }, { 900, 600, 100 },
        { 1280, 720, 200 }, { 1920, 1080, 150 }, { 2560, 1440, 50 }, { 640, 600, 100 }, { 1366, 768, 175 },
    };

    [Theory]
    [MemberData(nameof(SizesAndTexts))]
    public void NothingOnAPageOverlapsAtAnySizeOrTextSize(int width, int height, int textSize)
    {
        var app = OnSheet(width, height, textSize);
        foreach (var tab in Panels.EveryTab(app))
        {
            var page = app.Scene.FindByName(tab + "Pagina")!;
            // The page's blocks, and the parts of each card and row: siblings never overlap.
            var parents = new[] { page }.Concat(page.SelfAndDescendants().Where(n => n is Panel { Surface: Surface.Card or Surface.Row } || n.Name.StartsWith("Atributo", StringComparison.Ordinal) && n.Parent?.Name == "AtributosTarjeta"));
            foreach (var parent in parents)
            {
                var kids = parent.Children.Where(c => c.Shown && c is not ScrollView { Content: RowList } && c.Bounds.Width > 0 && c.Bounds.Height > 0).ToList();
                for (var i = 0; i < kids.Count; i++)
                    for (var j = i + 1; j < kids.Count; j++)
                        Assert.False(kids[i].Bounds.Intersects(kids[j].Bounds),
                            $"{tab} at {width}x{height}, {textSize} %: {kids[i].Name} {kids[i].Bounds} overlaps {kids[j].Name} {kids[j].Bounds} in {parent.Name}");
                // And every one of them lies inside its parent.
                foreach (var k in kids)
                    Assert.True(k.Bounds.X >= parent.Bounds.X - 0.01f && k.Bounds.Right <= parent.Bounds.Right + 0.01f,
                        $"{tab} at {width}x{height}, {textSize} %: {k.Name} {k.Bounds} sticks out of {parent.Name} {parent.Bounds}");
            }
        }
    }

    /// <summary>
    /// The target-size rule: a control at least 24 pixels on both sides, or one whose 24-pixel circle around
    /// its centre touches no other control and no other small control's circle.
    /// </summary>
    private static void AssertTargets(HeadlessApp app, string screen)
    {
        app.Scene.EnsureLayout();
        var s = app.Scene.PixelScale;
        // What the player can reach: the topmost overlay's controls while one is up.
        var scope = app.Scene.Input.Focus.TopModal() ?? app.Scene.Root;
        var controls = scope.SelfAndDescendants().Where(n => n.IsFocusable && n.Visible && !n.ScaledAway).ToList();
        Assert.NotEmpty(controls);
        var boxes = controls.Select(c => (Node: c, Box: c.Bounds.Scale(s))).ToList();
        foreach (var (node, box) in boxes)
        {
            if (box.Width >= 24 - 0.01f && box.Height >= 24 - 0.01f) continue;
            var (cx, cy) = (box.X + box.Width / 2, box.Y + box.Height / 2);
            foreach (var (other, o) in boxes)
            {
                if (other == node) continue;
                var small = o.Width < 24 - 0.01f || o.Height < 24 - 0.01f;
                // The nearest point of the other control, or its centre when it is small too.
                var (ox, oy) = small ? (o.X + o.Width / 2, o.Y + o.Height / 2) : (Math.Clamp(cx, o.X, o.Right), Math.Clamp(cy, o.Y, o.Bottom));
                var distance = MathF.Sqrt((ox - cx) * (ox - cx) + (oy - cy) * (oy - cy));
                Assert.True(distance >= (small ? 24 : 12) - 0.05f,
                    $"{screen}: {node.Name} ({box.Width:0.0} × {box.Height:0.0} px) is {distance:0.0} px from {other.Name}");
            }
        }
    }

    [Fact]
    public void EveryControlIsATwentyFourPixelTargetAtTheFirstWindowSize()
    {
        var app = OnSheet(1280, 720);
        foreach (var tab in Panels.EveryTab(app)) AssertTargets(app, tab);
        var gm = app.Controller;
        gm.abrirGlobalAtri();
        gm.abrirAtributos();
        gm.lanzarAtributo(0);
        AssertTargets(app, "the dice panel");
        gm.cerrarDados();
        gm.abrirAjustes();
        AssertTargets(app, "settings");
    }

    [Theory]
    // window, text size, font
    [InlineData(1280, 720, 200, 0)]   // the least canvas's width, at the largest text
    [InlineData(1280, 720, 200, 1)]
    [InlineData(1280, 720, 200, 2)]
    [InlineData(640, 600, 100, 2)]    // and at the least window
    [InlineData(1280, 720, 100, 2)]
    [InlineData(1920, 1080, 150, 2)]
    [InlineData(2560, 1440, 100, 0)]
    public void TheVersionBannerFitsItsWindowWhole(int width, int height, int textSize, int font)
    {
        var work = new SteppedWork();
        var app = OnSheet(width, height, textSize, work: work);
        var gm = app.Controller;
        gm.cambiarFuente(font);
        Panels.OpenSheetInStartState(gm);
        gm.guardar();
        app.Platform.ManualClock.Advance(TimeSpan.FromMinutes(5));
        gm.guardar();
        work.RunAll();
        gm.OpenHistory();
        work.RunAll();
        app.Advance(0);
        gm.HistoryPanel.ViewVersion(0);
        var banner = gm.VersionView.VersionBanner;
        Assert.True(banner.Visible);
        var title = app.Get<Label>("VersionBannerTexto");
        Assert.StartsWith(VersionHistory.VersionView.ViewingMessage, title.Text);
        // The longest time the title says: a long month's name, with the year.
        foreach (var text in new[] { title.Text, VersionHistory.VersionView.ViewingMessage + "28 September 2026 23:58:59" })
        {
            title.Text = text;
            app.Scene.EnsureLayout();
            var bar = app.Get<Node>("VersionBannerBarra");
            // The title, the note and the two buttons.
            var parts = bar.Children.OfType<Label>().Cast<Node>().Concat(bar.SelfAndDescendants().OfType<Button>()).Where(n => n.Visible).ToList();
            Assert.Equal(4, parts.Count);
            foreach (var label in bar.SelfAndDescendants().OfType<Label>().Where(l => l.Visible && l.Text.Length > 0))
                Assert.False(IsCut(label), $"\"{label.Text}\" is cut in {label.Name} at {width}x{height}, {textSize} % ({label.Bounds.Width:0} units wide)");
            foreach (var button in parts.OfType<Button>())
            {
                // The icon and the caption fit the button as one group.
                var caption = button.Caption!.Text;
                Assert.NotNull(IconGroup.Place(button.Bounds, _text.Measure(caption, button.Caption.Font, new Theme().BodySize)));
                Assert.True(button.Bounds.Right <= bar.Bounds.Right + 0.01f, $"{button.Name} {button.Bounds} sticks out of the banner {bar.Bounds}");
            }
            for (var a = 0; a < parts.Count; a++)
                for (var b = a + 1; b < parts.Count; b++)
                    Assert.False(parts[a].Bounds.Intersects(parts[b].Bounds), $"{parts[a].Name} {parts[a].Bounds} overlaps {parts[b].Name} {parts[b].Bounds} at {width}x{height}, {textSize} %");
            foreach (var part in parts)
                Assert.True(part.Bounds.Y >= bar.Bounds.Y - 0.01f && part.Bounds.Bottom <= bar.Bounds.Bottom + 0.01f, $"{part.Name} {part.Bounds} is not within the banner {bar.Bounds}");
        }
    }

    [Theory]
    // window, text size, font
    [InlineData(1280, 720, 200, 0)]   // the least canvas's width, at the largest text
    [InlineData(1280, 720, 200, 1)]
    [InlineData(1280, 720, 200, 2)]
    [InlineData(640, 600, 100, 2)]    // and at the least window
    [InlineData(1280, 720, 100, 2)]
    public void TheHeadersSaveStatusIsWholeInANarrowHeader(int width, int height, int textSize, int font)
    {
        var app = OnSheet(width, height, textSize);
        var gm = app.Controller;
        gm.cambiarFuente(font);
        Panels.OpenSheetInStartState(gm);
        var status = app.Get<Label>("CabeceraEstado");
        var statuses = new (string Text, TextStyle Style)[]
        {
            (Tenfold.Status.SaveStatusLine.NothingUnsaved, TextStyle.Muted),
            ("Saved 23:58", TextStyle.Muted),
            (Tenfold.Status.SaveStatusLine.UnsavedMark + " \u00b7 saved 23:58", TextStyle.Accent),
            (Tenfold.Status.SaveStatusLine.UpdatedElsewhere, TextStyle.Accent),
        };
        foreach (var (text, style) in statuses)
        {
            status.Text = text;
            status.Style = style;
            app.Scene.EnsureLayout();
            Assert.False(IsCut(status), $"\"{text}\" is cut at {width}x{height}, {textSize} %, font {font} ({status.Bounds.Width:0} units wide)");
        }
        // The header's parts stand apart: the name, the status, undo and redo, Print and Save.
        var header = app.Get<Node>("Cabecera");
        var parts = new[] { app.Get<Node>("CabeceraNombre"), status, app.Get<Node>("CabeceraHistorial"), app.Get<Node>("BotonImprimir"), app.Get<Node>("BotonGuardar") };
        for (var a = 0; a < parts.Length; a++)
        {
            Assert.True(parts[a].Bounds.Right <= header.Bounds.Right + 0.01f, $"{parts[a].Name} {parts[a].Bounds} sticks out of the header {header.Bounds}");
            for (var b = a + 1; b < parts.Length; b++)
                Assert.False(parts[a].Bounds.Intersects(parts[b].Bounds), $"{parts[a].Name} {parts[a].Bounds} overlaps {parts[b].Name} {parts[b].Bounds}");
        }
        // Print and Save are whole, the icon with the caption.
        foreach (var button in new[] { app.Get<Button>("BotonImprimir"), app.Get<Button>("BotonGuardar") })
            if (button.Caption!.Text.Length > 0)
                Assert.NotNull(IconGroup.Place(button.Bounds, _text.Measure(button.Caption.Text, button.Caption.Font, new Theme().BodySize)));
            else
                Assert.False(string.IsNullOrEmpty(button.Tooltip), $"{button.Name} shows only its icon and has no tip");
    }

    /// <summary>Every shown button with an icon and a caption holds them side by side, as one centred group.</summary>
    private void AssertIconGroupsFit(HeadlessApp app, string screen)
    {
        app.Scene.EnsureLayout();
        var scope = app.Scene.Input.Focus.TopModal() ?? app.Scene.Root;
        var size = new Theme().BodySize;
        foreach (var button in scope.SelfAndDescendants().OfType<Button>().Where(b => b.Visible && !b.ScaledAway && b.Icon != Icon.None && b.Style != ButtonStyle.Icon && b.Caption is { Text.Length: > 0 }))
        {
            var caption = button.Caption!;
            var width = _text.Measure(caption.Text, caption.Font, caption.Size > 0 ? caption.Size : size);
            Assert.True(IconGroup.Place(button.Bounds, width) != null,
                $"{screen}: \"{caption.Text}\" ({width:0} units) and its icon do not fit {button.Name} ({button.Bounds.Width:0} × {button.Bounds.Height:0})");
        }
    }

    [Theory]
    // window, text size, font
    [InlineData(1280, 720, 200, 0)]   // the least canvas's width, at the largest text
    [InlineData(1280, 720, 200, 1)]
    [InlineData(1280, 720, 200, 2)]
    [InlineData(640, 600, 100, 2)]    // and at the least window
    [InlineData(1280, 720, 100, 2)]
    [InlineData(1920, 1080, 100, 0)]
    public void EveryButtonsIconAndCaptionFitItAsOneGroup(int width, int height, int textSize, int font)
    {
        var app = OnSheet(width, height, textSize);
        var gm = app.Controller;
        gm.cambiarFuente(font);
        AssertIconGroupsFit(app, "the main menu");
        gm.abrirAjustes();
        AssertIconGroupsFit(app, "settings");
        gm.cerrarAjustes();
        gm.abrirMenuPersonaje("Mira");
        AssertIconGroupsFit(app, "the character's menu");
        gm.abrirPersonaje();
        foreach (var tab in Panels.EveryTab(app)) AssertIconGroupsFit(app, tab);
    }

    [Theory]
    // window, text size, font
    [InlineData(1280, 720, 100, 0)]
    [InlineData(1280, 720, 100, 2)]   // the widest font
    [InlineData(1280, 720, 200, 2)]
    [InlineData(640, 600, 100, 1)]
    public void SettingsHoldsEveryCaptionWholeAndNothingOverlaps(int width, int height, int textSize, int font)
    {
        var app = OnSheet(width, height, textSize);
        var gm = app.Controller;
        gm.cambiarFuente(font);
        gm.abrirAjustes();
        foreach (var size in new[] { 200, 100, 50 })
        {
            gm.ChooseTextSize(size);
            app.Scene.EnsureLayout();
            var box = gm.canvasAjustes.SelfAndDescendants().First(n => n.Parent == gm.canvasAjustes && n.Children.Count > 3);
            var theme = new Theme();
            foreach (var label in box.SelfAndDescendants().OfType<Label>().Where(l => l.Visible && l.Text.Length > 0 && !l.Wrap))
            {
                // A caption keeps a margin inside its button; a text, its own box.
                var margin = label.Parent is Button ? 16 : 0;
                var measured = _text.Measure(label.Text, label.Font, label.Size > 0 ? label.Size : theme.SizeOf(label.Style), theme.IsBold(label.Style));
                Assert.True(measured <= label.Bounds.Width - 2 * margin + 0.01f,
                    $"\"{label.Text}\" ({measured:0} units) does not fit {label.Name} ({label.Bounds.Width:0}) at {size} % in a {width}x{height} window, font {font}");
            }
            var kids = box.Children.Where(c => c.Visible && c.Bounds.Width > 0).ToList();
            for (var a = 0; a < kids.Count; a++)
                for (var b = a + 1; b < kids.Count; b++)
                    Assert.False(kids[a].Bounds.Intersects(kids[b].Bounds), $"{kids[a].Name} {kids[a].Bounds} overlaps {kids[b].Name} {kids[b].Bounds}");
        }
    }

    [Fact]
    public void EveryPanelAndPromptFitsTheLeastCanvas()
    {
        var app = OnSheet(1280, 720);
        var scene = app.Scene;
        var boxes = 0;
        // Each overlay's boxes (a panel, a prompt, an editor) stand in the least canvas whole, so scrolling a
        // small window reaches every edge of them.
        foreach (var overlay in scene.Root.SelfAndDescendants().Where(n => n.IsModal))
            foreach (var box in overlay.Children.Where(c => c.Layout.H != HAnchor.Stretch && c.Layout.V != VAnchor.Stretch))
            {
                boxes++;
                Assert.True(box.Layout.Height <= scene.MinCanvasHeight && box.Layout.Width <= scene.MinCanvasWidth,
                    $"{box.Name} in {overlay.Name} is {box.Layout.Width:0} × {box.Layout.Height:0}, the least canvas {scene.MinCanvasWidth:0} × {scene.MinCanvasHeight:0}");
            }
        Assert.True(boxes >= 10, $"only {boxes} boxes looked at");
    }
}
