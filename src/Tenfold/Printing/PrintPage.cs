// One printed page as a list of what goes on it, in points from its top left corner.
using SkiaSharp;

namespace Tenfold.Printing;

/// <summary>Something drawn on a page.</summary>
internal abstract record PageItem;

/// <summary>One line of text, its left end at X and its baseline at Baseline.</summary>
internal sealed record TextItem(float X, float Baseline, string Text, PrintStyle Style) : PageItem;

/// <summary>A straight line across from X1 to X2 at Y.</summary>
internal sealed record RuleItem(float X1, float X2, float Y, float Thickness, SKColor Colour) : PageItem;

/// <summary>A picture fitted into a frame, or the frame with a caption when there is no picture.</summary>
internal sealed record PortraitItem(SKRect Frame, SKImage? Picture, string Caption) : PageItem;

/// <summary>A page: its items in drawing order.</summary>
internal sealed class PrintPage
{
    public List<PageItem> Items { get; } = new();
}
