// The scene: the settings panel with the three font choices, the four themes and the text size.
using Tenfold.App;
using Tenfold.Screens;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    private static void BuildSettings(Node general, GameManager gm)
    {
        const float w = 1500, h = 1250;
        var overlay = Make.Overlay(general, "canvasAjustes", w, h, out var box, cancel: gm.cerrarAjustes);
        gm.canvasAjustes = overlay;
        // The title and the caption are the two labels the font switch restyles; each choice below keeps its
        // own font, so the player sees every font before picking it.
        Make.Title(box, "Settings", "AjustesTitulo", Metrics.Pad, 40, w - 2 * Metrics.Pad - Metrics.IconSize - Metrics.Gap);
        Make.Caption(box, "Font for the whole app", "AjustesFuente", Metrics.Pad, 170, w - 2 * Metrics.Pad);
        Make.IconButton(box, Icon.Close, "AjustesCerrar", "Close", gm.cerrarAjustes, w - Metrics.Pad - Metrics.IconSize, 43);

        var choices = new (string Caption, string Name, FontFace Font, int Number)[]
        {
            ("Serif", "AjustesFuente0", gm.fuente1, 0),
            ("Sans", "AjustesFuente1", gm.fuente2, 1),
            ("Mono", "AjustesFuente2", gm.fuente3, 2),
        };
        var y = 250f;
        foreach (var (caption, name, font, number) in choices)
        {
            var n = number;
            var choice = Make.Button(box, $"{caption}  ·  {font.Family}", name, ButtonStyle.ListItem, () => gm.cambiarFuente(n),
                Metrics.Pad, y, w - 2 * Metrics.Pad, 150);
            choice.Caption!.Font = font;
            gm.FontSamples.Add(choice.Caption);
            choice.Caption.Size = Metrics.HeadingSize;
            // Any number other than 0 and 2 means font 1.
            choice.SelectedWhen = () => FontChoice.Of(gm.fuenteNumero) == n;
            y += 150 + Metrics.Gap;
        }

        // The themes, each marked while it is the one chosen.
        Make.Caption(box, "Colours", "AjustesTemas", Metrics.Pad, y + 16, w - 2 * Metrics.Pad);
        y += 90;
        var themes = new (string Caption, ThemeChoice Choice)[]
        {
            ("Follow the system", ThemeChoice.System), ("Dark", ThemeChoice.Dark), ("Light", ThemeChoice.Light), ("High contrast", ThemeChoice.HighContrast),
        };
        // Each as wide as its caption asks, by its letters and a margin: "Follow the system" whole in every font.
        var room = w - 2 * Metrics.Pad - (themes.Length - 1) * Metrics.Gap;
        var letters = themes.Sum(t => t.Caption.Length + 4);
        var x = Metrics.Pad;
        for (var i = 0; i < themes.Length; i++)
        {
            var choice = themes[i].Choice;
            var tw = room * (themes[i].Caption.Length + 4) / letters;
            var button = Make.Button(box, themes[i].Caption, "AjustesTema" + i, ButtonStyle.ListItem, () => gm.ChooseTheme(choice),
                x, y, tw, 120);
            button.SelectedWhen = () => gm.ThemeChoice == choice;
            x += tw + Metrics.Gap;
        }

        // The text size: smaller, the size in force, larger, and back to 100 %, as Ctrl+−, Ctrl+= and Ctrl+0 do.
        y += 120 + Metrics.Gap;
        Make.Caption(box, "Text size (Ctrl+= and Ctrl+−)", "AjustesTexto", Metrics.Pad, y + 16, w - 2 * Metrics.Pad);
        y += 90;
        // Smaller, the size between it and Larger, then the way back to 100 %.
        const float stepW = 340, reset = 280;
        Make.Button(box, "Smaller", "AjustesTextoMenos", ButtonStyle.Normal, gm.TextSmaller, Metrics.Pad, y, stepW, 110);
        var shown = Make.Text(box, "100 %", "AjustesTextoTamano", TextStyle.Heading, Metrics.Pad + stepW + Metrics.Gap, y,
            w - 2 * Metrics.Pad - 2 * stepW - reset - 3 * Metrics.Gap, 110);
        shown.Align = TextAlign.Center;
        shown.CenterVertically = true;
        shown.Wrap = false;
        gm.TextSizeShown = shown;
        Make.Button(box, "Larger", "AjustesTextoMas", ButtonStyle.Normal, gm.TextLarger, w - Metrics.Pad - reset - Metrics.Gap - stepW, y, stepW, 110);
        Make.Button(box, "100 %", "AjustesTextoNormal", ButtonStyle.Ghost, gm.TextNormal, w - Metrics.Pad - reset, y, reset, 110);
    }
}
