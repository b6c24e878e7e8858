// Picture files a player could pick, drop or leave in a character file: broken, mislabelled, or far larger
// inside than they look. Ordinary pictures are made with Skia; the bombs are written chunk by chunk, since
// Skia's encoder would need the whole huge bitmap in memory first.
using System.IO.Compression;
using System.Text;
using SkiaSharp;

namespace Tenfold.ReliabilityTests.Pictures;

/// <summary>What a picture must end as on the portrait.</summary>
public enum Shows
{
    /// <summary>The decoder's neutral placeholder: the file is no whole picture, or too large to be one.</summary>
    Placeholder,
    /// <summary>The picture itself, scaled to fit the portrait's decode size.</summary>
    Picture,
    /// <summary>Either: a damaged file the codec may still decode (its pixels then partly garbage).</summary>
    PlaceholderOrPicture,
    /// <summary>The portrait stays as it was: the path is no readable file (a folder).</summary>
    Unchanged,
}

/// <summary>One hostile picture: its file name in the pictures folder, what it must show, and at what size.</summary>
public sealed record HostilePicture(string Name, string What, Shows Shows, (int W, int H) Size = default)
{
    public override string ToString() => $"{Name} ({What})";
}

public static class HostilePictureFiles
{
    /// <summary>The largest size either side of the portrait is decoded at.</summary>
    public const int Fit = 2048;

    /// <summary>
    /// Writes every hostile picture into a folder and lists them. Sizes are those the portrait shows, fitted
    /// inside <see cref="Fit"/> × <see cref="Fit"/>.
    /// </summary>
    public static List<HostilePicture> WriteAll(string folder)
    {
        var list = new List<HostilePicture>();
        void Add(string name, byte[] bytes, string what, Shows shows, (int, int) size = default)
        {
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            list.Add(new HostilePicture(name, what, shows, size));
        }

        var png = Encode(300, 200, SKEncodedImageFormat.Png);
        var jpeg = Encode(300, 200, SKEncodedImageFormat.Jpeg);
        Add("good.png", png, "a good PNG", Shows.Picture, (300, 200));
        Add("empty.png", [], "no bytes", Shows.Placeholder);
        Add("empty.jpg", [], "no bytes", Shows.Placeholder);
        Add("words.png", "not a picture at all\n"u8.ToArray(), "text named .png", Shows.Placeholder);
        Add("cut.png", png[..(png.Length / 2)], "a PNG cut in half", Shows.Placeholder);
        Add("cut.jpg", jpeg[..(jpeg.Length / 2)], "a JPEG cut in half", Shows.Placeholder);
        Add("signature.png", png[..8], "only the PNG signature", Shows.Placeholder);
        Add("header.jpg", jpeg[..4], "only the start of a JPEG", Shows.Placeholder);
        Add("corrupt.png", Damage(png, 0x5A), "a PNG with its data scrambled", Shows.Placeholder);
        Add("corrupt.jpg", Damage(jpeg, 0xA5), "a JPEG with its data scrambled", Shows.PlaceholderOrPicture, (300, 200));
        Add("jpeg.png", jpeg, "a JPEG named .png", Shows.Picture, (300, 200));
        Add("png.jpg", png, "a PNG named .jpg", Shows.Picture, (300, 200));
        Add("picture.txt", png, "a PNG named .txt", Shows.Picture, (300, 200));
        Add("bomb.png", GreyPng(20000, 20000), "20000 × 20000 of one shade, 400 megapixels", Shows.Placeholder);
        Add("inside.png", GreyPng(16384, 3906), "16384 × 3906, just inside the size limits", Shows.Picture, (2048, 488));
        Add("square.png", GreyPng(8000, 8000), "8000 × 8000, exactly the pixel limit", Shows.Picture, (2048, 2048));
        Add("bomb.jpg", ClaimSize(jpeg, 65000, 65000), "a JPEG claiming 65000 × 65000", Shows.Placeholder);
        Add("claims.jpg", ClaimSize(jpeg, 16000, 4000), "a JPEG claiming 16000 × 4000 with data for 300 × 200",
            Shows.PlaceholderOrPicture, (2048, 512));
        Add("large.jpg", Encode(4096, 3072, SKEncodedImageFormat.Jpeg), "a real 4096 × 3072 JPEG", Shows.Picture, (2048, 1536));
        Add("bomb-inside.jpg", SolidJpeg(16000, 4000), "a real 16000 × 4000 JPEG of one colour, 64 megapixels", Shows.Picture, (2048, 512));
        Directory.CreateDirectory(Path.Combine(folder, "Holidays.png"));
        list.Add(new HostilePicture("Holidays.png", "a folder named like a picture", Shows.Unchanged));
        return list;
    }

    /// <summary>A picture made with Skia: a diagonal of colours, so the codec has real work.</summary>
    private static byte[] Encode(int w, int h, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            using var paint = new SKPaint();
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h),
                [new SKColor(200, 40, 30), new SKColor(20, 160, 220), new SKColor(250, 240, 10)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>A JPEG of one colour, made with Skia: a large picture that compresses to very little.</summary>
    private static byte[] SolidJpeg(int w, int h)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(new SKColor(90, 140, 200));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 80);
        return data.ToArray();
    }

    /// <summary>The file with every byte of its middle half turned by a mask: headers intact, data broken.</summary>
    private static byte[] Damage(byte[] bytes, byte mask)
    {
        var copy = (byte[])bytes.Clone();
        for (var i = copy.Length / 4; i < copy.Length * 3 / 4; i++) copy[i] ^= mask;
        return copy;
    }

    /// <summary>A JPEG whose frame header claims another size; its data still covers the small picture.</summary>
    private static byte[] ClaimSize(byte[] jpeg, int w, int h)
    {
        var copy = (byte[])jpeg.Clone();
        for (var i = 2; i + 9 < copy.Length; i++)
        {
            // A baseline or progressive frame header: FF C0 / FF C2, length, precision, height, width.
            if (copy[i] != 0xFF || copy[i + 1] is not (0xC0 or 0xC2)) continue;
            copy[i + 5] = (byte)(h >> 8); copy[i + 6] = (byte)h;
            copy[i + 7] = (byte)(w >> 8); copy[i + 8] = (byte)w;
            return copy;
        }
        throw new InvalidOperationException("No frame header in the JPEG.");
    }

    /// <summary>
    /// A grey 8-bit PNG of one shade, compressed row by row: a 20000 × 20000 one is a few hundred kilobytes
    /// on disk and 400 megapixels decoded.
    /// </summary>
    public static byte[] GreyPng(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)width);
        BigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8; // bit depth; colour type 0, grey
        Chunk(png, "IHDR", ihdr);
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + width];
            Array.Fill(row, (byte)0x70, 1, width);
            for (var y = 0; y < height; y++) z.Write(row);
        }
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var b in head.AsSpan(4).ToArray().Concat(data))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        var tail = new byte[4];
        BigEndian(tail, 0, ~crc);
        s.Write(tail);
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
