// The weapon editor's numbers, checked as the player types them rather than when the weapon is rolled.
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;

namespace Tenfold.Editing;

/// <summary>
/// Under each of the weapon editor's four numbers, a line that says what is wrong with it; Done is disabled
/// while one is wrong. An empty number is only not typed yet and passes, as a new row's do; what is rolled
/// from it is still told at the roll.
/// </summary>
internal sealed class WeaponNumberCheck
{
    private readonly TextInput[] _inputs;
    private readonly Label[] _hints;
    private readonly Button _done;

    public WeaponNumberCheck(TextInput[] inputs, Label[] hints, Button done)
    {
        _inputs = inputs;
        _hints = hints;
        _done = done;
        foreach (var input in inputs) input.OnEdited(_ => Show());
    }

    public const string NotWhole = "Not a whole number", TooLarge = "Too large";

    /// <summary>What the line under a number says for its text; empty when it can be rolled or is not typed yet.</summary>
    public static string For(string text)
    {
        if (text.Trim().Length == 0 || DecimalText.TryParse(text, out _)) return "";
        var t = text.Trim();
        if (t[0] is '+' or '-') t = t[1..];
        return t.Length > 0 && t.All(char.IsAsciiDigit) ? TooLarge : NotWhole;
    }

    /// <summary>True while every number can be kept.</summary>
    public bool AllRight => Array.TrueForAll(_inputs, i => For(i.Text).Length == 0);

    /// <summary>Says under each number what is wrong with it, and enables Done only when nothing is.</summary>
    public void Show()
    {
        for (var i = 0; i < _inputs.Length; i++) _hints[i].Text = For(_inputs[i].Text);
        _done.Enabled = AllRight;
    }
}
