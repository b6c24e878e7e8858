// What changed between two versions of a sheet, in the words a player reads.
using System.Globalization;
using Tenfold.Sheet;

namespace Tenfold.History;

/// <summary>
/// Compares two sheets place by place, in the order of the file: "Strength 2 → 3", "added ability Stealth",
/// "removed weapon Knife", "Brawl 1 → 3", "notes edited". Either sheet may come from a short or hand-edited
/// file: a missing text reads as empty and a missing list as empty, so comparing never fails.
/// </summary>
internal static class ChangeSummary
{
    /// <summary>How many changes a summary names before "and n more".</summary>
    public const int Shown = 4;

    /// <summary>The summary of two versions that hold the same sheet (the file differed only where reading drops it).</summary>
    public const string NoChange = "no change to the sheet";

    // A name is quoted up to this many characters, so one summary line stays one line.
    private const int NameLength = 32;

    /// <summary>The changes from <paramref name="older"/> to <paramref name="newer"/>, in file order.</summary>
    public static List<string> Changes(ISheet older, ISheet newer, ChangeWords words)
    {
        var c = new List<string>();
        var (pOld, pNew) = (older.listaPData ?? [], newer.listaPData ?? []);
        for (var i = 0; i < Math.Max(pOld.Count, pNew.Count); i++)
            if (At(pOld, i) != At(pNew, i)) c.Add(words.PersonalDataName(i) + " edited");
        if (!SameTexts(older.listaHistoria, newer.listaHistoria)) c.Add("history edited");
        if (!SameTexts(older.listaBack, newer.listaBack)) c.Add("background notes edited");
        if ((older.direcImage ?? "") != (newer.direcImage ?? "")) c.Add("portrait changed");
        for (var k = 0; k < SheetShape.AttributeNames.Count; k++)
            Rating(c, SheetShape.AttributeNames[k], older.boolAtributos, newer.boolAtributos, k * SheetShape.DotsPerAttribute, SheetShape.DotsPerAttribute);
        foreach (var kind in RowKinds.All.Take(4)) Rows(c, kind, older, newer, words);
        var start = 0;
        foreach (var (name, boxes) in words.HealthTracks)
        {
            Rating(c, name, older.boolHealth, newer.boolHealth, start, boxes);
            start += boxes;
        }
        if (!SameTexts(older.listaHealth, newer.listaHealth)) c.Add("condition notes edited");
        foreach (var kind in RowKinds.All.Skip(4)) Rows(c, kind, older, newer, words);
        if ((older.armorDesciption ?? "") != (newer.armorDesciption ?? "")) c.Add("armour edited");
        if (!SameTexts(older.listaPosesiones, newer.listaPosesiones)) c.Add("possessions edited");
        if ((older.notes ?? "") != (newer.notes ?? "")) c.Add("notes edited");
        return c;
    }

    /// <summary>The first <see cref="Shown"/> changes joined by "; ", then "and n more"; <see cref="NoChange"/> for none.</summary>
    public static string Describe(IReadOnlyList<string> changes)
    {
        if (changes.Count == 0) return NoChange;
        var text = string.Join("; ", changes.Take(Shown));
        return changes.Count > Shown ? text + "; and " + (changes.Count - Shown).ToString(CultureInfo.InvariantCulture) + " more" : text;
    }

    /// <summary>"name a → b" when the dots switched on in a stretch of a truth array changed.</summary>
    private static void Rating(List<string> c, string name, bool[]? older, bool[]? newer, int start, int count)
    {
        int a = Dots(older, start, count), b = Dots(newer, start, count);
        if (a != b) c.Add($"{name} {a} → {b}");
    }

    private static int Dots(bool[]? values, int start, int count)
    {
        var n = 0;
        for (var i = start; i < start + count && values != null && i < values.Length; i++)
            if (values[i]) n++;
        return n;
    }

    /// <summary>
    /// The rows of one kind: rows that keep their name are matched first, in order; of the rest, old and new
    /// pair up in order as renamed rows, and what is left was removed or added.
    /// </summary>
    private static void Rows(List<string> c, RowKind kind, ISheet older, ISheet newer, ChangeWords words)
    {
        var a = kind.List(older) ?? [];
        var b = kind.List(newer) ?? [];
        var word = words.RowName(kind);
        var byName = new Dictionary<string, Queue<int>>(StringComparer.Ordinal);
        for (var j = 0; j < b.Count; j++)
        {
            var key = NameOf(b[j]);
            if (!byName.TryGetValue(key, out var q)) byName[key] = q = new Queue<int>();
            q.Enqueue(j);
        }
        var matched = new bool[b.Count];
        var leftOld = new List<string[]>();
        foreach (var row in a)
        {
            if (byName.TryGetValue(NameOf(row), out var q) && q.Count > 0)
            {
                var j = q.Dequeue();
                matched[j] = true;
                Compare(c, kind, row, b[j], NameOf(row), word);
            }
            else leftOld.Add(row);
        }
        var leftNew = b.Where((_, j) => !matched[j]).ToList();
        var pairs = Math.Min(leftOld.Count, leftNew.Count);
        for (var i = 0; i < pairs; i++)
        {
            var (from, to) = (NameOf(leftOld[i]), NameOf(leftNew[i]));
            c.Add(from.Length == 0 ? $"named {word} {Short(to)}" : to.Length == 0 ? $"cleared the name of {word} {Short(from)}" : $"renamed {word} {Short(from)} to {Short(to)}");
            Compare(c, kind, leftOld[i], leftNew[i], to, word);
        }
        foreach (var row in leftOld.Skip(pairs)) c.Add("removed " + Called(word, NameOf(row), withKind: true));
        foreach (var row in leftNew.Skip(pairs)) c.Add("added " + Called(word, NameOf(row), withKind: true));
    }

    /// <summary>What changed in a row besides its name: its rating, its attribute, or any of its texts.</summary>
    private static void Compare(List<string> c, RowKind kind, string[] older, string[] newer, string name, string word)
    {
        var called = Called(word, name);
        if (kind == RowKinds.Abilities)
        {
            if (At(older, 1) != At(newer, 1)) c.Add($"{called} rolls with {AttributeName(At(newer, 1))}");
            if (At(older, 2) != At(newer, 2)) c.Add($"{called} {At(older, 2)} → {At(newer, 2)}");
        }
        else if (kind.Width == 2)
        {
            if (At(older, 1) != At(newer, 1)) c.Add($"{called} {At(older, 1)} → {At(newer, 1)}");
        }
        else if (Enumerable.Range(1, kind.Width - 1).Any(e => At(older, e) != At(newer, e)))
        {
            c.Add(Called(word, name, withKind: true) + " edited");
        }
    }

    /// <summary>The attribute an ability's drop-down choice names: 0 is none, k the k-th attribute.</summary>
    private static string AttributeName(string choice) =>
        DecimalText.TryParse(choice, out var k) && k >= 1 && k <= SheetShape.AttributeNames.Count ? SheetShape.AttributeNames[k - 1] : "no attribute";

    /// <summary>A row as a summary names it: its name, or "unnamed ability" when it has none.</summary>
    private static string Called(string word, string name, bool withKind = false) =>
        name.Length == 0 ? "unnamed " + word : withKind ? word + " " + Short(name) : Short(name);

    private static string NameOf(string[]? row) => At(row, 0);

    private static string Short(string name)
    {
        var shown = LineBreakMarker.ToShown(name).Replace('\n', ' ');
        return shown.Length <= NameLength ? shown : shown[..NameLength] + "…";
    }

    private static string At(IReadOnlyList<string>? list, int i) => list != null && i < list.Count ? list[i] ?? "" : "";

    private static bool SameTexts(List<string>? a, List<string>? b)
    {
        for (var i = 0; i < Math.Max(a?.Count ?? 0, b?.Count ?? 0); i++)
            if (At(a, i) != At(b, i)) return false;
        return true;
    }
}
