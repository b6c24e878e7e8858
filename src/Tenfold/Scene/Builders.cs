// Small builders the scene is written in: headings, text slots, dot tracks, buttons and overlays.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

/// <summary>
/// Sizes of the scene, in layout units. A unit is device-independent (<see cref="Ui.Scene.Scene.BaseScale"/> pixels
/// at 100 % text on a standard-density screen); the window's size decides how many units the scene has, not how
/// large they are.
/// </summary>
internal static class Metrics
{
    public const float HeadingSize = 48;
    public const float Gap = 24;
    public const float Pad = 40;
    public const float InputHeight = 84;
    public const float ButtonHeight = 96;
    public const float IconSize = 84;
    public const float DotSize = 60;
    public const float DotGap = 10;

    /// <summary>
    /// The least distance from one dot or box of a track to the next: 24 pixels at 100 % text, so a dot smaller
    /// than that still has a target of its own that size.
    /// </summary>
    public const float DotPitch = 64;
    public const float HeaderHeight = 150;
    public const float BarHeight = 120;

    /// <summary>Where the tabs' content starts: below the header, the group bar and the tab bar.</summary>
    public const float ContentTop = HeaderHeight + BarHeight + BarHeight + Gap;

    /// <summary>The narrowest the sheet's reading column gets (a window 640 pixels wide at 100 %, 1280 at 200 %); a narrower window scrolls sideways.</summary>
    public const float PageWidth = 1620;

    /// <summary>The widest the reading column gets; it is centred in wider windows.</summary>
    public const float MaxPageWidth = 4400;

    /// <summary>The narrowest canvas: the page column and its margins.</summary>
    public const float MinCanvasWidth = PageWidth + 2 * Pad;

    /// <summary>
    /// The lowest canvas: the tallest dialog fits it (a window 488 pixels tall at 100 %, 585 at 120 %); pages
    /// scroll below their own least height under the bars, which stay.
    /// </summary>
    public const float MinCanvasHeight = 1300;

    /// <summary>A tab's page height in the lowest canvas: from below the bars to a margin above the canvas's bottom.</summary>
    public const float PageHeight = MinCanvasHeight - ContentTop - Pad;

    /// <summary>The width of a track of <paramref name="count"/> dots or boxes of a size, one line.</summary>
    public static float TrackWidth(int count, float size) => count * Math.Max(size + DotGap, DotPitch);
}

/// <summary>The names of a dot track and of its toggles: the track's, then the track's followed by 0, 1, 2…</summary>
internal sealed class DotNames
{
    private readonly string[] _dots;

    public DotNames(string track, int count)
    {
        Track = track;
        _dots = new string[count];
        for (var i = 0; i < count; i++) _dots[i] = track + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string Track { get; }
    public int Count => _dots.Length;
    public string this[int i] => _dots[i];
}

/// <summary>The scene's builders: each returns the node it made, already placed in its parent.</summary>
internal static class Make
{
    /// <summary>A label placed at a rectangle of its parent.</summary>
    public static Label Text(Node parent, string text, string name, TextStyle style, float x, float y, float w, float h)
    {
        var label = new Label(text, name, style);
        label.Layout.At(x, y, w, h);
        return parent.Add(label);
    }

    /// <summary>A heading beside or above the text it names.</summary>
    public static Label Heading(Node parent, string text, string name, float x, float y, float w, float h = 60) =>
        Text(parent, text, name, TextStyle.Heading, x, y, w, h);

    /// <summary>A muted caption line.</summary>
    public static Label Caption(Node parent, string text, string name, float x, float y, float w, float h = 50) =>
        Text(parent, text, name, TextStyle.Caption, x, y, w, h);

    /// <summary>A panel title on a single line; one too long ends in "…" and shows whole on hover.</summary>
    public static Label Title(Node parent, string text, string name, float x, float y, float w, float h = 90)
    {
        var label = Text(parent, text, name, TextStyle.Title, x, y, w, h);
        label.Wrap = false;
        label.CenterVertically = true;
        label.Truncate = true;
        label.TipWhenCut = true;
        return label;
    }

    /// <summary>A panel with a surface at a rectangle of its parent.</summary>
    public static Panel Card(Node parent, string name, Surface surface, float x, float y, float w, float h)
    {
        var panel = new Panel(name, surface);
        panel.Layout.At(x, y, w, h);
        return parent.Add(panel);
    }

    /// <summary>A captioned button bound to a handler.</summary>
    public static Button Button(Node parent, string caption, string name, ButtonStyle style, Action handler,
        float x, float y, float w, float h = Metrics.ButtonHeight, Icon icon = Icon.None)
    {
        var button = new Button(caption, name, style, icon);
        button.Layout.At(x, y, w, h);
        button.OnClick(handler);
        return parent.Add(button);
    }

    /// <summary>An icon-only button: it has no caption label, so it shifts no text position.</summary>
    public static Button IconButton(Node parent, Icon icon, string name, string tooltip, Action handler, float x, float y,
        float size = Metrics.IconSize)
    {
        var button = new Button("", name, ButtonStyle.Icon, icon) { Tooltip = tooltip };
        button.Layout.At(x, y, size, size);
        button.OnClick(handler);
        return parent.Add(button);
    }

    /// <summary>
    /// An editor's Cancel and Done at the bottom right of its box, Done outermost: Cancel closes it storing
    /// nothing, as Escape does.
    /// </summary>
    public static void EditorButtons(Node box, string name, Action confirm, Action cancel, float w, float h)
    {
        var y = h - Metrics.Pad - Metrics.ButtonHeight;
        Button(box, "Cancel", name + "Cancelar", ButtonStyle.Ghost, cancel, w - Metrics.Pad - 760 - Metrics.Gap, y, 380);
        Button(box, "Done", name + "Aceptar", ButtonStyle.Primary, confirm, w - Metrics.Pad - 380, y, 380, icon: Icon.Check);
    }

    /// <summary>A single- or multi-line input.</summary>
    public static TextInput Input(Node parent, string name, float x, float y, float w, float h = Metrics.InputHeight,
        bool multiline = false, string placeholder = "")
    {
        var input = new TextInput(name, multiline) { Placeholder = placeholder };
        input.Layout.At(x, y, w, h);
        return parent.Add(input);
    }

    /// <summary>
    /// A text slot: a faint surface holding one wrapped label and an edit control beside it. The label is the
    /// only text of the slot, so it takes exactly one text position. It is as tall as its text: a text longer
    /// than the slot scrolls inside it with the wheel (its bar kept clear of the words), never cut.
    /// </summary>
    public static Label TextSlot(Node parent, string name, Action edit, float x, float y, float w, float h)
    {
        var surface = Card(parent, name + "Slot", Surface.Row, x, y, w, h);
        var label = new Label("", name, TextStyle.Body);
        var scroll = new ScrollView(name + "Desplazar", label) { BarGutter = AppScene.ScrollBarGutter };
        // The text fills the slot, whatever size the page gives it, beside the edit control at its right.
        scroll.Layout.Fill(24, 16, 16 + Metrics.IconSize + 12, 16);
        surface.Add(scroll);
        TextLayout? measured = null;
        scroll.MeasureContent = width =>
        {
            var scene = label.Scene;
            if (scene == null || label.Text.Length == 0) return 0;
            var size = label.Size > 0 ? label.Size : scene.Input.DefaultTextSize;
            // Worked out again only when the text, its font or the width changed.
            if (measured == null || !measured.IsFor(label.Text, width, label.Font, size, scene.Platform.Text))
                measured = new TextLayout(label.Text, width, label.Font, size, scene.Platform.Text);
            return measured.Height;
        };
        var button = IconButton(surface, Icon.Edit, name + "Editar", "Edit", edit, 16, 16);
        button.Layout.H = HAnchor.Right;
        return label;
    }

    /// <summary>The surface of a text slot <see cref="TextSlot"/> made, which a page places.</summary>
    public static Panel SlotOf(Label text) => (Panel)text.Parent!.Parent!;

    /// <summary>
    /// A row of toggles (rating dots or boxes), each reporting its own index in the track when the player
    /// flips it. Width per toggle: <see cref="Metrics.DotSize"/> plus the gap.
    /// </summary>
    public static List<Toggle> DotTrack(Node parent, int count, string name, ToggleShape shape, Action<int> changed,
        float x, float y, int perRow = int.MaxValue, float size = Metrics.DotSize) =>
        DotTrack(parent, new DotNames(name, count), shape, index => _ => changed(index), null, x, y, perRow, size);

    /// <summary>
    /// A row of toggles whose handler does not need to know which one flipped (a row's rating): every toggle
    /// shares one handler. Row templates are copied thousands of times on a long sheet, and a handler per
    /// toggle is two more objects per dot for the collector to promote; so are names per copy, hence names
    /// made once for every copy of the row.
    /// </summary>
    public static List<Toggle> DotTrack(Node parent, DotNames names, ToggleShape shape, Action changed,
        float x, float y, int perRow = int.MaxValue, float size = Metrics.DotSize)
    {
        Action<bool> shared = _ => changed();
        return DotTrack(parent, names, shape, null, shared, x, y, perRow, size);
    }

    /// <summary>The track itself: each toggle gets its own handler from <paramref name="handlerFor"/>, or all share <paramref name="shared"/>.</summary>
    private static List<Toggle> DotTrack(Node parent, DotNames names, ToggleShape shape, Func<int, Action<bool>>? handlerFor,
        Action<bool>? shared, float x, float y, int perRow, float size)
    {
        var count = names.Count;
        // One Tab stop for the whole track; the arrow keys move along it and Space flips a toggle.
        var track = new Node(names.Track) { OneTabStop = true };
        var cols = Math.Max(1, Math.Min(perRow, count));
        var rows = (count + cols - 1) / cols;
        // Small dots keep the least pitch: each has a target of its own.
        var pitch = Math.Max(size + Metrics.DotGap, Metrics.DotPitch);
        var inset = (pitch - Metrics.DotGap - size) / 2;
        track.Layout.At(x, y, cols * pitch, (rows - 1) * pitch + size + Metrics.DotGap);
        parent.Add(track);
        track.ReserveChildren(count);
        var toggles = new List<Toggle>(count);
        for (var i = 0; i < count; i++)
        {
            var toggle = new Toggle(names[i], shape);
            toggle.Layout.At(inset + i % cols * pitch, i / cols * pitch, size, size);
            toggle.OnChanged(shared ?? handlerFor!(i));
            toggles.Add(track.Add(toggle));
        }
        return toggles;
    }

    /// <summary>
    /// An overlay: a hidden modal node filling its parent, a dimmed backdrop that takes every click, and a centred
    /// dialog box that holds the overlay's controls. Returns the overlay; the dialog comes out. While it is the
    /// topmost overlay, Cancel (Escape) runs <paramref name="cancel"/> and Confirm (Enter) <paramref name="confirm"/>,
    /// when given; the caller registers any other command of its own on the overlay.
    /// </summary>
    public static Node Overlay(Node parent, string name, float width, float height, out Panel dialog,
        Action? cancel = null, Action? confirm = null)
    {
        var overlay = new Panel(name) { IsModal = true };
        if (cancel != null) overlay.OnCommand(Command.Cancel, cancel);
        if (confirm != null) overlay.OnCommand(Command.Confirm, confirm);
        overlay.Layout.Fill();
        overlay.Shown = false;
        parent.Add(overlay);
        var backdrop = new Panel(name + "Fondo", Surface.Backdrop);
        backdrop.Layout.Fill();
        overlay.Add(backdrop);
        dialog = new Panel(name + "Caja", Surface.Dialog);
        dialog.Layout.H = HAnchor.Center;
        dialog.Layout.V = VAnchor.Center;
        dialog.Layout.Width = width;
        dialog.Layout.Height = height;
        overlay.Add(dialog);
        return overlay;
    }

    /// <summary>
    /// A question over a dimmed backdrop: a heading (the dialog's first label, which the caller may set to name
    /// what is at stake), a line under it, and the answers as equal buttons from left to right, the one that
    /// goes ahead last. The labels are named <paramref name="stem"/> + "Texto" and + "Aviso", the answers by their own names.
    /// Cancel (Escape) does what the answer marked <see cref="PromptAnswer.Cancels"/> does, when one is. The prompt
    /// opens with the focus on its primary answer, or on the one that cancels when none is primary.
    /// </summary>
    public static Node Prompt(Node parent, string name, string stem, float width, string question, string caption, params PromptAnswer[] answers)
    {
        const float height = 480;
        var cancel = answers.FirstOrDefault(a => a.Cancels);
        var overlay = Overlay(parent, name, width, height, out var box, cancel.Cancels ? cancel.Handler : null);
        var inner = width - 2 * Metrics.Pad;
        Text(box, question, stem + "Texto", TextStyle.Heading, Metrics.Pad, 60, inner, 130).Align = TextAlign.Center;
        Caption(box, caption, stem + "Aviso", Metrics.Pad, 200, inner, 60).Align = TextAlign.Center;
        var w = (inner - (answers.Length - 1) * Metrics.Gap) / answers.Length;
        var y = height - Metrics.Pad - Metrics.ButtonHeight;
        for (var i = 0; i < answers.Length; i++)
        {
            var a = answers[i];
            var button = Button(box, a.Caption, a.Name, a.Style, a.Handler, Metrics.Pad + i * (w + Metrics.Gap), y, w, icon: a.Icon);
            // The primary answer has the focus as the prompt opens, so Enter gives it; a prompt whose going
            // ahead destroys something (no primary answer) opens on the answer that backs out.
            if (a.Style == ButtonStyle.Primary || a.Cancels && overlay.DefaultControl == null) overlay.DefaultControl = button;
        }
        return overlay;
    }

    /// <summary>A scroll view at a rectangle of its parent whose content is the given container.</summary>
    public static ScrollView Scroll(Node parent, string name, Node content, float x, float y, float w, float h)
    {
        var scroll = new ScrollView(name, content);
        scroll.Layout.At(x, y, w, h);
        return parent.Add(scroll);
    }

    /// <summary>A row container: a stack that starts with no height and grows as rows are added.</summary>
    public static Node RowContainer(string name)
    {
        // On screen a row takes its template's height and the spacing under it; the container's height is a
        // number the controller grows by the row kind's growth. For backgrounds, disciplines and virtues the two
        // agree. The others do not always: an ability takes 105 (its growth is 155), an other trait 105 (its
        // growth when displayed, 2 more than when added), a weapon 105 (its growth when displayed, 48 less than
        // when added) and a ritual 140 (between its growths of 105 and 243). A row list's scroll view ends at its
        // last row, so no row is out of reach and no empty room follows it.
        var container = new Node(name) { Stack = new StackLayout(Spacing: AppScene.RowSpacing) };
        container.Layout.Height = 0;
        return container;
    }

    /// <summary>
    /// A row kind's container, as <see cref="RowContainer"/> makes one, holding its rows as data: a row's widget is
    /// made from the kind's template when it comes into view or something looks into it.
    /// </summary>
    public static RowList RowListFor(string name, RowKind kind, GameManager gm)
    {
        var container = new RowList(name, kind.Prefix, kind.Tag, () => kind.Template(gm), AppScene.RowSpacing);
        container.Layout.Height = 0;
        return container;
    }
}

/// <summary>
/// One answer of a <see cref="Make.Prompt"/>: a button's caption, name, look, handler and icon; the answer that
/// <see cref="Cancels"/> is also what Escape does.
/// </summary>
internal readonly record struct PromptAnswer(string Caption, string Name, ButtonStyle Style, Action Handler, Icon Icon = Icon.None, bool Cancels = false);
