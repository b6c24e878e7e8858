using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>
/// Tab reads a page as it is laid out, left to right along a row and then down, where the page was built a
/// column at a time; what the app does with its build order (the text positions, the dots' order) stays.
/// </summary>
public sealed class TabOrderTests : IDisposable
{
    private readonly TempDataDir _dir = new("tab-order");

    public void Dispose() => _dir.Dispose();

    private HeadlessApp OnSheet(int width, int height)
    {
        var dir = _dir;
        var app = HeadlessApp.Start(new Tenfold.Ui.Platform.HeadlessPlatform(dir.Path), width, height);
        app.Controller.abrirCrearPersonaje();
        app.Type("Mira");
        app.Controller.crearPersonaje();
        return app;
    }

    /// <summary>The names of the controls Tab lands on, from the focused one on, <paramref name="count"/> presses.</summary>
    private static List<string> Tabs(HeadlessApp app, int count)
    {
        var names = new List<string>();
        for (var i = 0; i < count; i++)
        {
            app.Press(Key.Tab);
            names.Add(app.Host.Focused!.Name);
        }
        return names;
    }

    [Fact]
    public void TheAttributesAreReadAcrossTheirColumnsRowByRow()
    {
        var app = OnSheet(1280, 720);
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirAtributos();
        app.Scene.Input.SetFocus(app.Get<Toggle>("Atributo0Punto0"));
        // Strength's dots and roll, then Charisma's (the next column, same row), then Perception's, then Dexterity's.
        Assert.Equal(["AtributoLanzar0", "Atributo3Punto0", "AtributoLanzar3", "Atributo6Punto0", "AtributoLanzar6", "Atributo1Punto0"], Tabs(app, 6));
        // The dots keep their build order: the first attribute's six are still the panel's first toggles.
        Assert.Equal("Atributo0Punto5", app.Get<Node>("AtributosTarjeta").SelfAndDescendants().OfType<Toggle>().ElementAt(5).Name);
    }

    [Fact]
    public void TheProfileAndTheBackgroundNotesAreReadRowByRow()
    {
        var app = OnSheet(1280, 720);
        app.Click(app.Get<TextInput>("PData0"));
        Assert.Equal(["PData6", "PData12", "PData1", "PData7"], Tabs(app, 4));

        app.Controller.abrirBack();
        app.Scene.Input.SetFocus(app.Get<Button>("BackTexto0Editar"));
        Assert.Equal(["BackTexto5Editar", "BackTexto1Editar", "BackTexto6Editar"], Tabs(app, 3));
    }

    [Theory]
    // window, the control focused, the next ones Tab reaches
    [InlineData(1920, 1080, "padreBackAnnadir", new[] { "padreDisciplinasAnnadir", "padreVirtudesAnnadir" })]   // three columns: across
    [InlineData(1280, 720, "padreBackAnnadir", new[] { "padreDisciplinasAnnadir", "AdvPunto0" })]              // two: the virtues' list is lower down
    public void TheAdvantageListsAreReadAsTheyStand(int width, int height, string from, string[] next)
    {
        var app = OnSheet(width, height);
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirAdvantage();
        app.Controller.annadirBackground();
        app.Scene.Input.SetFocus(app.Get<Button>(from));
        Assert.Equal(next, Tabs(app, next.Length));
        // A row's control reached is the backgrounds' row, the list under the first add control.
        if (next[^1].StartsWith("Adv", StringComparison.Ordinal))
        {
            var n = app.Host.Focused!;
            while (n.Parent != null && n != app.Controller.padreBack) n = n.Parent;
            Assert.Same(app.Controller.padreBack, n);
        }
    }

    [Fact]
    public void AbilitiesInTwoColumnsAreReadAcrossEachLine()
    {
        var app = OnSheet(1920, 1080);
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirAtributos();
        for (var i = 0; i < 4; i++) app.Controller.annadirHabilidades();
        var list = (RowList)app.Controller.padreHabilidad;
        app.Scene.EnsureLayout();
        Assert.Equal(2, list.Columns);
        var first = list.Children[0];
        var second = list.Children[1];
        // The second row stands beside the first, and Tab goes from the first's last control to the second's first.
        Assert.Equal(first.Bounds.Y, second.Bounds.Y);
        Assert.True(second.Bounds.X > first.Bounds.Right);
        app.Scene.Input.SetFocus(first.SelfAndDescendants().Last(n => n.IsFocusable));
        app.Press(Key.Tab);
        var row = app.Host.Focused!;
        while (row.Parent != list) row = row.Parent!;
        Assert.Same(second, row);
    }

    [Theory]
    // window, the Tab stops in order from the first track's: the tracks' first boxes and the texts' edit controls
    [InlineData(1280, 720, new[] { "HealthTexto0Editar", "Pista1Casilla0", "Pista2Casilla0", "Pista3Casilla0", "HealthTexto1Editar", "Pista4Casilla0" })]   // texts beside the tracks
    [InlineData(640, 600, new[] { "Pista1Casilla0", "Pista2Casilla0", "Pista3Casilla0", "Pista4Casilla0", "HealthTexto0Editar", "HealthTexto1Editar" })]     // texts under them
    public void TheConditionTabIsReadRowByRow(int width, int height, string[] next)
    {
        var app = OnSheet(width, height);
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirHealth();
        app.Scene.Input.SetFocus(app.Get<Toggle>("Pista0Casilla0"));
        Assert.Equal(next, Tabs(app, next.Length));
    }
}
