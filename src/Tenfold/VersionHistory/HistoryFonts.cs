// The history's panels and the font in force.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.VersionHistory;

internal static class HistoryFonts
{
    /// <summary>Gives every label of a panel of the history the font in force: the font switch sweeps only the sheet's and the menus' panels.</summary>
    public static void UseFontInForce(Node panel, FontFace font)
    {
        foreach (var label in panel.SelfAndDescendants().OfType<Label>()) label.Font = font;
    }
}
