// Renaming the last row of a long list: the commit finds the row widget by name over the whole scene.
using BenchmarkDotNet.Attributes;
using Tenfold.App;

namespace Tenfold.Benchmarks;

/// <summary>
/// Opens the ability rename editor on the last ability row and commits it, as the row's edit control and the
/// editor's confirm control do; the commit looks the row widget up by name among every shown node. The name
/// stays the same, so every operation starts from the same sheet. The new sheet gets one ability row.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenameBenchmarks
{
    private string _dir = "";
    private HeadlessApp _app = null!;
    private GameManager _gm = null!;
    private List<string> _open = null!;

    [Params(0, 100, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchSheets.Directory(RowsPerList);
        _app = BenchSheets.Open(_dir);
        _gm = _app.Controller;
        _gm.abrirGlobalAtri();
        if (RowsPerList == 0) _gm.annadirHabilidades();
        var last = _gm.listaHabilidades.Count - 1;
        _open = [last.ToString(System.Globalization.CultureInfo.InvariantCulture), "Renamed"];
        RenameLast();
        if (_gm.listaHabilidades[last][0] != "Renamed") throw new InvalidOperationException("The rename did not commit: " + string.Join(" / ", _app.Log));
    }

    [GlobalCleanup]
    public void Cleanup() => BenchSheets.Delete(_dir);

    [Benchmark]
    public void RenameLast()
    {
        _gm.abrirEditarHabilidad(_open);
        _gm.editarHabilidad();
    }
}
