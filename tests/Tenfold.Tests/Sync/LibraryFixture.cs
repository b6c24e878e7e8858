// Two apps sharing characters: over one folder taking turns, or over two folders a test copies files between as a
// sync engine would.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.Sync;

/// <summary>
/// A data folder with characters made from the full fixture, and the apps started over it (each with its own
/// manual clock, all starting at the same instant). The scenario helpers below act as a player does.
/// </summary>
internal sealed class LibraryFixture : IDisposable
{
    public TempDataDir Dir { get; } = new("library");

    /// <param name="listed">The names the index lists, each with a file of the full fixture.</param>
    public LibraryFixture(params string[] listed)
    {
        File.WriteAllText(Dir.File(CharacterNames.IndexFileName), string.Concat(listed.Select(n => n + "\n")));
        foreach (var n in listed) File.Copy(FixturePath("full.data"), Dir.File(n + ".data"));
    }

    public string FileOf(string name) => Dir.File(name + ".data");

    public string Index => Dir.Read(CharacterNames.IndexFileName);

    public string HistoryOf(string name) => Path.Combine(Dir.Path, HistoryFolder.Name, name);

    /// <summary>The file names in a character's history folder, in order.</summary>
    public List<string> Kept(string name) =>
        Directory.Exists(HistoryOf(name)) ? Directory.GetFiles(HistoryOf(name)).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToList() : [];

    /// <summary>An app over the folder (another machine's, or this one's after a restart).</summary>
    public HeadlessApp Start() => HeadlessApp.Start(HeadlessApp.PlatformFor(Dir.Path));

    public void Dispose() => Dir.Dispose();

    // The scenario steps, as a player takes them.

    public static List<string> Buttons(HeadlessApp app) =>
        app.Scene.FindByTag(RowKinds.CharacterButtonTag).Select(b => b.GetLabels()[0].Text).ToList();

    public static void Delete(HeadlessApp app, string name)
    {
        app.Click(app.Scene.FindByTag(RowKinds.CharacterButtonTag).First(b => b.GetLabels()[0].Text == name));
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
    }

    public static void Create(HeadlessApp app, string name)
    {
        app.Controller.abrirCrearPersonaje();
        app.Type(name);
        app.Click(app.Get<Button>("CrearAceptar"));
        app.Controller.atrasPersonaje();
    }

    /// <summary>Opens Recently deleted and reads its rows: "name | why and when".</summary>
    public static List<string> RecentlyDeletedRows(HeadlessApp app)
    {
        app.Click(app.Get<Button>("BotonBorrados"));
        return app.Controller.RecentlyDeleted.DeletedRows.Children
            .Select(r => string.Join(" | ", r.SelfAndDescendants().OfType<Label>().Take(2).Select(l => l.Text))).ToList();
    }

    public static void RestoreRow(HeadlessApp app, int row) =>
        app.Click(app.Controller.RecentlyDeleted.DeletedRows.Children[row].SelfAndDescendants().OfType<Button>().First());

    public static void Advance(HeadlessApp app, TimeSpan by) => app.Platform.ManualClock.Advance(by);
}
