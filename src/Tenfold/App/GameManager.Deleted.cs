// GameManager: Recently deleted, from the main menu: the deleted characters still kept, and bringing one back.
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The Recently-deleted panel over the main menu, its list, the template of a row and its empty text.</summary>
    public Node DeletedPanel = null!;
    public Node DeletedRows = null!;
    public Template DeletedRow = null!;
    public Label DeletedEmptyText = null!;

    /// <summary>Layout units the Recently-deleted list grows by per character.</summary>
    public const float DeletedRowGrowth = 140;

    /// <summary>A deleted character's row, before the time it was deleted.</summary>
    public const string DeletedAt = "Deleted ";

    /// <summary>What the message box says, before the name, when a deleted character cannot be brought back.</summary>
    public const string RestoreFailedMessage = "Restore failed: ";

    private List<KeptVersion> _listedDeleted = [];
    private readonly List<Node> _deletedRowNodes = [];

    /// <summary>Shows the deleted characters still kept (30 days), newest first, each with its time and "Restore".</summary>
    public void OpenRecentlyDeleted()
    {
        DeletedPanel.Shown = true;
        ListDeleted();
    }

    public void CloseRecentlyDeleted() => DeletedPanel.Shown = false;

    private void ListDeleted()
    {
        foreach (var row in _deletedRowNodes) row.Destroy();
        _deletedRowNodes.Clear();
        var now = Scene.Platform.Clock.GetUtcNow();
        var keptFor = HistoryPruning.Policy.DeletedKeptFor;
        // One the pruning has not reached yet is past its time all the same: it is not offered.
        _listedDeleted = Versions.Deleted().Where(v => now - v.Time <= keptFor).ToList();
        DeletedRows.Layout.Height = 0;
        for (var i = 0; i < _listedDeleted.Count; i++)
        {
            var v = _listedDeleted[i];
            var row = DeletedRow.Instantiate();
            var labels = row.SelfAndDescendants().OfType<Label>().ToList();
            labels[0].Text = CharacterNames.Shown(v.Character);
            labels[1].Text = DeletedAt + VersionTimes.Shown(v.Time, Scene.Platform.Clock);
            var index = i;
            row.SelfAndDescendants().OfType<Button>().First().OnClick(() => RestoreDeleted(index));
            DeletedRows.Add(row);
            _deletedRowNodes.Add(row);
            DeletedRows.Layout.Height += DeletedRowGrowth;
        }
        DeletedEmptyText.Shown = _listedDeleted.Count == 0;
        UseFontInForce(DeletedPanel);
    }

    /// <summary>
    /// Brings a deleted character back under its name, or, when the name is listed again or its file taken,
    /// under the name followed by " 1", " 2"… as clones are numbered. The file is written first, through the one
    /// write path, then the name is listed; only then does the kept version leave Recently deleted (under its
    /// own name it joins the character's history). A recovery file kept with it goes back beside the file first,
    /// for the next opening to offer. A disk that refuses any of these writes leaves everything as it was and
    /// says "Restore failed: " and the name.
    /// </summary>
    public void RestoreDeleted(int index)
    {
        if (index < 0 || index >= _listedDeleted.Count || !IndexReadable()) return;
        var v = _listedDeleted[index];
        List<string> lines;
        try
        {
            lines = FileStore.LinesOf(Versions.Read(v));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            mostrarMensaje(ReadFailed(v.Character, e));
            ListDeleted();
            return;
        }
        if (FreeName(v.Character) is not { } name)
        {
            mostrarMensaje(NameNotValid);
            return;
        }
        // The changes a recovery file kept go back first: a crash after leaves them twice, never lost.
        if (!PutBackKeptRecovery(v, name, out var recovery)) return;
        if (!TryAddCharacter(name, lines, RestoreFailedMessage))
        {
            if (recovery != null) TryDelete(recovery);
            return;
        }
        try
        {
            if (name == v.Character) Versions.ChangeKind(v, VersionKind.Saved);
            else Versions.Remove(v);
            // Put back beside the file, the copy beside the version is not needed (Remove took it already).
            if (recovery != null) Versions.RemoveRecoveryOf(v);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write($"The deleted version {v.Path} could not be taken out of Recently deleted: {e.Message}");
        }
        crearBotonesPersonaje();
        ListDeleted();
    }
}
