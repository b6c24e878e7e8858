// The scene: the sheet panel, its header, the group bar and the three groups.
using Tenfold.App;
using Tenfold.Ui.Scene;

namespace Tenfold.Scene;

public static partial class AppScene
{
    private static void BuildSheet(Node general, GameManager gm) { }

    private static void BuildRowTemplates(GameManager gm) { }
}
