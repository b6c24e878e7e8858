// The sheet on screen as putting an undone or redone state onto it needs it, without the controller.
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Undo;

namespace Tenfold.UndoControl;

/// <summary>
/// The open sheet and its widgets: its fields (<see cref="ISheet"/>), its rows' templates and containers
/// (<see cref="IRowHost"/>), the panels and the display pass's own steps, and the row operations.
/// </summary>
internal interface ISheetView : ISheet, IRowHost
{
    /// <summary>The sheet's panels, in the order the display pass shows them.</summary>
    Node[] SheetPanels();

    /// <summary>Shows every panel of the sheet, as the display pass does while it finds places.</summary>
    void ShowWholeSheet();

    /// <summary>Shows the parts besides the rows that changed, from the sheet's fields, which already hold them.</summary>
    void ShowFixedParts(SheetPart parts);

    /// <summary>Fills a row's widget from a row, as the display pass fills one.</summary>
    void FillRow(RowKind kind, Node widget, string[] row);

    /// <summary>Makes a kind's widgets from its list, as the display pass makes them.</summary>
    void RebuildRows(RowKind kind);

    /// <summary>The height a row container has with no rows.</summary>
    float StartHeightOf(Node container);

    /// <summary>
    /// Shows the group and tab of the first of these parts and row kinds, unless one of them is on a tab already
    /// shown; nothing changes for none.
    /// </summary>
    void ShowTabHolding(SheetPart parts, IReadOnlyList<RowKind> kinds);

    Node InsertRow(RowKind kind, int index, string[] row);
    string[] RemoveRow(RowKind kind, int index);
    void MoveRow(RowKind kind, int from, int to);
}
