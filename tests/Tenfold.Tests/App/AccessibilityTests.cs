/*
 * Drives the app through an AccessibleTree built over its scene and checks what an assistive
 * client would read, do and be told. Most tests start the app on a temporary data folder, bring up
 * a page, panel or dialog, look elements up by role and name, and act on them with DoAction,
 * SelectChild or SetText, mixed with plain clicks and keys. The lookup helpers skip nodes that are
 * not visible, so a page must be shown before its controls can be found. Where events matter, a
 * list is subscribed to the tree's Changed event and emptied between steps, so that an assertion
 * sees only what the latest step raised.
 */
using Tenfold.App;
using Tenfold.Dice;
using Tenfold.Ui.Accessibility;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// The app through its accessibility tree: every control a player can reach on the main menu and the
/// attributes tab has a role and a name; a character is made, a rating toggled and read, a roll read, the
/// message box read as an alert, all through the tree's actions.
/// </summary>
public class AccessibilityTests
{
    /// <summary>
    /// Takes a snapshot with ToList, so the result does not follow later changes to the scene; call
    /// it again after opening another page.
    /// </summary>
    private static List<AccessibleElement> Focusable(AccessibleTree tree) =>
        tree.WalkMade().Where(e => e.Has(AccessibleStates.Focusable) && e.Node.Visible).ToList();

    private static void AssertAllNamed(AccessibleTree tree)
    {
        // Checks the controls in view at the moment of the call, so it has to be called again for
        // each page.
        var controls = Focusable(tree);
        // Assert.Empty and Assert.All both pass on an empty collection, so without this check a
        // tree that shows no controls would count as fully named.
        Assert.NotEmpty(controls);
        // Collects the nodes rather than counting them, so a failure prints which controls lack a
        // name.
        var unnamed = controls.Where(e => string.IsNullOrWhiteSpace(e.Name)).Select(e => e.Node.ToString()).ToList();
        Assert.Empty(unnamed);
        // A focusable control that still reports the Panel role tells a reader nothing of what it
        // does, so that role counts as missing here.
        Assert.All(controls, e => Assert.NotEqual(AccessibleRole.Panel, e.Role));
    }

    /// <summary>
    /// Walks up the parent chain from the node until it meets the ancestor or runs out of parents.
    /// </summary>
    private static bool Under(Node ancestor, Node node)
    {
        // The walk starts at the node itself, so a node counts as being under itself.
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// First throws when nothing matches, so a missing or misnamed control fails the test at the
    /// lookup. When several match, the earliest in the tree's walk is taken.
    /// </summary>
    private static AccessibleElement Find(AccessibleTree tree, AccessibleRole role, string name) =>
        tree.WalkMade().First(e => e.Role == role && e.Name == name && e.Node.Visible);

    [Fact]
    public void EveryControlOfTheMainMenuAndTheAttributesTabHasANameAndARole()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        // The same tree serves the menu and then the sheet, which also shows that it keeps up with
        // the scene after a character is opened.
        var tree = new AccessibleTree(app.Scene);
        AssertAllNamed(tree);
        Assert.Contains(Focusable(tree), e => e is { Role: AccessibleRole.PushButton, Name: "New character" });

        Open(app, "Ann");
        AssertAllNamed(tree);
        var strength = tree.ElementFor(app.Get<Node>("Atributo0Punto"));
        Assert.Equal(AccessibleRole.Rating, strength.Role);
        // The digit is left open because the rating comes from the fixture's file; the name, the
        // maximum of 6 and the wording are what is fixed.
        Assert.Matches(@"^Strength: \d of 6$", strength.Text);
    }

    /// <summary>Every list, scroll pane, tab list and rating shown, with no name (as "Role [node]").</summary>
    private static List<string> Unnamed(AccessibleTree tree) =>
        tree.WalkMade().Where(e => e.Node.Visible && string.IsNullOrWhiteSpace(e.Name)
                && e.Role is AccessibleRole.List or AccessibleRole.ScrollPane or AccessibleRole.PageTabList or AccessibleRole.Rating)
            .Select(e => e.Role + " [" + e.Node.Name + "]").ToList();

    [Fact]
    public void EveryListScrollPaneTabListAndRatingAPlayerMeetsIsNamed()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var tree = new AccessibleTree(app.Scene);
        Assert.Empty(Unnamed(tree));
        Assert.Equal("Characters", tree.ElementFor(app.Controller.padrePersonajes).Name);
        // This panel is opened only for its lists and closed again with Escape, so that the walk
        // through the sheet starts from the menu.
        app.Controller.RecentlyDeleted.Open();
        Assert.Empty(Unnamed(tree));
        app.Press(Key.Escape);

        Open(app, "Ann");
        var groups = tree.ElementFor(app.Get<Node>("BarraGruposBotones"));
        Assert.Equal("Groups", groups.Name);
        // Gathers the list names met across the tabs, in the order they are met, for the
        // comparison after the loops.
        var seen = new List<string>();
        for (var g = 0; g < groups.ChildCount; g++)
        {
            Assert.True(groups.SelectChild(g));
            // Two tab lists are visible at a time: the groups and the tabs of the chosen group.
            // Leaving out the groups, Single fails if the previous group's bar is still showing or
            // the new one is not.
            var bar = tree.WalkMade().Single(e => e.Role == AccessibleRole.PageTabList && e != groups && e.Node.Visible);
            Assert.Equal(groups.ChildAt(g)!.Name + " tabs", bar.Name);
            for (var t = 0; t < bar.ChildCount; t++)
            {
                Assert.True(bar.SelectChild(t));
                // Checked again after each selection, because a page's controls count only while
                // they are visible.
                Assert.Empty(Unnamed(tree));
                // The page's scroll view is called by its tab.
                var page = tree.WalkMade().First(e => e.Role == AccessibleRole.ScrollPane && e.Node.Visible && e.Node.Name.EndsWith("Desplazar", StringComparison.Ordinal));
                Assert.Equal(bar.ChildAt(t)!.Name, page.Name);
                // A tab may show no list, or one whose name was already met, so names can repeat
                // here and are reduced with Distinct below.
                seen.AddRange(tree.WalkMade().Where(e => e.Node.Visible && e.Role == AccessibleRole.List).Select(e => e.Name));
            }
        }
        // The order is compared as well as the names, so adding, renaming or moving a list in the
        // sheet means changing this line.
        Assert.Equal(["Abilities", "Backgrounds", "Powers", "Virtues", "Traits", "Rituals", "Weapons"], seen.Distinct());
        // A condition track is read by its heading, its caption after.
        var health = tree.ElementFor(app.Get<Node>("Pista0Casilla"));
        // Name and description are compared as one tuple, so swapping the heading and the caption
        // fails too.
        Assert.Equal(("Health", "Mark one box for each level of harm taken"), (health.Name, health.Description));
        Assert.Matches(@"^Health: \d of 7$", health.ValueText);

        // The dice panel after a roll and the History panel name their lists too.
        Assert.True(groups.SelectChild(1));
        // Group 1 has to be selected first: its tab bar is named "Traits tabs" and Find sees it
        // only while it is visible.
        Assert.True(Find(tree, AccessibleRole.PageTabList, "Traits tabs").SelectChild(0));
        Assert.True(Find(tree, AccessibleRole.PushButton, "Roll Strength").DoAction(0));
        Assert.Empty(Unnamed(tree));
        app.Press(Key.Escape);
        // Leaves the sheet for the menu and goes through the character's own menu to History,
        // since that panel is reached from there and not from the open sheet.
        app.Click(app.Get<Button>("BotonAtras"));
        app.Click(app.Scene.FindByTag(Tenfold.Sheet.RowKinds.CharacterButtonTag).First());
        app.Click(app.Get<Button>("MenuPersonajeHistoria"));
        Assert.Empty(Unnamed(tree));
    }

    [Fact]
    public void ACharacterRowReadsItsNameWithItsSecondLineAndTheSortDropDownReordersThem()
    {
        using var dir = new TempDataDir();
        // Bo is added before Ann so that the order of adding and the order by name differ;
        // otherwise the sort below could do nothing and still pass.
        var app = StartWith(dir, ("Bo", "full.data"), ("Ann", "full.data"));
        var tree = new AccessibleTree(app.Scene);
        var list = tree.ElementFor(app.Controller.padrePersonajes);
        Assert.Equal(["Bo", "Ann"], list.Children.Select(r => r.Name));
        foreach (var row in list.Children)
        {
            // The expected text is read from the row's own detail label, so the test does not
            // depend on how that line is worded.
            var shown = ((Button)row.Node).GetLabels().Single(l => l.Name == GameManager.CharacterDetailName).Text;
            Assert.False(string.IsNullOrWhiteSpace(shown));
            Assert.Equal((AccessibleRole.PushButton, shown), (row.Role, row.Description));
            // The second line is said once, as the description: no child repeats it.
            Assert.Empty(row.Children);
        }

        var sort = Find(tree, AccessibleRole.ComboBox, "Sort the characters");
        Assert.Equal("Order added", sort.Text);
        // The drop-down has one child, the list of options, and the options are that list's
        // children; selecting is done on the list and not on the drop-down.
        var options = Assert.Single(sort.Children);
        Assert.Equal(["Order added", "By name", "Last saved first"], options.Children.Select(o => o.Name));
        Assert.True(options.SelectChild(1));
        Assert.Equal("By name", sort.Text);
        // The children are read again from the element fetched before the sort, so that element
        // must reflect the new order.
        Assert.Equal(["Ann", "Bo"], list.Children.Select(r => r.Name));
    }

    [Fact]
    public void TheFocusedControlsExtentsFollowTheTextSizeAndTheWindow()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var tree = new AccessibleTree(app.Scene);
        app.Press(Key.Tab);
        var focused = tree.Focused!;
        Assert.Equal("New character", focused.Name);
        // The origin (0, 0) leaves out the window's place on the screen, so these extents are
        // relative to the window and can be compared with one another.
        var before = Tenfold.Desktop.Accessibility.AtSpiBridge.PixelExtents(app.Scene, focused, (0, 0));
        Assert.True(before.W > 0 && before.H > 0);

        app.Press(Key.Plus, KeyMods.Ctrl);
        // The element must be the same object after the text grows: a client holding it would
        // otherwise lose its focus, and the extents below would belong to a stale element.
        Assert.Same(focused, tree.Focused);
        var larger = Tenfold.Desktop.Accessibility.AtSpiBridge.PixelExtents(app.Scene, focused, (0, 0));
        Assert.True(larger.W > before.W && larger.H > before.H, $"{before} then {larger}");
        // On screen the window's corner is added.
        Assert.Equal((larger.X + 100, larger.Y + 50), Tenfold.Desktop.Accessibility.AtSpiBridge.PixelExtents(app.Scene, focused, (100, 50)) is var s ? (s.X, s.Y) : default);

        // A narrower window reflows the menu's column: the control moves and narrows with it.
        app.Host.Resize(900, 768);
        var narrow = Tenfold.Desktop.Accessibility.AtSpiBridge.PixelExtents(app.Scene, focused, (0, 0));
        // The tuples differ as soon as either the left edge or the width changes.
        Assert.NotEqual((larger.X, larger.W), (narrow.X, narrow.W));
        // The right edge is the left edge plus the width, and it has to stay within the 900 pixels
        // of the resized window.
        Assert.True(narrow.X + narrow.W <= 900, narrow.ToString());
    }

    [Fact]
    public void ADiceDialogHoldsTheFocusWhileUpAndTheRollButtonHasItBackAfter()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        Open(app, "Ann");
        app.Controller.abrirGlobalAtri();
        var tree = new AccessibleTree(app.Scene);
        var events = new List<AccessibleEvent>();
        tree.Changed += events.Add;
        // Fetched before the dialog opens and kept, so the same element can be checked for losing
        // the focus and later for getting it back.
        var roll = Find(tree, AccessibleRole.PushButton, "Roll Strength");

        // The panel keeps no control focused: the keys go to the dialog, and a client is told the dialog has the focus.
        Assert.True(roll.DoAction(0));
        var dialog = tree.Scope!;
        // Last is used because other focus moves may come before it; what counts is where the
        // client is told the focus ended up.
        Assert.Equal(dialog, events.Last(e => e.Change == AccessibleChange.FocusMoved).Element);
        Assert.Same(dialog, tree.Focused);
        Assert.True(dialog.Has(AccessibleStates.Focused | AccessibleStates.Focusable));
        Assert.False(roll.Has(AccessibleStates.Focused));
        // What the dialog holds is read where a reader sums it up: the roll's line is no scroll pane's.
        var line = tree.WalkMade().Single(e => e.Role == AccessibleRole.Label && e.Name.StartsWith("Strength", StringComparison.Ordinal) && e.Name.Contains(';', StringComparison.Ordinal));
        // The label is picked out by its pool name and the semicolon before the count of tens,
        // then its chain of parents is searched.
        Assert.DoesNotContain(Ancestors(line), a => a.Role == AccessibleRole.ScrollPane);

        // Escape closes it; the focus the router gives back to the roll button after the key is announced too.
        events.Clear();
        app.Press(Key.Escape);
        Assert.Null(tree.Scope);
        // The events were cleared before the key was pressed, so this move belongs to the closing
        // and not to the roll.
        Assert.Equal(roll, events.Last(e => e.Change == AccessibleChange.FocusMoved).Element);
        Assert.True(roll.Has(AccessibleStates.Focused));
        Assert.Contains(events, e => e is { Change: AccessibleChange.StateChanged, State: AccessibleStates.Focused, On: true } && e.Element == roll);
        // The tabs it covered were chosen all along: their lists announce no new selection when it goes.
        Assert.DoesNotContain(events, e => e.Change == AccessibleChange.SelectionChanged || e.State == AccessibleStates.Selected);
    }

    /// <summary>
    /// Yields the parents from the nearest outwards and leaves out the element itself.
    /// </summary>
    private static IEnumerable<AccessibleElement> Ancestors(AccessibleElement e)
    {
        for (var p = e.Parent; p != null; p = p.Parent) yield return p;
    }

    [Fact]
    public void ARatingsValueGoesInWordsAsItsValueTextAndNotOnItsDots()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        Open(app, "Ann");
        app.Controller.abrirGlobalAtri();
        var tree = new AccessibleTree(app.Scene);
        var strength = tree.ElementFor(app.Get<Node>("Atributo0Punto"));
        var words = strength.ValueText!;
        Assert.Matches(@"^Strength: \d of 6$", words);
        // The bridge has to pass on exactly the words the element gives, so the expected pair is
        // built from ValueText and not from a literal.
        Assert.Contains(("valuetext", words), Tenfold.Desktop.Accessibility.AtSpiBridge.Attributes(strength));
        var dot = strength.ChildAt(0)!;
        Assert.DoesNotContain(Tenfold.Desktop.Accessibility.AtSpiBridge.Attributes(dot), a => a.Key == "valuetext");
        // Child 0 is the dot called "Strength 1": indexes start at 0, the names at 1.
        Assert.Equal(("Strength 1", ""), (dot.Name, dot.Description));
    }

    [Fact]
    public void ACharacterIsMadeARatingToggledAndARollReadThroughTheTree()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir);
        var tree = new AccessibleTree(app.Scene);
        var events = new List<AccessibleEvent>();
        tree.Changed += events.Add;

        Assert.True(Find(tree, AccessibleRole.PushButton, "New character").DoAction(0));
        var dialog = tree.Scope!;
        Assert.Equal(AccessibleRole.Dialog, dialog.Role);
        var entry = tree.WalkMade().First(e => e.Role == AccessibleRole.Entry);
        Assert.True(entry.SetText("Mira Vell"));
        Assert.True(tree.WalkMade().First(e => e.Role == AccessibleRole.PushButton && e.Name == "Create").DoAction(0));
        Assert.Null(tree.Scope);
        // Creating must also have written the character's file. On failure the message shows the
        // folder's entries, the app's message and the last five log lines.
        Assert.True(File.Exists(Tenfold.Sheet.CharacterNames.PathFor(dir.Path, "Mira Vell")), string.Join(",", Directory.GetFileSystemEntries(dir.Path)) + " / " + app.Message + " / " + string.Join("\n", app.Log.TakeLast(5)));

        // The sheet's group and tab through their page tabs.
        Assert.True(Find(tree, AccessibleRole.PageTab, "Traits").DoAction(0));
        var attributesTab = Find(tree, AccessibleRole.PageTab, "Attributes");
        // The tab may already be the selected one, in which case the action is skipped; the next
        // line checks the outcome either way.
        Assert.True(attributesTab.Has(AccessibleStates.Selected) || attributesTab.DoAction(0));
        Assert.True(attributesTab.Has(AccessibleStates.Selected));
        var strength = Find(tree, AccessibleRole.Rating, "Strength");
        var before = strength.Rating!.Value.Current;
        // The current value is the index of the first dot above the rating, as children count from
        // 0: at a rating of 1, index 1 is the second dot and toggling it gives 2. The rating must
        // therefore start below 6.
        var dot = strength.ChildAt(before)!;
        Assert.Equal(AccessibleRole.ToggleButton, dot.Role);
        Assert.True(dot.DoAction(0));
        Assert.Equal(before + 1, strength.Rating!.Value.Current);
        Assert.Equal($"Strength: {before + 1} of 6", strength.Text);
        Assert.Contains(events, e => e.Change == AccessibleChange.ValueChanged && e.Element == strength);

        events.Clear();
        Assert.True(Find(tree, AccessibleRole.PushButton, "Roll Strength").DoAction(0));
        // Single also fails if the result is announced twice, which a listener would hear as two
        // rolls.
        var said = Assert.Single(events, e => e.Change == AccessibleChange.Announcement && e.Element!.Node is Label { Name: "DadosResultado" or not null } && e.Text.StartsWith("Strength", StringComparison.Ordinal));
        // The faces are random, so only the shape is checked: numbers parted by commas, then the
        // counts of tens and ones in words, with the plural optional.
        Assert.Matches(@"^Strength.*: (\d+, )*\d+; \w+ 10s?, \w+ 1s?$", said.Text);
        Assert.Equal(AccessibleRole.Dialog, tree.Scope!.Role);
    }

    [Fact]
    public void AMessageBoxIsAnAlertAndItsWordsAreItsName()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var tree = new AccessibleTree(app.Scene);
        var events = new List<AccessibleEvent>();
        tree.Changed += events.Add;
        app.Controller.mostrarMensaje("Error: 104");
        app.Press(Key.Tab);
        var alert = tree.Scope!;
        Assert.Equal((AccessibleRole.Alert, "Error: 104"), (alert.Role, alert.Name));
        // The client must be told of the change of scope with the alert as its element, and not
        // just find it when it asks.
        Assert.Contains(events, e => e.Change == AccessibleChange.ScopeChanged && e.Element == alert && e.On);
        Assert.Single(tree.Root.Children);
    }

    /// <summary>
    /// The rows fix how the parts are joined. A pool that already opens the make-up is not said
    /// twice, and an empty part leaves no stray colon. The number of dice comes from the wording
    /// and not from the faces: "6 dice" with the one face 5 still reads as 6. One takes the
    /// singular, none and two the plural.
    /// </summary>
    [Theory]
    [InlineData("Strength", "8 dice", new[] { 10, 7, 1, 4, 10, 3, 6, 2 }, "Strength: 8 dice: 10, 7, 1, 4, 10, 3, 6, 2; two 10s, one 1")]
    [InlineData("Attack: 6 dice", "", new[] { 5 }, "Attack: 6 dice: 5; no 10s, no 1s")]
    [InlineData("Strength", "Strength 3 = 3 dice", new[] { 6, 6, 1 }, "Strength 3 = 3 dice: 6, 6, 1; no 10s, one 1")]
    [InlineData("Brawl", "Brawl 2 + Dexterity 3 = 5 dice", new[] { 10 }, "Brawl 2 + Dexterity 3 = 5 dice: 10; one 10, no 1s")]
    [InlineData("", "4 dice", new[] { 2 }, "4 dice: 2; no 10s, no 1s")]
    public void ARollIsSpokenWithItsFacesAndItsTensAndOnes(string pool, string makeUp, int[] faces, string spoken) =>
        Assert.Equal(spoken, DiceWords.Spoken(pool, makeUp, faces));

    [Fact]
    public void AVersionShownReadOnlyIsReadThroughItsBannerAndNothingOfItCanBeWorked()
    {
        using var h = new Tenfold.Tests.History.HistoryFixture();
        h.Open();
        h.EditAndSave("one");
        // Goes back to the menu, because the history is opened from the character's menu.
        h.Gm.atrasPersonaje();
        var tree = new AccessibleTree(h.App.Scene);
        h.App.Click(h.App.Scene.FindByTag(Tenfold.Sheet.RowKinds.CharacterButtonTag).First(b => b.GetLabels()[0].Text == Tenfold.Tests.History.HistoryFixture.Name));
        h.App.Click(h.App.Get<Button>("MenuPersonajeHistoria"));
        h.SettleSummaries();
        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[0]);
        Assert.True(h.Gm.IsViewingVersion);
        // Taken once the version is showing, so the comparison at the end covers everything done
        // while viewing it.
        var onDisk = File.ReadAllBytes(h.FileOf());

        // The banner's controls and the sheet's tabs are in the tree; the header the banner covers is not.
        Assert.Contains(tree.WalkMade(), e => e is { Role: AccessibleRole.PushButton, Name: "Restore this version" });
        Assert.DoesNotContain(tree.WalkMade(), e => e.Node.Name == "BotonGuardar");
        Assert.DoesNotContain(tree.WalkMade(), e => e.Node.Name == "Cabecera");
        // The banner has to stay workable while the pages below it are read only.
        Assert.False(Find(tree, AccessibleRole.PushButton, "Restore this version").Has(AccessibleStates.ReadOnly));
        var groups = tree.ElementFor(h.App.Get<Node>("BarraGruposBotones"));
        Assert.Equal(AccessibleRole.PageTabList, groups.Role);
        Assert.True(groups.SelectChild(1));
        Assert.True(h.Gm.canvasGlobalAttri.Visible);
        // Changing the group must not drop out of the version view, or the checks below would run
        // on the live sheet.
        Assert.True(h.Gm.IsViewingVersion);

        // The version's pages are read: read only, none editable or focusable, and nothing in them can be worked.
        var strength = Find(tree, AccessibleRole.Rating, "Strength");
        Assert.Matches(@"^Strength: \d of 6$", strength.Text);
        // Tabs and tab lists are left out because they still work while a version is shown, as the
        // group selection above relies on.
        var page = tree.WalkMade().Where(e => e.Node.Visible && Under(h.Gm.canvasGlobalAttri, e.Node)
            && e.Role is not (AccessibleRole.PageTab or AccessibleRole.PageTabList)).ToList();
        Assert.NotEmpty(page);
        Assert.All(page, e => Assert.True(e.Has(AccessibleStates.ReadOnly), e.ToString()));
        Assert.All(page, e => Assert.False(e.Has(AccessibleStates.Editable) || e.Has(AccessibleStates.Focusable), e.ToString()));
        var before = strength.Rating;
        // A refused action returns false; the rating is compared afterwards as well, so a refusal
        // that still changed the value would be caught.
        Assert.False(strength.ChildAt(0)!.DoAction(0));
        Assert.False(Find(tree, AccessibleRole.PushButton, "Roll Strength").DoAction(0));
        Assert.Equal(before, strength.Rating);

        // "Back" leaves the version through the tree; nothing was written.
        Assert.True(Find(tree, AccessibleRole.PushButton, "Back").DoAction(0));
        Assert.False(h.Gm.IsViewingVersion);
        // Compares the bytes, so even a rewrite that changed only line ends or order would show.
        Assert.Equal(onDisk, File.ReadAllBytes(h.FileOf()));
    }
}
