// One frame while a list scrolls: the wheel, the layout pass and drawing, on sheets of every size.
using BenchmarkDotNet.Attributes;
using Tenfold.Desktop;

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
    private ScrollingAbilities _screen = null!;

    [Params(0, 100, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _screen = new ScrollingAbilities(RowsPerList, Width, Height);
        _screen.Rig.Frame(_screen.App.Scene);
    }

    [GlobalCleanup]
    public void Cleanup() => _screen.Dispose();

    [Benchmark]
    public RenderStats ScrollAndDraw()
    {
        _screen.Wheel();
        return _screen.Rig.Frame(_screen.App.Scene);
    }

    [Benchmark]
    public void ScrollAndLayout()
    {
        _screen.Wheel();
        _screen.App.Scene.Layout(Width, Height);
    }
}
