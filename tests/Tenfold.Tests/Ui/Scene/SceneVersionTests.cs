/*
 * Guards two effects of changing a node after start-up: the scene's Version must differ after a
 * visible change, and a newly set stack must place the children again on the next frame. The
 * version test runs once for each entry of Changes.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Scene;

public class SceneVersionTests
{
    /// <summary>
    /// Each entry pairs a name, shown when the assertion fails, with a change that relies on the
    /// tree built below: a Panel whose first child is a label.
    /// </summary>
    public static TheoryData<string, Action<Node>> Changes => new()
    {
        { "label text", n => n.GetLabels()[0].Text = "new" },
        { "label style", n => n.GetLabels()[0].Style = TextStyle.Title },
        { "label font", n => n.GetLabels()[0].Font = new FontFace("Serif") },
        { "panel surface", n => ((Panel)n).Surface = Surface.Card },
        { "shown", n => n.Children[0].Shown = false },
        { "layout height", n => n.Layout.Height = 999 },
        { "stack", n => n.Stack = new StackLayout(10) },
        { "scale", n => n.Scale = new Tenfold.Ui.Scale3(0, 0, 0) },
        { "new child", n => n.Add(new Label("more")) },
        { "destroyed child", n => n.Children[0].Destroy() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryDrawnChangeMovesTheVersionSoTheNextFrameDraws(string what, Action<Node> change)
    {
        using var s = new TestScene();
        // Starts with Surface.None so that setting Surface.Card really is a change.
        var panel = TestScene.Place(s.Root, new Panel("p", Surface.None), 0, 0, 500, 500);
        panel.Add(new Label("text", "l"));
        s.Host.Start();
        // Read after Start, so that version changes made during start-up don't count.
        var before = s.Scene.Version;
        change(panel);
        Assert.True(s.Scene.Version != before, what);
    }

    [Fact]
    public void SettingAStackLaysTheChildrenOutAgain()
    {
        using var s = new TestScene();
        var list = TestScene.Place(s.Root, new Node("list"), 0, 100, 500, 1000);
        var a = TestScene.Place(list, new Panel("a"), 0, 0, 500, 80);
        var b = TestScene.Place(list, new Panel("b"), 0, 0, 500, 80);
        s.Host.Start();
        Assert.Equal(100, b.Bounds.Y);
        list.Stack = new StackLayout(Spacing: 20, Padding: 10);
        // Runs a frame, and with it the layout, without moving the clock.
        s.Host.Advance(0);
        // The list starts at 100, so a lands at 100 + 10 padding and b at 110 + 80 height + 20
        // spacing = 210. ChildrenBottom is measured from the list's own top.
        Assert.Equal(110, a.Bounds.Y);
        Assert.Equal(210, b.Bounds.Y);
        Assert.Equal(10 + 80 + 20 + 80 + 10, list.ChildrenBottom());
    }
}
