using Tenfold.Tests.Undo;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>
/// A prompt or panel opens with the focus on its default answer, so Enter gives it: the primary answer, or the
/// one that backs out where going ahead destroys something; the message box's OK, and Enter closes the message
/// box from anywhere in it. An overlay that closes forgets where its focus was, so it opens on its default again.
/// </summary>
public class DefaultAnswerTests
{
    private static string? Focused(UndoSession s) => s.App.Scene.Input.Focused?.Name;

    [Fact]
    public void TheLeavePromptOpensOnSaveAndEnterSavesAndLeaves()
    {
        using var s = new UndoSession();
        s.App.Click(s.Gm.canvasPerData.GetInputs()[0]);
        s.Type(" the Second");
        s.Click("BotonAtras");
        Assert.True(s.Gm.ConfirmLeavePanel.Visible);
        Assert.Equal("ConfirmLeaveGuardar", Focused(s));

        s.Press(Key.Enter);

        Assert.True(s.Gm.canvasMenuPrincipal.Visible);
        Assert.Contains(s.FileLines(), l => l.EndsWith(" the Second", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCharacterMenuOpensOnOpenSheetAndTheDeletePromptOnCancel()
    {
        using var s = new UndoSession();
        s.Click("BotonAtras");
        Assert.True(s.Gm.canvasMenuPrincipal.Visible);
        s.Gm.abrirMenuPersonaje(UndoSession.Name);
        s.App.Advance(0);
        Assert.Equal("MenuPersonajeAbrir", Focused(s));

        s.Click("MenuPersonajeEliminar");
        Assert.Equal("ConfirmDeleteCancelar", Focused(s));
        s.Press(Key.Enter);                            // backs out: nothing is deleted
        Assert.False(s.Gm.ConfirmDeletePanel.Visible);
        Assert.Equal([UndoSession.Name], s.Gm.listaPersonajes);
        Assert.Equal("MenuPersonajeEliminar", Focused(s));   // the menu gives back the control that had the focus

        s.Press(Key.Enter);                            // Delete again: the prompt opens afresh on its default
        s.Press(Key.Tab);
        Assert.Equal("ConfirmDeleteAceptar", Focused(s));
        s.Press(Key.Escape);
        s.Press(Key.Enter);
        Assert.Equal("ConfirmDeleteCancelar", Focused(s));

        s.Press(Key.Escape);
        s.Press(Key.Escape);                           // the menu closes, and opens again on its default
        Assert.False(s.Gm.canvasMenuPersonaje.Visible);
        s.Gm.abrirMenuPersonaje(UndoSession.Name);
        s.App.Advance(0);
        Assert.Equal("MenuPersonajeAbrir", Focused(s));
        s.Press(Key.Enter);
        Assert.True(s.Gm.canvasPersonaje.Visible);
    }

    [Fact]
    public void EnterClosesTheMessageBoxFromAnywhereInItAndOnlyTheMessageBox()
    {
        using var s = new UndoSession();
        s.App.Click(s.Gm.canvasPerData.GetInputs()[0]);
        s.Type(" the Second");
        s.Click("BotonAtras");
        s.Gm.mostrarMensaje("Hello");
        s.App.Advance(0);
        Assert.Equal("MensajeCerrar", Focused(s));
        // A press on the box itself takes the focus from OK; Enter still closes the box, not the leave prompt
        // under it, which takes Escape from under it.
        s.Click("canvasMensajeCaja");
        Assert.Null(Focused(s));

        s.Press(Key.Enter);

        Assert.False(s.Gm.canvasMensaje.Visible);
        Assert.True(s.Gm.ConfirmLeavePanel.Visible);
        Assert.True(s.Gm.canvasPersonaje.Visible);
        Assert.Equal("ConfirmLeaveGuardar", Focused(s));
    }
}
