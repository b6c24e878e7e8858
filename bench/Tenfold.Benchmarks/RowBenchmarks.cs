// Adding a row to a list that already holds 0, 100 or 2,000 rows.
using BenchmarkDotNet.Attributes;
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
public class RowBenchmarks : OpenSheetFixture
{
    private const int Adds = 100;
    private float _startHeight;

    protected override void AfterOpen()
    {
        _startHeight = Gm.padreHabilidad.Layout.Height;
        App.Scene.Layout(1280, 720);
    }

    [IterationSetup]
    public void BackToStartingRows()
    {
        var rows = Gm.padreHabilidad.Children;
        var added = new List<Node>();
        for (var i = RowsPerList; i < rows.Count; i++) added.Add(rows[i]);
        foreach (var row in added) row.Destroy();
        if (Gm.listaHabilidades.Count > RowsPerList)
            Gm.listaHabilidades.RemoveRange(RowsPerList, Gm.listaHabilidades.Count - RowsPerList);
        Gm.padreHabilidad.Layout.Height = _startHeight;
        App.Scene.Layout(1280, 720);
        if (Gm.padreHabilidad.Children.Count != RowsPerList) throw new InvalidOperationException("The list did not go back to its starting rows.");
    }

    [Benchmark(OperationsPerInvoke = Adds)]
    public void AddRow()
    {
        for (var i = 0; i < Adds; i++) Gm.annadirHabilidades();
    }

    [Benchmark(OperationsPerInvoke = Adds)]
    public void AddRowAndLayout()
    {
        for (var i = 0; i < Adds; i++)
        {
            Gm.annadirHabilidades();
            App.Scene.Layout(1280, 720);
        }
    }
}
