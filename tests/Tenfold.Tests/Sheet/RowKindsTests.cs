/*
 * Checks that each NewRow call builds its own array, so editing one row cannot change the defaults
 * of the next.
 */
using Tenfold.Sheet;

namespace Tenfold.Tests.Sheet;

public class RowKindsTests
{
    [Fact]
    public void ANewRowIsAFreshArrayEachTime()
    {
        var first = RowKinds.Abilities.NewRow();
        first[0] = "changed";

        Assert.Equal(["", "0", "0"], RowKinds.Abilities.NewRow());
    }
}
