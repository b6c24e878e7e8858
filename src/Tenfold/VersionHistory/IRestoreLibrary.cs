// What bringing a character back from its history (a kept version, a deleted character) asks of the character
// library, without the controller.
namespace Tenfold.VersionHistory;

/// <summary>
/// The character library as the history's restores reach it: the index, the one write path of character files,
/// and what the player is told when either refuses.
/// </summary>
internal interface IRestoreLibrary
{
    /// <summary>True when the index was read, or reads now; otherwise the player has been told why and nothing may be listed.</summary>
    bool IndexReadable();

    /// <summary>
    /// The name a character comes back under: its own when no index entry has it and nothing is at its file,
    /// else the first free "name n", numbered as every new character is. Null when that cannot be a file name.
    /// </summary>
    string? FreeName(string name);

    /// <summary>Writes a listed character's file through the one write path, which keeps the version it replaces.</summary>
    /// <exception cref="Exception">The name cannot be a file, or the disk refused the write: the file is as it was.</exception>
    void WriteCharacterFile(string name, List<string> lines);

    /// <summary>
    /// Adds a character to the library the one way every new character comes in: its file where nothing was,
    /// then its index line; false, with nothing written or listed, after telling the player
    /// <paramref name="failedMessage"/> and the name.
    /// </summary>
    bool TryAdd(string name, List<string> lines, string failedMessage);

    /// <summary>The character files in the data folder no index entry lists (see <c>CharacterLibrary.Unlisted</c>).</summary>
    List<(string Name, DateTimeOffset Written)> Unlisted();

    /// <summary>
    /// Lists a character whose file is there but no index entry names; false, with nothing listed, after telling
    /// the player why.
    /// </summary>
    bool TryList(string name);

    /// <summary>Makes the main menu's character buttons anew from the index.</summary>
    void ShowCharacterButtons();

    /// <summary>Tells the player a write was refused (the message box shows <paramref name="message"/>) and logs why.</summary>
    void ReportWriteFailure(string message, Exception e);

    /// <summary>Tells the player a character's file could not be saved ("Save failed: " and the name) and logs why.</summary>
    void ReportSaveFailure(string name, Exception e);

    /// <summary>Tells the player what of a character could not be read, and why.</summary>
    void ReportReadFailure(string name, Exception e);

    /// <summary>Tells the player a name cannot be a character's.</summary>
    void ReportInvalidName();
}
