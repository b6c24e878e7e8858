// What a feature that puts other lines into the open sheet (a recovery file, a kept version) asks of the sheet on
// screen, without the controller.
namespace Tenfold.OpenSheet;

/// <summary>The open sheet's display: which character it is, and the steps every opening takes to show it.</summary>
internal interface ISheetDisplay
{
    /// <summary>The character whose sheet is open, or was chosen last.</summary>
    string CharacterName { get; }

    /// <summary>Empties the sheet's widgets and rows, as every opening does before it reads.</summary>
    void ClearSheet();

    /// <summary>
    /// Shows the sheet from its fields, as every opening does after it reads; a display that fails puts the main
    /// menu back with its message, and starts no autosave.
    /// </summary>
    void FillSheet();

    /// <summary>Stops the open sheet's tasks (the autosave).</summary>
    void StopSheetTasks();
}
