// GameManager: start-up, the message box and quitting.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public override void Start() { }

    // PENDING: implement
    public void mostrarMensaje(string str) { }

    // PENDING: implement
    public void cerrarMensaje() { }

    // PENDING: implement
    public void salir() { }

}
