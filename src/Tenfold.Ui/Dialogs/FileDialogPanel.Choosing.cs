// The file dialog's panel: turning clicks and keys into a selection, and the selection into a choice.
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Dialogs;

public sealed partial class FileDialogPanel
{
    private void OnEntryClicked(int i)
    {
        var input = Scene?.Input;
        var clicks = input?.ClickCount ?? 0;
        var mods = input?.ClickMods ?? KeyMods.None;
        // A quick second click on another entry is counted as a double-click by some systems: it is a single click.
        if (clicks >= 2 && _lastClicked != i) clicks = 1;
        if (clicks > 0) _lastClicked = i;
        if (clicks == 0)
        {
            // Enter or Space on the focused entry: when saving, a folder opens and a file is the one to write.
            if (!_selected.Contains(i)) SelectOnly(i);
            if (_request.Saving) Activate(i);
            else ConfirmChoice(fromEnter: true);
            return;
        }
        if (_request.AllowMultiple && mods.HasFlag(KeyMods.Shift))
        {
            SelectRange(_anchor < 0 ? i : _anchor, i, keep: mods.HasFlag(KeyMods.Ctrl));
            _cursor = i;
            return;
        }
        if (_request.AllowMultiple && mods.HasFlag(KeyMods.Ctrl))
        {
            if (!_selected.Remove(i)) _selected.Add(i);
            _anchor = _cursor = i;
            SelectionChanged();
            return;
        }
        SelectOnly(i);
        if (clicks >= 2) Activate(i);
    }

    /// <summary>A double-click or Enter on one entry: a folder opens, a file is chosen.</summary>
    private void Activate(int i)
    {
        var e = _entries[i];
        if (e.IsFolder) Navigate(e.FullPath);
        else ConfirmChoice(fromEnter: true);
    }

    private void SelectOnly(int i, bool fillName = true)
    {
        _selected.Clear();
        if (i >= 0) _selected.Add(i);
        _anchor = _cursor = i;
        SelectionChanged(fillName);
    }

    private void SelectRange(int from, int to, bool keep)
    {
        if (!keep) _selected.Clear();
        for (var k = Math.Min(from, to); k <= Math.Max(from, to); k++) _selected.Add(k);
        _anchor = from;
        SelectionChanged();
    }

    /// <summary>
    /// The name box shows the selection; a name the player typed there is kept until the selection changes. When
    /// saving it shows only a file chosen to be replaced: the name to write stays while the player moves
    /// through folders.
    /// </summary>
    private void SelectionChanged(bool fillName = true)
    {
        if (_request.Saving || !fillName)
        {
            if (fillName && _selected.Count == 1 && _entries[_selected.Min] is { IsFolder: false } file) NameInput.Text = file.Name;
            Invalidate();
            return;
        }
        var names = _selected.Select(i => _entries[i].Name).ToList();
        var shown = names.Count switch
        {
            0 => "",
            1 => names[0],
            _ => string.Join(" ", names.Select(n => $"\"{n}\"")),
        };
        if (names.Count > 0 || NameInput.Text == _nameFromSelection)
        {
            NameInput.Text = shown;
            _nameFromSelection = shown;
        }
        Invalidate();
    }

    /// <summary>The name the player typed into the name box, or null when it shows the selection.</summary>
    private string? TypedName()
    {
        var t = NameInput.Text.Trim();
        return t.Length == 0 || NameInput.Text == _nameFromSelection ? null : t;
    }

    /// <summary>
    /// The confirm button and Enter. A typed name wins over the selection. A lone selected folder opens on Enter
    /// (and on confirm when only files may be chosen); otherwise the selection allowed by the pick mode is chosen.
    /// </summary>
    private void ConfirmChoice(bool fromEnter)
    {
        if (_request.Saving)
        {
            ConfirmSave();
            return;
        }
        var typed = TypedName();
        if (typed != null) { ConfirmTyped(typed); return; }
        var chosen = _selected.Select(i => _entries[i]).ToList();
        if (chosen.Count == 1 && chosen[0].IsFolder && (fromEnter || _request.Mode == PickMode.Files))
        {
            Navigate(chosen[0].FullPath);
            return;
        }
        var allowed = chosen.Where(Allowed).Select(e => e.FullPath).ToList();
        if (allowed.Count == 0 && chosen.Count == 0 && _request.Mode == PickMode.Folders) allowed.Add(CurrentFolder);
        if (allowed.Count == 0)
        {
            ShowMessage(_request.Mode switch
            {
                PickMode.Files => "Choose a file",
                PickMode.Folders => "Choose a folder",
                _ => "Choose a file or folder",
            });
            return;
        }
        _owner.Finish(true, allowed);
    }

    private bool Allowed(FolderEntry e) => _request.Mode switch
    {
        PickMode.Files => !e.IsFolder,
        PickMode.Folders => e.IsFolder,
        _ => true,
    };

    /// <summary>A typed name: a folder opens; an existing file (or folder where folders are picked) is chosen.</summary>
    private void ConfirmTyped(string name)
    {
        string path;
        try { path = Path.GetFullPath(Path.IsPathRooted(name) ? name : Path.Combine(CurrentFolder, name)); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            ShowMessage($"No such file or folder: {name}");
            return;
        }
        if (Directory.Exists(path))
        {
            if (_request.Mode == PickMode.Folders && !name.EndsWith('/')) { _owner.Finish(true, new[] { path }); return; }
            NameInput.Text = "";
            _nameFromSelection = "";
            Navigate(path);
            return;
        }
        if (File.Exists(path) && _request.Mode != PickMode.Folders) { _owner.Finish(true, new[] { path }); return; }
        ShowMessage($"No such file or folder: {name}");
    }

    /// <summary>Closes without a choice.</summary>
    public void Cancel() => _owner.Finish(false, Array.Empty<string>());

    /// <summary>Closes with the one path to write, once the player has agreed to what it replaces.</summary>
    internal void ConfirmPath(string path) => _owner.Finish(true, new[] { path });

    /// <summary>The dialog's own keys, for whatever its controls leave: Escape, Enter, Backspace, the cursor keys and Ctrl+A.</summary>
    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        if (Destroyed) return false;
        var focused = input.Focused;
        switch (key)
        {
            case Key.Escape:
                Cancel();
                return true;
            case Key.Enter:
                // The path bar navigated when its edit ended; Enter there goes no further.
                if (focused == PathInput) return true;
                ConfirmChoice(fromEnter: true);
                return true;
            case Key.Backspace:
                GoUp();
                return true;
            case Key.Up:
            case Key.Down:
            case Key.Home:
            case Key.End:
            case Key.PageUp:
            case Key.PageDown:
                MoveCursor(key, mods.HasFlag(KeyMods.Shift) && _request.AllowMultiple);
                return true;
            case Key.A when mods.HasFlag(KeyMods.Ctrl) && _request.AllowMultiple:
                if (_entries.Count > 0) SelectRange(0, _entries.Count - 1, keep: false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The dialog's commands, for keys that are not its own and for callers without a key: Cancel, Confirm and Select all.</summary>
    protected internal override bool OnCommand(InputRouter input, Command command)
    {
        if (Destroyed) return false;
        switch (command)
        {
            case Command.Cancel:
                Cancel();
                return true;
            case Command.Confirm:
                if (input.Focused != PathInput) ConfirmChoice(fromEnter: true);
                return true;
            case Command.SelectAll when _request.AllowMultiple:
                if (_entries.Count > 0) SelectRange(0, _entries.Count - 1, keep: false);
                return true;
            default:
                return base.OnCommand(input, command);
        }
    }

    private void MoveCursor(Key key, bool extend)
    {
        if (_entries.Count == 0) return;
        var page = Math.Max(1, (int)(List.Bounds.Height / (EntryHeight + EntrySpacing)) - 1);
        var next = key switch
        {
            Key.Up => _cursor < 0 ? _entries.Count - 1 : _cursor - 1,
            Key.Down => _cursor + 1,
            Key.Home => 0,
            Key.End => _entries.Count - 1,
            Key.PageUp => _cursor - page,
            _ => _cursor + page,
        };
        next = Math.Clamp(next, 0, _entries.Count - 1);
        if (extend) SelectRange(_anchor < 0 ? next : _anchor, next, keep: false);
        else SelectOnly(next);
        _cursor = next;
        FocusCursor();
    }

    private void FocusCursor()
    {
        if (_cursor < 0 || _cursor >= _buttons.Count || Scene is not { } scene) return;
        var b = _buttons[_cursor];
        scene.Input.SetFocus(b);
        scene.EnsureLayout();
        List.ScrollIntoView(b.Bounds);
    }
}
