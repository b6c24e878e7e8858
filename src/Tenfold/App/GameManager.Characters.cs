// GameManager: creating, opening, cloning, deleting and leaving characters.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void abrirCrearPersonaje() { }

    // PENDING: implement
    public void cerrarCrearPersonaje() { }

    // PENDING: implement
    public void crearPersonaje() { }

    // PENDING: implement
    public void abrirMenuPersonaje(string cad) { }

    // PENDING: implement
    public void cerrarMenuPersonaje() { }

    // PENDING: implement
    public void abrirPersonaje() { }

    // PENDING: implement
    public void eliminarPersonaje() { }

    // PENDING: implement
    public void clonar() { }

    // PENDING: implement
    public void compartir() { }

    // PENDING: implement
    public void atrasPersonaje() { }

    // PENDING: implement
    public void AskDeleteCharacter() { }

    // PENDING: implement
    public void CancelDeleteCharacter() { }

}
