using Tenfold.Ui.Input;

namespace Tenfold.WindowTests;

/// <summary>
/// Undo in the real window: a field's own typing taken back by Ctrl+Z, a dot's flip undone by Ctrl+Z and the notes
/// by the header's undo button; each time the save writes the state undone to.
/// </summary>
public class UndoWindowTests
{
    // Lines of a new sheet's file (from 0): the first personal-data text at 2, Strength's dots from 39, the notes at 167.
    private const int FirstPersonalData = 2, StrengthFirstDot = 39, Notes = 167;

    private static string[] Lines(string file) => RatingWindowTests.Lines(file);

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void EditsUndoneInTheWindowAreWhatTheSaveWrites(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("undo", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var gm = twin.Controller;
        var file = s.CreateCharacter(twin, "Uma");

        // Typing in a field, taken back by the field itself; the field left holds nothing new.
        s.Click(twin, "PData0");
        s.Type(twin, "Ash");
        s.Press(twin, Key.Z, KeyMods.Ctrl);
        s.Press(twin, Key.Tab);
        // The notes, then a dot, and Ctrl+Z takes the dot back.
        s.Click(twin, "BotonGrupoArmas");
        s.Click(twin, "TabNotes");
        s.Click(twin, "NotesTextoEditar");
        s.Type(twin, "kept");
        s.Press(twin, Key.Enter, KeyMods.Ctrl);
        s.Click(twin, "BotonGrupoAtributos");
        s.Click(twin, "Atributo0Punto3");
        Assert.True(gm.boolAtributos[3]);
        s.Press(twin, Key.Z, KeyMods.Ctrl);
        Assert.False(gm.boolAtributos[3]);
        s.Screenshot("dot-undone");
        s.Press(twin, Key.S, KeyMods.Ctrl);
        s.WaitUntil(() => Lines(file) is { Length: 168 } l && l[Notes] == "kept", "the notes saved");
        Assert.Equal("", Lines(file)[FirstPersonalData]);
        Assert.Equal("False", Lines(file)[StrengthFirstDot + 3]);

        // The header's undo button takes the notes back too; saved, the file has none.
        s.Click(twin, "BotonDeshacer");
        Assert.Equal("", gm.notes);
        s.Click(twin, "BotonGuardar");
        s.WaitUntil(() => Lines(file) is { Length: 168 } l && l[Notes] == "", "the notes undone, saved");
        Assert.Equal(CharacterFileLines(gm), Lines(file));
        s.Screenshot("notes-undone-saved");
    }

    private static string[] CharacterFileLines(Tenfold.App.GameManager gm) => [.. Tenfold.Sheet.CharacterFile.Write(gm)];
}
