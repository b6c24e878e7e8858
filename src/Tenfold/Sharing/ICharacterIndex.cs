// What an import from the menus asks of the character index the controller holds.
namespace Tenfold.Sharing;

/// <summary>The controller's character index as an import needs it: its names, whether it was read, and the one add.</summary>
internal interface ICharacterIndex
{
    /// <summary>Every listed name, in order.</summary>
    List<string> Names { get; }

    /// <summary>True when the index was read (a failed read is tried again, and the player told while it fails).</summary>
    bool IndexReadable();

    /// <summary>
    /// Lists a new character holding these lines through the library's one add, its buttons rebuilt after; false,
    /// with the player told and nothing listed or written, when the disk refuses it.
    /// </summary>
    bool AddImported(string name, List<string> lines);
}
