// Reading screenshots back.
using SkiaSharp;

namespace Tenfold.WindowTests;

public static class Screens
{
    /// <summary>How many different colours a region of a screenshot holds (every second pixel sampled).</summary>
    public static int DistinctColours(string pngPath, (int X, int Y, int Width, int Height) region)
    {
        using var bitmap = SKBitmap.Decode(pngPath) ?? throw new InvalidDataException("Not a picture: " + pngPath);
        var colours = new HashSet<uint>();
        var right = Math.Min(bitmap.Width, region.X + region.Width);
        var bottom = Math.Min(bitmap.Height, region.Y + region.Height);
        for (var y = Math.Max(0, region.Y); y < bottom; y += 2)
            for (var x = Math.Max(0, region.X); x < right; x += 2)
                colours.Add((uint)bitmap.GetPixel(x, y));
        return colours.Count;
    }
}
