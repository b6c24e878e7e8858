using Tenfold.App;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>
/// Every screen fits the window at the common desktop sizes: each control the player can press lies on the
/// canvas, and no two of them overlap, so a press always lands on the control under the pointer.
/// </summary>
public class SceneLayoutTests
{
    public static TheoryData<int, int> WindowSizes() => new() { { 1024, 768 }, { 1366, 768 }, { 1920, 1080 }, { 1280, 1024 }, { 640, 1080 }, { 640, 600 } };

    /// <summary>
    /// The "or" words join type patterns, so the IsHitTarget condition applies to all four kinds
    /// and not to Button alone.
    /// </summary>
    private static List<Node> Controls(Node root) =>
        root.Collect<Node>().Where(n => n.IsHitTarget && n is Button or TextInput or Toggle or Dropdown).ToList();

    private static void AssertFits(Tenfold.Ui.Scene.Scene scene, string screen)
    {
        scene.EnsureLayout();
        var canvas = new Rect(0, 0, scene.CanvasWidth, scene.CanvasHeight);
        var controls = Controls(scene.Root);
        Assert.NotEmpty(controls);
        foreach (var c in controls)
        {
            var b = c.Bounds;
            Assert.True(b.Width > 0 && b.Height > 0, $"{screen}: {c} has no size");
            Assert.True(b.X >= 0 && b.Right <= canvas.Right + 0.01f, $"{screen}: {c} at {b} leaves the {canvas.Width:0}-unit-wide canvas");
            // A page lower than the window scrolls under the bars: what lies in a scroll view lies in what it scrolls.
            var within = canvas;
            for (var n = c.Parent; n != null; n = n.Parent)
                if (n is ScrollView sv) { within = sv.Content.Bounds; break; }
            Assert.True(b.Y >= within.Y - 0.01f && b.Bottom <= within.Bottom + 0.01f, $"{screen}: {c} at {b} is out of reach below {within}");
        }
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Bounds.Intersects(controls[j].Bounds),
                    $"{screen}: {controls[i]} {controls[i].Bounds} overlaps {controls[j]} {controls[j].Bounds}");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryTabFitsTheWindowWithoutOverlappingControls(int width, int height)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(new HeadlessPlatform(dir.Path), width, height);
        var gm = app.Controller;
        AssertFits(app.Scene, "main menu");
        gm.abrirCrearPersonaje();
        app.Type("Mira");
        gm.crearPersonaje();
        // One row in every list, so the row templates are laid out too.
        foreach (var add in new Action[] { gm.annadirHabilidades, gm.annadirBackground, gm.annadirDisciplina, gm.annadirVirtud, gm.annadirOtrosTraits, gm.annadirRitual, gm.annadirWeapon })
        {
            Panels.ShowWholeSheet(gm);
            add();
        }
        gm.abrirPerData();
        gm.abrirAtributos();
        gm.abrirWeapon();

        foreach (var tab in Panels.EveryTab(app)) AssertFits(app.Scene, $"{tab} at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryOverlayFitsTheWindowAndCoversWhatLiesUnderIt(int width, int height)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(new HeadlessPlatform(dir.Path), width, height);
        var gm = app.Controller;
        Panels.OpenSheetInStartState(gm);
        var overlays = Panels.EditorOverlays(gm)
            .Concat([gm.canvasCrear, gm.canvasMenuPersonaje, gm.ConfirmDeletePanel, gm.canvasMensaje, gm.canvasDados, gm.canvasDados2, gm.canvasAjustes]);
        // An overlay whose parent is not a group is checked with canvasGlobalData showing beneath
        // it.
        foreach (var overlay in overlays)
        {
            overlay.Shown = true;
            // The confirmation lies inside the character menu and would not be visible without its
            // parent.
            if (overlay == gm.ConfirmDeletePanel) gm.canvasMenuPersonaje.Shown = true;
            // An editor opens over its own group, the one group shown.
            foreach (var g in Panels.Groups(gm)) g.Shown = g == overlay.Parent || !Panels.Groups(gm).Contains(overlay.Parent!) && g == gm.canvasGlobalData;
            app.Scene.EnsureLayout();
            // Each overlay must have exactly one dialog box and one backdrop as direct children,
            // or Single throws.
            var box = overlay.Children.OfType<Panel>().Single(p => p.Surface == Surface.Dialog);
            var backdrop = overlay.Children.OfType<Panel>().Single(p => p.Surface == Surface.Backdrop);
            // What the window shows: the whole canvas, or in a window below the smallest scale the part in view.
            var view = app.Scene.View;
            Assert.Equal(app.Scene.ViewScrolls ? view : new Rect(0, 0, app.Scene.CanvasWidth, app.Scene.CanvasHeight), backdrop.Bounds);
            Assert.True(box.Bounds.X >= view.X && box.Bounds.Y >= view.Y && box.Bounds.Right <= view.Right && box.Bounds.Bottom <= view.Bottom,
                $"{overlay.Name}'s box {box.Bounds} leaves the window");
            // Only the controls inside the box are collected, so those of the sheet beneath do not
            // count.
            var controls = Controls(box);
            Assert.NotEmpty(controls);
            Assert.All(controls, c => Assert.True(c.Bounds.X >= box.Bounds.X && c.Bounds.Right <= box.Bounds.Right + 0.01f
                && c.Bounds.Y >= box.Bounds.Y && c.Bounds.Bottom <= box.Bounds.Bottom + 0.01f, $"{c} sticks out of {overlay.Name}"));
            // Whatever lies under the box's centre, the overlay takes the press.
            var (x, y) = app.Host.CentreOf(box);
            var hit = app.Scene.Input.HitTest(x, y);
            Assert.True(hit != null, $"Nothing takes a press on {overlay.Name}");
            // Climbs from the node that was hit to the overlay. Hitting the overlay itself passes
            // at once, while reaching a node with no parent means the press went to something
            // outside it.
            for (var n = hit; n != overlay; n = n.Parent)
                Assert.True(n.Parent != null, $"{hit} under {overlay.Name}'s centre is not part of it");
            // Hiding the overlay again, and the character menu that the confirmation needed, keeps
            // it from covering the next one measured.
            overlay.Shown = false;
            gm.canvasMenuPersonaje.Shown = false;
        }
    }
}
