using System.Globalization;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Input;

public class TextLayoutTests
{
    // Fixed metrics at size 2: every UTF-16 unit is one unit wide and lines are 2.5 units apart, so widths read
    // as counts of characters.
    private const float Size = 2, LineHeight = 2.5f;
    private static readonly FixedTextMetrics Metrics = new();

    private static TextLayout Lay(string text, float width) => new(text, width, null, Size, Metrics);

    /// <summary>The lines as their text, a wrap shown as '|' and a line feed as '¶'.</summary>
    private static string Picture(TextLayout layout)
    {
        var parts = layout.Lines.Select(l => layout.Text[l.Start..l.End] + (l.Wrapped ? "|" : "¶"));
        return string.Concat(parts)[..^1];
    }

    [Theory]
    [InlineData("one two three", 20, "one two three")]
    [InlineData("one two three", 8, "one two |three")]      // the space after a word hangs past the width
    [InlineData("one two three", 7, "one two |three")]      // a word that ends exactly at the width fits
    [InlineData("one two three", 6, "one |two |three")]
    [InlineData("one     two", 5, "one     |two")]           // a run of spaces never starts a line
    [InlineData("   abc def", 6, "   abc |def")]             // spaces that open a paragraph are its text
    [InlineData("abcdefghij", 4, "abcd|efgh|ij")]             // a word wider than the width breaks by character
    [InlineData("ab abcdefghij cd", 4, "ab |abcd|efgh|ij |cd")]
    [InlineData("one two\nthree four", 8, "one two¶three |four")]
    [InlineData("a\n\nb", 5, "a¶¶b")]
    [InlineData("ab\n", 5, "ab¶")]
    [InlineData("", 5, "")]
    [InlineData("one two three", 0, "one two three")]        // no width: only line feeds break
    [InlineData("one two three", float.PositiveInfinity, "one two three")]
    [InlineData("😀😀😀", 4, "😀😀|😀")]                       // a surrogate pair is never split
    [InlineData("e\u0301e\u0301e\u0301", 3, "e\u0301|e\u0301|e\u0301")] // nor a letter from its accent
    [InlineData("😀😀", 1, "😀|😀")]                           // narrower than one character: one a line
    public void LinesWrapAfterSpacesAndBreakLongWordsBetweenCharacters(string text, float width, string expected)
    {
        Assert.Equal(expected, Picture(Lay(text, width)));
    }

    public static TheoryData<string, float> Paragraphs => new()
    {
        { "The coterie met at the old chapel, where the elder waited with a candle and a long list of grievances.", 17 },
        { "Short words a b c d e f g h i j k l m n o p\nthen a line feed\n\nand a blank line.", 9 },
        { "Averyveryverylongwordwithoutanyspacesatall then some words 😀😀😀😀😀😀 and e\u0301e\u0301e\u0301e\u0301e\u0301.", 7 },
        { "  spaced   out    words     everywhere  ", 6 },
    };

    [Theory]
    [MemberData(nameof(Paragraphs))]
    public void EveryLineFitsAndTheLinesCoverTheTextInOrder(string text, float width)
    {
        var layout = Lay(text, width);
        var expectedStart = 0;
        foreach (var line in layout.Lines)
        {
            Assert.Equal(expectedStart, line.Start);
            var shown = text[line.Start..line.End].TrimEnd(' ');
            // Only a single character may be wider than the line.
            Assert.True(shown.Length <= width || new StringInfo(shown).LengthInTextElements == 1, $"'{shown}' is too wide");
            Assert.DoesNotContain('\n', text[line.Start..line.End]);
            // A wrap never falls inside a character or a run of spaces.
            if (line.Wrapped)
            {
                Assert.Contains(line.End, TextElementStarts(text));
                Assert.NotEqual(' ', text[line.End]);
            }
            expectedStart = line.Wrapped ? line.End : line.End + 1;
        }
        Assert.Equal(text.Length + 1, expectedStart);
    }

    private static HashSet<int> TextElementStarts(string text) =>
        StringInfo.ParseCombiningCharacters(text).ToHashSet();

    [Theory]
    // "one two |three |four": lines start at 0, 8 and 14
    [InlineData(0, 0, 0)]
    [InlineData(7, 0, 7)]   // the end of "two", before the hanging space
    [InlineData(8, 1, 0)]   // at a wrap the caret starts the next line
    [InlineData(11, 1, 3)]
    [InlineData(18, 2, 4)]  // the end of the text
    public void TheCaretAtAWrapStartsTheNextLine(int index, int line, float x)
    {
        var layout = Lay("one two three four", 8);
        Assert.Equal((line, x), layout.CaretAt(index));
    }

    [Theory]
    [InlineData(3.4f, 0.1f, 3)]
    [InlineData(3.6f, 0.1f, 4)]            // the nearer boundary wins
    [InlineData(3.4f, LineHeight + 0.1f, 11)]
    [InlineData(100f, 0.1f, 7)]            // past a wrapped line's end: its last stop, still on that line
    [InlineData(100f, LineHeight * 2 + 1, 18)]
    [InlineData(-5f, LineHeight + 1, 8)]
    [InlineData(2f, -10f, 2)]              // above the text: the first line
    [InlineData(2f, 1000f, 16)]            // below it: the last line
    public void APointFindsTheNearestCaretStopOnTheLineUnderIt(float x, float y, int expected)
    {
        var layout = Lay("one two three four", 8);
        var index = layout.IndexAt(x, y);
        Assert.Equal(expected, index);
        // And the caret drawn there lies on the line that was hit.
        Assert.Equal(Math.Clamp((int)Math.Floor(y / LineHeight), 0, 2), layout.CaretAt(index).Line);
    }

    [Fact]
    public void AClickOnAWrappedLineNeverLandsInsideACharacter()
    {
        var text = "ab 😀😀😀😀 e\u0301e\u0301e\u0301";
        var layout = Lay(text, 4);
        var starts = TextElementStarts(text);
        for (var row = 0; row < layout.Lines.Count; row++)
            for (var x = 0f; x <= 5; x += 0.25f)
            {
                var i = layout.IndexAt(x, row * LineHeight + 1);
                Assert.True(i == text.Length || starts.Contains(i), $"index {i} at row {row}, x {x}");
            }
    }

    [Theory]
    // "alpha beta |gamma |delta"
    [InlineData(8, +1, 16)]  // past the short line's end: its last stop
    [InlineData(14, -1, 3)]
    [InlineData(14, +1, 20)]
    [InlineData(20, +1, 22)] // down from the last line: the end of the text
    [InlineData(3, -1, 0)]   // up from the first: its start
    public void MovingByLinesKeepsTheXPosition(int from, int lines, int expected)
    {
        var layout = Lay("alpha beta gamma delta", 10);
        Assert.Equal(expected, layout.MoveByLines(from, lines, layout.CaretAt(from).X));
    }

    [Fact]
    public void TheLastStopOfALineIsBeforeTheCharacterItWrapsAt()
    {
        var layout = Lay("alpha beta gamma delta\nabcdefgh", 4);
        var pictures = Enumerable.Range(0, layout.Lines.Count).Select(i => layout.Text[layout.Lines[i].Start..layout.LineEndStop(i)]);
        // Wrapped lines stop before their last character (a hanging space, or the piece of a long word), so the
        // caret stays on the line; a line that ends at a line feed or the text's end stops at its end.
        Assert.Equal(["alp", "a", "beta", "gam", "a", "del", "a", "abc", "efgh"], pictures);
    }
}
