// Node: the commands a node answers: a widget's own (OnCommand), and those registered on it where it is built.
using System.Runtime.CompilerServices;
using Tenfold.Ui.Input;

namespace Tenfold.Ui.Scene;

public partial class Node
{
    // The handlers registered on a node, kept beside it rather than in it: a long sheet has many thousands of
    // nodes and only the overlays and the root register any.
    private static readonly ConditionalWeakTable<Node, CommandHandlers> RegisteredCommands = new();

    /// <summary>
    /// Registers what the node does for a command: the handler runs when the command reaches the node and
    /// <paramref name="when"/> (if given) holds, and the command goes no further. An overlay registers its
    /// Confirm and Cancel as it is built; the scene's root the commands that hold anywhere (Save, Undo).
    /// A later registration for the same command is tried first.
    /// </summary>
    public Node OnCommand(Command command, Action run, Func<bool>? when = null)
    {
        RegisteredCommands.GetOrCreateValue(this).Add(command, when, run);
        return this;
    }

    /// <summary>
    /// Among the visible overlays, the one with the highest precedence takes the commands meant for the topmost
    /// overlay (Confirm, Cancel) even from under overlays drawn over it; 0 unless set. Focus and Tab are not
    /// affected: they stay with the topmost overlay.
    /// </summary>
    public int CommandPrecedence
    {
        get => RegisteredCommands.TryGetValue(this, out var h) ? h.Precedence : 0;
        set => RegisteredCommands.GetOrCreateValue(this).Precedence = value;
    }

    /// <summary>
    /// A command reached the node (a key the focused control or the topmost overlay is offered, or a direct
    /// call); true when the node used it. The default runs the handlers registered with <see cref="OnCommand(Command, Action, Func{bool})"/>.
    /// </summary>
    protected internal virtual bool OnCommand(InputRouter input, Command command) =>
        RegisteredCommands.TryGetValue(this, out var h) && h.Run(command);

    private sealed class CommandHandlers
    {
        private readonly List<(Command Command, Func<bool>? When, Action Run)> _handlers = new();

        public int Precedence;

        public void Add(Command command, Func<bool>? when, Action run) => _handlers.Insert(0, (command, when, run));

        public bool Run(Command command)
        {
            foreach (var (c, when, run) in _handlers.ToArray())
            {
                if (c != command || when != null && !when()) continue;
                run();
                return true;
            }
            return false;
        }
    }
}
