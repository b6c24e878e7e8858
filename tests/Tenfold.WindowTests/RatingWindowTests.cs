using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>
/// Rating dots clicked in the real window, with and without a window manager: one click toggles a dot once,
/// clicks back to back on two dots and three quick clicks on one are each counted, and a double click toggles
/// twice. The saved file says what the window did.
/// </summary>
public class RatingWindowTests
{
    // The character file holds the 54 attribute dots from line 40 on, six an attribute in the order of the sheet.
    private const int FirstAttributeLine = 39;

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void EveryClickOnADotTogglesItOnce(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("rating", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var file = Path.Combine(s.DataHome, "Tenfold", "Kai.data");
        Node Dot(int attribute, int dot) => twin.Scene.FindByName($"Atributo{attribute}Punto{dot}") ?? throw new InvalidOperationException("No dot shown");

        // The prompt keeps the keyboard after the click that opened it, and its own button creates.
        s.Click(twin, "BotonCrear");
        s.Type(twin, "Kai");
        s.Click(twin, "CrearAceptar");
        // The typed name reached the field: the sheet's file and the index carry it.
        s.WaitUntil(() => Lines(file).Length == 168 && Lines(Path.Combine(s.DataHome, "Tenfold", "Personajes.data")).SequenceEqual(["Kai"]), "Kai's new sheet");

        s.Click(twin, "BotonGrupoAtributos");
        s.Click(twin, Dot(0, 2));                 // Strength's third dot, once
        s.ClickBackToBack(twin, Dot(1, 1), Dot(1, 2)); // Dexterity's second and third, no pause between
        s.Click(twin, Dot(2, 1), times: 3);       // Stamina's second, three quick clicks: on
        s.Click(twin, Dot(3, 1), times: 2);       // Charisma's second, a double click: on and off again
        s.Click(twin, "BotonGuardar");

        var expected = new bool[54];
        for (var i = 0; i < 54; i += 6) expected[i] = true; // a new sheet's first dot of each attribute
        expected[0 * 6 + 2] = expected[1 * 6 + 1] = expected[1 * 6 + 2] = expected[2 * 6 + 1] = true;
        var lines = expected.Select(b => b ? "True" : "False").ToArray();
        Assert.Equal(expected, twin.Controller.boolAtributos);
        s.WaitUntil(() => Lines(file) is { Length: 168 } now && now[FirstAttributeLine..(FirstAttributeLine + 54)].SequenceEqual(lines),
            "the saved dots: " + string.Join(' ', Lines(file).Skip(FirstAttributeLine).Take(24)));
        s.Screenshot("dots");
    }

    /// <summary>The lines of a file, or none while it does not exist or is being replaced.</summary>
    internal static string[] Lines(string path)
    {
        try { return File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (IOException) { return []; }
    }
}
