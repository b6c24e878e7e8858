using Tenfold.App;
using Tenfold.Naming;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>
/// Names in the real window, with and without a window manager: the keyboard opens the create panel with Space
/// and types nothing into it, a blank name is refused with the line under the input saying why, the keyboard is
/// back in the name after the message, and an index entry without a name shows as "(no name)" and opens.
/// </summary>
public class NameWindowTests
{
    /// <summary>An index with "Rhea" and an entry whose name is empty, each with a new sheet's file.</summary>
    private static void RheaAndNoName(string data)
    {
        var sheet = new SheetData();
        NewSheet.Fill(sheet);
        var lines = CharacterFile.Write(sheet);
        File.WriteAllLines(Path.Combine(data, "Rhea.data"), lines);
        File.WriteAllLines(Path.Combine(data, ".data"), lines);
        File.WriteAllText(Path.Combine(data, "Personajes.data"), "Rhea\n\n");
    }

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void ABlankNameIsRefusedAndSaysWhyAndAnEntryWithoutANameOpens(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("names", "Tenfold", DisplaySetup.Of(windowManager), RheaAndNoName);
        var twin = s.StartTwin(RheaAndNoName);
        var gm = twin.Controller;
        var data = Path.Combine(s.DataHome, "Tenfold");
        var index = Path.Combine(data, "Personajes.data");

        // The keyboard only: Tab to "New character", Space opens the panel; the space is not typed into the name.
        s.Press(twin, Key.Tab);
        Assert.Equal("BotonCrear", twin.Host.Focused?.Name);
        s.Press(twin, Key.Space);
        Assert.True(gm.canvasCrear.Visible);
        s.Type(twin, "   ");
        Assert.Equal(NameHintLine.For(NameRefusal.Blank), gm.NameHint.HintLabel.Text);
        var hint = s.Screenshot("blank-name");
        Assert.True(Screens.DistinctColours(hint, s.Window) > 20, "Nothing drawn: " + hint);

        // Enter creates nothing and shows no message: the line under the name says why.
        s.Press(twin, Key.Enter);
        Assert.Null(twin.Message);
        Assert.False(gm.NameHint.Create!.Enabled);
        // Still in the name: the player takes the spaces out and types one.
        for (var i = 0; i < 3; i++) s.Press(twin, Key.Backspace);
        s.Type(twin, "Ivo");
        s.Press(twin, Key.Enter);
        s.WaitUntil(() => RatingWindowTests.Lines(index).SequenceEqual(["Rhea", "", "Ivo"]), "Ivo listed, spelt as typed");
        s.WaitUntil(() => RatingWindowTests.Lines(Path.Combine(data, "Ivo.data")).Length == 168, "Ivo's new sheet");
        Assert.False(File.Exists(Path.Combine(data, "   .data")));

        // Back on the menu, the entry without a name is a "(no name)" button that opens its sheet.
        s.Click(twin, "BotonAtras");
        var noName = twin.Scene.FindByTag(RowKinds.CharacterButtonTag)[1];
        Assert.NotNull(noName.FindVisible("botonPersonajeSinNombre"));
        s.Screenshot("no-name-entry");
        s.Click(twin, noName);
        s.Click(twin, "MenuPersonajeAbrir");
        var nameless = s.AppPath(Path.Combine(data, ".data"));
        s.WaitForLog(l => l == nameless, "the nameless entry's file opened");
        s.WaitForLog(l => l == "54 - 54", "its sheet displayed");
        Assert.True(gm.canvasPersonaje.Visible);
        s.Screenshot("no-name-sheet");
    }
}
