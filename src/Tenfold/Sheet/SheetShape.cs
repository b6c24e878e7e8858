// The sheet's fixed shape: how many slots each fixed list holds, where each slot shows, the attributes.
namespace Tenfold.Sheet;

/// <summary>
/// The fixed places of a sheet, counted alike by the new sheet, the scene that shows them, the reset and
/// display passes, the editors and the dice. A text position indexes the shown text labels of a panel in
/// hierarchy order, from 0.
/// </summary>
internal static class SheetShape
{
    /// <summary>Personal-data texts: one per text input of the profile page, in input order.</summary>
    public const int PersonalDataSlots = 18;

    /// <summary>The personal-data slots of the player and of the character's concept.</summary>
    public const int PlayerSlot = 0, ConceptSlot = 2;

    /// <summary>History texts; slot k shows at <see cref="SlotPosition"/>(k) of the history page.</summary>
    public const int HistorySlots = 5;

    /// <summary>Background texts; slot k shows at <see cref="SlotPosition"/>(k) of the background page.</summary>
    public const int BackgroundTextSlots = 10;

    /// <summary>Possession texts; slot k shows at <see cref="SlotPosition"/>(k) of the possessions page.</summary>
    public const int PossessionSlots = 4;

    /// <summary>Health texts; slot k shows at <see cref="HealthTextPositions"/>[k] of the condition page.</summary>
    public const int HealthTextSlots = 2;

    /// <summary>Health boxes: one per toggle of the condition page, in toggle order.</summary>
    public const int HealthBoxes = 57;

    /// <summary>The attributes in the order their dots are stored; the names are also their rolls' titles.</summary>
    public static readonly IReadOnlyList<string> AttributeNames =
        ["Strength", "Dexterity", "Stamina", "Charisma", "Manipulation", "Appearance", "Perception", "Intelligence", "Wits"];

    /// <summary>Dots per attribute: attribute k (from 0) owns the dots from k × 6; a new sheet starts each at its first.</summary>
    public const int DotsPerAttribute = 6;

    /// <summary>Attribute dots in all, one per toggle of the attributes page.</summary>
    public static int AttributeDots => AttributeNames.Count * DotsPerAttribute;

    /// <summary>The text position of the character's name on the profile page.</summary>
    public const int NamePosition = 0;

    /// <summary>The text position of the armour text on its page, and of the notes on theirs.</summary>
    public const int ArmourPosition = 1, NotesPosition = 1;

    /// <summary>Where the two health texts show on the condition page.</summary>
    public static readonly IReadOnlyList<int> HealthTextPositions = [9, 16];

    /// <summary>The text position of slot k of the history, the background texts and the possessions: 2k + 2.</summary>
    public static int SlotPosition(int slot) => 2 * slot + 2;

    /// <summary>The slot of a list of <paramref name="slots"/> shown at a text position, or -1 when none shows there.</summary>
    public static int SlotAt(int position, int slots)
    {
        if (position < 2 || position % 2 != 0) return -1;
        var slot = (position - 2) / 2;
        return slot < slots ? slot : -1;
    }
}
