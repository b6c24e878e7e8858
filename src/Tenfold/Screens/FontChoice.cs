// The font number the settings file keeps, and the face it stands for: one rule for the app, its settings panel,
// printing and the command line.
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;

namespace Tenfold.Screens;

/// <summary>
/// The three fonts the player chooses between, by the number stored on line 2 of the settings file: 0 is the
/// serif, 2 the mono, and any other number (or text that is no number) the sans a new install has.
/// </summary>
public static class FontChoice
{
    /// <summary>The number of the sans, which any number but 0 and 2 means.</summary>
    public const int Default = 1;

    /// <summary>The three faces by their number: serif, sans, mono.</summary>
    public static IReadOnlyList<FontFace> Faces { get; } = [AppScene.SerifFont, AppScene.SansFont, AppScene.MonoFont];

    /// <summary>Which of the three a stored number means: 0 and 2 stand for themselves, any other number for 1.</summary>
    public static int Of(int number) => number is 0 or 2 ? number : Default;

    /// <summary>Which of the three a stored line means: a decimal integer as <see cref="Of(int)"/>, anything else 1.</summary>
    public static int Of(string? stored) => DecimalText.TryParse(stored, out var n) ? Of(n) : Default;

    /// <summary>The one of three things (faces, samples) a stored number means.</summary>
    public static T Pick<T>(int number, T serif, T sans, T mono) => Of(number) switch
    {
        0 => serif,
        2 => mono,
        _ => sans,
    };

    /// <summary>The face a stored number means.</summary>
    public static FontFace FaceOf(int number) => Faces[Of(number)];
}
