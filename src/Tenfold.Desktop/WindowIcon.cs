// The window's icon: the app's die in two sizes, which the window manager shows in the title bar and switcher.
using SDL;

namespace Tenfold.Desktop;

/// <summary>
/// Gives a window the app's icon. The pixels are embedded as they are to be shown (straight-alpha BGRA, made by
/// packaging/icon from the same shapes as the installed icons), so nothing is decoded on the way to the window.
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The sizes embedded: the image for a display at scale 1, then its double, which SDL offers on a high-density display.</summary>
    internal static readonly int[] Sizes = [64, 128];

    /// <summary>The embedded pixels of one size, or null when the build lacks them.</summary>
    internal static byte[]? Pixels(int size)
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream($"tenfold-{size}.bgra");
        if (stream == null || stream.Length != size * size * 4) return null;
        var pixels = new byte[stream.Length];
        stream.ReadExactly(pixels);
        return pixels;
    }

    /// <summary>Sets the icon; returns false (the window keeps the desktop's default) when SDL refuses it.</summary>
    public static bool Apply(SDL_Window* window)
    {
        SDL_Surface* icon = null;
        try
        {
            foreach (var size in Sizes)
            {
                var surface = Surface(size);
                if (surface == null) continue;
                if (icon == null) icon = surface;
                else
                {
                    SDL3.SDL_AddSurfaceAlternateImage(icon, surface);
                    SDL3.SDL_DestroySurface(surface); // the main image holds its own reference
                }
            }
            return icon != null && SDL3.SDL_SetWindowIcon(window, icon);
        }
        finally
        {
            if (icon != null) SDL3.SDL_DestroySurface(icon);
        }
    }

    // A surface that owns a copy of the pixels, so nothing has to stay pinned after it is made.
    private static SDL_Surface* Surface(int size)
    {
        var pixels = Pixels(size);
        if (pixels == null) return null;
        var surface = SDL3.SDL_CreateSurface(size, size, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        if (surface == null) return null;
        fixed (byte* source = pixels)
            for (var row = 0; row < size; row++)
                Buffer.MemoryCopy(source + row * size * 4, (byte*)surface->pixels + row * surface->pitch, size * 4, size * 4);
        return surface;
    }
}
