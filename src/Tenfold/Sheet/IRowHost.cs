// Where a sheet's rows are shown: a row template and a row container per kind.
using Tenfold.Ui.Scene;

namespace Tenfold.Sheet;

/// <summary>
/// Whoever shows a sheet's rows: the templates the row widgets are copied from and the containers they are
/// placed in, under the names the row kind table gives them (<see cref="RowKinds"/>).
/// </summary>
internal interface IRowHost
{
    Template habilidad { get; }
    Template advantage { get; }
    Template otrosTraits { get; }
    Template ritual { get; }
    Template weapon { get; }
    Node padreHabilidad { get; }
    Node padreBack { get; }
    Node padreDisciplinas { get; }
    Node padreVirtudes { get; }
    Node padreOtrosTraits { get; }
    Node padreRitual { get; }
    Node padreWeapon { get; }
}
