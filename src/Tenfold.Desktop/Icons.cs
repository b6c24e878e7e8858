// The icons of buttons, drawn as simple vector shapes in a square box.
using SkiaSharp;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>Draws each <see cref="Icon"/> as strokes inside a square of a given size.</summary>
internal static class Icons
{
    /// <summary>Draws an icon centred at (cx, cy) in a box of side s, with the paint's colour.</summary>
    public static void Draw(SKCanvas canvas, Icon icon, float cx, float cy, float s, SKColor colour)
    {
        if (icon == Icon.None) return;
        using var paint = NewPaint();
        paint.Color = colour;
        paint.StrokeWidth = StrokeWidth(s);
        using var path = new SKPathBuilder();
        Build(path, icon, cx, cy, s);
        using (var shape = path.Snapshot()) canvas.DrawPath(shape, paint);
    }

    /// <summary>A stroke paint with the icons' round caps and joins; its colour and width are the caller's to set.</summary>
    public static SKPaint NewPaint() => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>The width of an icon's strokes in a box of side s.</summary>
    public static float StrokeWidth(float s) => Math.Max(1.5f, s * 0.09f);

    /// <summary>Adds an icon's strokes, centred at (cx, cy) in a box of side s, to a path.</summary>
    public static void Build(SKPathBuilder path, Icon icon, float cx, float cy, float s)
    {
        var h = s / 2;
        float X(float f) => cx - h + f * s; // f in 0..1 across the box
        float Y(float f) => cy - h + f * s;
        switch (icon)
        {
            case Icon.Edit:
                path.MoveTo(X(0.2f), Y(0.8f)); path.LineTo(X(0.25f), Y(0.6f)); path.LineTo(X(0.7f), Y(0.15f));
                path.LineTo(X(0.85f), Y(0.3f)); path.LineTo(X(0.4f), Y(0.75f)); path.Close();
                path.MoveTo(X(0.6f), Y(0.25f)); path.LineTo(X(0.75f), Y(0.4f));
                break;
            case Icon.Dice:
                path.MoveTo(X(0.5f), Y(0.08f)); path.LineTo(X(0.9f), Y(0.45f)); path.LineTo(X(0.5f), Y(0.92f));
                path.LineTo(X(0.1f), Y(0.45f)); path.Close();
                path.MoveTo(X(0.1f), Y(0.45f)); path.LineTo(X(0.5f), Y(0.62f)); path.LineTo(X(0.9f), Y(0.45f));
                path.MoveTo(X(0.5f), Y(0.62f)); path.LineTo(X(0.5f), Y(0.92f));
                break;
            case Icon.Add:
                path.MoveTo(X(0.5f), Y(0.18f)); path.LineTo(X(0.5f), Y(0.82f));
                path.MoveTo(X(0.18f), Y(0.5f)); path.LineTo(X(0.82f), Y(0.5f));
                break;
            case Icon.Close:
                path.MoveTo(X(0.22f), Y(0.22f)); path.LineTo(X(0.78f), Y(0.78f));
                path.MoveTo(X(0.78f), Y(0.22f)); path.LineTo(X(0.22f), Y(0.78f));
                break;
            case Icon.Back:
                path.MoveTo(X(0.82f), Y(0.5f)); path.LineTo(X(0.2f), Y(0.5f));
                path.MoveTo(X(0.45f), Y(0.24f)); path.LineTo(X(0.2f), Y(0.5f)); path.LineTo(X(0.45f), Y(0.76f));
                break;
            case Icon.Save:
                path.MoveTo(X(0.18f), Y(0.15f)); path.LineTo(X(0.7f), Y(0.15f)); path.LineTo(X(0.85f), Y(0.3f));
                path.LineTo(X(0.85f), Y(0.85f)); path.LineTo(X(0.18f), Y(0.85f)); path.Close();
                path.AddRect(new SKRect(X(0.32f), Y(0.15f), X(0.62f), Y(0.35f)), SKPathDirection.Clockwise);
                path.AddRect(new SKRect(X(0.3f), Y(0.55f), X(0.72f), Y(0.85f)), SKPathDirection.Clockwise);
                break;
            case Icon.Settings:
                path.AddCircle(cx, cy, s * 0.18f, SKPathDirection.Clockwise);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    path.MoveTo(cx + MathF.Cos(a) * s * 0.28f, cy + MathF.Sin(a) * s * 0.28f);
                    path.LineTo(cx + MathF.Cos(a) * s * 0.42f, cy + MathF.Sin(a) * s * 0.42f);
                }
                break;
            case Icon.Picture:
                path.AddRect(new SKRect(X(0.12f), Y(0.2f), X(0.88f), Y(0.8f)), SKPathDirection.Clockwise);
                path.MoveTo(X(0.18f), Y(0.72f)); path.LineTo(X(0.4f), Y(0.45f)); path.LineTo(X(0.58f), Y(0.65f));
                path.LineTo(X(0.68f), Y(0.55f)); path.LineTo(X(0.82f), Y(0.72f));
                path.AddCircle(X(0.68f), Y(0.35f), s * 0.06f, SKPathDirection.Clockwise);
                break;
            case Icon.Delete:
                path.MoveTo(X(0.18f), Y(0.25f)); path.LineTo(X(0.82f), Y(0.25f));
                path.MoveTo(X(0.4f), Y(0.25f)); path.LineTo(X(0.42f), Y(0.14f)); path.LineTo(X(0.58f), Y(0.14f)); path.LineTo(X(0.6f), Y(0.25f));
                path.MoveTo(X(0.26f), Y(0.25f)); path.LineTo(X(0.3f), Y(0.86f)); path.LineTo(X(0.7f), Y(0.86f)); path.LineTo(X(0.74f), Y(0.25f));
                path.MoveTo(X(0.43f), Y(0.4f)); path.LineTo(X(0.43f), Y(0.72f));
                path.MoveTo(X(0.57f), Y(0.4f)); path.LineTo(X(0.57f), Y(0.72f));
                break;
            case Icon.Copy:
                path.AddRect(new SKRect(X(0.32f), Y(0.32f), X(0.82f), Y(0.85f)), SKPathDirection.Clockwise);
                path.MoveTo(X(0.2f), Y(0.7f)); path.LineTo(X(0.2f), Y(0.15f)); path.LineTo(X(0.66f), Y(0.15f));
                break;
            case Icon.Share:
                path.AddCircle(X(0.75f), Y(0.22f), s * 0.1f, SKPathDirection.Clockwise);
                path.AddCircle(X(0.25f), Y(0.5f), s * 0.1f, SKPathDirection.Clockwise);
                path.AddCircle(X(0.75f), Y(0.78f), s * 0.1f, SKPathDirection.Clockwise);
                path.MoveTo(X(0.34f), Y(0.45f)); path.LineTo(X(0.66f), Y(0.27f));
                path.MoveTo(X(0.34f), Y(0.55f)); path.LineTo(X(0.66f), Y(0.73f));
                break;
            case Icon.Open:
                path.MoveTo(X(0.15f), Y(0.3f)); path.LineTo(X(0.15f), Y(0.82f)); path.LineTo(X(0.85f), Y(0.82f)); path.LineTo(X(0.85f), Y(0.3f));
                path.MoveTo(X(0.5f), Y(0.12f)); path.LineTo(X(0.5f), Y(0.62f));
                path.MoveTo(X(0.32f), Y(0.45f)); path.LineTo(X(0.5f), Y(0.63f)); path.LineTo(X(0.68f), Y(0.45f));
                break;
            case Icon.Quit:
                path.AddArc(new SKRect(X(0.18f), Y(0.2f), X(0.82f), Y(0.84f)), -60, 300);
                path.MoveTo(X(0.5f), Y(0.1f)); path.LineTo(X(0.5f), Y(0.48f));
                break;
            case Icon.Check:
                path.MoveTo(X(0.18f), Y(0.52f)); path.LineTo(X(0.42f), Y(0.76f)); path.LineTo(X(0.84f), Y(0.26f));
                break;
            case Icon.Folder:
            case Icon.FolderUp:
                path.MoveTo(X(0.1f), Y(0.82f)); path.LineTo(X(0.1f), Y(0.2f)); path.LineTo(X(0.38f), Y(0.2f));
                path.LineTo(X(0.46f), Y(0.3f)); path.LineTo(X(0.9f), Y(0.3f)); path.LineTo(X(0.9f), Y(0.82f)); path.Close();
                if (icon == Icon.FolderUp)
                {
                    path.MoveTo(X(0.5f), Y(0.72f)); path.LineTo(X(0.5f), Y(0.42f));
                    path.MoveTo(X(0.37f), Y(0.54f)); path.LineTo(X(0.5f), Y(0.41f)); path.LineTo(X(0.63f), Y(0.54f));
                }
                break;
            case Icon.Grip:
                // Two columns of three dots: something to take hold of and drag.
                for (var row = 0; row < 3; row++)
                    for (var col = 0; col < 2; col++)
                        path.AddCircle(X(0.32f + col * 0.36f), Y(0.16f + row * 0.34f), s * 0.06f, SKPathDirection.Clockwise);
                break;
            case Icon.Undo:
            case Icon.Redo:
                // A hooked arrow: the head at the top pointing back (undo) or on (redo), the line turning down
                // through a half circle. Redo is undo mirrored.
                float M(float f) => icon == Icon.Undo ? X(f) : X(1 - f);
                var k = 4f / 3 * 0.21f; // a cubic's control offset that draws a half circle of radius 0.21
                path.MoveTo(M(0.18f), Y(0.36f)); path.LineTo(M(0.6f), Y(0.36f));
                path.CubicTo(M(0.6f + k), Y(0.36f), M(0.6f + k), Y(0.78f), M(0.6f), Y(0.78f));
                path.LineTo(M(0.34f), Y(0.78f));
                path.MoveTo(M(0.36f), Y(0.18f)); path.LineTo(M(0.18f), Y(0.36f)); path.LineTo(M(0.36f), Y(0.54f));
                break;
            case Icon.History:
                // A clock face whose rim turns back into an arrow: earlier states of the sheet.
                path.AddArc(new SKRect(X(0.16f), Y(0.16f), X(0.84f), Y(0.84f)), 200, 290);
                path.MoveTo(X(0.1f), Y(0.3f)); path.LineTo(X(0.2f), Y(0.42f)); path.LineTo(X(0.33f), Y(0.33f));
                path.MoveTo(X(0.5f), Y(0.3f)); path.LineTo(X(0.5f), Y(0.52f)); path.LineTo(X(0.64f), Y(0.62f));
                break;
            case Icon.Print:
                // A printer: the paper in at the top, the body, and the printed sheet out at the bottom.
                path.MoveTo(X(0.3f), Y(0.38f)); path.LineTo(X(0.3f), Y(0.12f)); path.LineTo(X(0.7f), Y(0.12f)); path.LineTo(X(0.7f), Y(0.38f));
                path.MoveTo(X(0.3f), Y(0.7f)); path.LineTo(X(0.14f), Y(0.7f)); path.LineTo(X(0.14f), Y(0.38f));
                path.LineTo(X(0.86f), Y(0.38f)); path.LineTo(X(0.86f), Y(0.7f)); path.LineTo(X(0.7f), Y(0.7f));
                path.AddRect(new SKRect(X(0.3f), Y(0.56f), X(0.7f), Y(0.88f)), SKPathDirection.Clockwise);
                break;
            case Icon.Sheet:
                // A character's sheet: a page of three lines, each with its rating dots.
                path.AddRect(new SKRect(X(0.16f), Y(0.1f), X(0.84f), Y(0.9f)), SKPathDirection.Clockwise);
                for (var line = 0; line < 3; line++)
                {
                    var y = Y(0.3f + line * 0.2f);
                    path.MoveTo(X(0.28f), y); path.LineTo(X(0.5f), y);
                    path.AddCircle(X(0.62f), y, s * 0.04f, SKPathDirection.Clockwise);
                    path.AddCircle(X(0.73f), y, s * 0.04f, SKPathDirection.Clockwise);
                }
                break;
            case Icon.File:
                path.MoveTo(X(0.22f), Y(0.1f)); path.LineTo(X(0.6f), Y(0.1f)); path.LineTo(X(0.78f), Y(0.28f));
                path.LineTo(X(0.78f), Y(0.9f)); path.LineTo(X(0.22f), Y(0.9f)); path.Close();
                path.MoveTo(X(0.6f), Y(0.1f)); path.LineTo(X(0.6f), Y(0.28f)); path.LineTo(X(0.78f), Y(0.28f));
                break;
        }
    }
}
