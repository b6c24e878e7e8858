/*
 * Verifies that a template builds an independent subtree for each Instantiate call. RowTemplate
 * supplies a factory that wires a button to its own row's counter and label; the tests add two
 * copies to a started scene, click the second one's button and compare the state of both rows.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Scene;

public class TemplateTests
{
    /// <summary>A row behaviour that counts the clicks of its own row's button.</summary>
    private sealed class RowCounter : Behaviour
    {
        public int Clicks;
    }

    private static Template RowTemplate() => new("ability", () =>
    {
        var row = new Panel("", Surface.Row) { Tag = "Ability" };
        row.Layout.At(0, 0, 600, 100);
        // The counter and the label are locals of the factory, so the click handler captures those
        // of its own copy. Created outside the lambda, they would be shared by all copies.
        var counter = row.AddBehaviour(new RowCounter());
        var name = row.Add(new Label("", "name"));
        name.Layout.At(0, 0, 300, 100);
        var roll = row.Add(new Button("Roll", "roll"));
        roll.Layout.At(400, 0, 200, 100);
        roll.OnClick(() => { counter.Clicks++; name.Text = "rolled"; });
        return row;
    });

    [Fact]
    public void TwoCopiesShareNeitherStateNorBindings()
    {
        using var s = new TestScene();
        s.Host.Start();
        var template = RowTemplate();
        var first = s.Add(template.Instantiate());
        var second = s.Add(template.Instantiate());
        first.Name = "row0";
        second.Name = "row1";
        // Both copies are laid out at 0, 0 and are 100 high; moving the second to 200 keeps the
        // rows, and so their buttons, from overlapping.
        second.Layout.Y = 200;

        s.Host.Click(second.FindAny("roll")!);

        Assert.Equal(0, first.GetBehaviour<RowCounter>()!.Clicks);
        Assert.Equal(1, second.GetBehaviour<RowCounter>()!.Clicks);
        Assert.Equal("", ((Label)first.FindAny("name")!).Text);
        Assert.Equal("rolled", ((Label)second.FindAny("name")!).Text);
        Assert.NotSame(first.FindAny("roll"), second.FindAny("roll"));
        Assert.Equal(2, s.Scene.FindByTag("Ability").Count);
    }

    [Fact]
    public void DestroyingOneCopyLeavesTheOtherWorking()
    {
        using var s = new TestScene();
        s.Host.Start();
        var template = RowTemplate();
        var first = s.Add(template.Instantiate());
        var second = s.Add(template.Instantiate());
        second.Layout.Y = 200;
        first.Destroy();

        s.Host.Click(second.FindAny("roll")!);

        // The surviving handler must still reach its own row's counter after the other copy is
        // gone.
        Assert.Equal(1, second.GetBehaviour<RowCounter>()!.Clicks);
        Assert.Same(second, Assert.Single(s.Scene.FindByTag("Ability")));
    }
}
