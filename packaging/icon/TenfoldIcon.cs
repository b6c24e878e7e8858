// The app's icon: a ten-sided die in off-white on a deep red tile, described in a 512-unit square.
using SkiaSharp;

namespace Tenfold.IconMaker;

/// <summary>Draws the icon at any size, onto a raster canvas or an SVG one, from the same shapes.</summary>
public static class TenfoldIcon
{
    /// <summary>The sizes of the PNGs a desktop's icon theme looks for, in pixels.</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes the window offers: for a display at scale 1 and at scale 2.</summary>
    public static readonly int[] WindowSizes = [64, 128];

    private const float Units = 512;

    // The theme's colours: the accent red and its darker press shade, the off-white ink, a warm shadow.
    private static readonly SKColor TileTop = new(0xB0, 0x2A, 0x2E);
    private static readonly SKColor TileBottom = new(0x7A, 0x16, 0x1A);
    private static readonly SKColor Edge = new(0x5E, 0x12, 0x15);
    private static readonly SKColor FaceLit = new(0xFA, 0xF3, 0xEA);
    private static readonly SKColor FaceSide = new(0xE4, 0xD9, 0xCB);
    private static readonly SKColor FaceLow = new(0xC9, 0xBC, 0xAC);
    private static readonly SKColor FaceShade = new(0xB3, 0xA5, 0x94);
    private static readonly SKColor Shadow = new(0x2A, 0x08, 0x0A, 0x70);

    // The die seen from the front, its top point up: the upper faces meet at T, the lower ones at B, and the
    // zigzag belt between them runs L, Ll, A, M, C, Rl, R.
    private static readonly SKPoint T = new(256, 52), B = new(256, 456);
    private static readonly SKPoint L = new(70, 226), Ll = new(86, 312), A = new(170, 244), M = new(256, 304);
    private static readonly SKPoint C = new(342, 244), Rl = new(426, 312), R = new(442, 226);

    /// <summary>The largest size drawn from the small design, pixel for pixel, instead of the scaled one.</summary>
    public const int SmallSize = 16;

    /// <summary>Draws the icon filling a square of <paramref name="size"/> pixels at the canvas's origin.</summary>
    public static void Draw(SKCanvas canvas, int size)
    {
        if (size <= SmallSize)
        {
            DrawSmall(canvas, size);
            return;
        }
        canvas.Save();
        canvas.Scale(size / Units);
        // Small sizes get a bolder edge, so the faces still read at 16 pixels.
        var edge = Math.Max(6f, 1.3f * Units / size);
        DrawTile(canvas);
        DrawShadow(canvas);
        DrawDie(canvas, edge);
        if (size >= 48) DrawTen(canvas);
        canvas.Restore();
    }

    private static void DrawTile(SKCanvas canvas)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 16), new SKPoint(0, 496), [TileTop, TileBottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawRoundRect(new SKRect(16, 16, 496, 496), 96, 96, paint);
    }

    private static void DrawShadow(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Shadow };
        using var path = Polygon(Offset(T), Offset(L), Offset(Ll), Offset(B), Offset(Rl), Offset(R));
        canvas.DrawPath(path, paint);
        static SKPoint Offset(SKPoint p) => new(p.X + 10, p.Y + 14);
    }

    private static void DrawDie(SKCanvas canvas, float edge)
    {
        Face(canvas, FaceShade, L, Ll, B);
        Face(canvas, FaceSide, T, L, Ll, A);
        Face(canvas, FaceSide, T, C, Rl, R);
        Face(canvas, FaceLow, A, M, B, Ll);
        Face(canvas, FaceShade, C, Rl, B, M);
        Face(canvas, FaceLit, T, A, M, C);
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Color = Edge,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = edge,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        using var outline = Polygon(T, L, Ll, B, Rl, R);
        canvas.DrawPath(outline, stroke);
        using var belt = new SKPathBuilder();
        belt.MoveTo(L);
        belt.LineTo(A);
        belt.LineTo(M);
        belt.LineTo(C);
        belt.LineTo(R);
        belt.MoveTo(T); belt.LineTo(A);
        belt.MoveTo(T); belt.LineTo(C);
        belt.MoveTo(Ll); belt.LineTo(A);
        belt.MoveTo(Rl); belt.LineTo(C);
        belt.MoveTo(M); belt.LineTo(B);
        using var beltPath = belt.Snapshot();
        canvas.DrawPath(beltPath, stroke);
    }

    /// <summary>
    /// The icon drawn for 16 pixels: the scaled die's faces and edges blur into one blob there, so this one is
    /// laid on the pixel grid. The tile fills the square (no margin to lose a pixel to), the die is an
    /// off-white kite with a one-pixel dark outline, and its lit top face, the shape that says "die", is a
    /// lighter diamond with a shaded belt under it.
    /// </summary>
    private static void DrawSmall(SKCanvas canvas, int size)
    {
        canvas.Save();
        canvas.Scale(size / (float)SmallSize);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 16), [TileTop, TileBottom], SKShaderTileMode.Clamp))
        using (var tile = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawRoundRect(new SKRect(0, 0, 16, 16), 3, 3, tile);
        // The die fills most of the tile; its silhouette against the red is the outline, and only the belt
        // (the edges between the top face and the rest) is drawn, a little over a pixel wide.
        SKPoint top = new(8, 1.2f), left = new(1.8f, 6.4f), lowLeft = new(2.8f, 10.6f), bottom = new(8, 15f);
        SKPoint lowRight = new(13.2f, 10.6f), right = new(14.2f, 6.4f);
        SKPoint beltLeft = new(4.6f, 7.4f), beltMid = new(8, 10.2f), beltRight = new(11.4f, 7.4f);
        Face(canvas, FaceSide, top, left, lowLeft, bottom, lowRight, right);
        Face(canvas, FaceLow, beltLeft, beltMid, bottom, lowLeft, left);
        Face(canvas, FaceShade, beltRight, right, lowRight, bottom, beltMid);
        Face(canvas, FaceLit, top, beltLeft, beltMid, beltRight);
        using var line = new SKPaint
        {
            IsAntialias = true, Color = Edge, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        using (var belt = new SKPathBuilder())
        {
            belt.MoveTo(left); belt.LineTo(beltLeft); belt.LineTo(beltMid); belt.LineTo(beltRight); belt.LineTo(right);
            belt.MoveTo(beltMid); belt.LineTo(bottom);
            using var path = belt.Snapshot();
            canvas.DrawPath(path, line);
        }
        canvas.Restore();
    }

    /// <summary>The front face's "10", drawn as shapes (no font), in the tile's red.</summary>
    private static void DrawTen(SKCanvas canvas)
    {
        using var ink = new SKPaint { IsAntialias = true, Color = TileBottom };
        // The one: a stem with a flag at its top.
        using var oneShape = new SKPathBuilder();
        oneShape.MoveTo(212, 178);
        oneShape.LineTo(232, 164);
        oneShape.LineTo(246, 164);
        oneShape.LineTo(246, 262);
        oneShape.LineTo(230, 262);
        oneShape.LineTo(230, 186);
        oneShape.LineTo(218, 194);
        oneShape.Close();
        using var one = oneShape.Snapshot();
        canvas.DrawPath(one, ink);
        // The nought: a ring.
        using var ring = new SKPaint { IsAntialias = true, Color = TileBottom, Style = SKPaintStyle.Stroke, StrokeWidth = 15 };
        canvas.DrawOval(new SKRect(264, 171, 310, 255), ring);
    }

    private static void Face(SKCanvas canvas, SKColor colour, params SKPoint[] corners)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        using var path = Polygon(corners);
        canvas.DrawPath(path, paint);
    }

    private static SKPath Polygon(params SKPoint[] corners)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(corners[0]);
        foreach (var corner in corners[1..]) path.LineTo(corner);
        path.Close();
        return path.Snapshot();
    }

    /// <summary>The icon at a size as straight-alpha pixels, four bytes each in B, G, R, A order.</summary>
    public static byte[] Pixels(int size)
    {
        using var bitmap = Raster(size);
        using var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        bitmap.CopyTo(straight, SKColorType.Bgra8888);
        using var pixmap = straight.PeekPixels();
        return pixmap.GetPixelSpan().ToArray();
    }

    /// <summary>The icon at a size as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var bitmap = Raster(size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The icon as an SVG document, for themes that scale.</summary>
    public static byte[] Svg()
    {
        using var stream = new MemoryStream();
        using (var managed = new SKManagedWStream(stream))
        using (var canvas = SKSvgCanvas.Create(new SKRect(0, 0, Units, Units), managed))
            Draw(canvas, (int)Units);
        return stream.ToArray();
    }

    private static SKBitmap Raster(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, size);
        return bitmap;
    }
}
