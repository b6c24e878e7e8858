// The data directory as a library of characters, for whoever has no scene: the command line, and the
// controller's import, export and printing.
using System.Text;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.Sharing;

/// <summary>
/// The character index and the character files of one data directory, read and written through the app's file
/// store (whole and atomic writes) and the app's one name rule.
/// </summary>
public sealed class CharacterLibrary(string dataDirectory, FileStore files, ILog? log = null)
{
    public string DataDirectory { get; } = dataDirectory;
    public FileStore Files { get; } = files;

    /// <summary>The character index file.</summary>
    public string IndexPath => DataDirectory + "/" + CharacterNames.IndexFileName;

    /// <summary>The settings file.</summary>
    public string SettingsPath => DataDirectory + "/" + CharacterNames.SettingsFileName;

    /// <summary>Every name of the index in order; none when there is no index yet.</summary>
    public List<string> ReadIndex() => Files.Exists(IndexPath) ? Files.ReadLines(IndexPath) : new List<string>();

    /// <summary>The character file of a name, or null for a name that cannot be one.</summary>
    public string? FileOf(string name) => CharacterNames.FileIn(DataDirectory, name);

    /// <summary>The character file of a name, which exists.</summary>
    /// <exception cref="ShareRefusedException">The name cannot be a character file, or there is no such file.</exception>
    public string ExistingFileOf(string name)
    {
        var path = FileOf(name) ?? throw new ShareRefusedException($"\"{name}\" cannot name a character");
        if (!Files.Exists(path)) throw new ShareRefusedException($"the sheet of {name} is missing: {path}");
        return path;
    }

    /// <summary>
    /// A character's sheet read from its file and checked as an opening checks it.
    /// </summary>
    /// <exception cref="ShareRefusedException">No such file, or a file that would not open.</exception>
    public SheetData ReadSheet(string name)
    {
        var path = ExistingFileOf(name);
        List<string> lines;
        try { lines = Files.ReadLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ShareRefusedException($"the sheet of {name} cannot be read: {e.Message}");
        }
        return SheetOrRefusal(lines, $"the sheet of {name} cannot be opened");
    }

    /// <summary>
    /// The first name free for a character: the stem itself when it is neither listed, nor a file already in the
    /// directory, nor the index's or the settings' stem; else the stem, a blank and the smallest number that is
    /// free, as clones are named. Null when the stem, or the numbered name it needs, fails the name rule.
    /// </summary>
    public string? FreeName(string stem, ICollection<string> listed)
    {
        if (!CharacterNames.IsValid(stem) && !CharacterNames.ReservedStems.Contains(stem)) return null;
        for (var n = 0; ; n++)
        {
            var name = n == 0 ? stem : stem + " " + DecimalText.Format(n);
            var path = FileOf(name);
            if (path == null)
            {
                if (n == 0) continue; // a reserved stem: "Info" comes in as "Info 1"
                return null;
            }
            if (!listed.Contains(name) && !Files.Exists(path)) return name;
        }
    }

    /// <summary>
    /// Lists a new character: its file is written first, then the name goes into <paramref name="index"/> and
    /// <paramref name="writeIndex"/> writes it. A crash between the two leaves only an unlisted file; a refused
    /// index write takes the name and the file away again before the failure goes on to the caller.
    /// </summary>
    public void Add(List<string> index, string name, IReadOnlyList<string> lines, Action writeIndex)
    {
        var path = FileOf(name) ?? throw new ArgumentException($"'{name}' cannot name a character file.", nameof(name));
        Files.WriteLines(path, lines);
        index.Add(name);
        try
        {
            writeIndex();
        }
        catch
        {
            index.RemoveAt(index.Count - 1);
            try { Files.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Write("Could not remove " + path + ": " + e.GetType().Name + ": " + e.Message);
            }
            throw;
        }
    }

    /// <summary>The sheet of a file's lines when it would open, or a refusal saying why not.</summary>
    internal static SheetData SheetOrRefusal(IReadOnlyList<string> lines, string refusal)
    {
        var sheet = new SheetData();
        try
        {
            CharacterFile.Read(sheet, lines);
        }
        catch (InvalidDataException e)
        {
            throw new ShareRefusedException(refusal, e.Message);
        }
        if (SheetCheck.Problem(sheet) is { } problem) throw new ShareRefusedException(refusal, problem);
        return sheet;
    }

    /// <summary>The lines of a file's bytes as the app reads its files: UTF-8, a byte-order mark skipped, any line end.</summary>
    internal static List<string> LinesOf(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return FileStore.SplitLines(reader.ReadToEnd());
    }
}

/// <summary>
/// An import, export or print that cannot be done: <see cref="Exception.Message"/> is for the player (it follows
/// "Import failed: " and the like, or "Tenfold: " on the command line), the detail (which line, which field) for the log.
/// </summary>
public sealed class ShareRefusedException(string message, string? detail = null) : Exception(message)
{
    public string? Detail { get; } = detail;
}
