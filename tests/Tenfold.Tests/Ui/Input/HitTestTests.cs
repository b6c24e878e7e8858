/*
 * Checks which control a point in the window belongs to when nodes overlap, are hidden, scaled to
 * nothing or clipped, and when the window has another size. Each test builds a small tree in a
 * TestScene, calls Host.Start, and only then asks for hits or sends clicks. Some tests call
 * Scene.Input.HitTest and compare the node it returns; others send a whole click or drag through
 * the Host and look at what the OnClick handlers recorded. Siblings added later are drawn on top,
 * so the order of the Place and Add calls is part of each setup.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

public class HitTestTests
{
    /// <summary>A tab bar with two tabs, and an overlay (backdrop and dialog with one button) over it.</summary>
    private sealed class TabsAndOverlay
    {
        /// <summary>
        /// This class is not disposable itself, so a test that builds it has to dispose S, as the
        /// first test does with its discarded using variable.
        /// </summary>
        public readonly TestScene S = new();
        public readonly Button Tab1, Tab2, Confirm;
        public readonly Node Overlay;
        public readonly List<string> Clicks = new();

        public TabsAndOverlay()
        {
            var bar = TestScene.Place(S.Root, new Panel("bar", Surface.Bar), 0, 0, 1080, 200);
            Tab1 = TestScene.Place(bar, new Button("Tab 1", "tab1", ButtonStyle.Tab), 0, 0, 540, 200);
            Tab2 = TestScene.Place(bar, new Button("Tab 2", "tab2", ButtonStyle.Tab), 540, 0, 540, 200);
            // Added to the root after the bar, which is what puts the whole overlay above the
            // tabs.
            Overlay = S.Add(new Node("overlay"));
            Overlay.Layout.Fill();
            var backdrop = Overlay.Add(new Panel("backdrop", Surface.Backdrop));
            backdrop.Layout.Fill();
            // The dialog spans 540..1040 across and 100..500 down. The middle of Tab 1, (270,
            // 100), is therefore covered by the backdrop alone, while that of Tab 2, (810, 100),
            // lies where the dialog begins.
            var dialog = TestScene.Place(Overlay, new Panel("dialog", Surface.Dialog), 540, 100, 500, 400);
            Confirm = TestScene.Place(dialog, new Button("OK", "confirm", ButtonStyle.Primary), 300, 300, 200, 100);
            // The loop variable is new on each pass, so each handler records its own button's
            // name. That name is the constructor's second argument, "confirm", and not the caption
            // "OK".
            foreach (var b in new[] { Tab1, Tab2, Confirm }) b.OnClick(() => Clicks.Add(b.Name));
            S.Host.Start();
        }
    }

    [Fact]
    public void AClickOnAnOverlayDoesNotReachTheTabUnderIt()
    {
        var t = new TabsAndOverlay();
        using var _ = t.S;

        // Naming a tab here only picks the place to click; the overlay decides who gets it. If the
        // clicks were handed straight to the node, the list would not stay empty.
        t.S.Host.Click(t.Tab1);   // on the backdrop
        t.S.Host.Click(t.Tab2);   // on the dialog box
        Assert.Empty(t.Clicks);
        t.S.Host.Click(t.Confirm);
        Assert.Equal(["confirm"], t.Clicks);

        // Hiding the parent takes the backdrop and the dialog away together, so the same click
        // that was stopped before now reaches Tab 1.
        t.Overlay.Shown = false;
        t.S.Host.Click(t.Tab1);
        Assert.Equal(["confirm", "tab1"], t.Clicks);
    }

    [Fact]
    public void LaterSiblingsAreOnTopAndTheCaptionLabelPassesTheClickToItsButton()
    {
        using var s = new TestScene();
        var under = TestScene.Place(s.Root, new Button("Under", "under"), 100, 100, 400, 200);
        // The first button covers 100..500 across and this one 300..700, so they share 300..500.
        // Of the points tested, x = 400 is in both, 150 and 650 in one each, and 900 in neither.
        var over = TestScene.Place(s.Root, new Button("Over", "over"), 300, 100, 400, 200);
        s.Host.Start();

        Assert.Same(over, s.Scene.Input.HitTest(400, 200));   // the overlap
        Assert.Same(under, s.Scene.Input.HitTest(150, 200));
        Assert.Same(over, s.Scene.Input.HitTest(650, 200));
        Assert.Null(s.Scene.Input.HitTest(900, 200));
        // The label is a child drawn over its button. Were it returned as the hit, a click on the
        // words would miss the button.
        var (cx, cy) = s.Host.CentreOf(over.Caption!);   // the caption is no hit target of its own
        Assert.Same(over, s.Scene.Input.HitTest(cx, cy));
    }

    [Fact]
    public void HiddenAndZeroScaledNodesAreNotHit()
    {
        using var s = new TestScene();
        var back = TestScene.Place(s.Root, new Button("Back", "back"), 0, 0, 500, 500);
        // The back button, this node and the front button all cover 0..500, so (250, 250) lies
        // inside all three and only their state decides the answer.
        var holder = TestScene.Place(s.Root, new Node("holder"), 0, 0, 500, 500);
        var front = TestScene.Place(holder, new Button("Front", "front"), 0, 0, 500, 500);
        s.Host.Start();

        Assert.Same(front, s.Scene.Input.HitTest(250, 250));
        // Only the parent is hidden and the front button's own flag stays true, so the hit test
        // has to take account of ancestors.
        holder.Shown = false;
        Assert.Same(back, s.Scene.Input.HitTest(250, 250));
        // Shown again first, so that the zero scale is the only reason left for missing the front
        // button. The holder still covers the point but is not returned, as a plain node is no hit
        // target.
        holder.Shown = true;
        front.Scale = new Tenfold.Ui.Scale3(0, 0, 0);
        Assert.Same(back, s.Scene.Input.HitTest(250, 250));
    }

    [Fact]
    public void NodesClippedAwayByAScrollViewAreNotHit()
    {
        using var s = new TestScene();
        var behind = TestScene.Place(s.Root, new Button("Behind", "behind"), 0, 0, 1080, 1920);
        var sv = TestScene.Place(s.Root, new ScrollView("list"), 0, 500, 1080, 500);
        // The stack puts the rows one under another, so the top of row i is at 500 + 200 * i -
        // Offset. Row 2 starts at 900 and is cut by the viewport's end at 1000, yet its visible
        // part at 950 is still hit.
        sv.Content.Stack = new StackLayout();
        var rows = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            var b = sv.Content.Add(new Button("Row " + i, "row" + i));
            b.Layout.Height = 200;
            b.Layout.H = Tenfold.Ui.HAnchor.Stretch;
            rows.Add(b);
        }
        s.Host.Start();

        Assert.Same(rows[0], s.Scene.Input.HitTest(540, 550));
        Assert.Same(rows[2], s.Scene.Input.HitTest(540, 950));
        // Row 3 lies at 1100..1300, below the viewport (500..1000): what is there is the button behind.
        Assert.Same(behind, s.Scene.Input.HitTest(540, 1200));
        // Ten rows of 200 make 2000 units in a view of 500, so 600 is within the scroll range. Row
        // 3 moves to 500 + 600 - 600 = 500 and so lies under y = 550. No frame is run in between:
        // the hit test must see the new offset at once.
        sv.Offset = 600;
        Assert.Same(rows[3], s.Scene.Input.HitTest(540, 550));
        Assert.Same(behind, s.Scene.Input.HitTest(540, 300));   // row 1 is scrolled above the viewport
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1366, 768)]
    [InlineData(3840, 2160)]
    [InlineData(600, 900)]
    public void TheCanvasIsTheWindowInLayoutUnitsAndHitsWorkInWindowPixels(int width, int height)
    {
        using var s = new TestScene(width, height, displayScale: 1);
        // In layout units the button spans 100..500 across and 960..1160 down. HitTest takes
        // window pixels, so the points below are these edges moved by one unit and multiplied by
        // the scale.
        var button = TestScene.Place(s.Root, new Button("Go", "go"), 100, 960, 400, 200);
        var clicks = 0;
        button.OnClick(() => clicks++);
        s.Host.Start();

        // The scale is the scene's own, whatever the window's size; the canvas is the window in layout units.
        var scale = Tenfold.Ui.Scene.Scene.BaseScale;
        Assert.Equal(scale, s.Scene.PixelScale, 5);
        // Compared to two decimals, because the division seldom gives a whole number.
        Assert.Equal(height / scale, s.Scene.CanvasHeight, 2);
        Assert.Equal(width / scale, s.Scene.CanvasWidth, 2);
        // The button's corners in window pixels: inside just within them, outside just beyond.
        Assert.Same(button, s.Scene.Input.HitTest(101 * scale, 961 * scale));
        Assert.Same(button, s.Scene.Input.HitTest(499 * scale, 1159 * scale));
        Assert.Null(s.Scene.Input.HitTest(99 * scale, 1060 * scale));
        Assert.Null(s.Scene.Input.HitTest(300 * scale, 1161 * scale));
        // The button's centre, sent as a full press and release, so the click path has to convert
        // pixels in the same way as HitTest.
        s.Host.ClickAt(300 * scale, 1060 * scale);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AResizedWindowIsLaidOutAgain()
    {
        using var s = new TestScene(1080, 1920);
        var bar = s.Add(new Panel("bar", Surface.Bar));
        bar.Layout.H = Tenfold.Ui.HAnchor.Stretch;
        bar.Layout.Height = 100;
        // Without effect at first, since the stretched bar is only 1080 wide; it starts to count
        // when the window grows past 2000.
        bar.Layout.MaxWidth = 2000;
        s.Host.Start();
        Assert.Equal(1080, bar.Bounds.Width);
        s.Host.Resize(3840, 960);   // canvas 3840 × 960 units: the bar stops at its widest and centres
        Assert.Equal(2000, bar.Bounds.Width);
        // The 1840 units left over are split evenly, which puts the bar's left edge at 920.
        Assert.Equal((3840 - 2000) / 2f, bar.Bounds.X);
    }

    [Fact]
    public void APressAndReleaseOnDifferentControlsIsNoClick()
    {
        using var s = new TestScene();
        var a = TestScene.Place(s.Root, new Button("A", "a"), 0, 0, 300, 300);
        var b = TestScene.Place(s.Root, new Button("B", "b"), 500, 0, 300, 300);
        var clicks = new List<string>();
        a.OnClick(() => clicks.Add("a"));
        b.OnClick(() => clicks.Add("b"));
        s.Host.Start();
        // Pressed in the middle of A and released in the middle of B. Neither may report a click:
        // not A, where the release is missing, nor B, where the press is.
        s.Host.DragAt(150, 150, 650, 150);
        Assert.Empty(clicks);
    }
}
