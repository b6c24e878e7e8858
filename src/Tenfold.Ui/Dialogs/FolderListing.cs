// Reading one folder for the file dialog: what is listed, in which order, and what counts as unreadable.
namespace Tenfold.Ui.Dialogs;

/// <summary>One listed entry of a folder.</summary>
public sealed record FolderEntry(string Name, string FullPath, bool IsFolder);

/// <summary>The outcome of reading a folder: its entries, or why it could not be read.</summary>
public sealed record FolderContents(IReadOnlyList<FolderEntry> Entries, string? Error)
{
    public bool Readable => Error == null;
}

/// <summary>Lists a folder as the dialog shows it: folders first, then files, each sorted by name.</summary>
public static class FolderListing
{
    /// <summary>Orders names ignoring case, with an exact comparison to keep names that differ only by case in a fixed order.</summary>
    public static readonly IComparer<string> NameOrder = Comparer<string>.Create((a, b) =>
    {
        var c = StringComparer.OrdinalIgnoreCase.Compare(a, b);
        return c != 0 ? c : StringComparer.Ordinal.Compare(a, b);
    });

    /// <summary>
    /// The visible entries of a folder. Hidden entries are never listed, nor files with an excluded extension.
    /// Folders are always listed (to move through them) except files are left out when picking folders;
    /// a file is listed only when the filter is null (all files) or matches it.
    /// </summary>
    public static FolderContents Read(string folder, PickMode mode, FileFilter? filter, IReadOnlyList<string> excluded)
    {
        var folders = new List<FolderEntry>();
        var files = new List<FolderEntry>();
        try
        {
            var options = new EnumerationOptions
            {
                AttributesToSkip = 0,
                IgnoreInaccessible = false,
                RecurseSubdirectories = false,
                ReturnSpecialDirectories = false,
            };
            foreach (var info in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", options))
            {
                var name = info.Name;
                if (IsHidden(info)) continue;
                if (info is DirectoryInfo)
                {
                    folders.Add(new FolderEntry(name, info.FullName, true));
                    continue;
                }
                if (mode == PickMode.Folders) continue;
                if (FileFilter.HasAnyExtension(name, excluded)) continue;
                if (filter != null && !filter.Matches(name)) continue;
                files.Add(new FolderEntry(name, info.FullName, false));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException)
        {
            return new FolderContents(Array.Empty<FolderEntry>(), Reason(folder, e));
        }
        folders.Sort((a, b) => NameOrder.Compare(a.Name, b.Name));
        files.Sort((a, b) => NameOrder.Compare(a.Name, b.Name));
        return new FolderContents(folders.Concat(files).ToList(), null);
    }

    private static bool IsHidden(FileSystemInfo info) =>
        info.Name.StartsWith('.') || (info.Attributes & FileAttributes.Hidden) != 0;

    private static string Reason(string folder, Exception e) => e switch
    {
        UnauthorizedAccessException or System.Security.SecurityException => $"This folder cannot be read: {folder} (access denied)",
        DirectoryNotFoundException when File.Exists(folder) => $"This folder cannot be read: {folder} (it is a file)",
        DirectoryNotFoundException => $"This folder cannot be read: {folder} (it does not exist)",
        _ => $"This folder cannot be read: {folder}",
    };
}
