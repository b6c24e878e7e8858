// The desktop's folder watch: the system's file notifications (inotify on Linux), gathered over a quiet moment.
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop.Files;

/// <summary>
/// Watches a folder through <see cref="FileSystemWatcher"/>: the names of what changed are gathered and reported
/// together once <see cref="QuietMs"/> passed without another notice (a sync tool writes a temporary file, then
/// renames it over the old one, in a burst), on a worker thread. A watcher the system stops (too many notices
/// queued) reports <see cref="FolderWatchNames.Everything"/>. Nothing runs between notices: an idle app costs
/// nothing here.
/// </summary>
internal sealed class FolderWatcher : IFolderWatch
{
    /// <summary>The quiet moment after the last notice before the names are reported.</summary>
    public const int QuietMs = 300;

    public IDisposable Watch(string folder, Action<IReadOnlyList<string>> changed) => new Watching(folder, changed);

    private sealed class Watching : IDisposable
    {
        private readonly object _gate = new();
        private readonly FileSystemWatcher? _watcher;
        private readonly Timer _timer;
        private readonly Action<IReadOnlyList<string>> _changed;
        private List<string> _names = [];
        private bool _disposed;

        public Watching(string folder, Action<IReadOnlyList<string>> changed)
        {
            _changed = changed;
            _timer = new Timer(_ => Report(), null, Timeout.Infinite, Timeout.Infinite);
            try
            {
                _watcher = new FileSystemWatcher(folder)
                {
                    IncludeSubdirectories = false,
                    NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
                };
                _watcher.Changed += (_, e) => Noticed(e.Name);
                _watcher.Created += (_, e) => Noticed(e.Name);
                _watcher.Deleted += (_, e) => Noticed(e.Name);
                _watcher.Renamed += (_, e) => { Noticed(e.OldName); Noticed(e.Name); };
                _watcher.Error += (_, _) => Noticed(FolderWatchNames.Everything);
                _watcher.EnableRaisingEvents = true;
            }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
            {
                // No notices here (too many watches in use, a folder the system cannot watch): the looks before
                // each autosave and on the window's focus still find another machine's changes.
                _watcher?.Dispose();
                _watcher = null;
            }
        }

        private void Noticed(string? name)
        {
            if (name == null) return;
            lock (_gate)
            {
                if (_disposed) return;
                _names.Add(name);
                _timer.Change(QuietMs, Timeout.Infinite);
            }
        }

        private void Report()
        {
            List<string> names;
            lock (_gate)
            {
                if (_disposed || _names.Count == 0) return;
                names = _names;
                _names = [];
            }
            _changed(names);
        }

        public void Dispose()
        {
            lock (_gate) _disposed = true;
            _watcher?.Dispose();
            _timer.Dispose();
        }
    }
}
