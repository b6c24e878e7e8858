using Tenfold.App;
using Tenfold.Tests.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>
/// The real app on the headless host over a temporary data directory, with a fresh sheet open and the editors'
/// keys routed to the controller. The random source can be chosen.
/// </summary>
internal sealed class SheetSession : IDisposable
{
    private readonly TempDataDir _dir = new();

    public SheetSession(IRandomSource? random = null)
    {
        var platform = new HeadlessPlatform(_dir.Path);
        if (random != null) platform.Random = random;
        App = HeadlessApp.Start(platform);
        App.Scene.Input.AddKeyHandler(Gm.OnKey);
        Gm.NewSheetDefaults();
    }

    public HeadlessApp App { get; }
    public GameManager Gm => App.Controller;
    public IReadOnlyList<string> Log => App.Log;

    /// <summary>The texts of a panel's visible labels, in text positions.</summary>
    public static List<string> Texts(Node panel) => panel.GetLabels().Select(l => l.Text).ToList();

    /// <summary>The faces drawn in a dice panel's container, in roll order.</summary>
    public List<int> DrawnFaces(string container) =>
        App.Get<Node>(container).Children.OfType<DieFace>().Select(d => d.Value).ToList();

    /// <summary>The text the message box shows.</summary>
    public string Message => Gm.canvasMensaje.SelfAndDescendants().OfType<Label>().First().Text;

    public void Dispose() => _dir.Dispose();
}

/// <summary>A random source that hands out given faces in turn and records the bounds it was asked for.</summary>
internal sealed class ScriptedRandom(params int[] faces) : IRandomSource
{
    private int _next;
    public List<(int Min, int Max)> Calls { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        Calls.Add((minInclusive, maxExclusive));
        return faces[_next++ % faces.Length];
    }
}
