// The app's scene: "CanvasGeneral" with the controller, and every panel, template and binding under it.
using Tenfold.App;
using Tenfold.Ui.Scene;

namespace Tenfold.Scene;

/// <summary>Builds the app's whole scene into a scene's root and returns the controller.</summary>
public static partial class AppScene
{
    /// <summary>The name row messages address the controller by.</summary>
    public const string ControllerNodeName = "CanvasGeneral";

    public static GameManager Build(Ui.Scene.Scene scene)
    {
        var general = scene.Root.Add(new Node(ControllerNodeName));
        var gm = general.AddBehaviour(new GameManager());
        // PENDING: the panels, templates and bindings.
        return gm;
    }
}
