// The good character files the fuzzer starts from, and the map of what each of their lines holds.
using Tenfold.App;
using Tenfold.Sheet;

namespace Tenfold.ReliabilityTests.Fuzzing;

/// <summary>What one line of a good character file holds.</summary>
public enum LineRole
{
    /// <summary>Line 1, never tested by the reader.</summary>
    Reserved,
    /// <summary>A count or row count.</summary>
    Count,
    /// <summary>A text of a list, a row element, or a single text (picture path, armour, notes).</summary>
    Text,
    /// <summary>An attribute dot or a health box: "True" or "False".</summary>
    Truth,
}

/// <summary>One line of a good file: its role and, for a truth value, the count line of its array.</summary>
public readonly record struct LineInfo(LineRole Role, int Item, int ArrayCountLine = -1);

/// <summary>A good character file: its lines as the app writes them, and the role of each line.</summary>
public sealed record SeedSheet(string Name, IReadOnlyList<string> Lines, IReadOnlyList<LineInfo> Map, string? PicturePath)
{
    /// <summary>Index (0-based) of the first line of each truth-value array's count line, with its length.</summary>
    public IEnumerable<(int CountLine, int Length)> TruthArrays()
    {
        for (var i = 0; i < Map.Count; i++)
            if (Map[i].Role == LineRole.Count && i + 1 < Map.Count && Map[i + 1].Role == LineRole.Truth)
                yield return (i, int.Parse(Lines[i]));
    }

    public override string ToString() => Name;
}

/// <summary>Builds the seed sheets through the app's own writer, from fields set the way the app sets them.</summary>
public static class SeedSheets
{
    /// <summary>
    /// The seeds: a new sheet (168 lines); a sheet with rows in every list and "~" in every text that carries
    /// one; the same with a portrait path to a picture that exists; and one whose portrait file is gone.
    /// </summary>
    public static List<SeedSheet> Build(GameManager gm, string existingPicture, string missingPicture)
    {
        var seeds = new List<SeedSheet>();
        gm.NewSheetDefaults();
        seeds.Add(Seed("new sheet", gm, null));

        FillRows(gm);
        seeds.Add(Seed("rows in every list", gm, null));

        gm.direcImage = existingPicture;
        seeds.Add(Seed("portrait", gm, existingPicture));

        gm.direcImage = missingPicture;
        seeds.Add(Seed("portrait gone", gm, missingPicture));
        return seeds;
    }

    private static SeedSheet Seed(string name, GameManager gm, string? picture)
    {
        var lines = CharacterFile.Write(gm);
        return new SeedSheet(name, lines, MapOf(lines), picture);
    }

    /// <summary>A sheet with a few rows in each of the seven lists and line breaks in the texts that keep them.</summary>
    private static void FillRows(GameManager gm)
    {
        gm.NewSheetDefaults();
        for (var i = 0; i < gm.listaPData.Count; i++) gm.listaPData[i] = "Data " + i;
        gm.listaHistoria[0] = "Born by the river~raised in the hills";
        gm.listaHistoria[4] = "~~two empty lines first";
        gm.listaBack[3] = "A debt~to an old friend";
        gm.listaHealth[0] = "Bruised~twice";
        gm.listaHealth[1] = "Ñandú, ünïcödé, 日本語, 🎲";
        gm.listaPosesiones[2] = "Rope~lantern~chalk";
        gm.armorDesciption = "Leather coat~(light)";
        gm.notes = "First line~second line~~after a blank";
        gm.boolHealth[3] = true;
        gm.boolAtributos[1] = true;
        gm.listaHabilidades = [["Brawl", "1", "2"], ["Dodge", "3", "1"], ["Lore~of stones", "9", "5"]];
        gm.listaBack2 = [["Allies", "2"], ["Resources", "0"]];
        gm.listaDisc = [["Sight", "3"], ["Speed", "1"]];
        gm.listaVirt = [["Courage", "2"], ["Steadiness", "4"]];
        gm.listaOtrosTraits = [["Will", "5"], ["Kinship", "3"]];
        gm.listaRitual = [["Ward", "1", "Chalk circle~three candles"], ["Mend", "2", ""]];
        gm.listaWeapon = [["Knife", "3", "2", "0", "close"], ["Bow", "2", "3", "30", "~ranged"]];
    }

    /// <summary>
    /// The role of each line of a good file, found by walking the eighteen items with the counts the file
    /// itself gives (they are right in a good file).
    /// </summary>
    public static List<LineInfo> MapOf(IReadOnlyList<string> lines)
    {
        var map = new List<LineInfo>();
        var at = 0;
        void Add(LineRole role, int item, int arrayLine = -1) { map.Add(new LineInfo(role, item, arrayLine)); at++; }
        int CountLine(int item) { var n = int.Parse(lines[at]); Add(LineRole.Count, item); return n; }
        void Texts(int item) { var n = CountLine(item); for (var i = 0; i < n; i++) Add(LineRole.Text, item); }
        void Truths(int item) { var c = at; var n = CountLine(item); for (var i = 0; i < n; i++) Add(LineRole.Truth, item, c); }
        void Rows(int item, int width) { var n = CountLine(item); for (var i = 0; i < n * width; i++) Add(LineRole.Text, item); }

        Add(LineRole.Reserved, 1);
        Texts(2); Texts(3); Texts(4);
        Add(LineRole.Text, 5);
        Truths(6);
        Rows(7, 3); Rows(8, 2); Rows(9, 2); Rows(10, 2);
        Truths(11);
        Texts(12);
        Rows(13, 2); Rows(14, 3); Rows(15, 5);
        Add(LineRole.Text, 16);
        Texts(17);
        Add(LineRole.Text, 18);
        if (at != lines.Count) throw new InvalidOperationException($"A seed of {lines.Count} lines maps to {at}.");
        return map;
    }
}
