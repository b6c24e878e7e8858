// The drawn dice beside a result line: one die face per rolled die, in rows that wrap at the tray's width.
using System.Globalization;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Dice;

/// <summary>
/// Fills a dice tray with one <see cref="DieFace"/> per die, row by row. The tray stacks its rows, so a long
/// pool in a scrolling panel lays out, draws and hits only the rows in view.
/// </summary>
internal static class DiceTray
{
    /// <summary>The side of a die while a pool is small, in layout units.</summary>
    public const float DieSize = 160;

    /// <summary>The smallest side a die takes: its number stays readable at the smallest text scale.</summary>
    public const float MinDieSize = 112;

    /// <summary>A pool that fits in this many rows of full-size dice keeps them; a larger one shrinks its dice.</summary>
    public const int FullSizeRows = 3;

    private const float GapRatio = 0.15f;

    /// <summary>Where dice go: the side of each die, the distance between neighbours and the dice per row.</summary>
    public readonly record struct GridShape(float Size, float Step, int Columns)
    {
        /// <summary>The rows a pool of this many dice takes.</summary>
        public int Rows(int count) => count <= 0 ? 0 : (count + Columns - 1) / Columns;

        /// <summary>The height of those rows, with no gap under the last.</summary>
        public float Height(int count) => count <= 0 ? 0 : Rows(count) * Step - (Step - Size);
    }

    /// <summary>
    /// The grid for a pool at a width: full-size dice while the pool fits in a few rows, smaller ones for a
    /// larger pool, never below the readable size; what does not fit below that scrolls. A width of zero
    /// (not laid out yet) takes ten dice a row.
    /// </summary>
    public static GridShape Grid(int count, float width)
    {
        var size = DieSize;
        while (true)
        {
            var shape = Shape(size, width);
            if (shape.Rows(count) <= FullSizeRows || size <= MinDieSize) return shape;
            size = Math.Max(MinDieSize, size * 0.9f);
        }
    }

    private static GridShape Shape(float size, float width)
    {
        var step = size * (1 + GapRatio);
        var columns = width > 0 ? Math.Max(1, (int)((width + size * GapRatio) / step)) : 10;
        return new GridShape(size, step, columns);
    }

    /// <summary>Replaces the tray's dice with the given faces, in the given order, in rows of the grid.</summary>
    public static void Fill(Node tray, IReadOnlyList<int> faces, GridShape grid)
    {
        foreach (var old in tray.Children.Where(c => c is DieFace || c.Name.StartsWith(RowPrefix, StringComparison.Ordinal)).ToList())
            old.Destroy();
        tray.Stack ??= new StackLayout(Spacing: grid.Step - grid.Size);
        if (tray.Stack.Spacing != grid.Step - grid.Size) tray.Stack = new StackLayout(Spacing: grid.Step - grid.Size);
        for (var start = 0; start < faces.Count; start += grid.Columns)
        {
            var row = new Node(RowPrefix + (start / grid.Columns).ToString(CultureInfo.InvariantCulture));
            row.Layout.H = Ui.HAnchor.Stretch;
            row.Layout.Height = grid.Size;
            var end = Math.Min(faces.Count, start + grid.Columns);
            row.ReserveChildren(end - start);
            for (var i = start; i < end; i++)
            {
                var die = new DieFace(faces[i], "Die" + i.ToString(CultureInfo.InvariantCulture));
                die.Layout.At((i - start) * grid.Step, 0, grid.Size, grid.Size);
                row.Add(die);
            }
            tray.Add(row);
        }
        tray.Layout.Height = grid.Height(faces.Count);
    }

    /// <summary>The dice in a tray, in the order they are shown.</summary>
    public static IEnumerable<DieFace> Dice(Node tray) =>
        tray.Children.SelectMany(c => c is DieFace d ? [d] : c.Children.OfType<DieFace>());

    private const string RowPrefix = "DiceRow";
}
