// GameManager: the new-sheet defaults.
using Tenfold.Sheet;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>
    /// Replaces every field of the open sheet with a new sheet's value, each list and array a new one:
    /// 18 personal-data slots, 5 history and 10 background texts, no rows, every attribute at one dot,
    /// 57 clear health boxes and 2 health texts, 4 possessions, and empty portrait, armour and notes.
    /// </summary>
    public void NewSheetDefaults()
    {
        listaHistoria = Blank(SheetShape.HistorySlots);
        listaBack = Blank(SheetShape.BackgroundTextSlots);
        listaHabilidades = new();
        listaBack2 = new();
        listaDisc = new();
        listaVirt = new();
        listaHealth = Blank(SheetShape.HealthTextSlots);
        listaOtrosTraits = new();
        listaRitual = new();
        listaWeapon = new();
        listaPosesiones = Blank(SheetShape.PossessionSlots);
        listaPData = Blank(SheetShape.PersonalDataSlots);
        boolAtributos = new bool[SheetShape.AttributeDots];
        for (var i = 0; i < boolAtributos.Length; i += SheetShape.DotsPerAttribute) boolAtributos[i] = true;
        boolHealth = new bool[SheetShape.HealthBoxes];
        direcImage = "";
        armorDesciption = "";
        notes = "";
        _sheetIncomplete = false;
    }

    private static List<string> Blank(int count) => Enumerable.Repeat("", count).ToList();
}
