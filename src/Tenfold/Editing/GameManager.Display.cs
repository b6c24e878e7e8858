// GameManager: the reset pass, the display pass and picture loading.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    private void limpiar() { }

    // PENDING: implement
    private void rellenarFicha() { }

}
