namespace Tenfold.WindowTests;

/// <summary>
/// Another machine's save reaching the open sheet in the real window, with and without a window manager: the file
/// is replaced beside the app as a sync engine replaces it (a whole new file renamed over the old one), the app's
/// folder watch sees it, and the unedited sheet takes it in place; nothing is written back over it.
/// </summary>
public class LiveReloadWindowTests
{
    // The character file's third line is the profile's first field, the player.
    private const int PlayerLine = 2;

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void AnotherMachinesSaveReachesTheOpenSheetAndIsNotWrittenBack(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("live-reload", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var folder = Path.Combine(s.DataHome, "Tenfold");
        var file = Path.Combine(folder, "Tamsin.data");

        s.Click(twin, "BotonCrear");
        s.Type(twin, "Tamsin");
        s.Click(twin, "CrearAceptar");
        s.WaitUntil(() => RatingWindowTests.Lines(file).Length == 168, "Tamsin's new sheet");
        var before = s.Screenshot("before");

        // The other machine's version arrives as a sync engine writes it: a temporary file renamed over the sheet.
        var theirs = RatingWindowTests.Lines(file);
        theirs[PlayerLine] = "Written on the other machine";
        var arriving = Path.Combine(folder, ".syncthing.Tamsin.data.tmp");
        File.WriteAllLines(arriving, theirs);
        File.Move(arriving, file, overwrite: true);

        s.WaitForLog(l => l == "Tamsin was changed by another program; the open sheet was reloaded.", "the open sheet reloaded");
        // The player's field, empty before, shows the other machine's text: the left part of it changes.
        var (cx, cy) = s.ToScreen(twin.Host.CentreOf(twin.Get<Tenfold.Ui.Widgets.TextInput>("PData0")));
        var field = (cx - 110, cy - 6, 110, 12);
        string after = before;
        s.WaitUntil(() => Screens.Changed(before, after = s.Screenshot("after"), field), "the player's field to show the other machine's text");
        // Nothing was written back: the file is the other machine's, line for line.
        Assert.Equal(theirs, RatingWindowTests.Lines(file));
    }
}
