using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>
/// The history in the real window, with and without a window manager: a save keeps the version it replaces, the
/// History panel shows it, a restore brings it back (keeping the one it replaces), and a deleted character comes
/// back from Recently deleted.
/// </summary>
public class HistoryWindowTests
{
    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void AVersionIsKeptShownRestoredAndADeletedCharacterBroughtBack(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("history", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var gm = twin.Controller;
        var data = Path.Combine(s.DataHome, "Tenfold");
        var sheet = Path.Combine(data, "Rhea.data");
        var index = Path.Combine(data, "Personajes.data");
        var history = Path.Combine(data, "History", "Rhea");

        Node Button(string name) => gm.padrePersonajes.Children.Where(n => n.Tag == "Personaje").First(b => b.GetLabels()[0].Text == name);

        s.Click(twin, "BotonCrear");
        s.Type(twin, "Rhea");
        twin.Press(Key.Enter);
        s.Key("Return");
        s.WaitUntil(() => Lines(sheet).Length == 168, "Rhea's new sheet");
        var created = File.ReadAllBytes(sheet);

        // An edit, saved with the save control: the new sheet is kept first.
        s.Click(twin, "BotonGrupoAtributos");
        s.Click(twin, gm.canvasAtributos.GetToggles()[2]);
        s.Click(twin, "BotonGuardar");
        s.WaitUntil(() => Kept(history).Length == 1 && !File.ReadAllBytes(sheet).SequenceEqual(created), "the save and the version it replaced");
        Assert.Equal(created, File.ReadAllBytes(Kept(history)[0]));
        var edited = File.ReadAllBytes(sheet);

        // The History panel from the character menu; the version shown read-only, then restored.
        s.Click(twin, "BotonAtras");
        s.Click(twin, Button("Rhea"));
        var menu = s.Screenshot("character-menu");
        s.Click(twin, "MenuPersonajeHistoria");
        var panel = "";
        s.WaitUntil(() => Screens.Changed(menu, panel = s.Screenshot("history-panel"), s.Window), "the History panel to be drawn");
        s.Click(twin, gm.HistoryPanel.VersionRows.Children[0]);
        Assert.True(gm.VersionView.VersionBanner.Visible);
        var viewed = "";
        s.WaitUntil(() => Screens.Changed(panel, viewed = s.Screenshot("version-read-only"), s.Window), "the version to be shown");
        Assert.True(Screens.DistinctColours(viewed, s.Window) > 20, "The version shown is blank: " + viewed);
        s.Click(twin, "VersionBannerRestaurar");
        s.Click(twin, "ConfirmRestoreAceptar");
        s.WaitUntil(() => File.ReadAllBytes(sheet).SequenceEqual(created) && Kept(history).Length == 2, "the restore, and the file it replaced kept");
        Assert.Contains(Kept(history), k => File.ReadAllBytes(k).SequenceEqual(edited));
        Assert.StartsWith(App.GameManager.RestoredMessage, twin.Message);
        s.Click(twin, "MensajeCerrar");

        // Deleted, then brought back from Recently deleted under its name.
        s.Click(twin, "BotonAtras");
        s.Click(twin, Button("Rhea"));
        s.Click(twin, "MenuPersonajeEliminar");
        s.Click(twin, "ConfirmDeleteAceptar");
        s.WaitUntil(() => !File.Exists(sheet) && Lines(index).Length == 0, "Rhea deleted and unlisted");
        s.Click(twin, "BotonBorrados");
        s.Screenshot("recently-deleted");
        s.Click(twin, gm.RecentlyDeleted.DeletedRows.Children[0].SelfAndDescendants().OfType<Ui.Widgets.Button>().First());
        s.WaitUntil(() => File.Exists(sheet) && Lines(index).SequenceEqual(["Rhea"]), "Rhea restored and listed");
        Assert.Equal(created, File.ReadAllBytes(sheet));
    }

    private static string[] Kept(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>The lines of a file, or none while it does not exist or is being replaced.</summary>
    private static string[] Lines(string path)
    {
        try { return File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (IOException) { return []; }
    }
}
