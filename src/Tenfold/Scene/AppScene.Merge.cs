// The scene: the panel that settles, clash by clash, a merge of this machine's sheet with another machine's.
using Tenfold.App;
using Tenfold.Sync;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>Shown over the sheet while a merge has clashes: the heading counts them, the line under it names one.</summary>
    private static void BuildMergePrompt(Node general, GameManager gm)
    {
        MergeOffer offer = null!;
        var panel = Make.Prompt(general, "MergePanel", "Merge", EditorWidth, MergeOffer.Heading, "",
            new("Keep this machine's", "MergeMio", ButtonStyle.Normal, () => offer.KeepMine(), Cancels: true),
            new("Keep both", "MergeAmbos", ButtonStyle.Normal, () => offer.KeepBoth()),
            new("Keep the other's", "MergeOtro", ButtonStyle.Primary, () => offer.KeepTheirs()));
        gm.MergeOffer = offer = new MergeOffer(panel, SheetWords());
    }
}
