// The file dialog's model: its filters and exclusions, the request to open it, and what the player chose.
using Tenfold.Ui.Platform;
using Tenfold.Ui.Tasks;

namespace Tenfold.Ui.Dialogs;

/// <summary>
/// A file-picking dialog drawn in the scene. Configure the filters and excluded extensions, open it with
/// <see cref="ShowLoadDialog"/> (choose what exists) or <see cref="ShowSaveDialog"/> (name a file to write),
/// wait until <see cref="IsOpen"/> is false, then read <see cref="Success"/> and <see cref="Result"/>. One dialog
/// is open in a scene at a time. Given a <see cref="FolderMemory"/>, it opens where the last choice for its
/// purpose was made.
/// </summary>
public sealed class FileDialog
{
    /// <summary>The wording of the all-files choice in the filter list.</summary>
    public const string AllFilesCaption = "All Files (*)";

    private readonly List<FileFilter> _filters = new();
    private readonly List<string> _excluded = new();
    private List<string> _result = new();
    private FileDialogPanel? _panel;

    /// <summary>Whether the filter list offers the all-files choice (after the named filters).</summary>
    public bool ShowAllFilesFilter { get; private set; } = true;

    /// <summary>The named filters in order; the first one is selected when the dialog opens.</summary>
    public IReadOnlyList<FileFilter> Filters => _filters;

    /// <summary>Files with these extensions are never listed, whatever the filter.</summary>
    public IReadOnlyList<string> ExcludedExtensions => _excluded;

    /// <summary>The font of the dialog's texts, so it reads like the rest of the app; null for the theme's.</summary>
    public Widgets.FontFace? Font { get; set; }

    /// <summary>Where the folders of past choices are kept; null to always open in the folder asked for.</summary>
    public FolderMemory? Memory { get; set; }

    /// <summary>The purpose the memory keeps this dialog's folder under.</summary>
    public string Purpose { get; set; } = "";

    /// <summary>Sets whether the all-files choice is shown and the named filters, in order.</summary>
    public void SetFilters(bool showAllFiles, params FileFilter[] filters)
    {
        ShowAllFilesFilter = showAllFiles;
        _filters.Clear();
        _filters.AddRange(filters);
    }

    /// <summary>Sets the excluded extensions, in order.</summary>
    public void SetExcludedExtensions(params string[] extensions)
    {
        _excluded.Clear();
        _excluded.AddRange(extensions.Select(FileFilter.NormaliseExtension));
    }

    /// <summary>True while the dialog is in the scene.</summary>
    public bool IsOpen => _panel is { Destroyed: false };

    /// <summary>After closing: true when the player confirmed a choice.</summary>
    public bool Success { get; private set; }

    /// <summary>After closing: the chosen paths, in the order the dialog lists them; empty when cancelled.</summary>
    public IReadOnlyList<string> Result => _result;

    /// <summary>
    /// The system's roots, listed above a root by "up" when there are several: on Windows the drives that are
    /// ready (DriveInfo), elsewhere the one root. The host or a test may give its own.
    /// </summary>
    public Func<IReadOnlyList<string>> Roots { get; set; } = SystemRoots;

    /// <summary>The ready drives' roots on Windows; "/" elsewhere.</summary>
    public static IReadOnlyList<string> SystemRoots()
    {
        if (!OperatingSystem.IsWindows()) return ["/"];
        try { return DriveInfo.GetDrives().Where(d => d.IsReady).Select(d => d.RootDirectory.FullName).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The panel while the dialog is open, for the host and for tests.</summary>
    public FileDialogPanel? Panel => IsOpen ? _panel : null;

    /// <summary>
    /// Opens the dialog for loading on top of the scene. Refused (logged, false returned) while another file
    /// dialog is open in the scene; the open one goes on undisturbed.
    /// </summary>
    public bool ShowLoadDialog(Scene.Scene scene, PickMode mode, bool allowMultiple, string? startFolder,
        string? initialFileName, string title, string confirmText) =>
        Open(scene, new FileDialogRequest(mode, allowMultiple, StartIn(Remembered ?? startFolder), initialFileName ?? "", title,
            confirmText, _filters.ToList(), ShowAllFilesFilter, _excluded.ToList(), Font));

    /// <summary>
    /// Opens the dialog for saving: the player names one file, offered <paramref name="suggestedName"/>.
    /// <paramref name="extension"/> is added to a name that does not end with it; an existing file is replaced
    /// only once the player confirms it, and a folder that takes no files is refused with a message. The result
    /// is the one full path to write. Refused, as loading is, while another file dialog is open.
    /// </summary>
    public bool ShowSaveDialog(Scene.Scene scene, string? startFolder, string suggestedName, string extension,
        string title, string confirmText) =>
        Open(scene, new FileDialogRequest(PickMode.Files, false, StartIn(Remembered ?? startFolder), suggestedName, title,
            confirmText, _filters.ToList(), ShowAllFilesFilter, _excluded.ToList(), Font,
            SaveExtension: FileFilter.NormaliseExtension(extension)));

    private string? Remembered => Memory?[Purpose];

    private bool Open(Scene.Scene scene, FileDialogRequest request)
    {
        if (IsOpen || scene.Root.Children.Any(c => c is FileDialogPanel && !c.Destroyed))
        {
            scene.Platform.Log.Write($"File dialog \"{request.Title}\" not opened: another file dialog is open");
            return false;
        }
        Success = false;
        _result = new List<string>();
        _panel = new FileDialogPanel(this, request);
        scene.Root.Add(_panel);
        _panel.Opened();
        scene.Platform.Log.Write($"File dialog \"{request.Title}\" opened in {_panel.CurrentFolder}");
        return true;
    }

    /// <summary>A task wait that ends when the dialog has closed.</summary>
    public Wait UntilClosed() => Wait.Until(() => !IsOpen);

    /// <summary>
    /// Closes the open dialog as if the player had confirmed these paths (files dropped onto the window while it
    /// is open). Does nothing when it is closed or no path is given.
    /// </summary>
    public void ConfirmWith(params string[] paths)
    {
        if (paths.Length > 0) Finish(true, paths);
    }

    /// <summary>Closes the dialog with the player's choice (success) or without one.</summary>
    internal void Finish(bool success, IReadOnlyList<string> paths)
    {
        if (!IsOpen) return;
        Success = success;
        _result = success ? paths.ToList() : new List<string>();
        // The next dialog for the same purpose opens beside what was chosen.
        if (success && _result.Count > 0) Memory?.Remember(Purpose, Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(_result[0])));
        var panel = _panel!;
        panel.Scene?.Platform.Log.Write(success
            ? $"File dialog \"{panel.Request.Title}\" closed: {_result.Count} chosen"
            : $"File dialog \"{panel.Request.Title}\" closed: cancelled");
        panel.Destroy();
    }

    /// <summary>
    /// Reads a whole file the dialog returned (or that a caller stored earlier): a plain path or a file:// URI.
    /// A folder, a missing file or an unreadable one throws.
    /// </summary>
    public static byte[] ReadAllBytes(string path)
    {
        return File.ReadAllBytes(FileUri.ToPath(path));
    }

    /// <summary>The folder to open in: the one asked for, else its nearest existing parent, else the home folder.</summary>
    private static string StartIn(string? folder)
    {
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                for (var d = Path.GetFullPath(folder); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
                    if (Directory.Exists(d)) return d;
            }
            catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException) { }
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Directory.Exists(home) ? home : Path.GetPathRoot(Environment.CurrentDirectory) ?? "/";
    }
}

/// <summary>Everything one opening of the dialog needs, fixed when it opens; a save extension makes it a save dialog.</summary>
public sealed record FileDialogRequest(
    PickMode Mode,
    bool AllowMultiple,
    string StartFolder,
    string InitialFileName,
    string Title,
    string ConfirmText,
    IReadOnlyList<FileFilter> Filters,
    bool ShowAllFiles,
    IReadOnlyList<string> ExcludedExtensions,
    Widgets.FontFace? Font = null,
    string? SaveExtension = null)
{
    /// <summary>True when the player names a file to write rather than choosing what exists.</summary>
    public bool Saving => SaveExtension != null;
}
