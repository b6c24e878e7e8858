// Moving a character between machines as one file: exporting its character file, importing one.
using Tenfold.Editing;
using Tenfold.Naming;
using Tenfold.Sheet;

using Tenfold.Ui.Platform;

namespace Tenfold.Sharing;

/// <summary>A checked import, ready to be listed: the name it comes in under and the lines of its file.</summary>
internal sealed record ImportPlan(string Name, List<string> Lines);

/// <summary>
/// Export writes a character's file, byte for byte, wherever the player chooses; import reads a character file
/// from anywhere, checks it as an opening would, and names it after the file. Both refuse, with a message for
/// the player, what they cannot do; neither leaves anything half-written.
/// </summary>
internal static class CharacterTransfer
{
    /// <summary>The largest file an import reads: far beyond any sheet (2,000 rows a list is about 1 MB).</summary>
    public const int MaxImportBytes = 64 * 1024 * 1024;

    /// <summary>The name a file whose stem is empty or blank comes in under, numbered as any other when taken.</summary>
    public const string UnnamedStem = "Imported character";

    /// <summary>
    /// Reads and checks an outside file and picks the name it comes in under: its file name's stem (or
    /// <see cref="UnnamedStem"/> for an empty or blank one), or that with " 1", " 2"... when it is taken. Writes nothing. The lines are the sheet as the app writes it, so an
    /// exported file comes back byte for byte.
    /// </summary>
    /// <exception cref="ShareRefusedException">The file cannot be read, is too large, would not open, or its stem cannot name a character.</exception>
    public static ImportPlan PlanImport(string source, CharacterLibrary library, ICollection<string> listed)
    {
        var path = FileUri.ToPath(source);
        var file = Path.GetFileName(path);
        byte[]? bytes;
        try
        {
            if (Directory.Exists(path)) throw new ShareRefusedException($"{file} is a folder, not a character file");
            bytes = PictureFile.Read(library.Files, path, MaxImportBytes);
        }
        catch (FileRefusedException e)
        {
            // A pipe, a device or a socket is refused before it is read: the player reads which it was.
            throw new ShareRefusedException($"{file} cannot be read: {e.Reason}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ShareRefusedException($"{file} cannot be read", e.Message);
        }
        if (bytes == null) throw new ShareRefusedException($"{file} is too large to be a character file");
        var sheet = CharacterLibrary.SheetOrRefusal(CharacterLibrary.LinesOf(bytes), $"{file} is not a character sheet that opens");
        var stem = Path.GetFileNameWithoutExtension(path);
        // A file named ".data" or "   .data" says no name: it comes in under one that shows, as a typed name must.
        if (string.IsNullOrWhiteSpace(stem)) stem = UnnamedStem;
        var name = library.FreeName(stem, listed) ?? throw new ShareRefusedException($"\u201c{stem}\u201d cannot name a character")
        {
            Advice = ImportNameAdvice(stem),
        };
        return new ImportPlan(name, CharacterFile.Write(sheet));
    }

    /// <summary>Why a file's stem (or the numbered name it would need) cannot name a character, and what to do.</summary>
    private static string ImportNameAdvice(string stem)
    {
        var refusal = CharacterNames.NewNameRefusal(stem, []);
        // A stem that is a name by itself can fail only in its numbered form, when that grows too long.
        var why = NameHintLine.For(refusal is NameRefusal.None or NameRefusal.Taken ? NameRefusal.TooLong : refusal);
        return why + " Give the file another name, then import it again.";
    }

    /// <summary>
    /// Writes the character file of a name to <paramref name="target"/> as it is on disk, whole and atomically.
    /// A target inside the data directory is refused: it could overwrite the index or another character.
    /// </summary>
    /// <exception cref="ShareRefusedException">No such character file, or a target <see cref="CheckTarget"/> refuses.</exception>
    /// <exception cref="IOException">The target cannot be written; whatever was there is untouched.</exception>
    public static void Export(CharacterLibrary library, string name, string target)
    {
        var source = library.ExistingFileOf(name);
        var destination = CheckTarget(library, target);
        library.Files.WriteBytes(destination, library.Files.ReadBytes(source));
    }

    /// <summary>
    /// Refuses a file to be written where it must not go, and gives the path to write instead of the one named:
    /// the same file, its folder's links followed, and a link's own file where the target is a link (the link
    /// stays; a file written over it would only replace the link). Refused: a folder; a named pipe, a device
    /// or a socket, which a file would replace; a link that leads to no file; and the data directory or
    /// anything inside it, however the path reaches it (through a linked folder, a link to one of its files),
    /// where only the app's own files belong.
    /// </summary>
    /// <exception cref="ShareRefusedException">The target is one of those.</exception>
    public static string CheckTarget(CharacterLibrary library, string target)
    {
        if (Directory.Exists(target)) throw new ShareRefusedException($"{target} is a folder; name a file in it");
        var full = Path.GetFullPath(target);
        var destination = full;
        switch (library.Files.Handles.KindOf(full))
        {
            case EntryKind.Link:
                destination = RealPaths.Of(full) is { } real && library.Files.Handles.KindOf(real) == EntryKind.File
                    ? real
                    : throw new ShareRefusedException($"{target} is a link that does not lead to a file; choose another");
                break;
            case EntryKind.Other:
                throw new ShareRefusedException($"{target} is a named pipe, a device or a socket, not a file; choose another");
            default:
                // A folder that is not there leaves the path as it is: the write then fails, saying so.
                if (RealPaths.Of(Path.GetDirectoryName(full)!) is { } folder) destination = Path.Combine(folder, Path.GetFileName(full));
                break;
        }
        var dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(library.DataDirectory));
        var realDir = RealPaths.Of(dir);
        bool Inside(string path, string? folder) =>
            folder != null && (path == folder || path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        if (Inside(full, dir) || Inside(destination, dir) || Inside(full, realDir) || Inside(destination, realDir))
            throw new ShareRefusedException($"that is the app's data folder ({dir}); choose another");
        return destination;
    }
}
