using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;

namespace Tenfold.Tests.Ui;

/// <summary>
/// A tiny hand-built scene on the headless host over a temporary data directory. The default window is
/// 1080 × 1920 pixels, so one window pixel is one layout unit and positions read the same in both.
/// </summary>
public sealed class TestScene : IDisposable
{
    private readonly TempDataDir _dir = new("ui");

    /// <param name="displayScale">
    /// The display's scale; by default one that makes the canvas 1920 layout units tall whatever the window, so a
    /// test places its nodes in those units (in the default window a unit is a pixel).
    /// </param>
    public TestScene(int windowWidth = 1080, int windowHeight = 1920, int seed = 12345, float? displayScale = null)
    {
        Platform = new HeadlessPlatform(Directory, seed);
        Host = new HeadlessHost(Platform, windowWidth, windowHeight);
        Host.Scene.DisplayScale = displayScale ?? windowHeight / 1920f / Tenfold.Ui.Scene.Scene.BaseScale;
        Host.Scene.Layout(windowWidth, windowHeight);
    }

    public string Directory => _dir.Path;
    public HeadlessPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public Tenfold.Ui.Scene.Scene Scene => Host.Scene;
    public Node Root => Scene.Root;
    public IReadOnlyList<string> Log => Host.Log;

    /// <summary>Adds a node under the root and returns it.</summary>
    public T Add<T>(T node) where T : Node => Root.Add(node);

    /// <summary>Adds a node at a fixed place under a parent and returns it.</summary>
    public static T Place<T>(Node parent, T node, float x, float y, float width, float height) where T : Node
    {
        parent.Add(node);
        node.Layout.At(x, y, width, height);
        return node;
    }

    public void Dispose() => _dir.Dispose();
}

/// <summary>A behaviour that records what reaches it, for tests of start-up and messages.</summary>
public class Recorder : Behaviour
{
    public List<string> Calls { get; } = new();
    public int Starts { get; private set; }

    public override void Start() => Starts++;

    public void Ping() => Calls.Add("Ping");
    public void Say(string text) => Calls.Add("Say:" + text);
    public void Rows(List<string> cad) => Calls.Add("Rows:" + string.Join("|", cad));
    public void Boom(string text)
    {
        Calls.Add("Boom:" + text);
        throw new InvalidOperationException("boom " + text);
    }
}
