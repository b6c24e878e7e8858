// The fields of a sheet, apart from whoever holds them: what the character file writes and reads.
namespace Tenfold.Sheet;

/// <summary>
/// A sheet: the fields its character file stores, in file order, under the names the handlers know them by.
/// The controller's open sheet is one; a <see cref="SheetData"/> is another, which nothing shows. Every value
/// is text or a truth value; a field holds null until a sheet is made or read into it.
/// </summary>
internal interface ISheet
{
    List<string> listaPData { get; set; }
    List<string> listaHistoria { get; set; }
    List<string> listaBack { get; set; }
    string direcImage { get; set; }
    bool[] boolAtributos { get; set; }
    List<string[]> listaHabilidades { get; set; }
    List<string[]> listaBack2 { get; set; }
    List<string[]> listaDisc { get; set; }
    List<string[]> listaVirt { get; set; }
    bool[] boolHealth { get; set; }
    List<string> listaHealth { get; set; }
    List<string[]> listaOtrosTraits { get; set; }
    List<string[]> listaRitual { get; set; }
    List<string[]> listaWeapon { get; set; }
    string armorDesciption { get; set; }
    List<string> listaPosesiones { get; set; }
    string notes { get; set; }
}
