// Whether a sheet read from a file would open: the display pass's checks, made on the data alone.
using Tenfold.Sheet;

namespace Tenfold.Sharing;

/// <summary>
/// Says whether a sheet that was read whole would show, without a scene: an import takes only what an opening
/// shows, and printing reads the same values the sheet shows. The checks are those the display pass fails on:
/// a fixed list shorter than its places, a text missing from a short file, more attribute dots than the sheet
/// has or fewer health boxes, and a row whose element is missing or that its kind's rule refuses
/// (<see cref="RowRule"/>: an attribute choice or dot count that is no number or out of range).
/// </summary>
internal static class SheetCheck
{
    /// <summary>Why the sheet would not show, in words for a log or a message; null when it would.</summary>
    public static string? Problem(ISheet sheet)
    {
        return Texts(sheet.listaPData, SheetShape.PersonalDataSlots, "personal data")
            ?? Texts(sheet.listaHistoria, SheetShape.HistorySlots, "history")
            ?? Texts(sheet.listaBack, SheetShape.BackgroundTextSlots, "background texts")
            ?? (sheet.boolAtributos is not { } dots ? "no attribute dots"
                : dots.Length > SheetShape.AttributeDots ? $"{dots.Length} attribute dots, more than {SheetShape.AttributeDots}" : null)
            ?? Rows(sheet, RowKinds.Abilities) ?? Rows(sheet, RowKinds.Backgrounds)
            ?? Rows(sheet, RowKinds.Disciplines) ?? Rows(sheet, RowKinds.Virtues)
            ?? (sheet.boolHealth is not { } boxes ? "no health boxes"
                : boxes.Length < SheetShape.HealthBoxes ? $"{boxes.Length} health boxes, fewer than {SheetShape.HealthBoxes}" : null)
            ?? Texts(sheet.listaHealth, SheetShape.HealthTextSlots, "health texts")
            ?? Rows(sheet, RowKinds.OtherTraits) ?? Rows(sheet, RowKinds.Rituals) ?? Rows(sheet, RowKinds.Weapons)
            ?? Text(sheet.armorDesciption, "the armour text")
            ?? Texts(sheet.listaPosesiones, SheetShape.PossessionSlots, "possessions")
            ?? Text(sheet.notes, "the notes")
            ?? Text(sheet.direcImage, "the portrait path");
    }

    private static string? Text(string? text, string what) => text == null ? what + " is missing" : null;

    private static string? Texts(List<string>? texts, int places, string what)
    {
        if (texts == null || texts.Count < places) return $"{texts?.Count ?? 0} {what} entries, fewer than {places}";
        for (var i = 0; i < places; i++)
            if (texts[i] == null) return $"{what} entry {i} is missing";
        return null;
    }

    private static string? Rows(ISheet sheet, RowKind kind)
    {
        if (kind.List(sheet) is not { } rows) return $"no {kind} list";
        for (var j = 0; j < rows.Count; j++)
        {
            var row = rows[j];
            if (row == null || row.Length < kind.Width) return $"{kind} row {j} is short";
            for (var e = 0; e < kind.Width; e++)
                if (row[e] == null) return $"{kind} row {j} element {e} is missing";
            // Every element is there, so what the rule can still find is a choice or a dot count it refuses.
            switch (kind.Rule.Check(row, out _))
            {
                case { Kind: RowFaultKind.NoChoice } fault:
                    return $"{kind} row {j}: no attribute choice \"{Short(fault.Text!)}\"";
                case not null:
                    return $"{kind} row {j}: no dot count of at most {kind.Rule.Dots}";
            }
        }
        return null;
    }

    private static string Short(string text) => text.Length <= 20 ? text : text[..20] + "…";
}
