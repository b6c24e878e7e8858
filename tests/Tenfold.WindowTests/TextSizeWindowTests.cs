using SkiaSharp;
using Tenfold.Screens;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.WindowTests;

/// <summary>
/// The text size in the real window, with and without a window manager: Ctrl+= makes the drawn text larger (its
/// ink measured on screenshots), and the size chosen is the one the next start draws at.
/// </summary>
public class TextSizeWindowTests
{
    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void CtrlEqualsEnlargesTheTextInTheWindowAndTheSizeIsKeptOnRestart(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("text-size", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var title = twin.Get<Label>("MenuTitulo");
        var first = s.Screenshot("text-100");
        var at100 = InkHeight(first, s, twin, title);
        Assert.True(at100 > 20, $"the title's ink is {at100} px tall at 100 %: {first}");

        s.Press(twin, Key.Plus, KeyMods.Ctrl);
        s.Press(twin, Key.Plus, KeyMods.Ctrl);
        s.WaitForLog(l => l.StartsWith("text size 125 %", StringComparison.Ordinal), "the text size to reach 125 %");
        // The log says the size is in force; the frame that draws it may come a little later (a first press's
        // frame, at 110 %, can be the one on the screen), so the drawing is waited for.
        var at125 = 0;
        s.WaitUntil(() => (at125 = InkHeight(s.Screenshot("text-125"), s, twin, title)) / (float)at100 is >= 1.15f and <= 1.35f,
            "the title drawn 1.15 to 1.35 times as tall at 125 %");

        // Quit, and start again over the same data folder: the text is drawn at the kept size.
        var display = Path.Combine(s.StateFolder(), DisplaySettings.FileName);
        Assert.Contains("text=125", File.ReadAllLines(display));
        s.Click(twin, "BotonSalir");
        Assert.Equal(0, s.WaitForExit());
        s.Relaunch("Tenfold");
        s.WaitForLog(l => l.StartsWith("text size 125 %", StringComparison.Ordinal), "the kept text size at start");
        var again = "";
        s.WaitUntil(() => Math.Abs(InkHeight(again = s.Screenshot("text-125-again"), s, twin, title) - at125) <= 1, "the restarted window to draw the title at 125 %");

        // Ctrl+0 goes back to 100 %.
        s.Press(twin, Key.Zero, KeyMods.Ctrl);
        s.WaitForLog(l => l.StartsWith("text size 100 %", StringComparison.Ordinal), "the text size back at 100 %");
        s.WaitUntil(() => Math.Abs(InkHeight(s.Screenshot("text-100-again"), s, twin, title) - at100) <= 1, "the title drawn at 100 % again");
    }

    /// <summary>
    /// How many rows of a label's box on the screenshot hold its ink, from the first to the last of the first run of
    /// inked rows: the drawn height of its letters, whatever the theme's colours (ink is far brighter than the dark
    /// background).
    /// </summary>
    private static int InkHeight(string shot, WindowSession s, HeadlessApp twin, Node label)
    {
        twin.Scene.EnsureLayout();
        var b = label.Bounds;
        var scale = twin.Scene.PixelScale;
        var (left, top) = s.ToScreen((b.X * scale, b.Y * scale));
        var (right, bottom) = s.ToScreen((b.Right * scale, b.Bottom * scale));
        using var bitmap = SKBitmap.Decode(shot);
        int first = -1, last = -1;
        for (var y = Math.Max(0, top); y < Math.Min(bitmap.Height, bottom); y++)
        {
            var inked = false;
            for (var x = Math.Max(0, left); x < Math.Min(bitmap.Width, right) && !inked; x++)
            {
                var c = bitmap.GetPixel(x, y);
                inked = c.Red + c.Green + c.Blue >= 3 * 160;
            }
            if (inked)
            {
                if (first < 0) first = y;
                last = y;
            }
            // The first run of inked rows is the label's line: a line below it (the subtitle, where the box
            // reaches it) is not counted.
            else if (first >= 0) break;
        }
        return first < 0 ? 0 : last - first + 1;
    }
}
