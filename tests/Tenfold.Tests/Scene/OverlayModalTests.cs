using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>
/// Every overlay of the app holds the keyboard as a modal node, and with any two of them up at once the one that
/// holds it is the one drawn last: the one whose dimmed backdrop is the last drawn.
/// </summary>
public class OverlayModalTests
{
    [Fact]
    public void OfAnyTwoOverlaysTheOneDrawnLastHoldsTheKeyboard()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(new HeadlessPlatform(dir.Path));
        var gm = app.Controller;
        gm.canvasMenuPrincipal.Shown = false;
        Panels.ShowWholeSheet(gm);
        var backdrops = app.Scene.Root.SelfAndDescendants().OfType<Panel>().Where(p => p.Surface == Surface.Backdrop).ToList();
        var overlays = backdrops.Select(b => b.Parent!).ToList();
        Assert.Equal(26, overlays.Count);   // eleven editors and fifteen other overlays (History, Recently deleted, Rename, the merge panel and the restore question among them)
        Assert.All(overlays, o => Assert.True(o.IsModal, $"{o} is not modal"));
        Assert.Null(app.Scene.Input.TopModal());

        foreach (var first in overlays)
            foreach (var second in overlays)
            {
                first.Shown = second.Shown = true;
                // Nested overlays (the delete confirmation inside the character menu) show with their parent only.
                var lastBackdrop = app.Scene.Root.Collect<Panel>().LastOrDefault(p => p.Surface == Surface.Backdrop);
                Assert.Same(lastBackdrop?.Parent, app.Scene.Input.TopModal());
                first.Shown = second.Shown = false;
            }
    }
}
