// Node: raising player events into app code under the failure convention.
namespace Tenfold.Ui.Scene;

public partial class Node
{
    /// <summary>
    /// Runs app code for a player action: a failure is caught and written to the developer log, and what the
    /// handler changed before it failed stays changed. Each bound handler runs on its own, so one that fails
    /// does not keep the others from running.
    /// </summary>
    protected void Raise(Action? handler, string what)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            var one = (Action)d;
            Guard(one, what);
        }
    }

    /// <summary>Raises a player event with its value to every bound handler, each under the failure convention.</summary>
    protected void Raise<T>(Action<T>? handler, T value, string what)
    {
        // The closure lives in its own method: one made here would be allocated on every call, handler or not,
        // and a label's text is set thousands of times when a long sheet opens.
        if (handler != null) RaiseEach(handler, value, what);
    }

    private void RaiseEach<T>(Action<T> handler, T value, string what)
    {
        foreach (var d in handler.GetInvocationList())
        {
            var one = (Action<T>)d;
            Guard(() => one(value), what);
        }
    }

    private protected void Guard(Action action, string what)
    {
        var scene = Scene;
        if (scene != null) scene.RunGuarded($"{what} of {this}", action);
        else
        {
            try { action(); }
            catch (Exception) { /* broad: the failure guard of a detached node, which has no log to write to */ }
        }
    }
}
