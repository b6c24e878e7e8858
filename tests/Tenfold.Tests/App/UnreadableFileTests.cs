/*
 * Puts a special file where a portrait, the index, the settings or a character's sheet should be,
 * then checks the message, the state of the app and what is left on disk. SpecialFiles.Make plants
 * the file before the step that reads it, and steps that could block on it run inside
 * SpecialFiles.Within. AnnsMenuOverA prepares the tests that open, clone or delete a character,
 * and ConfirmDelete and Kept serve the deletions. Failures carry their reason in brackets, as in
 * "Read failed: Info.data (it is a named pipe)", except for portraits, whose reason goes to the
 * log.
 */
using Tenfold.App;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// Files of the app's, and portraits, that are there but cannot be read: a named pipe nobody writes to, a
/// device, a read that fails with an I/O error, a folder, a file far too long. None hangs the app, none is
/// written over, and the player reads which file and why.
/// </summary>
public class UnreadableFileTests : IDisposable
{
    /// <summary>
    /// A blocking open of a pipe with no writer does not end by itself, so it takes a time limit to
    /// tell a hang from a slow step.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempDataDir _dir = new("unreadable");

    public void Dispose() => _dir.Dispose();

    /// <summary>A copy of the full fixture whose picture line (38) names a path.</summary>
    private void WriteWithPortrait(string name, string picture)
    {
        var lines = Lines("full.data");
        // The list counts from zero, so the 38th line is index 37. The drop test below reads the
        // stored picture at the same index.
        lines[37] = picture;
        File.WriteAllLines(_dir.File(name + ".data"), lines);
    }

    [Theory]
    [InlineData("fifo", "it is a named pipe")]
    [InlineData("device", "it is a device")]
    [InlineData("io-error", "Input/output error")]
    public void AStoredPortraitThatCannotBeReadOpensTheSheetWithThePlaceholderAndTheMessage(string kind, string reason)
    {
        var picture = _dir.File("face.png");
        SpecialFiles.Make(kind, picture);
        File.WriteAllText(_dir.File("Personajes.data"), "Ann\n");
        WriteWithPortrait("Ann", picture);
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;

        SpecialFiles.Within(Patience, () => Open(app, "Ann"));

        Assert.True(gm.canvasPersonaje.Visible);
        Assert.False(gm.canvasMenuPrincipal.Shown);
        // The player is told the path only; the reason is looked for in the log below.
        Assert.Equal("Image loading failed: " + picture, Message(gm));
        Assert.Null(gm.imagePlayer.Picture);
        // The path read from the sheet is kept although nothing could be loaded from it. Only the
        // picture is null.
        Assert.Equal(picture, gm.direcImage);
        Assert.Contains(app.Log, l => l.Contains(reason, StringComparison.Ordinal));
        // A portrait that cannot be read is dealt with where it is loaded, so the failure guard
        // has nothing to log.
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("io-error")]
    [InlineData("folder")]
    public void APortraitDroppedThatCannotBeReadIsNotStoredAndNeverReachesTheFile(string kind)
    {
        var picture = _dir.File("face.png");
        SpecialFiles.Make(kind, picture);
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;
        gm.abrirCrearPersonaje();
        app.Type("Ann");
        app.Click(app.Get<Button>("CrearAceptar"));
        app.Click(app.Get<Button>("TabImage"));

        SpecialFiles.Within(Patience, () => app.Scene.Input.DropFile(picture));

        Assert.Equal("", gm.direcImage);
        Assert.Equal("Image loading failed: " + picture, Message(gm));
        // The file is read only after the app has been moved on, so that a path held back for a
        // later write would have had its chance to reach the picture line.
        app.Advance(61);
        Assert.Equal("", File.ReadAllLines(_dir.File("Ann.data"))[37]);
    }

    [Theory]
    [InlineData("fifo", "it is a named pipe")]
    [InlineData("folder", "it is a folder")]
    [InlineData("io-error", "Input/output error")]
    public void AnIndexThatCannotBeReadIsNamedAtStartUpAndNeverWritten(string kind, string reason)
    {
        SpecialFiles.Make(kind, _dir.File("Personajes.data"));
        // Within runs the start as an action, so the app comes out through this captured variable,
        // and the compiler has to be told that it is set afterwards.
        HeadlessApp? app = null;
        SpecialFiles.Within(Patience, () => app = HeadlessApp.Start(_dir.Path));
        var gm = app!.Controller;

        // Prefix and reason are checked apart, so a row needs only the words that matter and the
        // rest of the bracket may vary.
        Assert.StartsWith("Read failed: Personajes.data (", Message(gm));
        Assert.Contains(reason, Message(gm));
        // The box is closed between steps here and below, so that each check reads a message
        // raised by its own step and not one left over.
        gm.cerrarMensaje();

        // Creating is refused, with the same reason, and nothing is written.
        gm.abrirCrearPersonaje();
        app.Type("Cora");
        app.Click(app.Get<Button>("CrearAceptar"));
        Assert.StartsWith("Read failed: Personajes.data (", Message(gm));
        Assert.False(File.Exists(_dir.File("Cora.data")));
        Assert.Empty(gm.listaPersonajes);
        gm.cerrarMensaje();

        // Cloning and deleting are refused too, whatever the character menu was opened for.
        File.Copy(FixturePath("full.data"), _dir.File("Ann.data"));
        // Ann's file is sound but not listed, so the refusals below can come only from the index.
        // With no button to click, the menu is opened by name.
        gm.abrirMenuPersonaje("Ann");
        gm.clonar();
        Assert.StartsWith("Read failed: Personajes.data (", Message(gm));
        Assert.False(File.Exists(_dir.File("Ann 1.data")));
        gm.cerrarMensaje();
        // Called directly, without the question AskDeleteCharacter puts first, so the refusal is
        // shown to lie in the deletion itself.
        gm.eliminarPersonaje();
        Assert.StartsWith("Read failed: Personajes.data (", Message(gm));
        Assert.True(File.Exists(_dir.File("Ann.data")));
        gm.cerrarMensaje();
        gm.cerrarMenuPersonaje();
        // For the folder row this says the folder is still there. For the other two it says only
        // that no folder has taken the path.
        Assert.Equal(kind == "folder", Directory.Exists(_dir.File("Personajes.data")));
    }

    [Fact]
    public void AnIndexThatReadsAgainIsTakenWholeBeforeTheFirstWrite()
    {
        // A folder serves here because it can be removed and an ordinary file put in its place
        // while the app runs.
        SpecialFiles.Make("folder", _dir.File("Personajes.data"));
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;
        gm.cerrarMensaje();

        Directory.Delete(_dir.File("Personajes.data"), recursive: true);
        _dir.Write("Personajes.data", "Ann\nBea\n");
        gm.abrirCrearPersonaje();
        app.Type("Cora");
        app.Click(app.Get<Button>("CrearAceptar"));

        Assert.Null(Message(gm));
        // The failed start left the list empty, so an index written from memory would hold
        // "Cora\n" alone and lose Ann and Bea. The file has to be read again before the new name
        // is added.
        Assert.Equal("Ann\nBea\nCora\n", _dir.Read("Personajes.data"));
        Assert.Equal(["Ann", "Bea", "Cora"], gm.listaPersonajes);
    }

    [Fact]
    public void SettingsThatCannotBeReadAreNamedAndTheFontChoiceStoresNothing()
    {
        SpecialFiles.Fifo(_dir.File("Info.data"));
        HeadlessApp? app = null;
        SpecialFiles.Within(Patience, () => app = HeadlessApp.Start(_dir.Path));
        var gm = app!.Controller;
        Assert.Equal("Read failed: Info.data (it is a named pipe)", Message(gm));
        Assert.Equal(GameManager.DefaultFontNumber, gm.fuenteNumero);
        gm.cerrarMensaje();

        // Storing the choice meets the pipe a second time, so this step can block just as the
        // start can and needs the limit too.
        SpecialFiles.Within(Patience, () => gm.cambiarFuente(2));
        // Number 2 is the third font, counted from zero. It takes effect for the session even
        // though it could not be stored.
        Assert.Same(gm.fuente3, gm.fuenteGeneral);
        Assert.Equal("Read failed: Info.data (it is a named pipe)", Message(gm));
        // Other means that the pipe is still there. A save that renamed a new file over the path
        // would have left an ordinary file, of kind File.
        Assert.Equal(Tenfold.Ui.Platform.EntryKind.Other, new Tenfold.Desktop.Files.LinuxFileHandles().KindOf(_dir.File("Info.data")));
    }

    /// <summary>The app started over an index listing Ann, whose file is the special file of that kind, on Ann's menu.</summary>
    private HeadlessApp AnnsMenuOverA(string kind)
    {
        // The index is an ordinary file, so the trouble begins only with a step that reads Ann's
        // file. That is why the start has no time limit around it.
        File.WriteAllText(_dir.File("Personajes.data"), "Ann\n");
        SpecialFiles.Make(kind, _dir.File("Ann.data"));
        var app = HeadlessApp.Start(_dir.Path);
        app.Controller.abrirMenuPersonaje("Ann");
        return app;
    }

    [Theory]
    [InlineData("fifo", "it is a named pipe")]
    [InlineData("device", "it is a device")]
    [InlineData("huge", "it is larger than 64 MB")]
    [InlineData("io-error", "Input/output error")]
    public void ACharacterFileThatCannotBeReadStopsTheReadingStepWithAMessage(string kind, string reason)
    {
        var app = AnnsMenuOverA(kind);
        var gm = app.Controller;

        SpecialFiles.Within(Patience, () => app.Click(app.Get<Button>("MenuPersonajeAbrir")));

        // The reading step's own failure path: the menus stay, no autosave, and the player reads why.
        Assert.StartsWith("Read failed: Ann (", Message(gm));
        Assert.Contains(reason, Message(gm));
        Assert.True(gm.canvasMenuPersonaje.Shown);
        Assert.Empty(app.Scene.Tasks.Running);
        // Opening a sheet does fail through the guard, unlike the portrait and the clone, and it
        // must be logged once, not repeated.
        Assert.Single(app.Log, l => l.StartsWith("Failure in ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("fifo", "it is a named pipe")]
    [InlineData("io-error", "Input/output error")]
    public void ACloneOfAFileThatCannotBeReadSaysSoLeavesNoFileAndUsesUpNoNumber(string kind, string reason)
    {
        var app = AnnsMenuOverA(kind);
        var gm = app.Controller;

        SpecialFiles.Within(Patience, gm.clonar);

        Assert.StartsWith("Read failed: Ann (", Message(gm));
        Assert.Contains(reason, Message(gm));
        // With no "Ann 1" on disk or in the index, that number is still free for the next clone.
        Assert.False(File.Exists(_dir.File("Ann 1.data")));
        Assert.Equal("Ann\n", _dir.Read("Personajes.data"));
        Assert.True(gm.canvasMenuPersonaje.Visible);
        // The clone reports the failure itself, so it must not reach the guard.
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in ", StringComparison.Ordinal));
    }

    /// <summary>Confirms the deletion of the character whose menu is open, as the player does.</summary>
    private static void ConfirmDelete(HeadlessApp app)
    {
        // This only puts the question; the click on its button is what deletes.
        app.Controller.AskDeleteCharacter();
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
    }

    /// <summary>
    /// GetFiles throws on a folder that is not there, so a missing History counts as nothing kept.
    /// The search goes into subfolders.
    /// </summary>
    private string[] Kept() =>
        Directory.Exists(_dir.File("History")) ? Directory.GetFiles(_dir.File("History"), "*", SearchOption.AllDirectories) : [];

    [Theory]
    [InlineData("fifo", "it is a named pipe")]
    [InlineData("huge", "it is larger than 64 MB")]
    public void DeletingACharacterWhoseFileCannotBeReadIsRefusedAndRemovesNothing(string kind, string reason)
    {
        var app = AnnsMenuOverA(kind);
        var gm = app.Controller;

        SpecialFiles.Within(Patience, () => ConfirmDelete(app));

        // What could not be kept is not removed: the file, the entry, the button and the menu all stay.
        Assert.Equal("Delete failed: Ann (" + reason + ")", Message(gm));
        var handles = new Tenfold.Desktop.Files.LinuxFileHandles();
        // The over-long file is an ordinary one, so its kind is File, while the pipe's is Other.
        Assert.Equal(kind == "fifo" ? Tenfold.Ui.Platform.EntryKind.Other : Tenfold.Ui.Platform.EntryKind.File, handles.KindOf(_dir.File("Ann.data")));
        // 65 MB is 68,157,440 bytes, one megabyte over the limit. The same length afterwards shows
        // that the file was not cut short.
        if (kind == "huge") Assert.Equal(65L * 1024 * 1024, new FileInfo(_dir.File("Ann.data")).Length);
        Assert.Equal("Ann\n", _dir.Read("Personajes.data"));
        Assert.Equal(["Ann"], gm.listaPersonajes);
        Assert.True(gm.canvasMenuPersonaje.Visible);
        Assert.Empty(Kept());
    }

    /// <summary>
    /// For these kinds Ann.data is a link, which can go without its target being read. The pipe and
    /// the over-long file above stand at the path themselves, and there the deletion is refused.
    /// </summary>
    [Theory]
    [InlineData("io-error")]
    [InlineData("device")]
    public void DeletingACharacterWhoseFileIsALinkRemovesTheLinkAloneAndSaysSo(string kind)
    {
        var app = AnnsMenuOverA(kind);
        var gm = app.Controller;

        SpecialFiles.Within(Patience, () => ConfirmDelete(app));

        Assert.Equal("Ann" + GameManager.DeletedLinkMessage, Message(gm));
        // Asks for the kind of the entry itself, so a link left behind would not pass as gone.
        Assert.Equal(Tenfold.Ui.Platform.EntryKind.None, new Tenfold.Desktop.Files.LinuxFileHandles().KindOf(_dir.File("Ann.data")));
        // Taking out the last name leaves an index of no bytes, not a missing file.
        Assert.Equal("", _dir.Read("Personajes.data"));
        Assert.Empty(gm.listaPersonajes);
        // What it led to cannot be read: nothing is kept, and nothing of it was touched.
        Assert.Empty(Kept());
    }

    [Fact]
    public void DeletingACharacterWhoseFileIsALinkToASheetKeepsTheSheetForRecentlyDeleted()
    {
        // The sheet lies outside the data folder, so a deletion that followed the link would
        // destroy a file that is not the app's own.
        using var outside = new TempDataDir("outside");
        var sheet = outside.File("sheet.data");
        File.Copy(FixturePath("full.data"), sheet);
        File.WriteAllText(_dir.File("Personajes.data"), "Ann\n");
        File.CreateSymbolicLink(_dir.File("Ann.data"), sheet);
        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;
        gm.abrirMenuPersonaje("Ann");

        ConfirmDelete(app);

        Assert.Equal("Ann" + GameManager.DeletedLinkMessage, Message(gm));
        Assert.False(File.Exists(_dir.File("Ann.data")));
        // The target must come through the deletion byte for byte; only the link may go.
        Assert.Equal(File.ReadAllBytes(FixturePath("full.data")), File.ReadAllBytes(sheet));
        gm.cerrarMensaje();

        // The sheet it led to comes back as a file of the data folder's own.
        gm.RecentlyDeleted.Open();
        gm.RecentlyDeleted.Restore(0);
        // A null LinkTarget means that the restored entry is an ordinary file. A link put back in
        // its place would pass the byte comparison below just as well.
        Assert.Null(new FileInfo(_dir.File("Ann.data")).LinkTarget);
        Assert.Equal(File.ReadAllBytes(sheet), File.ReadAllBytes(_dir.File("Ann.data")));
        Assert.Equal(["Ann"], gm.listaPersonajes);
    }
}
