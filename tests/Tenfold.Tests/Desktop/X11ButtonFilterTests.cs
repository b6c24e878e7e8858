using Tenfold.Desktop;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The X11 filter's choice over Xlib events laid out in memory as the server's reports of one click arrive:
/// the slave pointer's press and release are dropped, the master's kept, and nothing else is touched.
/// </summary>
public sealed unsafe class X11ButtonFilterTests
{
    private const int XInput = 131, GenericEvent = 35, CorePress = 4;
    private const int Press = 4, Release = 5, Motion = 6, Master = 2, XTestPointer = 4, Mouse = 10;

    [Theory]
    [InlineData(GenericEvent, XInput, Press, XTestPointer, XTestPointer, 1, true)]  // the slave's own press
    [InlineData(GenericEvent, XInput, Release, Mouse, Mouse, 1, true)]              // and its release
    [InlineData(GenericEvent, XInput, Press, Mouse, Mouse, 3, true)]                // any button but the wheel's
    [InlineData(GenericEvent, XInput, Press, Mouse, Mouse, 8, true)]
    [InlineData(GenericEvent, XInput, Press, Master, XTestPointer, 1, false)]       // the master's report of it
    [InlineData(GenericEvent, XInput, Release, Master, Mouse, 1, false)]
    [InlineData(GenericEvent, XInput, Press, Mouse, Mouse, 4, false)]               // the wheel: SDL reads the slave's
    [InlineData(GenericEvent, XInput, Release, Mouse, Mouse, 7, false)]
    [InlineData(GenericEvent, XInput, Motion, Mouse, Mouse, 0, false)]              // motion: a repeat moves nothing
    [InlineData(GenericEvent, 140, Press, Mouse, Mouse, 1, false)]                  // another extension's event 4
    [InlineData(CorePress, XInput, Press, Mouse, Mouse, 1, false)]                  // a core ButtonPress
    public void OnlyASlaveDevicesOwnButtonReportsAreDropped(int type, int extension, int evtype, int device, int source, int button, bool dropped)
    {
        var xevent = new byte[192]; // sizeof(XEvent)
        var data = new byte[200];   // more than sizeof(XIDeviceEvent)'s leading fields
        fixed (byte* e = xevent)
        fixed (byte* d = data)
        {
            *(int*)(e + X11ButtonFilter.TypeOffset) = type;
            *(int*)(e + X11ButtonFilter.ExtensionOffset) = extension;
            *(int*)(e + X11ButtonFilter.EvtypeOffset) = evtype;
            *(byte**)(e + X11ButtonFilter.DataOffset) = d;
            *(int*)(d + X11ButtonFilter.DeviceIdOffset) = device;
            *(int*)(d + X11ButtonFilter.SourceIdOffset) = source;
            *(int*)(d + X11ButtonFilter.DetailOffset) = button;
            Assert.Equal(dropped, X11ButtonFilter.IsSlaveButtonReport(e, XInput));
        }
    }

    [Fact]
    public void AGenericEventWhoseDataWasNotFetchedIsKept()
    {
        var xevent = new byte[192];
        fixed (byte* e = xevent)
        {
            *(int*)(e + X11ButtonFilter.TypeOffset) = GenericEvent;
            *(int*)(e + X11ButtonFilter.ExtensionOffset) = XInput;
            *(int*)(e + X11ButtonFilter.EvtypeOffset) = Press;
            Assert.False(X11ButtonFilter.IsSlaveButtonReport(e, XInput));
        }
    }
}
