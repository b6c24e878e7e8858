// One thing of the accessibility tree: a node of the scene, or a drop-down's option list or one of its options.
using System.Globalization;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Accessibility;

/// <summary>
/// What a client reads of one thing on screen and what it can do to it. Every answer is worked out when asked,
/// from the scene as it stands; nothing is copied, so nothing goes stale. Made by <see cref="AccessibleTree"/>,
/// which keeps one per node so a client sees the same object each time.
/// </summary>
public sealed class AccessibleElement
{
    private readonly AccessibleTree _tree;

    internal AccessibleElement(AccessibleTree tree, Node node, int option = NoOption)
    {
        _tree = tree;
        Node = node;
        Option = option;
        Id = tree.NextId();
    }

    internal const int NoOption = -2, OptionList = -1;

    /// <summary>A number for the element, unique in its tree for as long as the tree lives.</summary>
    public int Id { get; }

    /// <summary>The node the element shows (for a drop-down's list or option, the drop-down).</summary>
    public Node Node { get; }

    /// <summary>For a drop-down: -1 for its option list, the option's index for an option; else -2.</summary>
    internal int Option { get; }

    private bool IsNode => Option == NoOption;

    /// <summary>True while the node is still in the scene and shown.</summary>
    public bool Alive => !Node.Destroyed && Node.Visible && (Node.Parent != null || Node == _tree.Scene.Root);

    // ---- Role and name ----

    public AccessibleRole Role
    {
        get
        {
            if (Option == OptionList) return AccessibleRole.List;
            if (Option >= 0) return AccessibleRole.ListItem;
            if (Accessible.NoteOf(Node)?.Role is { } role) return role;
            return Node switch
            {
                _ when Node == _tree.Scene.Root => AccessibleRole.Window,
                { IsModal: true } => AccessibleRole.Dialog,
                Button { Style: ButtonStyle.Tab or ButtonStyle.Group } => AccessibleRole.PageTab,
                Button => AccessibleRole.PushButton,
                Toggle { Shape: ToggleShape.Check } => AccessibleRole.CheckBox,
                Toggle => AccessibleRole.ToggleButton,
                Dropdown => AccessibleRole.ComboBox,
                TextInput => AccessibleRole.Entry,
                Label => AccessibleRole.Label,
                ScrollView => AccessibleRole.ScrollPane,
                ImageView or DieFace => AccessibleRole.Image,
                RowList => AccessibleRole.List,
                _ when IsRating(Node) => AccessibleRole.Rating,
                _ when HoldsTabs(Node) => AccessibleRole.PageTabList,
                _ => AccessibleRole.Panel,
            };
        }
    }

    /// <summary>What a client reads first: the caption, else the tooltip, else the label before it.</summary>
    public string Name
    {
        get
        {
            if (Option == OptionList) return NameOf(Node);
            if (Option >= 0) return Node is Dropdown d && Option < d.Options.Count ? d.Options[Option] : "";
            return NameOf(Node);
        }
    }

    internal static string NameOf(Node node)
    {
        if (Accessible.NoteOf(node)?.Name is { } named) return Safe(named);
        switch (node)
        {
            case Button b:
                if (b.Caption is { } caption && !string.IsNullOrWhiteSpace(caption.Text)) return caption.Text;
                if (b.Tooltip.Length > 0) return b.Tooltip;
                // A row whose caption is blank shows a stand-in line ("(no name)"): that is what it is called.
                if (InnerLines(b) is [var first, ..]) return first.Text;
                return LabelBefore(node, next: true);
            case ScrollView: return node.Parent is { } holder && holder != node.Scene?.Root && holder is not RowList ? NameOf(holder) : "";
            case RowList: return node.Parent is ScrollView scroll ? NameOf(scroll) : "";
            case Label l: return l.Text;
            case Toggle t when t.Parent != null && IsRating(t.Parent):
                return NameOf(t.Parent) + " " + (IndexAmongToggles(t) + 1).ToString(CultureInfo.InvariantCulture);
            case TextInput input:
                var before = LabelBefore(node, next: true);
                return before.Length > 0 ? before : input.Placeholder;
            case ImageView image: return image.Picture == null ? image.EmptyText : LabelBefore(node, next: true);
            case DieFace die: return die.Value.ToString(CultureInfo.InvariantCulture);
            default:
                if (node.IsModal) return FirstHeading(node);
                return LabelBefore(node, next: !IsRating(node));
        }
    }

    private static string Safe(Func<string> f)
    {
        try { return f() ?? ""; }
        catch (Exception) { return ""; } // broad: a name the app works out must never break a client's read
    }

    /// <summary>The line after the name: the app's description, or a button's tooltip when its caption names it.</summary>
    public string Description
    {
        get
        {
            if (!IsNode) return "";
            if (Accessible.NoteOf(Node)?.Description is { } d) return d;
            if (Node is not Button b) return "";
            // A row's second line (what is known of a character, when it was saved) is its description.
            var lines = InnerLines(b);
            var named = b.Caption is { } c && !string.IsNullOrWhiteSpace(c.Text) || b.Tooltip.Length > 0;
            var second = string.Join(", ", lines.Skip(named ? 0 : 1).Select(l => l.Text));
            if (second.Length > 0) return second;
            if (b.Caption is { Text.Length: > 0 } caption && b.Tooltip.Length > 0 && b.Tooltip != caption.Text) return b.Tooltip;
            return "";
        }
    }

    /// <summary>A button's shown labels with text other than its caption: the lines under its name.</summary>
    private static List<Label> InnerLines(Button b)
    {
        var lines = new List<Label>();
        foreach (var c in b.Children)
            if (c is Label { Shown: true, Text.Length: > 0 } l && l != b.Caption && !string.IsNullOrWhiteSpace(l.Text)) lines.Add(l);
        return lines;
    }

    /// <summary>
    /// A rating's value in words ("Strength: 3 of 6"), for the readers that speak a value as text rather than a
    /// number; null for anything else.
    /// </summary>
    public string? ValueText => Role == AccessibleRole.Rating && Rating is { } r ? RatingWords(Name, r) : null;

    /// <summary>The text of a label or an input, a drop-down's chosen option, a rating's value in words; else empty.</summary>
    public string Text => Node switch
    {
        _ when !IsNode => Name,
        TextInput input => input.Text,
        Label label => label.Text,
        Dropdown d => d.SelectedIndex >= 0 && d.SelectedIndex < d.Options.Count ? d.Options[d.SelectedIndex] : "",
        _ when Role == AccessibleRole.Rating && Rating is { } r => RatingWords(Name, r),
        _ => "",
    };

    /// <summary>"Strength: 3 of 6".</summary>
    public static string RatingWords(string name, RatingValue value) =>
        (name.Length > 0 ? name + ": " : "") + value.Current.ToString(CultureInfo.InvariantCulture) + " of " + value.Most.ToString(CultureInfo.InvariantCulture);

    /// <summary>A rating's value: the toggles on, out of the shown toggles; null for anything else.</summary>
    public RatingValue? Rating
    {
        get
        {
            if (!IsNode || !IsRating(Node)) return null;
            int on = 0, most = 0;
            foreach (var c in Node.Children)
                if (c is Toggle { Shown: true } t) { most++; if (t.IsOn) on++; }
            return new RatingValue(on, most);
        }
    }

    // ---- States ----

    public AccessibleStates States
    {
        get
        {
            var s = AccessibleStates.None;
            var visible = Node.Visible && !Node.Destroyed;
            if (visible) s |= AccessibleStates.Visible;
            var readOnly = IsReadOnly(Node);
            var enabled = visible && Node is not Button { Enabled: false };
            if (enabled) s |= AccessibleStates.Enabled;
            if (readOnly) s |= AccessibleStates.ReadOnly;
            if (Option >= 0)
            {
                s |= AccessibleStates.Selectable;
                if (Node is Dropdown d && d.SelectedIndex == Option) s |= AccessibleStates.Selected;
                return s;
            }
            if (Option == OptionList) return s;
            // What an overlay shows behind it is read, not reached: the keyboard stays in the overlay.
            if (Node.IsFocusable && _tree.InFocusScope(Node)) s |= AccessibleStates.Focusable;
            if (_tree.FocusedNode == Node)
            {
                // A dialog that holds the keys with no control of it focused is what has the focus.
                s |= AccessibleStates.Focused;
                if (Node.IsModal) s |= AccessibleStates.Focusable;
            }
            switch (Node)
            {
                case Toggle t:
                    s |= AccessibleStates.Checkable;
                    if (t.IsOn) s |= AccessibleStates.Checked;
                    break;
                case Dropdown d:
                    s |= AccessibleStates.Expandable;
                    if (d.IsOpen) s |= AccessibleStates.Expanded;
                    break;
                case TextInput input:
                    s |= input.Multiline ? AccessibleStates.MultiLine : AccessibleStates.SingleLine;
                    if (!readOnly) s |= AccessibleStates.Editable;
                    break;
                case Button { Style: ButtonStyle.Tab or ButtonStyle.Group } tab:
                    s |= AccessibleStates.Selectable;
                    if (tab.IsSelected) s |= AccessibleStates.Selected;
                    break;
            }
            if (Node.IsModal) s |= AccessibleStates.Modal;
            return s;
        }
    }

    public bool Has(AccessibleStates state) => (States & state) == state;

    /// <summary>
    /// True when a node the app marked read only (<see cref="Accessible.ReadOnlyWhen"/>) holds it and says so now. A page
    /// tab is never read only: choosing what to read changes nothing.
    /// </summary>
    internal static bool IsReadOnly(Node node)
    {
        if (node is Button { Style: ButtonStyle.Tab or ButtonStyle.Group }) return false;
        for (var n = node; n != null; n = n.Parent)
        {
            // What is shown dimmed is there to read, not to edit.
            if (n.Dimmed) return true;
            if (Accessible.NoteOf(n)?.ReadOnly is { } test)
            {
                try { if (test()) return true; }
                catch (Exception) { /* broad: a test that fails says nothing */ }
            }
        }
        return false;
    }

    // ---- Actions ----

    /// <summary>What a client can do to the element, by name: "press", "toggle", "open", "select", "focus".</summary>
    public IReadOnlyList<string> Actions => Option switch
    {
        >= 0 => SelectAction,
        OptionList => NoActions,
        _ => Node switch
        {
            Button => PressAction,
            Toggle => ToggleAction,
            Dropdown => OpenAction,
            TextInput => FocusAction,
            _ => NoActions,
        },
    };

    private static readonly string[] NoActions = [], PressAction = ["press"], ToggleAction = ["toggle"],
        OpenAction = ["open"], SelectAction = ["select"], FocusAction = ["focus"];

    /// <summary>Does action <paramref name="index"/> of <see cref="Actions"/> as the player would; false when there is none or it did nothing.</summary>
    public bool DoAction(int index)
    {
        if (index < 0 || index >= Actions.Count || !Alive || !_tree.InScope(Node) || Node is Button { Enabled: false }) return false;
        var input = _tree.Scene.Input;
        var used = false;
        _tree.Acting(this, () =>
        {
            if (Option >= 0 && Node is Dropdown d)
            {
                input.SetFocus(d);
                if (input.OpenDropdown == d) input.ReleaseList();
                d.PlayerSelect(Option);
                used = true;
            }
            else if (Node is TextInput) { input.SetFocus(Node); used = input.Focused == Node; }
            else
            {
                // Pressing a control moves the focus to it, as a click does; Tab passes a disabled one. Behind an
                // overlay that shows what is behind it (a tab bar under a version's banner) the focus stays put.
                if (Node.IsFocusable && _tree.InFocusScope(Node)) input.SetFocus(Node);
                used = input.Invoke(Command.Activate, Node);
            }
        });
        return used;
    }

    /// <summary>Gives the element the keyboard focus; false when it cannot take it.</summary>
    public bool GrabFocus()
    {
        if (!IsNode || !Node.IsFocusable || !Alive || !_tree.InFocusScope(Node)) return false;
        _tree.Acting(this, () => _tree.Scene.Input.SetFocus(Node));
        return _tree.Scene.Input.Focused == Node;
    }

    /// <summary>
    /// Puts text into a text input as the player's typing would (the focus moves to it, the app hears each change
    /// and the end of the edit when the focus leaves); false for anything else or a read-only one.
    /// </summary>
    public bool SetText(string text)
    {
        if (Node is not TextInput input || !IsNode || !Alive || !_tree.InScope(Node) || IsReadOnly(Node)) return false;
        _tree.Acting(this, () =>
        {
            _tree.Scene.Input.SetFocus(input);
            var t = text ?? "";
            if (input.TypedTextFilter is { } filter) t = filter(t);
            input.Edit(t, t.Length, t.Length);
        });
        return true;
    }

    // ---- Text, counted in characters ----

    /// <summary>How many characters <see cref="Text"/> holds (a character outside the basic plane is one).</summary>
    public int CharacterCount => AccessibleText.Count(Text);

    /// <summary>The caret of a text input, in characters; 0 for anything else.</summary>
    public int CaretOffset => Node is TextInput input && IsNode ? AccessibleText.OffsetOf(input.Text, input.Caret) : 0;

    /// <summary>The selected characters of a text input as (start, end), or null when nothing is selected.</summary>
    public (int Start, int End)? TextSelection => Node is TextInput { HasSelection: true } input && IsNode
        ? (AccessibleText.OffsetOf(input.Text, input.SelectionStart), AccessibleText.OffsetOf(input.Text, input.SelectionEnd))
        : null;

    /// <summary>The characters from <paramref name="start"/> up to <paramref name="end"/> (-1: to the end).</summary>
    public string TextRange(int start, int end) => AccessibleText.Slice(Text, start, end);

    /// <summary>The character, word or line at character <paramref name="offset"/>, with its bounds.</summary>
    public (string Text, int Start, int End) TextAt(int offset, TextUnit unit) => AccessibleText.At(Text, offset, unit);

    /// <summary>Moves a text input's caret to character <paramref name="offset"/> (the focus moves to it); false for anything else.</summary>
    public bool SetCaret(int offset)
    {
        if (Node is not TextInput input || !GrabFocus()) return false;
        _tree.Acting(this, () => input.MoveCaret(AccessibleText.IndexOf(input.Text, offset), false));
        return true;
    }

    /// <summary>Selects a text input's characters from <paramref name="start"/> to <paramref name="end"/>, the caret at the end; false for anything else.</summary>
    public bool SelectText(int start, int end)
    {
        if (Node is not TextInput input || !GrabFocus()) return false;
        _tree.Acting(this, () =>
        {
            input.MoveCaret(AccessibleText.IndexOf(input.Text, start), false);
            input.MoveCaret(AccessibleText.IndexOf(input.Text, end), true);
        });
        return true;
    }

    // ---- Selection: a page tab list's tabs, a drop-down's options ----

    /// <summary>True for what holds children to choose among: a page tab list, a drop-down's option list.</summary>
    public bool HoldsSelection => Option == OptionList || IsNode && Role == AccessibleRole.PageTabList;

    /// <summary>The index of the selected child of a tab list or option list; -1 for none or anything else.</summary>
    internal int SelectedIndex
    {
        get
        {
            if (Option == OptionList) return Node is Dropdown d && d.SelectedIndex < d.Options.Count ? d.SelectedIndex : -1;
            if (!IsNode) return -1;
            var kids = ChildNodes();
            for (var i = 0; i < kids.Count; i++)
                if (kids[i] is Button { Style: ButtonStyle.Tab or ButtonStyle.Group, IsSelected: true }) return i;
            return -1;
        }
    }

    /// <summary>The selected children (a tab list and an option list hold one at most).</summary>
    public IReadOnlyList<AccessibleElement> SelectedChildren =>
        HoldsSelection && SelectedIndex is >= 0 and var i && ChildAt(i) is { } c ? [c] : [];

    /// <summary>True when child <paramref name="index"/> is the one selected.</summary>
    public bool IsChildSelected(int index) => HoldsSelection && index >= 0 && SelectedIndex == index;

    /// <summary>Selects child <paramref name="index"/> as the player would (the tab opens, the option is chosen); false when it cannot.</summary>
    public bool SelectChild(int index)
    {
        if (!HoldsSelection || ChildAt(index) is not { } child || !child.Has(AccessibleStates.Selectable)) return false;
        if (IsChildSelected(index)) return true;
        return child.DoAction(0) && IsChildSelected(index);
    }

    /// <summary>Where the element lies on the canvas, in layout units (a drop-down's option in its open list).</summary>
    public Rect Bounds
    {
        get
        {
            _tree.Scene.EnsureLayout();
            if (Node is Dropdown d && Option != NoOption)
            {
                var list = d.ListRect;
                if (Option == OptionList) return d.IsOpen ? list : default;
                return d.IsOpen ? new Rect(list.X, list.Y + Option * d.OptionPitch, list.Width, d.OptionPitch) : default;
            }
            return Node.Bounds;
        }
    }

    // ---- The tree ----

    public AccessibleElement? Parent
    {
        get
        {
            if (Option >= 0) return _tree.ListOf((Dropdown)Node);
            if (Option == OptionList) return _tree.ElementFor(Node);
            if (Node == _tree.Scene.Root) return null;
            for (var p = Node.Parent; p != null; p = p.Parent)
                if (Exposed(p)) return _tree.ElementFor(p);
            return null;
        }
    }

    /// <summary>
    /// How many children a client sees. A row list counts its rows, made or not: a row is made only when a client
    /// asks for it (<see cref="ChildAt"/>).
    /// </summary>
    public int ChildCount => Option switch
    {
        >= 0 => 0,
        OptionList => ((Dropdown)Node).Options.Count,
        _ => Node switch
        {
            Dropdown => 1,
            RowList rows => _tree.InScopeOrAbove(rows) ? rows.Count : 0,
            _ => ChildNodes().Count,
        },
    };

    /// <summary>Child <paramref name="index"/>, or null past the end; a row list's row is made here if it was not.</summary>
    public AccessibleElement? ChildAt(int index)
    {
        if (index < 0) return null;
        switch (Option)
        {
            case >= 0: return null;
            case OptionList: return index < ((Dropdown)Node).Options.Count ? _tree.OptionOf((Dropdown)Node, index) : null;
        }
        switch (Node)
        {
            case Dropdown d: return index == 0 ? _tree.ListOf(d) : null;
            case RowList rows: return index < ChildCount ? _tree.ElementFor(rows.RowAt(index)) : null;
        }
        var kids = ChildNodes();
        return index < kids.Count ? _tree.ElementFor(kids[index]) : null;
    }

    /// <summary>The children, made as they are listed (a row list's rows too): for tests and small subtrees.</summary>
    public IEnumerable<AccessibleElement> Children
    {
        get
        {
            var count = ChildCount;
            for (var i = 0; i < count; i++)
                if (ChildAt(i) is { } c) yield return c;
        }
    }

    /// <summary>The element's place among its parent's children, or -1.</summary>
    public int IndexInParent
    {
        get
        {
            if (Option >= 0) return Option;
            if (Option == OptionList) return 0;
            if (Parent is not { } parent) return -1;
            if (parent.Node is RowList rows)
            {
                for (var i = 0; i < rows.Count; i++)
                    if (rows.MadeAt(i) == Node) return i;
                return -1;
            }
            var kids = parent.ChildNodes();
            for (var i = 0; i < kids.Count; i++)
                if (kids[i] == Node) return i;
            return -1;
        }
    }

    /// <summary>The node's children a client sees: shown ones, inside the modal scope, without decorations.</summary>
    internal List<Node> ChildNodes()
    {
        var list = new List<Node>();
        if (!IsNode || Node is Dropdown or RowList) return list;
        foreach (var c in Node.Children)
        {
            if (!c.Shown || c.ScaledAway || !_tree.InScopeOrAbove(c)) continue;
            if (Exposed(c)) list.Add(c);
        }
        return list;
    }

    /// <summary>False for what a client never sees: a button's caption (it is the button's name), a backdrop, a hidden decoration.</summary>
    internal static bool Exposed(Node n)
    {
        // A button's labels are its name and its description.
        if (n is Label && n.Parent is Button) return false;
        if (n is Panel { Surface: Surface.Backdrop }) return false;
        if (Accessible.NoteOf(n)?.Hidden == true) return false;
        return true;
    }

    // ---- What the widgets do not say themselves ----

    /// <summary>A node the app marked as a rating, or a plain node whose children are all dot or box toggles.</summary>
    internal static bool IsRating(Node node)
    {
        if (Accessible.NoteOf(node) is { Rating: true }) return true;
        if (node.GetType() != typeof(Node)) return false;
        var kids = node.Children;
        if (kids.Count < 2) return false;
        foreach (var c in kids)
            if (c is not Toggle { Shape: ToggleShape.Dot or ToggleShape.Box }) return false;
        return true;
    }

    private static int IndexAmongToggles(Toggle t)
    {
        var i = 0;
        foreach (var c in t.Parent!.Children)
        {
            if (c == t) return i;
            if (c is Toggle) i++;
        }
        return -1;
    }

    internal static bool HoldsTabs(Node node)
    {
        if (node.GetType() != typeof(Node) && node is not Panel) return false;
        var tabs = 0;
        foreach (var c in node.Children)
            if (c is Button { Style: ButtonStyle.Tab or ButtonStyle.Group }) tabs++;
        return tabs >= 2;
    }

    /// <summary>
    /// The text of the label before the node among its siblings: the one right before it (<paramref name="next"/>),
    /// or the nearest one before it, past other controls (a rating's name, past a row's drop-down); else empty.
    /// </summary>
    private static string LabelBefore(Node node, bool next)
    {
        var parent = node.Parent;
        if (parent == null || parent is RowList) return "";
        var kids = parent.Children;
        var at = -1;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] == node) { at = i; break; }
        for (var i = at - 1; i >= 0; i--)
        {
            if (!kids[i].Shown) continue;
            if (kids[i] is Label { Text.Length: > 0 } l) return l.Text;
            if (next) return "";
        }
        return "";
    }

    /// <summary>An overlay's name: its first heading or title, depth first, among what is made.</summary>
    private static string FirstHeading(Node overlay)
    {
        foreach (var n in overlay.MadeSoFar())
            if (n is Label { Style: TextStyle.Heading or TextStyle.Title, Text.Length: > 0 } l && l.Visible) return l.Text;
        return "";
    }

    public override string ToString() => $"{Role} '{Name}'";
}
