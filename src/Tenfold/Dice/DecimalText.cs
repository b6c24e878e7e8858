// Reading and writing the decimal text that dot counts, indices and weapon values are kept as.
using System.Globalization;

namespace Tenfold.Dice;

/// <summary>Decimal text as the sheet keeps it: an optional sign and surrounding blanks; nothing else.</summary>
internal static class DecimalText
{
    /// <summary>
    /// The integer a text holds. A missing text (null) reads as 0; any other text that is not a decimal
    /// integer, the empty text included, throws, so the handler reading it stops there.
    /// </summary>
    public static int ToInt(string? text)
    {
        if (text == null) return 0;
        return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>A number as decimal text, independent of the machine's culture.</summary>
    public static string Of(long value) => value.ToString(CultureInfo.InvariantCulture);
}
