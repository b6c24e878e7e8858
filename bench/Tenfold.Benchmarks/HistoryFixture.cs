// A character with a long history: saved version after version, as the player's edits and saves make one.
using Tenfold.Sheet;

namespace Tenfold.Benchmarks;

/// <summary>
/// Saves the benchmark character <c>versions</c> times through the app, each time with another edit (the notes,
/// an attribute dot, now and then a new ability or weapon), a few seconds of wall clock apart so that every
/// version stays within the hour the retention policy keeps whole. The app is left on the open sheet.
/// </summary>
public static class HistoryFixture
{
    public static HeadlessApp Save(HeadlessApp app, int versions, int secondsApart = 3)
    {
        var gm = app.Controller;
        for (var v = 0; v < versions; v++)
        {
            gm.notes = "Version " + v + "~of the notes";
            gm.boolAtributos[v * 7 % SheetShape.AttributeDots] ^= true;
            if (v % 5 == 0) gm.listaHabilidades.Add(["Skill " + v, "2", (v % 6).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            if (v % 11 == 0) gm.listaWeapon.Add(["Blade " + v, "3", "1", "0", "4"]);
            if (v % 13 == 0) gm.listaPData[v % SheetShape.PersonalDataSlots] = "Changed at " + v;
            app.Platform.ManualClock.Advance(TimeSpan.FromSeconds(secondsApart));
            gm.guardar();
        }
        gm.HistoryPruning.Idle.Wait();
        return app;
    }
}
