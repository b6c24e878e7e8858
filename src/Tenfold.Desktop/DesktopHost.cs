// The desktop host: one SDL window that shows the scene and feeds it input, and the loop that runs it.
using System.Diagnostics;
using SDL;
using SkiaSharp;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>How the host presents frames.</summary>
internal enum PresenterKind { WindowSurface, Texture }

/// <summary>
/// Opens the window titled "Tenfold", runs the scene in it until the app quits, and closes it. Escape never
/// closes the window; a close request from the window manager runs the app's own quit.
/// </summary>
internal sealed unsafe partial class DesktopHost : IFrameTarget, IFrameClock, IDisposable
{
    /// <summary>The window's title, which window tests search for.</summary>
    public const string Title = "Tenfold";

    /// <summary>The smallest window the layout is made for, in window coordinates at scale 1.</summary>
    public const int MinWidth = WindowSizing.MinWidth, MinHeight = WindowSizing.MinHeight;

    /// <summary>The log line written once the first frame is on screen.</summary>
    public const string FirstFrameLine = "first frame";

    private readonly DesktopPlatform _platform;
    private readonly Stopwatch _clock = new();
    private SDL_Window* _window;
    private IPresenter? _presenter;
    private SdlEvents? _events;
    private SceneRenderer? _renderer;
    private FrameLog? _frameLog;
    private X11ButtonFilter? _buttonFilter;

    public DesktopHost(DesktopPlatform platform, PresenterKind? presenter = null)
    {
        _platform = platform;
        Presenter = presenter ?? PresenterFromEnvironment() ?? PresenterKind.WindowSurface;
    }

    public PresenterKind Presenter { get; }
    public Theme Theme { get; init; } = new();

    double IFrameClock.Now => _clock.Elapsed.TotalSeconds;

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL3.SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    public bool Damaged => _events?.Damaged ?? true;

    /// <summary>
    /// Runs the scene in a window until the app quits. The close request calls <paramref name="quit"/> (the app's
    /// own quit) and then ends the loop. Returns the process exit code: 0 on a normal end, 1 when no window opens.
    /// </summary>
    public int Run(Ui.Scene.Scene scene, Action? quit = null) =>
        Run(scene, () => { quit?.Invoke(); return true; });

    /// <summary>
    /// Runs the scene in a window until the app quits. A close request asks <paramref name="closeRequested"/>: true
    /// ends the loop, false keeps the window open (the app asks the player first and quits itself).
    /// </summary>
    public int Run(Ui.Scene.Scene scene, Func<bool> closeRequested)
    {
        if (_window == null && !Open()) return 1;
        try
        {
            _renderer = new SceneRenderer(Theme, _platform.SkiaText);
            scene.Inbox.Wake = SdlEvents.Wake;
            scene.Input.InputPadding = Theme.InputPadding;
            scene.Input.DefaultTextSize = Theme.BodySize;
            _events = new SdlEvents(_window, scene, () =>
            {
                var close = true;
                scene.RunGuarded("quit on window close", () => close = closeRequested());
                if (close) _platform.Quit();
            })
            {
                Damaged = true,
                KeyboardFocusChanged = keyboard => { if (_renderer != null && _renderer.ShowFocus != keyboard) { _renderer.ShowFocus = keyboard; scene.Invalidate(); } },
            };
            UpdateDensity();
            scene.DisplayScale = LayoutScale();
            var (pw, ph) = PixelSize;
            scene.Layout(pw, ph);
            _clock.Start();
            scene.Start();
            // The app may have set the screen-sleep setting during its start-up.
            _platform.ApplyScreenSaver();
            var loop = new FrameLoop(scene, this, _events, this, () => _platform.QuitRequested || _events.QuitEvent, () => _platform.FrameRateCap);
            loop.FirstFrame += () => _platform.Log.Write($"{FirstFrameLine} ({_presenter!.Name}, {PixelSize.Width}x{PixelSize.Height} px, {SDL3.SDL_GetCurrentVideoDriver()}, scale {_scale.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
            using var accessibility = StartAccessibility(scene);
            loop.Run();
            return 0;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Draws a small sample of every widget off screen with fonts of its own, so the drawing code is compiled
    /// and the system's font caches are filled before the first real frame. It shares nothing with the app's
    /// scene, so it can run on a worker thread while the window opens and the scene is built.
    /// </summary>
    public static void WarmUpDrawing()
    {
        using var fonts = new FontSet();
        using var text = new SkiaText(fonts);
        using var renderer = new SceneRenderer(new Theme(), text);
        var scene = new Ui.Scene.Scene(new Ui.Platform.HeadlessPlatform(Path.GetTempPath()));
        var root = scene.Root.Add(new Panel("", Surface.Card));
        root.Layout.Fill();
        root.Add(new Label("Warm Åñ — 0123", "", TextStyle.Title)).Layout.At(0, 0, 900, 100);
        root.Add(new Button("Go", "", ButtonStyle.Primary, Icon.Add)).Layout.At(0, 120, 400, 100);
        root.Add(new TextInput("") { Text = "Text" }).Layout.At(0, 240, 600, 100);
        root.Add(new Toggle("", ToggleShape.Dot) { IsOn = true }).Layout.At(0, 360, 80, 80);
        root.Add(new Dropdown("", "One", "Two")).Layout.At(0, 460, 400, 100);
        root.Add(new DieFace(10)).Layout.At(0, 580, 120, 120);
        using var surface = SKSurface.Create(new SKImageInfo(320, 180, SKColorType.Bgra8888, SKAlphaType.Premul));
        if (surface != null) renderer.Render(surface.Canvas, scene, 320, 180);
    }

    /// <summary>
    /// Starts SDL and opens the window, before the scene exists, so a caller can build its scene meanwhile on
    /// another thread. Returns false (and logs why) when no window can be opened.
    /// </summary>
    public bool Open()
    {
        if (_window != null) return true;
        SDL3.SDL_SetHint(SDL3.SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_APP_NAME, Title);
        // The app answers SIGINT and SIGTERM itself (ShutdownSignals); SDL's own would only end the loop.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (Presenter == PresenterKind.WindowSurface) SDL3.SDL_SetHint(SDL3.SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            _platform.Log.Warn("Cannot start the video system: " + SDL3.SDL_GetError());
            if (NoDisplayNamed()) _platform.Log.Warn(NoDisplayMessage);
            return false;
        }
        if (!CreateScaledWindow())
        {
            _platform.Log.Warn("Cannot open the window: " + SDL3.SDL_GetError());
            SDL3.SDL_Quit();
            return false;
        }
        if (!WindowIcon.Apply(_window)) _platform.Log.Write("The window keeps the desktop's icon: " + SDL3.SDL_GetError());
        _buttonFilter = X11ButtonFilter.Install(_window, TraceEvents ? _platform.Log : null);
        SDL3.SDL_StartTextInput(_window);
        _platform.ApplyScreenSaver();
        _presenter = CreatePresenter();
        _frameLog = FrameLog.FromEnvironment(_platform.Log);
        return true;
    }

    /// <summary>What a start with no display to open its window on is told, under the video system's own words.</summary>
    public const string NoDisplayMessage = "No display is named: set DISPLAY (X11) or WAYLAND_DISPLAY (Wayland) to the display the window should open on, "
        + "or use the command line's options (tenfold --help), which need none.";

    /// <summary>True when neither an X11 nor a Wayland display is named in the environment.</summary>
    public static bool NoDisplayNamed() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private IPresenter CreatePresenter()
    {
        if (Presenter == PresenterKind.Texture)
        {
            var texture = new TexturePresenter(_window);
            if (texture.Available) return texture;
            texture.Dispose();
            _platform.Log.Write("No renderer for a streaming texture; drawing into the window surface.");
        }
        return new WindowSurfacePresenter(_window);
    }

    /// <summary>Whether input events are written to the log (TENFOLD_TRACE_EVENTS=1), for finding input problems.</summary>
    public static bool TraceEvents => Environment.GetEnvironmentVariable("TENFOLD_TRACE_EVENTS") == "1";

    private static PresenterKind? PresenterFromEnvironment() => Environment.GetEnvironmentVariable("TENFOLD_PRESENTER") switch
    {
        "texture" => PresenterKind.Texture,
        "surface" => PresenterKind.WindowSurface,
        _ => null,
    };

    private void UpdateDensity()
    {
        int w, h, pw, ph;
        SDL3.SDL_GetWindowSize(_window, &w, &h);
        SDL3.SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        if (_events != null && w > 0) _events.Density = (float)pw / w;
    }

    /// <summary>Keeps the window at least the minimum size, even where the window manager ignores the hint.</summary>
    private void EnforceMinimumSize()
    {
        int w, h;
        SDL3.SDL_GetWindowSize(_window, &w, &h);
        var (minW, minH) = WindowSizing.MinimumSize(_scale);
        if (w >= minW && h >= minH) return;
        SDL3.SDL_SetWindowSize(_window, Math.Max(w, minW), Math.Max(h, minH));
    }

    public void Draw(Ui.Scene.Scene scene)
    {
        var startedAt = Stopwatch.GetTimestamp();
        // A new size asked for a new scale is still on its way (SDL still reports the old one), so the minimum
        // is checked once it has come.
        var rescaled = false;
        if (_events is { ScaleChanged: true })
        {
            _events.ScaleChanged = false;
            rescaled = FollowScale();
            scene.DisplayScale = LayoutScale();
        }
        if (_events is { Resized: true })
        {
            _events.Resized = false;
            if (!rescaled) EnforceMinimumSize();
            UpdateDensity();
        }
        TrackPlacement();
        FollowTitle();
        var ok = _presenter!.Present((canvas, w, h) => _renderer!.Render(canvas, scene, w, h));
        if (ok) _frameLog?.Frame(startedAt);
        if (_events != null) _events.Damaged = false;
        if (!ok && _presenter is WindowSurfacePresenter)
        {
            _platform.Log.Write("The window surface failed (" + SDL3.SDL_GetError() + "); switching to a streaming texture.");
            _presenter.Dispose();
            SDL3.SDL_DestroyWindowSurface(_window); // a window cannot have a surface and a renderer at once
            _presenter = new TexturePresenter(_window);
            if (_events != null) _events.Damaged = true;
        }
        else if (!ok) _platform.Log.Write("A frame could not be shown: " + SDL3.SDL_GetError());
    }

    private void Close()
    {
        _buttonFilter?.Dispose();
        _buttonFilter = null;
        _frameLog?.Dispose();
        _frameLog = null;
        _presenter?.Dispose();
        _presenter = null;
        _renderer?.Dispose();
        _renderer = null;
        if (_window != null)
        {
            SavePlacement();
            SDL3.SDL_StopTextInput(_window);
            SDL3.SDL_DestroyWindow(_window);
            _window = null;
        }
        SDL3.SDL_Quit();
    }

    public void Dispose() => Close();
}
