// GameManager: saving the open sheet and the autosave task.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    // PENDING: implement
    public void guardar() { }

    // PENDING: implement
    public IEnumerable<Wait> autoGuardado() { yield break; }

}
