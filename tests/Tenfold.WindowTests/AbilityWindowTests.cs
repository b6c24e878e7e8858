using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>An ability from the add control to the character file, with its roll on screen, in the real window.</summary>
public class AbilityWindowTests
{
    [SkippableFact]
    public void AnAbilityIsAddedNamedRatedRolledAndSaved()
    {
        using var s = WindowSession.LaunchOrSkip("ability", "Tenfold");
        // The same scene headless at the window's size, driven step by step alongside the window, says
        // where each control is at every step.
        var twin = s.StartTwin();
        var file = Path.Combine(s.DataHome, "Tenfold", "Mira.data");

        Node InRow(string row, string control) =>
            twin.Scene.FindByName(row)?.FindVisible(control) ?? throw new InvalidOperationException($"Not shown: {control} of {row}");

        s.Click(twin, "BotonCrear");
        s.Type(twin, "Mira");
        s.Click(twin, "CrearAceptar");
        s.WaitUntil(() => File.Exists(file), "the new character's file");

        s.Click(twin, "BotonGrupoAtributos");
        // Adding the row opens its editor, which takes the keyboard as it opens; Enter confirms its name.
        s.Click(twin, "padreHabilidadAnnadir");
        Assert.True(twin.Controller.canvasHabMod.Visible);
        s.Type(twin, "Brawl");
        twin.Press(Key.Enter);
        s.Key("Return");
        Assert.False(twin.Controller.canvasHabMod.Visible);
        s.Click(twin, InRow("Hab0", "HabPunto0"));
        s.Click(twin, InRow("Hab0", "HabPunto1"));

        // The attribute: open the drop-down, then pick its option 2 from the list under it.
        var attribute = (Dropdown)InRow("Hab0", "HabAtributo");
        s.Click(twin, attribute);
        Assert.Same(attribute, twin.Scene.Input.OpenDropdown);
        var list = InputRouter.DropdownListRect(attribute);
        var scale = twin.Scene.PixelScale;
        var option = ((list.X + list.Width / 2) * scale, (list.Y + attribute.OptionPitch * 2.5f) * scale);
        twin.Host.ClickAt(option.Item1, option.Item2);
        s.ClickAt(option);
        Assert.Equal(2, attribute.SelectedIndex);

        var before = s.Screenshot("before-roll");
        s.Click(twin, InRow("Hab0", "HabLanzar"));
        Assert.True(twin.Controller.canvasDados.Visible);
        var box = Region(twin.Get<Node>("canvasDadosCaja").Bounds, scale, s.Window);
        var shot = "";
        s.WaitUntil(() => Screens.Changed(before, shot = s.Screenshot("dice-panel"), box), "the dice panel to be drawn");
        Assert.True(Screens.DistinctColours(shot, box) > 20, "The dice panel is blank: " + shot);

        s.Click(twin, "DadosCerrar");
        s.Click(twin, "BotonGuardar");
        // Line 94 holds the number of abilities, after the 93 lines of personal data, texts, portrait and attributes.
        string[] expected = ["1", "Brawl", "2", "2", "0"];
        s.WaitUntil(() => AbilitySection(file).SequenceEqual(expected), "the saved ability row");
        Assert.Equal(["Brawl", "2", "2"], twin.Controller.listaHabilidades.Single());
    }

    /// <summary>Lines 94 to 98 of a character file: the ability count, one ability row and the background count.</summary>
    private static string[] AbilitySection(string file)
    {
        try
        {
            var lines = File.ReadAllLines(file);
            return lines.Length >= 98 ? lines[93..98] : [];
        }
        catch (IOException) { return []; }
    }

    /// <summary>A laid-out rectangle as a region of the screen.</summary>
    private static (int X, int Y, int Width, int Height) Region(Rect units, float scale, (int X, int Y, int Width, int Height) window) =>
        (window.X + (int)(units.X * scale), window.Y + (int)(units.Y * scale), (int)(units.Width * scale), (int)(units.Height * scale));
}
