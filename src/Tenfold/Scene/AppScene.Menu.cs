// The scene: the main menu with its character list, the create panel, the character menu and the message box.
using Tenfold.App;
using Tenfold.CharacterList;
using Tenfold.Naming;
using Tenfold.Sheet;
using Tenfold.Ui.Accessibility;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>The main menu's "New character": its icon and caption side by side in the widest font, with their margins.</summary>
    private const float NewCharacterWidth = 470;

    private static void BuildMainMenu(Node general, GameManager gm)
    {
        var menu = new Panel("canvasMenuPrincipal", Surface.Background);
        menu.Layout.Fill();
        general.Add(menu);
        gm.canvasMenuPrincipal = menu;

        // One centred column, at most 1800 units wide: the app's name, the four actions, then the list of characters.
        const float w = 1800;
        var column = new Node("MenuColumna");
        column.Layout.H = HAnchor.Stretch;
        column.Layout.X = column.Layout.Right = Metrics.Pad;
        column.Layout.MaxWidth = w;
        column.Layout.V = VAnchor.Stretch;
        menu.Add(column);

        var title = Make.Title(column, "Tenfold", "MenuTitulo", 0, 120, w, 160);
        title.Size = 128;
        title.Align = TextAlign.Center;
        title.Layout.H = HAnchor.Stretch;
        var subtitle = Make.Caption(column, "Character sheets for games rolled with pools of ten-sided dice", "MenuSubtitulo", 0, 290, w, 60);
        subtitle.Align = TextAlign.Center;
        subtitle.Layout.H = HAnchor.Stretch;

        const float bw = (w - 3 * Metrics.Gap) / 4;
        var actions = new[]
        {
            Make.Button(column, "New character", "BotonCrear", ButtonStyle.Primary, gm.abrirCrearPersonaje, 0, 420, bw, 110, Icon.Add),
            // A character file from elsewhere (another machine, a friend) joins the list; dropping one on the window does too.
            Make.Button(column, "Import…", "BotonImportar", ButtonStyle.Normal, gm.ImportCharacter, bw + Metrics.Gap, 420, bw, 110, Icon.Open),
            Make.Button(column, "Settings", "BotonAjustes", ButtonStyle.Normal, gm.abrirAjustes, 2 * (bw + Metrics.Gap), 420, bw, 110, Icon.Settings),
            Make.Button(column, "Quit", "BotonSalir", ButtonStyle.Normal, gm.salir, 3 * (bw + Metrics.Gap), 420, bw, 110, Icon.Quit),
        };
        // "New character", the longest caption, is as wide as its icon and caption need in every font; the
        // other three share the rest alike.
        column.Arrange = (cw, _) =>
        {
            var room = cw - 3 * Metrics.Gap;
            var first = Math.Max(room / 4, NewCharacterWidth);
            var each = (room - first) / 3;
            var x = 0f;
            for (var i = 0; i < actions.Length; i++)
            {
                actions[i].Layout.X = x;
                actions[i].Layout.Width = i == 0 ? first : each;
                x += actions[i].Layout.Width + Metrics.Gap;
            }
        };

        var heading = Make.Heading(column, "Characters", "MenuPersonajesTitulo", 0, 600, w - 560 - CharacterOrderWidth - Metrics.Gap);
        heading.Layout.H = HAnchor.Stretch;
        heading.Layout.Right = 560 + CharacterOrderWidth + Metrics.Gap;
        // The list's order, beside Recently deleted; the choice is this machine's, kept with the theme.
        var order = new Dropdown("MenuOrden", CharacterListRows.OrderWords) { Font = gm.fuenteGeneral, SelectedIndex = (int)gm.CharacterOrder };
        order.Layout.At(540 + Metrics.Gap, 588, CharacterOrderWidth, Metrics.InputHeight);
        order.Layout.H = HAnchor.Right;
        order.OnChanged(gm.ChooseCharacterOrder);
        order.Named("Sort the characters");
        column.Add(order);
        gm.CharacterOrderList = order;
        var deleted = Make.Button(column, "Recently deleted", "BotonBorrados", ButtonStyle.Normal, () => gm.RecentlyDeleted.Open(), 0, 585, 540, 90, Icon.Delete);
        deleted.Layout.H = HAnchor.Right;
        var listCard = new Panel("MenuLista", Surface.Card);
        listCard.Layout.H = HAnchor.Stretch;
        listCard.Layout.V = VAnchor.Stretch;
        listCard.Layout.Y = 690;
        listCard.Layout.Bottom = 100;
        column.Add(listCard);

        // The buttons keep their template's name; the list makes those in view.
        gm.padrePersonajes = new RowList("padrePersonajes", null, RowKinds.CharacterButtonTag, () => gm.botonPersonaje, RowSpacing);
        // The buttons reach the list's right edge: a strip there keeps the scroll bar off the names.
        var scroll = new ScrollView("ListaPersonajes", gm.padrePersonajes) { BarGutter = ScrollBarGutter }.Named("Characters");
        scroll.Layout.Fill(Metrics.Gap, Metrics.Gap, Metrics.Gap, Metrics.Gap);
        listCard.Add(scroll);
        scroll.EmptyHint = EmptyListHint("No characters yet.\nPress \u201cNew character\u201d above to make one.", "padrePersonajesVacia", gm);

        gm.botonPersonaje = new Template("botonPersonaje", () => CharacterButton(gm));
    }

    /// <summary>The width of the list's order control.</summary>
    private const float CharacterOrderWidth = 440;

    /// <summary>Where a character button's name ends and its second line begins, down from the button's top.</summary>
    private const float CharacterNameLineHeight = 54;

    /// <summary>
    /// One character button: its caption is its first text label and shows the name; under it, a muted line of
    /// what is known of the character and when it was last saved.
    /// </summary>
    private static Node CharacterButton(GameManager gm)
    {
        var button = ListButton("botonPersonaje", RowKinds.CharacterButtonGrowth, gm);
        var h = RowKinds.CharacterButtonGrowth - RowSpacing;
        button.Caption!.Layout.Fill(Metrics.Pad, 4, Metrics.Pad, h - 4 - CharacterNameLineHeight);
        button.Caption.Truncate = true;
        button.Caption.TipWhenCut = true;
        // A name that is empty or blank (an index line left so, or an older version's) would leave the button
        // blank: a muted "(no name)" stands in, while the caption keeps the name the button opens.
        var stand = Make.Text(button, CharacterNames.NoName, "botonPersonajeSinNombre", TextStyle.Muted, 0, 0, 0, 0);
        stand.Layout.Fill(Metrics.Pad, 4, Metrics.Pad, h - 4 - CharacterNameLineHeight);
        stand.CenterVertically = true;
        stand.Wrap = false;
        stand.Font = gm.fuenteGeneral;
        button.Caption.TextChanged += name => stand.Shown = string.IsNullOrWhiteSpace(name);
        var detail = Make.Text(button, "", GameManager.CharacterDetailName, TextStyle.Caption, 0, 0, 0, 0);
        detail.Layout.Fill(Metrics.Pad, 4 + CharacterNameLineHeight, Metrics.Pad, 4);
        detail.CenterVertically = true;
        detail.Wrap = false;
        detail.Truncate = true;
        detail.Font = gm.fuenteGeneral;
        var opener = button.AddBehaviour(new abrirPersonaje());
        button.OnClick(opener.abrir);
        return button;
    }

    /// <summary>
    /// A button that is a row of a list: as wide as the list, as tall as each row grows the list by less the gap
    /// under it, its caption on the left in the font in force.
    /// </summary>
    private static Button ListButton(string name, float growth, GameManager gm)
    {
        var button = new Button("", name, ButtonStyle.ListItem);
        button.Layout.H = HAnchor.Stretch;
        button.Layout.Height = growth - RowSpacing;
        button.Caption!.Align = TextAlign.Left;
        button.Caption.Font = gm.fuenteGeneral;
        return button;
    }

    private static void BuildCreatePanel(Node general, GameManager gm)
    {
        // Enter creates the character. The name input's end of edit is not used: focus leaving it ends the edit
        // too, and pressing Cancel must not create anything.
        var prompt = NamePrompt(general, "canvasCrear", "Crear", "New character", "Create", gm.cerrarCrearPersonaje, gm.CreateUnlessRefused, gm.crearPersonaje);
        gm.canvasCrear = prompt.Overlay;
        // Says, as the player types, why the name would be refused; the message box keeps its own short text.
        gm.NameHint = new NameHintLine(prompt.Hint, () => gm.listaPersonajes, gm.DataFolderIgnoresCase);
        prompt.Name.OnEdited(gm.NameHint.Show);
        gm.NameHint.Create = prompt.Confirm;
    }

    /// <summary>The rename prompt, over the character menu and the sheet: the create panel's name input and hint.</summary>
    private static void BuildRenamePanel(Node general, GameManager gm)
    {
        var prompt = NamePrompt(general, "canvasRenombrar", "Renombrar", "Rename character", "Rename", gm.CancelRename, gm.renombrarPersonaje, gm.renombrarPersonaje);
        gm.canvasRenombrar = prompt.Overlay;
        gm.RenameHint = new NameHintLine(prompt.Hint, () => gm.listaPersonajes);
        prompt.Name.OnEdited(gm.RenameHint.Show);
    }

    /// <summary>
    /// A prompt for a character's name: its title, the name input and the hint line under it, Cancel and the
    /// confirming button; its nodes are named by <paramref name="prefix"/> (…Titulo, …Etiqueta, …Nombre, …Aviso,
    /// …Cancelar, …Aceptar). Enter runs <paramref name="enter"/>, the button <paramref name="press"/>.
    /// </summary>
    private static (Node Overlay, TextInput Name, Label Hint, Button Confirm) NamePrompt(
        Node general, string overlayName, string prefix, string title, string confirmCaption, Action cancel, Action enter, Action press)
    {
        const float w = 1300, h = 560;
        var overlay = Make.Overlay(general, overlayName, w, h, out var box, cancel: cancel, confirm: enter);
        Make.Title(box, title, prefix + "Titulo", Metrics.Pad, 40, w - 2 * Metrics.Pad);
        Make.Caption(box, "Name", prefix + "Etiqueta", Metrics.Pad, 170, w - 2 * Metrics.Pad);
        var name = Make.Input(box, prefix + "Nombre", Metrics.Pad, 230, w - 2 * Metrics.Pad, placeholder: "The character's name");
        var hint = Make.Caption(box, "", prefix + "Aviso", Metrics.Pad, 330, w - 2 * Metrics.Pad, 60);
        Make.Button(box, "Cancel", prefix + "Cancelar", ButtonStyle.Ghost, cancel, w - Metrics.Pad - 760 - Metrics.Gap, h - Metrics.Pad - Metrics.ButtonHeight, 380);
        var confirm = Make.Button(box, confirmCaption, prefix + "Aceptar", ButtonStyle.Primary, press, w - Metrics.Pad - 380, h - Metrics.Pad - Metrics.ButtonHeight, 380, icon: Icon.Check);
        return (overlay, name, hint, confirm);
    }

    private static void BuildCharacterMenu(Node general, GameManager gm)
    {
        const float w = 1300, h = 820;
        var overlay = Make.Overlay(general, "canvasMenuPersonaje", w, h, out var box, cancel: gm.cerrarMenuPersonaje);
        gm.canvasMenuPersonaje = overlay;
        // The chosen character's name is the menu's first text label.
        Make.Title(box, "", "MenuPersonajeNombre", Metrics.Pad, 40, w - 2 * Metrics.Pad - Metrics.IconSize - Metrics.Gap);
        Make.IconButton(box, Icon.Close, "MenuPersonajeCerrar", "Close", gm.cerrarMenuPersonaje, w - Metrics.Pad - Metrics.IconSize, 43);
        // Under the name, for a character whose name a Windows folder cannot hold: the hint that suggests Rename.
        gm.MenuNameHint = Make.Caption(box, "", "MenuPersonajeAviso", Metrics.Pad, 132, w - 2 * Metrics.Pad);
        gm.MenuNameHint.Style = TextStyle.Accent;
        gm.MenuNameHint.Size = 32;

        var inner = w - 2 * Metrics.Pad;
        var third = (inner - 2 * Metrics.Gap) / 3;
        overlay.DefaultControl = Make.Button(box, "Open sheet", "MenuPersonajeAbrir", ButtonStyle.Primary, gm.abrirPersonaje, Metrics.Pad, 190, inner, 120, Icon.Sheet);
        Make.Button(box, "Clone", "MenuPersonajeClonar", ButtonStyle.Normal, gm.clonar, Metrics.Pad, 340, third, 110, Icon.Copy);
        // Sharing a character is giving its file: Export writes it where the player chooses, Print a PDF of it.
        Make.Button(box, "Export…", "MenuPersonajeExportar", ButtonStyle.Normal, gm.ExportCharacter, Metrics.Pad + third + Metrics.Gap, 340, third, 110, Icon.Share);
        Make.Button(box, "Print…", "MenuPersonajeImprimir", ButtonStyle.Normal, gm.PrintCharacter, Metrics.Pad + 2 * (third + Metrics.Gap), 340, third, 110, Icon.Print);
        var half = (inner - Metrics.Gap) / 2;
        Make.Button(box, "History", "MenuPersonajeHistoria", ButtonStyle.Normal, gm.OpenHistory, Metrics.Pad, 480, half, 110, Icon.History);
        Make.Button(box, "Rename…", "MenuPersonajeRenombrar", ButtonStyle.Normal, gm.AskRename, Metrics.Pad + half + Metrics.Gap, 480, half, 110, Icon.Edit);
        Make.Button(box, "Delete", "MenuPersonajeEliminar", ButtonStyle.Danger, gm.AskDeleteCharacter, Metrics.Pad, h - Metrics.Pad - 110, inner, 110, Icon.Delete);

        // The delete confirmation floats over the menu, inside it, so closing the menu closes it too. Its first
        // label asks about the chosen character by name.
        gm.ConfirmDeletePanel = Make.Prompt(overlay, "ConfirmDeletePanel", "ConfirmDelete", 1200, "Delete this character?",
            "You can restore it from Recently deleted for 30 days.",
            new("Cancel", "ConfirmDeleteCancelar", ButtonStyle.Ghost, gm.CancelDeleteCharacter, Cancels: true),
            new("Delete", "ConfirmDeleteAceptar", ButtonStyle.Danger, gm.eliminarPersonaje, Icon.Delete));
    }

    /// <summary>The prompt shown when the player leaves a sheet, or closes the window, with changes not saved yet.</summary>
    private static void BuildLeavePrompt(Node general, GameManager gm)
    {
        // The first label names the character whose changes are at stake.
        gm.ConfirmLeavePanel = Make.Prompt(general, "ConfirmLeavePanel", "ConfirmLeave", 1500, "Save changes?",
            "Changes since the last save are lost unless you save them.",
            new("Cancel", "ConfirmLeaveCancelar", ButtonStyle.Ghost, gm.CancelLeave, Cancels: true),
            new("Don't save", "ConfirmLeaveDescartar", ButtonStyle.Normal, gm.LeaveWithoutSaving),
            new("Save", "ConfirmLeaveGuardar", ButtonStyle.Primary, gm.SaveAndLeave, Icon.Save));
        // Escape stays on the sheet whatever modifiers are held, and even from under the message box: the prompt
        // may come up over it as the window closes, and the player must always be able to back out of leaving.
        gm.ConfirmLeavePanel.OnCommand(Command.CancelWithModifiers, gm.CancelLeave);
        gm.ConfirmLeavePanel.CommandPrecedence = 1;
    }

    private static void BuildMessageBox(Node general, GameManager gm)
    {
        const float w = 1300, h = 620;
        // Enter closes it as Escape and OK do.
        var overlay = Make.Overlay(general, "canvasMensaje", w, h, out var box, cancel: gm.cerrarMensaje, confirm: gm.cerrarMensaje);
        gm.canvasMensaje = overlay;
        // A message box is read as an alert: a screen reader says it at once, wherever the reader was.
        overlay.WithRole(AccessibleRole.Alert);
        // The message is the box's first text label.
        var message = Make.Text(box, "", "MensajeTexto", TextStyle.Heading, Metrics.Pad, 70, w - 2 * Metrics.Pad, 360);
        message.Align = TextAlign.Center;
        // Under a message whose words are fixed ("Error: 104"), a line in plain words: why, and what to do.
        var detail = Make.Text(box, "", "MensajeDetalle", TextStyle.Muted, Metrics.Pad, 250, w - 2 * Metrics.Pad, 200);
        detail.Align = TextAlign.Center;
        detail.Shown = false;
        gm.MessageDetail = detail;
        overlay.DefaultControl = Make.Button(box, "OK", "MensajeCerrar", ButtonStyle.Primary, gm.cerrarMensaje, w - Metrics.Pad - 380, h - Metrics.Pad - Metrics.ButtonHeight, 380);
    }
}
