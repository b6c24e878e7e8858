using Tenfold.Ui.Accessibility;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Accessibility;

/// <summary>
/// The accessibility tree over a small hand-built scene: each widget kind's role, name, states and value, the
/// actions that work the controls, the modal scope, rows made only when a client asks, and the changes announced.
/// </summary>
public class AccessibleTreeTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestScene Ts = new();
        public readonly AccessibleTree Tree;
        public readonly List<AccessibleEvent> Events = new();
        public Button Save = null!, Undo = null!, TabA = null!, TabB = null!;
        public Toggle Check = null!;
        public Node Track = null!;
        public Dropdown Pick = null!;
        public TextInput Name = null!;
        public RowList Rows = null!;
        public Node Overlay = null!;
        public Button OverlayOk = null!;
        public Label Status = null!;
        public int Saves, Toggles;
        public int Tab { get; set; }

        public Fixture()
        {
            var root = Ts.Root;
            Save = TestScene.Place(root, new Button("Save", "Save"), 0, 0, 200, 80);
            Save.Clicked += () => Saves++;
            Undo = TestScene.Place(root, new Button("", "Undo", ButtonStyle.Icon, Icon.Undo) { Tooltip = "Undo", Enabled = false }, 220, 0, 80, 80);
            var bar = TestScene.Place(root, new Node("Bar"), 0, 100, 600, 80);
            TabA = TestScene.Place(bar, new Button("Traits", "TabA", ButtonStyle.Tab) { SelectedWhen = () => Tab == 0 }, 0, 0, 200, 80);
            TabB = TestScene.Place(bar, new Button("Gear", "TabB", ButtonStyle.Tab) { SelectedWhen = () => Tab == 1 }.Described("What the character carries"), 220, 0, 200, 80);
            var attr = TestScene.Place(root, new Node("Attr"), 0, 200, 800, 80);
            TestScene.Place(attr, new Label("Strength", "StrengthName"), 0, 0, 200, 80);
            Track = TestScene.Place(attr, new Node("Dots"), 220, 0, 400, 80);
            for (var i = 0; i < 6; i++)
                TestScene.Place(Track, new Toggle("Dot" + i) { IsOn = i < 3 }, i * 60, 0, 50, 50).Changed += _ => Toggles++;
            TestScene.Place(root, new Label("Print empty", "CheckLabel"), 0, 300, 300, 60);
            Check = TestScene.Place(root, new Toggle("Check", ToggleShape.Check), 320, 300, 60, 60);
            TestScene.Place(root, new Label("Attribute", "PickLabel"), 0, 380, 300, 60);
            Pick = TestScene.Place(root, new Dropdown("Pick", "Strength", "Wits"), 320, 380, 300, 80);
            Name = TestScene.Place(root, new TextInput("Name") { Placeholder = "Character name" }, 0, 480, 600, 80);
            Status = TestScene.Place(root, new Label("", "Status").AsLive(), 0, 580, 600, 60);
            TestScene.Place(root, new ImageView("Portrait") { EmptyText = "No portrait" }, 0, 660, 200, 200);
            var content = new Node("Content");
            content.Layout.At(0, 0, 1000, 10000);
            TestScene.Place(root, new ScrollView("Scroll", content), 0, 880, 1000, 300);
            Rows = TestScene.Place(content, new RowList("Rows", "Row", "row", () => RowTemplate, 0), 0, 0, 1000, 10000);
            Rows.AddData(Enumerable.Range(0, 200).Cast<object>().ToList(), MakeRow);
            Overlay = TestScene.Place(root, new Panel("Prompt") { IsModal = true, Shown = false }, 0, 0, 1080, 1920);
            TestScene.Place(Overlay, new Panel("PromptBackdrop", Surface.Backdrop), 0, 0, 1080, 1920);
            var box = TestScene.Place(Overlay, new Panel("PromptBox", Surface.Dialog), 100, 600, 800, 400);
            TestScene.Place(box, new Label("Leave without saving?", "PromptText", TextStyle.Heading), 20, 20, 760, 80);
            OverlayOk = TestScene.Place(box, new Button("Leave", "PromptOk"), 20, 300, 300, 80);
            Tree = new AccessibleTree(Ts.Scene);
            Ts.Host.Advance(0);
        }

        public static Template RowTemplateForTests => RowTemplate;

        private static readonly Template RowTemplate = new("RowTemplate", () =>
        {
            var row = new Node("RowTemplate");
            row.Layout.At(0, 0, 1000, 80);
            TestScene.Place(row, new Label("", "RowName"), 0, 0, 400, 80);
            TestScene.Place(row, new Button("", "RowRemove", ButtonStyle.Icon, Icon.Delete) { Tooltip = "Remove" }, 420, 0, 80, 80);
            return row;
        });

        private static Node MakeRow(object data)
        {
            var row = RowTemplate.Instantiate();
            ((Label)row.Children[0]).Text = "Skill " + data;
            return row;
        }

        public AccessibleElement E(Node n) => Tree.ElementFor(n);

        public void Listen() => Tree.Changed += Events.Add;

        public void Dispose() => Ts.Dispose();
    }

    [Fact]
    public void EachWidgetKindHasItsRoleNameAndStates()
    {
        using var f = new Fixture();
        Assert.Equal(AccessibleRole.Window, f.Tree.Root.Role);
        Assert.Equal((AccessibleRole.PushButton, "Save"), (f.E(f.Save).Role, f.E(f.Save).Name));
        // An icon-only button is named by its tooltip; a disabled one says so and takes no focus.
        Assert.Equal("Undo", f.E(f.Undo).Name);
        Assert.False(f.E(f.Undo).Has(AccessibleStates.Enabled));
        Assert.False(f.E(f.Undo).Has(AccessibleStates.Focusable));
        Assert.True(f.E(f.Save).Has(AccessibleStates.Focusable | AccessibleStates.Enabled));
        // Tabs: a tab list holding page tabs, the shown one selected, a description where the app gave one.
        Assert.Equal(AccessibleRole.PageTabList, f.E(f.TabA.Parent!).Role);
        Assert.Equal(AccessibleRole.PageTab, f.E(f.TabA).Role);
        Assert.True(f.E(f.TabA).Has(AccessibleStates.Selected));
        Assert.False(f.E(f.TabB).Has(AccessibleStates.Selected));
        Assert.Equal("What the character carries", f.E(f.TabB).Description);
        // A check box takes the label before it; a rating's dots are toggle buttons named by the rating.
        Assert.Equal((AccessibleRole.CheckBox, "Print empty"), (f.E(f.Check).Role, f.E(f.Check).Name));
        Assert.False(f.E(f.Check).Has(AccessibleStates.Checked));
        var dot = f.E(f.Track.Children[2]);
        Assert.Equal((AccessibleRole.ToggleButton, "Strength 3"), (dot.Role, dot.Name));
        Assert.True(dot.Has(AccessibleStates.Checkable | AccessibleStates.Checked));
        Assert.Equal(["toggle"], dot.Actions);
        // A combo box with its list of options, the chosen one selected.
        var pick = f.E(f.Pick);
        Assert.Equal((AccessibleRole.ComboBox, "Attribute", "Strength"), (pick.Role, pick.Name, pick.Text));
        Assert.True(pick.Has(AccessibleStates.Expandable));
        var list = Assert.Single(pick.Children);
        Assert.Equal(AccessibleRole.List, list.Role);
        Assert.Equal(["Strength", "Wits"], list.Children.Select(o => o.Name));
        Assert.True(list.ChildAt(0)!.Has(AccessibleStates.Selected));
        Assert.Equal(AccessibleRole.ListItem, list.ChildAt(1)!.Role);
        // An entry without a label before it is named by its placeholder; it is editable and single-line.
        var name = f.E(f.Name);
        Assert.Equal((AccessibleRole.Entry, "Character name"), (name.Role, name.Name));
        Assert.True(name.Has(AccessibleStates.Editable | AccessibleStates.SingleLine));
        Assert.Equal((AccessibleRole.Image, "No portrait"), (f.E(f.Ts.Root.FindVisible("Portrait")!).Role, f.E(f.Ts.Root.FindVisible("Portrait")!).Name));
        Assert.Equal(AccessibleRole.ScrollPane, f.E(f.Ts.Root.FindVisible("Scroll")!).Role);
        Assert.Equal(AccessibleRole.List, f.E(f.Rows).Role);
        // A button's caption is its name, not a child of its own.
        Assert.Empty(f.E(f.Save).Children);
    }

    [Fact]
    public void ARatingReadsAsHowManyDotsOfHowMany()
    {
        using var f = new Fixture();
        var rating = f.E(f.Track);
        Assert.Equal(AccessibleRole.Rating, rating.Role);
        Assert.Equal("Strength", rating.Name);
        Assert.Equal(new RatingValue(3, 6), rating.Rating);
        Assert.Equal("Strength: 3 of 6", rating.Text);
        // A track the app names says the app's name.
        f.Track.AsRating("Might");
        Assert.Equal("Might: 3 of 6", rating.Text);
    }

    [Fact]
    public void AButtonsLinesUnderItsCaptionAreItsDescriptionAndAScrolledListTakesItsHoldersName()
    {
        using var f = new Fixture();
        // A row button: its caption the name, the line under it the description; neither is a child of its own.
        var row = TestScene.Place(f.Ts.Root, new Button("Ann", "RowButton", ButtonStyle.ListItem), 0, 1200, 600, 120);
        var stand = TestScene.Place(row, new Label("(no name)", "RowStand") { Shown = false }, 0, 0, 600, 60);
        var second = TestScene.Place(row, new Label("saved just now", "RowDetail"), 0, 60, 600, 60);
        var e = f.E(row);
        Assert.Equal(("Ann", "saved just now"), (e.Name, e.Description));
        Assert.Empty(e.Children);
        // A blank caption: the stand-in line shown is the name, the rest the description.
        row.Caption!.Text = "  ";
        stand.Shown = true;
        Assert.Equal(("(no name)", "saved just now"), (e.Name, e.Description));
        second.Text = "";
        Assert.Equal(("(no name)", ""), (e.Name, e.Description));

        // A scroll view is called by what holds it, unless named; a row list by its scroll view.
        var card = TestScene.Place(f.Ts.Root, new Panel("Card"), 0, 1400, 600, 400);
        var scroll = TestScene.Place(card, new ScrollView("CardScroll", new RowList("CardRows", "C", "c", () => Fixture.RowTemplateForTests, 0)), 0, 0, 600, 400);
        Assert.Equal(("", ""), (f.E(scroll).Name, f.E(scroll.Content).Name));
        card.Named("Abilities");
        Assert.Equal(("Abilities", "Abilities"), (f.E(scroll).Name, f.E(scroll.Content).Name));
        scroll.Named("Skills");
        Assert.Equal(("Abilities", "Skills", "Skills"), (f.E(card).Name, f.E(scroll).Name, f.E(scroll.Content).Name));
    }

    [Fact]
    public void ARatingsValueInWordsIsForTheRatingAloneAndWhatIsDimmedIsReadOnly()
    {
        using var f = new Fixture();
        Assert.Equal("Strength: 3 of 6", f.E(f.Track).ValueText);
        Assert.Null(f.E(f.Track.Children[0]).ValueText);
        Assert.Null(f.E(f.Check).ValueText);
        f.Ts.Host.Click(f.Track.Children[3]);
        Assert.Equal("Strength: 4 of 6", f.E(f.Track).ValueText);

        // A dimmed part is there to read: read only, neither editable nor workable; tabs in it stay tabs.
        var attr = f.Track.Parent!;
        attr.Dimmed = true;
        Assert.True(f.E(f.Track.Children[0]).Has(AccessibleStates.ReadOnly));
        Assert.True(f.E(attr).Has(AccessibleStates.ReadOnly));
        Assert.False(f.E(f.Save).Has(AccessibleStates.ReadOnly));
        f.TabA.Parent!.Dimmed = true;
        Assert.False(f.E(f.TabA).Has(AccessibleStates.ReadOnly));
        f.Name.Dimmed = true;
        Assert.False(f.E(f.Name).Has(AccessibleStates.Editable));
        Assert.False(f.E(f.Name).SetText("Bo"));
        attr.Dimmed = f.Name.Dimmed = false;
        Assert.False(f.E(f.Track.Children[0]).Has(AccessibleStates.ReadOnly));
    }

    [Fact]
    public void ActionsWorkTheControlsAsThePlayerWould()
    {
        using var f = new Fixture();
        f.Listen();
        Assert.True(f.E(f.Save).DoAction(0));
        Assert.Equal(1, f.Saves);
        Assert.Equal(f.Save, f.Ts.Scene.Input.Focused);
        // A disabled button does nothing.
        Assert.False(f.E(f.Undo).DoAction(0));
        // Toggling a dot changes the rating's value, and says so.
        var dot = f.E(f.Track.Children[4]);
        Assert.True(dot.DoAction(0));
        Assert.Equal(1, f.Toggles);
        Assert.Equal(new RatingValue(4, 6), f.E(f.Track).Rating);
        Assert.Contains(f.Events, e => e.Change == AccessibleChange.StateChanged && e.Element == dot && e.State == AccessibleStates.Checked && e.On);
        Assert.Contains(f.Events, e => e.Change == AccessibleChange.ValueChanged && e.Element == f.E(f.Track));
        // Picking an option through its list item raises the drop-down's change.
        var picked = -1;
        f.Pick.Changed += i => picked = i;
        Assert.True(f.E(f.Pick).ChildAt(0)!.ChildAt(1)!.DoAction(0));
        Assert.Equal(1, picked);
        // Text put in as typing: the app hears the change, and the end of the edit when the focus leaves.
        var edited = new List<string>();
        f.Name.OnEdited(edited.Add);
        var ended = "";
        f.Name.OnEditEnded(t => ended = t);
        Assert.True(f.E(f.Name).SetText("Mira"));
        Assert.Equal(["Mira"], edited);
        Assert.True(f.E(f.Save).GrabFocus());
        Assert.Equal("Mira", ended);
    }

    [Fact]
    public void FocusMovesAreAnnouncedAndTheLiveLabelSpeaks()
    {
        using var f = new Fixture();
        f.Listen();
        f.Ts.Host.Press(Key.Tab);
        var moved = Assert.Single(f.Events, e => e.Change == AccessibleChange.FocusMoved);
        Assert.Equal(f.E(f.Save), moved.Element);
        Assert.True(moved.Element!.Has(AccessibleStates.Focused));
        f.Events.Clear();
        f.Ts.Host.Press(Key.Tab);
        Assert.Equal(f.E(f.TabA), Assert.Single(f.Events, e => e.Change == AccessibleChange.FocusMoved).Element);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.StateChanged, State: AccessibleStates.Focused, On: false } && e.Element == f.E(f.Save));
        f.Events.Clear();
        f.Status.Text = "Saved 12:03";
        f.Ts.Host.Press(Key.Tab);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.Announcement, Text: "Saved 12:03" });
    }

    [Fact]
    public void TheModalScopeHidesWhatIsBehindADialog()
    {
        using var f = new Fixture();
        f.Listen();
        Assert.Contains(f.Tree.Root.Children, c => c.Node == f.Save);
        Assert.DoesNotContain(f.Tree.WalkMade(), e => e.Node == f.OverlayOk);

        f.Overlay.Shown = true;
        f.Ts.Host.Press(Key.Tab);
        var dialog = Assert.Single(f.Tree.Root.Children);
        Assert.Equal(f.Overlay, dialog.Node);
        Assert.Equal((AccessibleRole.Dialog, "Leave without saving?"), (dialog.Role, dialog.Name));
        Assert.True(dialog.Has(AccessibleStates.Modal));
        // The backdrop is no part of it; the dialog's box and its controls are.
        Assert.DoesNotContain(f.Tree.WalkMade(), e => e.Node is Panel { Surface: Surface.Backdrop });
        Assert.Contains(f.Tree.WalkMade(), e => e.Node == f.OverlayOk);
        Assert.DoesNotContain(f.Tree.WalkMade(), e => e.Node == f.Save);
        Assert.Contains(f.Events, e => e.Change == AccessibleChange.ScopeChanged && e.On && e.Element == dialog);
        // Nothing behind it can be worked.
        Assert.False(f.E(f.Save).DoAction(0));
        Assert.Equal(0, f.Saves);
        // A message box the app marks as an alert says so.
        f.Overlay.WithRole(AccessibleRole.Alert);
        Assert.Equal(AccessibleRole.Alert, dialog.Role);

        f.Overlay.Shown = false;
        f.Ts.Host.Press(Key.Tab);
        Assert.Contains(f.Tree.Root.Children, c => c.Node == f.Save);
        Assert.Contains(f.Events, e => e.Change == AccessibleChange.ScopeChanged && !e.On);
    }

    [Fact]
    public void RowsAreCountedNotMadeAndComeOrGoAsTheListChanges()
    {
        using var f = new Fixture();
        f.Listen();
        var made = f.Rows.MadeCount;
        Assert.True(made < 200);
        var list = f.E(f.Rows);
        Assert.Equal(200, list.ChildCount);
        // A walk of the whole tree makes nothing.
        var walked = f.Tree.WalkMade().Count(e => e.Node.Parent == f.Rows);
        Assert.Equal(made, walked);
        Assert.Equal(made, f.Rows.MadeCount);
        // A client that asks for a row far down gets it made, named and in its place.
        var row = list.ChildAt(150)!;
        Assert.Equal(made + 1, f.Rows.MadeCount);
        Assert.Equal(150, row.IndexInParent);
        Assert.Equal(list, row.Parent);
        Assert.Equal(["Skill 150", "Remove"], row.Children.Select(c => c.Name));

        f.Rows.AddData(999, _ => new Label("Skill new"));
        f.Ts.Host.Press(Key.Tab);
        Assert.Equal(201, list.ChildCount);
        Assert.True(f.Events.Any(e => e is { Change: AccessibleChange.ChildrenChanged, On: true, Index: 200 } && e.Element == list), string.Join("; ", f.Events));
        f.Events.Clear();
        f.Rows.RemoveAt(150);
        f.Ts.Host.Press(Key.Tab);
        Assert.Equal(200, list.ChildCount);
        Assert.False(row.Alive);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.ChildrenChanged, On: false, Index: 150 } && e.Element == list);
        // The row that went is named, so a client's cache can drop it.
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.ChildrenChanged, On: false } && e.Child == row);
    }

    [Fact]
    public void AWalkOfWhatIsShownGivesOnlyTheRowsInViewAndTheFocusedOne()
    {
        using var f = new Fixture();
        var list = f.E(f.Rows);
        // A client that asked for every row made them all; the walk of what is made lists them all.
        Assert.Equal(200, list.Children.Count());
        Assert.Equal(200, f.Tree.WalkMade().Count(e => e.Node.Parent == f.Rows));
        List<int> Shown() => f.Tree.WalkShownPlaced().Where(p => p.Element.Node.Parent == f.Rows).Select(p => p.Index).ToList();
        // The view is 300 units tall over rows of 80 at the canvas's top: four rows show, at their places.
        Assert.Equal([0, 1, 2, 3], Shown());
        Assert.All(f.Tree.WalkShownPlaced().Where(p => p.Element.Node.Parent == f.Rows), p => Assert.Equal(p.Index, p.Element.IndexInParent));
        var scroll = (ScrollView)f.Rows.Parent!.Parent!;
        scroll.Offset = 80 * 100;
        Assert.Equal([100, 101, 102, 103], Shown());
        // The focused row stays in the walk when it scrolls away.
        f.Ts.Scene.Input.SetFocus(f.Rows.RowAt(101).Children[1]);
        scroll.Offset = 0;
        Assert.Equal([0, 1, 2, 3, 101], Shown());
        // A list scrolled out of the window shows no rows.
        f.Ts.Host.Resize(1080, 800);
        Assert.Equal([101], Shown());
    }

    [Fact]
    public void ATreeNoOneListensToLooksAtNothing()
    {
        using var f = new Fixture();
        f.Ts.Host.Press(Key.Tab);
        f.Status.Text = "Saved";
        var events = new List<AccessibleEvent>();
        f.Tree.Changed += events.Add;
        // The first look after a client binds tells where the focus is; the old status is not news.
        f.Ts.Host.Press(Key.Tab);
        Assert.DoesNotContain(events, e => e.Change == AccessibleChange.Announcement);
    }

    [Fact]
    public void TabListsAndOptionListsSayWhichChildIsSelectedAndSelectOneAsThePlayerWould()
    {
        using var f = new Fixture();
        f.TabA.Clicked += () => f.Tab = 0;
        f.TabB.Clicked += () => f.Tab = 1;
        f.Listen();
        var bar = f.E(f.TabA.Parent!);
        Assert.True(bar.HoldsSelection);
        Assert.Equal([f.E(f.TabA)], bar.SelectedChildren);
        Assert.Equal((true, false), (bar.IsChildSelected(0), bar.IsChildSelected(1)));
        Assert.True(bar.SelectChild(1));
        Assert.Equal([f.E(f.TabB)], bar.SelectedChildren);
        Assert.Contains(f.Events, e => e.Change == AccessibleChange.SelectionChanged && e.Element == bar);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.StateChanged, State: AccessibleStates.Selected, On: true } && e.Element == f.E(f.TabB));
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.StateChanged, State: AccessibleStates.Selected, On: false } && e.Element == f.E(f.TabA));
        // A selection changed by the app (a key, a tab switch) is announced too, on the next look.
        f.Events.Clear();
        f.Tab = 0;
        f.Ts.Host.Press(Key.Tab);
        Assert.Contains(f.Events, e => e.Change == AccessibleChange.SelectionChanged && e.Element == bar);
        // Past the end, or on what is not a tab list, nothing is selected.
        Assert.False(bar.SelectChild(5));
        Assert.False(f.E(f.Save).HoldsSelection);
        Assert.False(f.E(f.Save).SelectChild(0));

        // A drop-down's list: its chosen option, picked through the list.
        var list = f.E(f.Pick).ChildAt(0)!;
        Assert.True(list.HoldsSelection);
        Assert.Equal("Strength", Assert.Single(list.SelectedChildren).Name);
        f.Events.Clear();
        Assert.True(list.SelectChild(1));
        Assert.Equal(1, f.Pick.SelectedIndex);
        Assert.Equal("Wits", Assert.Single(list.SelectedChildren).Name);
        Assert.True(list.IsChildSelected(1));
        Assert.Contains(f.Events, e => e.Change == AccessibleChange.SelectionChanged && e.Element == list);
    }

    [Fact]
    public void AnInputsTextIsCountedInCharactersAndItsTypingAndCaretAreAnnounced()
    {
        using var f = new Fixture();
        f.Listen();
        var name = f.E(f.Name);
        // "🎲" is two UTF-16 units and one character.
        Assert.True(name.SetText("Ann 🎲 Vell"));
        Assert.Equal(10, name.CharacterCount);
        Assert.Equal(10, name.CaretOffset);
        Assert.Equal("🎲 V", name.TextRange(4, 7));
        Assert.Equal("Vell", name.TextRange(6, -1));
        Assert.Equal(("🎲", 4, 5), name.TextAt(4, TextUnit.Character));
        Assert.Equal(("Vell", 6, 10), name.TextAt(8, TextUnit.Word));
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.TextChanged, On: true, Index: 0, Text: "Ann 🎲 Vell" } && e.Element == name);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.CaretMoved, Index: 10 } && e.Element == name);

        // Typing as the player does: one character in, then one out, each at its place.
        f.Events.Clear();
        Assert.True(name.SetCaret(3));
        Assert.Equal(3, f.Name.Caret);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.CaretMoved, Index: 3 });
        f.Ts.Host.Type("a");
        Assert.Equal("Anna 🎲 Vell", f.Name.Text);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.TextChanged, On: true, Index: 3, Text: "a" });
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.CaretMoved, Index: 4 });
        f.Events.Clear();
        Assert.True(name.SetCaret(6));
        f.Ts.Host.Press(Key.Backspace);
        Assert.Equal("Anna  Vell", f.Name.Text);
        Assert.Contains(f.Events, e => e is { Change: AccessibleChange.TextChanged, On: false, Index: 5, Text: "🎲" });
        Assert.DoesNotContain(f.Events, e => e is { Change: AccessibleChange.TextChanged, On: true });

        // A selection in characters.
        Assert.True(name.SelectText(6, 10));
        Assert.Equal((6, 10), name.TextSelection);
        Assert.Equal("Vell", name.TextRange(6, 10));
    }

    [Theory]
    [InlineData("one two  three", 0, TextUnit.Word, "one ", 0, 4)]
    [InlineData("one two  three", 3, TextUnit.Word, "one ", 0, 4)]
    [InlineData("one two  three", 8, TextUnit.Word, "two  ", 4, 9)]
    [InlineData("one two  three", 14, TextUnit.Word, "three", 9, 14)]
    [InlineData("first\nsecond\nthird", 0, TextUnit.Line, "first\n", 0, 6)]
    [InlineData("first\nsecond\nthird", 6, TextUnit.Line, "second\n", 6, 13)]
    [InlineData("first\nsecond\nthird", 5, TextUnit.Line, "first\n", 0, 6)]
    [InlineData("first\nsecond\nthird", 16, TextUnit.Line, "third", 13, 18)]
    [InlineData("abc", 3, TextUnit.Character, "", 3, 3)]
    [InlineData("abc", 9, TextUnit.Word, "", 0, 0)]
    [InlineData("", 0, TextUnit.Line, "", 0, 0)]
    public void TheWordOrLineAtAnOffsetRunsToTheNextOne(string text, int offset, TextUnit unit, string expected, int start, int end) =>
        Assert.Equal((expected, start, end), AccessibleText.At(text, offset, unit));

    [Fact]
    public void WhatAnOverlayShowsBehindItIsReadReadOnlyAndOnlyItsTabsWork()
    {
        using var f = new Fixture();
        var viewing = false;
        f.TabB.Clicked += () => f.Tab = 1;
        f.Ts.Root.FindVisible("Attr")!.ReadOnlyWhen(() => viewing);
        f.Name.ReadOnlyWhen(() => viewing);
        f.TabA.Parent!.ReadOnlyWhen(() => viewing);
        f.Overlay.ShowsBehind(f.TabA.Parent!, f.Ts.Root.FindVisible("Attr")!, f.Name);
        f.Overlay.Shown = true;
        viewing = true;
        f.Ts.Host.Press(Key.Tab);

        var walked = f.Tree.WalkMade().Select(e => e.Node).ToList();
        Assert.Contains(f.OverlayOk, walked);
        Assert.Contains(f.Track, walked);
        Assert.Contains(f.Name, walked);
        Assert.DoesNotContain(f.Save, walked);
        // The track and the input behind say read only, the input is not editable, and none takes the focus.
        var dot = f.E(f.Track.Children[0]);
        Assert.True(dot.Has(AccessibleStates.ReadOnly));
        Assert.False(dot.Has(AccessibleStates.Focusable));
        Assert.True(f.E(f.Name).Has(AccessibleStates.ReadOnly));
        Assert.False(f.E(f.Name).Has(AccessibleStates.Editable));
        Assert.False(f.E(f.Name).GrabFocus());
        // Nothing read only can be worked; the tab still opens, and the focus stays in the overlay.
        Assert.False(dot.DoAction(0));
        Assert.Equal(0, f.Toggles);
        Assert.False(f.E(f.Name).SetText("changed"));
        Assert.Equal("", f.Name.Text);
        Assert.False(f.E(f.TabB).Has(AccessibleStates.ReadOnly));
        Assert.True(f.E(f.TabA.Parent!).SelectChild(1));
        Assert.Equal(1, f.Tab);
        Assert.Equal(f.OverlayOk, f.Ts.Scene.Input.Focused);

        // Once it is not read only (the version left), the same nodes say so and work again.
        viewing = false;
        f.Overlay.Shown = false;
        f.Ts.Host.Press(Key.Tab);
        Assert.False(dot.Has(AccessibleStates.ReadOnly));
        Assert.True(f.E(f.Name).Has(AccessibleStates.Editable | AccessibleStates.Focusable));
        Assert.True(dot.DoAction(0));
        Assert.Equal(1, f.Toggles);
    }
}
