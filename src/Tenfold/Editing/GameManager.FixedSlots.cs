// GameManager: the fixed-slot editors, personal data and the toggle mirrors.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void abrirEditarTextosHistoria(int x) { }

    // PENDING: implement
    public void editarTextosHistoria() { }

    // PENDING: implement
    public void abrirEditarTextosBackground(int x) { }

    // PENDING: implement
    public void editarTextosBackground() { }

    // PENDING: implement
    public void abrirEditarTextosHealth(int x) { }

    // PENDING: implement
    public void editarTextosHealth() { }

    // PENDING: implement
    public void abrirEditarArmor() { }

    // PENDING: implement
    public void editarArmor() { }

    // PENDING: implement
    public void abrirEditarPosesion(int x) { }

    // PENDING: implement
    public void editarPosesion() { }

    // PENDING: implement
    public void abrirEditarNotes() { }

    // PENDING: implement
    public void editarNote() { }

    // PENDING: implement
    public void modificarPData() { }

    // PENDING: implement
    public void modificarBoolAtributos(int x) { }

    // PENDING: implement
    public void modificarBoolHealth(int x) { }

}
