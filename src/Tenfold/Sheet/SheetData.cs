// A sheet held as plain data, with no controller and no scene behind it.
namespace Tenfold.Sheet;

/// <summary>
/// A sheet that only holds its fields: a character file read without opening it, or a snapshot of the open
/// sheet taken through its file's lines (<see cref="CharacterFile.Write"/>, then <see cref="CharacterFile.Read"/>).
/// Two sheets are the same when they write the same lines, and reading a snapshot's lines into any sheet
/// puts it back. Its fields are null until a sheet is read or made into it.
/// </summary>
public sealed class SheetData : ISheet
{
    public List<string> listaPData { get; set; } = null!;
    public List<string> listaHistoria { get; set; } = null!;
    public List<string> listaBack { get; set; } = null!;
    public string direcImage { get; set; } = null!;
    public bool[] boolAtributos { get; set; } = null!;
    public List<string[]> listaHabilidades { get; set; } = null!;
    public List<string[]> listaBack2 { get; set; } = null!;
    public List<string[]> listaDisc { get; set; } = null!;
    public List<string[]> listaVirt { get; set; } = null!;
    public bool[] boolHealth { get; set; } = null!;
    public List<string> listaHealth { get; set; } = null!;
    public List<string[]> listaOtrosTraits { get; set; } = null!;
    public List<string[]> listaRitual { get; set; } = null!;
    public List<string[]> listaWeapon { get; set; } = null!;
    public string armorDesciption { get; set; } = null!;
    public List<string> listaPosesiones { get; set; } = null!;
    public string notes { get; set; } = null!;
}
