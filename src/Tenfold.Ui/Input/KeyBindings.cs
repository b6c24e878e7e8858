namespace Tenfold.Ui.Input;

/// <summary>
/// One system's keys for the commands: which key and modifiers mean which <see cref="Command"/>. Linux and
/// Windows use Ctrl for the editing and file commands, macOS Cmd (and Option for word moves); the router uses
/// the table of the system it runs on unless given another.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<(Key, KeyMods), Command> _commands = new();

    private KeyBindings(string name) => Name = name;

    /// <summary>The system the table is for, for the log and tests.</summary>
    public string Name { get; }

    /// <summary>Ctrl for the commands, as on Linux and Windows.</summary>
    public static KeyBindings Ctrl { get; } = MakeCtrl("Linux and Windows");

    /// <summary>Cmd for the commands, Option for word moves, as on macOS.</summary>
    public static KeyBindings MacOS { get; } = MakeMacOS();

    /// <summary>The table of the system this process runs on.</summary>
    public static KeyBindings ForThisSystem() => OperatingSystem.IsMacOS() ? MacOS : Ctrl;

    /// <summary>The command a key with exactly these modifiers means, or null when it means none.</summary>
    public Command? CommandFor(Key key, KeyMods mods) => _commands.TryGetValue((key, mods), out var c) ? c : null;

    /// <summary>Every key and modifiers bound to a command, for a help text or a screen reader to name them.</summary>
    public IEnumerable<(Key Key, KeyMods Mods)> KeysFor(Command command) =>
        _commands.Where(p => p.Value == command).Select(p => p.Key);

    private KeyBindings Bind(Key key, KeyMods mods, Command command)
    {
        _commands[(key, mods)] = command;
        return this;
    }

    /// <summary>The same command with or without Shift (Ctrl+Shift+C copies as Ctrl+C does).</summary>
    private KeyBindings BindShiftToo(Key key, KeyMods mods, Command command) =>
        Bind(key, mods, command).Bind(key, mods | KeyMods.Shift, command);

    /// <summary>What every table shares: the keys that need no modifier for the command key.</summary>
    private KeyBindings Common()
    {
        Bind(Key.Enter, KeyMods.None, Command.Confirm);
        Bind(Key.Escape, KeyMods.None, Command.Cancel);
        // Escape with any modifiers held; only an overlay that must always let the player back out takes it.
        foreach (var mods in AllModifierSets())
            if (mods != KeyMods.None) Bind(Key.Escape, mods, Command.CancelWithModifiers);
        Bind(Key.Tab, KeyMods.None, Command.NextControl);
        Bind(Key.Tab, KeyMods.Shift, Command.PreviousControl);
        Bind(Key.PageUp, KeyMods.None, Command.PageUp);
        Bind(Key.PageDown, KeyMods.None, Command.PageDown);
        // The arrows mean a line only to what has no use of its own for them (a toggle, a list, a multi-line input).
        Bind(Key.Up, KeyMods.None, Command.LineUp);
        Bind(Key.Down, KeyMods.None, Command.LineDown);
        return this;
    }

    /// <summary>Tabs and groups with the command key held: PageDown and PageUp the tabs, with Shift the groups.</summary>
    private KeyBindings Tabs(KeyMods command) => this
        .Bind(Key.PageDown, command, Command.NextTab)
        .Bind(Key.PageUp, command, Command.PreviousTab)
        .Bind(Key.PageDown, command | KeyMods.Shift, Command.NextGroup)
        .Bind(Key.PageUp, command | KeyMods.Shift, Command.PreviousGroup);

    /// <summary>
    /// The text size with the command key held: "=" or "+" (with Shift too, as "+" is typed on many layouts),
    /// "-" and "0", on the main keys and the keypad alike.
    /// </summary>
    private KeyBindings TextSize(KeyMods command) => this
        .BindShiftToo(Key.Plus, command, Command.TextLarger)
        .BindShiftToo(Key.Minus, command, Command.TextSmaller)
        .Bind(Key.Zero, command, Command.TextNormal);

    private static IEnumerable<KeyMods> AllModifierSets()
    {
        const int all = (int)(KeyMods.Shift | KeyMods.Ctrl | KeyMods.Alt | KeyMods.Cmd);
        for (var m = 0; m <= all; m++) yield return (KeyMods)m;
    }

    private static KeyBindings MakeCtrl(string name)
    {
        const KeyMods ctrl = KeyMods.Ctrl, shift = KeyMods.Shift;
        return new KeyBindings(name).Common().Tabs(ctrl).TextSize(ctrl)
            .Bind(Key.Enter, ctrl, Command.ConfirmFromAnywhere)
            .Bind(Key.S, ctrl, Command.Save)
            .Bind(Key.Z, ctrl, Command.Undo)
            .Bind(Key.Z, ctrl | shift, Command.Redo)
            .Bind(Key.Y, ctrl, Command.Redo)
            .BindShiftToo(Key.C, ctrl, Command.Copy)
            .BindShiftToo(Key.X, ctrl, Command.Cut)
            .BindShiftToo(Key.V, ctrl, Command.Paste)
            .BindShiftToo(Key.A, ctrl, Command.SelectAll)
            .Bind(Key.Left, ctrl, Command.WordLeft)
            .Bind(Key.Left, ctrl | shift, Command.SelectWordLeft)
            .Bind(Key.Right, ctrl, Command.WordRight)
            .Bind(Key.Right, ctrl | shift, Command.SelectWordRight)
            .BindShiftToo(Key.Backspace, ctrl, Command.DeleteWordLeft)
            .BindShiftToo(Key.Delete, ctrl, Command.DeleteWordRight)
            .Bind(Key.Home, ctrl, Command.TextStart)
            .Bind(Key.Home, ctrl | shift, Command.SelectToTextStart)
            .Bind(Key.End, ctrl, Command.TextEnd)
            .Bind(Key.End, ctrl | shift, Command.SelectToTextEnd);
    }

    private static KeyBindings MakeMacOS()
    {
        const KeyMods cmd = KeyMods.Cmd, option = KeyMods.Alt, shift = KeyMods.Shift;
        return new KeyBindings("macOS").Common().Tabs(cmd).TextSize(cmd)
            .Bind(Key.Enter, cmd, Command.ConfirmFromAnywhere)
            .Bind(Key.S, cmd, Command.Save)
            .Bind(Key.Z, cmd, Command.Undo)
            .Bind(Key.Z, cmd | shift, Command.Redo)
            .Bind(Key.C, cmd, Command.Copy)
            .Bind(Key.X, cmd, Command.Cut)
            .Bind(Key.V, cmd, Command.Paste)
            .Bind(Key.A, cmd, Command.SelectAll)
            .Bind(Key.Left, option, Command.WordLeft)
            .Bind(Key.Left, option | shift, Command.SelectWordLeft)
            .Bind(Key.Right, option, Command.WordRight)
            .Bind(Key.Right, option | shift, Command.SelectWordRight)
            .Bind(Key.Backspace, option, Command.DeleteWordLeft)
            .Bind(Key.Delete, option, Command.DeleteWordRight)
            .Bind(Key.Up, cmd, Command.TextStart)
            .Bind(Key.Up, cmd | shift, Command.SelectToTextStart)
            .Bind(Key.Down, cmd, Command.TextEnd)
            .Bind(Key.Down, cmd | shift, Command.SelectToTextEnd)
            .Bind(Key.Home, cmd, Command.TextStart)
            .Bind(Key.End, cmd, Command.TextEnd);
    }
}
