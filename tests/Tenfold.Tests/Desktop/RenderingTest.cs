// What a test that draws the scene with the desktop renderer holds: a data folder, the app's fonts, the renderer
// and a surface of the window's size.
using SkiaSharp;
using Tenfold.Desktop;

namespace Tenfold.Tests.Desktop;

/// <summary>A renderer over the app's fonts and a surface to draw into, made and let go once per test.</summary>
public abstract class RenderingTest : IDisposable
{
    private protected readonly TempDataDir _dir;
    private protected readonly FontSet _fonts = new();
    private protected readonly SkiaText _text;
    private protected readonly SceneRenderer _renderer;
    private protected readonly SKSurface _surface;

    protected RenderingTest(string folder, int width, int height, bool showFocus = false)
    {
        _dir = new TempDataDir(folder);
        _text = new SkiaText(_fonts);
        _renderer = new SceneRenderer(new Theme(), _text) { ShowFocus = showFocus };
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    }

    public void Dispose()
    {
        _surface.Dispose();
        _renderer.Dispose();
        _text.Dispose();
        _fonts.Dispose();
        _dir.Dispose();
        GC.SuppressFinalize(this);
    }
}
