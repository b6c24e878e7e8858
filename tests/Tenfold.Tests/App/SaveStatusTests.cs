/*
 * Drives a headless app through edits and saves and reads the header label as text after each
 * step, so the wording, the unsaved mark and the time are checked as the player sees them. Most
 * tests start from a sheet saved at a fixed local time, then move the platform's manual clock by
 * hand before the next save, so a changed time can only come from that save. Edits go in through
 * clicks and key presses, and the saves come from the button, the autosave, the keyboard shortcut
 * or a direct call. Expected times are therefore sums of the starting time and the minutes
 * stepped.
 */
using Tenfold.App;
using Tenfold.Status;
using Tenfold.Tests.Editing;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.App;

/// <summary>
/// The sheet header's save status ("Saved 12:03", a mark while there are unsaved changes), followed through every
/// edit, save and autosave, and Ctrl+S, which saves what is on screen.
/// </summary>
public class SaveStatusTests
{
    private static string Status(HeadlessApp app) => app.Get<Label>("CabeceraEstado").Text;

    /// <summary>
    /// Relies on the mark opening the label's text: a marked line still carries the last saved time
    /// after it, so looking for the time alone would not tell the two states apart.
    /// </summary>
    private static bool Marked(HeadlessApp app) => Status(app).StartsWith(SaveStatusLine.UnsavedMark, StringComparison.Ordinal);

    /// <summary>A session whose wall clock reads 09:41 in a zone two hours east of UTC when the character is made.</summary>
    private static SheetSession At0941()
    {
        var s = new SheetSession();
        s.App.Platform.ManualClock.Zone = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(2), "east", "east");
        // 07:41 UTC plus the zone's two hours gives 09:41. The clock has to be set before the save
        // below, which is what stamps the time.
        s.App.Platform.ManualClock.Now = new DateTimeOffset(2026, 6, 1, 7, 41, 0, TimeSpan.Zero);
        s.Gm.guardar();
        return s;
    }

    /// <summary>
    /// The mark follows the difference from the saved file, not the fact that something was
    /// clicked: undoing the edit clears it with no save, and the old time stays.
    /// </summary>
    [Fact]
    public void ASaveSaysWhenInTheLocalTimeAndAnEditMarksTheSheetUntilTheNextSave()
    {
        using var s = At0941();
        Assert.StartsWith("Saved 09:41", Status(s.App));
        Assert.False(Marked(s.App));

        s.Gm.abrirGlobalAtri();
        s.App.Click(s.App.Get<Toggle>("Atributo0Punto3"));
        Assert.True(Marked(s.App));
        Assert.Contains("saved 09:41", Status(s.App));

        s.App.Click(s.App.Get<Toggle>("Atributo0Punto3"));   // back as the file has it
        Assert.StartsWith("Saved 09:41", Status(s.App));

        s.App.Click(s.App.Get<Toggle>("Atributo0Punto4"));
        // 09:41 plus 22 minutes gives the 10:03 expected after the button's save.
        s.App.Platform.ManualClock.Advance(TimeSpan.FromMinutes(22));
        s.App.Click(s.App.Get<Button>("BotonGuardar"));
        Assert.StartsWith("Saved 10:03", Status(s.App));
    }

    /// <summary>
    /// The time is the local one, two digits for hours and for minutes on the 24-hour clock, whatever the
    /// player's culture writes (here one with a 12-hour clock): just after midnight, at half past noon, mid-afternoon.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "00:05")]
    [InlineData(12, 30, "12:30")]
    [InlineData(15, 7, "15:07")]
    public void TheSavedTimeIsZeroPaddedOnTheTwentyFourHourClock(int hour, int minute, string shown)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails; otherwise later tests could run under en-US.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            using var s = new SheetSession();
            var clock = s.App.Platform.ManualClock;
            clock.Zone = TimeZoneInfo.CreateCustomTimeZone("west", TimeSpan.FromHours(-5), "west", "west");
            // The row's hour and minute are local at five hours behind UTC, so 15:07 is set as
            // 20:07 UTC and must be shown as 15:07 again.
            clock.Now = new DateTimeOffset(2026, 6, 1, hour, minute, 0, TimeSpan.FromHours(-5)).ToUniversalTime();
            s.Gm.abrirGlobalAtri();
            s.App.Click(s.App.Get<Toggle>("Atributo0Punto3"));
            s.App.Click(s.App.Get<Button>("BotonGuardar"));
            Assert.Equal("Saved " + shown, Status(s.App));

            // A second edit after the save shows the marked form too, where the same time follows
            // the mark with a small "saved".
            s.App.Click(s.App.Get<Toggle>("Atributo0Punto4"));
            Assert.Equal(SaveStatusLine.UnsavedMark + " \u00b7 saved " + shown, Status(s.App));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void TheAutosaveClearsTheMarkAndSaysItsTime()
    {
        using var s = At0941();
        s.Gm.abrirGlobalAtri();
        s.App.Click(s.App.Get<Toggle>("Atributo1Punto2"));
        Assert.True(Marked(s.App));

        // Two separate steps: the wall clock moves one minute, which makes the time 09:42, and
        // then the app runs for a whole autosave interval so that the save fires.
        s.App.Platform.ManualClock.Advance(TimeSpan.FromMinutes(1));
        s.App.Advance(GameManager.AutoSaveInterval);

        Assert.Contains("Guardando", s.Log);
        Assert.StartsWith("Saved 09:42", Status(s.App));
    }

    [Theory]
    [InlineData("field")]      // a personal-data field being typed in, its edit not ended yet
    [InlineData("editor")]     // an open editor's text, not confirmed yet
    public void AnEditStillInProgressMarksTheSheetAsItIsTyped(string where)
    {
        using var s = At0941();
        if (where == "field") s.App.Click(s.App.Get<TextInput>("PData0"));
        else
        {
            s.Gm.abrirHistoria();
            s.Click("HistoriaTexto0Editar");
        }
        // Focusing the field or opening the editor is not an edit in itself, so the sheet must
        // still be unmarked here.
        Assert.False(Marked(s.App));

        s.App.Type("K");
        Assert.True(Marked(s.App));
        // Taking the letter out again leaves the text equal to the saved one, so the mark goes
        // although nothing was confirmed or saved.
        s.App.Press(Key.Backspace);
        Assert.False(Marked(s.App));
    }

    /// <summary>
    /// Opening a character saves nothing, so there is no time to show and the label has its own
    /// wording. After the edit, the label must agree with the controller's own answer about unsaved
    /// changes.
    /// </summary>
    [Fact]
    public void AnOpenedSheetSaysNothingIsUnsavedUntilItIsEdited()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        app.Click(app.Scene.FindByTag("Personaje")[0]);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Equal(SaveStatusLine.NothingUnsaved, Status(app));

        app.Click(app.Get<TextInput>("PData3"));
        app.Type("!");
        app.Press(Key.Enter);
        Assert.True(Marked(app));
        Assert.Equal(app.Controller.HasUnsavedChanges(), Marked(app));
    }

    [Theory]
    [InlineData("field")]
    [InlineData("editor")]
    [InlineData("dots")]
    public void CtrlSSavesWhatIsOnScreenAndKeepsTheKeyboardWhereItWas(string where)
    {
        using var s = At0941();
        var file = Path.Combine(s.DataDirectory, SheetSession.CharacterName + ".data");
        string expected;
        if (where == "field")
        {
            s.App.Click(s.App.Get<TextInput>("PData0"));
            s.App.Type("Knight");
            expected = "Knight";
        }
        else if (where == "editor")
        {
            s.Gm.abrirGlobalWeapon();
            s.Gm.abrirNote();
            s.Click("NotesTextoEditar");
            // The tilde is expected back unchanged in the saved line.
            s.App.Type("one~two");
            expected = "one~two";
        }
        else
        {
            s.Gm.abrirGlobalAtri();
            s.App.Click(s.App.Get<Toggle>("Atributo0Punto1"));
            expected = "True";
        }
        // Taken before the key press, so that the check at the end can tell whether the save moved
        // the focus.
        var focused = s.App.Host.Focused;
        s.App.Platform.ManualClock.Advance(TimeSpan.FromMinutes(5));

        s.App.Press(Key.S, KeyMods.Ctrl);

        var lines = File.ReadAllLines(file);
        // Indexes count from zero, so the field is the file's third line. Each case compares the
        // whole line, not just its ending.
        Assert.Equal(expected, where switch { "field" => lines[2], "editor" => lines[167], _ => lines[40] });
        Assert.StartsWith("Saved 09:46", Status(s.App));
        Assert.False(s.Gm.HasUnsavedChanges());
        // Saving from the open editor closes it, so its focus cannot be kept; the other two cases
        // must keep the very same focused widget.
        if (where == "editor") Assert.False(s.Gm.canvasEditNotes.Visible);
        else Assert.Same(focused, s.App.Host.Focused);
    }

    [Fact]
    public void APortraitChosenThroughTheDialogMarksTheSheetAsTheDialogCloses()
    {
        using var f = new PortraitFixture();
        f.Picture("face.png", 10, 20);
        f.CreateCharacterOnPortraitTab();
        // Creating the character leaves the sheet unmarked, so the mark found at the end comes
        // from the chosen picture.
        Assert.False(Marked(f.App));
        f.PressPortraitButton();
        f.ClickEntry("face.png");

        // The choice reaches the sheet in the dialog's task, after the click that closed it was answered.
        f.App.Click(f.Dialog!.ConfirmButton);

        Assert.EndsWith("face.png", f.Gm.direcImage);
        Assert.True(Marked(f.App));
    }
}
