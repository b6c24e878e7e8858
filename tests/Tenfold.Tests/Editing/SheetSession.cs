using Tenfold.App;
using Tenfold.Tests.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>
/// The real app on the headless host over a temporary data directory, with a new character just created as
/// the player creates one. The random source can be chosen.
/// </summary>
internal sealed class SheetSession : IDisposable
{
    public const string CharacterName = "Mira";

    private readonly TempDataDir _dir = new();

    public SheetSession(IRandomSource? random = null)
    {
        var platform = new HeadlessPlatform(_dir.Path);
        if (random != null) platform.Random = random;
        App = HeadlessApp.Start(platform);
        Gm.abrirCrearPersonaje();
        App.Type(CharacterName);
        Gm.crearPersonaje();
    }

    public HeadlessApp App { get; }
    public GameManager Gm => App.Controller;
    public IReadOnlyList<string> Log => App.Log;
    public string DataDirectory => _dir.Path;

    /// <summary>Clicks a control found by name anywhere in the scene.</summary>
    public void Click(string name) => App.Click(App.Get<Node>(name));

    /// <summary>
    /// Adds a row through a list's add control, as the player does, and cancels the editor the new row opens
    /// in, so the list is back in front.
    /// </summary>
    public void AddRow(string addControl)
    {
        Click(addControl);
        App.Press(Key.Escape);
    }

    /// <summary>Clicks a control inside a row widget, found by name.</summary>
    public void Click(Node row, string name) =>
        App.Click(row.FindAny(name) ?? throw new InvalidOperationException($"No {name} in {row}."));

    /// <summary>
    /// Replaces an input's text as the player does: focus it, select everything, type. A line feed in the
    /// text is typed as the Enter key.
    /// </summary>
    public void Enter(string inputName, string text)
    {
        var input = App.Get<TextInput>(inputName);
        App.Scene.Input.SetFocus(input);
        input.MoveCaret(0, false);
        input.MoveCaret(input.Text.Length, true);
        if (text.Length == 0) App.Press(Key.Backspace);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0) App.Press(Key.Enter);
            if (lines[i].Length > 0) App.Type(lines[i]);
        }
    }

    /// <summary>Shows the group and the tab that hold a control of the sheet, as the player gets to it.</summary>
    public void ShowTabOf(Node control)
    {
        var gm = Gm;
        foreach (var (group, tabs) in new[]
                 {
                     (gm.canvasGlobalData, new[] { gm.canvasPerData, gm.canvasHistoria, gm.canvasBack, gm.canvasImage }),
                     (gm.canvasGlobalAttri, new[] { gm.canvasAtributos, gm.canvasAdvantage, gm.canvasHealth, gm.canvasOtherTrails }),
                     (gm.canvasGlobalWeapon, new[] { gm.canvasWeapon, gm.canvasArmor, gm.canvasPosesion, gm.canvasNotes }),
                 })
            foreach (var tab in tabs)
                if (tab.SelfAndDescendants().Contains(control))
                {
                    foreach (var g in new[] { gm.canvasGlobalData, gm.canvasGlobalAttri, gm.canvasGlobalWeapon }) g.Shown = g == group;
                    foreach (var t in tabs) t.Shown = t == tab;
                    return;
                }
        throw new InvalidOperationException($"{control} is on no tab.");
    }

    /// <summary>The row widget of that name in the scene, shown or not.</summary>
    public Node Row(string name) => App.Get<Node>(name);

    /// <summary>The texts of a node's visible labels, in text positions.</summary>
    public static List<string> Texts(Node panel) => panel.GetLabels().Select(l => l.Text).ToList();

    /// <summary>The faces drawn in a dice panel's container, in roll order.</summary>
    public List<int> DrawnFaces(string container) =>
        Tenfold.Dice.DiceTray.Dice(App.Get<Node>(container)).Select(d => d.Value).ToList();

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
