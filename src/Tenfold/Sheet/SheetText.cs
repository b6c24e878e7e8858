// The sheet's text conventions: decimal text, truth values and the line-break marker.
using System.Globalization;

namespace Tenfold.Sheet;

/// <summary>Every number the sheet keeps is decimal text: an optional sign, blanks around it allowed.</summary>
internal static class DecimalText
{
    private const NumberStyles Style = NumberStyles.Integer;

    /// <summary>The value of decimal text; a missing value (null) is 0, any other text that is not an integer throws.</summary>
    public static int Parse(string? text) =>
        text == null ? 0 : int.Parse(text, Style, CultureInfo.InvariantCulture);

    /// <summary>True with the value when the text is a decimal integer; false for null or anything else.</summary>
    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text, Style, CultureInfo.InvariantCulture, out value);

    /// <summary>An integer as decimal text, with no grouping.</summary>
    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Truth values in files: "True" and "False"; only the exact text "True" reads as true.</summary>
internal static class TruthText
{
    public const string True = "True";
    public const string False = "False";

    public static string Format(bool value) => value ? True : False;

    public static bool Parse(string line) => string.Equals(line, True, StringComparison.Ordinal);
}

/// <summary>
/// A stored text never holds a line break: multi-line texts keep "~" in place of each one and are shown with
/// each "~" turned back into a line feed.
/// </summary>
internal static class LineBreakMarker
{
    public const char Marker = '~';

    /// <summary>The text as stored: every line break (LF, CR or CRLF) becomes "~".</summary>
    public static string ToStored(string text)
    {
        // The span form makes no array of the two characters: this runs for every text of every save.
        if (text.AsSpan().IndexOfAny('\n', '\r') < 0) return text;
        return text.Replace("\r\n", "~").Replace('\r', Marker).Replace('\n', Marker);
    }

    /// <summary>The text as shown: every "~" becomes a line feed.</summary>
    public static string ToShown(string text) => text.Replace(Marker, '\n');

    /// <summary>
    /// Text typed into a text stored with the marker: a "~" would come back as a line break once the sheet is
    /// reopened, so it is one from the moment it is typed.
    /// </summary>
    public static string TypedAsLineBreak(string typed) => typed.Replace(Marker, '\n');
}
