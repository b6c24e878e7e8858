// Start-up and every character operation on a data directory whose index was written by hand to do harm.
using System.Text;
using Tenfold.App;
using Tenfold.ReliabilityTests.DiskFaults;
using Tenfold.Ui.Widgets;
using static Tenfold.ReliabilityTests.HostileData.CharacterList;

namespace Tenfold.ReliabilityTests.HostileData;

/// <summary>
/// The whole directory at once: names that climb out of it, absolute paths, NUL and other control
/// characters, names far past any file-name limit, the app's own file stems, a duplicate, a link to a sheet
/// outside, a folder in place of a file and bytes that are not UTF-8, with a settings line 2 that is no
/// number. Start-up completes, nothing outside the directory is written, created or removed, and the app
/// stays fit for work.
/// </summary>
public class HostileDirectoryTests
{
    public static TheoryData<string> Labels()
    {
        using var world = new HostileWorld();
        var data = new TheoryData<string>();
        foreach (var (label, _, _) in world.Entries) data.Add(label);
        return data;
    }

    [Fact]
    public void StartUpReadsEveryLineAndTouchesNothing()
    {
        using var world = new HostileWorld();
        var outside = world.Outside();
        var inside = new DataDirSnapshot(world.DataDirectory);

        var app = HeadlessApp.Start(world.DataDirectory);
        var gm = app.Controller;

        Assert.Equal(world.Names, gm.listaPersonajes);
        Assert.Equal(world.Names, Buttons(app).Select(b => b.GetLabels()[0].Text));
        Assert.Equal(GameManager.DefaultFontNumber, gm.fuenteNumero);
        Assert.Same(gm.fuente2, gm.fuenteGeneral);
        Assert.Null(app.Message);
        Assert.True(gm.canvasMenuPrincipal.Visible);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));
        inside.AssertSame(world.DataDirectory);
        world.AssertOutsideUntouched(outside, "after start-up");

        // The index keeps every hostile line through a rewrite and a second start.
        AssertUsable(app, "Good");
        var again = HeadlessApp.Start(world.DataDirectory);
        Assert.Equal([.. world.Names, "Good"], again.Controller.listaPersonajes);
        Assert.Equal(HostileWorld.Settings, File.ReadAllText(world.File("Info.data")));
        world.AssertOutsideUntouched(outside, "after a second start");
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void EveryOperationOnAnEntryStaysInsideTheDataDirectory(string label)
    {
        using var world = new HostileWorld();
        var (_, name, kind) = world.Entry(label);
        var outside = world.Outside();
        var app = HeadlessApp.Start(world.DataDirectory);
        var gm = app.Controller;
        // The entry's own button: the last one for the duplicate, whose first copy is listed earlier.
        var at = kind == EntryKind.Duplicate ? world.Names.Count - 1 : world.Names.IndexOf(name);

        switch (kind)
        {
            case EntryKind.Refused: Refused(app, world, at, name); break;
            case EntryKind.Duplicate: Duplicate(app, world, at); break;
            case EntryKind.Link: Link(app, world, at); break;
            case EntryKind.Folder: Folder(app, world, at); break;
            case EntryKind.NotUtf8: NotUtf8(app, world, at); break;
        }
        world.AssertOutsideUntouched(outside, $"after every operation on '{label}'");

        AssertUsable(app, "Good");
        world.AssertOutsideUntouched(outside, $"after the app was used on");
        Assert.DoesNotContain(app.Log, l => l.StartsWith("Failure in", StringComparison.Ordinal));
    }

    /// <summary>
    /// Open and clone each say the name is not valid and leave every file and the list as they were; delete
    /// drops the entry alone (it names no file of the app's) and touches no other file.
    /// </summary>
    private static void Refused(HeadlessApp app, HostileWorld world, int at, string name)
    {
        var gm = app.Controller;
        var inside = new DataDirSnapshot(world.DataDirectory);
        foreach (var control in new[] { "MenuPersonajeAbrir", "MenuPersonajeClonar" })
        {
            ClickButton(app, at);
            app.Click(app.Get<Button>(control));
            Assert.Equal(GameManager.NameNotValid, app.Message);
            app.Click(app.Get<Button>("MensajeCerrar"));
            Assert.True(gm.canvasMenuPersonaje.Visible);
            Assert.False(gm.canvasPersonaje.Visible);
            app.Click(app.Get<Button>("MenuPersonajeCerrar"));
            inside.AssertSame(world.DataDirectory);
            Assert.Equal(world.Names, gm.listaPersonajes);
            Assert.Equal(world.Names.Count, Buttons(app).Count);
        }

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        Assert.True(gm.ConfirmDeletePanel.Visible);
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
        Assert.Null(app.Message);
        Assert.False(gm.canvasMenuPersonaje.Visible);
        var expected = world.Names.ToList();
        expected.RemoveAt(expected.IndexOf(name));
        Assert.Equal(expected, gm.listaPersonajes);
        Assert.Equal(expected, ReadIndex(world));
        Assert.Equal(expected.Count, Buttons(app).Count);
        inside.AssertSameBut(world.DataDirectory, GameManager.IndexFileName);
        Assert.DoesNotContain(app.Log, l => l.Contains(name + ".data", StringComparison.Ordinal));
    }

    /// <summary>The second listing opens and clones the one file; deleting removes the file and the first listing.</summary>
    private static void Duplicate(HeadlessApp app, HostileWorld world, int at)
    {
        var gm = app.Controller;
        var sheet = File.ReadAllBytes(world.File("Dup.data"));

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Null(app.Message);
        Assert.Equal("Twin", gm.canvasPerData.GetInputs()[0].Text);
        app.Click(app.Get<Button>("BotonAtras"));

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeClonar"));
        Assert.Equal(sheet, File.ReadAllBytes(world.File("Dup 1.data")));

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
        Assert.Null(app.Message);
        Assert.False(File.Exists(world.File("Dup.data")));
        var expected = world.Names.ToList();
        expected.Remove("Dup");
        expected.Add("Dup 1");
        Assert.Equal(expected, gm.listaPersonajes);
        Assert.Equal(expected, ReadIndex(world));
    }

    /// <summary>
    /// A link to a sheet outside opens that sheet; saving puts a file of the data directory's own in the link's
    /// place and leaves the outside sheet as it was; the clone is a file inside; deleting removes only what is inside.
    /// </summary>
    private static void Link(HeadlessApp app, HostileWorld world, int at)
    {
        var gm = app.Controller;
        var victim = world.Root.File("sibling/victim.data");
        var outsideSheet = File.ReadAllBytes(victim);

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeClonar"));
        Assert.Equal(outsideSheet, File.ReadAllBytes(world.File("Link 1.data")));
        Assert.Null(new FileInfo(world.File("Link 1.data")).LinkTarget);

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Null(app.Message);
        Assert.Equal("Outsider", gm.canvasPerData.GetInputs()[0].Text);
        app.Click(gm.canvasPerData.GetInputs()[0]);
        app.Type(" edited");
        app.Click(app.Get<Button>("BotonGuardar"));
        Assert.Null(app.Message);
        Assert.Null(new FileInfo(world.File("Link.data")).LinkTarget);
        Assert.Contains("Outsider edited", File.ReadAllLines(world.File("Link.data")));
        Assert.Equal(outsideSheet, File.ReadAllBytes(victim));
        app.Click(app.Get<Button>("BotonAtras"));

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
        Assert.False(File.Exists(world.File("Link.data")));
        Assert.Equal(outsideSheet, File.ReadAllBytes(victim));
        Assert.DoesNotContain("Link", ReadIndex(world));
    }

    /// <summary>
    /// A folder is no character file: opening shows the empty message; cloning reads it first, says so and
    /// leaves no copy, as with any unreadable source; deleting unlists the name and leaves the folder.
    /// </summary>
    private static void Folder(HeadlessApp app, HostileWorld world, int at)
    {
        var gm = app.Controller;

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Equal("", app.Message);
        app.Click(app.Get<Button>("MensajeCerrar"));
        app.Click(app.Get<Button>("MenuPersonajeClonar"));
        Assert.Equal("Read failed: Dir (it is a folder)", app.Message);
        app.Click(app.Get<Button>("MensajeCerrar"));
        Assert.False(File.Exists(world.File("Dir 1.data")));
        Assert.Equal(world.Names, gm.listaPersonajes);
        app.Click(app.Get<Button>("MenuPersonajeCerrar"));

        ClickButton(app, at);
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
        Assert.True(Directory.Exists(world.File("Dir.data")));
        Assert.DoesNotContain("Dir", ReadIndex(world));
        Assert.DoesNotContain("Dir", gm.listaPersonajes);
    }

    /// <summary>Bytes that are not UTF-8 read as U+FFFD: a name whose file does not exist.</summary>
    private static void NotUtf8(HeadlessApp app, HostileWorld world, int at)
    {
        var gm = app.Controller;
        ClickButton(app, at);
        Assert.Equal("\uFFFD", gm.nombreArchivo);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Equal("", app.Message);
        app.Click(app.Get<Button>("MensajeCerrar"));
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
        Assert.Null(app.Message);
        Assert.DoesNotContain("\uFFFD", ReadIndex(world));
        Assert.Equal(world.Names.Count - 1, Buttons(app).Count);
    }

    private static List<string> ReadIndex(HostileWorld world) =>
        Tenfold.Ui.Platform.FileStore.SplitLines(new UTF8Encoding(false).GetString(File.ReadAllBytes(world.File("Personajes.data"))));
}
