// One face of one size of die, drawn once into a picture at the window's pixel scale.
using SkiaSharp;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// The picture of a die: its kite, facets and number, drawn with the theme into a transparent image exactly as
/// many pixels across as the die covers on screen, with a margin for the outline's width.
/// </summary>
internal sealed class DieSprite : IDisposable
{
    /// <summary>What a picture depends on: the die's side in canvas units, the pixels per unit, the face, the number's font.</summary>
    public readonly record struct Key(float Side, float Scale, int Face, FontFace? Font, Theme Theme);

    private DieSprite(SKImage image, float width, float height, float margin)
    {
        Image = image;
        Width = width;
        Height = height;
        Margin = margin;
    }

    /// <summary>The picture, in window pixels.</summary>
    public SKImage Image { get; }

    /// <summary>The picture's size in canvas units, margins included.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>How far the picture reaches beyond the die's square on every side, in canvas units.</summary>
    public float Margin { get; }

    /// <summary>Draws a face of a shape into a new picture.</summary>
    public static DieSprite Make(Key key, DieShape shape, Theme theme, SkiaText text)
    {
        var side = shape.Side;
        var margin = theme.Stroke * 2;
        var width = side * 0.84f + 2 * margin;
        var height = side + 2 * margin;
        var px = (int)MathF.Ceiling(width * key.Scale);
        var py = (int)MathF.Ceiling(height * key.Scale);
        using var surface = SKSurface.Create(new SKImageInfo(Math.Max(1, px), Math.Max(1, py), SKColorType.Bgra8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(key.Scale);
        canvas.Translate(width / 2, margin);
        Paint(canvas, key, shape, theme, text);
        canvas.Flush();
        return new DieSprite(surface.Snapshot(), px / key.Scale, py / key.Scale, margin);
    }

    /// <summary>The die itself, with (0, 0) at the top centre of its square.</summary>
    private static void Paint(SKCanvas canvas, Key key, DieShape shape, Theme theme, SkiaText text)
    {
        var ten = key.Face == 10;
        var one = key.Face == 1;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = ten ? theme.Accent : one ? theme.DieOne : theme.DieFace };
        canvas.DrawPath(shape.Outline, fill);
        var edge = ten ? theme.Focus : one ? theme.DieOneEdge : theme.DieEdge;
        using var stroke = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, Color = edge,
            StrokeWidth = ten || one ? theme.Stroke * 1.6f : theme.Stroke,
        };
        canvas.DrawPath(shape.Outline, stroke);
        stroke.StrokeWidth = theme.Stroke * 0.7f;
        stroke.Color = edge.WithAlpha(0x90);
        canvas.DrawPath(shape.Facets, stroke);
        var size = shape.TextSize(key.Face);
        var label = DieShape.Label(key.Face);
        var w = text.Measure(label, key.Font, size, bold: true);
        var lh = text.LineHeight(key.Font, size);
        using var ink = new SKPaint { IsAntialias = true, Color = ten ? theme.AccentInk : one ? theme.DieOneInk : theme.Ink };
        var top = shape.Side * 0.4f - lh / 2;
        text.DrawLine(canvas, label, -w / 2, top + text.Ascent(key.Font, size, bold: true), key.Font, size, true, ink);
        // A 1 is underlined as well as edged in red: it shows without telling colours apart.
        if (one)
        {
            var bar = size * 0.14f;
            canvas.DrawRect(new SKRect(-size * 0.32f, top + lh * 0.92f, size * 0.32f, top + lh * 0.92f + bar), ink);
        }
    }

    public void Dispose() => Image.Dispose();
}
