// AtSpiBridge: the calls a client makes on an object, answered on the UI thread.
using System.Globalization;
using Tenfold.Ui.Accessibility;
using Tmds.DBus.Protocol;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Desktop.Accessibility;

internal sealed partial class AtSpiBridge
{
    /// <summary>
    /// The dispatch in AnswerElement and Property compares a call's interface with these strings,
    /// and Interfaces hands the same constants to clients, so what an element advertises and what
    /// it answers to are spelled alike.
    /// </summary>
    private const string AccessibleIface = "org.a11y.atspi.Accessible", ApplicationIface = "org.a11y.atspi.Application",
        ComponentIface = "org.a11y.atspi.Component", ActionIface = "org.a11y.atspi.Action", ValueIface = "org.a11y.atspi.Value",
        TextIface = "org.a11y.atspi.Text", EditableTextIface = "org.a11y.atspi.EditableText", PropertiesIface = "org.freedesktop.DBus.Properties",
        SelectionIface = "org.a11y.atspi.Selection";

    /// <summary>How long a call waits for the UI thread before it is answered with an error (a window closing).</summary>
    private static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Answers a call on the UI thread, whose inbox wakes the loop, while the connection's thread waits: the
    /// call's message stays whole until the reply is written, and the connection reads on after.
    /// </summary>
    public ValueTask HandleMethodAsync(MethodContext context) => AnswerOnUiThread(context, Answer);

    /// <summary>
    /// Both the object handler and the cache handler come through here, with their own answer
    /// method. The calling thread blocks until the posted work has run or the time is up, so this
    /// must not be called on the UI thread: the wait would hold up the very loop that has to run
    /// the work.
    /// </summary>
    private ValueTask AnswerOnUiThread(MethodContext context, Action<MethodContext> answer)
    {
        using var done = new ManualResetEventSlim();
        // 0 means nobody has taken the call, 1 that somebody has. Each side swaps in 1 and goes on
        // only if it got 0 back. If the wait runs out after 10 seconds, this thread takes the flag
        // and sends NoReply; when the posted work runs later it gets 1 back and leaves the context
        // alone.
        var answered = 0;
        _scene.Inbox.Post(() =>
        {
            try
            {
                // A call given up on (the window closing) is not answered twice.
                if (Interlocked.Exchange(ref answered, 1) == 0) answer(context);
            }
            catch (Exception e)
            {
                // broad: a client's call must never take the app down; it gets an error reply
                _log.Write("accessibility: " + context.Request.MemberAsString + " failed: " + e.Message);
                // An answer can throw after its reply went out, and a second reply to one call
                // must not follow. A caller that asked for no reply gets no error either.
                if (!context.ReplySent && !context.NoReplyExpected) context.ReplyError("org.freedesktop.DBus.Error.Failed", e.Message);
            }
            finally { done.Set(); }
        });
        // The order of the tests matters: the flag is swapped only once the wait has failed, and
        // the error goes out only if the UI thread had not yet begun the answer.
        if (!done.Wait(AnswerWithin) && Interlocked.Exchange(ref answered, 1) == 0 && !context.NoReplyExpected)
            context.ReplyError("org.freedesktop.DBus.Error.NoReply", "The app did not answer in time.");
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Works down from the general to the particular: introspection, then which object the path
    /// names, then properties, then the methods of the application or the element. Whatever no step
    /// has answered falls through to the unknown-method error at the end.
    /// </summary>
    private void Answer(MethodContext context)
    {
        var request = context.Request;
        var iface = request.InterfaceAsString ?? "";
        var member = request.MemberAsString ?? "";
        // This comes before the path is looked up, so introspection gets an empty node for any
        // path, even one whose element is gone.
        if (iface == "org.freedesktop.DBus.Introspectable")
        {
            using var w = context.CreateReplyWriter("s");
            w.WriteString("<node/>");
            context.Reply(w.CreateMessage());
            return;
        }
        // ElementAt returns null both for the root and for a path it can't resolve; only isRoot
        // tells them apart. Element ids resolve through _byId, which PathOf fills when a reference
        // is handed out, and which holds its elements weakly. Past the check below, a null element
        // means the application root, and Property relies on that.
        var element = ElementAt(request.PathAsString ?? "", out var isRoot);
        if (!isRoot && (element == null || !element.Alive))
        {
            context.ReplyError("org.freedesktop.DBus.Error.UnknownObject", "The object is gone.");
            return;
        }
        if (iface == PropertiesIface)
        {
            var r = request.GetBodyReader();
            switch (member)
            {
                // The arguments are read in the order they were sent: interface, then property
                // name.
                case "Get":
                {
                    var propIface = r.ReadString();
                    var name = r.ReadString();
                    var value = Property(element, propIface, name);
                    // Null from Property means that this object has no such property. A property
                    // that exists but has nothing to say must therefore come back as an empty
                    // string or a zero, or the client would get an error.
                    if (value == null) { context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", name); return; }
                    // The writer is passed on by ref, which C# does not allow for a using
                    // variable, so it is disposed by hand after the reply.
                    var w = context.CreateReplyWriter("v");
                    WriteVariant(ref w, value);
                    context.Reply(w.CreateMessage());
                    w.Dispose();
                    return;
                }
                // Properties that come back null are left out rather than failing the call. Asking
                // an element for all of the Application interface thus gives an empty dictionary,
                // as does an interface that PropertyNames doesn't know.
                case "GetAll":
                {
                    var propIface = r.ReadString();
                    var w = context.CreateReplyWriter("a{sv}");
                    var dict = w.WriteDictionaryStart();
                    foreach (var name in PropertyNames(propIface))
                        if (Property(element, propIface, name) is { } value)
                        {
                            w.WriteDictionaryEntryStart();
                            w.WriteString(name);
                            WriteVariant(ref w, value);
                        }
                    w.WriteDictionaryEnd(dict);
                    context.Reply(w.CreateMessage());
                    w.Dispose();
                    return;
                }
                // The application's Id is the one value a client can store, and Get returns it
                // from then on. A Set of anything else gets the same empty reply and changes
                // nothing; the variant it carries is not read.
                case "Set":
                {
                    var propIface = r.ReadString();
                    var name = r.ReadString();
                    if (isRoot && propIface == ApplicationIface && name == "Id") _appId = r.ReadVariantValue().GetInt32();
                    using var w = context.CreateReplyWriter(null);
                    context.Reply(w.CreateMessage());
                    return;
                }
            }
        }
        // The element can't be null in the second branch, since a null one that isn't the root was
        // answered above. Both methods return true once they have replied and false when they know
        // no such call.
        if (isRoot ? AnswerApplication(context, iface, member) : AnswerElement(context, element!, iface, member)) return;
        context.ReplyUnknownMethodError();
    }

    /// <summary>
    /// Feeds GetAll only, so it must be kept in step with Property: a property added there but not
    /// here answers Get and is missing from GetAll, and a name added only here is silently skipped.
    /// </summary>
    private static IEnumerable<string> PropertyNames(string iface) => iface switch
    {
        AccessibleIface => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        ApplicationIface => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        ActionIface => ["NActions"],
        ValueIface => ["MinimumValue", "MaximumValue", "MinimumIncrement", "CurrentValue", "Text"],
        TextIface => ["CharacterCount", "CaretOffset"],
        SelectionIface => ["NSelectedChildren"],
        _ => [],
    };

    /// <summary>
    /// Values are returned boxed, and WriteVariant picks the D-Bus type from the runtime type: an
    /// int goes out as "i", a double as "d", an ObjectRef as "(so)". Changing the C# type of a
    /// result changes what the client receives.
    /// </summary>
    private object? Property(AccessibleElement? e, string iface, string name)
    {
        // The root's parent is the desktop reference that the registry returned from Embed; until
        // that reply is in, it is the null object. The child count of 1 is the window, the same
        // one GetChildren lists.
        if (e == null)
            return (iface, name) switch
            {
                (AccessibleIface, "Name") => DesktopHost.Title,
                (AccessibleIface, "Description" or "Locale" or "AccessibleId" or "HelpText") => "",
                (AccessibleIface, "Parent") => new ObjectRef(_desktop.Name, _desktop.Path),
                (AccessibleIface, "ChildCount") => 1,
                (ApplicationIface, "ToolkitName") => "Tenfold.Ui",
                (ApplicationIface, "Version") => typeof(AtSpiBridge).Assembly.GetName().Version?.ToString() ?? "",
                (ApplicationIface, "AtspiVersion") => "2.1",
                (ApplicationIface, "Id") => _appId,
                _ => null,
            };
        // The top element has no parent in the tree and names the application root instead, which
        // joins the two levels for a client walking upwards. The casts keep the rating's numbers
        // doubles on the wire: a rating at 3 of 5 reads as minimum 0.0, maximum 5.0, increment
        // 1.0, current 3.0. An element without a rating gives 0.0 for both maximum and current.
        return (iface, name) switch
        {
            (AccessibleIface, "Name") => e.Name,
            (AccessibleIface, "Description") => e.Description,
            (AccessibleIface, "Parent") => e.Parent is { } p ? Ref(p) : new ObjectRef(_bus.UniqueName ?? "", RootPath),
            (AccessibleIface, "ChildCount") => e.ChildCount,
            (AccessibleIface, "Locale" or "HelpText") => "",
            (AccessibleIface, "AccessibleId") => e.Node.Name,
            (ActionIface, "NActions") => e.Actions.Count,
            (ValueIface, "MinimumValue") => 0.0,
            (ValueIface, "MaximumValue") => (double)(e.Rating?.Most ?? 0),
            (ValueIface, "MinimumIncrement") => 1.0,
            (ValueIface, "CurrentValue") => (double)(e.Rating?.Current ?? 0),
            (ValueIface, "Text") => e.ValueText ?? "",
            (TextIface, "CharacterCount") => e.CharacterCount,
            (TextIface, "CaretOffset") => e.CaretOffset,
            (SelectionIface, "NSelectedChildren") => e.SelectedChildren.Count,
            _ => null,
        };
    }

    /// <summary>
    /// An element's object attributes. A rating's value in words goes as "valuetext" too: a screen reader that
    /// speaks a slider by its number (as it does an ancestor of the focused dot) takes that text when it is there,
    /// and the Value interface's Text says the same to the readers that ask it.
    /// </summary>
    internal static (string Key, string Value)[] Attributes(AccessibleElement e) =>
        e.ValueText is { } words ? [("toolkit", "Tenfold.Ui"), ("id", e.Node.Name), ("valuetext", words)] : [("toolkit", "Tenfold.Ui"), ("id", e.Node.Name)];

    /// <summary>
    /// Serves GetInterfaces and the cache's items alike, so a client sees one list whichever way it
    /// asks. A label gets Text alone, an entry both Text and EditableText. AnswerElement doesn't
    /// consult this list, so a new interface needs an entry here and its cases there.
    /// </summary>
    private List<string> Interfaces(AccessibleElement e)
    {
        var list = new List<string> { AccessibleIface, ComponentIface };
        if (e.Actions.Count > 0) list.Add(ActionIface);
        if (e.Rating != null) list.Add(ValueIface);
        if (e.Role is AccessibleRole.Entry or AccessibleRole.Label) list.Add(TextIface);
        if (e.Role == AccessibleRole.Entry) list.Add(EditableTextIface);
        if (e.HoldsSelection) list.Add(SelectionIface);
        return list;
    }

    /// <summary>
    /// Matches on the member name alone, which lets one switch serve both the Accessible and the
    /// Application interface. The root has a single child, the tree's top element.
    /// </summary>
    private bool AnswerApplication(MethodContext context, string iface, string member)
    {
        switch (member)
        {
            case "GetChildAtIndex":
                var i = context.Request.GetBodyReader().ReadInt32();
                // Any index but 0 gets the null reference, an empty bus name with the null path,
                // instead of an error.
                ReplyRef(context, i == 0 ? Ref(_tree.Root) : Ref(null));
                return true;
            case "GetChildren":
                ReplyRefs(context, [Ref(_tree.Root)]);
                return true;
            case "GetIndexInParent": ReplyInt(context, -1); return true;
            case "GetRole": ReplyUInt(context, AtSpiCodes.Application); return true;
            case "GetRoleName" or "GetLocalizedRoleName": ReplyString(context, "application"); return true;
            // The states travel as two 32-bit words of flags; both zero means that no state is
            // set.
            case "GetState": ReplyStates(context, [0, 0]); return true;
            case "GetAttributes": ReplyAttributes(context, [("toolkit", "Tenfold.Ui")]); return true;
            case "GetApplication": ReplyRef(context, new ObjectRef(_bus.UniqueName ?? "", RootPath)); return true;
            case "GetRelationSet": ReplyRelations(context); return true;
            case "GetInterfaces": ReplyStrings(context, [AccessibleIface, ApplicationIface]); return true;
            // .NET writes a culture as "en-US", while locale names on Linux use an underscore:
            // "en_US".
            case "GetLocale": ReplyString(context, CultureInfo.CurrentUICulture.Name.Replace('-', '_')); return true;
            // Acknowledged, with nothing stored: OnChanged sends its signals to the bus whether or
            // not a listener has registered.
            case "RegisterEventListener" or "DeregisterEventListener": ReplyEmpty(context); return true;
        }
        return false;
    }

    /// <summary>
    /// Matches interface and member together, so a call that names no interface arrives as an empty
    /// string and fits no case. The cases share one reader, and each must take its arguments in the
    /// order of the method's signature, reading past those it has no use for.
    /// </summary>
    private bool AnswerElement(MethodContext context, AccessibleElement e, string iface, string member)
    {
        var r = context.Request.GetBodyReader();
        switch (iface, member)
        {
            case (AccessibleIface, "GetChildAtIndex"): ReplyRef(context, Ref(e.ChildAt(r.ReadInt32()))); return true;
            // Making each reference also enters the child in _byId through PathOf, which is what
            // lets the client call the returned paths afterwards.
            case (AccessibleIface, "GetChildren"): ReplyRefs(context, e.Children.Select(Ref).ToList()); return true;
            // The top element is child 0 of the application root, in agreement with the root's
            // GetChildAtIndex.
            case (AccessibleIface, "GetIndexInParent"): ReplyInt(context, e.Parent == null ? 0 : e.IndexInParent); return true;
            case (AccessibleIface, "GetRole"): ReplyUInt(context, AtSpiCodes.Role(e.Role)); return true;
            case (AccessibleIface, "GetRoleName" or "GetLocalizedRoleName"): ReplyString(context, AtSpiCodes.RoleName(e.Role)); return true;
            case (AccessibleIface, "GetState"): ReplyStates(context, AtSpiCodes.States(e.States, e.Role == AccessibleRole.Window)); return true;
            case (AccessibleIface, "GetAttributes"): ReplyAttributes(context, Attributes(e)); return true;
            case (AccessibleIface, "GetApplication"): ReplyRef(context, new ObjectRef(_bus.UniqueName ?? "", RootPath)); return true;
            case (AccessibleIface, "GetRelationSet"): ReplyRelations(context); return true;
            case (AccessibleIface, "GetInterfaces"): ReplyStrings(context, Interfaces(e)); return true;

            case (ComponentIface, "GetExtents"): ReplyRect(context, Extents(e, r.ReadUInt32())); return true;
            case (ComponentIface, "GetPosition"):
            {
                var x = Extents(e, r.ReadUInt32());
                using var w = context.CreateReplyWriter("ii");
                w.WriteInt32(x.X); w.WriteInt32(x.Y);
                context.Reply(w.CreateMessage());
                return true;
            }
            case (ComponentIface, "GetSize"):
            {
                // Window coordinates will do here, as the origin shifts the corner and not the
                // size; this also spares asking for the window's place on screen.
                var x = Extents(e, 1);
                using var w = context.CreateReplyWriter("ii");
                w.WriteInt32(x.W); w.WriteInt32(x.H);
                context.Reply(w.CreateMessage());
                return true;
            }
            case (ComponentIface, "Contains"):
            {
                int px = r.ReadInt32(), py = r.ReadInt32();
                // The coordinate type comes after the point in the message, so the rectangle can't
                // be worked out before both numbers are read.
                var x = Extents(e, r.ReadUInt32());
                // The left and top edges are inside, the right and bottom ones are not, so two
                // boxes side by side never both claim a point. With X 10 and W 20, 10 to 29 are
                // inside and 30 is out.
                ReplyBool(context, px >= x.X && py >= x.Y && px < x.X + x.W && py < x.Y + x.H);
                return true;
            }
            case (ComponentIface, "GetAccessibleAtPoint"): ReplyRef(context, Ref(null)); return true;
            case (ComponentIface, "GetLayer"): ReplyUInt(context, e.Role == AccessibleRole.Window ? 7u : 3u); return true;
            case (ComponentIface, "GetMDIZOrder"):
            {
                using var w = context.CreateReplyWriter("n");
                w.WriteInt16(0);
                context.Reply(w.CreateMessage());
                return true;
            }
            case (ComponentIface, "GrabFocus"): ReplyBool(context, e.GrabFocus()); return true;
            case (ComponentIface, "GetAlpha"):
            {
                using var w = context.CreateReplyWriter("d");
                w.WriteDouble(1);
                context.Reply(w.CreateMessage());
                return true;
            }
            // Refused with false rather than an unknown-method error, and without reading the
            // arguments: a client can't move, size or scroll an element this way.
            case (ComponentIface, "ScrollTo" or "ScrollToPoint" or "SetExtents" or "SetPosition" or "SetSize"): ReplyBool(context, false); return true;

            case (ActionIface, "GetName" or "GetLocalizedName" or "GetDescription"):
            {
                var i = r.ReadInt32();
                // An index outside the list gives an empty string, where indexing e.Actions with
                // it would throw and turn into an error reply.
                ReplyString(context, i >= 0 && i < e.Actions.Count ? e.Actions[i] : "");
                return true;
            }
            case (ActionIface, "GetKeyBinding"): ReplyString(context, ""); return true;
            case (ActionIface, "GetActions"):
            {
                using var w = context.CreateReplyWriter("a(sss)");
                var a = w.WriteArrayStart(DBusType.Struct);
                foreach (var name in e.Actions)
                {
                    w.WriteStructureStart();
                    // The action's name fills both the first and the second field; the third is
                    // empty, in line with GetKeyBinding.
                    w.WriteString(name); w.WriteString(name); w.WriteString("");
                }
                w.WriteArrayEnd(a);
                context.Reply(w.CreateMessage());
                return true;
            }
            case (ActionIface, "DoAction"): ReplyBool(context, e.DoAction(r.ReadInt32())); return true;

            case (TextIface, "GetText"):
            {
                int start = r.ReadInt32(), end = r.ReadInt32();
                ReplyString(context, e.TextRange(start, end));
                return true;
            }
            case (TextIface, "GetTextAtOffset" or "GetTextBeforeOffset" or "GetTextAfterOffset"):
            {
                var offset = r.ReadInt32();
                var unit = BoundaryUnit(r.ReadUInt32());
                var at = e.TextAt(offset, unit);
                // Both neighbours are found from the unit at the offset. If that unit spans 4 to
                // 7, "before" asks for the unit at 3 and "after" for the one at 7. A unit starting
                // at 0 has nothing before it and gives an empty text at 0. An empty unit gives an
                // empty text at its own end, since asking again there would not move on.
                if (member == "GetTextBeforeOffset") at = at.Start > 0 ? e.TextAt(at.Start - 1, unit) : ("", 0, 0);
                else if (member == "GetTextAfterOffset") at = at.End > at.Start ? e.TextAt(at.End, unit) : ("", at.End, at.End);
                ReplyTextAt(context, at);
                return true;
            }
            case (TextIface, "GetStringAtOffset"):
            {
                var offset = r.ReadInt32();
                var granularity = r.ReadUInt32();
                // This scale is not the one BoundaryUnit reads: a 2 means a word there but falls
                // to a line here, so the two mappings can't be merged.
                ReplyTextAt(context, e.TextAt(offset, granularity switch { 0 => TextUnit.Character, 1 => TextUnit.Word, _ => TextUnit.Line }));
                return true;
            }
            case (TextIface, "GetCharacterAtOffset"):
            {
                var c = e.TextAt(r.ReadInt32(), TextUnit.Character).Text;
                // A character outside the 16-bit range takes two chars in a C# string, and
                // ConvertToUtf32 joins them into one number: U+1F600 is answered as 128512. The
                // length test is needed because an offset with no character gives an empty string,
                // on which the conversion would throw.
                ReplyInt(context, c.Length > 0 ? char.ConvertToUtf32(c, 0) : 0);
                return true;
            }
            case (TextIface, "GetCaretOffset"): ReplyInt(context, e.CaretOffset); return true;
            case (TextIface, "GetCharacterCount"): ReplyInt(context, e.CharacterCount); return true;
            case (TextIface, "GetNSelections"): ReplyInt(context, e.TextSelection != null ? 1 : 0); return true;
            case (TextIface, "GetSelection"):
            {
                // There is one selection at most, so only number 0 can name it. Any other number,
                // or no selection, is answered with 0, 0.
                var selected = r.ReadInt32() == 0 ? e.TextSelection : null;
                using var w = context.CreateReplyWriter("ii");
                w.WriteInt32(selected?.Start ?? 0); w.WriteInt32(selected?.End ?? 0);
                context.Reply(w.CreateMessage());
                return true;
            }
            case (TextIface, "AddSelection" or "SetSelection"):
            {
                // SetSelection sends the selection's number ahead of the range and AddSelection
                // doesn't. It has to be read off, or it would be taken for the start and the start
                // for the end.
                if (member == "SetSelection") r.ReadInt32();
                int start = r.ReadInt32(), end = r.ReadInt32();
                ReplyBool(context, e.SelectText(start, end));
                return true;
            }
            // Done by setting the caret to where it already stands. With no selection the answer
            // is false and the caret is not touched.
            case (TextIface, "RemoveSelection"): ReplyBool(context, e.TextSelection != null && e.SetCaret(e.CaretOffset)); return true;
            case (TextIface, "SetCaretOffset"): ReplyBool(context, e.SetCaret(r.ReadInt32())); return true;
            case (TextIface, "GetCharacterExtents" or "GetRangeExtents"):
            {
                // Where the text lies as a whole: the input's box (a magnifier follows the input).
                if (member == "GetRangeExtents") r.ReadInt32();
                // The offsets are read only to reach the coordinate type behind them:
                // GetCharacterExtents sends one, GetRangeExtents a start and an end.
                r.ReadInt32();
                var x = Extents(e, r.ReadUInt32());
                using var w = context.CreateReplyWriter("iiii");
                w.WriteInt32(x.X); w.WriteInt32(x.Y); w.WriteInt32(x.W); w.WriteInt32(x.H);
                context.Reply(w.CreateMessage());
                return true;
            }
            case (TextIface, "GetDefaultAttributes" or "GetAttributes"): ReplyAttributes(context, []); return true;

            case (EditableTextIface, "SetTextContents"): ReplyBool(context, e.SetText(r.ReadString())); return true;
            case (EditableTextIface, "InsertText"):
            {
                int at = r.ReadInt32();
                var s = r.ReadString();
                var text = e.Text;
                // IndexOf turns the client's offset into an index in the C# string, which the
                // slices below need. A negative offset counts as 0. Inserting "X" at 2 in "abcd"
                // sets the whole text anew as "abXcd".
                var i = AccessibleText.IndexOf(text, Math.Max(0, at));
                ReplyBool(context, e.SetText(text[..i] + s + text[i..]));
                return true;
            }
            case (EditableTextIface, "DeleteText"):
            {
                int start = r.ReadInt32(), end = r.ReadInt32();
                var text = e.Text;
                var a = AccessibleText.IndexOf(text, Math.Max(0, start));
                // The end is never let before the start, or the slices would overlap and double
                // part of the text. For "abcdef", 2 to 4 leaves "abef", while 4 to 2 makes both
                // indexes 4 and sets the text as it was.
                var b = Math.Max(a, AccessibleText.IndexOf(text, end));
                ReplyBool(context, e.SetText(text[..a] + text[b..]));
                return true;
            }

            case (SelectionIface, "GetSelectedChild"):
            {
                var i = r.ReadInt32();
                var selected = e.SelectedChildren;
                // The index counts among the selected children, not among all the element's
                // children. One out of range gets the null reference.
                ReplyRef(context, Ref(i >= 0 && i < selected.Count ? selected[i] : null));
                return true;
            }
            case (SelectionIface, "SelectChild"): ReplyBool(context, e.SelectChild(r.ReadInt32())); return true;
            case (SelectionIface, "IsChildSelected"): ReplyBool(context, e.IsChildSelected(r.ReadInt32())); return true;
            // One child is always chosen: nothing can be taken off, and not all at once.
            case (SelectionIface, "DeselectSelectedChild" or "DeselectChild" or "SelectAll" or "ClearSelection"): ReplyBool(context, false); return true;
        }
        return false;
    }

    /// <summary>AT-SPI2's text boundaries as the tree's units: sentences and lines are read as lines.</summary>
    private static TextUnit BoundaryUnit(uint boundary) => boundary switch
    {
        0 => TextUnit.Character,
        1 or 2 => TextUnit.Word,
        _ => TextUnit.Line,
    };

    /// <summary>
    /// The text and its two offsets go as three separate values, not as a struct. The callers share
    /// this reply, so an empty text still carries offsets.
    /// </summary>
    private static void ReplyTextAt(MethodContext c, (string Text, int Start, int End) at)
    {
        using var w = c.CreateReplyWriter("sii");
        w.WriteString(at.Text); w.WriteInt32(at.Start); w.WriteInt32(at.End);
        c.Reply(w.CreateMessage());
    }

    /// <summary>The element's rectangle in window (1) or screen (0) pixels.</summary>
    private (int X, int Y, int W, int H) Extents(AccessibleElement e, uint coordType) =>
        PixelExtents(_scene, e, coordType == 0 ? _windowOrigin() : (0, 0));

    /// <summary>
    /// The element's rectangle in pixels from <paramref name="origin"/> (the window's corner on screen, or 0, 0
    /// for the window's own): its place on the canvas, less the view's scroll, times the pixels per unit in force
    /// (the display's scale and the text size), so it follows the layout as it reflows.
    /// </summary>
    internal static (int X, int Y, int W, int H) PixelExtents(UiScene scene, AccessibleElement e, (int X, int Y) origin)
    {
        // The window takes the view itself as its box, so subtracting the view's corner below
        // leaves 0, 0 and its size is the whole view.
        var b = e.Role == AccessibleRole.Window ? new Ui.Rect(scene.View.X, scene.View.Y, scene.View.Width, scene.View.Height) : e.Bounds;
        var s = scene.PixelScale;
        // The scroll is taken off before scaling because both are in canvas units; the origin is
        // added after rounding because it is already whole pixels. With the view at 0, 100 and a
        // scale of 1.5, a box at 20, 140 of 50 by 10 gives 30, 60, 75, 15; a window at 200, 50 on
        // screen moves the corner to 230, 110.
        var x = (int)MathF.Round((b.X - scene.View.X) * s) + origin.X;
        var y = (int)MathF.Round((b.Y - scene.View.Y) * s) + origin.Y;
        return (x, y, (int)MathF.Round(b.Width * s), (int)MathF.Round(b.Height * s));
    }

    // ---- Replies ----

    private static void ReplyEmpty(MethodContext c) { using var w = c.CreateReplyWriter(null); c.Reply(w.CreateMessage()); }
    /// <summary>
    /// In this and the helpers after it, the signature given to the writer must match the writes
    /// that follow in type and order, since the client decodes the body by it.
    /// </summary>
    private static void ReplyString(MethodContext c, string s) { using var w = c.CreateReplyWriter("s"); w.WriteString(s); c.Reply(w.CreateMessage()); }
    private static void ReplyInt(MethodContext c, int i) { using var w = c.CreateReplyWriter("i"); w.WriteInt32(i); c.Reply(w.CreateMessage()); }
    private static void ReplyUInt(MethodContext c, uint u) { using var w = c.CreateReplyWriter("u"); w.WriteUInt32(u); c.Reply(w.CreateMessage()); }
    private static void ReplyBool(MethodContext c, bool b) { using var w = c.CreateReplyWriter("b"); w.WriteBool(b); c.Reply(w.CreateMessage()); }
    private static void ReplyStates(MethodContext c, uint[] s) { using var w = c.CreateReplyWriter("au"); w.WriteArray(s); c.Reply(w.CreateMessage()); }
    private static void ReplyStrings(MethodContext c, List<string> s) { using var w = c.CreateReplyWriter("as"); w.WriteArray(s.ToArray()); c.Reply(w.CreateMessage()); }

    private static void ReplyRef(MethodContext c, ObjectRef r)
    {
        // Disposed by hand for the same reason as in the property replies: WriteRef needs the
        // writer by ref, so that its writes advance this writer and not a copy.
        var w = c.CreateReplyWriter("(so)");
        WriteRef(ref w, r);
        c.Reply(w.CreateMessage());
        w.Dispose();
    }

    /// <summary>
    /// An empty list is a valid reply, an array with no entries. WriteArrayEnd takes the token from
    /// WriteArrayStart to close the same array, so the two must stay paired around the loop.
    /// </summary>
    private static void ReplyRefs(MethodContext c, List<ObjectRef> refs)
    {
        var w = c.CreateReplyWriter("a(so)");
        var a = w.WriteArrayStart(DBusType.Struct);
        foreach (var r in refs) WriteRef(ref w, r);
        w.WriteArrayEnd(a);
        c.Reply(w.CreateMessage());
        w.Dispose();
    }

    /// <summary>
    /// Answers with no relations. The array is still opened and closed, because the signature
    /// promises one and an empty body would not decode.
    /// </summary>
    private static void ReplyRelations(MethodContext c)
    {
        using var w = c.CreateReplyWriter("a(ua(so))");
        var a = w.WriteArrayStart(DBusType.Struct);
        w.WriteArrayEnd(a);
        c.Reply(w.CreateMessage());
    }

    private static void ReplyAttributes(MethodContext c, (string Key, string Value)[] attributes)
    {
        using var w = c.CreateReplyWriter("a{ss}");
        var d = w.WriteDictionaryStart();
        foreach (var (k, v) in attributes)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString(k);
            w.WriteString(v);
        }
        w.WriteDictionaryEnd(d);
        c.Reply(w.CreateMessage());
    }

    private static void ReplyRect(MethodContext c, (int X, int Y, int W, int H) x)
    {
        // The parentheses make this one struct of four numbers, unlike the text extents, which
        // send four loose ones. The struct start belongs to that signature, and there is no
        // matching end to write, as D-Bus marks only where a struct begins.
        using var w = c.CreateReplyWriter("(iiii)");
        w.WriteStructureStart();
        w.WriteInt32(x.X); w.WriteInt32(x.Y); w.WriteInt32(x.W); w.WriteInt32(x.H);
        c.Reply(w.CreateMessage());
    }
}
