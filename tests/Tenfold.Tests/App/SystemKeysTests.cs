/*
 * Presses each shortcut first with the other system's modifier, which must change nothing, and
 * then with the right one, which must work. Open sets the binding table on the scene's input once
 * the session exists, so both tables can be tested on one machine. The sheet test compares the
 * lines on screen with those in the file, and the field test watches the clipboard.
 */
using Tenfold.Tests.Undo;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.App;

/// <summary>
/// The app under each system's binding table: the sheet's undo, redo and save and a field's clipboard answer
/// Cmd on macOS and Ctrl on Linux and Windows, and the other modifier does nothing.
/// </summary>
public class SystemKeysTests
{
    /// <summary>
    /// Each row is the system, the modifier that works and the one that must not. Open gives the
    /// Ctrl table to any name but macOS.
    /// </summary>
    public static TheoryData<string, KeyMods, KeyMods> Systems => new()
    {
        { "macOS", KeyMods.Cmd, KeyMods.Ctrl },
        { "Linux", KeyMods.Ctrl, KeyMods.Cmd },
    };

    private static UndoSession Open(string system)
    {
        var s = new UndoSession();
        s.App.Scene.Input.Bindings = system == "macOS" ? KeyBindings.MacOS : KeyBindings.Ctrl;
        return s;
    }

    [Theory]
    [MemberData(nameof(Systems))]
    public void TheSheetUndoesRedoesAndSavesWithTheSystemsModifier(string system, KeyMods mod, KeyMods other)
    {
        using var s = Open(system);
        // Sheet and file agree at this point, so one snapshot serves later as both the undone
        // sheet and the unsaved file.
        var opened = s.FileLines();
        s.Go("BotonGrupoAtributos", "TabAtributos");
        s.App.Click(s.App.Get<Toggle>("Atributo2Punto4"));
        var edited = s.SheetLines();
        Assert.NotEqual(opened, edited);

        s.Press(Key.Z, other);
        Assert.Equal(edited, s.SheetLines());
        s.Press(Key.Z, mod);
        Assert.Equal(opened, s.SheetLines());
        s.Press(Key.Z, mod | KeyMods.Shift);
        Assert.Equal(edited, s.SheetLines());

        s.Press(Key.S, other);
        Assert.Equal(opened, s.FileLines());
        s.Press(Key.S, mod);
        Assert.Equal(edited, s.FileLines());
    }

    [Theory]
    [MemberData(nameof(Systems))]
    public void AFieldOfTheSheetCopiesAndPastesWithTheSystemsModifier(string system, KeyMods mod, KeyMods other)
    {
        using var s = Open(system);
        var name = s.App.Get<TextInput>("PData0");
        var before = name.Text;
        Assert.NotEqual("", before);
        s.App.Click(name);
        // A known text makes a copy that should not happen visible.
        s.App.Platform.Clipboard.SetText("kept");
        s.Press(Key.A, other);
        s.Press(Key.C, other);
        Assert.Equal("kept", s.App.Platform.Clipboard.GetText());

        s.Press(Key.A, mod);
        s.Press(Key.C, mod);
        Assert.Equal(before, s.App.Platform.Clipboard.GetText());
        // Drops the selection left by select-all and puts the caret last. Without it the paste
        // would replace the text with itself and give it once, not twice.
        s.Press(Key.End);
        s.Press(Key.V, mod);
        Assert.Equal(before + before, name.Text);
    }
}
