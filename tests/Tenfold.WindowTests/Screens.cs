// Reading screenshots back.
using SkiaSharp;
using Tenfold.Ui.Scene;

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

    /// <summary>Whether a region differs between two screenshots in at least a tenth of its sampled pixels.</summary>
    public static bool Changed(string beforePath, string afterPath, (int X, int Y, int Width, int Height) region)
    {
        using var a = SKBitmap.Decode(beforePath);
        using var b = SKBitmap.Decode(afterPath);
        if (a == null || b == null) return false;
        int samples = 0, differ = 0;
        for (var y = region.Y; y < region.Y + region.Height && y < a.Height && y < b.Height; y += 4)
            for (var x = region.X; x < region.X + region.Width && x < a.Width && x < b.Width; x += 4)
            {
                samples++;
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) differ++;
            }
        return samples > 0 && differ * 10 >= samples;
    }

    /// <summary>The screenshot's colour at a fraction across a control the twin lays out, halfway down.</summary>
    public static SKColor Pixel(string shot, WindowSession s, HeadlessApp twin, Node node, float across)
    {
        twin.Scene.EnsureLayout();
        var b = node.Bounds;
        var scale = twin.Scene.PixelScale;
        var (x, y) = s.ToScreen(((b.X + b.Width * across) * scale, (b.Y + b.Height / 2) * scale));
        using var bitmap = SKBitmap.Decode(shot);
        return bitmap.GetPixel(x, y);
    }

    /// <summary>Whether two colours are the same but for rounding.</summary>
    public static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) < 12 && Math.Abs(a.Green - b.Green) < 12 && Math.Abs(a.Blue - b.Blue) < 12;
}
