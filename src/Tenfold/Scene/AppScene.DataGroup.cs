// The scene: the character group, with personal data, history, background texts and the portrait.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>The headings of the 18 personal-data inputs, in input order (three columns of six).</summary>
    internal static readonly string[] PersonalDataHeadings =
    [
        "Player", "Campaign", "Concept", "Occupation", "Group", "Standing",
        "Age", "Apparent age", "Date of birth", "Place of birth", "Home", "Nationality",
        "Height", "Weight", "Hair", "Eyes", "Distinguishing marks", "Languages",
    ];

    /// <summary>
    /// Indexed by history slot, so it needs at least SheetShape.HistorySlots entries; with fewer,
    /// building the History tab throws.
    /// </summary>
    internal static readonly string[] HistoryHeadings = ["Early years", "Family", "Turning point", "Recent years", "Goals"];

    /// <summary>
    /// Read down the left column first, then down the right: with ten slots, "Mentor" ends the left
    /// one and "Followers" starts the right. Reordering entries moves a heading onto another slot's
    /// stored text.
    /// </summary>
    internal static readonly string[] BackgroundTextHeadings =
    [
        "Allies", "Contacts", "Resources", "Reputation", "Mentor",
        "Followers", "Standing", "Home ground", "Influence", "Other",
    ];

    private static void BuildDataGroup(GameManager gm)
    {
        var group = gm.canvasGlobalData;
        TabBar(group, gm, "BarraDatos",
            ("Profile", "TabPerData", gm.abrirPerData, () => gm.canvasPerData),
            ("History", "TabHistoria", gm.abrirHistoria, () => gm.canvasHistoria),
            ("Background", "TabBack", gm.abrirBack, () => gm.canvasBack),
            ("Portrait", "TabImage", gm.abrirImage, () => gm.canvasImage));

        gm.canvasPerData = Tab(group, "canvasPerData", true, out var page, PersonalDataHeight);
        PersonalData(page, gm);

        // The five history texts share the page's height, each at least a few lines tall.
        gm.canvasHistoria = Tab(group, "canvasHistoria", false, out page, 120 + SheetShape.HistorySlots * 262);
        PageTitle(page, "The story so far, in five parts.", "HistoriaTitulo");
        var history = new (Label Heading, Label Text)[SheetShape.HistorySlots];
        // Heading k at text position 2k + 1, history text k at its slot's position, 2k + 2.
        for (var k = 0; k < SheetShape.HistorySlots; k++)
        {
            var x = SheetShape.SlotPosition(k);
            history[k] = (Make.Heading(page, HistoryHeadings[k], "HistoriaTitulo" + k, 0, 0, 0),
                Make.TextSlot(page, "HistoriaTexto" + k, () => gm.abrirEditarTextosHistoria(x), 0, 0, Metrics.PageWidth, 180));
        }
        Reflow(page, (w, h) => TextSlots(history, 1, w, h));

        gm.canvasBack = Tab(group, "canvasBack", false, out page, 120 + SheetShape.BackgroundTextSlots / 2 * 262);
        PageTitle(page, "Ten notes on who and what the character can call on.", "BackTitulo");
        var notes = new (Label Heading, Label Text)[SheetShape.BackgroundTextSlots];
        // Two columns of five, each text after its heading, as the history's are.
        for (var k = 0; k < SheetShape.BackgroundTextSlots; k++)
        {
            var x = SheetShape.SlotPosition(k);
            notes[k] = (Make.Heading(page, BackgroundTextHeadings[k], "BackTitulo" + k, 0, 0, 0),
                Make.TextSlot(page, "BackTexto" + k, () => gm.abrirEditarTextosBackground(x), 0, 0, Metrics.PageWidth, 180));
        }
        Reflow(page, (w, h) => TextSlots(notes, 2, w, h));
        // Built a column at a time (the texts' positions); Tab reads them across, row by row.
        page.TabInRows = true;

        gm.canvasImage = Tab(group, "canvasImage", false, out page, 120 + 600);
        PageTitle(page, "A picture of the character, kept with the sheet.", "ImageTitulo");
        var frame = Make.Card(page, "ImageMarco", Surface.Card, 0, 120, 1300, 1300);
        gm.imagePlayer = new ImageView("imagePlayer") { EmptyText = "No portrait yet" };
        gm.imagePlayer.Layout.Fill(Metrics.Gap, Metrics.Gap, Metrics.Gap, Metrics.Gap);
        frame.Add(gm.imagePlayer);
        var choose = Make.Button(page, "Choose a picture", "BotonImagen", ButtonStyle.Primary, gm.asignarImagenJugador, 1300 + 2 * Metrics.Pad, 120, 700, 110, Icon.Picture);
        var help = Make.Caption(page, "Or drop a PNG or JPEG file anywhere on the window.", "ImageAyuda", 1300 + 2 * Metrics.Pad, 260, 1000, 120);
        // Takes the picture off the sheet; the picture's file stays where it is.
        var remove = Make.Button(page, "Remove picture", "BotonQuitarImagen", ButtonStyle.Normal, gm.RemovePortrait, 1300 + 2 * Metrics.Pad, 400, 700, 110, Icon.Delete);
        // The frame is square, as large as the page's height allows up to 1300 units, with the controls beside it.
        Reflow(page, (w, h) =>
        {
            var side = Math.Clamp(Math.Min(h - 120, w - 700 - 2 * Metrics.Pad), 600, 1300);
            frame.Layout.At(0, 120, side, side);
            var x = side + 2 * Metrics.Pad;
            choose.Layout.At(x, 120, Math.Min(700, w - x), 110);
            help.Layout.At(x, 260, Math.Min(1000, w - x), 120);
            remove.Layout.At(x, 400, Math.Min(700, w - x), 110);
        });

        gm.canvasHistIntro = Editor(group, "canvasHistIntro", HistoryHeadings[0], gm.editarTextosHistoria, gm, (MultilineHeading, true));
        gm.canvasBackIntro = Editor(group, "canvasBackIntro", BackgroundTextHeadings[0], gm.editarTextosBackground, gm, (MultilineHeading, true));
    }

    /// <summary>
    /// Places headed text slots in columns filled one after the other (the first column's slots, then the
    /// second's), under the page's title, sharing the page's height: each slot at least 180 units tall.
    /// </summary>
    private static void TextSlots((Label Heading, Label Text)[] slots, int columns, float w, float h)
    {
        var perColumn = (slots.Length + columns - 1) / columns;
        var colW = (w - (columns - 1) * 2 * Metrics.Gap) / columns;
        var pitch = Math.Max(262, (h - 120) / perColumn);
        for (var k = 0; k < slots.Length; k++)
        {
            var left = k / perColumn * (colW + 2 * Metrics.Gap);
            var y = 120 + k % perColumn * pitch;
            slots[k].Heading.Layout.At(left, y, colW, 60);
            Make.SlotOf(slots[k].Text).Layout.At(left, y + 62, colW, pitch - 82);
        }
    }

    private const float PersonalDataHeight = 1330;

    /// <summary>The character's name (text position 0) and the 18 single-line inputs under their headings.</summary>
    private static void PersonalData(Node page, GameManager gm)
    {
        var card = Make.Card(page, "PerDataTarjeta", Surface.Card, 0, 0, Metrics.PageWidth, PersonalDataHeight);
        card.Layout.H = HAnchor.Stretch;
        // The inputs stand in rows across the three columns; Tab reads them so.
        card.TabInRows = true;
        var name = Make.Title(card, "", "PerDataNombre", Metrics.Pad, Metrics.Pad, 0, 100);
        name.Size = 80;
        name.Layout.H = HAnchor.Stretch;
        name.Layout.Right = Metrics.Pad;
        var subtitle = Make.Caption(card, "Profile", "PerDataSubtitulo", Metrics.Pad, 150, 0);
        subtitle.Layout.H = HAnchor.Stretch;
        subtitle.Layout.Right = Metrics.Pad;
        var fields = new (Label Heading, TextInput Input)[SheetShape.PersonalDataSlots];
        for (var i = 0; i < SheetShape.PersonalDataSlots; i++)
        {
            var y = 240 + i % 6 * 175;
            fields[i] = (Make.Caption(card, PersonalDataHeadings[i], "PDataTitulo" + i, 0, y, 0),
                Make.Input(card, "PData" + i, 0, y + 52, 0));
            fields[i].Input.OnEditEnded(_ => gm.modificarPData());
        }
        card.Arrange = (w, _) =>
        {
            var colW = (w - 2 * Metrics.Pad - 2 * 2 * Metrics.Gap) / 3;
            for (var i = 0; i < fields.Length; i++)
            {
                var x = Metrics.Pad + i / 6 * (colW + 2 * Metrics.Gap);
                fields[i].Heading.Layout.X = fields[i].Input.Layout.X = x;
                fields[i].Heading.Layout.Width = fields[i].Input.Layout.Width = colW;
            }
        };
    }
}
