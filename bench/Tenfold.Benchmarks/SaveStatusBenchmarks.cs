// A rating dot clicked on and off on sheets of every size: what the header's save status adds to an edit.
using BenchmarkDotNet.Attributes;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>
/// Strength's third dot pressed and released twice through the router (on, then off again): each click runs
/// the dot's handler, so the status that follows it compares the whole sheet, written out as its file's lines,
/// with the lines the file holds. <see cref="StatusOnly"/> is that comparison on its own, after app code ran.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveStatusBenchmarks : OpenSheetFixture
{
    private (float X, float Y) _dot;

    protected override void AfterOpen()
    {
        var dot = (Toggle)App.Scene.FindByName("Atributo0Punto2")!;
        _dot = App.Host.CentreOf(dot);
        var before = dot.IsOn;
        ClickTwice();
        if (dot.IsOn != before || App.Get<Label>("CabeceraEstado").Text.Length == 0)
            throw Failed("The dot or the status did not follow the clicks");
    }

    [Benchmark]
    public void ClickTwice()
    {
        var input = App.Scene.Input;
        for (var i = 0; i < 2; i++)
        {
            input.PointerDown(_dot.X, _dot.Y);
            input.PointerUp(_dot.X, _dot.Y);
        }
    }

    [Benchmark]
    public void StatusOnly()
    {
        // Any guarded run counts as app code having run: the next look compares the sheet again.
        App.Scene.RunGuarded("bench", () => { });
        Gm.RefreshSaveStatus();
    }
}
