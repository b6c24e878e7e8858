// A label's lines as drawn: split at line feeds, wrapped and cut to the box, kept until what they depend on changes.
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// The lines of one label's text with their metrics, for the text, font, size, weight, wrapping and (when they
/// matter) box size they were made for. Widths are measured the first time a line is drawn.
/// </summary>
public sealed class LabelLines
{
    private readonly float[] _widths;

    private LabelLines(Key key, List<string> lines, float lineHeight, float ascent)
    {
        For = key;
        Lines = lines;
        LineHeight = lineHeight;
        Ascent = ascent;
        _widths = new float[lines.Count];
        Array.Fill(_widths, float.NaN);
    }

    /// <summary>What the lines depend on; the box's width and height count only where wrapping or cutting uses them.</summary>
    public readonly record struct Key(string Text, FontFace? Font, float Size, bool Bold, bool Wrap, bool Truncate, float Width, float Height)
    {
        /// <summary>The key for a label drawn in a font at a size and weight, with its bounds as laid out now.</summary>
        public static Key Of(Label l, FontFace? font, float size, bool bold)
        {
            var b = l.Bounds;
            var width = l.Wrap || l.Truncate ? b.Width : 0;
            return new Key(l.Text, font, size, bold, l.Wrap, l.Truncate, width, l.Truncate ? b.Height : 0);
        }

        // The text by reference first: a label keeps the same string until it is set anew.
        public bool Equals(Key o) =>
            Size.Equals(o.Size) && Width.Equals(o.Width) && Height.Equals(o.Height) && Bold == o.Bold && Wrap == o.Wrap
            && Truncate == o.Truncate && (ReferenceEquals(Font, o.Font) || Equals(Font, o.Font))
            && (ReferenceEquals(Text, o.Text) || string.Equals(Text, o.Text, StringComparison.Ordinal));

        public override int GetHashCode() => HashCode.Combine(Text.Length, Size, Width);
    }

    /// <summary>What the lines were made for.</summary>
    public Key For { get; }

    /// <summary>The lines to draw, top to bottom.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The distance between two baselines.</summary>
    public float LineHeight { get; }

    /// <summary>Where the baseline sits below the top of a line.</summary>
    public float Ascent { get; }

    /// <summary>The advance width of a line.</summary>
    public float WidthOf(int line, SkiaText text)
    {
        var w = _widths[line];
        if (float.IsNaN(w)) _widths[line] = w = text.Measure(Lines[line], For.Font, For.Size, For.Bold);
        return w;
    }

    /// <summary>Splits, wraps and cuts a label's text for a key.</summary>
    public static LabelLines Make(Key key, SkiaText text)
    {
        var lines = key.Wrap ? text.Wrap(key.Text, key.Font, key.Size, key.Width, key.Bold) : key.Text.Split('\n').ToList();
        var lineHeight = text.LineHeight(key.Font, key.Size);
        if (key.Truncate) lines = TruncateToHeight(lines, key, lineHeight, text);
        return new LabelLines(key, lines, lineHeight, text.Ascent(key.Font, key.Size, key.Bold));
    }

    /// <summary>The lines that fit the box's height; the last kept line ends in "…" when any were dropped.</summary>
    private static List<string> TruncateToHeight(List<string> lines, Key key, float lineHeight, SkiaText text)
    {
        var fit = Math.Max(1, (int)Math.Floor(key.Height / lineHeight));
        if (lines.Count <= fit) return lines;
        var kept = lines.GetRange(0, fit);
        var last = kept[^1].TrimEnd();
        const string ellipsis = "…";
        while (last.Length > 0 && text.Measure(last + ellipsis, key.Font, key.Size, key.Bold) > key.Width)
            last = last[..TextNav.Prev(last, last.Length)].TrimEnd();
        kept[^1] = last + ellipsis;
        return kept;
    }
}
