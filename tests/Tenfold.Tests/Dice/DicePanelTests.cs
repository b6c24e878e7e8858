using Tenfold.App;
using Tenfold.Desktop;
using Tenfold.Dice;
using Tenfold.Tests.Editing;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Dice;

/// <summary>The dice panels with pools of every size: where lines, dice and controls go, scrolling, sorting, no dice.</summary>
public sealed class DicePanelTests : IDisposable
{
    private readonly TempDataDir _dir = new("dice");
    private readonly FontSet _fonts = new();

    /// <summary>The app with the renderer's own text measuring, so lines wrap here as they are drawn.</summary>
    private HeadlessApp Start(int width = 1366, int height = 768, IRandomSource? random = null)
    {
        var platform = new HeadlessPlatform(_dir.Path) { Text = new SkiaText(_fonts) };
        if (random != null) platform.Random = random;
        var app = HeadlessApp.Start(platform, width, height);
        // A new character with one ability row, as the player makes them.
        app.Controller.abrirCrearPersonaje();
        app.Type("Mira");
        app.Controller.crearPersonaje();
        app.Controller.abrirGlobalAtri();
        app.Controller.annadirHabilidades();
        return app;
    }

    private static void RollWeapon(HeadlessApp app, int attack, int damage) =>
        app.Controller.lanzarWeapon(["0", "Sword", attack.ToString(), "0", "0", damage.ToString()]);

    /// <summary>The controls and texts of a panel that must never overlap one another, with their names.</summary>
    private static List<Node> Parts(DicePanel panel)
    {
        var parts = new List<Node> { panel.Title, panel.Scroll };
        parts.AddRange(panel.Box.Children.OfType<Button>().Where(b => b.Visible));
        return parts;
    }

    [Theory]
    // attack dice, damage dice, window width, height
    [InlineData(3, 4, 1366, 768)]
    [InlineData(30, 250, 1366, 768)]
    [InlineData(1000, 1000, 1366, 768)]
    [InlineData(1000, 0, 900, 600)]
    [InlineData(250, 30, 2560, 1440)]
    public void EachPoolHasItsOwnAreaAndThePanelStaysInTheWindow(int attack, int damage, int width, int height)
    {
        var app = Start(width, height);
        RollWeapon(app, attack, damage);
        app.Scene.EnsureLayout();
        var panel = app.Controller.DiceTwo;

        // The dialog lies inside the window; the title, the content and the buttons do not overlap.
        var box = panel.Box.Bounds;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.Right <= app.Scene.CanvasWidth && box.Bottom <= app.Scene.CanvasHeight, $"{box}");
        var parts = Parts(panel);
        foreach (var a in parts)
            foreach (var b in parts)
                if (a != b) Assert.False(a.Bounds.Intersects(b.Bounds), $"{a.Name} overlaps {b.Name}");

        // Within the content: each line is as tall as it wraps at its width, and nothing overlaps anything else.
        var content = panel.Pools.SelectMany(p => new Node?[] { p.Heading, p.Tray, p.Empty, p.Line })
            .OfType<Node>().Where(n => n.Shown && n.Layout.Height > 0).ToList();
        foreach (var pool in panel.Pools.Where(p => p.Line.Text.Length > 0))
        {
            var line = pool.Line;
            var wrapped = new TextLayout(line.Text, line.Bounds.Width, line.Font, DicePanel.LineSize, app.Platform.Text);
            Assert.True(line.Bounds.Height >= wrapped.Height - 0.01f, $"{line.Name}: {wrapped.Lines.Count} lines in {line.Bounds.Height}");
        }
        foreach (var a in content)
            foreach (var b in content)
                if (a != b) Assert.False(a.Layout.Resolve(0, 0).Intersects(b.Layout.Resolve(0, 0)), $"{a.Name} overlaps {b.Name}");

        // Every die is readable and every one can be scrolled to.
        var dice = DiceTray.Dice(panel.Pools[0].Tray).Concat(DiceTray.Dice(panel.Pools[1].Tray)).ToList();
        Assert.Equal(attack + damage, dice.Count);
        Assert.All(dice, d => Assert.True(d.Layout.Width >= DiceTray.MinDieSize));
        Assert.True(panel.Scroll.Extent >= panel.Pools[1].Line.Layout.Resolve(0, 0).Bottom);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArrowsAndPageKeysScrollTheDiceWhereverTheFocusIsInThePanel(bool secondPanel)
    {
        var app = Start();
        if (secondPanel) RollWeapon(app, 300, 300);
        else app.Controller.lanzarHabilidad(["0", "Brawl", "0", "900"]);
        var panel = secondPanel ? app.Controller.DiceTwo : app.Controller.DiceOne;
        app.Advance(0);
        app.Scene.EnsureLayout();
        Assert.True(panel.Scroll.MaxOffset > 2 * panel.Scroll.Bounds.Height);
        // On a button outside the scrolling view, as the panel opens and after Tab.
        app.Scene.Input.SetFocus(panel.AgainButton);
        var offsets = new List<float>();
        foreach (var key in new[] { Key.Down, Key.Down, Key.Up, Key.PageDown, Key.PageDown, Key.PageUp, Key.Up, Key.PageUp, Key.Up })
        {
            app.Press(key);
            offsets.Add(panel.Scroll.Offset);
        }

        var line = app.Scene.Input.WheelStep;
        var page = panel.Scroll.Bounds.Height * 0.9f;
        Assert.Equal(new[] { line, 2 * line, line, line + page, line + 2 * page, line + page, page, 0, 0 }, offsets.ToArray());
        Assert.True(panel.Overlay.Visible);
        Assert.Same(panel.AgainButton, app.Scene.Input.Focused);
    }

    [Fact]
    public void APanelTooTallForTheWindowScrollsToItsLastLine()
    {
        var app = Start();
        RollWeapon(app, 1000, 1000);
        var panel = app.Controller.DiceTwo;
        app.Scene.EnsureLayout();
        Assert.True(panel.Scroll.MaxOffset > 0);

        for (var i = 0; i < 400 && panel.Scroll.Offset < panel.Scroll.MaxOffset; i++) app.Wheel(panel.Scroll, 3);

        var damage = panel.Pools[1].Line;
        Assert.True(damage.Bounds.Bottom <= panel.Scroll.Bounds.Bottom + 0.5f, "the damage line stays below the view");
        Assert.True(damage.Bounds.Y >= panel.Scroll.Bounds.Y - damage.Bounds.Height);
    }

    [Fact]
    public void ThePanelFollowsTheWindowWhileItIsOpen()
    {
        var app = Start(1920, 1080);
        RollWeapon(app, 250, 250);
        app.Scene.EnsureLayout();
        var wide = app.Controller.DiceTwo.Box.Bounds;

        app.Host.Resize(900, 600);

        var box = app.Controller.DiceTwo.Box.Bounds;
        Assert.True(box.Right <= app.Scene.CanvasWidth && box.Bottom <= app.Scene.CanvasHeight, $"{box} in {app.Scene.CanvasWidth}");
        Assert.NotEqual(wide.Width, box.Width);
        Assert.Equal(500, DiceTray.Dice(app.Controller.DiceTwo.Pools[0].Tray).Count() + DiceTray.Dice(app.Controller.DiceTwo.Pools[1].Tray).Count());
    }

    [Fact]
    public void SortingShowsTheHighestFacesFirstAndKeepsTheLineInRollOrder()
    {
        var app = Start(random: new ScriptedRandom(3, 10, 1, 7, 10));
        app.Controller.lanzarHabilidad(["0", "Brawl", "0", "5"]);
        var panel = app.Controller.DiceOne;
        var sort = app.Get<Button>("DadosOrden");
        Assert.Equal(DicePanel.SortCaption, sort.Caption!.Text);

        app.Click(sort);

        Assert.Equal([10, 10, 7, 3, 1], DiceTray.Dice(panel.Pools[0].Tray).Select(d => d.Value));
        Assert.Equal("3 | 10 | 1 | 7 | 10", panel.Pools[0].Line.Text);
        Assert.Equal(DicePanel.RollOrderCaption, sort.Caption.Text);
        // The choice holds for the next roll, until the player turns it back.
        app.Controller.lanzarHabilidad(["0", "Brawl", "0", "3"]);
        Assert.Equal([10, 3, 1], DiceTray.Dice(panel.Pools[0].Tray).Select(d => d.Value));
        app.Click(sort);
        Assert.Equal([3, 10, 1], DiceTray.Dice(panel.Pools[0].Tray).Select(d => d.Value));
    }

    [Theory]
    // attack, damage: the pools with no dice say so; the lines stay empty
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    public void APoolOfNoDiceSaysSo(int attack, int damage)
    {
        var app = Start();
        RollWeapon(app, attack, damage);
        var panel = app.Controller.DiceTwo;

        Assert.Equal("Sword", panel.Title.Text);
        Assert.Equal([attack == 0, damage == 0], panel.Pools.Select(p => p.Empty.Visible));
        Assert.All(panel.Pools.Where(p => p.Empty.Visible), p =>
        {
            Assert.Equal(DicePanel.NoDiceText, p.Empty.Text);
            Assert.Equal("", p.Line.Text);
        });
        // The panel's first three labels keep their places: title, attack line, damage line.
        Assert.Equal(["Sword", panel.Pools[0].Line.Text, panel.Pools[1].Line.Text], SheetSession.Texts(app.Controller.canvasDados2).Take(3));
    }

    [Fact]
    public void ASingleDieRollHasNothingToSort()
    {
        var app = Start();
        app.Controller.lanzarHabilidad(["0", "Luck", "0", "1"]);
        Assert.False(app.Get<Button>("DadosOrden").Visible);
        app.Controller.lanzarHabilidad(["0", "Luck", "0", "0"]);
        Assert.True(app.Get<Label>("DadosVacio").Visible);
        Assert.Equal(["Luck", ""], SheetSession.Texts(app.Controller.canvasDados).Take(2));
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _dir.Dispose();
    }
}
