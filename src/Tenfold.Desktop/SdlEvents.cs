// The input source: SDL events turned into the toolkit's pointer, wheel, key, text and drop events.
using SDL;
using Tenfold.Ui.Input;

namespace Tenfold.Desktop;

/// <summary>
/// Reads SDL's event queue and feeds the scene. Every press and every release is its own event, so a click
/// whose press and release arrive together is still one click. Text comes only from text-input events, so
/// composed characters (accents, dead keys) arrive whole.
/// </summary>
internal sealed unsafe class SdlEvents : IEventSource
{
    private readonly SDL_Window* _window;
    private readonly Ui.Scene.Scene _scene;
    private readonly Action _closeRequested;

    internal SdlEvents(SDL_Window* window, Ui.Scene.Scene scene, Action closeRequested)
    {
        _window = window;
        _scene = scene;
        _closeRequested = closeRequested;
    }

    /// <summary>True once the system asked the app to end (a signal or the session ending).</summary>
    public bool QuitEvent { get; private set; }

    /// <summary>True after an event that means the window's contents must be drawn again.</summary>
    public bool Damaged { get; set; }

    /// <summary>True after the window changed size.</summary>
    public bool Resized { get; set; }

    /// <summary>True after the display's scale for the window may have changed (a new Xft.dpi, another screen).</summary>
    public bool ScaleChanged { get; set; }

    /// <summary>Raised when the keyboard moves focus (Tab) or the pointer presses: focus rings show only for the keyboard.</summary>
    public Action<bool>? KeyboardFocusChanged { get; set; }

    /// <summary>Pixels per window coordinate (2 on a high-density display).</summary>
    public float Density { get; set; } = 1;

    /// <summary>Ends a wait for events from any thread: the scene's inbox calls it when work is posted.</summary>
    public static void Wake()
    {
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_USER;
        SDL3.SDL_PushEvent(&e);
    }

    public bool WaitAndDispatch(int timeoutMs)
    {
        SDL_Event e;
        if (!SDL3.SDL_WaitEventTimeout(&e, timeoutMs)) return false;
        Handle(ref e);
        while (SDL3.SDL_PollEvent(&e)) Handle(ref e);
        return true;
    }

    /// <summary>Writes every event to the log (set TENFOLD_TRACE_EVENTS=1), for finding input problems.</summary>
    public bool Trace { get; set; } = DesktopHost.TraceEvents;

    // The modifier keys as of the event being handled. Asking SDL for its current state instead would see keys
    // released later in the same batch of events.
    private KeyMods _mods;

    private void Handle(ref SDL_Event e)
    {
        var input = _scene.Input;
        if (e.Type is SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP) _mods = ModsOf(e.key.mod);
        if (Trace) _scene.Platform.Log.Write(Describe(ref e));
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                QuitEvent = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _closeRequested();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
            case SDL_EventType.SDL_EVENT_DISPLAY_CONTENT_SCALE_CHANGED:
                ScaleChanged = true;
                Resized = true;
                Damaged = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                Resized = true;
                Damaged = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                Damaged = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                _scene.NotifyWindowFocused();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                input.PointerMove(-1, -1);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input.PointerMove(e.motion.x * Density, e.motion.y * Density);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                KeyboardFocusChanged?.Invoke(false);
                input.PointerMove(e.button.x * Density, e.button.y * Density);
                // The modifiers held at the press: Ctrl- and Shift-clicks pick several entries in lists.
                input.PointerDown(e.button.x * Density, e.button.y * Density, Math.Max(1, (int)e.button.clicks), _mods);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.PointerUp(e.button.x * Density, e.button.y * Density);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
            {
                var dy = e.wheel.y;
                if (e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED) dy = -dy;
                // SDL counts away from the player as positive; the toolkit scrolls down for positive lines.
                if (dy != 0) input.Wheel(e.wheel.mouse_x * Density, e.wheel.mouse_y * Density, -dy);
                // Sideways (a tilted wheel, a touchpad, Shift and the wheel) only moves a view too small for the canvas.
                var dx = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.x : e.wheel.x;
                if (dx != 0) input.WheelSideways(dx);
                break;
            }
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            {
                var key = KeyOf(e.key.key);
                if (key == Key.None) break;
                if (key == Key.Tab) KeyboardFocusChanged?.Invoke(true);
                input.KeyDown(key, ModsOf(e.key.mod));
                break;
            }
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
            {
                var text = e.text.GetText();
                if (!string.IsNullOrEmpty(text)) input.Text(text);
                break;
            }
            case SDL_EventType.SDL_EVENT_DROP_FILE:
            {
                var path = e.drop.GetData();
                if (!string.IsNullOrEmpty(path)) input.DropFile(path);
                break;
            }
        }
    }

    private static string Describe(ref SDL_Event e) => e.Type switch
    {
        SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP =>
            $"event {e.Type} t={e.button.timestamp} which={e.button.which} button={e.button.button} clicks={e.button.clicks} at {e.button.x},{e.button.y}",
        SDL_EventType.SDL_EVENT_MOUSE_MOTION => $"event {e.Type} t={e.motion.timestamp} which={e.motion.which} at {e.motion.x},{e.motion.y}",
        SDL_EventType.SDL_EVENT_MOUSE_WHEEL => $"event {e.Type} t={e.wheel.timestamp} which={e.wheel.which} y={e.wheel.y} at {e.wheel.mouse_x},{e.wheel.mouse_y}",
        SDL_EventType.SDL_EVENT_MOUSE_ADDED or SDL_EventType.SDL_EVENT_MOUSE_REMOVED => $"event {e.Type} which={e.mdevice.which}",
        _ => $"event {e.Type}",
    };

    /// <summary>The toolkit's key for an SDL key code, or None for keys the toolkit does not use.</summary>
    public static Key KeyOf(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER or SDL_Keycode.SDLK_RETURN2 => Key.Enter,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
        SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_EQUALS or SDL_Keycode.SDLK_PLUS or SDL_Keycode.SDLK_KP_PLUS => Key.Plus,
        SDL_Keycode.SDLK_MINUS or SDL_Keycode.SDLK_KP_MINUS => Key.Minus,
        SDL_Keycode.SDLK_0 or SDL_Keycode.SDLK_KP_0 => Key.Zero,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_Z => Key.Z,
        SDL_Keycode.SDLK_Y => Key.Y,
        SDL_Keycode.SDLK_S => Key.S,
        _ => Key.None,
    };

    public static KeyMods ModsOf(SDL_Keymod mod)
    {
        var m = KeyMods.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0) m |= KeyMods.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0) m |= KeyMods.Ctrl;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0) m |= KeyMods.Alt;
        // The system key: Command on macOS, whose bindings use it where other systems use Ctrl.
        if ((mod & SDL_Keymod.SDL_KMOD_GUI) != 0) m |= KeyMods.Cmd;
        return m;
    }
}
