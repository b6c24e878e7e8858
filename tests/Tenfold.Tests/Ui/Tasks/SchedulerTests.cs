/*
 * Exercises the scene's task scheduler, which runs iterators that yield a Wait between steps. A
 * test gets a started scene and an owner behaviour from Build, starts tasks in that owner's name
 * and moves time by hand with Host.Advance. The steps write to the owner's Events, so the
 * assertions read what ran, in which order and at what clock time. Errors thrown by steps,
 * conditions or listeners are looked for in the scene's log.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.Tests.Ui.Tasks;

public class SchedulerTests
{
    /// <summary>
    /// Tasks belong to a behaviour; this one adds only a record of the steps that ran.
    /// </summary>
    private sealed class Owner : Behaviour
    {
        public List<string> Events { get; } = new();
    }

    /// <summary>
    /// Hands the scene over undisposed, so the caller has to wrap it in a using block. The host is
    /// already started, with the clock at 0.
    /// </summary>
    private static (TestScene s, Owner owner) Build()
    {
        var s = new TestScene();
        var owner = s.Add(new Node("CanvasGeneral")).AddBehaviour(new Owner());
        s.Host.Start();
        return (s, owner);
    }

    /// <summary>
    /// Waits before it saves, so its first step, run by Start, records nothing. It never ends by
    /// itself: it goes on until it is stopped or its owner is destroyed.
    /// </summary>
    private static IEnumerable<Wait> Autosave(Owner o, Tenfold.Ui.Scene.Scene scene)
    {
        while (true)
        {
            yield return Wait.Seconds(60);
            o.Events.Add($"save@{scene.Clock.Now}");
        }
    }

    [Fact]
    public void ASixtySecondWaitFiresAtSixtySecondsAndNotBefore()
    {
        var (s, o) = Build();
        using (s)
        {
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "autosave");
            s.Host.Advance(59.999);
            Assert.Empty(o.Events);
            s.Host.Advance(0.001);
            Assert.Equal(["save@60"], o.Events);
            // The second wait counts from 60, so 59 more seconds reach only 119 and the next save
            // comes at 120.
            s.Host.Advance(59);
            Assert.Single(o.Events);
            s.Host.Advance(1);
            Assert.Equal(["save@60", "save@120"], o.Events);
        }
    }

    [Fact]
    public void ALongAdvanceRunsEveryDueStepInTimeOrderWithTheClockAtItsDueTime()
    {
        var (s, o) = Build();
        using (s)
        {
            IEnumerable<Wait> Every(double seconds, string tag)
            {
                while (true)
                {
                    yield return Wait.Seconds(seconds);
                    o.Events.Add($"{tag}@{s.Scene.Clock.Now}");
                }
            }
            s.Scene.Tasks.Start(o, Every(60, "a"), "a");
            s.Scene.Tasks.Start(o, Every(45, "b"), "b");
            // A single advance crosses the due times 45, 60, 90, 120, 135 and 180, and each step
            // must see its own due time on the clock instead of 180. At 180 both are due; a goes
            // first, having been started first and having begun its wait at 120 against b's 135.
            s.Host.Advance(180);
            Assert.Equal(["b@45", "a@60", "b@90", "a@120", "b@135", "a@180", "b@180"], o.Events);
            Assert.Equal(180, s.Scene.Clock.Now);
        }
    }

    [Fact]
    public void SmallStepsThatAddUpToSixtyReachTheWait()
    {
        var (s, o) = Build();
        using (s)
        {
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "autosave");
            for (var i = 0; i < 600; i++) s.Host.Advance(0.1);   // 0.1 does not add up exactly in binary
            // The summed clock may land a hair off 60, so the wait must count as reached within a
            // small rounding margin.
            Assert.Single(o.Events);
        }
    }

    [Fact]
    public void TheFirstStepRunsAtOnce()
    {
        var (s, o) = Build();
        using (s)
        {
            IEnumerable<Wait> Steps()
            {
                o.Events.Add("first");
                yield return Wait.Seconds(1);
                o.Events.Add("second");
            }
            var task = s.Scene.Tasks.Start(o, Steps(), "t");
            // Nothing has been advanced yet, so Start itself ran the iterator up to its first
            // yield.
            Assert.Equal(["first"], o.Events);
            Assert.True(task.Running);
            // The second step runs off the end of the iterator, which ends the task and takes it
            // out of Running.
            s.Host.Advance(1);
            Assert.Equal(["first", "second"], o.Events);
            Assert.False(task.Running);
            Assert.Empty(s.Scene.Tasks.Running);
        }
    }

    [Fact]
    public void StopAllEndsEveryWaitingTaskOfThatOwnerOnly()
    {
        var (s, o) = Build();
        using (s)
        {
            var other = s.Add(new Node("dialog")).AddBehaviour(new Owner());
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "autosave");
            // Both waiting tasks capture this one variable. It turns true only after StopAll, so a
            // task of o that was still alive would record an event.
            var flag = false;
            IEnumerable<Wait> UntilFlag(Owner who)
            {
                yield return Wait.Until(() => flag);
                who.Events.Add("flag");
            }
            s.Scene.Tasks.Start(o, UntilFlag(o), "until");
            s.Scene.Tasks.Start(other, UntilFlag(other), "other");

            s.Scene.Tasks.StopAll(o);
            flag = true;
            // Long enough for ten saves, had the autosave survived.
            s.Host.Advance(600);

            Assert.Empty(o.Events);
            Assert.Equal(["flag"], other.Events);
            Assert.Empty(s.Scene.Tasks.Running);
        }
    }

    [Fact]
    public void AConditionWaitResumesOnTheFirstCheckAfterItHolds()
    {
        var (s, o) = Build();
        using (s)
        {
            var picked = false;
            IEnumerable<Wait> Dialog()
            {
                yield return Wait.Until(() => picked);
                o.Events.Add("loaded");
            }
            s.Scene.Tasks.Start(o, Dialog(), "portrait");
            // Checks the condition once without moving the clock, while it is still false.
            s.Host.Advance(0);
            Assert.Empty(o.Events);
            picked = true;
            s.Host.Type("");   // any input ends with a frame's checks
            Assert.Equal(["loaded"], o.Events);
        }
    }

    [Fact]
    public void AStepThatThrowsIsLoggedEndsItsTaskAndOtherTasksGoOn()
    {
        var (s, o) = Build();
        using (s)
        {
            IEnumerable<Wait> Failing()
            {
                o.Events.Add("before");
                yield return Wait.Seconds(10);
                o.Events.Add("changed");
                // Thrown at 10 seconds, inside the same advance that must go on to the autosave at
                // 60. What the step did before throwing stays done, hence "changed" among the
                // events.
                throw new IOException("disk full");
            }
            var bad = s.Scene.Tasks.Start(o, Failing(), "failing");
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "autosave");
            s.Host.Advance(60);
            Assert.Equal(["before", "changed", "save@60"], o.Events);
            Assert.False(bad.Running);
            Assert.Contains(s.Log, l => l.Contains("IOException") && l.Contains("disk full"));
        }
    }

    [Fact]
    public void AConditionThatThrowsIsLoggedOnceAndEndsItsTask()
    {
        var (s, o) = Build();
        using (s)
        {
            IEnumerable<Wait> Bad()
            {
                // The exception comes from the condition, which the scheduler calls, and not from
                // the iterator's own body.
                yield return Wait.Until(() => throw new InvalidOperationException("no dialog"));
                o.Events.Add("never");
            }
            var task = s.Scene.Tasks.Start(o, Bad(), "bad");
            // Five advances give the condition five chances to throw again; the single log entry
            // shows that it was dropped after the first.
            for (var i = 0; i < 5; i++) s.Host.Advance(1);
            Assert.False(task.Running);
            Assert.Empty(o.Events);
            Assert.Single(s.Log, l => l.Contains("no dialog"));
        }
    }

    [Fact]
    public void WaitsOfNoTimeRunOncePerFrameInsteadOfHanging()
    {
        var (s, o) = Build();
        using (s)
        {
            var frames = 0;
            IEnumerable<Wait> Busy()
            {
                while (true)
                {
                    frames++;
                    // Alternates between the two waits that take no time: a zero wait when frames
                    // is odd, null when it is even. If either counted as due again within the same
                    // frame, Advance would never return.
                    yield return frames % 2 == 0 ? null! : Wait.Seconds(0);
                }
            }
            s.Scene.Tasks.Start(o, Busy(), "busy");
            s.Host.Advance(1);
            s.Host.Advance(1);
            Assert.Equal(3, frames);   // the first step, then one per advance
        }
    }

    [Fact]
    public void DestroyingTheOwnersNodeStopsItsTasks()
    {
        var (s, o) = Build();
        using (s)
        {
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "autosave");
            o.Node.Destroy();
            s.Host.Advance(120);
            Assert.Empty(o.Events);
            // With its only task gone, the scheduler has no due time left to report.
            Assert.Null(s.Scene.Tasks.NextDue());
        }
    }

    [Fact]
    public void DestroyingAnAncestorStopsTheTasksOfEveryBehaviourBelowIt()
    {
        var (s, o) = Build();
        using (s)
        {
            var row = s.Add(new Node("row"));
            // The owner sits two levels below the row, so destroying the row must reach it through
            // the cell.
            var deep = row.Add(new Node("cell")).Add(new Node("dot")).AddBehaviour(new Owner());
            s.Scene.Tasks.Start(deep, Autosave(deep, s.Scene), "deep");
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "kept");
            row.Destroy();
            s.Host.Advance(60);
            Assert.Empty(deep.Events);
            Assert.NotEmpty(o.Events);   // a task elsewhere in the scene goes on
            Assert.True(deep.Node.Destroyed);
        }
    }

    [Fact]
    public void NextDueTellsTheHostWhenToWakeUp()
    {
        var (s, o) = Build();
        using (s)
        {
            Assert.Null(s.Scene.Tasks.NextDue());
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "autosave");
            s.Host.Advance(15);
            // The due time is a point on the scene clock, not the time left: after 15 seconds it
            // is still 60, not 45.
            Assert.Equal(60, s.Scene.Tasks.NextDue());
        }
    }

    [Fact]
    public void EveryStepIsAnnouncedAfterItRanAndAFailingListenerStopsNoTask()
    {
        var (s, o) = Build();
        using (s)
        {
            var seen = new List<string>();
            // Subscribed before the task starts, because the first step already runs inside Start.
            // Each call stores a snapshot of the events so far, which shows that the step had
            // finished by then.
            s.Scene.Tasks.Stepped += () => seen.Add(string.Join(",", o.Events));
            // Throws on each step, yet the task must keep running and the other listener must keep
            // being called.
            s.Scene.Tasks.Stepped += () => throw new InvalidOperationException("a listener that fails");
            s.Scene.Tasks.Start(o, Autosave(o, s.Scene), "autosave");
            s.Host.Advance(120);

            // The first step runs at the start, up to its wait; then one a minute, each seen after it ran.
            Assert.Equal(["", "save@60", "save@60,save@120"], seen);
            Assert.Single(s.Scene.Tasks.Running);
            Assert.Contains(s.Log, l => l.Contains("a listener that fails"));
        }
    }
}
