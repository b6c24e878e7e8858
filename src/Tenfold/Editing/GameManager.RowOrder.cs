// GameManager: removing, moving and inserting rows, each one operation on a list and its widgets, and the
// row controls' messages that ask for them.
using Tenfold.RowRemoval;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

// A row control's prompt reaches the rows through IRowOperations.
public partial class GameManager : IRowOperations
{
    /// <summary>Asks before a row with something in it is removed; the scene makes it with the sheet.</summary>
    internal RemoveRowPrompt RemoveRowPrompt { get; set; } = null!;

    /// <summary>Row message from a row's remove control, with the whole widget name (see <see cref="RemoveRowPrompt.Ask"/>).</summary>
    public void AskRemoveRow(List<string> cad) => RemoveRowPrompt.Ask(cad[0]);

    /// <summary>Closes the remove confirmation, as leaving the sheet does; the row stays.</summary>
    private void CancelRemoveRow() => RemoveRowPrompt.Cancel();

    /// <summary>Row message from a row's move-up control, with the whole widget name; the first row stays where it is.</summary>
    public void MoveRowUp(List<string> cad) => MoveBy(cad[0], -1);

    /// <summary>Row message from a row's move-down control, with the whole widget name; the last row stays where it is.</summary>
    public void MoveRowDown(List<string> cad) => MoveBy(cad[0], +1);

    private void MoveBy(string widgetName, int step)
    {
        var (kind, index) = RowOf(widgetName);
        var to = index + step;
        if (to < 0 || to >= kind.List(this).Count) return;
        MoveRow(kind, index, to);
        ScrollRowIntoView(kind.Container(this).Children[to]);
    }

    /// <summary>
    /// Removes row <paramref name="index"/> of a kind: from its list, and its widget from the scene. The rows after
    /// it move up one place and their widgets take the names of their new places, as the display pass names them;
    /// the container gives back what a displayed row takes. Returns the row removed.
    /// </summary>
    public string[] RemoveRow(RowKind kind, int index)
    {
        var (list, container) = RowsInStep(kind);
        var row = list[index];
        list.RemoveAt(index);
        // The list destroys the widget, if it was ever made, and renames the rows after it.
        container.RemoveAt(index);
        var start = _rowContainerStartHeights?.GetValueOrDefault(container) ?? 0;
        container.Layout.Height = Math.Max(start, container.Layout.Height - kind.GrowthDisplayed);
        return row;
    }

    /// <summary>
    /// Moves row <paramref name="from"/> of a kind to place <paramref name="to"/>, its widget with it (its dots and
    /// choices as they are); the rows between shift by one, and every widget takes the name of its place.
    /// </summary>
    public void MoveRow(RowKind kind, int from, int to)
    {
        var (list, container) = RowsInStep(kind);
        if (to < 0 || to >= list.Count) throw new ArgumentOutOfRangeException(nameof(to), to, "No such place in the list.");
        var row = list[from];
        list.RemoveAt(from);
        list.Insert(to, row);
        container.Move(from, to);
    }

    /// <summary>
    /// Puts a row at place <paramref name="index"/> of a kind's list with a widget filled from it, as the display
    /// pass fills one (for putting back a removed row); the rows after it move down one and are renamed.
    /// </summary>
    public Node InsertRow(RowKind kind, int index, string[] row)
    {
        var (list, _) = RowsInStep(kind);
        if (index < 0 || index > list.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "No such place in the list.");
        var widget = kind.Template(this).Instantiate();
        FillRow(kind, widget, row);
        list.Insert(index, row);
        PlaceRowWidget(kind, widget, index);
        return widget;
    }

    /// <summary>
    /// After an add control: scrolls the list to the new last row and opens its editor, so the player can name it
    /// at once.
    /// </summary>
    internal void EditNewRow(RowKind kind)
    {
        var container = kind.Container(this);
        if (container.Children.Count == 0) return;
        var widget = container.Children[^1];
        ScrollRowIntoView(widget);
        widget.GetBehaviour<Editing.RowBehaviour>()?.abrirEditar();
    }

    /// <summary>Scrolls a row's list so the row shows.</summary>
    private void ScrollRowIntoView(Node widget)
    {
        if (widget.Parent?.Parent is not ScrollView list) return;
        Scene.EnsureLayout();
        list.ScrollIntoView(widget.Bounds);
    }

    (RowKind Kind, int Index) IRowOperations.RowOf(string widgetName) => RowOf(widgetName);

    /// <summary>The kind and index a widget name stands for: the kind whose prefix begins it, the rest its index.</summary>
    private (RowKind Kind, int Index) RowOf(string widgetName)
    {
        var kind = RowKinds.All.FirstOrDefault(k => widgetName.StartsWith(k.Prefix, StringComparison.Ordinal))
            ?? throw new ArgumentException("No row kind names " + widgetName + ".", nameof(widgetName));
        var index = DecimalText.Parse(kind.IndexText(widgetName));
        if (index < 0 || index >= kind.List(this).Count)
            throw new ArgumentOutOfRangeException(nameof(widgetName), widgetName, "No row at this index.");
        return (kind, index);
    }

    /// <summary>A kind's list and container, checked to hold one widget per row, in order, before anything changes.</summary>
    private (List<string[]> List, RowList Container) RowsInStep(RowKind kind)
    {
        var list = kind.List(this);
        var container = RowsOf(kind);
        if (container.Count != list.Count)
            throw new InvalidOperationException($"The {kind} list holds {list.Count} rows and {container.Count} widgets.");
        return (list, container);
    }
}
