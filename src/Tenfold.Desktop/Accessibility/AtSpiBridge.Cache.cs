// AtSpiBridge: the cache a client reads the whole tree from in one call, and its additions and removals.
using Tenfold.Ui.Accessibility;
using Tmds.DBus.Protocol;

namespace Tenfold.Desktop.Accessibility;

internal sealed partial class AtSpiBridge
{
    internal const string CachePath = "/org/a11y/atspi/cache";
    private const string CacheIface = "org.a11y.atspi.Cache";
    private const string CacheItem = "((so)(so)(so)iiassusau)";

    /// <summary>
    /// <c>org.a11y.atspi.Cache</c> at <c>/org/a11y/atspi/cache</c>: every element a client could reach without
    /// making anything, but of a row list only the rows in view and the focused one (the others are counted by
    /// their list and asked for one by one), each with its parent, place, child count, interfaces, name, role,
    /// description and states.
    /// </summary>
    private sealed class CacheHandler(AtSpiBridge bridge) : IPathMethodHandler
    {
        public string Path => CachePath;
        public bool HandlesChildPaths => false;
        public ValueTask HandleMethodAsync(MethodContext context) => bridge.AnswerOnUiThread(context, bridge.AnswerCache);
    }

    private void AnswerCache(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString == "org.freedesktop.DBus.Introspectable")
        {
            ReplyString(context, "<node/>");
            return;
        }
        if (request.InterfaceAsString != CacheIface || request.MemberAsString != "GetItems")
        {
            context.ReplyUnknownMethodError();
            return;
        }
        var w = context.CreateReplyWriter("a" + CacheItem);
        var a = w.WriteArrayStart(DBusType.Struct);
        // Every element made, but of a row list only the rows in view: a list whose 2,000 rows a client once made
        // would hold the UI thread for hundreds of milliseconds on each read, near where a client gives up.
        foreach (var (e, parent, index) in _tree.WalkShownPlaced())
            if (e.Alive) WriteItem(ref w, e, parent, index);
        w.WriteArrayEnd(a);
        context.Reply(w.CreateMessage());
        w.Dispose();
    }

    private void WriteItem(ref MessageWriter w, AccessibleElement e) => WriteItem(ref w, e, e.Parent, e.Parent == null ? 0 : e.IndexInParent);

    private void WriteItem(ref MessageWriter w, AccessibleElement e, AccessibleElement? parent, int index)
    {
        w.WriteStructureStart();
        WriteRef(ref w, Ref(e));
        WriteRef(ref w, new ObjectRef(_bus.UniqueName ?? "", RootPath));
        WriteRef(ref w, parent != null ? Ref(parent) : new ObjectRef(_bus.UniqueName ?? "", RootPath));
        w.WriteInt32(parent == null ? 0 : index);
        w.WriteInt32(e.ChildCount);
        w.WriteArray(Interfaces(e).ToArray());
        w.WriteString(e.Name);
        w.WriteUInt32(AtSpiCodes.Role(e.Role));
        w.WriteString(e.Description);
        w.WriteArray(AtSpiCodes.States(e.States, e.Role == AccessibleRole.Window));
    }

    /// <summary>Tells the cache's readers of an element that came (a row, a dialog).</summary>
    private void CacheAdded(AccessibleElement e)
    {
        var w = _bus.GetMessageWriter();
        w.WriteSignalHeader(null, CachePath, CacheIface, "AddAccessible", CacheItem);
        WriteItem(ref w, e);
        _bus.TrySendMessage(w.CreateMessage());
        w.Dispose();
    }

    /// <summary>Tells the cache's readers of an element that went.</summary>
    private void CacheRemoved(AccessibleElement e)
    {
        var w = _bus.GetMessageWriter();
        w.WriteSignalHeader(null, CachePath, CacheIface, "RemoveAccessible", "(so)");
        WriteRef(ref w, Ref(e));
        _bus.TrySendMessage(w.CreateMessage());
        w.Dispose();
    }
}
