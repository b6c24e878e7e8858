// The geometry of a die of one size: its kite outline, its lower facets and where each face's number sits.
using System.Globalization;
using SkiaSharp;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// One size of die, made once: the outline and facet paths around the top centre of its square, and the
/// measured width of each face's number. A pool of a thousand dice of one size shares one of these.
/// </summary>
public sealed class DieShape : IDisposable
{
    private static readonly string[] Faces = [.. Enumerable.Range(0, 11).Select(i => i.ToString(CultureInfo.InvariantCulture))];
    private readonly float[] _widths = new float[Faces.Length];
    private readonly float[] _ascents = new float[Faces.Length];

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
        Array.Fill(_widths, float.NaN);
        Array.Fill(_ascents, float.NaN);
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

    /// <summary>The width of a face's number in bold, measured once per face.</summary>
    public float LabelWidth(int value, SkiaText text) =>
        Metric(_widths, value, text, static (t, label, size) => t.Measure(label, null, size, bold: true));

    /// <summary>Where the baseline of a face's number sits below the top of its line, asked of the font once per face.</summary>
    public float LabelAscent(int value, SkiaText text) =>
        Metric(_ascents, value, text, static (t, _, size) => t.Ascent(null, size, bold: true));

    private float Metric(float[] kept, int value, SkiaText text, Func<SkiaText, string, float, float> measure)
    {
        if (value < 0 || value >= kept.Length) return measure(text, Label(value), TextSize(value));
        var m = kept[value];
        if (float.IsNaN(m)) kept[value] = m = measure(text, Faces[value], TextSize(value));
        return m;
    }

    public void Dispose()
    {
        Outline.Dispose();
        Facets.Dispose();
    }
}
