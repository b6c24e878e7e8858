// Putting an undone or redone state into the sheet and onto the screen, changing only what differs.
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using Tenfold.Undo;

namespace Tenfold.UndoControl;

/// <summary>
/// Brings the sheet and its widgets from one state to another: the fixed parts that differ, and per row kind one
/// row inserted, removed or moved, rows refilled in place, or the kind's widgets made anew.
/// </summary>
internal sealed class UndoDisplay(ISheetView view, ILog log)
{
    /// <summary>
    /// Puts <paramref name="to"/> into the open sheet, which is in <paramref name="from"/>, and shows it: each part
    /// and row that differs, and nothing else, so the group, tab, scroll and focus stay, and no autosave or log
    /// line comes as an opening's would. Whatever the screen made of it, the sheet ends up holding the state:
    /// that is what the next save writes.
    /// </summary>
    public void ShowSheetState(SheetState from, SheetState to)
    {
        var panels = view.SheetPanels();
        var shown = Array.ConvertAll(panels, p => p.Shown);
        try
        {
            // Places are found as the display pass finds them, with every panel shown; the tabs come back after.
            view.ShowWholeSheet();
            foreach (var kind in RowKinds.All) ShowRowsOf(kind, from.Rows(kind), to.Rows(kind));
            to.PutFixedPartsInto(view);
            view.ShowFixedParts(SheetState.Differences(from, to));
        }
        catch (Exception e) // broad: whatever the screen met, the panels come back and the sheet ends up holding the state
        {
            log.Write($"The sheet was not all shown after an undo: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            for (var i = 0; i < panels.Length; i++) panels[i].Shown = shown[i];
        }
        if (SheetState.Capture(view, to) != to) to.PutInto(view);
    }

    /// <summary>
    /// Brings the tab that holds what differs between two states into view when none of the tabs that hold it
    /// is shown: an undo of an edit made on another tab shows where it happened. What is shown stays otherwise.
    /// </summary>
    public void ShowTabOfChange(SheetState from, SheetState to)
    {
        var kinds = RowKinds.All.Where(k => !ReferenceEquals(from.Rows(k), to.Rows(k))).ToList();
        view.ShowTabHolding(SheetState.Differences(from, to), kinds);
    }

    /// <summary>
    /// Brings a kind's list and widgets from one state's rows to another's through the row operations: one row
    /// added, removed or moved, rows changed in place, or, for anything larger, the kind's widgets made anew.
    /// </summary>
    private void ShowRowsOf(RowKind kind, IReadOnlyList<string[]> was, IReadOnlyList<string[]> now)
    {
        if (ReferenceEquals(was, now)) return;
        var list = kind.List(view);
        var container = kind.Container(view);
        var count = list.Count;
        try
        {
            if (count != was.Count || ((RowList)container).Count != count) RebuildRowsOf(kind, now);
            else ChangeRows(kind, was, now);
        }
        catch (Exception e) // broad: rows that could not be changed in place, for whatever reason, are made anew from the state
        {
            log.Write($"The {kind} were made anew after an undo: {e.GetType().Name}: {e.Message}");
            RebuildRowsOf(kind, now);
        }
        // A list that grew or shrank is as tall as the display pass makes it, so steps back and forth never add up.
        if (kind.List(view).Count != count)
            container.Layout.Height = view.StartHeightOf(container) + kind.List(view).Count * kind.GrowthDisplayed;
    }

    private void ChangeRows(RowKind kind, IReadOnlyList<string[]> was, IReadOnlyList<string[]> now)
    {
        var head = 0;
        while (head < was.Count && head < now.Count && SheetState.SameRow(was[head], now[head])) head++;
        var tail = 0;
        while (tail < was.Count - head && tail < now.Count - head
               && SheetState.SameRow(was[was.Count - 1 - tail], now[now.Count - 1 - tail])) tail++;
        var wasMiddle = was.Count - head - tail;
        var nowMiddle = now.Count - head - tail;
        var last = head + nowMiddle - 1;
        if (wasMiddle == 0 && nowMiddle == 1) view.InsertRow(kind, head, SheetState.CopyOf(now[head]));
        else if (wasMiddle == 1 && nowMiddle == 0) view.RemoveRow(kind, head);
        else if (wasMiddle != nowMiddle) RebuildRowsOf(kind, now);
        else if (nowMiddle > 1 && Moved(was, now, head, last)) view.MoveRow(kind, head, last);
        else if (nowMiddle > 1 && Moved(now, was, head, last)) view.MoveRow(kind, last, head);
        else
            for (var i = head; i <= last; i++) RefillRow(kind, i, now[i]);
    }

    /// <summary>True when <paramref name="b"/> is <paramref name="a"/> with the row at <paramref name="first"/> moved to <paramref name="last"/>.</summary>
    private static bool Moved(IReadOnlyList<string[]> a, IReadOnlyList<string[]> b, int first, int last)
    {
        if (!SheetState.SameRow(a[first], b[last])) return false;
        for (var i = first; i < last; i++)
            if (!SheetState.SameRow(a[i + 1], b[i])) return false;
        return true;
    }

    /// <summary>Row <paramref name="index"/> becomes another row, its widget filled again as the display pass fills one.</summary>
    private void RefillRow(RowKind kind, int index, string[] row)
    {
        var copy = SheetState.CopyOf(row);
        var widget = kind.Container(view).Children[index];
        foreach (var dot in widget.GetToggles()) dot.IsOn = false;
        view.FillRow(kind, widget, copy);
        kind.List(view)[index] = copy;
    }

    /// <summary>A kind's widgets destroyed and made again from rows, as the display pass makes them.</summary>
    private void RebuildRowsOf(RowKind kind, IReadOnlyList<string[]> rows)
    {
        var container = (RowList)kind.Container(view);
        container.Clear();
        kind.SetList(view, rows.Select(SheetState.CopyOf).ToList());
        container.Layout.Height = view.StartHeightOf(container);
        view.RebuildRows(kind);
    }
}
