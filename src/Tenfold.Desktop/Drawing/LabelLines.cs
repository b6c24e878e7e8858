// A label's lines as drawn: split at line feeds, wrapped and cut to the box, kept until what they depend on changes.
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// The lines of one label's text with their metrics, for the text, font, size, weight, wrapping and (when they
/// matter) box size they were made for. Widths are measured the first time a line is drawn.
/// </summary>
internal sealed class LabelLines
{
    private readonly float[] _widths;

    private LabelLines(Key key, List<string> lines, float lineHeight, float ascent, bool cut)
    {
        For = key;
        Cut = cut;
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

    /// <summary>True when the box cut the text: lines dropped or shortened, ending in "…".</summary>
    public bool Cut { get; }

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
        var cut = false;
        if (key.Truncate) lines = Truncate(lines, key, lineHeight, text, out cut);
        return new LabelLines(key, lines, lineHeight, text.Ascent(key.Font, key.Size, key.Bold), cut);
    }

    private const string Ellipsis = "…";

    /// <summary>
    /// The lines that fit the box: as many as show whole (the space under the last line's letters may run past
    /// the box's bottom, as that space is empty), the last kept one ending in "…" when any were dropped, and
    /// every line too wide for the box (one that does not wrap) shortened to end in "…".
    /// </summary>
    private static List<string> Truncate(List<string> lines, Key key, float lineHeight, SkiaText text, out bool cut)
    {
        var leading = lineHeight - key.Size;
        var fit = Math.Max(1, (int)Math.Floor((key.Height + leading / 2) / lineHeight));
        cut = lines.Count > fit;
        var kept = cut ? lines.GetRange(0, fit) : lines;
        if (cut) kept[^1] = Shorten(kept[^1].TrimEnd(), key, text, always: true);
        if (!key.Wrap)
            for (var i = 0; i < kept.Count; i++)
            {
                var line = Shorten(kept[i], key, text, always: false);
                if (ReferenceEquals(line, kept[i])) continue;
                kept[i] = line;
                cut = true;
            }
        return kept;
    }

    /// <summary>A line that fits the width: as it is when it fits (unless <paramref name="always"/>), else cut to end in "…".</summary>
    private static string Shorten(string line, Key key, SkiaText text, bool always)
    {
        if (!always && text.Measure(line, key.Font, key.Size, key.Bold) <= key.Width) return line;
        // The longest start that fits with the "…", found by halving: a pasted name can be very long.
        int lo = 0, hi = line.Length;
        while (lo < hi)
        {
            var mid = TextNav.Snap(line, (lo + hi + 1) / 2);
            if (mid <= lo) mid = Math.Min(hi, TextNav.Next(line, lo));
            if (text.Measure(line[..mid] + Ellipsis, key.Font, key.Size, key.Bold) <= key.Width) lo = mid;
            else hi = mid - 1;
        }
        return line[..TextNav.Snap(line, lo)].TrimEnd() + Ellipsis;
    }
}
