// Visual lines of a text at a width: the one wrapping rule for inputs and wrapped labels, and caret geometry on it.
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>One visual line: the text from Start up to End (exclusive); Wrapped when it breaks without a line feed.</summary>
public readonly record struct TextLine(int Start, int End, bool Wrapped);

/// <summary>
/// A text laid out in visual lines at a width, with the caret geometry that editing and drawing share.
/// Every line feed breaks a line. A line wider than the width wraps after the spaces that follow a word (the
/// spaces hang at the end of the line, so they never start one); a word wider than the width breaks between
/// characters, never inside a grapheme. Indices are UTF-16 indices into the text; x is measured from the line's
/// left end and y from the top of the first line.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines;

    public TextLayout(string text, float width, FontFace? font, float size, ITextMeasurer measurer)
    {
        Text = text ?? "";
        Width = width;
        Font = font;
        Size = size;
        Measurer = measurer;
        LineHeight = measurer.LineHeight(font, size);
        _lines = Wrap(Text, width, s => measurer.Measure(s, font, size));
    }

    public string Text { get; }
    /// <summary>The width lines wrap at; zero, negative or infinite means lines break only at line feeds.</summary>
    public float Width { get; }
    public FontFace? Font { get; }
    public float Size { get; }
    public ITextMeasurer Measurer { get; }
    public float LineHeight { get; }
    public IReadOnlyList<TextLine> Lines => _lines;
    /// <summary>The height of all the lines.</summary>
    public float Height => _lines.Count * LineHeight;

    /// <summary>True when this layout is the one for these inputs (the text compared by value).</summary>
    public bool IsFor(string text, float width, FontFace? font, float size, ITextMeasurer measurer) =>
        Width.Equals(width) && Size.Equals(size) && ReferenceEquals(Measurer, measurer) && Equals(Font, font)
        && (ReferenceEquals(Text, text) || string.Equals(Text, text, StringComparison.Ordinal));

    /// <summary>The visual line that shows the caret at an index: at a wrap the caret starts the next line.</summary>
    public int LineOf(int index)
    {
        int lo = 0, hi = _lines.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_lines[mid].Start <= index) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// The last caret stop on a line (where End takes the caret): a wrapped line's own end is the next line's
    /// start, so the stop is one character before it.
    /// </summary>
    public int LineEndStop(int line)
    {
        var l = _lines[line];
        return l.Wrapped ? Math.Max(l.Start, TextNav.Prev(Text, l.End)) : l.End;
    }

    /// <summary>The width of the text of a line from its start up to an index on it.</summary>
    public float XOn(int line, int index)
    {
        var l = _lines[line];
        index = Math.Clamp(index, l.Start, l.End);
        return index == l.Start ? 0 : Measurer.Measure(Text[l.Start..index], Font, Size);
    }

    /// <summary>Where the caret at an index is drawn: its line and its x on that line.</summary>
    public (int Line, float X) CaretAt(int index)
    {
        index = TextNav.Snap(Text, index);
        var line = LineOf(index);
        return (line, XOn(line, index));
    }

    /// <summary>The caret stop on a line nearest an x position.</summary>
    public int IndexOnLine(int line, float x)
    {
        var l = _lines[line];
        var last = LineEndStop(line);
        if (x <= 0 || last == l.Start) return l.Start;
        // Caret stops of the line; the measured width grows with the stop, so search for the nearest.
        var stops = new List<int> { l.Start };
        for (var k = l.Start; k < last;) { k = Math.Min(last, TextNav.Next(Text, k)); stops.Add(k); }
        int lo = 0, hi = stops.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (XOn(line, stops[mid]) < x) lo = mid + 1; else hi = mid;
        }
        if (lo > 0 && x - XOn(line, stops[lo - 1]) < XOn(line, stops[lo]) - x) lo--;
        return stops[lo];
    }

    /// <summary>The caret stop nearest a point; above the first line is the first line, below the last the last.</summary>
    public int IndexAt(float x, float y)
    {
        var row = LineHeight > 0 && y > 0 ? (int)Math.Min(_lines.Count - 1, Math.Floor(y / LineHeight)) : 0;
        return IndexOnLine(row, x);
    }

    /// <summary>
    /// The caret one visual line up (lines &lt; 0) or down at an x position: from the first line up is the text's
    /// start, from the last line down its end.
    /// </summary>
    public int MoveByLines(int index, int lines, float x)
    {
        var row = LineOf(TextNav.Snap(Text, index)) + lines;
        if (row < 0) return 0;
        if (row >= _lines.Count) return Text.Length;
        return IndexOnLine(row, x);
    }

    /// <summary>Breaks text into visual lines at a width by the rule above, measuring with the function given.</summary>
    public static List<TextLine> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<TextLine>();
        var wraps = maxWidth > 0 && float.IsFinite(maxWidth);
        var p = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', p);
            var pe = nl < 0 ? text.Length : nl;
            if (!wraps || pe == p || measure(text[p..pe]) <= maxWidth) lines.Add(new TextLine(p, pe, false));
            else WrapParagraph(text, p, pe, maxWidth, measure, lines);
            if (nl < 0) return lines;
            p = nl + 1;
        }
    }

    private static void WrapParagraph(string text, int p, int pe, float maxWidth, Func<string, float> measure, List<TextLine> lines)
    {
        var lineStart = p;
        var lineWidth = 0f;
        var i = p;
        while (i < pe)
        {
            var wordEnd = i;
            while (wordEnd < pe && text[wordEnd] != ' ') wordEnd++;
            var spaceEnd = wordEnd;
            while (spaceEnd < pe && text[spaceEnd] == ' ') spaceEnd++;
            var word = wordEnd > i ? measure(text[i..wordEnd]) : 0;
            var spaces = spaceEnd > wordEnd ? measure(text[wordEnd..spaceEnd]) : 0;
            if (lineWidth + word > maxWidth && lineStart < i)
            {
                lines.Add(new TextLine(lineStart, i, true));
                lineStart = i;
                lineWidth = 0;
            }
            if (lineWidth + word <= maxWidth) lineWidth += word;
            else
            {
                // A word wider than the line breaks between characters, at least one on each line.
                for (var k = i; k < wordEnd;)
                {
                    var next = Math.Min(wordEnd, TextNav.Next(text, k));
                    var w = measure(text[k..next]);
                    if (lineWidth + w > maxWidth && k > lineStart)
                    {
                        lines.Add(new TextLine(lineStart, k, true));
                        lineStart = k;
                        lineWidth = 0;
                    }
                    lineWidth += w;
                    k = next;
                }
            }
            lineWidth += spaces;
            i = spaceEnd;
        }
        lines.Add(new TextLine(lineStart, pe, false));
    }
}
