// A key typed into an open editor on sheets of every size: what the road of one key costs.
using BenchmarkDotNet.Attributes;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>
/// A letter typed into the name field of the ability editor, open over the traits group, and taken back with
/// Backspace: two events on the router, each of which first finds the overlay that holds the keyboard. The new
/// sheet gets one ability row to edit.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class KeyBenchmarks : OpenSheetFixture
{
    private TextInput _name = null!;

    protected override void AfterOpen()
    {
        if (RowsPerList == 0) Gm.annadirHabilidades();
        App.Click(App.Get<Node>("Hab0").FindAny("HabEditar")!);
        _name = App.Get<TextInput>("canvasHabModCampo0");
        App.Click(_name);
        var before = _name.Text;
        TypeAndTakeBack();
        if (!Gm.canvasHabMod.Visible || App.Scene.Input.Focused != _name || _name.Text != before)
            throw Failed("The ability editor did not take the keys");
    }

    [Benchmark]
    public void TypeAndTakeBack()
    {
        App.Scene.Input.Text("x");
        App.Scene.Input.KeyDown(Key.Backspace);
    }
}
