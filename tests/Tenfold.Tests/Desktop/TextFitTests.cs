/*
 * Starts the app headless, opens a screen through its controller or by clicks, forces a layout,
 * then compares the resulting bounds with text measured by the rig's fonts. Bounds are read only
 * after EnsureLayout, so a changed text, font or scroll offset needs another layout pass before it
 * can be checked. The history test also hands the rig's text to the app, so the label's height and
 * the expected line height come from the same measurer.
 */
using Tenfold.Desktop;
using Tenfold.Desktop.Drawing;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Desktop;

/// <summary>How much of a text a box shows: every line that fits before "…", and lists whose bar keeps off their rows.</summary>
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so each case gets its own folder and rig, and
    /// nothing saved by one reaches the next.
    /// </summary>
    private readonly TempDataDir _dir = new("fit");
    private readonly RenderRig _rig = new();

    [Theory]
    // the text, the lines it takes, whether the slot scrolls to show them
    [InlineData("one\ntwo\nthree", 3, false)]
    [InlineData("one\ntwo\nthree\nfour", 4, true)]
    [InlineData("one", 1, false)]
    public void AHistoryTextIsWholeAndScrollsInsideItsSlotWhenLongerThanIt(string text, int lines, bool scrolls)
    {
        var app = HeadlessApp.Start(new Tenfold.Ui.Platform.HeadlessPlatform(_dir.Path) { Text = _rig.Text });
        var preview = app.Get<Label>("HistoriaTexto0");
        preview.Text = text;
        app.Controller.canvasPersonaje.Shown = true;
        app.Controller.abrirHistoria();
        app.Scene.EnsureLayout();

        // Every line is drawn, none cut: the label is as tall as its lines.
        var drawn = LabelLines.Make(LabelLines.Key.Of(preview, preview.Font, new Theme().BodySize, false), _rig.Text);
        // Equality with the split text also rules out wrapping, since a wrapped line would add an
        // entry.
        Assert.Equal(text.Split('\n'), drawn.Lines);
        Assert.False(drawn.Cut);
        Assert.True(preview.Bounds.Height >= lines * drawn.LineHeight - 0.5f, $"{preview.Bounds.Height} for {lines} lines of {drawn.LineHeight}");
        // The cast requires the scroll view to be the label's direct parent; a container put
        // between them would fail here.
        var slot = (ScrollView)preview.Parent!;
        Assert.Equal(scrolls, slot.Scrolls);
        if (!scrolls) return;

        // The wheel over the slot scrolls it to its last line; the page around it stays.
        var page = (ScrollView)app.Scene.FindByName("canvasHistoriaDesplazar")!;
        var (x, y) = app.Host.CentreOf(slot);
        app.Scene.Input.Wheel(x, y, 3);
        app.Scene.EnsureLayout();
        Assert.Equal(slot.MaxOffset, slot.Offset);
        Assert.Equal(0, page.Offset);
        // Half the line's spare height lies below its letters and may be clipped. With a line
        // height of 50 and a size of 40, the letters end 5 units above the line's bottom.
        var lastLineBottom = preview.Bounds.Y + lines * drawn.LineHeight - (drawn.LineHeight - new Theme().BodySize) / 2;
        Assert.True(lastLineBottom <= slot.Bounds.Bottom + 0.5f, $"the last line ends at {lastLineBottom}, the slot at {slot.Bounds.Bottom}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ADeletionTimeWithItsYearFitsWholeBeforeItsRestoreControlInEveryFont(int font)
    {
        using var h = new Tenfold.Tests.History.HistoryFixture();
        h.Gm.cambiarFuente(font);
        h.App.Click(h.App.Scene.FindByTag(Tenfold.Sheet.RowKinds.CharacterButtonTag)[0]);
        h.App.Click(h.App.Get<Button>("MenuPersonajeEliminar"));
        h.App.Click(h.App.Get<Button>("ConfirmDeleteAceptar"));
        h.App.Click(h.App.Get<Button>("BotonBorrados"));
        var row = h.Gm.RecentlyDeleted.DeletedRows.Children[0];
        var when = (Label)row.FindAny("DeletedCuando")!;
        // The longest a time can be: a long month, a two-digit day, and the year of another year.
        when.Text = "Deleted 30 September 2025 23:59:59";
        h.App.Scene.EnsureLayout();

        var restore = row.FindAny("DeletedRestaurar")!;
        Assert.True(when.Bounds.Right <= restore.Bounds.X, $"time to {when.Bounds.Right}, Restore from {restore.Bounds.X}");
        var lines = LabelLines.Make(LabelLines.Key.Of(when, when.Font, new Theme().SizeOf(TextStyle.Muted), false), _rig.Text);
        // A single line equal to the whole text shows that the time was neither wrapped nor cut
        // with "…".
        Assert.Equal([when.Text], lines.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryAttributeNameFitsWholeWithARoomBeforeItsDotsInEveryFont(int font)
    {
        var app = HeadlessApp.Start(_dir.Path);
        app.Controller.cambiarFuente(font);
        app.Controller.canvasPersonaje.Shown = true;
        app.Controller.abrirGlobalAtri();
        app.Controller.abrirAtributos();
        app.Scene.EnsureLayout();

        for (var k = 0; k < 9; k++)
        {
            var name = app.Get<Label>("AtributoNombre" + k);
            var dot = app.Get<Toggle>("Atributo" + k + "Punto0");
            var width = _rig.Text.Measure(name.Text, name.Font, name.Size);
            Assert.True(width <= name.Bounds.Width, $"{name.Text} is {width} wide in a box of {name.Bounds.Width} ({name.Font})");
            // The gap runs from where the letters end, not from the box's edge: a name 180 wide
            // starting at 100 needs its first dot at 304 or further right.
            Assert.True(dot.Bounds.X - (name.Bounds.X + width) >= 24, $"{name.Text} ends {dot.Bounds.X - name.Bounds.X - width} before its dots ({name.Font})");
        }
    }

    [Fact]
    public void TheCharacterListsScrollBarKeepsOffTheRows()
    {
        // The list is written before the app starts, and is long enough that it must scroll.
        File.WriteAllLines(Path.Combine(_dir.Path, "Personajes.data"), Enumerable.Range(0, 40).Select(i => "Character " + i));
        var app = HeadlessApp.Start(_dir.Path);
        var list = app.Get<ScrollView>("ListaPersonajes");
        app.Scene.EnsureLayout();
        Assert.True(list.Scrolls);

        var buttons = app.Scene.FindByTag("Personaje");
        Assert.Equal(40, buttons.Count);
        // With the list's right edge at 500 and a gutter of 20, a row may reach 480; the 0.01 only
        // absorbs float rounding.
        Assert.All(buttons.Take(5), b => Assert.True(b.Bounds.Right <= list.Bounds.Right - list.BarGutter + 0.01f, $"{b.Bounds.Right} against {list.Bounds.Right}"));
    }

    public void Dispose()
    {
        _rig.Dispose();
        _dir.Dispose();
    }
}
