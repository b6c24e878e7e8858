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

    internal static readonly string[] HistoryHeadings = ["Early years", "Family", "Turning point", "Recent years", "Goals"];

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

        gm.canvasPerData = Tab(group, "canvasPerData", true, out var page);
        PersonalData(page, gm);

        gm.canvasHistoria = Tab(group, "canvasHistoria", false, out page);
        PageTitle(page, "The story so far, in five parts.", "HistoriaTitulo");
        // Heading k at text position 2k + 1, history text k at its slot's position, 2k + 2.
        for (var k = 0; k < SheetShape.HistorySlots; k++)
        {
            var x = SheetShape.SlotPosition(k);
            var y = 120 + k * 262;
            Make.Heading(page, HistoryHeadings[k], "HistoriaTitulo" + k, 0, y, Metrics.PageWidth);
            Make.TextSlot(page, "HistoriaTexto" + k, () => gm.abrirEditarTextosHistoria(x), 0, y + 62, Metrics.PageWidth, 180);
        }

        gm.canvasBack = Tab(group, "canvasBack", false, out page);
        PageTitle(page, "Ten notes on who and what the character can call on.", "BackTitulo");
        const float colW = (Metrics.PageWidth - Metrics.Gap * 2) / 2;
        // Two columns of five, each text after its heading, as the history's are.
        const int perColumn = SheetShape.BackgroundTextSlots / 2;
        for (var k = 0; k < SheetShape.BackgroundTextSlots; k++)
        {
            var x = SheetShape.SlotPosition(k);
            var left = k < perColumn ? 0 : colW + Metrics.Gap * 2;
            var y = 120 + k % perColumn * 262;
            Make.Heading(page, BackgroundTextHeadings[k], "BackTitulo" + k, left, y, colW);
            Make.TextSlot(page, "BackTexto" + k, () => gm.abrirEditarTextosBackground(x), left, y + 62, colW, 180);
        }

        gm.canvasImage = Tab(group, "canvasImage", false, out page);
        PageTitle(page, "A picture of the character, kept with the sheet.", "ImageTitulo");
        var frame = Make.Card(page, "ImageMarco", Surface.Card, 0, 120, 1300, 1300);
        gm.imagePlayer = new ImageView("imagePlayer") { EmptyText = "No portrait yet" };
        gm.imagePlayer.Layout.Fill(Metrics.Gap, Metrics.Gap, Metrics.Gap, Metrics.Gap);
        frame.Add(gm.imagePlayer);
        Make.Button(page, "Choose a picture", "BotonImagen", ButtonStyle.Primary, gm.asignarImagenJugador, 1300 + 2 * Metrics.Pad, 120, 700, 110, Icon.Picture);
        Make.Caption(page, "Or drop a PNG or JPEG file anywhere on the window.", "ImageAyuda", 1300 + 2 * Metrics.Pad, 260, 1000, 120);
        // Takes the picture off the sheet; the picture's file stays where it is.
        Make.Button(page, "Remove picture", "BotonQuitarImagen", ButtonStyle.Normal, gm.RemovePortrait, 1300 + 2 * Metrics.Pad, 400, 700, 110, Icon.Delete);

        gm.canvasHistIntro = Editor(group, "canvasHistIntro", HistoryHeadings[0], gm.editarTextosHistoria, gm, (MultilineHeading, true));
        gm.canvasBackIntro = Editor(group, "canvasBackIntro", BackgroundTextHeadings[0], gm.editarTextosBackground, gm, (MultilineHeading, true));
    }

    /// <summary>The character's name (text position 0) and the 18 single-line inputs under their headings.</summary>
    private static void PersonalData(Node page, GameManager gm)
    {
        var card = Make.Card(page, "PerDataTarjeta", Surface.Card, 0, 0, Metrics.PageWidth, 1330);
        Make.Title(card, "", "PerDataNombre", Metrics.Pad, Metrics.Pad, Metrics.PageWidth - 2 * Metrics.Pad, 100).Size = 80;
        Make.Caption(card, "Profile", "PerDataSubtitulo", Metrics.Pad, 150, Metrics.PageWidth - 2 * Metrics.Pad);
        const float colW = (Metrics.PageWidth - 2 * Metrics.Pad - 2 * 2 * Metrics.Gap) / 3;
        for (var i = 0; i < SheetShape.PersonalDataSlots; i++)
        {
            var col = i / 6;
            var x = Metrics.Pad + col * (colW + 2 * Metrics.Gap);
            var y = 240 + i % 6 * 175;
            Make.Caption(card, PersonalDataHeadings[i], "PDataTitulo" + i, x, y, colW);
            Make.Input(card, "PData" + i, x, y + 52, colW).OnEditEnded(_ => gm.modificarPData());
        }
    }
}
