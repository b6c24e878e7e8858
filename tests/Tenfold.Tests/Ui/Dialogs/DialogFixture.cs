using Tenfold.Ui;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Dialogs;

/// <summary>
/// A small scene on the headless host (one button under the dialog) and a temporary folder of real files
/// to browse. Entries are driven by clicks and keys as the player would.
/// </summary>
public sealed class DialogFixture : IDisposable
{
    private readonly TempDataDir _dir = new("dialog");

    public DialogFixture()
    {
        Host = new HeadlessHost(new HeadlessPlatform(Path.Combine(Root, ".data")));
        UnderButton = Host.Scene.Root.Add(new Button("Under", "UnderButton"));
        UnderButton.Layout.At(0, 0, 3000, 1920);
        UnderButton.OnClick(() => UnderClicks++);
        Host.Start();
    }

    public string Root => _dir.Path;
    public HeadlessHost Host { get; }
    public Tenfold.Ui.Scene.Scene Scene => Host.Scene;
    public FileDialog Dialog { get; } = new();
    public Button UnderButton { get; }
    public int UnderClicks { get; private set; }
    public FileDialogPanel Panel => Dialog.Panel ?? throw new InvalidOperationException("The dialog is not open.");

    /// <summary>A file under the root with some bytes; parent folders are made on the way.</summary>
    public string File(string relative, string content = "data")
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    public string Folder(string relative) => Directory.CreateDirectory(Path.Combine(Root, relative)).FullName;

    /// <summary>The portrait configuration's filters and exclusions.</summary>
    public DialogFixture WithPictureFilters(bool allFiles = true)
    {
        Dialog.SetFilters(allFiles, new FileFilter("Images", ".jpg", ".png"), new FileFilter("Text Files", ".txt", ".pdf"));
        Dialog.SetExcludedExtensions(".lnk", ".tmp", ".zip", ".rar", ".exe");
        return this;
    }

    public FileDialogPanel Open(PickMode mode = PickMode.FilesAndFolders, bool multiple = true, string? start = null,
        string? name = null, string title = "Load Files and Folders", string confirm = "Load")
    {
        Assert.True(Dialog.ShowLoadDialog(Scene, mode, multiple, start ?? Root, name, title, confirm));
        Host.Advance(0);
        return Panel;
    }

    /// <summary>Opens the dialog for saving a PDF, in the root unless told otherwise.</summary>
    public FileDialogPanel OpenSave(string suggested = "Ana.pdf", string? start = null, string title = "Print to PDF", string confirm = "Print")
    {
        Assert.True(Dialog.ShowSaveDialog(Scene, start ?? Root, suggested, ".pdf", title, confirm));
        Host.Advance(0);
        return Panel;
    }

    /// <summary>Replaces the name box's text as the player does: click it, select all, type.</summary>
    public void TypeName(string name)
    {
        Click(Panel.NameInput);
        Press(Key.A, KeyMods.Ctrl);
        Host.Type(name);
    }

    public void Click(Node node, int clicks = 1, KeyMods mods = KeyMods.None) => Host.Click(node, clicks, mods);

    /// <summary>A double-click on a listed entry, as the system reports one: a click, then a second with count 2.</summary>
    public void DoubleClickEntry(string name) => Host.DoubleClick(Panel.Entry(name));

    /// <summary>Clicks a listed entry by name.</summary>
    public void ClickEntry(string name, int clicks = 1, KeyMods mods = KeyMods.None) => Click(Panel.Entry(name), clicks, mods);

    /// <summary>Opens the filter list with a click and clicks the option.</summary>
    public void PickFilter(int index)
    {
        var dd = Panel.FilterList;
        Click(dd);
        Assert.True(dd.IsOpen);
        var r = InputRouter.DropdownListRect(dd);
        var s = Scene.PixelScale;
        Host.ClickAt((r.X + r.Width / 2) * s, (r.Y + dd.Bounds.Height * (index + 0.5f)) * s);
        Assert.Equal(index, dd.SelectedIndex);
    }

    public void Press(Key key, KeyMods mods = KeyMods.None) => Host.Press(key, mods);

    public string P(params string[] parts) => Path.Combine([Root, .. parts]);

    public void Dispose() => _dir.Dispose();
}
