using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>
/// Rows removed and moved through their own controls: the list, the widgets and their names stay in step, as
/// the display pass names them, and what is saved is what is on screen. Adding opens the new row's editor.
/// </summary>
public class RowOrderTests
{
    /// <summary>
    /// These must match names in RowKinds.All exactly: Kind looks them up with Single, so a
    /// misspelt or duplicated name throws instead of skipping a kind.
    /// </summary>
    public static TheoryData<string> Kinds() => new() { "abilities", "backgrounds", "disciplines", "virtues", "other traits", "rituals", "weapons" };

    private static RowKind Kind(string name) => RowKinds.All.Single(k => k.Name == name);

    /// <summary>Three rows of a kind whose first elements are "r0", "r1", "r2", saved, with their list on screen.</summary>
    private static (SheetSession S, RowKind Kind, Node Container) ThreeRows(string kindName)
    {
        var s = new SheetSession();
        var kind = Kind(kindName);
        var list = kind.List(s.Gm);
        for (var i = 0; i < 3; i++) list.Add(Named(kind, "r" + i));
        // The rows were added to the data list alone, with no widgets. Saving, leaving and opening
        // the character again gets the widgets built from the saved file, which is why the
        // container is fetched only afterwards.
        s.Gm.guardar();
        s.Gm.atrasPersonaje();
        s.Gm.abrirMenuPersonaje(SheetSession.CharacterName);
        s.Gm.abrirPersonaje();
        var container = kind.Container(s.Gm);
        // The container's tab has to be in front, since the tests go on to click and drag controls
        // inside it.
        s.ShowTabOf(container);
        return (s, kind, container);
    }

    private static string[] Named(RowKind kind, string name)
    {
        // Only element 0 is set; the others keep what NewRow gives, which for an ability is "0"
        // and "0".
        var row = kind.NewRow();
        row[0] = name;
        return row;
    }

    /// <summary>
    /// Matches by the end of the name because the tests use one suffix for all kinds of row. Single
    /// makes a missing or ambiguous button fail here, not at a later assertion.
    /// </summary>
    private static Node Control(Node row, string suffix) =>
        row.Collect<Node>().Single(n => n.Name.EndsWith(suffix, StringComparison.Ordinal) && n is Button);

    private static List<string> Names(Node container) => container.Children.Select(c => c.Name).ToList();
    private static List<string> Firsts(RowKind kind, GameManager gm) => kind.List(gm).Select(r => r[0]).ToList();
    private static List<string> Labels(Node container) => container.Children.Select(c => c.GetLabels()[0].Text).ToList();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RemovingARowClosesUpTheListAndRenamesTheRowsAfterIt(string kindName)
    {
        var (s, kind, container) = ThreeRows(kindName);
        using var _ = s;
        var height = container.Layout.Height;
        var middle = container.Children[1];

        s.App.Click(Control(middle, "Quitar"));
        Assert.Equal("Remove \u201cr1\u201d?", s.Gm.RemoveRowPrompt.ConfirmRemoveRowPanel.GetLabels()[0].Text);
        s.Click("ConfirmRemoveRowAceptar");

        Assert.True(middle.Destroyed);
        Assert.Equal(["r0", "r2"], Firsts(kind, s.Gm));
        Assert.Equal(["r0", "r2"], Labels(container));
        Assert.Equal([kind.WidgetName(0), kind.WidgetName(1)], Names(container));
        Assert.Equal(height - kind.GrowthDisplayed, container.Layout.Height);
        // The renamed row answers as its new place: its editor opens on it, its rating goes to it.
        s.App.Click(Control(container.Children[1], "Editar"));
        s.App.Type("!");
        s.App.Press(Key.Enter, KeyMods.Ctrl);
        Assert.Equal(["r0", "r2!"], Firsts(kind, s.Gm));

        s.Gm.guardar();
        var lines = CharacterFile.Write(s.Gm);
        Assert.Equal(lines, File.ReadAllLines(Path.Combine(s.DataDirectory, SheetSession.CharacterName + ".data")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARowWithSomethingInItGoesOnlyOnceThePlayerConfirms(bool escape)
    {
        var (s, kind, container) = ThreeRows("weapons");
        using var _ = s;
        s.App.Click(Control(container.Children[0], "Quitar"));
        Assert.True(s.Gm.RemoveRowPrompt.ConfirmRemoveRowPanel.Visible);
        if (escape) s.App.Press(Key.Escape);
        else s.Click("ConfirmRemoveRowCancelar");

        Assert.False(s.Gm.RemoveRowPrompt.ConfirmRemoveRowPanel.Visible);
        Assert.Equal(["r0", "r1", "r2"], Firsts(kind, s.Gm));
        Assert.Equal(3, container.Children.Count);
    }

    [Fact]
    public void AnEmptyRowGoesAtOnceAndAnEmptyListSaysSo()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        var hint = s.App.Get<Label>("padreHabilidadVacia");
        Assert.True(hint.Visible);
        Assert.Contains("Add ability", hint.Text);

        s.AddRow("padreHabilidadAnnadir");
        s.App.Host.Resize(1366, 768);
        Assert.False(hint.Visible);
        s.App.Click(Control(s.Row("Hab0"), "Quitar"));

        Assert.False(s.Gm.RemoveRowPrompt.ConfirmRemoveRowPanel.Visible);
        Assert.Empty(s.Gm.listaHabilidades);
        Assert.Empty(s.Gm.padreHabilidad.Children);
        s.App.Host.Resize(1366, 768);
        Assert.True(hint.Visible);
        Assert.Equal(0, s.Gm.padreHabilidad.Layout.Height);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheGripMovesARowWithTheUpAndDownKeysStoppingAtTheEnds(string kindName)
    {
        var (s, kind, container) = ThreeRows(kindName);
        using var _ = s;
        var first = container.Children[0];
        var grip = Control(first, "Mover");
        s.App.Scene.Input.SetFocus(grip);

        s.App.Press(Key.Up);      // the first stays first
        Assert.Equal(["r0", "r1", "r2"], Firsts(kind, s.Gm));
        // Three presses for two places: r0 r1 r2 becomes r1 r0 r2, then r1 r2 r0, and the third
        // press changes nothing.
        s.App.Press(Key.Down);
        s.App.Press(Key.Down);
        s.App.Press(Key.Down);    // the last stays last

        Assert.Equal(["r1", "r2", "r0"], Firsts(kind, s.Gm));
        Assert.Equal(["r1", "r2", "r0"], Labels(container));
        Assert.Equal([kind.WidgetName(0), kind.WidgetName(1), kind.WidgetName(2)], Names(container));
        // The same widget has moved to index 2 and now bears the name for that place, so names
        // identify places and references identify rows.
        Assert.Same(first, container.Children[2]);
        Assert.Same(grip, s.App.Host.Focused);   // the keyboard goes on with the row it moves
    }

    [Fact]
    public void DraggingTheGripMovesTheRowOnePlaceForEachRowItPasses()
    {
        var (s, kind, container) = ThreeRows("abilities");
        using var _ = s;
        // Kept by reference so that the same widget can be followed after it has left index 2.
        var last = container.Children[2];
        // The row's dots and choice go with it.
        s.App.Click(last.GetToggles()[0]);
        // One row's height with the gap under it, in window pixels.
        var pitch = (container.Children[1].Bounds.Y - container.Children[0].Bounds.Y) * s.App.Scene.PixelScale;

        // Up is negative. Two pitches pass two rows: r0 r1 r2 becomes r0 r2 r1, then r2 r0 r1.
        s.App.Host.Drag(Control(last, "Mover"), 0, -2 * pitch);

        Assert.Equal(["r2", "r0", "r1"], Firsts(kind, s.Gm));
        Assert.Same(last, container.Children[0]);
        // The last element is "1" from the one dot clicked before the drag; the data must travel
        // with the row as the widget does.
        Assert.Equal(["r2", "0", "1"], s.Gm.listaHabilidades[0]);
        Assert.True(last.GetToggles()[0].IsOn);
        // Half a row is not enough to move a place.
        s.App.Host.Drag(Control(last, "Mover"), 0, 0.4f * pitch);
        Assert.Same(last, container.Children[0]);
    }

    [Theory]
    // the row dragged, how far in columns across and lines down, the order after
    [InlineData(0, 1, 0, "r1 r0 r2 r3 r4 r5")]       // across: to its neighbour on the line
    [InlineData(0, 0, 1, "r1 r2 r0 r3 r4 r5")]       // down: to the place under it, two places on
    [InlineData(0, 1, 1, "r1 r2 r3 r0 r4 r5")]       // down and across
    [InlineData(5, -1, -2, "r5 r0 r1 r2 r3 r4")]     // up and back to the first place
    [InlineData(1, 0.4, 0.4, "r0 r1 r2 r3 r4 r5")]   // less than half a cell moves nothing
    [InlineData(0, 3, 9, "r1 r2 r3 r4 r5 r0")]       // past the list's end: the last place
    [InlineData(1, 1, 0, "r0 r1 r2 r3 r4 r5")]       // past the last column: the line's end, where it is
    public void DraggingTheGripInRowsSideBySideMovesTheRowToThePlaceUnderThePointer(int dragged, float columns, float lines, string order)
    {
        using var dir = new TempDataDir("two-columns");
        var app = HeadlessApp.Start(new HeadlessPlatform(dir.Path), 1920, 1080);
        app.Controller.abrirCrearPersonaje();
        app.Type("Mira");
        app.Controller.crearPersonaje();
        for (var i = 0; i < 6; i++) app.Controller.listaHabilidades.Add(["r" + i, "0", "0"]);
        app.Controller.guardar();
        app.Controller.atrasPersonaje();
        app.Controller.abrirMenuPersonaje("Mira");
        app.Controller.abrirPersonaje();
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirAtributos();
        var list = (RowList)app.Controller.padreHabilidad;
        app.Scene.EnsureLayout();
        Assert.Equal(2, list.Columns);
        var row = list.Children[dragged];
        // A column's and a line's distance, in window pixels.
        var across = (list.Children[1].Bounds.X - list.Children[0].Bounds.X) * app.Scene.PixelScale;
        var down = (list.Children[2].Bounds.Y - list.Children[0].Bounds.Y) * app.Scene.PixelScale;

        app.Host.Drag(Control(row, "Mover"), columns * across, lines * down);

        Assert.Equal(order, string.Join(" ", app.Controller.listaHabilidades.Select(r => r[0])));
        Assert.Equal(order, string.Join(" ", Labels(list)));
        Assert.Same(row, list.Children[order.Split(' ').ToList().IndexOf("r" + dragged)]);
    }

    [Fact]
    public void APutBackRowTakesItsPlaceWithItsWidgetFilled()
    {
        var (s, kind, container) = ThreeRows("abilities");
        using var _ = s;
        // Swaps the array in the list without touching the widget, so the values asserted at the
        // end can only come from the row handed to InsertRow.
        s.Gm.listaHabilidades[1] = ["r1", "3", "2"];
        var removed = s.Gm.RemoveRow(kind, 1);

        var widget = s.Gm.InsertRow(kind, 1, removed);

        Assert.Equal(["r0", "r1", "r2"], Firsts(kind, s.Gm));
        Assert.Same(widget, container.Children[1]);
        Assert.Equal([kind.WidgetName(0), kind.WidgetName(1), kind.WidgetName(2)], Names(container));
        // Element 1, "3", is the dropdown's selected index, and element 2, "2", is the number of
        // dots turned on.
        Assert.Equal(3, widget.GetDropdowns()[0].SelectedIndex);
        Assert.Equal(2, widget.GetToggles().Count(t => t.IsOn));
    }

    [Fact]
    public void AddingARowScrollsItIntoViewAndOpensItsEditorOnIt()
    {
        using var s = new SheetSession();
        s.Gm.abrirGlobalAtri();
        // Twelve rows take indexes 0 to 11, so the one added by the click below is index 12, named
        // Hab12.
        for (var i = 0; i < 12; i++) s.Gm.annadirHabilidades();

        s.Click("padreHabilidadAnnadir");

        Assert.True(s.Gm.canvasHabMod.Visible);
        // intAux holds the index of the row being edited, here the new one.
        Assert.Equal(12, s.Gm.intAux);
        var list = (ScrollView)s.Gm.padreHabilidad.Parent!;
        var row = s.Row("Hab12").Bounds;
        Assert.True(list.Offset > 0);
        // An offset above zero shows only that the list scrolled; this checks that the whole row
        // lies between the list's edges.
        Assert.True(row.Y >= list.Bounds.Y && row.Bottom <= list.Bounds.Bottom, "the new row is in view");
        // Nothing is clicked first: the text must land in the new row's editor because it already
        // has the keyboard.
        s.App.Type("Survival");
        s.App.Press(Key.Enter);
        Assert.Equal(["Survival", "0", "0"], s.Gm.listaHabilidades[12]);
    }

    [Fact]
    public void TheCharacterListSaysWhenItIsEmptyInTheFontInForce()
    {
        using var s = new SheetSession();
        var hint = s.App.Get<Label>("padrePersonajesVacia");
        s.Gm.atrasPersonaje();
        s.App.Host.Resize(1366, 768);
        // Mira, created with the session, is still in the list.
        Assert.False(hint.Visible);

        s.Gm.cambiarFuente(2);   // while the list has a character, and the line is hidden
        // Mira is the only character, so the first button is hers and deleting her empties the
        // list.
        s.App.Click(s.App.Scene.FindByTag(RowKinds.CharacterButtonTag)[0]);
        s.Click("MenuPersonajeEliminar");
        s.Click("ConfirmDeleteAceptar");
        s.App.Host.Resize(1366, 768);

        Assert.True(hint.Visible);
        Assert.Contains("New character", hint.Text);
        // The argument counts from zero and the fields from one: cambiarFuente(2) gives fuente3.
        Assert.Same(s.Gm.fuente3, hint.Font);
        // The sheet's empty lists take it as the next sheet opens.
        s.App.Click(s.App.Get<Button>("BotonCrear"));
        s.App.Type("Ivo");
        s.App.Press(Key.Enter);
        Assert.Same(s.Gm.fuente3, s.App.Get<Label>("padreWeaponVacia").Font);
    }
}
