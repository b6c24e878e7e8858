// Work other threads hand to the UI thread, which runs it between frames.
using System.Collections.Concurrent;

namespace Tenfold.Ui.Tasks;

/// <summary>
/// The one thread-safe door into a scene: any thread may post an action, and the host runs what was posted on
/// the UI thread at its next turn. The host may set <see cref="Wake"/> so a post ends its wait for input at once.
/// </summary>
public sealed class Inbox
{
    private readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>Called, on the posting thread, after each post: the desktop host wakes its event wait with it.</summary>
    public Action? Wake { get; set; }

    /// <summary>True when something was posted and has not run yet.</summary>
    public bool HasWork => !_posted.IsEmpty;

    /// <summary>Hands an action to the UI thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        _posted.Enqueue(action);
        Wake?.Invoke();
    }

    /// <summary>Runs, on the UI thread, every action posted so far, each under the guard.</summary>
    public void RunPending(Action<string, Action> guard)
    {
        while (_posted.TryDequeue(out var action)) guard("a posted action", action);
    }
}
