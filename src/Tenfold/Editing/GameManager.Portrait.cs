// GameManager: picking the portrait.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void asignarImagenJugador() { }

    // PENDING: implement
    public IEnumerable<Wait> asignarTokenJugador() { yield break; }

}
