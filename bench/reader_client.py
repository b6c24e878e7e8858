# An accessibility client for bench/measure-reader.sh, over the accessibility bus of $DBUS_SESSION_BUS_ADDRESS:
#   reader_client.py cache BUS_NAME           the whole tree from the app's cache in one call: "cache_ms N items",
#                                             with the call's time (the app's answer and its transfer) and Python's
#   reader_client.py walk                     pyatspi walks the window's tree as a naive client does, asking each
#                                             element's role, name and states (a long list's rows are made as it
#                                             asks for them): "walk_ms N elements"
#   reader_client.py busy BUS_NAME SECONDS    reads the cache again and again for SECONDS: "busy N reads"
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


def main():
    mode = sys.argv[1]
    if mode == "cache":
        bus = a11y_bus()
        t0 = time.perf_counter()
        split = []
        n = cache(bus, sys.argv[2], split)
        print("cache_ms %.1f %d (the call %.1f, unpacking in Python %.1f)" % ((time.perf_counter() - t0) * 1000, n, split[0], split[1]), flush=True)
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
