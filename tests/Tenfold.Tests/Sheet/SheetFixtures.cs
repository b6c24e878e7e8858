/*
 * Supplies the sheets and file texts the sheet tests compare against. NewSheetLines spells out a
 * new sheet's file without calling the codec, so an error in the codec cannot hide in the expected
 * value. FillRichSheet gives a controller a sheet with awkward values, and AssertSameSheet
 * compares two controllers after a round trip.
 */
using Tenfold.App;

namespace Tenfold.Tests.Sheet;

/// <summary>Hand-made character files.</summary>
internal static class SheetFixtures
{
    /// <summary>The 168 lines of a new sheet's file, written out item by item (line numbers from 1).</summary>
    public static string[] NewSheetLines()
    {
        var lines = new List<string> { "0" };                              // 1
        // A list is stored as a count line followed by its items, so 18 slots take 19 lines. An
        // empty slot still takes a blank line, and dropping one would move everything after it.
        lines.Add("18"); lines.AddRange(Repeat("", 18));                   // 2, 3-20
        lines.Add("5"); lines.AddRange(Repeat("", 5));                     // 21, 22-26
        lines.Add("10"); lines.AddRange(Repeat("", 10));                   // 27, 28-37
        lines.Add("");                                                     // 38 portrait
        lines.Add("54");                                                   // 39
        for (var line = 40; line <= 93; line++)                            // 40-93
            lines.Add(line is 40 or 46 or 52 or 58 or 64 or 70 or 76 or 82 or 88 ? "True" : "False");
        // Row lists start empty, so each leaves only its zero count. A row added later puts its
        // cells on lines of their own after the count.
        lines.AddRange(["0", "0", "0", "0"]);                              // 94-97
        lines.Add("57"); lines.AddRange(Repeat("False", 57));              // 98, 99-155
        lines.AddRange(["2", "", ""]);                                     // 156-158
        lines.AddRange(["0", "0", "0"]);                                   // 159-161
        lines.Add("");                                                     // 162 armour
        lines.Add("4"); lines.AddRange(Repeat("", 4));                     // 163, 164-167
        lines.Add("");                                                     // 168 notes
        return lines.ToArray();
    }

    /// <summary>Lines joined with a line feed after each, as the app writes them.</summary>
    public static string Text(IEnumerable<string> lines) => string.Concat(lines.Select(l => l + "\n"));

    /// <summary>A sheet with rows of every kind, marked texts and text beyond ASCII.</summary>
    public static void FillRichSheet(GameManager gm)
    {
        // Must come first: the assignments by index below need the slots to exist, and the row
        // lists must be empty before rows are added.
        gm.NewSheetDefaults();
        gm.listaPData[0] = "Ana María";
        // The last slot of its list, as boxes 53 and 56 are below, to catch a loop that ends one
        // short.
        gm.listaPData[17] = "last slot";
        // Texts carry the stored marker and no real line break, so they come back from the file
        // exactly as set here.
        gm.listaHistoria[2] = "first line~second line";
        gm.listaBack[9] = "~~";
        gm.direcImage = "/home/player/Pictures/ana.png";
        gm.boolAtributos[1] = true;
        gm.boolAtributos[53] = true;
        // A new sheet has this box set. Clearing it exposes a read that leaves the defaults in
        // place.
        gm.boolAtributos[0] = false;
        gm.listaHabilidades.Add(["Brawl", "1", "2"]);
        // A row with only default values must be kept as a row and not skipped as blank.
        gm.listaHabilidades.Add(["", "0", "0"]);
        gm.listaBack2.Add(["Resources", "3"]);
        gm.listaDisc.Add(["Swiftness", "1"]);
        gm.listaDisc.Add(["Farsight", "5"]);
        gm.listaVirt.Add(["Courage", "4"]);
        gm.boolHealth[0] = true;
        gm.boolHealth[56] = true;
        gm.listaHealth[1] = "bruised~cut";
        gm.listaOtrosTraits.Add(["Resolve", "7"]);
        gm.listaRitual.Add(["Ward", "Level 1", "Draw the circle~Speak the words"]);
        gm.listaWeapon.Add(["Knife", "2", "1", "0", "3"]);
        gm.listaWeapon.Add(["Pistol", "3", "2", "1", "4"]);
        gm.armorDesciption = "leather~jacket";
        gm.listaPosesiones[3] = "keys, 12 €";
        gm.notes = "line one~line two";
    }

    /// <summary>Asserts that two controllers hold the same open sheet, field by field.</summary>
    public static void AssertSameSheet(GameManager expected, GameManager actual)
    {
        // Collections are compared by content and order, rows cell by cell, so the two controllers
        // need not share any list. The character's file name is not compared. A new sheet field
        // needs a line here, or the round-trip tests will not notice its loss.
        Assert.Equal(expected.listaPData, actual.listaPData);
        Assert.Equal(expected.listaHistoria, actual.listaHistoria);
        Assert.Equal(expected.listaBack, actual.listaBack);
        Assert.Equal(expected.direcImage, actual.direcImage);
        Assert.Equal(expected.boolAtributos, actual.boolAtributos);
        Assert.Equal(expected.listaHabilidades, actual.listaHabilidades);
        Assert.Equal(expected.listaBack2, actual.listaBack2);
        Assert.Equal(expected.listaDisc, actual.listaDisc);
        Assert.Equal(expected.listaVirt, actual.listaVirt);
        Assert.Equal(expected.boolHealth, actual.boolHealth);
        Assert.Equal(expected.listaHealth, actual.listaHealth);
        Assert.Equal(expected.listaOtrosTraits, actual.listaOtrosTraits);
        Assert.Equal(expected.listaRitual, actual.listaRitual);
        Assert.Equal(expected.listaWeapon, actual.listaWeapon);
        Assert.Equal(expected.armorDesciption, actual.armorDesciption);
        Assert.Equal(expected.listaPosesiones, actual.listaPosesiones);
        Assert.Equal(expected.notes, actual.notes);
    }

    private static IEnumerable<string> Repeat(string line, int count) => Enumerable.Repeat(line, count);
}
