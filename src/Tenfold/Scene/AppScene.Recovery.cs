// The scene: the offer to restore the changes a signal kept in a recovery file.
using Tenfold.App;
using Tenfold.Recovery;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>Shown over a sheet that opened with a recovery file: its first label names the character.</summary>
    private static void BuildRecoveryPrompt(Node general, GameManager gm, RecoveryFiles files)
    {
        RecoveryOffer offer = null!;
        var panel = Make.Prompt(general, "RecoveryPanel", "Recovery", 1500, "Restore changes?",
            "Restore them, or discard them and keep the sheet as its file holds it.",
            new("Discard", "RecoveryDescartar", ButtonStyle.Normal, () => offer.Discard()),
            new("Restore changes", "RecoveryRestaurar", ButtonStyle.Primary, () => offer.Restore(), Icon.Check));
        gm.RecoveryOffer = offer = new RecoveryOffer(general.Scene!, panel, files, gm, gm.ReadState, gm, gm.HasUnsavedChanges);
    }
}
