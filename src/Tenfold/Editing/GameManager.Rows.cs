// GameManager: adding rows, the row messages and the row editors.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void annadirHabilidades() { }

    // PENDING: implement
    public void annadirBackground() { }

    // PENDING: implement
    public void annadirDisciplina() { }

    // PENDING: implement
    public void annadirVirtud() { }

    // PENDING: implement
    public void annadirOtrosTraits() { }

    // PENDING: implement
    public void annadirRitual() { }

    // PENDING: implement
    public void annadirWeapon() { }

    // PENDING: implement
    public void abrirEditarHabilidad(List<string> cad) { }

    // PENDING: implement
    public void editarHabilidad() { }

    // PENDING: implement
    public void modificarHabilidad(List<string> cad) { }

    // PENDING: implement
    public void abrirEditarAdvantage(List<string> cad) { }

    // PENDING: implement
    public void editarAdvantage() { }

    // PENDING: implement
    public void modificarAdvantage(List<string> cad) { }

    // PENDING: implement
    public void abrirEditarOtrosTraits(List<string> cad) { }

    // PENDING: implement
    public void editarOtrosTraits() { }

    // PENDING: implement
    public void modificarOtrosTraits(List<string> cad) { }

    // PENDING: implement
    public void abrirEditarRitaul(List<string> cad) { }

    // PENDING: implement
    public void editarRitual() { }

    // PENDING: implement
    public void abrirEditarWeapon(List<string> cad) { }

    // PENDING: implement
    public void editarWeapon() { }

}
