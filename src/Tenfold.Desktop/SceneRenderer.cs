// The renderer: walks the visible tree in draw order, clips and culls, and hands each widget to its kind's drawer.
using SkiaSharp;
using Tenfold.Desktop.Drawing;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>What one frame drew: widgets painted and subtrees skipped because they lay outside the clip.</summary>
public readonly record struct RenderStats(int Drawn, int Culled);

/// <summary>
/// Draws a scene onto a Skia canvas in layout units scaled to pixels. Parents draw before their children and
/// later siblings on top; scroll views clip their content and skip what lies outside; an open drop-down's list
/// is drawn last, over everything. How each kind of widget looks is its drawer's business (<see cref="Drawers"/>).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly NativeCaches _caches = new();
    private readonly DrawContext _context;
    private readonly StrokeOutlines _outlines;
    private readonly IconPaths _icons;
    private readonly DropdownListDrawer _dropdownList = new();
    private readonly TooltipDrawer _tooltip = new();
    private readonly LabelDrawer _labels = new();
    private int _drawn;
    private int _culled;

    public SceneRenderer(Theme theme, SkiaText text)
    {
        Theme = theme;
        Text = text;
        _context = new DrawContext(theme, text, _caches);
        _outlines = new StrokeOutlines(_caches);
        _icons = new IconPaths(_caches, _outlines);
        Drawers.Set<Panel>(new PanelDrawer());
        Drawers.Set<Label>(_labels);
        Drawers.Set<Button>(new ButtonDrawer(_icons, _labels));
        Drawers.Set<TextInput>(new TextInputDrawer());
        Drawers.Set<Toggle>(new ToggleDrawer(_icons, _outlines));
        Drawers.Set<Dropdown>(new DropdownDrawer(_caches));
        Drawers.Set<ImageView>(new ImageDrawer(_icons));
        Drawers.Set<ScrollView>(new ScrollViewDrawer());
        Drawers.Set<DieFace>(new DieDrawer(_caches));
    }

    /// <summary>The colours and sizes every widget is drawn with, unless the scene names a theme of its own.</summary>
    public Theme Theme { get; }

    /// <summary>The theme a scene is drawn in: the one it names (<see cref="Ui.Scene.Scene.ThemeName"/>), else the renderer's own.</summary>
    public Theme ThemeFor(Ui.Scene.Scene scene) => Theme.Named(scene.ThemeName) ?? Theme;

    /// <summary>Measures and draws text with the renderer's fonts.</summary>
    public SkiaText Text { get; }

    /// <summary>
    /// The drawer of each widget type; the toolkit's widgets have theirs from the start. A drawer set from outside
    /// stays its setter's to dispose.
    /// </summary>
    public DrawerTable Drawers { get; } = new();

    /// <summary>Shows the focus ring on buttons, toggles and drop-downs (after keyboard navigation, not clicks).</summary>
    public bool ShowFocus { get => _context.ShowFocus; set => _context.ShowFocus = value; }

    /// <summary>Called with every node drawn, in draw order (for diagnostics and tests).</summary>
    public Action<Node>? NodeDrawn { get; set; }

    /// <summary>How many native Skia objects the renderer keeps between frames (effects, paths), for checks that frames reuse them.</summary>
    public int CachedNativeObjects => _caches.Count;

    /// <summary>Lays the scene out for a pixel size and draws a whole frame.</summary>
    public RenderStats Render(SKCanvas canvas, Ui.Scene.Scene scene, int pixelWidth, int pixelHeight)
    {
        scene.Layout(pixelWidth, pixelHeight);
        var theme = ThemeFor(scene);
        _context.Begin(canvas, scene, theme);
        _drawn = _culled = 0;
        ShownTooltip = null;
        canvas.Clear(theme.Background);
        _blank = theme.Background.Alpha == 255;
        canvas.Save();
        canvas.Scale(scene.PixelScale);
        // A window below the smallest scale shows part of the canvas: what lies outside it is not drawn.
        var clip = scene.View;
        canvas.Translate(-clip.X, -clip.Y);
        DrawNode(scene.Root, clip);
        var input = scene.Input;
        if (input.OpenDropdown is { } open && open.Visible)
        {
            _dropdownList.Draw(_context, open);
            _drawn++;
        }
        else if (TooltipOf(input.Tooltip) is { } tip)
        {
            _tooltip.Draw(_context, tip.Node, tip.Text);
            ShownTooltip = tip.Text;
        }
        if (scene.ViewScrolls) DrawViewBars(scene);
        canvas.Restore();
        return new RenderStats(_drawn, _culled);
    }

    /// <summary>Thin bars at the window's right and bottom edges that show which part of the canvas is in view.</summary>
    private void DrawViewBars(Ui.Scene.Scene scene)
    {
        var view = scene.View;
        const float thickness = 10, inset = 4;
        if (scene.CanvasHeight > view.Height + 0.5f)
        {
            var h = view.Height * view.Height / scene.CanvasHeight;
            var y = view.Y + (view.Height - h) * (view.Y / (scene.CanvasHeight - view.Height));
            _context.FillRound(new Rect(view.Right - thickness - inset, y, thickness, h), _context.Theme.Thumb, thickness / 2);
        }
        if (scene.CanvasWidth > view.Width + 0.5f)
        {
            var w = view.Width * view.Width / scene.CanvasWidth;
            var x = view.X + (view.Width - w) * (view.X / (scene.CanvasWidth - view.Width));
            _context.FillRound(new Rect(x, view.Bottom - thickness - inset, w, thickness), _context.Theme.Thumb, thickness / 2);
        }
    }

    /// <summary>The tooltip the last frame drew, or null (for tests).</summary>
    public string? ShownTooltip { get; private set; }

    /// <summary>What a tooltip shows: a button's hint; a label's whole text, only while its box cuts it.</summary>
    private (Node Node, string Text)? TooltipOf(Node? tip) => tip switch
    {
        Button b => (b, b.Tooltip),
        Label l when _labels.WasCut(l) => (l, l.Text),
        _ => null,
    };

    // How many dimmed nodes the node being drawn lies in; a control inside one is drawn faded with its subtree.
    private int _dimmedDepth;
    private readonly SKPaint _faded = new() { Color = SKColors.White.WithAlpha(DimmedAlpha) };

    /// <summary>The opacity of a control inside a dimmed part (<see cref="Node.Dimmed"/>).</summary>
    internal const byte DimmedAlpha = 100;

    private void DrawNode(Node node, Rect clip)
    {
        // Nodes reached from the root are never destroyed (destroying detaches at once).
        if (!node.Shown || node.ScaledAway) return;
        var b = node.Bounds;
        // A sized node wholly outside the clip is skipped with its subtree (rows scrolled out of view).
        if (b.Width > 0 && b.Height > 0 && !b.Intersects(clip)) { _culled++; return; }
        var dimmed = node.Dimmed;
        if (dimmed) _dimmedDepth++;
        var faded = _dimmedDepth > 0 && node is Button or Toggle or TextInput or Dropdown;
        if (faded) _context.Canvas.SaveLayer(_faded);
        try { DrawWithin(node, b, clip); }
        finally
        {
            if (faded) _context.Canvas.Restore();
            if (dimmed) _dimmedDepth--;
        }
    }

    // True while nothing has been painted since the frame's opaque clear.
    private bool _blank;

    private void DrawWithin(Node node, Rect b, Rect clip)
    {
        var drawer = Drawers.For(node.GetType());
        _context.Clip = clip;
        if (!(_blank && LeavesBlank(drawer, node))) drawer?.Draw(_context, node);
        _drawn++;
        NodeDrawn?.Invoke(node);
        if (node.Children.Count == 0) return;
        if (drawer is IViewportDrawer viewport)
        {
            var canvas = _context.Canvas;
            canvas.Save();
            canvas.ClipRect(DrawContext.ToSk(b));
            DrawChildren(node, clip.Intersect(b));
            canvas.Restore();
            viewport.DrawOver(_context, node);
            return;
        }
        DrawChildren(node, clip);
    }

    /// <summary>
    /// True when drawing the node would leave the cleared canvas as it is, so it need not be drawn: a node that
    /// paints nothing, or a background panel, whose opaque fill is the clear's own colour (the app's canvas and
    /// the page under its bars are two of those, each the whole window). Anything else paints, and from then on
    /// every node is drawn.
    /// </summary>
    private bool LeavesBlank(IWidgetDrawer? drawer, Node node)
    {
        if (drawer == null) return true;
        if (drawer is PanelDrawer && node is Panel p
            && (p.Surface == Surface.None || p.Surface == Surface.Background && _context.Theme.SurfaceColour(Surface.Background) == _context.Theme.Background))
            return true;
        _blank = false;
        return false;
    }

    /// <summary>Draws the children that can show within the clip: a long list's rows off screen are not visited.</summary>
    private void DrawChildren(Node node, Rect clip)
    {
        var children = node.ChildrenWithin(clip, out var first, out var end);
        for (var i = first; i < end; i++) DrawNode(children[i], clip);
    }

    public void Dispose()
    {
        _faded.Dispose();
        _icons.Dispose();
        _outlines.Dispose();
        _context.Dispose();
        _caches.Dispose();
    }
}
