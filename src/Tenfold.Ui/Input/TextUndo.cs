// The typing a text input can take back while it has the focus: its earlier texts, word by word.
namespace Tenfold.Ui.Input;

/// <summary>What kind of change the player made to a text: runs of the same kind are taken back together.</summary>
internal enum TextChange : byte { Typing, Deleting, Other }

/// <summary>
/// An input's own undo and redo, as desktop fields have: each step is the text, caret and selection before a
/// change. Typing merges into one step per word (a space after a word starts the next), a run of Backspace or
/// Delete into one step, and a paste, a cut or a line break is a step of its own. Moving the caret ends a run, and
/// a change made over a selection starts one.
/// </summary>
internal sealed class TextUndo
{
    /// <summary>Steps kept per input; the oldest go first.</summary>
    public const int Limit = 100;

    private readonly List<Entry> _undo = new();
    private readonly List<Entry> _redo = new();
    // The run the last change belongs to, and the text and caret it left: a change merges into the run only
    // when nothing else touched the input in between.
    private TextChange? _run;
    private string? _leftText;
    private int _leftCaret = -1;
    private bool _leftOnSpace;

    /// <summary>A text with its caret and selection's other end.</summary>
    public readonly record struct Entry(string Text, int Caret, int Anchor);

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>
    /// Notes the input as it is just before a change of a kind; <paramref name="typed"/> is the text a typing
    /// change puts in. A change that goes on the run under way adds no step. Any change drops what was undone.
    /// </summary>
    public void Before(string text, int caret, int anchor, TextChange kind, string typed = "")
    {
        var space = typed.Length > 0 && char.IsWhiteSpace(typed[0]);
        var goesOn = kind != TextChange.Other && _run == kind && ReferenceEquals(text, _leftText) && caret == _leftCaret
            && caret == anchor && !(kind == TextChange.Typing && space && !_leftOnSpace);
        if (!goesOn) Push(_undo, new Entry(text, caret, anchor));
        _redo.Clear();
        _run = kind;
        _leftOnSpace = kind == TextChange.Typing && typed.Length > 0 && char.IsWhiteSpace(typed[^1]);
    }

    /// <summary>Notes the text and caret a change left, so the next one can tell whether it goes on the same run.</summary>
    public void After(string text, int caret)
    {
        _leftText = text;
        _leftCaret = caret;
    }

    /// <summary>The entry to go back to, with the present one kept for redo; null when there is none.</summary>
    public Entry? Undo(Entry present) => Move(_undo, _redo, present);

    /// <summary>The entry undone last, with the present one kept for undo; null when there is none.</summary>
    public Entry? Redo(Entry present) => Move(_redo, _undo, present);

    /// <summary>Forgets every step: the text was set from code, or the edit ended.</summary>
    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
        EndRun();
    }

    private Entry? Move(List<Entry> from, List<Entry> to, Entry present)
    {
        if (from.Count == 0) return null;
        var entry = from[^1];
        from.RemoveAt(from.Count - 1);
        Push(to, present);
        EndRun();
        return entry;
    }

    private void EndRun()
    {
        _run = null;
        _leftText = null;
        _leftCaret = -1;
    }

    private static void Push(List<Entry> steps, Entry entry)
    {
        if (steps.Count == Limit) steps.RemoveAt(0);
        steps.Add(entry);
    }
}
