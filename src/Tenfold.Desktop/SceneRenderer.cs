// The renderer: walks the visible tree in draw order and paints each widget from the theme.
using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>What one frame drew: widgets painted and subtrees skipped because they lay outside the clip.</summary>
public readonly record struct RenderStats(int Drawn, int Culled);

/// <summary>
/// Draws a scene onto a Skia canvas in layout units scaled to pixels. Parents draw before their children and
/// later siblings on top; scroll views clip their content and skip what lies outside; an open drop-down's list
/// is drawn last, over everything.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint _text = new() { IsAntialias = true };
    private InputRouter _input = null!;
    private int _drawn;
    private int _culled;

    public SceneRenderer(Theme theme, SkiaText text)
    {
        Theme = theme;
        Text = text;
    }

    public Theme Theme { get; }
    public SkiaText Text { get; }

    /// <summary>Shows the focus ring on buttons, toggles and drop-downs (after keyboard navigation, not clicks).</summary>
    public bool ShowFocus { get; set; }

    /// <summary>Called with every node drawn, in draw order (for diagnostics and tests).</summary>
    public Action<Node>? NodeDrawn { get; set; }

    /// <summary>Lays the scene out for a pixel size and draws a whole frame.</summary>
    public RenderStats Render(SKCanvas canvas, Ui.Scene.Scene scene, int pixelWidth, int pixelHeight)
    {
        scene.Layout(pixelWidth, pixelHeight);
        _input = scene.Input;
        _drawn = _culled = 0;
        canvas.Clear(Theme.Background);
        canvas.Save();
        canvas.Scale(scene.PixelScale);
        var clip = new Rect(0, 0, scene.CanvasWidth, scene.CanvasHeight);
        DrawNode(canvas, scene.Root, clip);
        if (_input.OpenDropdown is { } open && open.Visible) DrawDropdownList(canvas, open);
        else DrawTooltip(canvas, scene);
        canvas.Restore();
        return new RenderStats(_drawn, _culled);
    }

    private void DrawNode(SKCanvas canvas, Node node, Rect clip)
    {
        // Nodes reached from the root are never destroyed (destroying detaches at once).
        if (!node.Shown || node.ScaledAway) return;
        var b = node.Bounds;
        // A sized node wholly outside the clip is skipped with its subtree (rows scrolled out of view).
        if (b.Width > 0 && b.Height > 0 && !b.Intersects(clip)) { _culled++; return; }
        DrawSelf(canvas, node);
        _drawn++;
        NodeDrawn?.Invoke(node);
        if (node.Children.Count == 0) return;
        if (node is ScrollView sv)
        {
            var inner = clip.Intersect(b);
            canvas.Save();
            canvas.ClipRect(ToSk(b));
            DrawChildren(canvas, node, inner);
            canvas.Restore();
            DrawScrollBar(canvas, sv);
            return;
        }
        DrawChildren(canvas, node, clip);
    }

    /// <summary>Draws the children that can show within the clip: a long list's rows off screen are not visited.</summary>
    private void DrawChildren(SKCanvas canvas, Node node, Rect clip)
    {
        var children = node.ChildrenWithin(clip, out var first, out var end);
        for (var i = first; i < end; i++) DrawNode(canvas, children[i], clip);
    }

    private void DrawSelf(SKCanvas canvas, Node node)
    {
        switch (node)
        {
            case Panel p: DrawPanel(canvas, p); break;
            case Label l: DrawLabel(canvas, l); break;
            case Button btn: DrawButton(canvas, btn); break;
            case TextInput ti: DrawInput(canvas, ti); break;
            case Toggle t: DrawToggle(canvas, t); break;
            case Dropdown d: DrawDropdown(canvas, d); break;
            case ImageView iv: DrawImage(canvas, iv); break;
            case DieFace die: DrawDie(canvas, die); break;
        }
    }

    internal static SKRect ToSk(Rect r) => new(r.X, r.Y, r.Right, r.Bottom);

    private void FillRound(SKCanvas canvas, Rect r, SKColor colour, float radius)
    {
        if (colour.Alpha == 0) return;
        _fill.Color = colour;
        if (radius <= 0) canvas.DrawRect(ToSk(r), _fill);
        else canvas.DrawRoundRect(ToSk(r), radius, radius, _fill);
    }

    private void StrokeRound(SKCanvas canvas, Rect r, SKColor colour, float width, float radius)
    {
        _stroke.Color = colour;
        _stroke.StrokeWidth = width;
        var half = width / 2;
        var rr = new SKRect(r.X + half, r.Y + half, r.Right - half, r.Bottom - half);
        if (rr.Width <= 0 || rr.Height <= 0) return;
        canvas.DrawRoundRect(rr, radius, radius, _stroke);
    }

    private void DrawPanel(SKCanvas canvas, Panel p)
    {
        var b = p.Bounds;
        switch (p.Surface)
        {
            case Surface.None: return;
            case Surface.Background:
            case Surface.Bar:
            case Surface.Backdrop:
                FillRound(canvas, b, Theme.SurfaceColour(p.Surface), 0);
                return;
            case Surface.Card:
            case Surface.Row:
                FillRound(canvas, b, Theme.SurfaceColour(p.Surface), Theme.Radius);
                return;
            case Surface.Dialog:
                // A soft shadow under a raised box with a fine edge.
                _fill.Color = new SKColor(0, 0, 0, 0x70);
                _fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
                canvas.DrawRoundRect(ToSk(b.Offset(0, 10)), Theme.Radius * 1.5f, Theme.Radius * 1.5f, _fill);
                _fill.MaskFilter = null;
                FillRound(canvas, b, Theme.Dialog, Theme.Radius * 1.5f);
                StrokeRound(canvas, b, Theme.DialogEdge, Theme.Stroke, Theme.Radius * 1.5f);
                return;
        }
    }

    private void DrawScrollBar(SKCanvas canvas, ScrollView sv)
    {
        var max = sv.MaxOffset;
        var b = sv.Bounds;
        if (max <= 0 || b.Height <= 0) return;
        var extent = sv.Extent;
        var thumb = Math.Max(60, b.Height * b.Height / extent);
        var y = b.Y + (b.Height - thumb) * (sv.Offset / max);
        FillRound(canvas, new Rect(b.Right - 12, y, 8, thumb), Theme.ControlEdge, 4);
    }

    public void Dispose()
    {
        _fill.Dispose();
        _stroke.Dispose();
        _text.Dispose();
    }
}
