// The open sheet's undo and redo: its states in the order they came, and where the sheet stands among them.
namespace Tenfold.Undo;

/// <summary>
/// The states an open sheet went through, oldest first, and the one it is in. Undo steps back one state, redo
/// forward one; a new state after an undo drops the states that were undone. Past <see cref="Steps"/> steps,
/// or past <see cref="MaxBytes"/> of what the states hold, the oldest states go; the current one always stays.
/// </summary>
internal sealed class UndoHistory
{
    /// <summary>The most steps kept: each is one state and the state before it.</summary>
    public const int Steps = 200;

    /// <summary>The most bytes the states may hold (<see cref="Bytes"/>); past it the oldest go, all but the current one.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private readonly List<SheetState> _states = new();
    // What each state costs the history: the first all its bytes, each later one its bytes beyond the one before.
    private readonly List<long> _costs = new();
    private int _at = -1;

    /// <summary>
    /// The bytes the states hold, each list, row and text counted once however many states share it
    /// (<see cref="SheetState.BytesBeyond"/>).
    /// </summary>
    public long Bytes { get; private set; }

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
        _costs.Clear();
        Bytes = 0;
        _at = -1;
    }

    /// <summary>The sheet came to a new state by an edit: it is the current one, with nothing to redo.</summary>
    public void Record(SheetState state)
    {
        if (_at >= 0 && ReferenceEquals(state, _states[_at])) return;
        for (var i = _at + 1; i < _states.Count; i++) Bytes -= _costs[i];
        _states.RemoveRange(_at + 1, _states.Count - _at - 1);
        _costs.RemoveRange(_at + 1, _costs.Count - _at - 1);
        var cost = SheetState.BytesBeyond(state, _at >= 0 ? _states[_at] : null);
        _states.Add(state);
        _costs.Add(cost);
        Bytes += cost;
        _at++;
        if (_states.Count > Steps + 1) DropOldest();
        while (Bytes > MaxBytes && _states.Count > 1) DropOldest();
    }

    /// <summary>The oldest state goes: the one after it is first now, and holds all of its own bytes.</summary>
    private void DropOldest()
    {
        Bytes -= _costs[0] + _costs[1];
        _states.RemoveAt(0);
        _costs.RemoveAt(0);
        _costs[0] = SheetState.BytesBeyond(_states[0], null);
        Bytes += _costs[0];
        _at--;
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
