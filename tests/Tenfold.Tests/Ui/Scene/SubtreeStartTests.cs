using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Scene;

/// <summary>Start-up calls when a whole subtree (a row widget) joins a started scene.</summary>
public class SubtreeStartTests
{
    /// <summary>On its start-up call, attaches a recorder to another node of the same subtree.</summary>
    private sealed class Spawner(Node target) : Behaviour
    {
        public Recorder? Spawned;
        public int Starts;
        public override void Start()
        {
            Starts++;
            Spawned = target.AddBehaviour(new Recorder());
        }
    }

    [Fact]
    public void EveryBehaviourDeepInAnAttachedSubtreeStartsOnceIncludingOneAddedByAnotherStartUp()
    {
        using var s = new TestScene();
        s.Host.Start();
        var row = new Panel("row0");
        var label = row.Add(new Label("", "plain"));
        var track = row.Add(new Node("track"));
        var dot = track.Add(new Toggle("dot0"));
        var onRow = row.AddBehaviour(new Recorder());
        var onDot = dot.AddBehaviour(new Recorder());
        // The spawner sits before the label in hierarchy order and gives the label a behaviour.
        var spawner = track.AddBehaviour(new Spawner(label));

        s.Add(row);

        Assert.Equal(1, onRow.Starts);
        Assert.Equal(1, spawner.Starts);
        Assert.Equal(1, onDot.Starts);
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(1, spawner.Spawned!.Starts);

        // Moving the row elsewhere in the scene starts nothing again.
        s.Add(new Node("other")).Add(row);
        Assert.Equal(1, onRow.Starts);
        Assert.Equal(1, onDot.Starts);
        Assert.Equal(1, spawner.Spawned.Starts);
    }
}
