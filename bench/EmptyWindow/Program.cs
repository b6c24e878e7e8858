// The baseline for the whole-process measurements: the app's stack (SDL3 window surface + Skia) with one
// cleared frame and nothing else, waiting for events until it is closed.
using SDL;
using SkiaSharp;

namespace EmptyWindow;

public static unsafe class Program
{
    public static int Main()
    {
        // With this hint at "0", closing the last window does not raise a quit event by itself, so
        // the loop below must also test for the close request.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) { Console.Error.WriteLine(SDL3.SDL_GetError()); return 1; }
        var window = SDL3.SDL_CreateWindow("Tenfold", 1280, 691, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window == null) { Console.Error.WriteLine(SDL3.SDL_GetError()); return 1; }
        Draw(window);
        Console.Error.WriteLine("first frame");
        SDL_Event e;
        // Blocks until an event arrives, so the idle process does not spin; a false return also
        // ends the loop.
        while (SDL3.SDL_WaitEvent(&e))
        {
            if (e.Type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED) break;
            if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED) Draw(window);
        }
        SDL3.SDL_DestroyWindow(window);
        SDL3.SDL_Quit();
        return 0;
    }

    private static void Draw(SDL_Window* window)
    {
        // Fetched on every call because a resize invalidates the previous surface. The window owns
        // it, so it is not freed here.
        var surface = SDL3.SDL_GetWindowSurface(window);
        if (surface == null) return;
        var info = new SKImageInfo(surface->w, surface->h, SKColorType.Bgra8888, SKAlphaType.Opaque);
        // Skia draws straight into SDL's pixels, using the surface's own pitch as the row length.
        // The using block ends before the update below presents them.
        using (var skia = SKSurface.Create(info, surface->pixels, surface->pitch))
            skia?.Canvas.Clear(new SKColor(0x15, 0x12, 0x10));
        SDL3.SDL_UpdateWindowSurface(window);
    }
}
