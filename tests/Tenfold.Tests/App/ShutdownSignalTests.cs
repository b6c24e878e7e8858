// What a caught signal does, called on the test's thread: the ending is handed over once, and a signal once the
// app's own quitting has begun, or after the registration ended, changes nothing.
using System.Runtime.InteropServices;
using Tenfold.App;

namespace Tenfold.Tests.App;

public class ShutdownSignalTests
{
    private sealed class Ending
    {
        public int Posted;
        public int Ran;
        public bool Quitting;

        // The "UI thread" answers at once, so no wait reaches the deadline that ends the process.
        public ShutdownSignals Signals() => new(a => { Posted++; a(); }, () => Ran++) { Quitting = () => Quitting };
    }

    [Fact]
    public void TheFirstSignalHandsTheEndingOverOnceAndSaysItsCode()
    {
        var e = new Ending();
        using var signals = e.Signals();
        signals.Receive(PosixSignal.SIGHUP);
        signals.Receive(PosixSignal.SIGTERM);
        Assert.Equal((1, 1), (e.Posted, e.Ran));
        Assert.Equal(129, signals.ExitCode);
    }

    [Fact]
    public void ASignalOnceQuittingHasBegunChangesNothing()
    {
        var e = new Ending { Quitting = true };
        using var signals = e.Signals();
        signals.Receive(PosixSignal.SIGTERM);
        Assert.Equal((0, 0), (e.Posted, e.Ran));
        Assert.Null(signals.ExitCode);
    }

    [Fact]
    public void ASignalAfterTheRegistrationEndedChangesNothing()
    {
        var e = new Ending();
        var signals = e.Signals();
        signals.Dispose();
        signals.Receive(PosixSignal.SIGINT);
        Assert.Equal((0, 0), (e.Posted, e.Ran));
        Assert.Null(signals.ExitCode);
    }
}
