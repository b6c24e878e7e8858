// How an image view looks: its picture fitted and centred, or a dashed empty frame with a picture icon.
using SkiaSharp;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>Draws an <see cref="ImageView"/>; the picture's pixels become a Skia image once, kept on the picture.</summary>
internal sealed class ImageDrawer(IconPaths icons) : IWidgetDrawer
{
    public void Draw(DrawContext c, Node node)
    {
        var iv = (ImageView)node;
        var pic = iv.Picture;
        var image = pic == null || pic.IsPlaceholder || pic.Width <= 1 && pic.Height <= 1 ? null : ImageOf(pic);
        if (image == null) DrawEmpty(c, iv);
        else DrawPicture(c, iv, pic!, image);
    }

    /// <summary>The picture as a Skia image, made on first use; null when Skia cannot make one (a picture with no pixels).</summary>
    private static SKImage? ImageOf(Picture pic)
    {
        if (pic.BackendCache is SKImage kept) return kept;
        if (pic.Width == 0 || pic.Height == 0) return null;
        var info = new SKImageInfo(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var image = SKImage.FromPixelCopy(info, pic.Rgba);
        pic.BackendCache = image;
        return image;
    }

    private void DrawEmpty(DrawContext c, ImageView iv)
    {
        var theme = c.Theme;
        var b = iv.Bounds;
        c.FillRound(b, theme.InputSurface, theme.Radius);
        c.Stroke.PathEffect = c.Dash(14, 10);
        c.StrokeRound(b, theme.InputEdge, theme.Stroke, theme.Radius);
        c.Stroke.PathEffect = null;
        var s = Math.Min(b.Width, b.Height) * 0.3f;
        icons.Draw(c.Canvas, Icon.Picture, b.X + b.Width / 2, b.Y + b.Height / 2 - (iv.EmptyText.Length > 0 ? s * 0.4f : 0), s, theme.Hollow);
        if (iv.EmptyText.Length == 0) return;
        var size = theme.SizeOf(TextStyle.Muted);
        var w = c.Text.Measure(iv.EmptyText, c.FontOf(null), size);
        c.DrawText(iv.EmptyText, b.X + (b.Width - w) / 2, b.Y + b.Height / 2 + s * 0.5f + c.Text.Ascent(c.FontOf(null), size), null, size, false, theme.MutedInk);
    }

    private static void DrawPicture(DrawContext c, ImageView iv, Picture pic, SKImage image)
    {
        var b = iv.Bounds;
        var scale = Math.Min(b.Width / pic.Width, b.Height / pic.Height);
        var w = pic.Width * scale;
        var h = pic.Height * scale;
        var left = b.X + (b.Width - w) / 2;
        var top = b.Y + (b.Height - h) / 2;
        c.Canvas.DrawImage(image, new SKRect(left, top, left + w, top + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
}
