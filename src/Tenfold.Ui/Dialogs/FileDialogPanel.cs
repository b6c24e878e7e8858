// The file dialog's panel: built from the toolkit's widgets; building it, listing a folder and moving between folders.
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Dialogs;

/// <summary>
/// The dialog on screen: a dimmed backdrop over the whole scene and beside it a centred box with the title, a path bar
/// with "up" and the filter list, the folder's entries, a file-name box and the cancel and confirm buttons.
/// </summary>
public sealed partial class FileDialogPanel : Panel
{
    public const float EntryHeight = 84f;
    private const float EntrySpacing = 6f;
    private const float Pad = 30f;
    private const float RowHeight = 90f;

    private readonly FileDialog _owner;
    private readonly FileDialogRequest _request;
    private readonly List<FolderEntry> _entries = new();
    private readonly List<Button> _buttons = new();
    private readonly SortedSet<int> _selected = new();
    private int _anchor = -1;
    private int _cursor = -1;
    private int _lastClicked = -1;
    private string _nameFromSelection = "";

    public FileDialogPanel(FileDialog owner, FileDialogRequest request) : base("FileDialog")
    {
        _owner = owner;
        _request = request;
        Layout.Fill();
        // The dialog holds the keyboard while it is open, and answers the keys its controls leave (OnKeyDown).
        IsModal = true;

        // Like every overlay: a backdrop that takes the clicks meant for the scene under it, and the box beside it.
        Backdrop = Add(new Panel("FileDialogFondo", Surface.Backdrop));
        Backdrop.Layout.Fill();

        Box = Add(new Panel("FileDialogBox", Surface.Dialog));
        Box.Layout.Fill(80, 100, 80, 100);
        Box.Layout.MaxWidth = 2400;

        TitleLabel = Box.Add(new Label(request.Title, "FileDialogTitle", TextStyle.Title) { Wrap = false, CenterVertically = true });
        TitleLabel.Layout.Fill(Pad, Pad, Pad, 0);
        TitleLabel.Layout.V = VAnchor.Top;
        TitleLabel.Layout.Height = 90;

        UpButton = Box.Add(new Button("", "FileDialogUp", ButtonStyle.Icon, Icon.FolderUp) { Tooltip = "Up one folder" });
        UpButton.Layout.At(Pad, 140, RowHeight, RowHeight);
        UpButton.OnClick(GoUp);

        PathInput = Box.Add(new TextInput("FileDialogPath") { Placeholder = "Folder" });
        PathInput.Layout.Fill(Pad + RowHeight + 20, 140, Pad + 640 + 20, 0);
        PathInput.Layout.V = VAnchor.Top;
        PathInput.Layout.Height = RowHeight;
        PathInput.OnEditEnded(OnPathEdited);

        var options = request.Filters.Select(f => f.Caption).ToList();
        if (request.ShowAllFiles) options.Add(FileDialog.AllFilesCaption);
        FilterList = Box.Add(new Dropdown("FileDialogFilter", options.ToArray()));
        FilterList.Layout.At(Pad, 140, 640, RowHeight);
        FilterList.Layout.H = HAnchor.Right;
        FilterList.Shown = options.Count > 0;
        FilterList.OnChanged(_ => { Scene?.Input.SetFocus(null); Refresh(); });

        // Two lines, so a long path still fits.
        MessageLabel = Box.Add(new Label("", "FileDialogMessage", TextStyle.Accent) { Wrap = true, CenterVertically = true });
        MessageLabel.Layout.Fill(Pad, 240, Pad, 0);
        MessageLabel.Layout.V = VAnchor.Top;
        MessageLabel.Layout.Height = 110;
        MessageLabel.Shown = false;

        List = Box.Add(new ScrollView("FileDialogList"));
        List.Layout.Fill(Pad, 360, Pad, 2 * RowHeight + 3 * Pad);
        List.Content.Stack = new StackLayout(Spacing: EntrySpacing);

        var nameLabel = Box.Add(new Label("File name", "FileDialogNameLabel", TextStyle.Muted) { Wrap = false, CenterVertically = true });
        nameLabel.Layout.At(Pad, RowHeight + 2 * Pad, 260, RowHeight);
        nameLabel.Layout.V = VAnchor.Bottom;
        NameInput = Box.Add(new TextInput("FileDialogName") { Text = request.InitialFileName });
        NameInput.Layout.Fill(Pad + 280, 0, Pad, 0);
        NameInput.Layout.V = VAnchor.Bottom;
        NameInput.Layout.Y = RowHeight + 2 * Pad;
        NameInput.Layout.Height = RowHeight;

        ConfirmButton = Box.Add(new Button(request.ConfirmText, "FileDialogConfirm", ButtonStyle.Primary));
        ConfirmButton.Layout.At(Pad, Pad, 400, RowHeight);
        ConfirmButton.Layout.H = HAnchor.Right;
        ConfirmButton.Layout.V = VAnchor.Bottom;
        ConfirmButton.OnClick(() => ConfirmChoice(fromEnter: false));

        CancelButton = Box.Add(new Button("Cancel", "FileDialogCancel"));
        CancelButton.Layout.At(Pad + 400 + 30, Pad, 400, RowHeight);
        CancelButton.Layout.H = HAnchor.Right;
        CancelButton.Layout.V = VAnchor.Bottom;
        CancelButton.OnClick(Cancel);
        ApplyFont(this);
    }

    private void ApplyFont(Node subtree)
    {
        if (_request.Font is not { } font) return;
        foreach (var n in subtree.SelfAndDescendants())
        {
            switch (n)
            {
                case Label l: l.Font = font; break;
                case TextInput t: t.Font = font; break;
                case Dropdown d: d.Font = font; break;
            }
        }
    }

    /// <summary>What this opening was asked for.</summary>
    public FileDialogRequest Request => _request;

    public Panel Backdrop { get; }
    public Panel Box { get; }
    public Label TitleLabel { get; }
    public Button UpButton { get; }
    public TextInput PathInput { get; }
    public Dropdown FilterList { get; }
    public Label MessageLabel { get; }
    public ScrollView List { get; }
    public TextInput NameInput { get; }
    public Button ConfirmButton { get; }
    public Button CancelButton { get; }

    /// <summary>The folder being listed; while the roots are listed, the root they were reached from.</summary>
    public string CurrentFolder { get; private set; } = "";

    /// <summary>True while the dialog lists the system's roots (the drives) instead of a folder.</summary>
    public bool ListingRoots { get; private set; }

    /// <summary>The names listed, in order.</summary>
    public IReadOnlyList<string> ListedNames => _entries.Select(e => e.Name).ToList();

    /// <summary>The names selected, in listing order.</summary>
    public IReadOnlyList<string> SelectedNames => _selected.Select(i => _entries[i].Name).ToList();

    /// <summary>The message shown, or "" when there is none.</summary>
    public string Message => MessageLabel.Shown ? MessageLabel.Text : "";

    /// <summary>The list button of a listed entry, by its name.</summary>
    public Button Entry(string name)
    {
        var i = _entries.FindIndex(e => e.Name == name);
        if (i < 0) throw new InvalidOperationException($"'{name}' is not listed in {CurrentFolder}.");
        return _buttons[i];
    }

    internal void Opened()
    {
        // A control under the backdrop must not keep the keyboard (Enter would press it again).
        Scene?.Input.SetFocus(null);
        Navigate(_request.StartFolder);
        if (!_request.Saving || Scene is not { } scene) return;
        // Ready to type a name over the suggested one's stem, keeping its extension, or to confirm it as it is.
        scene.Input.SetFocus(NameInput);
        var name = NameInput.Text;
        var stem = name.EndsWith(_request.SaveExtension!, StringComparison.OrdinalIgnoreCase) ? name.Length - _request.SaveExtension!.Length : name.Length;
        NameInput.Edit(name, stem, 0);
    }

    /// <summary>The filter the filter list selects, or null for all files.</summary>
    private FileFilter? CurrentFilter =>
        FilterList.SelectedIndex >= 0 && FilterList.SelectedIndex < _request.Filters.Count ? _request.Filters[FilterList.SelectedIndex] : null;

    /// <summary>Lists another folder; an unreadable one leaves the current listing and says why.</summary>
    public void Navigate(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            ShowMessage($"This folder cannot be read: {folder}");
            PathInput.Text = CurrentFolder;
            return;
        }
        var contents = FolderListing.Read(full, _request.Mode, CurrentFilter, _request.ExcludedExtensions);
        if (!contents.Readable && CurrentFolder.Length > 0)
        {
            ShowMessage(contents.Error!);
            PathInput.Text = CurrentFolder;
            return;
        }
        CurrentFolder = full;
        ListingRoots = false;
        PathInput.Text = full;
        Show(contents);
        ShowMessage(contents.Error ?? "");
        List.Offset = 0;
    }

    /// <summary>Lists the current folder again (after the filter changed).</summary>
    public void Refresh()
    {
        var contents = FolderListing.Read(CurrentFolder, _request.Mode, CurrentFilter, _request.ExcludedExtensions);
        Show(contents);
        ShowMessage(contents.Error ?? "");
    }

    private void Show(FolderContents contents)
    {
        foreach (var b in _buttons) b.Destroy();
        _buttons.Clear();
        _entries.Clear();
        _entries.AddRange(contents.Entries);
        _selected.Clear();
        _anchor = _cursor = _lastClicked = -1;
        for (var i = 0; i < _entries.Count; i++)
        {
            var index = i;
            var entry = _entries[i];
            var b = new Button(entry.Name, "FileDialogEntry", ButtonStyle.ListItem, entry.IsFolder ? Icon.Folder : Icon.File)
            {
                Tag = "FileDialogEntry",
                SelectedWhen = () => _selected.Contains(index),
            };
            b.Layout.Fill();
            b.Layout.V = VAnchor.Top;
            b.Layout.Height = EntryHeight;
            b.Caption!.Align = TextAlign.Left;
            b.Caption.Layout.Fill(96, 0, 20, 0);
            b.OnClick(() => OnEntryClicked(index));
            ApplyFont(b);
            _buttons.Add(List.Content.Add(b));
        }
        SelectionChanged();
    }

    private void ShowMessage(string text)
    {
        MessageLabel.Text = text;
        MessageLabel.Shown = text.Length > 0;
    }

    /// <summary>Lists the folder above the current one.</summary>
    public void GoUp()
    {
        if (ListingRoots) return;
        var parent = Path.GetDirectoryName(CurrentFolder.TrimEnd(Path.DirectorySeparatorChar));
        if (string.IsNullOrEmpty(parent))
        {
            if (CurrentFolder != Path.GetPathRoot(CurrentFolder)) parent = Path.GetPathRoot(CurrentFolder);
            if (string.IsNullOrEmpty(parent))
            {
                ShowRoots();
                return;
            }
        }
        var from = CurrentFolder;
        Navigate(parent);
        // Keep the folder we came from under the cursor, as file managers do; the name box keeps what it had.
        var i = _entries.FindIndex(e => e.IsFolder && e.FullPath == from);
        if (i >= 0) { SelectOnly(i, fillName: false); FocusCursor(); }
    }

    /// <summary>
    /// Above a root, the system's roots (the drives on Windows) when it has more than one, the root left under
    /// the cursor; opening one lists it. The name box and what confirming does stay with the root left.
    /// </summary>
    private void ShowRoots()
    {
        var roots = _owner.Roots();
        if (roots.Count < 2) return;
        var from = CurrentFolder;
        ListingRoots = true;
        PathInput.Text = "";
        Show(new FolderContents(roots.Select(r => new FolderEntry(r, r, true)).ToList(), null));
        ShowMessage("");
        List.Offset = 0;
        var i = _entries.FindIndex(e => string.Equals(e.FullPath, from, StringComparison.OrdinalIgnoreCase));
        if (i >= 0) { SelectOnly(i, fillName: false); FocusCursor(); }
    }

    private void OnPathEdited(string text)
    {
        if (text.Trim().Length == 0 || text == CurrentFolder) { PathInput.Text = ListingRoots ? "" : CurrentFolder; return; }
        Navigate(text.Trim());
    }
}
