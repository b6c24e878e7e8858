/*
 * Checks when a behaviour's Start runs: once as the scene starts, at once on joining a started
 * scene, and not at all if its node is destroyed before its turn. The tests build nodes in a
 * TestScene, start the host and count Starts on Recorder behaviours. Failing and Rebuilder disturb
 * the start-up of others, by throwing and by changing the tree.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Scene;

public class BehaviourTests
{
    private sealed class Failing : Behaviour
    {
        public bool Before;
        public override void Start()
        {
            // Set before the throw, so a test can tell that Start was entered.
            Before = true;
            throw new FormatException("bad start");
        }
    }

    [Fact]
    public void EveryBehaviourGetsOneStartUpCallHiddenOrNot()
    {
        using var s = new TestScene();
        var shown = s.Add(new Node("CanvasGeneral")).AddBehaviour(new Recorder());
        var hiddenNode = s.Add(new Node("hidden") { Shown = false });
        var hidden = hiddenNode.AddBehaviour(new Recorder());

        s.Host.Start();
        // A second start, this time on the scene itself, must not repeat the calls.
        s.Scene.Start();

        Assert.Equal(1, shown.Starts);
        Assert.Equal(1, hidden.Starts);
        Assert.Same(shown, s.Scene.FindByName("CanvasGeneral")!.GetBehaviour<Recorder>());
    }

    [Fact]
    public void ABehaviourThatJoinsAStartedSceneStartsAtOnce()
    {
        using var s = new TestScene();
        s.Host.Start();
        var row = new Panel("row0");
        var rec = row.AddBehaviour(new Recorder());
        Assert.Equal(0, rec.Starts);   // detached: not yet
        s.Add(row);
        Assert.Equal(1, rec.Starts);
        var late = row.AddBehaviour(new Recorder());
        Assert.Equal(1, late.Starts);
        Assert.Equal(1, rec.Starts);
    }

    [Fact]
    public void AFailingStartUpIsLoggedAndTheOthersStillStart()
    {
        using var s = new TestScene();
        var failing = s.Add(new Node("first")).AddBehaviour(new Failing());
        var after = s.Add(new Node("second")).AddBehaviour(new Recorder());

        s.Host.Start();

        Assert.True(failing.Before);
        Assert.Equal(1, after.Starts);
        Assert.Contains(s.Log, l => l.Contains("FormatException") && l.Contains("bad start"));
    }

    private sealed class Rebuilder : Behaviour
    {
        public override void Start()
        {
            // This changes the tree while the scene is still going through its start-ups, so a row
            // taken earlier for its turn may be destroyed when that turn comes.
            foreach (var row in Scene.FindByTag("Button")) row.Destroy();
            Scene.FindByName("list")!.Add(new Node("fresh") { Tag = "Button" }).AddBehaviour(new Recorder());
        }
    }

    [Fact]
    public void RowsDestroyedByAnEarlierStartUpGetNoStartUpAndTheirReplacementsGetOne()
    {
        using var s = new TestScene();
        // Added before the list, so that its Start runs before the old row's. In the other order
        // the old row would already have started.
        s.Add(new Node("CanvasGeneral")).AddBehaviour(new Rebuilder());
        var list = s.Add(new Node("list"));
        var old = list.Add(new Node("old") { Tag = "Button" }).AddBehaviour(new Recorder());

        s.Host.Start();

        Assert.Equal(0, old.Starts);
        Assert.Equal(1, s.Host.Get<Node>("fresh").GetBehaviour<Recorder>()!.Starts);
    }
}
