// The scene: the two dice panels. Their title and result labels come first; each pool's dice go in a tray.
using Tenfold.App;
using Tenfold.Dice;
using Tenfold.Ui;
using Tenfold.Ui.Accessibility;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    private static void BuildDice(Node general, GameManager gm)
    {
        // The title is the first text label; the result lines follow it, in the scrolling content, before
        // anything else that has text. Where it all goes is the panel's own arrangement (DicePanel).
        gm.DiceOne = DicePanelNodes(general, "canvasDados", "Dados", gm.cerrarDados, gm.CloseDicePanels, gm.RollOneAgain, content =>
        {
            var line = ResultLine(content, "DadosResultado");
            return [new DicePanel.Pool(line, Tray(content, "DiceFaces"), NoDice(content, "DadosVacio"), null)];
        });
        gm.canvasDados = gm.DiceOne.Overlay;

        gm.DiceTwo = DicePanelNodes(general, "canvasDados2", "Dados2", gm.cerrarDados2, gm.CloseDicePanels, gm.RollTwoAgain, content =>
        {
            // Title, attack line, damage line: the first three labels. The headings follow them in the hierarchy
            // but sit above the dice on screen.
            var attack = ResultLine(content, "Dados2Ataque");
            var damage = ResultLine(content, "Dados2Danno");
            var attackHeading = Make.Heading(content, "Attack", "Dados2AtaqueTitulo", 0, 0, 300);
            var damageHeading = Make.Heading(content, "Damage", "Dados2DannoTitulo", 0, 0, 300);
            return
            [
                new DicePanel.Pool(attack, Tray(content, "DiceFacesAttack"), NoDice(content, "Dados2AtaqueVacio"), attackHeading),
                new DicePanel.Pool(damage, Tray(content, "DiceFacesDamage"), NoDice(content, "Dados2DannoVacio"), damageHeading),
            ];
        });
        gm.canvasDados2 = gm.DiceTwo.Overlay;

        // A dialog sized to the window follows the window.
        var scene = general.Scene;
        if (scene != null)
            scene.CanvasResized += () =>
            {
                if (gm.DiceOne.Overlay.Shown) gm.DiceOne.Arrange();
                if (gm.DiceTwo.Overlay.Shown) gm.DiceTwo.Arrange();
            };
    }

    /// <summary>
    /// A dice overlay: the title, a scroll view whose content <paramref name="pools"/> fills, the close control
    /// at the top right, the sort control at the bottom left, and at the bottom right the close button and "Roll
    /// again", the primary action. The line that says what the pool is made of sits under the title but comes
    /// last in the hierarchy, so the title and the result lines stay the first text labels. Escape runs
    /// <paramref name="cancel"/> (both dice panels close at once, whichever is on top).
    /// </summary>
    private static DicePanel DicePanelNodes(Node general, string name, string prefix, Action close, Action cancel, Action again, Func<Node, DicePanel.Pool[]> pools)
    {
        var overlay = Make.Overlay(general, name, DicePanel.NarrowWidth, 720, out var box, cancel);
        var title = Make.Title(box, "", prefix + "Titulo", Metrics.Pad, 40, DicePanel.NarrowWidth - 2 * Metrics.Pad - Metrics.IconSize - Metrics.Gap);
        var content = new Node(prefix + "Contenido");
        var scroll = Make.Scroll(box, prefix + "Scroll", content, Metrics.Pad, DicePanel.HeaderHeight, DicePanel.NarrowWidth - 2 * Metrics.Pad, 300);
        scroll.BarGutter = ScrollBarGutter;
        // To a screen reader the dice's view is a plain group: a reader that sums up a dialog as it opens reads the
        // labels in it but passes over what lies in scroll panes, and the result lines are what the dialog is for.
        scroll.Named(() => title.Text).WithRole(AccessibleRole.Panel);
        var made = pools(content);
        // The arrows scroll the dice a line at a time and the page keys most of the view, wherever the focus is in the panel.
        var input = general.Scene!.Input;
        overlay.OnCommand(Command.LineUp, () => scroll.ScrollBy(-input.WheelStep));
        overlay.OnCommand(Command.LineDown, () => scroll.ScrollBy(input.WheelStep));
        overlay.OnCommand(Command.PageUp, () => scroll.ScrollBy(-PageOf(scroll)));
        overlay.OnCommand(Command.PageDown, () => scroll.ScrollBy(PageOf(scroll)));
        var closeX = Make.IconButton(box, Icon.Close, prefix + "CerrarX", "Close", close, Metrics.Pad, 43);
        closeX.Layout.H = HAnchor.Right;
        var sort = Make.Button(box, DicePanel.SortCaption, prefix + "Orden", ButtonStyle.Normal, () => { }, Metrics.Pad, Metrics.Pad, 420);
        sort.Layout.V = VAnchor.Bottom;
        var rollAgain = Make.Button(box, DicePanel.AgainCaption, prefix + "Repetir", ButtonStyle.Primary, again, Metrics.Pad, Metrics.Pad, 380);
        rollAgain.Layout.H = HAnchor.Right;
        rollAgain.Layout.V = VAnchor.Bottom;
        var closing = Make.Button(box, "Close", prefix + "Cerrar", ButtonStyle.Normal, close, Metrics.Pad + 380 + Metrics.Gap, Metrics.Pad, 300);
        closing.Layout.H = HAnchor.Right;
        closing.Layout.V = VAnchor.Bottom;
        var makeUp = Make.Text(box, "", prefix + "Composicion", TextStyle.Muted, Metrics.Pad, 128, DicePanel.NarrowWidth - 2 * Metrics.Pad - Metrics.IconSize - Metrics.Gap, DicePanel.MakeUpHeight);
        makeUp.Wrap = false;
        makeUp.Truncate = true;
        makeUp.TipWhenCut = true;
        return new DicePanel(overlay, box, title, makeUp, scroll, sort, rollAgain, made);
    }

    /// <summary>What a page key scrolls: most of the view, so the dice at its edge stay in sight.</summary>
    private static float PageOf(ScrollView scroll) => scroll.Bounds.Height * 0.9f;

    /// <summary>A result line: body text that wraps at its area's width and is as tall as its lines.</summary>
    private static Label ResultLine(Node content, string name)
    {
        var line = Make.Text(content, "", name, TextStyle.Body, 0, 0, 0, 0);
        line.Size = DicePanel.LineSize;
        return line;
    }

    /// <summary>The tray the dice roller fills with one die face per rolled die.</summary>
    private static Node Tray(Node content, string name)
    {
        var tray = new Node(name);
        return content.Add(tray);
    }

    /// <summary>The note shown in place of the dice when a pool has none.</summary>
    private static Label NoDice(Node content, string name)
    {
        var note = Make.Text(content, DicePanel.NoDiceText, name, TextStyle.Muted, 0, 0, 0, 0);
        note.Shown = false;
        return note;
    }
}
