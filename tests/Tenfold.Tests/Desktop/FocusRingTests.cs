// The keyboard's focus ring as drawn: wide enough to see, and apart from the control it marks.
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The focus ring on the smallest controls at the first window size and 100 % text (an advantage's dot, a row's
/// icon button, a health box): at least two pixels of the focus colour, with pixels that are not between it and
/// the control's own edge.
/// </summary>
public sealed class FocusRingTests : RenderingTest
{
    private const int Width = 1280, Height = 720;

    public FocusRingTests() : base("focus-ring", Width, Height, showFocus: true) { }

    public static TheoryData<string> SmallControls() => ["AdvPunto0", "AdvEditar", "Pista0Casilla0"];

    [Theory]
    [MemberData(nameof(SmallControls))]
    public void TheRingIsTwoPixelsOrMoreAndClearOfTheControl(string name)
    {
        var app = HeadlessApp.Start(new HeadlessPlatform(_dir.Path) { Text = _text }, Width, Height);
        var gm = app.Controller;
        gm.abrirCrearPersonaje();
        app.Type("Mira");
        gm.crearPersonaje();
        gm.abrirGlobalAtri();
        if (name.StartsWith("Pista", StringComparison.Ordinal)) gm.abrirHealth();
        else { gm.abrirAdvantage(); gm.annadirBackground(); }
        var control = app.Scene.Root.SelfAndDescendants().First(n => n.Name == name && n.Visible);
        app.Scene.Input.SetFocus(control);
        app.Scene.EnsureLayout();
        _renderer.Render(_surface.Canvas, app.Scene, Width, Height);
        using var image = _surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);

        // Along the row through the control's centre, rightwards from its centre: the control, then a gap,
        // then the ring, then what lies beyond.
        var s = app.Scene.PixelScale;
        var b = control.Bounds;
        var y = (int)((b.Y + b.Height / 2) * s);
        var focus = new Theme().Focus;
        var ring = new List<int>();
        for (var x = (int)((b.X + b.Width / 2) * s); x < (int)((b.Right + 20) * s) && x < Width; x++)
            if (Near(bitmap.GetPixel(x, y), focus)) ring.Add(x);
        Assert.True(ring.Count >= 2, $"{name}: {ring.Count} pixels of the focus colour across its ring");
        Assert.True(ring[^1] - ring[0] + 1 >= 2, $"{name}: the ring is {ring[^1] - ring[0] + 1} px wide");
        // The ring starts outside the control's drawn edge with a pixel of something else before it.
        var inner = ring[0] - 1;
        Assert.False(Near(bitmap.GetPixel(inner, y), focus), $"{name}: the ring touches what is inside it");
        Assert.True(ring[0] >= (int)(VisibleRight(control, b) * s), $"{name}: the ring at {ring[0]} px lies over the control (its edge at {VisibleRight(control, b) * s:0.0} px)");
    }

    /// <summary>Where the control's drawing ends on the right: a toggle draws its mark smaller than its box.</summary>
    private static float VisibleRight(Node control, Rect b) =>
        control is Toggle ? b.X + b.Width / 2 + Math.Min(b.Width, b.Height) * 0.72f / 2 : b.Right;

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 40 && Math.Abs(a.Green - b.Green) <= 40 && Math.Abs(a.Blue - b.Blue) <= 40;
}
