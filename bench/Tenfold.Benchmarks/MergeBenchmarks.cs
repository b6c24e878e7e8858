// A three-way merge of two 2,000-rows-per-list versions of a sheet, beside an opening of the same sheet.
using BenchmarkDotNet.Attributes;
using Tenfold.History;
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Sync;

namespace Tenfold.Benchmarks;

/// <summary>
/// Merges this machine's and another machine's versions of one sheet from the version both started from: each side
/// edited a tenth of every list's rows, removed some and added some, so every row is matched and most are taken
/// from one side. The merge is what a save that finds another machine's version works out before anything is shown.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MergeBenchmarks
{
    private static readonly ChangeWords Words = AppScene.SheetWords();
    private SheetData _base = null!, _mine = null!, _theirs = null!;

    [Params(100, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var lines = BenchSheets.SheetLines(RowsPerList);
        _base = Read(lines);
        _mine = Read(lines);
        _theirs = Read(lines);
        foreach (var kind in RowKinds.All)
        {
            Edit(kind.List(_mine), 0, kind);
            Edit(kind.List(_theirs), 5, kind);
        }
        _mine.notes = "edited here";
        _theirs.listaPData[0] = "edited there";
    }

    private static SheetData Read(List<string> lines)
    {
        var s = new SheetData();
        CharacterFile.Read(s, lines);
        return s;
    }

    // Every tenth row (from an offset) gets a new last element; one row is removed and one added at the end.
    private static void Edit(List<string[]> rows, int offset, RowKind kind)
    {
        for (var i = offset; i < rows.Count; i += 10)
        {
            var row = (string[])rows[i].Clone();
            row[^1] = row[^1] + "x";
            rows[i] = row;
        }
        if (rows.Count > 0) rows.RemoveAt(rows.Count / 2 + offset);
        var added = kind.NewRow();
        added[0] = "Added " + offset;
        rows.Add(added);
    }

    [Benchmark]
    public int Merge()
    {
        var merge = SheetMerge.Merge(_base, _mine, _theirs, Words);
        return merge.Clashes.Count + merge.Merged.listaHabilidades.Count;
    }

    /// <summary>The merge and what the player is told of it (two change summaries of the merged sheet).</summary>
    [Benchmark]
    public string MergeAndTell()
    {
        var merge = SheetMerge.Merge(_base, _mine, _theirs, Words);
        return merge.Told(merge.Merged);
    }
}
