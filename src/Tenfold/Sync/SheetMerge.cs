// A three-way merge of a sheet: the version both machines started from, this machine's and the other machine's.
using Tenfold.History;
using Tenfold.Sheet;

namespace Tenfold.Sync;

/// <summary>How the player settled one clash of a merge.</summary>
internal enum ClashChoice
{
    /// <summary>This machine's side stays.</summary>
    KeepMine,

    /// <summary>The other machine's side is taken.</summary>
    KeepTheirs,

    /// <summary>Both rows stay, this machine's first (rows only, and only when both sides hold a row).</summary>
    KeepBoth,
}

/// <summary>One place both machines changed, in words ("Strength 1 → 2 here; Strength 1 → 3 on the other machine").</summary>
/// <param name="Words">What each side did there, as the player reads it.</param>
/// <param name="IsRow">A row of a growable list (or the order of one), not a fixed field.</param>
/// <param name="CanKeepBoth">Both sides hold a row there, so both can stay.</param>
internal sealed record MergeClash(string Words, bool IsRow, bool CanKeepBoth);

/// <summary>
/// Merges three sheets: base (what this run last read or wrote), mine (the open sheet) and theirs (the file as
/// another machine left it). The fixed fields merge place by place (each personal-data and text slot, the portrait,
/// each attribute's dots, each condition track's boxes, armour, notes); the seven growable lists row by row, rows
/// matched to the base by their content first (so a reorder moves rows and an insertion shifts none), then by their
/// name, then by their place between matched rows. What only one side changed is taken; where both changed the same
/// place differently it is a clash, which the player settles (<see cref="SheetMergeResult.Resolve"/>). Rows added on
/// each side are all kept; a list reordered on one side keeps that order. Pure: nothing is read, written or shown.
/// </summary>
internal static class SheetMerge
{
    public static SheetMergeResult Merge(ISheet baseSheet, ISheet mine, ISheet theirs, ChangeWords words)
    {
        var (b, m, t) = (Normalised(baseSheet), Normalised(mine), Normalised(theirs));
        var clashes = new List<MergeClash>();
        var fixedClashes = new List<(int Clash, Place Place)>();
        var template = Copy(m);
        foreach (var place in Places(b, m, t, words))
        {
            string kb = place.Key(b), km = place.Key(m), kt = place.Key(t);
            if (km == kt || kb == kt) continue;
            if (kb == km) { place.Copy(t, template); continue; }
            fixedClashes.Add((clashes.Count, place));
            clashes.Add(new MergeClash(FixedWords(place, b, m, t, words), IsRow: false, CanKeepBoth: false));
        }
        var lists = RowKinds.All.Select(kind => ListMerge.Of(kind, kind.List(b), kind.List(m), kind.List(t), clashes, words)).ToArray();
        return new SheetMergeResult(m, t, template, fixedClashes, lists, clashes, words);
    }

    /// <summary>What each side did at a clashing fixed place, each from the base, in the summary's words.</summary>
    private static string FixedWords(Place place, SheetData b, SheetData m, SheetData t, ChangeWords words)
    {
        var baseFixed = FixedCopy(b);
        string Side(SheetData side)
        {
            var changed = FixedCopy(b);
            place.Copy(side, changed);
            var text = ChangeSummary.Describe(ChangeSummary.Changes(baseFixed, changed, words));
            return place.Preview is { } preview ? $"{text} (“{Short(preview(side))}”)" : text;
        }
        return $"{Side(m)} here; {Side(t)} on the other machine";
    }

    // A text is quoted up to this many characters in a clash's words.
    private const int PreviewLength = 40;

    internal static string Short(string text)
    {
        var shown = LineBreakMarker.ToShown(text).Replace('\n', ' ');
        return shown.Length <= PreviewLength ? shown : shown[..PreviewLength] + "…";
    }

    /// <summary>One fixed place of the sheet: how its value is compared, and how it is copied from one sheet into another.</summary>
    internal sealed record Place(Func<ISheet, string> Key, Action<ISheet, ISheet> Copy, Func<ISheet, string>? Preview = null);

    private static IEnumerable<Place> Places(SheetData b, SheetData m, SheetData t, ChangeWords words)
    {
        foreach (var p in TextSlots(b, m, t, s => s.listaPData, (s, l) => s.listaPData = l)) yield return p;
        foreach (var p in TextSlots(b, m, t, s => s.listaHistoria, (s, l) => s.listaHistoria = l)) yield return p;
        foreach (var p in TextSlots(b, m, t, s => s.listaBack, (s, l) => s.listaBack = l)) yield return p;
        yield return new Place(s => s.direcImage, (from, to) => to.direcImage = from.direcImage, s => s.direcImage);
        var stretches = SheetShape.AttributeNames.Select((_, k) => (k * SheetShape.DotsPerAttribute, SheetShape.DotsPerAttribute));
        foreach (var p in TruthStretches(b, m, t, s => s.boolAtributos, (s, a) => s.boolAtributos = a, stretches)) yield return p;
        var start = 0;
        var tracks = new List<(int, int)>();
        foreach (var (_, boxes) in words.HealthTracks) { tracks.Add((start, boxes)); start += boxes; }
        foreach (var p in TruthStretches(b, m, t, s => s.boolHealth, (s, a) => s.boolHealth = a, tracks)) yield return p;
        foreach (var p in TextSlots(b, m, t, s => s.listaHealth, (s, l) => s.listaHealth = l)) yield return p;
        yield return new Place(s => s.armorDesciption, (from, to) => to.armorDesciption = from.armorDesciption, s => s.armorDesciption);
        foreach (var p in TextSlots(b, m, t, s => s.listaPosesiones, (s, l) => s.listaPosesiones = l)) yield return p;
        yield return new Place(s => s.notes, (from, to) => to.notes = from.notes, s => s.notes);
    }

    /// <summary>A text list slot by slot when the three hold as many slots; else the whole list as one place.</summary>
    private static IEnumerable<Place> TextSlots(SheetData b, SheetData m, SheetData t, Func<ISheet, List<string>> get, Action<ISheet, List<string>> set)
    {
        var n = get(b).Count;
        if (get(m).Count != n || get(t).Count != n)
        {
            yield return new Place(s => string.Join('\u001f', get(s)) + "\u001e" + get(s).Count, (from, to) => set(to, new List<string>(get(from))));
            yield break;
        }
        for (var i = 0; i < n; i++)
        {
            var slot = i;
            yield return new Place(s => get(s)[slot], (from, to) => get(to)[slot] = get(from)[slot], s => get(s)[slot]);
        }
    }

    /// <summary>Stretches of a truth array (an attribute's dots, a track's boxes), the rest past them one more; the whole array when lengths differ.</summary>
    private static IEnumerable<Place> TruthStretches(SheetData b, SheetData m, SheetData t, Func<ISheet, bool[]> get, Action<ISheet, bool[]> set, IEnumerable<(int Start, int Count)> stretches)
    {
        var n = get(b).Length;
        if (get(m).Length != n || get(t).Length != n)
        {
            yield return new Place(s => Bits(get(s), 0, get(s).Length) + "|" + get(s).Length, (from, to) => set(to, (bool[])get(from).Clone()));
            yield break;
        }
        var end = 0;
        foreach (var (start, count) in stretches)
        {
            if (start >= n) break;
            var (s0, c0) = (start, Math.Min(count, n - start));
            end = s0 + c0;
            yield return Stretch(get, s0, c0);
        }
        if (end < n) yield return Stretch(get, end, n - end);
    }

    private static Place Stretch(Func<ISheet, bool[]> get, int start, int count) =>
        new(s => Bits(get(s), start, count), (from, to) => Array.Copy(get(from), start, get(to), start, count));

    private static string Bits(bool[] values, int start, int count) =>
        string.Create(count, (values, start), (span, st) => { for (var i = 0; i < span.Length; i++) span[i] = st.values[st.start + i] ? '1' : '0'; });

    /// <summary>A sheet with every field present: a missing list is empty, a missing text or row element "".</summary>
    internal static SheetData Normalised(ISheet s) => new()
    {
        listaPData = Texts(s.listaPData), listaHistoria = Texts(s.listaHistoria), listaBack = Texts(s.listaBack),
        direcImage = s.direcImage ?? "", boolAtributos = s.boolAtributos ?? [],
        listaHabilidades = Rows(s.listaHabilidades), listaBack2 = Rows(s.listaBack2), listaDisc = Rows(s.listaDisc),
        listaVirt = Rows(s.listaVirt), boolHealth = s.boolHealth ?? [], listaHealth = Texts(s.listaHealth),
        listaOtrosTraits = Rows(s.listaOtrosTraits), listaRitual = Rows(s.listaRitual), listaWeapon = Rows(s.listaWeapon),
        armorDesciption = s.armorDesciption ?? "", listaPosesiones = Texts(s.listaPosesiones), notes = s.notes ?? "",
    };

    private static List<string> Texts(List<string>? l) => l == null ? [] : l.Select(x => x ?? "").ToList();

    private static List<string[]> Rows(List<string[]>? l) =>
        l == null ? [] : l.Select(r => r == null ? [] : Array.IndexOf(r, null) < 0 ? r : r.Select(x => x ?? "").ToArray()).ToList();

    /// <summary>A copy whose lists and arrays are its own (rows are shared: they are replaced, never changed).</summary>
    internal static SheetData Copy(SheetData s)
    {
        var c = FixedCopy(s);
        foreach (var kind in RowKinds.All) kind.SetList(c, new List<string[]>(kind.List(s)));
        return c;
    }

    /// <summary>A copy of the fixed fields with no rows: what a fixed place's words are worked out on.</summary>
    private static SheetData FixedCopy(SheetData s)
    {
        var c = new SheetData
        {
            listaPData = [.. s.listaPData], listaHistoria = [.. s.listaHistoria], listaBack = [.. s.listaBack],
            direcImage = s.direcImage, boolAtributos = (bool[])s.boolAtributos.Clone(), boolHealth = (bool[])s.boolHealth.Clone(),
            listaHealth = [.. s.listaHealth], armorDesciption = s.armorDesciption, listaPosesiones = [.. s.listaPosesiones], notes = s.notes,
        };
        foreach (var kind in RowKinds.All) kind.SetList(c, []);
        return c;
    }
}

/// <summary>What a merge found: the merged sheet with every clash at this machine's side, the clashes, and what came from where.</summary>
internal sealed class SheetMergeResult
{
    private readonly SheetData _mine, _theirs, _template;
    private readonly List<(int Clash, SheetMerge.Place Place)> _fixedClashes;
    private readonly ListMerge[] _lists;
    private readonly ChangeWords _words;

    internal SheetMergeResult(SheetData mine, SheetData theirs, SheetData template, List<(int, SheetMerge.Place)> fixedClashes,
        ListMerge[] lists, List<MergeClash> clashes, ChangeWords words)
    {
        (_mine, _theirs, _template, _fixedClashes, _lists, _words) = (mine, theirs, template, fixedClashes, lists, words);
        Clashes = clashes;
        Merged = Resolve(clashes.Select(_ => ClashChoice.KeepMine).ToArray());
    }

    /// <summary>The places both sides changed differently, in file order; empty when the merge needs no answer.</summary>
    public IReadOnlyList<MergeClash> Clashes { get; }

    /// <summary>The merged sheet with every clash at this machine's side.</summary>
    public SheetData Merged { get; }

    /// <summary>The merged sheet with each clash settled as chosen (one choice per clash, in order).</summary>
    public SheetData Resolve(IReadOnlyList<ClashChoice> choices)
    {
        if (choices.Count != Clashes.Count) throw new ArgumentException($"{Clashes.Count} choices are needed.", nameof(choices));
        var sheet = SheetMerge.Copy(_template);
        foreach (var (clash, place) in _fixedClashes)
            if (choices[clash] == ClashChoice.KeepTheirs) place.Copy(_theirs, sheet);
        foreach (var list in _lists) list.Kind.SetList(sheet, list.Build(choices));
        return sheet;
    }

    /// <summary>What a merged sheet took from the other machine: its changes from this machine's sheet.</summary>
    public List<string> FromOther(ISheet merged) => ChangeSummary.Changes(_mine, merged, _words);

    /// <summary>What a merged sheet kept from this machine: its changes from the other machine's sheet.</summary>
    public List<string> KeptFromHere(ISheet merged) => ChangeSummary.Changes(_theirs, merged, _words);

    /// <summary>"From another machine: Strength 2 → 3; added ability Stealth. Kept from here: notes edited" (either part only when it says something).</summary>
    public string Told(ISheet merged)
    {
        var parts = new List<string>();
        if (FromOther(merged) is { Count: > 0 } from) parts.Add(FromOtherHeading + ChangeSummary.Describe(from));
        if (KeptFromHere(merged) is { Count: > 0 } kept) parts.Add(KeptFromHereHeading + ChangeSummary.Describe(kept));
        return parts.Count == 0 ? NothingDiffered : string.Join(". ", parts);
    }

    public const string FromOtherHeading = "From another machine: ";
    public const string KeptFromHereHeading = "Kept from here: ";
    public const string NothingDiffered = "Both machines hold the same sheet.";
}

/// <summary>One growable list merged row by row: its rows in order, each taken, or a clash to settle.</summary>
internal sealed class ListMerge
{
    /// <summary>A place in the merged list: a row taken, or a clash with each side's row (null where that side removed it).</summary>
    private sealed class Slot
    {
        public string[]? Row;
        public string[]? Mine, Theirs;
        public int Clash = -1;
    }

    private List<Slot> _mineOrder = null!;
    private List<Slot>? _theirsOrder;
    private int _orderClash = -1;

    public RowKind Kind { get; private init; } = null!;

    public List<string[]> Build(IReadOnlyList<ClashChoice> choices)
    {
        var order = _orderClash >= 0 && choices[_orderClash] == ClashChoice.KeepTheirs ? _theirsOrder! : _mineOrder;
        var rows = new List<string[]>(order.Count);
        foreach (var s in order)
        {
            if (s.Row != null) { rows.Add(s.Row); continue; }
            var choice = choices[s.Clash];
            if (choice != ClashChoice.KeepTheirs && s.Mine != null) rows.Add(s.Mine);
            if (choice != ClashChoice.KeepMine && s.Theirs != null) rows.Add(s.Theirs);
        }
        return rows;
    }

    public static ListMerge Of(RowKind kind, List<string[]> b, List<string[]> m, List<string[]> t, List<MergeClash> clashes, ChangeWords words)
    {
        var (bm, mb) = Match(b, m);
        var (bt, tb) = Match(b, t);
        var word = words.RowName(kind);
        var baseSlots = new Slot?[b.Count];
        for (var i = 0; i < b.Count; i++)
        {
            string[]? rm = bm[i] >= 0 ? m[bm[i]] : null, rt = bt[i] >= 0 ? t[bt[i]] : null;
            Slot? slot = null;
            if (rm != null && rt != null)
            {
                if (Same(rm, rt) || Same(b[i], rt)) slot = new Slot { Row = rm };
                else if (Same(b[i], rm)) slot = new Slot { Row = rt };
                else if (Elementwise(b[i], rm, rt) is { } row) slot = new Slot { Row = row };
                else slot = Clash(kind, word, b[i], rm, rt, clashes, words);
            }
            else if (rm != null && !Same(b[i], rm)) slot = Clash(kind, word, b[i], rm, null, clashes, words);
            else if (rt != null && !Same(b[i], rt)) slot = Clash(kind, word, b[i], null, rt, clashes, words);
            baseSlots[i] = slot;
        }
        // Rows added on each side; the same row added on both is one row.
        var addedM = new Slot?[m.Count];
        var addedT = new Slot?[t.Count];
        var sameAddedMine = new int[t.Count];
        Array.Fill(sameAddedMine, -1);
        var mineAdded = new Dictionary<string, Queue<int>>(StringComparer.Ordinal);
        for (var j = 0; j < m.Count; j++)
            if (mb[j] < 0)
            {
                addedM[j] = new Slot { Row = m[j] };
                Enqueue(mineAdded, Key(m[j]), j);
            }
        for (var j = 0; j < t.Count; j++)
            if (tb[j] < 0)
            {
                if (mineAdded.TryGetValue(Key(t[j]), out var q) && q.Count > 0) addedT[j] = addedM[sameAddedMine[j] = q.Dequeue()];
                else addedT[j] = new Slot { Row = t[j] };
            }
        var sameAddedTheirs = new int[m.Count];
        Array.Fill(sameAddedTheirs, -1);
        for (var j = 0; j < t.Count; j++) if (sameAddedMine[j] >= 0) sameAddedTheirs[sameAddedMine[j]] = j;

        var merge = new ListMerge { Kind = kind };
        bool mineMoved = Reordered(mb), theirsMoved = Reordered(tb);
        var mineOrder = Arrange(mb, bm, addedM, sameAddedTheirs, tb, bt, addedT, sameAddedMine, baseSlots);
        if (!theirsMoved || (mineMoved && SameOrder(mb, bt, tb, bm)))
        {
            merge._mineOrder = mineOrder;
            return merge;
        }
        var theirsOrder = Arrange(tb, bt, addedT, sameAddedMine, mb, bm, addedM, sameAddedTheirs, baseSlots);
        if (!mineMoved)
        {
            merge._mineOrder = theirsOrder;
            return merge;
        }
        merge._mineOrder = mineOrder;
        merge._theirsOrder = theirsOrder;
        merge._orderClash = clashes.Count;
        clashes.Add(new MergeClash($"order of {kind.Name}: changed here and on the other machine", IsRow: true, CanKeepBoth: false));
        return merge;
    }

    /// <summary>A row both sides edited, merged element by element when they edited different elements; null when they clash.</summary>
    private static string[]? Elementwise(string[] b, string[] m, string[] t)
    {
        if (b.Length != m.Length || b.Length != t.Length) return null;
        var row = new string[b.Length];
        for (var e = 0; e < row.Length; e++)
        {
            if (m[e] == t[e] || b[e] == t[e]) row[e] = m[e];
            else if (b[e] == m[e]) row[e] = t[e];
            else return null;
        }
        return row;
    }

    private static Slot Clash(RowKind kind, string word, string[] b, string[]? m, string[]? t, List<MergeClash> clashes, ChangeWords words)
    {
        var name = b.Length > 0 ? b[0] : "";
        var called = name.Length == 0 ? "unnamed " + word : word + " " + SheetMerge.Short(name);
        string Side(string[]? row) => row == null ? "removed" : ChangeSummary.Describe(ChangeSummary.Changes(OneRow(kind, b), OneRow(kind, row), words));
        var text = $"{called}: {Side(m)} here; {Side(t)} on the other machine";
        var slot = new Slot { Mine = m, Theirs = t, Clash = clashes.Count };
        clashes.Add(new MergeClash(text, IsRow: true, CanKeepBoth: m != null && t != null));
        return slot;
    }

    private static SheetData OneRow(RowKind kind, string[] row)
    {
        var s = new SheetData();
        NewSheet.Fill(s);
        kind.List(s).Add(row);
        return s;
    }

    /// <summary>
    /// The merged list in one side's order (the skeleton): each of its rows' slot, and after each, the other side's
    /// rows that follow it there (added, or removed on the skeleton's side but edited on the other).
    /// </summary>
    private static List<Slot> Arrange(int[] s2b, int[] b2s, Slot?[] addedS, int[] sameAddedO, int[] o2b, int[] b2o, Slot?[] addedO, int[] sameAddedS, Slot?[] baseSlots)
    {
        var after = new List<Slot>?[s2b.Length + 1];
        var anchor = -1;
        for (var j = 0; j < o2b.Length; j++)
        {
            Slot? item = null;
            if (o2b[j] >= 0)
            {
                if (b2s[o2b[j]] >= 0) { anchor = b2s[o2b[j]]; continue; }
                item = baseSlots[o2b[j]];
            }
            else if (sameAddedS[j] >= 0) { anchor = sameAddedS[j]; continue; }
            else item = addedO[j];
            if (item != null) (after[anchor + 1] ??= []).Add(item);
        }
        // What the other side put after a row comes after the skeleton's own rows added there too: this machine's first.
        var order = new List<Slot>(s2b.Length + 8);
        var pending = after[0];
        for (var j = 0; j < s2b.Length; j++)
        {
            var isAnchor = s2b[j] >= 0 || sameAddedO[j] >= 0;
            if (isAnchor && pending != null) { order.AddRange(pending); pending = null; }
            var slot = s2b[j] >= 0 ? baseSlots[s2b[j]] : addedS[j];
            if (slot != null) order.Add(slot);
            if (isAnchor) pending = after[j + 1];
        }
        if (pending != null) order.AddRange(pending);
        return order;
    }

    /// <summary>True when a side holds the base rows it kept in another order than the base's.</summary>
    private static bool Reordered(int[] sideToBase)
    {
        var last = -1;
        foreach (var i in sideToBase)
        {
            if (i < 0) continue;
            if (i < last) return true;
            last = i;
        }
        return false;
    }

    /// <summary>True when both sides hold the base rows they share in the same order.</summary>
    private static bool SameOrder(int[] m2b, int[] b2t, int[] t2b, int[] b2m)
    {
        var a = m2b.Where(i => i >= 0 && b2t[i] >= 0).ToList();
        var c = t2b.Where(i => i >= 0 && b2m[i] >= 0).ToList();
        return a.SequenceEqual(c);
    }

    /// <summary>
    /// Pairs the base's rows with a side's: same content first, in order (so moved rows stay themselves); then
    /// the same non-empty name, in order (an edited row); then what is left between the same two matched rows, in
    /// order (a row renamed in place). Returns each base row's partner and each side row's, -1 for none.
    /// </summary>
    private static (int[] BaseToSide, int[] SideToBase) Match(List<string[]> b, List<string[]> x)
    {
        var b2x = new int[b.Count];
        var x2b = new int[x.Count];
        Array.Fill(b2x, -1);
        Array.Fill(x2b, -1);
        var byContent = new Dictionary<string, Queue<int>>(StringComparer.Ordinal);
        for (var j = 0; j < x.Count; j++) Enqueue(byContent, Key(x[j]), j);
        for (var i = 0; i < b.Count; i++)
            if (byContent.TryGetValue(Key(b[i]), out var q) && q.Count > 0) Pair(i, q.Dequeue());

        var byName = new Dictionary<string, Queue<int>>(StringComparer.Ordinal);
        for (var j = 0; j < x.Count; j++)
            if (x2b[j] < 0 && NameOf(x[j]).Length > 0) Enqueue(byName, NameOf(x[j]), j);
        if (byName.Count > 0)
            for (var i = 0; i < b.Count; i++)
                if (b2x[i] < 0 && byName.TryGetValue(NameOf(b[i]), out var q) && q.Count > 0) Pair(i, q.Dequeue());

        var byGap = new Dictionary<int, Queue<int>>();
        var gap = -1;
        for (var j = 0; j < x.Count; j++)
        {
            if (x2b[j] >= 0) gap = j;
            else Enqueue(byGap, gap, j);
        }
        if (byGap.Count > 0)
        {
            gap = -1;
            for (var i = 0; i < b.Count; i++)
            {
                if (b2x[i] >= 0) gap = b2x[i];
                else if (byGap.TryGetValue(gap, out var q) && q.Count > 0) Pair(i, q.Dequeue());
            }
        }
        return (b2x, x2b);

        void Pair(int i, int j) { b2x[i] = j; x2b[j] = i; }
    }

    private static void Enqueue<TKey>(Dictionary<TKey, Queue<int>> d, TKey key, int j) where TKey : notnull
    {
        if (!d.TryGetValue(key, out var q)) d[key] = q = new Queue<int>();
        q.Enqueue(j);
    }

    private static string Key(string[] row) => string.Join('\u001f', row);

    private static string NameOf(string[] row) => row.Length > 0 ? row[0] : "";

    private static bool Same(string[] a, string[] b) => a.AsSpan().SequenceEqual(b);
}
