/*
 * Tests the main menu's character list from two sides: some tests start a whole headless app over
 * a temporary data directory and read the rows it shows, while others call the wording, summary
 * and settings code directly. The app tests go through ThreeCharacters, which writes the character
 * files, their times and the index before the app starts, because the list is built from them at
 * start-up. Listed and DetailOf then read the rows back. ReadsNoted sits between the app and the
 * real file layer, so a test can tell which files were opened.
 */
using Microsoft.Win32.SafeHandles;
using Tenfold.CharacterList;
using Tenfold.Screens;
using Tenfold.Sheet;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// The main menu's rows say, under each name, what this run knows of the character and when it was last saved,
/// and the list can be ordered by name or by last save, the choice kept per machine; the index stays as it is.
/// </summary>
public sealed class CharacterListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a
    /// directory.
    /// </summary>
    private readonly TempDataDir _dir = new("list");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The file times are counted back from this instant, so the expected words hold only while the
    /// app's clock agrees with it: 40 days before 1 June is 22 April.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Three characters listed in the index in the order added, their files saved at times of their own.</summary>
    private HeadlessApp ThreeCharacters(HeadlessPlatform? platform = null)
    {
        // The number is in days before Now, so 0.5 is the 12 hours that bram's row speaks of. The
        // saves run bram, Tarn, Alda, an order unlike both the index's and the alphabet's.
        foreach (var (name, ago) in new[] { ("Tarn", 3.0), ("bram", 0.5), ("Alda", 40.0) })
        {
            File.Copy(FixturePath("full.data"), _dir.File(name + ".data"), overwrite: true);
            File.SetLastWriteTimeUtc(_dir.File(name + ".data"), (Now - TimeSpan.FromDays(ago)).UtcDateTime);
        }
        File.WriteAllText(_dir.File(CharacterNames.IndexFileName), "Tarn\nbram\nAlda\nGhost\n");
        return HeadlessApp.Start(platform ?? HeadlessApp.PlatformFor(_dir.Path));
    }

    private static List<string> Listed(HeadlessApp app) =>
        app.Scene.FindByTag(RowKinds.CharacterButtonTag).Select(b => b.GetLabels()[0].Text).ToList();

    /// <summary>
    /// A missing label gives "(none)", so it cannot pass for a label that is there but empty, as
    /// Ghost's is.
    /// </summary>
    private static string DetailOf(HeadlessApp app, string name) =>
        app.Scene.FindByTag(RowKinds.CharacterButtonTag).First(b => b.GetLabels()[0].Text == name)
            .FindAny(Tenfold.App.GameManager.CharacterDetailName) is Label l ? l.Text : "(none)";

    /// <summary>
    /// By name, bram falls between Alda and Ghost, so case is ignored; an ordinal sort would put
    /// the lower-case name last.
    /// </summary>
    [Theory]
    // the order chosen, the names as the menu lists them
    [InlineData(CharacterOrder.Added, "Tarn,bram,Alda,Ghost")]
    [InlineData(CharacterOrder.Name, "Alda,bram,Ghost,Tarn")]
    // the latest save first; a name with no file last
    [InlineData(CharacterOrder.LastSaved, "bram,Tarn,Alda,Ghost")]
    public void TheListIsOrderedAsChosenTheChoiceOutlivesARestartAndTheIndexIsUntouched(CharacterOrder order, string listed)
    {
        byte[]? index;
        {
            var app = ThreeCharacters();
            index = File.ReadAllBytes(_dir.File(CharacterNames.IndexFileName));
            Assert.Equal("Tarn,bram,Alda,Ghost", string.Join(",", Listed(app)));
            var control = app.Get<Dropdown>("MenuOrden");
            app.Click(control);
            // The highlight starts on the order in force, so the enum's value serves as the number
            // of steps down, and the dropdown's entries must stand in the enum's order.
            for (var i = 0; i < (int)order; i++) app.Press(Tenfold.Ui.Input.Key.Down);
            app.Press(Tenfold.Ui.Input.Key.Enter);

            Assert.Equal(listed, string.Join(",", Listed(app)));
            // The list grows by 110 a button as ever, and the buttons are found by their tag.
            Assert.Equal(4, app.Scene.FindByTag(RowKinds.CharacterButtonTag).Count);
            Assert.Equal(["Tarn", "bram", "Alda", "Ghost"], app.Controller.listaPersonajes);
        }
        Assert.Equal(index, File.ReadAllBytes(_dir.File(CharacterNames.IndexFileName)));

        // A second app over the same directory stands for a restart: it has only the files to
        // learn the choice from.
        var again = HeadlessApp.Start(HeadlessApp.PlatformFor(_dir.Path));
        Assert.Equal(listed, string.Join(",", Listed(again)));
        Assert.Equal((int)order, again.Get<Dropdown>("MenuOrden").SelectedIndex);
        Assert.Equal(index, File.ReadAllBytes(_dir.File(CharacterNames.IndexFileName)));
    }

    [Fact]
    public void ARowSaysWhenItWasSavedAndOnceOpenedWhatItIsWithoutStartUpReadingAnyCharacter()
    {
        var handles = new ReadsNoted(HeadlessApp.DesktopFiles().Handles);
        var platform = new HeadlessPlatform(_dir.Path) { Files = new FileStore(handles), Pictures = new Tenfold.Desktop.SkiaPictureDecoder() };
        var app = ThreeCharacters(platform);

        // The index was read through the layer; no character's file was.
        Assert.Contains(handles.Read, p => Path.GetFileName(p) == CharacterNames.IndexFileName);
        Assert.DoesNotContain(handles.Read, p => Path.GetFileName(p) is "Tarn.data" or "bram.data" or "Alda.data");
        Assert.Equal("saved 3 days ago", DetailOf(app, "Tarn"));
        Assert.Equal("saved 12 hours ago", DetailOf(app, "bram"));
        Assert.Equal("saved on 22 April", DetailOf(app, "Alda"));
        Assert.Equal("", DetailOf(app, "Ghost"));

        Open(app, "Tarn");
        var concept = app.Controller.listaPData[SheetShape.ConceptSlot];
        Assert.NotEqual("", concept);
        // Nothing was saved, so the time stays at 3 days; what changes is that the concept, known
        // once the sheet has been opened, now stands in front of it.
        app.Controller.atrasPersonaje();
        Assert.Equal(concept + CharacterListRows.Separator + "saved 3 days ago", DetailOf(app, "Tarn"));

        // A save is said as it was: just now.
        Open(app, "Tarn");
        app.Controller.guardar();
        app.Controller.atrasPersonaje();
        Assert.Equal(concept + CharacterListRows.Separator + "saved just now", DetailOf(app, "Tarn"));
    }

    [Theory]
    // how long ago, in minutes, and the words
    [InlineData(0, "saved just now")]
    [InlineData(-5, "saved just now")]
    [InlineData(1, "saved 1 minute ago")]
    [InlineData(59, "saved 59 minutes ago")]
    [InlineData(60, "saved 1 hour ago")]
    [InlineData(23 * 60, "saved 23 hours ago")]
    [InlineData(30 * 60, "saved yesterday")]
    [InlineData(3 * 24 * 60, "saved 3 days ago")]
    [InlineData(29 * 24 * 60, "saved 29 days ago")]
    [InlineData(40 * 24 * 60, "saved on 22 April")]
    [InlineData(200 * 24 * 60, "saved on 13 November 2025")]
    public void ASaveIsSaidInPlainWords(int minutesAgo, string words)
    {
        var clock = new ManualClock();
        // The cases sit on both sides of a change of unit, such as 59 and 60 minutes. A save 5
        // minutes in the future (-5) counts as just now, and 200 days back falls in 2025, so that
        // date carries its year.
        Assert.Equal(words, CharacterListRows.SavedWords(clock.GetUtcNow() - TimeSpan.FromMinutes(minutesAgo), clock));
    }

    [Theory]
    [InlineData("Concept", "Player", "Concept")]
    [InlineData(" ", "Player", "Player")]
    [InlineData("", "", "")]
    [InlineData("two~lines", "", "two lines")]
    public void TheSecondLineNamesTheConceptElseThePlayer(string concept, string player, string said)
    {
        // The list is made full length because the two slots are set by index. A concept of one
        // space counts as blank and lets the player through, and a tilde is said as a space.
        var data = Enumerable.Repeat("", SheetShape.PersonalDataSlots).ToList();
        data[SheetShape.ConceptSlot] = concept;
        data[SheetShape.PlayerSlot] = player;
        Assert.Equal(said, CharacterListRows.SummaryOf(data));
    }

    [Theory]
    [InlineData("characters=name", CharacterOrder.Name)]
    [InlineData("characters=last-saved", CharacterOrder.LastSaved)]
    [InlineData("characters=sideways", CharacterOrder.Added)]
    [InlineData("theme=light", CharacterOrder.Added)]
    public void TheOrderIsReadFromItsLineAndAnythingElseIsTheIndexsOwn(string line, CharacterOrder order)
    {
        var settings = DisplaySettings.FromLines(["theme=dark", line]);
        Assert.Equal(order, settings.CharacterOrder);
        // Writing the settings out and reading them again must give the same order, also where the
        // unknown word "sideways" fell back to Added.
        Assert.Equal(order, DisplaySettings.FromLines(settings.ToLines()).CharacterOrder);
    }

    /// <summary>The real file layer, noting every file opened to be read.</summary>
    private sealed class ReadsNoted(IFileHandles inner) : IFileHandles
    {
        public List<string> Read { get; } = [];

        public SafeFileHandle OpenToRead(string path)
        {
            // Noted before the call, so an open that fails is on the list too.
            Read.Add(path);
            return inner.OpenToRead(path);
        }

        /// <summary>
        /// This and the calls below are passed on without being noted: asking for a file's kind or
        /// identity does not count as reading it.
        /// </summary>
        public void FlushFile(FileStream file) => inner.FlushFile(file);
        public void FlushFolder(string folder) => inner.FlushFolder(folder);
        public EntryKind KindOf(string path) => inner.KindOf(path);
        public bool TryHardLink(string existing, string newPath) => inner.TryHardLink(existing, newPath);
        public FileIdentity? IdentityOf(string path) => inner.IdentityOf(path);
    }
}
