/*
 * Checks the wording, order and length of the summary made from two versions of a sheet. Tests
 * build an older and a newer sheet from Base, alter one or both, and pass them to
 * ChangeSummary.Changes, which returns one phrase per change; Describe joins the phrases into a
 * single line and cuts a long list short.
 */
using Tenfold.History;
using Tenfold.Scene;
using Tenfold.Sheet;

namespace Tenfold.Tests.History;

/// <summary>What changed between two versions, in the words of the sheet's own headings, short and capped.</summary>
public class ChangeSummaryTests
{
    /// <summary>
    /// The headings come from the app's own scene, so renaming one there changes the texts expected
    /// here.
    /// </summary>
    private static readonly ChangeWords Words = AppScene.SheetWords();

    /// <summary>
    /// Builds a new sheet at each call, so an edit to the newer one cannot reach the older. The
    /// named rows give the edits something to rename, re-rate or remove.
    /// </summary>
    private static SheetData Base()
    {
        var s = new SheetData();
        NewSheet.Fill(s);
        s.listaHabilidades.Add(["Brawl", "1", "1"]);
        s.listaWeapon.Add(["Knife", "2", "0", "0", "1"]);
        s.listaRitual.Add(["Ward", "1", "Draw~the circle"]);
        return s;
    }

    /// <summary>
    /// Pairs the expected text with the edit that must produce it. A rating is the number of its
    /// dots that are on: the new sheet has one for Strength, so turning on dots 1 and 2 reads 1 →
    /// 3. In an ability row element 1 is the attribute it rolls with and element 2 the rating.
    /// Health and Resolve share boolHealth, with Resolve's first dot at index 7.
    /// </summary>
    public static TheoryData<string, Action<SheetData>> Edits => new()
    {
        { "Strength 1 → 3", s => { s.boolAtributos[1] = true; s.boolAtributos[2] = true; } },
        { "Wits 1 → 0", s => s.boolAtributos[48] = false },
        { "added ability Stealth", s => s.listaHabilidades.Add(["Stealth", "2", "0"]) },
        { "added unnamed ability", s => s.listaHabilidades.Add(["", "0", "0"]) },
        { "removed weapon Knife", s => s.listaWeapon.Clear() },
        { "Brawl 1 → 3", s => s.listaHabilidades[0][2] = "3" },
        { "Brawl rolls with Dexterity", s => s.listaHabilidades[0][1] = "2" },
        { "renamed ability Brawl to Fists", s => s.listaHabilidades[0][0] = "Fists" },
        { "ritual Ward edited", s => s.listaRitual[0][2] = "Speak the words" },
        { "added power Swiftness", s => s.listaDisc.Add(["Swiftness", "1"]) },
        { "notes edited", s => s.notes = "A new note" },
        { "history edited", s => s.listaHistoria[3] = "Met the prince" },
        { "Player edited", s => s.listaPData[0] = "Ana" },
        { "Languages edited", s => s.listaPData[17] = "Latin" },
        { "Health 0 → 2", s => { s.boolHealth[0] = true; s.boolHealth[1] = true; } },
        { "Resolve 0 → 1", s => s.boolHealth[7] = true },
        { "portrait changed", s => s.direcImage = "/home/ana/face.png" },
        { "armour edited", s => s.armorDesciption = "leather" },
        { "possessions edited", s => s.listaPosesiones[0] = "keys" },
        { "condition notes edited", s => s.listaHealth[1] = "bruised" },
        { ChangeSummary.NoChange, _ => { } },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EachKindOfEditIsNamedAsThePlayerReadsIt(string expected, Action<SheetData> edit)
    {
        var older = Base();
        var newer = Base();
        edit(newer);
        Assert.Equal(expected, ChangeSummary.Describe(ChangeSummary.Changes(older, newer, Words)));
    }

    [Fact]
    public void ManyChangesShowTheFirstFourInFileOrderThenHowManyMore()
    {
        var older = Base();
        var newer = Base();
        newer.listaPData[0] = "Ana";
        newer.boolAtributos[1] = true;
        // Stealth is added before Brawl's rating is changed, yet Brawl is expected first: the
        // order of the summary does not depend on the order of the edits. Seven changes in all,
        // four shown, leave "3 more".
        newer.listaHabilidades.Add(["Stealth", "2", "0"]);
        newer.listaHabilidades[0][2] = "3";
        newer.listaWeapon.Clear();
        newer.notes = "x";
        newer.armorDesciption = "y";

        Assert.Equal("Player edited; Strength 1 → 2; Brawl 1 → 3; added ability Stealth; and 3 more",
            ChangeSummary.Describe(ChangeSummary.Changes(older, newer, Words)));
    }

    [Fact]
    public void RowsAreMatchedByNameSoAnInsertionIsOneAdditionNotARenameOfEveryRow()
    {
        var older = Base();
        older.listaHabilidades.Add(["Dodge", "2", "2"]);
        var newer = Base();
        // Every older row moves down one place. Compared by index, Athletics would stand against
        // Brawl and Brawl against Dodge; by name, only Athletics has no partner.
        newer.listaHabilidades.Insert(0, ["Athletics", "1", "1"]);
        newer.listaHabilidades.Add(["Dodge", "2", "2"]);

        Assert.Equal(["added ability Athletics"], ChangeSummary.Changes(older, newer, Words));
    }

    [Fact]
    public void ASheetReadFromAShortOrHandEditedFileIsComparedWithoutFailing()
    {
        var short_ = new SheetData();
        // The second line announces two values but only one follows, and the rest of the sheet is
        // absent, so both the reading and the comparison have to cope with missing data.
        CharacterFile.Read(short_, ["0", "2", "a"]);
        var summary = ChangeSummary.Describe(ChangeSummary.Changes(short_, Base(), Words));
        Assert.StartsWith("Player edited", summary);
        // "more" appears only when the changes exceed the four shown, so this proves the
        // comparison went on past the first difference.
        Assert.Contains("more", summary);
    }
}
