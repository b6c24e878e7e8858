// One frame of the weapon dice panel over an open sheet, with pools from ten dice up to the largest rolled.
using BenchmarkDotNet.Attributes;
using Tenfold.Desktop;
using Tenfold.Scene;

namespace Tenfold.Benchmarks;

/// <summary>
/// A weapon roll of <see cref="DicePerPool"/> attack dice and as many damage dice, shown on the weapon dice
/// panel over a new sheet in a 1280 × 720 window (and a 2560 × 1440 one, where four times the dice are in view);
/// one operation is a whole frame of that screen laid out and drawn by the desktop renderer into a raster
/// surface (the scene marked changed first, so nothing is skipped). Two result lines of a thousand faces each
/// are long wrapped labels, so this is also the labels' cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DiceFrameBenchmarks
{
    private string _dir = "";
    private HeadlessApp _app = null!;
    private RenderRig _rig = null!;

    [Params(10, 1000)]
    public int DicePerPool { get; set; }

    [Params("1280x720", "2560x1440")]
    public string Window { get; set; } = "1280x720";

    private int Width => int.Parse(Window.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);
    private int Height => int.Parse(Window.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchSheets.Directory(0);
        _app = BenchSheets.Open(_dir, Width, Height);
        var pool = DicePerPool.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _app.Scene.SendMessage(AppScene.ControllerNodeName, "lanzarWeapon", new List<string> { "0", "Sword", pool, "0", "0", pool });
        if (!_app.Controller.canvasDados2.Visible) throw new InvalidOperationException("The weapon dice panel did not open: " + string.Join(" / ", _app.Log));
        _rig = new RenderRig(Width, Height);
        _rig.Frame(_app.Scene);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig.Dispose();
        BenchSheets.Delete(_dir);
    }

    [Benchmark]
    public RenderStats DrawDicePanel()
    {
        _app.Scene.Invalidate();
        return _rig.Frame(_app.Scene);
    }
}
