// Walks over the whole scene on an open sheet of 0, 100 or 2,000 rows per list: a Tab press and the font switch.
using BenchmarkDotNet.Attributes;
using Tenfold.Ui.Input;

namespace Tenfold.Benchmarks;

/// <summary>
/// A Tab press on the traits group, with the abilities on screen, and the font switch from the settings, which
/// gives the font to every panel of the scene. Both walk the whole scene; neither should cost what the rows out of
/// view would cost to make.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FocusAndFontBenchmarks : OpenSheetFixture
{
    private int _font;

    protected override void AfterOpen()
    {
        App.Scene.Layout(1280, 720);
        Tab();
        if (App.Scene.Input.Focused == null) throw Failed("Tab gave the focus to nothing");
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
