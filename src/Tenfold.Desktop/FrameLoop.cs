// The host's loop logic, free of SDL: when to wait, when to run tasks, when to draw.
using Tenfold.Ui.Scene;

namespace Tenfold.Desktop;

/// <summary>Seconds of real time since the loop began.</summary>
internal interface IFrameClock
{
    double Now { get; }
}

/// <summary>Where the loop gets the player's input from.</summary>
internal interface IEventSource
{
    /// <summary>
    /// Waits up to a number of milliseconds (-1: until an event comes, 0: not at all) and hands every pending
    /// event to the scene. Returns true when at least one event came.
    /// </summary>
    bool WaitAndDispatch(int timeoutMs);
}

/// <summary>Where frames go.</summary>
internal interface IFrameTarget
{
    /// <summary>The drawable size in pixels.</summary>
    (int Width, int Height) PixelSize { get; }

    /// <summary>True when the window lost its contents (exposed, restored) and must be drawn again.</summary>
    bool Damaged { get; }

    /// <summary>Draws and shows one frame of the scene.</summary>
    void Draw(Ui.Scene.Scene scene);
}

/// <summary>
/// One window's loop. It draws at most one frame per frame interval, and only when something changed (the
/// scene's version, the window's size or lost contents). When nothing changed it waits for the next event or
/// the next due task, polling only while some task waits on a condition. The game clock follows real time.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>The upper bound of the frame rate, whatever the app asks.</summary>
    public const int MaxFramesPerSecond = 60;

    /// <summary>How often condition waits are checked while nothing else happens, in milliseconds.</summary>
    public const int ConditionPollMs = 100;

    private readonly Ui.Scene.Scene _scene;
    private readonly IFrameClock _clock;
    private readonly IEventSource _events;
    private readonly IFrameTarget _target;
    private readonly Func<bool> _quitRequested;
    private readonly Func<int> _frameCap;
    private long _drawnVersion = -1;
    private (int, int) _drawnSize;
    private double _nextFrameAt;

    public FrameLoop(Ui.Scene.Scene scene, IFrameClock clock, IEventSource events, IFrameTarget target, Func<bool> quitRequested, Func<int>? frameCap = null)
    {
        _scene = scene;
        _clock = clock;
        _events = events;
        _target = target;
        _quitRequested = quitRequested;
        _frameCap = frameCap ?? (() => MaxFramesPerSecond);
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Raised after the first frame has been shown.</summary>
    public event Action? FirstFrame;

    /// <summary>Seconds between two frames under the cap.</summary>
    public double FrameInterval
    {
        get
        {
            var cap = _frameCap();
            var fps = cap <= 0 ? MaxFramesPerSecond : Math.Min(cap, MaxFramesPerSecond);
            return 1.0 / fps;
        }
    }

    /// <summary>True when the next frame would differ from the last one drawn.</summary>
    public bool NeedsFrame => _scene.Version != _drawnVersion || _target.PixelSize != _drawnSize || _target.Damaged;

    /// <summary>Runs until the app quits.</summary>
    public void Run()
    {
        while (Step()) { }
    }

    /// <summary>One turn: wait for input or time, run due tasks, draw if something changed. False once quitting.</summary>
    public bool Step()
    {
        if (_quitRequested()) return false;
        var input = _events.WaitAndDispatch(NextTimeoutMs());
        _scene.Inbox.RunPending(_scene.RunGuarded);
        if (_quitRequested()) return false;
        _scene.Tasks.RunUntil(_clock.Now);
        if (input)
        {
            _scene.Tasks.CheckConditions();
            _scene.Input.DropHiddenFocus();
        }
        _scene.Input.RefreshTooltip(_scene.Clock.Now);
        if (_quitRequested()) return false;
        if (NeedsFrame && _clock.Now >= _nextFrameAt) DrawFrame();
        return true;
    }

    private void DrawFrame()
    {
        _target.Draw(_scene);
        // Laying out may itself settle values (a clamped scroll offset); what was drawn is the version after it.
        _drawnVersion = _scene.Version;
        _drawnSize = _target.PixelSize;
        _nextFrameAt = _clock.Now + FrameInterval;
        FramesDrawn++;
        if (FramesDrawn == 1) FirstFrame?.Invoke();
    }

    /// <summary>
    /// How long the next wait may last: until the next frame slot when a frame is owed, else until the next due
    /// task or tooltip, at most the condition poll interval while a task waits on a condition, else forever (-1).
    /// </summary>
    public int NextTimeoutMs()
    {
        var now = _clock.Now;
        if (_scene.Inbox.HasWork) return 0;
        if (NeedsFrame) return ToMs(_nextFrameAt - now);
        int? timeout = null;
        if (_scene.Tasks.NextDue() is { } due) timeout = ToMs(due - now);
        // A tooltip the pointer rests on wakes the loop when its delay is over (the game clock follows this one).
        if (_scene.Input.TooltipDueAt is { } tip) timeout = Math.Min(timeout ?? int.MaxValue, ToMs(tip - _scene.Clock.Now));
        if (_scene.Tasks.HasConditionWaits) timeout = Math.Min(timeout ?? ConditionPollMs, ConditionPollMs);
        return timeout ?? -1;
    }

    private static int ToMs(double seconds)
    {
        if (seconds <= 0) return 0;
        var ms = Math.Ceiling(seconds * 1000);
        return ms >= int.MaxValue ? int.MaxValue : (int)ms;
    }
}
