// GameManager: the character index, its file and its buttons.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void crearBotonesPersonaje() { }

    // PENDING: implement
    public void escribirFichero() { }

}
