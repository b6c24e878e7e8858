// The main menu with a long character index: starting up, and rebuilding the character buttons.
using BenchmarkDotNet.Attributes;
using Tenfold.App;

namespace Tenfold.Benchmarks;

/// <summary>
/// The character buttons rebuilt from an index of 10 to 100,000 names (as after leaving a sheet, cloning or
/// deleting), with and without the layout pass of the frame that follows; the whole start-up (scene, index
/// file, buttons) over the same index; a return from a sheet to the main menu; and a character's menu opened
/// by a click on its button.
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

    /// <summary>
    /// The sheet's Back: a new sheet (opened once, in the setup) is on screen again, then the player leaves it
    /// and the next frame is laid out. Showing the sheet again is a flip of two panels, the same at every size.
    /// </summary>
    [Benchmark]
    public void ReturnToMenu()
    {
        _gm.canvasMenuPrincipal.Shown = false;
        _gm.canvasPersonaje.Shown = true;
        _gm.atrasPersonaje();
        _app.Scene.Layout(1366, 768);
    }

    /// <summary>A click on the first character's button (its menu opens, the frame is laid out), then the menu's Close.</summary>
    [Benchmark]
    public void OpenCharacterMenu()
    {
        _app.Host.Click(_firstButton);
        _app.Scene.Layout(1366, 768);
        _gm.cerrarMenuPersonaje();
        _app.Scene.Layout(1366, 768);
    }

    private Ui.Scene.Node _firstButton = null!;

    /// <summary>The setup, then the sheet opened and left once, and the first button's click checked.</summary>
    [GlobalSetup(Targets = [nameof(ReturnToMenu), nameof(OpenCharacterMenu)])]
    public void SetupOnTheMenu()
    {
        Setup();
        _gm.abrirMenuPersonaje(BenchSheets.Name);
        _gm.abrirPersonaje();
        if (!_gm.canvasPersonaje.Visible) throw new InvalidOperationException("The benchmark sheet did not open: " + string.Join(" / ", _app.Log));
        _gm.atrasPersonaje();
        _app.Scene.Layout(1366, 768);
        _firstButton = ((Ui.Widgets.RowList)_gm.padrePersonajes).MadeAt(0) ?? throw new InvalidOperationException("The first button is not in view.");
        _app.Host.Click(_firstButton);
        if (!_gm.canvasMenuPersonaje.Visible || _gm.nombreArchivo != BenchSheets.Name) throw new InvalidOperationException("The click opened no character menu.");
        _gm.cerrarMenuPersonaje();
    }
}
