/*
 * Checks the dropdown: how it opens, chooses and closes by pointer, keys and code, and where its
 * list is placed. The control and the scene's input both know of an open list, through IsOpen and
 * OpenDropdown, and the tests hold the two together. Most tests use a fixture with a button lying
 * under the open list, whose clicks and the dropdown's changes go to one event list; a click that
 * falls through therefore shows up there. The placement tests build their own scene near the
 * bottom of the canvas.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

public class DropdownTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestScene S = new();
        public readonly Dropdown Attr;
        public readonly Button Under;
        public readonly List<string> Events = new();

        public Fixture()
        {
            Attr = TestScene.Place(S.Root, new Dropdown("attr", "none", "Strength", "Dexterity", "Stamina"), 100, 100, 400, 100);
            Attr.OnChanged(i => Events.Add("changed:" + i));
            // A button right where the open list lies (options 1 and 2 span 300..500).
            Under = TestScene.Place(S.Root, new Button("Under", "under"), 100, 300, 400, 200);
            Under.OnClick(() => Events.Add("under"));
            S.Host.Start();
        }

        /// <summary>
        /// The middle of option i in the open list. The control spans 100..200, so the list starts
        /// at 200 with options 100 high: option 2 is centred on 450. The x of 300 is the middle of
        /// 100..500.
        /// </summary>
        public (float X, float Y) Option(int i) => (300, 200 + 100 * i + 50);

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void AClickOpensTheListAndAClickOnAnOptionChoosesItAndCloses()
    {
        using var f = new Fixture();
        f.S.Host.Click(f.Attr);
        Assert.True(f.Attr.IsOpen);
        Assert.Same(f.Attr, f.S.Scene.Input.OpenDropdown);

        var (x, y) = f.Option(2);
        f.S.Host.ClickAt(x, y);   // over the button under the list: the list is on top

        Assert.False(f.Attr.IsOpen);
        Assert.Equal(2, f.Attr.SelectedIndex);
        Assert.Equal(["changed:2"], f.Events);
    }

    [Fact]
    public void ChoosingTheSelectedOptionAgainReportsNothing()
    {
        using var f = new Fixture();
        f.Attr.SelectedIndex = 1;   // from code: no event
        f.S.Host.Click(f.Attr);
        var (x, y) = f.Option(1);
        // The click still closes the list, but index 1 was selected already, so no change is
        // reported.
        f.S.Host.ClickAt(x, y);
        Assert.Empty(f.Events);
        Assert.False(f.Attr.IsOpen);
    }

    [Fact]
    public void AClickOutsideTheOpenListClosesItAndGoesNoFurther()
    {
        using var f = new Fixture();
        f.S.Host.Click(f.Attr);
        f.S.Host.ClickAt(900, 1500);
        Assert.False(f.Attr.IsOpen);
        f.S.Host.Click(f.Attr);
        f.S.Host.Click(f.Attr);   // its own box closes it again
        Assert.False(f.Attr.IsOpen);
        Assert.Empty(f.Events);
        f.S.Host.Click(f.Under);   // with the list closed the button is reachable
        Assert.Equal(["under"], f.Events);
    }

    [Fact]
    public void KeysOpenMoveChooseAndClose()
    {
        using var f = new Fixture();
        var h = f.S.Host;
        h.Press(Key.Tab);
        Assert.Same(f.Attr, h.Focused);
        h.Press(Key.Enter);
        Assert.True(f.Attr.IsOpen);
        // The highlight starts on the selected option, 0. Three steps down reach 3, the last, and
        // one up gives 2, which Enter chooses. The arrows alone change no selection, hence the
        // single "changed:2" at the end.
        h.Press(Key.Down);
        h.Press(Key.Down);
        h.Press(Key.Down);
        h.Press(Key.Up);
        h.Press(Key.Enter);
        Assert.Equal(2, f.Attr.SelectedIndex);
        Assert.False(f.Attr.IsOpen);

        h.Press(Key.Space);
        h.Press(Key.End);
        h.Press(Key.Down);   // stays on the last option
        // The highlight is on option 3, but Escape drops it and the selection stays at 2.
        h.Press(Key.Escape);
        Assert.False(f.Attr.IsOpen);
        Assert.Equal(2, f.Attr.SelectedIndex);

        // On a closed list Down only opens it; Home then moves to option 0 and Space chooses it.
        h.Press(Key.Down);
        h.Press(Key.Home);
        h.Press(Key.Space);
        Assert.Equal(0, f.Attr.SelectedIndex);
        Assert.Equal(["changed:2", "changed:0"], f.Events);
    }

    [Fact]
    public void EscapeOnAnOpenListDoesNotReachTheOverlaysKeyHandler()
    {
        using var f = new Fixture();
        var closedOverlay = false;
        // The handler returns the flag it has just updated, so it claims the key once an Escape
        // has reached it. The open list must take the first Escape; the second finds it closed and
        // gets through.
        f.S.Scene.Input.AddKeyHandler((k, _) => closedOverlay |= k == Key.Escape);
        f.S.Host.Click(f.Attr);
        f.S.Host.Press(Key.Escape);
        Assert.False(closedOverlay);
        f.S.Host.Press(Key.Escape);
        Assert.True(closedOverlay);
    }

    [Fact]
    public void HidingAnOpenDropdownClosesIt()
    {
        using var f = new Fixture();
        f.S.Host.Click(f.Attr);
        f.Attr.Shown = false;
        // A step of no time lets the scene notice that the control was hidden before the state is
        // read.
        f.S.Host.Advance(0);
        Assert.Null(f.S.Scene.Input.OpenDropdown);
        Assert.False(f.Attr.IsOpen);
    }

    [Fact]
    public void ReplacingTheOptionsFromCodeRaisesNothingAndKeepsAValidSelection()
    {
        using var f = new Fixture();
        // Index 3 does not exist in the two options that follow, so the selection falls back to 0.
        // Index 1 exists both before and after the second replacement and is kept.
        f.Attr.SelectedIndex = 3;
        var before = f.S.Scene.Version;
        f.Attr.SetOptions(["none", "Wits"]);
        Assert.NotEqual(before, f.S.Scene.Version);
        Assert.Equal(0, f.Attr.SelectedIndex);
        f.Attr.SelectedIndex = 1;
        f.Attr.SetOptions(["none", "Wits", "Resolve"]);
        Assert.Equal(1, f.Attr.SelectedIndex);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void AListClosedFromCodeIsNoLongerOpenForThePointer()
    {
        using var f = new Fixture();
        f.S.Host.Click(f.Attr);
        f.Attr.PlayerSelect(1);
        Assert.Null(f.S.Scene.Input.OpenDropdown);

        f.S.Host.Click(f.Under);   // the list is gone, so the button under it takes the click
        Assert.Contains("under", f.Events);
    }

    [Fact]
    public void AListThatWouldRunOffTheBottomOpensAboveItsControl()
    {
        using var s = new TestScene();
        // The control ends 50 above the canvas bottom, while three options of 100 need 300, so the
        // list cannot go below.
        var low = TestScene.Place(s.Root, new Dropdown("low", "a", "b", "c"), 100, s.Scene.CanvasHeight - 150, 400, 100);
        s.Host.Start();
        s.Host.Click(low);

        var list = InputRouter.DropdownListRect(low);
        Assert.True(list.Bottom <= low.Bounds.Y + 0.01f);
        // The list's rectangle is in the units of Bounds, and PixelScale turns its y into the one
        // ClickAt takes. Options keep their order when the list is above: 50 down from its top is
        // the first, 250 the third.
        s.Host.ClickAt(300, (list.Y + 50) * s.Scene.PixelScale);   // the first option, drawn above
        Assert.Equal(0, low.SelectedIndex);
        s.Host.Click(low);
        s.Host.ClickAt(300, (list.Y + 250) * s.Scene.PixelScale);  // the third
        Assert.Equal(2, low.SelectedIndex);
    }

    [Theory]
    // options as tall as the control run off the bottom and open above; shorter ones fit below and open there
    [InlineData(0, false)]
    [InlineData(40, true)]
    public void AListOpensBelowWhenItsOptionsFitThere(float optionHeight, bool below)
    {
        using var s = new TestScene();
        // The control ends 250 above the canvas bottom. With height 0 the options are 100 each, as
        // tall as the control, and five need 500; at 40 each they need 200 and fit.
        var d = TestScene.Place(s.Root, new Dropdown("d", "a", "b", "c", "d", "e") { OptionHeight = optionHeight },
            100, s.Scene.CanvasHeight - 350, 400, 100);
        s.Host.Start();
        s.Host.Click(d);

        var list = InputRouter.DropdownListRect(d);
        Assert.Equal(below, list.Y >= d.Bounds.Bottom - 0.01f);
        Assert.True(list.Bottom <= s.Scene.View.Bottom + 0.01f);
        // The fourth option is hit where it is drawn, at its own pitch.
        var pitch = optionHeight > 0 ? optionHeight : 100;
        // 3.5 pitches down is the middle of the fourth option: 350 at a pitch of 100, 140 at 40.
        s.Host.ClickAt(300, (list.Y + 3.5f * pitch) * s.Scene.PixelScale);
        Assert.Equal(3, d.SelectedIndex);
    }
}
