using Tenfold.Desktop;
using Tenfold.Desktop.Drawing;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// Tooltips and long names on the real app drawn by the desktop renderer: a tip waits for the pointer to rest,
/// shows only for what the pointer can reach, and a name too long for its row is one line ending in "…" whose
/// whole text shows in a tip and in the editor, in every font.
/// </summary>
public sealed class TooltipTests : IDisposable
{
    private const string LongName = "Keeper of the old family estate in the northern hills beyond the river, and of the ferry that crosses it below the mill, the orchards on the far bank and the records of every toll taken there";
    private readonly TempDataDir _dir = new("tips");
    private readonly RenderRig _rig = new();

    private HeadlessApp StartOnSheet(int font = 1)
    {
        var platform = new HeadlessPlatform(_dir.Path) { Text = _rig.Text };
        var app = HeadlessApp.Start(platform, RenderRig.Width, RenderRig.Height);
        app.Controller.cambiarFuente(font);
        app.Controller.abrirCrearPersonaje();
        app.Type("Mira");
        app.Controller.crearPersonaje();
        return app;
    }

    /// <summary>Rests the pointer on a node for a while and draws a frame; returns the tip drawn, if any.</summary>
    private string? RestOn(HeadlessApp app, Node node, double seconds)
    {
        // A page lower than the window scrolls: the node is brought into view first, as the player would.
        app.Scene.EnsureLayout();
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n is ScrollView sv)
            {
                sv.ScrollIntoView(node.Bounds);
                app.Scene.EnsureLayout();
            }
        var (x, y) = app.Host.CentreOf(node);
        app.Host.MoveTo(x, y);
        app.Advance(seconds);
        _rig.Render(app.Scene);
        return _rig.Renderer.ShownTooltip;
    }

    [Fact]
    public void ATipWaitsForThePointerToRestAndNeverShowsThroughAnOverlay()
    {
        var app = StartOnSheet();
        app.Controller.abrirGlobalAtri();
        var roll = app.Get<Button>("AtributoLanzar0");

        Assert.Null(RestOn(app, roll, 0.2));
        app.Advance(0.5);
        _rig.Render(app.Scene);
        Assert.Equal("Roll Strength", _rig.Renderer.ShownTooltip);

        // The click opens the dice panel right over the pointer: its title, not the tip, shows there.
        app.Click(roll);
        app.Advance(2);
        _rig.Render(app.Scene);
        Assert.True(app.Controller.canvasDados.Visible);
        Assert.Null(_rig.Renderer.ShownTooltip);
        Assert.Null(app.Scene.Input.Tooltip);

        // After a click the tip stays away until the pointer leaves and comes back, as desktop tips do.
        app.Controller.cerrarDados();
        Assert.Null(RestOn(app, roll, 1));
        app.Host.MoveTo(1, 1);
        Assert.Equal("Roll Strength", RestOn(app, roll, 1));
        // Nor does it show through the dimmed backdrop of the message box.
        app.Controller.mostrarMensaje("Saved");
        app.Advance(1);
        _rig.Render(app.Scene);
        Assert.Null(_rig.Renderer.ShownTooltip);
    }

    /// <summary>Draws a frame after a while and returns the tip drawn, if any.</summary>
    private string? After(HeadlessApp app, double seconds)
    {
        app.Advance(seconds);
        _rig.Render(app.Scene);
        return _rig.Renderer.ShownTooltip;
    }

    [Fact]
    public void TheControlTheKeyboardFocusedShowsItsTipAfterTheSameDelayButNotOneAPressFocused()
    {
        var app = StartOnSheet();
        app.Controller.abrirGlobalAtri();
        var roll = app.Get<Button>("AtributoLanzar0");
        app.Scene.Input.SetFocus(app.Get<Toggle>("Atributo0Punto0"));

        app.Press(Key.Tab);
        Assert.Same(roll, app.Scene.Input.Focused);
        Assert.Null(After(app, 0.2));
        Assert.Equal("Roll Strength", After(app, 0.5));
        // The tip goes with the focus (to a dot, which has none), and waits again when the focus comes back.
        app.Press(Key.Tab, KeyMods.Shift);
        Assert.IsType<Toggle>(app.Scene.Input.Focused);
        Assert.Null(After(app, 1));
        app.Press(Key.Tab);
        Assert.Null(After(app, 0.2));
        Assert.Equal("Roll Strength", After(app, 0.5));
        // An overlay over it hides it.
        app.Controller.mostrarMensaje("Saved");
        Assert.Null(After(app, 1));
        app.Controller.cerrarMensaje();
        Assert.Null(After(app, 0));
        Assert.Equal("Roll Strength", After(app, 1));
        Assert.Same(roll, app.Scene.Input.Focused);

        // A press gives the focus too, but the pointer moved last: no tip until the pointer rests on it.
        var other = app.Get<Button>("AtributoLanzar1");
        app.Click(other);
        app.Host.MoveTo(1, 1);
        app.Controller.cerrarDados();
        Assert.Same(other, app.Scene.Input.Focused);
        Assert.Null(After(app, 2));
    }

    public static TheoryData<int, string, string> LongNames()
    {
        var data = new TheoryData<int, string, string>();
        foreach (var font in new[] { 0, 1, 2 })
        {
            data.Add(font, "ability", "HabNombre");
            data.Add(font, "background", "AdvNombre");
            data.Add(font, "other trait", "OtrosNombre");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LongNames))]
    public void ALongRowNameTakesTwoLinesEndingInAnEllipsisClearOfTheDotsWithTheWholeNameOnHover(int font, string kind, string labelName)
    {
        var app = StartOnSheet(font);
        var gm = app.Controller;
        gm.abrirGlobalAtri();
        if (kind == "ability") gm.annadirHabilidades();
        else if (kind == "background") { gm.abrirAdvantage(); gm.annadirBackground(); }
        else { gm.abrirOtrosTrails(); gm.annadirOtrosTraits(); }
        var label = app.Scene.Root.SelfAndDescendants().OfType<Label>().Single(l => l.Name == labelName && l.Visible);
        label.Text = LongName;
        _rig.Render(app.Scene);

        var size = label.Size > 0 ? label.Size : new Theme().SizeOf(label.Style);
        var lines = LabelLines.Make(LabelLines.Key.Of(label, label.Font, size, false), _rig.Text);
        // It wraps to a second line before it is cut, and both lines lie within the name's box.
        Assert.Equal(2, lines.Lines.Count);
        Assert.EndsWith("…", lines.Lines[1]);
        for (var i = 0; i < 2; i++)
            Assert.True(lines.WidthOf(i, _rig.Text) <= label.Bounds.Width, $"{lines.Lines[i]} is wider than its box");
        // The letters of both lines show whole (the empty space under the last may run past the box).
        Assert.True(2 * lines.LineHeight - (lines.LineHeight - size) / 2 <= label.Bounds.Height + 0.5f, $"two lines of {lines.LineHeight} in a box {label.Bounds.Height} tall");
        // The first rating dot of the row lies clear of the name's box.
        var dot = label.Parent!.SelfAndDescendants().OfType<Toggle>().First();
        Assert.True(dot.Bounds.X - label.Bounds.Right >= 16, $"{dot.Bounds.X - label.Bounds.Right} units between the name and the dots");

        Assert.Equal(LongName, RestOn(app, label, 1));
        var edit = label.Parent.SelfAndDescendants().OfType<Button>().First(b => b.Tooltip == "Rename");
        app.Click(edit);
        Assert.Contains(app.Scene.Root.SelfAndDescendants().OfType<TextInput>(), t => t.Visible && t.Text == LongName);
    }

    [Fact]
    public void AShortNameHasNoTip()
    {
        var app = StartOnSheet();
        app.Controller.abrirGlobalAtri();
        app.Controller.annadirHabilidades();
        var label = app.Get<Label>("HabNombre");
        label.Text = "Brawl";
        _rig.Render(app.Scene);
        Assert.Null(RestOn(app, label, 1));
    }

    public void Dispose()
    {
        _rig.Dispose();
        _dir.Dispose();
    }
}
