// The History panel of the chosen character: its kept versions, newest first, with what changed in each.
using System.Collections.Concurrent;
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.VersionHistory;

/// <summary>
/// The History panel over the character menu: a row per kept version with the date and time what it holds was
/// written and why it was kept; what changed in each is worked out off the UI thread and fills in as it comes.
/// Choosing a row shows that version read only (<see cref="VersionView"/>).
/// </summary>
internal sealed class HistoryPanel(UiScene scene, Node panel, RowList versionRows, Template versionRow, Label versionsEmptyText,
    VersionStore versions, ChangeWords changeWords, VersionView view, Func<FontFace> fontInForce)
{
    /// <summary>Layout units the History panel's list grows by per version.</summary>
    public const float VersionRowGrowth = 170;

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

    /// <summary>The panel over the character menu: its first label names the character.</summary>
    public Node Panel { get; } = panel;

    /// <summary>
    /// The list of versions, and the template each row is copied from. The list holds a version as data and
    /// makes its row when it comes into view or is looked into (reading <see cref="Node.Children"/> makes it).
    /// </summary>
    public RowList VersionRows { get; } = versionRows;
    public Template VersionRow { get; } = versionRow;

    /// <summary>The text the list shows while it holds no version.</summary>
    public Label VersionsEmptyText { get; } = versionsEmptyText;

    /// <summary>The words change summaries name the sheet's places by.</summary>
    public ChangeWords ChangeWords { get; } = changeWords;

    // The character listed and the versions the panel lists, in row order; a new listing bumps the generation,
    // so summaries worked out for an older one are dropped.
    private string _character = "";
    private List<KeptVersion> _listedVersions = [];
    // The listed versions whose files were looked at (as their rows were made), by place; UI thread only.
    private KeptVersion?[] _looked = [];
    private int _listing;
    private Func<object, Node>? _makeRow;
    // Summaries by (version, the version before it), which never change while both files are kept.
    private readonly ConcurrentDictionary<(string, string), string> _summaries = new();

    /// <summary>Completes once the summaries of the last listing are worked out and posted to the UI thread.</summary>
    public Task HistorySummaries { get; private set; } = Task.CompletedTask;

    /// <summary>Opens the panel for a character whose name is a file name: its kept versions newest first.</summary>
    public void Open(string character)
    {
        _character = character;
        Panel.Shown = true;
        Title.Text = HistoryTitle + CharacterNames.Shown(character);
        // Only the names are listed: each row's file is looked at (its write time) when the row is made.
        ListVersions(versions.ListByName(character));
    }

    // The panel's first label, found while the list holds no row: a walk of the panel would reach every row.
    private Label? _title;
    private Label Title => _title ??= Panel.GetLabels()[0];

    /// <summary>The close control and Escape.</summary>
    public void Close() => Panel.Shown = false;

    /// <summary>Shows a listed version in the sheet, read only (see <see cref="VersionView.Show"/>).</summary>
    public void ViewVersion(int index)
    {
        if (index < 0 || index >= _listedVersions.Count) return;
        view.Show(Looked(index));
    }

    private void ListVersions(List<KeptVersion> listed)
    {
        VersionRows.Clear();
        _listedVersions = listed;
        _looked = new KeptVersion?[listed.Count];
        var listing = ++_listing;
        // Each row is its place in the listing; its node is made when it is seen, so the newest screenful
        // comes first and the rest as the list scrolls.
        var places = new object[listed.Count];
        for (var i = 0; i < places.Length; i++) places[i] = i;
        VersionRows.AddData(places, _makeRow ??= MakeVersionRow);
        VersionRows.Layout.Height = listed.Count * VersionRowGrowth;
        VersionsEmptyText.Shown = listed.Count == 0;
        HistoryFonts.UseFontInForce(Panel, fontInForce());
        var character = _character;
        HistorySummaries = scene.Platform.Background.Run(() => Summarise(listed, listing, character));
    }

    /// <summary>The row of the listed version at a place: its time, its summary when known, why it was kept.</summary>
    private Node MakeVersionRow(object place)
    {
        var i = (int)place;
        var listed = _listedVersions;
        var v = Looked(i);
        var row = VersionRow.Instantiate();
        var labels = row.SelfAndDescendants().OfType<Label>().ToList();
        labels[0].Text = VersionTimes.Shown(v.ShownTime, scene.Platform.Clock);
        labels[1].Text = _summaries.TryGetValue(SummaryKey(listed, i), out var known) ? known : SummaryPending;
        labels[2].Text = v.Kind switch { VersionKind.Conflict => ConflictMark, VersionKind.Deleted => DeletedMark, _ => "" };
        var font = fontInForce();
        foreach (var label in labels) label.Font = font;
        ((Button)row).OnClick(() => ViewVersion(i));
        return row;
    }

    /// <summary>The listed version at a place with what its file says, looked at once; as listed when it is no regular file.</summary>
    private KeptVersion Looked(int i) => _looked[i] ??= versions.LookAt(_listedVersions[i]) ?? _listedVersions[i];

    private static (string, string) SummaryKey(List<KeptVersion> listed, int i) =>
        (listed[i].Path, i + 1 < listed.Count ? listed[i + 1].Path : "");

    /// <summary>
    /// As background work: reads each version once, newest to oldest, compares it with the one before it and
    /// posts the summaries to the UI thread in batches, for the listing they were worked out for.
    /// </summary>
    private void Summarise(List<KeptVersion> listed, int listing, string character)
    {
        try { SummariseAll(listed, listing); }
        catch (Exception e) // broad: background work, outside the failure guard, reports whatever stopped it to the log
        {
            scene.Inbox.Post(() => scene.Platform.Log.Write($"The history of {character} could not be summarised: {e.GetType().Name}: {e.Message}"));
        }
    }

    private void SummariseAll(List<KeptVersion> listed, int listing)
    {
        const int batch = 25;
        var done = new List<(int, string)>();
        // A version is read only for a summary not known yet, and then once: the older of one pair is the newer
        // of the next. A summary known from an earlier listing reads nothing.
        SheetData? newer = null;
        var newerRead = false;
        for (var i = 0; i < listed.Count && listing == Volatile.Read(ref _listing); i++)
        {
            var key = SummaryKey(listed, i);
            SheetData? older = null;
            var olderRead = false;
            if (!_summaries.TryGetValue(key, out var text))
            {
                if (!newerRead) newer = ReadVersion(listed[i]);
                if (i + 1 < listed.Count)
                {
                    older = ReadVersion(listed[i + 1]);
                    olderRead = true;
                }
                text = newer == null ? UnreadableVersion
                    : i + 1 == listed.Count ? OldestVersion
                    : older == null ? PreviousUnreadable
                    : ChangeSummary.Describe(ChangeSummary.Changes(older, newer, ChangeWords));
                _summaries[key] = text;
            }
            done.Add((i, text));
            newer = older;
            newerRead = olderRead;
            if (done.Count == batch || i + 1 == listed.Count) Post(done, listing);
        }
    }

    private void Post(List<(int Row, string Text)> done, int listing)
    {
        var posted = done.ToArray();
        done.Clear();
        scene.Inbox.Post(() =>
        {
            if (listing != _listing) return;
            // A row not made yet takes its summary as it is made.
            foreach (var (row, text) in posted)
                if (row < VersionRows.Count && VersionRows.MadeAt(row) is { } made)
                    made.SelfAndDescendants().OfType<Label>().ElementAt(1).Text = text;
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
            CharacterFile.Read(sheet, FileStore.LinesOf(versions.Read(v)));
            return sheet;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }
}
