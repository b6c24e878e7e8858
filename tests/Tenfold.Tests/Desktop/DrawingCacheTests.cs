/*
 * Draws small scenes and counts what the renderer keeps, so needless work between frames shows up
 * as a changed number. A test renders once to fill the caches, notes a count, changes something or
 * nothing, renders again and compares. The rig and its renderer last for the whole test, which is
 * what lets one frame reuse the work of another. The bounded cache is also tested on its own, with
 * objects that only record being disposed.
 */
using Tenfold.Desktop;
using Tenfold.Desktop.Drawing;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Tests.Desktop;

/// <summary>What the renderer keeps between frames: native objects per size and a label's lines per change.</summary>
public sealed class DrawingCacheTests : IDisposable
{
    /// <summary>
    /// The line break gives two lines even without wrapping, and the long second line gives more
    /// once the box is narrow.
    /// </summary>
    private const string Text = "First line of the label\nand a second one that runs on long enough to wrap in a narrow box";
    private readonly TempDataDir _dir = new("draw-cache");
    private readonly RenderRig _rig = new();

    private SceneRenderer Renderer => _rig.Renderer;

    // A canvas 1920 layout units tall, whatever the window: the tests place their nodes in those units.
    private UiScene NewScene() => new(new HeadlessPlatform(_dir.Path)) { DisplayScale = RenderRig.Height / 1920f / UiScene.BaseScale };

    private void Render(UiScene scene) => _rig.Render(scene);

    /// <summary>
    /// A running total, so tests compare the difference between two readings.
    /// </summary>
    private int LinesMade => ((LabelDrawer)Renderer.Drawers.For(typeof(Label))!).LinesMade;

    [Theory]
    [InlineData("dialog")]
    [InlineData("open drop-down")]
    [InlineData("empty picture")]
    [InlineData("icon button")]
    [InlineData("check toggle")]
    [InlineData("rating dot")]
    [InlineData("die")]
    public void ASecondFrameOfTheSameWidgetsMakesNoNativeObjects(string kind)
    {
        var scene = NewScene();
        Node widget = kind switch
        {
            "dialog" => new Panel("W", Surface.Dialog),
            "open drop-down" => new Dropdown("W", "One", "Two"),
            "empty picture" => new ImageView("W") { EmptyText = "No portrait yet" },
            "icon button" => new Button("", "W", ButtonStyle.Icon, Icon.Edit),
            "check toggle" => new Toggle("W", ToggleShape.Check) { IsOn = true },
            "rating dot" => new Toggle("W", ToggleShape.Dot),
            _ => new DieFace(10, "W"),
        };
        scene.Root.Add(widget).Layout.At(100, 100, 400, 120);
        scene.Layout(RenderRig.Width, RenderRig.Height);
        // The pointer works in window pixels while the widgets are placed in layout units, so
        // positions are multiplied by this scale.
        var s = scene.PixelScale;
        if (widget is Dropdown dd)
        {
            // Opened before the first frame, so that whatever the open list needs is already in
            // the count. The point 150, 150 lies inside the box, which spans 100 to 500 across and
            // 100 to 220 down.
            scene.Input.PointerDown(150 * s, 150 * s);
            scene.Input.PointerUp(150 * s, 150 * s);
            Assert.True(dd.IsOpen);
        }
        Render(scene);
        var kept = Renderer.CachedNativeObjects;
        // Without this, a renderer that kept nothing would pass by comparing zero with zero.
        Assert.True(kept > 0, "nothing kept for " + kind);

        // Hovered and not: another look, the same objects.
        scene.Input.PointerMove(300 * s, 160 * s);
        Render(scene);
        scene.Input.PointerMove(1500 * s, 1500 * s);
        Render(scene);

        Assert.Equal(kept, Renderer.CachedNativeObjects);
    }

    [Fact]
    public void AThousandDiceOfOneSizeShareOneShapeAndOnePicturePerFace()
    {
        var scene = NewScene();
        // Lays out 25 rows of 40 dice, 40 units apart, with each face from 1 to 10 used a hundred
        // times. For example, i = 41 gives face 2 at 40, 40.
        for (var i = 0; i < 1000; i++)
            scene.Root.Add(new DieFace(i % 10 + 1)).Layout.At(i % 40 * 40, i / 40 * 40, 36, 36);

        Render(scene);
        var kept = Renderer.CachedNativeObjects;
        scene.Invalidate();
        Render(scene);

        // One shape, and ten faces each drawn once: every later die and frame copies a picture.
        Assert.Equal(1 + 10, kept);
        Assert.Equal(kept, Renderer.CachedNativeObjects);
    }

    /// <summary>
    /// The number is how often the lines are made again. Going from 1200 to 500 wide matters only
    /// to a label that wraps, and going from 400 to 60 high only to one that is cut to its box.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("moved", 0)]
    [InlineData("text", 1)]
    [InlineData("size", 1)]
    [InlineData("style", 1)]
    [InlineData("font", 1)]
    [InlineData("narrower, wrapped", 1)]
    [InlineData("narrower, one line each", 0)]
    [InlineData("lower, cut to its box", 1)]
    [InlineData("lower, not cut", 0)]
    public void ALabelMakesItsLinesAgainOnlyWhenWhatTheyDependOnChanges(string change, int madeAgain)
    {
        var scene = NewScene();
        var label = scene.Root.Add(new Label(Text, "L") { Align = TextAlign.Center });
        label.Layout.At(100, 100, 1200, 400);
        // Wrap and Truncate are set before the first frame, so they belong to the starting state
        // and only the later change of box is counted.
        if (change == "narrower, one line each") label.Wrap = false;
        if (change == "lower, cut to its box") label.Truncate = true;
        Render(scene);
        var made = LinesMade;

        switch (change)
        {
            case "moved": label.Layout.At(150, 700, 1200, 400); break;
            case "text": label.Text = "Other words\nentirely"; break;
            case "size": label.Size = 60; break;
            case "style": label.Style = TextStyle.Heading; break;
            case "font": label.Font = new FontFace("DejaVu Serif"); break;
            case "narrower, wrapped" or "narrower, one line each": label.Layout.At(100, 100, 500, 400); break;
            case "lower, cut to its box" or "lower, not cut": label.Layout.At(100, 100, 1200, 60); break;
        }
        scene.Invalidate();
        Render(scene);
        // The second render shows that the new lines are kept: making them on every frame would
        // count 2 instead of 1.
        Render(scene);

        Assert.Equal(madeAgain, LinesMade - made);
        // What the kept lines draw is what a renderer drawing the label for the first time draws.
        using var fresh = new RenderRig();
        // A new rig has no kept lines, so equal pixels rule out stale ones, above all in the cases
        // that expect 0.
        fresh.Render(scene);
        Assert.Equal(fresh.Pixels(), _rig.Pixels());
    }

    [Fact]
    public void ANativeCacheHoldsAtMostItsBoundAndFreesWhatItDrops()
    {
        var cache = new NativeCache<int, Freed>(bound: 2);
        var made = new List<Freed>();
        // Remembers each object it makes, so the test can still see whether one was disposed after
        // the cache dropped it.
        Freed Make(int k) { var f = new Freed(); made.Add(f); return f; }

        var one = cache.Get(1, Make);
        Assert.Same(one, cache.Get(1, Make));
        cache.Get(2, Make);
        var three = cache.Get(3, Make);

        Assert.Equal(3, made.Count);
        Assert.True(cache.Count <= 2);
        // Going past the bound of 2 frees both older entries, not just one, while the newcomer
        // stays usable.
        Assert.True(made[0].Disposed && made[1].Disposed);
        Assert.False(three.Disposed);
        cache.Dispose();
        Assert.True(three.Disposed);
        Assert.Equal(0, cache.Count);
    }

    private sealed class Freed : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    public void Dispose()
    {
        _rig.Dispose();
        _dir.Dispose();
    }
}
