// A list that holds its rows as data and makes a row's node only when something needs it.
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>
/// A vertical list of rows copied from one template, each row as tall as the template's root, stacked with a
/// spacing. The list owns its rows as data: a row is a node only once something needs it (it comes into view, a
/// lookup may find something in it, the keyboard's focus lands on it, or it is read through
/// <see cref="Node.Children"/>), so a list of thousands costs what its rows' data costs until they are seen.
/// <para>
/// Row <c>i</c> is named <see cref="Prefix"/> + <c>i</c> (or keeps its template's name, for a list without a
/// prefix) and carries <see cref="RowTag"/>; the list keeps the names in step as rows come, go and move. Lookups by name, kind and tag ask the list, which answers from its
/// data and the template's shape and makes only the rows that may hold what is sought; destroying every visible
/// node with the row tag forgets the rows never made without making them. <see cref="Node.Children"/> lists
/// every row in order, making a row as it is read; walks that must make nothing ask <see cref="MadeAt"/>.
/// Every row keeps its place, shown or not: the list is for rows that are all alike and all shown.
/// </para>
/// </summary>
public sealed class RowList : Node
{
    private readonly List<Slot> _slots = new();
    private readonly Func<Template> _template;
    private readonly RowsView _view;
    private readonly List<Node> _within = new();
    private bool _rowsGone;
    private bool _rowTagsNoted;
    private bool _attaching;

    /// <summary>One row: its node once made, else the data it is made from and what makes it.</summary>
    private struct Slot
    {
        public Node? Made;
        public object? Data;
        public Func<object, Node>? Maker;
    }

    /// <param name="name">The list's own name.</param>
    /// <param name="prefix">What every row's name starts with, before its index; null leaves every row the name its template gives it.</param>
    /// <param name="rowTag">The tag every row carries.</param>
    /// <param name="template">The template rows are copied from; read when the list first needs its shape.</param>
    /// <param name="spacing">The gap under every row.</param>
    public RowList(string name, string? prefix, string rowTag, Func<Template> template, float spacing) : base(name)
    {
        Prefix = prefix;
        RowTag = rowTag;
        _template = template;
        _view = new RowsView(this);
        Stack = new StackLayout(Spacing: spacing);
    }

    /// <summary>What every row's name starts with, or null when rows keep their template's name.</summary>
    public string? Prefix { get; }

    /// <summary>The tag every row carries.</summary>
    public string RowTag { get; }

    /// <summary>The number of rows, made or not.</summary>
    public int Count
    {
        get
        {
            Prune();
            return _slots.Count;
        }
    }

    /// <summary>The name of row <paramref name="index"/>.</summary>
    public string RowName(int index) =>
        Prefix == null ? MadeAt(index)?.Name ?? Shape.RootName : Prefix + index.ToString(CultureInfo.InvariantCulture);

    private ContentShape Shape
    {
        get
        {
            var template = _template();
            if (template != _shapeOf) (_shape, _shapeOf) = (template.Shape, template);
            return _shape!;
        }
    }

    private ContentShape? _shape;
    private Template? _shapeOf;

    private float Spacing => Stack?.Spacing ?? 0;

    private float Padding => Stack?.Padding ?? 0;

    /// <summary>The distance from one line of rows' top to the next one's.</summary>
    private float Pitch => Shape.RootHeight + Spacing;

    /// <summary>
    /// How many rows stand side by side, left to right then top to bottom, so row order reads as the picture
    /// does; 1 unless the app sets more for a wide list.
    /// </summary>
    public int Columns
    {
        get => _columns;
        set
        {
            value = Math.Max(1, value);
            if (value == _columns) return;
            _columns = value;
            Invalidate();
        }
    }

    private int _columns = 1;

    /// <summary>The room between two columns of rows, in layout units.</summary>
    public float ColumnGap { get; set; } = 24;

    /// <summary>
    /// The place a row at place <paramref name="from"/> reaches when dragged <paramref name="across"/> and
    /// <paramref name="down"/> layout units: the cell under where the middle of its own cell has gone, one line per
    /// line's height and one column per column's width (half of either is enough), kept within the list. In one
    /// column that is one place per row's height; in more, a drag across takes the row to its neighbour there.
    /// </summary>
    public int PlaceReached(int from, float across, float down)
    {
        var count = Count;
        if (count == 0) return 0;
        var line = Math.Max(0, from / _columns + (int)MathF.Round(down / Pitch));
        var column = from % _columns;
        if (_columns > 1)
        {
            var columnPitch = (LaidOutBounds.Width - (_columns - 1) * ColumnGap) / _columns + ColumnGap;
            if (columnPitch > 0) column = Math.Clamp(column + (int)MathF.Round(across / columnPitch), 0, _columns - 1);
        }
        return Math.Clamp(line * _columns + column, 0, count - 1);
    }

    /// <summary>The place of a made row of this list, or -1 when <paramref name="row"/> is not one of its rows.</summary>
    public int PlaceOf(Node row)
    {
        if (row.Parent != this) return -1;
        Prune();
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Made == row) return i;
        return -1;
    }

    /// <summary>The number of lines of rows <paramref name="count"/> rows take.</summary>
    private int Lines(int count) => (count + _columns - 1) / _columns;

    /// <summary>Appends a row to be made from <paramref name="data"/> by <paramref name="maker"/> when first needed.</summary>
    public void AddData(object data, Func<object, Node> maker) => AddData([data], maker);

    /// <summary>Appends rows to be made from <paramref name="data"/>, in order, by <paramref name="maker"/> when first needed.</summary>
    public void AddData(IReadOnlyList<object> data, Func<object, Node> maker)
    {
        if (data.Count == 0) return;
        Prune();
        _slots.EnsureCapacity(_slots.Count + data.Count);
        foreach (var d in data) _slots.Add(new Slot { Data = d, Maker = maker });
        NoteRowsBelow();
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>
    /// Appends one row per item of <paramref name="data"/>, in order, each to be made from its item by
    /// <paramref name="maker"/> when first needed: a long list is taken in one pass, without a call per row.
    /// </summary>
    public void AddRows<T>(List<T> data, Func<object, Node> maker) where T : class
    {
        if (data.Count == 0) return;
        Prune();
        var start = _slots.Count;
        CollectionsMarshal.SetCount(_slots, start + data.Count);
        var slots = CollectionsMarshal.AsSpan(_slots)[start..];
        var items = CollectionsMarshal.AsSpan(data);
        for (var i = 0; i < items.Length; i++) slots[i] = new Slot { Data = items[i], Maker = maker };
        NoteRowsBelow();
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>
    /// Puts a made row at place <paramref name="index"/> (a place past the end puts it last), taking it from its
    /// previous parent; it is named and tagged for its place, and the rows after it move down one.
    /// </summary>
    public T InsertRow<T>(int index, T row) where T : Node
    {
        Prune();
        if (row.Parent == this) RemoveMadeSlot(row);
        var at = Math.Clamp(index, 0, _slots.Count);
        _slots.Insert(at, new Slot { Made = row });
        if (Prefix != null) row.Name = RowName(at);
        row.Tag = RowTag;
        Attach(row, at);
        NameFrom(at + 1);
        return row;
    }

    /// <summary>Removes row <paramref name="index"/>: a made one is destroyed; the rows after it move up one.</summary>
    public void RemoveAt(int index)
    {
        Prune();
        var slot = _slots[index];
        _slots.RemoveAt(index);
        slot.Made?.Destroy();
        NameFrom(index);
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>Moves row <paramref name="from"/> to place <paramref name="to"/>, as it is; the rows between shift by one.</summary>
    public void Move(int from, int to)
    {
        Prune();
        var slot = _slots[from];
        _slots.RemoveAt(from);
        _slots.Insert(to, slot);
        OrderMadeChildren();
        NameFrom(Math.Min(from, to));
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>Removes every row: the made ones are destroyed, the others forgotten.</summary>
    public void Clear()
    {
        Prune();
        var made = new List<Node>();
        foreach (var s in _slots)
            if (s.Made != null) made.Add(s.Made);
        _slots.Clear();
        foreach (var n in made) n.Destroy();
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>Row <paramref name="index"/>'s node when it is made, else null; makes nothing.</summary>
    public Node? MadeAt(int index)
    {
        Prune();
        return _slots[index].Made;
    }

    /// <summary>Row <paramref name="index"/>'s node, made now if it was not.</summary>
    public Node RowAt(int index)
    {
        Prune();
        if (_slots[index].Made is { } made) return made;
        return Make(index);
    }

    /// <summary>How many rows are nodes now.</summary>
    public int MadeCount
    {
        get
        {
            Prune();
            var n = 0;
            foreach (var s in _slots)
                if (s.Made != null) n++;
            return n;
        }
    }

    /// <summary>True while a row is still data only.</summary>
    public bool HasRowsToMake => Count > MadeCount;

    private protected override bool RowsWaiting => HasRowsToMake;

    private protected override IReadOnlyList<Node> ChildList => _view;

    // What lookups learn of a row not made, from the template's shape.

    /// <summary>True when a row not made would be shown.</summary>
    internal bool UnmadeShown => Shape.RootShown;

    /// <summary>The index the name gives a row, when it names one of this list's places; else -1.</summary>
    internal int IndexNamed(string name)
    {
        if (Prefix == null || !name.StartsWith(Prefix, StringComparison.Ordinal)) return -1;
        var rest = name.AsSpan(Prefix.Length);
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var i)) return -1;
        // Only the name the list gives: "Hab03" names no row.
        if (i >= Count || RowName(i) != name) return -1;
        return i;
    }

    /// <summary>True when a row not made, or a node under its root, may have the name.</summary>
    internal bool UnmadeMayHoldName(string name) => Shape.MayHoldName(name) || (Prefix == null && name == Shape.RootName);

    internal bool UnmadeMayHoldKind(Type type) => type.IsAssignableFrom(Shape.RootKind) || Shape.MayHoldKind(type);

    internal bool UnmadeMayHoldTag(string tag) => tag == RowTag || Shape.Tags.Contains(tag);

    /// <summary>True when a row not made would offer the keyboard a control.</summary>
    public bool UnmadeRowsFocusable => Shape.RootShown && Shape.HoldsFocusable;

    /// <summary>Forgets every row not made; the made ones stay, renamed for their places.</summary>
    internal void DropUnmade()
    {
        Prune();
        // The made rows are the children, in their places' order: the rest goes without a look at each.
        _slots.Clear();
        foreach (var row in MadeKids) _slots.Add(new Slot { Made = row });
        NameFrom(0);
        InvalidateStackPlan();
        Invalidate();
    }

    // The rows on the screen.

    internal override void LayoutChildren(Rect clip)
    {
        Prune();
        if (_slots.Count == 0) return;
        var b = LaidOutBounds;
        var pass = BeginRowPass();
        // A pass that clips nothing (a row's bounds asked for) places the rows made, and makes none.
        var make = clip != Rect.Everywhere;
        RowsWithin(clip, out var first, out var end);
        for (var i = first; i < end; i++)
        {
            var row = _slots[i].Made;
            if (row == null)
            {
                if (!make) continue;
                row = Make(i, place: false);
            }
            if (!row.Shown) continue;
            Place(row, i, b, pass);
            row.LayoutChildren(clip);
        }
    }

    public override IReadOnlyList<Node> ChildrenWithin(Rect clip, out int first, out int end)
    {
        Prune();
        _within.Clear();
        first = end = 0;
        if (_slots.Count == 0) return _within;
        RowsWithin(clip, out var from, out var to);
        for (var i = from; i < to; i++)
        {
            var row = _slots[i].Made ?? Make(i);
            if (row.Shown) _within.Add(row);
        }
        first = 0;
        end = _within.Count;
        return _within;
    }

    public override float ChildrenBottom()
    {
        var count = Count;
        return count == 0 ? 0 : Padding + Lines(count) * Pitch - Spacing + Padding;
    }

    internal override bool HasShownChild()
    {
        Prune();
        foreach (var s in _slots)
            if (s.Made?.Shown ?? UnmadeShown) return true;
        return false;
    }

    /// <summary>The rows overlapping the clip, as [first, end), from their places alone.</summary>
    /// <summary>The rows from <paramref name="first"/> up to <paramref name="end"/> whose places lie within <paramref name="clip"/> (canvas units), as last laid out.</summary>
    internal void RangeWithin(Rect clip, out int first, out int end) => RowsWithin(clip, out first, out end);

    private void RowsWithin(Rect clip, out int first, out int end)
    {
        var count = _slots.Count;
        if (clip == Rect.Everywhere)
        {
            first = 0;
            end = count;
            return;
        }
        var b = LaidOutBounds;
        var pitch = Pitch;
        var height = Shape.RootHeight;
        var top = clip.Y - b.Y;
        var bottom = clip.Bottom - b.Y;
        if (pitch <= 0)
        {
            first = 0;
            end = count;
            return;
        }
        // A guess from the places, then the same comparisons as a stack's, so both agree at the edges; whole
        // lines of rows at a time.
        var lines = Lines(count);
        var line = Math.Clamp((int)((top - Padding - height) / pitch), 0, lines);
        while (line > 0 && LineTop(line - 1) + height > top) line--;
        while (line < lines && LineTop(line) + height <= top) line++;
        var endLine = line;
        while (endLine < lines && LineTop(endLine) < bottom) endLine++;
        first = Math.Min(count, line * _columns);
        end = Math.Min(count, endLine * _columns);
    }

    private float LineTop(int line) => Padding + line * Pitch;

    private float Top(int index) => LineTop(index / _columns);

    private void Place(Node row, int index, Rect b, int pass)
    {
        var columnWidth = _columns == 1 ? b.Width : (b.Width - (_columns - 1) * ColumnGap) / _columns;
        var left = index % _columns * (columnWidth + ColumnGap);
        var r = row.Layout.Resolve(columnWidth, b.Height);
        PlaceAsRow(row, new Rect(b.X + left + r.X, b.Y + Top(index), r.Width, row.Layout.Height), pass);
    }

    /// <summary>
    /// Makes row <paramref name="index"/> from its data. What it shows was there all along: when the scene was
    /// laid out and nothing else changed since, the row is placed at once and the scene stays as drawn.
    /// </summary>
    private Node Make(int index, bool place = true)
    {
        var slot = _slots[index];
        var scene = Scene;
        var settled = place && scene is { IsSettled: true };
        var version = scene?.Version ?? 0;
        var row = slot.Maker!(slot.Data!);
        if (Prefix != null) row.Name = RowName(index);
        row.Tag = RowTag;
        _slots[index] = new Slot { Made = row };
        Attach(row, index);
        if (settled)
        {
            Place(row, index, LaidOutBounds, CurrentRowPass);
            row.LayoutChildren(Rect.Everywhere);
            scene!.Settle(version);
        }
        return row;
    }

    /// <summary>Adds a made row among the children, after the made rows before its place.</summary>
    private void Attach(Node row, int index)
    {
        var before = 0;
        // A row at the end follows every made row.
        if (index == _slots.Count - 1) before = int.MaxValue;
        else
            for (var i = 0; i < index; i++)
                if (_slots[i].Made != null) before++;
        _attaching = true;
        try { AddChildAt(row, before); }
        finally { _attaching = false; }
    }

    internal bool Attaching => _attaching;

    private void RemoveMadeSlot(Node row)
    {
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Made == row)
            {
                _slots.RemoveAt(i);
                NameFrom(i);
                return;
            }
    }

    private void OrderMadeChildren()
    {
        var made = new List<Node>();
        foreach (var s in _slots)
            if (s.Made != null) made.Add(s.Made);
        SetChildOrder(made);
    }

    /// <summary>Names the made rows from a place on for their places.</summary>
    private void NameFrom(int from)
    {
        if (Prefix == null) return;
        for (var i = from; i < _slots.Count; i++)
            if (_slots[i].Made is { } row) row.Name = RowName(i);
    }

    private void NoteRowsBelow()
    {
        // The bits stay on the ancestors, and go with the list to a new parent.
        if (_rowTagsNoted) return;
        _rowTagsNoted = true;
        var bits = TagBitOf(RowTag);
        foreach (var tag in Shape.Tags) bits |= TagBitOf(tag);
        NoteTagBits(bits);
    }

    /// <summary>A made row left the list (destroyed, or taken by another parent): its place goes at the next read.</summary>
    internal void NoteRowGone() => _rowsGone = true;

    private void Prune()
    {
        if (!_rowsGone) return;
        _rowsGone = false;
        if (_slots.RemoveAll(s => s.Made != null && s.Made.Parent != this) > 0) NameFrom(0);
    }

    /// <summary>Every row in order, made as it is read.</summary>
    private sealed class RowsView(RowList list) : IReadOnlyList<Node>
    {
        public Node this[int index] => list.RowAt(index);

        public int Count => list.Count;

        public IEnumerator<Node> GetEnumerator()
        {
            for (var i = 0; i < list.Count; i++) yield return list.RowAt(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
