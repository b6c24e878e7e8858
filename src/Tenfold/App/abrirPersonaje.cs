// The row behaviour on every character button.
using Tenfold.Ui.Scene;

namespace Tenfold.App;

/// <summary>Opens the character menu for the name its button shows.</summary>
public sealed class abrirPersonaje : Behaviour
{
    /// <summary>The button was pressed: ask the controller, by name, to open the menu for this button's name.</summary>
    public void abrir() =>
        Scene.SendMessage(Tenfold.Scene.AppScene.ControllerNodeName, nameof(GameManager.abrirMenuPersonaje), Node.GetLabels()[0].Text);
}
