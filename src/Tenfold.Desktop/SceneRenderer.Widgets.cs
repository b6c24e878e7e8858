// SceneRenderer: how each widget looks.
using SkiaSharp;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

public sealed partial class SceneRenderer
{
    private bool Hovered(Ui.Scene.Node n) => _input.Hovered == n;
    /// <summary>
    /// The held look needs the pointer to be over the node as well, so dragging off a held button
    /// drops the look and dragging back restores it while the input still counts it as pressed.
    /// </summary>
    private bool Pressed(Ui.Scene.Node n) => _input.Pressed == n && _input.Hovered == n;
    private bool HasFocus(Ui.Scene.Node n) => _input.Focused == n;

    /// <summary>
    /// Takes the baseline, not the top of the line, so callers add Text.Ascent to the line's top.
    /// The shared text paint gets its colour on each call, so no colour carries over from the text
    /// drawn before.
    /// </summary>
    private void DrawText(SKCanvas canvas, string text, float x, float baseline, FontFace? font, float size, bool bold, SKColor colour)
    {
        _text.Color = colour;
        Text.DrawLine(canvas, text, x, baseline, font, size, bold, _text);
    }

    private void DrawLabel(SKCanvas canvas, Label l)
    {
        if (l.Text.Length == 0) return;
        var b = l.Bounds;
        // A size of zero or less means unset and falls back to the style's size.
        var size = l.Size > 0 ? l.Size : Theme.SizeOf(l.Style);
        var bold = Theme.IsBold(l.Style);
        var colour = Theme.InkOf(l.Style);
        // A button's style overrides the caption's own ink: accent ink on the filled Primary and
        // Danger buttons, muted ink on a tab or group button that isn't selected. A missing
        // SelectedWhen counts as not selected. A selected tab keeps the ink of the label's style.
        if (l.Parent is Button { Style: ButtonStyle.Primary or ButtonStyle.Danger }) colour = Theme.AccentInk;
        else if (l.Parent is Button { Style: ButtonStyle.Tab or ButtonStyle.Group } tab && tab.SelectedWhen?.Invoke() != true) colour = Theme.MutedInk;
        // Without wrapping, the text breaks only at its line feeds, so a long line can run past
        // the box's width.
        var lines = l.Wrap ? Text.Wrap(l.Text, l.Font, size, b.Width, bold) : l.Text.Split('\n').ToList();
        var lineHeight = Text.LineHeight(l.Font, size);
        // Cutting comes before the top is worked out, so a centred label is centred by the lines
        // it keeps.
        if (l.Truncate) lines = TruncateToHeight(lines, b, lineHeight, l.Font, size, bold);
        // A centred block taller than its box overflows equally at both ends: three lines of 30 in
        // a box 60 high start 15 above it.
        var top = l.CenterVertically ? b.Y + (b.Height - lineHeight * lines.Count) / 2 : b.Y;
        var ascent = Text.Ascent(l.Font, size, bold);
        // A label inside a button with an icon leaves room for the icon on the left.
        var left = b.X;
        // Only the button's caption moves over; another label inside the same button keeps its
        // left edge. The shift narrows the space for centred lines and leaves right-aligned ones
        // where they were.
        if (l.Parent is Button { Icon: not Icon.None } ib && ib.Caption == l) left += b.Height * 0.7f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var y = top + i * lineHeight;
            if (y > b.Bottom + lineHeight * 4) break; // far below its box: nothing more worth drawing
            var width = Text.Measure(line, l.Font, size, bold);
            var x = l.Align switch
            {
                TextAlign.Center => left + (b.Right - left - width) / 2,
                TextAlign.Right => b.Right - width,
                _ => left,
            };
            DrawText(canvas, line, x, y + ascent, l.Font, size, bold, colour);
        }
    }

    /// <summary>The lines that fit a box's height; the last kept line ends in "…" when any were dropped.</summary>
    private List<string> TruncateToHeight(List<string> lines, Rect box, float lineHeight, FontFace? font, float size, bool bold)
    {
        // At least one line stays, even in a box lower than a line. A height of 70 with lines of
        // 30 keeps two.
        var fit = Math.Max(1, (int)Math.Floor(box.Height / lineHeight));
        if (lines.Count <= fit) return lines;
        // GetRange makes a new list, so rewriting the last line below leaves the caller's list as
        // it was.
        var kept = lines.GetRange(0, fit);
        var last = kept[^1].TrimEnd();
        const string ellipsis = "…";
        // Shortens the line one TextNav.Prev step at a time until it fits together with the
        // ellipsis, trimming spaces so that none is left before it. The loop relies on each step
        // moving back. In a box too narrow for any text the line becomes the ellipsis alone.
        while (last.Length > 0 && Text.Measure(last + ellipsis, font, size, bold) > box.Width)
            last = last[..TextNav.Prev(last, last.Length)].TrimEnd();
        kept[^1] = last + ellipsis;
        return kept;
    }

    private void DrawButton(SKCanvas canvas, Button btn)
    {
        var b = btn.Bounds;
        // The condition is asked afresh at each draw, so the look follows the app's state without
        // being stored on the button.
        var selected = btn.SelectedWhen?.Invoke() == true;
        var hover = Hovered(btn);
        var pressed = Pressed(btn);
        var r = Theme.Radius;
        switch (btn.Style)
        {
            case ButtonStyle.Primary:
                // Pressed is tested before hover here and in the cases below, because a pressed
                // button is by definition hovered too; the other order would never show the
                // pressed colour.
                FillRound(canvas, b, pressed ? Theme.AccentPressed : hover ? Theme.AccentHover : Theme.Accent, r);
                break;
            case ButtonStyle.Danger:
                FillRound(canvas, b, pressed ? Theme.AccentPressed : hover ? Theme.Accent : Theme.Danger, r);
                break;
            case ButtonStyle.Tab:
            case ButtonStyle.Group:
                if (selected) FillRound(canvas, b, Theme.Card, r);
                else if (hover) FillRound(canvas, b, Theme.RowHover, r);
                // The accent bar goes over the card just filled, along the bottom 8 units, and is
                // inset by the corner radius on both sides so that it stays clear of the rounded
                // corners.
                if (selected) FillRound(canvas, new Rect(b.X + r, b.Bottom - 8, b.Width - 2 * r, 8), Theme.Accent, 4);
                break;
            case ButtonStyle.Ghost:
            case ButtonStyle.Icon:
                // These two styles have no surface at rest, only under the pointer.
                if (pressed) FillRound(canvas, b, Theme.ControlPressed, r);
                else if (hover) FillRound(canvas, b, Theme.ControlHover, r);
                break;
            case ButtonStyle.ListItem:
                FillRound(canvas, b, pressed ? Theme.ControlPressed : hover ? Theme.RowHover : Theme.Row, r);
                break;
            default:
                FillRound(canvas, b, pressed ? Theme.ControlPressed : hover ? Theme.ControlHover : Theme.Control, r);
                StrokeRound(canvas, b, Theme.ControlEdge, 2, r);
                break;
        }
        // Tabs and groups already show selection by their card and bar, so the outline is for the
        // other styles.
        if (selected && btn.Style is not (ButtonStyle.Tab or ButtonStyle.Group)) StrokeRound(canvas, b, Theme.Accent, Theme.Stroke, r);
        if (btn.Icon != Icon.None)
        {
            var s = Math.Min(b.Height, b.Width) * 0.55f;
            var ink = btn.Style is ButtonStyle.Primary or ButtonStyle.Danger ? Theme.AccentInk : hover ? Theme.Ink : Theme.MutedInk;
            // An icon alone sits in the middle. Beside a caption it is centred half the button's
            // height from the left edge: in a button 200 by 60 it is 33 wide and centred at 30.
            var cx = btn.Caption == null || btn.Caption.Text.Length == 0 ? b.X + b.Width / 2 : b.X + b.Height * 0.5f;
            Icons.Draw(canvas, btn.Icon, cx, b.Y + b.Height / 2, s, ink);
        }
        // Drawn last, so that the focus ring lies over the selection outline on the same edge.
        if (ShowFocus && HasFocus(btn)) StrokeRound(canvas, b, Theme.Focus, Theme.FocusStroke, r);
    }

    private void DrawInput(SKCanvas canvas, TextInput ti)
    {
        var b = ti.Bounds;
        // Unlike buttons and toggles, an input shows its focus without asking ShowFocus.
        var focused = HasFocus(ti);
        var r = Theme.Radius * 0.7f;
        FillRound(canvas, b, Theme.InputSurface, r);
        StrokeRound(canvas, b, focused ? Theme.Focus : Hovered(ti) ? Theme.ControlEdge : Theme.InputEdge, focused ? Theme.FocusStroke * 0.8f : 2, r);
        var size = ti.Size > 0 ? ti.Size : Theme.BodySize;
        var pad = Theme.InputPadding;
        var lineHeight = Text.LineHeight(ti.Font, size);
        var ascent = Text.Ascent(ti.Font, size);
        // The clip keeps scrolled text inside the frame. Every way out below must call Restore,
        // the early return included, or the clip would stay on for the widgets drawn next.
        canvas.Save();
        canvas.ClipRect(new SKRect(b.X + 2, b.Y + 2, b.Right - 2, b.Bottom - 2));
        // The placeholder shows only while the input is empty and unfocused; a focused empty input
        // goes on to the normal path, which draws its caret.
        if (ti.Text.Length == 0 && !focused)
        {
            var py = ti.Multiline ? b.Y + pad : b.Y + (b.Height - lineHeight) / 2;
            DrawText(canvas, ti.Placeholder, b.X + pad, py + ascent, ti.Font, size, false, Theme.MutedInk);
            canvas.Restore();
            return;
        }
        // The same layout editing uses, so the caret, the selection and a click agree with the lines drawn.
        var layout = InputLayout.Of(ti, Text, Theme.BodySize, pad);
        // Must come before top and left are computed, as they read the scroll offsets this call
        // may change.
        if (focused) InputLayout.KeepCaretInViewAfterChange(ti, layout, pad);
        var text = layout.Text;
        var lines = layout.Lines;
        // A multiline input scrolls vertically from its top padding; a single line is centred in
        // height and scrolls sideways only.
        var top = ti.Multiline ? b.Y + pad - ti.ScrollY : b.Y + (b.Height - lineHeight) / 2;
        var left = b.X + pad - (ti.Multiline ? 0 : ti.ScrollX);
        // With no focus the value is -1, which matches no row, so no caret is drawn.
        var caretLine = focused ? layout.LineOf(ti.Caret) : -1;
        // Only the lines inside the input's box are drawn, however long the text.
        var first = top >= b.Y ? 0 : Math.Min(lines.Count - 1, (int)((b.Y - top) / lineHeight));
        // Rows wholly above the box are skipped by division: scrolled 75 past the top with lines
        // of 30, drawing starts at row 2, which is still half visible. The start is held to the
        // last line, and the loop ends at the first row below the box.
        for (var row = first; row < lines.Count; row++)
        {
            var line = lines[row];
            var y = top + row * lineHeight;
            if (y > b.Bottom) break;
            if (focused && ti.HasSelection)
            {
                // Clamping both ends to the line gives its share of the selection. For a line from
                // 10 to 20, a selection from 15 to 30 gives 15 to 20, while one from 25 to 30
                // collapses to 20 and 20 and draws nothing.
                var s = Math.Clamp(ti.SelectionStart, line.Start, line.End);
                var e = Math.Clamp(ti.SelectionEnd, line.Start, line.End);
                // A selection that runs on past a line feed shows a little of it, as the feed is selected too.
                var feed = !line.Wrapped && row < lines.Count - 1 && ti.SelectionStart <= line.End && ti.SelectionEnd > line.End;
                // An empty line inside the selection has no width of its own, so the feed alone
                // makes it show as selected.
                if (e > s || feed)
                {
                    var x0 = left + layout.XOn(row, s);
                    var x1 = left + layout.XOn(row, e) + (feed ? size * 0.3f : 0);
                    // The selection is filled before the text, so the glyphs stay on top of it.
                    FillRound(canvas, new Rect(x0, y, x1 - x0, lineHeight), Theme.Selection, 0);
                }
            }
            DrawText(canvas, text[line.Start..line.End], left, y + ascent, ti.Font, size, false, Theme.Ink);
            if (row == caretLine)
            {
                var cx = left + layout.XOn(row, ti.Caret);
                // The caret is 3 wide and centred on its offset, and takes the middle 80% of the
                // line's height.
                FillRound(canvas, new Rect(cx - 1.5f, y + lineHeight * 0.1f, 3, lineHeight * 0.8f), Theme.Focus, 0);
            }
        }
        canvas.Restore();
    }

    private void DrawToggle(SKCanvas canvas, Toggle t)
    {
        var b = t.Bounds;
        var side = Math.Min(b.Width, b.Height) * 0.72f;
        var cx = b.X + b.Width / 2;
        var cy = b.Y + b.Height / 2;
        var hover = Hovered(t);
        var rect = new Rect(cx - side / 2, cy - side / 2, side, side);
        var on = t.IsOn;
        // This colour serves the default shape in both states; Dot and Box use it only when off,
        // and take a translucent accent ink when on.
        var edge = on ? (hover ? Theme.AccentHover : Theme.Accent) : hover ? Theme.Ink : Theme.Hollow;
        switch (t.Shape)
        {
            case ToggleShape.Dot:
                _fill.Color = on ? (hover ? Theme.AccentHover : Theme.Accent) : Theme.InputSurface;
                canvas.DrawCircle(cx, cy, side / 2, _fill);
                _stroke.Color = on ? Theme.AccentInk.WithAlpha(0x50) : edge;
                _stroke.StrokeWidth = Theme.Stroke;
                // The radius shrinks by half the stroke's width, so the outline's outer side meets
                // the disc's edge instead of passing it.
                canvas.DrawCircle(cx, cy, side / 2 - Theme.Stroke / 2, _stroke);
                break;
            case ToggleShape.Box:
                FillRound(canvas, rect, on ? (hover ? Theme.AccentHover : Theme.Accent) : Theme.InputSurface, 3);
                StrokeRound(canvas, rect, on ? Theme.AccentInk.WithAlpha(0x50) : edge, Theme.Stroke, 3);
                break;
            default:
                // On this shape hovering changes only the edge, not the fill.
                FillRound(canvas, rect, on ? Theme.Accent : Theme.InputSurface, side * 0.18f);
                StrokeRound(canvas, rect, edge, Theme.Stroke, side * 0.18f);
                if (on) Icons.Draw(canvas, Icon.Check, cx, cy, side * 0.9f, Theme.AccentInk);
                break;
        }
        if (ShowFocus && HasFocus(t))
        {
            _stroke.Color = Theme.Focus;
            _stroke.StrokeWidth = Theme.FocusStroke * 0.7f;
            // The ring runs outside the toggle, so it doesn't cover the edge that shows the state.
            if (t.Shape == ToggleShape.Dot) canvas.DrawCircle(cx, cy, side / 2 + Theme.FocusStroke, _stroke);
            else canvas.DrawRect(ToSk(new Rect(rect.X - 5, rect.Y - 5, rect.Width + 10, rect.Height + 10)), _stroke);
        }
    }

    private void DrawDropdown(SKCanvas canvas, Dropdown d)
    {
        var b = d.Bounds;
        // The && binds first: an open dropdown has the focus edge even when ShowFocus is off.
        var focused = HasFocus(d) && ShowFocus || d.IsOpen;
        var r = Theme.Radius * 0.7f;
        FillRound(canvas, b, Hovered(d) ? Theme.ControlHover : Theme.InputSurface, r);
        StrokeRound(canvas, b, focused ? Theme.Focus : Theme.InputEdge, focused ? Theme.FocusStroke * 0.8f : 2, r);
        // The text takes at most 60% of the control's height, so a height of 40 limits it to 24.
        // DrawDropdownList uses the same formula, which keeps the chosen text and the list's rows
        // at one size.
        var size = Math.Min(Theme.BodySize, b.Height * 0.6f);
        // An index outside the options, such as -1 for no choice, shows as empty text.
        var text = d.SelectedIndex >= 0 && d.SelectedIndex < d.Options.Count ? d.Options[d.SelectedIndex] : "";
        canvas.Save();
        // Long text is cut 0.8 heights before the right edge. The chevron spans about 0.29 to 0.61
        // heights from that edge, so the two don't meet.
        canvas.ClipRect(new SKRect(b.X, b.Y, b.Right - b.Height * 0.8f, b.Bottom));
        var lh = Text.LineHeight(d.Font, size);
        DrawText(canvas, text, b.X + Theme.InputPadding, b.Y + (b.Height - lh) / 2 + Text.Ascent(d.Font, size), d.Font, size, false, Theme.Ink);
        canvas.Restore();
        // The chevron.
        var cx = b.Right - b.Height * 0.45f;
        var cy = b.Y + b.Height / 2;
        var s = b.Height * 0.16f;
        using var path = new SKPathBuilder();
        path.MoveTo(cx - s, cy - s / 2); path.LineTo(cx, cy + s / 2); path.LineTo(cx + s, cy - s / 2);
        _stroke.Color = Theme.MutedInk;
        _stroke.StrokeWidth = Theme.Stroke;
        _stroke.StrokeCap = SKStrokeCap.Round;
        using (var shape = path.Snapshot()) canvas.DrawPath(shape, _stroke);
        // The stroke paint is shared, so its caps go back to butt here; otherwise later strokes
        // would get round ends.
        _stroke.StrokeCap = SKStrokeCap.Butt;
    }

    /// <summary>
    /// The hovered button's tooltip, over everything: a small card under the button (above it near the bottom
    /// of the window), kept inside the canvas. Not while a button is held down.
    /// </summary>
    private void DrawTooltip(SKCanvas canvas, Ui.Scene.Scene scene)
    {
        if (_input.Hovered is not Button { Tooltip.Length: > 0 } button || _input.Pressed != null || !button.Visible) return;
        var b = button.Bounds;
        var size = Theme.SizeOf(TextStyle.Caption);
        var pad = size * 0.6f;
        var lineHeight = Text.LineHeight(null, size);
        var w = Text.Measure(button.Tooltip, null, size) + 2 * pad;
        var h = lineHeight + pad;
        const float gap = 12, margin = 8;
        // Centred on the button, then pushed inside the margins. The inner Max keeps the upper
        // bound from falling below the lower one, for which Math.Clamp throws: a tip 320 wide on a
        // canvas of 300 gets x = 8 and runs off the right.
        var x = Math.Clamp(b.X + (b.Width - w) / 2, margin, Math.Max(margin, scene.CanvasWidth - w - margin));
        var y = b.Bottom + gap;
        // With a canvas 600 high, a button from 540 to 580 and a tip 30 high, y would be 592 and
        // the tip would end at 622, past 592, so it moves up to 498.
        if (y + h > scene.CanvasHeight - margin) y = b.Y - gap - h;
        var tip = new Rect(x, y, w, h);
        FillRound(canvas, tip.Offset(0, 4), new SKColor(0, 0, 0, 0x60), Theme.Radius);
        FillRound(canvas, tip, Theme.Dialog, Theme.Radius);
        StrokeRound(canvas, tip, Theme.DialogEdge, 2, Theme.Radius);
        DrawText(canvas, button.Tooltip, x + pad, y + pad / 2 + Text.Ascent(null, size), null, size, false, Theme.Ink);
    }

    private void DrawDropdownList(SKCanvas canvas, Dropdown d)
    {
        var list = InputRouter.DropdownListRect(d);
        var rowHeight = d.Bounds.Height;
        _fill.Color = new SKColor(0, 0, 0, 0x80);
        _fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
        canvas.DrawRect(ToSk(list.Offset(0, 6)), _fill);
        // The fill paint is shared, so the shadow's blur must come off before the list itself is
        // filled.
        _fill.MaskFilter = null;
        FillRound(canvas, list, Theme.Dialog, 0);
        StrokeRound(canvas, list, Theme.DialogEdge, 2, 0);
        var size = Math.Min(Theme.BodySize, rowHeight * 0.6f);
        var lh = Text.LineHeight(d.Font, size);
        var ascent = Text.Ascent(d.Font, size);
        for (var i = 0; i < d.Options.Count; i++)
        {
            var row = new Rect(list.X, list.Y + i * rowHeight, list.Width, rowHeight);
            // The highlighted row wins over the selected one when they are the same.
            if (i == d.Highlighted) FillRound(canvas, row, Theme.Selection, 0);
            else if (i == d.SelectedIndex) FillRound(canvas, row, Theme.RowHover, 0);
            DrawText(canvas, d.Options[i], row.X + Theme.InputPadding, row.Y + (rowHeight - lh) / 2 + ascent, d.Font, size, false, Theme.Ink);
        }
        _drawn++;
    }

    private void DrawImage(SKCanvas canvas, ImageView iv)
    {
        var b = iv.Bounds;
        var pic = iv.Picture;
        // A picture counts as empty by size only when both sides are at most 1; one of 1 by 50 is
        // still drawn.
        if (pic == null || pic.IsPlaceholder || pic.Width <= 1 && pic.Height <= 1)
        {
            FillRound(canvas, b, Theme.InputSurface, Theme.Radius);
            _stroke.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
            StrokeRound(canvas, b, Theme.InputEdge, Theme.Stroke, Theme.Radius);
            // Takes the dashes off the shared stroke paint, or the outlines drawn after this would
            // be dashed too.
            _stroke.PathEffect = null;
            var s = Math.Min(b.Width, b.Height) * 0.3f;
            // The icon moves up to make room for the text. In a box 300 by 200 it is 60 wide and
            // centred 24 above the middle, and the text starts 30 below the middle.
            Icons.Draw(canvas, Icon.Picture, b.X + b.Width / 2, b.Y + b.Height / 2 - (iv.EmptyText.Length > 0 ? s * 0.4f : 0), s, Theme.Hollow);
            if (iv.EmptyText.Length > 0)
            {
                var size = Theme.SizeOf(TextStyle.Muted);
                var w = Text.Measure(iv.EmptyText, null, size);
                DrawText(canvas, iv.EmptyText, b.X + (b.Width - w) / 2, b.Y + b.Height / 2 + s * 0.5f + Text.Ascent(null, size), null, size, false, Theme.MutedInk);
            }
            return;
        }
        // The Skia image is made at the first draw and kept on the picture, so later frames skip
        // the pixel copy. Because it is a copy, later changes to the picture's bytes don't show
        // while the cached image stays.
        if (pic.BackendCache is not SKImage image)
        {
            var info = new SKImageInfo(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            image = SKImage.FromPixelCopy(info, pic.Rgba);
            pic.BackendCache = image;
        }
        // The smaller ratio fits the whole picture without distortion, enlarging small ones: 400
        // by 200 in a box 200 by 200 is drawn 200 by 100, with 50 free above and below.
        var scale = Math.Min(b.Width / pic.Width, b.Height / pic.Height);
        var w2 = pic.Width * scale;
        var h2 = pic.Height * scale;
        var dest = new SKRect(b.X + (b.Width - w2) / 2, b.Y + (b.Height - h2) / 2, 0, 0);
        dest.Right = dest.Left + w2;
        dest.Bottom = dest.Top + h2;
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private void DrawDie(SKCanvas canvas, DieFace die)
    {
        var b = die.Bounds;
        // The die is laid out in a centred square, with each point a fraction of its side. For a
        // side of 100 the kite is 84 wide, runs from 2 to 98, is widest at 42, and its inner
        // corner lies at 64.
        var side = Math.Min(b.Width, b.Height);
        var cx = b.X + b.Width / 2;
        var top = b.Y + (b.Height - side) / 2;
        var left = cx - side * 0.42f;
        var right = cx + side * 0.42f;
        var waist = top + side * 0.42f;
        var bottom = top + side * 0.98f;
        var inner = top + side * 0.64f;
        using var outline = new SKPathBuilder();
        outline.MoveTo(cx, top + side * 0.02f);
        outline.LineTo(right, waist);
        outline.LineTo(cx, bottom);
        outline.LineTo(left, waist);
        outline.Close();
        var ten = die.Value == 10;
        var one = die.Value == 1;
        _fill.Color = ten ? Theme.Accent : one ? Theme.DieOne : Theme.DieFace;
        using (var shape = outline.Snapshot()) canvas.DrawPath(shape, _fill);
        _stroke.Color = ten ? Theme.Focus : one ? Theme.DieOneEdge : Theme.DieEdge;
        _stroke.StrokeWidth = ten || one ? Theme.Stroke * 1.6f : Theme.Stroke;
        _stroke.StrokeJoin = SKStrokeJoin.Round;
        using (var shape = outline.Snapshot()) canvas.DrawPath(shape, _stroke);
        // The lower facets give the kite its depth.
        using var facets = new SKPathBuilder();
        facets.MoveTo(left, waist); facets.LineTo(cx, inner); facets.LineTo(right, waist);
        facets.MoveTo(cx, inner); facets.LineTo(cx, bottom);
        _stroke.StrokeWidth = Theme.Stroke * 0.7f;
        // Reuses the edge colour set above, made translucent, so the facets match a one, a ten or
        // a plain die; it must stay after the outline is drawn.
        _stroke.Color = _stroke.Color.WithAlpha(0x90);
        using (var shape = facets.Snapshot()) canvas.DrawPath(shape, _stroke);
        // Back to mitred joins, as other widgets share this paint.
        _stroke.StrokeJoin = SKStrokeJoin.Miter;
        // The only two-digit value gets a smaller size, to fit the kite's width.
        var size = side * (die.Value == 10 ? 0.3f : 0.34f);
        var label = die.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var w = Text.Measure(label, null, size, bold: true);
        var lh = Text.LineHeight(null, size);
        var ink = ten ? Theme.AccentInk : one ? Theme.DieOneEdge : Theme.Ink;
        // The number is centred at 0.4 of the side, near the kite's widest point and above the
        // inner corner, rather than in the middle of the box.
        DrawText(canvas, label, cx - w / 2, top + side * 0.4f - lh / 2 + Text.Ascent(null, size, true), null, size, true, ink);
    }
}
