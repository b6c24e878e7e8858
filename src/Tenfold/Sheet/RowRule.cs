// What a row of each growable list must hold to show, held once: its width, its texts and which of them carry
// line-break markers, its attribute choice and its rating dots. The display pass, the import and print check,
// printing and the row templates all read it.
namespace Tenfold.Sheet;

/// <summary>A row read by its kind's rule: its texts as shown, its attribute choice and its dot count.</summary>
/// <param name="First">The first element as shown: the row's name.</param>
/// <param name="Texts">Every element as shown, for a kind whose elements are all texts; null for a rated kind.</param>
/// <param name="Choice">The attribute choice (0 for none, and for a kind without one).</param>
/// <param name="Dots">How many dots are on (0 for a kind without dots; a negative count shows none).</param>
public readonly record struct RowValues(string First, string[]? Texts, int Choice, int Dots);

/// <summary>Why a row does not show.</summary>
public enum RowFaultKind : byte
{
    /// <summary>Fewer elements than the kind's width.</summary>
    Short,

    /// <summary>A text element is missing (null).</summary>
    TextMissing,

    /// <summary>The attribute choice is no decimal integer, or no choice the row offers.</summary>
    NoChoice,

    /// <summary>The dot count is no decimal integer, or more than the row's dots.</summary>
    TooManyDots,
}

/// <summary>The first thing wrong with a row: what, at which element, and the element's text.</summary>
public readonly record struct RowFault(RowFaultKind Kind, int Element, string? Text);

/// <summary>
/// The rule of one row kind: how many elements a row has, which of them is the attribute choice and which the
/// dot count (the rest are texts), how many choices and dots the row offers, and which texts keep "~" for each
/// line break. A missing number (null) counts as 0, as <see cref="DecimalText.Parse"/> reads it.
/// </summary>
public sealed class RowRule
{
    private const int None = -1;

    private RowRule(int width, int choiceAt, int choices, int dotsAt, int dots, int[] markedTexts)
    {
        Width = width;
        ChoiceAt = choiceAt;
        Choices = choices;
        DotsAt = dotsAt;
        Dots = dots;
        MarkedTexts = markedTexts;
    }

    /// <summary>A row of a name, an attribute choice and a rating.</summary>
    internal static RowRule NameChoiceRating(int choices, int dots) => new(3, 1, choices, 2, dots, []);

    /// <summary>A row of a name and a rating.</summary>
    internal static RowRule NameRating(int dots) => new(2, None, 0, 1, dots, []);

    /// <summary>A row of texts only, the marked ones stored with "~" for each line break.</summary>
    internal static RowRule TextsOnly(int width, params int[] markedTexts) => new(width, None, 0, None, 0, markedTexts);

    /// <summary>The attribute choices an ability offers: 0 for none, then one per attribute.</summary>
    public static int AttributeChoices => SheetShape.AttributeNames.Count + 1;

    /// <summary>The number of elements of every row of the kind.</summary>
    public int Width { get; }

    /// <summary>The element that holds the attribute choice; -1 when the kind has none.</summary>
    public int ChoiceAt { get; }

    /// <summary>How many attribute choices the row offers (0 to this less one); 0 when the kind has none.</summary>
    public int Choices { get; }

    /// <summary>The element that holds the dot count; -1 when the kind has no dots.</summary>
    public int DotsAt { get; }

    /// <summary>The rating dots on a row; 0 when the kind has none.</summary>
    public int Dots { get; }

    /// <summary>Elements stored with "~" for each line break and shown with line breaks again.</summary>
    public IReadOnlyList<int> MarkedTexts { get; }

    /// <summary>True when the kind's elements are all texts (no choice, no dots).</summary>
    public bool AllTexts => ChoiceAt == None && DotsAt == None;

    /// <summary>A stored element as shown: a marked text with every "~" a line break, any other as it is.</summary>
    public string Shown(int element, string stored) =>
        MarkedTexts.Contains(element) ? LineBreakMarker.ToShown(stored) : stored;

    /// <summary>
    /// Reads a row, checking in element order: its width, its name (for a rated kind) or every text (for a kind
    /// of texts), the attribute choice, then the dot count. The first fault found comes back, and the values
    /// only when there is none.
    /// </summary>
    public RowFault? Check(string[] row, out RowValues values)
    {
        values = default;
        if (row.Length < Width) return new RowFault(RowFaultKind.Short, row.Length, null);
        if (AllTexts)
        {
            var texts = new string[Width];
            for (var i = 0; i < Width; i++)
            {
                if (row[i] is not { } text) return new RowFault(RowFaultKind.TextMissing, i, null);
                texts[i] = Shown(i, text);
            }
            values = new RowValues(texts[0], texts, 0, 0);
            return null;
        }
        if (row[0] is not { } name) return new RowFault(RowFaultKind.TextMissing, 0, null);
        var choice = 0;
        if (ChoiceAt != None && !(Number(row[ChoiceAt], out choice) && choice >= 0 && choice < Choices))
            return new RowFault(RowFaultKind.NoChoice, ChoiceAt, row[ChoiceAt]);
        var dots = 0;
        if (DotsAt != None && !(Number(row[DotsAt], out dots) && dots <= Dots))
            return new RowFault(RowFaultKind.TooManyDots, DotsAt, row[DotsAt]);
        values = new RowValues(Shown(0, name), null, choice, dots);
        return null;
    }

    /// <summary>The values of a row that follows the rule.</summary>
    /// <exception cref="FormatException">The row does not follow the rule.</exception>
    public RowValues Validate(string[] row) =>
        Check(row, out var values) is { } fault
            ? throw new FormatException($"The row breaks its rule: {fault.Kind} at element {fault.Element}.")
            : values;

    // A missing number is 0; any other text must be a decimal integer.
    private static bool Number(string? text, out int value)
    {
        if (text == null)
        {
            value = 0;
            return true;
        }
        return DecimalText.TryParse(text, out value);
    }
}
