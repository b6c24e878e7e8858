namespace Tenfold.Ui.Input;

/// <summary>A pointer event as a node gets it: the position in canvas layout units, the press's click count and the modifier keys held.</summary>
public readonly record struct PointerInput(float X, float Y, int Clicks = 1, KeyMods Mods = KeyMods.None);
