/*
 * Drives character export and import through the menus, the file dialogs and dropped files, then
 * checks the message, the list, the index file and the bytes on disk. xUnit builds the class anew
 * for each test, so each starts with Mara and Ann listed, a data folder for the app and an outside
 * folder for the player's files. Export and Import go through the dialogs, while the naming and
 * refusal tests call ImportFrom directly. The helpers leave the result message up, so a test that
 * goes on through the menus closes it first.
 */
using Tenfold.Sharing;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Sharing;

/// <summary>A character as one file: exported where the player chooses, imported from anywhere, through the dialog or a drop.</summary>
public class ExportImportTests : IDisposable
{
    /// <summary>
    /// Pairs of a character's name and the fixture file its sheet comes from. Their order is the
    /// order of the list and the index, which the assertions spell out.
    /// </summary>
    private readonly SharingFixture _f = new(("Mara", "every-list.data"), ("Ann", "display/full.data"));

    public void Dispose() => _f.Dispose();

    /// <summary>Exports a character through its menu and the dialog, as suggested or under a typed name; returns where it went.</summary>
    private string Export(string name, string? typed = null)
    {
        _f.OpenMenu(name);
        var dialog = _f.Press("MenuPersonajeExportar");
        Assert.Equal("Export character", dialog.TitleLabel.Text);
        Assert.Equal(name + ".data", dialog.NameInput.Text);
        // Null accepts the suggested name checked above; a typed name may also be a path to
        // another folder.
        _f.ConfirmName(typed);
        Assert.StartsWith("Exported to ", _f.Message);
        Assert.False(_f.Gm.canvasMenuPersonaje.Visible); // done, as a clone is
        // The path is cut out of the message, so callers that open it also prove that the message
        // names the file really written.
        return _f.Message!["Exported to ".Length..];
    }

    /// <summary>
    /// Expects the main menu on screen, where the import button is, and takes a full path, so it
    /// does not depend on the folder the dialog opens in.
    /// </summary>
    private void Import(string path)
    {
        var dialog = _f.Press("BotonImportar");
        Assert.Equal("Import a character", dialog.TitleLabel.Text);
        _f.ConfirmName(path);
    }

    /// <summary>
    /// Mara is still listed when her export comes back, so the copy becomes "Mara 1". The list in
    /// memory, the index file and the menu's buttons must agree, with the new name last.
    /// </summary>
    [Fact]
    public void AnExportedCharacterImportsBackByteForByteUnderANumberedName()
    {
        var original = File.ReadAllBytes(_f.Data.File("Mara.data"));
        var exported = Export("Mara");
        Assert.Equal(_f.Outside.File("Mara.data"), exported);
        Assert.Equal(original, File.ReadAllBytes(exported));
        _f.Gm.cerrarMensaje();

        Import(exported);
        Assert.Equal("Imported: Mara 1", _f.Message);
        Assert.Equal(["Mara", "Ann", "Mara 1"], _f.Gm.listaPersonajes);
        Assert.Equal("Mara\nAnn\nMara 1\n", _f.Data.Read("Personajes.data"));
        Assert.Equal(["Mara", "Ann", "Mara 1"], _f.Buttons);
        Assert.Equal(original, File.ReadAllBytes(_f.Data.File("Mara 1.data")));

        // And on a machine where the name is free, it keeps its own.
        using var other = new SharingFixture();
        // This fixture lists no characters, so the same file needs no number here.
        other.Gm.ImportFrom(exported);
        Assert.Equal("Imported: Mara", other.Message);
        Assert.Equal(original, File.ReadAllBytes(other.Data.File("Mara.data")));
        Assert.Equal("Mara\n", other.Data.Read("Personajes.data"));
    }

    [Fact]
    public void TheImportedCharacterOpensAndItsPortraitPathTravelsAsItIs()
    {
        var exported = Export("Mara");
        using var other = new SharingFixture();
        other.Gm.ImportFrom(exported);
        Assert.Equal("Imported: Mara", other.Message);
        other.Gm.cerrarMensaje();
        other.OpenMenu("Mara");
        other.App.Click(other.App.Get<Button>("MenuPersonajeAbrir"));
        Assert.True(other.Gm.canvasPersonaje.Visible);
        // The sheet's portrait path leads to no file. Opening reports that and still shows the
        // sheet, and the path is the stored one, not rewritten for the new place.
        Assert.Equal("/nonexistent/pictures/odile.png", other.Gm.direcImage);
        Assert.Equal("Image loading failed: /nonexistent/pictures/odile.png", other.Message);
        Assert.Equal("Occult Lore", other.Gm.listaHabilidades[0][0]);
    }

    /// <summary>
    /// The extension is dropped whatever it is, then numbers are tried until a name is free. With
    /// "Mara 1.data" on disk, Mara and Mara 1 are both taken, so the import becomes Mara 2.
    /// </summary>
    [Theory]
    [InlineData("Mara.data", new string[0], "Mara 1")]
    [InlineData("Mara.data", new[] { "Mara 1.data" }, "Mara 2")]        // a file the index does not list still takes its name
    [InlineData("Bea.txt", new string[0], "Bea")]
    [InlineData("Bea", new string[0], "Bea")]
    [InlineData("Ana María.data", new string[0], "Ana María")]
    [InlineData("Personajes.data", new string[0], "Personajes 1")]     // the index's and the settings' names are taken
    [InlineData("Info.data", new string[0], "Info 1")]
    [InlineData(".data", new string[0], "Imported character")]         // an empty or blank stem names no character
    [InlineData("   .data", new string[0], "Imported character")]
    [InlineData(".data", new[] { "Imported character.data" }, "Imported character 1")]
    public void TheNameIsTheFileNamesStemNumberedWhenTaken(string fileName, string[] strays, string name)
    {
        // Empty files are enough, because a name counts as taken by being on disk, whatever the
        // file holds.
        foreach (var stray in strays) File.WriteAllText(_f.Data.File(stray), "");
        var source = _f.Outside.File(fileName);
        File.Copy(_f.Data.File("Mara.data"), source);
        _f.Gm.ImportFrom(source);
        Assert.Equal("Imported: " + name, _f.Message);
        Assert.Equal(name, _f.Gm.listaPersonajes[^1]);
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(_f.Data.File(name + ".data")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("listed")]
    public void ANameTakenByAFolderOrByTheIndexAloneIsPassedOver(string how)
    {
        // A folder at "Bea.data" is no file, and "Bea" listed without a file is a character all the same: the
        // import takes neither name, as a clone or a restore does not.
        if (how == "folder") Directory.CreateDirectory(_f.Data.File("Bea.data"));
        // The listed case needs a fixture of its own, where null in place of a sheet puts Bea in
        // the index without a file. In the folder case f stays null, which using accepts, and the
        // class's fixture serves.
        using var f = how == "listed" ? new SharingFixture(("Bea", null)) : null;
        var fixture = f ?? _f;
        var source = fixture.Outside.File("Bea.data");
        File.Copy(SharingFixture.FixturePath("every-list.data"), source);
        fixture.Gm.ImportFrom(source);
        Assert.Equal("Imported: Bea 1", fixture.Message);
        Assert.Equal(how == "listed" ? ["Bea", "Bea 1"] : ["Mara", "Ann", "Bea 1"], fixture.Gm.listaPersonajes);
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(fixture.Data.File("Bea 1.data")));
    }

    /// <summary>
    /// Gives the file name, how to make its content, the message after "Import failed: ", and the
    /// detail or null. The content is a recipe word for the switch in the test, or else the literal
    /// text. The long name is 250 letters plus ".data", 255 in all, which common Linux file systems
    /// still take, so the source can be created and the import is what refuses it.
    /// </summary>
    public static TheoryData<string, string, string, string?> Refusals() => new()
    {
        { "truncated.data", "cut", "truncated.data is not a character sheet that opens", null },
        { "notes.txt", "just some notes\n", "notes.txt is not a character sheet that opens", null },
        { "empty.data", "", "empty.data is not a character sheet that opens", null },
        { "seven-dots.data", "dots", "seven-dots.data is not a character sheet that opens", null },
        { "Trips", "folder", "Trips is a folder, not a character file", null },
        { "missing.data", "missing", "missing.data cannot be read", null },
        { "line\nbreak.data", "copy", "\u201cline\nbreak\u201d cannot name a character",
            "A name cannot hold a line break or a tab. Give the file another name, then import it again." },
        { new string('n', 250) + ".data", "copy", "\u201c" + new string('n', 250) + "\u201d cannot name a character",
            "The name is too long. Give the file another name, then import it again." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AFileThatWouldNotOpenOrCannotBeNamedIsRefusedAndNothingIsWritten(string fileName, string content, string message, string? detail)
    {
        var source = _f.Outside.File(fileName);
        var lines = File.ReadAllLines(_f.Data.File("Mara.data"));
        switch (content)
        {
            // Keeps the first 100 lines, so the sheet begins well and then ends too early.
            case "cut": File.WriteAllLines(source, lines[..100]); break;
            case "dots":
                // Changes one value, two lines below "Brawl", to 7. The rest stays a good sheet,
                // so that value has to be the cause of the refusal.
                lines[Array.IndexOf(lines, "Brawl") + 2] = "7";
                File.WriteAllLines(source, lines);
                break;
            case "folder": Directory.CreateDirectory(source); break;
            case "missing": break;
            // The sheet is whole here, which leaves the name as the one reason to refuse it.
            case "copy": File.WriteAllLines(source, lines); break;
            default: File.WriteAllText(source, content); break;
        }
        // Taken once the source is in place, so making it cannot count as a change.
        var before = _f.Snapshot();
        _f.Gm.ImportFrom(source);
        Assert.Equal("Import failed: " + message, _f.Message);
        Assert.Equal(detail, Tenfold.Tests.Editing.DisplayFixtures.Detail(_f.Gm));
        Assert.Equal(before, _f.Snapshot());
        Assert.Equal(["Mara", "Ann"], _f.Gm.listaPersonajes);
        Assert.Equal(["Mara", "Ann"], _f.Buttons);
        // Compared by its start, since the log line may go on after the message.
        Assert.Contains(_f.App.Log, l => l.StartsWith("Import failed: " + message, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileTooLargeOrAPipeIsRefusedWithoutWaitingOrReadingItAll()
    {
        // Neither is read at all: the file layer refuses anything but a regular file before reading it.
        _f.Gm.ImportFrom("/dev/zero");
        Assert.Equal("Import failed: zero cannot be read: it is a device", _f.Message);
        var fifo = _f.Outside.File("pipe.data");
        // The pipe must exist before the import, hence the wait. Nobody opens it for writing, so a
        // plain blocking open for reading would wait for good.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
        _f.Gm.ImportFrom(fifo);
        Assert.Equal("Import failed: pipe.data cannot be read: it is a named pipe", _f.Message);
        Assert.Equal(["Mara", "Ann"], _f.Gm.listaPersonajes);
    }

    [Fact]
    public void AnIndexTheDiskRefusesTakesTheImportedFileAwayAgain()
    {
        var source = _f.Outside.File("Bea.data");
        File.Copy(_f.Data.File("Mara.data"), source);
        using var refused = new RefusedWrites();
        // Refused after the fixture has written its own index, so the import's update is what
        // fails. A sheet left behind would be unlisted yet hold its name, and the next try would
        // become "Bea 1".
        refused.Refuse(_f.Data.File("Personajes.data")); // the index cannot be replaced
        _f.Gm.ImportFrom(source);
        Assert.Equal("Save failed: Bea", _f.Message);
        Assert.False(File.Exists(_f.Data.File("Bea.data")));
        Assert.Equal(["Mara", "Ann"], _f.Gm.listaPersonajes);
        Assert.Equal("Mara\nAnn\n", _f.Data.Read("Personajes.data"));
    }

    [Fact]
    public void ACharacterFileDroppedOnTheMainMenuIsImportedAndElsewhereItIsNot()
    {
        var source = _f.Outside.File("Bea.data");
        File.Copy(_f.Data.File("Mara.data"), source);

        _f.App.Scene.Input.DropFile(source);
        Assert.Equal("Imported: Bea", _f.Message);
        _f.Gm.cerrarMensaje();

        // Over the character menu, or with a sheet open, a drop imports nothing.
        _f.OpenMenu("Ann");
        _f.App.Scene.Input.DropFile(source);
        Assert.Null(_f.Message);
        _f.App.Click(_f.App.Get<Button>("MenuPersonajeAbrir"));
        Assert.True(_f.Gm.canvasPersonaje.Visible);
        _f.App.Scene.Input.DropFile(source);
        // Bea is listed once after three drops. Had either later drop been imported, "Bea 1" would
        // stand here too, since the name was taken.
        Assert.Equal(["Mara", "Ann", "Bea"], _f.Gm.listaPersonajes);
    }

    [Fact]
    public void AFileDroppedOnTheOpenImportDialogIsItsChoice()
    {
        var source = _f.Outside.File("Bea.data");
        File.Copy(_f.Data.File("Mara.data"), source);
        _f.Press("BotonImportar");
        // The drop answers the open dialog: it closes without a confirm, and the file is imported
        // once, not a second time as a drop on the menu behind it.
        _f.App.Scene.Input.DropFile(source);
        _f.App.Advance(0);
        Assert.Null(_f.Dialog);
        Assert.Equal("Imported: Bea", _f.Message);
        Assert.Equal(["Mara", "Ann", "Bea"], _f.Gm.listaPersonajes);
    }

    [Fact]
    public void CancellingTheDialogsWritesNothingAndSaysNothing()
    {
        var before = _f.Snapshot();
        _f.OpenMenu("Mara");
        _f.Press("MenuPersonajeExportar");
        _f.App.Press(Tenfold.Ui.Input.Key.Escape);
        // Escape closes the dialog but not the character menu under it, so the menu is closed
        // before the import button is pressed.
        _f.Gm.cerrarMenuPersonaje();
        _f.Press("BotonImportar");
        _f.App.Press(Tenfold.Ui.Input.Key.Escape);
        _f.App.Advance(0);
        Assert.Null(_f.Message);
        // An empty folder also rules out a half-written or temporary export.
        Assert.Empty(Directory.GetFileSystemEntries(_f.Outside.Path));
        Assert.Equal(before, _f.Snapshot());
    }

    [Fact]
    public void AnExportIntoTheDataFolderIsRefusedSoTheAppsOwnFilesAreSafe()
    {
        var index = _f.Data.Read("Personajes.data");
        _f.OpenMenu("Mara");
        _f.Press("MenuPersonajeExportar");
        // The index is the target because a sheet written over it would destroy the list of
        // characters. It exists, so the dialog asks about replacing it first.
        _f.ConfirmName(_f.Data.File("Personajes.data"));
        Assert.NotNull(_f.Dialog?.ReplacePrompt);
        _f.App.Press(Tenfold.Ui.Input.Key.Enter); // replace, the dialog says; the export still refuses
        _f.App.Advance(0);
        Assert.StartsWith("Export failed: that is the app's data folder (", _f.Message);
        Assert.Equal(index, _f.Data.Read("Personajes.data"));
    }

    [Fact]
    public void AnExportThroughALinkToTheDataFolderIsRefusedAsTheDirectPathIs()
    {
        var shortcut = _f.Outside.File("shortcut");
        File.CreateSymbolicLink(shortcut, _f.Data.Path);
        var before = _f.Snapshot();
        _f.OpenMenu("Mara");
        _f.Press("MenuPersonajeExportar");
        // The typed path does not begin with the data folder's path, so comparing the text would
        // let it through; the link has to be resolved. The message names the real folder, not the
        // link.
        _f.ConfirmName(Path.Combine(shortcut, "Personajes.data"));
        Assert.NotNull(_f.Dialog?.ReplacePrompt);
        _f.App.Press(Tenfold.Ui.Input.Key.Enter);
        _f.App.Advance(0);
        Assert.Equal($"Export failed: that is the app's data folder ({_f.Data.Path}); choose another", _f.Message);
        Assert.Equal(before, _f.Snapshot());
    }

    [Fact]
    public void ACharacterWithoutItsFileCannotBeExported()
    {
        // The index still lists Ann, so her menu opens. The missing sheet is noticed before a
        // dialog appears, and the message gives the path that was looked for.
        File.Delete(_f.Data.File("Ann.data"));
        _f.OpenMenu("Ann");
        _f.App.Click(_f.App.Get<Button>("MenuPersonajeExportar"));
        _f.App.Advance(0);
        Assert.Null(_f.Dialog);
        Assert.Equal($"Export failed: the sheet of Ann is missing: {_f.Data.File("Ann.data")}", _f.Message);
    }

    [Fact]
    public void TheExportDialogRemembersItsFolder()
    {
        var sub = Directory.CreateDirectory(_f.Outside.File("Shared")).FullName;
        // The name is typed without an extension, and the export adds ".data".
        Export("Mara", Path.Combine(sub, "mara-copy"));
        Assert.True(File.Exists(Path.Combine(sub, "mara-copy.data")));
        _f.Gm.cerrarMensaje();
        _f.OpenMenu("Ann");
        // Mara's export set the folder and Ann's dialog opens in it, so it is remembered across
        // characters.
        Assert.Equal(sub, _f.Press("MenuPersonajeExportar").CurrentFolder);
    }
}
