using System.Security.Cryptography;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>
/// Walks the real app through its screens: the main menu, a new character's twelve tabs and the settings
/// panel, keeping a screenshot of each. A twin of the scene laid out headless at the window's size follows
/// every step, so it knows where each control is and what the screen should have become.
/// </summary>
public class SceneWindowTests
{
    private const string Name = "Mira";

    [SkippableFact]
    public void EveryScreenOfTheAppIsDrawnAndReachedByItsControls()
    {
        using var s = WindowSession.LaunchOrSkip("scene", "Tenfold");
        var twin = s.StartTwin();
        Assert.True(twin.Scene.FindByName("BotonCrear") != null, "The main menu shows no BotonCrear.");
        var shots = new List<string> { s.Screenshot("00-menu") };
        Assert.True(Screens.DistinctColours(shots[0], s.Window) > 20, "The main menu is a blank frame: " + shots[0]);

        // The create panel takes the typing at once.
        Press(s, twin, "BotonCrear");
        s.Type(Name);
        twin.Type(Name);
        Press(s, twin, "CrearAceptar");
        // The new sheet is saved at once and shown on its first tab.
        var file = Path.Combine(s.DataHome, "Tenfold", Name + ".data");
        s.WaitUntil(() => File.Exists(file), "the new character's file");
        Assert.True(twin.Controller.canvasPerData.Visible, "The twin did not open the sheet.");

        (string Group, string[] Tabs)[] groups =
        [
            ("BotonGrupoDatos", ["TabPerData", "TabHistoria", "TabBack", "TabImage"]),
            ("BotonGrupoAtributos", ["TabAtributos", "TabAdvantage", "TabHealth", "TabOtherTrails"]),
            ("BotonGrupoArmas", ["TabWeapon", "TabArmor", "TabPosesion", "TabNotes"]),
        ];
        var index = 1;
        foreach (var (group, tabs) in groups)
        {
            if (group != "BotonGrupoDatos") Press(s, twin, group);
            for (var t = 0; t < tabs.Length; t++)
            {
                // Each group opens on its first tab; the others are reached by their tab controls.
                if (t > 0) Press(s, twin, tabs[t]);
                var tab = twin.Scene.Root.Collect<Button>().Single(b => b.Name == tabs[t]);
                Assert.True(tab.SelectedWhen?.Invoke(), $"{tabs[t]} is not the current tab after pressing it.");
                var shot = s.Screenshot($"{index++:00}-{tabs[t]}");
                Assert.True(Screens.DistinctColours(shot, s.Window) > 20, "A blank frame: " + shot);
                shots.Add(shot);
            }
        }

        // Back on the main menu the new character has its button (the index the window's app wrote lists it),
        // and the settings are there.
        Press(s, twin, "BotonAtras");
        Assert.Single(twin.Scene.FindByTag("Personaje"));
        Assert.Equal([Name], File.ReadAllLines(Path.Combine(s.DataHome, "Tenfold", "Personajes.data")));
        Press(s, twin, "BotonAjustes");
        Assert.True(twin.Controller.canvasAjustes.Visible);
        shots.Add(s.Screenshot($"{index:00}-settings"));

        File.Delete(Path.Combine(WindowSession.ResultsFolder(), s.Name + "-probe.png"));
        Assert.Equal(14, shots.Select(File.ReadAllBytes).Select(b => Convert.ToHexString(SHA256.HashData(b))).Distinct().Count());
    }

    /// <summary>
    /// Clicks a control in the real window where the twin has it, presses it in the twin too, and waits for
    /// the window to show something new.
    /// </summary>
    private static void Press(WindowSession s, HeadlessApp twin, string name)
    {
        var control = twin.Scene.FindByName(name) ?? throw new InvalidOperationException($"No visible control {name} in the twin.");
        var at = twin.Host.CentreOf(control);
        var before = Fingerprint(s);
        s.ClickAt(at);
        twin.Click(control);
        s.WaitUntil(() => Fingerprint(s) != before, $"the window to change after pressing {name}");
    }

    /// <summary>A hash of what the display shows now.</summary>
    private static string Fingerprint(WindowSession s)
    {
        var path = s.Screenshot("probe");
        return Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
    }
}
