using SkiaSharp;
using Tenfold.IconMaker;

namespace Tenfold.WindowTests.Install;

/// <summary>The icon files the repository keeps are what packaging/icon draws from the icon's shapes today.</summary>
public class IconFileTests
{
    // Skia may pick other code for other processors; anti-aliased edges then differ by a step or two.
    private const int Tolerance = 3;

    private static readonly string Root = PublishedBuild.FindRepository();

    [Fact]
    public void EveryThemeSizeIsTheDrawnIconAtThatSize()
    {
        foreach (var size in TenfoldIcon.ThemeSizes)
        {
            using var kept = SKBitmap.Decode(IconFiles.ThemePng(Root, size));
            Assert.True(kept != null, $"No {size} px PNG at {IconFiles.ThemePng(Root, size)}.");
            Assert.Equal((size, size), (kept!.Width, kept.Height));
            using var drawn = SKBitmap.Decode(TenfoldIcon.Png(size));
            AssertSamePixels(drawn, kept, $"the {size} px PNG");
        }
    }

    [Fact]
    public void TheWindowsPixelsAreTheDrawnIconAndOpaqueInItsMiddle()
    {
        foreach (var size in TenfoldIcon.WindowSizes)
        {
            var kept = File.ReadAllBytes(IconFiles.WindowPixels(Root, size));
            var drawn = TenfoldIcon.Pixels(size);
            Assert.Equal(size * size * 4, kept.Length);
            Assert.True(kept.Zip(drawn).All(p => Math.Abs(p.First - p.Second) <= Tolerance), $"The window's {size} px icon is not the drawn icon: run packaging/icon.");
            // The tile is opaque red in its middle, transparent in its corner: straight alpha, B G R A.
            var middle = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, kept[middle + 3]);
            Assert.Equal(0, kept[3]);
        }
    }

    [Fact]
    public void TheScalableIconIsAnSvgOfTheSameSquare()
    {
        var svg = File.ReadAllText(IconFiles.ThemeSvg(Root));
        Assert.StartsWith("<?xml", svg, StringComparison.Ordinal);
        Assert.Contains("width=\"512\" height=\"512\"", svg, StringComparison.Ordinal);
        Assert.Equal(System.Text.Encoding.UTF8.GetString(TenfoldIcon.Svg()), svg);
    }

    private static void AssertSamePixels(SKBitmap expected, SKBitmap actual, string what)
    {
        var worst = 0;
        for (var y = 0; y < expected.Height; y++)
            for (var x = 0; x < expected.Width; x++)
            {
                SKColor a = expected.GetPixel(x, y), b = actual.GetPixel(x, y);
                worst = Math.Max(worst, new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs));
            }
        Assert.True(worst <= Tolerance, $"{what} differs from the drawn icon by {worst}: run packaging/icon.");
    }
}
