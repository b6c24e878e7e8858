using Tenfold.History;
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using Tenfold.VersionHistory;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.History;

/// <summary>
/// The History panel through the scene: versions newest first with their times, what changed and why they were
/// kept; one shown read-only, where nothing can change or save it; and a restore that itself keeps what it replaces.
/// </summary>
public class HistoryPanelTests
{
    /// <summary>
    /// Three versions, kept at 12:01, 12:02 and 12:03: the fixture as it was (written at 11:30), then one with new
    /// notes (saved at 12:01), then another program's (written at 12:02:30).
    /// </summary>
    private static HistoryFixture ThreeVersions()
    {
        var h = new HistoryFixture();
        File.SetLastWriteTimeUtc(h.FileOf(), At(11, 30));
        h.Open();
        h.EditAndSave("one");
        h.Gm.boolAtributos[1] = true;
        h.Clock.Advance(TimeSpan.FromMinutes(1));
        h.Gm.guardar();
        var theirs = File.ReadAllLines(h.FileOf());
        theirs[2] = "from the laptop";
        File.WriteAllLines(h.FileOf(), theirs);
        File.SetLastWriteTimeUtc(h.FileOf(), At(12, 2, 30));
        h.Clock.Advance(TimeSpan.FromMinutes(1));
        h.Gm.guardar();
        h.Gm.cerrarMensaje();
        h.Gm.atrasPersonaje();
        // The saves queued pruning on a worker; a pass that ran late would judge files a test plants next (a
        // 65 MB version is over the size bound) and could remove them while the test looks.
        h.SettlePruning();
        return h;
    }

    /// <summary>A time of the manual clock's day, 1 June 2026, in UTC.</summary>
    private static DateTime At(int hour, int minute, int second = 0) => new(2026, 6, 1, hour, minute, second, DateTimeKind.Utc);

    private static void OpenHistory(HistoryFixture h)
    {
        var button = h.App.Scene.FindByTag(RowKinds.CharacterButtonTag).First(b => b.GetLabels()[0].Text == HistoryFixture.Name);
        h.App.Click(button);
        h.App.Click(h.App.Get<Button>("MenuPersonajeHistoria"));
        h.SettleSummaries();
    }

    private static List<List<string>> Rows(HistoryFixture h) =>
        h.Gm.HistoryPanel.VersionRows.Children.Select(r => r.SelfAndDescendants().OfType<Label>().Select(l => l.Text).ToList()).ToList();

    [Fact]
    public void ThePanelListsVersionsNewestFirstWithTheirTimesWhatChangedAndWhyTheyWereKept()
    {
        using var h = ThreeVersions();
        OpenHistory(h);

        Assert.Equal(HistoryPanel.HistoryTitle + HistoryFixture.Name, h.Gm.HistoryPanel.Panel.GetLabels()[0].Text);
        var rows = Rows(h);
        // Each is labelled with when what it holds was written.
        Assert.Equal(["1 June 12:02:30", "1 June 12:01:00", "1 June 11:30:00"], rows.Select(r => r[0]));
        Assert.Equal([HistoryPanel.ConflictMark, "", ""], rows.Select(r => r[2]));
        // The other program's version against the one before it: its own edit and the save's dot.
        Assert.Equal("Player edited; Strength 1 → 2", rows[0][1]);
        Assert.Equal("notes edited", rows[1][1]);
        Assert.Equal(HistoryPanel.OldestVersion, rows[2][1]);
        Assert.False(h.Gm.HistoryPanel.VersionsEmptyText.Shown);
    }

    [Theory]
    [InlineData(true)]   // kept as a second name of the file
    [InlineData(false)]  // kept as a copy
    public void EachVersionIsLabelledWithWhenItsContentWasSavedNotWhenItWasReplaced(bool nativeFiles)
    {
        using var h = new HistoryFixture(nativeFiles);
        File.SetLastWriteTimeUtc(h.FileOf(), At(11, 30));
        h.Open();
        h.EditAndSave("saved at 12:01");
        h.Clock.Advance(TimeSpan.FromMinutes(7));
        h.Gm.notes = "saved at 12:08";
        h.Gm.guardar();
        h.Gm.atrasPersonaje();
        h.SettlePruning();
        // The file names still say when each was replaced.
        Assert.Equal(["20260601T120100.000Z.data", "20260601T120800.000Z.data"], h.KeptNames());

        OpenHistory(h);
        Assert.Equal(["1 June 12:01:00", "1 June 11:30:00"], Rows(h).Select(r => r[0]));
        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[0]);
        Assert.Equal("saved at 12:01", h.Gm.notes);
        Assert.Equal(VersionView.ViewingMessage + "1 June 12:01:00", h.Gm.VersionView.VersionBanner.GetLabels()[0].Text);
    }

    [Fact]
    public void AReadableVersionAfterAnUnreadableOneIsLabelledByItsOwnRead()
    {
        using var h = ThreeVersions();
        File.WriteAllText(Path.Combine(h.Folder(), "20260601T120200.000Z.data"), "0\nnot a count\n");

        OpenHistory(h);

        Assert.Equal([HistoryPanel.PreviousUnreadable, HistoryPanel.UnreadableVersion, HistoryPanel.OldestVersion], Rows(h).Select(r => r[1]));
    }

    [Fact]
    public void AVersionShownReadOnlyDimsThePagesButNotTheBarsAndBackOrRestoreUndimsThem()
    {
        using var h = ThreeVersions();
        OpenHistory(h);
        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[2]);

        Assert.All(h.Gm.TabPages(), p => Assert.True(p.Dimmed, p.Name));
        foreach (var bar in new[] { "BotonGrupoAtributos", "TabHistoria" })
            for (Node? n = h.App.Get<Node>(bar); n != null; n = n.Parent) Assert.False(n.Dimmed, bar);

        h.App.Click(h.App.Get<Button>("VersionBannerAtras"));
        Assert.All(h.Gm.TabPages(), p => Assert.False(p.Dimmed, p.Name));

        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[2]);
        h.App.Click(h.App.Get<Button>("VersionBannerRestaurar"));
        h.App.Click(h.App.Get<Button>("ConfirmRestoreAceptar"));
        Assert.False(h.Gm.IsViewingVersion);
        Assert.All(h.Gm.TabPages(), p => Assert.False(p.Dimmed, p.Name));
    }

    [Fact]
    public void AVersionShownReadOnlyCannotBeEditedSavedOrAutosaved()
    {
        using var h = ThreeVersions();
        var onDisk = File.ReadAllBytes(h.FileOf());
        OpenHistory(h);
        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[2]);

        Assert.True(h.Gm.VersionView.VersionBanner.Visible);
        Assert.Equal(VersionView.ViewingMessage + "1 June 11:30:00", h.Gm.VersionView.VersionBanner.GetLabels()[0].Text);
        Assert.Equal(Lines("full.data")[^1], h.Gm.notes);
        Assert.False(h.Gm.HistoryPanel.Panel.Visible);

        // The group bar still works; a rating dot under the pane takes no click.
        h.App.Click(h.App.Get<Button>("BotonGrupoAtributos"));
        var dot = h.Gm.canvasAtributos.GetToggles()[3];
        var was = dot.IsOn;
        h.App.Click(dot);
        Assert.Equal(was, dot.IsOn);
        // A version takes no undo steps: Ctrl+Z and the header's buttons have nothing to take back.
        h.App.Press(Key.Z, KeyMods.Ctrl);
        Assert.Equal(0, h.Gm.UndoControl.UndoSteps);
        Assert.False(h.Gm.UndoControl.UndoButton.Enabled);
        Assert.Equal(Lines("full.data")[^1], h.Gm.notes);
        // Nor does the portrait take a dropped picture.
        h.App.Click(h.App.Get<Button>("BotonGrupoDatos"));
        h.App.Click(h.App.Get<Button>("TabImage"));
        var picture = h.Dir.File("face.png");
        File.WriteAllBytes(picture, GreyPng(4, 4));
        var portrait = h.Gm.direcImage;
        h.App.Scene.Input.DropFile(picture);
        Assert.Equal(portrait, h.Gm.direcImage);
        // The keyboard stays in the banner: Tab reaches no control of the sheet.
        h.App.Press(Key.Tab);
        Assert.True(h.App.Host.Focused is { } focused && IsUnder(focused, h.Gm.VersionView.VersionBanner));

        h.App.Advance(3 * GameManager.AutoSaveInterval);
        h.Gm.guardar();
        Assert.Equal(GameManager.ViewingCannotSave, Message(h.Gm));
        h.Gm.cerrarMensaje();
        Assert.DoesNotContain("Guardando", h.App.Log);
        Assert.Equal(onDisk, File.ReadAllBytes(h.FileOf()));
        Assert.False(h.Gm.HasUnsavedChanges());

        // Escape goes back to the panel, as Back does.
        h.App.Press(Key.Escape);
        Assert.True(h.Gm.HistoryPanel.Panel.Visible && h.Gm.canvasMenuPersonaje.Visible);
        Assert.False(h.Gm.canvasPersonaje.Visible || h.Gm.VersionView.VersionBanner.Visible);
    }

    [Fact]
    public void RestoringAVersionKeepsTheCurrentFileFirstThenOpensTheSheetAsUsual()
    {
        using var h = ThreeVersions();
        var current = File.ReadAllLines(h.FileOf());
        OpenHistory(h);
        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[2]);
        var onDisk = File.ReadAllBytes(h.FileOf());
        h.App.Click(h.App.Get<Button>("VersionBannerRestaurar"));
        // It asks once; Cancel and Escape keep the version on screen and the file as it was.
        Assert.True(h.Gm.ConfirmRestorePanel.Visible);
        var question = h.App.Get<Label>("ConfirmRestoreTexto").Text;
        Assert.StartsWith(GameManager.RestoreQuestion, question);
        h.App.Click(h.App.Get<Button>("ConfirmRestoreCancelar"));
        h.App.Click(h.App.Get<Button>("VersionBannerRestaurar"));
        h.App.Press(Key.Escape);
        Assert.False(h.Gm.ConfirmRestorePanel.Visible);
        Assert.True(h.Gm.VersionView.VersionBanner.Visible && h.Gm.IsViewingVersion);
        Assert.Equal(onDisk, File.ReadAllBytes(h.FileOf()));
        h.App.Click(h.App.Get<Button>("VersionBannerRestaurar"));
        h.App.Click(h.App.Get<Button>("ConfirmRestoreAceptar"));

        // Then it says what it did, naming the version by the time the question named it.
        var when = question[GameManager.RestoreQuestion.Length..^1];
        Assert.Equal(GameManager.RestoredMessage + HistoryFixture.Name + " as of " + when
            + ".\nThe sheet it replaced is kept in History, so you can go back to it.", Message(h.Gm));
        Assert.Equal(Lines("full.data"), File.ReadAllLines(h.FileOf()));
        // The file the restore replaced is the newest kept version: the restore can itself be undone.
        var newest = h.Versions()[0];
        Assert.Equal(VersionKind.Saved, newest.Kind);
        Assert.Equal(current, File.ReadAllLines(newest.Path));
        Assert.Equal(4, h.Versions().Count);
        // The sheet is open as any opening leaves it: editable, autosaved.
        Assert.True(h.Gm.canvasPersonaje.Visible);
        Assert.False(h.Gm.VersionView.VersionBanner.Visible || h.Gm.IsViewingVersion);
        h.Gm.notes = "after the restore";
        h.App.Advance(GameManager.AutoSaveInterval);
        Assert.Equal("after the restore", File.ReadAllLines(h.FileOf())[^1]);
    }

    [Fact]
    public void TheWheelStillScrollsTheListsOfAVersionShownReadOnly()
    {
        using var h = new HistoryFixture();
        h.Open();
        for (var i = 0; i < 40; i++) h.Gm.listaHabilidades.Add(["Skill " + i, "1", "1"]);
        h.EditAndSave("forty abilities");
        h.EditAndSave("and a later save");
        h.Gm.atrasPersonaje();
        OpenHistory(h);
        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[0]);
        h.App.Click(h.App.Get<Button>("BotonGrupoAtributos"));

        var list = h.App.Get<ScrollView>("padreHabilidadScroll");
        var (x, y) = h.App.Host.CentreOf(list);
        h.App.Host.MoveTo(x, y);
        h.App.Wheel(list, 3);

        Assert.True(list.Offset > 0, "The abilities list did not scroll under the read-only pane.");
        Assert.Equal(h.Gm.listaHabilidades.Count, h.Gm.padreHabilidad.Children.Count(c => c.Tag == RowKinds.Abilities.Tag));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("device")]
    [InlineData("io-error")]
    public void WhatIsNoRegularFileInTheHistoryIsNeverListedOrRead(string kind)
    {
        using var h = ThreeVersions();
        SpecialFiles.Make(kind, Path.Combine(h.Folder(), "20260601T130000.000Z.data"));
        SpecialFiles.Within(TimeSpan.FromSeconds(20), () => OpenHistory(h));
        Assert.Equal(3, h.Gm.HistoryPanel.VersionRows.Children.Count);
    }

    [Fact]
    public void AFileThatIsNoSheetIsListedAsUnreadableAndCannotBeShownOrRestored()
    {
        using var h = ThreeVersions();
        File.WriteAllText(Path.Combine(h.Folder(), "20260601T130000.000Z.data"), "0\nnot a count\n");
        using (var huge = File.Create(Path.Combine(h.Folder(), "20260601T140000.000Z.data"))) huge.SetLength(65L * 1024 * 1024);
        File.WriteAllText(Path.Combine(h.Folder(), "notes.txt"), "a file put there by hand");
        File.WriteAllText(Path.Combine(h.Folder(), "20261399T990000.000Z.data"), "a date that does not exist");
        var onDisk = File.ReadAllBytes(h.FileOf());

        OpenHistory(h);
        var rows = Rows(h);
        Assert.Equal(5, rows.Count);
        Assert.Equal([HistoryPanel.UnreadableVersion, HistoryPanel.UnreadableVersion], rows.Take(2).Select(r => r[1]));

        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[1]);
        Assert.StartsWith(VersionView.VersionFailedMessage, Message(h.Gm));
        Assert.False(h.Gm.IsViewingVersion);
        h.Gm.cerrarMensaje();
        h.App.Click(h.Gm.HistoryPanel.VersionRows.Children[0]);
        Assert.StartsWith(VersionView.VersionFailedMessage, Message(h.Gm));
        Assert.True(h.Gm.HistoryPanel.Panel.Visible);
        Assert.Equal(onDisk, File.ReadAllBytes(h.FileOf()));
    }

    [Fact]
    public void ThePanelsOfTheHistoryAreInTheFontTheSettingsChose()
    {
        using var h = ThreeVersions();
        h.Gm.cambiarFuente(0);
        OpenHistory(h);
        Assert.All(h.Gm.HistoryPanel.Panel.SelfAndDescendants().OfType<Label>(), l => Assert.Same(h.Gm.fuente1, l.Font));
        h.Gm.HistoryPanel.Close();
        h.Gm.cerrarMenuPersonaje();
        h.App.Click(h.App.Get<Button>("BotonBorrados"));
        Assert.All(h.Gm.RecentlyDeleted.DeletedPanel.SelfAndDescendants().OfType<Label>(), l => Assert.Same(h.Gm.fuente1, l.Font));
    }

    [Fact]
    public void ACharacterWithNoHistorySaysSo()
    {
        using var h = new HistoryFixture();
        OpenHistory(h);
        Assert.Empty(h.Gm.HistoryPanel.VersionRows.Children);
        Assert.True(h.Gm.HistoryPanel.VersionsEmptyText.Visible);
    }

    [Fact]
    public void ALongHistoryMakesOnlyTheRowsInViewAndTheRestAsItScrollsEachWithItsSummary()
    {
        using var h = new HistoryFixture();
        var folder = Directory.CreateDirectory(h.Folder()).FullName;
        var sheet = File.ReadAllText(h.FileOf());
        var first = new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero);
        const int kept = 400;
        for (var i = 0; i < kept; i++)
        {
            var path = Path.Combine(folder, HistoryFolder.FileName(first.AddMinutes(i), VersionKind.Saved));
            File.WriteAllText(path, sheet);
            File.SetLastWriteTimeUtc(path, first.AddMinutes(i).UtcDateTime);
        }
        OpenHistory(h);
        h.App.Advance(0);

        var list = h.Gm.HistoryPanel.VersionRows;
        Assert.Equal(kept, list.Count);
        Assert.Equal(kept * HistoryPanel.VersionRowGrowth, list.Layout.Height);
        // The newest screenful, and no more.
        var made = list.MadeCount;
        Assert.InRange(made, 1, 20);
        Assert.NotNull(list.MadeAt(0));
        Assert.Null(list.MadeAt(kept - 1));
        Assert.Equal("1 May 06:39:00", list.MadeAt(0)!.GetLabels()[0].Text);

        // Scrolling makes the rows it brings into view; a row made after its summary came takes it as it is made.
        ((ScrollView)list.Parent!).ScrollBy(20 * HistoryPanel.VersionRowGrowth);
        h.App.Advance(0);
        Assert.True(list.MadeCount > made, "Scrolling made no row.");
        Assert.True(list.MadeCount < kept / 2, $"Scrolling made {list.MadeCount} rows.");
        var oldest = list.Children[kept - 1].SelfAndDescendants().OfType<Label>().Select(l => l.Text).ToList();
        Assert.Equal(["1 May 00:00:00", HistoryPanel.OldestVersion, ""], oldest);
        Assert.Equal(ChangeSummary.NoChange, list.Children[kept - 2].SelfAndDescendants().OfType<Label>().ElementAt(1).Text);
        Assert.All(list.MadeSoFar().OfType<Label>(), l => Assert.Same(h.Gm.fuenteGeneral, l.Font));
    }

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var p = n; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
