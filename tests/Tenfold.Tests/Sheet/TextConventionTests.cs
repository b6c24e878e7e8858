/*
 * Pins two text rules of the character file: which texts DecimalText accepts as whole numbers, and
 * how LineBreakMarker turns line breaks into a marker and back.
 */
using Tenfold.Sheet;

namespace Tenfold.Tests.Sheet;

public class TextConventionTests
{
    [Theory]
    [InlineData("7", 7)]
    [InlineData(" 7 ", 7)]
    [InlineData("+7", 7)]
    [InlineData("-7", -7)]
    [InlineData(null, 0)]
    public void DecimalTextReadsAnOptionalSignAndBlanks(string? text, int value) =>
        Assert.Equal(value, DecimalText.Parse(text));

    /// <summary>
    /// Empty text fails although null reads as 0. The last value is too large for a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("seven")]
    [InlineData("7.0")]
    [InlineData("1 000")]
    [InlineData("99999999999")]
    public void AnyOtherTextIsAFailure(string text)
    {
        Assert.ThrowsAny<Exception>(() => DecimalText.Parse(text));
        Assert.False(DecimalText.TryParse(text, out _));
    }

    [Theory]
    [InlineData("one", "one")]
    [InlineData("one\ntwo", "one~two")]
    [InlineData("one\r\ntwo\rthree", "one~two~three")]
    [InlineData("\n\n", "~~")]
    public void LineBreaksAreStoredAsTheMarker(string typed, string stored)
    {
        Assert.Equal(stored, LineBreakMarker.ToStored(typed));
        // The kind of break is lost in storage, so \r\n comes back as \n. The pair is replaced
        // first, or it would count as two breaks.
        Assert.Equal(typed.Replace("\r\n", "\n").Replace('\r', '\n'), LineBreakMarker.ToShown(stored));
    }
}
