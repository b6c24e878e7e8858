using Tenfold.Dice;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Dice;

public class DiceTrayTests
{
    [Theory]
    // count, width, height: full-size dice while they fit in the container
    [InlineData(3, 1000, 400)]
    [InlineData(10, 1900, 300)]
    [InlineData(1, 0, 0)]
    public void SmallPoolsKeepFullSizeDice(int count, float width, float height)
    {
        var grid = DiceTray.Grid(count, width, height);
        Assert.Equal(DiceTray.DieSize, grid.Size);
        Assert.True(grid.Columns >= 1);
        if (width > 0) Assert.True((grid.Columns - 1) * grid.Step + grid.Size <= width);
    }

    [Theory]
    [InlineData(200, 1200, 400)]
    [InlineData(1000, 1200, 400)]
    public void LargePoolsShrinkToFitTheContainer(int count, float width, float height)
    {
        var grid = DiceTray.Grid(count, width, height);
        var rows = (count + grid.Columns - 1) / grid.Columns;
        Assert.True(grid.Size < DiceTray.DieSize);
        Assert.True(grid.Size >= DiceTray.MinDieSize);
        Assert.True((grid.Columns - 1) * grid.Step + grid.Size <= width, "a row is wider than the container");
        Assert.True(grid.Size <= DiceTray.MinDieSize || (rows - 1) * grid.Step + grid.Size <= height, "the dice overflow the container");
    }

    [Fact]
    public void FillReplacesTheDiceAndLeavesOtherChildren()
    {
        var container = new Node("DiceFaces");
        var keep = container.Add(new Label("kept"));
        DiceTray.Fill(container, [4, 10, 1], null);
        DiceTray.Fill(container, [7, 2], null);

        var dice = container.Children.OfType<DieFace>().ToList();
        Assert.Equal([7, 2], dice.Select(d => d.Value));
        Assert.Contains(keep, container.Children);
        // No two dice share a place.
        Assert.NotEqual((dice[0].Layout.X, dice[0].Layout.Y), (dice[1].Layout.X, dice[1].Layout.Y));
    }
}
