namespace Tenfold.Ui.Input;

/// <summary>
/// The scene's key commands. A key that no control and no overlay used is offered to each in turn; the first that
/// takes it ends its road. Each runs under the failure convention: one that fails is logged and the next is tried.
/// </summary>
public sealed class KeyTable
{
    private readonly Scene.Scene _scene;
    private readonly List<KeyCommand> _commands = new();

    internal KeyTable(Scene.Scene scene) => _scene = scene;

    /// <summary>Adds commands after every command already there, in the order given.</summary>
    public void Add(IEnumerable<KeyCommand> commands) => _commands.AddRange(commands);

    /// <summary>Adds a command before every command already there.</summary>
    public void AddFirst(KeyCommand command) => _commands.Insert(0, command);

    /// <summary>Removes the first handler entry of that handler.</summary>
    public void RemoveHandler(Func<Key, KeyMods, bool> handler)
    {
        var i = _commands.FindIndex(c => Equals(c.Handler, handler));
        if (i >= 0) _commands.RemoveAt(i);
    }

    /// <summary>Offers the key to each command in turn; true when one took it.</summary>
    internal bool Run(Key key, KeyMods mods)
    {
        // The table as it was when the key came: a command that adds or removes others changes the next key's road.
        foreach (var c in _commands.ToArray())
        {
            var used = false;
            _scene.RunGuarded($"key {key}", () => used = c.TryRun(key, mods));
            if (used) return true;
        }
        return false;
    }
}
