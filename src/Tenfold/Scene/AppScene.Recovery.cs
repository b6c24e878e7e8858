// The scene: the offer to restore the changes a signal kept in a recovery file.
using Tenfold.App;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

public static partial class AppScene
{
    /// <summary>Shown over a sheet that opened with a recovery file: its first label names the character.</summary>
    private static void BuildRecoveryPrompt(Node general, GameManager gm)
    {
        const float w = 1500, h = 480;
        gm.RecoveryPanel = Make.Overlay(general, "RecoveryPanel", w, h, out var box);
        var question = Make.Text(box, "Restore changes?", "RecoveryTexto", TextStyle.Heading, Metrics.Pad, 60, w - 2 * Metrics.Pad, 130);
        question.Align = TextAlign.Center;
        var caption = Make.Caption(box, "Restore them, or discard them and keep the sheet as its file holds it.", "RecoveryAviso", Metrics.Pad, 200, w - 2 * Metrics.Pad, 60);
        caption.Align = TextAlign.Center;
        var b = (w - 2 * Metrics.Pad - Metrics.Gap) / 2;
        var y = h - Metrics.Pad - Metrics.ButtonHeight;
        Make.Button(box, "Discard", "RecoveryDescartar", ButtonStyle.Normal, gm.DiscardRecovery, Metrics.Pad, y, b);
        Make.Button(box, "Restore changes", "RecoveryRestaurar", ButtonStyle.Primary, gm.RestoreRecovery, Metrics.Pad + b + Metrics.Gap, y, b, icon: Icon.Check);
    }
}
