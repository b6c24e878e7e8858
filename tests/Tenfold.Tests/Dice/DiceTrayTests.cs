/*
 * Checks the dice tray in two steps: Grid picks a die size and column count for a pool and a
 * width, and Fill then lays the dice out by such a grid, replacing those of the previous roll.
 */
using Tenfold.Dice;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Dice;

public class DiceTrayTests
{
    [Theory]
    // count, width: full-size dice while the pool takes a few rows
    [InlineData(3, 1000)]
    [InlineData(10, 1900)]
    [InlineData(1, 0)]
    public void SmallPoolsKeepFullSizeDice(int count, float width)
    {
        var grid = DiceTray.Grid(count, width);
        Assert.Equal(DiceTray.DieSize, grid.Size);
        // Even a tray with no width yet gets one column, which keeps the row count from dividing
        // by zero.
        Assert.True(grid.Columns >= 1);
        // The last die in a row needs its size only, not the full step with its gap.
        if (width > 0) Assert.True((grid.Columns - 1) * grid.Step + grid.Size <= width);
    }

    [Theory]
    [InlineData(200, 1200)]
    [InlineData(1000, 1200)]
    [InlineData(1000, 2700)]
    public void LargePoolsShrinkTheirDiceButNeverBelowTheReadableSize(int count, float width)
    {
        var grid = DiceTray.Grid(count, width);
        Assert.True(grid.Size < DiceTray.DieSize);
        Assert.True(grid.Size >= DiceTray.MinDieSize);
        Assert.True((grid.Columns - 1) * grid.Step + grid.Size <= width, "a row is wider than the tray");
        // Integer division rounded up, so a partly filled last row counts.
        Assert.Equal((count + grid.Columns - 1) / grid.Columns, grid.Rows(count));
    }

    [Fact]
    public void FillReplacesTheDiceRowByRowAndLeavesOtherChildren()
    {
        var tray = new Node("DiceFaces");
        var keep = tray.Add(new Label("kept"));
        var grid = new DiceTray.GridShape(100, 115, 2);
        DiceTray.Fill(tray, [4, 10, 1, 6, 3], grid);
        DiceTray.Fill(tray, [7, 2, 9], grid);

        var dice = DiceTray.Dice(tray).ToList();
        Assert.Equal([7, 2, 9], dice.Select(d => d.Value));
        Assert.Contains(keep, tray.Children);
        // Two rows of two columns: no two dice share a place, and the tray is as tall as its rows.
        Assert.Equal(3, dice.Select(d => (d.Layout.X, d.Parent!.Name)).Distinct().Count());
        Assert.Equal(grid.Height(3), tray.Layout.Height);
        // Three dice in two columns take two rows: one step of 115 plus a die of 100.
        Assert.Equal(215, grid.Height(3));
    }
}
