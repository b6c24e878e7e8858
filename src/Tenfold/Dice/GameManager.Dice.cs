// GameManager: the dice roller and its two panels.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void lanzarAtributo(int x) { }

    // PENDING: implement
    public void lanzarHabilidad(List<string> cad) { }

    // PENDING: implement
    public void lanzarWeapon(List<string> cad) { }

    // PENDING: implement
    public void cerrarDados() { }

    // PENDING: implement
    public void cerrarDados2() { }

}
