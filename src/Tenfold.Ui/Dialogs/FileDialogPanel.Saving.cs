// The file dialog's panel when saving: the typed name made a path, checked, and confirmed before it replaces a file.
using System.Text;

namespace Tenfold.Ui.Dialogs;

public sealed partial class FileDialogPanel
{
    /// <summary>
    /// The longest file name a save dialog accepts, in UTF-8 bytes: file systems take 255, and the atomic write
    /// puts a temporary sibling with a longer name beside the file first.
    /// </summary>
    public const int MaxSaveNameBytes = 200;

    private FileDialogReplacePrompt? _replacePrompt;

    /// <summary>The replace confirmation while it is up, for the host and for tests.</summary>
    public FileDialogReplacePrompt? ReplacePrompt => _replacePrompt is { Shown: true } p ? p : null;

    /// <summary>
    /// The confirm button and Enter when saving: the typed name, relative to the folder shown or absolute, with
    /// the extension added when it does not end with it. A folder's name opens that folder. A name that cannot
    /// be a file, a missing or unwritable folder and a name taken by a folder each say so and keep the dialog
    /// open; an existing file is replaced only after the player confirms it.
    /// </summary>
    private void ConfirmSave()
    {
        var typed = NameInput.Text.Trim();
        if (typed.Length == 0)
        {
            ShowMessage("Type a file name");
            return;
        }
        var path = SavePath(typed);
        if (path == null)
        {
            ShowMessage($"This name cannot be a file name: {typed}");
            return;
        }
        if (Directory.Exists(path))
        {
            OpenTypedFolder(path);
            return;
        }
        if (typed.EndsWith('/'))
        {
            ShowMessage($"No such folder: {path}");
            return;
        }
        if (!FileFilter.HasAnyExtension(path, [_request.SaveExtension!])) path += _request.SaveExtension;
        var folder = Path.GetDirectoryName(path)!;
        var file = Path.GetFileName(path);
        if (!IsFileName(file)) ShowMessage($"This name cannot be a file name: {file}");
        else if (!Directory.Exists(folder)) ShowMessage($"No such folder: {folder}");
        else if (Directory.Exists(path)) ShowMessage($"{file} is a folder; type another name");
        else if (!CanWriteIn(folder)) ShowMessage($"This folder cannot be written: {folder}");
        else if (File.Exists(path)) AskReplace(path);
        else ConfirmPath(path);
    }

    /// <summary>The full path a typed name stands for, or null when it cannot be one.</summary>
    private string? SavePath(string typed)
    {
        try { return Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.IsPathRooted(typed) ? typed : Path.Combine(CurrentFolder, typed))); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException) { return null; }
    }

    /// <summary>A typed folder's name opens it; the name to write goes back to the one suggested.</summary>
    private void OpenTypedFolder(string folder)
    {
        Navigate(folder);
        NameInput.Text = _request.InitialFileName;
    }

    /// <summary>A file name the usual file systems accept: not "." or "..", no NUL, short enough in UTF-8.</summary>
    private static bool IsFileName(string name) =>
        name.Length > 0 && name is not ("." or "..") && !name.Contains('\0') && !name.Contains('/')
        && Encoding.UTF8.GetByteCount(name) <= MaxSaveNameBytes;

    /// <summary>
    /// True when a file can be made in the folder: a hidden probe file is created and removed at once. It says
    /// what the folder's rights, a read-only disk or the system say, for root too, which a look at the rights
    /// would not.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        var probe = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException) { return false; }
    }

    /// <summary>Asks before a file is replaced; the prompt floats over the dialog and holds its keys.</summary>
    private void AskReplace(string path)
    {
        if (_replacePrompt == null)
        {
            _replacePrompt = Add(new FileDialogReplacePrompt(this, _request.Font));
            ApplyFont(_replacePrompt);
        }
        _replacePrompt.Ask(path);
    }

    /// <summary>The prompt was answered "Cancel": the player is back at the name to change it.</summary>
    internal void ReplaceDeclined() => Scene?.Input.SetFocus(NameInput);
}
