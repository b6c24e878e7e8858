// The open sheet's row operations a row control's prompt needs, without the controller.
using Tenfold.Sheet;

namespace Tenfold.RowRemoval;

/// <summary>Finding a row by its widget's name, and removing it from its list and the scene.</summary>
internal interface IRowOperations
{
    /// <summary>The kind and index a widget name stands for.</summary>
    /// <exception cref="ArgumentException">No row kind names it, or no row is at its index.</exception>
    (RowKind Kind, int Index) RowOf(string widgetName);

    /// <summary>Removes a row from its list and its widget from the scene; returns the row removed.</summary>
    string[] RemoveRow(RowKind kind, int index);
}
