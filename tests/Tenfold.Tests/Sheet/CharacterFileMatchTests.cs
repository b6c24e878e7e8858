using Tenfold.Sheet;

namespace Tenfold.Tests.Sheet;

/// <summary>Comparing a sheet with the lines of a file without writing it out: the same answer as writing and comparing.</summary>
public class CharacterFileMatchTests
{
    private static SheetData Sheet()
    {
        var sheet = new SheetData();
        NewSheet.Fill(sheet);
        sheet.notes = "two\nlines";   // stored as "two~lines"
        sheet.listaWeapon.Add(["Axe", "1", "2", "0", "3"]);
        return sheet;
    }

    [Theory]
    // what is done to the file's lines: the sheet matches only its own lines, exactly
    [InlineData("none", true)]
    [InlineData("one line changed", false)]
    [InlineData("a line more", false)]
    [InlineData("the last line gone", false)]
    [InlineData("a line break where the marker is", false)]
    public void ASheetMatchesExactlyTheLinesItsFileWouldHold(string change, bool matches)
    {
        var sheet = Sheet();
        var lines = CharacterFile.Write(sheet);
        Assert.Contains("two~lines", lines);
        switch (change)
        {
            case "one line changed": lines[40] = lines[40] == "True" ? "False" : "True"; break;
            case "a line more": lines.Add(""); break;
            case "the last line gone": lines.RemoveAt(lines.Count - 1); break;
            case "a line break where the marker is": lines[^1] = "two\nlines"; break;
        }

        Assert.Equal(matches, CharacterFile.Matches(sheet, lines));
        Assert.Equal(matches, CharacterFile.Write(sheet).SequenceEqual(lines));
    }

    [Fact]
    public void ASheetWithAMissingValueFailsAsItsWriteDoes()
    {
        var sheet = Sheet();
        var lines = CharacterFile.Write(sheet);
        sheet.listaWeapon[0][3] = null!;
        Assert.Throws<InvalidOperationException>(() => CharacterFile.Matches(sheet, lines));
        Assert.Contains("weapons row 0 element 3", Assert.Throws<InvalidOperationException>(() => CharacterFile.Write(sheet)).Message);
    }
}
