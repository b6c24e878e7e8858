namespace Tenfold.Ui.Widgets;

/// <summary>A font as the scene names it: a family looked up on the system, with fallbacks when it is missing.</summary>
public sealed record FontFace(string Family, params string[] Fallbacks)
{
    public override string ToString() => Family;
}
