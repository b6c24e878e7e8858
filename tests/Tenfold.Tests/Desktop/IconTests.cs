/*
 * Draws each icon white on black into a small grey bitmap and examines the bytes. Draw is the
 * shared step: one test checks where the lit pixels fall, the other compares whole pictures.
 */
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Desktop;

/// <summary>Every icon draws something, inside its own box, and no two icons draw the same picture.</summary>
public class IconTests
{
    private const int Side = 48;

    private static byte[] Draw(Icon icon)
    {
        // Gray8 is one byte a pixel, so pixel (x, y) is at y * 96 + x. The icon is centred at (48,
        // 48).
        using var bitmap = new SKBitmap(new SKImageInfo(Side * 2, Side * 2, SKColorType.Gray8, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Black);
            Icons.Draw(canvas, icon, Side, Side, Side, SKColors.White);
        }
        return bitmap.Bytes;
    }

    public static TheoryData<Icon> Drawn() => new(Enum.GetValues<Icon>().Where(i => i != Icon.None));

    [Theory]
    [MemberData(nameof(Drawn))]
    public void AnIconDrawsInsideItsBox(Icon icon)
    {
        var pixels = Draw(icon);
        var inside = 0;
        for (var y = 0; y < 2 * Side; y++)
            for (var x = 0; x < 2 * Side; x++)
            {
                if (pixels[y * 2 * Side + x] == 0) continue;
                // The box is Side wide around the centre; half a stroke may reach past its edge.
                var inBox = Math.Abs(x + 0.5f - Side) <= Side / 2 + 3 && Math.Abs(y + 0.5f - Side) <= Side / 2 + 3;
                Assert.True(inBox, $"{icon} draws at ({x}, {y}), outside its box");
                inside++;
            }
        Assert.True(inside > Side, $"{icon} draws only {inside} pixels");
    }

    [Fact]
    public void NoTwoIconsLookAlike()
    {
        // Hex strings compare by content, which GroupBy needs; byte arrays would compare by
        // reference.
        var pictures = Enum.GetValues<Icon>().Where(i => i != Icon.None).ToDictionary(i => i, i => Convert.ToHexString(Draw(i)));
        var alike = pictures.GroupBy(p => p.Value).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.Key))).ToList();
        Assert.Empty(alike);
    }
}
