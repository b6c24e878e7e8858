using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Undo;

/// <summary>
/// Undo and redo of every kind of edit, made through the scene as the player makes it: the sheet and everything
/// it shows go back exactly to what they were, and forward again, on the tab the player is on.
/// </summary>
public class SheetUndoTests
{
    private static readonly Dictionary<string, Action<UndoSession>> Edits = new()
    {
        ["personal data"] = s =>
        {
            s.Click("PData3");
            s.Type(" Smith");
            s.Press(Key.Tab);
        },
        ["history text"] = s => EditText(s, ("BotonGrupoDatos", "TabHistoria"), "HistoriaTexto1Editar", "new\nlines"),
        ["background text"] = s => EditText(s, ("BotonGrupoDatos", "TabBack"), "BackTexto9Editar", " more"),
        ["health text"] = s => EditText(s, ("BotonGrupoAtributos", "TabHealth"), "HealthTexto1Editar", "~worse"),
        ["armour"] = s => EditText(s, ("BotonGrupoArmas", "TabArmor"), "ArmorTextoEditar", " and helm"),
        ["possession"] = s => EditText(s, ("BotonGrupoArmas", "TabPosesion"), "PosesionTexto2Editar", "candles"),
        ["notes"] = s => EditText(s, ("BotonGrupoArmas", "TabNotes"), "NotesTextoEditar", "\nand that"),
        ["attribute dot"] = s =>
        {
            s.Go("BotonGrupoAtributos", "TabAtributos");
            s.Click("Atributo4Punto3");
        },
        ["health box"] = s =>
        {
            s.Go("BotonGrupoAtributos", "TabHealth");
            s.Click("Pista0Casilla5");
        },
        // A row keeps its rating as a count of dots: the dot next to the last one on, or the last one on, so the
        // rating shows on the same dots after a redo as after the click.
        ["ability dot"] = s => RowDot(s, ("BotonGrupoAtributos", "TabAtributos"), "Hab1", "HabPunto3"),
        ["background dot"] = s => RowDot(s, ("BotonGrupoAtributos", "TabAdvantage"), "Back0", "AdvPunto1"),
        ["discipline dot"] = s => RowDot(s, ("BotonGrupoAtributos", "TabAdvantage"), "Disc0", "AdvPunto0"),
        ["virtue dot"] = s => RowDot(s, ("BotonGrupoAtributos", "TabAdvantage"), "Virt0", "AdvPunto3"),
        ["other trait dot"] = s => RowDot(s, ("BotonGrupoAtributos", "TabOtherTrails"), "Otros0", "OtrosPunto3"),
        ["ability's attribute"] = s =>
        {
            s.Go("BotonGrupoAtributos", "TabAtributos");
            s.Click("Hab2", "HabAtributo");
            s.Press(Key.Down);
            s.Press(Key.Enter);
        },
        ["ability renamed"] = s => Rename(s, ("BotonGrupoAtributos", "TabAtributos"), "Hab0", "HabEditar"),
        ["background renamed"] = s => Rename(s, ("BotonGrupoAtributos", "TabAdvantage"), "Back0", "AdvEditar"),
        ["virtue renamed"] = s => Rename(s, ("BotonGrupoAtributos", "TabAdvantage"), "Virt0", "AdvEditar"),
        ["other trait renamed"] = s => Rename(s, ("BotonGrupoAtributos", "TabOtherTrails"), "Otros0", "OtrosEditar"),
        ["ritual texts"] = s => Rename(s, ("BotonGrupoAtributos", "TabOtherTrails"), "Ritual0", "RitualEditar", confirm: KeyMods.Ctrl),
        ["weapon texts"] = s => Rename(s, ("BotonGrupoArmas", "TabWeapon"), "Weapon1", "WeaponEditar"),
        ["ability added"] = s => Add(s, ("BotonGrupoAtributos", "TabAtributos"), "padreHabilidadAnnadir"),
        ["discipline added"] = s => Add(s, ("BotonGrupoAtributos", "TabAdvantage"), "padreDisciplinasAnnadir"),
        ["ritual added"] = s => Add(s, ("BotonGrupoAtributos", "TabOtherTrails"), "padreRitualAnnadir"),
        ["weapon added and named"] = s =>
        {
            s.Go("BotonGrupoArmas", "TabWeapon");
            s.Click("padreWeaponAnnadir");
            s.Type("Axe");
            s.Press(Key.Enter);
        },
        ["ability removed"] = s => Remove(s, ("BotonGrupoAtributos", "TabAtributos"), "Hab1", "HabQuitar"),
        ["background removed"] = s => Remove(s, ("BotonGrupoAtributos", "TabAdvantage"), "Back0", "AdvQuitar"),
        ["other trait removed"] = s => Remove(s, ("BotonGrupoAtributos", "TabOtherTrails"), "Otros0", "OtrosQuitar"),
        ["weapon removed"] = s => Remove(s, ("BotonGrupoArmas", "TabWeapon"), "Weapon0", "WeaponQuitar"),
        ["ability moved down"] = s =>
        {
            s.Go("BotonGrupoAtributos", "TabAtributos");
            s.App.Scene.Input.SetFocus(s.App.Get<Node>("Hab0").FindAny("HabMover"));
            s.Press(Key.Down);
        },
        ["weapon dragged up"] = s =>
        {
            s.Go("BotonGrupoArmas", "TabWeapon");
            s.App.Host.Drag(s.App.Get<Node>("Weapon1").FindAny("WeaponMover")!, 0, -60);
        },
        ["portrait dropped"] = s =>
        {
            s.Go("BotonGrupoDatos", "TabImage");
            s.App.Scene.Input.DropFile(Picture(s));
        },
        // The dialog's choice comes in a step of the portrait task, not in an input.
        ["portrait chosen in the dialog"] = s =>
        {
            s.Go("BotonGrupoDatos", "TabImage");
            s.Click("BotonImagen");
            Assert.NotNull(s.App.Scene.FindByName("FileDialog"));
            s.App.Scene.Input.DropFile(Picture(s)); // a file dropped on the open dialog is its choice
            s.App.Advance(0);
            Assert.Null(s.App.Scene.FindByName("FileDialog"));
        },
    };

    public static TheoryData<string> EditNames() => new(Edits.Keys);

    /// <summary>Edits that are more than one step: a row added opens its editor, whose name is a step of its own.</summary>
    private static int StepsOf(string edit) => edit == "weapon added and named" ? 2 : 1;

    private static string Picture(UndoSession s)
    {
        var picture = Path.Combine(s.DataDirectory, "face.png");
        File.WriteAllBytes(picture, DisplayFixtures.GreyPng(40, 30));
        return picture;
    }

    private static void EditText(UndoSession s, (string Group, string Tab) at, string editControl, string typed)
    {
        s.Go(at.Group, at.Tab);
        s.Click(editControl);
        s.Type(typed.Replace("\n", ""));
        if (typed.Contains('\n')) s.Press(Key.Enter); // a line break in a multi-line editor
        s.Press(Key.Enter, KeyMods.Ctrl);
    }

    private static void RowDot(UndoSession s, (string Group, string Tab) at, string row, string dot)
    {
        s.Go(at.Group, at.Tab);
        s.Click(row, dot);
    }

    private static void Rename(UndoSession s, (string Group, string Tab) at, string row, string edit, KeyMods confirm = KeyMods.None)
    {
        s.Go(at.Group, at.Tab);
        s.Click(row, edit);
        s.Type(" II");
        s.Press(Key.Enter, confirm);
    }

    private static void Add(UndoSession s, (string Group, string Tab) at, string add)
    {
        s.Go(at.Group, at.Tab);
        s.Click(add);
        s.Press(Key.Escape); // the new row's editor, left without a name
    }

    private static void Remove(UndoSession s, (string Group, string Tab) at, string row, string remove)
    {
        s.Go(at.Group, at.Tab);
        s.Click(row, remove);
        if (s.Gm.RemoveRowPrompt.ConfirmRemoveRowPanel.Visible) s.Click("ConfirmRemoveRowAceptar");
    }

    [Theory]
    [MemberData(nameof(EditNames))]
    public void EveryEditIsUndoneAndRedoneOnTheSheetAndOnScreen(string edit)
    {
        using var s = new UndoSession();
        var lines = s.SheetLines();
        var screen = s.Screen();

        Edits[edit](s);
        var edited = s.SheetLines();
        var editedScreen = s.Screen();
        Assert.NotEqual(lines, edited);
        var steps = StepsOf(edit);
        Assert.Equal(steps, s.Gm.UndoControl.UndoSteps);
        var tabs = s.Tabs();

        for (var i = 0; i < steps; i++) s.Undo();
        Assert.Equal(lines, s.SheetLines());
        Assert.Equal(screen, s.Screen());
        Assert.Equal(tabs, s.Tabs());
        Assert.Equal((0, steps), (s.Gm.UndoControl.UndoSteps, s.Gm.UndoControl.RedoSteps));

        for (var i = 0; i < steps; i++) s.Redo();
        Assert.Equal(edited, s.SheetLines());
        Assert.Equal(editedScreen, s.Screen());
        Assert.Equal(tabs, s.Tabs());

        // Ctrl+Y redoes too, and the rows answer as their places after all of it: the file is what is shown.
        for (var i = 0; i < steps; i++) s.Undo();
        for (var i = 0; i < steps; i++) s.Press(Key.Y, KeyMods.Ctrl);
        Assert.Equal(edited, s.SheetLines());
        s.Gm.guardar();
        Assert.Equal(edited, s.FileLines());
        Assert.DoesNotContain(s.App.Log, l => l.StartsWith("Failure", StringComparison.Ordinal) || l.Contains("after an undo", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(EditNames))]
    public void UndoAndRedoFromAnotherTabShowTheTabTheEditChanged(string edit)
    {
        using var s = new UndoSession();
        Edits[edit](s);
        var tabs = VisiblePages(s);
        var steps = StepsOf(edit);
        // Somewhere the edit is not: the notes, or the profile for an edit of the notes.
        (string Group, string Tab) away = edit == "notes" ? ("BotonGrupoDatos", "TabPerData") : ("BotonGrupoArmas", "TabNotes");

        s.Go(away.Group, away.Tab);
        Assert.NotEqual(tabs, VisiblePages(s));
        for (var i = 0; i < steps; i++) s.Undo();
        Assert.Equal(tabs, VisiblePages(s));

        s.Go(away.Group, away.Tab);
        for (var i = 0; i < steps; i++) s.Redo();
        Assert.Equal(tabs, VisiblePages(s));
    }

    /// <summary>The tab pages the player sees, by name.</summary>
    private static List<string> VisiblePages(UndoSession s) =>
        new[]
        {
            s.Gm.canvasPerData, s.Gm.canvasHistoria, s.Gm.canvasBack, s.Gm.canvasImage,
            s.Gm.canvasAtributos, s.Gm.canvasAdvantage, s.Gm.canvasHealth, s.Gm.canvasOtherTrails,
            s.Gm.canvasWeapon, s.Gm.canvasArmor, s.Gm.canvasPosesion, s.Gm.canvasNotes,
        }.Where(p => p.Visible).Select(p => p.Name).ToList();
}
