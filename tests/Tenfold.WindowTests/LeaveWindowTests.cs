using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>
/// Closing the window through the window manager (its close button, Alt+F4) with an unsaved edit asks first:
/// Cancel keeps the app running with the edit unsaved, Save writes it and ends the app.
/// </summary>
public class LeaveWindowTests
{
    // Strength's third dot: line 42 of the character file.
    private const int StrengthThirdDot = 41;

    [SkippableFact]
    public void AWindowManagersCloseWithAnUnsavedEditAsksAndSaveWritesItAndQuits()
    {
        using var s = WindowSession.LaunchOrSkip("leave", "Tenfold", DisplaySetup.Openbox);
        var twin = s.StartTwin();
        var gm = twin.Controller;
        var file = Path.Combine(s.DataHome, "Tenfold", "Ivo.data");

        s.Click(twin, "BotonCrear");
        s.Type(twin, "Ivo");
        s.Click(twin, "CrearAceptar");
        s.WaitUntil(() => RatingWindowTests.Lines(file).Length == 168, "Ivo's new sheet");
        s.Click(twin, "BotonGrupoAtributos");
        s.Click(twin, twin.Scene.FindByName("Atributo0Punto2")!);
        Assert.True(gm.HasUnsavedChanges());

        var accent = new Tenfold.Desktop.Theme().Accent;
        Node save = null!;
        void CloseAndSeeThePrompt()
        {
            s.CloseThroughWindowManager();
            Assert.False(gm.RequestClose());
            Assert.True(gm.ConfirmLeavePanel.Visible);
            save = twin.Scene.FindByName("ConfirmLeaveGuardar")!;
            // The prompt on screen: its Save button in the accent colour.
            s.WaitUntil(() => Screens.Near(Screens.Pixel(s.Screenshot("prompt"), s, twin, save, 0.9f), accent), "the save prompt on screen");
            Assert.False(s.App.HasExited);
        }

        CloseAndSeeThePrompt();
        s.Click(twin, "ConfirmLeaveCancelar");
        Assert.False(gm.ConfirmLeavePanel.Visible);
        s.WaitUntil(() => !Screens.Near(Screens.Pixel(s.Screenshot("cancelled"), s, twin, save, 0.9f), accent), "the prompt to close");
        Assert.False(s.App.HasExited);
        Assert.Equal("False", RatingWindowTests.Lines(file)[StrengthThirdDot]);

        CloseAndSeeThePrompt();
        s.Click(twin, save);
        Assert.Equal(0, s.WaitForExit());
        Assert.Equal("True", RatingWindowTests.Lines(file)[StrengthThirdDot]);
        Assert.Equal(twin.Controller.boolAtributos.Select(b => b ? "True" : "False"), RatingWindowTests.Lines(file)[39..93]);
    }
}
