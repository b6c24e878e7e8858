// The values a new sheet starts with.
namespace Tenfold.Sheet;

/// <summary>What creating a character puts into every field of its sheet.</summary>
internal static class NewSheet
{
    /// <summary>
    /// Replaces every field with a new sheet's value, each list and array a new one: the fixed slots empty
    /// (<see cref="SheetShape"/>), no rows, every attribute at its first dot, every health box clear, and
    /// empty portrait, armour and notes.
    /// </summary>
    public static void Fill(ISheet sheet)
    {
        sheet.listaHistoria = Blank(SheetShape.HistorySlots);
        sheet.listaBack = Blank(SheetShape.BackgroundTextSlots);
        foreach (var kind in RowKinds.All) kind.SetList(sheet, new());
        sheet.listaHealth = Blank(SheetShape.HealthTextSlots);
        sheet.listaPosesiones = Blank(SheetShape.PossessionSlots);
        sheet.listaPData = Blank(SheetShape.PersonalDataSlots);
        var attributes = new bool[SheetShape.AttributeDots];
        for (var i = 0; i < attributes.Length; i += SheetShape.DotsPerAttribute) attributes[i] = true;
        sheet.boolAtributos = attributes;
        sheet.boolHealth = new bool[SheetShape.HealthBoxes];
        sheet.direcImage = "";
        sheet.armorDesciption = "";
        sheet.notes = "";
    }

    private static List<string> Blank(int count) => Enumerable.Repeat("", count).ToList();
}
