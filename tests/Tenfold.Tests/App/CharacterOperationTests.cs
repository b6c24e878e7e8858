/*
 * Checks what can be done to a whole character: naming, creating, opening, leaving, cloning and
 * deleting it. The naming tests call CharacterNames directly; the rest start a headless app over a
 * temporary data directory, act through its buttons or its controller, and compare the screens,
 * the controller's list and the files on disk. StartWith seeds the directory from pairs of a name
 * and a fixture, where a null fixture lists the name without a file. Several tests of a refusal
 * take a Snapshot after the start and another at the end, and the two must match.
 */
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Tests.Editing;
using Tenfold.Tests.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// The order of the characters exists three times: in the controller's listaPersonajes, in
/// Personajes.data and in the row of buttons. An operation that changes one has to bring the others
/// along, which is why the tests look at more than one of them.
/// </summary>
public class CharacterOperationTests
{
    // ---- Which names can be a character file ----------------------------------------------------------

    [Theory]
    [InlineData("Ann", true)]
    [InlineData("", true)]                     // its file is ".data"
    [InlineData("ann", true)]
    [InlineData("...", true)]
    [InlineData("info", true)]                 // only the exact stems of the app's own files are taken
    [InlineData("Señora Pérez — 2º", true)]
    [InlineData("a/b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../x", false)]
    [InlineData("a\\b", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("Personajes", false)]
    [InlineData("Info", false)]
    [InlineData("two\nlines", false)]
    [InlineData("two\rlines", false)]
    [InlineData("nul\0byte", false)]
    [InlineData("tab\there", false)]
    [InlineData("bell\u0007", false)]
    [InlineData("next\u0085line", false)]      // a C1 control character
    public void NameRules(string name, bool valid) => Assert.Equal(valid, CharacterNames.IsValid(name));

    /// <summary>
    /// The name is put together in the body because attribute arguments are stored as UTF-8, which
    /// cannot carry half a surrogate pair; as InlineData it would not arrive intact.
    /// </summary>
    [Fact]
    public void ANameUtf8CannotHoldIsRefused() =>
        // Half of a surrogate pair would be written to the index as a replacement character, naming another file.
        Assert.False(CharacterNames.IsValid("lone" + '\ud800' + "half"));

    /// <summary>
    /// At the limit the temporary file's name is exactly full: 1 for the leading dot, 245 for the
    /// name, 5 for ".data" and 4 for ".tmp" make 255. One more byte in the name would be one too
    /// many.
    /// </summary>
    [Theory]
    // The character file and the temporary file a save writes beside it ("." + name + ".tmp") must both fit
    // the 255-byte limit of a file name, so name + ".data" may take 250 bytes of UTF-8.
    [InlineData(245, 'x', true)]
    [InlineData(246, 'x', false)]
    [InlineData(122, 'é', true)]               // 244 bytes
    [InlineData(123, 'é', false)]              // 246 bytes, though only 123 characters
    public void LongNamesAreMeasuredInUtf8Bytes(int count, char c, bool valid) =>
        Assert.Equal(valid, CharacterNames.IsValid(new string(c, count)));

    /// <summary>
    /// The path is the directory, a slash and the file name simply joined, so a directory that
    /// already ends in a slash gives two. A refused name gives null instead of a path, and callers
    /// have to check for that before touching the disk.
    /// </summary>
    [Theory]
    [InlineData("/data/Tenfold", "Ann", "/data/Tenfold/Ann.data")]
    [InlineData("/data/Tenfold/", "Ann", "/data/Tenfold//Ann.data")]
    [InlineData("/data/Tenfold", "", "/data/Tenfold/.data")]
    [InlineData("/data/Tenfold", "../Ann", null)]
    [InlineData("/data/Tenfold", "..", null)]
    public void AValidNameNamesAFileDirectlyInTheDataDirectory(string dataDirectory, string name, string? path) =>
        Assert.Equal(path, CharacterNames.FileIn(dataDirectory, name));

    [Fact]
    public void TheLongestAcceptedNameCanReallyBeSavedOnDisk()
    {
        // Takes the limit from the rule to a real file system: if the name or the temporary file
        // beside it were too long, the save would fail and the sheet would not be there to read
        // back.
        using var dir = new TempDataDir();
        var app = StartWith(dir);
        Create(app, new string('x', 245));
        Assert.Equal(SheetFixtures.NewSheetLines(), File.ReadAllLines(dir.File(new string('x', 245) + ".data")));
        Assert.Null(Message(app.Controller));
    }

    // ---- Creating ----------------------------------------------------------------------------------------

    [Fact]
    public void CreatingByClickAndTypeWritesANewSheetAndListsTheName()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Bea", "full.data"));
        var gm = app.Controller;

        // The field is never clicked, so typing reaches it only if opening the panel puts the
        // focus there.
        app.Click(app.Get<Button>("BotonCrear"));
        Assert.True(gm.canvasCrear.Visible);
        app.Type("Ann");
        app.Click(app.Get<Button>("CrearAceptar"));

        Assert.Equal(SheetFixtures.NewSheetLines(), File.ReadAllLines(dir.File("Ann.data")));
        // A new name goes at the end of the index, after the characters already there, and is not
        // sorted in.
        Assert.Equal(["Bea", "Ann"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.Equal("Ann", gm.nombreArchivo);
        Assert.False(gm.canvasCrear.Visible);
        Assert.False(gm.canvasMenuPrincipal.Visible);
        Assert.True(gm.canvasPersonaje.Visible && gm.canvasGlobalData.Visible && gm.canvasPerData.Visible);
        Assert.Equal("Ann", gm.canvasPerData.GetLabels()[0].Text);
        // Exactly one autosave may run: a second would save the same sheet twice, and none would
        // leave edits unsaved until the player saves by hand.
        Assert.Single(app.Scene.Tasks.Running, t => t.Name == GameManager.AutoSaveTaskName);
        Assert.Null(Message(gm));
    }

    [Fact]
    public void OnceANewNameIsListedItsFileAlreadyHoldsAWholeNewSheet()
    {
        // A crash between listing the name and the first save must not leave a listed character whose file is
        // empty and opens as "Error: 104". The sheet's name label changes in between; the files are read then.
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Bea", "full.data"));
        string[]? index = null, file = null;
        // The handler runs in the middle of crearPersonaje, when the sheet's name label is filled
        // in. With ??= only the first change counts, so what is kept is the earliest state of both
        // files and not one that a later save has completed.
        app.Get<Label>("PerDataNombre").TextChanged += _ =>
        {
            index ??= File.ReadAllLines(dir.File("Personajes.data"));
            file ??= File.ReadAllLines(dir.File("Ann.data"));
        };

        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Ann");
        app.Click(app.Get<Button>("CrearAceptar"));

        // Still null would mean that the label never changed during the creation, or that a file
        // could not be read at that moment, and the comparisons below would then say nothing about
        // the order of the writes.
        Assert.NotNull(index);
        Assert.NotNull(file);
        Assert.Equal(["Bea", "Ann"], index);
        Assert.Equal(SheetFixtures.NewSheetLines(), file);
        // An exception thrown inside the app is logged by the engine and does not reach the test,
        // so the log has to be searched for it.
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in ", StringComparison.Ordinal));
    }

    [Fact]
    public void EnterInTheNameFieldCreatesTheCharacter()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir);
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Cid");
        app.Press(Key.Enter);
        Assert.True(File.Exists(dir.File("Cid.data")));
        Assert.True(app.Controller.canvasPersonaje.Visible);

        // A refused name: Enter does not create, and the line under the name says why (no message box).
        app.Controller.atrasPersonaje();
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Cid");
        app.Press(Key.Enter);
        Assert.Null(Message(app.Controller));
        Assert.Equal(Tenfold.Naming.NameHintLine.For(NameRefusal.Taken), app.Get<Label>("CrearAviso").Text);
        // A second Enter on the same refused name must not get through either; the list would then
        // hold Cid twice.
        app.Press(Key.Enter);
        Assert.Equal(["Cid"], app.Controller.listaPersonajes);
    }

    [Fact]
    public void TheCreatePanelOpensEmptyAndClosesWithoutCreating()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir);
        var gm = app.Controller;
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Half typed");
        app.Click(app.Get<Button>("CrearCancelar"));
        Assert.False(gm.canvasCrear.Visible);

        // Opened a second time to show that the text left behind by the cancelled attempt is gone.
        app.Click(app.Get<Button>("BotonCrear"));
        Assert.Equal("", app.Get<TextInput>("CrearNombre").Text);
        // These two files are the app's own and are there without any character, so nothing was
        // written for "Half typed".
        Assert.Equal(["Info.data", "Personajes.data"], FilesIn(dir));
        Assert.Empty(gm.listaPersonajes);
    }

    /// <summary>
    /// These go through the accept button, which answers a refusal with a message box, whereas
    /// Enter in the field only shows the hint line. The empty name is refused here although
    /// CharacterNames.IsValid accepts it, so creating has a rule of its own on top of the one for
    /// file names.
    /// </summary>
    [Theory]
    [InlineData("Ann")]            // already in the index
    [InlineData("")]               // its file would be the hidden ".data" and its button blank
    [InlineData("   ")]            // blank: as invisible on its button
    [InlineData(" \u00a0 ")]       // blank with a no-break space
    [InlineData("a/b")]
    [InlineData("/etc/x")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("Personajes")]
    [InlineData("Info")]
    [InlineData("back\\slash")]
    [InlineData("nul\0byte")]
    [InlineData("two\nlines")]
    public void RefusedNamesChangeNothing(string name)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var gm = app.Controller;
        // Taken after the start, so that files the app writes while starting are in both snapshots
        // and do not count as a change.
        var before = Snapshot(dir);

        gm.abrirCrearPersonaje();
        // Set directly and not typed, so that control characters such as the line feed are in the
        // field exactly as given; the same text is expected back further down.
        app.Get<TextInput>("CrearNombre").Text = name;
        app.Click(app.Get<Button>("CrearAceptar"));

        Assert.Equal(GameManager.NameNotValid, Message(gm));
        // An empty name is asked for; any other refused one says why and asks for another.
        if (name.Length == 0) Assert.Equal("Type a name for the character.", Detail(gm));
        else Assert.EndsWith(". Choose another name.", Detail(gm));
        Assert.Equal(before, Snapshot(dir));
        Assert.Equal(["Ann"], gm.listaPersonajes);
        Assert.True(gm.canvasCrear.Visible);
        // The panel stays open with the refused name in it, so the player can correct it without
        // typing it all again.
        Assert.Equal(name, app.Get<TextInput>("CrearNombre").Text);
        Assert.False(gm.canvasPersonaje.Visible);
        Assert.Empty(app.Scene.Tasks.Running);
    }

    [Fact]
    public void ANameTooLongForTheFileSystemIsRefused()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir);
        var before = Snapshot(dir);
        // 300 bytes is well over the 245 that a name may take, so the refusal has to come from the
        // rule, before any file is tried.
        Create(app, new string('x', 300));
        Assert.Equal(GameManager.NameNotValid, Message(app.Controller));
        Assert.Equal("The name is too long. Choose another name.", Detail(app.Controller));
        Assert.Equal(before, Snapshot(dir));
    }

    [Fact]
    public void TheSameNameInAnotherCaseIsAnotherCharacter()
    {
        // Needs a file system that tells upper from lower case: on one that does not, ann.data and
        // Ann.data are the same file and the new sheet would replace the old one.
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        Create(app, "ann");
        Assert.Null(Message(app.Controller));
        Assert.Equal(["Ann", "ann"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.Equal(SheetFixtures.NewSheetLines(), File.ReadAllLines(dir.File("ann.data")));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(dir.File("Ann.data")));
    }



    // ---- The character menu --------------------------------------------------------------------------

    [Fact]
    public void ACharacterButtonOpensItsMenuAndTheMenuCloses()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"), ("Bea", "full.data"));
        var gm = app.Controller;

        // The second button is used, so that a menu that took the first character whatever was
        // clicked would be noticed.
        app.Click(CharacterButtons(app)[1]);
        Assert.True(gm.canvasMenuPersonaje.Visible);
        Assert.Equal("Bea", gm.nombreArchivo);
        Assert.Equal("Bea", gm.canvasMenuPersonaje.GetLabels()[0].Text);

        gm.compartir(); // no control calls it now: the menu shares by Export and Print
        Assert.Equal("This function is not available.", Message(gm));
        // Closing the message must close only the message; the character menu under it stays open.
        gm.cerrarMensaje();
        Assert.True(gm.canvasMenuPersonaje.Visible);

        app.Click(app.Get<Button>("MenuPersonajeCerrar"));
        Assert.False(gm.canvasMenuPersonaje.Visible);
        Assert.True(gm.canvasMenuPrincipal.Visible);
    }

    // ---- Opening and leaving ---------------------------------------------------------------------------

    [Fact]
    public void OpeningLogsThePathShowsTheSheetAndStartsAutosave()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var gm = app.Controller;
        app.Click(CharacterButtons(app)[0]);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));

        // The expected path is joined with a slash, the same way CharacterNames.FileIn joins it.
        Assert.Contains(dir.Path + "/Ann.data", app.Log);
        Assert.True(gm.canvasPersonaje.Visible);
        Assert.False(gm.canvasMenuPrincipal.Visible || gm.canvasMenuPersonaje.Visible);
        Assert.Equal("pd0", gm.listaPData[0]);
        Assert.Single(app.Scene.Tasks.Running, t => t.Name == GameManager.AutoSaveTaskName);
        Assert.Null(Message(gm));
    }

    [Fact]
    public void OpeningACharacterWhoseFileIsGoneShowsAnEmptyMessageAndStays()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ghost", null));
        var gm = app.Controller;
        Open(app, "Ghost");
        // An empty string is not the same as null here: a message box is open with no text in it,
        // where null would mean that no box is shown.
        Assert.Equal("", Message(gm));
        Assert.True(gm.canvasMenuPersonaje.Visible);
        Assert.False(gm.canvasPersonaje.Visible);
        Assert.Contains(dir.Path + "/Ghost.data", app.Log);
        Assert.Empty(app.Scene.Tasks.Running);
    }

    [Fact]
    public void AFileWhoseCountsDoNotReadStopsBeforeTheDisplayAndIsNeverSavedOver()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        var gm = app.Controller;
        var lines = Lines("full.data");
        // The second line of the file holds a count; a word in its place makes the reading fail
        // partway, after the file was found and opened.
        lines[1] = "eighteen";
        File.WriteAllLines(dir.File("Ann.data"), lines);
        var before = File.ReadAllBytes(dir.File("Ann.data"));

        app.Click(CharacterButtons(app)[0]);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));

        // The failure is the engine's to log; the menus stay and nothing is displayed or started.
        Assert.Contains(app.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));
        Assert.DoesNotContain("54 - 54", app.Log);
        Assert.Null(Message(gm));
        Assert.True(gm.canvasMenuPrincipal.Visible && gm.canvasMenuPersonaje.Visible);
        Assert.Empty(app.Scene.Tasks.Running);
        // Two minutes is longer than the one-minute wait before an autosave, so if one had been
        // started it would have written the half-read character over the file by now.
        app.Advance(120);
        Assert.Equal(before, File.ReadAllBytes(dir.File("Ann.data")));
    }

    [Fact]
    public void LeavingWithinAMinuteWithoutSavingLeavesTheFileAsItWas()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var gm = app.Controller;
        var before = File.ReadAllBytes(dir.File("Ann.data"));
        Open(app, "Ann");

        // The edits are made on the controller's own data, so there is something that a stray save
        // would write and the comparison of bytes would catch.
        gm.listaPData[0] = "edited";
        gm.notes = "edited too";
        // One second short of the first autosave. The 600 seconds after leaving then show that the
        // timer was stopped, and not merely that it had not fired yet.
        app.Advance(59);
        gm.atrasPersonaje();
        app.Advance(600);

        Assert.Equal(before, File.ReadAllBytes(dir.File("Ann.data")));
        Assert.DoesNotContain("Guardando", app.Log);
        Assert.Empty(app.Scene.Tasks.Running);
        Assert.False(gm.canvasPersonaje.Visible);
        Assert.True(gm.canvasMenuPrincipal.Visible);
        Assert.Equal("Ann", Assert.Single(CharacterButtons(app)).GetLabels()[0].Text);
    }

    [Fact]
    public void LeavingAfterCreatingShowsTheNewButton()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        Create(app, "Bea");
        Assert.Single(CharacterButtons(app)); // hidden with the main menu, not rebuilt until leaving
        // Going back to the main menu is the step that rebuilds the buttons from the list;
        // creating alone changes the list and the index.
        app.Controller.atrasPersonaje();
        Assert.Equal(["Ann", "Bea"], CharacterButtons(app).Select(b => b.GetLabels()[0].Text));
    }

    // ---- Cloning ---------------------------------------------------------------------------------------

    [Fact]
    public void ClonesTakeTheNextFreeNumberAndCopyTheFileLineByLine()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var gm = app.Controller;

        // The first clone finds 1 free and becomes "Ann 1"; the second finds 1 taken and moves on
        // to "Ann 2".
        Clone(app, "Ann");
        Clone(app, "Ann");
        Assert.Equal(Lines("full.data"), File.ReadAllLines(dir.File("Ann 1.data")));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(dir.File("Ann 2.data")));
        Assert.Equal(["Ann", "Ann 1", "Ann 2"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.Equal(["Ann", "Ann 1", "Ann 2"], CharacterButtons(app).Select(b => b.GetLabels()[0].Text));
        Assert.False(gm.canvasMenuPersonaje.Visible);

        // A clone of a clone numbers the clone's whole name.
        Clone(app, "Ann 1");
        Assert.Equal("Ann 1 1", gm.listaPersonajes[^1]);
        Assert.True(File.Exists(dir.File("Ann 1 1.data")));

        // The index was written: the clones are there after a restart.
        var again = HeadlessApp.Start(dir.Path);
        Assert.Equal(["Ann", "Ann 1", "Ann 2", "Ann 1 1"], CharacterButtons(again).Select(b => b.GetLabels()[0].Text));
    }

    [Fact]
    public void CloningSkipsANumberWhoseFileExistsEvenIfTheIndexDoesNotListIt()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        // Written after the app started, so the file can be found only by looking at the disk at
        // the moment of cloning. Taking the number all the same would overwrite somebody's file.
        File.WriteAllText(dir.File("Ann 1.data"), "somebody else\n");
        Clone(app, "Ann");
        Assert.Equal(["Ann", "Ann 2"], app.Controller.listaPersonajes);
        Assert.Equal("somebody else\n", File.ReadAllText(dir.File("Ann 1.data")));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(dir.File("Ann 2.data")));
    }

    [Fact]
    public void CloningSkipsANumberTheIndexListsEvenIfItHasNoFile()
    {
        // "Ann 1" is listed without a file (its file lost, or the index edited): its name is taken all the same,
        // so the clone never makes a second entry of it.
        using var dir = new TempDataDir();
        // Together with the test above this gives the whole rule: a number is free only if its
        // name is not in the list and its file does not exist.
        var app = StartWith(dir, ("Ann", "full.data"), ("Ann 1", null));
        Clone(app, "Ann");
        Assert.Equal(["Ann", "Ann 1", "Ann 2"], app.Controller.listaPersonajes);
        Assert.Equal(["Ann", "Ann 1", "Ann 2"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.False(File.Exists(dir.File("Ann 1.data")));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(dir.File("Ann 2.data")));
    }

    [Fact]
    public void CloningWritesLineFeedsWhateverTheSourceEndedItsLinesWith()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        // All three cases are in one file: a carriage return with a line feed, a carriage return
        // alone, and a last line with no ending, which gains one. Three lines are no whole sheet,
        // so cloning copies text and does not ask for a character that can be opened.
        File.WriteAllText(dir.File("Ann.data"), "0\r\n18\rlast without ending");
        Clone(app, "Ann");
        Assert.Equal("0\n18\nlast without ending\n", File.ReadAllText(dir.File("Ann 1.data")));
    }

    [Fact]
    public void ACloneWhoseNameWouldBeTooLongIsRefusedAndLeavesNoFile()
    {
        using var dir = new TempDataDir();
        // The longest name allowed, so the added " 1" makes it 247 bytes, two over the limit. The
        // source itself is valid; only the name of the clone is refused.
        var longest = new string('x', 245);
        var app = StartWith(dir, (longest, "full.data"));
        var before = Snapshot(dir);
        Clone(app, longest);
        Assert.Equal(GameManager.NameNotValid, Message(app.Controller));
        Assert.Equal(GameManager.CloneNameNotValidDetail, Detail(app.Controller));
        Assert.Equal(before, Snapshot(dir));
        Assert.Equal([longest], app.Controller.listaPersonajes);
    }

    [Fact]
    public void CloningACharacterWithoutAFileSaysSoLeavesNoCopyAndUsesUpNoNumber()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ghost", null));
        Clone(app, "Ghost");
        // The source has to be read before the copy or the index is written, or a failure here
        // would leave an empty "Ghost 1" behind.
        Assert.Equal("Read failed: Ghost (it does not exist)", app.Message);
        Assert.False(File.Exists(dir.File("Ghost 1.data")));
        Assert.Equal(["Ghost"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.True(app.Controller.canvasMenuPersonaje.Visible);

        app.Controller.cerrarMensaje();
        // With the file back, the clone gets number 1, which shows that the failed attempt did not
        // take it. The bytes can be equal only because the fixture already ends its lines with
        // line feeds, as a clone does.
        File.Copy(FixturePath("full.data"), dir.File("Ghost.data"));
        Clone(app, "Ghost");
        Assert.Equal(File.ReadAllBytes(dir.File("Ghost.data")), File.ReadAllBytes(dir.File("Ghost 1.data")));
        Assert.Equal(["Ghost", "Ghost 1"], File.ReadAllLines(dir.File("Personajes.data")));
    }

    // ---- Deleting --------------------------------------------------------------------------------------

    [Fact]
    public void DeletingAsksFirstAndOnlyConfirmingDeletes()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"), ("Bea", "full.data"));
        var gm = app.Controller;
        app.Click(CharacterButtons(app)[0]);

        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        Assert.True(gm.ConfirmDeletePanel.Visible);
        Assert.Equal("Delete Ann", gm.ConfirmDeletePanel.GetLabels()[0].Text);
        // Cancelling goes back one step, to the character menu, and not all the way to the main
        // menu, so delete can be pressed again straight away.
        app.Click(app.Get<Button>("ConfirmDeleteCancelar"));
        Assert.False(gm.ConfirmDeletePanel.Visible);
        Assert.True(gm.canvasMenuPersonaje.Visible);
        Assert.True(File.Exists(dir.File("Ann.data")));

        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
        // Deleting takes the file, the index entry and the button together, and closes both the
        // panel and the menu, as the character they were about is gone.
        Assert.False(File.Exists(dir.File("Ann.data")));
        Assert.Equal(["Bea"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.Equal(["Bea"], CharacterButtons(app).Select(b => b.GetLabels()[0].Text));
        Assert.False(gm.ConfirmDeletePanel.Visible || gm.canvasMenuPersonaje.Visible);
        Assert.True(gm.canvasMenuPrincipal.Visible);
    }

    [Fact]
    public void DeletingOneOfTwoEqualNamesRemovesTheFirstEntryOnly()
    {
        using var dir = new TempDataDir();
        // Both entries for Ann name the same file. Deleting removes the first entry and that file,
        // so the Ann left at the end is listed without one.
        var app = StartWith(dir, ("Ann", "full.data"), ("Bea", "full.data"), ("Ann", "full.data"));
        Delete(app, "Ann");
        Assert.Equal(["Bea", "Ann"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.Equal(["Bea", "Ann"], CharacterButtons(app).Select(b => b.GetLabels()[0].Text));
        Assert.False(File.Exists(dir.File("Ann.data")));
    }

    [Fact]
    public void DeletingACharacterWhoseFileIsGoneStillUnlistsIt()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ghost", null), ("Bea", "full.data"));
        // A missing file is no error when deleting; otherwise an entry like this could never be
        // removed from the list.
        Delete(app, "Ghost");
        Assert.Equal(["Bea"], File.ReadAllLines(dir.File("Personajes.data")));
        Assert.Null(Message(app.Controller));
    }

    // ---- Names from a hand-edited index ----------------------------------------------------------------

    public static TheoryData<string> HostileNames => new() { "../x", "/etc/passwd", "..", "Personajes", "Info", "a\\b" };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void ABadIndexNameGetsAButtonNoOperationTouchesAFileAndDeletingDropsOnlyTheEntry(string name)
    {
        using var dir = new TempDataDir();
        // A victim file outside the data directory, where "../x" would land.
        var outside = Path.Combine(Path.GetDirectoryName(dir.Path)!, "x.data");
        // A file of this name may already be in the parent directory, so the test compares with
        // how things stood and does not insist that it is absent.
        var hadOutside = File.Exists(outside);
        // The index is written by hand before the start, which is the only way such a name gets
        // into the list, as creating refuses it.
        File.WriteAllText(dir.File("Personajes.data"), "Ann\n" + name + "\n");
        File.Copy(FixturePath("full.data"), dir.File("Ann.data"));
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        Assert.Equal(["Ann", name], CharacterButtons(app).Select(b => b.GetLabels()[0].Text));
        var before = Snapshot(dir);

        // The operations act on nombreArchivo, which the click on the button sets, so the button
        // has to be clicked again for each one. Closing the menu at the end of the loop leaves the
        // list ready for the next click.
        foreach (var operation in new Action[] { gm.abrirPersonaje, gm.clonar })
        {
            app.Click(CharacterButtons(app)[1]);
            Assert.Equal(name, gm.nombreArchivo);
            operation();
            Assert.Equal(GameManager.NameNotValid, Message(gm));
            Assert.Equal(GameManager.ListedNameNotValidDetail, Detail(gm));
            gm.cerrarMensaje();
            Assert.Equal(before, Snapshot(dir));
            Assert.Equal(["Ann", name], gm.listaPersonajes);
            Assert.False(gm.canvasPersonaje.Visible);
            gm.cerrarMenuPersonaje();
        }

        // The entry names no file of the app's, so deleting it clears the entry and nothing else.
        app.Click(CharacterButtons(app)[1]);
        // Called directly, without the panel that asks first, as only the effect of the deletion
        // matters here.
        gm.eliminarPersonaje();
        Assert.Null(Message(gm));
        Assert.Equal(["Ann"], gm.listaPersonajes);
        Assert.Equal(["Ann"], CharacterButtons(app).Select(b => b.GetLabels()[0].Text));
        Assert.Equal("Ann\n", File.ReadAllText(dir.File("Personajes.data")));
        // Deleting has to rewrite the index, so its line is left out of both snapshots before they
        // are compared. This works because a snapshot has one line for each file, starting with
        // the file's name and a colon.
        static string OtherThanTheIndex(string snapshot) =>
            string.Join("\n", snapshot.Split('\n').Where(l => !l.StartsWith("Personajes.data: ", StringComparison.Ordinal)));
        Assert.Equal(OtherThanTheIndex(before), OtherThanTheIndex(Snapshot(dir)));
        Assert.Equal(hadOutside, File.Exists(outside));
        // Opening a good name logs its path, so a log without this name's file shows that the
        // refusal came before a path was made from it.
        Assert.DoesNotContain(app.Log, l => l.Contains(name + ".data", StringComparison.Ordinal));
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private static void Create(HeadlessApp app, string name)
    {
        // The panel has to be opened before the text is set, since it opens empty. Accepting is
        // then called on the controller, without the button.
        app.Controller.abrirCrearPersonaje();
        app.Get<TextInput>("CrearNombre").Text = name;
        app.Controller.crearPersonaje();
    }

    private static void Clone(HeadlessApp app, string name)
    {
        // Opening the menu chooses the character; the clone button has no name of its own and
        // works on the one chosen.
        app.Controller.abrirMenuPersonaje(name);
        app.Click(app.Get<Button>("MenuPersonajeClonar"));
    }

    private static void Delete(HeadlessApp app, string name)
    {
        app.Controller.abrirMenuPersonaje(name);
        // Goes through the confirmation as a player would, so both the question and the accept
        // button have to work for the deletion to happen.
        app.Controller.AskDeleteCharacter();
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
    }

    /// <summary>The character buttons in the list, shown or not.</summary>
    private static List<Node> CharacterButtons(HeadlessApp app) =>
        app.Controller.padrePersonajes.Children.Where(n => n.Tag == "Personaje").ToList();

    /// <summary>
    /// The system lists files in no fixed order, so they are sorted by ordinal value to make two
    /// listings comparable. Snapshot builds on this, so a temporary file left behind by a save
    /// would show up there as well.
    /// </summary>
    private static string[] FilesIn(TempDataDir dir) =>
        Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Every file of the data directory with its bytes, to show that nothing was written.</summary>
    private static string Snapshot(TempDataDir dir) =>
        string.Join("\n", FilesIn(dir).Select(f => f + ": " + Convert.ToHexString(File.ReadAllBytes(dir.File(f)))));
}
