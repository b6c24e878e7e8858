/*
 * Renders a scene holding one input or label to an off-screen surface and judges the result from
 * the pixels, by finding the bands of rows that hold light ink. Widget bounds are in layout units,
 * so the tests multiply them by the scene's PixelScale before looking at pixels or sending pointer
 * input. The last test follows the input's ScrollY across several renders instead of reading
 * pixels. Each test builds its own scene after the base class has set up the renderer and surface.
 */
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Tests.Desktop;

public sealed class InputRendererTests : RenderingTest
{
    private const int Width = 800, Height = 600;
    /// <summary>
    /// The three pieces join into one line without a line feed, so the line breaks seen in a
    /// drawing come from wrapping alone.
    /// </summary>
    private const string Paragraph =
        "The company gathered in the cellar beneath the old chapel while the storm beat on the doors above, " +
        "and the eldest of them spoke at length of debts owed, of promises broken long ago, and of the price " +
        "that every one of them would pay before the night was over, whether they chose to or not.";


    public InputRendererTests() : base("input-render", Width, Height) { }

    /// <summary>Text ink is light on the dark theme; the input's surface, edge and the background are dark.</summary>
    private static bool IsInk(SKColor c) => c.Red > 0x80;

    /// <summary>Runs of pixel rows holding ink between two columns.</summary>
    private List<(int Top, int Bottom)> InkBands(SKBitmap bmp, int left, int right, int top, int bottom)
    {
        // A band opens at the first row with ink and closes at the row before the next empty one;
        // start is -1 while no band is open. Ink on rows 10 to 14 and 20 to 25 of a scan from 5 to
        // 25 gives (10, 14) and (20, 25).
        var bands = new List<(int, int)>();
        var start = -1;
        for (var y = top; y <= bottom; y++)
        {
            var ink = false;
            for (var x = left; x <= right && !ink; x++) ink = IsInk(bmp.GetPixel(x, y));
            if (ink && start < 0) start = y;
            if (!ink && start >= 0) { bands.Add((start, y - 1)); start = -1; }
        }
        // Ink that reaches the last scanned row meets no empty row to close its band, so it is
        // closed here. Without this, a line cut off by the box's lower edge would be missed.
        if (start >= 0) bands.Add((start, bottom));
        return bands;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALongParagraphIsDrawnOnLinesInsideTheInput(bool multiline)
    {
        var scene = new UiScene(new HeadlessPlatform(_dir.Path));
        var input = scene.Root.Add(new TextInput("Notes", multiline) { Text = Paragraph });
        input.Layout.At(100, 100, 800, multiline ? 400 : 100);

        _renderer.Render(_surface.Canvas, scene, Width, Height);
        using var bmp = new SKBitmap(Width, Height);
        Assert.True(_surface.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0));

        var s = scene.PixelScale;
        // Bounds are rounded inwards and drawn in by two more pixels, so the scan stays inside the
        // input and off its edge.
        var (left, top) = ((int)Math.Ceiling(input.Bounds.X * s) + 2, (int)Math.Ceiling(input.Bounds.Y * s) + 2);
        var (right, bottom) = ((int)(input.Bounds.Right * s) - 2, (int)(input.Bounds.Bottom * s) - 2);
        var bands = InkBands(bmp, left, right, top, bottom);
        if (multiline)
        {
            // The paragraph wraps into lines that fill the box (more than it can show), one under another.
            Assert.True(bands.Count >= 5, $"{bands.Count} lines of text");
            var lineHeight = _text.LineHeight(null, new Theme().BodySize) * s;
            // Pairs each band with the one below and compares their tops. The tops need not be
            // exactly one line height apart, since a line's first ink row depends on its tallest
            // letter; a fifth either way allows for that, while a skipped line would give about
            // twice the height.
            Assert.All(bands.Zip(bands.Skip(1)), p => Assert.InRange(p.Second.Top - p.First.Top, lineHeight * 0.8, lineHeight * 1.2));
        }
        else Assert.Single(bands);

        // Nothing of the text spills out of the input: not to its right, not below it.
        Assert.Empty(InkBands(bmp, right + 4, Width - 1, 0, Height - 1));
        // The four-pixel margin keeps the input's own border area out of the scan.
        Assert.Empty(InkBands(bmp, 0, Width - 1, bottom + 4, Height - 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATruncatedLabelDrawsOnlyTheLinesItsBoxHolds(bool truncate)
    {
        var scene = new UiScene(new HeadlessPlatform(_dir.Path));
        // The box is too low for the whole paragraph, so the untruncated case really overflows and
        // shows that the scan below would find spilled text.
        var label = scene.Root.Add(new Label(Paragraph, "Slot") { Truncate = truncate });
        label.Layout.At(100, 100, 1000, 200);

        _renderer.Render(_surface.Canvas, scene, Width, Height);
        using var bmp = new SKBitmap(Width, Height);
        Assert.True(_surface.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0));

        var s = scene.PixelScale;
        var bottom = (int)(label.Bounds.Bottom * s);
        var below = InkBands(bmp, 0, Width - 1, bottom + 2, Height - 1);
        if (truncate) Assert.Empty(below);
        else Assert.NotEmpty(below);   // without it the paragraph runs on under its box
        // Guards against passing on an empty picture: a label that drew nothing would also leave
        // the area below clear.
        Assert.NotEmpty(InkBands(bmp, 0, Width - 1, (int)(label.Bounds.Y * s), bottom));
    }

    [Fact]
    public void DrawingAFocusedInputKeepsAWheelScrollUntilTheCaretMoves()
    {
        var scene = new UiScene(new HeadlessPlatform(_dir.Path));
        var input = scene.Root.Add(new TextInput("Notes", multiline: true) { Text = Paragraph });
        input.Layout.At(100, 100, 800, 300);
        _renderer.Render(_surface.Canvas, scene, Width, Height);
        scene.Input.SetFocus(input);
        // With the caret at index 0, showing the caret means a ScrollY of 0, so any other value
        // later must come from the wheel.
        input.MoveCaret(0, extend: false);
        _renderer.Render(_surface.Canvas, scene, Width, Height);
        Assert.Equal(0, input.ScrollY);

        var s = scene.PixelScale;
        // The point lies inside the input, which spans 100 to 900 across and 100 to 400 down in
        // layout units.
        scene.Input.Wheel(500 * s, 250 * s, 1);
        var scrolled = input.ScrollY;
        Assert.True(scrolled > 0);
        _renderer.Render(_surface.Canvas, scene, Width, Height);
        Assert.Equal(scrolled, input.ScrollY);   // the frame does not pull the view back to the caret

        // The caret moves from index 0 to 1 and is still on the first line, so bringing it into
        // view returns ScrollY to 0.
        scene.Input.Text("x");                   // typing at the caret shows it again
        _renderer.Render(_surface.Canvas, scene, Width, Height);
        Assert.Equal(0, input.ScrollY);
    }
}
