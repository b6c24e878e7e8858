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

    // PENDING: implement (a picture file dropped onto the window while the portrait tab is shown)
    public void OnPictureDropped(string path) { }
}
