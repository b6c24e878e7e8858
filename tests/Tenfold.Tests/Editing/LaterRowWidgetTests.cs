using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>
/// The display pass gives each list its row widgets to be made on first need: opening a long sheet makes none
/// of them, yet every lookup finds them filled as the pass fills them, and the reset pass drops them unmade.
/// </summary>
public class LaterRowWidgetTests
{
    /// <summary>
    /// Must stay above 45, the highest row number a test looks up.
    /// </summary>
    private const int Rows = 60;

    /// <summary>A saved sheet of <see cref="Rows"/> rows in every list, opened again as the player opens it.</summary>
    private static SheetSession OpenLongSheet()
    {
        var s = new SheetSession();
        var gm = s.Gm;
        foreach (var kind in RowKinds.All)
        {
            var list = kind.List(gm);
            for (var i = 0; i < Rows; i++)
            {
                var row = kind.NewRow();
                // Values follow the row number so that a mixed-up row shows: ability 45 becomes
                // "abilities 45", "5", "3", and weapon 7 becomes "weapons 7", "v1~7" up to "v4~7".
                row[0] = kind.Name + " " + i;
                if (kind.Width == 2) row[1] = (i % 6).ToString();
                else if (kind == RowKinds.Abilities) { row[1] = (i % 10).ToString(); row[2] = (i % 7).ToString(); }
                else for (var e = 1; e < kind.Width; e++) row[e] = "v" + e + "~" + i;
                list.Add(row);
            }
        }
        // The rows reach the file only through this save; the opening below reads them back.
        gm.guardar();
        DisplayFixtures.Open(s.App, SheetSession.CharacterName);
        return s;
    }

    [Fact]
    public void OpeningMakesNoRowWidgetUntilOneIsNeeded()
    {
        using var s = OpenLongSheet();
        var gm = s.Gm;

        // Checked before any lookup by name or tag, since a lookup would itself need the widgets.
        foreach (var kind in RowKinds.All)
            Assert.True(kind.Container(gm).HasLaterChildren, kind.Name);
        Assert.Equal(SheetSession.CharacterName, gm.canvasPerData.GetLabels()[0].Text);
    }

    [Fact]
    public void ARowFoundByNameShowsItsRowAsThePassFillsIt()
    {
        using var s = OpenLongSheet();
        var gm = s.Gm;
        gm.abrirGlobalAtri();

        var ability = s.App.Scene.FindByName("Hab45")!;
        Assert.Equal("abilities 45", ability.GetLabels()[0].Text);
        Assert.Equal(45 % 10, ability.GetDropdowns()[0].SelectedIndex);
        Assert.Equal(45 % 7, ability.GetToggles().Count(t => t.IsOn));
        Assert.All(ability.GetLabels(), l => Assert.Same(gm.fuenteGeneral, l.Font));

        gm.abrirGlobalWeapon();
        var weapon = s.App.Scene.FindByName("Weapon7")!;
        // Weapon texts are shown as stored, line-break markers and all.
        Assert.Equal(["weapons 7", "v1~7", "v2~7", "v3~7", "v4~7"], weapon.GetLabels().Take(5).Select(l => l.Text));
        Assert.Equal(Rows, s.App.Scene.FindByTag("Weapon").Count);
    }

    [Fact]
    public void ShowingAListMakesItsWidgetsAndOnlyTheRowsInViewGetTheirControls()
    {
        using var s = OpenLongSheet();
        var gm = s.Gm;
        gm.abrirGlobalAtri();
        s.App.Scene.EnsureLayout();

        var widgets = gm.padreHabilidad.Children;
        Assert.Equal(Rows, widgets.Count);
        // Layout has made the 60 row nodes, but the last is out of view and still owes its own
        // controls.
        Assert.True(widgets[^1].HasLaterChildren);

        // A row brought into view by the keyboard is made and placed like any other.
        s.App.Scene.Input.SetFocus(widgets[0].FindAny("HabMover")!);
        Assert.False(widgets[0].HasLaterChildren);
        Assert.Equal("abilities 0", widgets[0].GetLabels()[0].Text);
    }

    [Fact]
    public void TheResetPassDropsWidgetsNeverMadeAndTheNextOpenMakesThemAgain()
    {
        using var s = OpenLongSheet();
        var gm = s.Gm;
        var containers = RowKinds.All.Select(k => k.Container(gm)).ToList();

        DisplayFixtures.Open(s.App, SheetSession.CharacterName);

        gm.abrirGlobalAtri();
        Assert.Equal(Rows, s.App.Scene.FindByTag("Hab").Count);
        Assert.Equal(["Hab0", "Hab1"], gm.padreHabilidad.Children.Take(2).Select(c => c.Name));
        gm.abrirGlobalWeapon();
        Assert.Equal(Rows, s.App.Scene.FindByTag("Weapon").Count);
        // These containers were taken before the second open; 60 children each, and not 120, shows
        // that the first set was dropped.
        Assert.All(containers, c => Assert.Equal(Rows, c.Children.Count));
    }

    [Fact]
    public void AFailingRowLeavesTheWholeRowsBeforeItAndTheirHeight()
    {
        using var s = OpenLongSheet();
        var gm = s.Gm;
        // "many" is not a number, so the display pass stops at index 30, with rows 0 to 29
        // complete.
        gm.listaDisc[30] = ["broken", "many"];
        gm.guardar();
        var height = gm.padreDisciplinas.Layout.Height;

        DisplayFixtures.Open(s.App, SheetSession.CharacterName);

        Assert.Equal(Tenfold.App.GameManager.DisplayFailed, DisplayFixtures.Message(gm));
        Assert.Equal(30, gm.padreDisciplinas.Children.Count);
        Assert.Equal("Disc29", gm.padreDisciplinas.Children[^1].Name);
        Assert.Equal("disciplines 29", gm.padreDisciplinas.Children[^1].CollectAsShown<Label>()[0].Text);
        // The 60-row height less the growth of 30 rows: the failing row must not leave its own
        // share behind.
        Assert.Equal(height - (Rows - 30) * RowKinds.Disciplines.GrowthDisplayed, gm.padreDisciplinas.Layout.Height);
        // Other traits come after disciplines in the pass, so the stopped pass leaves them empty.
        Assert.Empty(gm.padreOtrosTraits.Children);
    }

    [Fact]
    public void TabTheFontSwitchAndDestroyingByTagMakeNoAbilityRowOutOfView()
    {
        using var s = OpenLongSheet();
        var gm = s.Gm;
        // Every ability widget the lists make from here on is counted.
        var original = gm.habilidad;
        var made = new List<Node>();
        gm.habilidad = new Template("habilidad", () =>
        {
            var row = original.InstantiateRoot();
            made.Add(row);
            return row;
        }, original.MakeContent);
        _ = gm.habilidad.Shape;
        made.Clear();
        DisplayFixtures.Open(s.App, SheetSession.CharacterName);
        gm.abrirGlobalAtri();
        s.App.Scene.EnsureLayout();
        var inView = made.Count;
        Assert.InRange(inView, 1, Rows / 2);

        for (var i = 0; i < 6; i++) s.App.Press(Key.Tab);
        Assert.Equal(inView, made.Count);

        gm.cambiarFuente(2);
        Assert.Equal(inView, made.Count);
        // A row made after the switch shows the font in force.
        var last = gm.padreHabilidad.Children[Rows - 1];
        Assert.All(last.CollectAsShown<Label>(), l => Assert.Same(gm.fuente3, l.Font));
        Assert.Equal(inView + 1, made.Count);

        // The list shown again, as the reset pass shows every panel before it destroys the rows.
        gm.canvasPersonaje.Shown = true;
        gm.abrirGlobalAtri();
        gm.canvasAtributos.Shown = true;
        Assert.True(gm.padreHabilidad.Visible);
        s.App.Scene.DestroyByTag(RowKinds.Abilities.Tag);
        Assert.Equal(inView + 1, made.Count);
        Assert.Empty(gm.padreHabilidad.Children);
    }
}
