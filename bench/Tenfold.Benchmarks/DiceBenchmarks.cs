// Rolling a pool of ten dice on sheets of every size.
using BenchmarkDotNet.Attributes;
using Tenfold.App;
using Tenfold.Scene;

namespace Tenfold.Benchmarks;

/// <summary>
/// An ability roll of ten dice, sent by name to the controller as an ability row sends it, on an open sheet
/// with a number of rows in every list; the dice panel is closed again after each roll. The new sheet gets
/// one ability row to roll.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DiceBenchmarks
{
    private string _dir = "";
    private HeadlessApp _app = null!;
    private GameManager _gm = null!;
    private readonly List<string> _payload = ["0", "Ten dice", "0", "10"];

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
        RollTen();
        if (_gm.canvasDados.FindAny("DiceFaces")!.Children.Count != 10) throw new InvalidOperationException("Ten dice were not drawn: " + string.Join(" / ", _app.Log));
    }

    [GlobalCleanup]
    public void Cleanup() => BenchSheets.Delete(_dir);

    [Benchmark]
    public void RollTen()
    {
        _app.Scene.SendMessage(AppScene.ControllerNodeName, "lanzarHabilidad", _payload);
        _gm.cerrarDados();
    }
}
