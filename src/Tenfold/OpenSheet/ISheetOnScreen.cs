// What the header's lines (the save status, undo and redo) ask of the sheet on screen, without the controller.
namespace Tenfold.OpenSheet;

/// <summary>The sheet on screen as the header sees it: whether one is up, and whether an edit is still under way.</summary>
internal interface ISheetOnScreen
{
    /// <summary>True while a character's sheet is on screen, its fields filled.</summary>
    bool SheetOnScreen { get; }

    /// <summary>True when an open editor, or the personal-data field being typed in, holds text the sheet does not.</summary>
    bool EditInProgressDiffers();
}
