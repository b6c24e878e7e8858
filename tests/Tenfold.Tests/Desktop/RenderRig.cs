// The desktop renderer over a raster surface with fonts of its own, for tests that look at drawn pixels.
using SkiaSharp;
using Tenfold.Desktop;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Tests.Desktop;

/// <summary>A renderer, its fonts and an 800 × 600 surface it draws frames into; disposing it frees them all.</summary>
internal sealed class RenderRig : IDisposable
{
    public const int Width = 800, Height = 600;
    private readonly FontSet _fonts = new();
    private readonly SKSurface _surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));

    public RenderRig()
    {
        Text = new SkiaText(_fonts);
        Renderer = new SceneRenderer(new Theme(), Text);
    }

    public SkiaText Text { get; }
    public SceneRenderer Renderer { get; }

    /// <summary>Lays the scene out for the surface and draws one frame.</summary>
    public RenderStats Render(UiScene scene) => Renderer.Render(_surface.Canvas, scene, Width, Height);

    /// <summary>Every pixel of the last frame, row by row.</summary>
    public byte[] Pixels()
    {
        using var image = _surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }

    public void Dispose()
    {
        _surface.Dispose();
        Renderer.Dispose();
        Text.Dispose();
        _fonts.Dispose();
    }
}
