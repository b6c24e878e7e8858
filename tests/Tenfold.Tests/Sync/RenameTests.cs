using Tenfold.TestSupport;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;
using static Tenfold.Tests.Sync.LibraryFixture;

namespace Tenfold.Tests.Sync;

/// <summary>
/// Rename…: the file, the index entry, the history and the recovery file follow the name; the other machine
/// follows the rename (its open sheet and its list), and a crash midway leaves nothing unoffered.
/// </summary>
public class RenameTests
{
    private static void Rename(HeadlessApp app, string to)
    {
        app.Controller.AskRename();
        app.Controller.canvasRenombrar.GetInputs()[0].Text = "";
        app.Type(to);
        app.Click(app.Get<Button>("RenombrarAceptar"));
    }

    [Fact]
    public void RenamingFromTheMenuMovesTheFileTheEntryTheHistoryAndTheRecoveryFile()
    {
        using var f = new LibraryFixture("Ann", "Cid");
        Directory.CreateDirectory(f.HistoryOf("Ann"));
        File.Copy(FixturePath("full.data"), Path.Combine(f.HistoryOf("Ann"), "20260601T110000.000Z.data"));
        File.WriteAllText(MachineStateFolders.RecoveryFile(f.Dir.Path, "Ann"), "unsaved\n");
        var before = File.ReadAllBytes(f.FileOf("Ann"));
        var app = f.Start();
        app.Click(app.Scene.FindByTag(RowKinds.CharacterButtonTag)[0]);
        app.Click(app.Get<Button>("MenuPersonajeRenombrar"));
        Assert.Equal("Ann", app.Controller.canvasRenombrar.GetInputs()[0].Text);

        // The create panel's rule and words: a taken name is refused, and nothing moves.
        app.Controller.canvasRenombrar.GetInputs()[0].Text = "";
        app.Type("Cid");
        Assert.Equal("Another character already has this name.", app.Get<Label>("RenombrarAviso").Text);
        app.Click(app.Get<Button>("RenombrarAceptar"));
        Assert.Equal("Name is not valid", app.Message);
        Assert.Equal("Another character already has this name. Choose another name.", Detail(app.Controller));
        Assert.True(File.Exists(f.FileOf("Ann")));
        app.Controller.cerrarMensaje();

        Rename(app, "Bea");

        Assert.Equal(before, File.ReadAllBytes(f.FileOf("Bea")));
        Assert.False(File.Exists(f.FileOf("Ann")));
        Assert.Equal("Bea\nCid\n", f.Index);
        Assert.Equal(["Bea", "Cid"], Buttons(app));
        Assert.Equal(["20260601T110000.000Z.data"], f.Kept("Bea"));
        Assert.Equal(["20260601T120000.000Z.renamed"], f.Kept("Ann"));
        Assert.Equal("Bea\n", File.ReadAllText(Path.Combine(f.HistoryOf("Ann"), "20260601T120000.000Z.renamed")));
        Assert.Equal("unsaved\n", File.ReadAllText(MachineStateFolders.RecoveryFile(f.Dir.Path, "Bea")));
        Assert.False(File.Exists(MachineStateFolders.RecoveryFile(f.Dir.Path, "Ann")));
        // Nothing is offered as deleted or unlisted.
        Assert.Empty(RecentlyDeletedRows(app));
    }

    [Fact]
    public void TheOtherMachineFollowsTheRenameWithItsOpenSheetAndItsList()
    {
        using var f = new LibraryFixture("Ann", "Cid");
        var a = f.Start();
        var b = f.Start();
        var b2 = f.Start(); // a third, on its main menu
        Open(b, "Ann");
        b.Controller.notes = "written on B";
        Advance(a, TimeSpan.FromSeconds(30));
        a.Controller.abrirMenuPersonaje("Ann");
        Rename(a, "Bea");

        Advance(b, TimeSpan.FromMinutes(1));
        b.Advance(60); // B's autosave

        Assert.Equal("Ann was renamed on another machine to Bea", b.Message);
        Assert.Equal("Bea", b.Controller.nombreArchivo);
        Assert.Equal("Bea", b.Get<Label>("CabeceraNombre").Text);
        Assert.False(File.Exists(f.FileOf("Ann")));
        Assert.Contains("written on B", File.ReadAllLines(f.FileOf("Bea")));
        Assert.Equal("Bea\nCid\n", f.Index);
        b.Controller.atrasPersonaje();
        Assert.Equal(["Bea", "Cid"], Buttons(b));

        // One on its main menu follows it at its next look, or its next index write.
        Advance(b2, TimeSpan.FromMinutes(2));
        Create(b2, "Dan");
        Assert.Equal("Bea\nCid\nDan\n", f.Index);
        Assert.Equal(["Bea", "Cid", "Dan"], Buttons(b2));
    }

    [Fact]
    public void ACrashMidwayLeavesAFileThatRecentlyDeletedOffers()
    {
        // The new file was written, then the app stopped before the index: both files, the index unchanged.
        using var f = new LibraryFixture("Ann");
        File.Copy(f.FileOf("Ann"), f.FileOf("Bea"));
        File.SetLastWriteTimeUtc(f.FileOf("Bea"), new DateTime(2026, 6, 1, 11, 0, 0, DateTimeKind.Utc));
        var app = f.Start();
        Assert.Equal(["Ann"], Buttons(app));
        Assert.Equal(["Bea | Not listed, changed 1 June 11:00:00"], RecentlyDeletedRows(app));

        // After the index, before the old file went: the old one is offered, the new one listed.
        using var g = new LibraryFixture("Bea");
        File.Copy(g.FileOf("Bea"), g.FileOf("Ann"));
        File.SetLastWriteTimeUtc(g.FileOf("Ann"), new DateTime(2026, 6, 1, 11, 0, 0, DateTimeKind.Utc));
        var again = g.Start();
        Assert.Equal(["Bea"], Buttons(again));
        Assert.Equal(["Ann | Not listed, changed 1 June 11:00:00"], RecentlyDeletedRows(again));
    }

    [Fact]
    public void RenamingTheOpenSheetFromItsHeaderKeepsItOpenUnderTheNewName()
    {
        using var f = new LibraryFixture("Ann");
        var app = f.Start();
        Open(app, "Ann");
        app.Controller.notes = "typed here";
        app.Click(app.Get<Button>("BotonRenombrar"));
        app.Controller.canvasRenombrar.GetInputs()[0].Text = "";
        app.Type("Bea");
        app.Press(Tenfold.Ui.Input.Key.Enter);

        Assert.Equal("Bea", app.Get<Label>("CabeceraNombre").Text);
        Assert.False(File.Exists(f.FileOf("Ann")));
        app.Controller.guardar();
        Assert.Contains("typed here", File.ReadAllLines(f.FileOf("Bea")));
        Assert.False(File.Exists(f.FileOf("Ann")));
        Assert.Equal("Bea\n", f.Index);
    }
}
