// The drawn dice beside a result line: one die face per rolled die, in a wrapping grid.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Dice;

/// <summary>Fills a dice panel's container with one <see cref="DieFace"/> per die, in roll order, row by row.</summary>
public static class DiceTray
{
    /// <summary>The side of a die when the container has room, in layout units.</summary>
    public const float DieSize = 160;
    /// <summary>The smallest side dice shrink to when a large pool must fit the container.</summary>
    public const float MinDieSize = 18;
    private const float GapRatio = 0.15f;

    /// <summary>Replaces the container's dice with the given faces.</summary>
    public static void Fill(Node container, IReadOnlyList<int> faces, Ui.Scene.Scene? scene)
    {
        foreach (var old in container.Children.OfType<DieFace>().ToList()) old.Destroy();
        if (faces.Count == 0) return;

        // The panel has just been shown: lay out so the container's width and height are current.
        scene?.EnsureLayout();
        var grid = Grid(faces.Count, container.Bounds.Width, container.Bounds.Height);
        for (var i = 0; i < faces.Count; i++)
        {
            var die = new DieFace(faces[i], "Die" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var col = i % grid.Columns;
            var row = i / grid.Columns;
            die.Layout.At(col * grid.Step, row * grid.Step, grid.Size, grid.Size);
            container.Add(die);
        }
    }

    /// <summary>Where dice go: the side of each die, the distance between neighbours and the dice per row.</summary>
    public readonly record struct GridShape(float Size, float Step, int Columns);

    /// <summary>
    /// The grid for a pool: full-size dice while they fit, smaller ones when a large pool would overflow the
    /// container's height. A container not yet laid out (no width) takes ten dice a row.
    /// </summary>
    public static GridShape Grid(int count, float width, float height)
    {
        var size = DieSize;
        while (true)
        {
            var step = size * (1 + GapRatio);
            var columns = width > 0 ? Math.Max(1, (int)((width + size * GapRatio) / step)) : 10;
            var rows = (count + columns - 1) / columns;
            var fits = height <= 0 || rows * step - size * GapRatio <= height;
            if (fits || size <= MinDieSize) return new GridShape(size, step, columns);
            size = Math.Max(MinDieSize, size * 0.9f);
        }
    }
}
