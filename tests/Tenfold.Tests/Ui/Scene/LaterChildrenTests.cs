/*
 * Compares two scenes with the same rows, one with its rows made at once and one where
 * LaterChildren make them on first need. Pair builds both from one Template, and rows.Made tells
 * whether a lookup has made the late rows. The waiting has two levels: LaterRows makes the row
 * roots, and each root holds a Content that makes and fills what is under it. MayHoldName,
 * MayHoldKind and Tags answer for nodes that do not exist yet, so they must cover whatever Make
 * can add.
 */
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Scene;

/// <summary>
/// Children made on first need answer every lookup as the same children made at once: the same nodes found by
/// name and tag, in the same hierarchy order, and lookups that cannot find anything among them leave them unmade.
/// </summary>
public class LaterChildrenTests
{
    /// <summary>A row: its behaviour on the root; a name label, a caption, three dots and a button under it.</summary>
    private static Template RowTemplate() => new("row",
        () =>
        {
            // This first function makes the root alone and the second makes what is under it,
            // which lets InstantiateRoot give a row without its content.
            var row = new Panel("", Surface.Row);
            row.Layout.H = HAnchor.Stretch;
            row.Layout.Height = 100;
            row.AddBehaviour(new Recorder());
            return row;
        },
        row =>
        {
            TestScene.Place(row, new Label("", "rowName"), 0, 0, 300, 100);
            var dots = TestScene.Place(row, new Node("rowDots"), 300, 0, 180, 60);
            for (var i = 0; i < 3; i++) TestScene.Place(dots, new Toggle("rowDot" + i), i * 60, 0, 60, 60);
            var hidden = TestScene.Place(row, new Label("hidden", "rowHidden"), 480, 0, 10, 10);
            // Hidden content still belongs to the template's shape: MayHoldName says yes to
            // "rowHidden", while FindByName returns null for it.
            hidden.Shown = false;
            TestScene.Place(row, new Button("Roll", "rowRoll"), 500, 0, 200, 100);
        });

    /// <summary>Copies of a template, named "Row" + index, tagged "Row", each with its texts and dots filled.</summary>
    private sealed class LaterRows(Template template, int count) : LaterChildren
    {
        /// <summary>
        /// Counts calls of Make and not rows, so it is 1 after five rows were made together.
        /// </summary>
        public int Made { get; private set; }

        /// <summary>
        /// A yes may be wrong: "Row9" passes with five rows and merely gets them made. A wrong no
        /// would hide a node from lookups. The comparison is by case, so names from the template
        /// such as "rowDot1" are left to its shape.
        /// </summary>
        public override bool MayHoldName(string name) => name.StartsWith("Row", StringComparison.Ordinal) || template.Shape.MayHoldName(name);
        /// <summary>
        /// The roots count as well as their content. The root is a Panel, so Panel and its base
        /// types such as Node pass the first test, while a Label is found through the shape.
        /// </summary>
        public override bool MayHoldKind(Type type) => type.IsAssignableFrom(template.Shape.RootKind) || template.Shape.MayHoldKind(type);
        public override IReadOnlyList<string> Tags => ["Row"];
        public override bool HoldsModal => false;
        /// <summary>
        /// True because Copy tags each row "Row". DestroyByTag("Row") can then forget waiting rows
        /// without making them.
        /// </summary>
        protected override bool AllShownWithTag(string tag) => tag == "Row";

        protected override void Make(Node node)
        {
            // The rows are added in index order, as Pair does for the eager list, and each still
            // keeps its own content waiting.
            Made++;
            for (var i = 0; i < count; i++) node.Add(Copy(template, i, later: true));
        }
    }

    /// <summary>Copy <paramref name="i"/> of the row, its content made now or on first need.</summary>
    private static Node Copy(Template template, int i, bool later)
    {
        // Name and tag are set on the root in both cases, so a row can be found by either while
        // its content still waits.
        var row = later ? template.InstantiateRoot() : template.Instantiate();
        row.Name = "Row" + i;
        row.Tag = "Row";
        if (later) row.AddLater(new Content(template, i));
        else Fill(row, i);
        return row;
    }

    /// <summary>
    /// Keeps the row's index until the content is made, because Fill needs it then. The template's
    /// shape can answer for the content since Fill changes only a text and a toggle, not names,
    /// kinds or tags.
    /// </summary>
    private sealed class Content(Template template, int i) : LaterChildren
    {
        public override bool MayHoldName(string name) => template.Shape.MayHoldName(name);
        public override bool MayHoldKind(Type type) => template.Shape.MayHoldKind(type);
        public override IReadOnlyList<string> Tags => template.Shape.Tags;
        public override bool HoldsModal => template.Shape.HoldsModal;

        protected override void Make(Node node)
        {
            // The content must exist before Fill, which takes its labels and toggles by position.
            template.MakeContent(node);
            Fill(node, i);
        }
    }

    private static void Fill(Node row, int i)
    {
        // The template places rowName first, so it is label 0. The index modulo 3 picks the dot:
        // row 4 turns on rowDot1.
        row.CollectAsShown<Label>()[0].Text = "name " + i;
        row.CollectAsShown<Toggle>()[i % 3].IsOn = true;
    }

    /// <summary>The two scenes of <see cref="Pair"/>, disposed together.</summary>
    private sealed record Twins(TestScene Eager, TestScene Later, Node EagerList, Node LaterList, LaterRows Rows) : IDisposable
    {
        /// <summary>Lays both scenes out for their hosts' windows.</summary>
        public Twins LaidOut()
        {
            Eager.Scene.Layout(Eager.Host.WindowWidth, Eager.Host.WindowHeight);
            Later.Scene.Layout(Later.Host.WindowWidth, Later.Host.WindowHeight);
            return this;
        }

        public void Dispose()
        {
            Eager.Dispose();
            Later.Dispose();
        }
    }

    /// <summary>Two scenes, each with a header label and a list of rows: made at once in the first, on first need in the second.</summary>
    private static Twins Pair(int count)
    {
        var template = RowTemplate();
        var eager = new TestScene();
        var later = new TestScene();
        // Header and footer stand on either side of the list, so a lookup that put the late rows
        // after everything else would give another order.
        Node List(TestScene s)
        {
            TestScene.Place(s.Root, new Label("Header", "header"), 0, 0, 500, 50);
            var list = TestScene.Place(s.Root, new Node("list") { Stack = new StackLayout(Spacing: 4) }, 0, 100, 1000, 1000);
            TestScene.Place(s.Root, new Label("Footer", "footer"), 0, 1200, 500, 50);
            return list;
        }
        var eagerList = List(eager);
        for (var i = 0; i < count; i++) eagerList.Add(Copy(template, i, later: false));
        var laterList = List(later);
        var rows = new LaterRows(template, count);
        laterList.AddLater(rows);
        // Started but not laid out: laying a shown stack out makes its rows, which the layout tests do themselves.
        eager.Scene.Start();
        later.Scene.Start();
        return new Twins(eager, later, eagerList, laterList, rows);
    }

    /// <summary>
    /// Writes a node as its name, then its text or on state, such as "rowName:name 0" or
    /// "rowDot1:True". The twins hold different node objects, so they can only be compared by such
    /// values.
    /// </summary>
    private static string[] Names<T>(IEnumerable<T> nodes) where T : Node => nodes.Select(n => n.Name + ":" + (n as Label)?.Text + (n as Toggle)?.IsOn).ToArray();

    [Fact]
    public void LookupsListTheSameNodesInTheSameOrder()
    {
        using var twins = Pair(5);
        var (eager, later, _, _, rows) = twins;

        Assert.Equal(Names(eager.Root.GetLabels()), Names(later.Root.GetLabels()));
        Assert.Equal(1, rows.Made);
        Assert.Equal(Names(eager.Root.GetToggles()), Names(later.Root.GetToggles()));
        Assert.Equal(Names(eager.Scene.FindByTag("Row")), Names(later.Scene.FindByTag("Row")));
        Assert.Equal(Names(eager.Root.Collect<Node>()), Names(later.Root.Collect<Node>()));
        Assert.Equal("Row3", later.Scene.FindByName("Row3")!.Name);
        // Each of the five rows has a rowName; the first in hierarchy order wins, which is row
        // 0's.
        Assert.Equal("name 0", ((Label)later.Scene.FindByName("rowName")!).Text);
        Assert.Null(later.Scene.FindByName("rowHidden"));
        // Still 1: the lookups after the first found the rows already made.
        Assert.Equal(1, rows.Made);
    }

    [Fact]
    public void ALookupThatCannotFindAnythingAmongThemLeavesThemUnmade()
    {
        using var twins = Pair(5);
        var (eager, later, _, laterList, rows) = twins;

        Assert.Equal("footer", later.Scene.FindByName("footer")!.Name);
        Assert.Empty(later.Scene.FindByTag("Other"));
        Assert.Empty(later.Root.Collect<TextInput>());
        // The header alone meets the limit of one, so the search ends before it reaches the list,
        // although the rows do hold labels.
        Assert.Equal(["header"], later.Root.Collect<Label>(1).Select(l => l.Name));
        Assert.Equal(0, rows.Made);
        Assert.True(laterList.HasLaterChildren);

        // The rows themselves wait for their own content: finding a row by name makes the rows, not what they hold.
        var row = later.Scene.FindByName("Row4")!;
        Assert.Equal(1, rows.Made);
        Assert.True(row.HasLaterChildren);
        Assert.Equal("name 4", row.GetLabels()[0].Text);
        Assert.False(row.HasLaterChildren);
        // Content is made row by row, so reading Row4's labels left Row0's waiting.
        Assert.True(later.Scene.FindByName("Row0")!.HasLaterChildren);
    }

    [Fact]
    public void UnderAHiddenNodeNothingIsFoundAndNothingMade()
    {
        using var twins = Pair(3);
        var (eager, later, _, laterList, rows) = twins;
        laterList.Shown = false;

        Assert.Null(later.Scene.FindByName("Row1"));
        Assert.Empty(later.Scene.FindByTag("Row"));
        Assert.Equal(["header", "footer"], later.Root.GetLabels().Select(l => l.Name));
        Assert.Equal(0, rows.Made);

        // Read by reference, the children are there as they would be.
        Assert.Equal(3, laterList.Children.Count);
        Assert.Equal(1, rows.Made);
    }

    [Fact]
    public void DestroyingByTagForgetsThemUnmadeAndLeavesTheRest()
    {
        using var twins = Pair(4);
        var (eager, later, eagerList, laterList, rows) = twins;

        eager.Scene.DestroyByTag("Row");
        later.Scene.DestroyByTag("Row");

        // Checked before Children is read below, since reading it would make rows that were still
        // waiting.
        Assert.Equal(0, rows.Made);
        Assert.Empty(later.Scene.FindByTag("Row"));
        Assert.Empty(laterList.Children);
        Assert.Equal(eagerList.Children.Count, laterList.Children.Count);
        Assert.Equal(Names(eager.Root.GetLabels()), Names(later.Root.GetLabels()));
    }

    [Fact]
    public void DestroyingByTagMakesWhatItCannotForget()
    {
        using var twins = Pair(3);
        var (eager, later, _, laterList, _) = twins;
        var made = laterList.Children.ToList();   // the rows are made; their content waits
        // With one row tagged otherwise the list cannot be emptied as a whole: rows 0 and 2 go and
        // Row1 stays.
        made[1].Tag = "Other";

        later.Scene.DestroyByTag("Row");

        Assert.Equal(["Row1"], laterList.Children.Select(c => c.Name));
        Assert.True(made[0].Destroyed);
        Assert.Single(later.Scene.FindByTag("Other"));
    }

    [Fact]
    public void ChildrenAddedAfterThemComeAfterThem()
    {
        using var twins = Pair(2);
        var (eager, later, eagerList, laterList, _) = twins;

        eagerList.Add(new Label("last", "last"));
        // The rows are still unmade when this label is added, yet they must come before it once
        // Children is read.
        laterList.Add(new Label("last", "last"));

        Assert.Equal(eagerList.Children.Select(c => c.Name), laterList.Children.Select(c => c.Name));
        Assert.Equal("last", laterList.Children[^1].Name);
    }

    [Fact]
    public void BehavioursMadeLaterGetTheirStartUpCallAsTheyAreMade()
    {
        using var twins = Pair(2);
        var (eager, later, _, laterList, _) = twins;

        // Pair started the scene before this row existed, so its Recorder can only have been
        // started as the row was made.
        var row = laterList.Children[0];

        Assert.Equal(1, row.GetBehaviour<Recorder>()!.Starts);
    }

    [Fact]
    public void MadeInALaidOutSceneTheyArePlacedAtOnceAndNothingIsDrawnAgain()
    {
        using var twins = Pair(3).LaidOut();
        var (eager, later, _, laterList, _) = twins;
        // Taken after the layout, which makes the rows but not their content. Making that content
        // must leave the version as it is.
        var version = later.Scene.Version;

        // As the renderer and hit testing do: reading the row's children makes them.
        var row = laterList.Children[2];
        var dot = (Toggle)row.FindAny("rowDot1")!;

        Assert.Equal(version, later.Scene.Version);
        Assert.Equal(eager.Scene.FindByName("Row2")!.FindAny("rowDot1")!.Bounds, dot.Bounds);
        Assert.Equal(eager.Scene.FindByName("Row2")!.Bounds, row.Bounds);
    }

    [Fact]
    public void AClickOnARowWhoseContentWaitsReachesItsControl()
    {
        using var twins = Pair(3).LaidOut();
        var (eager, later, _, _, _) = twins;
        // The point comes from the eager scene, so that finding it does not make the late row's
        // content; the click has to do that.
        var (x, y) = eager.Host.CentreOf(eager.Scene.FindByName("Row1")!.FindAny("rowDot2")!);

        later.Host.ClickAt(x, y);

        var dot = (Toggle)later.Scene.FindByName("Row1")!.FindAny("rowDot2")!;
        // Fill turned on rowDot1 in Row1 (1 % 3 = 1), so rowDot2 was off and only the click can
        // have turned it on.
        Assert.True(dot.IsOn);
    }

    [Fact]
    public void TheShapeOfATemplateIsWhatItsCopiesHold()
    {
        var shape = RowTemplate().Shape;

        Assert.True(shape.MayHoldName("rowDot2"));
        Assert.True(shape.MayHoldName("rowHidden"));
        // Copy gives the names "Row0" and so on, not the template, which is why LaterRows tests
        // for that prefix itself. The "Row" tag is missing from the shape for the same reason.
        Assert.False(shape.MayHoldName("Row0"));
        Assert.True(shape.MayHoldKind(typeof(Label)));
        Assert.True(shape.MayHoldKind(typeof(Node)));
        Assert.False(shape.MayHoldKind(typeof(TextInput)));
        Assert.Equal(typeof(Panel), shape.RootKind);
        Assert.True(shape.RootShown);
        Assert.Empty(shape.Tags);
    }
}
