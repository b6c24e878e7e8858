/*
 * Checks which control has the keyboard focus and which keys reach it, on a page with an overlay
 * that can be shown over it. Tests move the focus with Tab or a click, press keys, and read the
 * focused name or the events the controls recorded. A modal overlay confines Tab and cuts the page
 * behind it off from keys. Keys that no control uses go on to handlers added to the scene's input.
 * Many checks count Tab presses, so the order in which the sheet adds its controls matters.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

public class FocusTests
{
    /// <summary>
    /// A sheet with every kind of control, a hidden panel, a non-focusable button and an overlay (hidden at first)
    /// (modal) holding an input and two buttons over a backdrop.
    /// </summary>
    private sealed class Sheet : IDisposable
    {
        public readonly TestScene S = new();
        public readonly Node Overlay;
        public readonly List<string> Events = new();

        public Sheet()
        {
            var page = S.Add(new Panel("page", Surface.Background));
            page.Layout.Fill();
            TestScene.Place(page, new TextInput("name"), 0, 0, 500, 100);
            // The three controls sit in one group so that a test can dim them together; Tab still
            // takes them in line with the page's other controls.
            var group = TestScene.Place(page, new Node("group"), 0, 200, 1000, 400);
            TestScene.Place(group, new Toggle("dot1"), 0, 0, 100, 100).OnChanged(on => Events.Add($"dot1:{on}"));
            TestScene.Place(group, new Dropdown("attr", "none", "Strength", "Dexterity"), 200, 0, 300, 100);
            TestScene.Place(group, new Button("Roll", "roll"), 600, 0, 300, 100).OnClick(() => Events.Add("roll"));
            var hidden = TestScene.Place(page, new Node("hidden") { Shown = false }, 0, 700, 500, 100);
            TestScene.Place(hidden, new TextInput("secret"), 0, 0, 500, 100);
            TestScene.Place(page, new Button("", "decor") { Focusable = false }, 0, 900, 100, 100);
            TestScene.Place(page, new TextInput("notes", multiline: true), 0, 1000, 800, 300);

            Overlay = S.Add(new Node("overlay") { Shown = false, IsModal = true });
            Overlay.Layout.Fill();
            Overlay.Add(new Panel("backdrop", Surface.Backdrop)).Layout.Fill();
            var dialog = TestScene.Place(Overlay, new Panel("dialog", Surface.Dialog), 200, 500, 700, 500);
            TestScene.Place(dialog, new TextInput("newName"), 50, 50, 600, 100);
            TestScene.Place(dialog, new Button("Cancel", "cancel"), 50, 300, 250, 100).OnClick(() => Events.Add("cancel"));
            TestScene.Place(dialog, new Button("Create", "create"), 400, 300, 250, 100).OnClick(() => Events.Add("create"));
            S.Host.Start();
        }

        /// <summary>
        /// Presses Tab the given number of times and returns the name focused after each press, "-"
        /// where nothing is. It goes on from the present focus, so successive walks in a test add
        /// up.
        /// </summary>
        public List<string> Walk(int presses, KeyMods mods = KeyMods.None)
        {
            var seen = new List<string>();
            for (var i = 0; i < presses; i++)
            {
                S.Host.Press(Key.Tab, mods);
                seen.Add(S.Host.Focused?.Name ?? "-");
            }
            return seen;
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void TabVisitsEveryVisibleControlInHierarchyOrderAndWraps()
    {
        using var sheet = new Sheet();
        // With no focus yet, the first Tab takes the first control. "secret" is left out because
        // its parent is hidden, and "decor" because it is not focusable. Tab also leaves the
        // multiline "notes" instead of being typed into it.
        Assert.Equal(["name", "dot1", "attr", "roll", "notes", "name"], sheet.Walk(6));
    }

    [Fact]
    public void TabPassesADimmedPartAndComesBackToItOnceItIsNot()
    {
        using var sheet = new Sheet();
        var group = sheet.S.Host.Get<Node>("group");
        group.Dimmed = true;
        Assert.Equal(["name", "notes", "name"], sheet.Walk(3));
        group.Dimmed = false;
        // The walk above ended on "name", so the next three stops are the group's own controls.
        Assert.Equal(["dot1", "attr", "roll"], sheet.Walk(3));
    }

    [Fact]
    public void ShiftTabGoesBackwards()
    {
        using var sheet = new Sheet();
        // With no focus yet, going backwards starts from the last control.
        Assert.Equal(["notes", "roll", "attr", "dot1", "name", "notes"], sheet.Walk(6, KeyMods.Shift));
    }

    [Fact]
    public void TabStaysInsideTheTopmostOverlay()
    {
        using var sheet = new Sheet();
        sheet.Walk(2);   // focus somewhere on the page
        sheet.Overlay.Shown = true;
        // The focus was on "dot1", outside the overlay, so the first Tab enters at the overlay's
        // first control; the fourth wraps round to it.
        Assert.Equal(["newName", "cancel", "create", "newName"], sheet.Walk(4));
        // Going back from "newName" wraps to the overlay's last button, not out to the page.
        Assert.Equal(["create", "cancel"], sheet.Walk(2, KeyMods.Shift));
        sheet.Overlay.Shown = false;
        sheet.S.Host.Advance(0);
        // The focus does not stay on a hidden control: it comes back to where it was before the overlay.
        Assert.Equal("dot1", sheet.S.Host.Focused?.Name);
        // The order goes on from "dot1", as if the overlay had not been there.
        Assert.Equal(["attr"], sheet.Walk(1));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceActivatesAFocusedButtonOrToggle(Key key)
    {
        using var sheet = new Sheet();
        sheet.Walk(2);                 // dot1
        sheet.S.Host.Press(key);
        // Activating "dot1" leaves the focus on it, so two more presses pass "attr" and stop at
        // "roll".
        sheet.Walk(2);                 // roll
        sheet.S.Host.Press(key);
        Assert.Equal(["dot1:True", "roll"], sheet.Events);
        Assert.True(sheet.S.Host.Get<Toggle>("dot1").IsOn);
    }

    [Fact]
    public void ClickingAControlFocusesItAndClickingEmptySpaceDropsTheFocus()
    {
        using var sheet = new Sheet();
        var h = sheet.S.Host;
        h.Click(h.Get<Toggle>("dot1"));
        Assert.Same(h.Get<Toggle>("dot1"), h.Focused);
        h.Click(h.Get<Button>("decor"));   // a button that takes no focus leaves it where it was
        Assert.Same(h.Get<Toggle>("dot1"), h.Focused);
        // A point below all the controls, which end at 1300 with "notes", so only the bare page is
        // hit.
        h.ClickAt(1000, 1800);
        Assert.Null(h.Focused);
        Assert.Equal(["dot1:True"], sheet.Events);
    }

    [Fact]
    public void AControlFocusedBeforeAnOverlayOpenedTakesNoMoreKeys()
    {
        using var sheet = new Sheet();
        var h = sheet.S.Host;
        sheet.Walk(4);   // roll
        sheet.Overlay.Shown = true;
        // Neither key may press "roll" behind the overlay, nor one of the overlay's buttons, since
        // none of them has been focused. The old focus is dropped, not just ignored.
        h.Press(Key.Enter);
        h.Press(Key.Space);
        Assert.Empty(sheet.Events);
        Assert.Null(h.Focused);

        // The same for typed text: the overlay has to be hidden for the click to reach "name",
        // then shown again before typing.
        sheet.Overlay.Shown = false;
        h.Click(h.Get<TextInput>("name"));
        sheet.Overlay.Shown = true;
        h.Type("typed behind the dialog");
        Assert.Equal("", h.Get<TextInput>("name").Text);
    }

    [Fact]
    public void KeysNoControlUsesGoToTheKeyHandlersNewestFirstAndAFailingOneIsLogged()
    {
        using var sheet = new Sheet();
        var seen = new List<string>();
        sheet.S.Scene.Input.AddKeyHandler((k, _) => { seen.Add("old:" + k); return k == Key.Escape; });
        sheet.S.Scene.Input.AddKeyHandler((k, _) => { seen.Add("new:" + k); return k == Key.Enter; });
        // The newest handler, so it is asked first. It records nothing in the list, and returns
        // false for keys other than S.
        sheet.S.Scene.Input.AddKeyHandler((k, _) => k == Key.S ? throw new InvalidOperationException("handler broke") : false);

        sheet.S.Host.Press(Key.Escape);
        sheet.S.Host.Press(Key.Enter);
        sheet.S.Host.Press(Key.S, KeyMods.Ctrl);

        // Escape is refused by "new" and reaches "old". Enter is taken by "new", so "old" never
        // sees it. For S the newest handler throws, which is logged and treated as not handled, so
        // the other two are still asked.
        Assert.Equal(["new:Escape", "old:Escape", "new:Enter", "new:S", "old:S"], seen);
        Assert.Contains(sheet.S.Log, l => l.Contains("handler broke"));
    }

    [Fact]
    public void EnterInASingleLineInputEndsTheEditAndStillReachesTheOverlaysConfirmKey()
    {
        using var sheet = new Sheet();
        sheet.Overlay.Shown = true;
        var order = new List<string>();
        // Both callbacks write to one list, so that their order is checked: the edit must end
        // before the confirm handler runs, which can then count on the finished text.
        sheet.S.Host.Get<TextInput>("newName").OnEditEnded(t => order.Add("ended:" + t));
        sheet.S.Scene.Input.AddKeyHandler((k, _) =>
        {
            if (k != Key.Enter) return false;
            order.Add("confirm");
            sheet.Overlay.Shown = false;
            return true;
        });
        // With the overlay shown, the first Tab lands on "newName", so the typed text goes there.
        sheet.S.Host.Press(Key.Tab);
        sheet.S.Host.Type("Ana");
        sheet.S.Host.Press(Key.Enter);
        Assert.Equal(["ended:Ana", "confirm"], order);   // reported once, though the input was then hidden
    }
}
