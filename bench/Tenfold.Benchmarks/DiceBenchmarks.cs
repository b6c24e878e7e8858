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
public class DiceBenchmarks : OpenSheetFixture
{
    private readonly List<string> _payload = ["0", "Ten dice", "0", "10"];

    protected override void AfterOpen()
    {
        if (RowsPerList == 0) Gm.annadirHabilidades();
        RollTen();
        if (Gm.canvasDados.FindAny("DiceFaces")!.Children.Count != 10) throw Failed("Ten dice were not drawn");
    }

    [Benchmark]
    public void RollTen()
    {
        App.Scene.SendMessage(AppScene.ControllerNodeName, nameof(GameManager.lanzarHabilidad), _payload);
        Gm.cerrarDados();
    }
}
