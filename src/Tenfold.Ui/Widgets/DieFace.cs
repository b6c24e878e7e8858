using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>One rolled ten-sided die, drawn as a die with its face; tens and ones stand out.</summary>
public class DieFace : Node
{
    private int _value;

    public DieFace(int value = 1, string name = "") : base(name) => _value = value;

    /// <summary>The face, 1 to 10.</summary>
    public int Value
    {
        get => _value;
        set { _value = value; Invalidate(); }
    }
}
