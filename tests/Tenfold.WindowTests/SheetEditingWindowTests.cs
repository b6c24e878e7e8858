using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>
/// Editing a sheet in the real window: the keyboard reaches and flips rating dots, confirms a multi-line editor
/// with Ctrl+Enter, cancels one with Escape and saves with Ctrl+S; rows are dragged into another order and
/// removed; and a window closed with text in an open editor asks, then saves that text.
/// </summary>
public class SheetEditingWindowTests
{
    // Lines of a new sheet's file (from 0): Strength's dots from 39, the ability count at 93, the notes at 167.
    private const int StrengthFirstDot = 39, AbilityCount = 93, Notes = 167;

    private static string[] Lines(string file) => RatingWindowTests.Lines(file);

    /// <summary>Creates a character from the keyboard, as a player who never takes the mouse does.</summary>
    private static string CreateByKeyboard(WindowSession s, HeadlessApp twin, string name)
    {
        var file = Path.Combine(s.DataHome, "Tenfold", name + ".data");
        s.Press(twin, Key.Tab);
        s.Press(twin, Key.Space);
        s.Type(twin, name);
        s.Press(twin, Key.Enter);
        s.WaitUntil(() => Lines(file).Length == 168, name + "'s new sheet");
        return file;
    }

    /// <summary>Tabs in the twin until a control has the focus, then presses Tab as many times in the window.</summary>
    private static void TabTo(WindowSession s, HeadlessApp twin, Node control)
    {
        var presses = 0;
        while (twin.Host.Focused != control)
        {
            twin.Press(Key.Tab);
            if (++presses > 200) throw new InvalidOperationException($"Tab never reaches {control}.");
        }
        for (var i = 0; i < presses; i++) s.Key("Tab");
    }

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void TheKeyboardFlipsDotsConfirmsAndCancelsEditorsAndSaves(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("keyboard", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var gm = twin.Controller;
        var file = CreateByKeyboard(s, twin, "Kai");

        // Strength's dots by Tab and the arrows; Space flips the third one on; Ctrl+S saves.
        s.Click(twin, "BotonGrupoAtributos");
        TabTo(s, twin, twin.Scene.FindByName("Atributo0Punto0")!);
        s.Press(twin, Key.Right);
        s.Press(twin, Key.Right);
        Assert.Equal("Atributo0Punto2", twin.Host.Focused?.Name);
        s.Press(twin, Key.Space);
        s.Screenshot("dot-by-keyboard");
        s.Press(twin, Key.S, KeyMods.Ctrl);
        s.WaitUntil(() => Lines(file) is { Length: 168 } l && l[StrengthFirstDot + 2] == "True", "the dot flipped by Space, saved by Ctrl+S");
        Assert.Equal(["True", "False", "True", "False", "False", "False"], Lines(file)[StrengthFirstDot..(StrengthFirstDot + 6)]);

        // The notes editor: Enter breaks the line, Ctrl+Enter is Done.
        s.Click(twin, "BotonGrupoArmas");
        s.Click(twin, "TabNotes");
        s.Click(twin, "NotesTextoEditar");
        s.Type(twin, "first");
        s.Press(twin, Key.Enter);
        s.Type(twin, "second");
        s.Press(twin, Key.Enter, KeyMods.Ctrl);
        Assert.False(gm.canvasEditNotes.Visible);
        // Escape cancels the next edit: nothing of it is saved.
        s.Click(twin, "NotesTextoEditar");
        s.Type(twin, "dropped");
        s.Press(twin, Key.Escape);
        Assert.False(gm.canvasEditNotes.Visible);
        s.Press(twin, Key.S, KeyMods.Ctrl);
        s.WaitUntil(() => Lines(file) is { Length: 168 } l && l[Notes] == "first~second", "the confirmed notes only");
        s.Screenshot("notes-by-keyboard");
        Assert.Equal("first~second", gm.notes);
    }

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void RowsAreDraggedIntoOrderAndRemovedAndTheFileFollows(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("rows", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var gm = twin.Controller;
        var file = CreateByKeyboard(s, twin, "Rhea");
        Node Row(int i) => gm.padreHabilidad.Children[i];
        Node InRow(int i, string control) => Row(i).FindVisible(control) ?? throw new InvalidOperationException($"No {control} in row {i}.");

        // Each add opens the new row's editor with the keyboard in its name.
        s.Click(twin, "BotonGrupoAtributos");
        foreach (var name in new[] { "Athletics", "Brawl", "Dodge" })
        {
            s.Click(twin, "padreHabilidadAnnadir");
            s.Type(twin, name);
            s.Press(twin, Key.Enter);
        }
        Assert.Equal(["Athletics", "Brawl", "Dodge"], gm.listaHabilidades.Select(r => r[0]));

        // Dodge's grip dragged up two rows puts it first.
        var pitch = (Row(1).Bounds.Y - Row(0).Bounds.Y) * twin.Scene.PixelScale;
        s.Drag(twin, InRow(2, "HabMover"), 0, -2 * pitch);
        Assert.Equal(["Dodge", "Athletics", "Brawl"], gm.listaHabilidades.Select(r => r[0]));
        s.Screenshot("dragged");

        // Brawl has a name: removing it asks first.
        s.Click(twin, InRow(2, "HabQuitar"));
        Assert.True(gm.RemoveRowPrompt.ConfirmRemoveRowPanel.Visible);
        s.Screenshot("remove-asks");
        s.Click(twin, "ConfirmRemoveRowAceptar");
        s.Click(twin, "BotonGuardar");

        // The count, two rows of three lines, then the next list's count; a new sheet's 168 lines and 6 more.
        string[] expected = ["2", "Dodge", "0", "0", "Athletics", "0", "0", "0"];
        s.WaitUntil(() => Lines(file) is { Length: 174 } l && l[AbilityCount..(AbilityCount + 8)].SequenceEqual(expected),
            "the saved rows: " + string.Join(' ', Lines(file).Skip(AbilityCount).Take(8)));
        Assert.Equal(["Hab0", "Hab1"], gm.padreHabilidad.Children.Select(c => c.Name));
        s.Screenshot("rows-saved");
    }

    [SkippableFact]
    public void ClosingTheWindowWithTextInAnOpenEditorAsksAndSaveKeepsTheText()
    {
        using var s = WindowSession.LaunchOrSkip("editor-close", "Tenfold", DisplaySetup.Openbox);
        var twin = s.StartTwin();
        var gm = twin.Controller;
        var file = CreateByKeyboard(s, twin, "Ivo");

        s.Click(twin, "BotonGrupoArmas");
        s.Click(twin, "TabNotes");
        s.Click(twin, "NotesTextoEditar");
        s.Type(twin, "Owes the ferryman");
        Assert.True(gm.HasUnsavedChanges());

        s.CloseThroughWindowManager();
        Assert.False(gm.RequestClose());
        var save = twin.Scene.FindByName("ConfirmLeaveGuardar")!;
        var accent = new Tenfold.Desktop.Theme().Accent;
        s.WaitUntil(() => Screens.Near(Screens.Pixel(s.Screenshot("asks"), s, twin, save, 0.9f), accent), "the save prompt over the editor");
        Assert.False(s.App.HasExited);
        Assert.Equal("", Lines(file)[Notes]);

        s.Click(twin, save);
        Assert.Equal(0, s.WaitForExit());
        Assert.Equal("Owes the ferryman", Lines(file)[Notes]);
    }
}
