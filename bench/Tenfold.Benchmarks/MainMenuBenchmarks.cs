// The main menu with a long character index: starting up, and rebuilding the character buttons.
using BenchmarkDotNet.Attributes;
using Tenfold.App;

namespace Tenfold.Benchmarks;

/// <summary>
/// The character buttons rebuilt from an index of 10, 1,000 and 10,000 names (as after leaving a sheet,
/// cloning or deleting), with and without the layout pass of the frame that follows; and the whole start-up
/// (scene, index file, buttons) over the same index.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MainMenuBenchmarks
{
    private string _dir = "";
    private HeadlessApp _app = null!;
    private GameManager _gm = null!;

    [Params(10, 1000, 10000, 100000)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchSheets.Directory(0, Characters);
        _app = HeadlessApp.Start(_dir);
        _gm = _app.Controller;
        if (_gm.padrePersonajes.Children.Count != Characters)
            throw new InvalidOperationException($"{_gm.padrePersonajes.Children.Count} buttons for {Characters} characters.");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchSheets.Delete(_dir);

    [Benchmark]
    public void RebuildButtons() => _gm.crearBotonesPersonaje();

    [Benchmark]
    public void RebuildButtonsAndLayout()
    {
        _gm.crearBotonesPersonaje();
        _app.Scene.Layout(1366, 768);
    }

    [Benchmark]
    public HeadlessApp StartUp() => HeadlessApp.Start(_dir);
}
