// GameManager: putting an undone or redone state into the sheet and onto the screen, changing only what differs.
using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Undo;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>
    /// Puts <paramref name="to"/> into the open sheet, which is in <paramref name="from"/>, and shows it: each part
    /// and row that differs, and nothing else, so the group, tab, scroll and focus stay, and no autosave or log
    /// line comes as an opening's would. Whatever the screen made of it, the sheet ends up holding the state:
    /// that is what the next save writes.
    /// </summary>
    private void ShowSheetState(SheetState from, SheetState to)
    {
        var panels = SheetPanels();
        var shown = Array.ConvertAll(panels, p => p.Shown);
        try
        {
            // Places are found as the display pass finds them, with every panel shown; the tabs come back after.
            ShowWholeSheet();
            foreach (var kind in RowKinds.All) ShowRowsOf(kind, from.Rows(kind), to.Rows(kind));
            to.PutFixedPartsInto(this);
            ShowFixedParts(SheetState.Differences(from, to));
        }
        catch (Exception e)
        {
            Scene.Platform.Log.Write($"The sheet was not all shown after an undo: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            for (var i = 0; i < panels.Length; i++) panels[i].Shown = shown[i];
        }
        if (SheetState.Capture(this, to) != to) to.PutInto(this);
    }

    /// <summary>Shows the parts besides the rows that changed, from the sheet, which already holds them.</summary>
    private void ShowFixedParts(SheetPart parts)
    {
        if (parts.HasFlag(SheetPart.PersonalData))
        {
            var inputs = canvasPerData.GetInputs();
            // An input whose text is already right keeps its caret.
            for (var i = 0; i < inputs.Count && i < listaPData.Count; i++)
                if (!string.Equals(inputs[i].Text, listaPData[i], StringComparison.Ordinal)) inputs[i].Text = listaPData[i];
        }
        if (parts.HasFlag(SheetPart.History)) ShowSlots(canvasHistoria, listaHistoria, SheetShape.HistorySlots);
        if (parts.HasFlag(SheetPart.BackgroundTexts)) ShowSlots(canvasBack, listaBack, SheetShape.BackgroundTextSlots);
        if (parts.HasFlag(SheetPart.Attributes)) SetToggles(canvasAtributos, boolAtributos);
        if (parts.HasFlag(SheetPart.Health)) SetToggles(canvasHealth, boolHealth);
        if (parts.HasFlag(SheetPart.HealthTexts))
        {
            var labels = canvasHealth.GetLabels();
            for (var k = 0; k < SheetShape.HealthTextSlots; k++)
                labels[SheetShape.HealthTextPositions[k]].Text = Shown.Converted(listaHealth[k]);
        }
        if (parts.HasFlag(SheetPart.Armour)) canvasArmor.GetLabels()[SheetShape.ArmourPosition].Text = Shown.Converted(armorDesciption);
        if (parts.HasFlag(SheetPart.Possessions)) ShowSlots(canvasPosesion, listaPosesiones, SheetShape.PossessionSlots);
        if (parts.HasFlag(SheetPart.Notes)) canvasNotes.GetLabels()[SheetShape.NotesPosition].Text = Shown.Converted(notes);
        if (parts.HasFlag(SheetPart.Portrait)) ShowPortraitOf(direcImage ?? "");
    }

    /// <summary>Sets a panel's first toggles to the stored truth values; the rest (a row's dots after them) stay.</summary>
    private static void SetToggles(Node panel, bool[] values)
    {
        var toggles = panel.GetToggles();
        for (var i = 0; i < toggles.Count && i < values.Length; i++) toggles[i].IsOn = values[i];
    }

    /// <summary>The portrait of a path, read again; none when the path is empty or the file cannot be read now.</summary>
    private void ShowPortraitOf(string path)
    {
        if (path.Length > 0 && Scene.Platform.Files.Exists(path) && TryLoadPicture(path)) return;
        imagePlayer.Picture = null;
    }

    /// <summary>
    /// Brings a kind's list and widgets from one state's rows to another's through the row operations: one row
    /// added, removed or moved, rows changed in place, or, for anything larger, the kind's widgets made anew.
    /// </summary>
    private void ShowRowsOf(RowKind kind, IReadOnlyList<string[]> was, IReadOnlyList<string[]> now)
    {
        if (ReferenceEquals(was, now)) return;
        var list = kind.List(this);
        var container = kind.Container(this);
        var count = list.Count;
        try
        {
            if (count != was.Count || RowsOf(kind).Count != count) RebuildRowsOf(kind, now);
            else ChangeRows(kind, was, now);
        }
        catch (Exception e)
        {
            Scene.Platform.Log.Write($"The {kind} were made anew after an undo: {e.GetType().Name}: {e.Message}");
            RebuildRowsOf(kind, now);
        }
        // A list that grew or shrank is as tall as the display pass makes it, so steps back and forth never add up.
        if (kind.List(this).Count != count)
            container.Layout.Height = StartHeightOf(container) + kind.List(this).Count * kind.GrowthDisplayed;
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
        if (wasMiddle == 0 && nowMiddle == 1) InsertRow(kind, head, SheetState.CopyOf(now[head]));
        else if (wasMiddle == 1 && nowMiddle == 0) RemoveRow(kind, head);
        else if (wasMiddle != nowMiddle) RebuildRowsOf(kind, now);
        else if (nowMiddle > 1 && Moved(was, now, head, last)) MoveRow(kind, head, last);
        else if (nowMiddle > 1 && Moved(now, was, head, last)) MoveRow(kind, last, head);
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
        var widget = kind.Container(this).Children[index];
        foreach (var dot in widget.GetToggles()) dot.IsOn = false;
        FillRow(kind, widget, copy);
        kind.List(this)[index] = copy;
    }

    /// <summary>A kind's widgets destroyed and made again from rows, as the display pass makes them.</summary>
    private void RebuildRowsOf(RowKind kind, IReadOnlyList<string[]> rows)
    {
        var container = RowsOf(kind);
        container.Clear();
        kind.SetList(this, rows.Select(SheetState.CopyOf).ToList());
        container.Layout.Height = StartHeightOf(container);
        RebuildRows(kind);
    }

    private float StartHeightOf(Node container) => _rowContainerStartHeights?.GetValueOrDefault(container) ?? 0;
}
