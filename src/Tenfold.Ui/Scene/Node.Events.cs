// Node: raising player events into app code under the failure convention.
namespace Tenfold.Ui.Scene;

public partial class Node
{
    /// <summary>
    /// Runs app code for a player action: a failure is caught and written to the developer log, and what the
    /// handler changed before it failed stays changed.
    /// </summary>
    protected void Raise(Action? handler, string what)
    {
        if (handler == null) return;
        var scene = Scene;
        if (scene != null) scene.RunGuarded($"{what} of {this}", handler);
        else
        {
            try { handler(); }
            catch (Exception) { /* a detached node has no log to write to */ }
        }
    }
}
