// Walks over the whole scene on a sheet just opened with 0, 100 or 2,000 rows per list: the first Tab press and
// the font switch.
using BenchmarkDotNet.Attributes;
using Tenfold.Ui.Input;

namespace Tenfold.Benchmarks;

/// <summary>
/// On a sheet opened again before every iteration and shown on the traits group, with the abilities on screen: the
/// first Tab press, and the font switch from the settings, which gives the font to every panel of the scene. Both
/// walk the whole scene; neither should cost what the rows out of view would cost to make.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
public class FocusAndFontBenchmarks : OpenSheetFixture
{
    private int _font;

    protected override void AfterOpen()
    {
        OpenAgain();
        Tab();
        if (App.Scene.Input.Focused == null) throw Failed("Tab gave the focus to nothing");
    }

    [IterationSetup]
    public void OpenAgain()
    {
        Gm.abrirMenuPersonaje(BenchSheets.Name);
        Gm.abrirPersonaje();
        // Only one autosave task at a time, as when the player leaves between two openings.
        App.Scene.Tasks.StopAll(Gm);
        Gm.abrirGlobalAtri();
        App.Scene.Input.SetFocus(null);
        App.Scene.Layout(1280, 720);
    }

    [Benchmark]
    public void Tab() => App.Scene.Input.KeyDown(Key.Tab);

    [Benchmark]
    public void SwitchFont()
    {
        _font = (_font + 1) % 3;
        Gm.cambiarFuente(_font);
    }
}
