// The real app over a temporary data directory with a character open from a hand-made file, driven as the player
// drives it, and what its sheet shows read off the scene, for comparing before and after an undo.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Undo;

internal sealed class UndoSession : IDisposable
{
    public const string Name = "Ana";

    private readonly TempDataDir _dir = new("undo");

    /// <summary>Opens <see cref="Name"/> from Fixtures/display/full.data: every list has rows, every place a text.</summary>
    public UndoSession(string fixture = "full.data")
    {
        App = DisplayFixtures.StartWith(_dir, (Name, fixture));
        DisplayFixtures.Open(App, Name);
        if (!Gm.canvasPersonaje.Visible) throw new InvalidOperationException("The fixture did not open: " + string.Join(" / ", App.Log));
    }

    public HeadlessApp App { get; }
    public GameManager Gm => App.Controller;
    public string DataDirectory => _dir.Path;
    public string FilePath => _dir.File(Name + ".data");

    /// <summary>The character file's lines on disk.</summary>
    public List<string> FileLines() => File.ReadAllLines(FilePath).ToList();

    /// <summary>What saving the sheet now would write.</summary>
    public List<string> SheetLines() => CharacterFile.Write(Gm);

    public void Click(string name) => App.Click(App.Get<Node>(name));

    /// <summary>Clicks a control of a row widget, found by its name inside the row.</summary>
    public void Click(string row, string control) =>
        App.Click(App.Get<Node>(row).FindAny(control) ?? throw new InvalidOperationException($"No {control} in {row}."));

    public void Press(Key key, KeyMods mods = KeyMods.None) => App.Press(key, mods);
    public void Type(string text) => App.Type(text);
    public void Undo() => Press(Key.Z, KeyMods.Ctrl);
    public void Redo() => Press(Key.Z, KeyMods.Ctrl | KeyMods.Shift);

    /// <summary>Shows a group and one of its tabs by their bar buttons, as the player does.</summary>
    public void Go(string group, string tab)
    {
        Click(group);
        Click(tab);
    }

    /// <summary>The group and tab panels' shown settings, in the order the passes show them.</summary>
    public List<bool> Tabs() =>
    [
        Gm.canvasGlobalData.Shown, Gm.canvasGlobalAttri.Shown, Gm.canvasGlobalWeapon.Shown,
        Gm.canvasPerData.Shown, Gm.canvasHistoria.Shown, Gm.canvasBack.Shown, Gm.canvasImage.Shown,
        Gm.canvasAtributos.Shown, Gm.canvasAdvantage.Shown, Gm.canvasHealth.Shown, Gm.canvasOtherTrails.Shown,
        Gm.canvasWeapon.Shown, Gm.canvasArmor.Shown, Gm.canvasPosesion.Shown, Gm.canvasNotes.Shown,
    ];

    /// <summary>
    /// Everything the sheet shows of the character, shown tab or not, in hierarchy order: each node's kind and
    /// name, and each text, input, toggle, choice and picture. Overlays (editors keep their last text) and the
    /// header's save status and buttons are left out.
    /// </summary>
    public List<string> Screen()
    {
        var lines = new List<string>();
        Read(Gm.canvasPersonaje, lines);
        return lines;
    }

    private static void Read(Node n, List<string> lines)
    {
        if (n.IsModal || n.Name is "Cabecera") return;
        lines.Add(n switch
        {
            Label l => $"{n.Name}: {l.Text}",
            TextInput i => $"{n.Name}: [{i.Text}]",
            Toggle t => $"{n.Name}: {(t.IsOn ? "on" : "off")}",
            Dropdown d => $"{n.Name}: #{d.SelectedIndex}",
            ImageView v => $"{n.Name}: " + (v.Picture is { } p ? $"{p.Width}x{p.Height}" : "none"),
            _ => n.Name,
        });
        foreach (var c in n.Children) Read(c, lines);
    }

    public void Dispose() => _dir.Dispose();
}
