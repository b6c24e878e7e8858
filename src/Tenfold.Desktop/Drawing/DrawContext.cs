// What every drawer draws with: the frame's canvas and input state, the theme, text, shared paints and native caches.
using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// The state drawers share: the canvas and scene of the frame being drawn, the theme and text, a fill and a
/// stroke paint (a drawer puts back any setting it changes beyond colour and width) and the shadows' blurs and
/// the dashes, kept between frames in the renderer's caches. One context lives as long as its renderer.
/// </summary>
internal sealed class DrawContext : IDisposable
{
    private readonly SKPaint _text = new() { IsAntialias = true };
    private readonly NativeCache<float, SKMaskFilter> _blurs;
    private readonly NativeCache<(float On, float Off), SKPathEffect> _dashes;
    private Button? _askedButton;
    private bool _askedSelected;

    public DrawContext(Theme theme, SkiaText text, NativeCaches caches)
    {
        Theme = theme;
        Text = text;
        _blurs = caches.Make<float, SKMaskFilter>();
        _dashes = caches.Make<(float, float), SKPathEffect>();
    }

    /// <summary>The colours and sizes everything is drawn with.</summary>
    public Theme Theme { get; private set; }

    /// <summary>Measures and draws text with the renderer's fonts.</summary>
    public SkiaText Text { get; }

    /// <summary>The canvas of the frame being drawn, in canvas units.</summary>
    public SKCanvas Canvas { get; private set; } = null!;

    /// <summary>The scene of the frame being drawn.</summary>
    public Ui.Scene.Scene Scene { get; private set; } = null!;

    /// <summary>
    /// The part of the canvas the node being drawn can show in (its scroll views' viewports), so a drawer can
    /// leave out what lies outside: the lines of a long text scrolled away.
    /// </summary>
    public Rect Clip { get; set; } = Rect.Everywhere;

    /// <summary>The font a text is drawn in: its own, else the scene's default (the player's choice).</summary>
    public FontFace? FontOf(FontFace? own) => own ?? Scene.DefaultFont;

    /// <summary>Shows the focus ring on buttons, toggles and drop-downs (after keyboard navigation, not clicks).</summary>
    public bool ShowFocus { get; set; }

    /// <summary>The paint for filled shapes; anti-aliased.</summary>
    public SKPaint Fill { get; } = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>The paint for outlines; anti-aliased, butt caps and miter joins unless a drawer sets otherwise for a moment.</summary>
    public SKPaint Stroke { get; } = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };

    /// <summary>Starts a frame on a canvas.</summary>
    public void Begin(SKCanvas canvas, Ui.Scene.Scene scene, Theme? theme = null)
    {
        Canvas = canvas;
        if (theme != null) Theme = theme;
        Scene = scene;
        Clip = Rect.Everywhere;
        _askedButton = null;
    }

    private InputRouter Input => Scene.Input;

    /// <summary>True while the pointer is over the node.</summary>
    public bool Hovered(Node n) => Input.Hovered == n;

    /// <summary>True while the node is held down with the pointer still over it.</summary>
    public bool Pressed(Node n) => Input.Pressed == n && Input.Hovered == n;

    /// <summary>True while the node has the keyboard focus.</summary>
    public bool HasFocus(Node n) => Input.Focused == n;

    /// <summary>
    /// Whether a button is drawn as the current one, asked of the app under the failure convention. A button and
    /// its caption both need it, so the answer is kept for the button drawn last: the app is asked once a frame.
    /// </summary>
    public bool IsSelected(Button button)
    {
        if (!ReferenceEquals(button, _askedButton))
        {
            _askedSelected = button.IsSelected;
            _askedButton = button;
        }
        return _askedSelected;
    }

    /// <summary>A normal blur of a sigma in canvas units, made once.</summary>
    public SKMaskFilter Blur(float sigma) => _blurs.Get(sigma, static s => SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s));

    /// <summary>A dash of one length on and one off, made once.</summary>
    public SKPathEffect Dash(float on, float off) => _dashes.Get((on, off), static d => SKPathEffect.CreateDash([d.On, d.Off], 0));

    /// <summary>A toolkit rectangle as a Skia one.</summary>
    public static SKRect ToSk(Rect r) => new(r.X, r.Y, r.Right, r.Bottom);

    /// <summary>Fills a rectangle, rounded when the radius is positive; a transparent colour draws nothing.</summary>
    public void FillRound(Rect r, SKColor colour, float radius)
    {
        if (colour.Alpha == 0) return;
        Fill.Color = colour;
        if (radius <= 0) Canvas.DrawRect(ToSk(r), Fill);
        else Canvas.DrawRoundRect(ToSk(r), radius, radius, Fill);
    }

    /// <summary>Outlines a rounded rectangle with the line inside its edge.</summary>
    public void StrokeRound(Rect r, SKColor colour, float width, float radius)
    {
        Stroke.Color = colour;
        Stroke.StrokeWidth = width;
        var half = width / 2;
        var rr = new SKRect(r.X + half, r.Y + half, r.Right - half, r.Bottom - half);
        if (rr.Width <= 0 || rr.Height <= 0) return;
        Canvas.DrawRoundRect(rr, radius, radius, Stroke);
    }

    /// <summary>
    /// The least width of the focus ring, and the gap between it and its control, in window pixels: three, so at
    /// least two whole pixels show wherever the ring falls between pixels.
    /// </summary>
    public const float FocusRingPixels = 3, FocusGapPixels = 2;

    /// <summary>
    /// The focus ring around a control: at least <see cref="FocusRingPixels"/> wide (the theme's focus stroke
    /// where that is wider), a gap of <see cref="FocusGapPixels"/> outside the control's edge, so it reads on the
    /// smallest dot and never hides the control's own edge. A round control gets a round ring.
    /// </summary>
    public void FocusRing(Rect b, float radius, bool round = false)
    {
        var s = Scene.PixelScale > 0 ? Scene.PixelScale : 1;
        var width = MathF.Max(FocusRingPixels, MathF.Round(Theme.FocusStroke * s)) / s;
        var gap = FocusGapPixels / s;
        Stroke.Color = Theme.Focus;
        Stroke.StrokeWidth = width;
        if (round)
        {
            Canvas.DrawCircle(b.X + b.Width / 2, b.Y + b.Height / 2, Math.Min(b.Width, b.Height) / 2 + gap + width / 2, Stroke);
            return;
        }
        var outset = gap + width / 2;
        var rr = new SKRect(b.X - outset, b.Y - outset, b.Right + outset, b.Bottom + outset);
        Canvas.DrawRoundRect(rr, radius + outset, radius + outset, Stroke);
    }

    /// <summary>
    /// Outlines a rectangle with a line of whole window pixels on whole pixels (at least one pixel wide, the
    /// width rounded), so a control's edge is as crisp, and as strong, at every window size.
    /// </summary>
    public void StrokeCrisp(Rect r, SKColor colour, float width, float radius)
    {
        var s = Scene.PixelScale;
        if (s <= 0) { StrokeRound(r, colour, width, radius); return; }
        var view = Scene.View;
        var px = MathF.Max(1, MathF.Round(width * s));
        float Snap(float v, float origin) => MathF.Round((v - origin) * s) / s + origin;
        var left = Snap(r.X, view.X);
        var top = Snap(r.Y, view.Y);
        var right = Snap(r.Right, view.X);
        var bottom = Snap(r.Bottom, view.Y);
        var aa = Stroke.IsAntialias;
        Stroke.IsAntialias = radius > 0;
        StrokeRound(new Rect(left, top, right - left, bottom - top), colour, px / s, radius);
        Stroke.IsAntialias = aa;
    }

    /// <summary>Draws one line of text with its left end at x and its baseline at the given height.</summary>
    public void DrawText(string text, float x, float baseline, FontFace? font, float size, bool bold, SKColor colour)
    {
        _text.Color = colour;
        Text.DrawLine(Canvas, text, x, baseline, FontOf(font), size, bold, _text);
    }

    public void Dispose()
    {
        Fill.Dispose();
        Stroke.Dispose();
        _text.Dispose();
    }
}
