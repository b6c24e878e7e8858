// GameManager: the History panel of the chosen character, and an earlier version shown read-only in the sheet.
using System.Collections.Concurrent;
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The History panel over the character menu: its first label names the character.</summary>
    public Node HistoryPanel = null!;

    /// <summary>The History panel's list of versions, and the template each row is copied from.</summary>
    public Node VersionRows = null!;
    public Template VersionRow = null!;

    /// <summary>The bar and pane over a version shown read-only; its first label says which version.</summary>
    public Node VersionBanner = null!;

    /// <summary>The text the History panel's list shows while it holds no version.</summary>
    public Label VersionsEmptyText = null!;

    /// <summary>Layout units the History panel's list grows by per version.</summary>
    public const float VersionRowGrowth = 170;

    /// <summary>The words change summaries name the sheet's places by; the scene gives the ones it shows.</summary>
    public ChangeWords ChangeWords = null!;

    /// <summary>The History panel's title, before the character's name.</summary>
    public const string HistoryTitle = "History of ";

    /// <summary>What a version's row says when another program wrote that version.</summary>
    public const string ConflictMark = "kept when another program changed the file";

    /// <summary>What a version's row says when it is the last version of a character that was deleted.</summary>
    public const string DeletedMark = "kept when the character was deleted";

    /// <summary>The summary of the oldest version kept, which has none before it.</summary>
    public const string OldestVersion = "the oldest version kept";

    /// <summary>The summary of a version that does not read as a sheet.</summary>
    public const string UnreadableVersion = "cannot be read as a sheet";

    /// <summary>The summary of a version that reads as a sheet when the one before it does not.</summary>
    public const string PreviousUnreadable = "the version before it cannot be read";

    /// <summary>A row's summary while it is being worked out.</summary>
    public const string SummaryPending = "…";

    /// <summary>The banner's text, before the version's date and time.</summary>
    public const string ViewingMessage = "Viewing the version of ";

    /// <summary>What the message box says when a save is asked for while an earlier version is shown.</summary>
    public const string ViewingCannotSave = "This is an earlier version: restore it to save it.";

    /// <summary>What the message box says when a version cannot be shown or restored, before why.</summary>
    public const string VersionFailedMessage = "This version cannot be shown: ";

    // The versions the panel lists, in row order, and their rows; a new listing bumps the generation, so
    // summaries worked out for an older one are dropped.
    private List<KeptVersion> _listedVersions = [];
    private readonly List<Node> _versionRowNodes = [];
    private int _listing;
    // Summaries by (version, the version before it), which never change while both files are kept.
    private readonly ConcurrentDictionary<(string, string), string> _summaries = new();

    // The version on screen read-only, with the lines it shows, while one is.
    private KeptVersion? _viewed;
    private List<string>? _viewedLines;

    /// <summary>True while an earlier version is on screen read-only: nothing saves it.</summary>
    public bool IsViewingVersion => _viewed != null;

    /// <summary>Completes once the summaries of the last listing are worked out and posted to the UI thread.</summary>
    public Task HistorySummaries { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Opens the History panel for the chosen character: its kept versions newest first, each with the date and
    /// time what it holds was written and why it was kept. What changed in each is worked out off the UI thread and fills in as it comes.
    /// </summary>
    public void OpenHistory()
    {
        if (ChosenCharacterFile() == null) return;
        HistoryPanel.Shown = true;
        HistoryPanel.GetLabels()[0].Text = HistoryTitle + CharacterNames.Shown(nombreArchivo);
        ListVersions(Versions.List(nombreArchivo));
    }

    /// <summary>Gives every label of a panel of the history the font in force: the font switch sweeps only the sheet's and the menus' panels.</summary>
    private void UseFontInForce(Node panel)
    {
        foreach (var label in panel.SelfAndDescendants().OfType<Label>()) label.Font = fuenteGeneral;
    }

    public void CloseHistory() => HistoryPanel.Shown = false;

    private void ListVersions(List<KeptVersion> versions)
    {
        foreach (var row in _versionRowNodes) row.Destroy();
        _versionRowNodes.Clear();
        _listedVersions = versions;
        var listing = ++_listing;
        VersionRows.Layout.Height = 0;
        for (var i = 0; i < versions.Count; i++)
        {
            var v = versions[i];
            var row = VersionRow.Instantiate();
            var labels = row.SelfAndDescendants().OfType<Label>().ToList();
            labels[0].Text = VersionTimes.Shown(v.ShownTime, Scene.Platform.Clock);
            labels[1].Text = _summaries.TryGetValue(SummaryKey(versions, i), out var known) ? known : SummaryPending;
            labels[2].Text = v.Kind switch { VersionKind.Conflict => ConflictMark, VersionKind.Deleted => DeletedMark, _ => "" };
            var index = i;
            ((Button)row).OnClick(() => ViewVersion(index));
            VersionRows.Add(row);
            _versionRowNodes.Add(row);
            VersionRows.Layout.Height += VersionRowGrowth;
        }
        VersionsEmptyText.Shown = versions.Count == 0;
        UseFontInForce(HistoryPanel);
        HistorySummaries = Scene.Platform.Background.Run(() => Summarise(versions, listing));
    }

    private static (string, string) SummaryKey(List<KeptVersion> versions, int i) =>
        (versions[i].Path, i + 1 < versions.Count ? versions[i + 1].Path : "");

    /// <summary>
    /// As background work: reads each version once, newest to oldest, compares it with the one before it and
    /// posts the summaries to the UI thread in batches, for the listing they were worked out for.
    /// </summary>
    private void Summarise(List<KeptVersion> versions, int listing)
    {
        try { SummariseAll(versions, listing); }
        catch (Exception e)
        {
            Scene.Inbox.Post(() => Scene.Platform.Log.Write($"The history of {nombreArchivo} could not be summarised: {e.GetType().Name}: {e.Message}"));
        }
    }

    private void SummariseAll(List<KeptVersion> versions, int listing)
    {
        const int batch = 25;
        var done = new List<(int, string)>();
        SheetData? newer = null;
        for (var i = 0; i < versions.Count && listing == Volatile.Read(ref _listing); i++)
        {
            newer ??= ReadVersion(versions[i]);
            var older = i + 1 < versions.Count ? ReadVersion(versions[i + 1]) : null;
            var key = SummaryKey(versions, i);
            if (!_summaries.TryGetValue(key, out var text))
            {
                text = newer == null ? UnreadableVersion
                    : i + 1 == versions.Count ? OldestVersion
                    : older == null ? PreviousUnreadable
                    : ChangeSummary.Describe(ChangeSummary.Changes(older, newer, ChangeWords));
                _summaries[key] = text;
            }
            done.Add((i, text));
            newer = older;
            if (done.Count == batch || i + 1 == versions.Count) Post(done, listing);
        }
    }

    private void Post(List<(int Row, string Text)> done, int listing)
    {
        var posted = done.ToArray();
        done.Clear();
        Scene.Inbox.Post(() =>
        {
            if (listing != _listing) return;
            foreach (var (row, text) in posted)
                _versionRowNodes[row].SelfAndDescendants().OfType<Label>().ElementAt(1).Text = text;
        });
    }

    /// <summary>
    /// A kept version read as a sheet, or null when it is gone or does not read as one. A short file reads with
    /// places missing, which the summary takes as empty; showing it is what checks that every place is there.
    /// </summary>
    private SheetData? ReadVersion(KeptVersion v)
    {
        try
        {
            var sheet = new SheetData();
            CharacterFile.Read(sheet, FileStore.LinesOf(Versions.Read(v)));
            return sheet;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Shows a listed version in the sheet, read only: the sheet's panels as any opening fills them, with the
    /// banner over the header and a clear pane over the pages, so only the group and tab bars take clicks. No
    /// autosave runs, no save control is reachable, and leaving or quitting asks nothing: nothing saves it.
    /// </summary>
    public void ViewVersion(int index)
    {
        if (index < 0 || index >= _listedVersions.Count) return;
        var v = _listedVersions[index];
        List<string> lines;
        try
        {
            var sheet = new SheetData();
            CharacterFile.Read(sheet, FileStore.LinesOf(Versions.Read(v)));
            lines = CharacterFile.Write(sheet);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            Scene.Platform.Log.Write($"The version {v.Path} could not be read: {e.GetType().Name}: {e.Message}");
            mostrarMensaje(VersionFailedMessage + (e is IOException or UnauthorizedAccessException ? FileRefusedException.Describe(e) : UnreadableVersion));
            return;
        }
        Scene.Input.SetFocus(null);
        limpiar();
        CharacterFile.Read(this, lines);
        // The fields hold a version, not the character's file: nothing may save them or ask to.
        ReadState.EarlierVersionShown();
        rellenarFicha();
        Scene.Tasks.StopAll(this);
        if (canvasMenuPrincipal.Shown)
        {
            // The display failed ("Error: 104" is up): the panel stays, over the character menu.
            canvasMenuPersonaje.Shown = true;
            return;
        }
        _viewed = v;
        _viewedLines = lines;
        HistoryPanel.Shown = false;
        VersionBanner.Shown = true;
        UseFontInForce(VersionBanner);
        VersionBanner.GetLabels()[0].Text = ViewingMessage + VersionTimes.Shown(v.ShownTime, Scene.Platform.Clock);
    }

    /// <summary>Leaves the version shown read-only for the History panel it was chosen from.</summary>
    public void CloseVersion()
    {
        if (!EndViewing()) return;
        canvasPersonaje.Shown = false;
        canvasMenuPrincipal.Shown = true;
        canvasMenuPersonaje.Shown = true;
        HistoryPanel.Shown = true;
    }

    /// <summary>
    /// Makes the version shown read-only the character's file, through the one write path, which keeps the
    /// current file in the history first (so a restore can itself be undone); then the sheet opens as any
    /// opening does. A write the disk refuses leaves the version on screen and says "Save failed: " and the name.
    /// </summary>
    public void RestoreVersion()
    {
        if (_viewedLines is not { } lines) return;
        try
        {
            WriteCharacterFile(nombreArchivo, CharacterPath(nombreArchivo), lines);
        }
        catch (Exception e)
        {
            ReportWriteFailure(SaveFailedMessage + nombreArchivo, e);
            return;
        }
        EndViewing();
        abrirPersonaje();
    }

    private bool EndViewing()
    {
        if (_viewed == null) return false;
        _viewed = null;
        _viewedLines = null;
        VersionBanner.Shown = false;
        return true;
    }

    /// <summary>The keys of the history's panels: Escape closes the History panel, or leaves a version shown read-only.</summary>
    internal IEnumerable<KeyCommand> HistoryKeys() =>
    [
        new(Key.Escape, KeyMods.None, () => VersionBanner.Visible && !canvasMensaje.Visible, CloseVersion),
        new(Key.Escape, KeyMods.None, () => HistoryPanel.Visible && !canvasMensaje.Visible, CloseHistory),
        new(Key.Escape, KeyMods.None, () => RecentlyDeleted.DeletedPanel.Visible && !canvasMensaje.Visible, RecentlyDeleted.Close),
    ];
}
