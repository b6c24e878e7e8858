using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Widgets;

/// <summary>
/// A row list holds its rows as data and makes a row only when it is seen, looked into or given the focus: the
/// walks over the whole scene (Tab, a sweep of what is made, destroying by the rows' tag) make none out of view.
/// </summary>
public class RowListTests
{
    private const int Rows = 500;
    private const float RowHeight = 100, Spacing = 10, ViewHeight = 1000;

    /// <summary>A row: a name label and a button under a panel with its behaviour.</summary>
    private static readonly Template Row = new("row", () =>
    {
        var row = new Panel("", Surface.Row);
        row.Layout.H = HAnchor.Stretch;
        row.Layout.Height = RowHeight;
        row.AddBehaviour(new Recorder());
        TestScene.Place(row, new Label("", "rowName"), 0, 0, 300, RowHeight);
        TestScene.Place(row, new Button("Roll", "rowRoll"), 400, 0, 200, RowHeight);
        return row;
    });

    /// <summary>A scene with a button above a scroll view onto a list of <see cref="Rows"/> rows, and one below it.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestScene S = new();
        public readonly RowList List;
        public readonly List<int> Made = new();

        public Rig()
        {
            TestScene.Place(S.Root, new Button("Top", "top"), 0, 0, 300, 100);
            List = new RowList("list", "Row", "RowTag", () => Row, Spacing);
            var scroll = TestScene.Place(S.Root, new ScrollView("scroll", List), 0, 200, 1000, ViewHeight);
            TestScene.Place(S.Root, new Button("Bottom", "bottom"), 0, 1300, 300, 100);
            for (var i = 0; i < Rows; i++)
                List.AddData(i, data =>
                {
                    Made.Add((int)data);
                    var row = Row.Instantiate();
                    row.CollectAsShown<Label>()[0].Text = "name " + data;
                    return row;
                });
            List.Layout.Height = Rows * (RowHeight + Spacing);
            S.Scene.Start();
            S.Scene.Layout(S.Host.WindowWidth, S.Host.WindowHeight);
            _ = scroll;
        }

        /// <summary>The rows whose places overlap the view at its offset.</summary>
        public int InView => (int)Math.Ceiling(ViewHeight / (RowHeight + Spacing));

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void LayoutMakesOnlyTheRowsInViewAndPlacesThemAsAStackWould()
    {
        using var rig = new Rig();

        Assert.Equal(Enumerable.Range(0, rig.InView), rig.Made);
        Assert.Equal(Rows, rig.List.Count);
        Assert.Equal(Rows * (RowHeight + Spacing) - Spacing, rig.List.ChildrenBottom());
        var third = rig.List.MadeAt(3)!;
        Assert.Equal("Row3", third.Name);
        Assert.Equal("RowTag", third.Tag);
        Assert.Equal(rig.List.Bounds.Y + 3 * (RowHeight + Spacing), third.Bounds.Y);
        Assert.Equal(1, third.GetBehaviour<Recorder>()!.Starts);
    }

    [Fact]
    public void TabASweepOfWhatIsMadeAndDestroyingByTheRowTagMakeNoRowOutOfView()
    {
        using var rig = new Rig();
        var input = rig.S.Scene.Input;
        var before = rig.Made.Count;

        // From the last control back to the first: Tab stops at every row's button without making the others.
        input.SetFocus(rig.S.Root.FindVisible("bottom"));
        input.KeyDown(Key.Tab);
        Assert.Equal("top", input.Focused!.Name);
        input.KeyDown(Key.Tab);
        Assert.Equal("rowRoll", input.Focused!.Name);
        Assert.Equal(before, rig.Made.Count);
        Assert.Equal(2, rig.S.Root.CollectMade<Button>().Count - rig.InView);

        rig.S.Scene.DestroyByTag("RowTag");
        Assert.Equal(before, rig.Made.Count);
        Assert.Equal(0, rig.List.Count);
        Assert.Empty(rig.List.Children);
    }

    [Fact]
    public void TabOntoARowNotMadeMakesThatRowOnlyAndScrollsToIt()
    {
        using var rig = new Rig();
        var input = rig.S.Scene.Input;

        input.SetFocus(rig.S.Root.FindVisible("bottom"));
        input.KeyDown(Key.Tab, KeyMods.Shift);
        Assert.Equal("Row" + (Rows - 1), input.Focused!.Parent!.Name);
        Assert.True(rig.List.Parent is ScrollView { Offset: > 0 });
        // Made: the rows first in view, the one Tab landed on, and those that came into view with it.
        Assert.Equal(Rows - 1, rig.Made[rig.InView]);
        Assert.All(rig.Made, i => Assert.True(i < rig.InView || i >= Rows - rig.InView - 1, "row " + i));
    }

    [Fact]
    public void LookupsMakeOnlyTheRowsThatMayHoldWhatIsSought()
    {
        using var rig = new Rig();
        var before = rig.Made.Count;

        Assert.Equal("name 300", ((Label)rig.S.Scene.FindByName("Row300")!.GetLabels()[0]).Text);
        Assert.Null(rig.S.Scene.FindByName("Row0300"));
        Assert.Null(rig.S.Scene.FindByName("Row" + Rows));
        Assert.Equal("rowName", rig.S.Scene.FindByName("rowName")!.Name);
        Assert.Empty(rig.S.Scene.FindByTag("Other"));
        Assert.Equal([.. Enumerable.Range(0, before), 300], rig.Made);

        // Reading a row through the children makes that row; their count makes none.
        Assert.Equal(Rows, rig.List.Children.Count);
        Assert.Equal("Row450", rig.List.Children[450].Name);
        Assert.Equal(before + 2, rig.Made.Count);

        // Every row is listed, in order, when every one may be among what is sought.
        Assert.Equal(Rows, rig.S.Scene.FindByTag("RowTag").Count);
        Assert.Equal(Enumerable.Range(0, Rows).Select(i => "name " + i), rig.List.GetLabels().Where(l => l.Name == "rowName").Select(l => l.Text));
    }

    [Fact]
    public void RowsComeGoAndMoveWithTheirNamesInStep()
    {
        using var rig = new Rig();
        var list = rig.List;

        list.Move(0, 400);
        list.RemoveAt(1);
        var added = list.InsertRow(2, Row.Instantiate());
        list.RowAt(450).Destroy();

        Assert.Equal(Rows - 1, list.Count);
        Assert.Equal("Row2", added.Name);
        Assert.Equal("Row400", list.MadeAt(400)!.Name);
        Assert.Equal("name 0", list.MadeAt(400)!.GetLabels()[0].Text);
        Assert.Equal(["name 1", "name 3"], list.Children.Take(2).Select(r => r.GetLabels()[0].Text));
        Assert.Equal(["name 449", "name 451"], new[] { list.RowAt(449), list.RowAt(450) }.Select(r => r.GetLabels()[0].Text));
        Assert.Equal(Enumerable.Range(0, Rows - 1).Select(list.RowName), list.Children.Select(c => c.Name));
    }
}
