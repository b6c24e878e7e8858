// GameManager: the open sheet as a sheet of its own, its rows' templates and containers, the new-sheet defaults.
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

// The controller's public fields are the open sheet and its rows' places on screen; the character file, the
// new sheet and the row kinds reach them through these two interfaces, so none of them needs the controller.
public partial class GameManager : ISheet, IRowHost
{
    /// <summary>Whether the open sheet's fields hold the character's file, or a read cut short, or an earlier version.</summary>
    internal SheetReadState ReadState { get; } = new();

    /// <summary>
    /// Replaces every field of the open sheet with a new sheet's value, each list and array a new one:
    /// 18 personal-data slots, 5 history and 10 background texts, no rows, every attribute at one dot,
    /// 57 clear health boxes and 2 health texts, 4 possessions, and empty portrait, armour and notes.
    /// </summary>
    internal void NewSheetDefaults()
    {
        NewSheet.Fill(this);
        ReadState.ReadFinished();
    }

    List<string> ISheet.listaPData { get => listaPData; set => listaPData = value; }
    List<string> ISheet.listaHistoria { get => listaHistoria; set => listaHistoria = value; }
    List<string> ISheet.listaBack { get => listaBack; set => listaBack = value; }
    string ISheet.direcImage { get => direcImage; set => direcImage = value; }
    bool[] ISheet.boolAtributos { get => boolAtributos; set => boolAtributos = value; }
    List<string[]> ISheet.listaHabilidades { get => listaHabilidades; set => listaHabilidades = value; }
    List<string[]> ISheet.listaBack2 { get => listaBack2; set => listaBack2 = value; }
    List<string[]> ISheet.listaDisc { get => listaDisc; set => listaDisc = value; }
    List<string[]> ISheet.listaVirt { get => listaVirt; set => listaVirt = value; }
    bool[] ISheet.boolHealth { get => boolHealth; set => boolHealth = value; }
    List<string> ISheet.listaHealth { get => listaHealth; set => listaHealth = value; }
    List<string[]> ISheet.listaOtrosTraits { get => listaOtrosTraits; set => listaOtrosTraits = value; }
    List<string[]> ISheet.listaRitual { get => listaRitual; set => listaRitual = value; }
    List<string[]> ISheet.listaWeapon { get => listaWeapon; set => listaWeapon = value; }
    string ISheet.armorDesciption { get => armorDesciption; set => armorDesciption = value; }
    List<string> ISheet.listaPosesiones { get => listaPosesiones; set => listaPosesiones = value; }
    string ISheet.notes { get => notes; set => notes = value; }

    Template IRowHost.habilidad => habilidad;
    Template IRowHost.advantage => advantage;
    Template IRowHost.otrosTraits => otrosTraits;
    Template IRowHost.ritual => ritual;
    Template IRowHost.weapon => weapon;
    Node IRowHost.padreHabilidad => padreHabilidad;
    Node IRowHost.padreBack => padreBack;
    Node IRowHost.padreDisciplinas => padreDisciplinas;
    Node IRowHost.padreVirtudes => padreVirtudes;
    Node IRowHost.padreOtrosTraits => padreOtrosTraits;
    Node IRowHost.padreRitual => padreRitual;
    Node IRowHost.padreWeapon => padreWeapon;
}
