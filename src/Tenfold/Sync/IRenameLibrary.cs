// What a rename asks of the controller's library: the index, the one write path of character files, and the
// screens that show the name.
using Tenfold.Sheet;

namespace Tenfold.Sync;

/// <summary>The controller's character library as <see cref="RenameCharacter"/> reaches it.</summary>
internal interface IRenameLibrary
{
    /// <summary>The character chosen (from its menu) or open; a rename sets the new name here.</summary>
    string ChosenName { get; set; }

    /// <summary>Every listed name, in order.</summary>
    List<string> Names { get; }

    /// <summary>True while the sheet shows an earlier version, read only (no rename then).</summary>
    bool IsViewingVersion { get; }

    /// <summary>True when the index was read (a failed read is tried again, and the player told while it fails).</summary>
    bool IndexReadable();

    /// <summary>Writes a character's file through the one write path.</summary>
    void WriteCharacterFile(string name, string path, List<string> lines);

    /// <summary>Writes the index as <see cref="Names"/> holds it.</summary>
    void WriteIndex();

    /// <summary>Removes a file this rename made; one that cannot go is only logged.</summary>
    void TryDelete(string path);

    /// <summary>Tells the player a write failed, after <paramref name="message"/>.</summary>
    void ReportWriteFailure(string message, Exception e);

    /// <summary>Tells the player "Name is not valid": the listed name is no file's name.</summary>
    void ReportListedNameNotValid();

    /// <summary>Tells the player "Name is not valid", with the line that says why the typed name is refused.</summary>
    void ReportTypedNameNotValid(NameRefusal refusal);

    /// <summary>The character menu, the open sheet's header and the main menu show the new name.</summary>
    void ShowRenamed(string name);
}
