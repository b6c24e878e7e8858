// GameManager: the main menu's list of characters as the player reads it: each row's second line and the order.
using Tenfold.CharacterList;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    private CharacterListRows? _characterRows;

    /// <summary>What the rows say under each name, and the list's orders.</summary>
    internal CharacterListRows CharacterRows => _characterRows ??= new(Scene.Platform.DataDirectory, Scene.Platform.Clock);

    /// <summary>The order the main menu lists the characters in, kept per machine with the theme.</summary>
    internal CharacterOrder CharacterOrder => _display.CharacterOrder;

    /// <summary>The control above the list that chooses its order; set by the scene.</summary>
    internal Dropdown CharacterOrderList { get; set; } = null!;

    /// <summary>
    /// The list's order control: lists the characters in the order chosen (<see cref="CharacterOrder"/>'s
    /// numbering) and keeps the choice in this machine's display settings. The index file is not touched.
    /// </summary>
    internal void ChooseCharacterOrder(int order)
    {
        if (!Enum.IsDefined((CharacterOrder)order)) return;
        _display.CharacterOrder = (CharacterOrder)order;
        WriteDisplaySettings();
        if (canvasMenuPrincipal.Shown) crearBotonesPersonaje();
    }

    /// <summary>What the open sheet's row will say of it, from the lines just read or written.</summary>
    private void RememberForItsRow() => CharacterRows.Remember(nombreArchivo, listaPData);
}
