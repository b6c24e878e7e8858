// The row behaviours on the list row templates: each reads its own row widget and posts row messages.
using Tenfold.Ui.Scene;

namespace Tenfold.Editing;

// PENDING: implement the five row behaviours.
public sealed class editarHabilidad : Behaviour
{
    public void abrirEditar() { }
    public void lanzarHabilidad() { }
    public void lmodificarHabilidad() { }
}

public sealed class editarAdvantage : Behaviour
{
    public void abrirEditar() { }
    public void modificarHabilidad() { }
}

public sealed class EditarOtrosTraits : Behaviour
{
    public void abrirEditar() { }
    public void modificarHabilidad() { }
}

public sealed class EditarRitual : Behaviour
{
    public void abrirEditar() { }
}

public sealed class EditarWeapon : Behaviour
{
    public void abrirEditar() { }
    public void lanzarWeapon() { }
}
