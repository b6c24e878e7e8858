// The portrait at print resolution: the sheet's picture file decoded for the size it is printed at.
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Editing;
using Tenfold.Ui.Platform;

namespace Tenfold.Printing;

/// <summary>
/// Reads the portrait's file as the sheet does, through the file layer it is given (bounded, never waiting on a
/// pipe), and decodes it for its frame at <see cref="Dpi"/>: a large photo is reduced to that, a small one is
/// kept as it is. The decoder's own limits hold, so a hostile picture prints as an empty frame.
/// </summary>
internal static class PrintPortrait
{
    /// <summary>Dots per inch the portrait is decoded for: what a printer resolves in a photo.</summary>
    public const int Dpi = 300;

    /// <summary>The picture for a frame of the given size in points, or null with the caption the empty frame shows.</summary>
    public static (SKImage? Picture, string Caption) Load(FileStore files, string path, float widthPoints, float heightPoints)
    {
        if (path.Length == 0) return (null, "No portrait");
        byte[]? bytes;
        try
        {
            if (!File.Exists(path) && !FileUri.HasFileScheme(path)) return (null, "Portrait not found");
            bytes = PictureFile.Read(files, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, "Portrait not found");
        }
        if (bytes == null) return (null, "Portrait too large");
        var picture = new SkiaPictureDecoder().Decode(bytes, Pixels(widthPoints), Pixels(heightPoints));
        if (picture.IsPlaceholder) return (null, "Portrait not readable");
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return (SKImage.FromPixelCopy(info, picture.Rgba), "");
    }

    private static int Pixels(float points) => (int)Math.Ceiling(points / 72 * Dpi);
}
