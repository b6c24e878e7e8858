// GameManager: the colour theme, chosen in Settings or followed from the desktop, and the text size, both kept per machine.
using Tenfold.Desktop;
using Tenfold.Screens;

namespace Tenfold.App;

public partial class GameManager
{
    private SystemAppearance? _systemAppearance;

    // What this machine's display settings hold; each choice writes them all.
    private readonly DisplaySettings _display = new();

    /// <summary>The theme the player chose (Follow the system until one is chosen).</summary>
    public ThemeChoice ThemeChoice
    {
        get => _display.Theme;
        private set => _display.Theme = value;
    }

    /// <summary>
    /// What the desktop prefers, as its portal last said (null when none answered). The host sets it at start
    /// and on every change the desktop announces; the theme follows when the player chose to follow the system.
    /// </summary>
    public SystemAppearance? SystemAppearance
    {
        get => _systemAppearance;
        set { _systemAppearance = value; ApplyTheme(); }
    }

    /// <summary>The path of this machine's display settings for the data folder.</summary>
    public string DisplaySettingsPath => DisplaySettings.PathFor(Scene.Platform.DataDirectory);

    /// <summary>Makes a theme the one in force and keeps the choice; a file the disk refuses is logged, the theme stays for this run.</summary>
    public void ChooseTheme(ThemeChoice choice)
    {
        ThemeChoice = choice;
        ApplyTheme();
        WriteDisplaySettings();
    }

    /// <summary>The player's text size in per cent (100 until one is chosen); the display's own scale comes on top.</summary>
    public int TextSize
    {
        get => _display.TextSize;
        private set => _display.TextSize = value;
    }

    /// <summary>
    /// Makes a text size the one in force (held to the steps' range) and keeps the choice: the whole layout
    /// grows or shrinks with it and reflows to the window.
    /// </summary>
    public void ChooseTextSize(int percent)
    {
        percent = Math.Clamp(percent, DisplaySettings.TextSizes[0], DisplaySettings.TextSizes[^1]);
        if (percent == TextSize) return;
        TextSize = percent;
        ApplyTextSize(log: true);
        WriteDisplaySettings();
    }

    /// <summary>Ctrl+= and the Settings control: the next text size up.</summary>
    public void TextLarger() => ChooseTextSize(DisplaySettings.Larger(TextSize));

    /// <summary>Ctrl+− and the Settings control: the next text size down.</summary>
    public void TextSmaller() => ChooseTextSize(DisplaySettings.Smaller(TextSize));

    /// <summary>Ctrl+0 and the Settings control: text at 100 %.</summary>
    public void TextNormal() => ChooseTextSize(DisplaySettings.NormalTextSize);

    /// <summary>The Settings panel's label that shows the text size in force.</summary>
    internal Tenfold.Ui.Widgets.Label? TextSizeShown { get; set; }

    /// <summary>Lays the scene out at the text size; the log says so when it changes from 100 % (the window test's sign).</summary>
    private void ApplyTextSize(bool log)
    {
        Scene.TextScale = TextSize / 100f;
        if (TextSizeShown != null) TextSizeShown.Text = TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        if (log) Scene.Platform.Log.Write($"text size {TextSize} %: {Scene.PixelScale.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)} px per unit");
    }

    /// <summary>Writes this machine's display settings; a file the disk refuses is logged, the choices stay for this run.</summary>
    private void WriteDisplaySettings()
    {
        try
        {
            Tenfold.Ui.Platform.LocalState.Ensure(Path.GetDirectoryName(DisplaySettingsPath)!);
            Scene.Platform.Files.WriteLines(DisplaySettingsPath, _display.ToLines());
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write(DisplaySettings.FileName + " could not be written: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Reads this machine's display settings at start-up; a file that cannot be read leaves the defaults.</summary>
    private void ReadDisplaySettings()
    {
        if (TryReadOwnFile(DisplaySettingsPath, DisplaySettings.FileName, out var lines, out _))
        {
            var read = DisplaySettings.FromLines(lines);
            ThemeChoice = read.Theme;
            TextSize = read.TextSize;
            _display.CharacterOrder = read.CharacterOrder;
        }
        if (CharacterOrderList != null) CharacterOrderList.SelectedIndex = (int)CharacterOrder;
        ApplyTheme();
        ApplyTextSize(log: TextSize != DisplaySettings.NormalTextSize);
    }

    /// <summary>The name of the theme in force, as the scene is drawn in.</summary>
    public string ThemeName => DisplaySettings.ThemeNameFor(ThemeChoice, _systemAppearance);

    private void ApplyTheme() => Scene.ThemeName = ThemeName;
}
