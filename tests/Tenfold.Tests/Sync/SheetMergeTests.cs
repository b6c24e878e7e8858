/*
 * Checks SheetMerge on sheets built in memory, with no app or folder. Each test takes fresh sheets
 * from Base, edits one as this machine's and one as the other's, and merges them against their
 * common base. Merge leaves each clash at this machine's side, and Resolve then builds a sheet
 * from one choice per clash. Whole sheets are compared through the lines CharacterFile writes, so
 * the order of rows counts as much as their content.
 */
using Tenfold.History;
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Sync;

namespace Tenfold.Tests.Sync;

/// <summary>The three-way merge of a sheet: what one side changed is taken, what both changed is a clash in words.</summary>
public class SheetMergeTests
{
    /// <summary>
    /// Turns changes into the phrases that clashes and messages are made of, so the expected texts
    /// in these tests depend on it.
    /// </summary>
    private static readonly ChangeWords Words = AppScene.SheetWords();

    /// <summary>
    /// Builds a new sheet at each call, because the edits change sheets in place and a shared one
    /// would carry them into the next. NewSheet.Fill leaves Strength at one dot, which is why the
    /// expected words read "Strength 1 → 2".
    /// </summary>
    private static SheetData Base()
    {
        var s = new SheetData();
        NewSheet.Fill(s);
        s.listaPData[0] = "Ann";
        s.notes = "Old note";
        // The first element of a row is its name and the third its rating. The three ratings
        // differ, so a result such as "Dodge 2 → 3" can only come from the Dodge row.
        s.listaHabilidades.Add(["Brawl", "1", "1"]);
        s.listaHabilidades.Add(["Dodge", "2", "2"]);
        s.listaHabilidades.Add(["Melee", "1", "3"]);
        s.listaWeapon.Add(["Knife", "2", "0", "0", "1"]);
        return s;
    }

    /// <summary>
    /// Strength takes the first DotsPerAttribute flags. With dots at 2, flags 0 and 1 are set and
    /// the rest cleared, so the helper can lower a rating as well as raise it.
    /// </summary>
    private static void Strength(SheetData s, int dots)
    {
        for (var i = 0; i < SheetShape.DotsPerAttribute; i++) s.boolAtributos[i] = i < dots;
    }

    /// <summary>
    /// Removes and reorders in one go: rows not named are dropped, the others follow the order
    /// given. "Brawl", "Melee" removes Dodge; "Melee", "Brawl", "Dodge" only reorders. A name that
    /// is missing or held twice makes Single throw.
    /// </summary>
    private static void Abilities(SheetData s, params string[] names)
    {
        var rows = s.listaHabilidades;
        s.listaHabilidades = names.Select(n => rows.Single(r => r[0] == n)).ToList();
    }

    /// <summary>
    /// Returns the sheet's own array, not a copy, so assigning to one of its elements edits the
    /// sheet.
    /// </summary>
    private static string[] Ability(SheetData s, string name) => s.listaHabilidades.Single(r => r[0] == name);

    /// <summary>
    /// Finds the row by name, so a case that also renames it must rate it first; after the renaming
    /// FindIndex would give -1 and the indexer would throw.
    /// </summary>
    private static void Rate(SheetData s, string name, string rating)
    {
        var i = s.listaHabilidades.FindIndex(r => r[0] == name);
        s.listaHabilidades[i] = [s.listaHabilidades[i][0], s.listaHabilidades[i][1], rating];
    }

    /// <summary>Case, this machine's edit, the other's, the merged sheet (clashes at this machine's side) as an edit of the base, the clashes' words.</summary>
    public static TheoryData<string, Action<SheetData>, Action<SheetData>, Action<SheetData>, string[]> Cases => new()
    {
        {
            "different fields", s => s.notes = "Mine", s => Strength(s, 2),
            s => { s.notes = "Mine"; Strength(s, 2); }, []
        },
        {
            "same field, same change", s => Strength(s, 2), s => Strength(s, 2),
            s => Strength(s, 2), []
        },
        {
            "same field, different changes", s => Strength(s, 2), s => Strength(s, 3),
            s => Strength(s, 2), ["Strength 1 → 2 here; Strength 1 → 3 on the other machine"]
        },
        {
            "same text, different changes", s => s.listaPData[0] = "Anna", s => s.listaPData[0] = "Annie",
            s => s.listaPData[0] = "Anna", ["Player edited (“Anna”) here; Player edited (“Annie”) on the other machine"]
        },
        {
            "rows added on both sides are two rows, this machine's first",
            s => s.listaHabilidades.Add(["Stealth", "2", "1"]), s => s.listaHabilidades.Add(["Athletics", "1", "1"]),
            s => { s.listaHabilidades.Add(["Stealth", "2", "1"]); s.listaHabilidades.Add(["Athletics", "1", "1"]); }, []
        },
        {
            "the same row added on both sides is one row",
            s => s.listaHabilidades.Add(["Stealth", "2", "1"]), s => s.listaHabilidades.Add(["Stealth", "2", "1"]),
            s => s.listaHabilidades.Add(["Stealth", "2", "1"]), []
        },
        {
            "a row removed on one side only", s => s.notes = "Mine", s => Abilities(s, "Brawl", "Dodge"),
            s => { s.notes = "Mine"; Abilities(s, "Brawl", "Dodge"); }, []
        },
        {
            "a row removed here and edited there", s => Abilities(s, "Brawl", "Melee"), s => Rate(s, "Dodge", "3"),
            s => Abilities(s, "Brawl", "Melee"), ["ability Dodge: removed here; Dodge 2 → 3 on the other machine"]
        },
        {
            "a row edited here and removed there", s => Rate(s, "Dodge", "3"), s => Abilities(s, "Brawl", "Melee"),
            s => Rate(s, "Dodge", "3"), ["ability Dodge: Dodge 2 → 3 here; removed on the other machine"]
        },
        {
            "the same row edited differently", s => Rate(s, "Dodge", "3"), s => Rate(s, "Dodge", "4"),
            s => Rate(s, "Dodge", "3"), ["ability Dodge: Dodge 2 → 3 here; Dodge 2 → 4 on the other machine"]
        },
        {
            "different elements of one row", s => Rate(s, "Dodge", "3"), s => Ability(s, "Dodge")[1] = "1",
            s => { Rate(s, "Dodge", "3"); Ability(s, "Dodge")[1] = "1"; }, []
        },
        {
            "a row renamed there and rated here", s => Rate(s, "Brawl", "2"), s => Ability(s, "Brawl")[0] = "Fists",
            s => { Rate(s, "Brawl", "2"); Ability(s, "Brawl")[0] = "Fists"; }, []
        },
        {
            "reordered there, a row edited here keeps that order", s => Rate(s, "Brawl", "2"), s => Abilities(s, "Melee", "Brawl", "Dodge"),
            s => { Rate(s, "Brawl", "2"); Abilities(s, "Melee", "Brawl", "Dodge"); }, []
        },
        {
            "reordered here, a row added there goes after its row",
            s => Abilities(s, "Dodge", "Melee", "Brawl"), s => s.listaHabilidades.Add(["Athletics", "1", "1"]),
            s => { s.listaHabilidades.Add(["Athletics", "1", "1"]); Abilities(s, "Dodge", "Melee", "Athletics", "Brawl"); }, []
        },
        {
            "reordered alike on both sides", s => Abilities(s, "Melee", "Dodge", "Brawl"), s => Abilities(s, "Melee", "Dodge", "Brawl"),
            s => Abilities(s, "Melee", "Dodge", "Brawl"), []
        },
        {
            "reordered differently on both sides", s => Abilities(s, "Dodge", "Brawl", "Melee"), s => Abilities(s, "Melee", "Dodge", "Brawl"),
            s => Abilities(s, "Dodge", "Brawl", "Melee"), ["order of abilities: changed here and on the other machine"]
        },
        {
            "different lists", s => s.listaWeapon.Clear(), s => s.listaHabilidades.Add(["Stealth", "2", "1"]),
            s => { s.listaWeapon.Clear(); s.listaHabilidades.Add(["Stealth", "2", "1"]); }, []
        },
    };

    /// <summary>
    /// One of the ordering cases, traced: the base has Brawl, Dodge, Melee; this side reorders to
    /// Dodge, Melee, Brawl; the other adds Athletics after Melee. The merge keeps this side's order
    /// and puts the new row behind the row it followed: Dodge, Melee, Athletics, Brawl.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatOneSideChangedIsTakenAndWhatBothChangedIsAClash(
        string @case, Action<SheetData> mineEdit, Action<SheetData> theirsEdit, Action<SheetData> expectedEdit, string[] clashes)
    {
        var (mine, theirs, expected) = (Base(), Base(), Base());
        mineEdit(mine);
        theirsEdit(theirs);
        expectedEdit(expected);

        // The ancestor is another fresh Base, since the three sheets above have been edited by
        // now.
        var merge = SheetMerge.Merge(Base(), mine, theirs, Words);

        Assert.True(CharacterFile.Write(expected).SequenceEqual(CharacterFile.Write(merge.Merged)), @case);
        // Compares the clashes' words in order and number, so a case with an empty list also
        // proves that nothing was asked.
        Assert.Equal(clashes, merge.Clashes.Select(c => c.Words));
    }

    [Fact]
    public void ThePlayerIsToldWhatCameFromWhere()
    {
        var mine = Base();
        mine.notes = "Mine";
        var theirs = Base();
        Strength(theirs, 3);
        theirs.listaHabilidades.Add(["Stealth", "2", "1"]);

        var merge = SheetMerge.Merge(Base(), mine, theirs, Words);

        // Told receives the final sheet as an argument; with no clash to settle, that is the
        // merged sheet itself. What came from the other machine is named first, what was kept from
        // here second.
        Assert.Equal("From another machine: Strength 1 → 3; added ability Stealth. Kept from here: notes edited", merge.Told(merge.Merged));
        Assert.Equal(SheetMergeResult.NothingDiffered, SheetMerge.Merge(Base(), Base(), Base(), Words).Told(Base()));
    }

    /// <summary>
    /// The notes clash is a field and the Dodge clash a row, and the field comes first although
    /// Dodge was edited first. Choices are matched to clashes by that position.
    /// </summary>
    [Fact]
    public void EachClashIsSettledAsChosenInItsPlace()
    {
        var mine = Base();
        Rate(mine, "Dodge", "3");
        mine.notes = "Mine";
        var theirs = Base();
        Rate(theirs, "Dodge", "4");
        theirs.notes = "Theirs";
        var merge = SheetMerge.Merge(Base(), mine, theirs, Words);
        Assert.Equal([false, true], merge.Clashes.Select(c => c.IsRow));
        Assert.True(merge.Clashes[1].CanKeepBoth);

        var theirsAll = merge.Resolve([ClashChoice.KeepTheirs, ClashChoice.KeepTheirs]);
        // Whatever differs here is a clash, so choosing the other side for both must give exactly
        // the other machine's sheet.
        Assert.True(CharacterFile.Write(theirs).SequenceEqual(CharacterFile.Write(theirsAll)));

        // Resolves the same merge a second time; getting "Mine" back shows that the first Resolve
        // did not alter it. Keeping both puts Dodge 3 and then Dodge 4 where the one Dodge row
        // stood, ahead of Melee.
        var both = merge.Resolve([ClashChoice.KeepMine, ClashChoice.KeepBoth]);
        Assert.Equal("Mine", both.notes);
        Assert.Equal(["Brawl 1", "Dodge 3", "Dodge 4", "Melee 3"], both.listaHabilidades.Select(r => r[0] + " " + r[2]));
    }

    /// <summary>
    /// The merged sheet lacks Dodge, since clashes start at this machine's side. Keeping the other
    /// side must put the row back between Brawl and Melee and not at the end.
    /// </summary>
    [Fact]
    public void ARowRemovedHereComesBackInItsPlaceWhenTheOtherSideIsKept()
    {
        var mine = Base();
        Abilities(mine, "Brawl", "Melee");
        var theirs = Base();
        Rate(theirs, "Dodge", "3");

        var kept = SheetMerge.Merge(Base(), mine, theirs, Words).Resolve([ClashChoice.KeepTheirs]);

        Assert.Equal(["Brawl 1", "Dodge 3", "Melee 3"], kept.listaHabilidades.Select(r => r[0] + " " + r[2]));
    }

    /// <summary>
    /// A file of three lines leaves most of the sheet as a new SheetData has it, so its lists are
    /// shorter than those of a filled sheet and the merge must not index past their ends.
    /// </summary>
    [Fact]
    public void ASheetFromAShortFileMergesWithoutFailing()
    {
        var shortSheet = new SheetData();
        CharacterFile.Read(shortSheet, ["0", "1", "Ann"]);
        var theirs = Base();

        // The same sheet serves as base and as this machine's, so nothing changed here; all that
        // the other side holds is taken and no clash can arise.
        var merge = SheetMerge.Merge(shortSheet, shortSheet, theirs, Words);

        Assert.True(CharacterFile.Write(theirs).SequenceEqual(CharacterFile.Write(merge.Merged)));
        Assert.Empty(merge.Clashes);
    }
}
