// How a label looks: its lines in the style's size, weight and ink, aligned in its box.
using System.Runtime.CompilerServices;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="Label"/>. Its lines are kept per label and made anew only when the text, font, size,
/// weight, wrapping or the box size they depend on changes, so a frame neither splits nor measures text.
/// </summary>
internal sealed class LabelDrawer : IWidgetDrawer
{
    // Weak keys: a destroyed row's labels take their lines with them.
    private readonly ConditionalWeakTable<Label, LabelLines> _lines = new();

    /// <summary>How many times lines were made (split, wrapped, cut), for checks that frames reuse them.</summary>
    public int LinesMade { get; private set; }

    /// <summary>True when the label's text was cut to its box the last time it was drawn.</summary>
    public bool WasCut(Label label) => _lines.TryGetValue(label, out var kept) && kept.Cut;

    public void Draw(DrawContext c, Node node)
    {
        var l = (Label)node;
        if (l.Text.Length == 0) return;
        var theme = c.Theme;
        var b = l.Bounds;
        var size = l.Size > 0 ? l.Size : theme.SizeOf(l.Style);
        var bold = theme.IsBold(l.Style);
        var colour = theme.InkOf(l.Style);
        if (l.Parent is Button { Enabled: false }) colour = theme.DisabledInk;
        else if (l.Parent is Button { Style: ButtonStyle.Primary }) colour = theme.AccentInk;
        else if (l.Parent is Button { Style: ButtonStyle.Danger }) colour = theme.DangerInk;
        else if (l.Parent is Button { Style: ButtonStyle.Tab or ButtonStyle.Group } tab && !c.IsSelected(tab)) colour = theme.MutedInk;
        var font = c.FontOf(l.Font);
        var lines = LinesOf(l, font, size, bold, c.Text);
        var lineHeight = lines.LineHeight;
        var count = lines.Lines.Count;
        var top = l.CenterVertically ? b.Y + (b.Height - lineHeight * count) / 2 : b.Y;
        // A label inside a button with an icon leaves room for the icon on the left; a centred one-line
        // caption stands beside its icon, the two centred in the button as one group.
        var left = b.X;
        float? grouped = null;
        if (l.Parent is Button { Icon: not Icon.None } ib && ib.Caption == l)
        {
            left += b.Height * 0.7f;
            if (l.Align == TextAlign.Center && count == 1 && IconGroup.Place(ib.Bounds, lines.WidthOf(0, c.Text)) is { } g)
                grouped = g.TextLeft;
        }
        // Only the lines within the clip: a long result line scrolled mostly out of view draws what shows.
        var clip = c.Clip;
        var first = Math.Max(0, (int)((clip.Y - top) / lineHeight) - 1);
        for (var i = first; i < count; i++)
        {
            var y = top + i * lineHeight;
            if (y > b.Bottom + lineHeight * 4 || y > clip.Bottom) break; // below its box or out of view: nothing more worth drawing
            var x = grouped ?? l.Align switch
            {
                TextAlign.Center => left + (b.Right - left - lines.WidthOf(i, c.Text)) / 2,
                TextAlign.Right => b.Right - lines.WidthOf(i, c.Text),
                _ => left,
            };
            c.DrawText(lines.Lines[i], x, y + lines.Ascent, font, size, bold, colour);
        }
    }

    /// <summary>
    /// The width of a one-line label as it is drawn (its lines made now if they are not kept yet); null for a
    /// label of more lines or none.
    /// </summary>
    public float? OneLineWidth(DrawContext c, Label l)
    {
        if (l.Text.Length == 0) return null;
        var size = l.Size > 0 ? l.Size : c.Theme.SizeOf(l.Style);
        var lines = LinesOf(l, c.FontOf(l.Font), size, c.Theme.IsBold(l.Style), c.Text);
        return lines.Lines.Count == 1 ? lines.WidthOf(0, c.Text) : null;
    }

    private LabelLines LinesOf(Label l, FontFace? font, float size, bool bold, SkiaText text)
    {
        var key = LabelLines.Key.Of(l, font, size, bold);
        if (_lines.TryGetValue(l, out var kept) && kept.For.Equals(key)) return kept;
        var made = LabelLines.Make(key, text);
        _lines.AddOrUpdate(l, made);
        LinesMade++;
        return made;
    }
}
