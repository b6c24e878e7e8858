/*
 * Checks that CharacterFile's Write and Read work on any sheet, be it a plain SheetData or a
 * GameManager, and that the written lines can serve to compare two sheets. The tests turn a sheet
 * into lines, read those into another sheet and compare lines or fields.
 */
using Tenfold.App;
using Tenfold.Sheet;

namespace Tenfold.Tests.Sheet;

/// <summary>A sheet written, read, compared and put back through its file's lines, with no controller or scene.</summary>
public class SheetDataTests
{
    [Fact]
    public void ANewSheetMadeWithoutAControllerIsTheHundredAndSixtyEightLines()
    {
        var sheet = new SheetData();

        NewSheet.Fill(sheet);

        Assert.Equal(SheetFixtures.NewSheetLines(), CharacterFile.Write(sheet));
    }

    [Fact]
    public void TheOpenSheetsLinesReadIntoPlainDataWriteTheSameAndPutItBackWhole()
    {
        var open = new GameManager();
        SheetFixtures.FillRichSheet(open);
        var lines = CharacterFile.Write(open);

        var copy = new SheetData();
        CharacterFile.Read(copy, lines);
        // Equal lines show that the plain copy lost nothing, before the same lines are used to
        // fill a second controller.
        Assert.Equal(lines, CharacterFile.Write(copy));

        var restored = new GameManager();
        restored.NewSheetDefaults();
        CharacterFile.Read(restored, CharacterFile.Write(copy));
        SheetFixtures.AssertSameSheet(open, restored);
    }

    [Theory]
    [InlineData("notes")]
    [InlineData("weapon damage")]
    [InlineData("health box")]
    [InlineData("ritual text")]
    public void OneChangedValueMakesTheLinesDiffer(string change)
    {
        var open = new GameManager();
        SheetFixtures.FillRichSheet(open);
        var copy = new SheetData();
        CharacterFile.Read(copy, CharacterFile.Write(open));

        // Each value differs from the rich sheet's: the second weapon's last cell was 4, health
        // box 3 was clear, and the ritual text had a second line.
        switch (change)
        {
            case "notes": copy.notes += "!"; break;
            case "weapon damage": copy.listaWeapon[1][4] = "5"; break;
            case "health box": copy.boolHealth[3] = true; break;
            case "ritual text": copy.listaRitual[0][2] = "Draw the circle"; break;
        }

        Assert.NotEqual(CharacterFile.Write(open), CharacterFile.Write(copy));
    }
}
