// The accessibility tree on Linux's accessibility bus (AT-SPI2), where screen readers and magnifiers find it.
using Tenfold.Ui.Accessibility;
using Tenfold.Ui.Platform;
using Tmds.DBus.Protocol;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Desktop.Accessibility;

/// <summary>
/// Serves the scene's <see cref="AccessibleTree"/> over D-Bus as AT-SPI2 objects: the application at
/// <c>/org/a11y/atspi/accessible/root</c>, and each element a client asks about at
/// <c>/org/a11y/atspi/accessible/&lt;id&gt;</c>, with the Accessible, Component, Action, Value, Text and
/// EditableText interfaces, and the tree's changes as <c>org.a11y.atspi.Event.Object</c> signals. Calls come
/// in on the connection's thread and are answered on the UI thread, through the scene's inbox; nothing runs
/// while no client calls, so an idle app stays idle.
/// </summary>
internal sealed partial class AtSpiBridge : IPathMethodHandler, IDisposable
{
    internal const string Base = "/org/a11y/atspi/accessible";
    internal const string RootPath = Base + "/root";
    private const string NullPath = "/org/a11y/atspi/null";
    private const string ObjectEvents = "org.a11y.atspi.Event.Object";

    private readonly DBusConnection _bus;
    private readonly AccessibleTree _tree;
    private readonly UiScene _scene;
    private readonly Func<(int X, int Y)> _windowOrigin;
    private readonly Dictionary<int, WeakReference<AccessibleElement>> _byId = new();
    private (string Name, string Path) _desktop = ("", NullPath);
    private int _appId;

    private readonly ILog _log;
    // The dialog or alert last announced as up, to tell the cache it went.
    private AccessibleElement? _lastScope;

    private AtSpiBridge(DBusConnection bus, AccessibleTree tree, Func<(int X, int Y)> windowOrigin, ILog log)
    {
        _log = log;
        _bus = bus;
        _tree = tree;
        _scene = tree.Scene;
        _windowOrigin = windowOrigin;
    }

    public string Path => Base;
    public bool HandlesChildPaths => true;

    /// <summary>
    /// Finds the accessibility bus through the session bus, serves the tree there and registers with the
    /// registry. Null (and a line in the log) when there is no session bus or no accessibility bus: the app runs
    /// as it would without.
    /// </summary>
    public static async Task<AtSpiBridge?> StartAsync(AccessibleTree tree, Func<(int X, int Y)> windowOrigin, ILog log)
    {
        var session = DBusAddress.Session;
        if (string.IsNullOrEmpty(session)) return null;
        string address;
        using (var sessionBus = new DBusConnection(session))
        {
            await sessionBus.ConnectAsync().ConfigureAwait(false);
            address = await sessionBus.CallMethodAsync(GetAddressCall(sessionBus), static (Message m, object? _) => m.GetBodyReader().ReadString(), null).ConfigureAwait(false);
        }
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
            var bridge = new AtSpiBridge(bus, tree, windowOrigin, log);
            bus.AddMethodHandler(bridge);
            bus.AddMethodHandler(new CacheHandler(bridge));
            bridge._desktop = await bus.CallMethodAsync(EmbedCall(bus), static (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                r.AlignStruct();
                return (r.ReadString(), r.ReadObjectPathAsString());
            }, null).ConfigureAwait(false);
            // Off the connection's thread, which delivered the reply and must go on reading.
            await Task.Yield();
            tree.Scene.Inbox.Post(() => tree.Changed += bridge.OnChanged);
            _ = bridge.WatchDisconnect();
            log.Write(DesktopHost.AccessibilityLine + " on the accessibility bus as " + bus.UniqueName);
            return bridge;
        }
        catch
        {
            bus.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the bridge and hands it to <paramref name="keep"/>, which refuses it when the window has closed
    /// meanwhile; a failure is a line in the log and nothing else.
    /// </summary>
    public static async Task ServeAsync(AccessibleTree tree, Func<(int X, int Y)> windowOrigin, ILog log, Func<AtSpiBridge, bool> keep)
    {
        try
        {
            var bridge = await StartAsync(tree, windowOrigin, log).ConfigureAwait(false);
            if (bridge != null && !keep(bridge)) bridge.Dispose();
        }
        catch (Exception e)
        {
            // broad: no accessibility bus, or one that refuses us, leaves the app as it was
            log.Write("accessibility: not on the accessibility bus (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    private static MessageBuffer GetAddressCall(DBusConnection bus)
    {
        using var call = bus.GetMessageWriter();
        call.WriteMethodCallHeader("org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress", null, MessageFlags.None);
        return call.CreateMessage();
    }

    /// <summary>The registry's Embed: our root, as (bus name, path), put under the desktop.</summary>
    private static MessageBuffer EmbedCall(DBusConnection bus)
    {
        using var embed = bus.GetMessageWriter();
        embed.WriteMethodCallHeader("org.a11y.atspi.Registry", RootPath, "org.a11y.atspi.Socket", "Embed", "(so)", MessageFlags.None);
        embed.WriteStructureStart();
        embed.WriteString(bus.UniqueName!);
        embed.WriteObjectPath(RootPath);
        return embed.CreateMessage();
    }

    /// <summary>Logs why the accessibility bus went away, when it does.</summary>
    private async Task WatchDisconnect()
    {
        var why = await _bus.DisconnectedAsync().ConfigureAwait(false);
        if (why != null) _log.Write("accessibility: off the accessibility bus (" + why.GetType().Name + ": " + why.Message + ")" + why.StackTrace);
    }

    public void Dispose()
    {
        _scene.Inbox.Post(() => _tree.Changed -= OnChanged);
        _bus.Dispose();
    }

    // ---- Objects and their paths ----

    private string PathOf(AccessibleElement e)
    {
        lock (_byId) _byId[e.Id] = new WeakReference<AccessibleElement>(e);
        return Base + "/" + e.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The element a path names, or null for the application root, an unknown or a gone one.</summary>
    private AccessibleElement? ElementAt(string path, out bool isRoot)
    {
        isRoot = path == RootPath;
        if (isRoot || !path.StartsWith(Base + "/", StringComparison.Ordinal)) return null;
        if (!int.TryParse(path.AsSpan(Base.Length + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) return null;
        lock (_byId)
            return _byId.TryGetValue(id, out var weak) && weak.TryGetTarget(out var e) ? e : null;
    }

    // ---- Events ----

    private void OnChanged(AccessibleEvent ev)
    {
        var e = ev.Element;
        switch (ev.Change)
        {
            case AccessibleChange.FocusMoved:
                if (e != null) Signal(PathOf(e), "org.a11y.atspi.Event.Focus", "Focus", "", 0, 0, null);
                break;
            case AccessibleChange.StateChanged when e != null && AtSpiCodes.StateName(ev.State) is { } state:
                Signal(PathOf(e), ObjectEvents, "StateChanged", state, ev.On ? 1 : 0, 0, null);
                break;
            case AccessibleChange.ValueChanged when e != null:
                Signal(PathOf(e), ObjectEvents, "PropertyChange", "accessible-value", 0, 0, e.Rating?.Current ?? 0.0);
                break;
            case AccessibleChange.ScopeChanged when e != null:
                var window = _tree.Root;
                Signal(PathOf(window), ObjectEvents, "ChildrenChanged", ev.On ? "add" : "remove", 0, 0, Ref(ev.On ? e : _lastScope));
                if (_lastScope != null && _lastScope != e) CacheRemoved(_lastScope);
                _lastScope = ev.On ? e : null;
                if (ev.On)
                {
                    Signal(PathOf(e), ObjectEvents, "StateChanged", "showing", 1, 0, null);
                    CacheAdded(e);
                }
                break;
            case AccessibleChange.ChildrenChanged when e != null:
                var child = ev.On ? e.ChildAt(ev.Index) : ev.Child;
                Signal(PathOf(e), ObjectEvents, "ChildrenChanged", ev.On ? "add" : "remove", ev.Index, 0, Ref(child));
                if (child != null)
                {
                    if (ev.On) CacheAdded(child);
                    else CacheRemoved(child);
                }
                break;
            case AccessibleChange.SelectionChanged when e != null:
                Signal(PathOf(e), ObjectEvents, "SelectionChanged", "", 0, 0, null);
                break;
            case AccessibleChange.CaretMoved when e != null:
                Signal(PathOf(e), ObjectEvents, "TextCaretMoved", "", ev.Index, 0, null);
                break;
            case AccessibleChange.Announcement when e != null:
                Signal(PathOf(e), ObjectEvents, "PropertyChange", "accessible-name", 0, 0, ev.Text);
                Signal(PathOf(e), ObjectEvents, "Announcement", "", 0, 0, ev.Text);
                break;
            case AccessibleChange.TextChanged when e != null:
                Signal(PathOf(e), ObjectEvents, "TextChanged", ev.On ? "insert" : "delete", ev.Index, AccessibleText.Count(ev.Text), ev.Text);
                break;
        }
    }

    /// <summary>An object reference as a value of a signal's any-data.</summary>
    private readonly record struct ObjectRef(string Name, string Path);

    private ObjectRef Ref(AccessibleElement? e) => e == null ? new("", NullPath) : new(_bus.UniqueName ?? "", PathOf(e));

    private void Signal(string path, string iface, string member, string detail, int detail1, int detail2, object? data)
    {
        var w = _bus.GetMessageWriter();
        w.WriteSignalHeader(null, path, iface, member, "siiva{sv}");
        w.WriteString(detail);
        w.WriteInt32(detail1);
        w.WriteInt32(detail2);
        WriteVariant(ref w, data ?? 0);
        var dict = w.WriteDictionaryStart();
        w.WriteDictionaryEnd(dict);
        _bus.TrySendMessage(w.CreateMessage());
        w.Dispose();
    }

    private static void WriteVariant(ref MessageWriter w, object value)
    {
        switch (value)
        {
            case string s: w.WriteVariantString(s); break;
            case int i: w.WriteVariantInt32(i); break;
            case uint u: w.WriteVariantUInt32(u); break;
            case double d: w.WriteVariantDouble(d); break;
            case bool b: w.WriteVariantBool(b); break;
            case ObjectRef r:
                w.WriteSignature("(so)");
                WriteRef(ref w, r);
                break;
            default: w.WriteVariantInt32(0); break;
        }
    }

    private static void WriteRef(ref MessageWriter w, ObjectRef r)
    {
        w.WriteStructureStart();
        w.WriteString(r.Name);
        w.WriteObjectPath(r.Path);
    }
}
