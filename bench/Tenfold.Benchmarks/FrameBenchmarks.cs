// One frame while a list scrolls: the wheel, the layout pass and drawing, on sheets of every size.
using BenchmarkDotNet.Attributes;
using Tenfold.Desktop;
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>
/// The abilities tab of an open sheet with a number of rows in every list, in a 1280 × 720 window: one
/// wheel notch over the list (alternately down and up, from the middle of the list) and then a whole frame
/// laid out and drawn by the desktop renderer into a raster surface, as the window does. The new sheet's
/// list does not move, so its frame is drawn all the same: the figure is the cost of the same screen.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private const int Width = 1280, Height = 720;
    private string _dir = "";
    private HeadlessApp _app = null!;
    private ScrollView _list = null!;
    private RenderRig _rig = null!;
    private float _direction = 1;

    [Params(0, 100, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchSheets.Directory(RowsPerList);
        _app = BenchSheets.Open(_dir, Width, Height);
        _app.Controller.abrirGlobalAtri();
        _list = _app.Get<ScrollView>("padreHabilidadScroll");
        _rig = new RenderRig(Width, Height);
        _app.Scene.Layout(Width, Height);
        _list.Offset = _list.MaxOffset / 2;
        _rig.Frame(_app.Scene);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig.Dispose();
        BenchSheets.Delete(_dir);
    }

    [Benchmark]
    public RenderStats ScrollAndDraw()
    {
        _app.Wheel(_list, _direction);
        _direction = -_direction;
        _app.Scene.Invalidate();
        return _rig.Frame(_app.Scene);
    }

    [Benchmark]
    public void ScrollAndLayout()
    {
        _app.Wheel(_list, _direction);
        _direction = -_direction;
        _app.Scene.Invalidate();
        _app.Scene.Layout(Width, Height);
    }
}
