/*
 * Checks SkiaPictureDecoder against pictures built in memory. Encode makes real PNGs and JPEGs
 * with a known colour in each half, while WithOrientation and PngHeader lay out bytes by hand to
 * claim an orientation or a size. The tests pass such bytes to Decode with a width and height
 * limit, then check the size, the source size and pixels sampled through PixelAt. Bytes that are
 * cut short, foreign or too large must come back as a placeholder picture instead of an exception.
 */
using System.IO.Compression;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tenfold.Desktop;

namespace Tenfold.Tests.Desktop;

public class PictureDecoderTests
{
    private readonly SkiaPictureDecoder _decoder = new();

    /// <summary>A picture made with Skia: its left half one colour, its right half another.</summary>
    private static byte[] Encode(int w, int h, SKColor left, SKColor right, SKEncodedImageFormat format = SKEncodedImageFormat.Png, bool noise = false)
    {
        // Unpremultiplied storage keeps a half transparent colour as it was given, so a test can
        // compare the decoded pixel with it.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The fixed seed makes the noise, and so the point where a halved file breaks off,
        // repeatable.
        var random = new Random(7);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = x < w / 2 ? left : right;
                // Noise replaces both colours. It hardly compresses, so cutting the encoded bytes
                // in half loses real pixels.
                if (noise) c = new SKColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
                bitmap.SetPixel(x, y, c);
            }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 90);
        return data.ToArray();
    }

    private static SKColor PixelAt(Tenfold.Ui.Widgets.Picture p, int x, int y)
    {
        // Four bytes a pixel, row after row without padding: (3, 2) in a picture 4 wide starts at
        // (2 * 4 + 3) * 4 = 44.
        var i = (y * p.Width + x) * 4;
        return new SKColor(p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }

    [Fact]
    public void ASmallPngDecodesToItsOwnPixelsUnpremultiplied()
    {
        var left = new SKColor(200, 40, 30, 255);
        var right = new SKColor(10, 120, 250, 128); // half transparent: must come back unpremultiplied
        var picture = _decoder.Decode(Encode(4, 3, left, right), 100, 100);

        Assert.False(picture.IsPlaceholder);
        Assert.Equal((4, 3), (picture.Width, picture.Height));
        Assert.Equal((4, 3), picture.SourceSize);
        Assert.Equal(left, PixelAt(picture, 0, 0));
        var r = PixelAt(picture, 3, 2);
        Assert.Equal(128, r.Alpha);
        // Premultiplying by alpha 128 and back rounds, hence the margin of two. Left
        // premultiplied, red 10 would read about 5 and fall outside it.
        Assert.InRange(r.Red, 8, 12);
        Assert.InRange(r.Green, 118, 122);
        Assert.InRange(r.Blue, 248, 252);
    }

    /// <summary>
    /// The tighter side sets the scale for both: 1000 x 500 into 100 x 100 takes the smaller of 0.1
    /// and 0.2, giving 100 x 50.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 100, 100, 100, 50)]
    [InlineData(500, 1000, 100, 100, 50, 100)]
    [InlineData(300, 300, 600, 600, 300, 300)] // never enlarged
    [InlineData(300, 200, 0, 0, 300, 200)]     // no limit
    public void LargePicturesAreReducedToFitAndKeepTheirShape(int w, int h, int maxW, int maxH, int expectW, int expectH)
    {
        var red = new SKColor(220, 20, 20);
        var blue = new SKColor(20, 20, 220);
        var picture = _decoder.Decode(Encode(w, h, red, blue), maxW, maxH);

        Assert.False(picture.IsPlaceholder);
        Assert.Equal((expectW, expectH), (picture.Width, picture.Height));
        Assert.Equal((w, h), picture.SourceSize);
        // The halves stay where they were: the box filter averages within each half.
        Assert.Equal(red, PixelAt(picture, 0, picture.Height / 2));
        Assert.Equal(blue, PixelAt(picture, picture.Width - 1, picture.Height / 2));
    }

    [Fact]
    public void AJpegIsReducedWhileDecoding()
    {
        var jpeg = Encode(800, 600, new SKColor(200, 200, 200), new SKColor(30, 30, 30), SKEncodedImageFormat.Jpeg);
        var picture = _decoder.Decode(jpeg, 100, 100);

        Assert.False(picture.IsPlaceholder);
        Assert.Equal((100, 75), (picture.Width, picture.Height));
        Assert.Equal((800, 600), picture.SourceSize);
        // JPEG is lossy, so the greys get a margin, and columns 5 and 95 stay well clear of the
        // seam near column 50.
        Assert.InRange(PixelAt(picture, 5, 40).Red, 180, 220);
        Assert.InRange(PixelAt(picture, 95, 40).Red, 10, 50);
    }

    /// <summary>
    /// Orientations 6 and 8 swap the sides, so a 40 x 20 file must come out, and report its source
    /// size, as 20 x 40.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 20, "left red, right blue")]
    [InlineData(3, 40, 20, "left blue, right red")] // upside down
    [InlineData(6, 20, 40, "top red, bottom blue")] // taken turned a quarter: shown turned back
    [InlineData(8, 20, 40, "top blue, bottom red")]
    public void APhotoShowsTheWayItsFileSaysItWasTaken(int orientation, int w, int h, string expect)
    {
        var jpeg = WithOrientation(Encode(40, 20, new SKColor(230, 20, 20), new SKColor(20, 20, 230), SKEncodedImageFormat.Jpeg), orientation);
        var picture = _decoder.Decode(jpeg, 200, 200);

        Assert.Equal((w, h), (picture.Width, picture.Height));
        Assert.Equal((w, h), picture.SourceSize);
        // Samples lie a little in from the two ends: (2, 10) and (37, 10) when wide, (10, 2) and
        // (10, 37) when tall.
        var (first, second) = w > h ? (PixelAt(picture, 2, h / 2), PixelAt(picture, w - 3, h / 2)) : (PixelAt(picture, w / 2, 2), PixelAt(picture, w / 2, h - 3));
        // Asking which channel is stronger tells the halves apart without being upset by JPEG
        // loss.
        string Name(SKColor c) => c.Red > c.Blue ? "red" : "blue";
        var actual = w > h ? $"left {Name(first)}, right {Name(second)}" : $"top {Name(first)}, bottom {Name(second)}";
        Assert.Equal(expect, actual);
    }

    /// <summary>
    /// Shown turned, 800 x 400 becomes 400 x 800, and bringing 800 down to 100 gives 50 x 100.
    /// </summary>
    [Fact]
    public void ALargeTurnedPhotoFitsTheLimitAsItIsShown()
    {
        var jpeg = WithOrientation(Encode(800, 400, SKColors.Red, SKColors.Blue, SKEncodedImageFormat.Jpeg), 6);
        var picture = _decoder.Decode(jpeg, 100, 100);
        Assert.Equal((50, 100), (picture.Width, picture.Height));
        Assert.Equal((400, 800), picture.SourceSize);
    }

    /// <summary>A JPEG with an Exif block that says how the camera was held (1 = upright, 6 = a quarter turn...).</summary>
    private static byte[] WithOrientation(byte[] jpeg, int orientation)
    {
        // The length 0x22 is 34 and counts itself but not the marker: 2 + 6 for the Exif name + 8
        // header + 2 count + 12 entry + 4 next directory. Adding an entry means raising it by 12.
        byte[] exif =
        [
            0xFF, 0xE1, 0x00, 0x22, (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0,
            (byte)'M', (byte)'M', 0x00, 0x2A, 0x00, 0x00, 0x00, 0x08, // big-endian header, first directory at 8
            0x00, 0x01,                                               // one entry
            0x01, 0x12, 0x00, 0x03, 0x00, 0x00, 0x00, 0x01, 0x00, (byte)orientation, 0x00, 0x00,
            0x00, 0x00, 0x00, 0x00,                                   // no further directory
        ];
        // The block goes right after the two-byte start marker, ahead of the segments Skia wrote.
        return [.. jpeg[..2], .. exif, .. jpeg[2..]];
    }

    public static TheoryData<string, byte[], int> Unreadable()
    {
        var png = Encode(120, 120, SKColors.Red, SKColors.Blue, noise: true);
        var jpeg = Encode(120, 120, SKColors.Red, SKColors.Blue, SKEncodedImageFormat.Jpeg, noise: true);
        // The number is the limit for both sides: 120 asks for the picture's own size, 40 for a
        // third of it, 0 for no reduction.
        return new()
        {
            { "no bytes", [], 0 },
            { "not a picture", "hello, this is text"u8.ToArray(), 0 },
            { "a PNG cut in half", png[..(png.Length / 2)], 120 },
            { "a PNG cut in half, reduced while decoding", png[..(png.Length / 2)], 40 },
            { "only the PNG signature", png[..8], 0 },
            { "a JPEG cut in half", jpeg[..(jpeg.Length / 2)], 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void BytesThatDoNotDecodeWholeGiveThePlaceholder(string what, byte[] bytes, int max)
    {
        var picture = _decoder.Decode(bytes, max, max);
        Assert.True(picture.IsPlaceholder, what);
        Assert.Equal((1, 1), (picture.Width, picture.Height));
    }

    [Theory]
    [InlineData(20000, 20000)] // 400 megapixels
    [InlineData(16385, 10)]    // one side too long
    [InlineData(9000, 8000)]   // 72 megapixels
    public void PicturesTooLargeAreRefusedFromTheirHeader(int w, int h)
    {
        var picture = _decoder.Decode(PngHeader(w, h), 512, 512);
        Assert.True(picture.IsPlaceholder);
        // The placeholder still reports the size the header claims, so a caller can tell how large
        // the refused picture was.
        Assert.Equal((w, h), picture.SourceSize);
    }

    [Theory]
    [InlineData("empty", "no bytes")]
    [InlineData("text", "not a picture the codecs know")]
    [InlineData("huge", "beyond the limits")]
    [InlineData("cut", "did not decode whole")]
    public void APlaceholderSaysWhyItIsOne(string bytes, string why)
    {
        // The huge case follows MaxSide if that limit changes. The cut case is within the limits,
        // but 40 x 30 RGBA needs 30 * (1 + 160) = 4830 bytes unpacked and PngHeader supplies 64.
        var input = bytes switch
        {
            "empty" => [],
            "text" => "just words"u8.ToArray(),
            "huge" => PngHeader(SkiaPictureDecoder.MaxSide + 1, 10),
            _ => PngHeader(40, 30),
        };
        var picture = _decoder.Decode(input, 512, 512);
        Assert.True(picture.IsPlaceholder);
        Assert.Contains(why, picture.PlaceholderReason);
        // A picture that decodes says nothing.
        Assert.Null(_decoder.Decode(Encode(4, 3, SKColors.Red, SKColors.Blue), 100, 100).PlaceholderReason);
    }

    [Fact]
    public void ThePlaceholderIsNeutral()
    {
        var p = SkiaPictureDecoder.Placeholder(0, 0);
        Assert.True(p.IsPlaceholder);
        // Zero in all four channels is fully transparent.
        Assert.All(p.Rgba, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// The start of a PNG that claims a size: signature, header chunk and a first data chunk of a few bytes.
    /// It is enough for a codec to read the size, and far too short to decode.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height fill bytes 0 to 7. The last three bytes stay zero: standard
        // compression, standard filtering, no interlacing.
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, w);
        WriteBigEndian(ihdr, 4, h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        Chunk(ms, "IHDR", ihdr);
        using var z = new MemoryStream();
        // The inner using must end before ToArray, because disposing the stream writes the rest of
        // the compressed data.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(new byte[64]);
        Chunk(ms, "IDAT", z.ToArray());
        return ms.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data, so both are joined in body first.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, data.Length);
        s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// Each cast keeps the low eight bits: 16385 becomes 00 00 40 01. A checksum cast to a negative
    /// int keeps its bits too.
    /// </summary>
    private static void WriteBigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, computed bit by bit: start from all ones, shift right,
    /// invert at the end. A wrong value could make a codec reject the chunk before reading the
    /// size.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
