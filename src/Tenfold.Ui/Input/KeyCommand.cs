namespace Tenfold.Ui.Input;

/// <summary>
/// One entry of a key table: a key with the modifiers it wants, the condition under which it applies and what it
/// does; or a handler that sees every key and says whether it used it.
/// </summary>
public sealed class KeyCommand
{
    private readonly Func<bool>? _when;
    private readonly Action? _run;

    /// <summary>A command for a key; <paramref name="mods"/> null takes the key whatever modifiers are held.</summary>
    public KeyCommand(Key key, KeyMods? mods, Func<bool> when, Action run)
    {
        Key = key;
        Mods = mods;
        _when = when;
        _run = run;
    }

    private KeyCommand(Func<Key, KeyMods, bool> handler) => Handler = handler;

    /// <summary>An entry that offers every key to a handler, which returns whether it used it.</summary>
    public static KeyCommand ForHandler(Func<Key, KeyMods, bool> handler) => new(handler);

    /// <summary>The key the command answers (None for a handler entry).</summary>
    public Key Key { get; }

    /// <summary>The modifiers the key must come with, or null for any.</summary>
    public KeyMods? Mods { get; }

    /// <summary>The handler of a handler entry, or null.</summary>
    public Func<Key, KeyMods, bool>? Handler { get; }

    /// <summary>Runs the command when it takes the key (key and modifiers match, condition holds); true when it ran to the end.</summary>
    public bool TryRun(Key key, KeyMods mods)
    {
        if (Handler != null) return Handler(key, mods);
        if (key != Key || Mods is { } wanted && wanted != mods || !_when!()) return false;
        _run!();
        return true;
    }
}
