// Asking before a row with something in it is removed: a row's remove control, and the prompt's two answers.
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.RowRemoval;

/// <summary>
/// The remove confirmation over the sheet. A row that still holds what a new row holds goes at once; one with
/// anything in it goes once the player confirms, wherever it has moved meanwhile.
/// </summary>
internal sealed class RemoveRowPrompt(Node confirmRemoveRowPanel, ISheet sheet, IRowHost rows, IRowOperations operations, Func<FontFace> fontInForce)
{
    /// <summary>The prompt's panel: its first label names the row at stake.</summary>
    public Node ConfirmRemoveRowPanel { get; } = confirmRemoveRowPanel;

    // The widget of the row the prompt asks about; its index is read when the player confirms.
    private Node? _rowToRemove;

    /// <summary>A row's remove control, with the row widget's whole name.</summary>
    public void Ask(string widgetName)
    {
        var (kind, index) = operations.RowOf(widgetName);
        var row = kind.List(sheet)[index];
        if (row.SequenceEqual(kind.NewRow()))
        {
            operations.RemoveRow(kind, index);
            return;
        }
        _rowToRemove = kind.Container(rows).Children[index];
        ConfirmRemoveRowPanel.Shown = true;
        // Hidden whenever the font switch sweeps, so it takes the font in force as it opens.
        var font = fontInForce();
        foreach (var label in ConfirmRemoveRowPanel.SelfAndDescendants().OfType<Label>()) label.Font = font;
        ConfirmRemoveRowPanel.GetLabels()[0].Text = row[0].Trim().Length == 0
            ? "Remove this row?"
            : "Remove \u201c" + row[0] + "\u201d?";
    }

    /// <summary>The Remove control: the row asked about goes, wherever it is now.</summary>
    public void Confirm()
    {
        var widget = _rowToRemove;
        Cancel();
        if (widget == null || widget.Destroyed) return;
        var (kind, index) = operations.RowOf(widget.Name);
        operations.RemoveRow(kind, index);
    }

    /// <summary>The Cancel control and Escape: the prompt closes; the row stays.</summary>
    public void Cancel()
    {
        _rowToRemove = null;
        ConfirmRemoveRowPanel.Shown = false;
    }
}
