// Another machine's save of the open sheet taken in place (the live reload), beside an opening of the same sheet.
using BenchmarkDotNet.Attributes;
using Tenfold.Sheet;

namespace Tenfold.Benchmarks;

/// <summary>
/// The open sheet takes another machine's version of its file in place: the look at the file, its read, and the
/// undo display's pass that changes only what differs (a tenth of every list's rows and the player's name), as one
/// undo step. Each reload alternates between two versions, written before it as a sync tool would. Opening is the
/// same sheet from the main menu, for the comparison.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReloadBenchmarks : OpenSheetFixture
{
    private string _path = "";
    private string[][] _versions = [];
    private int _next;

    protected override void AfterOpen()
    {
        _path = Path.Combine(App.Platform.DataDirectory, BenchSheets.Name + ".data");
        _versions = [Edited(" there"), Edited(" there again")];
    }

    private string[] Edited(string mark)
    {
        var s = new SheetData();
        CharacterFile.Read(s, File.ReadAllLines(_path).ToList());
        s.listaPData[0] += mark;
        foreach (var kind in RowKinds.All)
        {
            var rows = kind.List(s);
            for (var i = 0; i < rows.Count; i += 10)
            {
                var row = (string[])rows[i].Clone();
                row[^1] += mark;
                rows[i] = row;
            }
        }
        return CharacterFile.Write(s).ToArray();
    }

    [IterationSetup(Target = nameof(Reload))]
    public void WriteOtherVersion() => File.WriteAllLines(_path, _versions[_next++ % 2]);

    [Benchmark]
    public string Reload()
    {
        Gm.CheckOpenFile();
        return Gm.listaPData[0];
    }

    [IterationSetup(Target = nameof(Open))]
    public void BackToMenu() => Gm.atrasPersonaje();

    [Benchmark]
    public bool Open()
    {
        Gm.abrirMenuPersonaje(BenchSheets.Name);
        Gm.abrirPersonaje();
        return Gm.canvasPersonaje.Visible;
    }
}
