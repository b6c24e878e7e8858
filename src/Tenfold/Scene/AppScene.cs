// The app's scene: "CanvasGeneral" with the controller, and every panel, template and binding under it.
using Tenfold.App;
using Tenfold.Recovery;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

/// <summary>Builds the app's whole scene into a scene's root and returns the controller.</summary>
internal static partial class AppScene
{
    /// <summary>The name row messages address the controller by.</summary>
    public const string ControllerNodeName = "CanvasGeneral";

    /// <summary>
    /// The strip a list whose rows reach its right edge keeps for its scroll bar, in layout units. The sheet's
    /// rows end in their controls' margin, which the bar fits in, so they need none.
    /// </summary>
    internal const float ScrollBarGutter = 28;

    /// <summary>The gap between two rows of a list, in layout units.</summary>
    internal const float RowSpacing = 10;

    /// <summary>The three font families the player chooses from, with what stands in when one is missing.</summary>
    public static readonly FontFace SerifFont = new("DejaVu Serif", "Liberation Serif", "Noto Serif", "FreeSerif", "serif");
    public static readonly FontFace SansFont = new("DejaVu Sans", "Liberation Sans", "Noto Sans", "FreeSans", "sans-serif");
    public static readonly FontFace MonoFont = new("DejaVu Sans Mono", "Liberation Mono", "Noto Sans Mono", "FreeMono", "monospace");

    public static GameManager Build(Ui.Scene.Scene scene)
    {
        // A window smaller than the least canvas keeps the text's size and scrolls (a page scrolls on its own
        // below its least height, under the bars).
        scene.MinCanvasWidth = Metrics.MinCanvasWidth;
        scene.MinCanvasHeight = Metrics.MinCanvasHeight;
        var general = scene.Root.Add(new Panel(ControllerNodeName, Surface.Background));
        general.Layout.Fill();
        var gm = general.AddBehaviour(new GameManager());

        gm.fuente1 = SerifFont;
        gm.fuente2 = SansFont;
        gm.fuente3 = MonoFont;
        gm.fuenteGeneral = gm.fuente2;

        // Draw order is child order: the sheet and the main menu at the bottom, then the overlays that float
        // over them, the message box last of all so nothing ever covers it.
        // The characters' recovery files, which the recovery offer and Recently deleted share.
        var recovery = new RecoveryFiles(scene.Platform, gm.Versions);
        BuildMainMenu(general, gm);
        BuildSheet(general, gm);
        var banner = BuildVersionBanner(gm);
        BuildCreatePanel(general, gm);
        BuildCharacterMenu(general, gm);
        BuildRenamePanel(general, gm);
        BuildHistoryPanel(general, gm, banner);
        BuildRecentlyDeleted(general, gm, recovery);
        BuildSettings(general, gm);
        BuildDice(general, gm);
        BuildLeavePrompt(general, gm);
        BuildRecoveryPrompt(general, gm, recovery);
        BuildMergePrompt(general, gm);
        BuildMessageBox(general, gm);
        BuildRowTemplates(gm);

        // Every label starts in font number 1, the default the settings file implies; the font choices on the
        // settings panel keep their own fonts.
        GiveDefaultFont(general, gm.fuente2);
        scene.DefaultFont = gm.fuente2;

        // The text size from anywhere, an open panel too: Ctrl+=, Ctrl+− and Ctrl+0 (Cmd on macOS).
        scene.Root.OnCommand(Ui.Input.Command.TextLarger, gm.TextLarger);
        scene.Root.OnCommand(Ui.Input.Command.TextSmaller, gm.TextSmaller);
        scene.Root.OnCommand(Ui.Input.Command.TextNormal, gm.TextNormal);

        scene.Input.FileDropped += gm.OnPictureDropped;
        scene.Input.FileDropped += gm.OnCharacterFileDropped;
        return gm;
    }

    /// <summary>Gives a font to every label and input of a subtree that has none yet, shown or not.</summary>
    internal static void GiveDefaultFont(Node root, FontFace font)
    {
        foreach (var n in root.SelfAndDescendants())
        {
            switch (n)
            {
                case Label l when l.Font == null: l.Font = font; break;
                case TextInput t when t.Font == null: t.Font = font; break;
                case Dropdown d when d.Font == null: d.Font = font; break;
            }
        }
    }
}
