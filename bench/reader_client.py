# An accessibility client for bench/measure-reader.sh, over the accessibility bus of $DBUS_SESSION_BUS_ADDRESS:
#   reader_client.py cache BUS_NAME           the whole tree from the app's cache in one call: "cache_ms N items",
#                                             with the call's time (the app's answer and its transfer) and Python's
#   reader_client.py walk                     pyatspi walks the window's tree as a naive client does, asking each
#                                             element's role, name and states (a long list's rows are made as it
#                                             asks for them): "walk_ms N elements"
#   reader_client.py busy BUS_NAME SECONDS    reads the cache again and again for SECONDS: "busy N reads"
#   reader_client.py calls BUS_NAME LIST      each kind of call a client makes on the list named LIST and its rows,
#                                             timed one by one: "calls KIND slowest_ms median_ms count" a line each
import sys
import time

from gi.repository import GLib, Gio


def a11y_bus():
    session = Gio.bus_get_sync(Gio.BusType.SESSION, None)
    address = session.call_sync("org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress", None,
                                GLib.VariantType("(s)"), 0, -1, None).unpack()[0]
    return Gio.DBusConnection.new_for_address_sync(
        address, Gio.DBusConnectionFlags.AUTHENTICATION_CLIENT | Gio.DBusConnectionFlags.MESSAGE_BUS_CONNECTION, None, None)


def cache(bus, name, split=None):
    t0 = time.perf_counter()
    reply = bus.call_sync(name, "/org/a11y/atspi/cache", "org.a11y.atspi.Cache", "GetItems", None,
                          GLib.VariantType("(a((so)(so)(so)iiassusau))"), 0, 120000, None)
    t1 = time.perf_counter()
    n = len(reply.unpack()[0])
    if split is not None:
        split.extend([(t1 - t0) * 1000, (time.perf_counter() - t1) * 1000])
    return n


ROLE_LIST = 31


def timed(samples, kind, f):
    t = time.perf_counter()
    r = f()
    samples.setdefault(kind, []).append((time.perf_counter() - t) * 1000)
    return r


def calls(bus, name, list_name):
    items = bus.call_sync(name, "/org/a11y/atspi/cache", "org.a11y.atspi.Cache", "GetItems", None,
                          GLib.VariantType("(a((so)(so)(so)iiassusau))"), 0, 120000, None).unpack()[0]
    path = next(i[0][1] for i in items if i[7] == ROLE_LIST and i[6] == list_name)
    samples = {}

    def call(kind, obj, iface, member, args=None, reply="()"):
        return timed(samples, kind, lambda: bus.call_sync(name, obj, iface, member, args, GLib.VariantType(reply), 0, 120000, None).unpack())

    acc = "org.a11y.atspi.Accessible"
    count = call("ChildCount (property)", path, "org.freedesktop.DBus.Properties", "Get", GLib.Variant("(ss)", (acc, "ChildCount")), "(v)")[0]
    # Every row in one call, which makes those not made yet (all but the ones the screen made).
    call("GetChildren (the list, making its rows)", path, acc, "GetChildren", None, "(a(so))")
    # Then one row at a time, as pyatspi's iteration asks, each read as a reader reads an element.
    for i in range(count):
        row = call("GetChildAtIndex", path, acc, "GetChildAtIndex", GLib.Variant("(i)", (i,)), "((so))")[0][1]
        call("GetRole", row, acc, "GetRole", None, "(u)")
        call("GetState", row, acc, "GetState", None, "(au)")
        call("Name (property)", row, "org.freedesktop.DBus.Properties", "Get", GLib.Variant("(ss)", (acc, "Name")), "(v)")
        call("GetIndexInParent", row, acc, "GetIndexInParent", None, "(i)")
        call("GetChildren (a row)", row, acc, "GetChildren", None, "(a(so))")
        call("GetExtents", row, "org.a11y.atspi.Component", "GetExtents", GLib.Variant("(u)", (1,)), "((iiii))")
    call("GetChildren (the list, all made)", path, acc, "GetChildren", None, "(a(so))")
    call("GetItems (the cache, every row made)", "/org/a11y/atspi/cache", "org.a11y.atspi.Cache", "GetItems", None, "(a((so)(so)(so)iiassusau))")
    for kind, ms in samples.items():
        ms.sort()
        print("calls %s: slowest %.1f ms, median %.2f ms, %d calls" % (kind, ms[-1], ms[len(ms) // 2], len(ms)), flush=True)


def main():
    mode = sys.argv[1]
    if mode == "cache":
        bus = a11y_bus()
        t0 = time.perf_counter()
        split = []
        n = cache(bus, sys.argv[2], split)
        print("cache_ms %.1f %d (the call %.1f, unpacking in Python %.1f)" % ((time.perf_counter() - t0) * 1000, n, split[0], split[1]), flush=True)
    elif mode == "calls":
        calls(a11y_bus(), sys.argv[2], sys.argv[3])
    elif mode == "busy":
        bus = a11y_bus()
        end = time.monotonic() + float(sys.argv[3])
        reads = 0
        while time.monotonic() < end:
            cache(bus, sys.argv[2])
            reads += 1
        print("busy %d" % reads, flush=True)
    elif mode == "walk":
        import pyatspi
        app = next(a for a in pyatspi.Registry.getDesktop(0) if a is not None and a.name == "Tenfold")
        t0 = time.perf_counter()
        n = failed = 0
        slowest = (0.0, "")
        stack = [app]
        while stack:
            node = stack.pop()
            n += 1
            t = time.perf_counter()
            try:
                role = node.getRoleName()
                showing = node.getState().contains(pyatspi.STATE_SHOWING) or node is app
                name = node.name
                if showing:
                    stack.extend(c for c in node if c is not None)
            except GLib.GError:
                # A call the library gave up on (it waits 800 ms): counted, and the walk goes on.
                failed += 1
                continue
            took = time.perf_counter() - t
            if took > slowest[0]:
                slowest = (took, role + " '" + name + "' of %d" % node.childCount)
        print("walk_ms %.1f %d failed %d slowest %.1f ms %s" % ((time.perf_counter() - t0) * 1000, n, failed,
                                                               slowest[0] * 1000, slowest[1]), flush=True)


main()
