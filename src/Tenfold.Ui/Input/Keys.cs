namespace Tenfold.Ui.Input;

/// <summary>The keys the toolkit acts on; text itself arrives as text events.</summary>
public enum Key
{
    None, Enter, Escape, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End, PageUp, PageDown, Space,
    A, C, V, X, Z, Y, S,
    /// <summary>The key of "=" and "+", and the keypad's "+".</summary>
    Plus,
    /// <summary>The key of "-", and the keypad's "-".</summary>
    Minus,
    /// <summary>The key of "0", and the keypad's "0".</summary>
    Zero,
}

/// <summary>Modifier keys held with a key: Cmd is the system key (Command on macOS, the logo key elsewhere).</summary>
[Flags]
public enum KeyMods { None = 0, Shift = 1, Ctrl = 2, Alt = 4, Cmd = 8 }

/// <summary>What keys mean to the controls.</summary>
public static class KeyMeaning
{
    /// <summary>Enter or Space with no modifier: what presses a focused button or flips a focused toggle.</summary>
    public static bool Activates(Key key, KeyMods mods) => mods == KeyMods.None && key is Key.Enter or Key.Space;
}
