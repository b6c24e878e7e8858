// A player's day at the sheet, on the headless host: an edit every few seconds of game clock, through the
// scene's own controls, with the autosave running all the while.
using Tenfold.App;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.SaveLoop;

/// <summary>
/// Drives one open sheet. Every edit is size-neutral (a text replaced by one of the same length, a dot or a
/// box flipped, a roll shown and closed) except the rows, one added each game hour, alternately an ability
/// and a weapon, each named through its editor.
/// </summary>
public sealed class SoakDriver(HeadlessApp app)
{
    /// <summary>Every stamped text has this many characters, so replacing one never grows the sheet.</summary>
    public const int StampLength = 48;

    private GameManager Gm => app.Controller;

    public int Rolls { get; private set; }
    public int RowsAdded { get; private set; }

    /// <summary>Edit number <paramref name="n"/>: one of eight kinds in turn.</summary>
    public void Edit(int n)
    {
        var k = n / 8;
        switch (n % 8)
        {
            case 0:
                Show("BotonGrupoDatos", "TabPerData");
                TypeInto("PData" + k % 18, Stamp(n));
                Expect(Gm.listaPData[k % 18] == Stamp(n), "personal data");
                break;
            case 1:
                Show("BotonGrupoAtributos", "TabAtributos");
                ClickToggle(Gm.canvasAtributos.GetToggles()[k * 5 % 54]);
                break;
            case 2:
                Show("BotonGrupoAtributos", "TabHealth");
                ClickToggle(Gm.canvasHealth.GetToggles()[k * 7 % 57]);
                break;
            case 3:
                Show("BotonGrupoArmas", "TabNotes");
                Click("NotesTextoEditar");
                ReplaceFocused(Stamp(n) + "\n" + Stamp(n + 1));
                Click("canvasEditNotesAceptar");
                Expect(Gm.notes == Stamp(n) + "~" + Stamp(n + 1), "notes");
                break;
            case 4:
                Show("BotonGrupoDatos", "TabHistoria");
                Click("HistoriaTexto" + k % 5 + "Editar");
                ReplaceFocused(Stamp(n));
                Click("canvasHistIntroAceptar");
                Expect(Gm.listaHistoria[k % 5] == Stamp(n), "history");
                break;
            case 5:
                Show("BotonGrupoAtributos", "TabAtributos");
                Click("AtributoLanzar" + k % 9);
                Expect(Gm.canvasDados.Visible, "a roll on screen");
                app.Press(Key.Escape);
                Expect(!Gm.canvasDados.Visible, "the roll closed");
                Rolls++;
                break;
            case 6:
                Show("BotonGrupoArmas", "TabPosesion");
                Click("PosesionTexto" + k % 4 + "Editar");
                ReplaceFocused(Stamp(n));
                Click("canvasEditPosesionAceptar");
                Expect(Gm.listaPosesiones[k % 4] == Stamp(n), "possession");
                break;
            default:
                // The first ability's rating, once there is one; the attribute dots until then.
                Show("BotonGrupoAtributos", "TabAtributos");
                if (Gm.listaHabilidades.Count > 0)
                {
                    // Each new row was scrolled into view as it was added: the player scrolls back up to the first.
                    app.Wheel(Gm.padreHabilidad.Parent!, -1000);
                    ClickToggle(app.Get<Node>("Hab0").FindAny("HabPunto" + k % 6) as Toggle
                        ?? throw new LoopFault("An ability row without dots."));
                }
                else ClickToggle(Gm.canvasAtributos.GetToggles()[k * 11 % 54]);
                break;
        }
        Expect(Gm.canvasPersonaje.Visible && !Gm.canvasMensaje.Visible, "the sheet still on screen, no message");
    }

    /// <summary>Adds a row through the list's add control and names it through its editor.</summary>
    public void AddRow(int hour)
    {
        if (hour % 2 == 0)
        {
            Show("BotonGrupoAtributos", "TabAtributos");
            Click("padreHabilidadAnnadir");
            var row = Gm.listaHabilidades.Count - 1;
            PressRowButton("Hab" + row, "HabEditar");
            ReplaceFocused(Stamp(hour));
            Click("canvasHabModAceptar");
            Expect(Gm.listaHabilidades[row][0] == Stamp(hour), "ability name");
        }
        else
        {
            Show("BotonGrupoArmas", "TabWeapon");
            Click("padreWeaponAnnadir");
            var row = Gm.listaWeapon.Count - 1;
            PressRowButton("Weapon" + row, "WeaponEditar");
            ReplaceFocused(Stamp(hour));
            Click("canvasEditWeaponAceptar");
            Expect(Gm.listaWeapon[row][0] == Stamp(hour), "weapon name");
        }
        RowsAdded++;
    }

    /// <summary>A text of fixed length that differs from edit to edit.</summary>
    public static string Stamp(int n) => $"edit {n:D7} " + new string((char)('a' + n % 26), StampLength - 13);

    private void Show(string group, string tab)
    {
        Click(group);
        Click(tab);
    }

    private void TypeInto(string inputName, string text)
    {
        Click(inputName);
        ReplaceFocused(text);
        app.Press(Key.Enter);
    }

    /// <summary>Selects everything in the focused input and types over it; a line feed is the Enter key.</summary>
    private void ReplaceFocused(string text)
    {
        app.Press(Key.A, KeyMods.Ctrl);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0) app.Press(Key.Enter);
            app.Type(lines[i]);
        }
    }

    private void ClickToggle(Toggle toggle)
    {
        var was = toggle.IsOn;
        app.Click(toggle);
        Expect(toggle.IsOn != was, "a dot flipped by a click");
    }

    // A row low in its list may lie below the view; its own control is pressed directly.
    private void PressRowButton(string row, string button) =>
        ((app.Get<Node>(row).FindAny(button) as Button) ?? throw new LoopFault($"No {button} in {row}.")).Activate();

    private void Click(string name)
    {
        var node = app.Get<Node>(name);
        Expect(node.Visible, name + " on screen");
        app.Click(node);
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition) throw new LoopFault("The soak's edit went wrong: " + what + ".");
    }
}
