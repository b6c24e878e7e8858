// The app over a temporary data directory, with a folder outside it where the player prints, exports and
// imports, driven through the real controls and the real file dialog.
using Tenfold.App;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Sharing;

internal sealed class SharingFixture : IDisposable
{
    private readonly TempDataDir _data = new("share-data");
    private readonly TempDataDir _outside = new("share-outside");

    /// <summary>The app over a data directory listing these characters with these fixture files (printing's or the display's).</summary>
    public SharingFixture(params (string Name, string? Fixture)[] characters)
    {
        var index = new System.Text.StringBuilder();
        foreach (var (name, fixture) in characters)
        {
            index.Append(name).Append('\n');
            if (fixture != null) File.Copy(FixturePath(fixture), _data.File(name + ".data"));
        }
        File.WriteAllText(_data.File("Personajes.data"), index.ToString());
        App = HeadlessApp.Start(_data.Path);
        Gm.DocumentsFolder = _outside.Path;
    }

    public static string FixturePath(string fixture) =>
        fixture.Contains('/') ? Path.Combine(DisplayFixtures.Folder(), "..", fixture) : Printing.PdfTools.Fixture(fixture);

    public HeadlessApp App { get; }
    public GameManager Gm => App.Controller;
    public TempDataDir Data => _data;
    public TempDataDir Outside => _outside;

    /// <summary>The text of the message box, or null while it is hidden.</summary>
    public string? Message => App.Message;

    /// <summary>The open file dialog's panel, or null.</summary>
    public FileDialogPanel? Dialog => App.Scene.Root.Children.OfType<FileDialogPanel>().SingleOrDefault(p => !p.Destroyed);

    /// <summary>The names on the character buttons, in order.</summary>
    public List<string> Buttons => Gm.padrePersonajes.Children.Where(n => n.Tag == "Personaje").Select(b => b.GetLabels()[0].Text).ToList();

    /// <summary>Clicks a character's button, opening its menu.</summary>
    public void OpenMenu(string name) =>
        App.Click(Gm.padrePersonajes.Children.First(n => n.Tag == "Personaje" && n.GetLabels()[0].Text == name));

    /// <summary>Clicks a control by name and lets the task it starts open its dialog.</summary>
    public FileDialogPanel Press(string button)
    {
        App.Click(App.Get<Button>(button));
        App.Advance(0);
        return Dialog ?? throw new InvalidOperationException($"{button} opened no dialog; message: {Message}");
    }

    /// <summary>Types a name over the dialog's name box and confirms with Enter, then lets the waiting task finish.</summary>
    public void ConfirmName(string? name = null)
    {
        var dialog = Dialog!;
        if (name != null)
        {
            App.Click(dialog.NameInput);
            App.Press(Key.A, KeyMods.Ctrl);
            App.Type(name);
        }
        App.Press(Key.Enter);
        App.Advance(0);
    }

    /// <summary>Every file of the data directory with its bytes, to show that nothing was written.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(_data.Path).ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    public void Dispose()
    {
        _data.Dispose();
        _outside.Dispose();
    }
}
