// The scene: the History panel of a character, the banner over a version shown read-only, and Recently deleted.
using Tenfold.App;
using Tenfold.History;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

public static partial class AppScene
{
    /// <summary>The words change summaries use: the headings the sheet shows.</summary>
    public static ChangeWords SheetWords() => new(
        PersonalDataHeadings,
        ConditionTracks.Select(t => (t.Heading, t.Boxes)).ToArray(),
        new Dictionary<RowKind, string>
        {
            [RowKinds.Abilities] = "ability", [RowKinds.Backgrounds] = "background", [RowKinds.Disciplines] = "power",
            [RowKinds.Virtues] = "virtue", [RowKinds.OtherTraits] = "trait", [RowKinds.Rituals] = "ritual",
            [RowKinds.Weapons] = "weapon",
        });

    /// <summary>A character's kept versions, newest first: the first label names the character.</summary>
    private static void BuildHistoryPanel(Node general, GameManager gm)
    {
        const float w = 2000, h = 1640;
        gm.HistoryPanel = Make.Overlay(general, "HistoryPanel", w, h, out var box);
        Make.Title(box, "", "HistoryTitulo", Metrics.Pad, 40, w - 2 * Metrics.Pad - Metrics.IconSize - Metrics.Gap);
        Make.IconButton(box, Icon.Close, "HistoryCerrar", "Close", gm.CloseHistory, w - Metrics.Pad - Metrics.IconSize, 43);
        Make.Caption(box, "Every save keeps the version it replaces. Choose one to see it; restoring it keeps the current one too.",
            "HistoryAviso", Metrics.Pad, 150, w - 2 * Metrics.Pad, 60);
        gm.VersionRows = ListCard(box, "HistoryLista", Metrics.Pad, 240, w - 2 * Metrics.Pad, h - 240 - Metrics.Pad,
            "No earlier versions yet: each save keeps the one it replaces.", out gm.VersionsEmptyText);
        gm.VersionRow = new Template("VersionRow", () => VersionRow(gm));
    }

    /// <summary>A kept version: its date and time (the first label), what changed since the one before, why it was kept.</summary>
    private static Node VersionRow(GameManager gm)
    {
        var row = new Button("", "VersionRow", ButtonStyle.ListItem);
        row.Layout.H = HAnchor.Stretch;
        row.Layout.Height = GameManager.VersionRowGrowth - RowSpacing;
        row.Caption!.Align = TextAlign.Left;
        row.Caption.Layout.At(Metrics.Pad, 14, 700, 64);
        row.Caption.Font = gm.fuenteGeneral;
        var summary = new Label("", "VersionResumen", TextStyle.Muted) { Truncate = true, Wrap = false };
        summary.Layout.H = HAnchor.Stretch;
        summary.Layout.X = Metrics.Pad;
        summary.Layout.Right = Metrics.Pad;
        summary.Layout.Y = 84;
        summary.Layout.Height = 56;
        row.Add(summary);
        var why = new Label("", "VersionMotivo", TextStyle.Accent) { Wrap = false, Align = TextAlign.Right };
        why.Layout.H = HAnchor.Stretch;
        why.Layout.X = 760;
        why.Layout.Right = Metrics.Pad;
        why.Layout.Y = 14;
        why.Layout.Height = 64;
        row.Add(why);
        return row;
    }

    /// <summary>
    /// Over a version shown read-only: a bar in place of the sheet's header (its first label says which version,
    /// with "Back" and "Restore this version"), and a clear pane over the pages, so only the group and tab bars
    /// take clicks. It holds the keyboard while shown.
    /// </summary>
    private static void BuildVersionBanner(GameManager gm)
    {
        var sheet = gm.canvasPersonaje;
        var cover = new Node("VersionBanner") { IsModal = true };
        cover.Layout.Fill();
        cover.Shown = false;
        sheet.Add(cover);
        gm.VersionBanner = cover;

        var bar = new GlassPanel("VersionBannerBarra", Surface.Dialog, sheet);
        bar.Layout.H = HAnchor.Stretch;
        bar.Layout.Height = Metrics.HeaderHeight;
        cover.Add(bar);
        var text = Make.Title(bar, "", "VersionBannerTexto", Metrics.Pad, 12, 1500, 76);
        text.Size = 56;
        Make.Caption(bar, "Read only: nothing here is saved until you restore it.", "VersionBannerAviso", Metrics.Pad, 88, 1500, 50);
        var actions = new Node("VersionBannerAcciones");
        actions.Layout.H = HAnchor.Right;
        actions.Layout.X = Metrics.Pad;
        actions.Layout.Width = 380 + Metrics.Gap + 640;
        actions.Layout.Height = Metrics.HeaderHeight;
        bar.Add(actions);
        Make.Button(actions, "Back", "VersionBannerAtras", ButtonStyle.Ghost, gm.CloseVersion, 0, 27, 380, Metrics.ButtonHeight, Icon.Back);
        Make.Button(actions, "Restore this version", "VersionBannerRestaurar", ButtonStyle.Primary, gm.RestoreVersion,
            380 + Metrics.Gap, 27, 640, Metrics.ButtonHeight, Icon.Check);

        var pages = new GlassPanel("VersionBannerCristal", Surface.None, sheet);
        pages.Layout.Fill(0, Metrics.HeaderHeight + 2 * Metrics.BarHeight, 0, 0);
        cover.Add(pages);
    }

    /// <summary>The deleted characters still kept, newest first, each with its time and "Restore".</summary>
    private static void BuildRecentlyDeleted(Node general, GameManager gm)
    {
        const float w = 1800, h = 1400;
        gm.DeletedPanel = Make.Overlay(general, "DeletedPanel", w, h, out var box);
        Make.Title(box, "Recently deleted", "DeletedTitulo", Metrics.Pad, 40, w - 2 * Metrics.Pad - Metrics.IconSize - Metrics.Gap);
        Make.IconButton(box, Icon.Close, "DeletedCerrar", "Close", gm.CloseRecentlyDeleted, w - Metrics.Pad - Metrics.IconSize, 43);
        Make.Caption(box, "Deleted characters are kept for 30 days. Restore brings one back under its name, or with a number when the name is taken.",
            "DeletedAviso", Metrics.Pad, 150, w - 2 * Metrics.Pad, 110);
        gm.DeletedRows = ListCard(box, "DeletedLista", Metrics.Pad, 290, w - 2 * Metrics.Pad, h - 290 - Metrics.Pad,
            "No character was deleted in the last 30 days.", out gm.DeletedEmptyText);
        gm.DeletedRow = new Template("DeletedRow", () => DeletedRow(gm));
    }

    /// <summary>A deleted character: its name (the first label), when it was deleted, and "Restore".</summary>
    private static Node DeletedRow(GameManager gm)
    {
        var row = new Panel("DeletedRow", Surface.Row);
        row.Layout.H = HAnchor.Stretch;
        row.Layout.Height = GameManager.DeletedRowGrowth - RowSpacing;
        var name = new Label("", "DeletedNombre", TextStyle.Body) { Wrap = false, Truncate = true, CenterVertically = true, Font = gm.fuenteGeneral };
        name.Layout.At(Metrics.Pad, 0, 800, GameManager.DeletedRowGrowth - RowSpacing);
        row.Add(name);
        var when = new Label("", "DeletedCuando", TextStyle.Muted) { Wrap = false, CenterVertically = true };
        when.Layout.At(Metrics.Pad + 820, 0, 500, GameManager.DeletedRowGrowth - RowSpacing);
        row.Add(when);
        var restore = new Button("Restore", "DeletedRestaurar", ButtonStyle.Normal, Icon.Check);
        restore.Layout.H = HAnchor.Right;
        restore.Layout.X = Metrics.Gap;
        restore.Layout.Width = 340;
        restore.Layout.V = VAnchor.Center;
        restore.Layout.Height = Metrics.ButtonHeight;
        row.Add(restore);
        return row;
    }

    /// <summary>A card holding a scrolled row container and the text shown while it holds no row; returns the container.</summary>
    private static Node ListCard(Node parent, string name, float x, float y, float w, float h, string empty, out Label hint)
    {
        var card = Make.Card(parent, name, Surface.Card, x, y, w, h);
        hint = Make.Text(card, empty, name + "Vacia", TextStyle.Muted, Metrics.Pad, Metrics.Pad, w - 2 * Metrics.Pad, 120);
        hint.Align = TextAlign.Center;
        var rows = Make.RowContainer(name + "Filas");
        var scroll = new ScrollView(name + "Scroll", rows);
        scroll.Layout.Fill(Metrics.Gap, Metrics.Gap, Metrics.Gap, Metrics.Gap);
        card.Add(scroll);
        return rows;
    }
}
