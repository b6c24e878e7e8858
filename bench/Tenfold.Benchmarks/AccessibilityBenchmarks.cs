using BenchmarkDotNet.Attributes;
using Tenfold.Desktop;
using Tenfold.Ui.Accessibility;
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>
/// What the accessibility tree costs: a frame (a wheel notch on the abilities and a draw) with no tree, with a
/// tree no client listens to, and with a client listening to its events; and a client reading the whole tree
/// made so far (every element's role, name and states) on a long sheet.
/// </summary>
[MemoryDiagnoser]
public class AccessibilityBenchmarks
{
    private const int Width = 1280, Height = 720;
    private string _dir = "";
    private HeadlessApp _app = null!;
    private ScrollView _list = null!;
    private RenderRig _rig = null!;
    private AccessibleTree? _tree;
    private float _direction = 1;

    public enum TreeKind { None, NoClient, Client }

    [Params(2000)]
    public int RowsPerList { get; set; }

    [Params(TreeKind.None, TreeKind.NoClient, TreeKind.Client)]
    public TreeKind Tree { get; set; }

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
        if (Tree != TreeKind.None) _tree = new AccessibleTree(_app.Scene);
        if (Tree == TreeKind.Client) _tree!.Changed += _ => { };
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

    /// <summary>A client reads every element made so far: its role, name and states.</summary>
    [Benchmark]
    public int ClientReadsTree()
    {
        if (_tree == null) return 0;
        var n = 0;
        foreach (var e in _tree.WalkMade())
        {
            n += (int)e.Role + e.Name.Length + (int)e.States;
        }
        return n;
    }
}
