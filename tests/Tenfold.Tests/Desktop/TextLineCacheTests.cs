using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// A line of text drawn again is drawn from the glyphs kept the first time: the same pixels as a line drawn by
/// text that has kept nothing, for the face, weight and size it is drawn in now, however many lines came between.
/// </summary>
public sealed class TextLineCacheTests : IDisposable
{
    private readonly FontSet _fonts = new();
    private readonly SkiaText _text;
    private readonly SKPaint _paint = new() { IsAntialias = true, Color = SKColors.White };

    public TextLineCacheTests() => _text = new SkiaText(_fonts);

    private static byte[] Draw(SkiaText text, string line, FontFace? font, float size, bool bold, SKPaint paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(400, 80, SKColorType.Bgra8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Black);
            canvas.Scale(0.375f);
            text.DrawLine(canvas, line, 13.7f, 120.3f, font, size, bold, paint);
        }
        return bitmap.Bytes;
    }

    private byte[] Fresh(string line, FontFace? font, float size, bool bold)
    {
        using var text = new SkiaText(_fonts);
        return Draw(text, line, font, size, bold, _paint);
    }

    [Theory]
    // the line, then what the second drawing changes
    [InlineData("A quick brown fox", "nothing")]
    [InlineData("A quick brown fox", "size")]
    [InlineData("A quick brown fox", "weight")]
    [InlineData("A quick brown fox", "face")]
    [InlineData("Ωmega ∑ 日本 mixed faces", "size")] // runs in fallback faces
    [InlineData("Thumbs 👍🏽 up", "nothing")]          // an emoji sequence, shaped each time
    public void ALineDrawnAgainHasThePixelsOfALineDrawnFirst(string line, string change)
    {
        Draw(_text, line, null, 40, false, _paint);
        var (font, size, bold) = change switch
        {
            "size" => ((FontFace?)null, 52f, false),
            "weight" => (null, 40f, true),
            "face" => (new FontFace("DejaVu Serif"), 40f, false),
            _ => (null, 40f, false),
        };
        Assert.Equal(Fresh(line, font, size, bold), Draw(_text, line, font, size, bold, _paint));
    }

    [Fact]
    public void ALineKeptIsDrawnInTheColourAskedForNow()
    {
        Draw(_text, "Ten dice", null, 40, false, _paint);
        using var red = new SKPaint { IsAntialias = true, Color = SKColors.Red };
        using (var text = new SkiaText(_fonts))
            Assert.Equal(Draw(text, "Ten dice", null, 40, false, red), Draw(_text, "Ten dice", null, 40, false, red));
    }

    [Fact]
    public void ThousandsOfLinesKeepABoundedNumberAndStillDrawRight()
    {
        for (var i = 0; i < 3000; i++) Draw(_text, "Line " + i, null, 40, false, _paint);
        Assert.InRange(_text.LinesKeptNow, 1, 1024);
        Assert.Equal(Fresh("Line 7", null, 40, false), Draw(_text, "Line 7", null, 40, false, _paint));
    }

    public void Dispose()
    {
        _paint.Dispose();
        _text.Dispose();
        _fonts.Dispose();
    }
}
