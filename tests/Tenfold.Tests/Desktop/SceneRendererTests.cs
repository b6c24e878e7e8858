/*
 * Checks what SceneRenderer paints and in which order, using real scenes drawn to the raster
 * surface inherited from RenderingTest. A test builds nodes in layout units, renders a frame, and
 * then looks at two kinds of evidence: the names reported through the NodeDrawn callback and the
 * colours read back from the surface. Positions are given in layout units and multiplied by the
 * scene's PixelScale before a pixel is read or a pointer event sent. Expected colours come from
 * Theme, so a changed palette does not break the tests.
 */
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Desktop.Drawing;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Tests.Desktop;

public sealed class SceneRendererTests : RenderingTest
{
    /// <summary>
    /// With 1920 units over 600 pixels a unit is 0.3125 pixels, so the canvas is 2560 units wide.
    /// </summary>
    private const int Width = 800, Height = 600;

    public SceneRendererTests() : base("render", Width, Height) { }

    // A canvas 1920 layout units tall, whatever the window: the tests place their nodes in those units.
    private UiScene NewScene() => new(new HeadlessPlatform(_dir.Path)) { DisplayScale = Height / 1920f / UiScene.BaseScale };

    /// <summary>A scroll view 1000 units tall over a stack of 100-unit rows, each a panel holding a label.</summary>
    private static ScrollView List(UiScene scene, int rows)
    {
        // The view covers 200 to 1200 on the canvas. Row i starts at i * 100 inside the content,
        // so ten rows fill the view exactly at offset 0.
        var list = scene.Root.Add(new ScrollView("List"));
        list.Layout.At(0, 200, 1000, 1000);
        list.Content.Stack = new StackLayout();
        for (var i = 0; i < rows; i++)
        {
            var row = list.Content.Add(new Panel("Row" + i, Surface.Row));
            row.Layout.H = HAnchor.Stretch;
            row.Layout.Height = 100;
            // The label is named Text, not Row, so the name filter in Render counts a row once.
            row.Add(new Label("Row " + i, "Text" + i)).Layout.Fill();
        }
        return list;
    }

    /// <summary>
    /// Draws one frame and returns its statistics with the names of the row panels, in drawing
    /// order.
    /// </summary>
    private (RenderStats Stats, List<string> Rows) Render(UiScene scene)
    {
        var rows = new List<string>();
        // Assignment replaces the callback of an earlier call, so a second Render in the same test
        // fills its own list.
        _renderer.NodeDrawn = n => { if (n.Name.StartsWith("Row", StringComparison.Ordinal)) rows.Add(n.Name); };
        var stats = _renderer.Render(_surface.Canvas, scene, Width, Height);
        return (stats, rows);
    }

    /// <summary>
    /// At offset 5050 the view shows 5050 to 6050, which touches rows 50 to 60. The end is 10,000 *
    /// 100 - 1000 = 999,000, so the last case starts at row 9990.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9)]
    [InlineData(5050, 50, 60)]          // a row half out at the top and one half in at the bottom
    [InlineData(10_000_000, 9990, 9999)] // clamped to the end
    public void AScrollViewOfTenThousandRowsDrawsOnlyTheRowsInView(float offset, int first, int last)
    {
        var scene = NewScene();
        var list = List(scene, 10_000);
        scene.Layout(Width, Height);
        list.Offset = offset;

        var (stats, rows) = Render(scene);

        Assert.Equal(Enumerable.Range(first, last - first + 1).Select(i => "Row" + i), rows);
        // Eleven rows with their labels are 22 nodes, so 40 leaves room for the containers but not
        // for rows out of view.
        Assert.True(stats.Drawn < 40, $"drew {stats.Drawn} widgets");
    }

    [Fact]
    public void ALongListCostsNoMoreDrawingThanAShortOne()
    {
        var big = NewScene();
        List(big, 10_000);
        var small = NewScene();
        List(small, 10);

        // Ten rows are just enough to fill the view, so both lists show the same number and the
        // counts can be compared exactly.
        Assert.Equal(Render(small).Stats.Drawn, Render(big).Stats.Drawn);
    }

    [Fact]
    public void HiddenNodesAndTheirChildrenAreNotDrawn()
    {
        var scene = NewScene();
        var list = List(scene, 5);
        scene.Root.FindAny("Row1")!.Shown = false;
        var (_, rows) = Render(scene);
        Assert.Equal(["Row0", "Row2", "Row3", "Row4"], rows);

        // The other rows keep their own Shown flag; hiding the list alone must be enough to drop
        // them.
        list.Shown = false;
        Assert.Empty(Render(scene).Rows);
    }

    [Fact]
    public void ChildrenDrawAfterTheirParentsAndLaterSiblingsOnTop()
    {
        var scene = NewScene();
        var under = scene.Root.Add(new Panel("Under", Surface.Card));
        under.Layout.At(0, 0, 1000, 1000);
        under.Add(new Label("x", "Inside")).Layout.At(10, 10, 100, 60);
        var over = scene.Root.Add(new Panel("Over", Surface.Dialog));
        over.Layout.At(0, 0, 1000, 1000);
        var order = new List<string>();
        _renderer.NodeDrawn = n => order.Add(n.Name);

        _renderer.Render(_surface.Canvas, scene, Width, Height);

        // Inside comes before Over: a node's children are finished before its next sibling starts.
        Assert.Equal(["Root", "Under", "Inside", "Over"], order);
        // The dialog's colour, not the card's, is on top at a point both cover.
        Assert.Equal(new Theme().Dialog, Pixel(500 * scene.PixelScale, 500 * scene.PixelScale));
    }

    [Theory]
    [InlineData("nothing", Theme.DarkName)]
    [InlineData("nothing", Theme.LightName)]
    [InlineData("a card", Theme.DarkName)]
    [InlineData("a button", Theme.LightName)]
    [InlineData("a dot", Theme.DarkName)]
    public void ABackgroundPanelShowsItsColourOverWhateverWasDrawnBeforeIt(string before, string themeName)
    {
        var scene = NewScene();
        // The renderer was made with a default theme, so the light cases also prove that it
        // follows the theme the scene names.
        scene.ThemeName = themeName;
        var theme = Theme.Named(themeName)!;
        Node? under = before switch
        {
            "a card" => new Panel("under", Surface.Card),
            "a button" => new Button("Go", "under", ButtonStyle.Primary),
            "a dot" => new Toggle("under", ToggleShape.Dot) { IsOn = true },
            _ => null,
        };
        if (under != null) scene.Root.Add(under).Layout.At(0, 0, 1000, 1000);
        var page = scene.Root.Add(new Panel("page", Surface.Background));
        page.Layout.At(300, 300, 1500, 1500);
        page.Add(new Panel("card", Surface.Card)).Layout.At(600, 600, 200, 200); // 900 to 1100 on the canvas
        _renderer.Render(_surface.Canvas, scene, Width, Height);

        var s = scene.PixelScale;
        // The page covers 300 to 1800. A point at 500 is page alone, 1000 is inside the inner
        // card, and 150 lies outside the page where the earlier node still shows.
        Assert.Equal(theme.Background, Pixel(500 * s, 500 * s));
        Assert.Equal(theme.Card, Pixel(1000 * s, 1000 * s));
        if (before == "a card") Assert.Equal(theme.Card, Pixel(150 * s, 150 * s));
    }

    [Theory]
    [InlineData(ToggleShape.Dot, true)]
    [InlineData(ToggleShape.Dot, false)]
    [InlineData(ToggleShape.Box, true)]
    [InlineData(ToggleShape.Box, false)]
    public void AToggleIsFilledWithTheAccentOnlyWhenOn(ToggleShape shape, bool on)
    {
        var scene = NewScene();
        var toggle = scene.Root.Add(new Toggle("T", shape) { IsOn = on });
        toggle.Layout.At(100, 100, 200, 200);
        _renderer.Render(_surface.Canvas, scene, Width, Height);

        var centre = Pixel(200 * scene.PixelScale, 200 * scene.PixelScale);
        // One comparison covers both directions: the centre must be the accent when on and must
        // not be when off.
        Assert.Equal(on, centre == new Theme().Accent);
    }

    [Fact]
    public void AnOpenDropDownListIsDrawnOverEverythingAfterIt()
    {
        var scene = NewScene();
        var dd = scene.Root.Add(new Dropdown("D", "One", "Two", "Three"));
        dd.Layout.At(100, 100, 600, 100);
        var cover = scene.Root.Add(new Panel("Cover", Surface.Card));
        cover.Layout.At(0, 250, 1000, 500);
        scene.Layout(Width, Height);
        // Bounds are in layout units and known after Layout, while pointer input takes pixels.
        var (x, y) = ((dd.Bounds.X + 50) * scene.PixelScale, (dd.Bounds.Y + 50) * scene.PixelScale);
        scene.Input.PointerDown(x, y);
        scene.Input.PointerUp(x, y);
        Assert.True(dd.IsOpen);
        var order = new List<string>();
        _renderer.NodeDrawn = n => order.Add(n.Name);

        _renderer.Render(_surface.Canvas, scene, Width, Height);

        // The list (rows at 200..500) lies under the later card, yet its colour shows above it.
        Assert.NotEqual(new Theme().Card, Pixel(650 * scene.PixelScale, 450 * scene.PixelScale));
        // The cover is still the last node reported, so the open list is painted after the nodes
        // without a report of its own.
        Assert.Equal("Cover", order[^1]);
    }

    [Theory]
    [InlineData(100, "")]      // near the top: the tip shows under the button
    [InlineData(1800, "")]     // near the bottom: it shows above
    [InlineData(100, "none")]  // a button without a tooltip shows none
    [InlineData(100, "away")]  // nor does one the pointer has left
    [InlineData(100, "early")] // nor one the pointer has only just reached
    public void AHoveredButtonShowsItsTooltipOnACardBesideIt(float y, string variant)
    {
        var scene = NewScene();
        var button = scene.Root.Add(new Button("", "B", ButtonStyle.Icon, Icon.Edit) { Tooltip = variant == "none" ? "" : "Rename the ability" });
        button.Layout.At(100, y, 80, 80);
        scene.Layout(Width, Height);
        var s = scene.PixelScale;
        scene.Input.PointerMove(140 * s, (y + 40) * s);
        // The first refresh comes as the hover begins. The second decides: 1 is late enough for
        // the tip to show, 0.3 is not.
        scene.Input.RefreshTooltip(0);
        if (variant == "away") scene.Input.PointerMove(700 * s, 900 * s);
        scene.Input.RefreshTooltip(variant == "early" ? 0.3 : 1);

        _renderer.Render(_surface.Canvas, scene, Width, Height);

        // A band as tall as the card, on the side it should show and on the other.
        var near = y < 1000 ? y + 80 + 12 : y - 12 - 40;
        var far = y < 1000 ? y - 12 - 40 : y + 80 + 12;
        // The band holds over two thousand pixels, so 100 leaves ample room for a narrow card and
        // its text.
        Assert.Equal(variant == "", CardPixels(0, near, 600, 40, s) > 100);
        Assert.Equal(variant == "" ? "Rename the ability" : null, _renderer.ShownTooltip);
        Assert.Equal(0, CardPixels(0, far, 600, 40, s));
    }

    [Theory]
    [InlineData(ButtonStyle.Tab)]
    [InlineData(ButtonStyle.Normal)]
    public void ASelectedTestThatFailsIsLoggedOnceAFrameAndTheFrameGoesOn(ButtonStyle style)
    {
        // The platform is kept in a variable because its captured log is read after the frame.
        var platform = new HeadlessPlatform(_dir.Path);
        var scene = new UiScene(platform);
        var tab = scene.Root.Add(new Button("Traits", "Tab", style) { SelectedWhen = () => throw new InvalidOperationException("no sheet") });
        tab.Layout.At(0, 0, 400, 100);
        scene.Root.Add(new Panel("After", Surface.Card)).Layout.At(0, 200, 400, 100);
        var order = new List<string>();
        _renderer.NodeDrawn = n => order.Add(n.Name);

        _renderer.Render(_surface.Canvas, scene, Width, Height);

        // The button's own label and the panel after it are still drawn, so the exception ends
        // neither the button nor the frame.
        Assert.Equal(["Root", "Tab", "TabText", "After"], order);
        var failure = Assert.Single(platform.CapturedLog.Lines);
        Assert.StartsWith("Failure in selected test of Button 'Tab': InvalidOperationException: no sheet", failure);
        // Drawn as not selected: a tab without the card under it, a button without the accent edge.
        var theme = new Theme();
        Assert.Equal(style == ButtonStyle.Tab ? theme.Background : theme.Control, Pixel(20 * scene.PixelScale, 50 * scene.PixelScale));
    }

    /// <summary>
    /// A node type of the test's own, drawn by whatever drawer the test registers for it.
    /// </summary>
    private sealed class Badge(string name) : Node(name);

    /// <summary>
    /// Records names instead of painting, which shows when the renderer calls a drawer.
    /// </summary>
    private sealed class Marks : IWidgetDrawer
    {
        public List<string> Drawn { get; } = [];
        public void Draw(DrawContext context, Node node) => Drawn.Add(node.Name);
    }

    [Fact]
    public void EachKindOfWidgetIsDrawnByItsDrawerAndASubclassByItsBasesDrawer()
    {
        var marks = new Marks();
        _renderer.Drawers.Set<Badge>(marks);
        var scene = NewScene();
        scene.Root.Add(new Badge("Badge")).Layout.At(0, 0, 100, 100);
        scene.Root.Add(new Badge("Hidden")).Show(false);

        _renderer.Render(_surface.Canvas, scene, Width, Height);

        Assert.Equal(["Badge"], marks.Drawn);
        // FancyButton has no drawer registered here, so the lookup must climb to Button. Node has
        // no drawer, which gives null rather than an error.
        Assert.IsType<ButtonDrawer>(_renderer.Drawers.For(typeof(FancyButton)));
        Assert.Null(_renderer.Drawers.For(typeof(Node)));
    }

    private sealed class FancyButton : Button;

    [Fact]
    public void APictureWithNoPixelsShowsTheEmptyFrame()
    {
        var scene = NewScene();
        // A width of 0 with a height of 5 has no usable proportions, so scaling by its width would
        // divide by zero.
        var view = scene.Root.Add(new ImageView("Portrait") { Picture = new Picture(0, 5, []) });
        view.Layout.At(100, 100, 600, 600);

        _renderer.Render(_surface.Canvas, scene, Width, Height);

        Assert.Equal(new Theme().InputSurface, Pixel(150 * scene.PixelScale, 600 * scene.PixelScale));
    }

    [Fact]
    public void ADimmedPartDrawsItsControlsFadedAndItsPanelsAsTheyWere()
    {
        var scene = NewScene();
        var part = scene.Root.Add(new Panel("part", Surface.Card));
        part.Layout.At(0, 0, 1000, 600);
        // The empty text keeps the button's centre free of glyphs, so the sampled pixel is its
        // plain fill.
        part.Add(new Button("", "primary", ButtonStyle.Primary)).Layout.At(100, 100, 400, 200);
        var theme = new Theme();

        _renderer.Render(_surface.Canvas, scene, Width, Height);
        var s = scene.PixelScale;
        Assert.Equal(theme.Accent, Pixel(300 * s, 200 * s));
        part.Dimmed = true;
        _renderer.Render(_surface.Canvas, scene, Width, Height);

        // The control shows through to the card under it, which itself keeps its colour.
        var faded = Pixel(300 * s, 200 * s);
        Assert.NotEqual(theme.Accent, faded);
        Assert.Equal(theme.Card, Pixel(700 * s, 200 * s));
        // Sums the channel differences. Fading must move the button's colour towards the card, not
        // merely change it.
        float Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
        Assert.True(Distance(faded, theme.Card) < Distance(theme.Accent, theme.Card));
        // Drawing once more undimmed shows that the fade does not linger in the renderer.
        part.Dimmed = false;
        _renderer.Render(_surface.Canvas, scene, Width, Height);
        Assert.Equal(theme.Accent, Pixel(300 * s, 200 * s));
    }

    /// <summary>How many pixels of a canvas rectangle have the colour of a dialog card.</summary>
    private int CardPixels(float x, float y, float w, float h, float scale)
    {
        using var image = _surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        var dialog = new Theme().Dialog;
        var count = 0;
        // Edges are cut to whole pixels, so 192 to 232 becomes about rows 60 to 71. The check on
        // py is needed because the far band at y = 1800 runs past the bottom of the surface.
        // Colours must match exactly, so text and softened edges do not count.
        for (var py = (int)(y * scale); py < (int)((y + h) * scale); py++)
            for (var px = (int)(x * scale); px < (int)((x + w) * scale); px++)
                if (py >= 0 && py < Height && bitmap.GetPixel(px, py) == dialog) count++;
        return count;
    }

    /// <summary>
    /// Takes surface pixels, not layout units, and drops the fraction: 156.25 reads column 156. The
    /// snapshot is taken anew on each call, so it shows the latest frame.
    /// </summary>
    private SKColor Pixel(float x, float y)
    {
        using var image = _surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.GetPixel((int)x, (int)y);
    }
}
