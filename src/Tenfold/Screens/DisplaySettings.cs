// The display's settings of one machine: the colour theme, the text size and the character list's order, kept in the data folder's state folder.
using Tenfold.CharacterList;
using Tenfold.Desktop;
using Tenfold.Ui.Platform;

namespace Tenfold.Screens;

/// <summary>The theme the player picks in Settings; <see cref="System"/> follows the desktop's colour-scheme preference.</summary>
public enum ThemeChoice { System, Dark, Light, HighContrast }

/// <summary>
/// The display's settings, one "key=value" line each, in <c>.display</c> in the data folder's state folder
/// (<see cref="LocalState.FolderFor"/>): they belong to the machine and its desktop, not to the characters a
/// sync tool carries, and no character's file can ever take the name. A line the app does not know, or a
/// value it cannot read, is passed over, so a missing or damaged file reads as the defaults.
/// </summary>
public sealed class DisplaySettings
{
    public const string FileName = ".display";
    private const string ThemeKey = "theme=", OrderKey = "characters=", TextKey = "text=";

    public ThemeChoice Theme { get; set; } = ThemeChoice.System;

    /// <summary>The order the main menu lists the characters in.</summary>
    public CharacterOrder CharacterOrder { get; set; } = CharacterOrder.Added;

    /// <summary>The word an order is stored as.</summary>
    internal static string WordOf(CharacterOrder order) => order switch
    {
        CharacterOrder.Name => "name",
        CharacterOrder.LastSaved => "last-saved",
        _ => "added",
    };

    /// <summary>The text sizes the keys and Settings step through, in per cent.</summary>
    public static readonly int[] TextSizes = [50, 67, 75, 80, 90, 100, 110, 125, 150, 175, 200];

    public const int NormalTextSize = 100;

    /// <summary>The player's text size in per cent, from the smallest step to the largest; 100 until one is chosen.</summary>
    public int TextSize { get; set; } = NormalTextSize;

    /// <summary>The next step above a size, or the largest.</summary>
    public static int Larger(int size) => TextSizes.FirstOrDefault(s => s > size, TextSizes[^1]);

    /// <summary>The next step below a size, or the smallest.</summary>
    public static int Smaller(int size) => TextSizes.LastOrDefault(s => s < size, TextSizes[0]);

    public static string PathFor(string dataDirectory) => Path.Combine(LocalState.FolderFor(dataDirectory), FileName);

    /// <summary>The word a choice is stored as.</summary>
    public static string WordOf(ThemeChoice choice) => choice switch
    {
        ThemeChoice.Dark => "dark",
        ThemeChoice.Light => "light",
        ThemeChoice.HighContrast => "high-contrast",
        _ => "system",
    };

    /// <summary>The settings from their lines; what cannot be read keeps its default.</summary>
    public static DisplaySettings FromLines(IEnumerable<string> lines)
    {
        var settings = new DisplaySettings();
        foreach (var line in lines)
        {
            if (line.StartsWith(TextKey, StringComparison.Ordinal))
            {
                // A size outside the steps' range is no size the app writes: the default stands.
                if (int.TryParse(line.AsSpan(TextKey.Length).Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var size)
                    && size >= TextSizes[0] && size <= TextSizes[^1])
                    settings.TextSize = size;
                continue;
            }
            if (line.StartsWith(OrderKey, StringComparison.Ordinal))
            {
                var order = line[OrderKey.Length..].Trim();
                foreach (var choice in Enum.GetValues<CharacterOrder>())
                    if (WordOf(choice) == order) settings.CharacterOrder = choice;
            }
            if (!line.StartsWith(ThemeKey, StringComparison.Ordinal)) continue;
            var word = line[ThemeKey.Length..].Trim();
            foreach (var choice in Enum.GetValues<ThemeChoice>())
                if (WordOf(choice) == word) settings.Theme = choice;
        }
        return settings;
    }

    /// <summary>The lines of the file: the theme's, the text size's when it is not 100 %, and the list's order when it is not the index's own.</summary>
    public List<string> ToLines()
    {
        var lines = new List<string> { ThemeKey + WordOf(Theme) };
        if (TextSize != NormalTextSize) lines.Add(TextKey + TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (CharacterOrder != CharacterOrder.Added) lines.Add(OrderKey + WordOf(CharacterOrder));
        return lines;
    }

    /// <summary>
    /// The name of the theme drawn for a choice: its own, or for <see cref="ThemeChoice.System"/> what the
    /// desktop prefers (high contrast when it asks for more contrast, light when it prefers light), and dark
    /// when no desktop answered or it has no preference.
    /// </summary>
    public static string ThemeNameFor(ThemeChoice choice, SystemAppearance? system) => choice switch
    {
        ThemeChoice.Dark => Desktop.Theme.DarkName,
        ThemeChoice.Light => Desktop.Theme.LightName,
        ThemeChoice.HighContrast => Desktop.Theme.HighContrastName,
        _ => system switch
        {
            { HigherContrast: true } => Desktop.Theme.HighContrastName,
            { ColorScheme: SystemAppearance.PrefersLight } => Desktop.Theme.LightName,
            _ => Desktop.Theme.DarkName,
        },
    };
}
