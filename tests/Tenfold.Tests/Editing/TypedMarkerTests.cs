/*
 * Follows a "~" through typing, pasting, saving and reopening, in texts that treat it as a line
 * break and in texts that keep it. The tests edit through the sheet's own controls, then compare
 * the stored field with the label on screen. Open brings the sheet back after atrasPersonaje has
 * closed it, so what is shown then has come through the file.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>
/// A "~" typed into a text stored with the line-break marker is a line break from the moment it is typed, so
/// what the sheet shows after the edit is what it shows after reopening; in every other text it stays a "~".
/// </summary>
public class TypedMarkerTests
{
    /// <summary>Each text kept with the marker: its edit control, its editor's input, the label that shows it.</summary>
    public static TheoryData<string, string, string> MarkedTexts() => new()
    {
        { "HistoriaTexto1Editar", "canvasHistIntroCampo0", "HistoriaTexto1" },
        { "BackTexto3Editar", "canvasBackIntroCampo0", "BackTexto3" },
        { "HealthTexto0Editar", "canvasEditarTextoHealthCampo0", "HealthTexto0" },
        { "ArmorTextoEditar", "canvasEditArmorCampo0", "ArmorTexto" },
        { "PosesionTexto2Editar", "canvasEditPosesionCampo0", "PosesionTexto2" },
        { "NotesTextoEditar", "canvasEditNotesCampo0", "NotesTexto" },
        { "Ritual0/RitualEditar", "canvasRitualEditarCampo2", "RitualTexto2" },
    };

    [Theory]
    [MemberData(nameof(MarkedTexts))]
    public void ATypedTildeIsALineBreakAtOnceAndAfterReopening(string edit, string inputName, string labelName)
    {
        using var s = new SheetSession();
        // The last case edits a ritual, and a new sheet has no row for it until one is added.
        s.Gm.annadirRitual();
        // A slash separates a row's name from a control inside it; such a control is looked up
        // within its row, the others in the whole scene.
        var parts = edit.Split('/');
        var control = parts.Length == 1 ? s.App.Get<Button>(parts[0]) : s.Row(parts[0]).FindAny(parts[1])!;
        s.ShowTabOf(control);
        s.App.Click(control);
        var input = s.App.Get<TextInput>(inputName);
        s.App.Click(input);
        s.App.Type("north~south");
        s.App.Scene.Platform.Clipboard.SetText("~east");
        // Pasting must convert the marker just as typing does.
        s.App.Press(Key.V, KeyMods.Ctrl);
        Assert.Equal("north\nsouth\neast", input.Text);
        // Plain Enter types a line feed in these inputs, so Ctrl+Enter is used to accept.
        s.App.Press(Key.Enter, KeyMods.Ctrl);

        // Looks the label up at each call, because reopening can replace a row's widgets and a
        // kept reference would show the old text.
        Label Shown() => parts.Length == 1 ? s.App.Get<Label>(labelName) : (Label)s.Row(parts[0]).FindAny(labelName)!;
        var afterEdit = Shown().Text;
        Assert.Equal("north\nsouth\neast", afterEdit);

        s.Gm.guardar();
        s.Gm.atrasPersonaje();
        Open(s);
        // A destroyed control belonged to a row that was rebuilt, so the new row leads to the tab
        // instead.
        s.ShowTabOf(control.Destroyed ? s.Row(parts[0]) : control);
        Assert.Equal(afterEdit, Shown().Text);
    }

    [Fact]
    public void ATildeInATextStoredAsTypedStaysATilde()
    {
        using var s = new SheetSession();
        s.Gm.annadirRitual();
        s.Enter("PData0", "a~b");
        s.App.Press(Key.Enter);
        Assert.Equal("a~b", s.Gm.listaPData[0]);

        // A ritual's editor mixes both sorts of text: input 0, the name, keeps the "~", while
        // input 2 in the table above turns it into a line break.
        s.ShowTabOf(s.Row("Ritual0"));
        s.App.Click(s.Row("Ritual0").FindAny("RitualEditar")!);
        s.Enter("canvasRitualEditarCampo0", "Ward~Circle");
        s.App.Click(s.App.Get<Button>("canvasRitualEditarAceptar"));

        Assert.Equal("Ward~Circle", s.Gm.listaRitual[0][0]);
        Assert.Equal("Ward~Circle", ((Label)s.Row("Ritual0").FindAny("RitualTexto0")!).Text);
    }

    [Fact]
    public void AStoredTildeShowsAsALineBreakAndComesBackAsOneInTheEditor()
    {
        using var s = new SheetSession();
        s.Gm.notes = "first~second";
        s.Gm.guardar();
        s.Gm.atrasPersonaje();
        Open(s);
        s.ShowTabOf(s.App.Get<Button>("NotesTextoEditar"));
        Assert.Equal("first\nsecond", s.App.Get<Label>("NotesTexto").Text);

        s.App.Click(s.App.Get<Button>("NotesTextoEditar"));
        // Accepts without typing, so the text makes the full trip: "~" in the field, a line feed
        // in the editor, "~" again in the field.
        s.App.Click(s.App.Get<Button>("canvasEditNotesAceptar"));

        Assert.Equal("first~second", s.Gm.notes);
        Assert.Equal("first\nsecond", s.App.Get<Label>("NotesTexto").Text);
    }

    private static void Open(SheetSession s)
    {
        s.Gm.abrirMenuPersonaje(SheetSession.CharacterName);
        s.Gm.abrirPersonaje();
    }
}
