// The scene: the History panel of a character, the banner over a version shown read-only, and Recently deleted.
using Tenfold.App;
using Tenfold.History;
using Tenfold.Recovery;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Accessibility;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using Tenfold.VersionHistory;

namespace Tenfold.Scene;

internal static partial class AppScene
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
    private static void BuildHistoryPanel(Node general, GameManager gm, Node banner)
    {
        HistoryPanel history = null!;
        var row = new Template("VersionRow", () => VersionRow(gm));
        var panel = ListPanel(general, "History", EditorWidth, Metrics.MinCanvasHeight - 2 * Metrics.Pad, "", () => history.Close(),
            "Every save keeps the version it replaces. Choose one to see it; restoring it keeps the current one too.", 60,
            "No earlier versions yet: each save keeps the one it replaces.", row, out var rows, out var emptyText);
        var scene = general.Scene!;
        var view = new VersionView(scene, banner, panel, gm.canvasPersonaje, gm.canvasMenuPrincipal, gm.canvasMenuPersonaje,
            gm.Versions, gm, gm.ReadState, gm, gm, gm.mostrarMensaje, gm.abrirPersonaje, () => gm.fuenteGeneral, gm.TabPages);
        gm.VersionView = view;
        gm.HistoryPanel = history = new HistoryPanel(scene, panel, rows, row, emptyText, gm.Versions, SheetWords(), view, () => gm.fuenteGeneral);
    }

    /// <summary>A kept version: its date and time (the first label), what changed since the one before, why it was kept.</summary>
    private static Node VersionRow(GameManager gm)
    {
        var row = ListButton("VersionRow", HistoryPanel.VersionRowGrowth, gm);
        row.Caption!.Layout.At(Metrics.Pad, 14, 700, 64);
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
    /// take clicks. It holds the keyboard while shown. Returns the banner, for the version view the History panel makes.
    /// </summary>
    private static Node BuildVersionBanner(GameManager gm)
    {
        var sheet = gm.canvasPersonaje;
        // Escape leaves the version, as "Back" does.
        var cover = new Node("VersionBanner") { IsModal = true }.OnCommand(Command.Cancel, () => gm.VersionView.Close());
        cover.Layout.Fill();
        cover.Shown = false;
        sheet.Add(cover);
        // Its pages are the sheet's, so the tab and group keys step through them too.
        TabKeys(cover, gm);

        var bar = new GlassPanel("VersionBannerBarra", Surface.Dialog, sheet);
        bar.Layout.H = HAnchor.Stretch;
        bar.Layout.Height = Metrics.HeaderHeight;
        cover.Add(bar);
        // The two lines take the room the actions leave.
        var text = Make.Title(bar, "", "VersionBannerTexto", Metrics.Pad, 12, 1500, 76);
        text.Size = BannerTitleSize;
        text.Layout.H = HAnchor.Stretch;
        var note = Make.Caption(bar, "Read only: nothing here is saved until you restore it.", "VersionBannerAviso", Metrics.Pad, 88, 1500, 50);
        note.Layout.H = HAnchor.Stretch;
        note.Truncate = true;
        note.Wrap = false;
        var actions = new Node("VersionBannerAcciones");
        actions.Layout.H = HAnchor.Right;
        actions.Layout.X = Metrics.Pad;
        actions.Layout.Height = Metrics.HeaderHeight;
        bar.Add(actions);
        var back = Make.Button(actions, "Back", "VersionBannerAtras", ButtonStyle.Ghost, () => gm.VersionView.Close(), 0, 27, BannerBackWidth, Metrics.ButtonHeight, Icon.Back);
        var restore = Make.Button(actions, BannerRestoreCaption, "VersionBannerRestaurar", ButtonStyle.Primary, gm.AskRestoreVersion,
            0, 27, BannerRestoreWidth, Metrics.ButtonHeight, Icon.Check);
        restore.Tooltip = BannerRestoreCaption;
        bar.Arrange = (w, _) => ArrangeBanner(w, text, note, actions, back, restore);
        var pages = new GlassPanel("VersionBannerCristal", Surface.None, sheet);
        pages.Layout.Fill(0, Metrics.HeaderHeight + 2 * Metrics.BarHeight, 0, 0);
        cover.Add(pages);
        // A screen reader reads the version under the banner: the group and tab bars, which take clicks, and the
        // pages, read only.
        foreach (var group in new[] { gm.canvasGlobalData, gm.canvasGlobalAttri, gm.canvasGlobalWeapon })
            group.ReadOnlyWhen(() => gm.IsViewingVersion);
        cover.ShowsBehind(sheet.FindAny("BarraGrupos")!, gm.canvasGlobalData, gm.canvasGlobalAttri, gm.canvasGlobalWeapon);
        // Restoring asks once, over the version; Escape there keeps the version on screen.
        gm.ConfirmRestorePanel = Make.Prompt(cover, "ConfirmRestorePanel", "ConfirmRestore", 1500, "Restore this version?",
            "The sheet as it is now is kept in History first.",
            new("Cancel", "ConfirmRestoreCancelar", ButtonStyle.Ghost, gm.CancelRestore, Cancels: true),
            new("Restore", "ConfirmRestoreAceptar", ButtonStyle.Primary, gm.ConfirmRestore, Icon.Check));
        return cover;
    }

    private const float BannerTitleSize = 56, BannerNarrowTitleSize = 40;
    private const float BannerBackWidth = 380, BannerNarrowBackWidth = 220;
    private const float BannerRestoreWidth = 640, BannerNarrowRestoreWidth = 310;
    private const string BannerRestoreCaption = "Restore this version";

    /// <summary>
    /// The room the banner's title needs on one line at its full size: the longest it says, a long month's
    /// name with the year ("Viewing the version of 28 September 2026 23:58:59").
    /// </summary>
    private const float BannerTitleOneLine = 1650;

    /// <summary>
    /// The banner for its width: the title and the note left, Back and Restore right. Where the title's longest
    /// line does not fit beside the actions (a narrow window, a large text), the actions narrow ("Restore", its
    /// whole caption on hover) and the title goes a size down over two lines, the note under it.
    /// </summary>
    private static void ArrangeBanner(float w, Label text, Label note, Node actions, Button back, Button restore)
    {
        var wideActions = BannerBackWidth + Metrics.Gap + BannerRestoreWidth;
        var narrow = w - 2 * Metrics.Pad - Metrics.Gap - wideActions < BannerTitleOneLine;
        var backW = narrow ? BannerNarrowBackWidth : BannerBackWidth;
        var restoreW = narrow ? BannerNarrowRestoreWidth : BannerRestoreWidth;
        back.Layout.Width = backW;
        restore.Layout.X = backW + Metrics.Gap;
        restore.Layout.Width = restoreW;
        restore.Caption!.Text = narrow ? "Restore" : BannerRestoreCaption;
        actions.Layout.Width = backW + Metrics.Gap + restoreW;
        var room = Metrics.Pad + actions.Layout.Width + Metrics.Gap;
        text.Layout.Right = room;
        note.Layout.Right = room;
        text.Size = narrow ? BannerNarrowTitleSize : BannerTitleSize;
        text.Wrap = narrow;
        // Two lines of the smaller title, then the note, within the header's height.
        if (narrow)
        {
            text.Layout.Y = 4;
            text.Layout.Height = 100;
            note.Layout.Y = 104;
            note.Layout.Height = 42;
        }
        else
        {
            text.Layout.Y = 12;
            text.Layout.Height = 76;
            note.Layout.Y = 88;
            note.Layout.Height = 50;
        }
    }

    /// <summary>The deleted characters still kept, newest first, each with its time and "Restore".</summary>
    private static void BuildRecentlyDeleted(Node general, GameManager gm, RecoveryFiles recovery)
    {
        RecentlyDeleted deleted = null!;
        var row = new Template("DeletedRow", () => DeletedRow(gm));
        var panel = ListPanel(general, "Deleted", EditorWidth, Metrics.MinCanvasHeight - 2 * Metrics.Pad, "Recently deleted", () => deleted.Close(),
            "Deleted characters are kept for 30 days. Restore brings one back under its name, or with a number when the name is taken.", 110,
            "No character was deleted in the last 30 days.", row, out var rows, out var emptyText);
        gm.RecentlyDeleted = deleted = new RecentlyDeleted(general.Scene!, panel, rows, row, emptyText, gm.Versions, gm.HistoryPruning,
            recovery, gm, () => gm.fuenteGeneral);
    }

    /// <summary>The width of a deleted character's Restore control.</summary>
    private const float DeletedRestoreWidth = 340;

    /// <summary>A deleted character: its name (the first label), when it was deleted, and "Restore".</summary>
    private static Node DeletedRow(GameManager gm)
    {
        var row = new Panel("DeletedRow", Surface.Row);
        row.Layout.H = HAnchor.Stretch;
        row.Layout.Height = RecentlyDeleted.DeletedRowGrowth - RowSpacing;
        // The name over the time it was deleted, both up to a gap short of Restore, so neither runs under it.
        const float h = RecentlyDeleted.DeletedRowGrowth - RowSpacing;
        var name = new Label("", "DeletedNombre", TextStyle.Body) { Wrap = false, Truncate = true, TipWhenCut = true, CenterVertically = true, Font = gm.fuenteGeneral };
        name.Layout.Fill(Metrics.Pad, 8, DeletedRestoreWidth + 2 * Metrics.Gap, h / 2 - 4);
        row.Add(name);
        var when = new Label("", "DeletedCuando", TextStyle.Muted) { Wrap = false, Truncate = true, TipWhenCut = true, CenterVertically = true };
        when.Layout.Fill(Metrics.Pad, h / 2 + 4, DeletedRestoreWidth + 2 * Metrics.Gap, 8);
        row.Add(when);
        var restore = new Button("Restore", "DeletedRestaurar", ButtonStyle.Normal, Icon.Check);
        restore.Layout.H = HAnchor.Right;
        restore.Layout.X = Metrics.Gap;
        restore.Layout.Width = DeletedRestoreWidth;
        restore.Layout.V = VAnchor.Center;
        restore.Layout.Height = Metrics.ButtonHeight;
        row.Add(restore);
        return row;
    }

    /// <summary>
    /// An overlay listing rows: a title (its first label), a close control, a caption, and a card with a scrolled
    /// row list (its rows copied from <paramref name="row"/>, each made only when it comes into view or is looked
    /// into) and the text shown while it holds no row. Returns the overlay.
    /// </summary>
    private static Node ListPanel(Node general, string name, float w, float h, string title, Action close,
        string caption, float captionHeight, string empty, Template row, out RowList rows, out Label emptyText)
    {
        var overlay = Make.Overlay(general, name + "Panel", w, h, out var box, cancel: close);
        var heading = Make.Title(box, title, name + "Titulo", Metrics.Pad, 40, w - 2 * Metrics.Pad - Metrics.IconSize - Metrics.Gap);
        Make.IconButton(box, Icon.Close, name + "Cerrar", "Close", close, w - Metrics.Pad - Metrics.IconSize, 43);
        Make.Caption(box, caption, name + "Aviso", Metrics.Pad, 150, w - 2 * Metrics.Pad, captionHeight);
        var top = 150 + captionHeight + Metrics.Pad;
        var card = Make.Card(box, name + "Lista", Surface.Card, Metrics.Pad, top, w - 2 * Metrics.Pad, h - top - Metrics.Pad);
        emptyText = Make.Text(card, empty, name + "ListaVacia", TextStyle.Muted, Metrics.Pad, Metrics.Pad, w - 4 * Metrics.Pad, 120);
        emptyText.Align = TextAlign.Center;
        // Rows keep their template's name and carry the list's tag; the list grows by the panel's growth per row.
        rows = new RowList(name + "ListaFilas", null, name + "Fila", () => row, RowSpacing);
        rows.Layout.Height = 0;
        // The list is called by the panel's title as it stands (the History panel's names its character).
        var scroll = new ScrollView(name + "ListaScroll", rows).Named(() => heading.Text);
        scroll.Layout.Fill(Metrics.Gap, Metrics.Gap, Metrics.Gap, Metrics.Gap);
        card.Add(scroll);
        return overlay;
    }
}
