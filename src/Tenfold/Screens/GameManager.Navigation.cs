// GameManager: group and tab switching and the settings panel.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void abrirGlobalData() { }

    // PENDING: implement
    public void abrirGlobalAtri() { }

    // PENDING: implement
    public void abrirGlobalWeapon() { }

    // PENDING: implement
    public void abrirPerData() { }

    // PENDING: implement
    public void abrirHistoria() { }

    // PENDING: implement
    public void abrirBack() { }

    // PENDING: implement
    public void abrirImage() { }

    // PENDING: implement
    public void abrirAtributos() { }

    // PENDING: implement
    public void abrirAdvantage() { }

    // PENDING: implement
    public void abrirHealth() { }

    // PENDING: implement
    public void abrirOtrosTrails() { }

    // PENDING: implement
    public void abrirWeapon() { }

    // PENDING: implement
    public void abrirArmor() { }

    // PENDING: implement
    public void abrirPosesion() { }

    // PENDING: implement
    public void abrirNote() { }

    // PENDING: implement
    public void abrirAjustes() { }

    // PENDING: implement
    public void cerrarAjustes() { }

}
