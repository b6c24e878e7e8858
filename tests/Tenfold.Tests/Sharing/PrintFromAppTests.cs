/*
 * Prints sheets to PDF through the app's print dialog, then checks the message, the file on disk,
 * and the text and fonts that PdfTools reads back from it. A print starts from the character menu,
 * which takes the stored sheet, or from the open sheet, which takes what is in memory. The usual
 * path is to open the menu, press print, and confirm a name in the dialog. Where the target
 * already exists, the replace prompt has to be answered before anything is written.
 */
using Tenfold.Tests.Printing;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Sharing;

/// <summary>Printing from the character menu and from the open sheet, through the save dialog, to a PDF on disk.</summary>
public class PrintFromAppTests : IDisposable
{
    /// <summary>
    /// Broken is listed like Mara, but its sheet cannot be opened, which the refusal test relies
    /// on.
    /// </summary>
    private readonly SharingFixture _f = new(("Mara", "every-list.data"), ("Broken", "display/too-many-dots.data"));

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheCharacterMenuPrintsTheStoredSheetWhereThePlayerSays()
    {
        _f.OpenMenu("Mara");
        var dialog = _f.Press("MenuPersonajeImprimir");
        Assert.Equal("Print to PDF", dialog.TitleLabel.Text);
        Assert.Equal("Print", dialog.ConfirmButton.Caption!.Text);
        Assert.Equal("Mara.pdf", dialog.NameInput.Text);
        Assert.Equal(_f.Outside.Path, dialog.CurrentFolder);
        Assert.Equal(["PDF documents (*.pdf)"], dialog.FilterList.Options);

        // Typed without an extension; the dialog adds ".pdf".
        _f.ConfirmName("table copy");
        var pdf = _f.Outside.File("table copy.pdf");
        Assert.Equal("Saved the PDF to " + pdf, _f.Message);
        Assert.False(_f.Gm.canvasMenuPersonaje.Visible);
        var text = PdfTools.Text(pdf);
        Assert.Contains("Mara", text);
        Assert.Contains("Occult Lore", text);
        Assert.Equal(1, PdfTools.Fonts(pdf).Count(f => f == "DejaVuSans-Bold")); // the font in force, font 1
        Assert.Empty(Directory.GetFiles(_f.Outside.Path, ".*")); // no temporary file left beside it
    }

    [Fact]
    public void PrintTracksEmptyInTheDialogPrintsNoMarkedBoxAndIsKeptForTheNextPrint()
    {
        _f.OpenMenu("Mara");
        var dialog = _f.Press("MenuPersonajeImprimir");
        // Single fails when the toggle is missing and also when it was added twice.
        var check = dialog.Box.Children.OfType<Toggle>().Single(t => t.Name == Tenfold.Printing.PrintDialogChoices.TracksEmptyName);
        Assert.False(check.IsOn);
        Assert.Contains(dialog.Box.Children.OfType<Label>(), l => l.Text == "Print tracks empty");
        _f.App.Click(check);
        _f.ConfirmName("pencil");
        var text = PdfTools.Text(_f.Outside.File("pencil.pdf"));
        Assert.DoesNotContain("■", text);
        // The boxes are empty, but the track's value is still printed as a number, so the sheet
        // loses nothing.
        Assert.Contains("now 2", text);

        _f.Gm.cerrarMensaje();
        _f.OpenMenu("Mara");
        dialog = _f.Press("MenuPersonajeImprimir");
        // The first print left the setting on, and this newly opened dialog must start from it.
        Assert.True(dialog.Box.Children.OfType<Toggle>().Single(t => t.Name == Tenfold.Printing.PrintDialogChoices.TracksEmptyName).IsOn);
        _f.App.Click(dialog.Box.Children.OfType<Toggle>().Single(t => t.Name == Tenfold.Printing.PrintDialogChoices.TracksEmptyName));
        _f.ConfirmName("ink");
        // With the toggle off again the same sheet shows filled boxes, which proves that the
        // toggle removed them before.
        Assert.Contains("■", PdfTools.Text(_f.Outside.File("ink.pdf")));
    }

    [Fact]
    public void TheOpenSheetPrintsAsItIsNowInTheFontInForce()
    {
        // Font 0 instead of the font 1 in force at the start, so finding DejaVuSerif shows that
        // the print follows the current font.
        _f.Gm.cambiarFuente(0);
        _f.OpenMenu("Mara");
        _f.App.Click(_f.App.Get<Button>("MenuPersonajeAbrir"));
        _f.Gm.cerrarMensaje(); // the fixture's portrait is missing
        // Replaces "Occult Lore" in memory alone, so the new name in the PDF cannot have come from
        // the stored file.
        _f.Gm.listaHabilidades[0][0] = "Unsaved Lore"; // as an editor leaves it before any save
        var stored = _f.Data.Read("Mara.data");

        _f.Press("BotonImprimir");
        _f.ConfirmName();
        var text = PdfTools.Text(_f.Outside.File("Mara.pdf"));
        Assert.Contains("Unsaved Lore", text);
        Assert.Contains("DejaVuSerif", PdfTools.Fonts(_f.Outside.File("Mara.pdf")));
        Assert.Equal(stored, _f.Data.Read("Mara.data")); // printing saves nothing
        Assert.True(_f.Gm.canvasPersonaje.Visible);
    }

    [Theory]
    [InlineData("linked data folder", "Print failed: that is the app's data folder ({data}); choose another")]
    [InlineData("fifo", "Print failed: {target} is a named pipe, a device or a socket, not a file; choose another")]
    public void TheOpenSheetIsNotPrintedIntoTheDataFolderOrOverAPipe(string kind, string message)
    {
        // The dialog adds ".pdf" to a name without it: through the link that is a new file in the data folder.
        var shortcut = _f.Outside.File("shortcut");
        File.CreateSymbolicLink(shortcut, _f.Data.Path);
        // The pipe is made at the target's own name, while the linked target does not exist yet.
        // That is why the replace prompt is answered for the pipe alone.
        var target = kind == "fifo" ? SpecialFiles.Fifo(_f.Outside.File("Mara.pdf")) : Path.Combine(shortcut, "Mara.pdf");
        var before = _f.Snapshot();
        _f.OpenMenu("Mara");
        _f.App.Click(_f.App.Get<Button>("MenuPersonajeAbrir"));
        _f.Gm.cerrarMensaje(); // the fixture's portrait is missing
        _f.Press("BotonImprimir");
        // Takes ".pdf" off because the dialog puts it back: "shortcut/Mara" ends up as
        // "shortcut/Mara.pdf".
        _f.ConfirmName(Path.ChangeExtension(target, null));
        if (kind == "fifo")
        {
            _f.App.Click(_f.Dialog!.ReplacePrompt!.ReplaceButton);
            _f.App.Advance(0);
        }
        Assert.Equal(message.Replace("{data}", _f.Data.Path).Replace("{target}", target), _f.Message);
        Assert.Equal(before, _f.Snapshot());
        // A print written beside the pipe and moved over it would have left a regular file here.
        if (kind == "fifo") Assert.Equal(Tenfold.Ui.Platform.EntryKind.Other, new Tenfold.Desktop.Files.LinuxFileHandles().KindOf(target));
    }

    [Fact]
    public void ACharacterWhoseSheetWouldNotOpenIsNotPrinted()
    {
        _f.OpenMenu("Broken");
        _f.App.Click(_f.App.Get<Button>("MenuPersonajeImprimir"));
        _f.App.Advance(0);
        // The sheet is tried before the dialog opens, so the player is not asked for a name in
        // vain.
        Assert.Null(_f.Dialog);
        Assert.Equal("Print failed: the sheet of Broken cannot be opened", _f.Message);
        // The log adds the cause in brackets, which the message on screen leaves out.
        Assert.Contains(_f.App.Log, l => l.StartsWith("Print failed: the sheet of Broken cannot be opened (", StringComparison.Ordinal));
    }

    [Fact]
    public void ReplacingAPdfIsAskedAndTheNextPrintOpensInTheSameFolder()
    {
        var shelf = Directory.CreateDirectory(_f.Outside.File("Shelf")).FullName;
        // The old content is plain text, so the "%PDF-" header below can come from the new print
        // alone.
        File.WriteAllText(Path.Combine(shelf, "Mara.pdf"), "an old print");
        _f.OpenMenu("Mara");
        _f.Press("MenuPersonajeImprimir");
        _f.ConfirmName(Path.Combine(shelf, "Mara"));
        Assert.NotNull(_f.Dialog!.ReplacePrompt);
        _f.App.Click(_f.Dialog.ReplacePrompt!.ReplaceButton);
        _f.App.Advance(0);
        Assert.StartsWith("%PDF-", File.ReadAllText(Path.Combine(shelf, "Mara.pdf")));

        _f.Gm.cerrarMensaje();
        _f.OpenMenu("Mara");
        Assert.Equal(shelf, _f.Press("MenuPersonajeImprimir").CurrentFolder);
        _f.App.Press(Key.Escape);
    }

    [Fact]
    public void APdfTheDiskRefusesSaysSoAndLeavesTheOldFileAsItWas()
    {
        // The dialog refuses a folder that takes no new file before anything is written, so the write that
        // fails is the one over a file the disk will not let be replaced.
        var target = _f.Outside.File("Mara.pdf");
        File.WriteAllText(target, "an older print");
        using var refused = new RefusedWrites();
        refused.Refuse(target);
        _f.OpenMenu("Mara");
        _f.Press("MenuPersonajeImprimir");
        _f.ConfirmName();
        _f.App.Click(_f.Dialog!.ReplacePrompt!.ReplaceButton);
        _f.App.Advance(0);
        Assert.Equal("Print failed: " + target, _f.Message);
        Assert.Equal("an older print", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(_f.Outside.Path, ".*"));
        // A successful print closes the character menu; after a failed one it stays open, so the
        // player can try again from there.
        Assert.True(_f.Gm.canvasMenuPersonaje.Visible);
    }
}
