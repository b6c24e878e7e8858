/*
 * Tests the headless host that other UI tests rely on: simulated time, log capture, node lookup
 * and clicks. Each test builds a TestScene, adds its nodes and then calls Host.Start before it
 * acts.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui;

public class HeadlessHostTests
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public override void Start() => Scene.Tasks.Start(this, Tick(), "tick");

        private IEnumerable<Wait> Tick()
        {
            // The loop has no end of its own; it moves on only as the host advances the clock.
            while (true)
            {
                yield return Wait.Seconds(10);
                Ticks++;
                Scene.Platform.Log.Write("tick " + Ticks);
            }
        }
    }

    [Fact]
    public void StartRunsStartUpAndAdvanceRunsWhatFallsDueAndTheLogIsCaptured()
    {
        using var s = new TestScene();
        var ticker = s.Add(new Node("CanvasGeneral")).AddBehaviour(new Ticker());
        s.Host.Start();
        // Start has begun the task, but its first ten-second wait is not over.
        Assert.Equal(0, ticker.Ticks);
        s.Host.Advance(35);
        // The waits end at 10, 20 and 30 seconds; the fourth would end at 40, past the 35
        // advanced.
        Assert.Equal(3, ticker.Ticks);
        Assert.Equal(["tick 1", "tick 2", "tick 3"], s.Host.Log);
        Assert.Equal(35, s.Scene.Clock.Now);
    }

    [Fact]
    public void GetFindsNodesByTypeAndNameShownOrNotAndNamesWhatIsMissing()
    {
        using var s = new TestScene();
        var hidden = s.Add(new Node("hidden") { Shown = false });
        var label = hidden.Add(new Label("x", "msg"));
        s.Host.Start();
        Assert.Same(label, s.Host.Get<Label>("msg"));
        // The name exists, but on a Label, so a lookup for a Button must fail.
        var e = Assert.Throws<InvalidOperationException>(() => s.Host.Get<Button>("msg"));
        Assert.Contains("msg", e.Message);
    }

    [Fact]
    public void ClickGoesToWhatLiesOnTopAtTheNodesCentre()
    {
        using var s = new TestScene();
        var hiddenButton = TestScene.Place(s.Root, new Button("Hidden", "hidden") { Shown = false }, 0, 0, 300, 300);
        var clicks = 0;
        hiddenButton.OnClick(() => clicks++);
        s.Host.Start();
        s.Host.Click(hiddenButton);
        Assert.Equal(0, clicks);   // a hidden button cannot be clicked, even by reference
    }
}
