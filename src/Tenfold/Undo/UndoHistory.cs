// The open sheet's undo and redo: its states in the order they came, and where the sheet stands among them.
namespace Tenfold.Undo;

/// <summary>
/// The states an open sheet went through, oldest first, and the one it is in. Undo steps back one state, redo
/// forward one; a new state after an undo drops the states that were undone. Past <see cref="Steps"/> steps
/// the oldest state goes.
/// </summary>
public sealed class UndoHistory
{
    /// <summary>The most steps kept: each is one state and the state before it.</summary>
    public const int Steps = 200;

    private readonly List<SheetState> _states = new();
    private int _at = -1;

    /// <summary>The state the sheet is in, or null before the first.</summary>
    public SheetState? Current => _at < 0 ? null : _states[_at];

    /// <summary>How many steps can be undone, and redone, from here.</summary>
    public int UndoSteps => Math.Max(0, _at);
    public int RedoSteps => _states.Count - 1 - _at;

    public bool CanUndo => UndoSteps > 0;
    public bool CanRedo => RedoSteps > 0;

    /// <summary>Forgets every state: the sheet was left.</summary>
    public void Clear()
    {
        _states.Clear();
        _at = -1;
    }

    /// <summary>The sheet came to a new state by an edit: it is the current one, with nothing to redo.</summary>
    public void Record(SheetState state)
    {
        if (_at >= 0 && ReferenceEquals(state, _states[_at])) return;
        _states.RemoveRange(_at + 1, _states.Count - _at - 1);
        _states.Add(state);
        _at++;
        if (_states.Count > Steps + 1)
        {
            _states.RemoveAt(0);
            _at--;
        }
    }

    /// <summary>Steps back: the state before the current one, which becomes current.</summary>
    /// <exception cref="InvalidOperationException">There is nothing to undo.</exception>
    public SheetState Undo()
    {
        if (!CanUndo) throw new InvalidOperationException("Nothing to undo.");
        return _states[--_at];
    }

    /// <summary>Steps forward: the state undone last, which becomes current.</summary>
    /// <exception cref="InvalidOperationException">There is nothing to redo.</exception>
    public SheetState Redo()
    {
        if (!CanRedo) throw new InvalidOperationException("Nothing to redo.");
        return _states[++_at];
    }
}
