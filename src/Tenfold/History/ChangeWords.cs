// The words a change summary names the sheet's places by: the scene's own headings.
using Tenfold.Sheet;

namespace Tenfold.History;

/// <summary>
/// What the player reads for each place of the sheet: the personal-data headings in slot order, the condition
/// tracks with their boxes in box order, and one row of each kind (singular, lower case: "ability", "weapon").
/// The scene gives them, so a summary says what the screen says.
/// </summary>
internal sealed record ChangeWords(
    IReadOnlyList<string> PersonalData,
    IReadOnlyList<(string Name, int Boxes)> HealthTracks,
    IReadOnlyDictionary<RowKind, string> RowNames)
{
    /// <summary>The heading of a personal-data slot, or "Profile field n" past the known ones.</summary>
    public string PersonalDataName(int slot) => slot < PersonalData.Count ? PersonalData[slot] : "Profile field " + (slot + 1);

    /// <summary>One row of a kind as the player calls it.</summary>
    public string RowName(RowKind kind) => RowNames.TryGetValue(kind, out var name) ? name : kind.Name;
}
