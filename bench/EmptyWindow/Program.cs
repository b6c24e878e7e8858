// The baseline for the whole-process measurements: the app's stack (SDL3 window surface + Skia) with one
// cleared frame and nothing else, waiting for events until it is closed. Built with FONTS (Fonts/, the fonts
// floor) the frame also draws one line in the app's fonts: the three families the app looks up while its window
// opens, found and loaded by the app's own font set, on a worker as the app does.
using SDL;
using SkiaSharp;
#if FONTS
using Tenfold.Desktop;
using Tenfold.Ui.Widgets;
#endif

namespace EmptyWindow;

public static unsafe class Program
{
    public static int Main()
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
#if FONTS
        var fonts = Task.Run(() =>
        {
            var set = new FontSet();
            set.WarmUp(Families);
            return set;
        });
#endif
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) { Console.Error.WriteLine(SDL3.SDL_GetError()); return 1; }
        var window = SDL3.SDL_CreateWindow("Tenfold", 1280, 691, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window == null) { Console.Error.WriteLine(SDL3.SDL_GetError()); return 1; }
#if FONTS
        _fonts = fonts.GetAwaiter().GetResult();
#endif
        Draw(window);
        Console.Error.WriteLine("first frame");
        SDL_Event e;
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
        var surface = SDL3.SDL_GetWindowSurface(window);
        if (surface == null) return;
        var info = new SKImageInfo(surface->w, surface->h, SKColorType.Bgra8888, SKAlphaType.Opaque);
        using (var skia = SKSurface.Create(info, surface->pixels, surface->pitch))
        {
            skia?.Canvas.Clear(new SKColor(0x15, 0x12, 0x10));
#if FONTS
            if (skia != null) DrawLine(skia.Canvas);
#endif
        }
        SDL3.SDL_UpdateWindowSurface(window);
    }
#if FONTS

    private static readonly FontFace[] Families = [new("DejaVu Serif"), new("DejaVu Sans"), new("DejaVu Sans Mono")];
    private static FontSet? _fonts;

    /// <summary>One line, a word in each family, regular and bold, as the app's main menu draws its texts.</summary>
    private static void DrawLine(SKCanvas canvas)
    {
        using var paint = new SKPaint { Color = new SKColor(0xEE, 0xE6, 0xD8), IsAntialias = true };
        float x = 40;
        foreach (var face in Families)
            foreach (var bold in new[] { false, true })
            {
                using var font = new SKFont(_fonts!.Resolve(face, bold), 28);
                var word = face.Family + (bold ? " bold " : " ");
                canvas.DrawText(word, x, 80, SKTextAlign.Left, font, paint);
                x += font.MeasureText(word);
            }
    }
#endif
}
