// The data directory as a library of characters, for whoever has no scene: the command line, and the
// controller's import, export and printing.
using System.Text;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.Sharing;

/// <summary>
/// The character index and the character files of one data directory, read and written through the app's file
/// store (whole and atomic writes), the app's one name rule and, for a new character, the one write of a
/// character's file (<paramref name="writer"/>; a library made without one only reads).
/// </summary>
internal sealed class CharacterLibrary(string dataDirectory, FileStore files, ILog? log = null, CharacterFileWriter? writer = null)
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
        var path = FileOf(name) ?? throw new ShareRefusedException($"\u201c{name}\u201d cannot name a character");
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
    /// The first name free for a character, the one numbering of names: the stem itself, else the stem, a blank and
    /// the smallest number that is free (" 1", " 2"…). A name is taken when the index lists it, whether or not its
    /// file exists, or when anything at all is at its file (a file, a folder, a link, a pipe). With
    /// <paramref name="asClone"/>, the clone's rule: the stem itself is never offered, so numbering starts at 1
    /// (a clone of "Ann" is "Ann 1" even where "Ann" is free). A stem of the app's own files ("Info") goes straight
    /// to its numbers. Null when the stem, or the numbered name it needs, cannot name a character.
    /// </summary>
    public string? FreeName(string stem, ICollection<string> listed, bool asClone = false)
    {
        for (var n = asClone ? 1 : 0; ; n++)
        {
            var name = n == 0 ? stem : stem + " " + DecimalText.Format(n);
            var path = FileOf(name);
            if (path == null)
            {
                if (n == 0 && CharacterNames.ReservedStems.Contains(stem)) continue; // "Info" comes in as "Info 1"
                return null;
            }
            if (!listed.Contains(name) && !Files.IsTaken(path)) return name;
        }
    }

    /// <summary>
    /// Adds a new character to the library, the one way every new character comes in (create, clone, restore of a
    /// deleted one, both imports): its file is written first, through the one write of a character's file, then
    /// the name goes into <paramref name="index"/> and <paramref name="writeIndex"/> writes it. A crash between the
    /// two leaves only an unlisted file. A write that fails leaves no file where there was none; a refused index
    /// write takes the name and the file away again. Either failure then goes on to the caller.
    /// </summary>
    /// <exception cref="InvalidOperationException">The library was made without a writer.</exception>
    public void Add(List<string> index, string name, IReadOnlyList<string> lines, Action writeIndex)
    {
        var path = FileOf(name) ?? throw new ArgumentException($"'{name}' cannot name a character file.", nameof(name));
        var write = writer ?? throw new InvalidOperationException("This library was made to read, not to add characters.");
        var wasFree = !Files.IsTaken(path);
        try
        {
            write.Write(name, path, lines);
        }
        catch
        {
            // Replaced and then refused (a folder that would not flush): what this add made goes again.
            if (wasFree && Files.IsTaken(path)) TryDelete(path);
            throw;
        }
        index.Add(name);
        try
        {
            writeIndex();
        }
        catch
        {
            // The name was free, so its last entry is this one (writing may have merged other names after it).
            index.RemoveAt(index.LastIndexOf(name));
            TryDelete(path);
            throw;
        }
    }

    /// <summary>
    /// The character files in the data directory that <paramref name="listed"/> does not list, newest first, with
    /// their write times: regular files named as a character's (a name the rule accepts, ".data") that would open
    /// as a sheet, never the app's own files nor an engine's conflict copy.
    /// </summary>
    public List<(string Name, DateTimeOffset Written)> Unlisted(ICollection<string> listed)
    {
        var found = new List<(string, DateTimeOffset)>();
        try
        {
            foreach (var entry in new DirectoryInfo(DataDirectory).EnumerateFiles("*" + CharacterNames.Extension))
            {
                var name = entry.Name[..^CharacterNames.Extension.Length];
                if (listed.Contains(name) || Sync.ConflictNames.TryParse(entry.Name, out _)) continue;
                if (FileOf(name) is not { } path || Files.Handles.KindOf(path) != EntryKind.File || !OpensAsSheet(path)) continue;
                found.Add((name, new DateTimeOffset(entry.LastWriteTimeUtc, TimeSpan.Zero)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        found.Sort((a, b) => b.Item2 != a.Item2 ? b.Item2.CompareTo(a.Item2) : string.CompareOrdinal(a.Item1, b.Item1));
        return found;
    }

    private bool OpensAsSheet(string path)
    {
        try
        {
            SheetOrRefusal(Files.PeekLines(path), "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ShareRefusedException) { return false; }
    }

    private void TryDelete(string path)
    {
        try { Files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write("Could not remove " + path + ": " + e.GetType().Name + ": " + e.Message);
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
internal sealed class ShareRefusedException(string message, string? detail = null) : Exception(message)
{
    public string? Detail { get; } = detail;

    /// <summary>A line for the player in plain words under the message: why, and what to do. None when the message says it all.</summary>
    public string? Advice { get; init; }
}
