using Tenfold.App;
using Tenfold.Sheet;

namespace Tenfold.WindowTests;

/// <summary>
/// The real app ended by SIGTERM (logging out, shutting down) with an edit not saved yet: it ends at once with
/// the edit in a recovery file, and the next start offers it back on the character's sheet.
/// </summary>
public class SignalWindowTests
{
    [SkippableFact]
    public void SigtermKeepsTheEditAndTheNextStartOffersItBack()
    {
        using var s = WindowSession.LaunchOrSkip("sigterm", "Tenfold", DisplaySetup.Openbox);
        var twin = s.StartTwin();
        var data = Path.Combine(s.DataHome, "Tenfold");
        var file = Path.Combine(data, "Ivo.data");
        var recovery = Tenfold.TestSupport.MachineStateFolders.RecoveryFile(data, "Ivo");

        s.Click(twin, "BotonCrear");
        s.Type(twin, "Ivo");
        s.Click(twin, "CrearAceptar");
        s.WaitUntil(() => File.Exists(file) && File.ReadAllLines(file).Length == 168, "Ivo's new sheet");
        s.Click(twin, "PData0");
        var before = s.Screenshot("before-typing");
        // Typed and left in progress: the end commits the focused input before it writes the recovery file.
        s.Type(twin, "Typed before the end");
        var input = twin.Scene.FindByName("PData0")!;
        var k = twin.Scene.PixelScale;
        var (x, y) = s.ToScreen((input.Bounds.X * k, input.Bounds.Y * k));
        // The part of the field the typed words take (the field is wider than they are in a wide window).
        var words = Math.Min(input.Bounds.Width, twin.Scene.Platform.Text.Measure("Typed before the end", null, 40)) * k;
        var field = (x, y, (int)words, (int)(input.Bounds.Height * k));
        s.WaitUntil(() => Screens.Changed(before, s.Screenshot("typed"), field), "the typed text on screen");
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", s.App.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        var code = s.WaitForExit();
        Assert.True(code == 143, $"The app ended with {code}, not 143 (128 + SIGTERM). Log:\n{string.Join('\n', s.Log)}");
        Assert.Equal("", File.ReadAllLines(file)[2]);
        Assert.Equal("Typed before the end", File.ReadAllLines(recovery)[2]);

        s.Relaunch("Tenfold");
        var again = s.StartTwin();
        // The twin lists Ivo too, so its button and then its sheet lie where the window's do.
        again.Controller.listaPersonajes.Add("Ivo");
        again.Controller.crearBotonesPersonaje();
        var menu = s.Screenshot("menu-again");
        s.Click(again, again.Scene.FindByTag("Personaje")[0]);
        s.Click(again, "MenuPersonajeAbrir");
        s.WaitForLog(l => l == file, "the opening of Ivo");
        s.WaitUntil(() => Screens.Changed(menu, s.Screenshot("recovery-offer"), s.Window), "the offer on screen");
        again.Controller.canvasMenuPersonaje.Shown = false;
        again.Controller.canvasMenuPrincipal.Shown = false;
        again.Controller.canvasPersonaje.Shown = true;
        again.Controller.RecoveryOffer.RecoveryPanel.Shown = true;
        s.Click(again, "RecoveryRestaurar");
        s.Click(again, "BotonGuardar");
        s.WaitUntil(() => File.ReadAllLines(file)[2] == "Typed before the end", "the restored edit saved");
        Assert.False(File.Exists(recovery));
    }
}
