using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Widgets;

/// <summary>A track of toggles on the keyboard: Space flips the focused one, the arrow keys move along the track.</summary>
public class ToggleTrackTests
{
    /// <summary>Seven boxes, five a row (two rows), then a one-row track of three dots after them.</summary>
    private static (TestScene S, List<Toggle> Boxes, List<Toggle> Dots) Tracks()
    {
        var s = new TestScene();
        var boxes = TestScene.Place(s.Root, new Node("boxes"), 0, 0, 1000, 400);
        var list = new List<Toggle>();
        for (var i = 0; i < 7; i++) list.Add(TestScene.Place(boxes, new Toggle("box" + i, ToggleShape.Box), i % 5 * 120, i / 5 * 120, 100, 100));
        var dots = TestScene.Place(s.Root, new Node("dots"), 0, 500, 1000, 100);
        var three = Enumerable.Range(0, 3).Select(i => TestScene.Place(dots, new Toggle("dot" + i), i * 120, 0, 100, 100)).ToList();
        s.Host.Start();
        return (s, list, three);
    }

    [Theory]
    // from, keys, where the focus ends: along the track, across its rows, stopping at its ends
    [InlineData("box0", "Right,Right", "box2")]
    [InlineData("box2", "Left", "box1")]
    [InlineData("box0", "Left", "box0")]          // the first stays first
    [InlineData("box6", "Right", "box6")]         // the last stays last: the next track is Tab's
    [InlineData("box1", "Down", "box6")]          // the box under it in the second row
    [InlineData("box6", "Up", "box1")]
    [InlineData("box3", "Down", "box3")]          // nothing under it
    [InlineData("dot1", "Up", "dot1")]            // a one-row track has nothing above
    [InlineData("box4", "Right", "box5")]         // the end of a row goes on to the next
    public void ArrowKeysMoveTheFocusAlongTheTrack(string from, string keys, string to)
    {
        var (s, _, _) = Tracks();
        using var _s = s;
        s.Scene.Input.SetFocus(s.Root.FindAny(from));
        foreach (var key in keys.Split(',')) s.Host.Press(Enum.Parse<Key>(key));
        Assert.Equal(to, s.Host.Focused?.Name);
    }

    [Fact]
    public void TabReachesEachToggleAndSpaceFlipsOnlyTheFocusedOne()
    {
        var (s, boxes, dots) = Tracks();
        using var _s = s;
        var flips = new List<string>();
        foreach (var t in boxes.Concat(dots)) t.OnChanged(on => flips.Add(t.Name + ":" + on));

        for (var i = 0; i < 9; i++) s.Host.Press(Key.Tab);
        Assert.Same(dots[1], s.Host.Focused);
        s.Host.Press(Key.Space);
        s.Host.Press(Key.Left);
        s.Host.Press(Key.Space);
        s.Host.Press(Key.Space);

        Assert.Equal(["dot1:True", "dot0:True", "dot0:False"], flips);
        Assert.True(dots[1].IsOn);
        Assert.All(boxes, b => Assert.False(b.IsOn));
    }

    [Fact]
    public void ATrackMarkedAsOneStopTakesOneTabAndTheArrowsMoveInsideIt()
    {
        var (s, boxes, dots) = Tracks();
        using var _s = s;
        boxes[0].Parent!.OneTabStop = true;
        dots[0].Parent!.OneTabStop = true;
        var path = new List<string>();
        void Press(Key key, KeyMods mods = KeyMods.None)
        {
            s.Host.Press(key, mods);
            path.Add(s.Host.Focused?.Name ?? "");
        }

        Press(Key.Tab);
        Press(Key.Right);
        Press(Key.Down);
        Press(Key.Space);
        Press(Key.Tab);                // from inside the track, on past it
        Press(Key.Tab);                // round, onto the first of the boxes again
        Press(Key.Tab, KeyMods.Shift);
        Press(Key.Tab, KeyMods.Shift);

        Assert.Equal(["box0", "box1", "box6", "box6", "dot0", "box0", "dot0", "box0"], path);
        Assert.Equal([6], boxes.Select((b, i) => (b, i)).Where(p => p.b.IsOn).Select(p => p.i));
        // Every toggle is still a control of the focus order.
        Assert.Equal(10, s.Scene.Input.FocusOrder().Count);
    }
}
