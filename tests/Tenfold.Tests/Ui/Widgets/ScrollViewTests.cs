using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Widgets;

public class ScrollViewTests
{
    /// <summary>A 1000-unit viewport at the top of the canvas with a content node of the given layout height.</summary>
    private static (TestScene s, ScrollView sv) Viewport(float contentHeight)
    {
        var s = new TestScene();
        var sv = TestScene.Place(s.Root, new ScrollView("list"), 0, 0, 1080, 1000);
        sv.Content.Layout.Height = contentHeight;
        return (s, sv);
    }

    private static List<Button> StackRows(ScrollView sv, int count, float height = 100)
    {
        sv.Content.Stack = new StackLayout();
        var rows = new List<Button>();
        for (var i = 0; i < count; i++)
        {
            var row = sv.Content.Add(new Button("Row " + i, "row" + i) { Tag = "Row" });
            row.Layout.H = HAnchor.Stretch;
            row.Layout.Height = height;
            rows.Add(row);
        }
        return rows;
    }

    [Theory]
    // content height, bottom of the lowest placed child (0 for none): the extent is the larger
    [InlineData(3000, 0, 3000)]
    [InlineData(3000, 2500, 3000)]
    [InlineData(500, 2500, 2500)]
    [InlineData(0, 1200, 1200)]
    public void TheExtentIsTheLargerOfTheContentHeightAndTheBottomOfItsChildren(float content, float childBottom, float extent)
    {
        var (s, sv) = Viewport(content);
        using var _ = s;
        if (childBottom > 0) TestScene.Place(sv.Content, new Label("last", "last"), 0, childBottom - 100, 500, 100);
        s.Host.Start();
        Assert.Equal(extent, sv.Extent);
        Assert.Equal(Math.Max(0, extent - 1000), sv.MaxOffset);
    }

    [Fact]
    public void AStackedListThatOutgrowsItsContentHeightStaysReachable()
    {
        // The app grows the container by a fixed step per row; if a row is taller, the extent still covers it.
        var (s, sv) = Viewport(500);
        using var _ = s;
        var rows = StackRows(sv, 20, 150);
        s.Host.Start();
        Assert.Equal(3000, sv.Extent);
        sv.Offset = 1e9f;
        Assert.Equal(2000, sv.Offset);
        s.Host.Advance(0);
        Assert.Equal(new Rect(0, 850, 1080, 150), rows[19].Bounds);
        Assert.Same(rows[19], s.Scene.Input.HitTest(540, 900));
    }

    [Fact]
    public void TheWheelScrollsWithinTheExtent()
    {
        var (s, sv) = Viewport(0);
        using var _ = s;
        var rows = StackRows(sv, 30);   // 3000 units
        s.Host.Start();
        s.Host.Wheel(rows[0], 3);
        Assert.Equal(3 * s.Scene.Input.WheelStep, sv.Offset);
        s.Host.Wheel(sv, 100);
        Assert.Equal(2000, sv.Offset);
        s.Host.Wheel(sv, -100);
        Assert.Equal(0, sv.Offset);
    }

    [Fact]
    public void DraggingTheContentScrollsItAndARowUnderThePointerIsNotClicked()
    {
        var (s, sv) = Viewport(0);
        using var _ = s;
        var rows = StackRows(sv, 30);
        var clicks = new List<string>();
        foreach (var r in rows) r.OnClick(() => clicks.Add(r.Name));
        s.Host.Start();

        s.Host.DragAt(540, 850, 540, 250);   // pull the content up by 600 pixels = 600 units
        Assert.Equal(600, sv.Offset);
        Assert.Empty(clicks);

        s.Host.DragAt(540, 250, 540, 252);   // a small wobble is still a click
        Assert.Equal(600, sv.Offset);
        Assert.Equal(["row8"], clicks);
    }

    [Fact]
    public void TheOffsetClampsWhenTheContentShrinks()
    {
        var (s, sv) = Viewport(0);
        using var _ = s;
        var rows = StackRows(sv, 30);
        s.Host.Start();
        sv.Offset = 2000;
        foreach (var r in s.Scene.FindByTag("Row").Skip(12)) r.Destroy();   // 1200 units left
        s.Host.Advance(0);
        Assert.Equal(200, sv.Offset);
        Assert.Equal(new Rect(0, 900, 1080, 100), rows[11].Bounds);
        foreach (var r in s.Scene.FindByTag("Row")) r.Destroy();
        s.Host.Advance(0);
        Assert.Equal(0, sv.Offset);
    }

    [Fact]
    public void TabIntoARowOutOfViewScrollsItIntoView()
    {
        var (s, sv) = Viewport(0);
        using var _ = s;
        sv.Content.Stack = new StackLayout();
        var inputs = new List<TextInput>();
        for (var i = 0; i < 30; i++)
        {
            var row = sv.Content.Add(new Panel("row" + i, Surface.Row));
            row.Layout.H = HAnchor.Stretch;
            row.Layout.Height = 100;
            inputs.Add(TestScene.Place(row, new TextInput("field" + i), 10, 10, 500, 80));
        }
        s.Host.Start();
        s.Scene.Input.SetFocus(inputs[14]);
        s.Host.Press(Key.Tab);
        Assert.Same(inputs[15], s.Host.Focused);
        Assert.Equal(590, sv.Offset);   // the field (1510..1590) now ends at the viewport's bottom
        Assert.Equal(new Rect(10, 920, 500, 80), inputs[15].Bounds);
        s.Host.Press(Key.Tab, KeyMods.Shift);
        s.Host.Press(Key.Tab, KeyMods.Shift);
        Assert.Same(inputs[13], s.Host.Focused);
        Assert.Equal(new Rect(10, 1310 - 590, 500, 80), inputs[13].Bounds);   // already in view: no jump
    }

    [Fact]
    public void TenThousandRowsLayOutAndHitLikeAFewAndFarRowsStillReportTheirBounds()
    {
        var (s, sv) = Viewport(0);
        using var _ = s;
        sv.Content.Stack = new StackLayout();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 10_000; i++)
        {
            var row = sv.Content.Add(new Panel("row" + i, Surface.Row) { Tag = "Row" });
            row.Layout.H = HAnchor.Stretch;
            row.Layout.Height = 105;
            row.Add(new Label("Name " + i, "name")).Layout.At(10, 10, 400, 85);
            toggles.Add(TestScene.Place(row, new Toggle("dot"), 500, 30, 45, 45));
        }
        s.Host.Start();
        Assert.Equal(1_050_000, sv.Extent);

        sv.Offset = 9_000 * 105;
        s.Host.Advance(0);
        Assert.Same(toggles[9_000], s.Scene.Input.HitTest(520, 50));
        s.Host.Click(toggles[9_001]);
        Assert.True(toggles[9_001].IsOn);
        // A row far out of view was not laid out inside, yet asking for its bounds gives the true place.
        Assert.Equal(new Rect(500, 30 + 5 * 105 - 9_000 * 105, 45, 45), toggles[5].Bounds);
        Assert.Equal(new Rect(500, 30 + 9_999 * 105 - 9_000 * 105, 45, 45), toggles[9_999].Bounds);
    }

    [Theory]
    // what changes after a first pass, and the row that must then be at the viewport's top (y 0) after
    // scrolling to 20 rows down (offset 2000)
    [InlineData("taller", 19)]     // row 5 grows by 100: everything below moves one row down
    [InlineData("hidden", 21)]     // row 5 hides: everything below moves one row up
    [InlineData("destroyed", 21)]  // row 5 goes
    [InlineData("narrower", 20)]   // the list narrows: rows keep their places but take the new width
    public void RowsPlacedInAnEarlierPassFollowEveryChangeToTheList(string change, int atTop)
    {
        var (s, sv) = Viewport(0);
        using var _ = s;
        var rows = StackRows(sv, 60);
        s.Host.Start();
        s.Scene.Layout(1080, 1000);
        switch (change)
        {
            case "taller": rows[5].Layout.Height = 200; break;
            case "hidden": rows[5].Shown = false; break;
            case "destroyed": rows[5].Destroy(); break;
            case "narrower": sv.Layout.Width = 800; break;
        }
        sv.Offset = 2000;
        s.Host.Advance(0);

        var top = (Button)s.Scene.Input.HitTest(100, 50)!;
        Assert.Equal("row" + atTop, top.Name);
        Assert.Equal(0, top.Bounds.Y);
        Assert.Equal(change == "narrower" ? 800 : 1080, top.Bounds.Width);
        // A row far below, never placed since the change, reports its true place when asked.
        var far = rows[50];
        Assert.Equal(far.Bounds.Y, top.Bounds.Y + 100 * (50 - atTop));
    }

    [Fact]
    public void ANestedListScrollsInsideItsOuterOne()
    {
        using var s = new TestScene();
        var outer = TestScene.Place(s.Root, new ScrollView("outer"), 0, 0, 1080, 1000);
        outer.Content.Layout.Height = 4000;
        var inner = TestScene.Place(outer.Content, new ScrollView("inner"), 0, 1500, 1080, 400);
        inner.Content.Layout.Height = 2000;
        var deep = TestScene.Place(inner.Content, new Button("Deep", "deep"), 0, 1000, 500, 100);
        s.Host.Start();

        Assert.Same(outer, s.Scene.Input.HitTest(100, 550));   // the inner list is still below the viewport
        outer.Offset = 1500;
        inner.Offset = 900;
        s.Host.Advance(0);
        Assert.Same(deep, s.Scene.Input.HitTest(100, 150));
        Assert.NotSame(deep, s.Scene.Input.HitTest(100, 450));
    }

    [Fact]
    public void TheEmptyHintShowsOnlyWhileTheContentHasNoShownChild()
    {
        using var s = new TestScene();
        var sv = TestScene.Place(s.Root, new ScrollView("list"), 0, 0, 1080, 1000);
        sv.Content.Stack = new StackLayout();
        var hint = new Label("Nothing here yet", "hint");
        hint.Layout.At(0, 0, 1080, 100);
        sv.EmptyHint = hint;
        s.Host.Start();
        Assert.Same(sv, hint.Parent);
        Assert.True(hint.Visible);

        var row = sv.Content.Add(new Button("Row", "row"));
        row.Layout.Height = 100;
        s.Scene.EnsureLayout();
        Assert.False(hint.Visible);
        Assert.Null(s.Scene.FindByName("hint"));

        row.Shown = false;   // a hidden row is no row on screen
        s.Scene.EnsureLayout();
        Assert.True(hint.Visible);

        row.Destroy();
        sv.Content.Add(new Button("Other", "other")).Layout.Height = 100;
        s.Scene.EnsureLayout();
        Assert.False(hint.Visible);
        sv.Content.Children[0].Destroy();
        s.Scene.EnsureLayout();
        Assert.True(hint.Visible);
    }
}
