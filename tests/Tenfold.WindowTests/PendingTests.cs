namespace Tenfold.WindowTests;

// PENDING: the window fixture and tests replace this file.
public class PendingTests
{
    [Fact]
    public void Placeholder() { }
}
