// The folder-watch port: the platform tells the app which entries of a folder another program changed.
namespace Tenfold.Ui.Platform;

/// <summary>
/// Notices of changes in a folder (files written, made, removed or renamed there by any program). The callback
/// runs on any thread, after a quiet moment, with the names of the entries that changed (a name may come more
/// than once, and <see cref="Everything"/> when the system lost track and anything may have changed): the app
/// hands what it does to the UI thread through the scene's inbox.
/// </summary>
public interface IFolderWatch
{
    /// <summary>Watches a folder (not the folders in it) until the result is disposed.</summary>
    IDisposable Watch(string folder, Action<IReadOnlyList<string>> changed);
}

/// <summary>A watch that reports nothing: for tools and commands that open no window.</summary>
public sealed class NoFolderWatch : IFolderWatch
{
    public IDisposable Watch(string folder, Action<IReadOnlyList<string>> changed) => new Nothing();

    private sealed class Nothing : IDisposable { public void Dispose() { } }
}

/// <summary>The watch of the headless platform: a test writes real files, then says which ones changed with <see cref="Changed"/>.</summary>
public sealed class ManualFolderWatch : IFolderWatch
{
    private readonly List<(string Folder, Action<IReadOnlyList<string>> Changed)> _watches = [];

    /// <summary>The name that means anything in the folder may have changed.</summary>
    public const string Everything = FolderWatchNames.Everything;

    public IDisposable Watch(string folder, Action<IReadOnlyList<string>> changed)
    {
        var watch = (folder, changed);
        _watches.Add(watch);
        return new Unwatch(() => _watches.Remove(watch));
    }

    /// <summary>Reports the entries as changed to every watch, on the calling thread, as the system's notices would after their quiet moment.</summary>
    public void Changed(params string[] names)
    {
        foreach (var (_, changed) in _watches.ToList()) changed(names);
    }

    private sealed class Unwatch(Action undo) : IDisposable { public void Dispose() => undo(); }
}

/// <summary>Names the watch reports besides entries' own.</summary>
public static class FolderWatchNames
{
    /// <summary>Anything in the folder may have changed (the system's queue overflowed, or the watch restarted).</summary>
    public const string Everything = "*";
}
