// X11 only: keeps one of the two XInput2 reports of each mouse button press and release.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop;

/// <summary>
/// SDL selects XInput2 button events from every device on its window, so each press reaches it twice: once
/// from the physical (slave) pointer and once from the master pointer that the slave drives, both with the
/// same server time and position. SDL folds the second into the first only while the two interleave (the
/// master's press finds the button already down). A window manager that grabs the button to focus a window
/// on click, as openbox does, holds the master's press until it lets the click through, so the slave's press
/// and release come first and the master's pair makes a second click, with a click count of 2. This filter
/// drops the slave's reports and keeps the master's: one click per press, and the window manager's grabs are
/// respected as every core X client sees them. A floating slave drives no pointer, so none of its clicks is lost.
/// The wheel's buttons (4 to 7) are left alone: SDL reads the wheel from the slave's reports only, so it never
/// doubled, and dropping them would stop the wheel.
/// </summary>
internal sealed unsafe partial class X11ButtonFilter : IDisposable
{
    // Xlib's and XInput2's numbers, fixed by the protocol.
    private const int GenericEvent = 35, XIButtonPress = 4, XIButtonRelease = 5;

    // Field offsets on 64-bit Linux. XGenericEventCookie: int type; ulong serial; Bool send_event;
    // Display* display; int extension; int evtype; uint cookie; void* data. XIDeviceEvent repeats the header up
    // to evtype, then: Time time; int deviceid; int sourceid; int detail (the button); ...
    internal const int TypeOffset = 0, ExtensionOffset = 32, EvtypeOffset = 36, DataOffset = 48;
    internal const int DeviceIdOffset = 48, SourceIdOffset = 52, DetailOffset = 56;

    private readonly int _xinputOpcode;
    private readonly ILog? _trace;
    private GCHandle _self;

    private X11ButtonFilter(int xinputOpcode, ILog? trace)
    {
        _xinputOpcode = xinputOpcode;
        _trace = trace;
        _self = GCHandle.Alloc(this);
        SDL3.SDL_SetX11EventHook(&Hook, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Button reports dropped so far.</summary>
    public int Dropped { get; private set; }

    /// <summary>
    /// Installs the filter when SDL runs on X11 with the XInput2 extension, else returns null. The trace log,
    /// when given, gets a line for every report dropped.
    /// </summary>
    public static X11ButtonFilter? Install(SDL_Window* window, ILog? trace)
    {
        if (SDL3.SDL_GetCurrentVideoDriver() != "x11") return null;
        var display = SDL3.SDL_GetPointerProperty(SDL3.SDL_GetWindowProperties(window), SDL3.SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0) return null;
            return new X11ButtonFilter(opcode, trace);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // SDL reached the server some other way; it then has no XInput2 to double anything
        }
    }

    /// <summary>
    /// True for an XInput2 press or release of a button other than the wheel's that a slave device reports
    /// about itself (device and source are the same device), which the master pointer reports again. Reads an
    /// XEvent whose cookie data SDL has fetched; anything else (core events, other extensions, motion) is kept.
    /// </summary>
    internal static bool IsSlaveButtonReport(byte* xevent, int xinputOpcode)
    {
        if (*(int*)(xevent + TypeOffset) != GenericEvent) return false;
        if (*(int*)(xevent + ExtensionOffset) != xinputOpcode) return false;
        var evtype = *(int*)(xevent + EvtypeOffset);
        if (evtype is not (XIButtonPress or XIButtonRelease)) return false;
        var data = *(byte**)(xevent + DataOffset);
        if (data == null || *(int*)(data + DetailOffset) is >= 4 and <= 7) return false;
        return *(int*)(data + DeviceIdOffset) == *(int*)(data + SourceIdOffset);
    }

    // SDL calls the hook for a generic event after fetching its data; returning false drops the event.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Hook(IntPtr userdata, IntPtr xevent)
    {
        var filter = (X11ButtonFilter)GCHandle.FromIntPtr(userdata).Target!;
        var e = (byte*)xevent;
        if (!IsSlaveButtonReport(e, filter._xinputOpcode)) return true;
        filter.Dropped++;
        if (filter._trace != null)
        {
            var data = *(byte**)(e + DataOffset);
            var kind = *(int*)(e + EvtypeOffset) == XIButtonPress ? "press" : "release";
            filter._trace.Write($"x11: dropped the slave device {*(int*)(data + DeviceIdOffset)}'s button {*(int*)(data + DetailOffset)} {kind}; its master reports it");
        }
        return false;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        SDL3.SDL_SetX11EventHook(null, IntPtr.Zero);
        _self.Free();
    }
}
