using Tenfold.Desktop;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The loop driven with a manual clock: waiting moves the clock by the wait's length (or to the next scripted
/// event), so a minute passes in no time and every wait the loop asks for is recorded.
/// </summary>
public sealed class FrameLoopTests : IDisposable
{
    private readonly TempDataDir _dir = new("loop");
    private readonly HeadlessPlatform _platform;
    private readonly UiScene _scene;
    private readonly FakeWindow _window = new();
    private readonly FrameLoop _loop;

    public FrameLoopTests()
    {
        _platform = new HeadlessPlatform(_dir.Path);
        _scene = new UiScene(_platform);
        _scene.Root.Add(new Label("Hello", "Greeting")).Layout.At(0, 0, 400, 60);
        _window.Scene = _scene;
        _loop = new FrameLoop(_scene, _window, _window, _window, () => _platform.QuitRequested, () => _platform.FrameRateCap);
        _scene.Layout(1280, 720);
        _scene.Start();
    }

    [Fact]
    public void NothingIsDrawnAgainWhileNothingChangesAndTheLoopWaitsForInput()
    {
        _loop.Step();
        Assert.Equal(1, _window.Frames);

        for (var i = 0; i < 50; i++) _loop.Step();

        Assert.Equal(1, _window.Frames);
        Assert.All(_window.Waits.Skip(1), w => Assert.Equal(-1, w)); // no timer: sleep until an event comes
    }

    [Fact]
    public void AChangeDrawsOneFrame()
    {
        _loop.Step();
        var label = (Label)_scene.FindByName("Greeting")!;
        _window.Script(0.5, () => label.Text = "Changed");
        _loop.Step(); // the event arrives half a second later
        _loop.Step();

        Assert.Equal(2, _window.Frames);
    }

    [Fact]
    public void ASixtySecondTaskFiresOnTimeWithoutDrawing()
    {
        var owner = _scene.Root.AddBehaviour(new Owner());
        var firedAt = new List<double>();
        IEnumerable<Wait> Every60()
        {
            while (true)
            {
                yield return Wait.Seconds(60);
                firedAt.Add(_scene.Clock.Now);
            }
        }
        _scene.Tasks.Start(owner, Every60(), "autosave");

        for (var i = 0; i < 4; i++) _loop.Step();

        Assert.Equal([60.0, 120.0, 180.0], firedAt);
        Assert.Equal(1, _window.Frames);
        Assert.Equal([60000, 60000, 60000], _window.Waits.Skip(1).Take(3));
    }

    [Fact]
    public void AConditionWaitIsCheckedTenTimesASecond()
    {
        var owner = _scene.Root.AddBehaviour(new Owner());
        var flag = false;
        var done = false;
        IEnumerable<Wait> Watch()
        {
            yield return Wait.Until(() => flag);
            done = true;
        }
        _scene.Tasks.Start(owner, Watch());
        _loop.Step();
        _loop.Step();
        Assert.Equal(FrameLoop.ConditionPollMs, _window.Waits[^1]);

        flag = true;
        _loop.Step();
        Assert.True(done);
        _loop.Step();
        Assert.Equal(-1, _window.Waits[^1]); // nothing left to poll for
    }

    [Fact]
    public void ConstantChangeIsDrawnAtMostSixtyTimesASecond()
    {
        _platform.SetFrameRateCap(120); // asking for more gives no more than the limit
        var label = (Label)_scene.FindByName("Greeting")!;
        var n = 0;
        // An event every millisecond for one second, each changing what is drawn.
        for (var t = 1; t <= 1000; t++) _window.Script(t / 1000.0, () => label.Text = "x" + n++);

        while (_window.Now < 1.0) _loop.Step();

        Assert.InRange(_window.Frames, 58, 61);
    }

    [Fact]
    public void ATooltipShowsOneDelayAfterThePointerComesToRestEvenAfterALongIdle()
    {
        var button = _scene.Root.Add(new Button("", "Tip", ButtonStyle.Icon, Icon.Edit) { Tooltip = "Rename" });
        button.Layout.At(0, 600, 100, 100);
        _loop.Step();
        var s = _scene.PixelScale;
        _window.Script(5, () => _scene.Input.PointerMove(50 * s, 650 * s));

        _loop.Step();   // five seconds of nothing, then the move, drawn at once
        Assert.Null(_scene.Input.Tooltip);
        var frames = _window.Frames;
        for (var i = 0; i < 5 && _scene.Input.Tooltip == null; i++) _loop.Step();

        // The loop woke by itself one delay after the move, not at once and not never.
        Assert.Same(button, _scene.Input.Tooltip);
        Assert.Equal(5 + _scene.Input.TooltipDelay, _window.Now, 3);
        Assert.True(_window.Frames > frames);
        Assert.Equal(-1, _loop.NextTimeoutMs());
    }

    [Fact]
    public void QuittingEndsTheLoop()
    {
        Assert.True(_loop.Step());
        _platform.Quit();
        Assert.False(_loop.Step());
    }

    [Fact]
    public void LostWindowContentsAreDrawnAgain()
    {
        _loop.Step();
        _window.Damaged = true;
        _loop.Step();
        Assert.Equal(2, _window.Frames);
    }

    private sealed class Owner : Behaviour { }

    /// <summary>Clock, event source and frame target in one: waits move the clock instead of sleeping.</summary>
    private sealed class FakeWindow : IFrameClock, IEventSource, IFrameTarget
    {
        private readonly Queue<(double At, Action Event)> _events = new();
        public UiScene Scene = null!;
        public double Now { get; private set; }
        public List<int> Waits { get; } = new();
        public int Frames { get; private set; }
        public (int Width, int Height) PixelSize => (1280, 720);
        public bool Damaged { get; set; }

        public void Script(double at, Action e) => _events.Enqueue((at, e));

        public bool WaitAndDispatch(int timeoutMs)
        {
            Waits.Add(timeoutMs);
            var until = timeoutMs < 0 ? double.PositiveInfinity : Now + timeoutMs / 1000.0;
            if (_events.Count > 0 && _events.Peek().At <= until)
            {
                var (at, e) = _events.Dequeue();
                Now = Math.Max(Now, at);
                e();
                return true;
            }
            if (double.IsPositiveInfinity(until)) return false; // a real wait would sleep here until input
            Now = until;
            return false;
        }

        public void Draw(UiScene scene)
        {
            scene.Layout(PixelSize.Width, PixelSize.Height);
            Frames++;
            Damaged = false;
        }
    }

    public void Dispose() => _dir.Dispose();
}
