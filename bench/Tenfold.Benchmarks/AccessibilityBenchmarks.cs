using BenchmarkDotNet.Attributes;
using Tenfold.Desktop;
using Tenfold.Ui.Accessibility;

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
    private ScrollingAbilities _screen = null!;
    private AccessibleTree? _tree;

    public enum TreeKind { None, NoClient, Client }

    [Params(2000)]
    public int RowsPerList { get; set; }

    [Params(TreeKind.None, TreeKind.NoClient, TreeKind.Client)]
    public TreeKind Tree { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _screen = new ScrollingAbilities(RowsPerList, Width, Height);
        if (Tree != TreeKind.None) _tree = new AccessibleTree(_screen.App.Scene);
        if (Tree == TreeKind.Client) _tree!.Changed += _ => { };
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
