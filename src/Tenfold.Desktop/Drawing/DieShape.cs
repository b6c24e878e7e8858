// The geometry of a die of one size: its kite outline, its lower facets and the size of each face's number.
using System.Globalization;
using SkiaSharp;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// One size of die, made once: the outline and facet paths around the top centre of its square, and the size
/// of each face's number. The pictures of every face of that size are drawn from it.
/// </summary>
internal sealed class DieShape : IDisposable
{
    private static readonly string[] Faces = [.. Enumerable.Range(0, 11).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public DieShape(float side)
    {
        Side = side;
        var left = -side * 0.42f;
        var right = side * 0.42f;
        var waist = side * 0.42f;
        var bottom = side * 0.98f;
        var inner = side * 0.64f;
        using (var outline = new SKPathBuilder())
        {
            outline.MoveTo(0, side * 0.02f);
            outline.LineTo(right, waist);
            outline.LineTo(0, bottom);
            outline.LineTo(left, waist);
            outline.Close();
            Outline = outline.Snapshot();
        }
        // The lower facets give the kite its depth.
        using var facets = new SKPathBuilder();
        facets.MoveTo(left, waist); facets.LineTo(0, inner); facets.LineTo(right, waist);
        facets.MoveTo(0, inner); facets.LineTo(0, bottom);
        Facets = facets.Snapshot();
    }

    /// <summary>The side of the die's square, in canvas units.</summary>
    public float Side { get; }

    /// <summary>The kite, with (0, 0) at the top centre of the die's square.</summary>
    public SKPath Outline { get; }

    /// <summary>The strokes of the lower facets, in the same place as the outline.</summary>
    public SKPath Facets { get; }

    /// <summary>The size a face's number is drawn at: a little smaller for the two-digit 10.</summary>
    public float TextSize(int value) => Side * (value == 10 ? 0.3f : 0.34f);

    /// <summary>A face's number as text.</summary>
    public static string Label(int value) =>
        value >= 0 && value < Faces.Length ? Faces[value] : value.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Outline.Dispose();
        Facets.Dispose();
    }
}
