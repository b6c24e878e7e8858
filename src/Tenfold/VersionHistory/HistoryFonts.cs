// The history's panels and the font in force.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.VersionHistory;

internal static class HistoryFonts
{
    /// <summary>
    /// Gives every label made so far in a panel of the history the font in force: the font switch sweeps only
    /// the sheet's and the menus' panels. A row its list makes later takes the font in force as it is made.
    /// </summary>
    public static void UseFontInForce(Node panel, FontFace font)
    {
        foreach (var node in panel.MadeSoFar())
            if (node is Label label) label.Font = font;
    }
}
