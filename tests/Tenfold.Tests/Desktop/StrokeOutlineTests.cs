using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Desktop.Drawing;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// A stroke filled from its kept outline has the very pixels of the stroke drawn by Skia, at the scales the
/// window draws at (a stroke thinner than a pixel among them), wherever it falls between pixels, in whatever
/// colour it is drawn next.
/// </summary>
public sealed class StrokeOutlineTests : IDisposable
{
    private const int Side = 160;
    private readonly NativeCaches _caches = new();
    private readonly StrokeOutlines _outlines;
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };

    public StrokeOutlineTests() => _outlines = new StrokeOutlines(_caches);

    private static byte[] Draw(float scale, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Bgra8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x15, 0x12, 0x10));
            canvas.Scale(scale);
            draw(canvas);
        }
        return bitmap.Bytes;
    }

    [Theory]
    // scale, radius, stroke width, centre: a rating dot at the first window size (0.375) and at 200 % text,
    // a hairline (2 units at 0.375 is under a pixel), places between pixels
    [InlineData(0.375f, 16.5f, 3f, 100.0f, 100.0f)]
    [InlineData(0.375f, 16.5f, 3f, 137.3f, 211.9f)]
    [InlineData(0.375f, 20f, 2f, 151.1f, 99.7f)]
    [InlineData(0.75f, 16.5f, 3f, 83.33f, 101.4f)]
    [InlineData(1.5f, 30f, 5f, 47.9f, 52.15f)]
    public void ACircleFromItsOutlineIsTheStrokedCircle(float scale, float r, float width, float cx, float cy)
    {
        _stroke.StrokeWidth = width;
        foreach (var colour in new[] { new SKColor(0xD9, 0x8C, 0x3A), new SKColor(0xF2, 0xEC, 0xE4) })
        {
            _stroke.Color = colour;
            var direct = Draw(scale, c => c.DrawCircle(cx, cy, r, _stroke));
            var kept = Draw(scale, c => _outlines.DrawCircle(c, cx, cy, r, _stroke));
            Assert.Equal(direct, kept);
        }
        Assert.InRange(_caches.Count, 1, 2);
    }

    [Theory]
    [InlineData(Icon.Edit, 0.375f, 72f * 0.55f)]
    [InlineData(Icon.Dice, 0.375f, 72f * 0.55f)]
    [InlineData(Icon.Delete, 0.75f, 72f * 0.55f)]
    [InlineData(Icon.Check, 1f, 30f)]
    public void AnIconFromItsOutlineIsTheStrokedIcon(Icon icon, float scale, float s)
    {
        using var paint = Icons.NewPaint();
        paint.Color = SKColors.White;
        paint.StrokeWidth = Icons.StrokeWidth(s);
        using var builder = new SKPathBuilder();
        Icons.Build(builder, icon, 0, 0, s);
        using var path = builder.Detach();
        const float cx = 150.4f, cy = 170.8f;

        var direct = Draw(scale, c =>
        {
            c.Translate(cx, cy);
            c.DrawPath(path, paint);
        });
        var kept = Draw(scale, c => _outlines.Draw(c, 1 + (int)icon, s, path, paint, cx, cy));
        var again = Draw(scale, c => _outlines.Draw(c, 1 + (int)icon, s, path, paint, cx, cy));

        Assert.Equal(direct, kept);
        Assert.Equal(direct, again);
    }

    public void Dispose()
    {
        _stroke.Dispose();
        _outlines.Dispose();
        _caches.Dispose();
    }
}
