using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>
/// A viewport onto a taller content node. The scrollable extent is the larger of the content's layout height
/// and the bottom of its laid-out children, so no child is ever out of reach.
/// </summary>
public class ScrollView : Node
{
    private float _offset;

    public ScrollView(string name = "", Node? content = null) : base(name)
    {
        Content = content ?? new Node(name.Length > 0 ? name + "Content" : "");
        Content.Layout.H = HAnchor.Stretch;
        Add(Content);
    }

    /// <summary>The scrolled node; row containers are the content of their scroll view.</summary>
    public Node Content { get; }

    private Node? _emptyHint;

    /// <summary>
    /// A node laid over the view, not scrolled, and shown only while the content has no shown child: what an
    /// empty list says. Setting it makes it a child of the view.
    /// </summary>
    public Node? EmptyHint
    {
        get => _emptyHint;
        set
        {
            if (_emptyHint == value) return;
            _emptyHint?.Destroy();
            _emptyHint = value;
            if (value != null) Add(value);
        }
    }

    /// <summary>How far the content is scrolled up, in layout units, kept within the extent.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            var v = Math.Clamp(value, 0, MaxOffset);
            if (v == _offset) return;
            _offset = v;
            Invalidate();
        }
    }

    /// <summary>
    /// The strip at the right kept for the scroll bar while the content is taller than the view, so the bar never
    /// covers a row; in layout units. None by default: the bar then floats over the content's right edge.
    /// </summary>
    public float BarGutter { get => _barGutter; set => SetDrawn(ref _barGutter, value); }
    private float _barGutter;

    /// <summary>True while the content is taller than the view, so the scroll bar shows.</summary>
    public bool Scrolls => MaxOffset > 0;

    /// <summary>
    /// When set, the content is at least as tall as the view and its layout height is its least height: a page
    /// that stretches to a taller window and scrolls in one lower than that.
    /// </summary>
    public bool FillsView { get => _fillsView; set => SetDrawn(ref _fillsView, value); }
    private bool _fillsView;

    /// <summary>
    /// The content's height for the view's width, when the content knows it and no layout does (a wrapped text
    /// that grows with what it says); null leaves the extent to the content's layout.
    /// </summary>
    public Func<float, float>? MeasureContent { get; set; }

    /// <summary>
    /// The content's scrollable height. A row list's is where its rows end: its layout height is a number the
    /// app grows by its own rule, which may run past the last row.
    /// </summary>
    public float Extent => MeasureContent is { } measure ? measure(Math.Max(0, LaidOutBounds.Width - _barGutter))
        : _fillsView ? Content.Layout.Height
        : Content is RowList rows ? rows.ChildrenBottom()
        : Math.Max(Content.Layout.Height, Content.ChildrenBottom());

    /// <summary>The largest offset: the extent less the viewport's height.</summary>
    public float MaxOffset => Math.Max(0, Extent - LaidOutBounds.Height);

    public override bool IsHitTarget => true;

    /// <summary>Scrolls by a number of layout units (positive scrolls down).</summary>
    public void ScrollBy(float delta) => Offset = _offset + delta;

    /// <summary>A list with nowhere to scroll leaves the notch to the list around it.</summary>
    protected internal override bool OnWheel(InputRouter input, float lines)
    {
        if (MaxOffset <= 0) return false;
        ScrollBy(lines * input.WheelStep);
        return true;
    }

    /// <summary>Scrolls just enough to bring a rectangle of the content (in canvas units) into view.</summary>
    public void ScrollIntoView(Rect r)
    {
        var b = LaidOutBounds;
        // A rectangle taller than the viewport shows its top.
        if (r.Y < b.Y || r.Height > b.Height) ScrollBy(r.Y - b.Y);
        else if (r.Bottom > b.Bottom) ScrollBy(r.Bottom - b.Bottom);
    }

    private bool ArrangeContent() => Content.ArrangeContentForSize();

    internal override void LayoutChildren(Rect clip)
    {
        var b = LaidOutBounds;
        var inner = clip.Intersect(b);
        // Content that arranges itself for its size may change its own height as it does (a page that stacks
        // its columns in a narrow window): it is placed again for the height it arrived at.
        for (var pass = 0; pass < 3; pass++)
        {
            var extent = Extent;
            var width = extent > b.Height ? Math.Max(0, b.Width - _barGutter) : b.Width;
            var r = Content.Layout.Resolve(width, b.Height);
            if (_fillsView) r = r with { Height = b.Height };
            // The content may have shrunk since the offset was set: clamp before placing it.
            var max = Math.Max(0, extent - b.Height);
            if (_offset > max) _offset = max;
            Content.Bounds = new Rect(b.X + r.X, b.Y + r.Y - _offset, r.Width, Math.Max(r.Height, extent));
            if (!ArrangeContent()) break;
        }
        Content.LayoutChildren(inner);
        // Decided as the view is laid out, so it follows every way rows come and go.
        if (_emptyHint != null) _emptyHint.Shown = !Content.HasShownChild();
        foreach (var c in Children)
        {
            if (c == Content || !c.Shown) continue;
            c.Bounds = c.Layout.Resolve(b.Width, b.Height).Offset(b.X, b.Y);
            c.LayoutChildren(clip);
        }
    }
}
