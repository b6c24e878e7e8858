using Tenfold.App;
using Tenfold.Recovery;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// The recovery file a signal leaves beside a character file, and the offer it makes on the next opening. (The
/// signals themselves are sent to a real process in the reliability tests.)
/// </summary>
public class RecoveryTests : IDisposable
{
    private readonly TempDataDir _dir = new("recovery");

    public void Dispose() => _dir.Dispose();

    private string RecoveryFile => Tenfold.TestSupport.MachineStateFolders.RecoveryFile(_dir.Path, "Ann");

    /// <summary>Ann opened, her first personal-data field typed but not saved, and the app ended as a signal ends it.</summary>
    private HeadlessApp EndedWithAnEdit(string typed)
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        Open(app, "Ann");
        app.Click(app.Get<TextInput>("PData0"));
        app.Type(typed);
        app.Controller.SaveRecoveryAndQuit();
        Assert.True(app.Platform.QuitRequested);
        return HeadlessApp.Start(_dir.Path);
    }

    [Fact]
    public void TheEndWritesOnlyTheRecoveryFileAndOnlyWhenSomethingIsUnsaved()
    {
        var app = StartWith(_dir, ("Ann", "full.data"));
        Open(app, "Ann");
        app.Controller.SaveRecoveryAndQuit();
        Assert.False(File.Exists(RecoveryFile));

        EndedWithAnEdit(" and more");
        Assert.Equal(Lines("full.data"), File.ReadAllLines(_dir.File("Ann.data")));
        Assert.EndsWith(" and more", File.ReadAllLines(RecoveryFile)[2]);
        // Never listed, never taken for a character.
        Assert.Equal("Ann\n", _dir.Read("Personajes.data"));
    }

    [Fact]
    public void RestoringPutsTheChangesOnTheSheetAndTheFileStaysUntilTheyAreSaved()
    {
        var app = EndedWithAnEdit("Restored");
        var gm = app.Controller;
        Open(app, "Ann");
        Assert.True(gm.RecoveryOffer.RecoveryPanel.Visible);
        Assert.Equal(RecoveryOffer.RecoveryOfferMessage + "Ann", gm.RecoveryOffer.RecoveryPanel.GetLabels()[0].Text);

        app.Click(app.Get<Button>("RecoveryRestaurar"));

        Assert.EndsWith("Restored", gm.listaPData[0]);
        Assert.EndsWith("Restored", app.Get<TextInput>("PData0").Text);
        Assert.Single(app.Scene.Tasks.Running, t => t.Name == GameManager.AutoSaveTaskName);
        Assert.True(File.Exists(RecoveryFile));
        app.Advance(60);
        Assert.EndsWith("Restored", File.ReadAllLines(_dir.File("Ann.data"))[2]);
        Assert.False(File.Exists(RecoveryFile));
    }

    [Fact]
    public void AnOfferLeftUnansweredOutlivesTheAutosaveAndComesBackOnTheNextStart()
    {
        var app = EndedWithAnEdit(" unanswered");
        var gm = app.Controller;
        Open(app, "Ann");
        Assert.True(gm.RecoveryOffer.RecoveryPanel.Visible);
        var kept = File.ReadAllLines(RecoveryFile);

        // Two autosaves come and go while the offer is on screen: they write the sheet as its file holds it.
        app.Advance(2 * GameManager.AutoSaveInterval);
        Assert.Equal(2, app.Log.Count(l => l == "Guardando"));
        Assert.Equal(kept, File.ReadAllLines(RecoveryFile));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(_dir.File("Ann.data")));

        // The window closed without an answer: the next start offers the changes again, and they come back.
        Assert.True(gm.RequestClose());
        app = HeadlessApp.Start(_dir.Path);
        Open(app, "Ann");
        Assert.True(app.Controller.RecoveryOffer.RecoveryPanel.Visible);
        app.Click(app.Get<Button>("RecoveryRestaurar"));
        Assert.EndsWith(" unanswered", app.Controller.listaPData[0]);
    }

    [Fact]
    public void ARecoveryFileThatCannotBeReadIsLeftAloneBySaves()
    {
        EndedWithAnEdit(" unreadable");
        var damaged = File.ReadAllLines(RecoveryFile);
        damaged[1] = "many"; // a count that is no number: the file cannot be read as a sheet
        File.WriteAllLines(RecoveryFile, damaged);
        var app = HeadlessApp.Start(_dir.Path);
        Open(app, "Ann");
        Assert.False(app.Controller.RecoveryOffer.RecoveryPanel.Visible);
        app.Advance(GameManager.AutoSaveInterval);
        app.Controller.guardar();
        Assert.Equal(damaged, File.ReadAllLines(RecoveryFile));
    }

    [Fact]
    public void DiscardingKeepsTheSheetAsItsFileHoldsItAndTheOfferGoes()
    {
        var app = EndedWithAnEdit("Dropped");
        var gm = app.Controller;
        Open(app, "Ann");
        app.Click(app.Get<Button>("RecoveryDescartar"));

        Assert.False(gm.RecoveryOffer.RecoveryPanel.Visible);
        Assert.False(File.Exists(RecoveryFile));
        Assert.Equal(Lines("full.data"), CharacterFile.Write(gm));
        gm.atrasPersonaje();
        Open(app, "Ann");
        Assert.False(gm.RecoveryOffer.RecoveryPanel.Visible);
    }

    [Fact]
    public void ARecoveryFileTheCharacterFileAlreadyHoldsGoesWithoutAnOffer()
    {
        EndedWithAnEdit("Saved later");
        File.Copy(RecoveryFile, _dir.File("Ann.data"), overwrite: true);
        var app = HeadlessApp.Start(_dir.Path);
        Open(app, "Ann");
        Assert.False(app.Controller.RecoveryOffer.RecoveryPanel.Visible);
        Assert.False(File.Exists(RecoveryFile));
    }

    [Fact]
    public void DeletingTheCharacterOrLeavingWithoutSavingTakesItsRecoveryFile()
    {
        var app = EndedWithAnEdit("Gone");
        var gm = app.Controller;
        Open(app, "Ann");
        app.Click(app.Get<Button>("RecoveryRestaurar"));
        app.Click(app.Get<Button>("BotonAtras"));
        app.Click(app.Get<Button>("ConfirmLeaveDescartar"));
        Assert.False(File.Exists(RecoveryFile));

        EndedWithAnEdit("Gone again");
        app = HeadlessApp.Start(_dir.Path);
        app.Controller.abrirMenuPersonaje("Ann");
        app.Controller.eliminarPersonaje();
        Assert.False(File.Exists(RecoveryFile));
        Assert.False(File.Exists(_dir.File("Ann.data")));
    }
}
