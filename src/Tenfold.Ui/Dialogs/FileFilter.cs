// The choices that decide what a file dialog lists: filters, excluded extensions and the pick mode.
namespace Tenfold.Ui.Dialogs;

/// <summary>What the player may choose in a file dialog.</summary>
public enum PickMode { Files, Folders, FilesAndFolders }

/// <summary>A named filter: a file is listed under it when its name ends with one of the extensions.</summary>
public sealed class FileFilter
{
    public FileFilter(string name, params string[] extensions)
    {
        Name = name;
        Extensions = extensions.Select(NormaliseExtension).ToList();
    }

    public string Name { get; }

    /// <summary>The extensions in the order given, each with its leading dot.</summary>
    public IReadOnlyList<string> Extensions { get; }

    /// <summary>The text the filter list shows: the name and its extensions.</summary>
    public string Caption => Extensions.Count == 0 ? Name : $"{Name} ({string.Join(", ", Extensions.Select(e => "*" + e))})";

    /// <summary>True when the file name ends with one of the extensions (case does not matter).</summary>
    public bool Matches(string fileName) => HasAnyExtension(fileName, Extensions);

    /// <summary>".png" and "png" both mean ".png".</summary>
    public static string NormaliseExtension(string extension)
    {
        var e = extension.Trim();
        return e.StartsWith('.') ? e : "." + e;
    }

    /// <summary>True when the name is longer than one of the extensions and ends with it, ignoring case.</summary>
    public static bool HasAnyExtension(string fileName, IEnumerable<string> extensions)
    {
        foreach (var e in extensions)
            if (fileName.Length > e.Length && fileName.EndsWith(e, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
