using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>
/// Closing editors and panels from the keyboard and their own controls: every editor's Cancel and Escape store
/// nothing, Ctrl+Enter confirms even a multi-line editor, and Escape closes each panel that has a close or cancel.
/// </summary>
public class EditorCloseTests
{
    /// <summary>
    /// Each editor as the player opens it: the tab it lies on, the control that opens it (a row's own control,
    /// for the row editors, on a row added by its handler) and the overlay.
    /// </summary>
    public static TheoryData<string> Editors() => new()
    {
        "HistoriaTexto2Editar", "BackTexto9Editar", "HealthTexto1Editar", "ArmorTextoEditar", "PosesionTexto0Editar",
        "NotesTextoEditar", "Hab0/HabEditar", "Back0/AdvEditar", "Otros0/OtrosEditar", "Ritual0/RitualEditar", "Weapon0/WeaponEditar",
    };

    /// <summary>Opens an editor through its control and returns it with the texts of the sheet it could change.</summary>
    private static Node Open(SheetSession s, string opener)
    {
        var gm = s.Gm;
        foreach (var add in new Action[] { gm.annadirHabilidades, gm.annadirBackground, gm.annadirOtrosTraits, gm.annadirRitual, gm.annadirWeapon }) add();
        gm.guardar();
        var parts = opener.Split('/');
        var control = parts.Length == 1 ? s.App.Get<Node>(parts[0]) : s.Row(parts[0]).FindAny(parts[1])!;
        s.ShowTabOf(control);
        s.App.Click(control);
        return Panels(gm).Single(p => p.Visible);
    }

    private static Node[] Panels(GameManager gm) => Tenfold.Tests.Scene.Panels.EditorOverlays(gm);

    /// <summary>The text of every label on the sheet's tabs, shown or not: what an edit could have changed on screen.</summary>
    private static List<string> TabTexts(GameManager gm) =>
        Tenfold.Tests.Scene.Panels.Tabs(gm).SelectMany(t => t.SelfAndDescendants().OfType<Label>()).Select(l => l.Text).ToList();

    [Theory]
    [MemberData(nameof(Editors))]
    public void CancelAndEscapeCloseEveryEditorAndStoreNothing(string opener)
    {
        foreach (var escape in new[] { false, true })
        {
            using var s = new SheetSession();
            var editor = Open(s, opener);
            var sheet = CharacterFile.Write(s.Gm);
            var labels = TabTexts(s.Gm);
            Assert.Same(editor.GetInputs()[0], s.App.Host.Focused);
            s.App.Type("never kept");

            if (escape) s.App.Press(Key.Escape);
            else s.App.Click(editor.Collect<Button>().Single(b => b.Name.EndsWith("Cancelar", StringComparison.Ordinal)));

            Assert.False(editor.Visible);
            Assert.Equal(sheet, CharacterFile.Write(s.Gm));
            Assert.Equal(labels, TabTexts(s.Gm));
            Assert.False(s.Gm.HasUnsavedChanges());
        }
    }

    [Theory]
    [InlineData("NotesTextoEditar")]          // multi-line: Enter breaks the line, Ctrl+Enter is Done
    [InlineData("Ritual0/RitualEditar")]      // from its multi-line third text
    [InlineData("Hab0/HabEditar")]            // single-line: Ctrl+Enter is Done too
    public void CtrlEnterConfirmsAnEditorFromAnyOfItsInputs(string opener)
    {
        using var s = new SheetSession();
        var editor = Open(s, opener);
        var input = editor.GetInputs()[^1];
        s.App.Click(input);
        s.App.Type("one");
        if (input.Multiline) s.App.Press(Key.Enter);
        s.App.Type("two");
        Assert.True(editor.Visible);

        s.App.Press(Key.Enter, KeyMods.Ctrl);

        Assert.False(editor.Visible);
        var stored = input.Multiline ? "one~two" : "onetwo";
        Assert.Contains(stored, CharacterFile.Write(s.Gm));
    }

    [Fact]
    public void CtrlEnterDoesNotConfirmAnEditorUnderTheMessageBox()
    {
        using var s = new SheetSession();
        var editor = Open(s, "NotesTextoEditar");
        s.App.Type("kept open");
        s.Gm.mostrarMensaje("Hello");
        s.App.Press(Key.Enter, KeyMods.Ctrl);
        Assert.True(editor.Visible);
        Assert.Equal("", s.Gm.notes);
    }

    /// <summary>A panel shown the way the player shows it, and whether it is still up after one Escape.</summary>
    public static TheoryData<string> ClosablePanels() => new() { "create", "settings", "menu", "delete", "remove row" };

    [Theory]
    [MemberData(nameof(ClosablePanels))]
    public void EscapeClosesEachPanelAsItsCloseOrCancelDoes(string panel)
    {
        using var s = new SheetSession();
        var gm = s.Gm;
        if (panel == "remove row")
        {
            gm.abrirGlobalAtri();
            gm.annadirHabilidades();
            gm.listaHabilidades[0] = ["Brawl", "0", "0"];
            s.Click(s.Row("Hab0"), "HabQuitar");
        }
        else
        {
            gm.atrasPersonaje();
            if (panel == "create") s.Click("BotonCrear");
            if (panel == "settings") s.Click("BotonAjustes");
            if (panel is "menu" or "delete") s.App.Click(s.App.Scene.FindByTag(RowKinds.CharacterButtonTag)[0]);
            if (panel == "delete") s.Click("MenuPersonajeEliminar");
        }
        var shown = s.App.Scene.Input.TopModal()!;

        s.App.Press(Key.Escape);

        Assert.False(shown.Visible);
        // The delete confirmation closes alone, over the character menu still open; a row asked about stays.
        Assert.Equal(panel == "delete", gm.canvasMenuPersonaje.Visible);
        if (panel == "remove row") Assert.Equal([["Brawl", "0", "0"]], gm.listaHabilidades);
        Assert.Equal([SheetSession.CharacterName], gm.listaPersonajes);
        Assert.True(File.Exists(Path.Combine(s.DataDirectory, SheetSession.CharacterName + ".data")));
    }
}
