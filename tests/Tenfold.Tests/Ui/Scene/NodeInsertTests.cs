/*
 * Checks where Insert puts a node among a parent's children, whether it already sits there or
 * comes from another parent. The trees are built detached, with no scene or host, and the
 * resulting sibling order is compared as one comma-joined string of names.
 */
using Tenfold.Ui.Scene;

namespace Tenfold.Tests.Ui.Scene;

public class NodeInsertTests
{
    private static (Node Parent, Node[] Kids) Four()
    {
        var parent = new Node("p");
        var kids = Enumerable.Range(0, 4).Select(i => parent.Add(new Node("k" + i))).ToArray();
        return (parent, kids);
    }

    private static string Order(Node parent) => string.Join(",", parent.Children.Select(c => c.Name));

    /// <summary>
    /// The place counts positions after the child has been taken out: for (1, 2), k1 leaves
    /// k0,k2,k3 and goes in at index 2, giving k0,k2,k1,k3.
    /// </summary>
    [Theory]
    // which child moves, to which place: the others close up and make room
    [InlineData(3, 0, "k3,k0,k1,k2")]
    [InlineData(0, 3, "k1,k2,k3,k0")]
    [InlineData(1, 2, "k0,k2,k1,k3")]
    [InlineData(2, 2, "k0,k1,k2,k3")]
    [InlineData(0, 99, "k1,k2,k3,k0")]     // past the end: last
    [InlineData(3, -5, "k3,k0,k1,k2")]     // before the start: first
    public void InsertMovesAChildToAPlaceAmongItsSiblings(int child, int place, string order)
    {
        var (parent, kids) = Four();
        parent.Insert(place, kids[child]);
        Assert.Equal(order, Order(parent));
        Assert.Same(parent, kids[child].Parent);
    }

    [Fact]
    public void InsertTakesANodeFromAnotherParentAndSkipsDestroyedSiblings()
    {
        var (parent, kids) = Four();
        var other = new Node("other");
        var stranger = other.Add(new Node("s"));
        // With k1 gone the children are k0,k2,k3, so place 1 below means directly before k2.
        kids[1].Destroy();

        parent.Insert(1, stranger);

        Assert.Equal("k0,s,k2,k3", Order(parent));
        Assert.Empty(other.Children);
    }
}
