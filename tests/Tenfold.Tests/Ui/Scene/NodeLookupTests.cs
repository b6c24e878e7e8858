/*
 * Pins down which nodes the lookups return and in what order, and how the tree behaves when nodes
 * are hidden, tagged, moved or destroyed. Lookups such as GetLabels, FindByName and FindByTag walk
 * depth first and leave out a node that is hidden itself or lies under a hidden one, while FindAny
 * ignores visibility. Several tests share the tree made by Build; the others put together a
 * smaller one in their own TestScene, which is disposed at the end of the test.
 */
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Scene;

public class NodeLookupTests
{
    // panel
    // ├── a (label)
    // ├── box
    // │   ├── b (label)
    // │   └── inner
    // │       └── c (label)
    // ├── d (label)
    // └── button "Go" (its caption label is "buttonText")
    private static (Panel panel, Node box, Node inner, Button button) Build(TestScene s)
    {
        // The panel joins the scene before it has children, so each later Add attaches to a tree
        // that scene-wide lookups already reach.
        var panel = s.Add(new Panel("panel"));
        panel.Add(new Label("A", "a"));
        var box = panel.Add(new Node("box"));
        box.Add(new Label("B", "b"));
        var inner = box.Add(new Node("inner"));
        inner.Add(new Label("C", "c"));
        panel.Add(new Label("D", "d"));
        // The button brings its own caption label, which is why the expected label lists end with
        // a fifth name that is not added here.
        var button = panel.Add(new Button("Go", "button"));
        return (panel, box, inner, button);
    }

    private static string Names(IEnumerable<Node> nodes) => string.Join(",", nodes.Select(n => n.Name));

    [Fact]
    public void LabelsComeDepthFirstParentBeforeChildrenSiblingsInOrderButtonCaptionsIncluded()
    {
        // The expected order tells depth first from level by level: b and c lie deeper than d but
        // come before it, because box precedes d among the panel's children.
        using var s = new TestScene();
        var (panel, _, _, _) = Build(s);
        Assert.Equal("a,b,c,d,buttonText", Names(panel.GetLabels()));
    }

    [Fact]
    public void TheNodeItselfIsIncluded()
    {
        using var s = new TestScene();
        var label = s.Add(new Label("x", "solo"));
        Assert.Same(label, Assert.Single(label.GetLabels()));
        var toggle = s.Add(new Toggle("t"));
        Assert.Same(toggle, Assert.Single(toggle.GetToggles()));
    }

    [Fact]
    public void AHiddenAncestorHidesALabelFromLookupsButNotFromAHeldReference()
    {
        using var s = new TestScene();
        var (panel, box, inner, _) = Build(s);
        // The reference is taken through FindAny and kept, since FindByName finds nothing under
        // box once it is hidden.
        var c = (Label)s.Root.FindAny("c")!;

        box.Shown = false;

        Assert.Equal("a,d,buttonText", Names(panel.GetLabels()));
        // The lookup starts below the hidden box, and inner's own Shown is still true, so an empty
        // result shows that ancestors above the starting node are checked too.
        Assert.Empty(inner.GetLabels());
        Assert.Null(s.Scene.FindByName("c"));
        Assert.True(inner.Shown);   // the children's own settings are untouched
        Assert.False(c.Visible);
        c.Text = "changed while hidden";  // a held reference still works
        box.Shown = true;
        Assert.Equal("changed while hidden", ((Label)s.Scene.FindByName("c")!).Text);
        Assert.Equal("a,b,c,d,buttonText", Names(panel.GetLabels()));
    }

    [Fact]
    public void AHiddenNodeYieldsNothingEvenForItself()
    {
        using var s = new TestScene();
        var (panel, _, _, _) = Build(s);
        panel.Shown = false;
        Assert.Empty(panel.GetLabels());
        // Node matches whatever kind of node is in the tree, so only the hidden panel can make
        // this empty.
        Assert.Empty(panel.Collect<Node>());
        Assert.Null(panel.FindVisible("a"));
        // None of these nodes has a tag set, so the empty tag would match them if the panel were
        // shown.
        Assert.Empty(panel.FindVisibleWithTag(""));
    }

    [Fact]
    public void EachLookupListsOnlyItsKindInHierarchyOrder()
    {
        using var s = new TestScene();
        var panel = s.Add(new Panel("p"));
        panel.Add(new TextInput("i1"));
        var group = panel.Add(new Node("g"));
        group.Add(new Toggle("t1"));
        group.Add(new Dropdown("d1", "x", "y"));
        group.Add(new TextInput("i2", multiline: true));
        panel.Add(new Toggle("t2"));
        panel.Add(new Dropdown("d2"));
        // The hidden branch holds a toggle and an input but no dropdown, so the dropdown check
        // below covers only kind and order.
        var hidden = panel.Add(new Node("h"));
        hidden.Add(new Toggle("t3"));
        hidden.Add(new TextInput("i3"));
        hidden.Shown = false;

        Assert.Equal("i1,i2", Names(panel.GetInputs()));
        Assert.Equal("t1,t2", Names(panel.GetToggles()));
        Assert.Equal("d1,d2", Names(panel.GetDropdowns()));
    }

    [Fact]
    public void FindByNameGivesTheFirstVisibleMatchInHierarchyOrder()
    {
        using var s = new TestScene();
        var first = s.Add(new Node("top"));
        // The first twin lies two levels below top and the second directly under the root. A
        // search level by level would meet the second one first, so the test depends on
        // depth-first order.
        var deep = first.Add(new Node("holder")).Add(new Label("deep", "twin"));
        var later = s.Add(new Label("later", "twin"));

        Assert.Same(deep, s.Scene.FindByName("twin"));
        // Hides the holder and not the label itself, so the search has to pass over a match whose
        // own Shown is still true.
        deep.Parent!.Shown = false;
        Assert.Same(later, s.Scene.FindByName("twin"));
        later.Shown = false;
        Assert.Null(s.Scene.FindByName("twin"));
        Assert.Same(deep, s.Root.FindAny("twin"));  // builders and tests can still reach it
    }

    [Fact]
    public void FindByTagSkipsHiddenNodesAndKeepsHierarchyOrder()
    {
        using var s = new TestScene();
        var list = s.Add(new Node("list"));
        // ToList runs the Select just once. Its lambda adds nodes to the list, so enumerating the
        // query a second time would add five more rows.
        var rows = Enumerable.Range(0, 5).Select(i => list.Add(new Panel("row" + i) { Tag = "Row" })).ToList();
        // A tagged node inside another tagged node is listed right after its parent, between row1
        // and row2. Row3 drops out through its own Shown and far through its parent's.
        var nested = rows[1].Add(new Node("nested") { Tag = "Row" });
        rows[3].Shown = false;
        var other = s.Add(new Node("elsewhere"));
        other.Add(new Node("far") { Tag = "Row" });
        other.Shown = false;

        Assert.Equal("row0,row1,nested,row2,row4", Names(s.Scene.FindByTag("Row")));
        Assert.Empty(s.Scene.FindByTag("row"));   // tags compare exactly
    }

    [Fact]
    public void FindByTagSeesTagsSetAfterAttachingAndSubtreesThatMoved()
    {
        using var s = new TestScene();
        var a = s.Add(new Node("a"));
        var b = s.Add(new Node("b"));
        var deep = a.Add(new Node("x")).Add(new Node("y")).Add(new Node("deep"));
        deep.Tag = "Late";                                   // tagged once deep in the tree
        var moved = new Node("moved");
        moved.Add(new Node("inside") { Tag = "Late" });      // tagged before its subtree joined the scene
        b.Add(moved);
        Assert.Equal("deep,inside", Names(s.Scene.FindByTag("Late")));

        // Adding a node that already has a parent moves it, so inside must still be found, and
        // found once, after its subtree has left b.
        a.Add(moved);                                        // the subtree moves ahead of b's
        deep.Tag = "Other";                                  // and a tag changes
        Assert.Equal("inside", Names(s.Scene.FindByTag("Late")));
        Assert.Equal("deep", Names(s.Scene.FindByTag("Other")));
        Assert.Contains(s.Root, s.Scene.FindByTag(""));      // the empty tag is every untagged node's
    }

    [Fact]
    public void DestroyRemovesTheSubtreeAtOnce()
    {
        using var s = new TestScene();
        var (panel, box, _, _) = Build(s);
        // Fetched before the Destroy because FindAny no longer reaches c afterwards; the held
        // reference is what shows that destruction goes down to the descendants.
        var c = s.Root.FindAny("c")!;
        box.Destroy();
        Assert.True(box.Destroyed);
        Assert.True(c.Destroyed);
        Assert.Null(s.Root.FindAny("c"));
        Assert.Null(box.Parent);
        Assert.DoesNotContain(box, panel.Children);
        Assert.Equal("a,d,buttonText", Names(panel.GetLabels()));
        Assert.Null(s.Scene.FindByName("b"));
    }

    [Fact]
    public void DestroyingEveryTaggedRowInALoopLeavesTheOthersInOrder()
    {
        using var s = new TestScene();
        var list = s.Add(new Node("list"));
        // Each index divisible by 3 is kept, 0, 3, 6 up to 2997, which makes 1000 rows to keep and
        // 2000 to destroy.
        for (var i = 0; i < 3000; i++)
            list.Add(new Panel("row" + i) { Tag = i % 3 == 0 ? "Keep" : "Row" });

        // Rows are destroyed while the result is still being enumerated, so the list FindByTag
        // returns must not be disturbed by nodes leaving the scene.
        foreach (var row in s.Scene.FindByTag("Row")) row.Destroy();

        Assert.Equal(1000, list.Children.Count);
        // The survivor at position i must be row i * 3, for example row6 at position 2, so a
        // removal that disturbed the order of the others would show.
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => "row" + i * 3), list.Children.Select(c => c.Name));
        Assert.Empty(s.Scene.FindByTag("Row"));
    }

    [Fact]
    public void DestroyingChildrenWhileWalkingThemIsSafeAndANewRowCanFollow()
    {
        using var s = new TestScene();
        var list = s.Add(new Node("list"));
        for (var i = 0; i < 4; i++) list.Add(new Panel("row" + i));
        // Here the loop runs over Children itself while Destroy takes each row out of it. The walk
        // must neither throw nor skip a row; skipping every second one would leave row1 and row3
        // behind.
        foreach (var row in list.Children) row.Destroy();
        Assert.Empty(list.Children);

        var fresh = list.Add(new Panel("row0"));
        Assert.Same(fresh, Assert.Single(list.Children));
        // The new row reuses the name of a destroyed one, so the name lookup must give the live
        // node.
        Assert.Same(fresh, s.Scene.FindByName("row0"));
    }

    [Fact]
    public void AddMovesANodeToTheEndOfItsNewParentAndRefusesCycles()
    {
        using var s = new TestScene();
        var a = s.Add(new Node("a"));
        var b = s.Add(new Node("b"));
        var x = a.Add(new Node("x"));
        b.Add(new Node("y"));
        b.Add(x);
        Assert.Empty(a.Children);
        Assert.Equal("y,x", Names(b.Children));
        Assert.Same(b, x.Parent);
        // After the move x is a child of b, so putting b under x would close a loop. Adding x to
        // itself is the shortest such loop.
        Assert.Throws<InvalidOperationException>(() => x.Add(b));
        Assert.Throws<InvalidOperationException>(() => x.Add(x));
    }

    [Fact]
    public void ALeafsChildrenCannotBeAddedToBehindItsBack()
    {
        using var s = new TestScene();
        var leaf = s.Add(new Label("A", "leaf"));
        var other = s.Add(new Label("B", "other"));
        // The cast reaches the Add method of the collection interface, which would bypass Node.Add
        // and leave the stray without a proper parent.
        var list = Assert.IsAssignableFrom<ICollection<Node>>(leaf.Children);

        Assert.True(list.IsReadOnly);
        Assert.ThrowsAny<NotSupportedException>(() => list.Add(new Node("stray")));
        Assert.Empty(leaf.Children);
        // A second childless node is checked as well: if leaves shared one writable list, a stray
        // put into the first would turn up in the other.
        Assert.Empty(other.Children);
        Assert.Empty(other.ChildrenWithin(Rect.Everywhere, out _, out _));
        Assert.Null(s.Scene.FindByName("stray"));
    }
}
