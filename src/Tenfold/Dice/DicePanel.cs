// A dice panel's arrangement: a dialog that grows with its pools up to the window, then scrolls.
using Tenfold.Ui.Accessibility;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Dice;

/// <summary>
/// The nodes of one dice panel and where they go. Each pool has its own area in the scrolling content: an
/// optional heading, the dice (or a note that there are none) and its result line, as tall as the line wraps,
/// so no line runs over the dice or a control. The dialog is as tall as its content up to the window's height;
/// beyond that the content scrolls between the title and the buttons. The player may show the dice sorted by
/// face; the result lines keep roll order.
/// </summary>
internal sealed class DicePanel
{
    /// <summary>The nodes of one pool: its result line, its tray of dice, the note for no dice and its heading.</summary>
    public sealed record Pool(Label Line, Node Tray, Label Empty, Label? Heading);

    /// <summary>Space between the dialog and the window's edges, in layout units.</summary>
    public const float Margin = 60;
    /// <summary>The dialog's width for a few dice, and the most it widens to for a large pool.</summary>
    public const float NarrowWidth = 1620, WideWidth = 2800;
    public const float Pad = 40, Gap = 24;
    /// <summary>The band the title and the close control sit in, and the one the buttons sit in.</summary>
    public const float HeaderHeight = 196, FooterHeight = 176;
    /// <summary>The size result lines are drawn and measured at.</summary>
    public const float LineSize = 40;
    public const string SortCaption = "Sort by face", RollOrderCaption = "Roll order";
    public const string NoDiceText = "No dice to roll";
    /// <summary>The primary action's caption: the same pools rolled anew.</summary>
    public const string AgainCaption = "Roll again";
    /// <summary>The height of the line under the title that says what the pool is made of.</summary>
    public const float MakeUpHeight = 50;

    private readonly Pool[] _pools;
    private IReadOnlyList<int>[] _faces;

    public DicePanel(Node overlay, Panel box, Label title, Label makeUp, ScrollView scroll, Button sort, Button again, params Pool[] pools)
    {
        Overlay = overlay;
        Box = box;
        Title = title;
        MakeUp = makeUp;
        Scroll = scroll;
        SortButton = sort;
        AgainButton = again;
        _pools = pools;
        _faces = [.. pools.Select(_ => (IReadOnlyList<int>)[])];
        sort.OnClick(ToggleSort);
        // Each pool's result line is read out as the whole roll in words when it changes.
        for (var i = 0; i < pools.Length; i++)
        {
            var at = i;
            var pool = pools[i];
            pool.Line.AsLive().Named(() => pool.Heading is { } heading
                ? DiceWords.Spoken(heading.Text, "", _faces[at])
                : DiceWords.Spoken(Title.Text, MakeUp.Text, _faces[at]));
        }
    }

    public Node Overlay { get; }
    public Panel Box { get; }
    public Label Title { get; }
    /// <summary>The line under the title: what the pool is made of ("Academics 3 + Intelligence 1 = 4 dice").</summary>
    public Label MakeUp { get; }
    /// <summary>"Roll again", the panel's primary action.</summary>
    public Button AgainButton { get; }
    public ScrollView Scroll { get; }
    public Button SortButton { get; }
    public IReadOnlyList<Pool> Pools => _pools;

    /// <summary>True while the dice are shown highest face first rather than in roll order.</summary>
    public bool SortedByFace { get; private set; }

    /// <summary>Shows one list of faces per pool, in roll order (or sorted, if the player chose so), from the top.</summary>
    public void Show(params IReadOnlyList<int>[] faces)
    {
        _faces = faces;
        Scroll.Offset = 0;
        Arrange();
    }

    /// <summary>Switches between roll order and highest face first, keeping the lines as they are.</summary>
    public void ToggleSort()
    {
        SortedByFace = !SortedByFace;
        Arrange();
    }

    /// <summary>The faces of a pool in the order they are shown.</summary>
    public IReadOnlyList<int> Shown(int pool) =>
        SortedByFace ? [.. _faces[pool].OrderByDescending(f => f)] : _faces[pool];

    /// <summary>Places everything for the canvas as it is now; the panel may be hidden (a resize while it is closed).</summary>
    public void Arrange()
    {
        var scene = Overlay.Scene;
        if (scene == null) return;
        if (scene.CanvasWidth <= 0) scene.EnsureLayout();
        // Up to what the window shows (all of the canvas, unless the window is below the smallest scale).
        var view = scene.View;
        var most = _faces.Max(f => f.Count);
        var width = Math.Max(900, Math.Min(most > 12 ? WideWidth : NarrowWidth, view.Width - 2 * Margin));
        var inner = width - 2 * Pad;
        // The content leaves the scroll bar's gutter free, whether or not it comes to scroll.
        var contentWidth = inner - Scroll.BarGutter;
        var y = 0f;
        for (var i = 0; i < _pools.Length; i++)
        {
            if (i > 0) y += 2 * Gap;
            y = ArrangePool(_pools[i], Shown(i), contentWidth, y, scene.Platform.Text);
        }
        Scroll.Content.Layout.Height = y;
        var height = Math.Min(HeaderHeight + y + Gap + FooterHeight, view.Height - 2 * Margin);
        Box.Layout.Width = width;
        Box.Layout.Height = Math.Max(HeaderHeight + FooterHeight + 100, height);
        Title.Layout.Width = inner - 84 - Gap;
        MakeUp.Layout.Width = inner - 84 - Gap;
        Scroll.Layout.Fill(Pad, HeaderHeight, Pad, FooterHeight);
        SortButton.Shown = _faces.Any(f => f.Count > 1);
        SortButton.Caption!.Text = SortedByFace ? RollOrderCaption : SortCaption;
    }

    /// <summary>Lays one pool out from a height down; returns the height under it.</summary>
    private static float ArrangePool(Pool pool, IReadOnlyList<int> faces, float width, float y, ITextMeasurer measurer)
    {
        if (pool.Heading is { } heading)
        {
            heading.Layout.At(0, y, width, 60);
            y += 60 + Gap / 2;
        }
        var grid = DiceTray.Grid(faces.Count, width);
        DiceTray.Fill(pool.Tray, faces, grid);
        pool.Tray.Layout.At(0, y, width, grid.Height(faces.Count));
        y += grid.Height(faces.Count);
        pool.Empty.Shown = faces.Count == 0;
        if (faces.Count == 0)
        {
            pool.Empty.Layout.At(0, y, width, 60);
            y += 60;
        }
        y += Gap;
        var line = pool.Line;
        line.Size = LineSize;
        var lineHeight = line.Text.Length == 0 ? 0 : new TextLayout(line.Text, width, line.Font, LineSize, measurer).Height;
        line.Layout.At(0, y, width, lineHeight);
        return y + lineHeight;
    }
}
