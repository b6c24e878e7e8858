// The row behaviour on every character button.
using Tenfold.Ui.Scene;

namespace Tenfold.App;

/// <summary>Opens the character menu for the name its button shows.</summary>
public sealed class abrirPersonaje : Behaviour
{
    // PENDING: implement
    public void abrir() { }
}
