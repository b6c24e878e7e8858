// Getting a Skia-drawn frame onto the window: straight into the window's surface, or through a streaming texture.
using SDL;
using SkiaSharp;

namespace Tenfold.Desktop;

/// <summary>Shows frames drawn by Skia in a window.</summary>
internal interface IPresenter : IDisposable
{
    /// <summary>A short name for logs and measurements.</summary>
    string Name { get; }

    /// <summary>Lets the caller draw into a canvas of the given pixel size, then shows the result. False on failure.</summary>
    bool Present(Action<SKCanvas, int, int> draw);
}

/// <summary>
/// Draws straight into the window's own framebuffer surface (no GPU context, no copy of our own); with
/// framebuffer acceleration off SDL shows it with plain X11 or shared-memory blits.
/// </summary>
internal sealed unsafe class WindowSurfacePresenter : IPresenter
{
    private readonly SDL_Window* _window;
    private SKSurface? _skia;
    private SDL_Surface* _wrapped;
    private (int, int, IntPtr) _wrappedShape;

    public WindowSurfacePresenter(SDL_Window* window) => _window = window;

    public string Name => "window surface";

    /// <summary>The Skia colour type matching an SDL framebuffer format, or null when it has none.</summary>
    public static SKColorType? ColorTypeOf(SDL_PixelFormat format) => format switch
    {
        SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
        SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
        _ => null,
    };

    public bool Present(Action<SKCanvas, int, int> draw)
    {
        var surface = SDL3.SDL_GetWindowSurface(_window);
        if (surface == null) return false;
        if (ColorTypeOf(surface->format) is not { } colorType) return false;
        var mustLock = (surface->flags & SDL_SurfaceFlags.SDL_SURFACE_LOCK_NEEDED) != 0;
        if (mustLock && !SDL3.SDL_LockSurface(surface)) return false;
        try
        {
            var shape = (surface->w, surface->h, surface->pixels);
            if (_skia == null || surface != _wrapped || shape != _wrappedShape)
            {
                _skia?.Dispose();
                var info = new SKImageInfo(surface->w, surface->h, colorType, SKAlphaType.Opaque);
                _skia = SKSurface.Create(info, surface->pixels, surface->pitch);
                _wrapped = surface;
                _wrappedShape = shape;
                if (_skia == null) return false;
            }
            draw(_skia.Canvas, surface->w, surface->h);
            _skia.Canvas.Flush();
        }
        finally
        {
            if (mustLock) SDL3.SDL_UnlockSurface(surface);
        }
        return SDL3.SDL_UpdateWindowSurface(_window);
    }

    public void Dispose()
    {
        _skia?.Dispose();
        _skia = null;
    }
}

/// <summary>Draws into a streaming texture of an SDL renderer and presents it (the renderer SDL picks, often OpenGL).</summary>
internal sealed unsafe class TexturePresenter : IPresenter
{
    private readonly SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SDL_Texture* _texture;
    private (int W, int H) _size;

    public TexturePresenter(SDL_Window* window)
    {
        _window = window;
        _renderer = SDL3.SDL_CreateRenderer(window, (byte*)null);
    }

    public string Name => "streaming texture";
    public bool Available => _renderer != null;

    public bool Present(Action<SKCanvas, int, int> draw)
    {
        if (_renderer == null) return false;
        int w, h;
        SDL3.SDL_GetWindowSizeInPixels(_window, &w, &h);
        if (w <= 0 || h <= 0) return false;
        if (_texture == null || _size != (w, h))
        {
            if (_texture != null) SDL3.SDL_DestroyTexture(_texture);
            _texture = SDL3.SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, w, h);
            _size = (w, h);
            if (_texture == null) return false;
        }
        IntPtr pixels;
        int pitch;
        if (!SDL3.SDL_LockTexture(_texture, null, &pixels, &pitch)) return false;
        using (var skia = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Premul), pixels, pitch))
        {
            if (skia != null)
            {
                draw(skia.Canvas, w, h);
                skia.Canvas.Flush();
            }
        }
        SDL3.SDL_UnlockTexture(_texture);
        SDL3.SDL_RenderTexture(_renderer, _texture, null, null);
        return SDL3.SDL_RenderPresent(_renderer);
    }

    public void Dispose()
    {
        if (_texture != null) SDL3.SDL_DestroyTexture(_texture);
        if (_renderer != null) SDL3.SDL_DestroyRenderer(_renderer);
        _texture = null;
        _renderer = null;
    }
}
