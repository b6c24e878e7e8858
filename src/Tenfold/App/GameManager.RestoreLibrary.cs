// GameManager: the character library as the history's restores reach it (VersionHistory/IRestoreLibrary): the
// index, the one write path of character files, and the player's messages when they refuse.
using Tenfold.VersionHistory;

namespace Tenfold.App;

public partial class GameManager : IRestoreLibrary
{
    bool IRestoreLibrary.IndexReadable() => IndexReadable();

    string? IRestoreLibrary.FreeName(string name) => FreeName(name);

    /// <summary>
    /// The path is worked out before the write starts, so a name that cannot be a file's throws
    /// ArgumentException to the caller with nothing written.
    /// </summary>
    void IRestoreLibrary.WriteCharacterFile(string name, List<string> lines) => WriteCharacterFile(name, CharacterPath(name), lines);

    bool IRestoreLibrary.TryAdd(string name, List<string> lines, string failedMessage) =>
        TryAddCharacter(name, lines, failedMessage);

    void IRestoreLibrary.ShowCharacterButtons() => crearBotonesPersonaje();

    List<(string Name, DateTimeOffset Written)> IRestoreLibrary.Unlisted() => Library.Unlisted(listaPersonajes);

    /// <summary>
    /// True means the name is in the list, whether it was there before or was added now; false
    /// means the index write failed, the list was put back and the player was told.
    /// </summary>
    bool IRestoreLibrary.TryList(string name)
    {
        // A listed name succeeds without an index write, so a repeated call adds no duplicate.
        if (listaPersonajes.Contains(name)) return true;
        listaPersonajes.Add(name);
        try
        {
            escribirFichero();
            return true;
        }
        catch (Exception e)
        {
            // Takes out the entry appended above and keeps the others' order: Ann, Bo plus a
            // failed Cy is Ann, Bo again.
            listaPersonajes.RemoveAt(listaPersonajes.LastIndexOf(name));
            ReportWriteFailure(Tenfold.VersionHistory.RecentlyDeleted.RestoreFailedMessage + name, e);
            return false;
        }
    }

    void IRestoreLibrary.ReportWriteFailure(string message, Exception e) => ReportWriteFailure(message, e);

    void IRestoreLibrary.ReportSaveFailure(string name, Exception e) => ReportWriteFailure(SaveFailedMessage + name, e);

    void IRestoreLibrary.ReportReadFailure(string name, Exception e) => mostrarMensaje(ReadFailed(name, e));

    void IRestoreLibrary.ReportInvalidName() => mostrarMensaje(NameNotValid, RestoreNameNotValidDetail);
}
