// The panel that asks, clash by clash, which side stays where both machines changed the same place.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using Tenfold.History;
using Tenfold.Sheet;

namespace Tenfold.Sync;

/// <summary>
/// Settles a merge's clashes with the player, one at a time: the clash in words, "Keep this machine's", "Keep the
/// other's" and, for a row both sides hold, "Keep both". A merge without clashes is settled at once. Nothing is
/// decided without the player: Escape keeps this machine's side of the clash shown (the other's is in History).
/// </summary>
internal sealed class MergeOffer(Node panel, ChangeWords words)
{
    /// <summary>The sheet's own words, which the clashes and what came from where are told in.</summary>
    public ChangeWords Words { get; } = words;

    /// <summary>The panel's heading, before "(1 of 3)".</summary>
    public const string Heading = "Changed on both machines";

    public Node Panel { get; } = panel;

    private SheetMergeResult? _merge;
    private ClashChoice[] _choices = [];
    private int _at;
    private Action<SheetData, IReadOnlyList<ClashChoice>>? _done;

    /// <summary>True while the player has clashes to answer: no save may write the sheet meanwhile.</summary>
    public bool IsOpen => _merge != null;

    /// <summary>Settles a merge: at once when it has no clashes, else through the panel; then hands the merged sheet on.</summary>
    public void Start(SheetMergeResult merge, Action<SheetData, IReadOnlyList<ClashChoice>> done)
    {
        if (merge.Clashes.Count == 0)
        {
            done(merge.Merged, []);
            return;
        }
        (_merge, _done, _choices, _at) = (merge, done, new ClashChoice[merge.Clashes.Count], 0);
        ShowClash();
    }

    public void KeepMine() => Choose(ClashChoice.KeepMine);

    public void KeepTheirs() => Choose(ClashChoice.KeepTheirs);

    public void KeepBoth()
    {
        if (_merge is { } m && m.Clashes[_at].CanKeepBoth) Choose(ClashChoice.KeepBoth);
    }

    private void Choose(ClashChoice choice)
    {
        if (_merge is not { } merge) return;
        _choices[_at++] = choice;
        if (_at < _choices.Length)
        {
            ShowClash();
            return;
        }
        Panel.Shown = false;
        var (done, choices) = (_done!, _choices);
        (_merge, _done) = (null, null);
        done(merge.Resolve(choices), choices);
    }

    private void ShowClash()
    {
        var clash = _merge!.Clashes[_at];
        Panel.Shown = true;
        var labels = Panel.GetLabels();
        labels[0].Text = $"{Heading} ({_at + 1} of {_choices.Length})";
        labels[1].Text = clash.Words;
        if (Panel.FindAny("MergeAmbos") is Button both) both.Enabled = clash.CanKeepBoth;
    }
}
