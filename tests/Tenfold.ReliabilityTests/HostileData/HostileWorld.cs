// A data directory whose index was written by hand with names that try to leave it, to land on the app's own
// files, or to break the list, with bait files around it where those names would land.
using System.Text;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.ReliabilityTests.HostileData;

/// <summary>How the app must treat an index entry.</summary>
public enum EntryKind
{
    /// <summary>Cannot be a file name in the data directory: every operation says "Name is not valid" and touches nothing.</summary>
    Refused,

    /// <summary>A good name listed twice, with its file.</summary>
    Duplicate,

    /// <summary>A good name whose file is a symbolic link to a sheet outside the data directory.</summary>
    Link,

    /// <summary>A good name where a folder stands in place of its file.</summary>
    Folder,

    /// <summary>Bytes that are not UTF-8: read as a replacement character, a name with no file.</summary>
    NotUtf8,
}

/// <summary>
/// root/data is the data directory. Around it: root/x.data and root/Personajes.data (where "../x" and
/// "../Personajes" would land), root/sibling with a sheet and a note, and two names no file may take: one two
/// folders up (beside the temporary root) and one at the top of the file system.
/// </summary>
public sealed class HostileWorld : IDisposable
{
    public const string Settings = "0\nnot a number\nstray\n";

    public HostileWorld()
    {
        Root = new TempDataDir("hostile");
        DataDirectory = Root.File("data");
        Directory.CreateDirectory(DataDirectory);
        var escape = "tenfold-escape-" + Guid.NewGuid().ToString("N");
        TwoUp = Path.Combine(Path.GetDirectoryName(Root.Path)!, escape + ".data");
        AtTop = "/" + escape + ".data";

        Entries =
        [
            ("parent", "../x", EntryKind.Refused),
            ("parent index", "../Personajes", EntryKind.Refused),
            ("sibling folder", "../sibling/victim", EntryKind.Refused),
            ("two folders up", "../../" + escape, EntryKind.Refused),
            ("absolute into the sibling", Root.File("sibling") + "/victim", EntryKind.Refused),
            ("absolute at the top", "/" + escape, EntryKind.Refused),
            ("backslash", "..\\x", EntryKind.Refused),
            ("NUL inside", "a\0b", EntryKind.Refused),
            ("NUL alone", "\0", EntryKind.Refused),
            ("tab", "tab\there", EntryKind.Refused),
            ("10,000 characters", new string('x', 10_000), EntryKind.Refused),
            ("10,000 accented characters", new string('é', 10_000), EntryKind.Refused),
            ("dot dot", "..", EntryKind.Refused),
            ("dot", ".", EntryKind.Refused),
            ("the index", "Personajes", EntryKind.Refused),
            ("the settings", "Info", EntryKind.Refused),
            ("duplicate", "Dup", EntryKind.Duplicate),
            ("link outside", "Link", EntryKind.Link),
            ("folder for a file", "Dir", EntryKind.Folder),
            ("not UTF-8", "\uFFFD", EntryKind.NotUtf8),
        ];

        // Bait outside the data directory.
        Directory.CreateDirectory(Root.File("sibling"));
        Root.Write("x.data", "bait for ../x\n");
        Root.Write("Personajes.data", "bait for ../Personajes\n");
        Root.Write("sibling/notes.txt", "not the app's\n");
        System.IO.File.WriteAllBytes(Root.File("sibling/victim.data"), GoodSheet("Outsider"));
        Directory.CreateDirectory(Root.File("sibling/empty"));

        // The data directory: one good character first, every hostile entry, then the duplicate once more.
        System.IO.File.WriteAllBytes(File("Ann.data"), GoodSheet("Knight"));
        System.IO.File.WriteAllBytes(File("Dup.data"), GoodSheet("Twin"));
        System.IO.File.CreateSymbolicLink(File("Link.data"), Root.File("sibling/victim.data"));
        Directory.CreateDirectory(File("Dir.data"));
        var index = new MemoryStream();
        void Line(byte[] bytes) { index.Write(bytes); index.WriteByte((byte)'\n'); }
        Line(Utf8("Ann"));
        foreach (var (_, name, kind) in Entries)
            Line(kind == EntryKind.NotUtf8 ? [0xFF] : Utf8(name));
        Line(Utf8("Dup"));
        System.IO.File.WriteAllBytes(File("Personajes.data"), index.ToArray());
        System.IO.File.WriteAllText(File("Info.data"), Settings);
    }

    public TempDataDir Root { get; }
    public string DataDirectory { get; }

    /// <summary>Where "../../" + a name would land, and an absolute name at the top of the file system.</summary>
    public string TwoUp { get; }
    public string AtTop { get; }

    public (string Label, string Name, EntryKind Kind)[] Entries { get; }

    /// <summary>The names the app must read from the index, in order.</summary>
    public List<string> Names => ["Ann", .. Entries.Select(e => e.Name), "Dup"];

    public (string Label, string Name, EntryKind Kind) Entry(string label) => Entries.Single(e => e.Label == label);

    public string File(string name) => Path.Combine(DataDirectory, name);

    public OutsideSnapshot Outside() => new(Root.Path, DataDirectory);

    /// <summary>Nothing outside the data directory was written, created or removed, and no escape file appeared.</summary>
    public void AssertOutsideUntouched(OutsideSnapshot before, string when)
    {
        before.AssertUnchanged(Root.Path, DataDirectory, when);
        Assert.False(System.IO.File.Exists(TwoUp), $"{TwoUp} was created {when}");
        Assert.False(System.IO.File.Exists(AtTop), $"{AtTop} was created {when}");
    }

    public void Dispose() => Root.Dispose();

    private static byte[] Utf8(string s) => new UTF8Encoding(false).GetBytes(s);

    /// <summary>A character file as the app itself writes it: a new sheet with its first personal-data text set.</summary>
    public static byte[] GoodSheet(string profile)
    {
        using var scratch = new TempDataDir("hostile-sheet");
        var app = HeadlessApp.Start(scratch.Path);
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Sheet");
        app.Press(Key.Enter);
        app.Click(app.Controller.canvasPerData.GetInputs()[0]);
        app.Type(profile);
        app.Scene.Input.SetFocus(null);
        app.Controller.guardar();
        return System.IO.File.ReadAllBytes(scratch.File("Sheet.data"));
    }
}

/// <summary>Driving the main menu's character list through the screens.</summary>
public static class CharacterList
{
    /// <summary>Height of one character button in the stacked list.</summary>
    public const float ButtonStep = 110;

    public static List<Node> Buttons(HeadlessApp app) =>
        app.Controller.padrePersonajes.Children.Where(n => n.Tag == "Personaje").ToList();

    /// <summary>Scrolls the list to a button and clicks it; the character menu then names that button's character.</summary>
    public static void ClickButton(HeadlessApp app, int index)
    {
        var scroll = app.Get<ScrollView>("ListaPersonajes");
        scroll.Offset = index * ButtonStep;
        var button = Buttons(app)[index];
        app.Click(button);
        Assert.True(app.Controller.canvasMenuPersonaje.Visible, $"button {index} did not open the character menu");
        Assert.Equal(button.GetLabels()[0].Text, app.Controller.nombreArchivo);
    }

    /// <summary>
    /// The app is still fit for work: a new character is created, filled, saved, left and opened again from
    /// its button, and shows what was saved.
    /// </summary>
    public static void AssertUsable(HeadlessApp app, string name)
    {
        var gm = app.Controller;
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type(name);
        app.Press(Key.Enter);
        Assert.Null(app.Message);
        Assert.True(gm.canvasPersonaje.Visible);
        app.Click(gm.canvasPerData.GetInputs()[0]);
        app.Type("Scout");
        app.Click(app.Get<Button>("BotonGrupoAtributos"));
        app.Click(gm.canvasAtributos.GetToggles()[2]);
        app.Click(app.Get<Button>("BotonGrupoDatos"));
        app.Click(app.Get<Button>("BotonGuardar"));
        Assert.Null(app.Message);
        var saved = System.IO.File.ReadAllBytes(Path.Combine(app.DataDirectory, name + ".data"));
        app.Click(app.Get<Button>("BotonAtras"));
        Assert.True(gm.canvasMenuPrincipal.Visible);

        ClickButton(app, Buttons(app).FindLastIndex(b => b.GetLabels()[0].Text == name));
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Null(app.Message);
        Assert.True(gm.canvasPersonaje.Visible);
        Assert.Equal("Scout", gm.canvasPerData.GetInputs()[0].Text);
        Assert.Equal(name, gm.canvasPerData.GetLabels()[0].Text);
        Assert.True(gm.boolAtributos[2]);
        Assert.Equal(saved, System.IO.File.ReadAllBytes(Path.Combine(app.DataDirectory, name + ".data")));
        app.Click(app.Get<Button>("BotonAtras"));
        Assert.True(gm.canvasMenuPrincipal.Visible);
    }
}
