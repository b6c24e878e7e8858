using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.History;

/// <summary>
/// Deleting keeps the character's last version; Recently deleted lists it for 30 days and brings it back under
/// its name, or numbered as clones are when the name is taken; the files and the index are checked each time.
/// </summary>
public class RecentlyDeletedTests
{
    private static void Delete(HistoryFixture h, string name)
    {
        var button = h.App.Scene.FindByTag(RowKinds.CharacterButtonTag).First(b => b.GetLabels()[0].Text == name);
        h.App.Click(button);
        h.App.Click(h.App.Get<Button>("MenuPersonajeEliminar"));
        h.App.Click(h.App.Get<Button>("ConfirmDeleteAceptar"));
    }

    private static List<string> ListedDeleted(HistoryFixture h)
    {
        h.App.Click(h.App.Get<Button>("BotonBorrados"));
        return h.Gm.DeletedRows.Children.Select(r => string.Join(" | ", r.SelfAndDescendants().OfType<Label>().Take(2).Select(l => l.Text))).ToList();
    }

    private static void Restore(HistoryFixture h, int row) =>
        h.App.Click(h.Gm.DeletedRows.Children[row].SelfAndDescendants().OfType<Button>().First());

    [Fact]
    public void ADeletedCharacterIsKeptListedAndRestoredUnderItsName()
    {
        using var h = new HistoryFixture(others: "Bea");
        h.Clock.Advance(TimeSpan.FromMinutes(5));
        h.App.Click(h.App.Scene.FindByTag(RowKinds.CharacterButtonTag)[0]);
        h.App.Click(h.App.Get<Button>("MenuPersonajeEliminar"));
        Assert.Equal("You can restore it from Recently deleted for 30 days.", h.Gm.ConfirmDeletePanel.GetLabels()[1].Text);
        h.App.Click(h.App.Get<Button>("ConfirmDeleteAceptar"));

        // The file and the index entry go, as ever; the last version stays in the history, marked deleted.
        Assert.False(File.Exists(h.FileOf()));
        Assert.Equal("Bea\n", h.Dir.Read("Personajes.data"));
        Assert.Equal(["20260601T120500.000Z.deleted.data"], h.KeptNames());
        Assert.Equal(Lines("full.data"), h.KeptLines(h.KeptNames()[0]));

        Assert.Equal(["Ann | Deleted 1 June 12:05:00"], ListedDeleted(h));
        Restore(h, 0);

        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf()));
        Assert.Equal("Bea\nAnn\n", h.Dir.Read("Personajes.data"));
        Assert.Equal(["Bea", "Ann"], h.App.Scene.FindByTag(RowKinds.CharacterButtonTag).Select(b => b.GetLabels()[0].Text));
        // Back under its own name, its last version is one of its history again, and Recently deleted is empty.
        Assert.Equal(["20260601T120500.000Z.data"], h.KeptNames());
        Assert.Empty(h.Gm.DeletedRows.Children);
        Assert.True(h.Gm.DeletedEmptyText.Visible);
    }

    [Fact]
    public void ANameTakenAgainBringsTheCharacterBackNumberedAsClonesAre()
    {
        using var h = new HistoryFixture();
        Delete(h, HistoryFixture.Name);
        h.Gm.abrirCrearPersonaje();
        h.App.Type(HistoryFixture.Name);
        h.App.Click(h.App.Get<Button>("CrearAceptar"));
        h.Gm.atrasPersonaje();
        File.WriteAllText(h.FileOf("Ann 1"), "left by something else\n");

        ListedDeleted(h);
        Restore(h, 0);

        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf("Ann 2")));
        Assert.Equal("left by something else\n", File.ReadAllText(h.FileOf("Ann 1")));
        Assert.Equal(["Ann", "Ann 2"], h.Gm.listaPersonajes);
        Assert.Equal("Ann\nAnn 2\n", h.Dir.Read("Personajes.data"));
        // The new Ann keeps her own file; the deleted version is no longer offered.
        Assert.Equal(SheetFixturesNew(), File.ReadAllLines(h.FileOf()));
        Assert.DoesNotContain(h.KeptNames(), n => n.EndsWith(HistoryFolder.DeletedExtension, StringComparison.Ordinal));
    }

    [Fact]
    public void ThirtyDaysOnADeletedCharacterIsNoLongerOfferedAndStartUpPrunesIt()
    {
        using var h = new HistoryFixture();
        h.Open();
        h.EditAndSave("a version of its history");
        h.Gm.atrasPersonaje();
        Delete(h, HistoryFixture.Name);
        Assert.Equal(2, h.KeptNames().Count);

        h.Clock.Advance(TimeSpan.FromDays(29));
        Assert.Single(ListedDeleted(h));
        h.Gm.CloseRecentlyDeleted();
        h.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Empty(ListedDeleted(h));

        var (again, work) = HistoryFixture.StartAgain(h.Dir.Path, h.Clock.Now);
        HistoryFixture.Settle(again, work, again.Controller.HistoryPruning.Idle);
        Assert.Empty(h.KeptNames());
    }

    [Fact]
    public void ADeletionTheIndexRefusesKeepsNothingInRecentlyDeleted()
    {
        using var h = new HistoryFixture();
        using var refused = new RefusedWrites();
        refused.Refuse(h.Dir.File("Personajes.data"));

        Delete(h, HistoryFixture.Name);

        Assert.Equal(GameManager.DeleteFailedMessage + HistoryFixture.Name, Message(h.Gm));
        Assert.True(File.Exists(h.FileOf()));
        Assert.Empty(h.KeptNames());
        refused.Allow(h.Dir.File("Personajes.data"));
        h.Gm.cerrarMensaje();
        Assert.Empty(ListedDeleted(h));
    }

    [Fact]
    public void ARestoreTheIndexRefusesLeavesNoFileAndTheCharacterStaysInRecentlyDeleted()
    {
        using var h = new HistoryFixture();
        Delete(h, HistoryFixture.Name);
        ListedDeleted(h);
        using var refused = new RefusedWrites();
        refused.Refuse(h.Dir.File("Personajes.data"));

        Restore(h, 0);

        Assert.Equal(GameManager.RestoreFailedMessage + HistoryFixture.Name, Message(h.Gm));
        Assert.False(File.Exists(h.FileOf()));
        Assert.Empty(h.Gm.listaPersonajes);
        refused.Allow(h.Dir.File("Personajes.data"));
        h.Gm.cerrarMensaje();
        Assert.Single(h.Gm.DeletedRows.Children);
        Restore(h, 0);
        Assert.Equal([HistoryFixture.Name], h.Gm.listaPersonajes);
    }

    private static string[] SheetFixturesNew() => Tenfold.Tests.Sheet.SheetFixtures.NewSheetLines();
}
