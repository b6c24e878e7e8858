// GameManager: how the app's own files are read; a character's file is written through OpenSheet/CharacterFileWriter.
using Tenfold.OpenSheet;
using Tenfold.Ui.Platform;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the message box says, before the file or character, when a file of the app cannot be read.</summary>
    internal const string ReadFailedMessage = "Read failed: ";

    /// <summary>"Read failed: " + what + " (" + why + ")".</summary>
    internal static string ReadFailed(string what, Exception e) => ReadFailedMessage + what + " (" + FileRefusedException.Describe(e) + ")";

    /// <summary>True for the failures of reading or writing a file, which the app reports instead of stopping.</summary>
    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    private CharacterFileWriter? _characterFiles;

    /// <summary>The one write of a character's file (see <see cref="CharacterFileWriter"/>).</summary>
    internal CharacterFileWriter CharacterFiles => _characterFiles ??= new CharacterFileWriter(
        Scene.Platform.DataDirectory, Scene.Platform.Files, Versions, Scene.Platform.Clock, Scene.Platform.Log,
        name => listaPersonajes.Contains(name), PruneHistoryOf, mostrarMensaje);

    /// <summary>Writes a character's file through the one write path, <see cref="CharacterFiles"/>.</summary>
    private void WriteCharacterFile(string name, string path, List<string> lines) => CharacterFiles.Write(name, path, lines);
}
