// Picture decoding: PNG or JPEG bytes into the toolkit's RGBA picture, scaled down while decoding.
using System.Runtime.InteropServices;
using SkiaSharp;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>
/// Decodes pictures with Skia's codecs. The size is read from the header first: pictures beyond
/// <see cref="MaxPixels"/> or <see cref="MaxSide"/> are refused, and large ones are reduced while they decode
/// (the codec's own scaling, or a row-by-row box filter), so a huge file never takes its full size in memory.
/// Anything that does not decode whole gives the neutral placeholder, saying why in
/// <see cref="Picture.PlaceholderReason"/>; nothing throws.
/// </summary>
internal sealed class SkiaPictureDecoder : IPictureDecoder
{
    /// <summary>The largest picture accepted, in pixels.</summary>
    public const long MaxPixels = 64L * 1000 * 1000;

    /// <summary>The longest side accepted, in pixels.</summary>
    public const int MaxSide = 16384;

    public Picture Decode(byte[] bytes, int maxWidth, int maxHeight)
    {
        try
        {
            return DecodeOrPlaceholder(bytes, maxWidth, maxHeight);
        }
        catch (Exception e) // broad: a native codec meeting a broken file may fail in any way; the player gets the placeholder
        {
            return Placeholder(0, 0, $"the codec failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The neutral placeholder: one transparent pixel, marked as such, with the source size if known.</summary>
    public static Picture Placeholder(int sourceWidth, int sourceHeight, string? reason = null) =>
        new(1, 1, new byte[4]) { IsPlaceholder = true, SourceSize = (sourceWidth, sourceHeight), PlaceholderReason = reason };

    /// <summary>The size a picture is decoded at: fitted inside the maximum, aspect kept, never enlarged.</summary>
    public static (int Width, int Height) TargetSize(int width, int height, int maxWidth, int maxHeight)
    {
        var scale = 1.0;
        if (maxWidth > 0) scale = Math.Min(scale, (double)maxWidth / width);
        if (maxHeight > 0) scale = Math.Min(scale, (double)maxHeight / height);
        if (scale >= 1) return (width, height);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    private static Picture DecodeOrPlaceholder(byte[] bytes, int maxWidth, int maxHeight)
    {
        if (bytes == null || bytes.Length == 0) return Placeholder(0, 0, "no bytes");
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return Placeholder(0, 0, "not a picture the codecs know");
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
            return Placeholder(w, h, $"{w} × {h} pixels is beyond the limits ({MaxSide} a side, {MaxPixels} in all)");

        // A photo's stored rows may be turned or mirrored; the limits apply to it as it is shown.
        var origin = codec.EncodedOrigin;
        var turned = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var (tw, th) = turned ? Swap(TargetSize(h, w, maxWidth, maxHeight)) : TargetSize(w, h, maxWidth, maxHeight);
        byte[]? rgba;
        if ((tw, th) == (w, h)) rgba = DecodeWhole(codec, w, h);
        else
        {
            // JPEG decodes at 1/2, 1/4, 1/8 by itself; use that, then finish with a resample.
            var scaled = codec.GetScaledDimensions((float)tw / w);
            if (scaled.Width < w && scaled.Width >= tw && scaled.Height >= th)
                rgba = DecodeThenResample(codec, scaled.Width, scaled.Height, tw, th);
            else
                rgba = DecodeByRows(codec, w, h, tw, th) ?? DecodeThenResample(codec, w, h, tw, th);
        }
        var shown = turned ? (h, w) : (w, h);
        if (rgba == null) return Placeholder(shown.Item1, shown.Item2, "the pixels did not decode whole");
        if (origin is not (SKEncodedOrigin.TopLeft or SKEncodedOrigin.Default))
        {
            var (oriented, ow, oh) = Orient(rgba, tw, th, origin);
            if (oriented == null) return Placeholder(shown.Item1, shown.Item2, "the picture could not be turned as its file says");
            (rgba, tw, th) = (oriented, ow, oh);
        }
        return new Picture(tw, th, rgba) { SourceSize = shown };
    }

    private static (int, int) Swap((int A, int B) p) => (p.B, p.A);

    /// <summary>Turns or mirrors decoded pixels so the picture shows the way its file says it was taken.</summary>
    private static (byte[]?, int, int) Orient(byte[] rgba, int w, int h, SKEncodedOrigin origin)
    {
        var turned = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var (ow, oh) = turned ? (h, w) : (w, h);
        // Where each stored pixel (x, y) goes: x' = a·x + b·y + c, y' = d·x + e·y + f.
        var m = origin switch
        {
            SKEncodedOrigin.TopRight => new SKMatrix(-1, 0, w, 0, 1, 0, 0, 0, 1),
            SKEncodedOrigin.BottomRight => new SKMatrix(-1, 0, w, 0, -1, h, 0, 0, 1),
            SKEncodedOrigin.BottomLeft => new SKMatrix(1, 0, 0, 0, -1, h, 0, 0, 1),
            SKEncodedOrigin.LeftTop => new SKMatrix(0, 1, 0, 1, 0, 0, 0, 0, 1),
            SKEncodedOrigin.RightTop => new SKMatrix(0, -1, h, 1, 0, 0, 0, 0, 1),
            SKEncodedOrigin.RightBottom => new SKMatrix(0, -1, h, -1, 0, w, 0, 0, 1),
            SKEncodedOrigin.LeftBottom => new SKMatrix(0, 1, 0, -1, 0, w, 0, 0, 1),
            _ => SKMatrix.Identity,
        };
        var source = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var src = new SKBitmap();
            if (!src.InstallPixels(Unpremul(w, h), source.AddrOfPinnedObject(), w * 4)) return (null, 0, 0);
            using var dst = new SKBitmap(new SKImageInfo(ow, oh, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(dst))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.SetMatrix(m);
                using var image = SKImage.FromBitmap(src);
                canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
            }
            var output = new byte[(long)ow * oh * 4];
            var target = GCHandle.Alloc(output, GCHandleType.Pinned);
            try
            {
                using var pixmap = dst.PeekPixels();
                return pixmap.ReadPixels(Unpremul(ow, oh), target.AddrOfPinnedObject(), ow * 4) ? (output, ow, oh) : (null, 0, 0);
            }
            finally { target.Free(); }
        }
        finally { source.Free(); }
    }

    private static SKImageInfo Unpremul(int w, int h) => new(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static byte[]? DecodeWhole(SKCodec codec, int w, int h)
    {
        var pixels = new byte[(long)w * h * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(Unpremul(w, h), handle.AddrOfPinnedObject(), w * 4, new SKCodecOptions());
            return result == SKCodecResult.Success ? pixels : null;
        }
        finally { handle.Free(); }
    }

    private static byte[]? DecodeThenResample(SKCodec codec, int dw, int dh, int tw, int th)
    {
        using var decoded = new SKBitmap(new SKImageInfo(dw, dh, SKColorType.Rgba8888, SKAlphaType.Premul));
        var result = codec.GetPixels(decoded.Info, decoded.GetPixels(), decoded.RowBytes, new SKCodecOptions());
        if (result != SKCodecResult.Success) return null;
        using var target = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!decoded.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None))) return null;
        var pixels = new byte[(long)tw * th * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = target.PeekPixels();
            return pixmap.ReadPixels(Unpremul(tw, th), handle.AddrOfPinnedObject(), tw * 4) ? pixels : null;
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// Decodes one source row at a time and averages each block of source pixels into one target pixel, so only
    /// a row of the source is ever held. Returns null when the codec cannot decode by rows (interlaced files).
    /// </summary>
    private static byte[]? DecodeByRows(SKCodec codec, int w, int h, int tw, int th)
    {
        var rowInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (codec.StartScanlineDecode(rowInfo) != SKCodecResult.Success) return null;
        if (codec.ScanlineOrder != SKCodecScanlineOrder.TopDown) return null;
        var row = new byte[w * 4];
        var sums = new long[tw * 4];
        var counts = new long[tw];
        var output = new byte[(long)tw * th * 4];
        var columnOf = new int[w];
        for (var x = 0; x < w; x++) columnOf[x] = (int)((long)x * tw / w);
        var handle = GCHandle.Alloc(row, GCHandleType.Pinned);
        try
        {
            var currentOut = 0;
            for (var y = 0; y < h; y++)
            {
                var oy = (int)((long)y * th / h);
                if (oy != currentOut)
                {
                    Flush(sums, counts, output, currentOut, tw);
                    currentOut = oy;
                }
                if (codec.GetScanlines(handle.AddrOfPinnedObject(), 1, w * 4) != 1) return null; // cut short
                for (var x = 0; x < w; x++)
                {
                    var ox = columnOf[x];
                    var s = x * 4;
                    var d = ox * 4;
                    sums[d] += row[s];
                    sums[d + 1] += row[s + 1];
                    sums[d + 2] += row[s + 2];
                    sums[d + 3] += row[s + 3];
                    counts[ox]++;
                }
            }
            Flush(sums, counts, output, currentOut, tw);
            return output;
        }
        finally { handle.Free(); }
    }

    /// <summary>Writes one averaged target row (premultiplied sums) as unpremultiplied RGBA and clears the sums.</summary>
    private static void Flush(long[] sums, long[] counts, byte[] output, int oy, int tw)
    {
        var offset = (long)oy * tw * 4;
        for (var ox = 0; ox < tw; ox++)
        {
            var n = counts[ox];
            var d = ox * 4;
            if (n > 0)
            {
                var a = sums[d + 3] / (double)n;
                byte Channel(long sum) => a <= 0 ? (byte)0 : (byte)Math.Clamp(Math.Round(sum / (double)n * 255 / a), 0, 255);
                output[offset + d] = Channel(sums[d]);
                output[offset + d + 1] = Channel(sums[d + 1]);
                output[offset + d + 2] = Channel(sums[d + 2]);
                output[offset + d + 3] = (byte)Math.Clamp(Math.Round(a), 0, 255);
            }
            sums[d] = sums[d + 1] = sums[d + 2] = sums[d + 3] = 0;
            counts[ox] = 0;
        }
    }
}
