/*
 * Drives Scene.Input in two ways: through the Host, as a user would act, and by calling its
 * methods directly where a test must look between two steps, such as a press and its release. The
 * List and Tips fixtures start the scene in their constructors, so their tests only act and check,
 * and a using statement disposes them. Tooltip times are plain numbers handed to Refresh, so no
 * test has to wait.
 */
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

/// <summary>
/// The router's parts, each on its own state: the focus and its Tab order, the pointer's press, click and drag,
/// the tooltip's delay, and the open pop-up list.
/// </summary>
public class RouterPartsTests
{
    [Fact]
    public void TheTabOrderPassesASubtreeScaledToNothingAndTheCommandsWalkItWithoutAKey()
    {
        using var s = new TestScene();
        TestScene.Place(s.Root, new Button("A", "a"), 0, 0, 300, 100);
        var folded = TestScene.Place(s.Root, new Node("folded"), 0, 200, 300, 300);
        TestScene.Place(folded, new Button("B", "b"), 0, 0, 300, 100);
        TestScene.Place(s.Root, new TextInput("c"), 0, 600, 300, 100);
        // One axis at zero is enough to fold the subtree away. Button B itself is unchanged and
        // would be in the order if its ancestors were not looked at.
        folded.Scale = new Scale3(1, 0, 1);
        s.Host.Start();
        var input = s.Scene.Input;

        Assert.Equal(["a", "c"], input.Focus.Order().Select(n => n.Name));
        Assert.True(input.Invoke(Command.PreviousControl));   // from nothing focused, backwards starts at the end
        Assert.Equal("c", input.Focused?.Name);
        input.Invoke(Command.NextControl);
        Assert.Equal("a", input.Focused?.Name);               // and wraps round

        // Nothing is rebuilt by hand after unfolding: the next Tab has to work from the tree as it
        // now is, and so goes from a to b instead of c.
        folded.Scale = Scale3.One;
        s.Host.Press(Key.Tab);
        Assert.Equal("b", input.Focused?.Name);
    }

    /// <summary>A list of ten button rows in a 500-unit view, and a button outside it; clicks and their counts recorded.</summary>
    private sealed class List : IDisposable
    {
        public readonly TestScene S = new();
        public readonly ScrollView View;
        public readonly Button Outside;
        /// <summary>
        /// The enclosing class is also called List, but it takes no type parameter, so
        /// List&lt;string&gt; still means the collection.
        /// </summary>
        public readonly List<string> Clicks = new();

        public List()
        {
            View = TestScene.Place(S.Root, new ScrollView("list"), 0, 0, 1080, 500);
            View.Content.Stack = new StackLayout();
            for (var i = 0; i < 10; i++)
            {
                var row = View.Content.Add(new Button("Row " + i, "row" + i));
                row.Layout.H = HAnchor.Stretch;
                row.Layout.Height = 100;
                var name = row.Name;
                // The count and modifiers are read inside the handler because they are cleared
                // after delivery. A double click with Shift on row 1 is recorded as "row1 x2
                // Shift".
                row.OnClick(() => Clicks.Add($"{name} x{S.Scene.Input.ClickCount} {S.Scene.Input.ClickMods}"));
            }
            // Placed well below the view, which ends at 500, so the two never compete for a point.
            Outside = TestScene.Place(S.Root, new Button("Out", "out"), 0, 1000, 300, 100);
            S.Host.Start();
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void AClickCarriesItsCountAndModifiersOnlyWhileItIsDelivered()
    {
        using var l = new List();
        var input = l.S.Scene.Input;
        // A count of 2 arrives as one click that carries the number 2, not as two clicks; the list
        // must hold a single entry.
        l.S.Host.Click(l.View.Content.Children[1], 2, KeyMods.Shift);
        Assert.Equal(["row1 x2 Shift"], l.Clicks);
        Assert.Equal(0, input.ClickCount);
        Assert.Equal(KeyMods.None, input.ClickMods);
        Assert.Null(input.Pressed);
    }

    [Fact]
    public void APressedControlHiddenBeforeItsReleaseIsForgottenAndGetsNoClick()
    {
        using var l = new List();
        var input = l.S.Scene.Input;
        var (x, y) = l.S.Host.CentreOf(l.Outside);
        // The move comes first, as with a real pointer, and the press and release use the same
        // point, so movement cannot be the reason for a lost click.
        input.PointerMove(x, y);
        input.PointerDown(x, y);
        Assert.Same(l.Outside, input.Pressed);
        Assert.Same(l.Outside, input.Hovered);
        l.Outside.Shown = false;
        // By this call at the latest, a hidden control must have been given up as the pressed and
        // the hovered one.
        input.DropHiddenFocus();
        Assert.Null(input.Pressed);
        Assert.Null(input.Hovered);
        // Shown again before the release, so that the missing click proves the press was
        // forgotten, and not merely that the button was hidden when the pointer came up.
        l.Outside.Shown = true;
        input.PointerUp(x, y);
        Assert.Empty(l.Clicks);
    }

    [Theory]
    // pixels dragged on a row, with a threshold of 50: under it the press stays a click; past it the list
    // scrolls by the whole move and the row gets no click
    [InlineData(30, 0, "row2 x1 None")]
    [InlineData(80, 80, "")]
    public void ADragOnARowBecomesAScrollOnlyPastTheThreshold(float dy, float offset, string clicks)
    {
        using var l = new List();
        l.S.Scene.Input.DragThreshold = 50;
        // The pointer moves up by dy, which scrolls the list down. Ten rows of 100 in a view of
        // 500 leave 500 to scroll, so an offset of 80 is not cut short.
        l.S.Host.Drag(l.View.Content.Children[2], 0, -dy);
        Assert.Equal(offset, l.View.Offset);
        Assert.Equal(clicks, string.Join(",", l.Clicks));
    }

    /// <summary>Two buttons with tooltips side by side, the clock at zero.</summary>
    private sealed class Tips : IDisposable
    {
        public readonly TestScene S = new();
        public readonly Button A, B;

        public Tips()
        {
            A = TestScene.Place(S.Root, new Button("", "a") { Tooltip = "First" }, 0, 0, 200, 200);
            B = TestScene.Place(S.Root, new Button("", "b") { Tooltip = "Second" }, 400, 0, 200, 200);
            S.Host.Start();
        }

        /// <summary>
        /// Only moves the pointer and does not refresh the tooltips, so a test decides at which
        /// time the rest begins.
        /// </summary>
        public void MoveTo(Node node)
        {
            var (x, y) = S.Host.CentreOf(node);
            S.Scene.Input.PointerMove(x, y);
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void ATipIsDueFromTheFirstRefreshAfterTheMoveAndAPressHidesItUntilThePointerMovesOn()
    {
        using var t = new Tips();
        var tips = t.S.Scene.Input.Tooltips;
        t.MoveTo(t.A);
        Assert.Null(tips.DueAt);                     // the rest starts at the next refresh
        tips.Refresh(10);
        Assert.Equal(10 + tips.Delay, tips.DueAt);
        // Just before the due time nothing shows; at exactly the due time, in the next refresh,
        // the tip must be there.
        tips.Refresh(10 + tips.Delay - 0.01);
        Assert.Null(tips.Shown);
        tips.Refresh(10 + tips.Delay);
        Assert.Same(t.A, tips.Shown);

        t.S.Host.Click(t.A);
        // The press has cleared the due time as well as the tip, so a later refresh has nothing to
        // bring back.
        tips.Refresh(100);
        Assert.Null(tips.Shown);
        Assert.Null(tips.DueAt);
        t.MoveTo(t.A);                               // still on the same control: still hidden
        tips.Refresh(200);
        Assert.Null(tips.Shown);

        t.MoveTo(t.B);
        // Two refreshes are needed: this one starts the rest on B at 300, and the one a full delay
        // later shows the tip.
        tips.Refresh(300);
        tips.Refresh(300 + tips.Delay);
        Assert.Same(t.B, tips.Shown);
    }

    [Fact]
    public void OneListIsOpenAtATimeAndItClosesWhenTheFocusMovesOn()
    {
        using var s = new TestScene();
        var first = TestScene.Place(s.Root, new Dropdown("first", "one", "two"), 0, 0, 400, 100);
        var second = TestScene.Place(s.Root, new Dropdown("second", "one", "two"), 500, 0, 400, 100);
        var other = TestScene.Place(s.Root, new Button("Other", "other"), 0, 1000, 300, 100);
        s.Host.Start();
        var input = s.Scene.Input;

        input.SetFocus(first);
        // The first list is opened with InvokeOnFocused and the second with Invoke, so both ways
        // of giving the command are covered.
        Assert.True(input.InvokeOnFocused(Command.Activate));
        Assert.Same(first, input.Popup.Open);
        input.SetFocus(second);
        input.Invoke(Command.Activate);
        Assert.Same(second, input.Popup.Open);
        Assert.False(first.IsOpen);

        // Moving the focus to a plain button must close the list with no further command.
        // Popup.Open and the dropdown's own IsOpen are both checked, since they have to agree.
        input.SetFocus(other);
        Assert.Null(input.Popup.Open);
        Assert.False(second.IsOpen);
    }
}
