// The desktop renderer over a raster surface the size of a window, as the frame benchmarks draw with it.
using SkiaSharp;
using Tenfold.Desktop;

namespace Tenfold.Benchmarks;

/// <summary>A renderer with fonts of its own and an opaque surface it draws whole frames into, as the window does.</summary>
internal sealed class RenderRig : IDisposable
{
    private readonly int _width, _height;
    private readonly FontSet _fonts = new();
    private readonly SkiaText _text;
    private readonly SKSurface _surface;

    public RenderRig(int width, int height)
    {
        (_width, _height) = (width, height);
        _text = new SkiaText(_fonts);
        Renderer = new SceneRenderer(new Theme(), _text);
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque));
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Lays the scene out and draws one frame, flushed.</summary>
    public RenderStats Frame(Ui.Scene.Scene scene)
    {
        var stats = Renderer.Render(_surface.Canvas, scene, _width, _height);
        _surface.Canvas.Flush();
        return stats;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        _surface.Dispose();
        _text.Dispose();
        _fonts.Dispose();
    }
}
