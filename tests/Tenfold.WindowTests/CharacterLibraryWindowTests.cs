using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>The character library in the real window, with and without a window manager: create, leave, reopen, clone, delete the clone.</summary>
public class CharacterLibraryWindowTests
{
    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void ACharacterIsCreatedReopenedClonedAndItsCloneDeleted(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("library", "Tenfold", DisplaySetup.Of(windowManager));
        // The same scene headless at the window's size, driven alongside the window, says where each
        // control is at every step.
        var twin = s.StartTwin();
        var gm = twin.Controller;
        var data = Path.Combine(s.DataHome, "Tenfold");
        var sheet = Path.Combine(data, "Rhea.data");
        var clone = Path.Combine(data, "Rhea 1.data");
        var index = Path.Combine(data, "Personajes.data");

        Node CharacterButton(int i) => gm.padrePersonajes.Children.Where(n => n.Tag == "Personaje").ElementAt(i);

        // Create by clicking and typing; Enter confirms.
        s.Click(twin, "BotonCrear");
        s.Type(twin, "Rhea");
        twin.Press(Key.Enter);
        s.Key("Return");
        s.WaitUntil(() => Lines(sheet).Length == 168 && Lines(index).LastOrDefault() == "Rhea", "Rhea's new sheet and index line");
        Assert.True(gm.canvasPersonaje.Visible);
        var newSheet = File.ReadAllBytes(sheet);
        Assert.Equal(["0", "18"], Lines(sheet)[..2]);

        // Leave, then reopen from the character's button: the display logs the attribute dots it set.
        s.Click(twin, "BotonAtras");
        Assert.True(gm.canvasMenuPrincipal.Visible);
        var menu = s.Screenshot("menu-with-rhea");
        s.Click(twin, CharacterButton(0));
        s.Click(twin, "MenuPersonajeAbrir");
        var shown = s.AppPath(sheet);
        s.WaitForLog(l => l == shown, "the opened file's path");
        s.WaitForLog(l => l == "54 - 54", "the display of the sheet");
        Assert.True(gm.canvasPersonaje.Visible);
        var opened = "";
        s.WaitUntil(() => Screens.Changed(menu, opened = s.Screenshot("opened-sheet"), s.Window), "the opened sheet to be drawn");
        Assert.True(Screens.DistinctColours(opened, s.Window) > 20, "The opened sheet is blank: " + opened);
        Assert.Equal(newSheet, File.ReadAllBytes(sheet));

        // Clone from the character menu.
        s.Click(twin, "BotonAtras");
        s.Click(twin, CharacterButton(0));
        s.Click(twin, "MenuPersonajeClonar");
        s.WaitUntil(() => File.Exists(clone) && Lines(index).SequenceEqual(["Rhea", "Rhea 1"]), "the clone and its index line");
        s.WaitUntil(() => File.ReadAllBytes(clone).SequenceEqual(newSheet), "the clone's copied lines");

        // Delete the clone, through the confirmation.
        s.Click(twin, CharacterButton(1));
        Assert.Equal("Rhea 1", gm.nombreArchivo);
        s.Click(twin, "MenuPersonajeEliminar");
        Assert.True(gm.ConfirmDeletePanel.Visible);
        s.Screenshot("delete-confirmation");
        s.Click(twin, "ConfirmDeleteAceptar");
        s.WaitUntil(() => !File.Exists(clone) && Lines(index).SequenceEqual(["Rhea"]), "the clone to be deleted and unlisted");
        Assert.Equal(newSheet, File.ReadAllBytes(sheet));
    }

    /// <summary>The lines of a file, or none while it does not exist or is being replaced.</summary>
    private static string[] Lines(string path)
    {
        try { return File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (IOException) { return []; }
    }
}
