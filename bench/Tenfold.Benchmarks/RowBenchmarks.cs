// Adding a row to a list that already holds 0, 100 or 2,000 rows.
using BenchmarkDotNet.Attributes;
using Tenfold.App;
using Tenfold.Ui.Scene;

namespace Tenfold.Benchmarks;

/// <summary>
/// The "add ability" handler on an open sheet with a number of rows in every list, alone and followed by the
/// layout pass of the next frame. Each iteration adds <see cref="Adds"/> rows; the iteration setup takes the
/// list back to its starting rows, so every iteration starts from the same sheet.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
public class RowBenchmarks
{
    private const int Adds = 100;
    private string _dir = "";
    private HeadlessApp _app = null!;
    private GameManager _gm = null!;
    private float _startHeight;

    [Params(0, 100, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchSheets.Directory(RowsPerList);
        _app = BenchSheets.Open(_dir);
        _gm = _app.Controller;
        // The abilities' tab, where the add control is.
        _gm.abrirGlobalAtri();
        _startHeight = _gm.padreHabilidad.Layout.Height;
        _app.Scene.Layout(1280, 720);
    }

    [IterationSetup]
    public void BackToStartingRows()
    {
        var rows = _gm.padreHabilidad.Children;
        var added = new List<Node>();
        for (var i = RowsPerList; i < rows.Count; i++) added.Add(rows[i]);
        foreach (var row in added) row.Destroy();
        if (_gm.listaHabilidades.Count > RowsPerList)
            _gm.listaHabilidades.RemoveRange(RowsPerList, _gm.listaHabilidades.Count - RowsPerList);
        _gm.padreHabilidad.Layout.Height = _startHeight;
        _app.Scene.Layout(1280, 720);
        if (_gm.padreHabilidad.Children.Count != RowsPerList) throw new InvalidOperationException("The list did not go back to its starting rows.");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchSheets.Delete(_dir);

    [Benchmark(OperationsPerInvoke = Adds)]
    public void AddRow()
    {
        for (var i = 0; i < Adds; i++) _gm.annadirHabilidades();
    }

    [Benchmark(OperationsPerInvoke = Adds)]
    public void AddRowAndLayout()
    {
        for (var i = 0; i < Adds; i++)
        {
            _gm.annadirHabilidades();
            _app.Scene.Layout(1280, 720);
        }
    }
}
