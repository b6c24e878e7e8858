// An earlier version of a character shown read-only in the sheet, under a banner, and restoring it.
using Tenfold.History;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.VersionHistory;

/// <summary>
/// A kept version in the sheet, read only: the sheet's panels as any opening fills them, with the banner over the
/// header and a clear pane over the pages, so only the group and tab bars take clicks; the pages' controls show
/// faded and Tab passes them. "Back" goes back to the
/// History panel it was chosen from; "Restore this version" makes it the character's file.
/// </summary>
internal sealed class VersionView(UiScene scene, Node versionBanner, Node historyPanel, Node sheetPanel, Node mainMenu, Node characterMenu,
    VersionStore versions, ISheet sheet, SheetReadState read, ISheetDisplay display, IRestoreLibrary library,
    Action<string> showMessage, Action openCharacter, Func<FontFace> fontInForce, Func<IEnumerable<Node>> sheetPages)
{
    /// <summary>The banner's text, before the version's date and time.</summary>
    public const string ViewingMessage = "Viewing the version of ";

    /// <summary>What the message box says when a save is asked for while an earlier version is shown.</summary>
    public const string ViewingCannotSave = "This is an earlier version: restore it to save it.";

    /// <summary>What the message box says when a version cannot be shown or restored, before why.</summary>
    public const string VersionFailedMessage = "This version cannot be shown: ";

    /// <summary>The bar and pane over a version shown read-only; its first label says which version.</summary>
    public Node VersionBanner { get; } = versionBanner;

    // The version on screen read-only, with the lines it shows, while one is.
    private KeptVersion? _viewed;
    private List<string>? _viewedLines;

    /// <summary>True while an earlier version is on screen read-only: nothing saves it.</summary>
    public bool IsViewing => _viewed != null;

    /// <summary>The version shown read-only, or null.</summary>
    public KeptVersion? Viewed => _viewed;

    /// <summary>
    /// Shows a kept version in the sheet, read only. No autosave runs, no save control is reachable, and leaving
    /// or quitting asks nothing: nothing saves it. A version that cannot be read or shown says why, and the
    /// History panel stays.
    /// </summary>
    public void Show(KeptVersion v)
    {
        List<string> lines;
        try
        {
            var kept = new SheetData();
            CharacterFile.Read(kept, FileStore.LinesOf(versions.Read(v)));
            lines = CharacterFile.Write(kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            scene.Platform.Log.Write($"The version {v.Path} could not be read: {e.GetType().Name}: {e.Message}");
            showMessage(VersionFailedMessage + (e is IOException or UnauthorizedAccessException ? FileRefusedException.Describe(e) : HistoryPanel.UnreadableVersion));
            return;
        }
        scene.Input.SetFocus(null);
        display.ClearSheet();
        CharacterFile.Read(sheet, lines);
        // The fields hold a version, not the character's file: nothing may save them or ask to.
        read.EarlierVersionShown();
        display.FillSheet();
        display.StopSheetTasks();
        if (mainMenu.Shown)
        {
            // The display failed ("Error: 104" is up): the panel stays, over the character menu.
            characterMenu.Shown = true;
            return;
        }
        _viewed = v;
        _viewedLines = lines;
        historyPanel.Shown = false;
        VersionBanner.Shown = true;
        // Its pages are to read: their controls show faded and Tab passes them.
        foreach (var page in sheetPages()) page.Dimmed = true;
        HistoryFonts.UseFontInForce(VersionBanner, fontInForce());
        VersionBanner.GetLabels()[0].Text = ViewingMessage + VersionTimes.Shown(v.ShownTime, scene.Platform.Clock);
    }

    /// <summary>"Back" and Escape: leaves the version shown read-only for the History panel it was chosen from.</summary>
    public void Close()
    {
        if (!EndViewing()) return;
        sheetPanel.Shown = false;
        mainMenu.Shown = true;
        characterMenu.Shown = true;
        historyPanel.Shown = true;
    }

    /// <summary>
    /// "Restore this version": makes the version shown read-only the character's file, through the one write
    /// path, which keeps the current file in the history first (so a restore can itself be undone); then the
    /// sheet opens as any opening does. A write the disk refuses leaves the version on screen and says
    /// "Save failed: " and the name.
    /// </summary>
    public void Restore()
    {
        if (_viewedLines is not { } lines) return;
        var name = display.CharacterName;
        try
        {
            library.WriteCharacterFile(name, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            library.ReportSaveFailure(name, e);
            return;
        }
        EndViewing();
        openCharacter();
    }

    private bool EndViewing()
    {
        if (_viewed == null) return false;
        _viewed = null;
        _viewedLines = null;
        VersionBanner.Shown = false;
        foreach (var page in sheetPages()) page.Dimmed = false;
        return true;
    }
}
