// The scene: the sheet panel, its header, the group bar, and the frame each group and tab is built in.
using Tenfold.App;
using Tenfold.RowRemoval;
using Tenfold.Screens;
using Tenfold.Sheet;
using Tenfold.Status;
using Tenfold.Ui.Accessibility;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    private static void BuildSheet(Node general, GameManager gm)
    {
        var sheet = new Panel("canvasPersonaje", Surface.Background);
        sheet.Layout.Fill();
        sheet.Shown = false;
        general.Add(sheet);
        gm.canvasPersonaje = sheet;

        // The header and the group bar come before the groups, so a group's editor overlay covers them too.
        var header = new Panel("Cabecera", Surface.Bar);
        header.Layout.H = HAnchor.Stretch;
        header.Layout.Height = Metrics.HeaderHeight;
        sheet.Add(header);
        Make.IconButton(header, Icon.Back, "BotonAtras", "Back to the characters", gm.AskLeaveSheet, Metrics.Pad, 33);
        var name = Make.Title(header, CharacterNames.NoName, "CabeceraNombre", 0, 30, 0);
        name.Size = 72;
        var parts = HeaderActions(header, gm, name);
        // The name takes the room the actions leave.
        name.Layout.H = HAnchor.Stretch;
        name.Layout.X = Metrics.Pad + 2 * (Metrics.IconSize + Metrics.Gap);
        Make.IconButton(header, Icon.Edit, "BotonRenombrar", "Rename…", gm.AskRename, Metrics.Pad + Metrics.IconSize + Metrics.Gap, 33);
        name.Layout.Right = Metrics.Pad + HeaderActionsWidth + Metrics.Gap;
        // Under the name, for a character whose name a Windows folder cannot hold: the hint that suggests Rename
        // (the button beside the name). Empty, it takes no room from the name.
        var hint = Make.Caption(header, "", "CabeceraAviso", 0, 106, 0, 40);
        hint.Layout.H = HAnchor.Stretch;
        hint.Layout.X = name.Layout.X;
        hint.Layout.Right = name.Layout.Right;
        hint.Style = TextStyle.Accent;
        hint.Size = 28;
        hint.Wrap = false;
        hint.Truncate = true;
        hint.TipWhenCut = true;
        gm.HeaderNameHint = hint;
        header.Arrange = (w, _) =>
        {
            parts.Arrange(w);
            hint.Layout.Right = name.Layout.Right;
        };

        var groupBar = new Panel("BarraGrupos", Surface.Bar);
        groupBar.Layout.H = HAnchor.Stretch;
        groupBar.Layout.Y = Metrics.HeaderHeight;
        groupBar.Layout.Height = Metrics.BarHeight;
        sheet.Add(groupBar);
        var groups = new Node("BarraGruposBotones");
        groups.Layout.H = HAnchor.Center;
        groups.Layout.Width = 3 * 560 + 2 * Metrics.Gap;
        groups.Layout.Height = Metrics.BarHeight;
        groupBar.Add(groups);
        groupBar.Arrange = (w, _) => ButtonRow(groups, w, 560);

        gm.canvasGlobalData = Group(sheet, "canvasGlobalData");
        gm.canvasGlobalAttri = Group(sheet, "canvasGlobalAttri");
        gm.canvasGlobalWeapon = Group(sheet, "canvasGlobalWeapon");
        gm.Tabs = new TabSwitcher(sheet.Scene!.Input);
        GroupButton(groups, 0, "Character", "BotonGrupoDatos", gm.abrirGlobalData, gm.canvasGlobalData, gm);
        GroupButton(groups, 1, "Traits", "BotonGrupoAtributos", gm.abrirGlobalAtri, gm.canvasGlobalAttri, gm);
        GroupButton(groups, 2, "Gear", "BotonGrupoArmas", gm.abrirGlobalWeapon, gm.canvasGlobalWeapon, gm);
        // Ctrl+PageDown and Ctrl+PageUp (Cmd on macOS) step through the tabs of the group shown, with Shift
        // through the groups, on the sheet with no overlay up.
        TabKeys(sheet.Scene.Root, gm, gm.SheetHoldsKeyboard);

        BuildDataGroup(gm);
        BuildTraitsGroup(gm);
        BuildGearGroup(gm);
        NameGroupsAndTabs(groups, gm);

        // The header repeats the character's name from the first label of the personal data ("(no name)" for
        // an index entry whose name is empty or blank).
        var source = gm.canvasPerData.FindAny("PerDataNombre") as Label;
        if (source != null) source.TextChanged += text =>
        {
            name.Text = CharacterNames.Shown(text);
            gm.ShowNameHints();
        };
        BuildRemoveRowPrompt(sheet, gm);
        // The save status follows every input the scene answers and every task step (the portrait dialog's
        // choice arrives in one), as well as every save and opening.
        sheet.Scene!.Input.Handled += gm.SaveStatus.Refresh;
        sheet.Scene.Tasks.Stepped += gm.SaveStatus.Refresh;
        // Only the main menu shows at launch; inside the sheet each group starts on its first tab.
        gm.canvasGlobalAttri.Shown = false;
        gm.canvasGlobalWeapon.Shown = false;
    }

    private const float HeaderStatusWidth = 760;
    private const float HeaderHistoryWidth = 2 * Metrics.IconSize + 12;
    private const float HeaderPrintWidth = 320;
    private const float HeaderSaveWidth = 420;
    private const float HeaderActionsWidth = HeaderHistoryWidth + Metrics.Gap + HeaderStatusWidth + Metrics.Gap + HeaderPrintWidth + Metrics.Gap + HeaderSaveWidth;

    /// <summary>The header's room for the name at the least, left of the actions.</summary>
    private const float HeaderNameLeast = 300;

    /// <summary>What Print says, in its caption or, in a narrow header that shows only its icon, in its tip.</summary>
    private const string PrintCaption = "Print…";

    /// <summary>
    /// Where the actions start from the header's right edge, with their widths: in a narrow window Save narrows,
    /// Print shows only its icon (its caption in the tip) and the status takes what they leave, over two lines.
    /// </summary>
    private sealed record HeaderParts(Node Actions, Label Status, Node History, Button Print, Button Save, Label Name)
    {
        public void Arrange(float w)
        {
            // The room left of the actions: the back and rename controls, the name's least and the margins.
            var room = w - 2 * Metrics.Pad - 2 * (Metrics.IconSize + Metrics.Gap) - HeaderNameLeast - Metrics.Gap;
            var narrow = room < HeaderActionsWidth;
            Print.Caption!.Text = narrow ? "" : PrintCaption;
            Print.Tooltip = narrow ? PrintCaption : "";
            var print = narrow ? Metrics.ButtonHeight : HeaderPrintWidth;
            var save = narrow ? 280f : HeaderSaveWidth;
            var fixedParts = HeaderHistoryWidth + print + save + 3 * Metrics.Gap;
            var status = Math.Clamp(room - fixedParts, 240, HeaderStatusWidth);
            var width = status + fixedParts;
            Actions.Layout.Width = width;
            Status.Layout.Width = status;
            History.Layout.X = status + Metrics.Gap;
            Print.Layout.X = status + Metrics.Gap + HeaderHistoryWidth + Metrics.Gap;
            Print.Layout.Width = print;
            Save.Layout.X = Print.Layout.X + print + Metrics.Gap;
            Save.Layout.Width = save;
            Name.Layout.Right = Metrics.Pad + width + Metrics.Gap;
        }
    }

    /// <summary>
    /// The header's right end: the save status, undo and redo, Print
    /// and Save. No settings control here: a font switch puts the app back on the main menu, which would throw the
    /// player out of the sheet. The main menu has the settings. Printing takes the sheet as it is, saved or not.
    /// </summary>
    private static HeaderParts HeaderActions(Node header, GameManager gm, Label name)
    {
        var actions = new Node("CabeceraAcciones");
        actions.Layout.H = HAnchor.Right;
        actions.Layout.X = Metrics.Pad;
        actions.Layout.Width = HeaderActionsWidth;
        actions.Layout.Height = Metrics.HeaderHeight;
        header.Add(actions);
        // The status ends beside the undo and redo buttons, which stand next to Print and Save.
        var status = Make.Text(actions, "", "CabeceraEstado", TextStyle.Muted, 0, 27, HeaderStatusWidth, Metrics.ButtonHeight).AsLive();
        status.Align = TextAlign.Right;
        status.CenterVertically = true;
        // A narrow header's status goes over two lines before it is cut.
        status.Wrap = true;
        gm.SaveStatus = new SaveStatusLine(gm.Scene, status, gm.Unsaved, gm);
        var history = new Node("CabeceraHistorial").Named("Undo and redo");
        history.Layout.At(HeaderStatusWidth + Metrics.Gap, (Metrics.HeaderHeight - Metrics.IconSize) / 2, HeaderHistoryWidth, Metrics.IconSize);
        actions.Add(history);
        UndoButtons(history, gm);
        var printX = HeaderStatusWidth + Metrics.Gap + HeaderHistoryWidth + Metrics.Gap;
        var print = Make.Button(actions, PrintCaption, "BotonImprimir", ButtonStyle.Normal, gm.PrintSheet, printX, 27, HeaderPrintWidth, Metrics.ButtonHeight, Icon.Print);
        var save = Make.Button(actions, "Save", "BotonGuardar", ButtonStyle.Primary, gm.SaveSheet, printX + HeaderPrintWidth + Metrics.Gap, 27, HeaderSaveWidth,
            Metrics.ButtonHeight, Icon.Save);
        // Ctrl+S (Cmd+S on macOS) saves from anywhere on the sheet, an open editor too, as the button does.
        actions.Scene!.Root.OnCommand(Command.Save, gm.SaveSheet, gm.SavesFromKeyboard);
        // A status too long for a narrow header ends in "…" and shows whole on hover.
        status.Truncate = true;
        status.TipWhenCut = true;
        return new HeaderParts(actions, status, history, print, save, name);
    }

    /// <summary>Asks before a row with something in it is removed; it lies in the sheet, over every group.</summary>
    private static void BuildRemoveRowPrompt(Node sheet, GameManager gm)
    {
        // The first label names the row at stake.
        RemoveRowPrompt prompt = null!;
        var panel = Make.Prompt(sheet, "ConfirmRemoveRowPanel", "ConfirmRemoveRow", 1200, "Remove this row?",
            "It leaves the sheet; Undo brings it back.",
            new("Cancel", "ConfirmRemoveRowCancelar", ButtonStyle.Ghost, () => prompt.Cancel(), Cancels: true),
            new("Remove", "ConfirmRemoveRowAceptar", ButtonStyle.Danger, () => prompt.Confirm(), Icon.Delete));
        gm.RemoveRowPrompt = prompt = new RemoveRowPrompt(panel, gm, gm, gm, () => gm.fuenteGeneral);
    }

    /// <summary>
    /// Names for a screen reader what the bars' captions name on screen: each group and tab panel by its button's
    /// caption (the page's scroll view takes its tab's name), the group bar and each group's tab bar.
    /// </summary>
    private static void NameGroupsAndTabs(Node groupBar, GameManager gm)
    {
        groupBar.Named("Groups");
        foreach (var (group, groupButton, tabs) in gm.Tabs.All())
        {
            var groupName = groupButton.Caption!.Text;
            group.Named(groupName);
            foreach (var (panel, button) in tabs)
            {
                panel.Named(button.Caption!.Text);
                button.Parent?.Named(groupName + " tabs");
            }
        }
    }

    /// <summary>A group panel: it fills the sheet, so its editor overlays can cover the whole window.</summary>
    private static Node Group(Node sheet, string name)
    {
        var group = new Panel(name);
        group.Layout.Fill();
        return sheet.Add(group);
    }

    /// <summary>
    /// A bar's row of equal buttons, centred: each as wide as <paramref name="widest"/>, or narrower so the row
    /// fits a narrow window.
    /// </summary>
    private static void ButtonRow(Node row, float barWidth, float widest)
    {
        var buttons = row.Children;
        var n = buttons.Count;
        var w = Math.Min(widest, (barWidth - 2 * Metrics.Pad - (n - 1) * Metrics.Gap) / n);
        row.Layout.Width = n * w + (n - 1) * Metrics.Gap;
        for (var i = 0; i < n; i++)
        {
            buttons[i].Layout.X = i * (w + Metrics.Gap);
            buttons[i].Layout.Width = w;
        }
    }

    private static void GroupButton(Node bar, int index, string caption, string name, Action open, Node group, GameManager gm)
    {
        var b = Make.Button(bar, caption, name, ButtonStyle.Group, open, index * (560 + Metrics.Gap), 12, 560, Metrics.BarHeight - 24);
        b.SelectedWhen = () => group.Shown;
        gm.Tabs.AddGroup(group, b, open);
    }

    /// <summary>The keys that step through tabs and groups, answered on a node while <paramref name="when"/> holds.</summary>
    private static void TabKeys(Node on, GameManager gm, Func<bool>? when = null)
    {
        on.OnCommand(Command.NextTab, () => gm.Tabs.StepTab(+1), when);
        on.OnCommand(Command.PreviousTab, () => gm.Tabs.StepTab(-1), when);
        on.OnCommand(Command.NextGroup, () => gm.Tabs.StepGroup(+1), when);
        on.OnCommand(Command.PreviousGroup, () => gm.Tabs.StepGroup(-1), when);
    }

    /// <summary>The tab bar of a group, one button per tab, each drawn as current while its tab is shown.</summary>
    private static void TabBar(Node group, GameManager gm, string name, params (string Caption, string Name, Action Open, Func<Node> Tab)[] tabs)
    {
        var bar = new Panel(name, Surface.Bar);
        bar.Layout.H = HAnchor.Stretch;
        bar.Layout.Y = Metrics.HeaderHeight + Metrics.BarHeight;
        bar.Layout.Height = Metrics.BarHeight;
        group.Add(bar);
        const float w = 520;
        var row = new Node(name + "Botones");
        row.Layout.H = HAnchor.Center;
        row.Layout.Width = tabs.Length * w + (tabs.Length - 1) * Metrics.Gap;
        row.Layout.Height = Metrics.BarHeight;
        bar.Add(row);
        bar.Arrange = (barWidth, _) => ButtonRow(row, barWidth, w);
        for (var i = 0; i < tabs.Length; i++)
        {
            var (caption, buttonName, open, tab) = tabs[i];
            var b = Make.Button(row, caption, buttonName, ButtonStyle.Tab, open, i * (w + Metrics.Gap), 12, w, Metrics.BarHeight - 24);
            b.SelectedWhen = () => tab().Shown;
            gm.Tabs.AddTab(group, b, open, tab);
        }
    }

    /// <summary>
    /// A tab panel filling its group, hidden unless it is the group's first tab, with a page column below the bars
    /// that holds the tab's content. The column takes the window's width (between the least and the widest page)
    /// and at least its height; a window lower than the page's least height (<paramref name="leastHeight"/>)
    /// scrolls the page under the bars, which stay. Returns the tab; the page comes out.
    /// </summary>
    private static Node Tab(Node group, string name, bool first, out Node page, float leastHeight = Metrics.PageHeight)
    {
        var tab = new Panel(name);
        tab.Layout.Fill();
        tab.Shown = first;
        group.Add(tab);
        page = new Node(name + "Pagina");
        var scroll = new ScrollView(name + "Desplazar", page) { FillsView = true };
        scroll.Layout.Fill(0, Metrics.ContentTop, 0, 0);
        page.Layout.X = page.Layout.Right = Metrics.Pad;
        page.Layout.MaxWidth = Metrics.MaxPageWidth;
        page.Layout.Height = leastHeight + Metrics.Pad;
        tab.Add(scroll);
        return tab;
    }

    /// <summary>
    /// Arranges a page's content for the page's size each time it changes: its width, and its height less the
    /// margin at its foot.
    /// </summary>
    private static void Reflow(Node page, Action<float, float> arrange) =>
        page.Arrange = (w, h) => arrange(w, h - Metrics.Pad);

    /// <summary>
    /// The heading over a multi-line editor input. Its text is stored with "~" for each line break, so a typed
    /// "~" starts a new line at once (<see cref="LineBreakMarker.TypedAsLineBreak"/>): what the editor shows is what the
    /// sheet shows after reopening.
    /// </summary>
    private const string MultilineHeading = "Text (" + MultilineKeys + ")";

    /// <summary>What the keys do in a multi-line editor input, said under its heading.</summary>
    internal const string MultilineKeys = "Enter or ~ starts a new line; Ctrl+Enter is Done";

    /// <summary>A tab's opening line, under the tab bar that names it: the first text of the page.</summary>
    private static Label PageTitle(Node page, string text, string name)
    {
        var intro = Make.Text(page, text, name, TextStyle.Muted, 0, 0, Metrics.PageWidth, 90);
        intro.Layout.H = HAnchor.Stretch;
        intro.CenterVertically = true;
        intro.Wrap = false;
        return intro;
    }

    /// <summary>
    /// An editor overlay: a title, labelled inputs (multi-line where the text keeps its line breaks) and, on the
    /// right, Cancel and the confirm control. Returns the overlay.
    /// </summary>
    private static Node Editor(Node group, string name, string title, Action confirm, GameManager gm, params (string Heading, bool Multiline)[] fields)
    {
        const float w = EditorWidth;
        var inner = w - 2 * Metrics.Pad;
        var height = 150f;
        foreach (var f in fields) height += 60 + (f.Multiline ? 520 : Metrics.InputHeight) + Metrics.Gap;
        height += Metrics.ButtonHeight + 2 * Metrics.Pad;
        var overlay = EditorOverlay(group, name, w, height, confirm, gm, out var box);
        Make.Title(box, title, name + "Titulo", Metrics.Pad, 40, inner);
        var y = 150f;
        for (var i = 0; i < fields.Length; i++)
        {
            var (heading, multiline) = fields[i];
            Make.Caption(box, heading, $"{name}Etiqueta{i}", Metrics.Pad, y, inner);
            y += 60;
            var h = multiline ? 520 : Metrics.InputHeight;
            var input = Make.Input(box, $"{name}Campo{i}", Metrics.Pad, y, inner, h, multiline);
            // Only the multi-line texts are stored with the line-break marker.
            if (multiline) input.TypedTextFilter = LineBreakMarker.TypedAsLineBreak;
            y += h + Metrics.Gap;
        }
        Make.EditorButtons(box, name, confirm, gm.CancelEdit, w, height);
        return overlay;
    }

    /// <summary>The width of an editor's box: it fits the narrowest canvas.</summary>
    internal const float EditorWidth = Metrics.MinCanvasWidth - 2 * Metrics.Pad;

    /// <summary>
    /// An editor's overlay with its keys: Escape closes it storing nothing; Enter confirms it from a single-line
    /// input of it (or with nothing focused, when it has only single-line inputs); Ctrl+Enter from anywhere in it.
    /// </summary>
    private static Node EditorOverlay(Node group, string name, float w, float h, Action confirm, GameManager gm, out Panel box)
    {
        var overlay = Make.Overlay(group, name, w, h, out box, cancel: gm.CancelEdit);
        overlay.OnCommand(Command.Confirm, confirm, () => gm.EnterConfirms(overlay));
        overlay.OnCommand(Command.ConfirmFromAnywhere, confirm);
        return overlay;
    }

    /// <summary>
    /// A list heading with its add control, and the scroll view that holds the list's row container, under
    /// optional column headings. The add control adds a row with the kind's add handler, then opens the new
    /// row's editor; while the list is empty it says so and points at that control. Returns the list's parts,
    /// which a page's arrangement places.
    /// </summary>
    private static ListBlock List(Node page, GameManager gm, RowKind kind, string heading, string name, string addCaption, Action add,
        float x, float y, float w, float h, params (string Text, float X, float W)[] columns)
    {
        var title = Make.Heading(page, heading, name + "Titulo", 0, 0, 0);
        title.Wrap = false;
        var button = Make.Button(page, addCaption, name + "Annadir", ButtonStyle.Normal, () =>
        {
            add();
            gm.EditNewRow(kind);
        }, 0, 0, 0, Metrics.ButtonHeight, Icon.Add);
        var card = Make.Card(page, name + "Lista", Surface.Card, 0, 0, 0, 0);
        var top = Metrics.Gap / 2;
        foreach (var (text, cx, cw) in columns)
            Make.Caption(card, text, name + "Columna" + text, Metrics.Gap / 2 + cx, top, cw);
        if (columns.Length > 0) top += 56;
        var container = Make.RowListFor(name, kind, gm);
        var scroll = new ScrollView(name + "Scroll", container);
        // The list and its scroll view are called by the heading (the row list takes its scroll view's name).
        scroll.Named(heading);
        scroll.Layout.Fill(Metrics.Gap / 2, top, Metrics.Gap / 2, Metrics.Gap / 2);
        card.Add(scroll);
        scroll.EmptyHint = EmptyListHint($"No {heading.ToLowerInvariant()} yet.\nPress \u201c{addCaption}\u201d above to add one.", name + "Vacia", gm);
        var block = new ListBlock(title, button, card, (RowList)container);
        block.Place(x, y, w, h);
        return block;
    }

    /// <summary>A list's parts on its page: its heading, its add control, the card that holds its rows, and the rows.</summary>
    private sealed record ListBlock(Label Heading, Button Add, Panel Card, RowList Rows)
    {
        /// <summary>Places the list at a rectangle of its page: the heading and add control on top, the card under them.</summary>
        public void Place(float x, float y, float w, float h)
        {
            // Narrow lists get a narrower add control, so the heading keeps its line.
            var addW = w < 1000 ? 280f : 420f;
            Heading.Layout.At(x, y + 18, w - addW - Metrics.Gap, 60);
            Add.Layout.At(x + w - addW, y, addW, Metrics.ButtonHeight);
            Card.Layout.At(x, y + Metrics.ButtonHeight + Metrics.Gap, w, Math.Max(0, h - Metrics.ButtonHeight - Metrics.Gap));
        }
    }

    /// <summary>What an empty list says, at the top of its view; the controller keeps it in the font in force.</summary>
    private static Label EmptyListHint(string text, string name, GameManager gm)
    {
        var empty = new Label(text, name, TextStyle.Muted) { Align = TextAlign.Center, CenterVertically = true };
        empty.Layout.Fill(Metrics.Pad, 0, Metrics.Pad, 0);
        empty.Layout.V = VAnchor.Top;
        empty.Layout.Height = 200;
        gm.AddEmptyListHint(empty);
        return empty;
    }
}
