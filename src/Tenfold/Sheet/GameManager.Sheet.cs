// GameManager: the new-sheet defaults.
namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>Attributes have six dots each; a new sheet starts every one at its first dot.</summary>
    public const int DotsPerAttribute = 6;

    /// <summary>
    /// Replaces every field of the open sheet with a new sheet's value, each list and array a new one:
    /// 18 personal-data slots, 5 history and 10 background texts, no rows, every attribute at one dot,
    /// 57 clear health boxes and 2 health texts, 4 possessions, and empty portrait, armour and notes.
    /// </summary>
    public void NewSheetDefaults()
    {
        listaHistoria = Blank(5);
        listaBack = Blank(10);
        listaHabilidades = new();
        listaBack2 = new();
        listaDisc = new();
        listaVirt = new();
        listaHealth = Blank(2);
        listaOtrosTraits = new();
        listaRitual = new();
        listaWeapon = new();
        listaPosesiones = Blank(4);
        listaPData = Blank(18);
        boolAtributos = new bool[54];
        for (var i = 0; i < boolAtributos.Length; i += DotsPerAttribute) boolAtributos[i] = true;
        boolHealth = new bool[57];
        direcImage = "";
        armorDesciption = "";
        notes = "";
        _sheetIncomplete = false;
    }

    private static List<string> Blank(int count) => Enumerable.Repeat("", count).ToList();
}
