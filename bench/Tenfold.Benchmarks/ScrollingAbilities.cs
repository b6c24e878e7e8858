// The screen the frame benchmarks measure: an open sheet's abilities, scrolled to the middle of the list.
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>
/// The benchmark sheet opened on its abilities tab in a window of a size, the list scrolled to its middle and one
/// frame drawn; <see cref="Wheel"/> turns the wheel one notch, alternately down and up, so the list stays there.
/// </summary>
internal sealed class ScrollingAbilities : IDisposable
{
    private readonly string _dir;
    private float _direction = 1;

    public ScrollingAbilities(int rowsPerList, int width, int height)
    {
        _dir = BenchSheets.Directory(rowsPerList);
        App = BenchSheets.Open(_dir, width, height);
        App.Controller.abrirGlobalAtri();
        List = App.Get<ScrollView>("padreHabilidadScroll");
        Rig = new RenderRig(width, height);
        App.Scene.Layout(width, height);
        List.Offset = List.MaxOffset / 2;
    }

    public HeadlessApp App { get; }
    public ScrollView List { get; }
    public RenderRig Rig { get; }

    /// <summary>One wheel notch over the list, the other way from the last, and the scene marked to lay out again.</summary>
    public void Wheel()
    {
        App.Wheel(List, _direction);
        _direction = -_direction;
        App.Scene.Invalidate();
    }

    public void Dispose()
    {
        Rig.Dispose();
        BenchSheets.Delete(_dir);
    }
}
