/*
 * Drives a drag handle through the headless host's pointer and keyboard input and checks what it
 * reports to its target. Each test places a handle, sets a recording target, starts the host and
 * sends one gesture or key. The recorder turns each callback into a string in one list, so a
 * single comparison covers kind, values and order.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Widgets;

/// <summary>A drag handle inside a list: its press is its own (no list scrolls), it reports the drag and the keys.</summary>
public class DragHandleTests
{
    private sealed class Recorder : IDragTarget
    {
        public readonly List<string> Moves = new();
        public void Drag(float across, float down) => Moves.Add($"drag {across} {down}");
        public void Drop() => Moves.Add("drop");
        public void Move(int step) => Moves.Add("step " + step);
    }

    [Fact]
    public void ADragReportsItsDistanceAcrossAndDownFromThePressAndNeverScrollsTheList()
    {
        using var s = new TestScene();
        var list = TestScene.Place(s.Root, new ScrollView("list"), 0, 0, 1080, 500);
        // Content of 3000 in a 500-unit view leaves 2500 to scroll, so an offset still at 0 cannot
        // come from a lack of room.
        list.Content.Layout.Height = 3000;
        var grip = TestScene.Place(list.Content, new DragHandle("grip"), 0, 200, 100, 100);
        var moves = new Recorder();
        grip.Target = moves;
        var clicked = false;
        grip.OnClick(() => clicked = true);
        s.Host.Start();

        s.Host.Drag(grip, 30, -120, steps: 3);

        // Distances are totals from the press, not increments: three steps of (10, -40) end at
        // (30, -120).
        Assert.Equal(["drag 10 -40", "drag 20 -80", "drag 30 -120", "drop"], moves.Moves);
        Assert.Equal(0, list.Offset);
        Assert.False(clicked);   // a press and release on the handle is a drag, not a click
    }

    [Theory]
    [InlineData(Key.Up, KeyMods.None, "step -1")]
    [InlineData(Key.Down, KeyMods.None, "step 1")]
    [InlineData(Key.Down, KeyMods.Shift, "")]
    [InlineData(Key.Enter, KeyMods.None, "")]
    public void UpAndDownReportAStepWhileTheHandleHasTheFocus(Key key, KeyMods mods, string reported)
    {
        using var s = new TestScene();
        var grip = TestScene.Place(s.Root, new DragHandle("grip"), 0, 0, 100, 100);
        var moves = new Recorder();
        grip.Target = moves;
        s.Host.Start();
        s.Scene.Input.SetFocus(grip);

        s.Host.Press(key, mods);

        // With no callback recorded the join gives an empty string, which the Shift+Down and Enter
        // cases expect.
        Assert.Equal(reported, string.Join(",", moves.Moves));
    }
}
