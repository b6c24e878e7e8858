// GameManager: the open sheet's display as the features that put other lines into the sheet (a recovery file, a
// kept version) reach it, through OpenSheet/ISheetDisplay.
using Tenfold.OpenSheet;

namespace Tenfold.App;

public partial class GameManager : ISheetDisplay
{
    string ISheetDisplay.CharacterName => nombreArchivo;

    void ISheetDisplay.ClearSheet() => limpiar();

    void ISheetDisplay.FillSheet() => rellenarFicha();

    void ISheetDisplay.StopSheetTasks() => Scene.Tasks.StopAll(this);
}
