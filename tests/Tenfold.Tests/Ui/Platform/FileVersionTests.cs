using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Platform;

/// <summary>A file's version tells its own bytes from any others, on either side of the size whose bytes it keeps.</summary>
public class FileVersionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(FileVersion.KeptBytes)]
    [InlineData(FileVersion.KeptBytes + 1)]
    [InlineData(200_000)]
    public void AVersionHoldsItsOwnBytesAndNoOthers(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        var version = FileVersion.Of(bytes, DateTime.UnixEpoch);

        Assert.True(version.Holds(bytes));
        Assert.True(version.Holds((byte[])bytes.Clone()));
        Assert.False(version.Holds([.. bytes, 0]));
        if (length == 0) return;
        Assert.False(version.Holds(bytes.AsSpan(0, length - 1)));
        foreach (var at in new[] { 0, length / 2, length - 1 })
        {
            var other = (byte[])bytes.Clone();
            other[at] ^= 1;
            Assert.False(version.Holds(other));
        }
        // What the version keeps is its own: the buffer it was made from may be reused.
        bytes[0] ^= 1;
        Assert.False(version.Holds(bytes));
    }
}
